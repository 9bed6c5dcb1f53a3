/*
 * Checks and times the grid's way search against LiteralWayFinder on one seeded random grid. Run
 * draws 3000 pairs of cells, warms up the variants, then sends each pair through the literal
 * search, the fast search into a reused stack, the fast search returning a new stack, and the
 * heap-forced search. Ticks and allocated bytes are collected per variant, and the literal result
 * is the reference that the other three must match. Line then prints medians for all queries and
 * for those with and without a way, using the found flags to pick them.
 */
using System.Diagnostics;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Tests;

namespace Supermarket.Bench;

/// <summary>Way search on a 128 × 128 grid, a fifth blocked: the fast search (bucket queue, and forced onto its heap) against the literal sorted-list one, per query.</summary>
public static class PathBench
{
    const int Size = 128;
    const int Queries = 3000;
    const int WarmUp = 200;

    public static void Run()
    {
        var rng = new Random(4242);
        var blocked = new bool[Size, Size];
        for (int i = 0; i < Size; i++)
            for (int j = 0; j < Size; j++)
                blocked[i, j] = rng.Next(5) == 0;
        var grid = GridMap.FromBlocked(blocked, 1f, 1f, Vector3.Zero);

        var from = new Vector3[Queries];
        var to = new Vector3[Queries];
        for (int k = 0; k < Queries; k++)
        {
            // Start and goal are drawn without looking at the blocked cells, so either may be
            // blocked; such queries stay in the set.
            from[k] = grid.CellCentre(rng.Next(Size), rng.Next(Size));
            to[k] = grid.CellCentre(rng.Next(Size), rng.Next(Size));
        }

        var way = new Stack<Vector3>(GridMap.MaxWayPoints);
        var heapWay = new Stack<Vector3>(GridMap.MaxWayPoints);
        // Besides compiling the code, these runs let the grid grow whatever it reuses before
        // allocations are counted. The same first 200 queries are measured again below.
        for (int k = 0; k < WarmUp; k++)
        {
            LiteralWayFinder.GetWay(grid, from[k], to[k]);
            grid.GetWay(from[k], to[k], way);
            grid.GetWay(from[k], to[k]);
            grid.ForceHeap = true;
            grid.GetWay(from[k], to[k], heapWay);
            grid.ForceHeap = false;
        }

        var literalTicks = new long[Queries];
        var fastTicks = new long[Queries];
        var heapTicks = new long[Queries];
        var found = new bool[Queries];
        long literalBytes = 0, fastBytes = 0, fastNewStackBytes = 0, heapBytes = 0;
        int mismatches = 0, foundCount = 0, cutCount = 0;

        // Interleaved so that all see the same machine noise.
        for (int k = 0; k < Queries; k++)
        {
            // The order of these readings matters: each variant lies between two neighbouring byte
            // readings, and printing and comparing stay outside them. The search that returns a
            // new stack is measured for bytes only, not for time.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var expected = LiteralWayFinder.GetWay(grid, from[k], to[k]);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            grid.GetWay(from[k], to[k], way);
            long t2 = Stopwatch.GetTimestamp();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            var fresh = grid.GetWay(from[k], to[k]);
            long b3 = GC.GetAllocatedBytesForCurrentThread();
            grid.ForceHeap = true;
            long t3 = Stopwatch.GetTimestamp();
            grid.GetWay(from[k], to[k], heapWay);
            long t4 = Stopwatch.GetTimestamp();
            long b4 = GC.GetAllocatedBytesForCurrentThread();
            // The flag lives on the shared grid, so it must be cleared before the next query or
            // the fast search would run on the heap too.
            grid.ForceHeap = false;

            literalTicks[k] = t1 - t0;
            fastTicks[k] = t2 - t1;
            heapTicks[k] = t4 - t3;
            literalBytes += b1 - b0;
            fastBytes += b2 - b1;
            fastNewStackBytes += b3 - b2;
            heapBytes += b4 - b3;
            // The comparison runs after all readings and before the next query overwrites the
            // reused stacks.
            if (!Same(expected, way) || !Same(expected, fresh) || !Same(expected, heapWay)) mismatches++;
            found[k] = expected.Count > 0;
            if (found[k]) foundCount++;
            // A way that reaches exactly the limit is counted as cut.
            if (expected.Count == GridMap.MaxWayPoints) cutCount++;
        }

        Console.WriteLine($"path: {Size}x{Size} grid, 1/5 blocked, {Queries} queries ({foundCount} with a way, {cutCount} cut at {GridMap.MaxWayPoints}, {Queries - foundCount} without)");
        Console.WriteLine($"  results identical: {(mismatches == 0 ? "yes" : "NO, " + mismatches + " differ")}");
        Console.WriteLine("  median us per query      literal       fast   (ratio)       heap   (ratio)");
        Line("all queries", literalTicks, fastTicks, heapTicks, found, null);
        Line("with a way", literalTicks, fastTicks, heapTicks, found, true);
        Line("without a way", literalTicks, fastTicks, heapTicks, found, false);
        Console.WriteLine($"  total ms {"",15}{Millis(Sum(literalTicks)),9:F1}  {Millis(Sum(fastTicks)),9:F1}  {(double)Sum(literalTicks) / Sum(fastTicks),7:F1}x  {Millis(Sum(heapTicks)),9:F1}  {(double)Sum(literalTicks) / Sum(heapTicks),7:F1}x");
        // These are whole-number divisions, so a total under 3000 bytes over the run prints as 0.
        Console.WriteLine($"  bytes per query: literal {literalBytes / Queries}, fast reused stack {fastBytes / Queries}, fast new stack {fastNewStackBytes / Queries}, heap reused stack {heapBytes / Queries}");
    }

    static void Line(string label, long[] literal, long[] fast, long[] heap, bool[] found, bool? want)
    {
        // Ratios are literal time over the variant's time, so 4.0x means the variant took a
        // quarter of the literal time.
        double l = Micros(Median(literal, found, want)), f = Micros(Median(fast, found, want)), h = Micros(Median(heap, found, want));
        Console.WriteLine($"    {label,-20}{l,9:F2}  {f,9:F2}  {l / f,7:F1}x  {h,9:F2}  {l / h,7:F1}x");
    }

    /// <summary>
    /// Compares from the top of the stack down with exact float equality, so even a rounding
    /// difference in one point counts as a mismatch. Two empty stacks, both meaning no way, are the
    /// same.
    /// </summary>
    static bool Same(Stack<Vector3> a, Stack<Vector3> b)
    {
        if (a.Count != b.Count) return false;
        using var ea = a.GetEnumerator();
        using var eb = b.GetEnumerator();
        while (ea.MoveNext() && eb.MoveNext())
            if (ea.Current != eb.Current) return false;
        return true;
    }

    // Median of the queries whose found flag equals `want`, or of all when `want` is null.
    static long Median(long[] ticks, bool[] found, bool? want)
    {
        var list = new List<long>(ticks.Length);
        for (int k = 0; k < ticks.Length; k++)
            if (want == null || found[k] == want) list.Add(ticks[k]);
        // A group without queries gives 0 instead of indexing an empty list.
        if (list.Count == 0) return 0;
        list.Sort();
        return list[list.Count / 2];
    }

    static long Sum(long[] ticks)
    {
        long s = 0;
        foreach (long t in ticks) s += t;
        return s;
    }

    /// <summary>
    /// Stopwatch ticks have a length that depends on the machine: at a frequency of 10,000,000 a
    /// second, 25 ticks are 2.5 microseconds.
    /// </summary>
    static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
    static double Millis(long ticks) => ticks * 1e3 / Stopwatch.Frequency;
}
