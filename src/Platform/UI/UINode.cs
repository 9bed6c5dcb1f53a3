using System.Numerics;

namespace Supermarket.Platform;

/// <summary>A rectangle in canvas units: origin bottom-left, y up.</summary>
public struct UIRect
{
    public float X, Y, W, H;
    public UIRect(float x, float y, float w, float h) { X = x; Y = y; W = w; H = h; }
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);
}

/// <summary>
/// A UI element: a rectangle placed by anchors, pivot, size and position inside its parent,
/// with an opacity that multiplies down the tree (group opacity) and pointer events.
/// </summary>
public class UINode : IAlphaTarget
{
    public string Name;
    public bool ActiveSelf = true;
    public UINode? Parent { get; private set; }
    public readonly List<UINode> Children = new();

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the anchors' span (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Pivot's offset from the anchor point, canvas units.</summary>
    public Vector2 AnchoredPosition;
    public Vector2 Scale = Vector2.One;
    /// <summary>Shrunk at layout, keeping its shape, so that it stays inside its parent with a margin (a pop-up's box under a large UI scale).</summary>
    public bool FitInParent;
    /// <summary>Group opacity; children are drawn with the product of their ancestors'.</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>Takes the pointer (hit tests stop here).</summary>
    public bool RaycastTarget;
    /// <summary>Clips children to this rectangle (scroll views).</summary>
    public bool ClipChildren;
    /// <summary>The panel or widget that built this node.</summary>
    public object? Owner;
    /// <summary>When set, places the active children one after another before each layout (lists, star rows).</summary>
    public UIStackLayout? Stack;

    /// <summary>Placement computed by the last layout pass.</summary>
    public UIRect Rect;
    /// <summary>Scale product of this node and its ancestors, from the last layout.</summary>
    public Vector2 WorldScale = Vector2.One;
    public float WorldAlpha = 1f;

    public event Action? PointerDown, PointerUp, PointerClick;
    public event Action<Vector2>? Drag;
    public event Action<float>? Scroll;

    public UINode(string name = "Node") { Name = name; }

    public bool ActiveInHierarchy
    {
        get { for (var n = this; n != null; n = n.Parent) if (!n.ActiveSelf) return false; return true; }
    }

    public void SetActive(bool v) => ActiveSelf = v;

    public T Add<T>(T child) where T : UINode
    {
        child.Parent?.Children.Remove(child);
        child.Parent = this;
        Children.Add(child);
        return child;
    }

    public void Remove(UINode child)
    {
        if (Children.Remove(child)) child.Parent = null;
    }

    public void RemoveFromParent() => Parent?.Remove(this);

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.Children.Remove(this);
        Parent.Children.Add(this);
    }

    /// <summary>Child by name, or a '/'-separated path.</summary>
    public UINode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            UINode? next = null;
            for (int i = 0; i < node.Children.Count; i++) if (node.Children[i].Name == part) { next = node.Children[i]; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search by name over the subtree.</summary>
    public T? FindDeep<T>(string name) where T : UINode
    {
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (c.Name == name && c is T t) return t;
            var d = c.FindDeep<T>(name);
            if (d != null) return d;
        }
        return null;
    }

    const float FitMargin = 0.86f;

    /// <summary>Places the node inside its parent's rectangle, then its children.</summary>
    public void Layout(in UIRect parent, Vector2 parentScale, float parentAlpha)
    {
        Stack?.Arrange(this);
        float ax0 = parent.X + parent.W * AnchorMin.X, ay0 = parent.Y + parent.H * AnchorMin.Y;
        float ax1 = parent.X + parent.W * AnchorMax.X, ay1 = parent.Y + parent.H * AnchorMax.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * parentScale.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * parentScale.Y;
        WorldScale = parentScale * Scale;
        // the anchors' span is already in the parent's scaled units; the size delta is local
        float w = (ax1 - ax0) * Scale.X + SizeDelta.X * WorldScale.X;
        float h = (ay1 - ay0) * Scale.Y + SizeDelta.Y * WorldScale.Y;
        if (FitInParent && w > 0 && h > 0)
        {
            // room for what hangs over the edges (a header, a close button) and the offset from the anchor
            float roomW = parent.W * FitMargin - 2 * MathF.Abs(px - (parent.X + parent.W * 0.5f));
            float roomH = parent.H * FitMargin - 2 * MathF.Abs(py - (parent.Y + parent.H * 0.5f));
            float k = MathF.Min(1f, MathF.Min(roomW / w, roomH / h));
            if (k > 0 && k < 1f) { WorldScale *= k; w *= k; h *= k; }
        }
        float x = px - w * Pivot.X, y = py - h * Pivot.Y;
        // a mirrored element (negative scale) keeps a positive rectangle; its children's offsets stay mirrored
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        Rect = new UIRect(x, y, w, h);
        WorldAlpha = parentAlpha * Alpha;
        OnLayout();
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (c.ActiveSelf) c.Layout(Rect, WorldScale, WorldAlpha);
        }
    }

    /// <summary>
    /// The pivot's place on the canvas (canvas units, origin bottom-left) as of the last layout:
    /// the "world position" of a UI element. Setting it moves the node there at once.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get => new(Rect.X + Rect.W * Pivot.X, Rect.Y + Rect.H * Pivot.Y);
        set
        {
            UIRect pr;
            Vector2 ps;
            float pa;
            if (Parent != null) { pr = Parent.Rect; ps = Parent.WorldScale; pa = Parent.WorldAlpha; }
            else { var size = UICanvas.Size; pr = new UIRect(0, 0, size.X, size.Y); ps = Vector2.One; pa = 1f; }
            float ax0 = pr.X + pr.W * AnchorMin.X, ay0 = pr.Y + pr.H * AnchorMin.Y;
            float ax1 = pr.X + pr.W * AnchorMax.X, ay1 = pr.Y + pr.H * AnchorMax.Y;
            float rx = ax0 + (ax1 - ax0) * Pivot.X, ry = ay0 + (ay1 - ay0) * Pivot.Y;
            AnchoredPosition = new Vector2(
                ps.X != 0 ? (value.X - rx) / ps.X : 0,
                ps.Y != 0 ? (value.Y - ry) / ps.Y : 0);
            // keep the last layout true for readers in the same frame
            Layout(pr, ps, pa);
        }
    }

    /// <summary>Deepest active pointer target under the point, last drawn first.</summary>
    public UINode? HitTest(Vector2 p)
    {
        if (!ActiveSelf) return null;
        if (ClipChildren && !Rect.Contains(p)) return null;
        for (int i = Children.Count - 1; i >= 0; i--)
        {
            var hit = Children[i].HitTest(p);
            if (hit != null) return hit;
        }
        if (RaycastTarget && WorldAlpha > 0.01f && Rect.Contains(p)) return this;
        return null;
    }

    internal void RaisePointerDown() => PointerDown?.Invoke();
    internal void RaisePointerUp() => PointerUp?.Invoke();
    internal void RaiseClick() => OnClick();
    internal void RaiseDrag(Vector2 d) => Drag?.Invoke(d);
    internal void RaiseScroll(float s) => Scroll?.Invoke(s);
    internal bool HasScroll => Scroll != null;
    internal bool HasDrag => Drag != null;

    protected virtual void OnClick() => PointerClick?.Invoke();

    /// <summary>Runs once this node's rectangle is known and before its children are laid out.</summary>
    protected virtual void OnLayout() { }
}
