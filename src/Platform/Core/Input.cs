using System.Numerics;

namespace Supermarket.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>Keys the desktop game listens to.</summary>
public enum Key
{
    None, Escape, F1, F11, Left, Right, Up, Down, W, A, S, D, Space, Enter, Grave,
    // the rest of a keyboard, for keys the player binds
    B, C, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
    Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash,
    Count,
}

/// <summary>Screen facts, set by the host each frame.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static float Dpi { get; set; } = 96;
    public static bool FullScreen { get; set; }
    /// <summary>The host draws this frame: looks nobody sees (a walk's swing) are left out when not, headless or minimised.</summary>
    public static bool Drawn { get; set; }

    static bool _toggleRequested;

    internal static void Reset()
    {
        Width = 1280; Height = 720; Dpi = 96; FullScreen = false; Drawn = false;
        _toggleRequested = false;
    }

    /// <summary>Asks the host to switch between full screen and a window at the current resolution.</summary>
    public static void RequestFullScreenToggle() => _toggleRequested = true;
    /// <summary>The host takes the pending request, once.</summary>
    public static bool TakeFullScreenToggle()
    {
        bool r = _toggleRequested;
        _toggleRequested = false;
        return r;
    }
}

/// <summary>
/// Touches, mouse, wheel and keys. The host feeds the raw state before each frame; tests can
/// script it the same way. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
/// <remarks>
/// The host polls "is it down now" once a frame, so a press and release that both fall inside one
/// frame would never be seen. The host also counts the presses of the frame; every change the
/// polling missed is shown on a later frame, one change a frame, so a quick click reads as down on
/// one frame and up on the next, like any other click.
/// </remarks>
public static class Input
{
    const int MaxTouches = 10;
    const int Buttons = 3;
    static readonly Touch[] _touches = new Touch[MaxTouches];
    static int _touchCount;

    static Vector2 _mouse, _prevMouse;
    static bool _mouseFed;
    // one channel per mouse button, then one per key
    static readonly Channel[] _channels = new Channel[Buttons + (int)Key.Count];
    static float _wheelNotches;
    static float _mouseX, _mouseY, _scroll;

    /// <summary>Changes not yet shown beyond this (three clicks) are dropped, so a burst cannot lag the buttons for long.</summary>
    const int MaxPendingChanges = 6;

    /// <summary>One button or key: what the host reports and what the frame shows.</summary>
    struct Channel
    {
        public bool Fed, LastFed;   // the host's state this frame and at the previous frame
        public int Presses;         // presses the host saw since the previous frame
        public int Pending;         // changes of state seen but not shown yet
        public bool Shown, PrevShown;

        public void Begin()
        {
            // untouched since the last frame (most keys, every frame): nothing below would change
            if (Presses == 0 && Pending == 0 && Fed == LastFed) return;
            int presses = Presses;
            if (Fed && !LastFed && presses == 0) presses = 1;
            // the state changes twice per press, plus once more if it ends up where it did not start
            Pending += 2 * presses + (LastFed ? 1 : 0) - (Fed ? 1 : 0);
            while (Pending > MaxPendingChanges) Pending -= 2;
            if (Pending > 0) { Shown = !Shown; Pending--; }
            LastFed = Fed;
            Presses = 0;
        }
    }

    /// <summary>Axis units per pixel of mouse movement for "Mouse X" and "Mouse Y".</summary>
    public static float MouseAxisPerPixel { get; set; } = 0.02f;
    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public static float WheelAxisPerNotch { get; set; } = 0.1f;

    public static int TouchCount => _touchCount;
    public static Touch GetTouch(int i) => _touches[i];
    public static Vector2 MousePosition => _mouse;
    /// <summary>A mouse was ever fed or a finger is down: without either (headless) nothing lies under a pointer.</summary>
    public static bool HasPointer => _mouseFed || _touchCount > 0;
    public static bool GetMouseButton(int b) => _channels[b].Shown;
    public static bool GetMouseButtonDown(int b) => _channels[b].Shown && !_channels[b].PrevShown;
    public static bool GetMouseButtonUp(int b) => !_channels[b].Shown && _channels[b].PrevShown;
    public static bool GetKey(Key k) => _channels[Buttons + (int)k].Shown;
    public static bool GetKeyDown(Key k) => _channels[Buttons + (int)k].Shown && !_channels[Buttons + (int)k].PrevShown;

    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return _mouseX;
            case "Mouse Y": return _mouseY;
            case "Mouse ScrollWheel": return _scroll;
            case "Horizontal": return (KeyBindings.Held(GameAction.PanRight) ? 1 : 0) - (KeyBindings.Held(GameAction.PanLeft) ? 1 : 0);
            case "Vertical": return (KeyBindings.Held(GameAction.PanUp) ? 1 : 0) - (KeyBindings.Held(GameAction.PanDown) ? 1 : 0);
            default: return 0;
        }
    }

    // ---- feeding (host and tests) ----

    public static void FeedMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        _mouse = position; _mouseFed = true;
        _channels[0].Fed = left; _channels[1].Fed = right; _channels[2].Fed = middle;
    }

    /// <summary>Presses of a mouse button (0 left, 1 right, 2 middle) since the last frame, also those already released.</summary>
    public static void FeedButtonPresses(int button, int presses) => _channels[button].Presses += Math.Max(0, presses);

    /// <summary>Wheel notches turned since the last frame (positive = forward).</summary>
    public static void FeedWheel(float notches) => _wheelNotches += notches;

    public static void FeedKey(Key k, bool down) => _channels[Buttons + (int)k].Fed = down;

    /// <summary>Presses of a key since the last frame, also those already released.</summary>
    public static void FeedKeyPresses(Key k, int presses) => _channels[Buttons + (int)k].Presses += Math.Max(0, presses);

    public static void FeedTouches(ReadOnlySpan<Touch> touches)
    {
        _touchCount = Math.Min(touches.Length, MaxTouches);
        for (int i = 0; i < _touchCount; i++) _touches[i] = touches[i];
    }

    public static void ClearTouches() => _touchCount = 0;

    internal static void BeginFrame()
    {
        for (int i = 0; i < _channels.Length; i++) _channels[i].Begin();
        var d = _mouseFed ? _mouse - _prevMouse : Vector2.Zero;
        _mouseX = d.X * MouseAxisPerPixel;
        _mouseY = d.Y * MouseAxisPerPixel;
        _scroll = _wheelNotches * WheelAxisPerNotch;
        _wheelNotches = 0;
    }

    internal static void EndFrame()
    {
        for (int i = 0; i < _channels.Length; i++) _channels[i].PrevShown = _channels[i].Shown;
        _prevMouse = _mouse;
    }

    internal static void Reset()
    {
        _touchCount = 0; _mouse = _prevMouse = Vector2.Zero; _mouseFed = false;
        Array.Clear(_channels);
        _wheelNotches = 0; _mouseX = _mouseY = _scroll = 0;
        KeyBindings.Reset();
    }
}
