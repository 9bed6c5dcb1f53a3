namespace Supermarket.Platform;

/// <summary>The state a scroll view keeps between frames: where it is scrolled to and how tall its content was.</summary>
public sealed class GuiScroll
{
    /// <summary>GUI units scrolled down from the top of the content.</summary>
    public float Position;
    /// <summary>Height of the content at the last frame it was drawn.</summary>
    public float ContentHeight { get; internal set; }
    /// <summary>The visible rectangle at the last frame it was drawn.</summary>
    public GuiRect View { get; internal set; }

    /// <summary>The farthest the view can scroll.</summary>
    public float MaxPosition => MathF.Max(0f, ContentHeight - View.Height);
}
