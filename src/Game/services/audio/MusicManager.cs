using System.Collections;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Background music and sound effects. A clip is loaded by path the first time it plays and kept;
/// effect sources that have finished wait under the holder for the next play of their clip.
/// The music is streamed and fades at every change; it ducks under big sounds and the
/// advertisement break, and everything falls silent while the window is in the background
/// (when the player wants that). A sale is one of several takes, never the last one again.
/// </summary>
public sealed class MusicManager : Behaviour
{
    public const string MusicPath = "Music/BK/";
    public const string SoundPath = "Music/Sound/";
    /// <summary>Seconds the music fades out and in at a store move, a track change and quit.</summary>
    public const float MusicFade = 0.4f;
    /// <summary>The quietest step of a volume slider above zero, in dB: the sliders are even in decibels.</summary>
    public const float SliderRangeDb = 40f;
    /// <summary>How far the music ducks under the advertisement break, in dB.</summary>
    public const float AdDuckDb = 12f;
    public const string AdBreakSound = "AdBreak";

    /// <summary>The one music source, created by the first <see cref="PlayBkMusic"/>.</summary>
    public AudioSource bkMusic;
    public float bkValue = 1f;
    /// <summary>Holder of the sound-effect sources, created by the first <see cref="PlaySound"/>.</summary>
    public GameObject soundObj;
    /// <summary>The sound-effect sources that exist, oldest first.</summary>
    public readonly List<AudioSource> soundList = new();
    public float soundValue = 1f;

    /// <summary>Idle sources kept per clip name; more than this many finished at once are destroyed.</summary>
    public const int IdlePerClip = 4;
    readonly Dictionary<string, AudioClip> _clips = new();
    readonly Dictionary<string, Stack<AudioSource>> _idle = new();
    // each effect source's own factor (distance, take), kept apart from the player's volume
    readonly Dictionary<AudioSource, float> _factor = new();
    // the take of each sound played last, and the dice for the next (its own, so sounds never move the game's)
    readonly Dictionary<string, int> _lastTake = new();
    readonly System.Random _dice = new(24);

    /// <summary>Starts of one sound in one frame past which it is not started again: a dozen builds finishing together sound as two.</summary>
    public const int StartsPerFrame = 2;
    readonly Dictionary<string, int> _starts = new();
    long _startsFrame = -1;

    bool _focused = true;
    float _duckGain = 1f;
    double _duckUntil;
    AudioSource _adLoop;
    bool _adBreak;

    /// <summary>Silence while the window is unfocused or minimised (the player's setting).</summary>
    public bool MuteInBackground { get; private set; } = true;

    /// <summary>Whether the window is in the foreground, as the engine last told.</summary>
    public bool Focused => _focused;

    /// <summary>The factor the background puts on every sound: 0 while muted there, else 1.</summary>
    public float BackgroundGain => !_focused && MuteInBackground ? 0f : 1f;

    /// <summary>The factor ducking puts on the music now.</summary>
    public float DuckGain => AdBreakOn ? Math.Min(_duckGain, (float)Loudness.Gain(-AdDuckDb)) : _duckGain;

    /// <summary>The advertisement break's loop is playing.</summary>
    public bool AdBreakOn => _adBreak;

    /// <summary>The take of <paramref name="name"/> played last (1 up), 0 before the first.</summary>
    public int LastTake(string name) => _lastTake.TryGetValue(name, out int t) ? t : 0;

    /// <summary>Finished sources waiting for their clip to play again.</summary>
    public int IdleCount
    {
        get
        {
            int n = 0;
            foreach (var kv in _idle) n += kv.Value.Count;
            return n;
        }
    }

    /// <summary>Makes audio paths loadable (shipped files or synthesised clips) and listens to the window's focus.</summary>
    public void Init()
    {
        AudioClipLoader.Register();
        Engine.FocusChanged -= OnFocus;
        Engine.FocusChanged += OnFocus;
    }

    public override void OnDestroy() => Engine.FocusChanged -= OnFocus;

