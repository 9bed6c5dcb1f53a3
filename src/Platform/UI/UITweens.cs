using System.Numerics;

namespace Supermarket.Platform;

/// <summary>Tweens of UI elements: canvas position, anchored position, scale and group opacity.</summary>
public static class UITweens
{
    /// <summary>Moves the node's pivot to a canvas position (see <see cref="UINode.CanvasPosition"/>).</summary>
    public static Tween DOMove(this UINode n, Vector2 canvasEnd, float duration) => Tweens.Add(new UIMoveTween(n, canvasEnd, duration, false));
    public static Tween DOAnchorPos(this UINode n, Vector2 end, float duration) => Tweens.Add(new UIMoveTween(n, end, duration, true));
    public static Tween DOScale(this UINode n, float end, float duration) => Tweens.Add(new UIScaleTween(n, new Vector2(end), duration));
    public static Tween DOScale(this UINode n, Vector2 end, float duration) => Tweens.Add(new UIScaleTween(n, end, duration));
    public static Tween DOFade(this UINode n, float end, float duration) => Tweens.DOFade(n, end, duration);

    sealed class UIMoveTween : Tween
    {
        readonly UINode _n; readonly Vector2 _end; readonly bool _anchored; Vector2 _start;
        public UIMoveTween(UINode n, Vector2 end, float d, bool anchored) { _n = n; Target = n; _end = end; Duration = d; _anchored = anchored; }
        protected override void Begin() => _start = _anchored ? _n.AnchoredPosition : _n.CanvasPosition;
        protected override void Apply(float k)
        {
            var p = _start + (_end - _start) * k;
            if (_anchored) _n.AnchoredPosition = p; else _n.CanvasPosition = p;
        }
    }

    sealed class UIScaleTween : Tween
    {
        readonly UINode _n; readonly Vector2 _end; Vector2 _start;
        public UIScaleTween(UINode n, Vector2 end, float d) { _n = n; Target = n; _end = end; Duration = d; }
        protected override void Begin() => _start = _n.Scale;
        protected override void Apply(float k) => _n.Scale = _start + (_end - _start) * k;
    }
}
