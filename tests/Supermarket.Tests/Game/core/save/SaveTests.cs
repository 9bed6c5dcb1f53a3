/*
 * Exercises saving through a booted TestGame: resetting the record for a map, the auto-save
 * period, and loading damaged or partly null files. Settings and save files are prepared before
 * Boot, which reads them; RunUntilScene and Step then advance the frames that drive the timed
 * saves. The version test needs only a bare SaveController, and the resource path tests only set
 * Resources.Root.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class SaveTests
{
    [Fact]
    public void LoadMapResetsTheRecordFromTheMapRow()
    {
        using var g = new TestGame();
        g.Boot(g.NewSettings(guide: true));
        var sc = g.Root.SaveController;
        var d = sc.SaveData;
        // Each collection gets an entry first, since one already empty would pass the checks below
        // without any reset.
        d.ProtedctTime[1] = 2; d.ProtedctIncome[1] = 2; d.ShelveProductNum[1] = 2;
        d.FinishStrengthen.Add(1); d.EquipmentLevel[1] = 2; d.CustomerProductNum[1] = 2;
        d.Version = "1.0.0"; d.OfflineIncome = 77;
        sc.LoadMap(2002);
        var row = sc.Tables.Map(2002);
        Assert.Equal(2002, d.MapID);
        Assert.Equal(new BigInteger(row.Gold), d.Gold);
        Assert.Equal(row.CustomerNum, d.CustomerMaxNum);
        Assert.Equal(row.StaffNum, d.StaffMaxNum);
        Assert.Equal(row.CustomerBugType, d.CustomerProductType);
        Assert.Equal(row.StaffPow, d.StaffPower);
        Assert.Equal(row.StafSpeed, d.StaffSpeed);
        Assert.Equal(row.CashierComputerNum, d.CashierComputerNum);
        Assert.Empty(d.ProtedctTime); Assert.Empty(d.ProtedctIncome); Assert.Empty(d.ShelveProductNum);
        Assert.Empty(d.FinishStrengthen); Assert.Empty(d.EquipmentLevel); Assert.Empty(d.CustomerProductNum);
        Assert.Equal(sc.AppVersion, d.Version);
        Assert.Equal(Guide.GuideOver, d.Guide); // not the start map
        Assert.Equal(77, (int)d.OfflineIncome); // the rate carries over until the new map's first minute
        // Going back to the start map has to bring the guide back from GuideOver to its first
        // stage, so the stage follows the map being loaded and not the one before.
        sc.LoadMap(2001);
        Assert.Equal(Guide.WaitCustomer, d.Guide);
    }

    /// <summary>
    /// A saved 1.0.0 stops at 1.0.2 when the app is 1.0.2, yet a saved 1.0.4 reaches 1.0.5 under
    /// that same app, so the app's version is not an upper limit on the result. Texts outside the
    /// chain, such as v1.0.0 and 2.3, stay as they were.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.5", "1.0.5")]
    [InlineData("1.0.0", "1.0.2", "1.0.2")]
    [InlineData("1.0.4", "1.0.2", "1.0.5")]
    [InlineData("1.0.0", "1.0.5", "1.0.5")]
    [InlineData("v1.0.0", "1.0.5", "v1.0.0")]
    [InlineData("2.3", "1.0.5", "2.3")]
    public void VersionChain(string saved, string app, string expected)
    {
        var sc = new SaveController { AppVersion = app };
        sc.SaveData.Version = saved;
        sc.SaveDataUpgrade();
        Assert.Equal(expected, sc.SaveData.Version);
    }

    [Fact]
    public void AutoSaveRunsEverySaveTimeAndAnySaveRestartsThePeriod()
    {
        using var g = new TestGame();
        var s = g.NewSettings();
        s.SaveTime = 30;
        g.Boot(s);
        g.RunUntilScene();
        var sc = g.Root.SaveController;
        int before = sc.SaveCount;
        // 5700 frames of 1/60 s hold three periods of 30 s and leave about 5 s over, so a small
        // timing offset does not change the count.
        g.Step(60 * 95, 1f / 60f); // 95 s of play
        Assert.Equal(before + 3, sc.SaveCount);
        Assert.True(File.Exists(g.SavePath));
        g.Step(60 * 20);
        // About 25 s have passed since the last auto-save, so none is due yet. Had this save not
        // restarted the period, the next 20 s would bring the total to 45 s and another write.
        sc.Save();
        int after = sc.SaveCount;
        g.Step(60 * 20);
        Assert.Equal(after, sc.SaveCount); // only 20 s since the manual save
        Engine.NotifyQuit();
        Assert.Equal(after + 1, sc.SaveCount);
    }

    /// <summary>
    /// The last two cases are valid JSON of the wrong shape, so parsing alone is not enough to
    /// accept a save.
    /// </summary>
    [Theory]
    [InlineData("{\"saveData\":{\"MapID\":2001,\"Gold\":\"12")] // truncated
    [InlineData("this is not json")]
    [InlineData("{\"saveData\":{\"MapID\":\"two thousand\"}}")] // wrong type
    [InlineData("[1,2,3]")]
    public void AnUnreadableSaveIsKeptAsideAndANewGameStarts(string content)
    {
        using var g = new TestGame();
        File.WriteAllText(g.SavePath, content);
        g.Boot();
        var scene = g.RunUntilScene();
        Assert.NotNull(scene);
        Assert.Equal(2001, g.Root.SaveController.SaveData.MapID);
        Assert.True(Log.ErrorCount > 0);
        var aside = Directory.GetFiles(g.DataDir, "supermarket.save.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // The new game now writes its own save, which must leave the kept copy as it was.
        g.Root.SaveController.Save();
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void NullCollectionsInASaveReadAsEmpty()
    {
        using var g = new TestGame();
        File.WriteAllText(g.SavePath, "{\"saveData\":{\"MapID\":2001,\"Gold\":\"50\",\"EquipmentLevel\":null,\"Version\":\"1.0.5\",\"GameTime\":null}}");
        g.Boot();
        var d = g.Root.SaveController.SaveData;
        Assert.NotNull(d.EquipmentLevel);
        // read before the scene's first frame, when the free equipment registers its level
        Assert.Empty(d.EquipmentLevel);
        g.RunUntilScene();
        // Gold of 50 shows that the player's record was kept; a null collection must not get the
        // whole save rejected.
        Assert.Equal(50, (int)d.Gold);
    }

    [Fact]
    public void SavesAreWrittenWholeThroughATemporaryFile()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        for (int i = 0; i < 5; i++) g.Root.SaveController.Save();
        Assert.Empty(Directory.GetFiles(g.DataDir, "*.tmp"));
        // With the cache dropped, the probe has to come from the file on disk and not from what
        // Save left in memory.
        SaveFile.ClearCache();
        var probe = new SaveData();
        Assert.True(SaveFile.LoadInto("saveData", "supermarket.save", probe));
        Assert.Equal(g.Root.SaveController.SaveData.Gold, probe.Gold);
    }

    /// <summary>
    /// The second path goes down one folder and up two, so it ends just above the root although it
    /// starts inside. The last two are absolute in Unix and Windows style, and both are refused
    /// whichever system runs the test.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("tables/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    public void ResourcePathsStayInsideContent(string path)
    {
        Resources.Root = TestGame.Content;
        Assert.Null(Resources.ResolvePath(path));
        Assert.Null(Resources.Load<string>(path));
    }

    /// <summary>
    /// Guards the opposite case: a resolver that refused every path would still pass the test
    /// above.
    /// </summary>
    [Fact]
    public void ResourcePathsInsideContentResolve()
    {
        Resources.Root = TestGame.Content;
        Assert.NotNull(Resources.ResolvePath("tables/MapTable.csv"));
        Assert.NotNull(Resources.LoadText("tables/MapTable"));
    }
}
