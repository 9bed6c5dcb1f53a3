using Supermarket.Platform;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

/// <summary>
/// Draws the canvas: each layer from background to pop-up, each node before its children,
/// in canvas units scaled to window pixels. A held button shrinks a little and darkens with
/// everything on it; a button that cannot be used is drawn grey with everything on it. Texts
/// may carry colour and weight markup (<see cref="RichText"/>); tags are neither drawn nor measured.
/// While a play script records (<see cref="DrawnUI"/>), every run and shape laid out is noted.
/// </summary>
public sealed class UIRenderer
{
    readonly Painter2D _p;
    readonly SpriteCache _sprites;
    float _scale;
    readonly List<TextSpan> _spans = new();
    /// <summary>
    /// Pixel width of the span at the same index in _spans. Both buffers are reused from text to
    /// text, so their contents hold only within one DrawText call.
    /// </summary>
    float[] _widths = new float[16];
    readonly DrawnUI.ClipBox[] _clips = new DrawnUI.ClipBox[16];
    int _clipDepth;
    bool _rec;
    int _height;

    public UIRenderer(Painter2D painter, SpriteCache sprites) { _p = painter; _sprites = sprites; }

    /// <summary>How a subtree is drawn: shrunk around a point, darkened, greyed.</summary>
    struct Look
    {
        /// <summary>
        /// Cx and Cy are the fixed point of the shrink in window pixels; they have no effect while
        /// K is 1.
        /// </summary>
        public float Cx, Cy, K;
        public float Shade;
        public bool Grey;
        /// <summary>
        /// A default Look would have K and Shade at 0, collapsing everything to a point and turning
        /// it black.
        /// </summary>
        public static Look Plain => new() { K = 1f, Shade = 1f };
    }

    public void Draw()
    {
        UICanvas.Layout();
        _scale = UICanvas.ScaleFactor;
        // the button under the mouse, once a frame
        _hoverButton = null;
        for (var h = UICanvas.Hover; h != null; h = h.Parent)
            if (h is UIButton hb) { _hoverButton = hb; break; }
        _rec = DrawnUI.Recording;
        _height = Screen.Height;
        _clipDepth = 0;
        for (int i = 0; i < UICanvas.LayerCount; i++)
        {
            var root = UICanvas.LayerRoot(i);
            if (root.ActiveSelf) DrawNode(root, Look.Plain);
        }
    }

    void Place(in UIRect r, in Look look, out float x, out float y, out float w, out float h)
    {
        x = r.X * _scale; y = r.Y * _scale; w = r.W * _scale; h = r.H * _scale;
        // Scales about the look's centre. With Cx 200 and K 0.95, a box at x 100 and 200 wide
        // moves to 105 and becomes 190 wide, so its middle stays at 200.
        if (look.K != 1f)
        {
            x = look.Cx + (x - look.Cx) * look.K; y = look.Cy + (y - look.Cy) * look.K;
            w *= look.K; h *= look.K;
        }
    }

    static RlColor Tint(Supermarket.Platform.Color c, float alpha, in Look look)
    {
        if (look.Grey)
        {
            // The weights sum to 1, and the next step squeezes 0..1 into 0.12..0.92, so black and
            // white both end up grey. Pure red gives 0.3, then 0.36.
            float l = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            l = l * 0.8f + 0.12f;
            c = new Supermarket.Platform.Color(l, l, l, c.A);
        }
        if (look.Shade != 1f) c = new Supermarket.Platform.Color(c.R * look.Shade, c.G * look.Shade, c.B * look.Shade, c.A);
        c.A *= alpha;
        return SceneRenderer.ToRl(c);
    }

    UIButton _hoverButton;
    const float HoverGrow = 1.04f, HoverLight = 1.1f;

