using System.Numerics;

namespace Supermarket.Platform;

public enum WidgetKind { Text, Image, Bar }

/// <summary>
/// A text, image or bar placed in the world and drawn facing the camera, sized in world units.
/// </summary>
public sealed class WorldWidget : Component, IColorTarget, IAlphaTarget
{
    public WidgetKind Kind;
    public string Text = "";
    public float FontSize = 0.6f;
    /// <summary>Sprite path (resource) or null for a plain shape.</summary>
    public string? Sprite;
    public Color Color { get; set; } = Color.White;
    public Color BackColor = new(0, 0, 0, 0.55f);
    public float Alpha { get; set; } = 1f;
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = new(1, 1);
    /// <summary>Fill 0..1 for bars (and radial/horizontal images).</summary>
    public float Value = 1f;
    public bool Enabled = true;
    /// <summary>Drawing order among widgets; higher on top.</summary>
    public int Order;

    public static readonly List<WorldWidget> All = new(256);
    internal override void AttachInternal() => All.Add(this);
    internal override void DetachInternal() => All.Remove(this);

    public bool IsVisible => Enabled && GameObject != null && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    public static WorldWidget Add(Transform parent, string name, WidgetKind kind, Vector3 localPos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPos;
        var w = go.AddComponent<WorldWidget>();
        w.Kind = kind; w.Size = size;
        return w;
    }
}
