using static BenchGame;
using System.Diagnostics;
using System.Globalization;
using Supermarket.Game;
using Supermarket.Platform;

/// <summary>
/// A frame of a busy store: map 2001 with every equipment built at its highest level, 40
/// customers and every staff member at work; median time per frame and bytes allocated per
/// frame once warm. Beside it, the same store with nobody in it, and the player bot's speed.
/// </summary>
static class StoreBench
{
    const float Dt = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine("== store ==");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-storebench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            var busy = Measure(content, data, customers: 40, staff: 6, frames: 3000);
            var empty = Measure(content, data, customers: 0, staff: 0, frames: 3000);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"busy store  {busy.Customers,2} customers {busy.Staff} staff: median {busy.MedianUs,8:F1} us/frame, p95 {busy.P95Us,8:F1} us, {busy.BytesPerFrame,8:F1} B allocated/frame, {busy.Paid} paid in {busy.Frames} frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  allocated per frame by: engine step (routines, tweens, behaviours) {busy.EngineBytes:F1} B, equipment {busy.EquipmentBytes:F1} B, characters {busy.PeopleBytes:F1} B, input/camera/economy/passers {busy.RestBytes:F1} B"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"empty store {empty.Customers,2} customers {empty.Staff} staff: median {empty.MedianUs,8:F1} us/frame, p95 {empty.P95Us,8:F1} us, {empty.BytesPerFrame,8:F1} B allocated/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"busy / empty time ratio {busy.MedianUs / Math.Max(1e-9, empty.MedianUs):F2}"));

            var bot = new PlayerBot { Minutes = 60, Seed = 1, Out = TextWriter.Null, ContentDir = content };
            bot.Run();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"simulate --minutes 60: {bot.RealSeconds:F2} s real, {bot.SpeedRatio:F0}x faster than real time (frame {bot.FrameTime:F4} s), {bot.Builds} builds, {bot.LevelUps} level-ups, {bot.Served} served"));
        }
        finally
        {
            Game.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    public struct Result
    {
        public double MedianUs, P95Us, BytesPerFrame;
        /// <summary>Bytes per frame of the engine's own step (behaviours, routines, tweens), the equipment, the characters, and the rest of the scene root.</summary>
        public double EngineBytes, EquipmentBytes, PeopleBytes, RestBytes;
        public int Customers, Staff, Frames, Paid;
    }

    /// <summary>Boots the store with everything built, fills it and times <paramref name="frames"/> frames.</summary>
    public static Result Measure(string content, string data, int customers, int staff, int frames)
    {
        Game.Reset(seed: 3);
        var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: false);
        // the save of a finished store, written before the scene loads
        Game.Boot(s);
        var save = Game.Root.SaveController.SaveData;
        FullStore(save, customers, staff);
        Game.RunUntilScene(int.MaxValue, Dt);
        var scene = Game.Scene;
        scene.ScenesData.CustomerTime = 0.05f;

        // warm up: the store fills and every pool and list grows to its peak (ten minutes of play)
        Game.Run(60 * 600, Dt);
        var cm = scene.CustomerManager;
        int paid0 = cm.PaidCount;

        var times = TimeFrames(frames, out long bytes);

        // the same frames again, with the scene root's steps taken apart to see who allocates
        scene.Enabled = false;
        long engine = 0, equipment = 0, people = 0, rest = 0;
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            Game.Step(Dt);
            long b = GC.GetAllocatedBytesForCurrentThread();
            scene.EquipmentManager.OnUpdate();
            long c = GC.GetAllocatedBytesForCurrentThread();
            scene.CustomerManager.Onupdate();
            long d = GC.GetAllocatedBytesForCurrentThread();
            scene.InputManger.OnUpdate();
            scene.CameraController.OnUpdate();
            scene.ScenesData.OnUpdate(Dt);
            scene.PasserManager.OnUpdate();
            long e = GC.GetAllocatedBytesForCurrentThread();
            engine += b - a; equipment += c - b; people += d - c; rest += e - d;
        }
        scene.Enabled = true;
        int working = 0;
        foreach (var st in cm._staffs) if (st.isWork) working++;
        return new Result
        {
            MedianUs = times[frames / 2],
            P95Us = times[(int)(frames * 0.95)],
            BytesPerFrame = bytes / (double)frames,
            Customers = cm.Customers.Count,
            Staff = cm._staffs.Count,
            Frames = frames,
            Paid = cm.PaidCount - paid0,
            EngineBytes = engine / (double)frames,
            EquipmentBytes = equipment / (double)frames,
            PeopleBytes = people / (double)frames,
            RestBytes = rest / (double)frames,
        };
    }

    // Every equipment of map 2001 at its last level, full shelves, the counters and the crowd.
    /// <summary>Every equipment of the save's map built at its highest level, shelves full.</summary>
    public static void BuildEverything(SaveData save)
    {
        var table = GameRoot.Instance.Tables.Equipment;
        foreach (var row in table.Values)
        {
            if (row.Map != save.MapID) continue;
            save.EquipmentLevel[row.ID] = row.Star[^1];
            if (row.Type == EquipementType.Shelve) save.ShelveProductNum[row.ID] = row.Produce[^1];
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames: sorted microseconds per frame and bytes allocated in all.</summary>
    public static double[] TimeFrames(int frames, out long bytes)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            Game.Step(Dt);
            times[i] = watch.Elapsed.TotalMilliseconds * 1000.0;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        return times;
    }

    static void FullStore(SaveData save, int customers, int staff)
    {
        BuildEverything(save);
        save.CustomerMaxNum = customers;
        save.StaffMaxNum = staff;
        save.StaffPower = 3;
        save.CustomerProductType = 3;
        save.CashierComputerNum = 4;
        save.Gold = 0;
    }
}
