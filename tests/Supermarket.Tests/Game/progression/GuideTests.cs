/*
 * Runs the tutorial's GuideController against a fake scene that records what the guide asks for
 * and answers with whatever the test has set. A test picks a step with Start, lets engine time
 * pass with Seconds, changes the fake as a player's action would, and then checks the step, the
 * saves, the camera moves and the overlay. The overlay is the real panel, opened through
 * UIManager, so the engine is reset before and after each test to keep panels and coroutines from
 * leaking into the next.
 */
using System.Collections;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The tutorial's steps against a scene of their own making.</summary>
public class GuideTests : IDisposable
{
    /// <summary>
    /// Coroutines need a component to run on; this one has no behaviour of its own.
    /// </summary>
    sealed class Host : Behaviour { }

    /// <summary>
    /// The members are of two kinds: answers the test sets, such as Equipment, BuildShown or
    /// AllMax, and records the test reads, such as Saves, Tweens, Shown and the hide counters.
    /// </summary>
    sealed class FakeScene : IGuideScene
    {
        /// <summary>
        /// The host object is created along with the fake, so the engine must be reset before a
        /// FakeScene is made, or the reset would take the host away.
        /// </summary>
        readonly Host _host = new GameObject("guide host").AddComponent<Host>();
        public Guide Guide { get; set; }
        public int Saves;
        public void Save() => Saves++;
        public Routine StartRoutine(IEnumerator routine) => _host.StartCoroutine(routine);

        public Vector3 Target, Point;
        public readonly List<(Vector3 to, float seconds)> Tweens = new();
        public void SetCameraTarget(Vector3 position) => Target = position;
        /// <summary>
        /// The move is logged with its duration and the target jumps to the end at once; tests can
        /// check where the camera is sent but not the way there.
        /// </summary>
        public void TweenCameraTarget(Vector3 position, float seconds) { Tweens.Add((position, seconds)); Target = position; }
        public void PlaceCameraPoint(Vector3 position) => Point = position;
        /// <summary>
        /// 7 stands for the normal camera speed. The guide lowers it during a step, and the tests
        /// look for 7 again once control goes back to the player.
        /// </summary>
        public float CameraSpeed { get; set; } = 7f;
        public bool Locked;
        public void InputLock(bool locked) => Locked = locked;

        public readonly Dictionary<int, (Vector3 pos, int level)> Equipment = new();
        /// <summary>
        /// Equipment not in the dictionary counts as not built: the result is false, with a default
        /// position and level 0.
        /// </summary>
        public bool TryGetEquipment(int id, out Vector3 position, out int level)
        {
            bool has = Equipment.TryGetValue(id, out var e);
            position = e.pos; level = e.level;
            return has;
        }
        public bool Building;
        public bool IsBuilding(int id) => Building && id == GuideController.FirstEquipmentID;
        public string EquipmentName(int id) => id == GuideController.FirstEquipmentID ? "Test Oven" : null;
        public Vector3? Staff;
        /// <summary>
        /// With no staff set this returns false and a zero position, so a caller has to heed the
        /// result before moving the camera.
        /// </summary>
        public bool TryGetFirstStaffPosition(out Vector3 position) { position = Staff ?? default; return Staff.HasValue; }
        public bool AllMax;
        /// <summary>
        /// The answer is true just for the promotion level of 20; a guide asking about any other
        /// level would wait forever in the last step.
        /// </summary>
        public bool AllEquipmentLevelMax(int level) => AllMax && level == NextMapPromote;
        public int NextMapPromote => 20;
        public float ExpediteTimer { get; set; }
        /// <summary>
        /// Five upgrades wait at first. A test lowers this to 4 to play a purchase.
        /// </summary>
        public int WaitStrengthenCount { get; set; } = 5;

