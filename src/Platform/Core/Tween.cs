/*
 * Changes values over time, one step per frame. A tween is made through Tweens or TweenRunner,
 * which puts it in the runner's active list; the runner's Step advances it, and the tween eases
 * its progress and passes it to Apply. Subclasses supply Begin, which reads the starting value,
 * and Apply, which writes the blend of start and end. Killing or finishing only clears IsActive;
 * the sweep at the end of the runner's Step takes the tween out of the list. Tweens made by Jump
 * and RotateTo then go to free stacks for reuse, so no handle to them is given out.
 */
using System.Numerics;

namespace Supermarket.Platform;

public enum Ease { OutQuad, Linear, InQuad, InOutQuad, OutBack, OutCubic }

/// <summary>Anything whose colour a tween can drive.</summary>
public interface IColorTarget { Color Color { get; set; } }
/// <summary>Anything whose opacity a tween can drive.</summary>
public interface IAlphaTarget { float Alpha { get; set; } }

/// <summary>A timed change of one value with an easing and a completion callback.</summary>
public abstract class Tween
{
    public float Duration;
    /// <summary>
    /// Counted down by Step, so it holds the wait still left, not the one first set.
    /// </summary>
    public float Delay;
    public Ease Ease = Tweens.DefaultEase;
    public bool Unscaled;
    /// <summary>
    /// The key by which TweenRunner.Kill finds the tween, compared by reference.
    /// </summary>
    public object? Target;
    internal float Elapsed;
    /// <summary>
    /// Set once Begin has read the starting value.
    /// </summary>
    internal bool Begun;
    // made by a fire-and-forget call: nobody holds it, so it is reused once it ends
    internal bool Pooled;
    public bool IsActive { get; internal set; } = true;
    Action? _onComplete;

    /// <summary>
    /// Callbacks add up and run in the order given.
    /// </summary>
    public Tween OnComplete(Action a) { _onComplete += a; return this; }
    public Tween SetEase(Ease e) { Ease = e; return this; }
    public Tween SetDelay(float d) { Delay = d; return this; }
    public Tween SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and runs its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // Cleared before the callback runs, so a Kill from inside the callback returns at once.
        IsActive = false;
        if (complete)
        {
            // A tween killed during its delay has not read its start yet, so that is done before
            // Apply blends from it.
            if (!Begun) { Begun = true; Begin(); }
            Apply(1f);
            // An exception here reaches the caller of Kill, whereas Step logs it.
            _onComplete?.Invoke();
        }
    }

    protected abstract void Begin();
    protected abstract void Apply(float t);
    /// <summary>Lets go of what the tween moved, once it is back in its pool.</summary>
    internal virtual void Forget() => _onComplete = null;
    /// <summary>True while the target still exists.</summary>
    protected virtual bool TargetAlive => !(Target is Transform tr && tr.GameObject.IsDestroyed);

    internal void Step(float dt)
    {
        // Ends without the completion callback, as there is nothing left to move.
        if (!TargetAlive) { IsActive = false; return; }
        // Time beyond the delay carries into the tween: 0.1 left and a step of 0.25 gives 0.15 of
        // progress in the same frame.
        if (Delay > 0) { Delay -= dt; if (Delay > 0) return; dt = -Delay; Delay = 0; }
        // The start is read only now, after the delay, so movement of the target in the meantime
        // is taken into account.
        if (!Begun) { Begun = true; Begin(); }
        Elapsed += dt;
        // A zero or negative duration finishes on this step and avoids a division by zero.
        float t = Duration <= 0 ? 1f : Elapsed / Duration;
        if (t >= 1f)
        {
            // The last step passes exactly 1, past the easing, so a long frame cannot overshoot
            // the end.
            Apply(1f);
            IsActive = false;
            // A callback that throws is logged, so the runner still goes on to the other tweens.
            try { _onComplete?.Invoke(); } catch (Exception e) { Log.Exception(e); }
            return;
        }
        Apply(Evaluate(Ease, t));
    }

    /// <summary>
    /// Maps progress to eased progress, with 0 giving 0 and 1 giving 1. At 0.5, InQuad gives 0.25
    /// and OutCubic 0.875.
    /// </summary>
    public static float Evaluate(Ease e, float t)
    {
        switch (e)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            // Two half curves that meet at 0.5: 0.25 gives 0.125 and 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            // Goes past 1 before settling, about 1.09 at 0.5, so Apply must accept a factor above
            // 1.
            case Ease.OutBack: { const float c1 = 1.70158f, c3 = c1 + 1; return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2); }
            // OutQuad, and any value without a case: 0.5 gives 0.75.
            default: return 1 - (1 - t) * (1 - t);
        }
    }
}

