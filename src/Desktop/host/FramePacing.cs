using System.Diagnostics;
using Raylib_cs;
using Supermarket.Game;

namespace Supermarket.Desktop;

/// <summary>
/// How fast the window draws and how much game time each frame steps. In front it keeps the
/// player's cap and vsync; not in focus it draws a few frames a second (a setting); minimised or
/// hidden it draws nothing and wakes a few times a second only to step the game, so gold, timers
/// and saves go on in an idle game whether or not anyone looks. Game time comes from one clock of
/// its own, so a stretch without drawing is neither lost nor counted twice.
/// </summary>
public sealed class FramePacing
{
    /// <summary>Game time per step at most: a long frame is stepped in pieces this long.</summary>
    public const double MaxStep = 1.0 / 20;
    /// <summary>Game time one wake may catch up at most; beyond it (a suspended machine) time is dropped, as a long frame's always was.</summary>
    public const double MaxCatchUp = 1.0;
    /// <summary>Wakes a second while nothing is drawn.</summary>
    public const int HiddenWakes = 10;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _last;
    double _owed;
    int _fps = -1;
    bool? _vsync;

    /// <summary>The window shows nothing: minimised or hidden.</summary>
    public static bool WindowHidden => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>Real seconds since the last call (the first: since the pacing was made).</summary>
    public double TakeElapsed()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double real = now - _last;
        _last = now;
        return real;
    }

    /// <summary>
    /// Splits <paramref name="real"/> seconds (plus what earlier calls left owing) into steps no
    /// longer than <see cref="MaxStep"/>, or of <paramref name="fixedStep"/> each when it is set;
    /// writes them into <paramref name="steps"/> and returns how many.
    /// </summary>
    public int Split(double real, float fixedStep, Span<float> steps)
    {
        _owed = Math.Min(_owed + Math.Max(0, real), MaxCatchUp);
        int n = 0;
        if (fixedStep > 0)
        {
            while (_owed >= fixedStep && n < steps.Length) { steps[n++] = fixedStep; _owed -= fixedStep; }
            return n;
        }
        while (_owed > 1e-9 && n < steps.Length)
        {
            double s = Math.Min(_owed, MaxStep);
            steps[n++] = (float)s;
            _owed -= s;
        }
        return n;
    }

    /// <summary>Forgets what was owed (after drawn frames, which step on their own).</summary>
    public void Settle() => _owed = 0;

    /// <summary>
    /// Applies the player's vsync and frame cap, or the resting rate when the window is not in
    /// focus. <paramref name="uncapped"/>: the bench and play scripts run as fast as the machine
    /// draws, with vsync as the window opened.
    /// </summary>
    public void Apply(PlayerSettings s, bool focused, bool uncapped)
    {
        if (!uncapped && _vsync != s.VSync)
        {
            _vsync = s.VSync;
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        int fps = uncapped ? 0 : !focused && s.RestInBackground ? PlayerSettings.BackgroundFps : s.FrameCap;
        if (fps == _fps) return;
        _fps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Sleeps out the rest of a wake while nothing is drawn.</summary>
    public void RestHidden(double wakeStartedAt)
    {
        double left = 1.0 / HiddenWakes - (_clock.Elapsed.TotalSeconds - wakeStartedAt);
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>Seconds on the pacing's clock.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;
}
