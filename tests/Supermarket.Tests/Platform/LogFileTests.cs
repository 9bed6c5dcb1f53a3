/*
 * Runs Log against real files in a temporary directory, covering what happens to an earlier log on
 * opening and what happens when writes fail. The first open of a path moves an existing file to
 * ".1", while a later open in the same process appends. The failure test relies on that
 * difference, then boots a TestGame to see the problem surface as a player notice.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class LogFileTests : IDisposable
{
    /// <summary>
    /// Unique to each test instance. Every test has to create it, since Dispose deletes it and
    /// Directory.Delete throws when the directory is missing.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void ARunKeepsThePreviousRunsLogAndAReopenAppends()
    {
        var path = Path.Combine(_dir, "supermarket.log");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(path, "[error] last run's problem\n");

        Log.OpenFile(path);
        Log.Error("this run");
        Log.CloseFile();
        Log.OpenFile(path);   // opened again by the same run
        Log.Error("still this run");
        Log.CloseFile();

        Assert.Equal("[error] last run's problem\n", File.ReadAllText(path + ".1"));
        Assert.Equal(new[] { "[error] this run", "[error] still this run" }, File.ReadAllLines(path));
    }

    [Fact]
    public void ALogThatCannotBeWrittenNeverStopsTheGameAndIsToldOnScreenOnce()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full, whose writes fail as on a full disk");
        var path = Path.Combine(_dir, "supermarket.log");
        Directory.CreateDirectory(_dir);
        // This open and close makes the path one already used by this run, so the next open
        // appends through the link instead of moving the link to ".1".
        Log.OpenFile(path);
        Log.CloseFile();
        // opened again in the same run it is appended to: now through a link to a disk that is full
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);
        try
        {
            using var g = new TestGame();
            g.Boot();
            g.RunUntilScene();
            Log.Error("a line the disk has no room for");
            Log.Error("and another");
            g.Step(120);
            // Two lines failed to be written, but Single requires that they gave one notice
            // between them.
            var told = Assert.Single(PlayerNotices.Items, n => n.Text.StartsWith("The log file cannot be written", StringComparison.Ordinal));
            Assert.Contains("the game goes on without it", told.Text);
            Assert.True(told.IsError);
            // the game plays and saves on
            g.Root.SaveController.SaveData.Gold = 77;
            g.Root.SaveController.Save();
            Assert.Contains("\"77\"", File.ReadAllText(g.SavePath));
            Log.Error("a third");
            g.Step(60);
            Assert.Single(PlayerNotices.Items, n => n.Text.StartsWith("The log file", StringComparison.Ordinal));
        }
        finally { Log.TakeFileProblem(); }
    }
}
