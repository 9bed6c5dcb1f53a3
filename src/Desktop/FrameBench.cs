/*
 * Times the full scene frame against a frame that only clears and swaps, and prints medians, 90th
 * percentiles, their ratio and the bytes allocated per scene frame. Run builds the test scene or
 * boots the game, warms both loops, then times them block by block, Bare first and SceneFrame
 * second. It returns 1 when the boot reports a fatal error and 0 otherwise, and takes the optional
 * screenshot only after the figures are printed.
 */
using System.Diagnostics;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Frame times of the game (or the test scene) against a bare loop that only clears and swaps, in the same
/// window and run, in alternating blocks so that the machine's noise hits both alike; and the
/// bytes the scene's frames allocate once warm.
/// </summary>
public static class FrameBench
{
    const int Warm = 200, Blocks = 10, PerBlock = 100;

    public static int Run(Renderer renderer, DesktopOptions o)
    {
        DesktopHost.FeedInput();
        string what = "dev scene";
        if (o.DevScene) DevScene.Build();
        else
        {
            var fatal = GameBoot.Boot();
            if (fatal != null) { Console.Error.WriteLine(fatal); return 1; }
            what = "game";
        }
        // One scene frame and one bare frame per turn, so first-use costs of both paths fall
        // before the timed blocks.
        for (int i = 0; i < Warm; i++) { SceneFrame(renderer); Bare(); }

        var bare = new double[Blocks * PerBlock];
        var scene = new double[Blocks * PerBlock];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int b = 0; b < Blocks; b++)
        {
            for (int i = 0; i < PerBlock; i++)
            {
                sw.Restart();
                Bare();
                // Each block fills its own stretch of the array: block 3, frame 7 lands in slot
                // 307.
                bare[b * PerBlock + i] = sw.Elapsed.TotalMilliseconds;
            }
            // Read after the bare block and again after the scene block, so only the scene's
            // allocations on this thread are summed.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < PerBlock; i++)
            {
                sw.Restart();
                SceneFrame(renderer);
                scene[b * PerBlock + i] = sw.Elapsed.TotalMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (Raylib.WindowShouldClose()) break;
        }
        // Sorting in place turns positions into percentiles: of 1000 samples, slot 500 is the
        // median and slot 900 the p90.
        Array.Sort(bare); Array.Sort(scene);
        double mb = bare[bare.Length / 2], ms = scene[scene.Length / 2];
        int frames = Blocks * PerBlock;
        Console.WriteLine($"window {Screen.Width}x{Screen.Height}, {frames} frames each, {MeshRenderer.All.Count} meshes ({renderer.Scene.DrawnLastFrame} drawn), {WorldWidget.All.Count} widgets");
        Console.WriteLine($"bare loop   median {mb:0.000} ms  (p90 {bare[frames * 9 / 10]:0.000} ms)");
        Console.WriteLine($"{what,-11} median {ms:0.000} ms  (p90 {scene[frames * 9 / 10]:0.000} ms)");
        Console.WriteLine($"{what} / bare = {ms / mb:0.00}");
        Console.WriteLine($"allocated per {what} frame: {(double)allocated / frames:0.0} bytes ({allocated} over {frames} frames)");
        if (o.Screenshot != null)
        {
            // SceneFrame is spelled out here because the picture must be saved after drawing but
            // before EndDrawing swaps the buffers.
            DesktopHost.FeedInput();
            Engine.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            renderer.DrawFrame();
            DesktopHost.SaveScreenshot(o.Screenshot);
            Raylib.EndDrawing();
        }
        return 0;
    }

    static void SceneFrame(Renderer renderer)
    {
        DesktopHost.FeedInput();
        Engine.Step(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        renderer.DrawFrame();
        Raylib.EndDrawing();
    }

    static readonly Raylib_cs.Color Sky = new(140, 191, 230, 255);

    static void Bare()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        Raylib.EndDrawing();
    }
}
