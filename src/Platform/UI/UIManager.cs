namespace Supermarket.Platform;

/// <summary>
/// Opens, finds, hides and closes the current game's panels (a new game's engine state has none).
/// A panel is built at its first open and lives until it is closed; hiding keeps it. In single
/// mode an existing panel of the class is reused: <see cref="UIPanel.OnOpen"/> runs again with the
/// new record, <see cref="UIPanel.OnInit"/> does not. Panels survive scene changes.
/// </summary>
public static class UIManager
{
    /// <summary>One game's panels, and who hears of them.</summary>
    internal sealed class PanelState
    {
        internal readonly List<UIPanel> _panels = new();
        internal readonly List<UIPanel> _scratch = new();
        internal long _order;
        internal Action<UIPanel>? PanelBuilt;
        internal Action? EscapeUnhandled;
    }

    static PanelState S => Engine.State.Panels;

    static UIManager() => Resources.RegisterLoader<UILayout>(UILayout.LoadResource);

    /// <summary>Panels built and not closed, in build order.</summary>
    public static int PanelCount => S._panels.Count;
    public static UIPanel GetPanelAt(int i) => S._panels[i];

    internal static long NextOrder() => ++S._order;

    /// <summary>
    /// Runs on every panel just built, before its <see cref="UIPanel.OnInit"/>: where the game hands
    /// its panels what they talk to. Emptied by the engine's reset.
    /// </summary>
    public static Action<UIPanel>? PanelBuilt { get => S.PanelBuilt; set => S.PanelBuilt = value; }

    /// <summary>
    /// Opens a panel of class <typeparamref name="T"/> on <paramref name="layer"/>, built from the
    /// layout at <paramref name="resourcePath"/> ("UI/" and the class name when null), and hands
    /// it <paramref name="data"/>. Order: build, <see cref="UIPanel.OnInit"/> (first open only),
    /// <see cref="UIPanel.OnOpen"/>, then <see cref="UIPanel.OnShow"/> when it was not visible.
    /// </summary>
    public static T OpenPanel<T>(int layer, UIPanelData? data = null, string? resourcePath = null,
        PanelOpenType mode = PanelOpenType.Single) where T : UIPanel, new()
    {
        T? panel = mode == PanelOpenType.Single ? GetPanel<T>() : null;
        if (panel == null)
        {
            panel = new T();
            Build(panel, layer, resourcePath ?? "UI/" + typeof(T).Name);
            if (PanelBuilt != null) Call(panel, "PanelBuilt", static (p, _) => PanelBuilt?.Invoke(p), null);
            panel.AcceptData(data);
            Call(panel, "OnInit", static (p, d) => p.OnInit(d), data);
            panel.IsInitialized = true;
        }
        else if (panel.Layer != layer)
        {
            panel.Layer = layer;
            UICanvas.GetLayer(layer).Add(panel.Root!); // a panel found open has been built
        }
        if (panel.IsClosed) return panel; // closed itself while being built
        bool wasVisible = panel.IsVisible;
        if (panel.Animation.IsPlaying("Hide"))
        {
            // an open wins over a leave still under way
            panel.Animation.Stop();
            panel.Animation.ResetPose();
        }
        SetVisible(panel, true);
        panel.BringToFront();
        panel.AcceptData(data);
        Call(panel, "OnOpen", static (p, d) => p.OnOpen(d), data);
        if (!wasVisible && panel.IsVisible && !panel.IsClosed) Call(panel, "OnShow", static (p, _) => p.OnShow(), null);
        return panel;
    }

    /// <summary>The open (shown or hidden) panel of exactly this class, or null. With several, the first built.</summary>
    public static T? GetPanel<T>() where T : UIPanel
    {
        for (int i = 0; i < S._panels.Count; i++)
            if (S._panels[i].GetType() == typeof(T)) return (T)S._panels[i];
        return null;
    }

