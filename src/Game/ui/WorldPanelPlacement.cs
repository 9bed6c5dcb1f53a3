using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Places a screen that floats next to an equipment so that all of it stays in the window and off
/// the gold counter: above the equipment where it fits, else below its foot, else beside it,
/// and always pushed in from the edges. The panel is anchored at the canvas centre with its pivot at the bottom middle.
/// </summary>
public static class WorldPanelPlacement
{
    /// <summary>
    /// The layer of the screens that float beside an equipment: over the main screen's buttons and
    /// gold (they may have to open where those are), under the pop-ups and the tutorial.
    /// </summary>
    public const int Layer = 1;

    /// <summary>Kept free at the top of the canvas for the gold counter, canvas units.</summary>
    public const float TopReserve = 150f;
    /// <summary>Kept free at the other edges, canvas units.</summary>
    public const float Margin = 16f;
    /// <summary>Widths of the main screen's button columns at the left and right edges, canvas units, margins included.</summary>
    public const float LeftColumn = 260f, RightColumn = 350f;
    /// <summary>Gap between the equipment's foot and a panel opened below it.</summary>
    public const float BelowGap = 20f;
    /// <summary>Distance from the equipment's foot to the near edge of a panel opened beside it.</summary>
    public const float SideGap = 110f;

    /// <summary>
    /// Anchored position (offset of the bottom-middle pivot from the canvas centre) for a panel of
    /// <paramref name="size"/> that reaches <paramref name="above"/> higher than its own top (a
    /// banner). <paramref name="over"/> is where it would stand above the equipment,
    /// <paramref name="foot"/> the equipment's foot on the canvas (both from the centre).
    /// </summary>
    public static Vector2 Place(Vector2 over, Vector2 foot, Vector2 size, float above, Vector2 canvas)
    {
        float halfW = canvas.X * 0.5f, halfH = canvas.Y * 0.5f;
        float minX = -halfW + Margin + size.X * 0.5f, maxX = halfW - Margin - size.X * 0.5f;
        // off the main screen's side columns (the boost; Upgrade, New Store and the machines-ready
        // line) wherever the window is wide enough for that
        if (minX + LeftColumn <= maxX - RightColumn) { minX += LeftColumn; maxX -= RightColumn; }
        float x = minX > maxX ? 0f : Math.Clamp(over.X, minX, maxX);
        float minY = -halfH + Margin;
        float maxY = halfH - TopReserve - size.Y - above;
        float y = over.Y;
        if (y > maxY)
        {
            float below = foot.Y - BelowGap - size.Y - above;
            if (below >= minY) y = below;
            else
            {
                // no room above or below: stand beside the equipment, on the side with more room
                float side = size.X * 0.5f + SideGap;
                float right = foot.X + side, left = foot.X - side;
                float sx = right <= maxX ? right : left >= minX ? left : (foot.X < 0 ? right : left);
                x = minX > maxX ? 0f : Math.Clamp(sx, minX, maxX);
                y = foot.Y - size.Y * 0.5f;
            }
        }
        y = minY > maxY ? minY : Math.Clamp(y, minY, maxY);
        return new Vector2(x, y);
    }

    /// <summary>How far the top-anchored children of <paramref name="panel"/> reach above its top (0 when none do).</summary>
    public static float ReachAbove(UINode panel)
    {
        float reach = 0f;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (c.AnchorMin.Y < 1f || c.AnchorMax.Y < 1f) continue;
            float top = c.AnchoredPosition.Y + (1f - c.Pivot.Y) * c.SizeDelta.Y * c.Scale.Y;
            if (top > reach) reach = top;
        }
        return reach;
    }

    /// <summary>Moves <paramref name="panel"/> next to the world point <paramref name="over"/> (its foot at <paramref name="foot"/>), lifted by <paramref name="lift"/> canvas units.</summary>
    public static void Follow(UINode panel, Vector3 over, Vector3 foot, float lift, float above)
    {
        var cam = Camera.Main;
        var canvas = UICanvas.Size;
        var o = MyTool.WorldToUIPosition(canvas, cam, over) + new Vector2(0, lift);
        var f = MyTool.WorldToUIPosition(canvas, cam, foot);
        panel.AnchoredPosition = Place(o, f, panel.SizeDelta, above, canvas);
    }
}
