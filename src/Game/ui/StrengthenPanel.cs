using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// One row of the upgrade list: name, description, icon and price, and the button that buys the
/// upgrade with gold or, for a price of "-1", after a rewarded advertisement.
/// </summary>
public sealed class StrengthenPanel
{
    public const string SpritePath = "Sprite/Strengthen/";
    /// <summary>What the button of a row paid by advertisement says (beside its ad badge).</summary>
    public const string WatchText = "strengthen.watch";
    const string AdPlacement = "Strengthen";
    static readonly Color PriceWhite = Color.White;
    // the same red as the other price buttons
    static readonly Color PriceRed = Color.Red;

    public UIText Txt_Name, Txt_Des, Txt_Num;
    public UIButton Btn_Strengthen;
    public UIImage Img_BtnMask;
    public UIImage Img_Ad;
    public UIImage Img_Icon;
    /// <summary>On a row paid by advertisement: the same upgrade for diamonds.</summary>
    public UIButton Btn_Diamond;
    UIText _diamondText;
    UIImage _diamondMask;
    int _diamondPrice = int.MaxValue;
    float _desWidth;
    UIText _iconGlyph;
    UIImage _coin;
    UI_StrengthenPanel _panel;
    StrengthenData _strengthenData;
    BigInteger _price;

    /// <summary>The row's element (a copy of the screen's row template).</summary>
    public UINode Root { get; }
    /// <summary>The row shown.</summary>
    public StrengthenData StrengthenData => _strengthenData;

    public StrengthenPanel(UINode root)
    {
        Root = root;
        Txt_Name = Find<UIText>("Txt_Name");
        Txt_Des = Find<UIText>("Txt_Des");
        Txt_Num = Find<UIText>("Txt_Num");
        Btn_Strengthen = Find<UIButton>("Btn_Strengthen");
        Img_BtnMask = Find<UIImage>("Img_BtnMask");
        Img_Ad = Find<UIImage>("Img_Ad");
        Img_Icon = Find<UIImage>("Img_Icon");
        _iconGlyph = root.FindDeep<UIText>("Txt_Icon");
        _coin = root.FindDeep<UIImage>("Img_Coin");
        Btn_Diamond = root.FindDeep<UIButton>("Btn_Diamond");
        _diamondText = root.FindDeep<UIText>("Txt_Diamond");
        _diamondMask = root.FindDeep<UIImage>("Img_DiamondMask");
        _desWidth = Txt_Des.SizeDelta.X;
        _numPos = Txt_Num.AnchoredPosition;
        _numSize = Txt_Num.SizeDelta;
    }

    // the price's box starts after the coin; an advertisement row's word starts after its wider badge
    Vector2 _numPos, _numSize;
    static readonly Vector2 AdWordPos = new(47, 0), AdWordSize = new(-114, 0);

    /// <summary>How wide the description may be beside the diamond button.</summary>
    public const float DescriptionBesideDiamonds = 320f;

    T Find<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors)] T>(string name) where T : UINode
    {
        var n = Root.FindDeep<T>(name);
        if (n != null) return n;
        Log.Error("StrengthenObj: element '" + name + "' not found");
        return (T)Activator.CreateInstance(typeof(T), name);
    }

    public void Init(StrengthenData strengthenData, UI_StrengthenPanel panel)
    {
        _strengthenData = strengthenData;
        _panel = panel;
        bool ad = strengthenData.PaidByAd;
        _price = strengthenData.Unlock;
        Txt_Name.Text = strengthenData.Name ?? "";
        Txt_Des.Text = strengthenData.Describle ?? "";
        // an advertisement row has no gold price: it says what the press does (the main screen's
        // "FREE" means no advertisement at all)
        _priceText = ad ? Strings.Get(WatchText) : MyTool.GetStrNum(_price);
        Txt_Num.Text = _priceText;
        Txt_Num.AnchoredPosition = ad ? AdWordPos : _numPos;
        Txt_Num.SizeDelta = ad ? AdWordSize : _numSize;
        _coin?.SetActive(!ad);
        UpdateAffordable();
        Img_Ad.SetActive(ad);
        DrawnIcon.StrengthenLook(strengthenData.IconName, out var color, out var glyph);
        DrawnIcon.Apply(Img_Icon, _iconGlyph, SpritePath + strengthenData.IconName, color, glyph);
        Btn_Strengthen.RemoveAllListeners();
        panel.Press(Btn_Strengthen, OnClick);
        if (Btn_Diamond != null)
        {
            var game = panel.Store.Game;
            _diamondPrice = ad && game != null ? StoreChain.DiamondPrice(game.GlobalData, GlobalID.DiamondUpgradePrice) : int.MaxValue;
            Btn_Diamond.SetActive(ad);
            Txt_Des.SizeDelta = new Vector2(ad ? DescriptionBesideDiamonds : _desWidth, Txt_Des.SizeDelta.Y);
            _diamondPlain = ad ? DiamondText(_diamondPrice) : null;
            if (ad && _diamondText != null) _diamondText.Text = _diamondPlain;
            Btn_Diamond.RemoveAllListeners();
            panel.Press(Btn_Diamond, OnDiamondClick);
        }
        // the masks follow the prices just set
        UpdateAffordable();
    }

    /// <summary>Once per frame: the mask, the price colour and the button follow the gold.</summary>
    public void OnUpdate() => UpdateAffordable();

    string _priceText;
    readonly PriceMark _priceMark = new();

    void UpdateAffordable()
    {
        var save = _panel?.Store.Save;
        bool can = save != null && StoreRules.CanAfford(_price, save.Gold);
        Img_BtnMask.SetActive(!can);
        Txt_Num.Color = can ? PriceWhite : PriceRed;
        if (!_strengthenData.PaidByAd) Txt_Num.Text = _priceMark.For(_priceText, can);
        Btn_Strengthen.Interactable = can;
        if (Btn_Diamond != null && _strengthenData.PaidByAd)
        {
            bool gems = save != null && save.Diamonds >= _diamondPrice;
            _diamondMask?.SetActive(!gems);
            Btn_Diamond.Interactable = gems;
            // short of diamonds is greyed, and crossed as a short gold price is
            if (_diamondText != null) _diamondText.Text = _diamondMark.For(_diamondPlain, gems);
        }
    }

    string _diamondPlain;
    readonly PriceMark _diamondMark = new();

    /// <summary>"8 diamonds", "1 diamond".</summary>
    public static string DiamondText(int n) => Strings.Format(n == 1 ? "common.diamond" : "common.diamonds", n.ToString(CultureInfo.InvariantCulture));

    void OnDiamondClick()
    {
        var store = _panel.Store;
        var scene = store.Scene;
        if (scene == null || !_strengthenData.PaidByAd) return;
        int id = _strengthenData.ID;
        // the diamonds go only when the upgrade is there to buy
        if (scene.ScenesData.SaveData.FinishStrengthen.Contains(id) || !scene.ScenesData.SpendDiamonds(_diamondPrice)) return;
        Buy(id, _panel);
    }

    void OnClick()
    {
        var store = _panel.Store;
        if (!store.HasScene) return;
        // the row may be recycled while the advertisement plays: remember which one was pressed
        int id = _strengthenData.ID;
        var panel = _panel;
        if (_strengthenData.PaidByAd)
            store.ShowRewardAd(() => Buy(id, panel), AdPlacement);
        else Buy(id, panel);
    }

    static void Buy(int id, UI_StrengthenPanel panel)
    {
        if (!panel.Store.HasScene) return;
        panel.Store.Strengthen(id);
        panel.UpdateStrengthen();
    }
}
