using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class PlayerBotTests
{
    /// <summary>
    /// Blank lines are removed from the report, so the indexes used by the tests count printed
    /// lines alone.
    /// </summary>
    static (PlayerBot Bot, string[] Lines) Play(int minutes, int seed)
    {
        var text = new StringWriter();
        var bot = new PlayerBot { Minutes = minutes, Seed = seed, ContentDir = TestGame.Content, Out = text };
        Assert.True(bot.Run());
        return (bot, text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void TheBotBuildsLevelsAndSellsAndPrintsAMinuteALine()
    {
        var (bot, lines) = Play(8, 1);
        int summary = Array.FindIndex(lines, l => l.StartsWith("simulated ", StringComparison.Ordinal));
        Assert.Equal(1 + 8, summary); // header, one line per minute, summary, then where the gold came from
        Assert.True(bot.Builds >= 1);
        Assert.True(bot.LevelUps >= 5);
        Assert.True(bot.Strengthens >= 1);
        Assert.True(bot.Served >= 30);
        Assert.True(bot.Spent > 0);
        Assert.StartsWith("    8  2001", lines[8]);
        Assert.Contains("faster than real time", lines[summary]);
        // the chain's lines: where the run went, and the longest stretch without a decision
        Assert.Equal("stores: 2001 at 0.0", lines[summary + 1]);
        Assert.Equal("renovations: 0", lines[summary + 2]);
        // eight minutes in: the first customers and the first sale, the first level ten
        Assert.Matches(@"^achievements: [1-9]\d* of 30$", lines[summary + 3]);
        Assert.Matches(@"^diamonds earned: [1-9]\d*$", lines[summary + 4]);
        Assert.Matches(@"^longest wait between decisions: \d+ s \(minute \d+\.\d\)$", lines[summary + 5]);
        Assert.True(bot.LongestWait > 0 && bot.LongestWait < 8 * 60);
        Assert.True(bot.MilestoneClaims >= 1);
        Assert.StartsWith("gold earned ", lines[summary + 6]);
        Assert.Contains(lines, l => l.StartsWith("  sales ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  VIP and ads together 0.0%", StringComparison.Ordinal));
    }

    [Fact]
    public void ABotThatLeavesForAWhileIsOfferedTheIncomeOfItsLastMinuteOnReturn()
    {
        var text = new StringWriter();
        // The break comes after minute 3 of 5, so the bot returns with play time left.
        var bot = new PlayerBot { Minutes = 5, Seed = 2, ContentDir = TestGame.Content, Out = text, AwayAfter = 3, AwayMinutes = 30 };
        Assert.True(bot.Run());
        var output = text.ToString();
        Assert.Contains("away 30 min at minute 3.0 on map 2001: offered ", output);
        Assert.True(bot.OfflineTaken > 0);
        // The bot's own total must agree with the game's shared statistics, which are read after
        // the run.
        Assert.Equal(bot.OfflineTaken, PlayStatistics.Instance.All.Offline);
        Assert.Contains("  offline income " + MyTool.GetStrNum(bot.OfflineTaken), output);
    }

    // weighs the live heap (after a full collection) at two minutes of the run, by the minute lines printed
    sealed class HeapAtMinutes : StringWriter
    {
        readonly int _first, _second;
        int _lines;
        public long First, Second;
        public HeapAtMinutes(int first, int second) { _first = first; _second = second; }
        public override void WriteLine(string value)
        {
            // the header, then one line a minute
            _lines++;
            if (_lines == _first + 1) First = GC.GetTotalMemory(true);
            if (_lines == _second + 1) Second = GC.GetTotalMemory(true);
        }
    }

    [Fact]
    public void TheHeapStaysFlatOverHoursOfPlayInAFinishedStore()
    {
        // the coarsest frame the bot takes keeps hours of play to seconds; the first store is
        // finished by minute 60 and the bot stays in it, so nothing new is built after that
        var heap = new HeapAtMinutes(60, 360);
        var bot = new PlayerBot { Minutes = 360, Seed = 3, FrameTime = 1f / 3f, MoveToNextMap = false, ContentDir = TestGame.Content, Out = heap };
        Assert.True(bot.Run());
        Assert.True(bot.Served > 1500, "served " + bot.Served);
        Assert.True(heap.First > 0 && heap.Second > 0);
        // five hours of customers, products, saves and statistics leave nothing behind
        Assert.True(heap.Second - heap.First < 256 * 1024, "the heap grew from " + heap.First / 1024 + " KB to " + heap.Second / 1024 + " KB");
    }

    [Fact]
    public void MovingFromStoreToStoreLeavesNoStoreBehindInTheHeap()
    {
        // minutes 150 to 450 take the bot through the later stores; a store left behind is megabytes
        var heap = new HeapAtMinutes(150, 450);
        var bot = new PlayerBot { Minutes = 450, Seed = 3, FrameTime = 1f / 3f, ContentDir = TestGame.Content, Out = heap };
        Assert.True(bot.Run());
        Assert.True(bot.MapMoves >= 3, "moves " + bot.MapMoves);
        Assert.True(heap.Second - heap.First < 1024 * 1024, "the heap grew from " + heap.First / 1024 + " KB to " + heap.Second / 1024 + " KB");
    }

    // weighs the live heap (after a full collection) a given number of minute lines after each arrival in a store
    sealed class HeapPerStore : StringWriter
    {
        readonly int _after;
        int _map, _since;
        public readonly List<(int Map, int Visit, long Bytes)> Visits = new();
        readonly Dictionary<int, int> _visits = new();
        public HeapPerStore(int after) { _after = after; }
        public override void WriteLine(string value)
        {
            // a minute line: the minute, then the map
            var cells = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length < 2 || !int.TryParse(cells[0], out _) || !int.TryParse(cells[1], out int map)) return;
            if (map != _map) { _map = map; _since = 0; _visits[map] = _visits.GetValueOrDefault(map) + 1; }
            if (++_since == _after) Visits.Add((map, _visits[map], GC.GetTotalMemory(true)));
        }
    }

    // a run of its own frame, so no finished bot (and its last store) stays alive on the caller's stack
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<(int Map, int Visit, long Bytes)> WeighEachVisit(int minutes, int startMap)
    {
        var heap = new HeapPerStore(2);
        Assert.True(new PlayerBot { Minutes = minutes, Seed = 3, FrameTime = 1f / 3f, StartMap = startMap, ContentDir = TestGame.Content, Out = heap }.Run());
        return heap.Visits;
    }

    [Fact]
    public void EachStoreVisitHoldsWhatItsStoreHoldsAndNothingOfTheStoresBefore()
    {
        int[] stores = { 2001, 2002, 2003, 2004, 2005 };
        // what each store holds by itself: two minutes of a new game on it, weighed in a second pass
        // (what the game keeps for its whole life, such as the sounds made, is there in every weighing)
        var own = new Dictionary<int, long>();
        for (int pass = 0; pass < 2; pass++)
            foreach (int map in stores) own[map] = WeighEachVisit(3, map).Single().Bytes;
        // three rounds of the five stores (renovations after the last), weighed two minutes into each visit
        var visits = WeighEachVisit(770, 0);
        Assert.Equal(stores, visits.Select(v => v.Map).Distinct().Order().ToArray());
        Assert.True(visits.Count(v => v.Visit == 3) == 5, "third round: " + string.Join(", ", visits));

        var beyond = visits.Select(v => (v.Map, v.Visit, Extra: v.Bytes - own[v.Map])).ToList();
        string table = string.Join("; ", beyond.Select(b => $"{b.Map}#{b.Visit} {b.Extra / 1024} KB"));
        // the first visit is the same new game as its store's own run; a later one carries what a
        // played game has gathered (figures, achievements), well under a store: a store left alive
        // by a move is megabytes
        long first = beyond[0].Extra;
        Assert.True(beyond.Max(b => b.Extra) - first < 2048 * 1024, "beyond each store's own heap: " + table);
        // and nothing piles up from round to round: the same five stores in two later rounds
        long grown = stores.Sum(m => visits.Single(v => v.Map == m && v.Visit == 3).Bytes - visits.Single(v => v.Map == m && v.Visit == 2).Bytes);
        Assert.True(grown < 512 * 1024, $"the third round holds {grown / 1024} KB more than the second; {table}");
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        // Both runs share one process, so state left behind by the first would show up as a
        // difference in the second.
        var a = Play(4, 7).Lines;
        var b = Play(4, 7).Lines;
        // everything but the timing line is the same
        Assert.Equal(a.Where(l => !l.StartsWith("simulated ", StringComparison.Ordinal)), b.Where(l => !l.StartsWith("simulated ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Covers a value that is not a number, numbers out of range, an unknown option and a missing
    /// value. Both 0 and 1 are refused for --dt.
    /// </summary>
    [Theory]
    [InlineData("--minutes", "x")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "1")]
    [InlineData("--minutes", "-1")]
    [InlineData("--what", "1")]
    [InlineData("--seed")]
    public void BadOptionsStopBeforeTheGameStarts(params string[] args) => Assert.Equal(2, SimulateCommand.Run(args));
}
