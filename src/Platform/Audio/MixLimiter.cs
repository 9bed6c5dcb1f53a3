namespace Supermarket.Platform;

/// <summary>
/// The last guard of the whole mix: several loud sounds at once (two builds finishing in one
/// frame over the music) would pass full scale and crack. The gain drops at once to keep every
/// sample under the ceiling and comes back over the release.
/// </summary>
public sealed class MixLimiter
{
    readonly float _ceiling;
    readonly float _recover;
    float _gain = 1f;

    public MixLimiter(float ceilingDb, int sampleRate, float releaseSeconds = 0.08f)
    {
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _recover = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame (1: untouched).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> frames, int channels)
    {
        float g = _gain;
        for (int at = 0; at + channels <= frames.Length; at += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(frames[at + c]));
            g += (1f - g) * _recover;
            if (peak * g > _ceiling) g = _ceiling / peak;
            for (int c = 0; c < channels; c++) frames[at + c] *= g;
        }
        _gain = g;
    }
}