        public bool BuildShown, UpShown;
        /// <summary>
        /// The three positions differ from one another and from the main buttons, so the pointer's
        /// place tells which target the guide chose.
        /// </summary>
        public readonly Vector3 BuildPos = new(700, 200, 0), UpPos = new(900, 250, 0), FirstRowPos = new(1300, 700, 0);
        public bool BuildPanelShown(out Vector3 buttonPos) { buttonPos = BuildPos; return BuildShown; }
        public bool UpgradePanelShown(out Vector3 buttonPos) { buttonPos = UpPos; return UpShown; }
        public int UpHideUIs, UpHides, StrengthenHideUIs;
        public void HideUpgradePanelUI() => UpHideUIs++;
        public void HideUpgradePanel() => UpHides++;
        public bool StrengthenPanelShown { get; set; }
        public bool TryGetFirstStrengthenPos(out Vector3 position) { position = FirstRowPos; return WaitStrengthenCount > 0; }
        public void HideStrengthenPanelUI() => StrengthenHideUIs++;
        public bool NextPanelShown { get; set; }
        public readonly HashSet<GuideButton> Shown = new();
        public void ShowMainButton(GuideButton button) => Shown.Add(button);
        /// <summary>
        /// Each button gets its own x from its enum value: 300 for value 0 and 320 for value 2,
        /// which are the numbers the expedite and next-map tests expect.
        /// </summary>
        public Vector3 MainButtonPos(GuideButton button) => new(300 + 10 * (int)button, 500, 0);
        // the real overlay: the steps' pointer and texts are read from it
        public UI_GuidePanel OpenOverlay() => UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        public void HideOverlay() => UIManager.HidePanel<UI_GuidePanel>();
    }

    const float Dt = 1f / 60f;
    readonly FakeScene _s;
    readonly GuideController _guide;

    public GuideTests()
    {
        // The order matters: reset first, then the content folder and language that the overlay's
        // texts depend on, and then the scene and the guide that live in the fresh engine.
        Engine.Reset();
        Resources.Root = ShippedContent.Dir;
        TestGame.UseEnglish();
        Log.ResetCounts();
        _s = new FakeScene();
        _guide = new GuideController(_s);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Rounds up and adds a frame, so at least the asked time passes: 1 second runs 61 frames. The
    /// surplus adds up over several calls, so the waits in the tests keep some distance from the
    /// moment they probe.
    /// </summary>
    void Seconds(float s)
    {
        int frames = (int)MathF.Ceiling(s / Dt) + 1;
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>
    /// Null until the guide first opens the panel, which is why OverlayShown checks for null before
    /// visibility.
    /// </summary>
    UI_GuidePanel Overlay => UIManager.GetPanel<UI_GuidePanel>();
    bool OverlayShown => Overlay != null && Overlay.IsVisible;

    /// <summary>
    /// The pointer is read from the mask's place on the canvas, the same coordinates as the button
    /// positions the fake hands out.
    /// </summary>
    Vector2 PointerAt => Overlay.trans_mask.CanvasPosition;

    /// <summary>
    /// StartGuide takes no argument and goes by the scene's Guide, so the step has to be set first.
    /// </summary>
    void Start(Guide step)
    {
        _s.Guide = step;
        _guide.StartGuide();
    }

    [Fact]
    public void AFinishedTutorialStartsNothing()
    {
        // A null overlay proves that the panel was never opened, which is stronger than finding it
        // hidden.
        Start(Guide.GuideOver);
        Seconds(1);
        Assert.Null(_guide.Current);
        Assert.Null(Overlay);
        Assert.Equal(0, _s.Saves);
    }

    [Fact]
    public void TheIntroductionLooksAtTheStoreThenHandsOverToTheFirstBuild()
    {
        _s.Equipment[GuideController.IntroEquipmentID] = (new Vector3(3, 0, 2), 1);
        Start(Guide.WaitCustomer);
        Assert.Equal(GuideController.OpeningCameraPos, _s.Target);
        Assert.Equal(GuideController.OpeningCameraPos, _s.Point);
        Assert.True(OverlayShown);
        Assert.True(Overlay.img_Mask.ActiveSelf);
        Assert.Equal(1f, _s.CameraSpeed);
        Assert.True(_s.Locked);
        // The two waits close in on the opening pause: nothing has moved after 1.4 seconds, and by
        // about 1.6 the camera is sent to the machine for 3 seconds.
        Seconds(1.4f);
        Assert.Empty(_s.Tweens);
        Seconds(0.2f);
        Assert.Equal((new Vector3(3, 0, 2), 3f), _s.Tweens[0]);
        // The step moves on as soon as the camera starts, yet nothing is saved until that move is
        // over, so the save count is still zero here.
        Assert.Equal(Guide.UnlockFirstEquipment, _s.Guide);
        Assert.Equal(0, _s.Saves);
        Seconds(3f);
        // GuideOver saved and the build step began with its own overlay and camera
        Assert.Equal(1, _s.Saves);
        Assert.Equal((GuideController.FirstEquipmentPos, 2.5f), _s.Tweens[1]);
        Assert.True(OverlayShown);
        Assert.True(_s.Locked);
    }

    [Fact]
    public void TheBuildStepFollowsThePanelThenTheStaff()
    {
        // The staff position is set before the step starts, because the guide sends the camera
        // there once the machine is built.
        _s.Staff = new Vector3(4, 0, -6);
        Start(Guide.UnlockFirstEquipment);
        Seconds(3.05f);
        Assert.True(Overlay.trans_mask.ActiveSelf);
        _s.BuildShown = true;
        Seconds(0.1f);
        Assert.Equal(new Vector2(_s.BuildPos.X, _s.BuildPos.Y), PointerAt);
        Assert.False(Overlay.img_hand.ActiveSelf); // a fresh appearance on the panel
        Seconds(0.5f);
        Assert.True(Overlay.img_hand.ActiveSelf);

        // The machine's appearance at level 1 is the sign of a finished build; the guide polls for
        // it, so a few frames are enough to move on.
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 1);
        Seconds(0.05f);
        Assert.Equal(Guide.UpdateFirstEquipment, _s.Guide);
        Assert.False(Overlay.trans_mask.ActiveSelf);
        Assert.Equal(_s.Staff.Value, _s.Target);
        // The save and the next step wait while the camera stays with the staff: still none after
        // about 5.3 seconds, done by about 5.7.
        Seconds(5.3f);
        Assert.Equal(0, _s.Saves);
        Seconds(0.3f);
        Assert.Equal(1, _s.Saves);
        Assert.Equal((GuideController.FirstEquipmentPos, 1f), _s.Tweens[^1]); // the level-up step began
    }

    [Fact]
    public void WhileTheBuildCountsDownTheLineSaysSoInsteadOfAskingForAnotherTap()
    {
        Start(Guide.UnlockFirstEquipment);
        Seconds(3.05f);
        Assert.Equal("Tap the sign to build the Test Oven", Overlay.Instruction);
        _s.BuildShown = true;
        Seconds(0.1f);
        Assert.Equal("Tap the button to build the Test Oven", Overlay.Instruction);
        // paid: the panel goes and the countdown runs over the sign
        _s.BuildShown = false;
        // The closed panel alone would bring back the line about tapping the sign; the running
        // build must take precedence over it, and the step must not advance yet.
        _s.Building = true;
        Seconds(0.1f);
        Assert.Equal("The Test Oven is being built", Overlay.Instruction);
        Assert.Equal(Guide.UnlockFirstEquipment, _s.Guide);
        _s.Building = false;
        // No staff is set in this test, so the position lookup fails, and the guide has to show
        // its line about the staff all the same.
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 1);
        Seconds(0.1f);
        Assert.Equal("Your staff carry what the Test Oven makes to its shelf", Overlay.Instruction);
    }

