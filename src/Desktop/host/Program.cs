/*
 * Chooses between three runs and hands back the exit code: the headless bot, the icon export, or
 * the windowed game through DesktopHost.Run. Main tests the first argument itself for the first
 * two and starts the game directly on an empty line, so only other lines reach the
 * System.CommandLine parser. There the options fill a DesktopOptions, and a chain of checks stops
 * at the first bad value with one line on standard error and exit code 1. The window is therefore
 * not opened until the whole line has been accepted.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Supermarket.Desktop;

/// <summary>The desktop program: reads the command line and runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartTimes.Mark("main");
        // `simulate`: the headless player bot, without a window
        if (args.Length > 0 && args[0] == "simulate")
        {
            // A reason that comes back is only reported: the simulation still runs below, in this
            // process.
            if (SimulateTuning.Restart(args) is { } why) Console.Error.WriteLine("simulate: " + why);
            // Kept registered until Run returns. Meanwhile the first termination signal is
            // cancelled and turned into Engine.RequestQuit; disposing gives the signals back their
            // default action.
            using var signals = QuitSignals.Install();
            return Supermarket.Game.SimulateCommand.Run(args[1..]);
        }
        // `icons DIR`: the window icon as files for the packages (tools/package.sh)
        if (args.Length > 0 && args[0] == "icons")
        {
            if (args.Length != 2) { Console.Error.WriteLine("icons needs one folder: icons DIR"); return 1; }
            return IconFiles.Write(args[1]);
        }

        // a player's start (the menu entry, a double click) names no option: the parser, whose
        // making costs the start about 10 ms, is not made at all
        if (args.Length == 0) return DesktopHost.Run(new DesktopOptions());

        // The fallback 0 only satisfies the non-nullable type. When WholeNumber returns null it
        // has also added a parse error, and a line with errors does not reach the action below.
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then exit (0: until the window closes)", CustomParser = r => WholeNumber(r, "--frames", "a number of frames") ?? 0 };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG file" };
        var newGame = new Option<bool>("--new-game") { Description = "Start a new game (the save it replaces is kept as supermarket.save.replaced-TIME)" };
        var noGuide = new Option<bool>("--no-guide") { Description = "A new game starts with the tutorial finished" };
        var test = new Option<bool>("--test") { Description = "Test mode: a separate save file and the debug console" };
        // Nullable, so an option left out stays null and slips past the range checks below, while
        // a typed 0 is caught by them. Width and height work the same way.
        var startMap = new Option<int?>("--start-map") { Description = "Map id of a new game", CustomParser = r => WholeNumber(r, "--start-map", "a map id (like 2001)") };
        var dataDir = new Option<string>("--data-dir") { Description = "One folder for the save, the settings, the log and the window placement (else the platform's folders)" };
        var contentDir = new Option<string>("--content-dir") { Description = "Folder holding the game's content (tables, scenes, UI, fonts) instead of content/ beside the program" };
        var width = new Option<int?>("--width") { Description = "Window width in pixels", CustomParser = r => WholeNumber(r, "--width", "a width in pixels") };
        var height = new Option<int?>("--height") { Description = "Window height in pixels", CustomParser = r => WholeNumber(r, "--height", "a height in pixels") };
        var devScene = new Option<bool>("--dev-scene") { Description = "Show the renderer's test scene instead of the game" };
        var bareLoop = new Option<bool>("--bare-loop") { Description = "Only clear and swap the window each frame (a timing baseline)" };
        var debugPage = new Option<string>("--debug-page") { Description = "Test mode: open the debug console on this page (Console, Memory, System, Screen, Quality, Environment, GameMessage, GoldFinger)" };
        var quality = new Option<string>("--quality") { Description = "Picture quality: low, medium or high (default: chosen by the graphics found)" };
        var builtStore = new Option<bool>("--built-store") { Description = "A new game with every equipment and upgrade of its map built (the save it replaces is kept beside it)" };
        var musicStart = new Option<float>("--music-start") { Description = "Start the store's music this many seconds into its loop (to hear the loop's seam soon)" };
        var bench = new Option<bool>("--bench") { Description = "Time frames of the scene against a bare loop in the same window, count allocations, print the figures" };

        var play = new Option<string>("--play") { Description = "Play a script in the window (steps and expectations, see tests/play/README.md); exit 1 when an expectation fails" };
        var playOut = new Option<string>("--play-out") { Description = "With --play, the folder for its screenshots" };

        var root = new RootCommand("Supermarket: an idle store-management game");
        // A new option needs its place in this array as well as in the action below; if it is
        // missing here, the parser refuses its name as unknown.
        foreach (var o in new Option[] { frames, screenshot, newGame, noGuide, test, startMap, dataDir, contentDir, width, height, devScene, bareLoop, bench, debugPage, play, playOut, quality, builtStore, musicStart })
            root.Options.Add(o);
        // the program's own version, whoever hosts the assembly (the test runner prints its own otherwise)
        foreach (var o in root.Options)
            if (o is VersionOption v) v.Action = new PrintVersion();
        // taken before the parser sees the line (it has options of its own); listed here for --help
        root.Subcommands.Add(new Command("simulate", "Play the game headless with the player bot and print its figures (simulate --help for its options)"));
        root.Subcommands.Add(new Command("icons", "icons DIR: write the window icon as PNGs of 16 to 512 pixels, a .ico and a .icns (for the packages)"));
        root.SetAction(r =>
        {
            // Play is not set here, because its option holds only a file name; the loaded script
            // is assigned further down.
            var opts = new DesktopOptions
            {
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                NewGame = r.GetValue(newGame),
                NoGuide = r.GetValue(noGuide),
                Test = r.GetValue(test),
                StartMap = r.GetValue(startMap),
                DataDir = r.GetValue(dataDir),
                ContentDir = r.GetValue(contentDir),
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                DevScene = r.GetValue(devScene),
                BareLoop = r.GetValue(bareLoop),
                Bench = r.GetValue(bench),
                DebugPage = r.GetValue(debugPage),
                PlayOut = r.GetValue(playOut),
                Quality = r.GetValue(quality),
                BuiltStore = r.GetValue(builtStore),
                MusicStart = r.GetValue(musicStart),
            };
            // A lone --screenshot, for example, ends here with "--screenshot needs --frames". The
            // pairs are tried in this order and only the first failure is printed.
            if (NeedsAnother(r, (debugPage, test), (screenshot, frames), (playOut, play)) is { } alone)
            {
                Console.Error.WriteLine(alone);
                return 1;
            }
            // A built store implies both other switches, whether or not they were typed, so code
            // after this point need not treat the combination specially.
            if (opts.BuiltStore) { opts.NewGame = true; opts.NoGuide = true; }
            // Only tests the name: the text goes on in opts as typed, not as a level number.
            if (opts.Quality != null && QualityLevel(opts.Quality) < 0)
            {
                Console.Error.WriteLine("--quality must be one of: " + QualityNames());
                return 1;
            }
            if (r.GetValue(play) is { } playFile)
            {
                // Loaded before the window opens, so a missing, unreadable or malformed script
                // costs only a message. Exceptions of other kinds are not caught here.
                try { opts.Play = PlayScript.Load(playFile); }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("--play: " + e.Message);
                    return 1;
                }
            }
            if (opts.Frames < 0) { Console.Error.WriteLine("--frames must be 0 or more"); return 1; }
            // Written as a negated range so that NaN is refused too: each comparison with NaN is
            // false, and "less than 0 or more than 3600" would let it through.
            if (!(opts.MusicStart >= 0 && opts.MusicStart <= 3600)) { Console.Error.WriteLine("--music-start must be from 0 to 3600 seconds"); return 1; }
            // Each side is judged alone and null matches neither pattern, so --width 800 without a
            // height passes. The limits themselves are accepted.
            if (opts.Width is < 320 or > 16384 || opts.Height is < 240 or > 16384) { Console.Error.WriteLine("--width and --height must be from 320 x 240 to 16384 x 16384"); return 1; }
            // Enum.TryParse also takes numbers, even ones no page has. IsDefined drops the
            // undefined ones and the int test drops the rest, so only names pass, in any letter
            // case.
            if (opts.DebugPage != null && !(Enum.TryParse(opts.DebugPage, true, out Supermarket.Game.DebugType page) && Enum.IsDefined(page) && !int.TryParse(opts.DebugPage, out _)))
            {
                Console.Error.WriteLine("--debug-page " + opts.DebugPage + ": no such page (" + string.Join(", ", Enum.GetNames<Supermarket.Game.DebugType>()) + ")");
                return 1;
            }
            // Checks the sign only; an id that belongs to no map still gets past this line.
            if (opts.StartMap is <= 0) { Console.Error.WriteLine("--start-map must be a map id (like 2001)"); return 1; }
            if (opts.ContentDir != null)
            {
                if (!Directory.Exists(opts.ContentDir)) { Console.Error.WriteLine("--content-dir " + opts.ContentDir + ": no such folder"); return 1; }
                // Has to be set before DesktopHost.Run, so that the game's loading looks in the
                // chosen folder.
                Supermarket.Platform.Resources.Root = opts.ContentDir;
            }
            return DesktopHost.Run(opts);
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>The version the build took from content/game.json.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute a, ..]
            ? a.InformationalVersion : "unknown";

    sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(Version);
            return 0;
        }
    }

    // a number as the player typed it, or the option's name and what it expects
    static int? WholeNumber(ArgumentResult r, string name, string expected)
    {
        // The added error is what stops the run; null by itself would look like an option left
        // out.
        if (r.Tokens.Count == 0) { r.AddError(name + " needs " + expected); return null; }
        var text = r.Tokens[^1].Value;
        // Only digits with an optional leading sign pass: "1,000", "1.5" and 3000000000 (too large
        // for an int) all fail. "-5" passes here and is left to the range checks.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        r.AddError(name + " " + text + ": expected " + expected + ", a whole number");
        return null;
    }

    // an option that means nothing without another one: the first such pair given alone, said as a line
    static string NeedsAnother(ParseResult r, params (Option Option, Option Needs)[] pairs)
    {
        // An implicit result is one the parser filled in without the player typing the option, so
        // it counts as not given. Values are not looked at: "--test false" still satisfies
        // --debug-page.
        foreach (var (option, needs) in pairs)
            if (r.GetResult(option) is { Implicit: false } && r.GetResult(needs) is null or { Implicit: true })
                return option.Name + " needs " + needs.Name;
        return null;
    }

    /// <summary>The quality level of a name as the command line gives it, or -1.</summary>
    public static int QualityLevel(string name)
    {
        // The level is the index of the matching name, compared without regard to case or
        // surrounding spaces, so " High " finds "high".
        for (int i = 0; i < Supermarket.Platform.QualitySettings.LevelCount; i++)
            if (string.Equals(Supermarket.Platform.QualitySettings.GetName(i), name?.Trim(), StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// Built from the same GetName list that QualityLevel searches, so the error message offers
    /// exactly the names that are accepted.
    /// </summary>
    static string QualityNames()
    {
        var names = new string[Supermarket.Platform.QualitySettings.LevelCount];
        for (int i = 0; i < names.Length; i++) names[i] = Supermarket.Platform.QualitySettings.GetName(i).ToLowerInvariant();
        return string.Join(", ", names);
    }
}