    /// <summary>Hides every panel of this class.</summary>
    public static void HidePanel<T>() where T : UIPanel
    {
        for (int i = S._panels.Count - 1; i >= 0; i--)
            if (i < S._panels.Count && S._panels[i].GetType() == typeof(T)) HidePanel(S._panels[i]);
    }

    /// <summary>Closes (destroys) every panel of this class.</summary>
    public static void ClosePanel<T>() where T : UIPanel
    {
        for (int i = S._panels.Count - 1; i >= 0; i--)
            if (i < S._panels.Count && S._panels[i].GetType() == typeof(T)) ClosePanel(S._panels[i]);
    }

    /// <summary>
    /// Hides a visible panel at once: its clip and routines stop, its look returns to its built
    /// pose, then <see cref="UIPanel.OnHide"/> runs. A hidden or closed panel is left alone.
    /// </summary>
    public static void HidePanel(UIPanel panel)
    {
        if (panel == null || panel.IsClosed || !panel.IsVisible) return;
        SetVisible(panel, false);
        Call(panel, "OnHide", static (p, _) => p.OnHide(), null);
    }

    /// <summary>
    /// Destroys a panel: a visible one is hidden first (so whatever its hide hook releases is
    /// released), then <see cref="UIPanel.OnClose"/> runs and its nodes leave the canvas.
    /// </summary>
    public static void ClosePanel(UIPanel panel)
    {
        if (panel == null || panel.IsClosed) return;
        HidePanel(panel);
        if (panel.IsClosed) return;
        panel.IsClosed = true;
        S._panels.Remove(panel);
        panel.Animation.Stop();
        Call(panel, "OnClose", static (p, _) => p.OnClose(), null);
        panel.Root?.RemoveFromParent();
        var host = panel.Host;
        panel.Host = null;
        if (host != null)
        {
            host.Panel = null;
            GameObject.Destroy(host.GameObject);
        }
    }

    /// <summary>Tells every panel built and not closed of a change of language.</summary>
    internal static void LanguageChanged()
    {
        var told = new List<UIPanel>(S._panels);
        for (int i = 0; i < told.Count; i++)
            if (!told[i].IsClosed) Call(told[i], "OnLanguageChanged", static (p, _) => p.OnLanguageChanged(), null);
    }

    /// <summary>Hides every panel (a map change).</summary>
    public static void HideAllPanel()
    {
        S._scratch.Clear();
        S._scratch.AddRange(S._panels);
        for (int i = 0; i < S._scratch.Count; i++) HidePanel(S._scratch[i]);
        S._scratch.Clear();
    }

    /// <summary>Raised when Esc was pressed and no panel took it (the bare main screen).</summary>
    public static event Action? EscapeUnhandled { add => S.EscapeUnhandled += value; remove => S.EscapeUnhandled -= value; }

