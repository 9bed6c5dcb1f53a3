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
    public UIImage Img_Bonus;
    public UIText Txt_Bonus;
    public UIButton Btn_Milestones;
    public UIImage Img_MilestonesRedPoint;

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
        Img_Bonus = Bind<UIImage>("Img_Bonus");
        Txt_Bonus = Bind<UIText>("Txt_Bonus");
        Btn_Milestones = Bind<UIButton>("Btn_Milestones");
        Img_MilestonesRedPoint = Bind<UIImage>("Img_MilestonesRedPoint");
    }
}
