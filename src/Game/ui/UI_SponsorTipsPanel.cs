using Supermarket.Platform;

namespace Supermarket.Game;

public partial class UI_SponsorTipsPanelData
{
    /// <summary>The VIP customer announced.</summary>
    public VipCustomerCharacterController Customer;
}

/// <summary>The notice that a VIP customer waits in front of the store; its button opens the offer.</summary>
public partial class UI_SponsorTipsPanel : StorePanel<UI_SponsorTipsPanelData>
{
    public UIButton Btn_Sponsor;
    VipCustomerCharacterController _customer;

    /// <summary>The VIP customer announced.</summary>
    public VipCustomerCharacterController Customer => _customer;

    protected override void BindComponents() => Btn_Sponsor = Bind<UIButton>("Btn_Sponsor");

    protected override void OnInit(UIPanelData data) => Btn_Sponsor.AddListener(OnSponsorClick);

    protected override void OnOpen(UIPanelData data)
    {
        _customer = mData.Customer;
        // the VIP at the door announces itself with the shop's chime
        Store.PlaySound("Chime");
    }

    // the screens outlive the store: a hidden notice holding its VIP would keep that store alive after a move
    protected override void OnHide()
    {
        _customer = null;
        mData.Customer = null;
    }

    // the notice is not a dialog: Esc passes it by
    protected override bool OnEscape() => false;

    void OnSponsorClick()
    {
        // a notice left over from a VIP that has gone offers nothing
        if (_customer == null || _customer.IsShoppingOver) HideSelf();
        else PanelCalls.OpenSponsorPanel(_customer);
    }
}
