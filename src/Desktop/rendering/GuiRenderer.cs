/*
 * Replays the GUI's command list through a Painter2D once per Draw. Before drawing, EnsureFont
 * rebuilds the console font if the GUI's glyph version has changed; until a build succeeds, the
 * fallback painter does the work. Text measuring goes through the same choice of painter, via a
 * hook installed on the static Gui, so layout and drawing use the same font.
 */
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Draws the immediate-mode GUI's draw list over everything else. Its font is the console font
/// (a Noto Sans CJK subset for the Chinese labels) built with the characters the GUI asked for;
/// without that file the game's own font serves, and characters it lacks show as '?'.
/// </summary>
public sealed class GuiRenderer : IDisposable
{
    readonly string _fontPath;
    /// <summary>
    /// Borrowed from the caller: Dispose leaves it alone.
    /// </summary>
    readonly Painter2D _fallback;
    SdfFont _font;
    Painter2D _painter;
    /// <summary>
    /// Version of the last attempt to build the font, whether or not it succeeded.
    /// </summary>
    int _glyphVersion = -1;
    /// <summary>
    /// Kept as one delegate instance so that Dispose can recognise it by reference.
    /// </summary>
    readonly GuiTextMeasure _measure;

    public GuiRenderer(string fontPath, Painter2D fallback)
    {
        _fontPath = fontPath;
        _fallback = fallback;
        _measure = Measure;
        Gui.MeasureText = _measure;
    }

    Painter2D Painter => _painter ?? _fallback;

    float Measure(string s, int start, int end, float size) => Painter.Font.MeasureLine(s, start, end, size);

    void EnsureFont()
    {
        if (_glyphVersion == Gui.GlyphVersion) return;
        // Recorded before the attempt, so a missing or broken file is not tried again every frame,
        // only when the version changes.
        _glyphVersion = Gui.GlyphVersion;
        if (string.IsNullOrEmpty(_fontPath) || !File.Exists(_fontPath)) return;
        var extra = Gui.RequiredGlyphs();
        var basic = SdfFont.DefaultCodepoints();
        var all = new int[basic.Length + extra.Length];
        basic.CopyTo(all, 0);
        int n = basic.Length;
        // Adds only characters the basic set lacks. With 100 basic and 5 extra, 2 of them already
        // known, n ends at 103 and the array is cut to that.
        for (int i = 0; i < extra.Length; i++)
            if (Array.IndexOf(basic, extra[i]) < 0) all[n++] = extra[i];
        Array.Resize(ref all, n);
        try
        {
            var font = new SdfFont(_fontPath, all);
            var painter = new Painter2D(font);
            // The old pair goes only after the new one is complete, so a failed load leaves the
            // current font working.
            _painter?.Dispose();
            _font?.Dispose();
            _font = font;
            _painter = painter;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning("console font unavailable (" + e.Message + "); using the game's font");
        }
    }

    public void Draw(int width, int height)
    {
        var cmds = Gui.Commands;
        if (cmds.Length == 0) return;
        // Must come before Painter is read, because it may dispose the painter used so far.
        EnsureFont();
        var p = Painter;
        p.Begin(width, height);
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.Kind)
            {
                case GuiCommandKind.Rect:
                    // Commands measure y downwards, Shape upwards from the bottom: at height 600,
                    // Y 10 and H 20 give 570. TextLine below takes y downwards, so it gets Y
                    // unchanged.
                    p.Shape(c.X, height - (c.Y + c.H), c.W, c.H, SceneRenderer.ToRl(c.Color), c.Radius);
                    break;
                case GuiCommandKind.Text:
                    p.TextLine(c.Text, c.Start, c.Start + c.Length, c.X, c.Y, c.FontSize, SceneRenderer.ToRl(c.Color));
                    break;
                case GuiCommandKind.PushClip:
                    p.PushClip(c.X, height - (c.Y + c.H), c.W, c.H);
                    break;
                case GuiCommandKind.PopClip:
                    p.PopClip();
                    break;
            }
        }
        p.End();
    }

    public void Dispose()
    {
        // The hook is reset only if it is still this renderer's, so one installed later by another
        // stays in place.
        if (ReferenceEquals(Gui.MeasureText, _measure)) Gui.MeasureText = Gui.EstimateWidth;
        _painter?.Dispose();
        _font?.Dispose();
    }
}
