using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

/// <summary>
/// Flat drawing for the UI and the world widgets: rounded rectangles (filled, outlined, blurred
/// for shadows, masked by a fill amount), sprites and distance-field text. Coordinates are
/// window pixels with the origin at the bottom-left and y up, like the canvas; the flip to
/// raylib's top-left origin happens here. Uniforms change only when a shape needs other
/// values, so runs of plain shapes share one batch.
/// </summary>
public sealed unsafe partial class Painter2D : IDisposable
{
    readonly Shader _shape, _text;
    readonly int _sRect, _sRadius, _sSoft, _sOutlineW, _sOutlineC, _sFillM, _sFillA;
    readonly int _tOutlineC, _tOutlineW, _tThicken;
    SdfFont _font;
    readonly uint _white;

    // last uniform values sent, to skip needless flushes
    Vector4 _rect = new(float.NaN);
    float _radius = float.NaN, _soft = float.NaN, _outlineW = float.NaN, _fillM = float.NaN, _fillA = float.NaN;
    Vector4 _outlineC = new(float.NaN);
    Vector4 _tOutC = new(float.NaN);
    float _tOutW = float.NaN, _tThick = float.NaN;
    int _mode; // 0 none, 1 shape, 2 text

    readonly Rect[] _clips = new Rect[16];
    int _clipDepth;

    /// <summary>Batches handed to the driver since the count was last cleared: each one is a draw call and a buffer upload.</summary>
    public int Flushes;
    bool _pending;

    void Flush()
    {
        if (_pending) Flushes++;
        _pending = false;
        Rlgl.DrawRenderBatchActive();
    }

    public int Height { get; private set; }
    public int Width { get; private set; }
    /// <summary>The font texts are drawn in; the renderer sets the one of the player's language before a frame.</summary>
    public SdfFont Font
    {
        get => _font;
        set
        {
            if (value == _font) return;
            // glyphs batched so far belong to the old atlas
            Flush();
            _font = value;
        }
    }

    struct Rect { public int X, Y, W, H; }

    public Painter2D(SdfFont font)
    {
        _font = font;
        _shape = Raylib.LoadShaderFromMemory((string)null, ShaderSources.ShapeFragment);
        _text = Raylib.LoadShaderFromMemory((string)null, ShaderSources.TextFragment);
        _sRect = Raylib.GetShaderLocation(_shape, "rect");
        _sRadius = Raylib.GetShaderLocation(_shape, "radius");
        _sSoft = Raylib.GetShaderLocation(_shape, "soft");
        _sOutlineW = Raylib.GetShaderLocation(_shape, "outlineWidth");
        _sOutlineC = Raylib.GetShaderLocation(_shape, "outlineColor");
        _sFillM = Raylib.GetShaderLocation(_shape, "fillMethod");
        _sFillA = Raylib.GetShaderLocation(_shape, "fillAmount");
        _tOutlineC = Raylib.GetShaderLocation(_text, "outlineColor");
        _tOutlineW = Raylib.GetShaderLocation(_text, "outlineWidth");
        _tThicken = Raylib.GetShaderLocation(_text, "thicken");
        _white = Rlgl.GetTextureIdDefault();
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
    }

    // Many vertex buffers used in turn: a software rasteriser that still reads the buffer of an
    // earlier batch would otherwise make the next upload wait for it.
    const int BatchBuffers = 16, BatchQuads = 2048;
    readonly RenderBatch* _batch;

