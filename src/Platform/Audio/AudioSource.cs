namespace Supermarket.Platform;

/// <summary>What plays sound; the desktop one uses the sound device, the headless one is silent.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void SetPitch(AudioSource source, float pitch);
    void Update();
}

/// <summary>
/// Plays one clip, once or looped, at a volume and a pitch. A looped clip of samples is streamed:
/// it fades in at <see cref="Play"/> and out at <see cref="Stop"/> over <see cref="FadeSeconds"/>,
/// and its volume changes ramp over <see cref="VolumeRamp"/>.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    /// <summary>Seconds of the fade in and out of a streamed loop; 0 starts and cuts at once.</summary>
    public float FadeSeconds;
    /// <summary>Seconds a streamed loop takes to reach a new volume.</summary>
    public float VolumeRamp = 0.05f;
    float _volume = 1f;
    float _pitch = 1f;
    bool _playing;
    double _startedAt;
    public object? BackendHandle;

    /// <summary>The machine's sound; null or not ready means silence.</summary>
    public static IAudioBackend? Backend { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = MathG.Clamp01(value); if (_playing) Backend?.SetVolume(this, _volume); }
    }

    /// <summary>Playback speed and pitch as a factor (1: as made; 2: an octave up).</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f; if (_playing) Backend?.SetPitch(this, _pitch); }
    }

    /// <summary>Playing, by the backend when it has a device, else by the clip's length on the clock.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (Backend != null && Backend.IsReady) return _playing = Backend.IsPlaying(this);
            if (Loop || Clip == null) return true;
            if (Time.RealTimeSinceStart - _startedAt >= Clip.Length / _pitch) _playing = false;
            return _playing;
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _startedAt = Time.RealTimeSinceStart;
        if (Backend != null && Backend.IsReady) Backend.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        if (Backend != null && Backend.IsReady) Backend.Stop(this);
    }

    internal override void DetachInternal() => Stop();
}
