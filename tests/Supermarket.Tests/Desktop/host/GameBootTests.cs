/*
 * Passes DesktopOptions through GameBoot.Prepare and then GameBoot.Boot, and compares the settings
 * the running GameRoot ends up with. The content root is set first, and TestGame lends a data
 * folder until the test ends. The first test goes on to load the scene and quit, so that it can
 * also check which save file exists.
 */
using Supermarket.Desktop;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The command line laid over the author's settings reaches the game the window runs.</summary>
public class GameBootTests
{
    [Fact]
    public void TheFlagsOfTheCommandLineReachTheGame()
    {
        using var g = new TestGame();
        Resources.Root = TestGame.Content;
        var o = new DesktopOptions { NewGame = true, NoGuide = true, Test = true, StartMap = 2002, DataDir = g.DataDir, DebugPage = "Memory" };
        // Prepare returns the full path of the data folder, and a null error means the options
        // were accepted.
        Assert.Equal(Path.GetFullPath(g.DataDir), GameBoot.Prepare(o, out var error));
        Assert.Null(error);
        Assert.Null(GameBoot.Boot());

        var root = GameBoot.Game.Root;
        Assert.Same(GameRoot.Instance, root);
        // NoGuide is turned round on the way, so true in the options becomes false in IsGuide.
        Assert.Equal((true, false, true, 2002), (root.IsNewGame, root.IsGuide, root.IsTest, root.StartMapID));
        Assert.Equal("Memory", GameHost.Settings.DebugConsolePage);
        // the program has the log open already
        Assert.False(GameHost.Settings.WriteLogFile);
        GameBoot.Game.RunUntilScene();
        Assert.Equal("Scenes2002", SceneManager.ActiveScene.Name);
        Engine.NotifyQuit();
        // test mode keeps its own save
        Assert.True(File.Exists(Path.Combine(g.DataDir, "test.save")));
        Assert.False(File.Exists(g.SavePath));
    }

    [Fact]
    public void WithoutFlagsTheAuthorsSettingsHold()
    {
        using var g = new TestGame();
        Resources.Root = TestGame.Content;
        // The expected values are read from the content and not written out here, so the test
        // still holds when the author changes a setting.
        var author = GameSettings.Load(TestGame.Content);
        GameBoot.Prepare(new DesktopOptions { DataDir = g.DataDir }, out var error);
        Assert.Null(error);
        Assert.Null(GameBoot.Boot());
        var root = GameBoot.Game.Root;
        Assert.Equal((author.IsNewGame, author.IsGuide, author.IsTest, author.StartMapID), (root.IsNewGame, root.IsGuide, root.IsTest, root.StartMapID));
    }
}
