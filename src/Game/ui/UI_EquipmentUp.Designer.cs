using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_EquipmentUp.json; keep in step with the layout.
public partial class UI_EquipmentUp
{
    public UIImage Btn_Hide;
    public UINode panel_UnLock;
    public UIButton Bnt_Unlock;
    public UINode Img_BtnMask;
    public UIText Txt_GoldNum;
    public UIText Txt_Name;
    public UINode StarRoot;
    public UIText Txt_Level;
    public UIBar Bar_Exp;
    public UIText Txt_Percentage;
    public UINode panel_IncomeMessage;
    public UIText Txt_Income;
    public UIText Txt_Time;
    public UINode panel_ShelveMessage;
    public UIText Txt_SHelveIncome;
    public UIImage Panel_StarUp;
    public UIText Txt_IncomeNext;
    public UIText Txt_SHelveNext;
    public UIText Txt_NextStar;
    public UIButton Btn_Ten;
    public UIButton Btn_Max;

    protected override void BindComponents()
    {
        Btn_Hide = Bind<UIImage>("Btn_Hide");
        panel_UnLock = Bind<UINode>("panel_UnLock");
        Bnt_Unlock = Bind<UIButton>("Bnt_Unlock");
        Img_BtnMask = Bind<UINode>("Img_BtnMask");
        Txt_GoldNum = Bind<UIText>("Txt_GoldNum");
        Txt_Name = Bind<UIText>("Txt_Name");
        StarRoot = Bind<UINode>("StarRoot");
        Txt_Level = Bind<UIText>("Txt_Level");
        Bar_Exp = Bind<UIBar>("Bar_Exp");
        Txt_Percentage = Bind<UIText>("Txt_Percentage");
        panel_IncomeMessage = Bind<UINode>("panel_IncomeMessage");
        Txt_Income = Bind<UIText>("Txt_Income");
        Txt_Time = Bind<UIText>("Txt_Time");
        panel_ShelveMessage = Bind<UINode>("panel_ShelveMessage");
        Txt_SHelveIncome = Bind<UIText>("Txt_SHelveIncome");
        Panel_StarUp = Bind<UIImage>("Panel_StarUp");
        Txt_IncomeNext = Bind<UIText>("Txt_IncomeNext");
        Txt_SHelveNext = Bind<UIText>("Txt_SHelveNext");
        Txt_NextStar = Bind<UIText>("Txt_NextStar");
        Btn_Ten = Bind<UIButton>("Btn_Ten");
        Btn_Max = Bind<UIButton>("Btn_Max");
    }
}