    /// <summary>The Esc key of this frame: the top panel takes it, else <see cref="EscapeUnhandled"/> is raised.</summary>
    internal static void HandleEscapeKey()
    {
        if (!KeyBindings.Pressed(GameAction.Back)) return;
        if (HideTop()) return;
        try { S.EscapeUnhandled?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Esc: offers the request to the visible panels from the top down (highest layer, then the
    /// latest shown) until one takes it. Panels already leaving (playing "Hide") are passed over.
    /// True when a panel took it.
    /// </summary>
    public static bool HideTop()
    {
        S._scratch.Clear();
        for (int i = 0; i < S._panels.Count; i++)
        {
            var p = S._panels[i];
            if (p.IsVisible && !p.Animation.IsPlaying("Hide")) S._scratch.Add(p);
        }
        // top first
        S._scratch.Sort(static (a, b) => a.Layer != b.Layer ? b.Layer.CompareTo(a.Layer) : b.ShowOrder.CompareTo(a.ShowOrder));
        bool taken = false;
        for (int i = 0; i < S._scratch.Count && !taken; i++)
        {
            var p = S._scratch[i];
            if (p.IsClosed || !p.IsVisible) continue;
            try { taken = p.OnEscape(); }
            catch (Exception e) { Log.Exception(e); }
        }
        S._scratch.Clear();
        return taken;
    }

    static void Build(UIPanel panel, int layer, string path)
    {
        string name = panel.GetType().Name;
        panel.PanelName = name;
        panel.ResourcePath = path;
        panel.Layer = layer;

        var layout = Resources.Load<UILayout>(path);
        if (layout == null) Log.Error("UI panel " + name + ": no layout at " + path + ", built empty");
        panel.Layout = layout;
        var clicks = new List<UILayoutBuilder.ClickBinding>();
        UINode root;
        if (layout != null) root = UILayoutBuilder.Build(layout.Root, path, clicks);
        else
        {
            root = new UINode(name);
            UILayoutBuilder.ApplyPreset(root, "stretch");
        }
        root.Name = name;
        // a pop-up's box stays inside the window whatever the UI scale
        if (root.Find("panel_Box") is { } box) box.FitInParent = true;
        root.Owner = panel;
        root.ActiveSelf = false;
        panel.Root = root;
        UICanvas.GetLayer(layer).Add(root);

        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        var host = go.AddComponent<UIPanelHost>();
        host.Panel = panel;
        panel.Host = host;

        for (int i = 0; i < clicks.Count; i++) Bind(panel, clicks[i]);

        var clips = layout?.Root.Clips;
        if (clips != null)
            for (int i = 0; i < clips.Count; i++)
                if (clips[i] != null) panel.Animation.AddClip(UILayoutBuilder.ReadClip(clips[i], path));
        if (panel.Animation.GetClip("Show") == null) panel.Animation.AddClip(UIClip.DefaultShow());
        if (panel.Animation.GetClip("Hide") == null) panel.Animation.AddClip(UIClip.DefaultHide());

        S._panels.Add(panel);
        try { panel.BindComponents(); }
        catch (Exception e) { Log.Exception(e); }
    }

    static void Bind(UIPanel panel, UILayoutBuilder.ClickBinding c)
    {
        switch (c.Action)
        {
            case "HideUI": c.Node.PointerClick += panel.HideUI; break;
            case "Hide": c.Node.PointerClick += panel.HideSelf; break;
            case "Close": c.Node.PointerClick += panel.CloseSelf; break;
        }
    }

    static void SetVisible(UIPanel panel, bool visible)
    {
        if (panel.IsVisible == visible) return;
        panel.IsVisible = visible;
        if (!visible)
        {
            panel.Animation.Stop();
            panel.Animation.ResetPose();
            panel.Host?.StopAllCoroutines();
        }
        if (panel.Root != null)
        {
            panel.Root.SetActive(visible);
            // a fresh panel is placed before anyone reads its elements' positions
            if (visible)
            {
                UICanvas.Invalidate();
                UICanvas.EnsureLayout();
            }
        }
        panel.Host?.GameObject.SetActive(visible);
    }

    static void Call(UIPanel panel, string hook, Action<UIPanel, UIPanelData?> f, UIPanelData? data)
    {
        try { f(panel, data); }
        catch (Exception e)
        {
            Log.Error("UI panel " + panel.PanelName + " failed in " + hook);
            Log.Exception(e);
        }
    }

    /// <summary>The panel's scene object was destroyed from outside (an engine reset): forget the panel quietly.</summary>
    internal static void HostDestroyed(UIPanelHost host)
    {
        var p = host.Panel;
        if (p == null) return;
        host.Panel = null;
        p.Host = null;
        if (p.IsClosed) return;
        p.IsClosed = true;
        p.IsVisible = false;
        p.Animation.Stop();
        p.Root?.RemoveFromParent();
        S._panels.Remove(p);
    }

    /// <summary>Closes every panel of the current game without calling hooks; the engine's reset calls it before the game's state goes.</summary>
    internal static void Reset()
    {
        var panels = S._panels;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            p.IsClosed = true;
            p.IsVisible = false;
            if (p.Host != null) p.Host.Panel = null;
            p.Host = null;
        }
    }
}
