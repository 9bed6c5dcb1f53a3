using System.Numerics;

namespace Supermarket.Platform;

// Where the next item goes: columns and rows, the clip, and skipping what lies outside it.
public static partial class Gui
{
    // ---- geometry helpers ----

    static Vector2 Pointer => S._ptr / S._scale;
    static Vector2 PointerDelta => (S._ptr - S._lastPtr) / S._scale;

    static GuiRect CurrentClip => S._clipDepth > 0 ? S._clips[S._clipDepth - 1] : new GuiRect(0, 0, Screen.Width / S._scale, Screen.Height / S._scale);

    static bool Visible(in GuiRect r) => r.Width > 0 && r.Height > 0 && r.Overlaps(CurrentClip);

    /// <summary>The pointer is over the rectangle, inside the clip, and the press (if any) belongs to this window.</summary>
    static bool Hover(in GuiRect r)
    {
        var p = Pointer;
        if (!r.Contains(p) || !CurrentClip.Contains(p)) return false;
        return WindowAt(S._ptr) == S._window;
    }

    static void PushLayout(bool horizontal, float left, float right, float y)
    {
        if (S._layoutDepth >= MaxDepth) throw new InvalidOperationException("GUI layouts nested too deeply");
        S._layouts[S._layoutDepth++] = new Layout { Horizontal = horizontal, Left = left, Right = right, X = left, Y = y, Top = y };
    }

    /// <summary>
    /// The next item's rectangle. <paramref name="width"/>: above 0 fixed, 0 the content's width in a
    /// row and the whole width in a column, below 0 the rest of the row.
    /// </summary>
    static GuiRect Place(float width, float contentWidth, float height)
    {
        ref var l = ref S._layouts[S._layoutDepth - 1];
        if (!l.Horizontal)
        {
            float w = width > 0 ? width : l.Right - l.Left;
            var r = new GuiRect(l.Left, l.Y, w, height);
            l.Y += height + Spacing;
            return r;
        }
        float rowW = l.Right - l.Left;
        float want = width > 0 ? width : width < 0 ? MathF.Max(l.Right - l.X, 0) : MathF.Min(contentWidth, rowW);
        // an item that does not fit starts the next line of the row
        bool wrap = l.RowUsed && (width < 0 ? l.Right - l.X < MathF.Min(40f, rowW) : l.X + want > l.Right + 0.01f);
        if (wrap)
        {
            l.Y += l.RowHeight + Spacing;
            l.X = l.Left;
            l.RowHeight = 0;
            if (width < 0) want = rowW;
        }
        var rect = new GuiRect(l.X, l.Y, want, height);
        l.X += want + Spacing;
        if (height > l.RowHeight) l.RowHeight = height;
        l.RowUsed = true;
        return rect;
    }

    /// <summary>
    /// Whether an item <paramref name="height"/> units high placed next in the column would show
    /// inside the clip; long lists skip the rest with <see cref="Space"/>.
    /// </summary>
    public static bool IsNextVisible(float height, float after = 0) => NextVisibility(height, after) == 0;

    /// <summary>Where an item <paramref name="after"/> units below the cursor would lie: -1 above the clip, 0 inside, 1 below.</summary>
    public static int NextVisibility(float height, float after = 0)
    {
        ref var l = ref S._layouts[S._layoutDepth - 1];
        var clip = CurrentClip;
        float y = l.Y + after;
        return y + height <= clip.Y ? -1 : y >= clip.Bottom ? 1 : 0;
    }

    /// <summary>Leaves empty space: down in a column, across in a row.</summary>
    public static void Space(float units)
    {
        ref var l = ref S._layouts[S._layoutDepth - 1];
        if (l.Horizontal) l.X += units; else l.Y += units;
    }

    static void PushClip(in GuiRect r)
    {
        var c = S._clipDepth > 0 ? GuiRect.Intersect(r, S._clips[S._clipDepth - 1]) : r;
        if (S._clipDepth >= MaxDepth) throw new InvalidOperationException("GUI clips nested too deeply");
        S._clips[S._clipDepth++] = c;
        S._commands.Add(new GuiCommand { Kind = GuiCommandKind.PushClip, X = c.X * S._scale, Y = c.Y * S._scale, W = c.Width * S._scale, H = c.Height * S._scale });
    }

    static void PopClip()
    {
        if (S._clipDepth == 0) return;
        S._clipDepth--;
        S._commands.Add(new GuiCommand { Kind = GuiCommandKind.PopClip });
    }

    // ---- rows ----

    /// <summary>Items until <see cref="EndHorizontal"/> go left to right, onto a new line when one does not fit.</summary>
    public static void BeginHorizontal()
    {
        ref var p = ref S._layouts[S._layoutDepth - 1];
        PushLayout(true, p.Horizontal ? p.X : p.Left, p.Right, p.Y);
    }

    public static void EndHorizontal()
    {
        if (S._layoutDepth <= 1 || !S._layouts[S._layoutDepth - 1].Horizontal) return;
        var row = S._layouts[--S._layoutDepth];
        ref var p = ref S._layouts[S._layoutDepth - 1];
        if (row.RowUsed) p.Y = row.Y + row.RowHeight + Spacing;
    }
}
