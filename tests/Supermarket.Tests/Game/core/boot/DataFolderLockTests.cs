/*
 * Checks two guards on a data folder: the lock that lets one holder in at a time, and the
 * temporary files that saves, statistics and settings are written through. The lock tests share a
 * folder that the constructor makes and Dispose removes; xUnit builds a new instance for each
 * test, so no lock or file carries over. The write tests boot a TestGame instead and block either
 * the temporary name or the final name, then look at the result and at what is left on disk.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>One copy of the game per data folder, and temporary files no other copy can meet.</summary>
public class DataFolderLockTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Errors are swallowed so that a failed clean-up cannot fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch { }
    }

    static (int code, string err) Simulate(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // The tuple is evaluated left to right, so the error text is read after the run has
        // written it; the finally restores the console even if the run throws.
        try { return (SimulateCommand.Run(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void ASecondCopyOnAFolderInUseSaysSoAndLeavesItsFilesAlone()
    {
        File.WriteAllText(Path.Combine(_dir, "supermarket.save"), "the other copy's save");
        using (var first = HeadlessGame.LockDataFolder(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The refusal holds within one process too: null comes back and the reason goes to the
            // out parameter.
            Assert.Null(HeadlessGame.LockDataFolder(_dir, out var why));
            Assert.Equal("Supermarket is already running with the data folder " + _dir, why);

            var (code, err) = Simulate("--minutes", "1", "--continue", "--data-dir", _dir);
            Assert.Equal(1, code);
            Assert.Contains("simulate: Supermarket is already running with the data folder " + _dir, err);
            Assert.Equal("the other copy's save", File.ReadAllText(Path.Combine(_dir, "supermarket.save")));
            // another folder is free
            using var other = new ScratchSaveFolder("lock-other");
            // Disposal runs in reverse order, so this lock is released before its scratch folder
            // is disposed.
            using var second = HeadlessGame.LockDataFolder(other.Dir, out why);
            Assert.NotNull(second);
        }
        // the first copy has quit: the folder is free again
        using var again = HeadlessGame.LockDataFolder(_dir, out var after);
        Assert.NotNull(again);
        Assert.Null(after);
    }

    [Fact]
    public void TheHolderRemovesOnlyTheTemporaryFilesOfTheGamesOwnFiles()
    {
        string[] stale = { "supermarket.save.tmp", "supermarket.save.tmp-123", "supermarket.save.bak.tmp-9", "settings.json.tmp-77", "window.json.tmp-5" };
        // Near misses that must survive: a foreign name, the save itself, a suffix that is not a
        // number (-x), and a name that only begins like the save's (supermarket.saver).
        string[] kept = { "notes.tmp", "supermarket.save", "my.tmp-1", "settings.json.tmp-x", "supermarket.saver.tmp-1" };
        foreach (var n in stale.Concat(kept)) File.WriteAllText(Path.Combine(_dir, n), "");
        using (HeadlessGame.LockDataFolder(_dir, out _, "window.json"))
        {
            // The lock's own file is in the folder while the lock is held, so it is left out; both
            // sides are sorted because GetFiles promises no order.
            var left = Directory.GetFiles(_dir).Select(Path.GetFileName).Where(n => n != DataFolderLock.FileName).Order(StringComparer.Ordinal);
            Assert.Equal(kept.Order(StringComparer.Ordinal), left);
        }
        // a folder inside: the font atlas's
        var cache = Path.Combine(_dir, "cache");
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "Inter-SemiBold.atlas.tmp-42"), "");
        File.WriteAllText(Path.Combine(cache, "other.atlas.tmp-42"), "");
        using (var held = DataFolderLock.Take(_dir, out _))
            held.RemoveStaleTemporaries(new[] { "Inter-SemiBold.atlas" }, "cache");
        Assert.Equal(new[] { "other.atlas.tmp-42" }, Directory.GetFiles(cache).Select(Path.GetFileName));
    }

    [Fact]
    public void ATemporaryFileAnotherProcessHoldsDoesNotStopAWrite()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        // what another copy in the middle of its write holds: the names a write used to share
        using var save = new FileStream(g.SavePath + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None);
        // FileShare.None makes another open of this name fail for as long as the stream lives,
        // which is until the test ends.
        using var stats = new FileStream(Path.Combine(g.DataDir, PlayStatistics.FileNameFor(false)) + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None);
        var sc = g.Root.SaveController;
        sc.SaveData.Gold = 808;
        sc.Save();
        Assert.Equal(0, sc.FailedCount);
        Assert.Contains("\"808\"", File.ReadAllText(g.SavePath));
        Assert.True(g.Root.Menu.Statistics.Write());
        // Both held .tmp files still exist here, so an empty result also relies on TmpSuffix
        // differing from plain .tmp.
        Assert.Empty(Directory.GetFiles(g.DataDir, "*" + SaveFile.TmpSuffix));
    }

    [Fact]
    public void AWriteThatFailsLeavesNoTemporaryFileBehind()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        // the statistics' and the settings' places are taken by folders: the rename fails after the temporary file is written
        Directory.CreateDirectory(Path.Combine(g.DataDir, PlayStatistics.FileNameFor(false)));
        Directory.CreateDirectory(PlayerSettings.PathIn(g.DataDir));
        Assert.False(g.Root.Menu.Statistics.Write());
        Assert.False(PlayerSettings.Current.Save(g.DataDir));
        // The wider pattern catches a plain .tmp as well as one with a suffix after it.
        Assert.Empty(Directory.GetFiles(g.DataDir, "*.tmp*"));
    }
}
