using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// The machine's sound through raylib. Each clip becomes one sound; each playing source gets
/// its own alias of it, so the same clip overlaps freely. A looped clip of samples is streamed
/// instead: the device's thread pulls it through a callback, so the loop joins without a gap
/// whatever the frame rate and through a long frame, and it fades in and out. Without a sound
/// device there is no backend at all and the game is silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class ClipSound { public Sound Sound; public bool Ok; }
    sealed class Voice { public Sound Alias; public bool Live; }
    sealed class StreamVoice { public AudioStream Stream; public LoopStream Loop; public int Slot; public bool Live; }

    readonly List<AudioSource> _playing = new();
    readonly List<ClipSound> _clips = new();
    // streams fading out after their source stopped or changed clip
    readonly List<StreamVoice> _fading = new();
    readonly List<StreamVoice> _streams = new();

    // The device's callbacks are plain functions, so each stream slot has one of its own; the slots
    // hold what they read. Two loops (the music and one looped effect) with their fades fit.
    const int SlotCount = 4;
    static readonly LoopStream[] Slots = new LoopStream[SlotCount];
    static readonly bool[] SlotUsed = new bool[SlotCount];

    // the whole mix's guard; the device mixes in stereo at its own rate
    const int DeviceChannels = 2;
    static MixLimiter _master;

    /// <summary>Seconds into its loop the first streamed loop starts (to hear the seam soon); 0 from the top.</summary>
    public float FirstLoopStart { get; set; }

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
        _master = new MixLimiter(-2f, 48000);
        Raylib.AttachAudioMixedProcessor(&Master);
        return new RaylibAudio();
    }

    // on the device's thread, over the finished mix
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Master(void* data, uint frames) =>
        Volatile.Read(ref _master)?.Process(new Span<float>(data, (int)frames * DeviceChannels), DeviceChannels);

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
        if (source.Loop && source.Clip?.Samples is { Length: > 0 }) { PlayStream(source); return; }
        if (source.BackendHandle is StreamVoice old) { FadeAway(old, 0); source.BackendHandle = null; }
        var cs = SoundOf(source.Clip);
        if (!cs.Ok) return;
        if (source.BackendHandle is not Voice v) { v = new Voice(); source.BackendHandle = v; }
        Release(v);
        v.Alias = Raylib.LoadSoundAlias(cs.Sound);
        v.Live = true;
        Raylib.SetSoundVolume(v.Alias, source.Volume);
        Raylib.SetSoundPitch(v.Alias, source.Pitch);
        Raylib.PlaySound(v.Alias);
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    void PlayStream(AudioSource source)
    {
        if (source.BackendHandle is Voice old) Release(old);
        // a new clip, or the same from its start: the one playing fades out under the new one
        if (source.BackendHandle is StreamVoice playing) FadeAway(playing, source.FadeSeconds);
        source.BackendHandle = null;
        int slot = FreeSlot();
        var clip = source.Clip;
        int from = 0;
        if (FirstLoopStart > 0)
        {
            from = (int)(FirstLoopStart * clip.SampleRate) % clip.Samples.Length;
            FirstLoopStart = 0;
        }
        var loop = new LoopStream(clip.Samples, clip.SampleRate, source.Volume, source.FadeSeconds, from);
        Raylib.SetAudioStreamBufferSizeDefault(4096);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("sound stream could not open for " + clip.Name);
            return;
        }
        Volatile.Write(ref Slots[slot], loop);
        SlotUsed[slot] = true;
        Raylib.SetAudioStreamCallback(stream, Callback(slot));
        Raylib.PlayAudioStream(stream);
        var voice = new StreamVoice { Stream = stream, Loop = loop, Slot = slot, Live = true };
        _streams.Add(voice);
        source.BackendHandle = voice;
    }

    int FreeSlot()
    {
        for (int i = 0; i < SlotCount; i++) if (!SlotUsed[i]) return i;
        // every slot busy: the fade that began first is cut short
        var oldest = _fading[0];
        _fading.RemoveAt(0);
        Close(oldest);
        return oldest.Slot;
    }

    void FadeAway(StreamVoice v, float seconds)
    {
        if (!v.Live) return;
        v.Live = false;
        v.Loop.Stop(seconds);
        _fading.Add(v);
    }

    void Close(StreamVoice v)
    {
        _streams.Remove(v);
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
        Volatile.Write(ref Slots[v.Slot], null);
        SlotUsed[v.Slot] = false;
    }

    static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot) => slot switch
    {
        0 => &Fill0,
        1 => &Fill1,
        2 => &Fill2,
        _ => &Fill3,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] static void Fill0(void* data, uint frames) => Fill(0, data, frames);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] static void Fill1(void* data, uint frames) => Fill(1, data, frames);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] static void Fill2(void* data, uint frames) => Fill(2, data, frames);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] static void Fill3(void* data, uint frames) => Fill(3, data, frames);

    // on the device's thread: nothing here may throw into native code
    static void Fill(int slot, void* data, uint frames)
    {
        var dst = new Span<float>(data, (int)frames);
        var loop = Volatile.Read(ref Slots[slot]);
        if (loop == null) dst.Clear();
        else loop.Read(dst);
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendHandle is Voice v) Release(v);
        else if (source.BackendHandle is StreamVoice sv) FadeAway(sv, source.FadeSeconds);
        _playing.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => source.BackendHandle switch
    {
        Voice v => v.Live && (source.Loop || Raylib.IsSoundPlaying(v.Alias)),
        StreamVoice sv => sv.Live,
        _ => false,
    };

    public void SetVolume(AudioSource source, float volume)
    {
        if (source.BackendHandle is Voice v && v.Live) Raylib.SetSoundVolume(v.Alias, volume);
        else if (source.BackendHandle is StreamVoice sv && sv.Live) sv.Loop.SetVolume(volume, source.VolumeRamp);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (source.BackendHandle is Voice v && v.Live) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    /// <summary>Once a frame: loops start over, finished one-shots give back their voice, faded streams close.</summary>
    public void Update()
    {
        for (int i = _fading.Count - 1; i >= 0; i--)
            if (_fading[i].Loop.Finished) { Close(_fading[i]); _fading.RemoveAt(i); }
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

    /// <summary>Seconds the streams fade out over at quit, instead of a cut.</summary>
    public const float QuitFade = 0.4f;

    public void Dispose()
    {
        for (int i = 0; i < _playing.Count; i++)
            if (_playing[i].BackendHandle is Voice v) Release(v);
        _playing.Clear();
        // the streams still playing belong to sources the engine no longer steps: fade them and wait
        bool any = false;
        for (int i = 0; i < SlotCount; i++)
        {
            var loop = Volatile.Read(ref Slots[i]);
            if (loop != null && !loop.Finished) { loop.Stop(QuitFade); any = true; }
        }
        if (any) Thread.Sleep((int)(QuitFade * 1000) + 60);
        while (_streams.Count > 0) Close(_streams[^1]);
        _fading.Clear();
        Raylib.DetachAudioMixedProcessor(&Master);
        Volatile.Write(ref _master, null);
        foreach (var c in _clips) if (c.Ok) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
