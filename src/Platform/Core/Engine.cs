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
        // the updating ones that are active, enabled and not resting, in creation order: a frame visits
        // none of the others. Changes wait for the next frame's updates (the list is walked meanwhile):
        // a few are put in their places, many make the list again
        internal readonly List<Behaviour> _live = new(1024);
        internal readonly List<Behaviour> _changed = new(64);
        internal bool _liveDirty;
        // behaviours that became active or enabled (started updating ones that may update counted apart):
        // the pending ones found inactive stay so until one does, and an update loop that sees one of its
        // own kind wake goes on through the whole list, as a wake can come before its turn
        internal long _wakes, _updatingWakes;
        // the first pending ones found inactive at the last look, and the wakes counted before it
        internal int _pendingQuiet;
        internal long _pendingWakes = -1;

        internal void LiveChanged(Behaviour b, bool live)
        {
            if (live) _wakes++;
            if (!b.Started || !b.HasUpdate) return;
            Changed(b);
            if (live && !b.Resting) _updatingWakes++;
        }

        internal void RestChanged(Behaviour b)
        {
            if (!b.Started || !b.HasUpdate) return;
            Changed(b);
            if (!b.Resting && b.Live) _updatingWakes++;
        }

        internal void Changed(Behaviour b)
        {
            if (_liveDirty) return;
            if (_changed.Count < _changed.Capacity) _changed.Add(b); else _liveDirty = true;
        }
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
        b.Live = b.Enabled && b.GameObject != null && b.GameObject.ActiveInHierarchy;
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
        S.Changed(b);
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
        int pending = loop._pending.Count;
        // the ones found inactive last time are still so when nothing woke since
        int from = loop._pendingWakes == loop._wakes ? loop._pendingQuiet : 0, w = from, quiet = -1;
        loop._pendingWakes = loop._wakes;
        for (int r = from; r < pending; r++)
        {
            var b = loop._pending[r];
            if (b.Destroyed) continue;
            if (!b.Live) { loop._pending[w++] = b; continue; }
            if (b.CreationIndex >= made) { if (quiet < 0) quiet = w; loop._pending[w++] = b; continue; }
            b.Started = true;
            if (b.HasUpdate) AddUpdating(b);
            try { b.Start(); } catch (Exception e) { SetUpFailed(b, e); }
        }
        // those a start made were added behind the ones looked at
        if (pending < loop._pending.Count && quiet < 0) quiet = w;
        for (int r = pending; r < loop._pending.Count; r++) loop._pending[w++] = loop._pending[r];
        loop._pending.RemoveRange(w, loop._pending.Count - w);
        loop._pendingQuiet = quiet < 0 ? w : quiet;

        if (loop._liveDirty) MakeLive(loop);
        else if (loop._changed.Count > 0) PlaceChanged(loop);
        var live = loop._live;
        long wakes = loop._updatingWakes;
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (!b.Live || b.Resting) continue;
            try { b.Update(); } catch (Exception e) { Faulted(b, e); }
            if (loop._updatingWakes != wakes) { UpdateRest(loop, b); break; }
        }

        state.Routines.Step();
        state.Tweens.Step(state.Time.DeltaTime, state.Time.UnscaledDeltaTime);
        SceneManager.Step();
        loop.AfterUpdate?.Invoke();
        Gui.Frame();
        state.Input.EndFrame();

        if (loop._dirty) Compact();
    }

    static bool Listable(Behaviour b) => b.Live && !b.Resting && b.Started && b.HasUpdate;

    static void MakeLive(LoopState loop)
    {
        loop._liveDirty = false;
        loop._changed.Clear();
        var live = loop._live;
        for (int i = 0; i < live.Count; i++) live[i].Listed = false;
        live.Clear();
        var all = loop._updating;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!Listable(b)) continue;
            b.Listed = true;
            live.Add(b);
        }
    }

    static void PlaceChanged(LoopState loop)
    {
        var live = loop._live;
        var changed = loop._changed;
        for (int c = 0; c < changed.Count; c++)
        {
            var b = changed[c];
            bool want = Listable(b);
            if (want == b.Listed) continue;
            b.Listed = want;
            int lo = 0, hi = live.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (live[mid].CreationIndex < b.CreationIndex) lo = mid + 1; else hi = mid;
            }
            if (want) live.Insert(lo, b); else live.RemoveAt(lo);
        }
        changed.Clear();
    }

    // one woke during the updates: the rest of the frame looks at every updating one behind the last updated
    static void UpdateRest(LoopState loop, Behaviour last)
    {
        var all = loop._updating;
        int lo = 0, hi = all.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (all[mid].CreationIndex <= last.CreationIndex) lo = mid + 1; else hi = mid;
        }
        for (int i = lo; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.Live || b.Resting) continue;
            try { b.Update(); } catch (Exception e) { Faulted(b, e); }
        }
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
        MeshRenderer.Sweep();
        State = state;
        Gui.Reset();
        QualitySettings.Reset();
        Resources.Reset();
        Log.ResetBacklog();
    }
}
