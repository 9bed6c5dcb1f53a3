/*
 * Drives one headless game through the whole tutorial, using save.Guide as the progress marker.
 * Each stage does what the player would do, mostly by clicking the real buttons, then steps frames
 * until the marker moves on. The stages share one scene and one save, so their order matters: a
 * stage can only start from the state the previous one left. Waits are in game time, counted in
 * fixed frames, not in real time.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests.Screens;

/// <summary>A new game plays the tutorial of the start map from its first step to its last.</summary>
public class TutorialPlayTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Rounds up and adds one frame, so at least s seconds of game time pass despite float
    /// rounding.
    /// </summary>
    void Seconds(float s) => _g.Step((int)MathF.Ceiling(s / TestGame.Dt) + 1);

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frames, and once
    /// more after the last frame. A false result means the time ran out.
    /// </summary>
    bool Until(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / TestGame.Dt);
        for (int i = 0; i < frames; i++) { if (done()) return true; _g.Step(1); }
        return done();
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
        // The label is compared only after one frame has run since the scene came up.
        _g.Step(1);
        Assert.Equal(MyTool.GetStrNum(save.Gold), main.Txt_Gold.Text); // the gold shows from the start

        // 0: the camera tour
        Assert.True(Until(() => save.Guide == Guide.UnlockFirstEquipment, 5f));
        Seconds(3.2f);

        // 1: build the first machine through its build screen
        var first = scene.EquipmentManager;
        var machine = scene.EquipmentControllers.First(e => e.EquipmentID == GuideController.FirstEquipmentID);
        Seconds(3.1f);
        EquipmentCalls.OpenBuildPanel(machine);
        Seconds(0.1f);
        var build = UIManager.GetPanel<UI_EquipmentBuildPanel>();
        // The guide's mask has to sit on the unlock button, the one the player must press next.
        Assert.Equal(new Vector2(build.GetButtonPos().X, build.GetButtonPos().Y), UIManager.GetPanel<UI_GuidePanel>().trans_mask.CanvasPosition);
        build.Bnt_Unlock.Click();
        Assert.True(Until(() => first.HasEquipment(GuideController.FirstEquipmentID), 120f));
        Assert.Equal(Guide.UpdateFirstEquipment, save.Guide);
        // The panel may be absent for some frames, hence the ?. in the first test; && then stops
        // early, so the later plain access is reached only when a visible panel exists.
        Assert.True(Until(() => UIManager.GetPanel<UI_GuidePanel>()?.IsVisible == true && save.Guide == Guide.UpdateFirstEquipment && scene.CameraController.CameraSpeed == 1f && UIManager.GetPanel<UI_GuidePanel>().trans_mask.ActiveSelf, 10f));

        // 2: level it up to 5 through its upgrade screen
        save.Gold = BigInteger.Parse("100000000");
        EquipmentCalls.OpenUpgradePanel(first.GetEquipmentByID(GuideController.FirstEquipmentID));
        Seconds(0.1f);
        var up = UIManager.GetPanel<UI_EquipmentUp>();
        // One frame runs after each click, and the machine is looked up again for each level
        // check. Ten clicks is the cap, so an upgrade that does nothing ends in the failed assert
        // below, not an endless loop.
        for (int i = 0; i < 10 && first.GetEquipmentByID(GuideController.FirstEquipmentID).Level < 5; i++) { up.Bnt_Unlock.Click(); _g.Step(1); }
        Assert.True(Until(() => save.Guide == Guide.IncomeExpedite, 1f));

        // 3: the free expedite
        Assert.True(Until(() => main.Btn_Expedite.ActiveSelf && UIManager.GetPanel<UI_GuidePanel>().trans_mask.ActiveSelf, 5f));
        main.Btn_Expedite.Click();
        // No ad break may open here, and the timer must already run with no frame stepped since
        // the click.
        Assert.False(AdBreakOverlay.IsOpen);
        Assert.True(scene.ScenesData.ExpediteTimer > 0);
        Assert.True(Until(() => save.Guide == Guide.Strengthen, 1f));

        // 4: buy the first upgrade
        Assert.True(Until(() => main.Btn_Strengthen.ActiveSelf && UIManager.GetPanel<UI_GuidePanel>()?.IsVisible == true && UIManager.GetPanel<UI_GuidePanel>().trans_mask.ActiveSelf, 8f));
        main.Btn_Strengthen.Click();
        Seconds(0.1f);
        var list = UIManager.GetPanel<UI_StrengthenPanel>();
        var row = list.Strengthens[0];
        var btn = row.Btn_Strengthen;
        Assert.Equal(btn.CanvasPosition, UIManager.GetPanel<UI_GuidePanel>().trans_mask.CanvasPosition);
        btn.Click();
        Assert.True(Until(() => save.Guide == Guide.NextMap, 1f));
        Assert.True(main.Btn_Scenes.ActiveSelf);

        // 5: every machine to the promotion level, then the next-map screen
        int promote = scene.ScenesData.MapData.NextMapPromote;
        // Levels are set directly on the machines, without screens or gold. The cap of 100
        // level-ups per machine keeps the loop finite.
        foreach (var e in scene.EquipmentControllers) { if (!e.IsBorn) e.Born(promote); for (int i = 0; i < 100 && e.Level < promote; i++) e.LevelUp(); }
        Assert.True(Until(() => UIManager.GetPanel<UI_GuidePanel>()?.IsVisible == true, 2f));
        main.Btn_Scenes.Click();
        Assert.True(Until(() => save.Guide == Guide.GuideOver, 1f));
        Assert.False(UIManager.GetPanel<UI_GuidePanel>().IsVisible);
        // Passes when there is no current guide step or when it is no longer running; only a
        // running one is handed to Assert.Null.
        Assert.Null(scene.GuideController.Current?.IsRunning == true ? scene.GuideController.Current : null);
        // Catches errors that were logged without throwing, which the asserts above would miss.
        Assert.Equal(0, Log.ErrorCount);
    }
}
