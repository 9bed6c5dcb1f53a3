namespace Supermarket.Platform;

/// <summary>Width of text[start..end) drawn with a line height of <paramref name="size"/>, in the same units.</summary>
public delegate float GuiTextMeasure(string text, int start, int end, float size);

/// <summary>
/// The immediate-mode GUI: windows with a drag strip, rows, buttons, toggles, labels and scroll
/// views, laid out in one pass and redrawn every frame. Each frame it records a draw list of
/// rectangles, text lines and clip regions for the backend, and answers presses, drags and the
/// wheel from <see cref="Input"/>. Coordinates are GUI units from the top-left, y down; a GUI
/// unit is <see cref="Scale"/> window pixels.
/// </summary>
public static partial class Gui
{
    /// <summary>Space inside controls and windows, and between laid-out items, in GUI units.</summary>
    public const float Padding = 6f, Spacing = 4f;
    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineFactor = 1.08f;
    const float BarWidth = 8f;
    const int MaxDepth = 32, MaxWindows = 16;

    /// <summary>Window pixels the pointer must travel before a press inside a scroll view turns into a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;
    /// <summary>GUI units a scroll view moves per wheel notch.</summary>
    public static float WheelStep { get; set; } = 60f;

    /// <summary>Window pixels per GUI unit.</summary>
    public static float Scale { get => S._scale; set => S._scale = value > 0.05f ? value : 0.05f; }

    public static float WindowFontSize { get => S.WindowFontSize; set => S.WindowFontSize = value; }
    public static float ButtonFontSize { get => S.ButtonFontSize; set => S.ButtonFontSize = value; }
    public static float ToggleFontSize { get => S.ToggleFontSize; set => S.ToggleFontSize = value; }
    public static float LabelFontSize { get => S.LabelFontSize; set => S.LabelFontSize = value; }
    /// <summary>Tint of text and marks.</summary>
    public static Color ContentColor { get => S.ContentColor; set => S.ContentColor = value; }
    /// <summary>Tint of button and toggle backgrounds.</summary>
    public static Color BackgroundColor { get => S.BackgroundColor; set => S.BackgroundColor = value; }

    /// <summary>Text widths; the backend sets its font's, the default guesses from the characters.</summary>
    public static GuiTextMeasure MeasureText { get; set; } = EstimateWidth;

    // ---- glyphs the backend's font must hold beyond Latin ----
    static readonly SortedSet<int> _glyphs = new();
    /// <summary>Grows whenever <see cref="RequireGlyphs"/> adds a character: the backend rebuilds its font then.</summary>
    public static int GlyphVersion { get; private set; }

    /// <summary>Asks the backend's font for every character of the text outside ASCII.</summary>
    public static void RequireGlyphs(string text)
    {
        if (text == null) return;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp >= 128 && _glyphs.Add(cp)) added = true;
        }
        if (added) GlyphVersion++;
    }

    /// <summary>The characters asked for so far, in order.</summary>
    public static int[] RequiredGlyphs()
    {
        var a = new int[_glyphs.Count];
        _glyphs.CopyTo(a);
        return a;
    }
}