    /// <summary>Starts a frame of flat drawing over the whole window.</summary>
    public void Begin(int width, int height)
    {
        Width = width; Height = height;
        _mode = 0; _clipDepth = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void End()
    {
        Flush();
        if (_clipDepth > 0) { Rlgl.DisableScissorTest(); _clipDepth = 0; }
        Raylib.EndShaderMode();
        _mode = 0;
        Rlgl.SetRenderBatchActive(null);
    }

    void UseShape()
    {
        if (_mode == 1) return;
        Flush();
        Raylib.BeginShaderMode(_shape);
        _mode = 1;
    }

    void UseText()
    {
        if (_mode == 2) return;
        Flush();
        Raylib.BeginShaderMode(_text);
        _mode = 2;
    }

    void Set(int loc, ref float cache, float v)
    {
        if (cache == v) return;
        Flush();
        cache = v;
        Raylib.SetShaderValue(_mode == 1 ? _shape : _text, loc, v, ShaderUniformDataType.Float);
    }

    void Set(int loc, ref Vector4 cache, Vector4 v)
    {
        if (cache == v) return;
        Flush();
        cache = v;
        Raylib.SetShaderValue(_mode == 1 ? _shape : _text, loc, v, ShaderUniformDataType.Vec4);
    }

    static Vector4 ToVec(RlColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// A shape over the rectangle (x, y, w, h): rounded by <paramref name="radius"/>, with an edge
    /// <paramref name="soft"/> pixels wide, an optional outline, fill mask and texture.
    /// <paramref name="spread"/> grows the drawn quad beyond the rectangle (for blurred edges).
    /// </summary>
    public void Shape(float x, float y, float w, float h, RlColor color, float radius = 0, float soft = 1,
        float outlineWidth = 0, RlColor outline = default, int fillMethod = 0, float fillAmount = 1,
        uint texture = 0, float spread = 0)
    {
        if (w <= 0 || h <= 0 || color.A == 0 && (outlineWidth <= 0 || outline.A == 0)) return;
        UseShape();
        bool plain = radius <= 0 && outlineWidth <= 0 && fillMethod == 0 && spread <= 0;
        // a plain rectangle needs no distance: one huge rect lets plain shapes share a batch
        Set(_sRect, ref _rect, plain ? new Vector4(-1e5f, -1e5f, 2e5f, 2e5f) : new Vector4(x, y, w, h));
        Set(_sRadius, ref _radius, radius);
        Set(_sSoft, ref _soft, soft);
        Set(_sOutlineW, ref _outlineW, outlineWidth);
        if (outlineWidth > 0) Set(_sOutlineC, ref _outlineC, ToVec(outline));
        Set(_sFillM, ref _fillM, fillMethod);
        if (fillMethod != 0) Set(_sFillA, ref _fillA, fillAmount);
        Quad(x - spread, y - spread, w + 2 * spread, h + 2 * spread, color, texture == 0 ? _white : texture, spread > 0);
    }

    void Quad(float x, float y, float w, float h, RlColor c, uint tex, bool plainUv)
    {
        float top = Height - (y + h), bottom = Height - y;
        Rlgl.CheckRenderBatchLimit(4);
        _pending = true;
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (plainUv) { u0 = u1 = v0 = v1 = 0.5f; }
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x, top);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x, bottom);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x + w, bottom);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x + w, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Text in the rectangle (x, y, w, h): lines split at '\n', aligned left (-1), centre (0)
    /// or right (1), the block centred vertically. <paramref name="size"/> is the line height in pixels.
    /// </summary>
    public void Text(string text, float x, float y, float w, float h, float size, RlColor color, int align,
        bool bold = false, RlColor outline = default, float outlineWidth = 0)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        UseText();
        // outline width in pixels turned into field units at this size
        float fieldPerPixel = SdfFont.BaseSize / size / (2f * SdfFont.Spread);
        float ow = outline.A > 0 && outlineWidth > 0 ? MathF.Min(outlineWidth * fieldPerPixel, 0.42f) : 0f;
        float thick = bold ? 0.06f : 0f;
        if (ow + thick > 0.46f) ow = 0.46f - thick;
        Set(_tOutlineW, ref _tOutW, ow);
        if (ow > 0) Set(_tOutlineC, ref _tOutC, ToVec(outline));
        Set(_tThicken, ref _tThick, thick);
        Rlgl.SetTexture(_font.Atlas.Id);
        _pending = true;

        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        float lineH = size * 1.08f;
        float blockH = size + (lines - 1) * lineH;
        // y of the first line's top, in raylib's y-down pixels
        float top = Height - (y + h * 0.5f + blockH * 0.5f);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float lw = _font.MeasureLine(text, start, end, size);
            float lx = align < 0 ? x : align > 0 ? x + w - lw : x + (w - lw) * 0.5f;
            _font.EmitLine(text, start, end, MathF.Round(lx), top, size, color);
            top += lineH;
            start = end + 1;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Clips what follows to the rectangle, inside any clip already set.</summary>
    public void PushClip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        if (_clipDepth > 0)
        {
            var p = _clips[_clipDepth - 1];
            x0 = Math.Max(x0, p.X); y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W); y1 = Math.Min(y1, p.Y + p.H);
        }
        var r = new Rect { X = x0, Y = y0, W = Math.Max(0, x1 - x0), H = Math.Max(0, y1 - y0) };
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        ApplyClip();
    }

    void ApplyClip()
    {
        Flush();
        if (_clipDepth == 0) { Rlgl.DisableScissorTest(); return; }
        var r = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        Rlgl.EnableScissorTest();
        // GL scissor boxes are bottom-left based, as our coordinates are
        Rlgl.Scissor(r.X, r.Y, r.W, r.H);
    }

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        Raylib.UnloadShader(_shape);
        Raylib.UnloadShader(_text);
    }
}
