/*
 * Starts the whole game without a window and checks what happens between boot and a running scene:
 * which save record is used, when the map changes and how the loading panel behaves. Boot only
 * begins the load, and RunUntilScene steps frames until the scene stands, so checks placed between
 * the two see the half-started state. Restart, Crash and a second Boot on the same TestGame reuse
 * its data folder, which is how saves are carried from one run to the next.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class BootFlowTests
{
    [Fact]
    public void FreshInstallStartsNewGameOnStartMapAndInitialisesInOrder()
    {
        using var g = new TestGame();
        g.Boot(g.NewSettings(guide: true));
        // the new game's record reaches the file only with the first save (the free equipment registering)
        Assert.False(File.Exists(g.SavePath));
        var scene = g.RunUntilScene();
        Assert.NotNull(scene);
        Assert.Equal("Scenes2001", SceneManager.ActiveScene.Name);
        var save = g.Root.SaveController.SaveData;
        Assert.Equal(2001, save.MapID);
        Assert.Equal(Guide.WaitCustomer, save.Guide);
        // The whole list is compared, so adding, dropping or swapping an initialised part fails
        // here even if the scene still runs.
        Assert.Equal(new[] { "ScenesData", "MapController", "EquipmentManager", "StrengthenManager", "CameraController", "CustomerManager", "PasserManager" }, scene.InitOrder);
        Assert.Same(save, scene.ScenesData.SaveData);
    }

    // the window's start rehearses the readers on another thread while a save sits in the folder
    [Fact]
    public void TheReadersRehearsedAheadTouchNoFileAndTheSaveStillLoads()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        g.Root.SaveController.SaveData.Gold = 4321;
        g.Game.Quit();
        // Names and bytes are taken after Quit and compared after the rehearsal, so a new, missing
        // or rewritten file would show. The check that the list is not empty keeps the comparison
        // from passing on an empty folder.
        var before = Directory.GetFiles(g.DataDir).ToDictionary(f => f, File.ReadAllBytes);
        Assert.NotEmpty(before);
        GameHost.RehearseReaders();
        var after = Directory.GetFiles(g.DataDir).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, after[file]);
        g.Boot();
        g.RunUntilScene();
        Assert.Equal(new BigInteger(4321), g.Root.SaveController.SaveData.Gold);
    }

    [Fact]
    public void WithoutGuideANewGameStartsWithTheTutorialOver()
    {
        using var g = new TestGame();
        g.Boot(g.NewSettings(guide: false));
        g.RunUntilScene();
        Assert.Equal(Guide.GuideOver, g.Root.SaveController.SaveData.Guide);
    }

    [Fact]
    public void NextMapResetsTheSaveBeforeTheSceneLoads()
    {
        using var g = new TestGame();
        // Started with the tutorial on, so that GuideOver after NextMap can only come from the
        // reset.
        g.Boot(g.NewSettings(guide: true));
        g.RunUntilScene();
        var save = g.Root.SaveController.SaveData;
        save.EquipmentLevel[10001] = 7;
        save.Gold = 123456;
        g.Root.NextMap();
        // before any frame the record already belongs to the next map and the old scene still runs
        Assert.Equal(2002, save.MapID);
        Assert.Empty(save.EquipmentLevel);
        Assert.Equal(Guide.GuideOver, save.Guide);
        Assert.Equal("Scenes2001", SceneManager.ActiveScene.Name);
        var scene = g.RunUntilScene();
        Assert.Equal("Scenes2002", SceneManager.ActiveScene.Name);
        Assert.Equal(2002, scene.ScenesData.MapData.ID);
        // Gold is only checked to differ from the old amount, as the new map may already have
        // changed it. The cast to int throws if the value does not fit.
        Assert.NotEqual(123456, (int)save.Gold);
    }

    [Fact]
    public void RestartLoadsTheSavedRecord()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        var save = g.Root.SaveController.SaveData;
        save.EquipmentLevel[10004] = 3;
        save.ShelveProductNum[10004] = 5;
        save.FinishStrengthen.Add(30001);
        // Thirty digits, far beyond a long and beyond what a double holds exactly, so a save that
        // passed through either type would lose the value.
        save.Gold = BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture);
        var scene = g.Restart();
        var again = g.Root.SaveController.SaveData;
        // Makes sure the values below come from a newly loaded record and not from the object this
        // test filled itself.
        Assert.NotSame(save, again);
        Assert.Equal(save.Gold, again.Gold);
        Assert.Equal(3, again.EquipmentLevel[10004]);
        Assert.Equal(5, again.ShelveProductNum[10004]);
        Assert.Equal(new[] { 30001 }, again.FinishStrengthen);
        Assert.NotNull(scene);
    }

    /// <summary>
    /// Three boots on one folder: the first saves 999999, the second is forced to start anew and
    /// saves over it, and the third loads normally to show that the old amount is gone from the
    /// file too.
    /// </summary>
    [Fact]
    public void ForcedNewGameIgnoresTheSaveAndOverwritesItAtTheNextSave()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        g.Root.SaveController.SaveData.Gold = 999999;
        g.Root.SaveController.Save();
        g.Crash();
        g.Boot(g.NewSettings(newGame: true));
        g.RunUntilScene();
        Assert.NotEqual(999999, (int)g.Root.SaveController.SaveData.Gold);
        g.Root.SaveController.Save();
        g.Crash();
        g.Boot(g.NewSettings());
        Assert.NotEqual(999999, (int)g.Root.SaveController.SaveData.Gold);
    }

    [Fact]
    public void TestModeSavesToItsOwnFile()
    {
        using var g = new TestGame();
        var s = g.NewSettings();
        s.IsTest = true;
        g.Boot(s);
        g.RunUntilScene();
        g.Root.SaveController.Save();
        Assert.True(File.Exists(Path.Combine(g.DataDir, "test.save")));
        Assert.False(File.Exists(g.SavePath));
    }

    /// <summary>
    /// The state is checked before any frame is stepped: the load exists but has not progressed,
    /// and there is no scene yet.
    /// </summary>
    [Fact]
    public void LoadingPanelProgressStartsAtZeroAndTheLoadTakesFrames()
    {
        using var g = new TestGame();
        g.Boot();
        Assert.NotNull(g.Root.CurrentLoad);
        Assert.False(g.Root.CurrentLoad.IsDone);
        Assert.Equal(0f, g.Root.CurrentLoad.Progress);
        Assert.Null(ScenesRoot.Instance);
        g.RunUntilScene();
        Assert.True(g.Root.CurrentLoad.IsDone);
    }

    [Fact]
    public void TheLoadingPanelIsHiddenNotClosedAndComesBackForTheNextMap()
    {
        using var g = new TestGame();
        g.Boot();
        var load = g.Root._loadUI;
        Assert.NotNull(load);
        Assert.True(load.IsVisible);
        g.RunUntilScene();
        g.Step(2);
        Assert.False(load.IsVisible);
        Assert.False(load.IsClosed);
        Assert.NotNull(UIManager.GetPanel<UI_MainPanel>());
        Assert.True(UIManager.GetPanel<UI_MainPanel>().IsVisible);
        g.Root.NextMap();
        // NextMap must show the same panel object again with its bar back at 0; a bar left full
        // from the first load would show the second one as finished.
        Assert.Same(load, g.Root._loadUI);
        Assert.True(load.IsVisible);
        Assert.Equal(0f, load.img_Progress.FillAmount);
        g.RunUntilScene();
        g.Step(2);
        Assert.False(load.IsVisible);
    }

    [Fact]
    public void NextMapWithoutAFollowingMapChangesNothing()
    {
        using var g = new TestGame();
        g.Boot();
        var scene = g.RunUntilScene();
        var save = g.Root.SaveController.SaveData;
        // Only the record is moved to the last map while scene 2001 keeps running, which is enough
        // because the next map is worked out from the saved id.
        save.MapID = 2005;
        var gold = save.Gold;
        var load = g.Root.CurrentLoad;
        Assert.False(g.Root.NextMap()); // 2006 has no row and no scene
        g.Step(10);
        // The same load object means that no new load was started; the ten frames give a wrongly
        // started one time to show.
        Assert.Same(load, g.Root.CurrentLoad);
        Assert.Same(scene, ScenesRoot.Instance);
        Assert.Equal(2005, save.MapID);
        Assert.Equal(gold, save.Gold);
    }

    [Fact]
    public void ABrokenTableStopsTheStartWithItsReason()
    {
        // The table is damaged in a uniquely named copy, so the content shared by the other tests
        // stays intact.
        var content = Path.Combine(Path.GetTempPath(), "supermarket-content-" + Guid.NewGuid().ToString("N"));
        TestGame.CopyTree(TestGame.Content, content);
        var eq = Path.Combine(content, "tables", "EquipmentTable.csv");
        var lines = File.ReadAllLines(eq);
        var cells = lines[4].Split(',');
        cells[13] = "fast";
        lines[4] = string.Join(",", cells);
        File.WriteAllLines(eq, lines);
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it reads from.
            using var g = new TestGame(contentDir: content);
            var root = g.Boot();
            Assert.Null(root);
            Assert.NotNull(GameHost.FatalError);
            Assert.Contains("EquipmentTable.csv", GameHost.FatalError);
            Assert.Contains("line 5", GameHost.FatalError);
            Assert.Contains("column 13", GameHost.FatalError);
            g.Step(5); // the engine keeps running without a game
        }
        finally { Directory.Delete(content, true); }
    }
}
