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
        ("U", "Open the Upgrades"),
        ("X", "Start the x2 boost"),
        ("N", "Open New Store"),
        ("C or Home", "Centre the view"),
        ("Hold the mouse on Upgrade", "Buy level after level"),
        ("F11", "Full screen on and off"),
    };

    /// <summary>Listed only in test mode, where the console exists.</summary>
    public static readonly (string Keys, string Action) ConsoleRow = ("F1 or `", "Debug console");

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
        for (int i = 0; i < Rows.Length; i++) AddRow(Rows[i]);
        if (Store.Game != null && Store.Game.IsTest) AddRow(ConsoleRow);
    }

    void AddRow((string Keys, string Action) r)
    {
        var row = Instantiate("KeyRow", Scroll_Keys.Content);
        row.FindDeep<UIText>("Txt_Key").Text = r.Keys;
        row.FindDeep<UIText>("Txt_Action").Text = r.Action;
        _rows.Add(row);
    }

    protected override void OnOpen(UIPanelData data) => Animation.Play("Show");
}
