/*
 * Compares the frame cost of four console states by switching one running game between them. After
 * boot and a warm-up of 600 frames the log is filled, then each of 20 rounds visits each mode for
 * 50 timed steps. Times are kept per frame and bytes per block, so the report can give a median
 * time and a mean allocation for each mode. The first mode, hidden, is the baseline for the
 * printed ratios and must stay at index 0.
 */
using static BenchGame;
using System.Diagnostics;
using Supermarket.Game;
using Supermarket.Platform;
using Debugger = Supermarket.Game.Debugger;

/// <summary>
/// The debug console's cost: frames of the booted test-mode game with the console hidden,
/// shrunk, and open on its log page (full list) and its cheat page, in alternating blocks.
/// </summary>
static class ConsoleBench
{
    const int Blocks = 20, PerBlock = 50;

    public static void Run()
    {
        Console.WriteLine("== console ==");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-bench-console-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Game.Reset();
        Screen.Width = 1280; Screen.Height = 720;
        var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: false); s.IsTest = true;
        var root = Game.Boot(s);
        Game.RunUntilScene(int.MaxValue, 1f / 60f);
        Game.Run(600, 1f / 60f);
        var d = root.Debugger;
        // Writing MaxLogs lines fills the list, so the log page is measured with a full load
        // rather than with the few lines a fresh boot leaves.
        for (int i = 0; i < Debugger.MaxLogs; i++) Log.Info("bench line " + i);

        var modes = new (string Name, Action Set)[]
        {
            ("hidden", () => d._visible = false),
            ("shrunk", () => { d._visible = true; d.SetExpansion(false); }),
            ("log page", () => { d._visible = true; d.SetExpansion(true); d.SelectPage(DebugType.Console); }),
            ("cheat page", () => { d._visible = true; d.SetExpansion(true); d.SelectPage(DebugType.GoldFinger); }),
        };
        var times = new double[modes.Length][];
        var bytes = new long[modes.Length];
        for (int m = 0; m < modes.Length; m++) times[m] = new double[Blocks * PerBlock];
        var sw = new Stopwatch();
        // Modes alternate inside each round, so slow drift in the machine or the game spreads over
        // all four instead of burdening the last.
        for (int b = 0; b < Blocks; b++)
            for (int m = 0; m < modes.Length; m++)
            {
                modes[m].Set();
                // One step outside the timing and the byte count absorbs the cost of changing
                // mode.
                Game.Step(1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < PerBlock; i++)
                {
                    sw.Restart();
                    Game.Step(1f / 60f);
                    times[m][b * PerBlock + i] = sw.Elapsed.TotalMilliseconds;
                }
                bytes[m] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        Array.Sort(times[0]);
        // Sorting makes the middle element the median: index 500 of 1000 samples. The baseline is
        // needed before the first row prints, hence the skipped sort for mode 0 below.
        double baseline = times[0][times[0].Length / 2];
        for (int m = 0; m < modes.Length; m++)
        {
            if (m > 0) Array.Sort(times[m]);
            double med = times[m][times[m].Length / 2];
            Console.WriteLine($"frame, console {modes[m].Name,-10} median {med * 1000,8:F1} us  x{med / baseline:F2} of hidden  {bytes[m] / (double)(Blocks * PerBlock),7:F1} bytes/frame  ({Gui.CommandCount} draw commands last)");
        }
        Game.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