    void OnFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        if (MuteInBackground) Log.Info(focused ? "window in front: the sound comes back" : "window in the background: the sound fades out");
        ApplyAll(MusicFade);
    }

    /// <summary>The player's choice: silence in the background or not.</summary>
    public void SetMuteInBackground(bool on)
    {
        if (MuteInBackground == on) return;
        MuteInBackground = on;
        ApplyAll(MusicFade);
    }

    // the engine steps this every frame, whatever scene is loaded
    public override void Update() => OnUpdate();

    /// <summary>Takes back every sound source that has stopped playing; lets the music back up after a duck.</summary>
    public void OnUpdate()
    {
        TakeComposed();
        if (_duckGain < 1f && Time.RealTimeSinceStart >= _duckUntil)
        {
            _duckGain = 1f;
            ApplyMusic(MusicFade);
        }
        for (int i = soundList.Count - 1; i >= 0; i--)
        {
            var s = soundList[i];
            if (s.IsPlaying) continue;
            soundList.RemoveAt(i);
            Recycle(s);
        }
    }

    /// <summary>Lowers the music by <paramref name="decibels"/> for <paramref name="seconds"/> (real time); the deepest duck wins.</summary>
    public void Duck(float decibels, float seconds)
    {
        float g = (float)Loudness.Gain(-Math.Abs(decibels));
        double until = Time.RealTimeSinceStart + seconds;
        if (g < _duckGain || _duckGain >= 1f) _duckGain = Math.Min(g, _duckGain);
        if (until > _duckUntil) _duckUntil = until;
        ApplyMusic(0.08f);
    }

    /// <summary>The advertisement break starts (its own loop plays, the music ducks) or ends.</summary>
    public void SetAdBreak(bool on)
    {
        if (on == _adBreak) return;
        _adBreak = on;
        // the loop arrives once its clip has loaded: a break that ended before then stops it at once
        if (on) PlaySound(AdBreakSound, true, 1f, s => { s.FadeSeconds = 0.25f; if (_adBreak) _adLoop = s; else StopSound(s); });
        else
        {
            var loop = _adLoop;
            _adLoop = null;
            if (loop != null) { loop.FadeSeconds = 0.3f; StopSound(loop); }
        }
        ApplyMusic(0.3f);
    }

    /// <summary>Gain of a slider at <paramref name="position"/> (0 to 1): even steps in decibels down to <see cref="SliderRangeDb"/> under full, and silence at 0.</summary>
    public static float SliderGain(float position)
    {
        if (!(position > 0f)) return 0f;
        if (position >= 1f) return 1f;
        return (float)Loudness.Gain(-SliderRangeDb * (1f - position));
    }

    void ApplyAll(float ramp)
    {
        ApplyMusic(ramp);
        for (int i = 0; i < soundList.Count; i++) soundList[i].Volume = EffectVolume(soundList[i]);
    }

    void ApplyMusic(float ramp)
    {
        if (bkMusic == null) return;
        bkMusic.VolumeRamp = ramp;
        bkMusic.Volume = bkValue * BackgroundGain * DuckGain;
    }

    float EffectVolume(AudioSource s) => soundValue * BackgroundGain * (_factor.TryGetValue(s, out float f) ? f : 1f);

    /// <summary>Plays "Music/BK/" + <paramref name="name"/>, looped, in place of what played before.</summary>
    public void PlayBkMusic(string name)
    {
        if (bkMusic == null)
        {
            var go = new GameObject("BkMusic");
            GameObject.DontDestroyOnLoad(go);
            bkMusic = go.AddComponent<AudioSource>();
        }
        bkMusic.FadeSeconds = MusicFade;
        string path = MusicPath + name;
        // a score takes most of a second to make: with a sound device it is made beside the game,
        // which plays on (and the last track with it) until it is ready; silent, it is made at once.
        // Either way it bypasses the resource cache, which would keep every store's score for good.
        if (AudioClipLoader.IsComposed(path))
        {
            if (AudioSource.Backend is { IsReady: true }) _composing = Task.Run(() => AudioClipLoader.Load(path));
            else
            {
                _composing = null;
                OnMusicLoaded(AudioClipLoader.Load(path));
            }
            return;
        }
        _composing = null;
        LoadAsync<AudioClip>(path, OnMusicLoaded);
    }

    Task<AudioClip> _composing;

    // the newest track asked for wins; one asked for before it is dropped
    void TakeComposed()
    {
        var job = _composing;
        if (job == null || !job.IsCompleted) return;
        _composing = null;
        if (job.IsCompletedSuccessfully) OnMusicLoaded(job.Result);
        else Log.Exception(job.Exception?.InnerException ?? job.Exception);
    }

    void OnMusicLoaded(AudioClip clip)
    {
        if (bkMusic == null || bkMusic.GameObject.IsDestroyed) return;
        // the track playing fades out under the new one fading in
        bkMusic.Stop();
        bkMusic.Clip = clip;
        bkMusic.Loop = true;
        bkMusic.VolumeRamp = 0;
        bkMusic.Volume = bkValue * BackgroundGain * DuckGain;
        bkMusic.Play();
    }

    // the platform has no pause: a paused track would restart from the top anyway

    /// <summary>Fades the music out (a store move: the next store's fades in when it opens).</summary>
    public void StopBKMusic() => bkMusic?.Stop();

    /// <summary>The player's music slider (0 to 1) and mute; the music plays at 0 while muted.</summary>
    public void SetMusicVolume(float volume, bool muted) => ChangeBKValue(muted ? 0f : SliderGain(volume));

    /// <summary>The player's sound slider (0 to 1) and mute, for the sounds playing and those to come.</summary>
    public void SetSoundVolume(float volume, bool muted) => ChangeSoundValue(muted ? 0f : SliderGain(volume));

    public void ChangeBKValue(float v)
    {
        bkValue = v;
        ApplyMusic(0.05f);
    }

    /// <summary>
    /// Plays "Music/Sound/" + <paramref name="name"/> on a source of its own; <paramref name="callBack"/>
    /// gets the source once it plays, so the caller can adjust it. A clip played before starts at once,
    /// a new one on the next frame once it has loaded.
    /// </summary>
    public void PlaySound(string name, bool isLoop = false, Action<AudioSource> callBack = null) => PlaySound(name, isLoop, 1f, callBack);

    /// <summary>A sound at a factor of the player's sound volume.</summary>
    public void PlaySound(string name, float volumeScale) => PlaySound(name, false, volumeScale, null);

    /// <summary>A sound at a factor of the player's volume, shifted by <paramref name="semitones"/>.</summary>
    public void PlaySound(string name, float volumeScale, float semitones) =>
        PlaySound(name, false, volumeScale, s => s.Pitch *= MathF.Pow(2f, semitones / 12f));

    void PlaySound(string name, bool isLoop, float volumeScale, Action<AudioSource> callBack)
    {
        if (name != null && !MayStart(name)) return;
        float pitch = 1f;
        if (name != null && SoundSynth.Variety(name, out int takes, out float semis, out float db))
        {
            // a take other than the last, a little off in pitch and level
            if (takes > 1)
            {
                int last = LastTake(name);
                int take = 1 + _dice.Next(last > 0 ? takes - 1 : takes);
                if (last > 0 && take >= last) take++;
                _lastTake[name] = take;
                name += take.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            pitch = MathF.Pow(2f, Spread(semis) / 12f);
            // centred under full so the louder half is not lost to the volume's ceiling of 1
            volumeScale *= (float)Loudness.Gain(Spread(db) - db);
        }
        if (name != null && SoundSynth.DuckOf(name, out float duckDb, out float duckSeconds)) Duck(duckDb, duckSeconds);
        if (soundObj == null)
        {
            soundObj = new GameObject("Sound");
            GameObject.DontDestroyOnLoad(soundObj);
        }
        if (name != null && _clips.TryGetValue(name, out var known))
        {
            Begin(name, known, isLoop, volumeScale, pitch, callBack);
            return;
        }
        // a missing clip is looked for (and reported) again on every play
        LoadAsync<AudioClip>(SoundPath + name, clip =>
        {
            if (clip != null && name != null) _clips[name] = clip;
            Begin(name, clip, isLoop, volumeScale, pitch, callBack);
        });
    }

    bool MayStart(string name)
    {
        if (_startsFrame != Time.FrameCount)
        {
            _starts.Clear();
            _startsFrame = Time.FrameCount;
        }
        _starts.TryGetValue(name, out int n);
        if (n >= StartsPerFrame) return false;
        _starts[name] = n + 1;
        return true;
    }

    float Spread(float amount) => amount <= 0 ? 0 : (float)(_dice.NextDouble() * 2 - 1) * amount;

    void Begin(string name, AudioClip clip, bool isLoop, float volumeScale, float pitch, Action<AudioSource> callBack)
    {
        var source = TakeIdle(name);
        if (source == null)
        {
            // each source has an object of its own under the holder so that it can be destroyed alone
            var go = new GameObject(name, soundObj.Transform);
            source = go.AddComponent<AudioSource>();
        }
        source.Clip = clip;
        source.Loop = isLoop;
        source.FadeSeconds = 0;
        _factor[source] = volumeScale;
        source.Volume = EffectVolume(source);
        source.Pitch = pitch;
        source.Play();
        soundList.Add(source);
        callBack?.Invoke(source);
    }

    AudioSource TakeIdle(string name)
    {
        if (name == null || !_idle.TryGetValue(name, out var stack)) return null;
        while (stack.Count > 0)
        {
            var s = stack.Pop();
            // the holder may have gone with its sources (an engine reset)
            if (s.GameObject != null && !s.GameObject.IsDestroyed) return s;
        }
        return null;
    }

    void Recycle(AudioSource source)
    {
        source.Stop();
        _factor.Remove(source);
        source.Pitch = 1f;
        var go = source.GameObject;
        if (go == null || go.IsDestroyed) return;
        string name = go.Name;
        if (!_idle.TryGetValue(name, out var stack)) _idle[name] = stack = new Stack<AudioSource>(IdlePerClip);
        if (stack.Count < IdlePerClip) stack.Push(source);
        else GameObject.Destroy(go);
    }

    public void PlayUIClickSound(Action<AudioSource> callBack = null) => PlaySound("Click", false, callBack);

    /// <summary>Sets the volume of every sound source, playing and future.</summary>
    public void ChangeSoundValue(float value)
    {
        soundValue = value;
        for (int i = 0; i < soundList.Count; i++) soundList[i].Volume = EffectVolume(soundList[i]);
    }

    /// <summary>Stops a source started by <see cref="PlaySound(string, bool, Action{AudioSource})"/> and takes it back; any other source is left alone.</summary>
    public void StopSound(AudioSource source)
    {
        if (source == null || !soundList.Remove(source)) return;
        Recycle(source);
    }

    /// <summary>Loads <paramref name="name"/> asynchronously and hands the asset (a new instance for a template, null when missing) to <paramref name="callback"/>.</summary>
    public void LoadAsync<T>(string name, Action<T> callback) where T : class => StartCoroutine(LoadRoutine(name, callback));

    static IEnumerator LoadRoutine<T>(string name, Action<T> callback) where T : class
    {
        if (typeof(T) == typeof(GameObject))
        {
            var templateLoad = Resources.LoadAsync<ObjectTemplate>(name);
            yield return templateLoad;
            var template = templateLoad.Asset as ObjectTemplate;
            callback?.Invoke(template == null ? null : GameObject.Instantiate(template) as T);
            yield break;
        }
        var load = Resources.LoadAsync<T>(name);
        yield return load;
        callback?.Invoke(load.Asset as T);
    }
}
