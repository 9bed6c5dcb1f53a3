/*
 * Saves window placements to a temp folder, or writes the placement file by hand, and checks what
 * WindowPlacement.Load makes of it. Load gives null when there is nothing it can use. The tests
 * count warnings to tell a first start, which is silent, from a garbled file or a failed save,
 * which each warn once.
 */
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The window's size and place between runs: a file that is missing or makes no sense costs only the placement.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-placement-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The warning count is static and the tests compare exact numbers, so each one has to start
    /// from zero.
    /// </summary>
    public WindowPlacementTests() { Directory.CreateDirectory(_dir); Log.ResetCounts(); }
    public void Dispose() => Directory.Delete(_dir, true);

    string PlacementFile => Path.Combine(_dir, WindowPlacement.FileName);

    [Fact]
    public void APlacementReadsBackAsSavedAndASecondSaveReplacesIt()
    {
        // negative positions are a monitor left of or above the main one; whether a monitor still
        // shows the place is the window's business, not the file's
        new WindowPlacement { X = 10, Y = 20, Width = 800, Height = 600 }.Save(_dir);
        new WindowPlacement { X = -1900, Y = -5, Width = 1600, Height = 900 }.Save(_dir);
        var p = WindowPlacement.Load(_dir);
        Assert.Equal((-1900, -5, 1600, 900), (p.X, p.Y, p.Width, p.Height));
        // The placement file is the only one left after two saves, so the second replaced the
        // first and no helper file stays behind.
        Assert.Equal(new[] { PlacementFile }, Directory.GetFiles(_dir));
        Assert.Equal(0, Log.WarningCount);
    }

    [Fact]
    public void NoFileIsNoPlacementAndNoWarning()
    {
        Assert.Null(WindowPlacement.Load(_dir));
        // A folder that does not exist is treated like a missing file: no exception and no
        // warning.
        Assert.Null(WindowPlacement.Load(Path.Combine(_dir, "no-such-folder")));
        Assert.Equal(0, Log.WarningCount);
    }

    /// <summary>
    /// These texts are empty, cut short, of the wrong type or shape, or not JSON at all, so no
    /// placement can be read from them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":80")]
    [InlineData("{\"X\":\"left\",\"Y\":2,\"Width\":800,\"Height\":600}")]
    [InlineData("[800, 600]")]
    [InlineData("\u0000\u0001garbage")]
    public void AGarbledFileIsIgnoredWithAWarning(string text)
    {
        File.WriteAllText(PlacementFile, text);
        Assert.Null(WindowPlacement.Load(_dir));
        Assert.Equal(1, Log.WarningCount);
    }

    /// <summary>
    /// These are all readable JSON, so what counts is the size: none given, one below the smallest
    /// (319, 239), one above the largest (16385) or negative.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":319,\"Height\":600}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":800,\"Height\":239}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":16385,\"Height\":600}")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":800,\"Height\":-600}")]
    public void ASizeNoWindowCanHaveIsNoPlacement(string text)
    {
        File.WriteAllText(PlacementFile, text);
        Assert.Null(WindowPlacement.Load(_dir));
    }

    /// <summary>
    /// Both limits belong to the allowed range: 320 x 240 and 16384 x 16384 are kept, while one
    /// pixel beyond is not.
    /// </summary>
    [Theory]
    [InlineData(320, 240)]
    [InlineData(16384, 16384)]
    public void TheSmallestAndLargestWindowsAreKept(int width, int height)
    {
        new WindowPlacement { X = 0, Y = 0, Width = width, Height = height }.Save(_dir);
        var p = WindowPlacement.Load(_dir);
        Assert.Equal((width, height), (p.Width, p.Height));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenOnlyWarns()
    {
        // the data folder's place is taken by a file
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "x");
        // The folder name given is that of a file, so nothing can be written inside it. Save has
        // to return without throwing and leave that file as it was.
        new WindowPlacement { X = 0, Y = 0, Width = 800, Height = 600 }.Save(blocked);
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal("x", File.ReadAllText(blocked));
    }
}
