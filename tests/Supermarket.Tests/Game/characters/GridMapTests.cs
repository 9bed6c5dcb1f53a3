/*
 * Checks grid path finding by running the same queries through `GridMap.GetWay` and a plain
 * reference search, `LiteralWayFinder`, and demanding the same cells in the same order.
 * Hand-written cases pin down ties, blocked ends and the length cap, and seeded random grids then
 * widen the range. Other tests cover the mapping from world positions to cells, the baking of
 * obstacles through `MapController`, the store of kept ways and allocation. `ForceHeap`,
 * `KeepWays`, `KeptCellsLimit` and `Generation` are state on the grid under test, so the order in
 * which a test sets them decides which route its later queries take.
 */
using System.Numerics;
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class GridMapTests
{
    /// <summary>
    /// Unit steps and a zero origin put the centre of cell (x, y) at world (x, 0, y), so the cases
    /// can be written in cell numbers.
    /// </summary>
    static GridMap Grid(int w, int h, params (int X, int Y)[] blocked)
    {
        var b = new bool[w, h];
        foreach (var (x, y) in blocked) b[x, y] = true;
        return GridMap.FromBlocked(b, 1f, 1f, Vector3.Zero);
    }

    /// <summary>
    /// Compares ways as cells rather than world points. Enumerating does not pop, so the stack is
    /// left as the search filled it.
    /// </summary>
    static (int X, int Y)[] Cells(GridMap grid, Stack<Vector3> way)
    {
        var cells = new (int X, int Y)[way.Count];
        int k = 0;
        foreach (var p in way) cells[k++] = grid.CellOf(p); // Stack enumerates in popping order
        return cells;
    }

    /// <summary>
    /// Cells of row 0 with both ends included: `Row(2, 101)` holds 100 cells.
    /// </summary>
    static (int X, int Y)[] Row(int from, int to)
    {
        var cells = new (int X, int Y)[to - from + 1];
        for (int i = from; i <= to; i++) cells[i - from] = (i, 0);
        return cells;
    }

    static readonly (int X, int Y)[] None = [];
    /// <summary>
    /// Fills the whole column x = 2 of a 5-high grid, so even a diagonal step cannot get across.
    /// </summary>
    static readonly (int X, int Y)[] WallX2 = [(2, 0), (2, 1), (2, 2), (2, 3), (2, 4)];

    /// <summary>
    /// Columns are name, width, height, blocked cells, start, end and expected way. A way leaves
    /// out the start cell and includes the end; an empty one stands for both "already there" and
    /// "no way". Past 100 steps the cells nearest the start are dropped: 120 steps keep 21 to 120,
    /// so the way then begins away from the walker.
    /// </summary>
    public static TheoryData<string, int, int, (int X, int Y)[], (int X, int Y), (int X, int Y), (int X, int Y)[]> Ways => new()
    {
        { "same cell", 5, 5, None, (2, 2), (2, 2), None },
        { "end blocked", 5, 5, [(3, 3)], (0, 0), (3, 3), None },
        { "start blocked still expands", 5, 5, [(0, 0)], (0, 0), (2, 0), [(1, 0), (2, 0)] },
        { "start blocked and boxed in", 3, 3, [(0, 0), (1, 0), (0, 1), (1, 1)], (0, 0), (2, 2), None },
        { "diagonal between touching blocks", 5, 5, [(1, 0), (0, 1)], (0, 0), (2, 2), [(1, 1), (2, 2)] },
        { "tie goes along row 0", 5, 5, None, (0, 0), (3, 1), [(1, 0), (2, 0), (3, 1)] },
        { "around a wall", 5, 5, [(2, 1), (2, 2), (2, 3)], (0, 2), (4, 2), [(1, 1), (2, 0), (3, 1), (4, 2)] },
        { "down column 0", 5, 5, None, (0, 4), (0, 0), [(0, 3), (0, 2), (0, 1), (0, 0)] },
        { "unreachable", 5, 5, WallX2, (0, 0), (4, 4), None },
        { "end off grid high", 5, 5, None, (0, 0), (7, 2), None },
        { "end off grid low", 5, 5, None, (2, 2), (-2, 0), None },
        { "start off grid", 5, 5, None, (-3, 1), (2, 2), None },
        { "one-cell grid", 1, 1, None, (0, 0), (0, 0), None },
        { "100 cells kept whole", 101, 1, None, (0, 0), (100, 0), Row(1, 100) },
        { "101 cells lose the first", 102, 1, None, (0, 0), (101, 0), Row(2, 101) },
        { "120 cells keep the last 100", 121, 1, None, (0, 0), (120, 0), Row(21, 120) },
    };

    /// <summary>
    /// Each case must give one answer by four routes: a fresh stack, the reference search, a reused
    /// stack and the forced heap. The tie cases matter here, since equally short ways through other
    /// cells would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ways))]
    public void GetWay_ListedCases(string name, int w, int h, (int X, int Y)[] blocked, (int X, int Y) from, (int X, int Y) to, (int X, int Y)[] expected)
    {
        var grid = Grid(w, h, blocked);
        var a = grid.CellCentre(from.X, from.Y);
        var b = grid.CellCentre(to.X, to.Y);
        Assert.True(expected.SequenceEqual(Cells(grid, grid.GetWay(a, b))), name + ": fast");
        Assert.True(expected.SequenceEqual(Cells(grid, LiteralWayFinder.GetWay(grid, a, b))), name + ": literal");
        // Starts with a stale point in the stack; if `GetWay` did not clear it, even the empty
        // cases would come back with one cell.
        var reused = new Stack<Vector3>([Vector3.One]);
        Assert.Equal(expected.Length > 0, grid.GetWay(a, b, reused));
        Assert.True(expected.SequenceEqual(Cells(grid, reused)), name + ": reused stack");
        grid.ForceHeap = true;
        Assert.True(expected.SequenceEqual(Cells(grid, grid.GetWay(a, b))), name + ": heap");
    }

    /// <summary>
    /// The expected cells agree with offset / step + 0.5, truncated toward zero. For x = 11 that is
    /// (11 - 10) / 2 + 0.5 = 1, exactly on the boundary, so a changed rounding rule shows at once.
    /// </summary>
    [Fact]
    public void Cells_HalfCellBelowCentreIsThatCell_HalfAboveIsTheNext()
    {
        var grid = GridMap.FromBlocked(new bool[4, 4], 2f, 0.5f, new Vector3(10f, 3f, -4f));
        // cell (1, 2): centre x = 12, z = -3
        Assert.Equal((1, 2), grid.CellOf(new Vector3(11f, 0f, -3.25f)));
        Assert.Equal((2, 3), grid.CellOf(new Vector3(13f, 0f, -2.75f)));
        // less than a cell below the low edge still truncates to 0
        Assert.Equal((0, 0), grid.CellOf(new Vector3(8.1f, 0f, -4.7f)));
        // Here x gives (7 - 10) / 2 + 0.5 = -1, the first value that truncation no longer pulls
        // back to cell 0.
        Assert.Equal((-1, 0), grid.CellOf(new Vector3(7f, 0f, -4f)));
        // off the grid: centre of the outside cell, at the grid's height
        Assert.Equal(new Vector3(20f, 3f, -4f), grid.GetWayPoint(new Vector3(19.5f, -8f, -4.1f)));
        // x = 19.5 falls in column 5 of a grid whose last column is 3; the last check below uses
        // (3, 3), the far corner that is still inside.
        Assert.False(grid.CheckPos(new Vector3(19.5f, 0f, -4f)));
        Assert.False(grid.CheckPos(new Vector3(10f, 0f, -6f)));
        Assert.True(grid.CheckPos(new Vector3(16f, 0f, -2.5f)));
    }

    /// <summary>
    /// The two axes get different steps and densities, so swapping them anywhere changes the
    /// numbers. The odd height density also needs a fractional half: 1 - 2 * 3 / 2 = -2, where an
    /// integer 3 / 2 would give -1.
    /// </summary>
    [Fact]
    public void MapController_SizesBakesAndAnswersInWorldSpace()
    {
        var map = new MapController { MapWidthStep = 1f, MapHeightStep = 2f, WidthDensity = 4, HeightDensity = 3 };
        var boxes = new List<(Vector3 Centre, Vector3 Half)>();
        // The callback stands in for the physics overlap test: it records each box it is asked
        // about, and returning true marks that cell as an obstacle.
        map.Init(new Vector3(0f, 5f, 1f), (c, half) =>
        {
            boxes.Add((c, half));
            return c.X == 0f && c.Z == 0f; // the box of cell (2, 1)
        });

        // centres run from P - step * density / 2 up to P + step * (density / 2 - 1)
        Assert.Equal(new Vector3(-2f, 5f, -2f), map.OriginPoint);
        Assert.Equal(12, boxes.Count);
        Assert.Equal(new Vector3(-2f, 5f, -2f), boxes[0].Centre);
        Assert.Equal(new Vector3(-2f, 5f, 0f), boxes[1].Centre); // j is the inner loop
        Assert.Equal(new Vector3(1f, 5f, 2f), boxes[11].Centre);
        Assert.All(boxes, b => Assert.Equal(new Vector3(0.5f, 1f, 1f), b.Half));
        Assert.Equal(1f, map.WidthStep);
        Assert.Equal(2f, map.HeightStep);

        // Not the centre of the blocked cell but a point within it: x gives 2.2 + 0.5, cell 2, and
        // z gives 2.5 / 2 + 0.5, cell 1.
        Assert.False(map.CheckPos(new Vector3(0.2f, 0f, 0.5f)));
        Assert.True(map.Grid.GetMapPoint(2, 1).IsObs);
        Assert.Equal((2, 1), map.Grid.GetMapPoint(2, 1).Pos);
        Assert.True(map.CheckPos(new Vector3(1f, 0f, 1f)));
        Assert.Equal(new Vector3(1f, 5f, 2f), map.GetWayPoint(new Vector3(1.2f, -1f, 2.9f)));

        // from cell (1, 1) to (3, 1) around the block at (2, 1)
        var way = map.GetWay(new Vector3(-1f, 0f, 0f), new Vector3(1f, 9f, 0f));
        // The heights of both ends (0 and 9) are ignored and the points come back at the map's
        // height, 5. Passing through (2, 0) or (2, 2) is equally short; the expected way fixes the
        // choice on (2, 0).
        Assert.Equal([new Vector3(0f, 5f, -2f), new Vector3(1f, 5f, 0f)], way.ToArray());
    }

    [Fact]
    public void GetWay_MatchesLiteralSortedListSearch_OnRandomGrids()
    {
        // The fixed seed makes a failure repeatable, so the grid and query numbers in the messages
        // are enough to find it again.
        var rng = new Random(20261222);
        float[] densities = [0f, 0.1f, 0.25f, 0.45f, 0.7f];
        float[] steps = [1f, 0.5f, 1.75f];
        var reused = new Stack<Vector3>();
        int queries = 0, found = 0, cut = 0, blockedStart = 0, offGrid = 0;

        for (int g = 0; g < 2500; g++)
        {
            // Kind 3 is a strip at least 130 long, to reach the 100-cell cap; kind 4 is a comb of
            // walls that forces long detours; kind 2 goes up to 60 by 60; the others stay within
            // 12 by 12.
            int kind = g % 5;
            int w, h;
            if (kind == 3) { w = 130 + rng.Next(20); h = 1 + rng.Next(3); }
            else if (kind == 4) { w = 15 + rng.Next(10); h = 15 + rng.Next(10); }
            else { w = 1 + rng.Next(kind == 2 ? 60 : 12); h = 1 + rng.Next(kind == 2 ? 60 : 12); }
            float density = densities[rng.Next(densities.Length)];
            var blocked = new bool[w, h];
            for (int i = 0; i < w; i++)
                for (int j = 0; j < h; j++)
                    blocked[i, j] = kind == 4 ? CombWall(i, j, h) || rng.NextSingle() < density * 0.2f : rng.NextSingle() < density;
            float ws = steps[rng.Next(steps.Length)], hs = steps[rng.Next(steps.Length)];
            var origin = new Vector3(rng.Next(-20, 20) * 0.25f, rng.Next(-3, 3), rng.Next(-20, 20) * 0.25f);
            var grid = GridMap.FromBlocked(blocked, ws, hs, origin);

            for (int q = 0; q < 5; q++)
            {
                Vector3 a = RandomPos(rng, grid, q == 0), b = RandomPos(rng, grid, q == 0);
                // Corner to corner makes the way run through the whole comb.
                if (kind == 4 && q < 2) { a = grid.CellCentre(0, 0); b = grid.CellCentre(w - 1, h - 1); }
                var expected = LiteralWayFinder.GetWay(grid, a, b).ToArray();
                var fast = grid.GetWay(a, b).ToArray();
                Assert.True(expected.AsSpan().SequenceEqual(fast), $"grid {g} query {q}: fast differs");
                Assert.Equal(expected.Length > 0, grid.GetWay(a, b, reused));
                Assert.True(expected.AsSpan().SequenceEqual(reused.ToArray()), $"grid {g} query {q}: reused differs");
                // asked again: the kept way, the same cells
                Assert.Equal(expected.Length > 0, grid.GetWay(a, b, reused));
                Assert.True(expected.AsSpan().SequenceEqual(reused.ToArray()), $"grid {g} query {q}: kept differs");
                grid.ForceHeap = true;
                Assert.True(expected.AsSpan().SequenceEqual(grid.GetWay(a, b).ToArray()), $"grid {g} query {q}: heap differs");
                // Must be reset, or the remaining queries on this grid would use the heap in their
                // "fast" checks too.
                grid.ForceHeap = false;

                queries++;
                if (expected.Length > 0) found++;
                if (expected.Length == GridMap.MaxWayPoints) cut++;
                var (oi, oj) = grid.CellOf(a);
                var (ti, tj) = grid.CellOf(b);
                // Off-grid ends are sorted out first, so `GetMapPoint` is asked only about cells
                // on the grid, and a blocked start counts only when both ends are on it.
                if (!grid.IsOnGrid(oi, oj) || !grid.IsOnGrid(ti, tj)) offGrid++;
                else if (grid.GetMapPoint(oi, oj).IsObs) blockedStart++;
            }
        }
        // the run must actually cover the interesting cases
        Assert.True(found > queries / 5 && cut > 100 && blockedStart > 100 && offGrid > 100,
            $"coverage: {queries} queries, {found} found, {cut} cut, {blockedStart} blocked starts, {offGrid} off grid");
    }

    /// <summary>
    /// With room for only 300 cells the store has to start over repeatedly, and every answer must
    /// still equal the reference search, whether it was kept or searched anew.
    /// </summary>
    [Fact]
    public void KeptWaysStartOverWhenTheirStoreIsFullAndStayTheSearchsOwn()
    {
        var rng = new Random(11);
        var blocked = new bool[40, 30];
        for (int i = 0; i < 40; i++)
            for (int j = 0; j < 30; j++)
                blocked[i, j] = rng.NextSingle() < 0.25f;
        var grid = GridMap.FromBlocked(blocked, 0.5f, 0.5f, new Vector3(-3f, 0f, 2f));
        grid.KeptCellsLimit = 300; // a few ways fill it
        var way = new Stack<Vector3>();
        int kept = 0, startedOver = 0;
        for (int q = 0; q < 600; q++)
        {
            // a small set of ends, so ways are asked for again, before and after the store starts over
            Vector3 a = grid.CellCentre(rng.Next(6) * 7, rng.Next(5) * 6), b = grid.CellCentre(rng.Next(6) * 7 + 1, rng.Next(5) * 6 + 1);
            var expected = LiteralWayFinder.GetWay(grid, a, b).ToArray();
            int before = grid.KeptWays;
            Assert.Equal(expected.Length > 0, grid.GetWay(a, b, way));
            Assert.True(expected.AsSpan().SequenceEqual(way.ToArray()), $"query {q} differs");
            // The count of kept ways falls only when the store has started over, so a drop across
            // one query is the signal.
            if (grid.KeptWays < before) startedOver++;
            kept = Math.Max(kept, grid.KeptWays);
        }
        Assert.True(startedOver >= 3 && kept >= 5, $"started over {startedOver} times, at most {kept} kept");
    }

    // Columns 1, 3, 5... are walls with one gap, alternating at the top and the bottom: a long snake.
    static bool CombWall(int i, int j, int h) => i % 2 == 1 && j != (i % 4 == 1 ? h - 1 : 0);

    // A cell centre, or a point anywhere up to one cell beyond the grid's edges.
    static Vector3 RandomPos(Random rng, GridMap grid, bool centre)
    {
        if (centre) return grid.CellCentre(rng.Next(grid.WidthDensity), rng.Next(grid.HeightDensity));
        // Spans -1.5 to width + 0.5 steps from the origin. Cells reach half a step around their
        // centres, so the grid's edges lie at -0.5 and width - 0.5, which leaves one cell beyond
        // each side.
        float u = (rng.NextSingle() * (grid.WidthDensity + 2) - 1.5f) * grid.WidthStep;
        float v = (rng.NextSingle() * (grid.HeightDensity + 2) - 1.5f) * grid.HeightStep;
        return grid.OriginPoint + new Vector3(u, rng.NextSingle() * 4f - 2f, v);
    }

    [Fact]
    public void GetWay_ReusedStack_AllocatesNothing_AndSurvivesGenerationWrap()
    {
        var rng = new Random(7);
        var blocked = new bool[48, 48];
        for (int i = 0; i < 48; i++)
            for (int j = 0; j < 48; j++)
                blocked[i, j] = rng.NextSingle() < 0.2f;
        var grid = GridMap.FromBlocked(blocked, 1f, 1f, Vector3.Zero);
        var ends = new Vector3[400];
        for (int k = 0; k < ends.Length; k++) ends[k] = grid.CellCentre(rng.Next(48), rng.Next(48));

        // Given full capacity up front, so the stack itself never has to grow while allocation is
        // measured.
        var way = new Stack<Vector3>(GridMap.MaxWayPoints);
        grid.KeepWays = false; // the search itself
        for (int round = 0; round < 2; round++) // the first round warms both queues
        {
            foreach (bool heap in new[] { false, true })
            {
                grid.ForceHeap = heap;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int k = 0; k + 1 < ends.Length; k++) grid.GetWay(ends[k], ends[k + 1], way);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Only the second round is asserted; buffers may still grow in the first, and the
                // same 399 queries then need no more room.
                if (round == 1) Assert.Equal(0, bytes);
            }
        }
        grid.ForceHeap = false;
        grid.KeepWays = true;
        for (int round = 0; round < 2; round++) // kept ways: stored once, then handed out without allocating
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k + 1 < ends.Length; k++) grid.GetWay(ends[k], ends[k + 1], way);
            if (round == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Begins four below the largest int, so the twelve queries carry the counter over its end.
        // Marks left by earlier searches must not pass for current ones after that, hence the
        // comparison with the reference search.
        grid.Generation = int.MaxValue - 4;
        for (int k = 0; k < 12; k++)
            Assert.Equal(LiteralWayFinder.GetWay(grid, ends[k], ends[k + 1]).ToArray(), grid.GetWay(ends[k], ends[k + 1]).ToArray());
        Assert.True(grid.Generation < 100);
    }
}
