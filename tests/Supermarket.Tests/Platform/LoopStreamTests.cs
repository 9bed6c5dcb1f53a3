using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The streamed loop as the sound device reads it: no gap at the seam whatever the size of the reads, fades and ramps without a jump.</summary>
public class LoopStreamTests
{
    const int Rate = 44100;

    static float[] Ramp(int n)
    {
        // a clip whose every sample differs, so a skipped or repeated sample shows
        var c = new float[n];
        for (int i = 0; i < n; i++) c[i] = 0.1f + 0.8f * i / n;
        return c;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(7)]
    public void TheLoopJoinsSampleForSampleAtAnyFrameRate(int fps)
    {
        var clip = Ramp(10007);
        var loop = new LoopStream(clip, Rate, 1f, 0f);
        int perRead = Rate / fps;
        var got = new List<float>();
        var buf = new float[perRead];
        // several seams, read in the sizes a device asks for at that frame rate
        while (got.Count < clip.Length * 5)
        {
            loop.Read(buf);
            got.AddRange(buf);
        }
        for (int i = 0; i < got.Count; i++) Assert.Equal(clip[i % clip.Length], got[i]);
        Assert.Equal(got.Count % clip.Length, loop.Position);
    }

    [Fact]
    public void AStartFadesInAStopFadesOutAndAVolumeRampsWithoutAJump()
    {
        var clip = new float[4410];
        Array.Fill(clip, 0.5f);
        var loop = new LoopStream(clip, Rate, 1f, 0.4f);
        var s = new float[Rate];
        loop.Read(s);
        Assert.True(s[0] < 0.01f);
        // 0.4 s of fade: half way at 0.2 s, full from then on
        Assert.InRange(s[(int)(0.2 * Rate)], 0.24f, 0.26f);
        Assert.Equal(0.5f, s[(int)(0.45 * Rate)]);
        Assert.True(MaxStep(s) < 0.001f);

        loop.SetVolume(0.5f, 0.1f);
        loop.Read(s);
        Assert.Equal(0.25f, s[(int)(0.2 * Rate)]);
        Assert.True(MaxStep(s) < 0.001f);

        loop.Stop(0.3f);
        Assert.False(loop.Finished);
        loop.Read(s);
        Assert.True(loop.Finished);
        Assert.True(MaxStep(s) < 0.001f);
        Assert.Equal(0f, s[(int)(0.31 * Rate)]);
        Assert.InRange(s[(int)(0.15 * Rate)], 0.12f, 0.13f);
    }

    [Fact]
    public void ACutIsAtOnceWhenNoFadeIsAsked()
    {
        var loop = new LoopStream(new[] { 0.5f, 0.5f }, Rate, 1f, 0f);
        var s = new float[4];
        loop.Read(s);
        Assert.Equal(0.5f, s[0]);
        loop.Stop(0);
        Assert.True(loop.Finished);
        loop.Read(s);
        Assert.All(s, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void ALoopMayStartPartWayAndStillJoins()
    {
        var clip = Ramp(1000);
        var loop = new LoopStream(clip, Rate, 1f, 0f, 990);
        var s = new float[30];
        loop.Read(s);
        for (int i = 0; i < s.Length; i++) Assert.Equal(clip[(990 + i) % 1000], s[i]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new LoopStream(clip, Rate, 1f, 0f, 1000));
    }

    [Fact]
    public void TheMixLimiterHoldsEveryFrameUnderItsCeilingAndLetsGoAfter()
    {
        var lim = new MixLimiter(-1.5f, Rate, 0.05f);
        float ceiling = MathF.Pow(10f, -1.5f / 20f);
        // stereo: quiet, then a burst to twice full scale, then quiet again
        var s = new float[2 * Rate];
        for (int i = 0; i < s.Length; i++) s[i] = (i / 2) % 100 < 50 ? 0.1f : -0.1f;
        for (int i = 2 * 10000; i < 2 * 11000; i++) s[i] *= 20f;
        lim.Process(s, 2);
        Assert.All(s, v => Assert.True(MathF.Abs(v) <= ceiling + 1e-6f));
        Assert.Equal(0.1f, MathF.Abs(s[100]), 6);
        // half a second after the burst the gain is back
        Assert.InRange(MathF.Abs(s[2 * (11000 + Rate / 2)]), 0.099f, 0.1f);
        Assert.True(lim.Gain > 0.99f);
    }

    static float MaxStep(float[] s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        return m;
    }
}
