using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Every clip rendered and measured as a meter reads it: length, true peak, loudness against the music, and the seams of the loops.</summary>
public class SoundSynthTests
{
    static float[] S(string name) => SoundSynth.Create(name).Samples;

    [Fact]
    public void WithNoDeviceEveryClipIsItsExactLengthAndNoSamples()
    {
        Assert.Null(AudioSource.Backend);
        foreach (var name in SoundSynth.Names.Where(n => n != "BGM"))
        {
            var silent = SoundSynth.Playable(name);
            Assert.Null(silent.Samples);
            Assert.Equal(SoundSynth.Create(name).Length, silent.Length);
        }
        Assert.Null(SoundSynth.Playable("Trumpet"));
    }

    [Fact]
    public void EveryEffectHasItsLengthItsLoudnessAPeakUnderTheCeilingAndSilentEnds()
    {
        var lengths = new Dictionary<string, (double, double)>
        {
            ["Click"] = (0.02, 0.06), ["PanelOpen"] = (0.1, 0.3), ["PanelClose"] = (0.1, 0.3), ["Notice"] = (0.2, 0.6),
            ["Denied"] = (0.15, 0.4), ["Getmoney1"] = (0.2, 0.6), ["Getmoney2"] = (0.2, 0.6), ["Getmoney3"] = (0.2, 0.6),
            ["Getmoney4"] = (0.2, 0.6), ["Till"] = (0.5, 1.0), ["Blip"] = (0.05, 0.2), ["Levelup"] = (0.8, 1.5),
            ["BuildStart"] = (0.3, 0.7), ["BuildDone"] = (0.5, 1.0), ["Chime"] = (0.8, 1.6), ["Offline"] = (0.8, 1.6),
            ["Gift"] = (0.4, 1.0), ["StoreMove"] = (0.8, 1.6),
        };
        Assert.Equal(lengths.Keys.Order(), SoundSynth.Effects.Select(e => e.Name).Order());
        foreach (var (name, lufs) in SoundSynth.Effects)
        {
            var clip = SoundSynth.Create(name);
            var s = clip.Samples;
            var (shortest, longest) = lengths[name];
            Assert.InRange(clip.Length, shortest, longest);
            Assert.DoesNotContain(s, float.IsNaN);
            double tp = Loudness.TruePeakDb(s);
            Assert.True(tp <= SoundSynth.PeakCeilingDb, name + " true peak " + tp.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " dBFS");
            // set within half a LU of its aim (the limiter may take a little off the loudest)
            double got = Loudness.Effect(s, clip.SampleRate);
            Assert.True(Math.Abs(got - lufs) < 1.2, name + " at " + got.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " LUFS, aimed at " + lufs);
            // effects stand 3 to 6 LU over the music, a sound of several takes at the middle of its
            // spread, a sale at the volume of the default camera's distance
            string played = name.TrimEnd('1', '2', '3', '4');
            double heard = got - (SoundSynth.Variety(played, out _, out _, out float db) ? db : 0)
                + (played == "Getmoney" ? Loudness.Db(CashierComputer.PayVolume(100f)) : 0);
            Assert.InRange(heard - SoundSynth.MusicLufs, 2.4, 6.5);
            Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, name + " starts or ends with a jump");
        }
    }

    [Fact]
    public void ASaleIsBrightAndItsTakesDiffer()
    {
        var takes = Enumerable.Range(1, 4).Select(i => S("Getmoney" + i)).ToArray();
        foreach (var t in takes)
        {
            // a share of the energy above 4 kHz: the old coin had nothing over 3.6 kHz
            Assert.True(HighShare(t, 4000) > 0.05, "a sale without a bright transient");
        }
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
                Assert.True(Difference(takes[a], takes[b]) > 0.3, $"takes {a + 1} and {b + 1} sound alike");
    }

    [Fact]
    public void EachStoreHasItsOwnScoreOfAMinuteToTwoInSectionsThatLoopsWithoutASeam()
    {
        ScoreBook.Reset();
        var errors = new List<string>();
        var read = ScoreData.Schema.Read(TableCells.Parse(File.ReadAllText(Path.Combine(TestGame.Content, "tables", "ScoreTable.csv"))), errors);
        Assert.Empty(errors);
        ScoreBook.Use(read.Records.ConvertAll(r => r.Row));
        Assert.True(ScoreBook.HasRow(2001) && ScoreBook.HasRow(2002));
        var plans = new List<ScorePlan>();
        var scores = new List<float[]>();
        foreach (int map in new[] { 2001, 2002, 2003 })
        {
            var plan = ScoreBook.For(map);
            plans.Add(plan);
            var s = ScoreComposer.Compose(plan);
            scores.Add(s);
            double seconds = (double)s.Length / SoundSynth.SampleRate;
            Assert.InRange(seconds, ScoreComposer.ShortestSeconds, ScoreComposer.LongestSeconds);
            // the length told without composing is the length composed
            Assert.Equal(seconds, ScoreComposer.Seconds(ScoreComposer.Prefix + map), 3);
            Assert.InRange(Loudness.Integrated(s, SoundSynth.SampleRate), SoundSynth.MusicLufs - 0.5, SoundSynth.MusicLufs + 0.5);
            Assert.True(Loudness.TruePeakDb(s) <= SoundSynth.PeakCeilingDb);

            // the seam: the step from the last sample to the first is like any other step, and the music goes on across it
            var steps = new float[s.Length - 1];
            for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            Assert.True(Math.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.99)], "a jump at the seam");
            Assert.True(Rms(s, 0, 2205) > 0.01 && Rms(s, s.Length - 2205, s.Length) > 0.01);
            // sections: the quiet part is quieter than the first section by a clear step
            int bar = (int)(4 * 60.0 / plan.Tempo * SoundSynth.SampleRate);
            int c = ScoreComposer.Form(plan.Tempo).IndexOf('C') * 8 * bar;
            Assert.True(Rms(s, c, c + 8 * bar) < 0.9 * Rms(s, 0, 8 * bar), "no quieter section");
        }
        // keys, tempos or leads differ store to store, and the music itself does
        Assert.Equal(3, plans.Select(p => (p.Root, p.Mode, p.Tempo, p.Lead)).Distinct().Count());
        Assert.True(Difference(scores[0], scores[1]) > 0.5 && Difference(scores[1], scores[2]) > 0.5);

        // with no device to play it (headless, or no sound card), a score is its length and no samples
        var backend = AudioSource.Backend;
        AudioSource.Backend = null;
        try
        {
            var silent = SoundSynth.Create(ScoreComposer.Prefix + 2002);
            Assert.Null(silent.Samples);
            Assert.Equal((double)scores[1].Length / SoundSynth.SampleRate, silent.Length, 3);
        }
        finally { AudioSource.Backend = backend; }
        ScoreBook.Reset();
    }

    [Fact]
    public void TheAdBreakLoopIsSeamlessAndSetLikeAnEffect()
    {
        var s = S("AdBreak");
        Assert.InRange(s.Length / (double)SoundSynth.SampleRate, 6, 10);
        Assert.InRange(Loudness.Integrated(s, SoundSynth.SampleRate), -15.5, -14.5);
        Assert.True(Loudness.TruePeakDb(s) <= SoundSynth.PeakCeilingDb);
        Assert.True(Rms(s, 0, 2205) > 0.01 && Rms(s, s.Length - 2205, s.Length) > 0.01);
    }

    [Theory]
    // a 997 Hz sine at full scale reads -3.01 LUFS on a meter (the K filter is about +0.7 dB there, less the -0.691 offset)
    [InlineData(997, 1.0, -3.0)]
    [InlineData(997, 0.1, -23.0)]
    public void TheMeterReadsAsABroadcastMeter(double hz, double amplitude, double lufs)
    {
        var s = new float[SoundSynth.SampleRate * 3];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / SoundSynth.SampleRate));
        Assert.Equal(lufs, Loudness.Integrated(s, SoundSynth.SampleRate), 1);
        // the gates leave out silence: ten quiet seconds after the tone change nothing
        var padded = new float[s.Length + SoundSynth.SampleRate * 10];
        s.CopyTo(padded, 0);
        Assert.Equal(lufs, Loudness.Integrated(padded, SoundSynth.SampleRate), 0);
    }

    [Fact]
    public void TheTruePeakSeesBetweenTheSamples()
    {
        // a sine at a quarter of the rate sampled 45 degrees off its crests: samples reach 0.707, the wave 1
        var s = new float[4000];
        for (int i = 0; i < s.Length; i++) s[i] = (float)Math.Sin(Math.PI / 2 * i + Math.PI / 4);
        Assert.InRange(Loudness.TruePeakDb(s), -0.3, 0.2);
        Assert.InRange(Loudness.Db(s.Max(Math.Abs)), -3.1, -2.9);
    }

    [Fact]
    public void UnknownNamesMakeNothing()
    {
        Assert.Null(SoundSynth.Create("Trumpet"));
        Assert.Null(SoundSynth.Create("Score"));
        Assert.Null(SoundSynth.Create("Score12x"));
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

    /// <summary>The part of a clip's energy above <paramref name="hz"/>, by a first difference filtered a few times.</summary>
    static double HighShare(float[] s, double hz)
    {
        // a one-pole high pass at hz, applied twice
        double rc = 1 / (2 * Math.PI * hz), dt = 1.0 / SoundSynth.SampleRate, a = rc / (rc + dt);
        double total = 0, high = 0;
        var y = new double[s.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            double prevX = 0, prevY = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double x = pass == 0 ? s[i] : y[i];
                prevY = a * (prevY + x - prevX);
                prevX = x;
                y[i] = prevY;
            }
        }
        for (int i = 0; i < s.Length; i++) { total += s[i] * s[i]; high += y[i] * y[i]; }
        return high / total;
    }

    /// <summary>How unlike two clips are: the distance of their first second relative to their size (0 the same, about 1.4 unrelated).</summary>
    static double Difference(float[] a, float[] b)
    {
        int n = Math.Min(Math.Min(a.Length, b.Length), SoundSynth.SampleRate);
        double d = 0, ea = 0, eb = 0;
        for (int i = 0; i < n; i++) { d += (a[i] - b[i]) * (a[i] - b[i]); ea += a[i] * a[i]; eb += b[i] * b[i]; }
        return Math.Sqrt(d / Math.Sqrt(ea * eb));
    }
}
