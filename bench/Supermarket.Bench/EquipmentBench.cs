using static BenchGame;
using System.Diagnostics;
using System.Globalization;
using Supermarket.Game;
using Supermarket.Platform;

/// <summary>
/// The equipment registry's frame: every equipment of map 2001 built at its last level, once in a
/// quiet store (machines fill, the processing machine cycles) and once with staff and customers
/// in the lines. Per frame: median and 95th percentile time of the registry's step, bytes it
/// allocates once warm, and the same for the whole frame beside it.
/// </summary>
static class EquipmentBench
{
    const float Dt = 1f / 60f;

    public struct Result
    {
        public double RegistryUs, RegistryP95Us, RegistryBytes, FrameUs, FrameBytes;
        public int Equipment, Frames, Paid;
    }

    public static void Run()
    {
        Console.WriteLine("== equipment ==");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-equipbench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            var quiet = Measure(content, data, customers: 0, staff: 0, frames: 6000);
            var busy = Measure(content, data, customers: 40, staff: 6, frames: 6000);
            Print("quiet", quiet);
            Print("busy ", busy);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"registry share of the frame: quiet {quiet.RegistryUs / Math.Max(1e-9, quiet.FrameUs):P1}, busy {busy.RegistryUs / Math.Max(1e-9, busy.FrameUs):P1}; busy / quiet registry time {busy.RegistryUs / Math.Max(1e-9, quiet.RegistryUs):F2}"));
        }
        finally
        {
            Game.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void Print(string name, Result r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name} {r.Equipment} equipment: registry median {r.RegistryUs,7:F2} us, p95 {r.RegistryP95Us,7:F2} us, {r.RegistryBytes,7:F2} B/frame; whole frame median {r.FrameUs,8:F1} us, {r.FrameBytes,8:F1} B/frame; {r.Paid} paid in {r.Frames} frames"));

    public static Result Measure(string content, string data, int customers, int staff, int frames)
    {
        Game.Reset(seed: 7);
        var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: false);
        Game.Boot(s);
        var save = GameRoot.Instance.SaveController.SaveData;
        var table = GameRoot.Instance.Tables.Equipment;
        foreach (var row in table.Values)
        {
            if (row.Map != save.MapID) continue;
            save.EquipmentLevel[row.ID] = row.Star[^1];
        }
        save.CustomerMaxNum = customers;
        save.StaffMaxNum = staff;
        save.StaffPower = 3;
        save.CustomerProductType = 3;
        save.CashierComputerNum = 2;
        Game.RunUntilScene(int.MaxValue, Dt);
        var scene = Game.Scene;
        scene.ScenesData.CustomerTime = 0.05f;
        var registry = scene.EquipmentManager;

        // warm up: machines fill, the conveyor cycles, pools grow to their peak (the quiet store fills its last machine after about two minutes)
        Game.Run(60 * 180, Dt);
        int paid0 = scene.CustomerManager.PaidCount;

        // the scene root's frame is run here by hand so that the registry's share can be timed alone
        scene.Enabled = false;
        var reg = new double[frames];
        var whole = new double[frames];
        long regBytes = 0;
        var w = new Stopwatch();
        var all = new Stopwatch();
        long frameBytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            all.Restart();
            Game.Step(Dt);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            w.Restart();
            registry.OnUpdate();
            reg[i] = w.Elapsed.TotalMilliseconds * 1000.0;
            regBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            scene.CustomerManager.Onupdate();
            scene.InputManger.OnUpdate();
            scene.CameraController.OnUpdate();
            scene.ScenesData.OnUpdate(Time.DeltaTime);
            scene.PasserManager.OnUpdate();
            whole[i] = all.Elapsed.TotalMilliseconds * 1000.0;
        }
        long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes0;
        Array.Sort(reg);
        Array.Sort(whole);
        return new Result
        {
            RegistryUs = reg[frames / 2],
            RegistryP95Us = reg[(int)(frames * 0.95)],
            RegistryBytes = regBytes / (double)frames,
            FrameUs = whole[frames / 2],
            FrameBytes = frameBytes / (double)frames,
            Equipment = registry.Registered.Count,
            Frames = frames,
            Paid = scene.CustomerManager.PaidCount - paid0,
        };
    }
}
