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
public enum Key { None, Escape, F1, F11, Left, Right, Up, Down, W, A, S, D, Space, Enter, Grave, Count }

/// <summary>Screen facts, set by the host each frame.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static float Dpi { get; set; } = 96;
    public static bool FullScreen { get; set; }

    static bool _toggleRequested;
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
public static class Input
{
    const int MaxTouches = 10;
    static readonly Touch[] _touches = new Touch[MaxTouches];
    static int _touchCount;

    static Vector2 _mouse, _prevMouse;
    static bool _mouseFed;
    static readonly bool[] _buttons = new bool[3], _prevButtons = new bool[3], _down = new bool[3], _up = new bool[3];
    static readonly bool[] _keys = new bool[(int)Key.Count], _prevKeys = new bool[(int)Key.Count], _keysDown = new bool[(int)Key.Count];
    static float _wheelNotches;
    static float _mouseX, _mouseY, _scroll;

    /// <summary>Axis units per pixel of mouse movement for "Mouse X" and "Mouse Y".</summary>
    public static float MouseAxisPerPixel = 0.02f;
    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public static float WheelAxisPerNotch = 0.1f;

    public static int TouchCount => _touchCount;
    public static Touch GetTouch(int i) => _touches[i];
    public static Vector2 MousePosition => _mouse;
    public static bool GetMouseButton(int b) => _buttons[b];
    public static bool GetMouseButtonDown(int b) => _down[b];
    public static bool GetMouseButtonUp(int b) => _up[b];
    public static bool GetKey(Key k) => _keys[(int)k];
    public static bool GetKeyDown(Key k) => _keysDown[(int)k];

    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return _mouseX;
            case "Mouse Y": return _mouseY;
            case "Mouse ScrollWheel": return _scroll;
            case "Horizontal": return (_keys[(int)Key.Right] || _keys[(int)Key.D] ? 1 : 0) - (_keys[(int)Key.Left] || _keys[(int)Key.A] ? 1 : 0);
            case "Vertical": return (_keys[(int)Key.Up] || _keys[(int)Key.W] ? 1 : 0) - (_keys[(int)Key.Down] || _keys[(int)Key.S] ? 1 : 0);
            default: return 0;
        }
    }

    // ---- feeding (host and tests) ----

    public static void FeedMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        _mouse = position; _mouseFed = true;
        _buttons[0] = left; _buttons[1] = right; _buttons[2] = middle;
    }

    /// <summary>Wheel notches turned since the last frame (positive = forward).</summary>
    public static void FeedWheel(float notches) => _wheelNotches += notches;

    public static void FeedKey(Key k, bool down) => _keys[(int)k] = down;

    public static void FeedTouches(ReadOnlySpan<Touch> touches)
    {
        _touchCount = Math.Min(touches.Length, MaxTouches);
        for (int i = 0; i < _touchCount; i++) _touches[i] = touches[i];
    }

    public static void ClearTouches() => _touchCount = 0;

    internal static void BeginFrame()
    {
        for (int b = 0; b < 3; b++)
        {
            _down[b] = _buttons[b] && !_prevButtons[b];
            _up[b] = !_buttons[b] && _prevButtons[b];
        }
        for (int k = 0; k < _keys.Length; k++) _keysDown[k] = _keys[k] && !_prevKeys[k];
        var d = _mouseFed ? _mouse - _prevMouse : Vector2.Zero;
        _mouseX = d.X * MouseAxisPerPixel;
        _mouseY = d.Y * MouseAxisPerPixel;
        _scroll = _wheelNotches * WheelAxisPerNotch;
        _wheelNotches = 0;
    }

    internal static void EndFrame()
    {
        for (int b = 0; b < 3; b++) _prevButtons[b] = _buttons[b];
        for (int k = 0; k < _keys.Length; k++) _prevKeys[k] = _keys[k];
        _prevMouse = _mouse;
    }

    internal static void Reset()
    {
        _touchCount = 0; _mouse = _prevMouse = Vector2.Zero; _mouseFed = false;
        Array.Clear(_buttons); Array.Clear(_prevButtons); Array.Clear(_down); Array.Clear(_up);
        Array.Clear(_keys); Array.Clear(_prevKeys); Array.Clear(_keysDown);
        _wheelNotches = 0; _mouseX = _mouseY = _scroll = 0;
    }
}
