using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_StrengthenPanel.json; keep in step with the layout.
public partial class UI_StrengthenPanel
{
    public UIScrollView ScrollView;
    public UINode StrengthenRoot;
    public UIButton Btn_Close;
    /// <summary>Shown instead of the rows when nothing is left to buy.</summary>
    public UIText Txt_AllBought;
    /// <summary>Name of the row template in the layout.</summary>
    public const string StrengthenObj = "StrengthenObj";

    protected override void BindComponents()
    {
        ScrollView = Bind<UIScrollView>("ScrollView");
        StrengthenRoot = ScrollView.Content;
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_AllBought = Bind<UIText>("Txt_AllBought");
    }
}
