/*
 * Times the work around the game proper, with MedianMs for the repeated actions and a local Boot
 * function for start-up. The table texts are read once up front, so the parse rows contain no disk
 * access. The boots come before the save test because the last one leaves the running game whose
 * SaveController is then filled and saved. The reset and the removal of the data folder come at
 * the end, after the save file's length has been read.
 */
using static BenchGame;
using System.Diagnostics;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;

/// <summary>The shell: table parsing, one save of a full record, and start-up to the first frame of the start map.</summary>
static class ShellBench
{
    /// <summary>
    /// Calls the body once untimed and then the given number of times, so a body with side effects
    /// runs runs + 1 times. With an even count the upper of the two middle values is returned.
    /// </summary>
    static double MedianMs(int runs, Action body)
    {
        body();
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var w = Stopwatch.StartNew();
            body();
            t[i] = w.Elapsed.TotalMilliseconds;
        }
        Array.Sort(t);
        return t[runs / 2];
    }

    public static void Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Console.WriteLine("== shell ==");
        string Table(string n) => File.ReadAllText(Path.Combine(content, "tables", n + ".csv"));
        var map = Table("MapTable"); var eq = Table("EquipmentTable"); var st = Table("StrengthenTable"); var gl = Table("GlobalTable");
        Console.WriteLine($"parse MapTable        {MedianMs(200, () => MapDataLord.Load(map, 2001)) * 1000,10:F1} us");
        Console.WriteLine($"parse EquipmentTable  {MedianMs(200, () => EquipmentDataLoad.Load(eq)) * 1000,10:F1} us");
        Console.WriteLine($"parse StrengthenTable {MedianMs(200, () => StrengthenDataLord.Load(st)) * 1000,10:F1} us");
        Console.WriteLine($"parse GlobalTable     {MedianMs(200, () => GlobalDataLoad.Load(gl)) * 1000,10:F1} us");

        // A missing scene file gives null rather than an exception, leaving the check to deal with
        // it. The file is read on each call, so disk reads are part of the content check's time.
        string Scene(string n) { var f = Path.Combine(content, "scenes", n + ".scene"); return File.Exists(f) ? File.ReadAllText(f) : null; }
        var tables = new[] { map, eq, st, gl };
        Console.WriteLine($"content check         {MedianMs(50, () => ContentCheck.Run(tables, 2001, Scene).CheckLayouts(Path.Combine(content, "UI"))) * 1000,10:F1} us (four tables, both scenes, the panel layouts)");

        double Boot()
        {
            // Reset and settings stay outside the stopwatch; the time covers Boot and the steps
            // until the scene is there.
            Game.Reset();
            var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: false);
            var w = Stopwatch.StartNew();
            var root = Game.Boot(s);
            Game.RunUntilScene(int.MaxValue, 1f / 60f);
            return w.Elapsed.TotalMilliseconds;
        }
        // This first boot is discarded as warm-up. Of the 15 that follow, index 7 after sorting is
        // the exact middle.
        Boot();
        var boots = new double[15];
        for (int i = 0; i < boots.Length; i++) boots[i] = Boot();
        Array.Sort(boots);
        Console.WriteLine($"start-up to first frame {boots[boots.Length / 2],8:F2} ms (median of {boots.Length}, headless, {SceneManager.MinimumLoadFrames} load frames)");

        // a full record: every equipment of both maps levelled, stock, strengthens
        var sc = Game.Root.SaveController;
        var d = sc.SaveData;
        foreach (var id in EquipmentDataLoad.Load(eq).Keys) { d.EquipmentLevel[id] = 25; d.ShelveProductNum[id] = 12; d.ProtedctTime[id] = 0.8f; d.ProtedctIncome[id] = 2; d.CustomerProductNum[id] = 2; }
        for (int i = 0; i < 20; i++) d.FinishStrengthen.Add(30001 + i);
        d.Gold = BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture);
        long before = GC.GetAllocatedBytesForCurrentThread();
        double save = MedianMs(300, sc.Save);
        // The divisor is 301 because MedianMs saves once as warm-up before its 300 timed runs, and
        // the counter spans them all.
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 301;
        Console.WriteLine($"Save() of a full record {save * 1000,8:F1} us, {bytes} B allocated per save, file {new FileInfo(Path.Combine(data, "supermarket.save")).Length} B");
        Game.Reset();
        try { Directory.Delete(data, true); } catch { }
    }
}
