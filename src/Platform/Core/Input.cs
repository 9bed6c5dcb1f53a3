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

/// <summary>One game's screen facts, set by the host each frame.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96;
    public bool FullScreen { get; set; }
    /// <summary>The host draws this frame: looks nobody sees (a walk's swing) are left out when not, headless or minimised.</summary>
    public bool Drawn { get; set; }

    bool _toggleRequested;

    /// <summary>Asks the host to switch between full screen and a window at the current resolution.</summary>
    public void RequestFullScreenToggle() => _toggleRequested = true;
    /// <summary>The host takes the pending request, once.</summary>
    public bool TakeFullScreenToggle()
    {
        bool r = _toggleRequested;
        _toggleRequested = false;
        return r;
    }
}

/// <summary>The current game's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    static ScreenState S => Engine.State.Screen;

    public static int Width { get => S.Width; set => S.Width = value; }
    public static int Height { get => S.Height; set => S.Height = value; }
    public static float Dpi { get => S.Dpi; set => S.Dpi = value; }
    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }
    /// <inheritdoc cref="ScreenState.Drawn"/>
    public static bool Drawn { get => S.Drawn; set => S.Drawn = value; }
    /// <inheritdoc cref="ScreenState.RequestFullScreenToggle"/>
    public static void RequestFullScreenToggle() => S.RequestFullScreenToggle();
    /// <inheritdoc cref="ScreenState.TakeFullScreenToggle"/>
    public static bool TakeFullScreenToggle() => S.TakeFullScreenToggle();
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
public sealed class InputState
{
    const int MaxTouches = 10;
    const int Buttons = 3;
    readonly Touch[] _touches = new Touch[MaxTouches];
    int _touchCount;

    Vector2 _mouse, _prevMouse;
    bool _mouseFed;
    // one channel per mouse button, then one per key
    readonly Channel[] _channels = new Channel[Buttons + (int)Key.Count];
    float _wheelNotches;
    float _mouseX, _mouseY, _scroll;

    /// <summary>Changes not yet shown beyond this (three clicks) are dropped, so a burst cannot lag the buttons for long.</summary>
    const int MaxPendingChanges = 6;

    /// <summary>One button or key: what the host reports and what the frame shows.</summary>
    struct Channel
    {
        public bool Fed, LastFed;   // the host's state this frame and at the previous frame
        public int Presses;         // presses the host saw since the previous frame
        public int Pending;         // changes of state seen but not shown yet
        public bool Shown, PrevShown;

        /// <summary>Shows the frame's state; false when the channel was untouched and nothing changed.</summary>
        public bool Begin()
        {
            // untouched since the last frame (most keys, every frame): nothing below would change
            if (Presses == 0 && Pending == 0 && Fed == LastFed) return false;
            int presses = Presses;
            if (Fed && !LastFed && presses == 0) presses = 1;
            // the state changes twice per press, plus once more if it ends up where it did not start
            Pending += 2 * presses + (LastFed ? 1 : 0) - (Fed ? 1 : 0);
            while (Pending > MaxPendingChanges) Pending -= 2;
            if (Pending > 0) { Shown = !Shown; Pending--; }
            LastFed = Fed;
            Presses = 0;
            return true;
        }
    }

    /// <summary>Axis units per pixel of mouse movement for "Mouse X" and "Mouse Y".</summary>
    public float MouseAxisPerPixel { get; set; } = 0.02f;
    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public float WheelAxisPerNotch { get; set; } = 0.1f;

    public int TouchCount => _touchCount;
    public Touch GetTouch(int i) => _touches[i];
    public Vector2 MousePosition => _mouse;
    /// <summary>A mouse was ever fed or a finger is down: without either (headless) nothing lies under a pointer.</summary>
    public bool HasPointer => _mouseFed || _touchCount > 0;
    public bool GetMouseButton(int b) => _channels[b].Shown;
    public bool GetMouseButtonDown(int b) => _channels[b].Shown && !_channels[b].PrevShown;
    public bool GetMouseButtonUp(int b) => !_channels[b].Shown && _channels[b].PrevShown;
    public bool GetKey(Key k) => _channels[Buttons + (int)k].Shown;
    public bool GetKeyDown(Key k) => _channels[Buttons + (int)k].Shown && !_channels[Buttons + (int)k].PrevShown;