    [Fact]
    public void ABuildStepResumedAfterTheBuildGoesStraightToTheStaff()
    {
        // The machine stands before the step starts, as after a restart between build and save, so
        // the step must pass without the build panel ever being shown.
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 1);
        Start(Guide.UnlockFirstEquipment);
        Seconds(3.05f);
        Assert.Equal(Guide.UpdateFirstEquipment, _s.Guide);
    }

    [Fact]
    public void TheLevelUpStepEndsAtOnceWhenTheMachineAlreadyHasLevelFive()
    {
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 5);
        Start(Guide.UpdateFirstEquipment);
        // Level five is met from the start, but the step still holds for about a second: unchanged
        // after 0.9, moved on by about 1.1.
        Seconds(0.9f);
        Assert.Equal(Guide.UpdateFirstEquipment, _s.Guide);
        Seconds(0.2f);
        Assert.Equal(Guide.IncomeExpedite, _s.Guide);
        Assert.Equal(1, _s.UpHideUIs);
        Assert.Equal((GuideController.AfterUpgradeCameraPos, 1f), _s.Tweens[^1]);
        Seconds(2f);
        Assert.Equal(1, _s.Saves);
        Assert.Contains(GuideButton.Expedite, _s.Shown); // the expedite step began
    }

    [Fact]
    public void TheLevelUpStepPointsIntoTheUpgradeScreenUntilLevelFive()
    {
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 2);
        Start(Guide.UpdateFirstEquipment);
        Seconds(1.1f);
        _s.UpShown = true;
        Seconds(0.1f);
        Assert.Equal(new Vector2(_s.UpPos.X, _s.UpPos.Y), PointerAt);
        // Level 4 is one short, so half a second more changes nothing; level 5 ends the step
        // within a few frames.
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 4);
        Seconds(0.5f);
        Assert.Equal(Guide.UpdateFirstEquipment, _s.Guide);
        _s.Equipment[GuideController.FirstEquipmentID] = (GuideController.FirstEquipmentPos, 5);
        Seconds(0.05f);
        Assert.Equal(Guide.IncomeExpedite, _s.Guide);
    }

    [Fact]
    public void TheExpediteStepWaitsForTheExpediteThenShowsTheClosingHint()
    {
        Start(Guide.IncomeExpedite);
        Assert.Contains(GuideButton.Expedite, _s.Shown);
        Seconds(1.05f);
        Assert.Equal(new Vector2(300, 500), PointerAt);
        // Two more seconds without an expedite must leave the step where it is: it waits for the
        // player and has no time limit.
        Seconds(2f);
        Assert.Equal(Guide.IncomeExpedite, _s.Guide);
        // A running expedite timer is what the guide takes for the player's action.
        _s.ExpediteTimer = 180;
        Seconds(0.05f);
        Assert.Equal(Guide.Strengthen, _s.Guide);
        Assert.False(Overlay.trans_mask.ActiveSelf);
        Seconds(2f);
        // The closing hint uses the second hand without the mask, and camera speed and input are
        // already given back while it shows. The save follows when the hint is over.
        Assert.True(Overlay.img_hand2.ActiveSelf);
        Assert.False(Overlay.img_Mask.ActiveSelf);
        Assert.Equal(7f, _s.CameraSpeed);
        Assert.False(_s.Locked);
        Seconds(3f);
        Assert.Equal(1, _s.Saves);
        Assert.Contains(GuideButton.Strengthen, _s.Shown);
    }

    [Fact]
    public void TheStrengthenStepEndsWithAPurchaseAndRevealsTheNextMapButton()
    {
        Start(Guide.Strengthen);
        Assert.Contains(GuideButton.Strengthen, _s.Shown);
        // the hand is mirrored toward the button, and comes from above, clear of the name along its foot
        Assert.Equal(new Vector2(-1, -1), Overlay.trans_mask.Scale);
        Seconds(1f);
        _s.StrengthenPanelShown = true;
        Seconds(0.05f);
        Assert.Equal(new Vector2(_s.FirstRowPos.X, _s.FirstRowPos.Y), PointerAt);
        // Inside the panel the hand is no longer mirrored, so the scale set for the main button
        // has to be undone.
        Assert.Equal(Vector2.One, Overlay.trans_mask.Scale);
        // closing without buying keeps the hand; nothing moves on
        _s.StrengthenPanelShown = false;
        Seconds(0.5f);
        Assert.Equal(Guide.Strengthen, _s.Guide);
        _s.StrengthenPanelShown = true;
        // One upgrade fewer waiting, 4 instead of 5, is how the guide knows of a purchase; opening
        // or closing the panel does not count.
        _s.WaitStrengthenCount = 4;
        Seconds(0.05f);
        Assert.Equal(1, _s.StrengthenHideUIs);
        Assert.Contains(GuideButton.Scenes, _s.Shown);
        Assert.Equal(Guide.NextMap, _s.Guide);
        Assert.Equal(1, _s.Saves);
        // the next-map step plays freely: no overlay until every equipment is promoted
        Assert.False(OverlayShown);
        Assert.False(_s.Locked);
    }

    [Fact]
    public void TheLastStepWaitsForThePromotionAndEndsWhenTheNextMapScreenOpens()
    {
        // Two seconds pass with no overlay because AllMax is still false; setting it makes the
        // overlay appear within a few frames.
        Start(Guide.NextMap);
        Seconds(2f);
        Assert.False(OverlayShown);
        _s.AllMax = true;
        Seconds(0.05f);
        Assert.True(OverlayShown);
        // The upgrade screen is hidden entirely here, unlike the level-up step, which hides just
        // its UI.
        Assert.Equal(1, _s.UpHides);
        Assert.Equal(new Vector2(320, 500), PointerAt);
        Seconds(1f);
        _s.NextPanelShown = true; // whether or not the gold suffices
        Seconds(0.05f);
        Assert.Equal(Guide.GuideOver, _s.Guide);
        Assert.Equal(1, _s.Saves);
        Assert.False(OverlayShown);
        Assert.Equal(7f, _s.CameraSpeed);
        // With the last step over, the guide holds no current step, and speed and overlay are back
        // as before the tutorial.
        Assert.Null(_guide.Current);
    }
}
