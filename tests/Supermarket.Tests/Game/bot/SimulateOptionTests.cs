/*
 * Runs the `simulate` command in-process and checks its exit code and what it prints. Most tests
 * go through Run, which calls SimulateCommand.Run and captures stderr; Parsed calls only
 * SimulateCommand.Parse and lists what ended up in the bot, so no game is played. Exit code 2
 * means the options were refused, 1 that the content could not be used, and 0 a finished run or
 * the help. Console.Error and Console.Out belong to the whole process, so each swap is undone in a
 * finally block.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

/// <summary>`simulate` refuses what it cannot do before the game starts, with a line on stderr and exit code 2.</summary>
public class SimulateOptionTests
{
    static (int code, string err) Run(params string[] args)
    {
        // The tuple is evaluated left to right, so the text is taken after the command has
        // finished writing it.
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (SimulateCommand.Run(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Theory]
    [InlineData("--dt 1e-30", "--dt must be from 0.001")]     // would never reach its minutes
    [InlineData("--dt NaN", "--dt must be from 0.001")]
    [InlineData("--minutes 0", "--minutes must be from 1")]
    [InlineData("--minutes 100001", "--minutes must be from 1 to 100000")]
    [InlineData("--content /nonexistent-supermarket", "no such folder")]
    [InlineData("--away-after 1 --away 2147483647", "--away must be from 0 to 5256000 minutes")]  // past the clock's range
    [InlineData("--away-after 1 --away 5256001", "--away must be from 0 to 5256000 minutes")]
    [InlineData("--away-after 1 --away -5", "--away must be from 0 to")]
    [InlineData("--away-after -1", "--away-after must be from 0 (never) to 100000 minutes")]
    [InlineData("--away-after NaN", "--away-after must be from 0")]
    [InlineData("--data-dir|", "--data-dir needs a folder")]                                         // an empty word: no quiet temporary folder
    [InlineData("--data-dir| ", "--data-dir needs a folder")]
    [InlineData("--content|", "--content needs a folder")]
    public void ImpossibleOptionsAreRefused(string args, string message)
    {
        // A | in the line replaces the space as separator, which allows words that are empty or
        // blank: "--data-dir|" gives "--data-dir" and "", and "--data-dir| " gives "--data-dir"
        // and " ".
        var (code, err) = Run(args.Split(args.Contains('|') ? '|' : ' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    // a frame time that does not divide a minute still gives a row for every minute asked for
    [Theory]
    [InlineData("0.0333")]
    [InlineData("0.07")]
    public void EveryMinuteAskedForHasItsRow(string dt)
    {
        // At 0.07 a minute takes 857.14 frames, so no frame ends exactly on the minute and the row
        // has to come from the first frame past it.
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Run("--minutes", "3", "--dt", dt).code); }
        finally { Console.SetOut(old); }
        // Keeps only the minute rows, a padded number followed by two spaces and map 2001, and
        // takes the minute from each. The header and the summary do not fit the pattern.
        var rows = output.ToString().Split('\n').Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^ +\d+  2001 ")).Select(l => l.Trim().Split(' ')[0]);
        // The whole sequence is compared, so a skipped, repeated or extra minute fails.
        Assert.Equal(new[] { "1", "2", "3" }, rows);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsRefusedAndLeftAlone()
    {
        // GetTempFileName also creates the file, so the path given as a folder is already taken.
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "keep me");
        try
        {
            var (code, err) = Run("--minutes", "1", "--data-dir", file);
            Assert.Equal(2, code);
            Assert.Contains("--data-dir " + file + ": is a file, not a folder", err);
            // The refusal must come before anything is written to the path.
            Assert.Equal("keep me", File.ReadAllText(file));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void BrokenContentEndsTheRunWithItsReasonOnStderr()
    {
        using var content = new BrokenContent();
        content.Cell("tables/EquipmentTable.csv", 4, 13, "NaN");
        var (code, err) = Run("--minutes", "1", "--content", content.Dir);
        // The options themselves are valid here, so the code is 1 and not the 2 of a refused
        // command line.
        Assert.Equal(1, code);
        Assert.Contains("tables/EquipmentTable.csv, line 4, column 13 (Time): \"NaN\" is not a finite number", err);
    }

    static string Parsed(string args)
    {
        var bot = new PlayerBot();
        // Splitting an empty string gives one empty word, not none, so the case of no options
        // passes an empty array. Parse's error serves as the failure message.
        Assert.True(SimulateCommand.Parse(args.Length == 0 ? Array.Empty<string>() : args.Split(' '), bot, out var error, out _), error);
        // The order here is the order of the expected strings below. The invariant culture keeps
        // the decimal point on every machine, and the brackets make an unset folder visible as [].
        return string.Join(" ", bot.Minutes, bot.Seed, bot.FrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture), "[" + bot.DataDir + "]", "[" + bot.ContentDir + "]",
            bot.Continue, bot.BuyStrengthens, bot.MoveToNextMap, bot.WatchAds, bot.AwayAfter, bot.AwayMinutes);
    }

    /// <summary>
    /// After the two folders come Continue, BuyStrengthens, MoveToNextMap and WatchAds, then the
    /// away times. With --continue --no-strengthen --no-next-map --ads the four read True False
    /// False True.
    /// </summary>
    [Theory]
    [InlineData("", "30 1 0.033333335 [] [] False True True False 0 60")]     // every default
    [InlineData("--minutes 40 --seed 2 --dt 0.05 --data-dir /tmp/d --content /tmp/c", "40 2 0.05 [/tmp/d] [/tmp/c] False True True False 0 60")]
    [InlineData("--continue --no-strengthen --no-next-map --ads", "30 1 0.033333335 [] [] True False False True 0 60")]
    [InlineData("--away-after 10 --away 90", "30 1 0.033333335 [] [] False True True False 10 90")]
    [InlineData("--minutes 5 --minutes 7", "7 1 0.033333335 [] [] False True True False 0 60")]   // the last one given wins
    [InlineData("--ads --no-ads", "30 1 0.033333335 [] [] False True True False 0 60")]
    [InlineData("--no-ads --ads", "30 1 0.033333335 [] [] False True True True 0 60")]
    [InlineData("--data-dir --ads", "30 1 0.033333335 [--ads] [] False True True False 0 60")]   // a value is the next word, whatever it looks like
    public void OptionsReachTheBot(string args, string expected) => Assert.Equal(expected, Parsed(args));

    /// <summary>
    /// Words are read left to right and the first problem ends the parse, so "--seed y --what"
    /// reports the y and "--what --seed y" the unknown option. The messages about a bad number are
    /// .NET's own parsing texts, passed on as they are.
    /// </summary>
    [Theory]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--minutes 5 --away", "--away needs a value")]
    [InlineData("--what 1", "unknown option --what")]
    [InlineData("--minutes 5 6", "unknown option 6")]
    [InlineData("@args.txt", "unknown option @args.txt")]                   // no response files
    [InlineData("--minutes=5", "unknown option --minutes=5")]               // one word, one meaning
    [InlineData("--minutes x", "The input string 'x' was not in a correct format.")]
    [InlineData("--minutes 99999999999", "Value was either too large or too small for an Int32.")]
    [InlineData("--seed y --what", "The input string 'y' was not in a correct format.")]   // the first problem in the line
    [InlineData("--what --seed y", "unknown option --what")]
    public void WrongWordsAreNamed(string args, string message)
    {
        var (code, err) = Run(args.Split(' '));
        Assert.Equal(2, code);
        // Equal and not Contains: the one line must be all that stderr holds.
        Assert.Equal("simulate: " + message, err.Trim());
    }

    [Theory]
    [InlineData("-h", 0)]
    [InlineData("--help --what", 0)]          // help before a wrong word: the usage
    [InlineData("--what --help", 2)]          // a wrong word first: the error
    public void HelpPrintsTheUsageLine(string args, int code)
    {
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(code, Run(args.Split(' ')).code); }
        finally { Console.SetOut(old); }
        // Help prints the usage line and nothing else to stdout; a refused line leaves stdout
        // empty, as its message goes to stderr.
        Assert.Equal(code == 0 ? SimulateCommand.Usage + Environment.NewLine : "", output.ToString());
    }
}
