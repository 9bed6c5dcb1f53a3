using System.Collections;
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>
/// The base of every screen. <see cref="UIManager"/> builds it from its layout and calls its
/// hooks: <see cref="OnInit"/> once when built (attach button handlers here), <see cref="OnOpen"/>
/// on every open, <see cref="OnShow"/> when it becomes visible, <see cref="OnHide"/> when it is
/// hidden, <see cref="OnClose"/> when it is destroyed, and <see cref="OnUpdate"/> once per frame
/// while it is visible. A panel's routines stop when it is hidden or closed.
/// </summary>
public abstract class UIPanel
{
    /// <summary>The class name, also the name of the root node.</summary>
    public string? PanelName { get; internal set; }
    public string? ResourcePath { get; internal set; }
    /// <summary>Drawing layer: -2 background, 0 common, 2 pop-up.</summary>
    public int Layer { get; internal set; }
    public UINode? Root { get; internal set; }
    /// <summary>The layout it was built from; null when the layout was missing.</summary>
    public UILayout? Layout { get; internal set; }
    public UIClipPlayer Animation { get; }

    public bool IsInitialized { get; internal set; }
    public bool IsVisible { get; internal set; }
    public bool IsClosed { get; internal set; }

    internal UIPanelHost? Host;
    /// <summary>Raised by every open and <see cref="BringToFront"/>; orders panels of one layer for <see cref="UIManager.HideTop"/>.</summary>
    public long ShowOrder { get; internal set; }

    protected UIPanel() { Animation = new UIClipPlayer(this); }

    protected internal virtual void OnInit(UIPanelData? data) { }
    protected internal virtual void OnOpen(UIPanelData? data) { }
    protected internal virtual void OnShow() { }
    protected internal virtual void OnHide() { }
    protected internal virtual void OnClose() { }
    /// <summary>Once per frame while visible, in the engine's behaviour order.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>After a change of language, to every panel built and not closed, shown or not: texts the panel wrote itself are worded again.</summary>
    protected internal virtual void OnLanguageChanged() { }

    /// <summary>
    /// The player asked to go back (Esc). True when the panel took the request; the default plays
    /// "Hide". Panels that must stay (the main screen, the loading cover) answer false.
    /// </summary>
    protected internal virtual bool OnEscape()
    {
        HideUI();
        return true;
    }

    /// <summary>Looks up the layout elements the class uses: each panel's bindings, kept by hand in step with its layout.</summary>
    protected internal virtual void BindComponents() { }

    /// <summary>Takes the opener's record before <see cref="OnInit"/> and <see cref="OnOpen"/>.</summary>
    internal virtual void AcceptData(UIPanelData? data) { }

    /// <summary>Plays "Hide", which ends with the panel hidden; hides at once when there is no such clip.</summary>
    public virtual void HideUI()
    {
        if (!Animation.Play("Hide")) HideSelf();
    }

    public void HideSelf() => UIManager.HidePanel(this);
    public void CloseSelf() => UIManager.ClosePanel(this);

    /// <summary>Draws the panel above the others of its layer.</summary>
    public void BringToFront()
    {
        Root?.SetAsLastSibling();
        ShowOrder = UIManager.NextOrder();
    }

    /// <summary>Starts a routine that lives while the panel is visible.</summary>
    public Routine? StartCoroutine(IEnumerator routine)
    {
        if (Host == null || IsClosed) return null;
        return Host.StartCoroutine(routine);
    }

    public void StopCoroutine(Routine r) => Routines.Stop(r);

    /// <summary>
    /// The element of this name and kind. A missing or mistyped element is logged with the
    /// layout path and answered by an empty, detached node of the wanted kind.
    /// </summary>
    protected T Bind<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors)] T>(string name) where T : UINode
    {
        var found = Root?.FindDeep<UINode>(name);
        if (found is T t) return t;
        if (found == null) Log.Error(ResourcePath + ": element '" + name + "' not found");
        else Log.Error(ResourcePath + ": element '" + name + "' is " + found.GetType().Name + ", wanted " + typeof(T).Name);
        return Fallback<T>(name);
    }

    static T Fallback<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors)] T>(string name) where T : UINode
    {
        UINode n;
        if (typeof(T) == typeof(UIButton)) n = new UIButton(name);
        else if (typeof(T) == typeof(UIImage)) n = new UIImage(name);
        else if (typeof(T) == typeof(UIText)) n = new UIText(name);
        else if (typeof(T) == typeof(UIBar)) n = new UIBar(name);
        else if (typeof(T) == typeof(UIScrollView)) n = new UIScrollView(name);
        else if (typeof(T) == typeof(UINode)) n = new UINode(name);
        else n = (UINode)Activator.CreateInstance(typeof(T), name)!; // a node kind is a class: an instance or a throw
        return (T)n;
    }

    /// <summary>
    /// A new copy of a template element of the layout, placed under <paramref name="parent"/> and
    /// visible. A missing template is logged and answered by an empty node.
    /// </summary>
    public UINode Instantiate(string templateName, UINode? parent)
    {
        var desc = Layout?.Find(templateName);
        UINode n;
        if (desc == null)
        {
            Log.Error(ResourcePath + ": template '" + templateName + "' not found");
            n = new UINode(templateName);
        }
        else n = UILayoutBuilder.Build(desc, ResourcePath);
        n.ActiveSelf = true;
        n.Owner = this;
        parent?.Add(n);
        return n;
    }

    public override string? ToString() => PanelName;
}

/// <summary>
/// A panel with its own data record class. The opener's record is taken when it is of that class;
/// otherwise an empty record is made, so <see cref="Data"/> is set whenever a hook runs.
/// </summary>
public abstract class UIPanel<TData> : UIPanel where TData : UIPanelData, new()
{
    TData? _data;

    /// <summary>The record of the last open (or of the build).</summary>
    public TData? Data => _data;
    /// <summary>The record, made empty when none is set.</summary>
    public TData mData
    {
        get => _data ??= new TData();
        set => _data = value;
    }

    internal override void AcceptData(UIPanelData? data) => _data = data as TData ?? new TData();
}
