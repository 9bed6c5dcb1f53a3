using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Every key and mouse action of the game, one row each.</summary>
public sealed class UI_KeysPanel : StorePanel
{
    /// <summary>The keys or mouse action, and what it does.</summary>
    public static readonly (string Keys, string Action)[] Rows =
    {
        ("Left mouse drag", "Move around the store"),
        ("Arrow keys / W A S D", "Move around the store"),
        ("Mouse wheel", "Zoom in and out"),
        ("Left click", "Build, upgrade, press buttons, tap the VIP"),
        ("Esc", "Close the top screen, or open this menu"),
        ("F11", "Full screen on and off"),
        ("F1 or `", "Debug console (test mode only)"),
    };

    public UIScrollView Scroll_Keys;
    public UIButton Btn_Close;
    readonly List<UINode> _rows = new();

    protected override void BindComponents()
    {
        Scroll_Keys = Bind<UIScrollView>("Scroll_Keys");
        Btn_Close = Bind<UIButton>("Btn_Close");
    }

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Instantiate("KeyRow", Scroll_Keys.Content);
            row.FindDeep<UIText>("Txt_Key").Text = Rows[i].Keys;
            row.FindDeep<UIText>("Txt_Action").Text = Rows[i].Action;
            _rows.Add(row);
        }
    }

    protected override void OnOpen(UIPanelData data) => Animation.Play("Show");
}
