using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// The raw device state of one frame, as the window reports it: the one place the host reads
/// raylib's input. A play script replaces these fields and nothing after them, so scripted
/// frames travel the same path into the engine as a player's.
/// </summary>
public sealed class RawInput
{
    public int Width, Height;
    public float Dpi = 96;
    public bool FullScreen;
    /// <summary>Window pixels, origin at the top-left, as raylib gives them.</summary>
    public float MouseX, MouseY;
    public bool Left, Right, Middle;
    /// <summary>
    /// Presses of each button since the last frame, also those released again before the frame
    /// read the state: a script sets one with the button up to make a click shorter than a frame.
    /// </summary>
    public int LeftPresses, RightPresses, MiddlePresses;
    public float Wheel;
    /// <summary>Down state per <see cref="Key"/>.</summary>
    public readonly bool[] Keys = new bool[(int)Key.Count];
    /// <summary>Presses per <see cref="Key"/> since the last frame, also those released again within it.</summary>
    public readonly int[] KeyPresses = new int[(int)Key.Count];
    /// <summary>Presses of the full-screen keys (F11 unless rebound) seen this frame (the host toggles full screen on them).</summary>
    public int FullScreenPresses;

    static readonly (Key Key, KeyboardKey A, KeyboardKey B)[] Map =
    {
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Grave, KeyboardKey.Grave, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null), (Key.C, KeyboardKey.C, KeyboardKey.Null), (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null), (Key.G, KeyboardKey.G, KeyboardKey.Null), (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null), (Key.J, KeyboardKey.J, KeyboardKey.Null), (Key.K, KeyboardKey.K, KeyboardKey.Null),
        (Key.L, KeyboardKey.L, KeyboardKey.Null), (Key.M, KeyboardKey.M, KeyboardKey.Null), (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null), (Key.P, KeyboardKey.P, KeyboardKey.Null), (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null), (Key.T, KeyboardKey.T, KeyboardKey.Null), (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null), (Key.X, KeyboardKey.X, KeyboardKey.Null), (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.D0, KeyboardKey.Zero, KeyboardKey.Kp0), (Key.D1, KeyboardKey.One, KeyboardKey.Kp1), (Key.D2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.D3, KeyboardKey.Three, KeyboardKey.Kp3), (Key.D4, KeyboardKey.Four, KeyboardKey.Kp4), (Key.D5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.D6, KeyboardKey.Six, KeyboardKey.Kp6), (Key.D7, KeyboardKey.Seven, KeyboardKey.Kp7), (Key.D8, KeyboardKey.Eight, KeyboardKey.Kp8),
        (Key.D9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null), (Key.F3, KeyboardKey.F3, KeyboardKey.Null), (Key.F4, KeyboardKey.F4, KeyboardKey.Null),
        (Key.F5, KeyboardKey.F5, KeyboardKey.Null), (Key.F6, KeyboardKey.F6, KeyboardKey.Null), (Key.F7, KeyboardKey.F7, KeyboardKey.Null),
        (Key.F8, KeyboardKey.F8, KeyboardKey.Null), (Key.F9, KeyboardKey.F9, KeyboardKey.Null), (Key.F10, KeyboardKey.F10, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null), (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null), (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null), (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null), (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
        (Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract), (Key.Equal, KeyboardKey.Equal, KeyboardKey.KpAdd),
        (Key.LeftBracket, KeyboardKey.LeftBracket, KeyboardKey.Null), (Key.RightBracket, KeyboardKey.RightBracket, KeyboardKey.Null),
        (Key.Semicolon, KeyboardKey.Semicolon, KeyboardKey.Null), (Key.Apostrophe, KeyboardKey.Apostrophe, KeyboardKey.Null),
        (Key.Comma, KeyboardKey.Comma, KeyboardKey.Null), (Key.Period, KeyboardKey.Period, KeyboardKey.KpDecimal),
        (Key.Slash, KeyboardKey.Slash, KeyboardKey.KpDivide), (Key.Backslash, KeyboardKey.Backslash, KeyboardKey.Null),
    };

    /// <summary>Reads this frame's state from the window.</summary>
    public void ReadFromWindow()
    {
        Width = Raylib.GetRenderWidth(); Height = Raylib.GetRenderHeight();
        Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        var m = Raylib.GetMousePosition();
        MouseX = m.X; MouseY = m.Y;
        Left = Raylib.IsMouseButtonDown(MouseButton.Left);
        Right = Raylib.IsMouseButtonDown(MouseButton.Right);
        Middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        // raylib keeps no count of button presses: a press released again before the frame
        // leaves no trace in its state; the X server's stream, where there is one, finds those
        LeftPresses = Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        RightPresses = Raylib.IsMouseButtonPressed(MouseButton.Right) ? 1 : 0;
        MiddlePresses = Raylib.IsMouseButtonPressed(MouseButton.Middle) ? 1 : 0;
        if (X11Buttons.Available)
        {
            Span<bool> down = stackalloc bool[] { Left, Right, Middle };
            Span<int> missed = stackalloc int[3];
            X11Buttons.Read(Raylib.IsCursorOnScreen(), Raylib.GetFrameTime(), down, missed);
            LeftPresses += missed[0]; RightPresses += missed[1]; MiddlePresses += missed[2];
        }
        Wheel = Raylib.GetMouseWheelMove();
        for (int i = 0; i < Map.Length; i++)
        {
            var k = Map[i];
            Keys[(int)k.Key] = Raylib.IsKeyDown(k.A) || (k.B != KeyboardKey.Null && Raylib.IsKeyDown(k.B));
        }
        // the key queue holds every press of the frame, even one already released
        Array.Clear(KeyPresses);
        for (var rk = (KeyboardKey)Raylib.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = ToKey(rk);
            if (key != Key.None) KeyPresses[(int)key]++;
        }
        FullScreenPresses = KeyBindings.PressesIn(KeyPresses, GameAction.FullScreen);
    }

    static Key ToKey(KeyboardKey rk)
    {
        for (int i = 0; i < Map.Length; i++)
            if (Map[i].A == rk || (Map[i].B != KeyboardKey.Null && Map[i].B == rk)) return Map[i].Key;
        return Key.None;
    }
}
