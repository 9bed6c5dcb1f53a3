/*
 * Calls Program.Main inside the test process and checks its exit code and what it writes to the
 * console. Run swaps standard error for a buffer around one call, and most tests go through it.
 * Main works on process-wide state (the content root, the data folder, the console writers, the
 * logging switch), so the constructor and Dispose save and restore part of it and single tests
 * restore the rest. The expected codes are 1 for a wrong option, 2 for a missing display or a bad
 * simulate option, and 0 for help and version.
 */
using Supermarket.Desktop;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The command line's checks: a wrong option exits with 1 and one line on standard error before any
/// window opens (every case here stops before the display check, so none needs a screen).
/// </summary>
public sealed class ProgramOptionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-options-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor changes it.
    /// </summary>
    readonly string _root = Resources.Root;
    /// <summary>
    /// A run given --data-dir can move the data folder for the whole process, so the old one is
    /// kept for Dispose.
    /// </summary>
    readonly string _saveFolder = SaveFile.DataFolder;

    public ProgramOptionTests()
    {
        Directory.CreateDirectory(_dir);
        // other tests leave the content root elsewhere
        Resources.Root = TestGame.Content;
    }

    public void Dispose()
    {
        // The root and data folder are put back before the delete, so nothing later in the process
        // is left pointing into a folder that is gone.
        Resources.Root = _root;
        HeadlessGame.UseDataFolder(_saveFolder);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Runs the program once and returns its exit code with what it wrote to standard error.
    /// Console.Error belongs to the whole process, so it is put back even when Main throws.
    /// </summary>
    static (int code, string error) Run(params string[] args)
    {
        var old = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        // Tuple parts are evaluated left to right: Main has finished before the buffer is read.
        try { return (Program.Main(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// Pairs of arguments and a fragment of the expected message. The match is by Contains, so a
    /// row may stop before a part that is likely to change, such as the list of page names. Sizes
    /// are tried one past the limit: 319 and 239 against 320 x 240, and 16385 for the upper end.
    /// </summary>
    public static TheoryData<string[], string> Wrong() => new()
    {
        { new[] { "--frames", "-1" }, "--frames must be 0 or more" },
        { new[] { "--frames", "ten" }, "--frames ten: expected a number of frames, a whole number" },
        { new[] { "--width", "319" }, "--width and --height must be from 320 x 240" },
        { new[] { "--height", "239" }, "--width and --height must be from 320 x 240" },
        { new[] { "--width", "16385", "--height", "720" }, "--width and --height" },
        { new[] { "--start-map", "0" }, "--start-map must be a map id" },
        { new[] { "--start-map", "-2001" }, "--start-map must be a map id" },
        { new[] { "--start-map", "2006" }, "--start-map 2006: no such map in tables/MapTable.csv (maps: 2001, 2002, 2003, 2004, 2005)" },
        { new[] { "--test", "--debug-page", "Nowhere" }, "--debug-page Nowhere: no such page (Console, " },
        // an enum's number is not a page name
        { new[] { "--test", "--debug-page", "2" }, "--debug-page 2: no such page" },
        // a number that does not read names the option and what it expects, not a .NET type
        { new[] { "--start-map", "abc" }, "--start-map abc: expected a map id (like 2001), a whole number" },
        { new[] { "--width", "1e3" }, "--width 1e3: expected a width in pixels, a whole number" },
        { new[] { "--frames", "" }, "--frames : expected a number of frames" },
        // an option that means nothing alone
        { new[] { "--debug-page", "Memory" }, "--debug-page needs --test" },
        { new[] { "--screenshot", "x.png" }, "--screenshot needs --frames" },
        { new[] { "--play-out", "shots" }, "--play-out needs --play" },
        { new[] { "--no-such-option" }, "--no-such-option" },
        { new[] { "--quality", "ultra" }, "--quality must be one of: low, medium, high" },
        // a level's number is not its name
        { new[] { "--quality", "0" }, "--quality must be one of: " },
    };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void AWrongOptionExitsWithOneAndSaysWhy(string[] args, string said)
    {
        var (code, error) = Run(args);
        Assert.Equal(1, code);
        Assert.Contains(said, error);
    }

    [Fact]
    public void AWrongOptionNeverLoadsTheWindowLibrary()
    {
        Assert.Equal(1, Run("--width", "10").code);
        var modules = System.Diagnostics.Process.GetCurrentProcess().Modules.Cast<System.Diagnostics.ProcessModule>();
        // The module list covers the whole process, so this also depends on no other test having
        // loaded the library earlier in the same run.
        Assert.DoesNotContain(modules, m => m.ModuleName.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AMissingContentFolderIsNamedAndTheContentRootStays()
    {
        var missing = Path.Combine(_dir, "nope");
        var (code, error) = Run("--content-dir", missing);
        Assert.Equal(1, code);
        Assert.Contains("--content-dir " + missing + ": no such folder", error);
        // The constructor set the root to TestGame.Content; a refused folder must leave it there.
        Assert.Equal(TestGame.Content, Resources.Root);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsRefused()
    {
        var file = Path.Combine(_dir, "a-file");
        // The path exists, so this case differs from a folder that is merely missing.
        File.WriteAllText(file, "x");
        var (code, error) = Run("--data-dir", file);
        Assert.Equal(1, code);
        Assert.Contains("--data-dir " + file + ": is a file, not a folder", error);
    }

    [Fact]
    public void TheStartMapIsCheckedAgainstTheContentFolderGiven()
    {
        // a copy of the content whose map table lists only map 2001
        var content = Path.Combine(_dir, "content");
        TestGame.CopyTree(TestGame.Content, content);
        var table = Path.Combine(content, "tables", "MapTable.csv");
        // Drops rows starting with 200 unless they start with 2001, so 2002 to 2005 go while the
        // header and other rows stay.
        var lines = File.ReadAllLines(table).Where(l => !l.StartsWith("200", StringComparison.Ordinal) || l.StartsWith("2001", StringComparison.Ordinal)).ToArray();
        File.WriteAllLines(table, lines);

        // Map 2002 is in the normal content's table, so a refusal here shows that the table under
        // --content-dir was the one read, whatever the order in which the options take effect.
        var (code, error) = Run("--content-dir", content, "--start-map", "2002");
        Assert.Equal(1, code);
        Assert.Contains("--start-map 2002: no such map in tables/MapTable.csv (maps: 2001)", error);
    }

    [Fact]
    public void APlayScriptThatDoesNotReadStopsTheStartWithItsFileAndLine()
    {
        var script = Path.Combine(_dir, "bad.play");
        // The bad step is on the third line; the comment line counts, hence ":3:" in the message.
        File.WriteAllLines(script, new[] { "# a comment", "wait 2", "jump UI_MainPanel" });
        var (code, error) = Run("--play", script);
        Assert.Equal(1, code);
        Assert.Contains("--play: " + script + ":3: unknown step 'jump'", error);

        (code, error) = Run("--play", Path.Combine(_dir, "missing.play"));
        Assert.Equal(1, code);
        // Only the option prefix is checked for a file that cannot be opened.
        Assert.StartsWith("--play: ", error);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndExitsWithTwo()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Saved with the two variables because the run below may change it, and all three outlive
        // this test.
        bool toConsole = Log.ToConsole;
        try
        {
            // Setting a variable to null removes it. Both must go, since either one alone may
            // point to a display.
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Environment.SetEnvironmentVariable("DISPLAY", null);
            // The folder exists and the options are valid, so the run gets as far as the display
            // check and ends with 2 instead of 1.
            var (code, error) = Run("--data-dir", _dir, "--new-game");
            Assert.Equal(2, code);
            Assert.Contains("No display: set DISPLAY or run under xvfb-run", error);

            // an X display that does not answer (or no libX11 at all) is told the same way
            Environment.SetEnvironmentVariable("DISPLAY", ":8765");
            Assert.StartsWith("No display: ", DisplayCheck.Problem());
            // a Wayland session may still serve the window
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", "wayland-0");
            // DISPLAY still names the dead display here, so WAYLAND_DISPLAY alone is enough for
            // the check to report no problem.
            Assert.Null(DisplayCheck.Problem());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            Log.ToConsole = toConsole;
        }
    }

    /// <summary>
    /// The level is the name's place in low, medium, high, with case and surrounding spaces
    /// ignored. Empty, null and partial names such as "hi" give -1.
    /// </summary>
    [Theory]
    [InlineData("low", 0)]
    [InlineData("Medium", 1)]
    [InlineData(" HIGH ", 2)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("hi", -1)]
    public void AQualityIsNamedInAnyCase(string name, int level) => Assert.Equal(level, Program.QualityLevel(name));

    [Fact]
    public void HelpListsSimulateAndTheVersionIsTheOneTheContentGives()
    {
        var old = Console.Out;
        var outText = new StringWriter();
        Console.SetOut(outText);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--help" }));
            // The pattern wants a line break and an indent before the word, so a mention of
            // simulate in the middle of a sentence does not pass.
            Assert.Matches(@"\n\s+simulate\s+Play the game headless", outText.ToString());
            // Emptied so that the later comparison sees the version output alone.
            outText.GetStringBuilder().Clear();
            Assert.Equal(0, Program.Main(new[] { "--version" }));
        }
        finally { Console.SetOut(old); }
        // Read from the content's game.json at test time, so a new version number needs no change
        // here.
        var version = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(TestGame.Content, "game.json"))).RootElement.GetProperty("Version").GetString();
        Assert.Equal(version, outText.ToString().Trim());
    }

    [Fact]
    public void SimulateRunsWithoutAWindowAndKeepsItsOwnExitCodes()
    {
        // Zero minutes is refused with 2, where a wrong option of the windowed game gives 1.
        var (code, error) = Run("simulate", "--minutes", "0");
        Assert.Equal(2, code);
        Assert.Contains("--minutes", error);
    }
}
