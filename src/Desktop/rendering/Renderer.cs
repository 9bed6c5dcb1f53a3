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
    /// Together with _wrapWidth, the key of the wrapped lines kept in _wrapped; DrawMessage wraps
    /// again when either differs.
    /// </summary>
    string _wrapSource;
    readonly List<string> _wrapped = new();
    float _wrapWidth;

    // a language whose letters the game's font has not: its own font, cut to the table's characters
    static readonly Dictionary<string, string> LanguageFonts = new() { ["zh-Hans"] = "NotoSansCJKsc-UI.otf" };
    readonly string _fontDir;
    SdfFont _languageFont;
    string _languageFontFor;
    int _languageFontVersion = -1;
    readonly string _atlasFolder;

    /// <param name="atlasFolder">where the font's atlas is kept between runs; null builds it every time</param>
    /// <param name="fontAhead">the game's font and its kept atlas, read while the window opened (<see cref="SdfFont.ReadAhead"/>)</param>
    public Renderer(string fontPath, string atlasFolder = null, SdfFont.Read fontAhead = null)
    {
        _fontDir = Path.GetDirectoryName(fontPath) ?? "";
        _atlasFolder = atlasFolder;
        Font = new SdfFont(fontPath, SdfFont.DefaultCodepoints(), atlasFolder, fontAhead);
        Scene = new SceneRenderer();
        Painter = new Painter2D(Font);
        Sprites = new SpriteCache();
        _ui = new UIRenderer(Painter, Sprites);
        _widgets = new WidgetRenderer(Painter, Sprites);
        _gui = new GuiRenderer(Path.Combine(Path.GetDirectoryName(fontPath) ?? "", "NotoSansCJKsc-Console.otf"), Painter);
    }

    /// <summary>
    /// When this fails, DrawFrame skips shadows, scene and widgets but still draws a default sky,
    /// the UI and the console.
    /// </summary>
    static bool Usable(Camera c) => c != null && c.GameObject != null && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    /// <summary>The bench's phase timings: when set, each phase waits for the driver to finish it and adds its milliseconds.</summary>
    public bool Profile;
    /// <summary>
    /// Running totals, indexed like PhaseNames; nothing here resets them, so a reader wanting
    /// averages must know the number of frames.
    /// </summary>
    public readonly double[] PhaseMs = new double[PhaseNames.Length];
    public readonly long[] PhaseBytes = new long[PhaseNames.Length];
    long _phaseBytes;
    /// <summary>
    /// The order must match the numbers passed to Mark in DrawFrame, where Mark(n) closes phase n.
    /// </summary>
    public static readonly string[] PhaseNames = { "shadow map", "sky", "scene", "widgets", "UI", "console" };
    readonly System.Diagnostics.Stopwatch _phase = new();

    /// <summary>
    /// Charges the time and allocations since the previous call to the given phase, so Mark(2)
    /// records what happened after Mark(1). A negative phase just starts the clock.
    /// </summary>
    void Mark(int phase)
    {
        if (!Profile) return;
        // Raylib queues 2D shapes; without this flush before Finish, their cost would fall into a
        // later phase.
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (phase >= 0)
        {
            PhaseMs[phase] += _phase.Elapsed.TotalMilliseconds;
            PhaseBytes[phase] += bytes - _phaseBytes;
        }
        _phaseBytes = bytes;
        _phase.Restart();
    }

    /// <summary>The painter draws in the font of the language in force: the game's own, or one cut for the language.</summary>
    void UseLanguageFont()
    {
        string lang = Strings.Language;
        if (!LanguageFonts.TryGetValue(lang, out var file)) { Painter.Font = Font; return; }
        if (_languageFontFor != lang || _languageFontVersion != Strings.Version)
        {
            _languageFontFor = lang;
            _languageFontVersion = Strings.Version;
            var path = Path.Combine(_fontDir, file);
            var basic = SdfFont.DefaultCodepoints();
            var all = basic.Concat(Strings.Characters(lang).Where(c => Array.IndexOf(basic, c) < 0)).ToArray();
            SdfFont font = null;
            if (FontCheck.Problem(path) is { } bad) Log.Error("font " + path + " " + bad + ": " + lang + " is drawn in the game's font");
            else font = new SdfFont(path, all, _atlasFolder);
            Painter.Font = Font;
            _languageFont?.Dispose();
            _languageFont = font;
        }
        Painter.Font = _languageFont ?? Font;
    }

    public void DrawFrame()
    {
        UseLanguageFont();
        int w = Screen.Width, h = Screen.Height;
        var cam = Camera.Main;
        bool has = Usable(cam);
        var bg = has ? cam.Background : new Supermarket.Platform.Color(0.55f, 0.75f, 0.9f);
        Scene.ShadowsEnabled = QualitySettings.Shadows;
        Scene.DrawCalls = 0; Painter.Flushes = 0;
        Mark(-1);
        if (has) { Scene.BeginFrame(); Scene.DrawShadows(cam); }
        Mark(0);
        bool ms = BeginMultisample(w, h);
        DrawSky(bg, w, h, QualitySettings.SkyGradient, !Scene.Plain);
        Mark(1);
        if (has) Scene.Draw(cam);
        if (ms) EndMultisample(w, h);
        Mark(2);
        Painter.Begin(w, h);
        if (has) _widgets.Draw(cam);
        Mark(3);
        _ui.Draw();
        Painter.End();
        Mark(4);
        _gui.Draw(w, h);
        Mark(5);
    }

    // The window has no multisampling of its own: at the highest quality the sky and the scene are
    // drawn into a multisampled target and resolved into the window, so the lower qualities can be
    // chosen while the game runs, and the UI, which smooths its own edges, never pays for it.
    uint _msFbo, _msColor, _msDepth;
    /// <summary>
    /// The size the target was built for; a different window size makes BeginMultisample rebuild
    /// it.
    /// </summary>
    int _msW, _msH;
    /// <summary>
    /// Once set it stays set, so a failed set-up is neither retried nor logged every frame.
    /// </summary>
    bool _msFailed;

    bool BeginMultisample(int w, int h)
    {
        // Returns true only if the multisampled target is now bound, and then EndMultisample must
        // follow. Switching the setting off keeps the target for later use.
        if (!QualitySettings.Antialiasing || _msFailed || w <= 0 || h <= 0 || !Gl.CanMultisample) return false;
        if (_msFbo == 0 || _msW != w || _msH != h)
        {
            FreeMultisample();
            // A driver limit of 8 gives 4 samples and a limit of 2 gives 2; below that there is
            // nothing to smooth with.
            int samples = Math.Min(4, Gl.GetInt(Gl.MaxSamples));
            if (samples < 2) { _msFailed = true; return false; }
            Rlgl.DrawRenderBatchActive();
            _msFbo = Gl.GenFramebuffer();
            Gl.BindFramebuffer(Gl.Framebuffer, _msFbo);
            _msColor = Gl.GenRenderbuffer();
            Gl.BindRenderbuffer(_msColor);
            Gl.StorageMultisample(samples, Gl.Rgba8, w, h);
            Gl.AttachRenderbuffer(Gl.ColorAttachment0, _msColor);
            _msDepth = Gl.GenRenderbuffer();
            Gl.BindRenderbuffer(_msDepth);
            Gl.StorageMultisample(samples, Gl.DepthComponent24, w, h);
            Gl.AttachRenderbuffer(Gl.DepthAttachment, _msDepth);
            Gl.BindRenderbuffer(0);
            bool ok = Gl.Complete();
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
            if (!ok)
            {
                FreeMultisample();
                _msFailed = true;
                Log.Warning("multisampled target unavailable; drawing the scene without anti-aliasing");
                return false;
            }
            _msW = w; _msH = h;
        }
        // Shapes still queued belong to the window and must be drawn before the target changes.
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, _msFbo);
        return true;
    }

    void EndMultisample(int w, int h)
    {
        // The queued sky or scene shapes must reach the multisampled target before it is copied.
        // The size must equal the one given to BeginMultisample, as a multisample resolve cannot
        // scale.
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _msFbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.Blit(w, h);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    void FreeMultisample()
    {
        Gl.DeleteFramebuffer(_msFbo); Gl.DeleteRenderbuffer(_msColor); Gl.DeleteRenderbuffer(_msDepth);
        // A zero _msFbo tells BeginMultisample to build again.
        _msFbo = _msColor = _msDepth = 0;
        _msW = _msH = 0;
    }

    /// <summary>The background: the camera's colour, a little lighter toward the top.</summary>
    static void DrawSky(Supermarket.Platform.Color bg, int w, int h, bool gradient = true, bool withStencil = true)
    {
        var c = SceneRenderer.ToRl(bg);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        // the stencil too, unused as it is: a software rasteriser clears depths kept beside stencil
        // bits as plain memory only when both go, else it keeps each pixel's stencil bits one by one
        if (!withStencil || !Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit | Gl.StencilBufferBit)) Rlgl.ClearScreenBuffers();
        if (!gradient) return;
        var top = Supermarket.Platform.Color.Lerp(bg, Supermarket.Platform.Color.White, 0.18f);
        Raylib.DrawRectangleGradientV(0, 0, w, h, SceneRenderer.ToRl(top), SceneRenderer.ToRl(bg));
    }

    /// <summary>The frame shown while the game boots.</summary>
    public void DrawLoading()
    {
        int w = Screen.Width, h = Screen.Height;
        DrawSky(new Supermarket.Platform.Color(0.55f, 0.75f, 0.9f), w, h);
        // Scale against a 1280 x 720 layout, using the tighter side: 1920 x 1080 gives 1.5, 1920 x
        // 720 gives 1, and tiny windows stop at 0.5.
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
        if (!ReferenceEquals(message, _wrapSource) || _wrapWidth != textW) Wrap(message, textW, body);
        float lineH = body * 1.25f;
        // At k = 1 with three lines this is 40 + 70 + 97.5 + 30 = 237.5, which leaves 40 below the
        // last line.
        float panelH = head + 70f * k + _wrapped.Count * lineH + 30f * k;
        float x = (w - panelW) * 0.5f, y = (h - panelH) * 0.5f;
        Painter.Begin(w, h);
        Painter.Shape(x, y - 6 * k, panelW, panelH, new RlColor(0, 0, 0, 90), 22 * k + 6 * k, 24 * k, spread: 24 * k);
        Painter.Shape(x, y, panelW, panelH, new RlColor(250, 247, 242, 255), 22 * k);
        // The Painter's y grows upward, so the layout starts at the panel's upper edge and
        // subtracts each height before drawing.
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
                // A word wider than the panel is not split: with the line still empty it is
                // accepted and runs over.
                if (line.Length > 0 && Font.MeasureLine(next, 0, next.Length, size) > width)
                {
                    _wrapped.Add(line);
                    line = word;
                }
                else line = next;
            }
            // Adds the paragraph's last line; a blank paragraph adds an empty one, which keeps its
            // spacing.
            _wrapped.Add(line);
        }
    }

    public void Dispose()
    {
        FreeMultisample();
        _gui.Dispose();
        Sprites.Dispose();
        Painter.Dispose();
        Scene.Dispose();
        Font.Dispose();
        _languageFont?.Dispose();
    }
}
