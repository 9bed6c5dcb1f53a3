using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A short message ("Ads not ready yet.", a strengthen bought); every message is a panel of its own.</summary>
public partial class UI_TipsPnael : UIPanel<UI_TipsPnaelData>
{
    public UIText Txt_Tips;

    protected override void BindComponents() => Txt_Tips = Bind<UIText>("Txt_Tips");

    protected override void OnOpen(UIPanelData data)
    {
        Txt_Tips.Text = mData?.Message ?? "";
    }
}
