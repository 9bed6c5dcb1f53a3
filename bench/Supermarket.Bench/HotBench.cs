/*
 * Boots a new game, plays 3000 frames of 1/30 s (100 seconds) so that there is real state to work
 * on, then times four actions through Time. Time reports means per call, not medians, so a rare
 * slow call is spread over the whole count.
 */
using static BenchGame;
using System.Diagnostics;
using Supermarket.Game;
using Supermarket.Platform;

/// <summary>Per-call costs of the steps the player bot's profile shows hottest.</summary>
static class HotBench
{
    public static void Run()
    {
        Console.WriteLine("== hot ==");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-hotbench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            Game.Reset();
            var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: false);
            Game.Boot(s);
            Game.RunUntilScene(int.MaxValue, 1f / 30f);
            Game.Run(3000, 1f / 30f);
            var panel = UIManager.GetPanel<UI_MainPanel>();
            var sm = Game.Scene.StrengthenManager;
            Time("GetWaitStrengthen", () => sm.GetWaitStrengthen());
            // The row is left out when the panel is not there.
            if (panel != null) Time("UI_MainPanel.UpdateRedPoint", panel.UpdateRedPoint);
            Time("Resources.FindFile(next scene)", () => Resources.FindFile("scenes/Scenes2002", ".scene"));
            // This comes last because it moves the game on: 21000 calls, warm-up included, are 700
            // seconds of play, which would change the state the other rows measure.
            Time("Engine.Step", () => Game.Step(1f / 30f));
        }
        finally
        {
            Game.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Time(string what, Action a)
    {
        // The untimed calls let compilation and first-use allocations happen before the counters
        // are read.
        for (int i = 0; i < 1000; i++) a();
        const int n = 20000;
        long b = GC.GetAllocatedBytesForCurrentThread();
        var w = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) a();
        double us = w.Elapsed.TotalMilliseconds * 1000 / n;
        Console.WriteLine($"{what,-32} {us,8:F2} us/call  {(GC.GetAllocatedBytesForCurrentThread() - b) / (double)n,8:F1} B/call");
    }
}
