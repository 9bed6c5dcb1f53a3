using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

public partial class UI_SponsorPanelData
{
    /// <summary>The VIP customer the offer belongs to.</summary>
    public VipCustomerCharacterController Character;
}

/// <summary>
/// A VIP customer's offer: its bonus (the store's income when it entered times the map's sponsor
/// factor, whole part) for a rewarded advertisement; declining sends the VIP away unpaid.
/// </summary>
public partial class UI_SponsorPanel : StorePanel<UI_SponsorPanelData>
{
    public UIButton Bnt_Next;
    public UIText Txt_GoldNum;
    public UIText Txt_IncomeNum;
    public UIButton Btn_Close;

    const string AdPlacement = "Sponsor";
    VipCustomerCharacterController _character;
    Action _onAdReward;

    /// <summary>The VIP customer of the offer shown.</summary>
    public VipCustomerCharacterController Character => _character;

    protected override void BindComponents()
    {
        Bnt_Next = Bind<UIButton>("Bnt_Next");
        Txt_GoldNum = Bind<UIText>("Txt_GoldNum");
        Txt_IncomeNum = Bind<UIText>("Txt_IncomeNum");
        Btn_Close = Bind<UIButton>("Btn_Close");
    }

    protected override void OnInit(UIPanelData data)
    {
        _onAdReward = OnAdReward;
        Press(Btn_Close, Decline);
        // the advertisement's payout clicks, not the press that asks for it
        Bnt_Next.AddListener(OnNextClick);
    }

    protected override void OnOpen(UIPanelData data)
    {
        _character = mData.Character;
        Txt_IncomeNum.Text = MyTool.GetStrNum(Bonus(_character));
        Store.LockCamera(true);
        UIManager.HidePanel<UI_SponsorTipsPanel>();
        // the offer announces itself with the click
        Store.PlayClick();
        Animation.Play("Show");
    }

    protected override void OnHide() => Store.LockCamera(false);

    // leaving by Esc declines, as the close button does, so the VIP is never left waiting behind a closed offer
    protected override bool OnEscape()
    {
        Store.PlayClick();
        Decline();
        return true;
    }

    /// <summary>The VIP's income times the map's sponsor factor with its fraction dropped: what a paid offer adds.</summary>
    public static BigInteger Bonus(VipCustomerCharacterController vip) => vip == null ? BigInteger.Zero : vip.GetBonus();

    void Decline()
    {
        _character?.WatchOver(false);
        HideUI();
    }

    void OnNextClick() => Store.ShowRewardAd(_onAdReward, AdPlacement);

    void OnAdReward()
    {
        Store.PlaySound("Till");
        _character?.WatchOver(true);
        HideUI();
    }
}
