using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// Faults put into the data folder before a start or while playing: for each, what the folder
/// holds before and after, what the game loaded, and what the player is told.
/// </summary>
public class SaveFaultTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose()
    {
        SaveFile.MoveFault = null;
        SaveFile.Clock = static () => Environment.TickCount64;
        _g.Dispose();
    }

    string Save => _g.SavePath;
    string Bak => Save + SaveFile.BackupSuffix;
    string Pending => Save + SaveFile.PendingSuffix;

    /// <summary>A whole save of map 2001 with this much gold.</summary>
    static string GoodSave(int gold)
    {
        var d = new SaveData { MapID = 2001, Gold = gold, Version = "1.0.5", Guide = Guide.GuideOver, GameTime = "", CustomerMaxNum = 5, StaffMaxNum = 1 };
        return "{\"saveData\":" + JsonSerializer.Serialize(d, SaveFile.Options) + "}";
    }

    static string Notices() => string.Join("\n", PlayerNotices.Items.Select(n => n.Text));

    /// <summary>Every file of the folder by name, with its bytes (folders as "dir").</summary>
    Dictionary<string, string> Folder()
    {
        var all = new Dictionary<string, string>();
        foreach (var f in Directory.GetFileSystemEntries(_g.DataDir))
            all[Path.GetFileName(f)] = Directory.Exists(f) ? "dir" : File.ReadAllText(f);
        return all;
    }

    string Aside(string tag) => Directory.GetFiles(_g.DataDir, "supermarket.save." + tag + "-*").SingleOrDefault();

    ScenesRoot Start()
    {
        _g.Boot();
        return _g.RunUntilScene();
    }

    // save text, backup text (null: none), gold expected, the tag of the copy kept aside, words of the notice
    public static TheoryData<string, string, int, string, string> UnreadableOrPartial => new()
    {
        // cut short, with a backup: the backup is played, the cut file is kept
        { GoodSave(500)[..40], GoodSave(300), 300, "unreadable", "backup" },
        // cut short, no backup: a new game, the file is kept
        { GoodSave(500)[..40], null, 100, "unreadable", "new game" },
        // one flipped bit in a field name: the rest would load without the gold; the backup reads whole
        { GoodSave(500).Replace("\"Gold\"", "\"Gokd\""), GoodSave(300), 300, "incomplete", "'Gokd'" },
        // the same without a backup: what could be read is played, and the file is kept
        { GoodSave(500).Replace("\"StaffPower\"", "\"StaffPowes\""), null, 500, "incomplete", "'StaffPowes' that the game does not know" },
        // one flipped bit in the record's key: no record, but the file is kept before anything overwrites it
        { GoodSave(500).Replace("saveData", "saveDbta"), null, 100, "incomplete", "new game" },
        { GoodSave(500).Replace("saveData", "saveDbta"), GoodSave(300), 300, "incomplete", "backup" },
        // a record of the wrong shape
        { "{\"saveData\":{\"MapID\":\"two thousand\"}}", GoodSave(300), 300, "unreadable", "backup" },
        // a record that is not an object at all
        { "[1,2,3]", null, 100, "unreadable", "new game" },
    };

    [Theory]
    [MemberData(nameof(UnreadableOrPartial))]
    public void ASaveThatDoesNotReadBackWholeIsKeptAsideBeforeAnyOverwriteAndThePlayerIsToldWhere(string save, string backup, int gold, string tag, string told)
    {
        File.WriteAllText(Save, save);
        if (backup != null) File.WriteAllText(Bak, backup);

        var scene = Start();
        Assert.NotNull(scene);
        Assert.Equal(gold, (int)_g.Root.SaveController.SaveData.Gold);
        var aside = Aside(tag);
        Assert.NotNull(aside);
        Assert.Equal(save, File.ReadAllText(aside));
        Assert.Contains(aside, Notices());
        Assert.Contains(told, Notices());
        if (backup != null) Assert.Contains(Bak, Notices());

        // later writes never touch the copy
        _g.Root.SaveController.Save();
        _g.Step(90);
        Assert.Equal(save, File.ReadAllText(aside));
        SaveFile.ClearCache();
        var probe = new SaveData();
        Assert.Equal(SaveRecordRead.Whole, SaveFile.LoadChecked(SaveController.Key, "supermarket.save", probe, out _));
        Assert.Equal(gold, (int)probe.Gold);
        Assert.Equal(new[] { SaveController.Key }, SaveFile.KeysOf("supermarket.save"));
    }

    // a high bit flipped in a field name, in a text value, in the record's key: not text any more
    [Theory]
    [InlineData("\"Gold\"", 2)]
    [InlineData("\"GameTime\":\"", 12)]
    [InlineData("\"saveData\"", 3)]
    public void AByteThatIsNotTextIsADamagedSaveAndTheBackupIsPlayed(string near, int offset)
    {
        var bytes = Encoding.UTF8.GetBytes(GoodSave(500).Replace("\"GameTime\":\"\"", "\"GameTime\":\"2026-01-02 10:00:00\""));
        int at = Encoding.UTF8.GetString(bytes).IndexOf(near, StringComparison.Ordinal) + offset;
        bytes[at] |= 0x80;
        File.WriteAllBytes(Save, bytes);
        File.WriteAllText(Bak, GoodSave(300));

        Assert.NotNull(Start());
        Assert.Null(_g.Game.FatalError);
        Assert.Equal(300, (int)_g.Root.SaveController.SaveData.Gold);
        var aside = Aside("unreadable");
        Assert.NotNull(aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(aside, Notices());
        Assert.Contains(Bak, Notices());
        // and the game goes on saving
        _g.Root.SaveController.SaveData.Gold = 301;
        _g.Root.SaveController.Save();
        Assert.Contains("\"301\"", File.ReadAllText(Save));
    }

    [Fact]
    public void AWholeSaveStartsWithoutANoticeAndItsBackupIsThePreviousGoodVersion()
    {
        var first = GoodSave(500);
        File.WriteAllText(Save, first);
        Start();
        Assert.Empty(PlayerNotices.Items);
        Assert.Equal(500, (int)_g.Root.SaveController.SaveData.Gold);
        _g.Root.SaveController.SaveData.Gold = 777;
        _g.Root.SaveController.Save();
        // the version this write replaced is the backup; the save holds the new one
        Assert.Equal(first, File.ReadAllText(Bak));
        Assert.Contains("\"777\"", File.ReadAllText(Save));
        Assert.Empty(Directory.GetFiles(_g.DataDir, "*.unreadable-*"));
        Assert.Empty(Directory.GetFiles(_g.DataDir, "*.tmp*"));
    }

    // a field, its text in the save, the field's value after the load
    [Theory]
    [InlineData("StaffSpeed", "1e39", "10")]                 // infinity as a float: every later save would fail
    [InlineData("CustomerSpeed", "-3", "10")]
    [InlineData("StaffMaxNum", "100000", "")]                // more staff than the map and its upgrades allow
    [InlineData("CustomerMaxNum", "2147483647", "")]
    [InlineData("CashierComputerNum", "-5", "0")]
    [InlineData("Guide", "99", "6")]
    [InlineData("Gold", "\"-12\"", "0")]
    public void ValuesNoPlayCanReachAreRefusedAtLoadAndTheSaveKeepsWorking(string field, string text, string expected)
    {
        var save = GoodSave(500);
        var at = save.IndexOf("\"" + field + "\":", StringComparison.Ordinal) + field.Length + 3;
        int end = save.IndexOfAny(new[] { ',', '}' }, at);
        save = save[..at] + text + save[end..];
        File.WriteAllText(Save, save);
        Start();
        var d = _g.Root.SaveController.SaveData;
        var value = typeof(SaveData).GetField(field)?.GetValue(d) ?? typeof(SaveData).GetProperty(field).GetValue(d);
        var shown = Convert.ToString(value is Enum ? (int)value : value, CultureInfo.InvariantCulture);
        if (expected != "") Assert.Equal(expected, shown);
        else
        {
            // the map's row and every upgrade of the map
            var map = _g.Root.Tables.Map(2001);
            int most = field == "StaffMaxNum" ? map.StaffNum : map.CustomerNum;
            foreach (var rows in _g.Root.Tables.Strengthens.Values)
                foreach (var r in rows)
                    if (r.Map == 2001 && r.Type == StrengthenType.CharacterNum && r.Aim == (field == "StaffMaxNum" ? 2 : 1)) most += (int)r.StrengthenNum;
            // and every milestone's reward of the same kind
            foreach (var m in _g.Root.Tables.MilestonesOf(2001))
                if (m.Reward == StrengthenType.CharacterNum && m.Aim == (field == "StaffMaxNum" ? 2 : 1)) most += (int)m.RewardNum;
            Assert.Equal(most, (int)value);
        }
        Assert.Contains(field, Notices());
        Assert.Equal(save, File.ReadAllText(Aside("incomplete")));
        _g.Root.SaveController.Save();
        Assert.Equal(0, _g.Root.SaveController.FailedCount);
        // the field, not the whole file: a time stamp may hold the same digits
        Assert.DoesNotContain("\"" + field + "\":" + text, File.ReadAllText(Save));
    }

    [Fact]
    public void AFactorThatOverflowsDuringPlayIsStillSavedAndRefusedAtTheNextStart()
    {
        Start();
        var sc = _g.Root.SaveController;
        sc.SaveData.ProtedctIncome[90001] = float.PositiveInfinity;
        sc.SaveData.Gold = 123;
        sc.Save();
        Assert.Equal(0, sc.FailedCount);
        Assert.Contains("\"123\"", File.ReadAllText(Save));
        _g.Crash();
        Start();
        Assert.Equal(1f, _g.Root.SaveController.SaveData.ProtedctIncome[90001]);
        Assert.Equal(123, (int)_g.Root.SaveController.SaveData.Gold);
        Assert.Contains("ProtedctIncome", Notices());
    }

    [Fact]
    public void AShelfCountAndALevelBeyondTheTablesAreBroughtBack()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        var table = EquipmentDataLoad.Load(File.ReadAllText(Path.Combine(TestGame.Content, "tables", "EquipmentTable.csv")));
        var shelf = table.Values.First(r => r.Map == 2001 && r.Type == EquipementType.Shelve);
        var machine = table.Values.First(r => r.Map == 2001 && r.Type == EquipementType.Production);
        var save = GoodSave(500)
            .Replace("\"ShelveProductNum\":{}", "\"ShelveProductNum\":{\"" + shelf.ID + "\":2147483647}")
            .Replace("\"EquipmentLevel\":{}", "\"EquipmentLevel\":{\"" + machine.ID + "\":2147483647,\"" + shelf.ID + "\":1}");
        File.WriteAllText(Save, save);
        var sw = Stopwatch.StartNew();
        Start();
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20));
        var d = _g.Root.SaveController.SaveData;
        Assert.Equal(shelf.Produce.Max(), d.ShelveProductNum[shelf.ID]);
        Assert.Equal(machine.Star[^1], d.EquipmentLevel[machine.ID]);
        Assert.Contains("ShelveProductNum", Notices());
    }

    [Fact]
    public void AGoldOfMillionsOfDigitsIsNotParsed()
    {
        var save = GoodSave(500).Replace("\"Gold\":\"500\"", "\"Gold\":\"" + new string('9', 3_000_000) + "\"");
        File.WriteAllText(Save, save);
        var sw = Stopwatch.StartNew();
        Start();
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20));
        Assert.Equal(0, (int)_g.Root.SaveController.SaveData.Gold);
        Assert.Contains("too long", Notices());
        Assert.Equal(save.Length, new FileInfo(Aside("incomplete")).Length);
    }

    [Fact]
    public void GoldPastWhatASaveCanHoldStopsAtTheLargestItReadsBack()
    {
        var scene = Start();
        var max = BigIntegerJsonConverter.MaxValue;
        Assert.Equal(BigIntegerJsonConverter.MaxDigits, max.ToString(CultureInfo.InvariantCulture).Length);
        // in play: a payment past the largest amount stops there
        scene.ScenesData.SaveData.Gold = max - 5;
        scene.ScenesData.AddGold(10, false);
        Assert.Equal(max, scene.ScenesData.SaveData.Gold);
        // what is written reads back, even a number larger still put in the record
        scene.ScenesData.SaveData.OfflineIncome = max * 10 + 9;
        _g.Root.SaveController.Save();
        Assert.Equal(0, _g.Root.SaveController.FailedCount);
        _g.Crash();
        Start();
        var d = _g.Root.SaveController.SaveData;
        Assert.Equal(max, d.Gold);
        Assert.Equal(max, d.OfflineIncome);
        Assert.Null(Aside("incomplete"));
        Assert.Empty(PlayerNotices.Items);
    }

    [Fact]
    public void TheBackupKeepsTheSaveOfAPeriodAgoNotTheLastWrite()
    {
        long now = 1_000_000;
        SaveFile.Clock = () => now;
        File.WriteAllText(Save, GoodSave(500));
        Start();
        var sc = _g.Root.SaveController;
        string Gold() => (string)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Bak))!["saveData"]!["Gold"];
        void WriteAt(double seconds, int gold)
        {
            now = 1_000_000 + (long)(seconds * 1000);
            sc.SaveData.Gold = gold;
            sc.Save();
        }
        // the first write of a run keeps the save it found
        WriteAt(0, 501);
        Assert.Equal("500", Gold());
        // writes within the period leave the backup alone, up to a millisecond before its end
        WriteAt(1, 502);
        WriteAt(SaveFile.BackupPeriod - 0.001, 503);
        Assert.Equal("500", Gold());
        // once the period is over, the save this write replaces becomes the backup
        WriteAt(SaveFile.BackupPeriod, 504);
        Assert.Equal("503", Gold());
        WriteAt(SaveFile.BackupPeriod + 1, 505);
        Assert.Equal("503", Gold());
        Assert.Contains("\"505\"", File.ReadAllText(Save));
    }

    [Fact]
    public void APendingFileBeatsAnOlderReadableSaveAtStart()
    {
        // the save could not be written for a while: the pending file holds what came after it
        File.WriteAllText(Save, GoodSave(100));
        File.SetLastWriteTimeUtc(Save, DateTime.UtcNow.AddMinutes(-10));
        File.WriteAllText(Pending, GoodSave(250));
        Start();
        var sc = _g.Root.SaveController;
        Assert.Equal(250, (int)sc.SaveData.Gold);
        Assert.Contains("continues from " + Pending, Notices());
        // the first write puts it where it belongs and the pending file goes
        sc.Save();
        Assert.Contains("\"250\"", File.ReadAllText(Save));
        Assert.False(File.Exists(Pending));
        Assert.Contains("\"100\"", File.ReadAllText(Bak));
    }

    [Fact]
    public void WhatIsNotAPlainFileOfSensibleSizeIsNeverReadWhole()
    {
        // a file larger than any save: set aside unread
        using (var fs = new FileStream(Save, FileMode.Create)) fs.SetLength(SaveFile.MaxFileBytes + 1);
        Start();
        Assert.NotNull(Aside("unreadable"));
        Assert.Contains("more than a save can be", Notices());
        _g.Dispose();

        // a FIFO would block a reader forever
        using var g2 = new TestGame();
        var fifo = Path.Combine(g2.DataDir, "supermarket.save");
        var mk = Process.Start("mkfifo", fifo);
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
        var sw = Stopwatch.StartNew();
        g2.Boot();
        Assert.NotNull(g2.RunUntilScene());
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(20));
        Assert.Single(Directory.GetFiles(g2.DataDir, "supermarket.save.unreadable-*"));
        g2.Root.SaveController.Save();
        Assert.Contains("saveData", File.ReadAllText(fifo));
    }

    [Fact]
    public void AFileThatCanNeitherBeReadNorSetAsideIsNeverOverwritten()
    {
        const string garbage = "{\"saveData\":{\"MapID\":20";
        File.WriteAllText(Save, garbage);
        File.WriteAllText(Bak, GoodSave(300));
        SaveFile.MoveFault = (from, to) => new IOException("the file is locked");
        Start();
        var sc = _g.Root.SaveController;
        Assert.Equal(300, (int)sc.SaveData.Gold); // played from the backup
        Assert.Contains("could not be set aside", Notices());
        Assert.Contains(Pending, Notices());

        sc.SaveData.Gold = 301;
        sc.Save();
        // more writes while the file stays locked: none of them touches it
        for (int i = 0; i < 3; i++) { sc.MarkDirty(); _g.Step(70); }
        Assert.Equal(garbage, File.ReadAllText(Save));
        Assert.Contains("\"301\"", File.ReadAllText(Pending));
        Assert.True(PlayerNotices.Has(SaveController.PendingNotice));

        // the next start continues from the pending file, and once the lock is gone the save is replaced
        _g.Game.Quit();
        SaveFile.MoveFault = null;
        Start();
        Assert.Equal(301, (int)_g.Root.SaveController.SaveData.Gold);
        Assert.Contains("continues from " + Pending, Notices());
        _g.Root.SaveController.Save();
        Assert.Equal(garbage, File.ReadAllText(Aside("unreadable")));
        Assert.Contains("\"301\"", File.ReadAllText(Save));
        Assert.False(File.Exists(Pending));
        Assert.False(PlayerNotices.Has(SaveController.PendingNotice));
    }

    [Fact]
    public void AFolderWhereTheSaveBelongsSendsTheWritesToThePendingFile()
    {
        Directory.CreateDirectory(Save);
        Start();
        var sc = _g.Root.SaveController;
        sc.SaveData.Gold = 4321;
        sc.Save();
        Assert.Equal("dir", Folder()["supermarket.save"]);
        Assert.Contains("\"4321\"", File.ReadAllText(Pending));
        Assert.Contains(Pending, Notices());
        Assert.Equal(0, sc.FailedCount);
    }

    [Fact]
    public void AFolderWhereTheTemporaryFileGoesIsStepped()
    {
        Directory.CreateDirectory(Save + ".tmp");
        Start();
        _g.Root.SaveController.SaveData.Gold = 55;
        _g.Root.SaveController.Save();
        Assert.Equal(0, _g.Root.SaveController.FailedCount);
        Assert.Contains("\"55\"", File.ReadAllText(Save));
        Assert.Empty(PlayerNotices.Items);
    }

    [Fact]
    public void FailingSavesAreShownRetriedLessAndLessOftenAndTheNoticeLeavesWithTheFirstGoodOne()
    {
        // nowhere to write: the save and the pending file are both folders
        Directory.CreateDirectory(Save);
        Directory.CreateDirectory(Pending);
        var scene = Start();
        var sc = _g.Root.SaveController;
        sc.SaveData.Gold = 999;
        sc.MarkDirty();
        var tries = new List<double>();
        int last = sc.SaveCount;
        for (int i = 0; i < 60 * 40; i++)
        {
            _g.Step(1);
            if (sc.SaveCount != last) { tries.Add(Time.RealTimeSinceStart); last = sc.SaveCount; }
        }
        Assert.True(PlayerNotices.Has(SaveController.FailingNotice));
        Assert.Contains("not being saved", Notices());
        // the gaps grow (1, 2, 4, 8, 16 s ...) up to the cap
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(tries.Count, 4, 8);
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] >= gaps[i - 1] - 0.05, string.Join(", ", gaps));
        Assert.Equal(999, (int)sc.SaveData.Gold); // nothing lost in memory

        Directory.Delete(Save);
        for (int i = 0; i < 60 * 32 && PlayerNotices.Has(SaveController.FailingNotice); i++) _g.Step(1);
        Assert.False(PlayerNotices.Has(SaveController.FailingNotice));
        Assert.Contains("\"999\"", File.ReadAllText(Save));
        Assert.NotNull(scene);
    }

    [Fact]
    public void AnUnwritableDataFolderIsToldAndTheStateKept()
    {
        // the data folder's place is taken by a file: nothing can be created there
        var blocked = Path.Combine(_g.DataDir, "blocked");
        File.WriteAllText(blocked, "x");
        var s = _g.NewSettings();
        s.DataDir = blocked;
        _g.Boot(s);
        _g.RunUntilScene();
        var sc = _g.Root.SaveController;
        sc.SaveData.Gold = 5;
        int failed = sc.FailedCount;
        sc.Save();
        Assert.Equal(failed + 1, sc.FailedCount);
        Assert.True(sc.IsDirty);
        Assert.True(PlayerNotices.Has(SaveController.FailingNotice));
        File.Delete(blocked);
        _g.Step(60 * 3);
        Assert.False(PlayerNotices.Has(SaveController.FailingNotice));
        Assert.Contains("\"5\"", File.ReadAllText(Path.Combine(blocked, "supermarket.save")));
    }

    [Fact]
    public void ASaveThatShrinksBetweenTwoWritesIsReadBackFromDisk()
    {
        Start();
        var sc = _g.Root.SaveController;
        var d = sc.SaveData;
        for (int i = 0; i < 200; i++) { d.ProtedctIncome[50000 + i] = 1.5f; d.FinishStrengthen.Add(60000 + i); }
        d.Gold = BigInteger.Pow(10, 60);
        sc.Save();
        long big = new FileInfo(Save).Length;
        d.ProtedctIncome.Clear(); d.FinishStrengthen.Clear();
        d.Gold = 7;
        sc.Save();
        Assert.True(new FileInfo(Save).Length < big / 4);
        SaveFile.ClearCache();
        var probe = new SaveData();
        Assert.Equal(SaveRecordRead.Whole, SaveFile.LoadChecked(SaveController.Key, "supermarket.save", probe, out _));
        Assert.Equal(7, (int)probe.Gold);
        Assert.Empty(probe.ProtedctIncome);
        Assert.Empty(probe.FinishStrengthen);
    }
}
