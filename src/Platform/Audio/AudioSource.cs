namespace Supermarket.Platform;

/// <summary>What plays sound; the desktop one uses the sound device, the headless one is silent.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void Update();
}

/// <summary>Plays one clip, once or looped, at a volume.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    float _volume = 1f;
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

    /// <summary>Playing, by the backend when it has a device, else by the clip's length on the clock.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (Backend != null && Backend.IsReady) return _playing = Backend.IsPlaying(this);
            if (Loop || Clip == null) return true;
            if (Time.RealTimeSinceStart - _startedAt >= Clip.Length) _playing = false;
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
