using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_EquipmentBuildPanel.json; keep in step with the layout.
public partial class UI_EquipmentBuildPanel
{
    public UIImage Btn_Hide;
    public UINode panel_UnLock;
    public UIButton Bnt_Unlock;
    public UIText Txt_GoldNum;
    public UIImage Img_BtnMask;
    public UIText Txt_Title;

    protected override void BindComponents()
    {
        Btn_Hide = Bind<UIImage>("Btn_Hide");
        panel_UnLock = Bind<UINode>("panel_UnLock");
        Bnt_Unlock = Bind<UIButton>("Bnt_Unlock");
        Txt_GoldNum = Bind<UIText>("Txt_GoldNum");
        Img_BtnMask = Bind<UIImage>("Img_BtnMask");
        Txt_Title = Bind<UIText>("Txt_Title");
    }
}
