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
        Set(_tThicken, ref _tThick, 0f);
        Rlgl.SetTexture(_font.Atlas.Id);
        _font.EmitLine(s, start, end, MathF.Round(x), MathF.Round(top), size, color);
        Rlgl.SetTexture(0);
    }
}