    public float GetAxis(string name)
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

    public void FeedMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        _mouse = position; _mouseFed = true;
        _fed = true;
        _channels[0].Fed = left; _channels[1].Fed = right; _channels[2].Fed = middle;
    }

    /// <summary>Presses of a mouse button (0 left, 1 right, 2 middle) since the last frame, also those already released.</summary>
    public void FeedButtonPresses(int button, int presses) { _channels[button].Presses += Math.Max(0, presses); _fed = true; }

    /// <summary>Wheel notches turned since the last frame (positive = forward).</summary>
    public void FeedWheel(float notches) => _wheelNotches += notches;

    public void FeedKey(Key k, bool down) { _channels[Buttons + (int)k].Fed = down; _fed = true; }

    /// <summary>Presses of a key since the last frame, also those already released.</summary>
    public void FeedKeyPresses(Key k, int presses) { _channels[Buttons + (int)k].Presses += Math.Max(0, presses); _fed = true; }

    public void FeedTouches(ReadOnlySpan<Touch> touches)
    {
        _touchCount = Math.Min(touches.Length, MaxTouches);
        for (int i = 0; i < _touchCount; i++) _touches[i] = touches[i];
    }

    public void ClearTouches() => _touchCount = 0;

    // no channel fed or changed since a frame ended with every one as it was (headless, every frame):
    // both frame passes over the channels would change nothing
    bool _still, _changedThisFrame, _fed;

    internal void BeginFrame()
    {
        if (_fed) _still = false;
        _fed = false;
        _changedThisFrame = false;
        if (!_still)
            for (int i = 0; i < _channels.Length; i++) _changedThisFrame |= _channels[i].Begin();
        var d = _mouseFed ? _mouse - _prevMouse : Vector2.Zero;
        _mouseX = d.X * MouseAxisPerPixel;
        _mouseY = d.Y * MouseAxisPerPixel;
        _scroll = _wheelNotches * WheelAxisPerNotch;
        _wheelNotches = 0;
    }

    internal void EndFrame()
    {
        if (!_still)
        {
            for (int i = 0; i < _channels.Length; i++) _channels[i].PrevShown = _channels[i].Shown;
            // a frame that changed no channel leaves each shown as before: still until the next feed
            _still = !_changedThisFrame && !_fed;
        }
        _prevMouse = _mouse;
    }
}

/// <summary>The current game's <see cref="InputState"/>: what the game reads, and the host and tests feed.</summary>
public static class Input
{
    static InputState S => Engine.State.Input;

    /// <inheritdoc cref="InputState.MouseAxisPerPixel"/>
    public static float MouseAxisPerPixel { get => S.MouseAxisPerPixel; set => S.MouseAxisPerPixel = value; }
    /// <inheritdoc cref="InputState.WheelAxisPerNotch"/>
    public static float WheelAxisPerNotch { get => S.WheelAxisPerNotch; set => S.WheelAxisPerNotch = value; }

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static Vector2 MousePosition => S.MousePosition;
    /// <summary>A mouse was ever fed or a finger is down: without either (headless) nothing lies under a pointer.</summary>
    public static bool HasPointer => S.HasPointer;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static float GetAxis(string name) => S.GetAxis(name);

    public static void FeedMouse(Vector2 position, bool left, bool right = false, bool middle = false) => S.FeedMouse(position, left, right, middle);
    /// <inheritdoc cref="InputState.FeedButtonPresses"/>
    public static void FeedButtonPresses(int button, int presses) => S.FeedButtonPresses(button, presses);
    /// <inheritdoc cref="InputState.FeedWheel"/>
    public static void FeedWheel(float notches) => S.FeedWheel(notches);
    public static void FeedKey(Key k, bool down) => S.FeedKey(k, down);
    /// <inheritdoc cref="InputState.FeedKeyPresses"/>
    public static void FeedKeyPresses(Key k, int presses) => S.FeedKeyPresses(k, presses);
    public static void FeedTouches(ReadOnlySpan<Touch> touches) => S.FeedTouches(touches);
    public static void ClearTouches() => S.ClearTouches();
}
