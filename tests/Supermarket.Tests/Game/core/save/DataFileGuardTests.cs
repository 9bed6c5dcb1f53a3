/*
 * Plants pipes, an endless device, broken text, links and a folder where the game looks for its
 * files, then checks that starting and reading still end and what is left on disk. Where a pipe or
 * device could block, the work runs on a second thread joined with a 20 second limit. On a timeout
 * a pipe's other end is opened so the stuck thread can leave, and only then does the test fail.
 * xUnit builds a new instance of the class for each test case, so no data folder is shared between
 * cases. The tests need a Unix-like system with mkfifo and /dev/zero.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>What a player or a disk may leave in the data folder in place of its files: the start never hangs on it, and links are followed.</summary>
public class DataFileGuardTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                // The exit code is checked so that a pipe that was never made fails here, rather
                // than letting the test pass against a missing file.
                using (var mk = Process.Start("mkfifo", path)) { mk.WaitForExit(); Assert.Equal(0, mk.ExitCode); }
                break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Looks like a small JSON object, but 0xC3 opens a two-byte UTF-8 sequence and the
            // quote after it cannot continue one, so the bytes do not decode.
            case "not text": File.WriteAllBytes(path, new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' }); break;
            default: throw new ArgumentException(kind);
        }
    }

    string Notices() => string.Join("\n", PlayerNotices.Items.Select(n => n.Text));

    // a pipe blocks its reader for ever, /dev/zero never ends, a byte that is not text breaks the reader
    [Theory]
    [InlineData("settings.json", "fifo")]
    [InlineData("settings.json", "zero")]
    [InlineData("settings.json", "not text")]
    [InlineData("statistics.json", "fifo")]
    [InlineData("statistics.json", "zero")]
    [InlineData("statistics.json", "not text")]
    [InlineData("supermarket.save", "zero")]
    [InlineData("supermarket.save", "not text")]
    public void WhatIsNotAPlainFileOfTextIsNeverReadAndTheStartGoesOn(string name, string kind)
    {
        var path = Path.Combine(_g.DataDir, name);
        Make(kind, path);
        // Taken before the thread starts, as the baseline for the allocation check below. The
        // counter covers the whole process, not just this thread.
        long allocated = GC.GetTotalAllocatedBytes();
        var start = new Thread(() => { _g.Boot(); _g.RunUntilScene(); });
        start.Start();
        if (!start.Join(TimeSpan.FromSeconds(20)))
        {
            // let the stuck reader go before failing
            if (kind == "fifo") File.WriteAllText(path, "{}");
            // Gives a released reader a moment to finish before Dispose takes the game away from
            // under it.
            start.Join(TimeSpan.FromSeconds(5));
            Assert.Fail("the start hangs on " + name + " as a " + kind);
        }
        // The shift binds tighter than the comparison, so the limit is 300 * 1,048,576 =
        // 314,572,800 bytes. This catches a read of /dev/zero that is cut off in the end but has
        // already filled memory.
        Assert.True(GC.GetTotalAllocatedBytes() - allocated < 300 << 20, "the start read " + (GC.GetTotalAllocatedBytes() - allocated) + " bytes");
        Assert.Null(_g.Game.FatalError);
        Assert.NotNull(_g.Game.Scene);
        // Exactly one entry must carry the file's name plus the suffix, so the odd file was
        // renamed rather than deleted, and the notice has to give that new name.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_g.DataDir, name + ".unreadable-*"));
        Assert.Contains(Path.GetFileName(aside), Notices());
    }

    [Fact]
    public void APipeWhereTheGameAppendsDoesNotHoldItUp()
    {
        var path = Path.Combine(_g.DataDir, GAManager.FileName);
        Make("fifo", path);
        var play = new Thread(() =>
        {
            _g.Boot();
            _g.RunUntilScene();
            // Opening a pipe for writing blocks until somebody reads it, so a plain append made on
            // behalf of this call would stall the thread here.
            _g.Root.GAManager.SetStrengthenProgression(90001);
        });
        play.Start();
        if (!play.Join(TimeSpan.FromSeconds(20)))
        {
            File.ReadAllText(path); // a reader lets the stuck writer go
            play.Join(TimeSpan.FromSeconds(5));
            Assert.Fail("the game hangs on a pipe named " + GAManager.FileName);
        }
        // The event must be counted even though there was no plain file to append it to.
        Assert.Equal(1, _g.Root.GAManager.EventCount);
        Assert.NotNull(_g.Game.Scene);
    }

    [Fact]
    public void AFontAtlasThatIsAPipeIsBuiltAgainNotWaitedFor()
    {
        var path = Path.Combine(_g.DataDir, "Inter-SemiBold.atlas");
        Make("fifo", path);
        // Starts as true so that the final check passes only if TryRead really ran and returned
        // false.
        bool read = true;
        var t = new Thread(() => read = Supermarket.Desktop.SdfFont.TryRead(path, new byte[32], 10, out _, out _, out _, out _));
        t.Start();
        if (!t.Join(TimeSpan.FromSeconds(20)))
        {
            // Opening the pipe for writing releases the blocked reader, and closing it again gives
            // that reader an end of file.
            File.WriteAllText(path, "x");
            t.Join(TimeSpan.FromSeconds(5));
            Assert.Fail("the font atlas read hangs on a pipe");
        }
        Assert.False(read);
    }

    [Fact]
    public void ASaveAndSettingsLinkedFromElsewhereAreReadAndWrittenThroughTheirLinks()
    {
        var elsewhere = Path.Combine(_g.DataDir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var d = new SaveData { MapID = 2001, Gold = 4321, Version = "1.0.5", Guide = Guide.GuideOver, GameTime = "", CustomerMaxNum = 5, StaffMaxNum = 1 };
        var real = Path.Combine(elsewhere, "my.save");
        // The record sits under the "saveData" key, the layout the game loads a save from.
        File.WriteAllText(real, "{\"saveData\":" + JsonSerializer.Serialize(d, SaveFile.Options) + "}");
        File.CreateSymbolicLink(_g.SavePath, real);
        var realSettings = Path.Combine(elsewhere, "my-settings.json");
        File.WriteAllText(realSettings, "{\"MusicVolume\":0.25}");
        File.CreateSymbolicLink(PlayerSettings.PathIn(_g.DataDir), realSettings);

        _g.Boot();
        _g.RunUntilScene();
        // A link must not count as damage: no notice, both values loaded from the targets, and
        // nothing set aside.
        Assert.Empty(PlayerNotices.Items);
        Assert.Equal(4321, (int)_g.Root.SaveController.SaveData.Gold);
        Assert.Equal(0.25f, PlayerSettings.Current.MusicVolume);
        Assert.Empty(Directory.GetFileSystemEntries(_g.DataDir, "*.unreadable-*"));

        // Both values now differ from the ones loaded, so finding them in the real files proves
        // that the writes went through the links.
        _g.Root.SaveController.SaveData.Gold = 1234;
        _g.Root.SaveController.Save();
        PlayerSettings.Current.MusicVolume = 0.5f;
        Assert.True(PlayerSettings.Current.Save(_g.DataDir));
        // the links stay links, and what was written is where they lead
        Assert.NotNull(new FileInfo(_g.SavePath).LinkTarget);
        Assert.NotNull(new FileInfo(PlayerSettings.PathIn(_g.DataDir)).LinkTarget);
        // Gold is stored as a JSON string, hence the quotes in the search.
        Assert.Contains("\"1234\"", File.ReadAllText(real));
        Assert.Contains("0.5", File.ReadAllText(realSettings));
        // No temporary file may stay behind in the folder the links lead to.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp*"));
    }

    [Fact]
    public void TheGuardReadsPlainFilesWholeAndRefusesTheRest()
    {
        var dir = _g.DataDir;
        var plain = Path.Combine(dir, "plain");
        // The byte order mark takes 3 bytes and the accented letter 2, so the file is 5 bytes
        // long. The limits of 4 and 5 below rest on that.
        File.WriteAllBytes(plain, Encoding.UTF8.GetBytes("\uFEFFé"));
        Assert.Equal("é", FileGuard.ReadAllText(plain, 100));
        // one byte over the limit, a folder, a link to nothing
        Assert.Equal(GuardedRead.Refused, FileGuard.TryRead(plain, 4, out _, out var why));
        Assert.Contains("5 bytes", why);
        // The limit is inclusive, and the raw read keeps the 3 bytes of the mark that ReadAllText
        // drops from its text.
        Assert.Equal(GuardedRead.Read, FileGuard.TryRead(plain, 5, out var bytes, out _));
        Assert.Equal(5, bytes.Length);
        Assert.Equal(GuardedRead.Refused, FileGuard.TryRead(dir, 100, out _, out why));
        Assert.Contains("folder", why);
        var dangling = Path.Combine(dir, "dangling");
        File.CreateSymbolicLink(dangling, Path.Combine(dir, "nothing"));
        // A link to nothing counts as a missing file, not a refused one, so callers can tell
        // absence from damage.
        Assert.Equal(GuardedRead.Missing, FileGuard.TryRead(dangling, 100, out _, out _));
        var notText = Path.Combine(dir, "not-text");
        File.WriteAllBytes(notText, new byte[] { (byte)'a', (byte)'b', 0xFF, (byte)'c' });
        // The offset counts from zero: 'a' is byte 0, 'b' is byte 1 and 0xFF is byte 2.
        Assert.Contains("byte 2 is not UTF-8", Assert.Throws<IOException>(() => FileGuard.ReadAllText(notText, 100)).Message);
    }
}
