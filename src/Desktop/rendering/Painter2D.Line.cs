using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

public sealed unsafe partial class Painter2D
{
    /// <summary>
    /// One line of plain text, s[start..end), with its line box's top-left at (x, top) in raylib's
    /// y-down pixels: the immediate-mode GUI's text, which refers to ranges of its callers' strings.
    /// </summary>
    public void TextLine(string s, int start, int end, float x, float top, float size, RlColor color)
    {
        if (end <= start || size < 1f || color.A == 0) return;
        UseText();
        Set(_tOutlineW, ref _tOutW, 0f);
        // thin strokes fade out of a distance field at small sizes: thicken them a little there
        Set(_tThicken, ref _tThick, Math.Clamp((20f - size) * 0.007f, 0f, 0.06f));
        Rlgl.SetTexture(_font.Atlas.Id);
        _pending = true;
        _font.EmitLine(s, start, end, MathF.Round(x), MathF.Round(top), size, color);
        Rlgl.SetTexture(0);
    }
}
