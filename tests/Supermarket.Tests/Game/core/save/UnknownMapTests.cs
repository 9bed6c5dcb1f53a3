/*
 * Starts the game on saves and settings it cannot take as they are, and checks what it keeps,
 * tells and writes. The save tests first make a real save with a short game, edit its JSON, put it
 * into a second game's data folder and boot that. A save on an unknown map or from a newer version
 * is copied aside with a notice, while an unknown start map in the settings makes Boot return null
 * with GameHost.FatalError set. The last class breaks one value of game.json and expects the start
 * to go on.
 */
using System.Text.Json.Nodes;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A map id that no table row and no scene knows: from the save it never locks the game, from the settings it stops the start.</summary>
public class UnknownMapTests
{
    /// <summary>
    /// Plays a real game until its scene is up and changes only the map id, so the rest of the save
    /// is what the game itself writes. That game is disposed on return, so callers take the bytes
    /// before they create their own TestGame.
    /// </summary>
    static byte[] SaveOnMap(int mapID)
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        // Quitting writes the save that the next line reads.
        Engine.NotifyQuit();
        var json = JsonNode.Parse(File.ReadAllText(g.SavePath))!;
        json["saveData"]!["MapID"] = mapID;
        return System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    [Fact]
    public void ASaveOnAnUnknownMapIsKeptAsideAndANewGameStartsOnTheStartMap()
    {
        // The tables hold maps 2001 to 2005, so 2009 has neither a row nor a scene.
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
        // the player's progress: the notice stays until closed
        g.Step(60 * 20);
        // Still there after 1200 frames, twenty seconds of play, so it did not time out.
        var told = Assert.Single(PlayerNotices.Items);
        Assert.Equal("Your save is on map 2009, which this version of the game does not have: a new game started on map 2001. The old save is kept as " + aside + ".", told.Text);
        Assert.True(told.IsError);
        Assert.True(UIManager.GetPanel<UI_NoticePanel>().IsVisible);
        PlayerNotices.Dismiss(told);
        Assert.Empty(PlayerNotices.Items);

        // The quit writes the new game over the unknown map's save; from here on the old progress
        // exists only in the copy.
        Engine.NotifyQuit();
        var saved = JsonNode.Parse(File.ReadAllText(g.SavePath))!;
        Assert.Equal(2001, (int)saved["saveData"]!["MapID"]!);
    }

    [Fact]
    public void ASaveOnAKnownMapIsContinuedWithNoCopy()
    {
        // Map 2002 is known but is not the start map, so landing on it shows that the save was
        // followed.
        var good = SaveOnMap(2002);
        using var g = new TestGame();
        File.WriteAllBytes(g.SavePath, good);
        g.Boot();
        g.RunUntilScene();
        Assert.Equal("Scenes2002", SceneManager.ActiveScene.Name);
        Assert.Empty(Directory.GetFiles(g.DataDir, "supermarket.save.map-*"));
        Assert.Null(UIManager.GetPanel<UI_TipsPnael>());
    }

    [Theory]
    [InlineData("1.0.9", "a newer version of the game (1.0.9)")]
    [InlineData("2.0", "a newer version of the game (2.0)")]
    [InlineData("beta", "a version of the game this one does not know (\"beta\")")]
    [InlineData("1.0.5.1", "a newer version of the game (1.0.5.1)")]
    public void ASaveOfANewerVersionIsKeptAsideBeforeItIsWrittenOverInThisOnesFormat(string version, string told)
    {
        var json = JsonNode.Parse(SaveOnMap(2001))!;
        json["saveData"]!["Version"] = version;
        // A recognisable amount: reading 4321 back shows that the newer save was loaded and not
        // replaced by a new game.
        json["saveData"]!["Gold"] = "4321";
        var newer = System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        using var g = new TestGame();
        File.WriteAllBytes(g.SavePath, newer);
        g.Boot();
        g.RunUntilScene();
        Assert.Equal(4321, (int)g.Root.SaveController.SaveData.Gold);
        var aside = Assert.Single(Directory.GetFiles(g.DataDir, "supermarket.save.version-*"));
        Assert.Equal(newer, File.ReadAllBytes(aside));
        var notice = Assert.Single(PlayerNotices.Items);
        Assert.Equal("Your save was written by " + told + ". This version 1.0.5 plays it and saves it in its own format; the save as it was is kept as " + aside + ".", notice.Text);

        // This save overwrites the file with version 1.0.5, and the copy must not change with it.
        g.Root.SaveController.Save();
        Assert.Equal("1.0.5", (string)JsonNode.Parse(File.ReadAllText(g.SavePath))!["saveData"]!["Version"]);
        Assert.Equal(newer, File.ReadAllBytes(aside));
        // this version's own save and the older ones are no news
        g.Restart();
        Assert.Empty(PlayerNotices.Items);
    }

    // by number, not by text: 1.0.10 comes after 1.0.5
    [Theory]
    [InlineData("1.0.5", true)]
    [InlineData("1.0.4", true)]
    [InlineData("1.0.0", true)]
    [InlineData("", true)]                // saves from before versions were written
    [InlineData("1.0.10", false)]
    [InlineData("1.1", false)]
    [InlineData("1.0.5-beta", false)]
    public void OlderVersionsAreReadAsTheyWereMeantAndLaterOnesAreNot(string version, bool known) =>
        Assert.Equal(known, new SaveController { AppVersion = "1.0.5" }.KnowsVersion(version));

    /// <summary>
    /// Unlike a bad map in a save, a bad start map leaves nothing to fall back on: Boot gives null,
    /// the message lists the maps that exist, and the data folder stays empty.
    /// </summary>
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
        // One value is invalid and the other merely changed. Replace throws if the old text is
        // missing, so a reworded game.json fails here instead of testing nothing.
        content.Replace("game.json", "\"SaveTime\": 30", "\"SaveTime\": -1").Replace("game.json", "\"ExpediteTime\": 180", "\"ExpediteTime\": 99");
        using var g = new TestGame(contentDir: content.Dir);
        var s = g.NewSettings();
        s.IsTest = true;
        g.Boot(s);
        g.RunUntilScene();

        // The copied file no longer says 30 for this key, so the 30 is the fallback for the
        // rejected -1.
        Assert.Equal(30f, g.Root.SaveController.SaveTime);
        Assert.Equal(99, s.ExpediteTime);
        // Single also checks that the fault is logged once, not repeated.
        var entry = Assert.Single(g.Root.Debugger.Logs.Entries, l => l.message.Contains("SaveTime"));
        Assert.Equal("Error", entry.type);
        Assert.Contains("game.json: \"SaveTime\": -1 must be above 0", entry.message);
    }
}
