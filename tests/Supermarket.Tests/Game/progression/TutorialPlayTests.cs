/*
 * Plays one new game through its whole tutorial, stepping TestGame and acting on the screens as a
 * player would. At each step the test checks where the guide panel's pointer and instruction sit,
 * performs the action asked for, and waits for save.Guide to move on. The steps share one game and
 * one save, so each begins in the state the previous one left and their order matters. Seconds
 * lets a set time pass, Until polls a condition up to a limit, and PointerAndInstructionShown
 * checks the panel's layout.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A new game plays the tutorial of the start map from its first step to its last.</summary>
public class TutorialPlayTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Rounds up and adds a frame, so that rounding never makes the wait shorter than asked. With a
    /// Dt of 0.25, for example, 0.6 s would give 3 + 1 = 4 frames.
    /// </summary>
    void Seconds(float s) => _g.Step((int)MathF.Ceiling(s / TestGame.Dt) + 1);

    /// <summary>
    /// Asks before each frame, so a condition that already holds costs no time, and once more after
    /// the last, so one that comes true on the final frame still counts. The limit is game time cut
    /// down to whole frames.
    /// </summary>
    bool Until(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / TestGame.Dt);
        for (int i = 0; i < frames; i++) { if (done()) return true; _g.Step(1); }
        return done();
    }

    /// <summary>The pointer is drawn whole inside the window and the step's line of instruction covers none of it.</summary>
    static void PointerAndInstructionShown(string instruction)
    {
        var guide = UIManager.GetPanel<UI_GuidePanel>();
        // Lays the canvas out now, so that the rectangles below are not read as an earlier frame
        // left them.
        UICanvas.Layout();
        var canvas = UICanvas.Size;
        Assert.True(guide.trans_mask.ActiveSelf);
        foreach (var r in new[] { guide.TipCircle.Image.Rect, guide.img_hand.Rect, guide.PointerBounds })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= canvas.X && r.Y + r.H <= canvas.Y, $"pointer part {r.X},{r.Y} {r.W}x{r.H} leaves {canvas}");
        Assert.Equal(instruction, guide.Instruction);
        var line = guide.Img_Instruction.Rect;
        var b = guide.PointerBounds;
        // Compares only the vertical spans, so the line must be wholly above or below the pointer
        // even if they lie apart sideways. Touching is allowed: a line from 100 to 140 passes
        // against a pointer that begins at 140.
        Assert.False(line.Y < b.Y + b.H && b.Y < line.Y + line.H, "the instruction covers the pointer");
        Assert.True(line.X >= 0 && line.X + line.W <= canvas.X);
        // A box inside the canvas does not prove that its text fits, so the text is measured at
        // its own font size.
        Assert.True(EquipmentBulidPanel.TextWidth(guide.Txt_Instruction.Text, guide.Txt_Instruction.FontSize) <= line.W);
    }

    [Fact]
    public void ANewGamePlaysEveryStep()
    {
        var s = _g.NewSettings(newGame: true, guide: true);
        s.AdLoadDelay = 0.1f; s.AdBreakSeconds = 0.5f;
        _g.Boot(s);
        var scene = _g.RunUntilScene();
        var save = scene.ScenesData.SaveData;
        var main = UIManager.GetPanel<UI_MainPanel>();
        Assert.Equal(Guide.WaitCustomer, save.Guide);
        Assert.True(UIManager.GetPanel<UI_GuidePanel>().IsVisible);
        _g.Step(1);
        Assert.Equal(MyTool.GetStrNum(save.Gold), main.Txt_Gold.Text); // the gold shows from the start

        // 0: the camera tour, from the opening view (which holds still) to the bread shelf (which it reaches)
        Assert.Equal(Strings.Get(GuideController.TextWelcome), UIManager.GetPanel<UI_GuidePanel>().Instruction);
        Seconds(1.4f);
        Assert.Equal(GuideController.OpeningCameraPos.X, scene.CameraController.CameraPoint.Position.X, 2);
        Assert.True(Until(() => save.Guide == Guide.UnlockFirstEquipment, 5f));
        var shelfAt = scene.EquipmentControllers.First(e => e.EquipmentID == GuideController.IntroEquipmentID).Transform.Position;
        Seconds(2.95f);
        // Looks at TargetPos, where the opening check read CameraPoint, and only to one decimal.
        Assert.Equal(shelfAt.X, scene.CameraController.TargetPos.X, 1);
        Seconds(0.25f);

        // 1: build the first machine through its build screen
        var first = scene.EquipmentManager;
        var machine = scene.EquipmentControllers.First(e => e.EquipmentID == GuideController.FirstEquipmentID);
        Seconds(3.1f);
        PointerAndInstructionShown("Tap the sign to build the Bread Oven");
        // Opens the build screen by a direct call instead of a tap on the sign. The pointer must
        // then leave the sign for the button of that screen.
        scene.Calls.OpenBuildPanel(machine);
        Seconds(0.1f);
        var build = UIManager.GetPanel<UI_EquipmentBuildPanel>();
        Assert.Equal(new Vector2(build.GetButtonPos().X, build.GetButtonPos().Y), UIManager.GetPanel<UI_GuidePanel>().trans_mask.CanvasPosition);
        PointerAndInstructionShown("Tap the button to build the Bread Oven");
        build.Bnt_Unlock.Click();
        Assert.True(Until(() => first.HasEquipment(GuideController.FirstEquipmentID), 120f));
        Assert.Equal(Guide.UpdateFirstEquipment, save.Guide);
        // Owning the machine comes before the next step is ready: the panel must be visible, the
        // camera's speed back at 1 and the mask active. The ?. lets the poll go on while no panel
        // is found.
        Assert.True(Until(() => UIManager.GetPanel<UI_GuidePanel>()?.IsVisible == true && save.Guide == Guide.UpdateFirstEquipment && scene.CameraController.CameraSpeed == 1f && UIManager.GetPanel<UI_GuidePanel>().trans_mask.ActiveSelf, 10f));

        // 2: level it up to 5 through its upgrade screen
        save.Gold = BigInteger.Parse("100000000", CultureInfo.InvariantCulture);
        scene.Calls.OpenUpgradePanel(first.GetEquipmentByID(GuideController.FirstEquipmentID));
        Seconds(0.1f);
        var up = UIManager.GetPanel<UI_EquipmentUp>();
        PointerAndInstructionShown("Upgrade the Bread Oven to level 5");
        // the screen beside the oven soon holds still under the pointer, though the tour's camera is slow
        Seconds(0.9f);
        var settled = up.Bnt_Unlock.Rect.Center;
        Seconds(0.3f);
        Assert.True(Vector2.Distance(settled, up.Bnt_Unlock.Rect.Center) < 3f, "the upgrade button still moves: " + settled + " then " + up.Bnt_Unlock.Rect.Center);
        // Reads the level again before each click, so it stops at 5 however many levels a click
        // gives. The cap of ten makes a button that does nothing fail at the wait below instead of
        // looping forever.
        for (int i = 0; i < 10 && first.GetEquipmentByID(GuideController.FirstEquipmentID).Level < 5; i++) { up.Bnt_Unlock.Click(); _g.Step(1); }
        Assert.True(Until(() => save.Guide == Guide.IncomeExpedite, 1f));

        // 3: the free expedite
        Assert.True(Until(() => main.Btn_Expedite.ActiveSelf && UIManager.GetPanel<UI_GuidePanel>().trans_mask.ActiveSelf, 5f));
        // aimed at the middle of the button
        Assert.Equal(main.Btn_Expedite.Rect.Center, UIManager.GetPanel<UI_GuidePanel>().trans_mask.CanvasPosition);
        PointerAndInstructionShown(Strings.Get(GuideController.TextExpedite));
        main.Btn_Expedite.Click();
        Assert.False(AdBreakOverlay.IsOpen);
        // No frame has passed since the click: the expedite must run at once, with no ad opened in
        // between.
        Assert.True(scene.ScenesData.ExpediteTimer > 0);
        Assert.True(Until(() => save.Guide == Guide.Strengthen, 1f));

        // 4: buy the first upgrade
        Assert.True(Until(() => main.Btn_Strengthen.ActiveSelf && UIManager.GetPanel<UI_GuidePanel>()?.IsVisible == true && UIManager.GetPanel<UI_GuidePanel>().trans_mask.ActiveSelf, 8f));
        PointerAndInstructionShown(Strings.Get(GuideController.TextStrengthenButton));
        // the mirrored pointer draws the hand mirrored: its finger on the other side
        var hand = UIManager.GetPanel<UI_GuidePanel>().img_hand;
        Seconds(0.6f);
        UICanvas.Layout();
        Assert.True(hand.ActiveInHierarchy);
        // The negative X scale is what mirrors the pointer. The finger's centre then lies right of
        // the hand's, while at the list row further down it lies left again.
        Assert.True(UIManager.GetPanel<UI_GuidePanel>().trans_mask.Scale.X < 0);
        Assert.True(hand.FindDeep<UIImage>("Img_Finger").Rect.Center.X > hand.Rect.Center.X);
        main.Btn_Strengthen.Click();
        Seconds(0.1f);
        var list = UIManager.GetPanel<UI_StrengthenPanel>();
        var row = list.Strengthens[0];
        var btn = row.Btn_Strengthen;
        // With the list open, the pointer must have moved from the main panel's button to the
        // button of the first row.
        Assert.Equal(btn.Rect.Center, UIManager.GetPanel<UI_GuidePanel>().trans_mask.CanvasPosition);
        PointerAndInstructionShown(Strings.Get(GuideController.TextStrengthenRow));
        Seconds(0.6f); // the hand shows after its delay
        UICanvas.Layout();
        Assert.True(hand.ActiveInHierarchy);
        Assert.True(hand.FindDeep<UIImage>("Img_Finger").Rect.Center.X < hand.Rect.Center.X);
        btn.Click();
        Assert.True(Until(() => save.Guide == Guide.NextMap, 1f));
        Assert.True(main.Btn_Scenes.ActiveSelf);

        // 5: every machine to the promotion level, then the next-map screen
        int promote = scene.ScenesData.MapData.NextMapPromote;
        // Sets the levels directly instead of buying them: a machine not yet born starts at the
        // promotion level, and the others climb to it. The cap of 100 ends the loop if LevelUp
        // stops raising the level.
        foreach (var e in scene.EquipmentControllers) { if (!e.IsBorn) e.Born(promote); for (int i = 0; i < 100 && e.Level < promote; i++) e.LevelUp(); }
        Assert.True(Until(() => UIManager.GetPanel<UI_GuidePanel>()?.IsVisible == true, 2f));
        Assert.Equal(main.Btn_Scenes.Rect.Center, UIManager.GetPanel<UI_GuidePanel>().trans_mask.CanvasPosition);
        PointerAndInstructionShown(Strings.Get(GuideController.TextNextMap));
        main.Btn_Scenes.Click();
        Assert.True(Until(() => save.Guide == Guide.GuideOver, 1f));
        Assert.False(UIManager.GetPanel<UI_GuidePanel>().IsVisible);
        // Passes if there is no current step or if the current one has stopped; only a step that
        // is still running gives a value that is not null.
        Assert.Null(((GuideController)scene.Tutorial).Current?.IsRunning == true ? ((GuideController)scene.Tutorial).Current : null);
        Assert.Equal(0, Log.ErrorCount);
    }
}
