using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_EquipmentBuildExpeditePanel.json; keep in step with the layout.
public partial class UI_EquipmentBuildExpeditePanel
{
    public UIImage Btn_Hide;
    public UINode panel_UnLock;
    public UIButton Bnt_Unlock;
    public UIText Txt_Reduce;
    public UIText Txt_Time;

    protected override void BindComponents()
    {
        Btn_Hide = Bind<UIImage>("Btn_Hide");
        panel_UnLock = Bind<UINode>("panel_UnLock");
        Bnt_Unlock = Bind<UIButton>("Bnt_Unlock");
        Txt_Reduce = Bind<UIText>("Txt_Reduce");
        Txt_Time = Bind<UIText>("Txt_Time");
    }
}
