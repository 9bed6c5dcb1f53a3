using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The command line of <c>simulate</c>: --minutes N --seed N --dt S --data-dir DIR --content DIR
/// --continue --no-strengthen --no-next-map --ads/--no-ads --away-after MIN --away M. A wrong
/// option is one line on stderr and exit code 2; a game that cannot start exits with 1.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "simulate [--minutes 30] [--seed 1] [--dt 0.0333] [--data-dir DIR] [--content DIR] [--continue] [--no-strengthen] [--no-next-map] [--ads | --no-ads] [--away-after MIN [--away 60]]";

    public static int Run(string[] args)
    {
        var bot = new PlayerBot();
        if (!Parse(args, bot, out string error, out bool help))
        {
            Console.Error.WriteLine("simulate: " + error);
            return 2;
        }
        if (help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // a frame time far below a real frame's would take forever to reach the minutes asked for
        if (bot.Minutes < 1 || bot.Minutes > PlayerBot.MaxMinutes)
        {
            Console.Error.WriteLine("simulate: --minutes must be from 1 to " + PlayerBot.MaxMinutes.ToString(CultureInfo.InvariantCulture));
            return 2;
        }
        if (!(bot.FrameTime >= PlayerBot.MinFrameTime && bot.FrameTime <= 1f / 3f))
        {
            Console.Error.WriteLine("simulate: --dt must be from 0.001 to 0.333 seconds");
            return 2;
        }
        if (bot.AwayAfter is not (>= 0 and <= PlayerBot.MaxMinutes))
        {
            Console.Error.WriteLine("simulate: --away-after must be from 0 (never) to " + PlayerBot.MaxMinutes.ToString(CultureInfo.InvariantCulture) + " minutes");
            return 2;
        }
        if (bot.AwayMinutes is < 0 or > PlayerBot.MaxAwayMinutes)
        {
            Console.Error.WriteLine("simulate: --away must be from 0 to " + PlayerBot.MaxAwayMinutes.ToString(CultureInfo.InvariantCulture) + " minutes (ten years)");
            return 2;
        }
        if (!string.IsNullOrEmpty(bot.DataDir) && DataDirProblem(bot.DataDir) is { } bad)
        {
            Console.Error.WriteLine("simulate: --data-dir " + bot.DataDir + ": " + bad);
            return 2;
        }
        if (!string.IsNullOrEmpty(bot.ContentDir) && !Directory.Exists(bot.ContentDir))
        {
            Console.Error.WriteLine("simulate: --content " + bot.ContentDir + ": no such folder");
            return 2;
        }
        // the engine's warnings and errors go to stderr, the figures to stdout
        bool toConsole = Log.ToConsole;
        Log.ToConsole = true;
        try { return bot.Run() ? 0 : 1; }
        catch (Exception e)
        {
            Log.Exception(e);   // on stderr with its stack
            return 1;
        }
        finally { Log.ToConsole = toConsole; }
    }

    /// <summary>
    /// Lays the command line onto the bot. The words are read left to right as they always were:
    /// a value option given twice keeps the last value, the later of --ads and --no-ads wins, and
    /// the first problem (or a help option before it) decides the outcome.
    /// </summary>
    public static bool Parse(string[] args, PlayerBot bot, out string error, out bool help)
    {
        // where each value that does not read stands, with the runtime's own message
        var failures = new List<(Token Token, string Message)>();
        Option<T> Valued<T>(string name, Func<string, T> read) => new(name)
        {
            Arity = ArgumentArity.OneOrMore,
            CustomParser = r =>
            {
                T last = default;
                foreach (var t in r.Tokens)
                {
                    try { last = read(t.Value); }
                    catch (Exception e) when (e is FormatException or OverflowException) { failures.Add((t, e.Message)); }
                }
                return last;
            },
        };
        Option<bool> Flag(string name, params string[] aliases) => new(name, aliases) { Arity = ArgumentArity.Zero };

        var minutes = Valued("--minutes", s => int.Parse(s, CultureInfo.InvariantCulture));
        var seed = Valued("--seed", s => int.Parse(s, CultureInfo.InvariantCulture));
        var dt = Valued("--dt", s => float.Parse(s, CultureInfo.InvariantCulture));
        var dataDir = Valued("--data-dir", s => s);
        var content = Valued("--content", s => s);
        var awayAfter = Valued("--away-after", s => double.Parse(s, CultureInfo.InvariantCulture));
        var away = Valued("--away", s => int.Parse(s, CultureInfo.InvariantCulture));
        var cont = Flag("--continue");
        var noStrengthen = Flag("--no-strengthen");
        var noNextMap = Flag("--no-next-map");
        var ads = Flag("--ads");
        var noAds = Flag("--no-ads");
        var helpOption = Flag("-h", "--help");

        var command = new RootCommand();
        // no built-in help or version: -h prints the one usage line, as it always has
        command.Options.Clear();
        command.Directives.Clear();
        foreach (var o in new Option[] { minutes, seed, dt, dataDir, content, cont, noStrengthen, noNextMap, ads, awayAfter, away, noAds, helpOption })
            command.Options.Add(o);
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        var tokens = result.Tokens;
        int At(Token t)
        {
            for (int i = 0; i < tokens.Count; i++) if (ReferenceEquals(tokens[i], t)) return i;
            return int.MaxValue;
        }

        // the first problem in the order of the words
        string firstError = null;
        int first = int.MaxValue;
        void Problem(int at, string message)
        {
            if (at < first) { first = at; firstError = message; }
        }
        // the words as written: "--minutes=5" is one unknown word here, as it always was
        for (int i = 0; i < args.Length; i++)
            if (i >= tokens.Count || tokens[i].Value != args[i]) { Problem(i, "unknown option " + args[i]); break; }
        foreach (var (token, message) in failures) Problem(At(token), message);
        var owned = new HashSet<Token>(ReferenceEqualityComparer.Instance);
        foreach (var o in command.Options)
            if (result.GetResult(o) is OptionResult r)
            {
                foreach (var t in r.Tokens) owned.Add(t);
                // only the last word can lack its value: anything after it is taken as the value
                if (r.Tokens.Count < r.IdentifierTokenCount && o.Arity.MinimumNumberOfValues > 0)
                    Problem(tokens.Count - 1, tokens[^1].Value + " needs a value");
            }
        for (int i = 0; i < tokens.Count; i++)
            if (tokens[i].Type != TokenType.Option && !owned.Contains(tokens[i])) Problem(i, "unknown option " + tokens[i].Value);

        error = firstError;
        help = false;
        for (int i = 0; i < tokens.Count && i < first; i++)
            if (tokens[i].Type == TokenType.Option && (tokens[i].Value == "-h" || tokens[i].Value == "--help")) { help = true; break; }
        if (help) { error = null; return true; }
        if (error != null) return false;

        if (Given(result, minutes)) bot.Minutes = result.GetValue(minutes);
        if (Given(result, seed)) bot.Seed = result.GetValue(seed);
        if (Given(result, dt)) bot.FrameTime = result.GetValue(dt);
        if (Given(result, dataDir)) bot.DataDir = result.GetValue(dataDir);
        if (Given(result, content)) bot.ContentDir = result.GetValue(content);
        // an empty folder name would quietly play in a temporary folder and throw the save away
        if (Given(result, dataDir) && string.IsNullOrWhiteSpace(bot.DataDir)) { error = "--data-dir needs a folder"; return false; }
        if (Given(result, content) && string.IsNullOrWhiteSpace(bot.ContentDir)) { error = "--content needs a folder"; return false; }
        if (Given(result, awayAfter)) bot.AwayAfter = result.GetValue(awayAfter);
        if (Given(result, away)) bot.AwayMinutes = result.GetValue(away);
        if (Given(result, cont)) bot.Continue = true;
        if (Given(result, noStrengthen)) bot.BuyStrengthens = false;
        if (Given(result, noNextMap)) bot.MoveToNextMap = false;
        for (int i = 0; i < tokens.Count; i++)
            if (tokens[i].Type == TokenType.Option && (tokens[i].Value == "--ads" || tokens[i].Value == "--no-ads")) bot.WatchAds = tokens[i].Value == "--ads";
        return true;
    }

    // an option on the command line, not one standing at its default
    static bool Given(ParseResult result, Option o) => result.GetResult(o) is { Implicit: false };

    /// <summary>Why a save folder cannot be used (created and written), or null.</summary>
    static string DataDirProblem(string dir)
    {
        try
        {
            if (File.Exists(dir)) return "is a file, not a folder";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".simulate-probe-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be written (" + e.Message + ")";
        }
    }
}
