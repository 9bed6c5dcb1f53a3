using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_MainPanel.json; keep in step with the layout.
public partial class UI_MainPanel
{
    public UIText Txt_Gold;
    public UIText Txt_Expedite;
    public UIButton Btn_Strengthen;
    public UIImage Img_StrengthenRedPoint;
    public UIButton Btn_Scenes;
    public UIImage Img_ScenesRedPoint;
    public UIImage Img_ScenesProgress;
    public UIText Txt_ScenesProgress;
    public UIButton Btn_Expedite;
    public UINode panel_ShowAD;
    public UIImage panel_HideAD;
    public UINode Panel_Expedite;
    public UIText Txt_SpeedNum;
    public UIText Txt_ExpediteLabel;
    public UIImage Panel_Gold;
    public UIImage Img_Tooltip;
    public UIText Txt_Tooltip;
    public UIImage Img_BostTip;
    public UINode point_Center;
    public UINode point_Gold;

    protected override void BindComponents()
    {
        Txt_Gold = Bind<UIText>("Txt_Gold");
        Txt_Expedite = Bind<UIText>("Txt_Expedite");
        Btn_Strengthen = Bind<UIButton>("Btn_Strengthen");
        Img_StrengthenRedPoint = Bind<UIImage>("Img_StrengthenRedPoint");
        Btn_Scenes = Bind<UIButton>("Btn_Scenes");
        Img_ScenesRedPoint = Bind<UIImage>("Img_ScenesRedPoint");
        Img_ScenesProgress = Bind<UIImage>("Img_ScenesProgress");
        Txt_ScenesProgress = Bind<UIText>("Txt_ScenesProgress");
        Btn_Expedite = Bind<UIButton>("Btn_Expedite");
        panel_ShowAD = Bind<UINode>("panel_ShowAD");
        panel_HideAD = Bind<UIImage>("panel_HideAD");
        Panel_Expedite = Bind<UINode>("Panel_Expedite");
        Txt_SpeedNum = Bind<UIText>("Txt_SpeedNum");
        Txt_ExpediteLabel = Bind<UIText>("Txt_ExpediteLabel");
        Panel_Gold = Bind<UIImage>("Panel_Gold");
        Img_Tooltip = Bind<UIImage>("Img_Tooltip");
        Txt_Tooltip = Bind<UIText>("Txt_Tooltip");
        Img_BostTip = Bind<UIImage>("Img_BostTip");
        point_Center = Bind<UINode>("point_Center");
        point_Gold = Bind<UINode>("point_Gold");
    }

    /// <summary>Drops every layout reference and the record.</summary>
    public void ClearUIComponents()
    {
        Txt_Gold = null;
        Txt_Expedite = null;
        Btn_Strengthen = null;
        Img_StrengthenRedPoint = null;
        Btn_Scenes = null;
        Img_ScenesRedPoint = null;
        Img_ScenesProgress = null;
        Txt_ScenesProgress = null;
        Btn_Expedite = null;
        panel_ShowAD = null;
        panel_HideAD = null;
        Panel_Expedite = null;
        Txt_SpeedNum = null;
        Txt_ExpediteLabel = null;
        Panel_Gold = null;
        Img_Tooltip = null;
        Txt_Tooltip = null;
        Img_BostTip = null;
        point_Center = null;
        point_Gold = null;
        mData = null;
    }

    /// <summary>Panel messages are not used by this game.</summary>
    public void ProcessMsg(int eventId, object msg) => throw new NotImplementedException();
}
