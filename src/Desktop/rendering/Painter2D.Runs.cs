using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

public sealed unsafe partial class Painter2D
{
    /// <summary>
    /// Readies distance-field text at line height <paramref name="size"/> with an outline and
    /// weight, for the runs that follow (<see cref="TextRun"/>): the styled text of the UI, whose
    /// runs of one block differ in colour and weight.
    /// </summary>
    public void BeginTextRuns(float size, RlColor outline, float outlineWidth)
    {
        UseText();
        float fieldPerPixel = SdfFont.BaseSize / size / (2f * SdfFont.Spread);
        _runOutline = outline.A > 0 && outlineWidth > 0 ? MathF.Min(outlineWidth * fieldPerPixel, 0.42f) : 0f;
        Set(_tOutlineW, ref _tOutW, _runOutline);
        if (_runOutline > 0) Set(_tOutlineC, ref _tOutC, ToVec(outline));
        Rlgl.SetTexture(_font.Atlas.Id);
    }

    float _runOutline;

    /// <summary>One run s[start..end) with its line box's top-left at (x, top) in raylib's y-down pixels.</summary>
    public void TextRun(string s, int start, int end, float x, float top, float size, RlColor color, bool bold)
    {
        if (end <= start || color.A == 0) return;
        float thick = bold ? 0.06f : 0f;
        if (_runOutline + thick > 0.46f) Set(_tOutlineW, ref _tOutW, 0.46f - thick);
        else Set(_tOutlineW, ref _tOutW, _runOutline);
        Set(_tThicken, ref _tThick, thick);
        Rlgl.SetTexture(_font.Atlas.Id);
        _font.EmitLine(s, start, end, MathF.Round(x), top, size, color);
    }

    public void EndTextRuns() => Rlgl.SetTexture(0);
}
