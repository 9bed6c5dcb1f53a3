/*
 * Drives the equipment screens the way a player does and checks what they show and buy. Most tests
 * start a small game from a string of equipment and a callback that edits the save, open a screen
 * by a tap or through the scene's calls, step frames, then read the panel back from UIManager.
 * Text, star row and placement rules are plain static functions, so their tests need no game.
 * Panels, sounds, pointer input and canvas are reached through static classes, so a panel is
 * looked up only after the action that opens it, and sounds are compared as differences. Texts are
 * mostly set on opening, while button states are read after a frame.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

public class ScreenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the language is set before
    /// each one. The expected texts, such as "Next star at level 5", are English and would not
    /// match in another language.
    /// </summary>
    public ScreenTests() => TestGame.UseEnglish();

    static readonly Vector3 OvenAt = new(4, 0, 2);
    /// <summary>
    /// The ids serve twice: f.Eq finds the controller by them, and s.EquipmentLevel sets their
    /// saved state. No entry for the oven leaves it unbuilt, a positive number is its level, and a
    /// negative one is a build still running with that many seconds left.
    /// </summary>
    static string OvenAndShelf => Machine(90001, OvenAt) + Shelf(90002, new Vector3(-4, 0, 0));

    /// <summary>
    /// Press and release come with no frame between them, so no pointer movement can be seen and
    /// the pair counts as a tap, not a drag.
    /// </summary>
    static void Tap(ITapHandler h)
    {
        h.OnPointerDown();
        h.OnPointerUp();
    }

    /// <summary>
    /// A part that is zero is dropped: 125 is 2 * 60 + 5 and shows both parts, 120 loses its
    /// seconds, 45 has no minutes. Zero itself still reads "0s", so the widget is not left blank.
    /// </summary>
    [Theory]
    [InlineData(125, "2min5s")]
    [InlineData(120, "2min")]
    [InlineData(60, "1min")]
    [InlineData(45, "45s")]
    [InlineData(0, "0s")]
    public void TheBuildWidgetCountsDownInMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, EquipmentBulidPanel.TimeText(seconds));

    /// <summary>
    /// The expedite screen has its own TimeText, so the same format is checked again here. 59 and
    /// 60 lie on either side of the change to minutes, 300 and 301 on either side of dropping the
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(300, "5min")]
    [InlineData(301, "5min1s")]
    [InlineData(125, "2min5s")]
    [InlineData(120, "2min")]
    [InlineData(60, "1min")]
    [InlineData(59, "59s")]
    [InlineData(2, "2s")]
    public void TheExpediteScreenShowsTheTimeLeft(int seconds, string text) =>
        Assert.Equal(text, UI_EquipmentBuildExpeditePanel.TimeText(seconds));

    [Fact]
    public void AWidgetWithoutCallbackOnlyClicksAndALeftPressDoesNothing()
    {
        using var f = Start(OvenAndShelf, s => s.Gold = 1000);
        var panel = f.Eq<ProductionController>(90001).Tips_BuildPanel;
        panel.OnPointerDown();
        panel.OnPointerExit();
        // Counted after the pointer has left and before the release, so the comparison below
        // covers just the release: it must neither click nor open the build screen.
        int sounds = EquipmentCalls.SoundCount;
        panel.OnPointerUp();
        Assert.Equal(sounds, EquipmentCalls.SoundCount);
        Assert.Null(UIManager.GetPanel<UI_EquipmentBuildPanel>());

        // With the callback gone a full tap still makes its one click sound, but nothing opens.
        // This separates the widget's own feedback from the action it was given.
        panel.ClearAction();
        Tap(panel);
        Assert.Equal(sounds + 1, EquipmentCalls.SoundCount);
        Assert.Equal("Click", EquipmentCalls.LastSound);
        Assert.Null(UIManager.GetPanel<UI_EquipmentBuildPanel>());
    }

    /// <summary>
    /// The price is 100, so the cases stand one below, on and one above the limit. A strict
    /// comparison in either the button state or the purchase would fail the middle case.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]   // usable at the price, and the press builds: one rule for both
    [InlineData(101, true)]
    public void TheBuildButtonIsUsableFromThePriceOnAndItsPressBuilds(int gold, bool usable)
    {
        using var f = Start(OvenAndShelf, s => s.Gold = gold);
        var oven = f.Eq<ProductionController>(90001);
        var cam = f.Scene.CameraController;
        // Target and zoom are taken before the tap, because opening the screen is what could move
        // the camera.
        var before = cam.TargetPos;
        float size = cam.TargetSize;
        Tap(oven.Tips_BuildPanel);
        var screen = UIManager.GetPanel<UI_EquipmentBuildPanel>();
        Assert.NotNull(screen);
        Assert.Same(oven, screen.Equipment);
        Assert.Equal("100", screen.Txt_GoldNum.Text);
        // The price text is there as soon as the screen opens, but the button, its mask and the
        // text colour are read after a frame in which the screen can compare gold with price.
        f.Step();
        Assert.Equal(usable, screen.Bnt_Unlock.Interactable);
        Assert.Equal(!usable, screen.Img_BtnMask.ActiveSelf);
        Assert.Equal(usable ? Color.White : Color.Red, screen.Txt_GoldNum.Color);
        // the oven stands well inside the window: the player's view and zoom stay
        Assert.Equal(before, cam.TargetPos);
        Assert.Equal(size, cam.TargetSize);

        screen.Bnt_Unlock.Click();
        // The timer is below zero until a build starts. With 99 gold the click changes nothing: no
        // timer, the screen stays open and the 99 remain. With 101 the build starts, the screen
        // closes and 1 is left.
        Assert.Equal(usable, oven.BuildTimer >= 0);
        Assert.Equal(!usable, screen.IsVisible);
        Assert.Equal(usable ? gold - 100 : gold, (int)f.Save.Gold);
    }

    [Fact]
    public void TheScreenFollowsItsEquipmentOnTheCanvas()
    {
        using var f = Start(OvenAndShelf, s => s.Gold = 1000);
        var oven = f.Eq<ProductionController>(90001);
        // the view off to one side: the camera glides only until the oven is inside the kept part of the window
        var cam = f.Scene.CameraController;
        float size = cam.TargetSize;
        // Both the camera point and its target are set to the same place. Were the target left
        // behind, the camera would glide back during the next frames and the oven might be in view
        // again before the tap.
        cam.CameraPoint.Position = cam.CheckPos(oven.Transform.Position + new Vector3(-30, 0, -30));
        cam.TargetPos = cam.CameraPoint.Position;
        f.Step(120);
        var canvas = UICanvas.Size;
        // Canvas points are measured from the centre, so the kept part reaches half the canvas
        // size, times its fraction, to each side. That is why the checks compare absolute values.
        float hx = canvas.X * 0.5f * EquipmentCalls.KeepViewX, hy = canvas.Y * 0.5f * EquipmentCalls.KeepViewY;
        var start = MyTool.WorldToUIPosition(canvas, Supermarket.Platform.Camera.Main, oven.Transform.Position);
        // Guards the test itself: if the oven began inside the kept part, the camera would have no
        // reason to move and the checks after the tap would prove nothing.
        Assert.True(MathF.Abs(start.X) > hx || MathF.Abs(start.Y) > hy, $"the oven starts in view at {start}");
        Tap(oven.Tips_BuildPanel);
        var screen = UIManager.GetPanel<UI_EquipmentBuildPanel>();
        f.Step(120);
        // inside the kept part, and on its edge: no further than needed; the zoom kept
        var seen = MyTool.WorldToUIPosition(canvas, Supermarket.Platform.Camera.Main, oven.Transform.Position);
        // Two checks with 2 units of slack. Both axes must lie within the limits, and at least one
        // must lie on its limit, since a camera that centred the oven would pass the first check
        // alone.
        Assert.True(MathF.Abs(seen.X) <= hx + 2f && MathF.Abs(seen.Y) <= hy + 2f, $"the oven ends at {seen}");
        Assert.True(MathF.Abs(seen.X) >= hx - 2f || MathF.Abs(seen.Y) >= hy - 2f, $"the camera went further than needed: {seen}");
        Assert.Equal(size, cam.TargetSize);
        // the screen stands 30 units over the oven's point, as far as the window lets it
        var at = MyTool.WorldToUIPosition(UICanvas.Size, Supermarket.Platform.Camera.Main, oven.Transform.Position);
        // The expected place comes from the same placement function, fed with the oven's point
        // after the glide. This checks that the screen follows the moved view, while the placement
        // rule has its own test below.
        var expected = WorldPanelPlacement.Place(at + new Vector2(0, 30), at, screen.panel_UnLock.SizeDelta, 0f, UICanvas.Size);
        Assert.True(Vector2.Distance(expected, screen.panel_UnLock.AnchoredPosition) < 1e-3f);
        // the point is in canvas units from the centre: the camera's own point sits at the middle
        var centre = Supermarket.Platform.Camera.Main.Transform.Position + Supermarket.Platform.Camera.Main.Transform.Forward * 40f;
        // A point straight ahead of the camera projects to the centre at any distance, so the 40
        // units are free to choose. It fails if the origin were a corner of the canvas.
        Assert.True(MyTool.WorldToUIPosition(UICanvas.Size, Supermarket.Platform.Camera.Main, centre).Length() < 1e-2f);
    }

    [Fact]
    public void ARunningBuildOpensTheExpediteScreenWhoseAdvertCutsItShort()
    {
        using var f = Start(OvenAndShelf, s => s.Gold = 1000);
        var oven = f.Eq<ProductionController>(90001);
        Tap(oven.Tips_BuildPanel);
        UIManager.GetPanel<UI_EquipmentBuildPanel>().Bnt_Unlock.Click();
        Assert.False(UIManager.GetPanel<UI_EquipmentBuildPanel>().IsVisible);
        f.Step(5);
        // The same widget now leads elsewhere: before the build a tap opens the build screen,
        // while the build runs it opens the expedite screen.
        Tap(oven.Tips_BuildPanel);
        var screen = UIManager.GetPanel<UI_EquipmentBuildExpeditePanel>();
        Assert.NotNull(screen);
        Assert.True(screen.IsVisible);
        Assert.Equal("59s", screen.Txt_Time.Text);
        // The hide button is absent at first and appears within a quarter of a second, so it is
        // checked on both sides of that delay.
        Assert.False(screen.Btn_Hide.ActiveSelf);
        f.StepSeconds(0.25f);
        Assert.True(screen.Btn_Hide.ActiveSelf);

        // the local network has its video after a moment; the reward comes at the end of the break
        Assert.True(f.StepUntil(() => f.Game.Root.ApplovinAdManager.IsRewardAdReady(), 300));
        screen.Bnt_Unlock.Click();
        // The limit is 480 frames, 8 seconds at 60 frames a second. The screen has just shown 59
        // seconds left, so the oven can be finished in time only if the reward cuts the build
        // short.
        Assert.True(f.StepUntil(() => oven.IsBorn, 60 * 8));
        Assert.False(screen.IsVisible);
        Assert.True(oven.BuildTimer > oven.BuildTime);
    }

    [Fact]
    public void TheExpediteScreenLeavesWhenWatchingWouldSaveTooLittleAndIsNotOfferedThen()
    {
        // 12 s left: offered; once under 10 s (twice a quick test break, and no less than 10) it leaves
        Assert.Equal(UI_EquipmentBuildExpeditePanel.MinWorthSeconds, UI_EquipmentBuildExpeditePanel.WorthSeconds);
        // A saved level of -12 loads the oven in the middle of a build with 12 seconds left, so
        // the test need not wait through a whole one.
        using var f = Start(OvenAndShelf, s => { s.Gold = 1000; s.EquipmentLevel[90001] = -12; });
        var oven = f.Eq<ProductionController>(90001);
        Tap(oven.Tips_BuildPanel);
        var screen = UIManager.GetPanel<UI_EquipmentBuildExpeditePanel>();
        Assert.True(screen.IsVisible);
        // 12 - 1.5 leaves 10.5 seconds, still worth an advert. One more second leaves 9.5, under
        // the limit of 10, and the 30 frames after that give the screen time to go.
        f.StepSeconds(1.5f);
        Assert.True(screen.IsVisible);
        f.StepSeconds(1f);
        Assert.True(f.StepUntil(() => !screen.IsVisible, 30));
        // a tap now says when it is ready instead
        Tap(oven.Tips_BuildPanel);
        Assert.False(screen.IsVisible);
        f.Step();
        // Either number is right: about 9.5 seconds were left when the limit was passed, the text
        // rounds up, and the frames spent waiting for the screen to go can bring the time down to
        // 9.
        Assert.Matches("^The Test Oven is ready in (9|10)s$", UIManager.GetPanel<UI_TipsPnael>().Txt_Tips.Text);
    }

    /// <summary>
    /// The time is rounded up, so 29.5 reads 30s and the player is not told too short a wait. At
    /// 0.2 that would give "1s", but the text changes to "almost ready" instead.
    /// </summary>
    [Theory]
    [InlineData(7f, "The Bread Oven is ready in 7s")]
    [InlineData(0.2f, "The Bread Oven is almost ready")]
    [InlineData(29.5f, "The Bread Oven is ready in 30s")]
    public void AlmostReadyTextSaysTheTimeLeft(float left, string text) =>
        Assert.Equal(text, UI_EquipmentBuildExpeditePanel.AlmostReadyText("Bread Oven", left));

    [Fact]
    public void TheUpgradeScreenShowsLevelProgressStarsAndBuysThroughItsButton()
    {
        // The first level costs 10, so the save holds exactly one purchase. The button must work
        // at equality, and afterwards no gold is left for the next level.
        using var f = Start(OvenAndShelf, s => { s.Gold = 10; s.EquipmentLevel[90001] = 1; });
        var oven = f.Eq<ProductionController>(90001);
        var tap = oven.GetComponentInChildren<LevelUpCollder>();
        f.Step();
        var targetBefore = f.Scene.CameraController.TargetPos;
        Tap(tap);
        var screen = UIManager.GetPanel<UI_EquipmentUp>();
        Assert.Same(oven, screen.Equipment);
        Assert.Equal("Test Oven", screen.Txt_Name.Text);
        Assert.Equal("Lv.1", screen.Txt_Level.Text);
        Assert.Equal("4", screen.Txt_Income.Text);
        // the next level earns the first star: its income doubles, as it is paid (whole)
        Assert.Equal("→ 8", screen.Txt_IncomeNext.Text);
        Assert.Equal("Next star: ×2 at level 2", screen.Txt_NextStar.Text);
        // In each star the last child is the level label and the first is the lit mark, which the
        // count of earned stars further down relies on.
        Assert.Equal(new[] { "Lv.2", "Lv.4", "Lv.6" }, screen.StarRoot.Children.Select(c => ((UIText)c.Children[^1]).Text).ToArray());
        Assert.Equal("2s", screen.Txt_Time.Text);
        Assert.Equal("10", screen.Txt_GoldNum.Text);
        // Stars come at levels 2, 4 and 6. Level 1 is one of the two levels to the first star,
        // hence 50%. Reaching level 2 starts the way to level 4, so the bar returns to 0%.
        Assert.Equal("50%", screen.Txt_Percentage.Text);
        Assert.True(screen.panel_IncomeMessage.ActiveSelf);
        Assert.False(screen.panel_ShelveMessage.ActiveSelf);
        Assert.Equal(3, screen.StarRoot.Children.Count);
        // A copy of the list, kept to recognise the same star objects when the screen is opened a
        // second time.
        var stars = screen.StarRoot.Children.ToList();
        Assert.True(f.Scene.InputManger.IsInputLocked);
        var cam = f.Scene.CameraController;
        // the oven is in view: the camera stays where the player left it
        Assert.Equal(targetBefore, cam.TargetPos);
        f.Step();
        // gold equal to the price: usable and white
        Assert.True(screen.Bnt_Unlock.Interactable);
        Assert.Equal(Color.White, screen.Txt_GoldNum.Color);

        // The burst may have played before, so the count is taken just before the purchase and
        // compared as a difference.
        int bursts = oven.FX_LevelUp.PlayCount;
        screen.Bnt_Unlock.Click();
        Assert.Equal(2, oven.Level);
        // the level earns a star: the model pops up large, the burst plays, the level line punches
        Assert.Equal(BaseEquipmentController.StarPop, oven.ModelPopScale);
        Assert.Equal(bursts + 1, oven.FX_LevelUp.PlayCount);
        Assert.True(screen.Txt_Level.Scale.X > 1.3f);
        Assert.Equal("Lv.2", screen.Txt_Level.Text);
        Assert.Equal("8", screen.Txt_Income.Text);
        // Level 3 earns no star, and its gain is too small to reach the next whole number, so the
        // next income reads the same 8 as the present one.
        Assert.Equal("→ 8", screen.Txt_IncomeNext.Text);
        Assert.Equal("Next star: ×2 at level 4", screen.Txt_NextStar.Text);
        Assert.True(screen.Panel_StarUp.ActiveSelf);
        Assert.Equal(1, screen.StarRoot.Children.Count(s => s.Children[0].ActiveSelf));
        Assert.Equal("0%", screen.Txt_Percentage.Text);
        f.Step();
        Assert.False(screen.Bnt_Unlock.Interactable);
        Assert.Equal(Color.Red, screen.Txt_GoldNum.Color);
        Assert.True(screen.Img_BtnMask.ActiveSelf);

        screen.HideUI();
        // Hiding takes a moment. The input lock is checked after it, because a lock left on would
        // keep the player from the scene.
        f.StepSeconds(0.3f);
        Assert.False(screen.IsVisible);
        Assert.False(f.Scene.InputManger.IsInputLocked);
        // stars go back to the pool and come out again for the next open
        Tap(tap);
        Assert.Equal(3, screen.StarRoot.Children.Count);
        Assert.All(screen.StarRoot.Children, s => Assert.Contains(s, stars));
        // The three stars shown are the three from the first opening and none lies idle, so the
        // pool neither made new ones nor kept one back.
        Assert.Equal(0, screen.Stars.IdleCount);
    }

    [Theory]
    // gold, the button, levels bought (the oven's levels cost 10, 15, 22.5, ... up to its last, 6)
    [InlineData(1000, "ten", 5)]     // ten asked, the last level stops it
    [InlineData(1000, "max", 5)]
    [InlineData(30, "ten", 2)]       // 10 + 15 paid, 22 refused
    [InlineData(30, "max", 2)]
    [InlineData(9, "max", 0)]
    public void TenAndMaxBuyLevelAfterLevelUntilOneIsRefused(int gold, string button, int bought)
    {
        // From level 1 the last level, 6, is five purchases away, so 1000 gold ends at the level
        // limit. With 30 gold, 10 and 15 are paid, 5 remain, and the third price is refused.
        using var f = Start(OvenAndShelf, s => { s.Gold = gold; s.EquipmentLevel[90001] = 1; });
        var oven = f.Eq<ProductionController>(90001);
        f.Scene.Calls.OpenUpgradePanel(oven);
        var screen = UIManager.GetPanel<UI_EquipmentUp>();
        f.Step();
        Assert.True(screen.Btn_Ten.ActiveInHierarchy && screen.Btn_Max.ActiveInHierarchy);
        Assert.Equal(gold >= 10, screen.Btn_Ten.Interactable);
        // With 9 gold the button is already off, so it is not pressed and the checks below confirm
        // that the level stayed at 1.
        if (gold >= 10) (button == "ten" ? screen.Btn_Ten : screen.Btn_Max).Click();
        Assert.Equal(1 + bought, oven.Level);
        Assert.Equal("Lv." + (1 + bought), screen.Txt_Level.Text);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 144f)]
    public void HoldingTheBuyButtonRepeatsAtTheSamePaceAtAnyFrameRateAndTheReleaseBuysNoMore(float dt)
    {
        // This machine has levels up to 50 and the gold is ample, so neither a level limit nor a
        // price can end the repeats early. What the test counts depends on time alone.
        using var f = Start(Machine(90010, new Vector3(-10, 0, 0)) + Shelf(90002, new Vector3(-4, 0, 0)), s => { s.Gold = 1000000; s.EquipmentLevel[90010] = 1; });
        var e = f.Eq<ProductionController>(90010);
        f.Scene.Calls.OpenUpgradePanel(e);
        var screen = UIManager.GetPanel<UI_EquipmentUp>();
        f.StepSeconds(0.4f);
        UICanvas.Layout();
        var at = UICentre.Of(screen.Bnt_Unlock);
        // The button's centre is in canvas units while the mouse is fed in window pixels, so it is
        // scaled first. Layout runs before it, so that the centre is up to date.
        var p = new Vector2(at.X, at.Y) * UICanvas.ScaleFactor;
        // One frame with the button up comes first, so the next feed is seen as a fresh press and
        // the hold is timed from there.
        Input.FeedMouse(p, false);
        f.Game.Step(1, dt);
        Input.FeedMouse(p, true);
        // 1.2 s held: repeats at 0.45 s and every 0.15 s after, 0.45 .. 1.2 -> 6
        f.Game.Step((int)MathF.Round(1.2f / dt), dt);
        // The sixth repeat falls exactly at 0.45 + 5 * 0.15 = 1.2 seconds, the end of the hold, so
        // frame rounding may move it to either side. One purchase more or less is accepted.
        Assert.InRange(e.Level, 1 + 5, 1 + 7);
        int held = e.Level;
        Input.FeedMouse(p, false);
        f.Game.Step(3, dt);
        // A release over the button normally counts as a click. After a hold that has already
        // bought levels it must not add another, while the short press below must still buy
        // exactly one.
        Assert.Equal(held, e.Level);
        // a plain click afterwards buys its one level
        Input.FeedMouse(p, true);
        f.Game.Step(2, dt);
        Input.FeedMouse(p, false);
        f.Game.Step(2, dt);
        Assert.Equal(held + 1, e.Level);
    }

    /// <summary>
    /// The bar does not count from zero: 24 of 25 would read 96%, and 93% comes from starting at an
    /// earlier star. Level 25 is itself a star, so the bar begins again, and level 50 is the last,
    /// so it stays full.
    /// </summary>
    [Theory]
    [InlineData(24, "93%", "Lv.24")]
    [InlineData(25, "0%", "Lv.25")]
    [InlineData(50, "100%", "Lv.50")]
    public void TheProgressBarRunsFromTheLastStarToTheNext(int level, string percent, string lv)
    {
        using var f = Start(Machine(90010, new Vector3(-10, 0, 0)) + Shelf(90002, new Vector3(-4, 0, 0)), s => s.EquipmentLevel[90010] = level);
        var e = f.Eq<ProductionController>(90010);
        f.Scene.Calls.OpenUpgradePanel(e);
        var screen = UIManager.GetPanel<UI_EquipmentUp>();
        Assert.Equal(percent, screen.Txt_Percentage.Text);
        Assert.Equal(lv, screen.Txt_Level.Text);
        bool max = level == 50;
        Assert.Equal(max ? "MAX" : MyTool.GetStrNum(e.GetCost()), screen.Txt_GoldNum.Text);
        Assert.Equal(max ? "Every star earned" : "Next star: ×2 at level " + (level < 25 ? 25 : 50), screen.Txt_NextStar.Text);
        Assert.Equal(max ? "" : "→ " + MyTool.GetStrNum(e.IncomeAt(level + 1)), screen.Txt_IncomeNext.Text);
        if (max)
        {
            // Plenty of gold rules out the price as the reason: at the last level the button stays
            // off because nothing is left to buy.
            f.Save.Gold = 1000000;
            f.Step();
            Assert.False(screen.Bnt_Unlock.Interactable);
            Assert.True(screen.Img_BtnMask.ActiveSelf);
            Assert.Equal("MAX", screen.Txt_GoldNum.Text);
        }
    }

    [Theory]
    // canvas width, where the equipment stands (x from the middle), the room each side must keep
    [InlineData(1920f, 700f, true)]
    [InlineData(1920f, -700f, true)]
    [InlineData(1920f, 0f, true)]
    [InlineData(1000f, 400f, false)]   // too narrow for the columns: only the window's edges count
    public void ScreensBesideAnEquipmentKeepOffTheMainScreensSideColumns(float width, float x, bool columns)
    {
        var canvas = new Vector2(width, 1080f);
        var size = new Vector2(560f, 560f);
        var at = WorldPanelPlacement.Place(new Vector2(x, -200f), new Vector2(x, -230f), size, 0f, canvas);
        float left = at.X - size.X * 0.5f, right = at.X + size.X * 0.5f;
        // Works out the free strip between the side columns, or between the window's edges when it
        // is too narrow. At width 1000 and x 400 a panel of 560 would end at 680, past the edge at
        // 500, so its centre moves back to 500 - Margin - 280.
        float keepL = -width * 0.5f + WorldPanelPlacement.Margin + (columns ? WorldPanelPlacement.LeftColumn : 0f);
        float keepR = width * 0.5f - WorldPanelPlacement.Margin - (columns ? WorldPanelPlacement.RightColumn : 0f);
        Assert.InRange(left, keepL - 0.01f, keepR);
        Assert.InRange(right, keepL, keepR + 0.01f);
        // as near its equipment as that allows
        Assert.Equal(Math.Clamp(x, keepL + size.X * 0.5f, keepR - size.X * 0.5f), at.X, 3);
    }

    /// <summary>
    /// Groups are 1 to 5, 6 to 10 and so on, with the tier counted from zero. Star 10 still belongs
    /// to the group it ends, 6 to 10, and star 0 shows the first group. The maximum cuts the last
    /// group short, as in 6 to 7.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 1, 5, 0)]
    [InlineData(7, 7, 6, 7, 1)]
    [InlineData(10, 12, 6, 10, 1)]
    [InlineData(0, 3, 1, 3, 0)]
    [InlineData(11, 12, 11, 12, 2)]
    public void TheStarRowShowsTheGroupOfFiveThatHoldsTheStar(int star, int max, int first, int last, int tier) =>
        Assert.Equal((first, last, tier), UI_EquipmentUp.StarRow(star, max));

    [Fact]
    public void ShelvesShowTheirBonusAndCashiersTheirShareWithoutACelebration()
    {
        using var f = Start(Cashier(90011, new Vector3(6, 0, -10), 1) + Machine(90001, new Vector3(-10, 0, 0)) + Shelf(90002, new Vector3(-4, 0, 0)),
            s => { s.Gold = 100000; s.EquipmentLevel[90011] = 4; });
        f.Scene.Calls.OpenUpgradePanel(f.Eq<ShelveController>(90002));
        var screen = UIManager.GetPanel<UI_EquipmentUp>();
        Assert.False(screen.panel_IncomeMessage.ActiveSelf);
        Assert.True(screen.panel_ShelveMessage.ActiveSelf);
        Assert.Equal("+3", screen.Txt_SHelveIncome.Text);
        Assert.Equal("→ +6", screen.Txt_SHelveNext.Text);

        // The till is opened while the shelf's screen is still up, so the same panel has to switch
        // its equipment and swap the shelf message for the income message.
        var till = f.Eq<CashierController>(90011);
        f.Scene.Calls.OpenUpgradePanel(till);
        Assert.Same(till, screen.Equipment);
        Assert.True(screen.panel_IncomeMessage.ActiveSelf);
        // A till's income is a share: it is multiplied by 100 and the fraction is cut, not
        // rounded. The test repeats that cast so both sides lose the same fraction.
        Assert.Equal(((int)(till.GetCashierIncome() * 100f)) + "%", screen.Txt_Income.Text);
        Assert.Equal("→ " + ((int)(till.GetCashierIncome() * till.Data.IncomeUp * 100f)) + "%", screen.Txt_IncomeNext.Text);
        Assert.Equal("Next star at level 5", screen.Txt_NextStar.Text);
        // One purchase takes the till from level 4 to its star at 5. The star counts, but the
        // panel that announces a doubled income stays hidden.
        screen.Bnt_Unlock.Click(); // level 5: a star
        Assert.Equal(1, till.GetStar());
        Assert.False(screen.Panel_StarUp.ActiveSelf);

        // A second game supplies a till with no saved level. The panel is looked up again after
        // this start instead of reusing the earlier variable.
        using var g = Start(Cashier(90011, new Vector3(6, 0, -10), 1));
        f.Scene.Calls.OpenUpgradePanel(g.Eq<CashierController>(90011));
        Assert.Equal("99%", UIManager.GetPanel<UI_EquipmentUp>().Txt_Income.Text);
    }

    [Fact]
    public void ADragOverAnEquipmentIsNotATap()
    {
        using var f = Start(OvenAndShelf, s => s.EquipmentLevel[90001] = 1);
        var tap = f.Eq<ProductionController>(90001).GetComponentInChildren<LevelUpCollder>();
        f.Step();
        tap.OnPointerDown();
        // The movement is set by hand and Update is called once so the handler sees it between
        // press and release. A move of 7 makes the press a drag, while (3, 4), of length 5, still
        // counts as a tap. The second press also shows that an earlier drag is forgotten.
        f.Scene.InputManger.MouseDir = new Vector2(7, 0);
        tap.Update();
        tap.OnPointerUp();
        Assert.Null(UIManager.GetPanel<UI_EquipmentUp>());
        tap.OnPointerDown();
        f.Scene.InputManger.MouseDir = new Vector2(3, 4);
        tap.Update();
        tap.OnPointerUp();
        Assert.NotNull(UIManager.GetPanel<UI_EquipmentUp>());
    }

    /// <summary>
    /// The goal is the promotion level, or the maximum of 6 when that is 0. Oven 90001 at level 6
    /// has passed both and reads MAX, not READY, so the maximum takes precedence. 90009 is not
    /// placed in this scene, yet its line still shows a name and level 0.
    /// </summary>
    [Theory]
    [InlineData(90002, 4, true, "1", "/4", null)]   // built, below the promotion level
    [InlineData(90009, 4, true, "0", "/4", null)]   // not built yet
    [InlineData(90001, 4, false, null, null, "MAX")] // at its maximum
    [InlineData(90007, 1, false, null, null, "READY")] // at the promotion level, below the maximum
    [InlineData(90002, 0, true, "1", "/6", null)]   // a map without a promotion level counts to the maximum
    public void ALevelLineCountsTowardThePromotionLevelInRedAndIsAlwaysNamed(int id, int promote, bool counting, string level, string goal, string done)
    {
        using var f = Start(OvenAndShelf + Machine(90007, new Vector3(6, 0, 0)), s => s.EquipmentLevel[90001] = 6);
        Assert.Equal(new[] { ("7", Red), ("/20", Plain) }, Drawn(EquipmentLevelPanel.LevelText(7, 20)));
        // Set before Init, which builds the line from the map's promotion level.
        f.Scene.ScenesData.MapData.NextMapPromote = promote;
        // The line is put together by hand with its four elements, so Init can be tested without
        // opening the screen that holds it.
        var line = new EquipmentLevelPanel { Txt_Name = new UIText(), Txt_Level = new UIText(), Img_Over = new UIImage(), Txt_Over = new UIText() };
        line.Init(new StoreActions(f.Game.Root, () => f.Scene, () => f.Game.Root.Menu), id);
        Assert.EndsWith(" upgraded to level", line.Txt_Name.Text);
        // Cuts the fixed ending off the text, so that what remains must equal the registry's name
        // exactly.
        Assert.Equal(f.Registry.GetDataByID(id).Value.Name, line.Txt_Name.Text[..^" upgraded to level".Length]);
        Assert.Equal(counting, line.Txt_Level.ActiveSelf);
        Assert.Equal(!counting, line.Img_Over.ActiveSelf);
        if (counting) Assert.Equal(new[] { (level, Red), (goal, Plain) }, Drawn(line.Txt_Level.Text));
        else Assert.Equal(done, line.Txt_Over.Text);
    }

    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Plain = Color.White;

    /// <summary>The runs the UI renderer draws for a level text, with their colours.</summary>
    static (string, Color)[] Drawn(string text)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(text, Plain, false, spans);
        // Start and End are positions in the marked-up text, End being exclusive, so each slice is
        // the visible run without its colour marks. Text outside a colour mark takes the Plain
        // colour passed in.
        return spans.Select(s => (text[s.Start..s.End], s.Color)).ToArray();
    }
}
