using System.Numerics;
using System.Runtime.InteropServices;

namespace Supermarket.Platform;

// The GUI's frame: the draw list and its drawers, the pointer, the nesting stacks, and one pass per frame.
public static partial class Gui
{
    /// <summary>One game's GUI: its drawers, its draw list, the pointer and the nesting of this frame, and its look.</summary>
    internal sealed class GuiState
    {
        // ---- draw list ----
        internal readonly List<GuiCommand> _commands = new(2048);

        // ---- drawers ----
        internal readonly List<IGuiDrawer> _drawers = new();

        // ---- pointer ----
        internal Vector2 _ptr, _lastPtr, _pressPtr;   // window pixels, top-left origin
        internal bool _down, _wasDown, _pressed, _released, _moved;
        internal float _wheelNotches;
        internal bool _wheelUsed;
        internal int _pressWindow;                    // window under the press, 0 for none
        internal int _hot;                            // control holding the press
        internal int _dragWindow;                     // window moved by its strip
        internal GuiScroll? _scrollCandidate, _scrollDrag;

        // ---- frame state ----
        internal int _nextId;
        internal bool _inFrame;

        internal readonly Layout[] _layouts = new Layout[MaxDepth];
        internal int _layoutDepth;

        internal readonly GuiRect[] _clips = new GuiRect[MaxDepth];
        internal int _clipDepth;

        internal readonly GuiScroll?[] _scrolls = new GuiScroll?[MaxDepth];
        internal readonly GuiRect[] _scrollViews = new GuiRect[MaxDepth];
        internal int _scrollDepth;

        internal int _window;
        internal WindowArea[] _windowsNow = new WindowArea[MaxWindows], _windowsLast = new WindowArea[MaxWindows];
        internal int _windowsNowCount, _windowsLastCount;

        // ---- look ----
        internal float _scale = 1f;
        internal float WindowFontSize = 14f, ButtonFontSize = 14f, ToggleFontSize = 14f, LabelFontSize = 14f;
        internal Color ContentColor = Color.White, BackgroundColor = Color.White;
    }

    static GuiState S => Engine.State.GuiState;

    public static ReadOnlySpan<GuiCommand> Commands => CollectionsMarshal.AsSpan(S._commands);
    public static int CommandCount => S._commands.Count;

    public static int DrawerCount => S._drawers.Count;
    public static void AddDrawer(IGuiDrawer d) { if (d != null && !S._drawers.Contains(d)) S._drawers.Add(d); }
    public static void RemoveDrawer(IGuiDrawer d) => S._drawers.Remove(d);

    internal struct Layout
    {
        public bool Horizontal;
        public float Left, Right, X, Y, Top, RowHeight;
        public bool RowUsed;
    }

    internal struct WindowArea { public int Id; public GuiRect Pixels; }

    /// <summary>The id of the control that holds the press, 0 for none (tests).</summary>
    public static int HotControl => S._hot;

    // ---- frame ----

    /// <summary>One GUI pass: every drawer draws, then the press state moves on. The frame loop calls it after the updates.</summary>
    internal static void Frame()
    {
        BeginFrame();
        int n = S._drawers.Count;
        for (int i = 0; i < n && i < S._drawers.Count; i++)
        {
            var d = S._drawers[i];
            if (d is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { d.OnGUI(); }
            catch (Exception e) { Log.Exception(e); Unwind(); }
        }
        EndFrame();
    }

    static void BeginFrame()
    {
        S._inFrame = true;
        S._commands.Clear();
        S._nextId = 0;
        S._layoutDepth = 0; S._clipDepth = 0; S._scrollDepth = 0; S._window = 0;
        S._windowsNowCount = 0;
        S._wheelUsed = false;

        ReadPointer(out var screen, out S._down);
        S._ptr = new Vector2(screen.X, Screen.Height - screen.Y);
        S._pressed = S._down && !S._wasDown;
        S._released = !S._down && S._wasDown;
        S._wheelNotches = Input.WheelAxisPerNotch != 0 ? Input.GetAxis("Mouse ScrollWheel") / Input.WheelAxisPerNotch : 0;
        if (S._pressed)
        {
            S._pressPtr = S._ptr; S._lastPtr = S._ptr; S._moved = false;
            S._pressWindow = WindowAt(S._ptr);
            S._hot = 0; S._dragWindow = 0; S._scrollCandidate = null; S._scrollDrag = null;
        }
        else if (S._down && !S._moved && Vector2.Distance(S._ptr, S._pressPtr) > DragThreshold)
        {
            S._moved = true;
            // a press that travels inside a scroll view scrolls it instead of clicking
            if (S._scrollCandidate != null && S._dragWindow == 0) { S._scrollDrag = S._scrollCandidate; S._hot = 0; }
        }

        // a root column over the whole window
        PushLayout(false, 0, Screen.Width / S._scale, 0);
    }

    static void EndFrame()
    {
        Unwind();
        S._layoutDepth = 0;
        if (!S._down)
        {
            S._hot = 0; S._dragWindow = 0; S._pressWindow = 0;
            S._scrollCandidate = null; S._scrollDrag = null;
        }
        (S._windowsLast, S._windowsNow) = (S._windowsNow, S._windowsLast);
        S._windowsLastCount = S._windowsNowCount;
        S._windowsNowCount = 0;
        S._lastPtr = S._ptr;
        S._wasDown = S._down;
        S._inFrame = false;
    }

    /// <summary>Closes whatever a drawer left open (it threw, or forgot an End).</summary>
    static void Unwind()
    {
        while (S._clipDepth > 0) PopClip();
        while (S._layoutDepth > 1) S._layoutDepth--;
        S._scrollDepth = 0;
        S._window = 0;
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
        for (int i = S._windowsLastCount - 1; i >= 0; i--)
            if (S._windowsLast[i].Pixels.Contains(px)) return S._windowsLast[i].Id;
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
            if (S._windowsLastCount == 0) return false;
            ReadPointer(out var screen, out bool down);
            return IsOverWindow(screen) || (down && S._pressWindow != 0);
        }
    }

    /// <summary>Forgets the glyphs asked for (a fresh engine); the rest of the GUI is the engine state's.</summary>
    internal static void Reset()
    {
        if (_glyphs.Count > 0) { _glyphs.Clear(); GlyphVersion++; }
    }

    // ---- draw list ----

    static void AddRect(in GuiRect r, Color c, float radius = 0)
    {
        if (c.A <= 0 || !Visible(r)) return;
        S._commands.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Rect, X = r.X * S._scale, Y = r.Y * S._scale, W = r.Width * S._scale, H = r.Height * S._scale,
            Color = c, Radius = radius * S._scale,
        });
    }
}
