namespace Supermarket.Platform;

/// <summary>
/// The frame loop. One <see cref="Step"/> per frame: input, behaviours' starts and updates in
/// creation order, routines, tweens, scene loading, the immediate-mode GUI. The host draws after it.
/// </summary>
public static class Engine
{
    /// <summary>One game's behaviours, listeners and faults.</summary>
    internal sealed class LoopState
    {
        // behaviours not started yet, and started ones with an Update of their own, each in creation order;
        // most behaviours have no per-frame work, and the step never visits them once started
        internal readonly List<Behaviour> _pending = new(256);
        internal readonly List<Behaviour> _updating = new(1024);
        internal readonly Dictionary<Type, bool> _hasUpdate = new();
        internal long _nextIndex;
        internal int _count;
        internal bool _dirty;
        internal Action? BeforeUpdate, AfterUpdate, Quitting;
        internal Action<bool>? FocusChanged;
        // set from a signal handler's thread; read by the loop
        internal volatile bool _quitRequested;
        internal int SleepTimeout = -2;
        internal string? StoppedBy;
        // per behaviour that threw: its last fault and how long it has repeated on every frame
        internal readonly Dictionary<Behaviour, Repeat> _repeats = new();
        // per behaviour whose awake or start threw: the first such fault, the likely cause of what follows
        internal readonly Dictionary<Behaviour, string> _setUpFaults = new();
    }

    static LoopState S => State.Loop;

