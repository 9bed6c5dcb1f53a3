namespace Supermarket.Platform;

/// <summary>
/// The frame loop. One <see cref="Step"/> per frame: input, behaviours' starts and updates in
/// creation order, routines, tweens, scene loading, the immediate-mode GUI. The host draws after it.
/// </summary>
public static class Engine
{
    // behaviours not started yet, and started ones with an Update of their own, each in creation order;
    // most behaviours have no per-frame work, and the step never visits them once started
    static readonly List<Behaviour> _pending = new(256);
    static readonly List<Behaviour> _updating = new(1024);
    static readonly Dictionary<Type, bool> _hasUpdate = new();
    static long _nextIndex;
    static int _count;
    // a behaviour of an engine since reset is counted out by nothing
    static int _generation;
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
        b.HasUpdate = HasOwnUpdate(b.GetType());
        b.Generation = _generation;
        _pending.Add(b);
        _count++;
    }

    internal static void Unregister(Behaviour b)
    {
        if (b.Generation != _generation) return;
        _count--;
        _dirty = true;
    }

    /// <summary>Behaviours alive (not destroyed).</summary>
    public static int BehaviourCount => _count;

    static bool HasOwnUpdate(Type t)
    {
        if (_hasUpdate.TryGetValue(t, out bool has)) return has;
        has = t.GetMethod(nameof(Behaviour.Update), Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        _hasUpdate[t] = has;
        return has;
    }

    // started in creation order among the others, whenever its start came
    static void AddUpdating(Behaviour b)
    {
        int n = _updating.Count;
        if (n == 0 || _updating[n - 1].CreationIndex < b.CreationIndex) { _updating.Add(b); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_updating[mid].CreationIndex < b.CreationIndex) lo = mid + 1; else hi = mid;
        }
        _updating.Insert(lo, b);
    }

    public static void Step(float realDelta)
    {
        var state = State;
        state.Time.Advance(realDelta);

        state.Input.BeginFrame();
        state.Canvas.Dispatch();
        UIManager.HandleEscapeKey();
        BeforeUpdate?.Invoke();

        // what is made during this frame's starts and updates waits for the next frame
        long made = _nextIndex;
        int pending = _pending.Count, w = 0;
        for (int r = 0; r < pending; r++)
        {
            var b = _pending[r];
            if (b.Destroyed) continue;
            if (b.CreationIndex >= made || !b.IsActiveAndEnabled) { _pending[w++] = b; continue; }
            b.Started = true;
            if (b.HasUpdate) AddUpdating(b);
            try { b.Start(); } catch (Exception e) { SetUpFailed(b, e); }
        }
        // those a start made were added behind the ones looked at
        for (int r = pending; r < _pending.Count; r++) _pending[w++] = _pending[r];
        _pending.RemoveRange(w, _pending.Count - w);

        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updating[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.Update(); } catch (Exception e) { Faulted(b, e); }
        }

        state.Routines.Step();
        state.Tweens.Step(state.Time.DeltaTime, state.Time.UnscaledDeltaTime);
        SceneManager.Step();
        AfterUpdate?.Invoke();
        Gui.Frame();
        state.Input.EndFrame();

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

    // per behaviour whose awake or start threw: the first such fault, the likely cause of what follows
    static readonly Dictionary<Behaviour, string> _setUpFaults = new();

    internal static void SetUpFailed(Behaviour b, Exception e)
    {
        Log.Exception(e);
        _setUpFaults.TryAdd(b, e.GetType().Name + ": " + e.Message);
    }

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
            StoppedBy = b.GetType().Name + " on " + owner + " failed on every frame for " + r.Frames + " frames: " + text
                + (_setUpFaults.TryGetValue(b, out var first) ? " (after its set-up failed: " + first + ")" : "");
            Log.Error("game stopped: " + StoppedBy);
        }
    }

    static void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _updating.Count; r++)
        {
            var b = _updating[r];
            if (!b.Destroyed) _updating[w++] = b;
        }
        _updating.RemoveRange(w, _updating.Count - w);
        if (_repeats.Count > 0)
            foreach (var b in _repeats.Keys.ToList()) if (b.Destroyed) _repeats.Remove(b);
        if (_setUpFaults.Count > 0)
            foreach (var b in _setUpFaults.Keys.ToList()) if (b.Destroyed) _setUpFaults.Remove(b);
    }

    /// <summary>Tells every listener the application quits (final saves).</summary>
    public static void NotifyQuit()
    {
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The running game's clock, input, screen, routines and tweens; the host makes a new one for each game.</summary>
    public static EngineState State { get; private set; } = new();

    /// <summary>Forgets every object, scene, routine, tween and listener: a fresh engine (tests, restarts).</summary>
    public static void Reset() => Reset(new EngineState());

    /// <summary>As <see cref="Reset()"/>, going on with the host's <paramref name="state"/>.</summary>
    public static void Reset(EngineState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // the objects go first: what their ends do (stop a routine, kill a tween) touches the old state
        SceneManager.Reset();
        State = state;
        _pending.Clear();
        _updating.Clear();
        _hasUpdate.Clear();
        _count = 0;
        _generation++;
        _nextIndex = 0;
        _dirty = false;
        _repeats.Clear();
        _setUpFaults.Clear();
        StoppedBy = null;
        KeyBindings.Reset();
        Strings.Reset();
        BeforeUpdate = null; AfterUpdate = null; Quitting = null; FocusChanged = null;
        _quitRequested = false;
        SleepTimeout = -2;
        Physics.Reset();
        UIManager.Reset();
        Gui.Reset();
        QualitySettings.Reset();
        Resources.Reset();
        Log.ResetBacklog();
        // the camera of a scene that is gone
        Camera.Main = null;
    }
}
