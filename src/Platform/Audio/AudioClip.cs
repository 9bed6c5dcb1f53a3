namespace Supermarket.Platform;

/// <summary>Sound samples (mono, float -1..1) or a file the backend streams.</summary>
public sealed class AudioClip
{
    public readonly string Name;
    public readonly float[]? Samples;
    public readonly int SampleRate;
    /// <summary>A file on disk the backend may load instead of samples.</summary>
    public readonly string? FilePath;
    /// <summary>Backend's own handle, created lazily.</summary>
    public object? BackendHandle;

    public AudioClip(string name, float[] samples, int sampleRate) { Name = name; Samples = samples; SampleRate = sampleRate; }
    public AudioClip(string name, string filePath, float length) { Name = name; FilePath = filePath; _fileLength = length; }
    /// <summary>A clip with nothing to play: where no device can play a sound, its length is all that is needed.</summary>
    public AudioClip(string name, float length) { Name = name; _fileLength = length; }

    readonly float _fileLength;
    public float Length => Samples != null ? (float)Samples.Length / SampleRate : _fileLength;
}
