using System.Collections;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Background music and sound effects. A clip is loaded by path the first time it plays and kept;
/// effect sources that have finished wait under the holder for the next play of their clip.
/// </summary>
public sealed class MusicManager : Behaviour
{
    public const string MusicPath = "Music/BK/";
    public const string SoundPath = "Music/Sound/";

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

    /// <summary>Makes audio paths loadable (shipped files or synthesised clips).</summary>
    public void Init() => AudioClipLoader.Register();

    // the engine steps this every frame, whatever scene is loaded
    public override void Update() => OnUpdate();

    /// <summary>Takes back every sound source that has stopped playing.</summary>
    public void OnUpdate()
    {
        for (int i = soundList.Count - 1; i >= 0; i--)
        {
            var s = soundList[i];
            if (s.IsPlaying) continue;
            soundList.RemoveAt(i);
            Recycle(s);
        }
    }

    /// <summary>Plays "Music/BK/" + <paramref name="name"/>, looped, in place of what played before.</summary>
    public void PlayBkMusic(string name)
    {
        if (bkMusic == null)
        {
            var go = new GameObject("BkMusic");
            GameObject.DontDestroyOnLoad(go);
            bkMusic = go.AddComponent<AudioSource>();
        }
        LoadAsync<AudioClip>(MusicPath + name, OnMusicLoaded);
    }

    void OnMusicLoaded(AudioClip clip)
    {
        if (bkMusic == null || bkMusic.GameObject.IsDestroyed) return;
        bkMusic.Stop();
        bkMusic.Clip = clip;
        bkMusic.Loop = true;
        bkMusic.Volume = bkValue;
        bkMusic.Play();
    }

    // the platform has no pause: a paused track would restart from the top anyway

    public void StopBKMusic() => bkMusic?.Stop();

    /// <summary>The player's music volume (0 to 1) and mute; the music plays at 0 while muted.</summary>
    public void SetMusicVolume(float volume, bool muted) => ChangeBKValue(muted ? 0f : MathG.Clamp01(volume));

    /// <summary>The player's sound volume (0 to 1) and mute, for the sounds playing and those to come.</summary>
    public void SetSoundVolume(float volume, bool muted) => ChangeSoundValue(muted ? 0f : MathG.Clamp01(volume));

    public void ChangeBKValue(float v)
    {
        bkValue = v;
        if (bkMusic != null) bkMusic.Volume = v;
    }

    /// <summary>
    /// Plays "Music/Sound/" + <paramref name="name"/> on a source of its own; <paramref name="callBack"/>
    /// gets the source once it plays, so the caller can adjust it. A clip played before starts at once,
    /// a new one on the next frame once it has loaded.
    /// </summary>
    public void PlaySound(string name, bool isLoop = false, Action<AudioSource> callBack = null) => PlaySound(name, isLoop, 1f, callBack);

    /// <summary>A sound at a factor of the player's sound volume.</summary>
    public void PlaySound(string name, float volumeScale) => PlaySound(name, false, volumeScale, null);

    void PlaySound(string name, bool isLoop, float volumeScale, Action<AudioSource> callBack)
    {
        if (soundObj == null)
        {
            soundObj = new GameObject("Sound");
            GameObject.DontDestroyOnLoad(soundObj);
        }
        if (name != null && _clips.TryGetValue(name, out var known))
        {
            Begin(name, known, isLoop, volumeScale, callBack);
            return;
        }
        // a missing clip is looked for (and reported) again on every play
        LoadAsync<AudioClip>(SoundPath + name, clip =>
        {
            if (clip != null && name != null) _clips[name] = clip;
            Begin(name, clip, isLoop, volumeScale, callBack);
        });
    }

    void Begin(string name, AudioClip clip, bool isLoop, float volumeScale, Action<AudioSource> callBack)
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
        source.Volume = soundValue * volumeScale;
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
        for (int i = 0; i < soundList.Count; i++) soundList[i].Volume = value;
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
