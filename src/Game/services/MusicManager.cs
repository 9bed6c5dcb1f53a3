using System.Collections;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Background music and sound effects; clips are loaded by path every time they play.</summary>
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

    /// <summary>Makes audio paths loadable (shipped files or synthesised clips).</summary>
    public void Init() => AudioClipLoader.Register();

    // the engine steps this every frame, whatever scene is loaded
    public override void Update() => OnUpdate();

    /// <summary>Destroys every sound source that has stopped playing.</summary>
    public void OnUpdate()
    {
        for (int i = soundList.Count - 1; i >= 0; i--)
        {
            var s = soundList[i];
            if (s.IsPlaying) continue;
            soundList.RemoveAt(i);
            Release(s);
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
    public void PauseBKMusic() => bkMusic?.Stop();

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
    /// Plays "Music/Sound/" + <paramref name="name"/> on a new source; <paramref name="callBack"/>
    /// gets the source once it plays, so the caller can adjust it.
    /// </summary>
    public void PlaySound(string name, bool isLoop = false, Action<AudioSource> callBack = null)
    {
        if (soundObj == null)
        {
            soundObj = new GameObject("Sound");
            GameObject.DontDestroyOnLoad(soundObj);
        }
        LoadAsync<AudioClip>(SoundPath + name, clip =>
        {
            // each source has an object of its own under the holder so that it can be destroyed alone
            var go = new GameObject(name, soundObj.Transform);
            var source = go.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = isLoop;
            source.Volume = soundValue;
            source.Play();
            soundList.Add(source);
            callBack?.Invoke(source);
        });
    }

    public void PlayUIClickSound(Action<AudioSource> callBack = null) => PlaySound("Click", false, callBack);

    /// <summary>Sets the volume of every sound source, playing and future.</summary>
    public void ChangeSoundValue(float value)
    {
        soundValue = value;
        for (int i = 0; i < soundList.Count; i++) soundList[i].Volume = value;
    }

    /// <summary>Stops and destroys a source started by <see cref="PlaySound"/>; any other source is left alone.</summary>
    public void StopSound(AudioSource source)
    {
        if (source == null || !soundList.Remove(source)) return;
        Release(source);
    }

    static void Release(AudioSource source)
    {
        source.Stop();
        if (source.GameObject != null) GameObject.Destroy(source.GameObject);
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
