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
public partial class UI_SponsorPanel : UIPanel<UI_SponsorPanelData>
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

    /// <summary>Drops every layout reference and the record.</summary>
    public void ClearUIComponents()
    {
        Bnt_Next = null;
        Txt_GoldNum = null;
        Txt_IncomeNum = null;
        Btn_Close = null;
        mData = null;
    }

    /// <summary>Panel messages are not used by this game.</summary>
    public void ProcessMsg(int eventId, object msg) => throw new NotImplementedException();

    protected override void OnInit(UIPanelData data)
    {
        _onAdReward = OnAdReward;
        Btn_Close.AddListener(OnCloseClick);
        Bnt_Next.AddListener(OnNextClick);
    }

    protected override void OnOpen(UIPanelData data)
    {
        _character = mData.Character;
        Txt_IncomeNum.Text = MyTool.GetStrNum(Bonus(_character));
        ScenesRoot.Instance?.CameraController?.SetLock(true);
        UIManager.HidePanel<UI_SponsorTipsPanel>();
        GameRoot.Instance?.MusicManager?.PlayUIClickSound();
        Animation.Play("Show");
    }

    protected override void OnHide() => ScenesRoot.Instance?.CameraController?.SetLock(false);

    // leaving by Esc declines, as the close button does, so the VIP is never left waiting behind a closed offer
    protected override bool OnEscape()
    {
        OnCloseClick();
        return true;
    }

    /// <summary>The VIP's income times the map's sponsor factor with its fraction dropped: what a paid offer adds.</summary>
    public static BigInteger Bonus(VipCustomerCharacterController vip) => vip == null ? BigInteger.Zero : vip.GetBonus();

    void OnCloseClick()
    {
        GameRoot.Instance?.MusicManager?.PlayUIClickSound();
        _character?.WatchOver(false);
        HideUI();
    }

    void OnNextClick() => GameRoot.Instance?.ApplovinAdManager.ShowRewardAd(_onAdReward, AdPlacement);

    void OnAdReward()
    {
        GameRoot.Instance?.MusicManager?.PlayUIClickSound();
        _character?.WatchOver(true);
        HideUI();
    }
}
