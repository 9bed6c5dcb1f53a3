using System.Numerics;

namespace Supermarket.Platform;

/// <summary>The motion of a panel clip.</summary>
public enum UIClipStyle
{
    /// <summary>Fades in while the target grows from 80 % with a small overshoot.</summary>
    PopIn,
    /// <summary>Fades out while the target shrinks to 85 %.</summary>
    PopOut,
    FadeIn,
    FadeOut,
    /// <summary>Fades in while the target rises 80 units into place.</summary>
    SlideIn,
    /// <summary>Fades out while the target sinks 80 units.</summary>
    SlideOut,
    /// <summary>Pops in, holds, then rises and fades out (short notices).</summary>
    Float,
}

/// <summary>What happens to the panel when a clip reaches its end.</summary>
public enum UIClipEnd { None, Hide, Close }

/// <summary>A named, timed motion of a panel ("Show", "Hide"), declared in the panel's layout.</summary>
public sealed class UIClip
{
    public string? Name;
    public UIClipStyle Style;
    /// <summary>Seconds, in real time, so a paused game still opens and closes its screens.</summary>
    public float Length = 0.2f;
    /// <summary>Name of the node that scales or moves; the panel root when empty. Opacity is always the root's.</summary>
    public string? Target;
    public UIClipEnd End;
    /// <summary>Nodes made visible when the clip ends.</summary>
    public string[]? Activate;

    internal UINode? TargetNode;
    internal Vector2 BaseScale = Vector2.One;
    internal Vector2 BasePosition;

    internal bool Moves => Style == UIClipStyle.SlideIn || Style == UIClipStyle.SlideOut || Style == UIClipStyle.Float;
    internal bool Scales => Style == UIClipStyle.PopIn || Style == UIClipStyle.PopOut || Style == UIClipStyle.Float;

    /// <summary>The clips every panel has unless its layout says otherwise.</summary>
    public static UIClip DefaultShow() => new() { Name = "Show", Style = UIClipStyle.PopIn, Length = 0.2f };
    public static UIClip DefaultHide() => new() { Name = "Hide", Style = UIClipStyle.PopOut, Length = 0.15f, End = UIClipEnd.Hide };
}
