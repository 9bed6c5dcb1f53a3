using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Tests;

/// <summary>The real game on its start map with quick advertisements, for the screens' tests.</summary>
sealed class ScreenGame : IDisposable
{
    public readonly TestGame G = new();
    public readonly ScenesRoot Scene;
    public readonly SaveData Save;

    public ScreenGame(AdNetworkMode ads = AdNetworkMode.Normal)
    {
        var s = G.NewSettings();
        s.AdMode = ads;
        s.AdLoadDelay = 0.1f;
        s.AdBreakSeconds = 0.5f;
        G.Boot(s);
        Scene = G.RunUntilScene();
        Save = Scene.ScenesData.SaveData;
        // the first save's time makes no offline income; the shown screens start from a clean slate
        UIManager.HidePanel<UI_OfflineIncomePanel>();
    }

    public ApplovinAdManager Ads => G.Root.ApplovinAdManager;

    /// <summary>Bytes this thread allocates over <paramref name="frames"/> calls of <paramref name="frame"/>, after one to warm up.</summary>
    public static long Allocated(Action frame, int frames)
    {
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Step(int frames = 1) => G.Step(frames);

    public void StepSeconds(float seconds) => G.Step((int)MathF.Ceiling(seconds / TestGame.Dt) + 1);

    /// <summary>Steps until the local network has a video loaded.</summary>
    public void WaitAdReady()
    {
        for (int i = 0; i < 600 && !Ads.IsRewardAdReady(); i++) Step();
    }

    /// <summary>Steps until a running advertisement break has ended (and paid).</summary>
    public void FinishAd()
    {
        for (int i = 0; i < 600 && AdBreakOverlay.IsOpen; i++) Step();
    }

    /// <summary>Tips panels open now, newest last.</summary>
    public List<string> Tips()
    {
        var list = new List<string>();
        for (int i = 0; i < UIManager.PanelCount; i++)
            if (UIManager.GetPanelAt(i) is UI_TipsPnael t && t.IsVisible) list.Add(t.Txt_Tips.Text);
        return list;
    }

    /// <summary>Uses these rows as the map's strengthens.</summary>
    public void Strengthens(params StrengthenData[] rows)
    {
        var m = Scene.StrengthenManager;
        m.Datas = new List<StrengthenData>(rows);
        m.DatasDic = new Dictionary<int, StrengthenData>();
        foreach (var r in rows) m.DatasDic[r.ID] = r;
    }

    public static StrengthenData Row(int id, string price, StrengthenType type = StrengthenType.Staff, string icon = "icon_power") =>
        new() { ID = id, Map = 2001, Name = "Row " + id, Describle = "Does " + id, Type = type, Aim = 0, StrengthenNum = 1, Unlock = BigInteger.Parse(price, CultureInfo.InvariantCulture), IconName = icon };

    public void Dispose() => G.Dispose();
}
