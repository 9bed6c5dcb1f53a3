using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The renovation's confirm screen: what is reset, exactly how many reputation points the run's
/// gold gives and the income bonus before and after, then the choice.
/// </summary>
public sealed class UI_RenovatePanel : StorePanel
{
    public static readonly UIData UI_RENOVATE = new("UI/UI_RenovatePanel", 2);

    public UIButton Btn_Confirm, Btn_Close;
    public UIText Txt_Reset, Txt_Points, Txt_Bonus;
    /// <summary>The points the screen offered when it was opened.</summary>
    public int Points { get; private set; }

    public static UI_RenovatePanel Open() => UI_RENOVATE.Open<UI_RenovatePanel>();

    protected override void BindComponents()
    {
        Btn_Confirm = Bind<UIButton>("Btn_Confirm");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_Reset = Bind<UIText>("Txt_Reset");
        Txt_Points = Bind<UIText>("Txt_Points");
        Txt_Bonus = Bind<UIText>("Txt_Bonus");
    }

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        Press(Btn_Confirm, OnConfirm);
    }

    protected override void OnOpen(UIPanelData data)
    {
        Refresh();
        Store.LockCamera(true);
        Animation.Play("Show");
    }

    protected override void OnHide() => Store.LockCamera(false);

    /// <summary>The texts for the gold earned so far in the run.</summary>
    public void Refresh()
    {
        var root = Store.Game;
        if (root == null) return;
        var d = root.SaveController.SaveData;
        Points = root.RenovationPoints;
        var first = root.Tables.Map(root.StartMapID);
        Txt_Reset.Text = Strings.Format("renovate.reset", first.Name ?? Strings.Get("renovate.first_store"));
        Txt_Points.Text = Strings.Format("renovate.points", Points.ToString(CultureInfo.InvariantCulture), d.Reputation.ToString(CultureInfo.InvariantCulture));
        float now = StoreChain.ReputationFactor(root.GlobalData, d.Reputation);
        float after = StoreChain.ReputationFactor(root.GlobalData, d.Reputation + Points);
        Txt_Bonus.Text = Strings.Format("renovate.bonus", StoreChain.FactorText(now), StoreChain.FactorText(after));
    }

    void OnConfirm()
    {
        var root = Store.Game;
        // the screen said what the gold gave at its opening; a press renovates for what it gives now
        if (root == null || !root.SaveController.SaveData.RenovationOpen || root.RenovationPoints <= 0) { Refresh(); return; }
        // both screens were built for the store being left: the next open builds them afresh for the new one
        UIManager.GetPanel<UI_NextPanel>()?.CloseSelf();
        CloseSelf();
        Store.Renovate();
    }
}
