/*
 * A plain value type that the GUI uses for clip regions, window areas and visibility tests. Right
 * and Bottom are computed from the position and size, and the edge tests build on them.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>A rectangle of the immediate-mode GUI: origin at the top-left, y down, in GUI units.</summary>
public struct GuiRect : IEquatable<GuiRect>
{
    public float X, Y, Width, Height;

    public GuiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public readonly float Right => X + Width;
    public readonly float Bottom => Y + Height;

    /// <summary>
    /// The right and bottom edges are outside, so a point on the border shared by two adjacent
    /// rectangles belongs to just one of them.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>
    /// Touching edges do not overlap: spans 0..10 and 10..20 give false.
    /// </summary>
    public readonly bool Overlaps(in GuiRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    /// <summary>The common part of two rectangles (empty when they do not meet).</summary>
    public static GuiRect Intersect(in GuiRect a, in GuiRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        // Without the clamp, spans 0..10 and 15..20 would give a width of 10 - 15 = -5; here it is
        // 0.
        return new GuiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public readonly bool Equals(GuiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is GuiRect r && Equals(r);
    public static bool operator ==(GuiRect a, GuiRect b) => a.Equals(b);
    public static bool operator !=(GuiRect a, GuiRect b) => !a.Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override readonly string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