/// <summary>One game's tweens, run once per frame after routines.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> _active = new(256);

    public int Count => _active.Count;

    public T Add<T>(T t) where T : Tween { _active.Add(t); return t; }

    /// <summary>Stops every tween on this target.</summary>
    public void Kill(object target, bool complete = false)
    {
        // Only marks tweens, so indices stay valid even when called from a callback during Step.
        // The count is read afresh, so a tween that a completion callback adds on the same target
        // is stopped too.
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].IsActive && ReferenceEquals(_active[i].Target, target)) _active[i].Kill(complete);
    }

    internal void Step(float dt, float unscaledDt)
    {
        // Fixed before the loop: tweens added by callbacks wait for the next frame for their first
        // step.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.IsActive) t.Step(t.Unscaled ? unscaledDt : dt);
        }
        // Packs the live tweens to the front in their order, including those added during the loop
        // above. With A live, B ended and C live, C moves into B's place and the one spare slot at
        // the end is cut off.
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive) _active[w++] = t;
            else if (t.Pooled) Release(t);
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    readonly Stack<JumpTween> _freeJumps = new();
    readonly Stack<RotateTween> _freeRotations = new();

    void Release(Tween t)
    {
        // a free tween holds nothing: its last target would keep that object's whole scene alive
        t.Target = null;
        t.Forget();
        if (t is JumpTween j) _freeJumps.Push(j);
        else if (t is RotateTween r) _freeRotations.Push(r);
    }

    /// <summary>
    /// Clears what the last run left in the base fields; callbacks were already dropped by Forget.
    /// A base field added later that a run changes must be reset here too.
    /// </summary>
    static void Restart(Tween t, object target, float duration, Ease ease)
    {
        t.Target = target; t.Duration = duration; t.Ease = ease;
        t.Delay = 0; t.Unscaled = false; t.Elapsed = 0; t.Begun = false; t.IsActive = true;
        t.Pooled = true;
    }

    /// <summary>As <see cref="Tweens.DOJump"/> in world space, for a caller that keeps no handle: the tween is reused once it ends.</summary>
    public void Jump(Transform t, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        var j = _freeJumps.Count > 0 ? _freeJumps.Pop() : new JumpTween(t, end, jumpPower, numJumps, duration, false);
        // A reused tween still has its old end and no transform, so Set must come before it is
        // stepped; for a new one it repeats the constructor.
        j.Set(t, end, jumpPower, numJumps, false);
        Restart(j, t, duration, Ease.Linear);
        _active.Add(j);
    }

    /// <summary>As <see cref="Tweens.DORotateQuaternion"/>, for a caller that keeps no handle: the tween is reused once it ends.</summary>
    public void RotateTo(Transform t, Quaternion end, float duration)
    {
        var r = _freeRotations.Count > 0 ? _freeRotations.Pop() : new RotateTween(t, end, duration, false);
        r.Set(t, end, false);
        // Restart writes the easing as well, so a reused tween does not depend on what it had
        // before.
        Restart(r, t, duration, Tweens.DefaultEase);
        _active.Add(r);
    }
}

/// <summary>Tweens on the current game's <see cref="TweenRunner"/>, and the ways to make them.</summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;
    /// <summary>
    /// Looked up on each use, so calls go to the tweens of whichever engine state is current.
    /// </summary>
    static TweenRunner R => Engine.State.Tweens;

    public static int Count => R.Count;
    public static T Add<T>(T t) where T : Tween => R.Add(t);
    /// <summary>Stops every tween on this target.</summary>
    public static void Kill(object target, bool complete = false) => R.Kill(target, complete);
    /// <inheritdoc cref="TweenRunner.Jump"/>
    public static void Jump(Transform t, Vector3 end, float jumpPower, int numJumps, float duration) => R.Jump(t, end, jumpPower, numJumps, duration);
    /// <inheritdoc cref="TweenRunner.RotateTo"/>
    public static void RotateTo(Transform t, Quaternion end, float duration) => R.RotateTo(t, end, duration);

    public static Tween DOMove(this Transform t, Vector3 end, float duration) => Add(new MoveTween(t, end, duration, false));
    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration) => Add(new MoveTween(t, end, duration, true));
    /// <summary>Straight to <paramref name="end"/> in x and z while y rises by the jump height and falls back.</summary>
    public static Tween DOJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool local = false) => Add(new JumpTween(t, end, jumpPower, numJumps, duration, local));
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration) => Add(new RotateTween(t, MathG.Euler(endEuler), duration, false));
    public static Tween DORotateQuaternion(this Transform t, Quaternion end, float duration) => Add(new RotateTween(t, end, duration, false));
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration) => Add(new RotateTween(t, MathG.Euler(endEuler), duration, true));
    public static Tween DOScale(this Transform t, Vector3 end, float duration) => Add(new ScaleTween(t, end, duration));
    public static Tween DOScale(this Transform t, float end, float duration) => Add(new ScaleTween(t, new Vector3(end), duration));
    public static Tween DOColor(IColorTarget target, Color end, float duration) => Add(new ColorTween(target, end, duration));
    public static Tween DOFade(IAlphaTarget target, float end, float duration) => Add(new AlphaTween(target, end, duration));
    /// <summary>Drives a float from <paramref name="from"/> to <paramref name="to"/> through a setter.</summary>
    public static Tween DOValue(float from, float to, float duration, Action<float> setter, object? target = null) => Add(new ValueTween(from, to, duration, setter, target));
}

