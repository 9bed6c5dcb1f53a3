using System.Numerics;

namespace Supermarket.Platform;

/// <summary>
/// A panel's own animation: plays one named clip at a time on the panel's nodes. Starting a clip
/// cuts the running one short without its end; hiding the panel stops it and restores the pose.
/// </summary>
public sealed class UIClipPlayer
{
    readonly UIPanel _panel;
    readonly List<UIClip> _clips = new();
    UIClip? _current;
    ClipTween? _tween;
    readonly Action _finish;

    internal UIClipPlayer(UIPanel panel)
    {
        _panel = panel;
        _finish = Finish;
    }

    public int ClipCount => _clips.Count;
    public UIClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    /// <summary>The clip playing now, or null.</summary>
    public string? Playing => _current?.Name;
    public bool IsPlaying(string name) => _current != null && _current.Name == name;

    /// <summary>Adds or replaces a clip; its target is looked up in the panel's nodes.</summary>
    public void AddClip(UIClip clip)
    {
        // whatever a layout says, leaving ends with the panel hidden
        if (clip.Name == "Hide" && clip.End == UIClipEnd.None) clip.End = UIClipEnd.Hide;
        var root = _panel.Root;
        clip.TargetNode = string.IsNullOrEmpty(clip.Target) ? root : root?.FindDeep<UINode>(clip.Target);
        if (clip.TargetNode == null)
        {
            Log.Error(_panel.ResourcePath + ": clip '" + clip.Name + "' targets missing element '" + clip.Target + "'");
            clip.TargetNode = root;
        }
        if (clip.TargetNode != null)
        {
            clip.BaseScale = clip.TargetNode.Scale;
            clip.BasePosition = clip.TargetNode.AnchoredPosition;
        }
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == clip.Name) { _clips[i] = clip; return; }
        _clips.Add(clip);
    }

    /// <summary>Starts the clip from its beginning; false when the panel has no clip of that name.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null || _panel.IsClosed) return false;
        Stop();
        _current = clip;
        Sample(clip, 0f);
        _tween = Tweens.Add(new ClipTween(this, clip));
        _tween.OnComplete(_finish);
        return true;
    }

    /// <summary>Stops the running clip where it is, without its end.</summary>
    public void Stop()
    {
        var t = _tween;
        _tween = null;
        _current = null;
        t?.Kill();
    }

    /// <summary>Puts opacity, scale and place back as built.</summary>
    internal void ResetPose()
    {
        if (_panel.Root != null) _panel.Root.Alpha = 1f;
        for (int i = 0; i < _clips.Count; i++)
        {
            var c = _clips[i];
            if (c.TargetNode == null) continue;
            if (c.Scales) c.TargetNode.Scale = c.BaseScale;
            if (c.Moves) c.TargetNode.AnchoredPosition = c.BasePosition;
        }
    }

    internal void Sample(UIClip clip, float k)
    {
        var root = _panel.Root;
        var target = clip.TargetNode;
        if (root == null || target == null) return;
        switch (clip.Style)
        {
            case UIClipStyle.PopIn:
                root.Alpha = Tween.Evaluate(Ease.OutQuad, MathG.Clamp01(k * 1.6f));
                target.Scale = clip.BaseScale * (0.8f + 0.2f * Tween.Evaluate(Ease.OutBack, k));
                break;
            case UIClipStyle.PopOut:
                root.Alpha = 1f - Tween.Evaluate(Ease.InQuad, k);
                target.Scale = clip.BaseScale * (1f - 0.15f * Tween.Evaluate(Ease.InQuad, k));
                break;
            case UIClipStyle.FadeIn:
                root.Alpha = Tween.Evaluate(Ease.OutQuad, k);
                break;
            case UIClipStyle.FadeOut:
                root.Alpha = 1f - Tween.Evaluate(Ease.InQuad, k);
                break;
            case UIClipStyle.SlideIn:
                root.Alpha = Tween.Evaluate(Ease.OutQuad, k);
                target.AnchoredPosition = clip.BasePosition + new Vector2(0, -80f * (1f - Tween.Evaluate(Ease.OutCubic, k)));
                break;
            case UIClipStyle.SlideOut:
                root.Alpha = 1f - Tween.Evaluate(Ease.InQuad, k);
                target.AnchoredPosition = clip.BasePosition + new Vector2(0, -80f * Tween.Evaluate(Ease.InQuad, k));
                break;
            case UIClipStyle.Float:
            {
                // pop in over the first fifth, hold, then drift up and fade over the last third
                const float inEnd = 0.2f, outStart = 0.67f;
                float pin = MathG.Clamp01(k / inEnd);
                float pout = MathG.Clamp01((k - outStart) / (1f - outStart));
                root.Alpha = Tween.Evaluate(Ease.OutQuad, pin) * (1f - Tween.Evaluate(Ease.InQuad, pout));
                target.Scale = clip.BaseScale * (0.8f + 0.2f * Tween.Evaluate(Ease.OutBack, pin));
                target.AnchoredPosition = clip.BasePosition + new Vector2(0, 60f * Tween.Evaluate(Ease.OutQuad, pout));
                break;
            }
        }
    }

    void Finish()
    {
        var clip = _current;
        _current = null;
        _tween = null;
        if (clip == null || _panel.IsClosed) return;
        if (clip.Activate != null)
            for (int i = 0; i < clip.Activate.Length; i++)
            {
                var n = _panel.Root!.FindDeep<UINode>(clip.Activate[i]); // clips play on built panels only
                if (n != null) n.SetActive(true);
                else Log.Error(_panel.ResourcePath + ": clip '" + clip.Name + "' activates missing element '" + clip.Activate[i] + "'");
            }
        switch (clip.End)
        {
            case UIClipEnd.Hide: UIManager.HidePanel(_panel); break;
            case UIClipEnd.Close: UIManager.ClosePanel(_panel); break;
        }
    }

    sealed class ClipTween : Tween
    {
        readonly UIClipPlayer _player;
        readonly UIClip _clip;
        public ClipTween(UIClipPlayer player, UIClip clip)
        {
            _player = player; _clip = clip;
            Duration = clip.Length; Ease = Ease.Linear; Unscaled = true; Target = player;
        }
        protected override void Begin() { }
        protected override void Apply(float t) => _player.Sample(_clip, t);
    }
}
