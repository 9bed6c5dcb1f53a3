using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Where the tutorial points at a screen element: the middle of its rectangle, whatever its pivot.</summary>
public static class UICentre
{
    /// <summary>Canvas centre of the element's rectangle as of the last layout (zero for none).</summary>
    public static Vector3 Of(UINode n) => n == null ? Vector3.Zero : new Vector3(n.Rect.Center, 0);
}
