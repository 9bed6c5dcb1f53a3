using System.Runtime.InteropServices;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// The machine's sound through raylib. Each clip becomes one sound; each playing source gets
/// its own alias of it, so the same clip overlaps freely. Looped sources are started again
/// when they run out. Without a sound device there is no backend at all and the game is silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class ClipSound { public Sound Sound; public bool Ok; }
    sealed class Voice { public Sound Alias; public bool Live; }

    readonly List<AudioSource> _playing = new();
    readonly List<ClipSound> _clips = new();

    RaylibAudio() { }

    /// <summary>Opens the sound device; null when the machine has none.</summary>
    public static RaylibAudio TryStart()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSound())
        {
            Log.Info("no sound device: the game runs silent");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("no sound device: the game runs silent");
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>
    /// A sound card or a sound server. Asking the sound library on a machine with neither fills
    /// the terminal with its complaints, so look first.
    /// </summary>
    static bool LinuxHasSound()
    {
        try
        {
            if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards")) return true;
        }
        catch (IOException) { }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    public bool IsReady => Raylib.IsAudioDeviceReady();

    ClipSound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs) return cs;
        cs = new ClipSound();
        clip.BackendHandle = cs;
        _clips.Add(cs);
        if (clip.Samples != null && clip.Samples.Length > 0 && clip.SampleRate > 0)
        {
            int n = clip.Samples.Length;
            short* pcm = (short*)NativeMemory.Alloc((nuint)(n * sizeof(short)));
            for (int i = 0; i < n; i++)
            {
                float s = clip.Samples[i];
                s = s < -1f ? -1f : s > 1f ? 1f : s;
                pcm[i] = (short)(s * 32767f);
            }
            var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            cs.Sound = Raylib.LoadSoundFromWave(wave);
            NativeMemory.Free(pcm);
        }
        else if (!string.IsNullOrEmpty(clip.FilePath) && File.Exists(clip.FilePath))
            cs.Sound = Raylib.LoadSound(clip.FilePath);
        cs.Ok = cs.Sound.FrameCount > 0;
        if (!cs.Ok) Log.Warning("sound clip unusable: " + clip.Name);
        return cs;
    }

    public void Play(AudioSource source)
    {
        var cs = SoundOf(source.Clip);
        if (!cs.Ok) return;
        if (source.BackendHandle is not Voice v) { v = new Voice(); source.BackendHandle = v; }
        Release(v);
        v.Alias = Raylib.LoadSoundAlias(cs.Sound);
        v.Live = true;
        Raylib.SetSoundVolume(v.Alias, source.Volume);
        Raylib.PlaySound(v.Alias);
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendHandle is Voice v) Release(v);
        _playing.Remove(source);
    }

    public bool IsPlaying(AudioSource source) =>
        source.BackendHandle is Voice v && v.Live && (source.Loop || Raylib.IsSoundPlaying(v.Alias));

    public void SetVolume(AudioSource source, float volume)
    {
        if (source.BackendHandle is Voice v && v.Live) Raylib.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>Once a frame: loops start over, finished one-shots give back their voice.</summary>
    public void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.BackendHandle is not Voice v || !v.Live) { _playing.RemoveAt(i); continue; }
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (s.Loop) Raylib.PlaySound(v.Alias);
            else { Release(v); _playing.RemoveAt(i); }
        }
    }

    static void Release(Voice v)
    {
        if (!v.Live) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.Live = false;
    }

    public void Dispose()
    {
        for (int i = 0; i < _playing.Count; i++)
            if (_playing[i].BackendHandle is Voice v) Release(v);
        _playing.Clear();
        foreach (var c in _clips) if (c.Ok) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
