/*
 * Draws the window's whole picture, either a game frame or one of two plain screens for loading
 * and for a fatal message. DrawFrame goes from back to front: shadows and sky, meshes, then
 * widgets and UI inside one Painter Begin/End pair, and last the immediate-mode GUI. The renderer
 * owns the font, painter, sprite cache and scene renderer that its parts share, and Dispose
 * releases them. Word wrapping for the message screen is cached between frames.
 */
using System.Numerics;
using Raylib_cs;
using Supermarket.Platform;
using Camera = Supermarket.Platform.Camera;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

/// <summary>
/// One frame of the picture: the sky, the scene's meshes through the main camera, the world
/// widgets, then the UI layers from background to pop-up.
/// </summary>
public sealed class Renderer : IDisposable
{
    public readonly SdfFont Font;
    public readonly SceneRenderer Scene;
    public readonly Painter2D Painter;
    public readonly SpriteCache Sprites;
    readonly UIRenderer _ui;
    readonly WidgetRenderer _widgets;
    readonly GuiRenderer _gui;
    /// <summary>
    /// The message and width that _wrapped was made for; DrawMessage wraps again only when one of
    /// them changes.
    /// </summary>
    string _wrapSource;
    readonly List<string> _wrapped = new();
    float _wrapWidth;

    public Renderer(string fontPath)
    {
        Font = new SdfFont(fontPath, SdfFont.DefaultCodepoints());
        Scene = new SceneRenderer();
        Painter = new Painter2D(Font);
        Sprites = new SpriteCache();
        _ui = new UIRenderer(Painter, Sprites);
        _widgets = new WidgetRenderer(Painter, Sprites);
        // The console font is looked for in the same folder as the main font.
        _gui = new GuiRenderer(Path.Combine(Path.GetDirectoryName(fontPath) ?? "", "NotoSansCJKsc-Console.otf"), Painter);
    }

    /// <summary>
    /// A camera whose object is destroyed or inactive counts as none; DrawFrame then skips shadows,
    /// meshes and widgets but still draws sky and UI.
    /// </summary>
    static bool Usable(Camera c) => c != null && c.GameObject != null && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    public void DrawFrame()
    {
        int w = Screen.Width, h = Screen.Height;
        var cam = Camera.Main;
        bool has = Usable(cam);
        var bg = has ? cam.Background : new Supermarket.Platform.Color(0.55f, 0.75f, 0.9f);
        Scene.ShadowsEnabled = QualitySettings.Shadows;
        if (has) Scene.DrawShadows(cam);
        DrawSky(bg, w, h);
        if (has) Scene.Draw(cam);
        Painter.Begin(w, h);
        if (has) _widgets.Draw(cam);
        _ui.Draw();
        Painter.End();
        // Comes after Painter.End, so the GUI lies over everything else.
        _gui.Draw(w, h);
    }

    /// <summary>The background: the camera's colour, a little lighter toward the top.</summary>
    static void DrawSky(Supermarket.Platform.Color bg, int w, int h)
    {
        Raylib.ClearBackground(SceneRenderer.ToRl(bg));
        // Moves each channel 18% of the way to white: 0.50 becomes 0.59 at the top edge.
        var top = Supermarket.Platform.Color.Lerp(bg, Supermarket.Platform.Color.White, 0.18f);
        Raylib.DrawRectangleGradientV(0, 0, w, h, SceneRenderer.ToRl(top), SceneRenderer.ToRl(bg));
    }

    /// <summary>The frame shown while the game boots.</summary>
    public void DrawLoading()
    {
        int w = Screen.Width, h = Screen.Height;
        DrawSky(new Supermarket.Platform.Color(0.55f, 0.75f, 0.9f), w, h);
        // Scale against a 1280x720 layout, taken from the tighter side and never below half:
        // 1920x1080 gives 1.5, 400x300 gives 0.5 rather than 0.31.
        float k = MathF.Max(0.5f, MathF.Min(w / 1280f, h / 720f));
        Painter.Begin(w, h);
        Painter.Text("Loading\u2026", 0, 0, w, h, 44f * k, new RlColor(255, 255, 255, 255), 0, true, new RlColor(40, 70, 110, 200), 3f * k);
        Painter.End();
    }

    /// <summary>A full-window message (a start-up failure), wrapped and centred, readable on any size.</summary>
    public void DrawMessage(string title, string message)
    {
        int w = Screen.Width, h = Screen.Height;
        DrawSky(new Supermarket.Platform.Color(0.16f, 0.18f, 0.24f), w, h);
        float k = MathF.Max(0.5f, MathF.Min(w / 1280f, h / 720f));
        float panelW = MathF.Min(w - 40f * k, 1000f * k);
        float body = 26f * k, head = 40f * k;
        float textW = panelW - 80f * k;
        // Compared by reference, which is cheap each frame; an equal text in a new string is
        // simply wrapped again.
        if (!ReferenceEquals(message, _wrapSource) || _wrapWidth != textW) Wrap(message, textW, body);
        float lineH = body * 1.25f;
        // At scale 1 three lines give 40 + 70 + 97.5 + 30 = 237.5 pixels.
        float panelH = head + 70f * k + _wrapped.Count * lineH + 30f * k;
        float x = (w - panelW) * 0.5f, y = (h - panelH) * 0.5f;
        Painter.Begin(w, h);
        Painter.Shape(x, y - 6 * k, panelW, panelH, new RlColor(0, 0, 0, 90), 22 * k + 6 * k, 24 * k, spread: 24 * k);
        Painter.Shape(x, y, panelW, panelH, new RlColor(250, 247, 242, 255), 22 * k);
        // The painter's y grows upward, so the title starts from the panel's upper edge and each
        // following line subtracts its height.
        float top = y + panelH - 30f * k - head;
        Painter.Text(title, x, top, panelW, head, head, new RlColor(190, 60, 50, 255), 0, true);
        top -= 30f * k;
        for (int i = 0; i < _wrapped.Count; i++)
        {
            top -= lineH;
            Painter.Text(_wrapped[i], x + 40 * k, top, textW, lineH, body, new RlColor(40, 44, 56, 255), 0);
        }
        Painter.End();
    }

    /// <summary>
    /// Greedy wrap: words join the line while it fits. Blank lines in the message are kept as empty
    /// entries, and a null message gives one empty line.
    /// </summary>
    void Wrap(string message, float width, float size)
    {
        _wrapSource = message; _wrapWidth = width;
        _wrapped.Clear();
        foreach (var para in (message ?? "").Replace("\r", "").Split('\n'))
        {
            var words = para.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                var next = line.Length == 0 ? word : line + " " + word;
                // The length check lets a word wider than the panel stand alone on its line
                // instead of first adding an empty one.
                if (line.Length > 0 && Font.MeasureLine(next, 0, next.Length, size) > width)
                {
                    _wrapped.Add(line);
                    line = word;
                }
                else line = next;
            }
            _wrapped.Add(line);
        }
    }

    public void Dispose()
    {
        // The users of the font go before the font itself.
        _gui.Dispose();
        Sprites.Dispose();
        Painter.Dispose();
        Scene.Dispose();
        Font.Dispose();
    }
}
