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
    /// <summary>Presses of F11 seen this frame (the host toggles full screen on them).</summary>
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
        // the main screen's buttons and the view
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Home),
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
        FullScreenPresses = KeyPresses[(int)Key.F11];
    }

    static Key ToKey(KeyboardKey rk)
    {
        for (int i = 0; i < Map.Length; i++)
            if (Map[i].A == rk || (Map[i].B != KeyboardKey.Null && Map[i].B == rk)) return Map[i].Key;
        return Key.None;
    }
}
