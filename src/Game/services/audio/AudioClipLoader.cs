using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Answers audio clip paths: a shipped .wav, .ogg or .mp3 under content wins, else the synthesiser by the path's last name.</summary>
public static class AudioClipLoader
{
    static readonly string[] Extensions = { ".wav", ".ogg", ".mp3" };
    static readonly char[] Separators = { '/', '\\' };

    /// <summary>Makes <see cref="Resources"/> load audio clips through <see cref="Load"/>.</summary>
    public static void Register() => Resources.RegisterLoader<AudioClip>(Load);

    /// <summary>Whether <paramref name="path"/> is answered by a store's score made in code (no file ships for it).</summary>
    public static bool IsComposed(string path)
    {
        if (Resources.ResolvePath(path) == null || Resources.FindFile(path, Extensions) != null) return false;
        int slash = path.LastIndexOfAny(Separators);
        string name = slash < 0 ? path : path.Substring(slash + 1);
        return name == "BGM" || name.StartsWith(ScoreComposer.Prefix, StringComparison.Ordinal);
    }

    /// <summary>The clip at <paramref name="path"/>, or null (with a log line) when nothing answers it.</summary>
    public static AudioClip Load(string path)
    {
        if (Resources.ResolvePath(path) == null)
        {
            Log.Warning("audio clip path outside content: " + path);
            return null;
        }
        int slash = path.LastIndexOfAny(Separators);
        string name = slash < 0 ? path : path.Substring(slash + 1);
        var file = Resources.FindFile(path, Extensions);
        if (file != null) return new AudioClip(name, file, FileLength(file));
        var clip = SoundSynth.Playable(name);
        if (clip == null) Log.Warning("no audio clip for " + path);
        return clip;
    }

    /// <summary>Seconds of sound in a WAV, Ogg Vorbis or MP3 file; 0 when the file cannot be read.</summary>
    public static float FileLength(string file)
    {
        try
        {
            var bytes = FileGuard.ReadAllBytes(file, FileGuard.MaxContentBytes);
            if (Is(bytes, 0, "RIFF") && Is(bytes, 8, "WAVE")) return WavLength(bytes);
            if (Is(bytes, 0, "OggS")) return OggLength(bytes);
            return Mp3Length(bytes);
        }
        catch (Exception e)
        {
            Log.Warning("audio file unreadable: " + file + " (" + e.Message + ")");
            return 0;
        }
    }

    static bool Is(byte[] b, int at, string tag)
    {
        if (at + tag.Length > b.Length) return false;
        for (int i = 0; i < tag.Length; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }

    static int I32(byte[] b, int at) => b[at] | b[at + 1] << 8 | b[at + 2] << 16 | b[at + 3] << 24;

    static float WavLength(byte[] b)
    {
        int byteRate = 0;
        for (int at = 12; at + 8 <= b.Length;)
        {
            int size = I32(b, at + 4);
            if (size < 0) break;
            if (Is(b, at, "fmt ") && at + 20 <= b.Length) byteRate = I32(b, at + 16);
            else if (Is(b, at, "data"))
                return byteRate > 0 ? (float)Math.Min(size, b.Length - at - 8) / byteRate : 0;
            at += 8 + size + (size & 1);
        }
        return 0;
    }

    // the granule position of the last page counts the samples; the rate sits in the first (identification) packet
    static float OggLength(byte[] b)
    {
        int rate = 0;
        for (int i = 0; i + 16 <= b.Length && i < 512; i++)
            if (b[i] == 1 && Is(b, i + 1, "vorbis")) { rate = I32(b, i + 12); break; }
        if (rate <= 0) return 0;
        for (int at = b.Length - 14; at >= 0; at--)
        {
            if (!Is(b, at, "OggS")) continue;
            long granule = (uint)I32(b, at + 6) | (long)I32(b, at + 10) << 32;
            return granule > 0 ? (float)granule / rate : 0;
        }
        return 0;
    }

    static readonly int[] Mpeg1Layer3Kbps = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 };
    static readonly int[] Mpeg2Layer3Kbps = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 };

    // estimated from the first frame's bit rate, as for a constant-rate file
    static float Mp3Length(byte[] b)
    {
        int at = 0;
        if (Is(b, 0, "ID3") && b.Length >= 10)
            at = 10 + (b[6] << 21 | b[7] << 14 | b[8] << 7 | b[9]);
        for (; at + 4 <= b.Length; at++)
        {
            if (b[at] != 0xFF || (b[at + 1] & 0xE0) != 0xE0) continue;
            int version = (b[at + 1] >> 3) & 3, layer = (b[at + 1] >> 1) & 3, index = b[at + 2] >> 4;
            if (layer != 1 || version == 1 || index == 0 || index == 15) continue;
            int kbps = version == 3 ? Mpeg1Layer3Kbps[index] : Mpeg2Layer3Kbps[index];
            return (b.Length - at) * 8f / (kbps * 1000f);
        }
        return 0;
    }
}
