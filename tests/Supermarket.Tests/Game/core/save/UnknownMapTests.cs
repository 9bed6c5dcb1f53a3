using System.Text.Json.Nodes;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A map id that no table row and no scene knows: from the save it never locks the game, from the settings it stops the start.</summary>
public class UnknownMapTests
{
    static byte[] SaveOnMap(int mapID)
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        Engine.NotifyQuit();
        var json = JsonNode.Parse(File.ReadAllText(g.SavePath))!;
        json["saveData"]!["MapID"] = mapID;
        return System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    [Fact]
    public void ASaveOnAnUnknownMapIsKeptAsideAndANewGameStartsOnTheStartMap()
    {
        var bad = SaveOnMap(2009);
        using var g = new TestGame();
        File.WriteAllBytes(g.SavePath, bad);
        g.Boot();
        var scene = g.RunUntilScene();

        Assert.NotNull(scene);
        Assert.Null(GameHost.FatalError);
        Assert.Equal("Scenes2001", SceneManager.ActiveScene.Name);
        Assert.Equal(2001, g.Root.SaveController.SaveData.MapID);
        // the game that cannot be continued is kept byte for byte beside the save, and the player is told
        var aside = Assert.Single(Directory.GetFiles(g.DataDir, "supermarket.save.map-2009-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        var tips = UIManager.GetPanel<UI_TipsPnael>();
        Assert.NotNull(tips);
        Assert.Equal("Map 2009 unknown: new game, old save kept", tips.Txt_Tips.Text);

        Engine.NotifyQuit();
        var saved = JsonNode.Parse(File.ReadAllText(g.SavePath))!;
        Assert.Equal(2001, (int)saved["saveData"]!["MapID"]!);
    }

    [Fact]
    public void ASaveOnAKnownMapIsContinuedWithNoCopy()
    {
        var good = SaveOnMap(2002);
        using var g = new TestGame();
        File.WriteAllBytes(g.SavePath, good);
        g.Boot();
        g.RunUntilScene();
        Assert.Equal("Scenes2002", SceneManager.ActiveScene.Name);
        Assert.Empty(Directory.GetFiles(g.DataDir, "supermarket.save.map-*"));
        Assert.Null(UIManager.GetPanel<UI_TipsPnael>());
    }

    [Fact]
    public void AStartMapWithoutARowStopsTheStart()
    {
        using var g = new TestGame();
        var s = g.NewSettings(newGame: true);
        s.StartMapID = 2009;
        Assert.Null(g.Boot(s));
        Assert.Contains("the start map 2009 has no row (maps: 2001, 2002, 2003, 2004, 2005)", GameHost.FatalError);
        Assert.Empty(Directory.GetFiles(g.DataDir));
    }
}

/// <summary>A bad key of game.json is named in the log and in the debug console, and the game still starts with its other values.</summary>
public class SettingsFaultTests
{
    [Fact]
    public void ABadSettingsKeyReachesTheConsoleAndTheOthersApply()
    {
        using var content = new BrokenContent();
        content.Replace("game.json", "\"SaveTime\": 30", "\"SaveTime\": -1").Replace("game.json", "\"ExpediteTime\": 180", "\"ExpediteTime\": 99");
        using var g = new TestGame(contentDir: content.Dir);
        var s = g.NewSettings();
        s.IsTest = true;
        g.Boot(s);
        g.RunUntilScene();

        Assert.Equal(30f, g.Root.SaveController.SaveTime);
        Assert.Equal(99, s.ExpediteTime);
        var entry = Assert.Single(g.Root.Debugger.Logs.Entries, l => l.message.Contains("SaveTime"));
        Assert.Equal("Error", entry.type);
        Assert.Contains("game.json: \"SaveTime\": -1 must be above 0", entry.message);
    }
}
