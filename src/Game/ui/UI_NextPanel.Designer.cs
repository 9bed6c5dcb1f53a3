using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_NextPanel.json; keep in step with the layout.
public partial class UI_NextPanel
{
    public UIButton Bnt_Next;
    public UIImage Img_BtnMask;
    public UINode panel_gold;
    public UIText Txt_GoldNum;
    public UIImage Img_Upgrade;
    public UIButton Btn_Close;
    public UIText Txt_NowScenesName;
    public UIImage Img_NowScenes;
    public UIText Txt_NextScenesName;
    public UIImage Img_NextScenes;
    public UINode EquipmentLevelRoot;
    public UINode ChainRoot;
    public UIButton Btn_Renovate;
    public UIImage Img_RenovateMask;
    UIText _txtUpgrade, _nowGlyph, _nextGlyph;
    /// <summary>Name of the chain's store template in the layout.</summary>
    public const string ChainStoreTemplate = "ChainStore";
    /// <summary>Name of the line template in the layout.</summary>
    public const string EquipmentLevelPanelTemplate = "EquipmentLevelPanel";

    protected override void BindComponents()
    {
        Bnt_Next = Bind<UIButton>("Bnt_Next");
        Img_BtnMask = Bind<UIImage>("Img_BtnMask");
        panel_gold = Bind<UINode>("panel_gold");
        Txt_GoldNum = Bind<UIText>("Txt_GoldNum");
        Img_Upgrade = Bind<UIImage>("Img_Upgrade");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_NowScenesName = Bind<UIText>("Txt_NowScenesName");
        Img_NowScenes = Bind<UIImage>("Img_NowScenes");
        Txt_NextScenesName = Bind<UIText>("Txt_NextScenesName");
        Img_NextScenes = Bind<UIImage>("Img_NextScenes");
        EquipmentLevelRoot = Bind<UINode>("EquipmentLevelRoot");
        ChainRoot = Bind<UINode>("ChainRoot");
        Btn_Renovate = Bind<UIButton>("Btn_Renovate");
        Img_RenovateMask = Bind<UIImage>("Img_RenovateMask");
        _txtUpgrade = Bind<UIText>("Txt_Upgrade");
        _nowGlyph = Bind<UIText>("Txt_NowGlyph");
        _nextGlyph = Bind<UIText>("Txt_NextGlyph");
    }
}
