/*
 * Draw filters WorldWidget.All down to the visible widgets near the screen, sorting them as it
 * collects them. It then passes each one to DrawOne, which converts world size to pixels and
 * issues the Painter2D calls for its kind. The three arrays are scratch space shared across calls:
 * one index describes the same widget in all of them, so they must grow and shift together.
 */
using System.Numerics;
using Supermarket.Platform;
using Camera = Supermarket.Platform.Camera;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

/// <summary>
/// Draws the world widgets over the scene, facing the camera: under an orthographic camera a
/// widget that faces it is a flat rectangle at its projected point, sized by the view's pixels
/// per world unit. Drawn by <see cref="WorldWidget.Order"/>, then far to near. A text's outline
/// is its back colour, which keeps it readable over any floor.
/// </summary>
public sealed class WidgetRenderer
{
    readonly Painter2D _p;
    readonly SpriteCache _sprites;
    WorldWidget[] _order = new WorldWidget[256];
    float[] _depth = new float[256];
    Vector3[] _screen = new Vector3[256];

    public WidgetRenderer(Painter2D painter, SpriteCache sprites) { _p = painter; _sprites = sprites; }

    public void Draw(Camera cam)
    {
        var all = WorldWidget.All;
        if (all.Count == 0) return;
        // Growth at least doubles: 300 widgets against 256 slots gives 512, so a slowly rising
        // count rarely reallocates.
        if (_order.Length < all.Count)
        {
            int n = Math.Max(all.Count, _order.Length * 2);
            Array.Resize(ref _order, n); Array.Resize(ref _depth, n); Array.Resize(ref _screen, n);
        }
        int count = 0;
        float sw = Screen.Width, sh = Screen.Height;
        for (int i = 0; i < all.Count; i++)
        {
            var w = all[i];
            if (!w.IsVisible || w.Alpha <= 0.002f) continue;
            var s = cam.WorldToScreenPoint(w.Transform.Position);
            // Only the centre is tested, so half a screen of slack keeps a widget whose edge still
            // reaches into view: at width 1000, X from -500 to 1500 passes.
            if (s.Z < 0 || s.X < -sw * 0.5f || s.X > sw * 1.5f || s.Y < -sh * 0.5f || s.Y > sh * 1.5f) continue;
            // insertion keeps equal keys in list order
            int j = count++;
            while (j > 0 && Before(w, s.Z, _order[j - 1], _depth[j - 1]))
            {
                _order[j] = _order[j - 1]; _depth[j] = _depth[j - 1]; _screen[j] = _screen[j - 1];
                j--;
            }
            _order[j] = w; _depth[j] = s.Z; _screen[j] = s;
        }

        // With height 1080 and orthographic size 5 this is 108 pixels per unit; the floor avoids
        // dividing by zero.
        float ppu = Screen.Height / (2f * MathF.Max(cam.OrthographicSize, 1e-3f));
        for (int i = 0; i < count; i++) DrawOne(_order[i], _screen[i], ppu);
        // Drops the references so the scratch array does not keep removed widgets alive; the depth
        // and position arrays hold plain values and need no clearing.
        Array.Clear(_order, 0, count);
    }

    static bool Before(WorldWidget a, float da, WorldWidget b, float db) =>
        a.Order < b.Order || (a.Order == b.Order && da > db);

    void DrawOne(WorldWidget w, Vector3 s, float ppu)
    {
        var scale = w.Transform.LossyScale;
        float width = w.Size.X * scale.X * ppu, height = w.Size.Y * scale.Y * ppu;
        float x = s.X - width * 0.5f, y = s.Y - height * 0.5f;
        float a = w.Alpha;
        switch (w.Kind)
        {
            case WidgetKind.Text:
            {
                float size = w.FontSize * scale.Y * ppu;
                var back = w.BackColor;
                // The outline is a tenth of the text size, 2 at size 20, but at least 1.2; a fully
                // transparent back colour turns it off.
                _p.Text(w.Text, x, y, width, height, size, Tint(w.Color, a), 0, true,
                    Tint(back, a), back.A > 0 ? MathF.Max(1.2f, size * 0.1f) : 0f);
                if (DrawnUI.Recording) DrawnUI.AddWorldText(w, w.Color.A * a, x + width * 0.5f, _p.Height - (y + height * 0.5f), string.IsNullOrEmpty(w.Text) ? 0 : _p.Font.MeasureLine(w.Text, 0, w.Text.Length, size), size);
                break;
            }
            case WidgetKind.Image:
            {
                uint tex = w.Sprite != null ? _sprites.Get(w.Sprite) : 0;
                // Corners are rounded only when there is no texture: 50 by 30 gives a radius of
                // 6.6.
                float r = tex != 0 ? 0f : MathF.Min(width, height) * 0.22f;
                float v = Math.Clamp(w.Value, 0f, 1f);
                _p.Shape(x, y, width, height, Tint(w.Color, a), r, 1f, fillMethod: v < 1f ? 3 : 0, fillAmount: v, texture: tex);
                break;
            }
            case WidgetKind.Bar:
            {
                float r = height * 0.5f;
                _p.Shape(x, y, width, height, Tint(w.BackColor, a), r);
                float v = Math.Clamp(w.Value, 0f, 1f);
                if (v <= 0f) break;
                // At height 10 the inset is 1.5 and the fill's radius 5 - 1.5 = 3.5, so its curve
                // stays parallel to the background's.
                float inset = MathF.Min(2f, height * 0.15f);
                _p.Shape(x + inset, y + inset, width - 2 * inset, height - 2 * inset, Tint(w.Color, a),
                    MathF.Max(0, r - inset), 1f, fillMethod: v >= 1f ? 0 : 1, fillAmount: v);
                break;
            }
        }
    }

    static RlColor Tint(Supermarket.Platform.Color c, float alpha)
    {
        c.A *= alpha;
        return SceneRenderer.ToRl(c);
    }
}
