using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Asks before a new game replaces the store; Esc or "Keep playing" leaves everything as it is.</summary>
public sealed class UI_NewGamePanel : StorePanel
{
    public UIButton Btn_Confirm, Btn_Cancel;

    protected override void BindComponents()
    {
        Btn_Confirm = Bind<UIButton>("Btn_Confirm");
        Btn_Cancel = Bind<UIButton>("Btn_Cancel");
    }

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Cancel, HideUI);
        Press(Btn_Confirm, () =>
        {
            HideUI();
            Store.StartNewGame();
        });
    }

    protected override void OnOpen(UIPanelData data) => Animation.Play("Show");
}
