/*
 * Puts three set-ups of the shared headless game through Measure, which resets, boots and warms
 * the game up, then divides the growth of the thread's allocation counter by the frames stepped. A
 * Sampler listens to runtime events over the same stretch, so the exact byte count and the sampled
 * type names describe the same frames. The cases share one temporary data folder, and the game is
 * reset before that folder is deleted.
 */
using static BenchGame;
using System.Diagnostics.Tracing;
using System.Globalization;
using Supermarket.Game;
using Supermarket.Platform;

/// <summary>
/// Who allocates in a warm frame: a new game with its tutorial after two minutes of play, and the
/// built-up store, each stepped headless as the window steps it; bytes per frame, and the types
/// the runtime's allocation samples (about one per 100 KB) name most often.
/// </summary>
static class AllocBench
{
    const float Dt = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine("== alloc ==");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-allocbench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            Measure("new game, tutorial on, after 2 min", content, data, built: false, guide: true);
            Measure("new game, no tutorial, after 2 min", content, data, built: false, guide: false);
            Measure("built store", content, data, built: true, guide: false);
        }
        finally
        {
            Game.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Measure(string what, string content, string data, bool built, bool guide)
    {
        Game.Reset(seed: 5);
        var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: guide);
        Game.Boot(s);
        // The levels go into the save after Boot, which makes it available, and before
        // RunUntilScene, so the scene loads with the equipment already built.
        if (built) StoreBench.BuildEverything(Game.Root.SaveController.SaveData);
        Game.RunUntilScene(int.MaxValue, Dt);
        if (built)
        {
            var scene = Game.Scene;
            scene.ScenesData.SaveData.Gold = System.Numerics.BigInteger.Pow(10, 30);
            // The IDs are copied out first, so the loop does not walk a list that Strengthen may
            // change. The huge gold amount serves only these purchases and drops to 5000 before
            // the warm-up.
            var ids = scene.StrengthenManager.GetWaitStrengthen().ConvertAll(r => r.ID);
            foreach (int id in ids) scene.StrengthenManager.Strengthen(id);
            scene.ScenesData.SaveData.Gold = 5000;
            UIManager.HidePanel<UI_TipsPnael>();
        }
        Game.Run(120 * 60, Dt);

        // At 60 steps a second this is 216000 frames (60 minutes) for the built store and 36000
        // (10 minutes) for a new game.
        int frames = 60 * 60 * (built ? 60 : 10);
        using var listener = new Sampler();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int paid0 = Game.Scene.CustomerManager.PaidCount;
        Game.Run(frames, Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int paid = Game.Scene.CustomerManager.PaidCount - paid0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {bytes / (double)frames:F1} B allocated/frame over {frames} frames ({frames / 3600} min of play), {paid} payments, {bytes / (double)Math.Max(1, paid):F0} B per payment"));
        foreach (var kv in listener.Top(12)) Console.WriteLine($"    {kv.Value,5} samples  {kv.Key}");
    }

    sealed class Sampler : EventListener
    {
        readonly Dictionary<string, int> _types = new();
        bool _on = true;

        /// <summary>
        /// The base constructor can call this for sources that already exist; the fields are set by
        /// then because C# runs field initialisers before the base constructor. Allocation ticks
        /// need the GC keyword (0x1) and the Verbose level.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime may add a version suffix to the event name, so only the prefix is
            // compared.
            if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            // Events can arrive on another thread than the one that calls Top, so both take this
            // lock.
            lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
        }

        public List<KeyValuePair<string, int>> Top(int n)
        {
            _on = false;
            lock (_types)
            {
                var l = _types.ToList();
                l.Sort((a, b) => b.Value.CompareTo(a.Value));
                return l.Take(n).ToList();
            }
        }
    }
}
