namespace Supermarket.Platform;

/// <summary>
/// Stand-in for an animation state machine: float, bool and trigger parameters that procedural
/// rigs read, and timed clips that a trigger starts and that raise an event when they end.
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class Clip
    {
        public string Name;
        public string Trigger;
        public float Length;
        public Action OnEnd;
    }

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly List<string> _triggers = new();
    readonly List<Clip> _clips = new();
    Clip _playing;
    float _clipTime;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Starts the clip bound to this trigger at once; a trigger without a clip stays set until consumed.</summary>
    public void SetTrigger(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
        {
            if (string.Equals(_clips[i].Trigger, name, StringComparison.Ordinal))
            {
                Play(_clips[i]);
                return;
            }
        }
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public bool GetTrigger(string name) => _triggers.Contains(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True once when the trigger was set (and clears it).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>A clip of the given length, started by <paramref name="trigger"/>; <paramref name="onEnd"/> is the event at its last frame.</summary>
    public void AddClip(string name, float length, string trigger = null, Action onEnd = null)
        => _clips.Add(new Clip { Name = name, Trigger = trigger, Length = length, OnEnd = onEnd });

    /// <summary>Starts a clip by name; unknown names are ignored.</summary>
    public void Play(string clipName)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (string.Equals(_clips[i].Name, clipName, StringComparison.Ordinal)) { Play(_clips[i]); return; }
    }

    void Play(Clip c)
    {
        _playing = c;
        _clipTime = 0f;
    }

    /// <summary>Name of the clip playing, or null.</summary>
    public string PlayingClip => _playing?.Name;
    /// <summary>0..1 through the clip playing; 0 when none.</summary>
    public float ClipProgress => _playing == null || _playing.Length <= 0 ? 0f : MathG.Clamp01(_clipTime / _playing.Length);

    /// <summary>Stops any clip and clears every parameter.</summary>
    public void ResetAll()
    {
        _playing = null;
        _clipTime = 0;
        _triggers.Clear();
        _floats.Clear();
        _bools.Clear();
    }

    public override void Update()
    {
        if (_playing == null) return;
        _clipTime += Time.DeltaTime;
        if (_clipTime < _playing.Length) return;
        var ended = _playing;
        _playing = null;
        _clipTime = 0f;
        ended.OnEnd?.Invoke();
    }
}
