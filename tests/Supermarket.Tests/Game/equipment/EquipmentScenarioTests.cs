/*
 * Plays one long session on the shipped store, using the screens a player would use: the oven is
 * built and levelled, which opens the milk machine, and staff stock the shelf meanwhile. The game
 * is then restarted in the middle of the milk build. Levels, stock and remaining build time must
 * come back from the save. The steps build on each other, so their order cannot be changed freely.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class EquipmentScenarioTests
{
    /// <summary>
    /// A tap needs both halves, the press and then the release, on the same handler.
    /// </summary>
    static void Tap(ITapHandler h)
    {
        h.OnPointerDown();
        h.OnPointerUp();
    }

    /// <summary>
    /// The condition is tested before each frame and once more at the end, so success on the last
    /// allowed frame still counts.
    /// </summary>
    static bool StepUntil(TestGame g, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) g.Step(1);
        return done();
    }

    static BaseEquipmentController Eq(ScenesRoot scene, int id) => scene.EquipmentControllers.First(e => e.EquipmentID == id);

    [Fact]
    public void BuiltAndLevelledThroughTheScreensTheStoreComesBackAfterARestart()
    {
        using var g = new TestGame();
        g.Boot(g.NewSettings(newGame: true));
        var save = g.Root.SaveController.SaveData;
        save.Gold = 100000;
        // no shoppers, so the shelf keeps what the staff brings
        save.CustomerMaxNum = 0;
        var scene = g.RunUntilScene();
        // The tutorial must be finished, as the steps below tap freely.
        Assert.Equal(Guide.GuideOver, save.Guide);
        var oven = (ProductionController)Eq(scene, 10001);
        var shelf = (ShelveController)Eq(scene, 10004);
        Assert.True(shelf.IsBorn);
        Assert.True(Eq(scene, 10002).IsBorn);
        Assert.False(oven.IsBorn);

        // build the oven from its widget and the build screen
        g.Step(1);
        Tap(oven.Tips_BuildPanel);
        var build = UIManager.GetPanel<UI_EquipmentBuildPanel>();
        Assert.Same(oven, build.Equipment);
        build.Bnt_Unlock.Click();
        Assert.Equal(100000 - 10, (int)save.Gold);
        g.Step((int)(5.1f / TestGame.Dt));
        Assert.True(oven.IsBorn);

        // level it to 5 through the upgrade screen, which unlocks the milk machine
        g.Step(1);
        Tap(oven.GetComponentInChildren<LevelUpCollder>());
        var up = UIManager.GetPanel<UI_EquipmentUp>();
        Assert.Same(oven, up.Equipment);
        // Four clicks take the oven from level 1 to 5.
        for (int i = 0; i < 4; i++) up.Bnt_Unlock.Click();
        Assert.Equal(5, oven.Level);
        Assert.Equal("Lv.5", up.Txt_Level.Text);
        up.HideUI();

        var milk = Eq(scene, 10003);
        g.Step(2);
        Assert.True(milk.CanBuild);
        Tap(milk.Tips_BuildPanel);
        UIManager.GetPanel<UI_EquipmentBuildPanel>().Bnt_Unlock.Click();
        Assert.Equal(0f, milk.BuildTimer);

        // the staff carries bread to the shelf while the milk machine is being built
        Assert.True(StepUntil(g, () => shelf.ProductNum >= 2, 60 * 18));
        Assert.False(milk.IsBorn);
        int stock = shelf.ProductNum;
        // An unfinished build is saved as negative seconds left, so -12 means 12 seconds to go.
        int left = save.EquipmentLevel[10003];
        Assert.InRange(left, -19, -1);

        // The restart creates a new scene and a new record, so everything is looked up again; the
        // earlier controllers belong to the old game.
        scene = g.Restart();
        save = g.Root.SaveController.SaveData;
        Assert.Equal(5, Eq(scene, 10001).Level);
        Assert.True(Eq(scene, 10001).IsBorn);
        Assert.Equal(1, Eq(scene, 10004).Level);
        var milkAgain = Eq(scene, 10003);
        Assert.False(milkAgain.IsBorn);
        Assert.True(milkAgain.BuildTimer >= 0);
        // BuildTime minus BuildTimer is the time left, so a saved -12 must give 12, within a tenth
        // of a second.
        Assert.InRange(milkAgain.BuildTime - milkAgain.BuildTimer, -left - 0.1f, -left + 0.1f);
        var shelfAgain = (ShelveController)Eq(scene, 10004);
        // One product more than counted before the restart is accepted.
        Assert.InRange(shelfAgain.ProductNum, stock, stock + 1);
        Assert.Equal(save.ShelveProductNum[10004], shelfAgain.ProductNum);
        // Allows the remaining time plus one second: a saved -12 gives 13 seconds' worth of
        // frames.
        Assert.True(StepUntil(g, () => milkAgain.IsBorn, (int)((-left + 1) / TestGame.Dt)));
    }
}