sealed class MoveTween : Tween
{
    readonly Transform _t; readonly Vector3 _end; readonly bool _local; Vector3 _start;
    public MoveTween(Transform t, Vector3 end, float d, bool local) { _t = t; Target = t; _end = end; Duration = d; _local = local; }
    protected override void Begin() => _start = _local ? _t.LocalPosition : _t.Position;
    protected override void Apply(float k)
    {
        var p = _start + (_end - _start) * k;
        // A world move is converted through the parent at each step, so it keeps its world path
        // even while the parent moves.
        if (_local) _t.LocalPosition = p; else _t.Position = p;
    }
}

sealed class JumpTween : Tween
{
    /// <summary>Height factor 0..1..0 of each of <paramref name="jumps"/> arcs over the tween's progress.</summary>
    internal static float JumpArc(float k, int jumps)
    {
        // Keeps the height at zero from the end onward, also for an easing that goes past 1.
        if (k >= 1f) return 0f;
        // The whole part counts finished arcs and the fraction is the place in the current one.
        // With 2 jumps, progress 0.25 is the top of the first arc (1) and 0.5 is the landing
        // between them (0).
        float phase = k * jumps;
        float f = phase - MathF.Floor(phase);
        return 4f * f * (1f - f);
    }

    Transform _t; Vector3 _end; float _power; int _jumps; bool _local; Vector3 _start;
    /// <summary>
    /// Linear replaces the default easing, so the arcs take equal time.
    /// </summary>
    public JumpTween(Transform t, Vector3 end, float power, int jumps, float d, bool local)
    { Set(t, end, power, jumps, local); Target = t; Duration = d; Ease = Ease.Linear; }
    /// <summary>
    /// Shared by the constructor and by reuse from the pool. Fewer than one jump counts as one,
    /// since zero would leave no arc.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_t))]
    internal void Set(Transform t, Vector3 end, float power, int jumps, bool local)
    { _t = t; _end = end; _power = power; _jumps = jumps < 1 ? 1 : jumps; _local = local; }
    internal override void Forget() { base.Forget(); _t = null!; }
    protected override void Begin() => _start = _local ? _t.LocalPosition : _t.Position;
    protected override void Apply(float k)
    {
        var p = _start + (_end - _start) * k;
        // The arc is added to the straight line, so a jump to a higher or lower end still lands on
        // it.
        p.Y += _power * JumpArc(k, _jumps);
        if (_local) _t.LocalPosition = p; else _t.Position = p;
    }
}

sealed class RotateTween : Tween
{
    Transform _t; Quaternion _end; bool _local; Quaternion _start;
    public RotateTween(Transform t, Quaternion end, float d, bool local) { Set(t, end, local); Target = t; Duration = d; }
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_t))]
    internal void Set(Transform t, Quaternion end, bool local) { _t = t; _end = end; _local = local; }
    internal override void Forget() { base.Forget(); _t = null!; }
    protected override void Begin() => _start = _local ? _t.LocalRotation : _t.Rotation;
    protected override void Apply(float k)
    {
        // Slerp takes the shorter way round, so an end 270 degrees away is reached by turning 90
        // the other way.
        var q = Quaternion.Slerp(_start, _end, k);
        if (_local) _t.LocalRotation = q; else _t.Rotation = q;
    }
}

sealed class ScaleTween : Tween
{
    readonly Transform _t; readonly Vector3 _end; Vector3 _start;
    public ScaleTween(Transform t, Vector3 end, float d) { _t = t; Target = t; _end = end; Duration = d; }
    protected override void Begin() => _start = _t.LocalScale;
    protected override void Apply(float k) => _t.LocalScale = _start + (_end - _start) * k;
}

sealed class ColorTween : Tween
{
    readonly IColorTarget _t; readonly Color _end; Color _start;
    public ColorTween(IColorTarget t, Color end, float d) { _t = t; Target = t; _end = end; Duration = d; }
    protected override void Begin() => _start = _t.Color;
    protected override void Apply(float k) => _t.Color = Color.Lerp(_start, _end, k);
}

sealed class AlphaTween : Tween
{
    readonly IAlphaTarget _t; readonly float _end; float _start;
    public AlphaTween(IAlphaTarget t, float end, float d) { _t = t; Target = t; _end = end; Duration = d; }
    protected override void Begin() => _start = _t.Alpha;
    /// <summary>
    /// Not clamped, so an easing that overshoots can hand the target an opacity outside the range
    /// between start and end.
    /// </summary>
    protected override void Apply(float k) => _t.Alpha = _start + (_end - _start) * k;
}

sealed class ValueTween : Tween
{
    readonly float _from, _to; readonly Action<float> _set;
    public ValueTween(float from, float to, float d, Action<float> set, object? target) { _from = from; _to = to; Duration = d; _set = set; Target = target; }
    /// <summary>
    /// Nothing to read, as the starting value was given to the constructor.
    /// </summary>
    protected override void Begin() { }
    protected override void Apply(float k) => _set(_from + (_to - _from) * k);
}
