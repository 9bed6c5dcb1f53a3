namespace Supermarket.Platform;

/// <summary>
/// Named clips with lengths, one playing at a time. A clip's look is a sampler called with the
/// clip's progress 0..1 each frame it plays (and with 1 when it ends); the first clip added is
/// the default clip.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    struct Clip
    {
        public string Name;
        public float Length;
        public Action<float> Sample;
    }

    readonly List<Clip> _clips = new(4);
    int _playing = -1;
    float _time;

    public int ClipCount => _clips.Count;
    public string? DefaultClip => _clips.Count > 0 ? _clips[0].Name : null;
    public bool IsPlaying => _playing >= 0;
    /// <summary>Name of the clip playing, or null.</summary>
    public string? Playing => _playing >= 0 ? _clips[_playing].Name : null;

    /// <summary>Adds (or replaces) a clip; <paramref name="sample"/> may be null for a clip that only takes time.</summary>
    public void AddClip(string name, float length, Action<float> sample)
    {
        var c = new Clip { Name = name, Length = length, Sample = sample };
        int i = IndexOf(name);
        if (i >= 0) _clips[i] = c; else _clips.Add(c);
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (string.Equals(_clips[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Length of a clip in seconds; 0 for a clip it does not have.</summary>
    public float GetLength(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? 0f : _clips[i].Length;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => _clips.Count > 0 && PlayAt(0);

    /// <summary>Plays a clip from its start, replacing the one playing; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && PlayAt(i);
    }

    bool PlayAt(int i)
    {
        if (_playing >= 0 && _playing != i) _clips[_playing].Sample?.Invoke(1f);
        _playing = i;
        _time = 0;
        Wake();
        _clips[i].Sample?.Invoke(0f);
        return true;
    }

    /// <summary>Ends the clip playing at its last pose.</summary>
    public void Stop()
    {
        if (_playing < 0) return;
        var c = _clips[_playing];
        _playing = -1;
        Rest();
        c.Sample?.Invoke(1f);
    }

    // nothing to do between clips
    public override void Start()
    {
        if (_playing < 0) Rest();
    }

    public override void Update()
    {
        if (_playing < 0) return;
        var c = _clips[_playing];
        _time += Time.DeltaTime;
        float t = c.Length <= 0 ? 1f : _time / c.Length;
        if (t >= 1f)
        {
            _playing = -1;
            Rest();
            c.Sample?.Invoke(1f);
        }
        else c.Sample?.Invoke(t);
    }
}
