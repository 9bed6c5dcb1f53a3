/*
 * Creates tweens that move, jump, scale or fade a UINode and hands them to Tweens. In the nested
 * classes Begin reads the node's starting value and Apply writes the point at fraction k between
 * that start and the end, so Begin has to run first. Each step is worked out from the start, not
 * from the previous step, so a value written by other code meanwhile is overwritten.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>Tweens of UI elements: canvas position, anchored position, scale and group opacity.</summary>
public static class UITweens
{
    /// <summary>Moves the node's pivot to a canvas position (see <see cref="UINode.CanvasPosition"/>).</summary>
    public static Tween DOMove(this UINode n, Vector2 canvasEnd, float duration) => Tweens.Add(new UIMoveTween(n, canvasEnd, duration, false));
    public static Tween DOAnchorPos(this UINode n, Vector2 end, float duration) => Tweens.Add(new UIMoveTween(n, end, duration, true));
    /// <summary>Moves the anchored position; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public static Tween DOAnchorPos(this UINode n, Vector2 end, float duration, bool snapping) => Tweens.Add(new UIMoveTween(n, end, duration, true) { Snapping = snapping });
    /// <summary>Jumps the anchored position to <paramref name="end"/>: straight in x, y rising by <paramref name="jumpPower"/> and falling back, once per jump.</summary>
    public static Tween DOJumpAnchorPos(this UINode n, Vector2 end, float jumpPower, int numJumps, float duration) => Tweens.Add(new UIJumpTween(n, end, jumpPower, numJumps, duration));
    /// <summary>
    /// Both axes go to the same value, so a mirrored node at (-1, 1) sent to 1 passes through zero
    /// width and ends unmirrored.
    /// </summary>
    public static Tween DOScale(this UINode n, float end, float duration) => Tweens.Add(new UIScaleTween(n, new Vector2(end), duration));
    public static Tween DOScale(this UINode n, Vector2 end, float duration) => Tweens.Add(new UIScaleTween(n, end, duration));
    public static Tween DOFade(this UINode n, float end, float duration) => Tweens.DOFade(n, end, duration);

    sealed class UIMoveTween : Tween
    {
        readonly UINode _n; readonly Vector2 _end; readonly bool _anchored; Vector2 _start;
        public bool Snapping;
        public UIMoveTween(UINode n, Vector2 end, float d, bool anchored) { _n = n; Target = n; _end = end; Duration = d; _anchored = anchored; }
        /// <summary>
        /// The canvas position comes from the last layout, so a node not yet laid out starts from
        /// an empty rectangle at the origin.
        /// </summary>
        protected override void Begin() => _start = _anchored ? _n.AnchoredPosition : _n.CanvasPosition;
        protected override void Apply(float k)
        {
            var p = _start + (_end - _start) * k;
            // Only the written value is rounded, so no error builds up; a fractional end is
            // rounded too (10.4 lands on 10).
            if (Snapping) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            // The anchored position shows at the next layout; the CanvasPosition setter converts
            // through the parent's last placement and lays the node out at once.
            if (_anchored) _n.AnchoredPosition = p; else _n.CanvasPosition = p;
        }
    }

    sealed class UIJumpTween : Tween
    {
        readonly UINode _n; readonly Vector2 _end; readonly float _power; readonly int _jumps; Vector2 _start;
        /// <summary>
        /// A jump count below 1 becomes 1.
        /// </summary>
        public UIJumpTween(UINode n, Vector2 end, float power, int jumps, float d)
        { _n = n; Target = n; _end = end; _power = power; _jumps = jumps < 1 ? 1 : jumps; Duration = d; Ease = Ease.Linear; }
        protected override void Begin() => _start = _n.AnchoredPosition;
        protected override void Apply(float k)
        {
            var p = _start + (_end - _start) * k;
            // The arc is added to the straight path's y, so start and end may differ in height.
            p.Y += _power * JumpTween.JumpArc(k, _jumps);
            _n.AnchoredPosition = p;
        }
    }

    sealed class UIScaleTween : Tween
    {
        readonly UINode _n; readonly Vector2 _end; Vector2 _start;
        public UIScaleTween(UINode n, Vector2 end, float d) { _n = n; Target = n; _end = end; Duration = d; }
        protected override void Begin() => _start = _n.Scale;
        /// <summary>
        /// From 1 to 1.5, k = 0.5 gives 1.25; children follow through WorldScale at the next
        /// layout.
        /// </summary>
        protected override void Apply(float k) => _n.Scale = _start + (_end - _start) * k;
    }
}
