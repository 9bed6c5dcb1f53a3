using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A screen that is handed the game's actions as it is built.</summary>
public interface IStorePanel
{
    /// <summary>The actions bound at build; <see cref="StoreActions.None"/> when built outside a game.</summary>
    IStoreActions Store { get; }
    void Bind(IStoreActions store);
}

/// <summary>Hands every screen the UI manager builds the actions of the running game.</summary>
public static class StorePanels
{
    /// <summary>
    /// From now on every screen built gets <paramref name="store"/> (the engine's reset forgets
    /// it), and the main screen's model reads it.
    /// </summary>
    public static void Install(IStoreActions store)
    {
        UIManager.PanelBuilt = p => (p as IStorePanel)?.Bind(store);
        PanelCalls.Use(store);
    }

    /// <summary>
    /// The one way a screen's button plays the click: once per press, before the press does
    /// anything, and only for a press the button takes (an inactive button stays silent).
    /// </summary>
    public static void Press(IStorePanel panel, UIButton button, Action onPress)
    {
        button.AddListener(() =>
        {
            panel.Store.PlayClick();
            onPress();
        });
        // a press the button refuses is told by a soft "no"
        button.Refused += () => panel.Store.PlaySound("Denied");
    }

    /// <summary>A dialog the player asked for opens with its sound.</summary>
    public static T Opened<T>(T panel) where T : UIPanel
    {
        if (panel is IStorePanel p && panel.IsVisible) p.Store.PlaySound("PanelOpen");
        return panel;
    }
}

/// <summary>A screen with a record of type <typeparamref name="TData"/> that talks to the game through <see cref="Store"/>.</summary>
public abstract class StorePanel<TData> : UIPanel<TData>, IStorePanel where TData : UIPanelData, new()
{
    IStoreActions _store;
    public IStoreActions Store => _store ?? StoreActions.None;
    void IStorePanel.Bind(IStoreActions store) => _store = store;
    /// <summary>Closes with the closing sound and the "Hide" clip.</summary>
    public override void HideUI()
    {
        if (IsVisible) Store.PlaySound("PanelClose");
        base.HideUI();
    }
    /// <summary>Wires a button whose press clicks.</summary>
    protected internal void Press(UIButton button, Action onPress) => StorePanels.Press(this, button, onPress);
}

/// <summary>A screen without a record that talks to the game through <see cref="Store"/>.</summary>
public abstract class StorePanel : UIPanel, IStorePanel
{
    IStoreActions _store;
    public IStoreActions Store => _store ?? StoreActions.None;
    void IStorePanel.Bind(IStoreActions store) => _store = store;
    /// <summary>Closes with the closing sound and the "Hide" clip.</summary>
    public override void HideUI()
    {
        if (IsVisible) Store.PlaySound("PanelClose");
        base.HideUI();
    }
    /// <summary>Wires a button whose press clicks.</summary>
    protected internal void Press(UIButton button, Action onPress) => StorePanels.Press(this, button, onPress);
}
