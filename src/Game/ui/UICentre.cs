using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Where the tutorial points at a screen element: the middle of its rectangle, whatever its pivot.</summary>
public static class UICentre
{
    /// <summary>Canvas centre of the element's rectangle, the canvas laid out first if it changed (zero for none).</summary>
    public static Vector3 Of(UINode n)
    {
        if (n == null) return Vector3.Zero;
        UICanvas.EnsureLayout();
        return new Vector3(n.Rect.Center, 0);
    }
}
