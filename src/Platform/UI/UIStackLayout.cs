using System.Numerics;

namespace Supermarket.Platform;

/// <summary>
/// Places a node's active children one after another, top to bottom or left to right, and
/// optionally sizes the node to fit them (scroll contents, star rows, list roots).
/// </summary>
public sealed class UIStackLayout
{
    public bool Vertical = true;
    public float Spacing;
    /// <summary>Space before the first and after the last child.</summary>
    public float Padding;
    /// <summary>Grow or shrink the node along the stacking axis to hold its children.</summary>
    public bool FitContent = true;

    internal void Arrange(UINode node)
    {
        float at = Padding;
        var kids = node.Children;
        int placed = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (!c.ActiveSelf) continue;
            if (placed++ > 0) at += Spacing;
            if (Vertical)
            {
                c.AnchorMin = new Vector2(c.AnchorMin.X, 1);
                c.AnchorMax = new Vector2(c.AnchorMax.X, 1);
                c.Pivot = new Vector2(c.Pivot.X, 1);
                c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, -at);
                at += c.SizeDelta.Y * c.Scale.Y;
            }
            else
            {
                c.AnchorMin = new Vector2(0, c.AnchorMin.Y);
                c.AnchorMax = new Vector2(0, c.AnchorMax.Y);
                c.Pivot = new Vector2(0, c.Pivot.Y);
                c.AnchoredPosition = new Vector2(at, c.AnchoredPosition.Y);
                at += c.SizeDelta.X * c.Scale.X;
            }
        }
        at += Padding;
        if (!FitContent) return;
        node.SizeDelta = Vertical ? new Vector2(node.SizeDelta.X, at) : new Vector2(at, node.SizeDelta.Y);
    }
}
