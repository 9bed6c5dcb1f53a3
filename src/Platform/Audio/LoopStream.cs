namespace Supermarket.Platform;

/// <summary>
/// A looped clip read out as the sound device asks for it. The read wraps at the clip's end inside
/// one call, so the loop has no seam however seldom the game's frames come; the start, the stop
/// and every change of level ramp sample by sample, so nothing clicks. The device's thread reads
/// while the game's thread steers it: every member takes the one lock.
/// </summary>
public sealed class LoopStream
{
    readonly object _lock = new();
    readonly float[] _clip;
    public readonly int SampleRate;
    int _pos;
    // the fade of the start and the stop, 0 to 1
    float _fade;
    float _fadeStep;
    bool _stopping;
    // the level, ramping to its target
    float _gain, _target, _gainStep;

    /// <summary>Starts at sample <paramref name="from"/> (0: the clip's first), fading in over <paramref name="fadeSeconds"/> (0: at once).</summary>
    public LoopStream(float[] clip, int sampleRate, float volume, float fadeSeconds, int from = 0)
    {
        if (clip == null || clip.Length == 0) throw new ArgumentException("a loop needs samples", nameof(clip));
        if (from < 0 || from >= clip.Length) throw new ArgumentOutOfRangeException(nameof(from));
        _clip = clip;
        _pos = from;
        SampleRate = sampleRate;
        _gain = _target = MathG.Clamp01(volume);
        int n = Samples(fadeSeconds);
        _fade = n == 0 ? 1f : 0f;
        _fadeStep = n == 0 ? 0f : 1f / n;
    }

    int Samples(float seconds) => seconds > 0 && float.IsFinite(seconds) ? Math.Max(1, (int)(seconds * SampleRate)) : 0;

    /// <summary>Sets the level, reached in a straight ramp over <paramref name="rampSeconds"/>.</summary>
    public void SetVolume(float volume, float rampSeconds)
    {
        lock (_lock)
        {
            _target = MathG.Clamp01(volume);
            int n = Samples(rampSeconds);
            if (n == 0) { _gain = _target; _gainStep = 0; }
            else _gainStep = (_target - _gain) / n;
        }
    }

    /// <summary>Fades to silence over <paramref name="fadeSeconds"/> and then stays silent for good.</summary>
    public void Stop(float fadeSeconds)
    {
        lock (_lock)
        {
            _stopping = true;
            int n = Samples(fadeSeconds);
            _fadeStep = n == 0 ? 0f : -_fade / n;
            if (n == 0) _fade = 0;
        }
    }

    /// <summary>Stopped and faded out: the device's stream can go.</summary>
    public bool Finished
    {
        get { lock (_lock) return _stopping && _fade <= 0f; }
    }

    /// <summary>Where the next sample comes from in the clip (for checks).</summary>
    public int Position
    {
        get { lock (_lock) return _pos; }
    }

    /// <summary>Fills <paramref name="dst"/> with the next samples.</summary>
    public void Read(Span<float> dst)
    {
        lock (_lock)
        {
            var clip = _clip;
            int pos = _pos;
            for (int i = 0; i < dst.Length; i++)
            {
                if (_fadeStep != 0)
                {
                    _fade += _fadeStep;
                    if (_fade >= 1f) { _fade = 1f; _fadeStep = 0; }
                    else if (_fade <= 0f) { _fade = 0f; _fadeStep = 0; }
                }
                if (_gainStep != 0)
                {
                    _gain += _gainStep;
                    if ((_gainStep > 0 && _gain >= _target) || (_gainStep < 0 && _gain <= _target)) { _gain = _target; _gainStep = 0; }
                }
                dst[i] = _stopping && _fade <= 0f ? 0f : clip[pos] * _gain * _fade;
                if (++pos == clip.Length) pos = 0;
            }
            _pos = pos;
        }
    }
}
