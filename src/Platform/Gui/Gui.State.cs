using System.Numerics;
using System.Runtime.InteropServices;

namespace Supermarket.Platform;

// The GUI's frame: the draw list and its drawers, the pointer, the nesting stacks, and one pass per frame.
public static partial class Gui
{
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
    static GuiScroll? _scrollCandidate, _scrollDrag;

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

    static readonly GuiScroll?[] _scrolls = new GuiScroll?[MaxDepth];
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
        _ptr = _lastPtr = _pressPtr = default;
        _nextId = 0;
        _hot = 0; _dragWindow = 0; _pressWindow = 0;
        _scrollCandidate = null; _scrollDrag = null;
        _windowsNowCount = _windowsLastCount = 0;
        _layoutDepth = 0; _clipDepth = 0; _scrollDepth = 0; _window = 0;
        _scale = 1f;
        WindowFontSize = ButtonFontSize = ToggleFontSize = LabelFontSize = 14f;
        ContentColor = Color.White; BackgroundColor = Color.White;
        _inFrame = false;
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
}
