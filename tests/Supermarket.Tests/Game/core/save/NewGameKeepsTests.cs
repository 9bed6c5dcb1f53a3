/*
 * Starts new games over a store that has been played and checks that the replaced files survive as
 * ".replaced-" copies and that the player is told where. PlayedStore leaves a save and a backup
 * with different gold on disk and returns a snapshot of the folder. The command line test compares
 * that snapshot with a later one through NothingLost, while the others count or read the copies
 * directly. The last test goes through the Settings panel and its question instead of the boot
 * settings.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A new game, from the command line or from Settings, keeps the store it replaces, byte for byte.</summary>
public class NewGameKeepsTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Reads only the top level of the folder, keyed by bare file name, so snapshots taken at
    /// different times can be matched by name.
    /// </summary>
    static Dictionary<string, byte[]> Files(string dir) =>
        Directory.GetFiles(dir).ToDictionary(Path.GetFileName, File.ReadAllBytes);

    // a played store with a save and a backup that differ, left on disk by a quit
    Dictionary<string, byte[]> PlayedStore()
    {
        _g.Boot(_g.NewSettings(newGame: true));
        _g.RunUntilScene();
        _g.Step(60);
        _g.Root.SaveController.SaveData.Gold = new BigInteger(123456789L);
        _g.Root.SaveController.Save();
        // The restart matters: the first write of a run turns the save it found into the backup. A
        // second write in the same run could fall within the backup period and leave the backup
        // without 123456789.
        _g.Game.Restart(_g.NewSettings());
        _g.RunUntilScene();
        _g.Root.SaveController.SaveData.Gold = new BigInteger(987654321L);
        _g.Root.SaveController.Save();
        _g.Game.Quit();
        var before = Files(_g.DataDir);
        // Checks the setup itself. If save and backup held the same gold, the tests could not tell
        // whether both had been kept.
        Assert.Contains("987654321", System.Text.Encoding.UTF8.GetString(before["supermarket.save"]));
        Assert.Contains("123456789", System.Text.Encoding.UTF8.GetString(before["supermarket.save.bak"]));
        return before;
    }

    // every file of before is still there unchanged, or its bytes are in a kept copy named after it;
    // the statistics go on (all time's stay, this store's start over), which is no loss
    static void NothingLost(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        foreach (var (name, bytes) in before)
        {
            if (name == PlayStatistics.FileNameFor(false)) continue;
            if (after.TryGetValue(name, out var now) && now.AsSpan().SequenceEqual(bytes)) continue;
            // The suffix must follow the full name directly, so
            // "supermarket.save.bak.replaced-..." is not taken for a copy of "supermarket.save".
            // No copy or two copies both fail.
            var kept = after.Where(a => a.Key.StartsWith(name + ".replaced-", StringComparison.Ordinal)).ToList();
            Assert.True(kept.Count == 1, name + " changed and no copy of it was kept (" + string.Join(", ", after.Keys) + ")");
            Assert.Equal(bytes, kept[0].Value);
        }
    }

    [Fact]
    public void NewGameFromTheCommandLineKeepsTheSaveAndItsBackupAndSaysSo()
    {
        var before = PlayedStore();
        var s = _g.NewSettings(newGame: true);
        _g.Game.Boot(s);
        _g.RunUntilScene();
        // The map's starting gold from the tables shows that the old save was not loaded into the
        // new game.
        Assert.Equal(_g.Root.Tables.Map(2001).Gold, _g.Root.SaveController.SaveData.Gold);
        // several writes, past the backup's refresh
        for (int i = 0; i < 3; i++) { _g.Root.SaveController.Save(); Thread.Sleep(5); }
        var notice = Assert.Single(PlayerNotices.Items, n => n.Text.Contains(".replaced-", StringComparison.Ordinal));
        // The notice must give the full path, not just the file name, so the player can find the
        // copy.
        Assert.Contains(Path.Combine(_g.DataDir, "supermarket.save.replaced-"), notice.Text);
        Assert.False(notice.IsError);
        _g.Game.Quit();
        var after = Files(_g.DataDir);
        NothingLost(before, after);
        // The old gold may live on in the kept copy, but not in the live save.
        Assert.DoesNotContain("987654321", System.Text.Encoding.UTF8.GetString(after["supermarket.save"]));
    }

    [Fact]
    public void ASecondNewGameInTheSameSecondKeepsBothStores()
    {
        PlayedStore();
        _g.Game.Boot(_g.NewSettings(newGame: true));
        _g.RunUntilScene();
        _g.Game.Quit();
        _g.Game.Boot(_g.NewSettings(newGame: true));
        _g.RunUntilScene();
        _g.Game.Quit();
        // The second new game replaces the save of the first. Two files mean that the later copy
        // took a name of its own instead of overwriting the played store's copy.
        Assert.Equal(2, Directory.GetFiles(_g.DataDir, "supermarket.save.replaced-*").Length);
    }

    [Fact]
    public void ANewGameWithNoSaveKeepsNothingAndSaysNothing()
    {
        _g.Boot(_g.NewSettings(newGame: true));
        _g.RunUntilScene();
        // The folder held no save, so an empty copy or a notice about one would be wrong.
        Assert.Empty(Directory.GetFiles(_g.DataDir, "*.replaced-*"));
        Assert.DoesNotContain(PlayerNotices.Items, n => n.Text.Contains("new game", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A panel that was never created counts as not visible, and so does one still playing its
    /// "Hide" animation, although its IsVisible flag may still be set.
    /// </summary>
    static bool Visible<T>() where T : UIPanel => UIManager.GetPanel<T>() is { IsVisible: true } p && !p.Animation.IsPlaying("Hide");

    [Fact]
    public void NewGameInSettingsAsksFirstAndKeepsTheStoreItReplaces()
    {
        PlayedStore();
        _g.Game.Boot(_g.NewSettings());
        var scene = _g.RunUntilScene();
        UIManager.HidePanel<UI_OfflineIncomePanel>();
        var save = _g.Root.SaveController;
        save.SaveData.Gold = new BigInteger(555555555L);
        // The gold is changed in memory and only marked as unsaved. The kept copy is searched for
        // it later, so it must reach the disk before the copy is made.
        save.MarkDirty();
        MenuPanels.OpenPause();
        var settings = MenuPanels.OpenSettings();
        _g.Step(20);

        // the first press only asks; "Keep playing" leaves the store as it is
        settings.Btn_NewGame.Click();
        _g.Step(20);
        var ask = UIManager.GetPanel<UI_NewGamePanel>();
        Assert.True(Visible<UI_NewGamePanel>());
        ask.Btn_Cancel.Click();
        // Lets the panel begin to hide before it is checked.
        _g.Step(30);
        Assert.False(Visible<UI_NewGamePanel>());
        Assert.Equal(new BigInteger(555555555L), save.SaveData.Gold);
        Assert.Empty(Directory.GetFiles(_g.DataDir, "*.replaced-*"));

        settings.Btn_NewGame.Click();
        _g.Step(20);
        ask.Btn_Confirm.Click();
        _g.Step(5);
        var next = _g.RunUntilScene();
        // A different scene object proves that the game was really rebuilt and that the wait did
        // not just return the old scene.
        Assert.NotSame(scene, next);
        Assert.Equal(_g.Root.StartMapID, save.SaveData.MapID);
        Assert.Equal(_g.Root.Tables.Map(_g.Root.StartMapID).Gold, save.SaveData.Gold);
        // the store replaced had its last changes written before it was copied
        var kept = Assert.Single(Directory.GetFiles(_g.DataDir, "supermarket.save.replaced-*"));
        Assert.Contains("555555555", File.ReadAllText(kept));
        Assert.False(Visible<UI_SettingsPanel>());
        // GetFiles returns full paths here, so the notice has to contain the copy's whole path.
        Assert.Contains(PlayerNotices.Items, n => n.Text.Contains(kept, StringComparison.Ordinal));
    }
}
