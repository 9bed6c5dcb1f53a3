namespace Supermarket.Platform;

/// <summary>What one entry of the GUI's draw list asks of the backend.</summary>
public enum GuiCommandKind : byte
{
    /// <summary>A filled rectangle, rounded by <see cref="GuiCommand.Radius"/>.</summary>
    Rect,
    /// <summary>One line of text: <see cref="GuiCommand.Text"/> from Start for Length characters, its line box at X, Y.</summary>
    Text,
    /// <summary>Clip what follows to the rectangle, inside the clip already set.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One entry of the draw list, in window pixels with the origin at the top-left and y down.
/// Text refers to a range of the caller's string, so a frame of the GUI copies no text.
/// </summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public float X, Y, W, H;
    public Color Color;
    public float Radius;
    public string Text;
    public int Start, Length;
    /// <summary>Line height of the text in pixels.</summary>
    public float FontSize;
}
