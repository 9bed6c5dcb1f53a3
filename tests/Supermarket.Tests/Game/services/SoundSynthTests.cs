/*
 * Checks the synthesised clips by their sample data: length, peak, loudness and, for the looping
 * music, how the end meets the beginning.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class SoundSynthTests
{
    [Theory]
    [InlineData("BGM", 8, 16)]
    [InlineData("Click", 0.02, 0.06)]
    [InlineData("Levelup", 0.4, 0.8)]
    [InlineData("Getmoney", 0.2, 0.4)]
    public void ClipsAreAudibleBoundedAndOfTheirLength(string name, double shortest, double longest)
    {
        var clip = SoundSynth.Create(name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        var s = clip.Samples;
        double peak = 0, sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.False(float.IsNaN(s[i]));
            peak = Math.Max(peak, Math.Abs(s[i]));
            sum += s[i] * s[i];
        }
        // The lower bound rules out a near-silent clip and the upper one keeps it clear of full
        // scale. The root mean square below also catches a clip that is only one short spike.
        Assert.InRange(peak, 0.2, 0.8);
        Assert.True(Math.Sqrt(sum / s.Length) > 0.02, "too quiet");
        if (name != "BGM")
        {
            // one-shots rise from and fall back to silence
            Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3);
        }
    }

    [Fact]
    public void MusicLoopSeamIsAsSmoothAsTheRestAndNotAFade()
    {
        var s = SoundSynth.Create("BGM").Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float median = steps[steps.Length / 2];
        // In a loop the last sample is followed by the first, so their difference is one more
        // step. It may be at most three times the median step, or it would be heard as a click.
        Assert.True(Math.Abs(s[0] - s[^1]) <= 3 * median, $"seam jump {Math.Abs(s[0] - s[^1])}, median step {median}");

        // the music keeps sounding across the seam
        Assert.True(Rms(s, 0, 2205) > 0.02 && Rms(s, s.Length - 2205, s.Length) > 0.02);
    }

    /// <summary>
    /// Root mean square of the samples from "from" up to but not including "to"; the range must not
    /// be empty, as its size is the divisor.
    /// </summary>
    static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }

    [Fact]
    public void UnknownNamesMakeNothing() => Assert.Null(SoundSynth.Create("Trumpet"));
}
