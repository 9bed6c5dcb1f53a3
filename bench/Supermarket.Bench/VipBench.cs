using static BenchGame;
using System.Diagnostics;
using System.Globalization;
using Supermarket.Game;
using Supermarket.Platform;

/// <summary>
/// What a waiting sponsor costs: frames of the built-up map 2001 with a sponsor waiting at its
/// place (its offer bubble, sparkle and notice up) against the same store without one, median
/// time and bytes allocated per frame, in one run.
/// </summary>
static class VipBench
{
    const float Dt = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine("== vip ==");
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "supermarket-vipbench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            // alternate, so drift of a shared machine falls on both
            double withVip = 0, without = 0, bytesWith = 0, bytesWithout = 0;
            const int rounds = 3;
            for (int r = 0; r < rounds; r++)
            {
                var a = Measure(content, data, vip: true, frames: 2000);
                var b = Measure(content, data, vip: false, frames: 2000);
                withVip += a.MedianUs; without += b.MedianUs; bytesWith += a.Bytes; bytesWithout += b.Bytes;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store frame with a waiting sponsor {withVip / rounds,8:F1} us, {bytesWith / rounds:F1} B allocated/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store frame without a sponsor     {without / rounds,8:F1} us, {bytesWithout / rounds:F1} B allocated/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"with / without time ratio {withVip / Math.Max(1e-9, without):F3}"));
        }
        finally
        {
            Game.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    struct Result { public double MedianUs, Bytes; }

    static Result Measure(string content, string data, bool vip, int frames)
    {
        Game.Reset(seed: 3);
        var s = HeadlessGame.SettingsFor(content, data, newGame: true, guide: false);
        Game.Boot(s);
        var save = Game.Root.SaveController.SaveData;
        StoreBench.BuildEverything(save);
        save.CustomerMaxNum = 0;
        save.StaffMaxNum = 0;
        Game.RunUntilScene(int.MaxValue, Dt);
        var scene = Game.Scene;
        UIManager.HidePanel<UI_OfflineIncomePanel>();
        scene.ScenesData.MapData.SponsorTime = 1;
        scene.ScenesData.MapData.SponsorWaitTime = 100000;
        if (!vip) scene.ScenesData.MapData.SponsorUnlock = -12345;
        var cm = scene.CustomerManager;
        // warm: the sponsor walks to its place (or nobody comes) and every pool is made
        Game.Run(60 * 30, Dt);
        if (vip && (cm.VipCustomer == null || cm.VipCustomer.CharacterState != CustomerFSMState.Wait))
            throw new InvalidOperationException("the sponsor did not reach its place");

        var times = StoreBench.TimeFrames(frames, out long bytes);
        return new Result { MedianUs = times[frames / 2], Bytes = bytes / (double)frames };
    }
}
