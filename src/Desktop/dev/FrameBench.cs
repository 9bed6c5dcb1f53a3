/*
 * Measures frame cost by stepping and drawing the game in SceneFrame and an empty picture in Bare,
 * with a stopwatch around each. Run first readies a store, then builds three parallel lists
 * (levels, cached, plain) in which one index k stands for the same variant in the later arrays and
 * table rows. The alternating blocks run freely and give the medians; the profiled pass after them
 * waits for each phase, so its totals are not comparable with theirs. Both passes switch the
 * shared quality level and the renderer's scene flags, which Run puts back before the screenshots.
 * AllocationSampler listens alongside and counts only while On is set.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Frame times of the game (or the test scene) against a bare loop that only clears and swaps, in the same
/// window and run, in alternating blocks so that the machine's noise hits both alike: at each
/// picture quality in turn (or the one asked for), with the bytes each frame allocates once warm;
/// then a few frames per quality with every phase waited for and timed, to see where a frame goes.
/// </summary>
public static class FrameBench
{
    const int Warm = 100, Blocks = 10, Profiled = 60;
    /// <summary>
    /// The game advances by this much per frame however long the frame really took, so a slow
    /// variant simulates as much play as a fast one.
    /// </summary>
    const float Dt = 1f / 60f;
    // a new game is measured as it stands after two minutes of play
    const int NewGameWarmFrames = 120 * 60;

    /// <summary>
    /// Needs an open window and a live renderer. Returns 1 when the game fails to boot or stops
    /// during the warm-up play, otherwise 0.
    /// </summary>
    public static int Run(Renderer renderer, DesktopOptions o)
    {
        // Hands the engine the window's real size before anything is built or booted.
        DesktopHost.FeedInput();
        string what = "dev scene";
        if (o.DevScene) DevScene.Build();
        else
        {
            var fatal = GameBoot.Boot();
            if (fatal != null) { Console.Error.WriteLine(fatal); return 1; }
            if (o.BuiltStore)
            {
                // Begin edits the save, so it has to come after the boot and before the first step
                // loads a scene from it; StepUntilBuilt then steps until the scene is up, the
                // upgrades are bought and the extra minute is played.
                BuiltStore.Begin();
                BuiltStore.StepUntilBuilt();
                what = "built store";
            }
            else
            {
                GameBoot.Game.Run(NewGameWarmFrames, Dt);
                what = "game";
            }
            // Boot's own result covers only the boot; this catches a failure raised while the
            // store was being stepped.
            if (GameBoot.FatalError != null) { Console.Error.WriteLine(GameBoot.FatalError); return 1; }
        }

        // Comes after the boot because the boot applies the player's settings, which would
        // otherwise replace the quality asked for.
        if (o.Quality != null) QualitySettings.Level = Program.QualityLevel(o.Quality);
        // the frames timed are drawn ones, with every look a drawn frame has
        Screen.Drawn = true;
        var levels = new List<int>();
        if (o.Quality != null) levels.Add(QualitySettings.Level);
        else for (int l = 0; l < QualitySettings.LevelCount; l++) levels.Add(l);
        // Kept to mark its row with a star and to restore the level at the end.
        int chosen = QualitySettings.Level;
        // each quality also without the shadow map's copy of what stands still, to weigh it in the same blocks
        var cached = new List<bool>();
        // The count is taken before the lists grow, so the loops below copy only the first q
        // entries. With 3 qualities and a cacheable shadow map, n ends at 9: 3 normal, 3 uncached,
        // 3 plain; without the cache it is 6.
        int q = levels.Count;
        for (int k = 0; k < q; k++) cached.Add(true);
        if (renderer.Scene.CanCacheStill)
            for (int k = 0; k < q; k++) { levels.Add(levels[k]); cached.Add(false); }
        // and drawn in the plain way (the same picture without the cheaper orders and copy)
        var plain = new List<bool>();
        // Pads plain to the length of the other two lists, so that the entries added next share
        // their index in all three.
        for (int k = 0; k < levels.Count; k++) plain.Add(false);
        for (int k = 0; k < q; k++) { levels.Add(levels[k]); cached.Add(true); plain.Add(true); }
        int n = levels.Count;

        // Warm frames keep one-time costs, such as first compilation, out of the timings. A
        // quality occurs once per variant in the list, so with three variants it gets 300 of them.
        foreach (int l in levels)
        {
            QualitySettings.Level = l;
            for (int i = 0; i < Warm; i++) { SceneFrame(renderer); Bare(); }
        }

        // --frames sets the frames timed at each quality
        int perBlock = Math.Max(10, (o.Frames > 0 ? o.Frames : 600) / Blocks);
        // Integer division rounds the request down to whole blocks, and a block has at least 10
        // frames: 655 asked for gives 65 per block and 650 in all, while 50 gives 100.
        int frames = Blocks * perBlock;
        var bare = new double[frames];
        var scene = new double[n][];
        var bytes = new long[n];
        var drawn = new int[n];
        var draws = new int[n];
        var flushes = new int[n];
        for (int k = 0; k < n; k++) scene[k] = new double[frames];
        var sw = new Stopwatch();
        using var sampler = new AllocationSampler();
        for (int b = 0; b < Blocks; b++)
        {
            for (int i = 0; i < perBlock; i++)
            {
                sw.Restart();
                Bare();
                // Each block fills its own slice: with 60 frames per block, frame 5 of block 3
                // lands at 185. The host opens the bench window without vsync or a frame cap, so
                // this is not the screen's refresh interval.
                bare[b * perBlock + i] = sw.Elapsed.TotalMilliseconds;
            }
            for (int k = 0; k < n; k++)
            {
                QualitySettings.Level = levels[k];
                renderer.Scene.CacheStill = cached[k];
                renderer.Scene.Plain = plain[k];
                // the first frame after a change of quality may build its targets
                SceneFrame(renderer);
                // Read after the untimed frame, so building targets is not charged to the variant.
                // The counter covers this thread alone.
                long before = GC.GetAllocatedBytesForCurrentThread();
                sampler.On = true;
                for (int i = 0; i < perBlock; i++)
                {
                    sw.Restart();
                    SceneFrame(renderer);
                    scene[k][b * perBlock + i] = sw.Elapsed.TotalMilliseconds;
                }
                sampler.On = false;
                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
                // These three are overwritten in each block, so the table shows the last frame of
                // the last block, not an average.
                drawn[k] = renderer.Scene.DrawnLastFrame;
                draws[k] = renderer.Scene.DrawCalls;
                flushes[k] = renderer.Painter.Flushes;
            }
            if (Raylib.WindowShouldClose()) break;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"window {Screen.Width}x{Screen.Height}, graphics \"{Device.GraphicsDeviceName}\", {what}: {MeshRenderer.All.Count} meshes, {WorldWidget.All.Count} widgets; {frames} frames each, in {Blocks} alternating blocks");
        // Sorting gives up the block order, which is no longer needed, and lets percentiles be
        // read by index: of 600 frames, 300 is the median and 540 the p90.
        Array.Sort(bare);
        double mb = bare[frames / 2];
        Console.WriteLine("                 median      p90   / bare   allocated/frame  meshes drawn  draws: scene  UI batches");
        Console.WriteLine(string.Create(inv, $"{"bare loop",-15} {mb,7:0.00} ms {bare[frames * 9 / 10],6:0.00} ms    1.00"));
        for (int k = 0; k < n; k++)
        {
            var s = scene[k];
            Array.Sort(s);
            double ms = s[frames / 2];
            // Uncached is tested first, then plain, so the star can only fall on the normal
            // variant of the starting quality.
            string name = QualitySettings.GetName(levels[k]) + (!cached[k] ? " uncached" : plain[k] ? " plain" : levels[k] == chosen ? " *" : "");
            Console.WriteLine(string.Create(inv, $"{name,-15} {ms,7:0.00} ms {s[frames * 9 / 10],6:0.00} ms {ms / mb,7:0.00} {(double)bytes[k] / frames,10:0.0} B   {drawn[k],6}  {draws[k],18} {flushes[k],11}"));
        }
        Console.WriteLine("(* the quality this run starts on; plain: the same picture drawn without the cheaper draw orders, clear and round parts, and the shadow map's copy as memory)");
        var top = sampler.Top(8);
        if (top.Count > 0)
            Console.WriteLine("allocations sampled in those frames (about one per 100 KB): " + string.Join(", ", top.ConvertAll(t => t.Key + " x" + t.Value)));

        // where a frame goes: each phase finished and timed on its own
        Console.WriteLine("phases, ms per frame (each waited for; adds up to more than a free-running frame):");
        Console.WriteLine("                  update  " + string.Join("", Array.ConvertAll(Renderer.PhaseNames, p => $"{p,11}")) + "       swap      total");
        for (int k = 0; k < n; k++)
        {
            int l = levels[k];
            QualitySettings.Level = l;
            renderer.Scene.CacheStill = cached[k];
            renderer.Scene.Plain = plain[k];
            SceneFrame(renderer);
            // The renderer adds to these arrays while profiling, so they are emptied after the
            // settling frame and before Profile goes on.
            Array.Clear(renderer.PhaseMs);
            Array.Clear(renderer.PhaseBytes);
            renderer.Profile = true;
            // A running counter; the difference after the loop gives this variant's redraws.
            int redraws = renderer.Scene.StillRedraws;
            double update = 0, swap = 0;
            long updateBytes = 0, swapBytes = 0;
            for (int i = 0; i < Profiled; i++)
            {
                // The byte count includes feeding the input, but the clock starts after it, so the
                // update time is the step alone.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                DesktopHost.FeedInput();
                sw.Restart();
                GameBoot.Game.Step(Dt);
                update += sw.Elapsed.TotalMilliseconds;
                updateBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                Raylib.BeginDrawing();
                renderer.DrawFrame();
                b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                Raylib.EndDrawing();
                // Waits for the graphics to finish, so work still queued counts towards this
                // frame's swap and not the next frame's update.
                Gl.Finish();
                swap += sw.Elapsed.TotalMilliseconds;
                swapBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            renderer.Profile = false;
            // Holds sums over all profiled frames; the phases are added below and the division
            // comes at printing. An update sum of 120 ms over 60 frames prints as 2.00.
            double total = update + swap;
            var line = string.Create(inv, $"{QualitySettings.GetName(l) + (!cached[k] ? " uncached" : plain[k] ? " plain" : ""),-15} {update / Profiled,9:0.00}  ");
            foreach (var ph in renderer.PhaseMs) { line += string.Create(inv, $"{ph / Profiled,11:0.00}"); total += ph; }
            Console.WriteLine(line + string.Create(inv, $" {swap / Profiled,10:0.00} {total / Profiled,10:0.00}")
                + (cached[k] && renderer.Scene.CanCacheStill ? string.Create(inv, $"   still casters drawn again in {renderer.Scene.StillRedraws - redraws} of {Profiled} frames") : ""));
            line = string.Create(inv, $"{"  bytes/frame",-15} {updateBytes / (double)Profiled,9:0.0}  ");
            foreach (var b in renderer.PhaseBytes) line += string.Create(inv, $"{b / (double)Profiled,11:0.0}");
            Console.WriteLine(line + string.Create(inv, $" {swapBytes / (double)Profiled,10:0.0}"));
        }
        // The last variant measured is a plain one, so without this the first screenshot would be
        // drawn plain as well.
        QualitySettings.Level = chosen;
        renderer.Scene.CacheStill = true;
        renderer.Scene.Plain = false;

        if (o.Screenshot != null)
        {
            SceneFrame(renderer);
            DesktopHost.FeedInput();
            GameBoot.Game.Step(Dt);
            Raylib.BeginDrawing();
            renderer.DrawFrame();
            // Saved before EndDrawing, while the finished picture has not yet been swapped away.
            // No step runs between the two pictures, so both show the same moment.
            DesktopHost.SaveScreenshot(o.Screenshot);
            Raylib.EndDrawing();
            // the same moment drawn the plain way, to compare the two pictures pixel for pixel
            renderer.Scene.Plain = true;
            Raylib.BeginDrawing();
            renderer.DrawFrame();
            // Drops the old extension first: shot.png gives shot-plain.png.
            DesktopHost.SaveScreenshot(Path.ChangeExtension(o.Screenshot, null) + "-plain.png");
            Raylib.EndDrawing();
            renderer.Scene.Plain = false;
        }
        return 0;
    }

    /// <summary>The runtime's allocation samples, by type, while <see cref="On"/>.</summary>
    sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        readonly Dictionary<string, int> _types = new();
        /// <summary>
        /// Volatile because events may arrive on a thread other than the one that switches it.
        /// </summary>
        public volatile bool On;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // Matches by prefix, since the runtime adds a version suffix to the event's name.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            // A missing, null or non-text type name is counted under "?".
            string type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
        }

        /// <summary>
        /// Sorts a copy by falling count under the lock, and returns fewer than n entries when
        /// fewer types were seen.
        /// </summary>
        public List<KeyValuePair<string, int>> Top(int n)
        {
            lock (_types)
            {
                var l = new List<KeyValuePair<string, int>>(_types);
                l.Sort((a, b) => b.Value.CompareTo(a.Value));
                return l.GetRange(0, Math.Min(n, l.Count));
            }
        }
    }

    static void SceneFrame(Renderer renderer)
    {
        DesktopHost.FeedInput();
        GameBoot.Game.Step(Dt);
        Raylib.BeginDrawing();
        renderer.DrawFrame();
        Raylib.EndDrawing();
    }

    static readonly Raylib_cs.Color Sky = new(140, 191, 230, 255);

    /// <summary>
    /// Does not step the game, so the store stands still during the bare blocks.
    /// </summary>
    static void Bare()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        Raylib.EndDrawing();
    }
}