    /// <summary>Runs before behaviours each frame (the UI's pointer dispatch).</summary>
    public static event Action? BeforeUpdate { add => S.BeforeUpdate += value; remove => S.BeforeUpdate -= value; }
    /// <summary>Runs after tweens each frame.</summary>
    public static event Action? AfterUpdate { add => S.AfterUpdate += value; remove => S.AfterUpdate -= value; }
    /// <summary>Raised once when the host is about to quit.</summary>
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }

    public static bool QuitRequested => S._quitRequested;
    /// <summary>Asks the host to leave its loop and quit normally. Safe from any thread.</summary>
    public static void RequestQuit() => S._quitRequested = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus, or is minimised (false).</summary>
    public static event Action<bool>? FocusChanged { add => S.FocusChanged += value; remove => S.FocusChanged -= value; }

    /// <summary>The host tells that the window's focus changed.</summary>
    public static void NotifyFocus(bool focused)
    {
        try { S.FocusChanged?.Invoke(focused); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Sleep time-out of the screen; -1 never sleeps (desktop hosts may ignore it).</summary>
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }

    internal static void Register(Behaviour b)
    {
        b.CreationIndex = S._nextIndex++;
        b.HasUpdate = HasOwnUpdate(b.GetType());
        b.Loop = S;
        S._pending.Add(b);
        S._count++;
    }

    internal static void Unregister(Behaviour b)
    {
        // a behaviour of an engine state since replaced is counted out by nothing
        if (b.Loop != S) return;
        S._count--;
        S._dirty = true;
    }

    /// <summary>Behaviours alive (not destroyed).</summary>
    public static int BehaviourCount => S._count;

    static bool HasOwnUpdate([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] Type t)
    {
        if (S._hasUpdate.TryGetValue(t, out bool has)) return has;
        has = t.GetMethod(nameof(Behaviour.Update), Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        S._hasUpdate[t] = has;
        return has;
    }

    // started in creation order among the others, whenever its start came
    static void AddUpdating(Behaviour b)
    {
        int n = S._updating.Count;
        if (n == 0 || S._updating[n - 1].CreationIndex < b.CreationIndex) { S._updating.Add(b); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (S._updating[mid].CreationIndex < b.CreationIndex) lo = mid + 1; else hi = mid;
        }
        S._updating.Insert(lo, b);
    }

    public static void Step(float realDelta)
    {
        var state = State;
        var loop = state.Loop;
        state.Time.Advance(realDelta);

        state.Input.BeginFrame();
        state.Canvas.Dispatch();
        UIManager.HandleEscapeKey();
        loop.BeforeUpdate?.Invoke();

        // what is made during this frame's starts and updates waits for the next frame
        long made = loop._nextIndex;
        int pending = loop._pending.Count, w = 0;
        for (int r = 0; r < pending; r++)
        {
            var b = loop._pending[r];
            if (b.Destroyed) continue;
            if (b.CreationIndex >= made || !b.IsActiveAndEnabled) { loop._pending[w++] = b; continue; }
            b.Started = true;
            if (b.HasUpdate) AddUpdating(b);
            try { b.Start(); } catch (Exception e) { SetUpFailed(b, e); }
        }
        // those a start made were added behind the ones looked at
        for (int r = pending; r < loop._pending.Count; r++) loop._pending[w++] = loop._pending[r];
        loop._pending.RemoveRange(w, loop._pending.Count - w);

        int count = loop._updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = loop._updating[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.Update(); } catch (Exception e) { Faulted(b, e); }
        }

        state.Routines.Step();
        state.Tweens.Step(state.Time.DeltaTime, state.Time.UnscaledDeltaTime);
        SceneManager.Step();
        loop.AfterUpdate?.Invoke();
        Gui.Frame();
        state.Input.EndFrame();

        if (loop._dirty) Compact();
    }

    /// <summary>Consecutive frames, and seconds of them, a behaviour's frame must fail the same way before the game is stopped.</summary>
    public const int StopAfterFrames = 10;
    public const double StopAfterSeconds = 2;

    /// <summary>
    /// Why the game was stopped while it ran (a behaviour whose every frame fails the same way:
    /// playing on would only fill the log), or null. The host leaves its loop and shows it.
    /// </summary>
    public static string? StoppedBy => S.StoppedBy;

    internal sealed class Repeat
    {
        public string Text = "";
        public long LastFrame;
        public int Frames;
        public double Since;
    }

    internal static void SetUpFailed(Behaviour b, Exception e)
    {
        Log.Exception(e);
        S._setUpFaults.TryAdd(b, e.GetType().Name + ": " + e.Message);
    }

    static void Faulted(Behaviour b, Exception e)
    {
        Log.Exception(e);
        string text = e.GetType().Name + ": " + e.Message;
        if (!S._repeats.TryGetValue(b, out var r)) S._repeats[b] = r = new Repeat();
        if (r.LastFrame == Time.FrameCount - 1 && r.Text == text) r.Frames++;
        else { r.Text = text; r.Frames = 1; r.Since = Time.RealTimeSinceStart; }
        r.LastFrame = Time.FrameCount;
        if (S.StoppedBy == null && r.Frames >= StopAfterFrames && Time.RealTimeSinceStart - r.Since >= StopAfterSeconds)
        {
            string owner = b.GameObject != null ? b.GameObject.Name : "?";
            S.StoppedBy = b.GetType().Name + " on " + owner + " failed on every frame for " + r.Frames + " frames: " + text
                + (S._setUpFaults.TryGetValue(b, out var first) ? " (after its set-up failed: " + first + ")" : "");
            Log.Error("game stopped: " + S.StoppedBy);
        }
    }

    static void Compact()
    {
        S._dirty = false;
        int w = 0;
        for (int r = 0; r < S._updating.Count; r++)
        {
            var b = S._updating[r];
            if (!b.Destroyed) S._updating[w++] = b;
        }
        S._updating.RemoveRange(w, S._updating.Count - w);
        if (S._repeats.Count > 0)
            foreach (var b in S._repeats.Keys.ToList()) if (b.Destroyed) S._repeats.Remove(b);
        if (S._setUpFaults.Count > 0)
            foreach (var b in S._setUpFaults.Keys.ToList()) if (b.Destroyed) S._setUpFaults.Remove(b);
    }

    /// <summary>Tells every listener the application quits (final saves).</summary>
    public static void NotifyQuit()
    {
        try { S.Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e); }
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
        UIManager.Reset();
        State = state;
        Gui.Reset();
        QualitySettings.Reset();
        Resources.Reset();
        Log.ResetBacklog();
    }
}
