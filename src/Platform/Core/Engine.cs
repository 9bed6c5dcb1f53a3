namespace Supermarket.Platform;

/// <summary>
/// The frame loop. One <see cref="Step"/> per frame: input, behaviours' starts and updates in
/// creation order, routines, tweens, scene loading, the immediate-mode GUI. The host draws after it.
/// </summary>
public static class Engine
{
    static readonly List<Behaviour> _behaviours = new(1024);
    static long _nextIndex;
    static bool _dirty;

    /// <summary>Runs before behaviours each frame (the UI's pointer dispatch).</summary>
    public static event Action? BeforeUpdate;
    /// <summary>Runs after tweens each frame.</summary>
    public static event Action? AfterUpdate;
    /// <summary>Raised once when the host is about to quit.</summary>
    public static event Action? Quitting;

    // set from a signal handler's thread; read by the loop
    static volatile bool _quitRequested;
    public static bool QuitRequested => _quitRequested;
    /// <summary>Asks the host to leave its loop and quit normally. Safe from any thread.</summary>
    public static void RequestQuit() => _quitRequested = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus, or is minimised (false).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The host tells that the window's focus changed.</summary>
    public static void NotifyFocus(bool focused)
    {
        try { FocusChanged?.Invoke(focused); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Sleep time-out of the screen; -1 never sleeps (desktop hosts may ignore it).</summary>
    public static int SleepTimeout { get; set; } = -2;

    internal static void Register(Behaviour b)
    {
        b.CreationIndex = _nextIndex++;
        _behaviours.Add(b);
    }

    public static int BehaviourCount => _behaviours.Count;

    public static void Step(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        float clamped = realDelta > Time.MaximumDeltaTime ? Time.MaximumDeltaTime : realDelta;
        Time.UnscaledDeltaTime = clamped;
        Time.DeltaTime = clamped * Time.TimeScale;
        Time.TimeAsDouble += Time.DeltaTime;
        Time.RealTimeSinceStart += realDelta;
        Time.FrameCount++;

        Input.BeginFrame();
        UICanvas.Dispatch();
        UIManager.HandleEscapeKey();
        BeforeUpdate?.Invoke();

        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Destroyed) { _dirty = true; continue; }
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); } catch (Exception e) { Faulted(b, e); }
        }

        Routines.Step();
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        SceneManager.Step();
        AfterUpdate?.Invoke();
        Gui.Frame();
        Input.EndFrame();

        if (_dirty) Compact();
    }

    /// <summary>Consecutive frames, and seconds of them, a behaviour's frame must fail the same way before the game is stopped.</summary>
    public const int StopAfterFrames = 10;
    public const double StopAfterSeconds = 2;

    /// <summary>
    /// Why the game was stopped while it ran (a behaviour whose every frame fails the same way:
    /// playing on would only fill the log), or null. The host leaves its loop and shows it.
    /// </summary>
    public static string? StoppedBy { get; private set; }

    sealed class Repeat
    {
        public string Text = "";
        public long LastFrame;
        public int Frames;
        public double Since;
    }
    // per behaviour that threw: its last fault and how long it has repeated on every frame
    static readonly Dictionary<Behaviour, Repeat> _repeats = new();

    static void Faulted(Behaviour b, Exception e)
    {
        Log.Exception(e);
        string text = e.GetType().Name + ": " + e.Message;
        if (!_repeats.TryGetValue(b, out var r)) _repeats[b] = r = new Repeat();
        if (r.LastFrame == Time.FrameCount - 1 && r.Text == text) r.Frames++;
        else { r.Text = text; r.Frames = 1; r.Since = Time.RealTimeSinceStart; }
        r.LastFrame = Time.FrameCount;
        if (StoppedBy == null && r.Frames >= StopAfterFrames && Time.RealTimeSinceStart - r.Since >= StopAfterSeconds)
        {
            string owner = b.GameObject != null ? b.GameObject.Name : "?";
            StoppedBy = b.GetType().Name + " on " + owner + " failed on every frame for " + r.Frames + " frames: " + text;
            Log.Error("game stopped: " + StoppedBy);
        }
    }

    static void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _behaviours.Count; r++)
        {
            var b = _behaviours[r];
            if (!b.Destroyed) _behaviours[w++] = b;
        }
        _behaviours.RemoveRange(w, _behaviours.Count - w);
        if (_repeats.Count > 0)
            foreach (var b in _repeats.Keys.ToList()) if (b.Destroyed) _repeats.Remove(b);
    }

    /// <summary>Tells every listener the application quits (final saves).</summary>
    public static void NotifyQuit()
    {
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Forgets every object, scene, routine, tween and listener: a fresh engine (tests, restarts).</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        _behaviours.Clear();
        _nextIndex = 0;
        _dirty = false;
        _repeats.Clear();
        StoppedBy = null;
        Routines.Reset();
        Tweens.Reset();
        Time.Reset();
        Input.Reset();
        Strings.Reset();
        BeforeUpdate = null; AfterUpdate = null; Quitting = null; FocusChanged = null;
        _quitRequested = false;
        SleepTimeout = -2;
        Physics.Reset();
        UICanvas.Reset();
        Gui.Reset();
        QualitySettings.Reset();
        Resources.Reset();
        Screen.Reset();
        Log.ResetBacklog();
        // the camera of a scene that is gone
        Camera.Main = null;
    }
}
