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

    /// <summary>Drops every layout reference and the record.</summary>
    public void ClearUIComponents()
    {
        Btn_Hide = null;
        panel_UnLock = null;
        Bnt_Unlock = null;
        Txt_GoldNum = null;
        Img_BtnMask = null;
        Txt_Title = null;
        mData = null;
    }

    /// <summary>Panel messages are not used by this game.</summary>
    public void ProcessMsg(int eventId, object msg) => throw new NotImplementedException();
}
