using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Offers the income earned while the game was closed: <c>Btn_Close</c> takes it, <c>Btn_WatchAD</c>
/// takes twice it after a rewarded advertisement. Esc takes it like <c>Btn_Close</c>.
/// </summary>
public partial class UI_OfflineIncomePanel : StorePanel<UI_OfflineIncomePanelData>
{
    public UIBar Bar_Time;
    public UIText Txt_Time;
    public UIText Txt_MaxTime;
    public UIText Txt_Info;
    public UIButton Btn_WatchAD;
    public UIText Text_DoubleIncome;
    public UIButton Btn_Close;
    public UIText Txt_Gold;

    const string AdPlacement = "Offline_Income";
    Action _onAdReward;

    protected override void BindComponents()
    {
        Bar_Time = Bind<UIBar>("Bar_Time");
        Txt_Time = Bind<UIText>("Txt_Time");
        Txt_MaxTime = Bind<UIText>("Txt_MaxTime");
        Txt_Info = Bind<UIText>("Txt_Info");
        Btn_WatchAD = Bind<UIButton>("Btn_WatchAD");
        Text_DoubleIncome = Bind<UIText>("Text_DoubleIncome");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_Gold = Bind<UIText>("Txt_Gold");
    }

    protected override void OnInit(UIPanelData data)
    {
        _onAdReward = OnAdReward;
        // the advertisement's payout clicks, not the press that asks for it
        Btn_WatchAD.AddListener(OnWatchAdClick);
        Press(Btn_Close, TakePlain);
    }

    protected override void OnOpen(UIPanelData data)
    {
        var store = Store;
        if (!store.HasScene) return;
        Txt_Gold.Text = MyTool.GetStrNum(store.OfflineIncome);
        Text_DoubleIncome.Text = MyTool.GetStrNum(store.OfflineIncome * 2);
        var scenes = store.Scene?.ScenesData;
        int max = scenes?.OfflineCap ?? OfflineMaxTime();
        if (Txt_Info != null && scenes != null) Txt_Info.Text = PaidText(store.OfflineTime, scenes.MinutesAway, scenes.OfflineShare);
        Txt_Time.Text = MyTool.IntToTimeStr(store.OfflineTime);
        Txt_MaxTime.Text = Strings.Format("offline.max", MyTool.IntToTimeStr(max));
        // a cap of 0 minutes earns nothing and cannot be divided by
        Bar_Time.Value = max > 0 ? (float)store.OfflineTime / max : 0f;
        Animation.Play("Show");
        store.PlaySound("Offline");
        store.LockCamera(true);
    }

    protected override void OnHide() => Store.LockCamera(false);

    // leaving by Esc takes the plain amount, as the collect button does
    protected override bool OnEscape()
    {
        Store.PlayClick();
        TakePlain();
        return true;
    }

    /// <summary>"Paid for 2h of 5h30min away, at 50% of your income": how much of the time away paid.</summary>
    public static string PaidText(int paid, int away, float share)
    {
        string rate = Math.Round(share * 100).ToString(CultureInfo.InvariantCulture);
        return paid >= away ? Strings.Format("offline.paid_all", MyTool.IntToTimeStr(away), rate)
            : Strings.Format("offline.paid_part", MyTool.IntToTimeStr(paid), MyTool.IntToTimeStr(away), rate);
    }

    int OfflineMaxTime()
    {
        string text = Store.Global(GlobalID.OfflineMaxTime);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    void OnWatchAdClick() => Store.ShowRewardAd(_onAdReward, AdPlacement);

    void OnAdReward()
    {
        Store.PlayClick();
        Store.ApplyOfflineIncome(true);
        HideUI();
    }

    void TakePlain()
    {
        Store.ApplyOfflineIncome(false);
        HideUI();
    }
}
