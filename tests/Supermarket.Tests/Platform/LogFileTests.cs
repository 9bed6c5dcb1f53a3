/*
 * Puts the log through two open and close cycles in a temp folder of its own, and checks that the
 * first open moves an older file to ".1" while the second adds to the current one.
 */
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class LogFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The log is closed first because an open file can stop the folder from being deleted.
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
}
