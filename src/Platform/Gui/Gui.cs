using System.Numerics;
using System.Runtime.InteropServices;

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
public static class Gui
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

    static float _scale = 1f;
    /// <summary>Window pixels per GUI unit.</summary>
    public static float Scale { get => _scale; set => _scale = value > 0.05f ? value : 0.05f; }

    public static float WindowFontSize { get; set; } = 14f;
    public static float ButtonFontSize { get; set; } = 14f;
    public static float ToggleFontSize { get; set; } = 14f;
    public static float LabelFontSize { get; set; } = 14f;
    /// <summary>Tint of text and marks.</summary>
    public static Color ContentColor { get; set; } = Color.White;
    /// <summary>Tint of button and toggle backgrounds.</summary>
    public static Color BackgroundColor { get; set; } = Color.White;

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

    // ---- draw list ----
    static readonly List<GuiCommand> _commands = new(2048);
    public static ReadOnlySpan<GuiCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    public static int CommandCount => _commands.Count;

    // ---- drawers ----
    static readonly List<IGuiDrawer> _drawers = new();
    public static int DrawerCount => _drawers.Count;
    public static void AddDrawer(IGuiDrawer d) { if (d != null && !_drawers.Contains(d)) _drawers.Add(d); }
    public static void RemoveDrawer(IGuiDrawer d) => _drawers.Remove(d);

    // ---- pointer ----
    static Vector2 _ptr, _lastPtr, _pressPtr;   // window pixels, top-left origin
    static bool _down, _wasDown, _pressed, _released, _moved;
    static float _wheelNotches;
    static bool _wheelUsed;
    static int _pressWindow;                    // window under the press, 0 for none
    static int _hot;                            // control holding the press
    static int _dragWindow;                     // window moved by its strip
    static GuiScroll _scrollCandidate, _scrollDrag;

    // ---- frame state ----
    static int _nextId;
    static bool _inFrame;

    struct Layout
    {
        public bool Horizontal;
        public float Left, Right, X, Y, Top, RowHeight;
        public bool RowUsed;
    }
    static readonly Layout[] _layouts = new Layout[MaxDepth];
    static int _layoutDepth;

    static readonly GuiRect[] _clips = new GuiRect[MaxDepth];
    static int _clipDepth;

    static readonly GuiScroll[] _scrolls = new GuiScroll[MaxDepth];
    static readonly GuiRect[] _scrollViews = new GuiRect[MaxDepth];
    static int _scrollDepth;

    static int _window;
    struct WindowArea { public int Id; public GuiRect Pixels; }
    static WindowArea[] _windowsNow = new WindowArea[MaxWindows], _windowsLast = new WindowArea[MaxWindows];
    static int _windowsNowCount, _windowsLastCount;

    /// <summary>The id of the control that holds the press, 0 for none (tests).</summary>
    public static int HotControl => _hot;

    // ---- frame ----

    /// <summary>One GUI pass: every drawer draws, then the press state moves on. The frame loop calls it after the updates.</summary>
    internal static void Frame()
    {
        BeginFrame();
        int n = _drawers.Count;
        for (int i = 0; i < n && i < _drawers.Count; i++)
        {
            var d = _drawers[i];
            if (d is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { d.OnGUI(); }
            catch (Exception e) { Log.Exception(e); Unwind(); }
        }
        EndFrame();
    }

    static void BeginFrame()
    {
        _inFrame = true;
        _commands.Clear();
        _nextId = 0;
        _layoutDepth = 0; _clipDepth = 0; _scrollDepth = 0; _window = 0;
        _windowsNowCount = 0;
        _wheelUsed = false;

        ReadPointer(out var screen, out _down);
        _ptr = new Vector2(screen.X, Screen.Height - screen.Y);
        _pressed = _down && !_wasDown;
        _released = !_down && _wasDown;
        _wheelNotches = Input.WheelAxisPerNotch != 0 ? Input.GetAxis("Mouse ScrollWheel") / Input.WheelAxisPerNotch : 0;
        if (_pressed)
        {
            _pressPtr = _ptr; _lastPtr = _ptr; _moved = false;
            _pressWindow = WindowAt(_ptr);
            _hot = 0; _dragWindow = 0; _scrollCandidate = null; _scrollDrag = null;
        }
        else if (_down && !_moved && Vector2.Distance(_ptr, _pressPtr) > DragThreshold)
        {
            _moved = true;
            // a press that travels inside a scroll view scrolls it instead of clicking
            if (_scrollCandidate != null && _dragWindow == 0) { _scrollDrag = _scrollCandidate; _hot = 0; }
        }

        // a root column over the whole window
        PushLayout(false, 0, Screen.Width / _scale, 0);
    }

    static void EndFrame()
    {
        Unwind();
        _layoutDepth = 0;
        if (!_down)
        {
            _hot = 0; _dragWindow = 0; _pressWindow = 0;
            _scrollCandidate = null; _scrollDrag = null;
        }
        (_windowsLast, _windowsNow) = (_windowsNow, _windowsLast);
        _windowsLastCount = _windowsNowCount;
        _windowsNowCount = 0;
        _lastPtr = _ptr;
        _wasDown = _down;
        _inFrame = false;
    }

    /// <summary>Closes whatever a drawer left open (it threw, or forgot an End).</summary>
    static void Unwind()
    {
        while (_clipDepth > 0) PopClip();
        while (_layoutDepth > 1) _layoutDepth--;
        _scrollDepth = 0;
        _window = 0;
    }

    static void ReadPointer(out Vector2 screen, out bool down)
    {
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            screen = t.Position;
            down = t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled;
            return;
        }
        screen = Input.MousePosition;
        down = Input.GetMouseButton(0);
    }

    static int WindowAt(Vector2 px)
    {
        for (int i = _windowsLastCount - 1; i >= 0; i--)
            if (_windowsLast[i].Pixels.Contains(px)) return _windowsLast[i].Id;
        return 0;
    }

    /// <summary>A window drawn last frame covers this point (screen pixels, origin at the bottom-left).</summary>
    public static bool IsOverWindow(Vector2 screenPoint) => WindowAt(new Vector2(screenPoint.X, Screen.Height - screenPoint.Y)) != 0;

    /// <summary>
    /// The pointer belongs to the GUI: it is over a window, or a press that began on one is still
    /// held. The UI, the world and the camera leave it alone then.
    /// </summary>
    public static bool WantsPointer
    {
        get
        {
            if (_windowsLastCount == 0) return false;
            ReadPointer(out var screen, out bool down);
            return IsOverWindow(screen) || (down && _pressWindow != 0);
        }
    }

    /// <summary>Forgets every drawer, window and press (a fresh engine).</summary>
    internal static void Reset()
    {
        _drawers.Clear();
        if (_glyphs.Count > 0) { _glyphs.Clear(); GlyphVersion++; }
        _commands.Clear();
        _wasDown = _down = _pressed = _released = _moved = false;
        _hot = 0; _dragWindow = 0; _pressWindow = 0;
        _scrollCandidate = null; _scrollDrag = null;
        _windowsNowCount = _windowsLastCount = 0;
        _layoutDepth = 0; _clipDepth = 0; _scrollDepth = 0; _window = 0;
        _scale = 1f;
        WindowFontSize = ButtonFontSize = ToggleFontSize = LabelFontSize = 14f;
        ContentColor = Color.White; BackgroundColor = Color.White;
        _inFrame = false;
    }

    // ---- geometry helpers ----

    static Vector2 Pointer => _ptr / _scale;
    static Vector2 PointerDelta => (_ptr - _lastPtr) / _scale;

    static GuiRect CurrentClip => _clipDepth > 0 ? _clips[_clipDepth - 1] : new GuiRect(0, 0, Screen.Width / _scale, Screen.Height / _scale);

    static bool Visible(in GuiRect r) => r.Width > 0 && r.Height > 0 && r.Overlaps(CurrentClip);

    /// <summary>The pointer is over the rectangle, inside the clip, and the press (if any) belongs to this window.</summary>
    static bool Hover(in GuiRect r)
    {
        var p = Pointer;
        if (!r.Contains(p) || !CurrentClip.Contains(p)) return false;
        return WindowAt(_ptr) == _window;
    }

    static void PushLayout(bool horizontal, float left, float right, float y)
    {
        if (_layoutDepth >= MaxDepth) throw new InvalidOperationException("GUI layouts nested too deeply");
        _layouts[_layoutDepth++] = new Layout { Horizontal = horizontal, Left = left, Right = right, X = left, Y = y, Top = y };
    }

    /// <summary>
    /// The next item's rectangle. <paramref name="width"/>: above 0 fixed, 0 the content's width in a
    /// row and the whole width in a column, below 0 the rest of the row.
    /// </summary>
    static GuiRect Place(float width, float contentWidth, float height)
    {
        ref var l = ref _layouts[_layoutDepth - 1];
        if (!l.Horizontal)
        {
            float w = width > 0 ? width : l.Right - l.Left;
            var r = new GuiRect(l.Left, l.Y, w, height);
            l.Y += height + Spacing;
            return r;
        }
        float rowW = l.Right - l.Left;
        float want = width > 0 ? width : width < 0 ? MathF.Max(l.Right - l.X, 0) : MathF.Min(contentWidth, rowW);
        // an item that does not fit starts the next line of the row
        bool wrap = l.RowUsed && (width < 0 ? l.Right - l.X < MathF.Min(40f, rowW) : l.X + want > l.Right + 0.01f);
        if (wrap)
        {
            l.Y += l.RowHeight + Spacing;
            l.X = l.Left;
            l.RowHeight = 0;
            if (width < 0) want = rowW;
        }
        var rect = new GuiRect(l.X, l.Y, want, height);
        l.X += want + Spacing;
        if (height > l.RowHeight) l.RowHeight = height;
        l.RowUsed = true;
        return rect;
    }

    /// <summary>
    /// Whether an item <paramref name="height"/> units high placed next in the column would show
    /// inside the clip; long lists skip the rest with <see cref="Space"/>.
    /// </summary>
    public static bool IsNextVisible(float height, float after = 0) => NextVisibility(height, after) == 0;

    /// <summary>Where an item <paramref name="after"/> units below the cursor would lie: -1 above the clip, 0 inside, 1 below.</summary>
    public static int NextVisibility(float height, float after = 0)
    {
        ref var l = ref _layouts[_layoutDepth - 1];
        var clip = CurrentClip;
        float y = l.Y + after;
        return y + height <= clip.Y ? -1 : y >= clip.Bottom ? 1 : 0;
    }

    /// <summary>Leaves empty space: down in a column, across in a row.</summary>
    public static void Space(float units)
    {
        ref var l = ref _layouts[_layoutDepth - 1];
        if (l.Horizontal) l.X += units; else l.Y += units;
    }

    // ---- draw list ----

    static void AddRect(in GuiRect r, Color c, float radius = 0)
    {
        if (c.A <= 0 || !Visible(r)) return;
        _commands.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Rect, X = r.X * _scale, Y = r.Y * _scale, W = r.Width * _scale, H = r.Height * _scale,
            Color = c, Radius = radius * _scale,
        });
    }

    static void AddText(string s, int start, int end, float x, float y, float width, float size, Color c)
    {
        if (end <= start || c.A <= 0) return;
        var box = new GuiRect(x, y, MathF.Max(width, 1f), size * LineFactor);
        if (!box.Overlaps(CurrentClip)) return;
        _commands.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Text, X = x * _scale, Y = y * _scale, W = box.Width * _scale, H = box.Height * _scale,
            Color = c, Text = s, Start = start, Length = end - start, FontSize = size * _scale,
        });
    }

    static void PushClip(in GuiRect r)
    {
        var c = _clipDepth > 0 ? GuiRect.Intersect(r, _clips[_clipDepth - 1]) : r;
        if (_clipDepth >= MaxDepth) throw new InvalidOperationException("GUI clips nested too deeply");
        _clips[_clipDepth++] = c;
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.PushClip, X = c.X * _scale, Y = c.Y * _scale, W = c.Width * _scale, H = c.Height * _scale });
    }

    static void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.PopClip });
    }

    // ---- text ----

    /// <summary>A rough width for hosts without a font: wide for CJK, narrow for the rest.</summary>
    public static float EstimateWidth(string text, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            w += c >= 0x2E80 ? size : c == ' ' ? size * 0.28f : size * 0.55f;
        }
        return w;
    }

    static float Measure(string s, int start, int end, float size) => end > start ? MeasureText(s, start, end, size) : 0f;

    /// <summary>End of the line that starts at <paramref name="start"/> (a '\n', a '\r', or the end) and where the next begins.</summary>
    static int LineEnd(string s, int start, out int next)
    {
        int i = start;
        while (i < s.Length && s[i] != '\n' && s[i] != '\r') i++;
        next = i;
        if (next < s.Length)
        {
            next += s[next] == '\r' && next + 1 < s.Length && s[next + 1] == '\n' ? 2 : 1;
        }
        else next = s.Length + 1;
        return i;
    }

    /// <summary>Where the next wrapped piece of s[start..end) ends within <paramref name="maxWidth"/>, and where the one after begins.</summary>
    static int WrapEnd(string s, int start, int end, float size, float maxWidth, out int next)
    {
        float w = 0;
        int lastSpace = -1;
        int i = start;
        while (i < end)
        {
            int len = char.IsHighSurrogate(s[i]) && i + 1 < end ? 2 : 1;
            float cw = Measure(s, i, i + len, size);
            if (w + cw > maxWidth && i > start) break;
            w += cw;
            if (s[i] == ' ') lastSpace = i;
            i += len;
        }
        if (i < end && s[i] == ' ')
        {
            next = i + 1;
            return i;
        }
        if (i < end && lastSpace > start)
        {
            next = lastSpace + 1;
            return lastSpace;
        }
        next = i;
        return i;
    }

    /// <summary>Lines of the text (wrapped to the width when it is above 0) and its widest line.</summary>
    static int CountLines(string s, float size, float wrapWidth, out float widest)
    {
        widest = 0;
        if (string.IsNullOrEmpty(s)) return 1;
        int lines = 0;
        int start = 0;
        while (start <= s.Length)
        {
            int end = LineEnd(s, start, out int after);
            if (wrapWidth > 0)
            {
                int p = start;
                do
                {
                    int e = WrapEnd(s, p, end, size, wrapWidth, out int n);
                    widest = MathF.Max(widest, Measure(s, p, e, size));
                    lines++;
                    p = n;
                } while (p < end);
            }
            else
            {
                widest = MathF.Max(widest, Measure(s, start, end, size));
                lines++;
            }
            start = after;
        }
        return lines;
    }

    static void EmitLines(string s, float x, float y, float width, float size, float wrapWidth, Color c)
    {
        if (string.IsNullOrEmpty(s)) return;
        float lineH = size * LineFactor;
        var clip = CurrentClip;
        int start = 0;
        while (start <= s.Length)
        {
            if (y > clip.Bottom) return;
            int end = LineEnd(s, start, out int after);
            if (wrapWidth > 0)
            {
                int p = start;
                do
                {
                    int e = WrapEnd(s, p, end, size, wrapWidth, out int n);
                    AddText(s, p, e, x, y, width, size, c);
                    y += lineH;
                    p = n;
                } while (p < end);
            }
            else
            {
                AddText(s, start, end, x, y, width, size, c);
                y += lineH;
            }
            start = after;
        }
    }

    static float TextHeight(int lines, float size) => size + (lines - 1) * size * LineFactor;

    // ---- windows ----

    /// <summary>
    /// Starts a window at <paramref name="rect"/>; its top <paramref name="dragHeight"/> units are a
    /// strip that moves it. Answers the rectangle after this frame's drag: keep it for the next frame.
    /// Content follows in a column until <see cref="EndWindow"/>.
    /// </summary>
    public static GuiRect BeginWindow(int id, GuiRect rect, string title, float dragHeight)
    {
        if (!_inFrame) throw new InvalidOperationException("Gui draws only inside OnGUI");
        if (id == 0) throw new ArgumentException("window id 0 is reserved", nameof(id));
        _window = id;
        var strip = new GuiRect(rect.X, rect.Y, rect.Width, MathF.Min(dragHeight, rect.Height));
        if (_pressed && _pressWindow == id && strip.Contains(Pointer)) _dragWindow = id;
        if (_dragWindow == id && _down)
        {
            var d = PointerDelta;
            rect.X += d.X; rect.Y += d.Y;
            // keep a part of the strip on the screen, so the window can always be dragged back
            float sw = Screen.Width / _scale, sh = Screen.Height / _scale;
            float keep = MathF.Min(40f, rect.Width);
            rect.X = Math.Clamp(rect.X, keep - rect.Width, MathF.Max(keep - rect.Width, sw - keep));
            rect.Y = Math.Clamp(rect.Y, 0f, MathF.Max(0f, sh - MathF.Min(dragHeight, rect.Height)));
            strip.X = rect.X; strip.Y = rect.Y;
        }
        if (_windowsNowCount < MaxWindows)
            _windowsNow[_windowsNowCount++] = new WindowArea { Id = id, Pixels = new GuiRect(rect.X * _scale, rect.Y * _scale, rect.Width * _scale, rect.Height * _scale) };

        AddRect(rect, new Color(0.07f, 0.08f, 0.11f, 0.88f), 6f);
        AddRect(strip, new Color(0.2f, 0.23f, 0.3f, 0.95f), 6f);
        PushClip(rect);
        if (!string.IsNullOrEmpty(title))
        {
            float fs = MathF.Min(WindowFontSize, strip.Height / LineFactor);
            float tw = Measure(title, 0, title.Length, fs);
            AddText(title, 0, title.Length, rect.X + (rect.Width - tw) * 0.5f, rect.Y + (strip.Height - fs * LineFactor) * 0.5f, tw, fs, Color.White);
        }
        PushLayout(false, rect.X + Padding, rect.Right - Padding, rect.Y + strip.Height + Padding);
        return rect;
    }

    public static void EndWindow()
    {
        if (_window == 0) return;
        if (_layoutDepth > 1) _layoutDepth--;
        PopClip();
        _window = 0;
    }

    // ---- rows ----

    /// <summary>Items until <see cref="EndHorizontal"/> go left to right, onto a new line when one does not fit.</summary>
    public static void BeginHorizontal()
    {
        ref var p = ref _layouts[_layoutDepth - 1];
        PushLayout(true, p.Horizontal ? p.X : p.Left, p.Right, p.Y);
    }

    public static void EndHorizontal()
    {
        if (_layoutDepth <= 1 || !_layouts[_layoutDepth - 1].Horizontal) return;
        var row = _layouts[--_layoutDepth];
        ref var p = ref _layouts[_layoutDepth - 1];
        if (row.RowUsed) p.Y = row.Y + row.RowHeight + Spacing;
    }

    // ---- controls ----

    /// <summary>Press logic shared by buttons and toggles: true when a press that began on the rectangle ends on it.</summary>
    static bool Clickable(in GuiRect r, out bool held, out bool hover)
    {
        int id = ++_nextId;
        hover = Hover(r);
        if (_pressed && hover && _hot == 0 && _dragWindow == 0) _hot = id;
        held = _hot == id && _down && hover;
        return _released && _hot == id && hover;
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * 0.95f);

    /// <summary>A button with a centred caption; true on the frame a press on it is released over it.</summary>
    public static bool Button(string text, float width = 0, float height = 0)
    {
        float fs = ButtonFontSize;
        float h = height > 0 ? height : fs * LineFactor + 2 * Padding;
        float tw = Measure(text ?? "", 0, text?.Length ?? 0, fs);
        var r = Place(width, tw + 3 * Padding, h);
        bool clicked = Clickable(r, out bool held, out bool hover);
        AddRect(r, Shade(BackgroundColor, held ? 0.3f : hover ? 0.55f : 0.44f), 4f);
        if (!string.IsNullOrEmpty(text))
        {
            var clip = GuiRect.Intersect(r, CurrentClip);
            if (clip.Width > 0 && clip.Height > 0)
            {
                bool fits = tw <= r.Width - 2;
                if (!fits) PushClip(r);
                float x = fits ? r.X + (r.Width - tw) * 0.5f : r.X + Padding;
                AddText(text, 0, text.Length, x, r.Y + (r.Height - TextHeight(1, fs)) * 0.5f, tw, fs, ContentColor);
                if (!fits) PopClip();
            }
        }
        return clicked;
    }

    /// <summary>A box with a caption after it; answers the value after this frame's press.</summary>
    public static bool Toggle(bool value, string text, float width = 0, float height = 0)
    {
        float fs = ToggleFontSize;
        float box = fs * 0.9f;
        float h = height > 0 ? height : fs * LineFactor + 2 * Padding;
        float tw = Measure(text ?? "", 0, text?.Length ?? 0, fs);
        float content = box + 2 * Padding + (tw > 0 ? Padding + tw : 0);
        var r = Place(width, content, h);
        if (Clickable(r, out bool held, out bool hover)) value = !value;
        if (hover) AddRect(r, new Color(1, 1, 1, held ? 0.16f : 0.08f), 4f);
        float bx = r.X + Padding, by = r.Y + (r.Height - box) * 0.5f;
        if (bx + box > r.Right) bx = r.X + MathF.Max(0, (r.Width - box) * 0.5f);
        var outer = new GuiRect(bx, by, box, box);
        AddRect(outer, Shade(BackgroundColor, 0.6f), 3f);
        AddRect(new GuiRect(bx + 2, by + 2, box - 4, box - 4), new Color(0.1f, 0.11f, 0.14f, 0.95f), 2f);
        if (value) AddRect(new GuiRect(bx + box * 0.22f, by + box * 0.22f, box * 0.56f, box * 0.56f), ContentColor, 2f);
        if (tw > 0) AddText(text, 0, text.Length, bx + box + Padding, r.Y + (r.Height - TextHeight(1, fs)) * 0.5f, tw, fs, ContentColor);
        return value;
    }

    /// <summary>
    /// Text in <see cref="ContentColor"/>. In a column it takes the whole width and wraps unless
    /// <paramref name="wrap"/> is off; in a row it is as wide as its widest line.
    /// </summary>
    public static void Label(string text, float width = 0, float height = 0, bool wrap = true)
    {
        text ??= "";
        float fs = LabelFontSize;
        ref var l = ref _layouts[_layoutDepth - 1];
        const float inset = 2f;
        float avail = width > 0 ? width : l.Horizontal ? (width < 0 ? l.Right - l.X : 0) : l.Right - l.Left;
        float wrapW = wrap && avail > 0 ? avail - 2 * inset : 0;
        int lines;
        float widest = 0;
        if (wrapW > 0 || width == 0 && l.Horizontal) lines = CountLines(text, fs, wrapW, out widest);
        else lines = CountNewlines(text);
        float h = height > 0 ? height : TextHeight(lines, fs) + 2 * inset;
        var r = Place(width, widest + 2 * inset, h);
        if (Visible(r))
        {
            if (r.Width < widest + 2 * inset - 0.5f || height > 0) { PushClip(r); EmitLines(text, r.X + inset, r.Y + inset, r.Width - 2 * inset, fs, wrapW, ContentColor); PopClip(); }
            else EmitLines(text, r.X + inset, r.Y + inset, r.Width - 2 * inset, fs, wrapW, ContentColor);
        }
    }

    static int CountNewlines(string s)
    {
        int lines = 1;
        int start = 0;
        while (true)
        {
            LineEnd(s, start, out int after);
            if (after > s.Length) return lines;
            lines++;
            start = after;
        }
    }

    // ---- scroll views ----

    /// <summary>
    /// Starts a scroll view <paramref name="height"/> units high over the width of the column; its
    /// content follows until <see cref="EndScrollView"/>. The wheel over it, or a press dragged
    /// inside it, scrolls it; <paramref name="state"/> keeps the position between frames.
    /// </summary>
    public static void BeginScrollView(GuiScroll state, float height)
    {
        ArgumentNullException.ThrowIfNull(state);
        var view = Place(-1, 0, height);
        if (_scrollDrag == state && _down) state.Position -= PointerDelta.Y;
        state.Position = Math.Clamp(state.Position, 0f, MathF.Max(0f, state.ContentHeight - view.Height));
        state.View = view;
        AddRect(view, new Color(0f, 0f, 0f, 0.28f), 4f);
        PushClip(view);
        if (_scrollDepth >= MaxDepth) throw new InvalidOperationException("GUI scroll views nested too deeply");
        _scrolls[_scrollDepth] = state;
        _scrollViews[_scrollDepth++] = view;
        PushLayout(false, view.X + Padding, view.Right - Padding - BarWidth, view.Y + Padding - state.Position);
    }

    public static void EndScrollView()
    {
        if (_scrollDepth == 0) return;
        var state = _scrolls[--_scrollDepth];
        var view = _scrollViews[_scrollDepth];
        _scrolls[_scrollDepth] = null;
        var content = _layouts[--_layoutDepth];
        float used = content.Y - content.Top;
        if (used > 0) used -= Spacing;
        state.ContentHeight = used + 2 * Padding;
        float max = state.MaxPosition;

        var clipped = CurrentClip; // the view inside its parents
        bool over = clipped.Contains(Pointer) && WindowAt(_ptr) == _window;
        if (over && !_wheelUsed && _wheelNotches != 0)
        {
            state.Position -= _wheelNotches * WheelStep;
            _wheelUsed = true;
        }
        // the innermost view under a press may turn it into a drag
        if (_pressed && over && _scrollCandidate == null && _dragWindow == 0) _scrollCandidate = state;
        state.Position = Math.Clamp(state.Position, 0f, max);

        if (max > 0)
        {
            float track = view.Height - 4;
            float thumb = MathF.Max(20f, track * view.Height / state.ContentHeight);
            float y = view.Y + 2 + (track - thumb) * (state.Position / max);
            AddRect(new GuiRect(view.Right - BarWidth - 2, y, BarWidth, thumb), new Color(1, 1, 1, _scrollDrag == state ? 0.55f : 0.32f), BarWidth * 0.5f);
        }
        PopClip();
    }
}