    void DrawNode(UINode n, Look look)
    {
        float alpha = n.WorldAlpha;
        if (alpha <= 0.002f) return;

        if (n is UIButton b)
        {
            if (!b.Interactable) look.Grey = true;
            else if (b == _hoverButton && !b.IsPressed)
            {
                // under the mouse: a touch larger and lighter, so it reads as the one a click will press
                Place(n.Rect, look, out float hx, out float hy, out float hw, out float hh);
                look.Cx = hx + hw * 0.5f; look.Cy = hy + hh * 0.5f;
                look.K *= HoverGrow;
                look.Shade *= HoverLight;
            }
            else if (b.IsPressed)
            {
                Place(n.Rect, look, out float bx, out float by, out float bw, out float bh);
                look.Cx = bx + bw * 0.5f; look.Cy = by + bh * 0.5f;
                look.K *= 0.95f;
                look.Shade *= 0.86f;
            }
            DrawImage(b, alpha, look);
        }
        else if (n is UIImage img) DrawImage(img, alpha, look);
        else if (n is UIText t) DrawText(t, alpha, look);
        else if (n is UIBar bar) DrawBar(bar, alpha, look);

        var kids = n.Children;
        if (kids.Count == 0) return;
        if (n.ClipChildren)
        {
            Place(n.Rect, look, out float cx, out float cy, out float cw, out float ch);
            _p.PushClip(cx, cy, cw, ch);
            if (_rec) PushClipBox(cx, _height - (cy + ch), cw, ch);
        }
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (c.ActiveSelf) DrawNode(c, look);
        }
        if (n.ClipChildren)
        {
            _p.PopClip();
            if (_rec && _clipDepth > 0) _clipDepth--;
        }
    }

    /// <summary>
    /// Innermost recorded clip, or the whole window at depth 0. Beyond 16 levels the sixteenth box
    /// stands for the deeper ones.
    /// </summary>
    DrawnUI.ClipBox CurrentClip => _clipDepth > 0
        ? _clips[Math.Min(_clipDepth, _clips.Length) - 1]
        : new DrawnUI.ClipBox { X = 0, Y = 0, W = Screen.Width, H = _height };

    void PushClipBox(float x, float y, float w, float h)
    {
        var p = CurrentClip;
        // Intersects with the enclosing clip; boxes that do not overlap give a size of 0 rather
        // than a negative one.
        float x0 = MathF.Max(x, p.X), y0 = MathF.Max(y, p.Y);
        float x1 = MathF.Min(x + w, p.X + p.W), y1 = MathF.Min(y + h, p.Y + p.H);
        if (_clipDepth < _clips.Length)
            _clips[_clipDepth] = new DrawnUI.ClipBox { X = x0, Y = y0, W = MathF.Max(0, x1 - x0), H = MathF.Max(0, y1 - y0) };
        // Counted even when the box was not stored, so that each pop still matches its push.
        _clipDepth++;
    }

    void Record(UINode n, float x, float y, float w, float h, float alpha)
    {
        if (_rec) DrawnUI.AddShape(n, x, _height - (y + h), w, h, alpha, CurrentClip);
    }

    void DrawImage(UIImage img, float alpha, in Look look)
    {
        Place(img.Rect, look, out float x, out float y, out float w, out float h);
        float radius = img.CornerRadius * _scale * look.K;
        int fill = FillCode(img.FillMethod, img.FillAmount);
        if (img.Shadow)
        {
            // The shadow is drawn first to lie beneath the shape, 5 canvas units lower, and is not
            // recorded.
            float blur = MathF.Max(6f, 14f * _scale);
            var sc = new RlColor((byte)20, (byte)24, (byte)40, (byte)(90 * alpha * img.Color.A));
            _p.Shape(x, y - 5f * _scale, w, h, sc, radius + blur * 0.25f, blur, spread: blur);
        }
        Record(img, x, y, w, h, alpha * img.Color.A);
        uint tex = 0;
        if (img.Sprite != null) tex = _sprites.Get(img.Sprite);
        float ow = img.OutlineWidth > 0 && img.OutlineColor.A > 0 ? MathF.Max(1f, img.OutlineWidth * _scale * look.K) : 0f;
        _p.Shape(x, y, w, h, Tint(img.Color, alpha, look), radius, 1f, ow, Tint(img.OutlineColor, alpha, look),
            fill, img.FillAmount, tex);
    }

    static int FillCode(FillMethod m, float amount)
    {
        // A full amount needs no mask. The other codes match the fillMethod values tested in
        // ShapeFragment.
        if (amount >= 1f) return 0;
        return m switch { FillMethod.Horizontal => 1, FillMethod.Vertical => 2, FillMethod.Radial => 3, _ => 0 };
    }

    void DrawText(UIText t, float alpha, in Look look)
    {
        if (string.IsNullOrEmpty(t.Text)) return;
        Place(t.Rect, look, out float x, out float y, out float w, out float h);
        float size = t.FontSize * _scale * t.WorldScale.Y * look.K;
        if (size < 1f) return;
        int align = t.Align == TextAlign.Left ? -1 : t.Align == TextAlign.Right ? 1 : 0;
        float ow = t.OutlineColor.A > 0 ? MathF.Max(1.2f, size * 0.09f) : 0f;
        int lines = RichText.Parse(t.Text, t.Color, t.Bold, _spans);
        if (lines == 0 || _spans.Count == 0) return;
        var font = _p.Font;
        if (_widths.Length < _spans.Count) Array.Resize(ref _widths, Math.Max(_spans.Count, _widths.Length * 2));
        // larger text: grown, then brought back toward the layout's own size where a line would leave its box;
        // a fitted text also goes below it, so a longer translation stays in its box
        float grow = UICanvas.TextScale;
        if (grow > 1f || t.Fit)
        {
            float big = size * grow, widest = 0;
            for (int line = 0, k = 0; line < lines; line++)
            {
                float lw = 0;
                for (; k < _spans.Count && _spans[k].Line == line; k++) lw += font.MeasureLine(t.Text, _spans[k].Start, _spans[k].End, big);
                widest = MathF.Max(widest, lw);
            }
            float byHeight = (lines * 1.08f) > 0 ? h / (lines * 1.08f) : big;
            // a little short of the box: a line measured at one size is not quite a line drawn at another
            float fit = widest > w * 0.96f && widest > 0 ? big * w * 0.96f / widest : big;
            float least = t.Fit ? size * UIText.MinFit : size;
            size = MathF.Max(least, MathF.Min(big, MathF.Min(fit, MathF.Max(byHeight, size))));
            ow = t.OutlineColor.A > 0 ? MathF.Max(1.2f, size * 0.09f) : 0f;
        }
        float lineH = size * 1.08f;
        float blockH = size + (lines - 1) * lineH;
        // the first line's top in raylib's y-down pixels, the block centred in the rectangle
        float top = _height - (y + h * 0.5f + blockH * 0.5f);
        _p.BeginTextRuns(size, Tint(t.OutlineColor, alpha, look), ow);
        int si = 0;
        for (int line = 0; line < lines; line++, top += lineH)
        {
            int first = si;
            float lw = 0;
            for (; si < _spans.Count && _spans[si].Line == line; si++)
                lw += _widths[si] = font.MeasureLine(t.Text, _spans[si].Start, _spans[si].End, size);
            float lx = align < 0 ? x : align > 0 ? x + w - lw : x + (w - lw) * 0.5f;
            lx = MathF.Round(lx);
            for (int k = first; k < si; k++)
            {
                var sp = _spans[k];
                float rw = _widths[k];
                var c = Tint(sp.Color, alpha, look);
                _p.TextRun(t.Text, sp.Start, sp.End, lx, top, size, c, sp.Bold);
                if (_rec && c.A > 0)
                    DrawnUI.AddRun(t, t.Text, sp.Start, sp.End, line, Supermarket.Platform.Color.FromBytes(c.R, c.G, c.B, c.A), lx, top, rw, size, CurrentClip);
                lx += rw;
            }
        }
        _p.EndTextRuns();
    }

    void DrawBar(UIBar bar, float alpha, in Look look)
    {
        Place(bar.Rect, look, out float x, out float y, out float w, out float h);
        float radius = bar.CornerRadius * _scale * look.K;
        // Recorded before the value check, so an empty bar is noted too.
        Record(bar, x, y, w, h, alpha * MathF.Max(bar.BackColor.A, bar.FillColor.A));
        _p.Shape(x, y, w, h, Tint(bar.BackColor, alpha, look), radius);
        float v = Math.Clamp(bar.Value, 0f, 1f);
        if (v <= 0f) return;
        // the fill is the whole bar's shape cut at the value, so its ends stay round
        float inset = MathF.Min(2f * _scale, h * 0.12f);
        // The radius drops by the inset to keep the rims parallel. The inset is at most 12% of the
        // height: 1.2 pixels for a bar 10 high.
        _p.Shape(x + inset, y + inset, w - 2 * inset, h - 2 * inset, Tint(bar.FillColor, alpha, look),
            MathF.Max(0, radius - inset), 1f, fillMethod: v >= 1f ? 0 : 1, fillAmount: v);
    }
}
