using System.Collections;

namespace Supermarket.Platform;

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitForSeconds { public readonly float Seconds; public WaitForSeconds(float s) { Seconds = s; } }
/// <summary>Waits a number of real seconds.</summary>
public sealed class WaitForSecondsRealtime { public readonly float Seconds; public WaitForSecondsRealtime(float s) { Seconds = s; } }
/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil { public readonly Func<bool> Condition; public WaitUntil(Func<bool> c) { Condition = c; } }
/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile { public readonly Func<bool> Condition; public WaitWhile(Func<bool> c) { Condition = c; } }

/// <summary>Something that finishes later (scene loads, resource loads).</summary>
public abstract class AsyncOperation
{
    public bool IsDone { get; protected internal set; }
    public float Progress { get; protected internal set; }
}

/// <summary>A running routine: an iterator resumed by the frame loop.</summary>
public sealed class Routine
{
    internal IEnumerator? Body;
    internal Behaviour? Owner;
    // made at the first nested routine: most never nest
    internal Stack<IEnumerator>? Nested;
    // started by Run: nobody holds it, so it goes back to the pool once it ends
    internal bool Pooled;
    internal object? Wait;
    internal double ResumeAt;
    internal long StartedFrame;
    public bool IsRunning { get; internal set; }
}

/// <summary>One game's routines. They run at once to their first wait, then after behaviours each frame.</summary>
public sealed class RoutineRunner
{
    readonly Clock _time;

    internal RoutineRunner(Clock time) { _time = time; }

    readonly List<Routine> _running = new(256);

    public int Count => _running.Count;

    readonly Stack<Routine> _free = new();

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { Body = body, Owner = owner, IsRunning = true, StartedFrame = _time.FrameCount };
        _running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine nobody will stop or wait for; its bookkeeping is reused once it ends.</summary>
    public void Run(Behaviour owner, IEnumerator body)
    {
        var r = _free.Count > 0 ? _free.Pop() : new Routine { Pooled = true };
        r.Body = body; r.Owner = owner; r.IsRunning = true; r.StartedFrame = _time.FrameCount;
        r.Wait = null; r.ResumeAt = 0;
        r.Nested?.Clear();
        _running.Add(r);
        Advance(r);
    }

    public void Stop(Routine r)
    {
        if (r == null) return;
        r.IsRunning = false;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
    }

    internal void Step()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (r.Owner != null && (r.Owner.Destroyed || r.Owner.GameObject == null || r.Owner.GameObject.IsDestroyed)) { r.IsRunning = false; continue; }
            if (r.StartedFrame == _time.FrameCount && r.Wait == null) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else if (r.Pooled) { r.Body = null; r.Owner = null; r.Wait = null; _free.Push(r); }
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    bool Ready(Routine r)
    {
        switch (r.Wait)
        {
            case null: return true;
            case WaitForSeconds: return _time.TimeAsDouble >= r.ResumeAt;
            case WaitForSecondsRealtime: return _time.RealTimeSinceStart >= r.ResumeAt;
            case WaitUntil u: return u.Condition();
            case WaitWhile ww: return !ww.Condition();
            case AsyncOperation op: return op.IsDone;
            case Routine other: return !other.IsRunning;
            default: return true;
        }
    }

    void Advance(Routine r)
    {
        while (true)
        {
            var top = r.Nested is { Count: > 0 } n ? n : null;
            // a running routine has its body: it is let go only once the routine has ended
            var it = top != null ? top.Peek() : r.Body!;
            bool moved;
            try { moved = it.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                if (top != null) { top.Pop(); continue; }
                r.IsRunning = false;
                return;
            }
            var y = it.Current;
            if (y is IEnumerator nested) { (r.Nested ??= new Stack<IEnumerator>()).Push(nested); continue; }
            r.Wait = y;
            if (y is WaitForSeconds ws) r.ResumeAt = _time.TimeAsDouble + ws.Seconds;
            else if (y is WaitForSecondsRealtime wr) r.ResumeAt = _time.RealTimeSinceStart + wr.Seconds;
            return;
        }
    }
}

/// <summary>Schedules routines on the current game's <see cref="RoutineRunner"/>.</summary>
public static class Routines
{
    static RoutineRunner R => Engine.State.Routines;

    public static int Count => R.Count;
    public static Routine Start(Behaviour owner, IEnumerator body) => R.Start(owner, body);
    /// <inheritdoc cref="RoutineRunner.Run"/>
    public static void Run(Behaviour owner, IEnumerator body) => R.Run(owner, body);
    public static void Stop(Routine r) => R.Stop(r);
    public static void StopAll(Behaviour owner) => R.StopAll(owner);
}
