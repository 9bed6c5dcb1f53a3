using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The game's music loop and sound effects made in code, for when no audio file ships.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Every clip this synthesiser can make.</summary>
    public static readonly string[] Names = { "BGM", "Click", "Levelup", "Getmoney" };

    /// <summary>A partial of a tone: frequency ratio, level, and how much faster than the tone it dies away. A tone has at most four.</summary>
    readonly struct Partial
    {
        public readonly double Ratio, Level, DecayFactor;
        public Partial(double ratio, double level, double decayFactor = 1) { Ratio = ratio; Level = level; DecayFactor = decayFactor; }
    }

    static readonly Partial[] PadTone = { new(1, 1), new(1.003, 0.6), new(2, 0.18), new(3, 0.05) };
    static readonly Partial[] PluckTone = { new(1, 1), new(2, 0.35, 1.8), new(3, 0.12, 2.6) };
    static readonly Partial[] BassTone = { new(1, 1), new(2, 0.25, 1.5) };
    static readonly Partial[] BellTone = { new(1, 1), new(2, 0.3, 1.6), new(3, 0.1, 2.4), new(4.2, 0.04, 3.5) };
    static readonly Partial[] CoinTone = { new(1, 1), new(2, 0.25, 1.5), new(2.76, 0.12, 2.2) };

    // the samples never change, so they are made once per process (restarts and tests reuse them)
    static readonly Dictionary<string, float[]> _made = new();

    /// <summary>The clip called <paramref name="name"/>, or null for a name it does not know.</summary>
    public static AudioClip Create(string name)
    {
        if (name == null) return null;
        lock (_made)
        {
            if (!_made.TryGetValue(name, out var samples))
            {
                samples = name switch
                {
                    "BGM" => Bgm(),
                    "Click" => Click(),
                    "Levelup" => Levelup(),
                    "Getmoney" => Getmoney(),
                    _ => null,
                };
                if (samples == null) return null;
                _made[name] = samples;
            }
            return new AudioClip(name, samples, SampleRate);
        }
    }

    // ---- the clips ----

    const double Beat = 0.5;        // 120 beats a minute
    const int BeatsPerBar = 4;
    const int Bars = 8;

    // I - vi - IV - V in C, voiced close around middle C so the pad barely moves
    static readonly int[][] Chords = { new[] { 60, 64, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 } };
    static readonly int[] Roots = { 48, 45, 41, 43 };

    // tune: (beat from the loop start, note, beats held)
    static readonly double[,] Tune =
    {
        { 0, 76, 1 }, { 1, 79, 1 }, { 2, 81, 0.5 }, { 2.5, 79, 0.5 }, { 3, 76, 1 },
        { 4, 72, 1 }, { 5, 76, 1 }, { 6, 74, 1 }, { 7, 72, 1 },
        { 8, 69, 1 }, { 9, 72, 1 }, { 10, 77, 1 }, { 11, 76, 0.5 }, { 11.5, 74, 0.5 },
        { 12, 74, 1.5 }, { 13.5, 71, 0.5 }, { 14, 74, 1 }, { 15, 67, 1 },
        { 16, 76, 1 }, { 17, 79, 1 }, { 18, 84, 1.5 }, { 19.5, 83, 0.5 },
        { 20, 81, 1 }, { 21, 79, 1 }, { 22, 76, 2 },
        { 24, 77, 1 }, { 25, 76, 1 }, { 26, 74, 1 }, { 27, 72, 1 },
        { 28, 74, 2 }, { 30, 71, 1.5 },
    };

    static readonly int[] ArpPattern = { 0, 1, 2, 3, 2, 1, 2, 1 };

    /// <summary>A 16-second loop: soft pad, plucked bass, a quiet arpeggio and a bell tune. Tails wrap round, so the seam is seamless.</summary>
    static float[] Bgm()
    {
        int length = (int)Math.Round(Bars * BeatsPerBar * Beat * SampleRate);
        var buf = new double[length];
        double bar = BeatsPerBar * Beat;
        for (int b = 0; b < Bars; b++)
        {
            int c = b % Chords.Length;
            double t0 = b * bar;
            // pad swells in and overlaps the next chord while it fades
            for (int n = 0; n < 3; n++)
                AddTone(buf, true, t0, Hz(Chords[c][n]), 0.09, PadTone, attack: 0.35, decay: 6, length: bar + 0.7, release: 1.0);
            AddTone(buf, true, t0, Hz(Roots[c]), 0.28, BassTone, attack: 0.012, decay: 0.7, length: 1.4, release: 0.3);
            AddTone(buf, true, t0 + 2 * Beat, Hz(Roots[c]), 0.2, BassTone, attack: 0.012, decay: 0.6, length: 1.3, release: 0.3);
            int[] tones = { Chords[c][0] + 12, Chords[c][1] + 12, Chords[c][2] + 12, Chords[c][0] + 24 };
            for (int i = 0; i < ArpPattern.Length; i++)
                AddTone(buf, true, t0 + i * Beat * 0.5, Hz(tones[ArpPattern[i]]), i % 2 == 0 ? 0.05 : 0.035, PluckTone, attack: 0.004, decay: 0.16, length: 0.6, release: 0.12);
        }
        for (int i = 0; i < Tune.GetLength(0); i++)
        {
            double held = Tune[i, 2] * Beat;
            AddTone(buf, true, Tune[i, 0] * Beat, Hz((int)Tune[i, 1]), 0.16, BellTone, attack: 0.01, decay: 0.45 + held * 0.4, length: held + 0.8, release: 0.3);
        }
        return Normalise(buf, 0.5);
    }

    /// <summary>A soft 40 ms tick.</summary>
    static float[] Click()
    {
        var buf = new double[(int)(0.04 * SampleRate)];
        AddTone(buf, false, 0, 1400, 1, new[] { new Partial(1, 1) }, attack: 0.0015, decay: 0.006, length: 0.04, release: 0.01);
        AddTone(buf, false, 0, 520, 0.6, new[] { new Partial(1, 1) }, attack: 0.002, decay: 0.01, length: 0.04, release: 0.01);
        return Normalise(buf, 0.45);
    }

    /// <summary>A bright rising arpeggio, 0.6 s.</summary>
    static float[] Levelup()
    {
        var buf = new double[(int)(0.6 * SampleRate)];
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.07;
            bool last = i == notes.Length - 1;
            AddTone(buf, false, start, Hz(notes[i]), last ? 1.0 : 0.8, BellTone, attack: 0.004, decay: last ? 0.2 : 0.12, length: 0.6 - start, release: last ? 0.2 : 0.08);
        }
        return Normalise(buf, 0.6);
    }

    /// <summary>A coin's two dings, 0.3 s.</summary>
    static float[] Getmoney()
    {
        var buf = new double[(int)(0.3 * SampleRate)];
        AddTone(buf, false, 0, Hz(83), 0.8, CoinTone, attack: 0.002, decay: 0.06, length: 0.3, release: 0.05);
        AddTone(buf, false, 0.075, Hz(88), 1.0, CoinTone, attack: 0.002, decay: 0.1, length: 0.225, release: 0.08);
        return Normalise(buf, 0.6);
    }

    // ---- building blocks ----

    static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Adds one tone: a rising attack, an exponential decay per partial and a cosine release that
    /// reaches zero at <paramref name="length"/>, so no note ever starts or stops with a jump.
    /// With <paramref name="wrap"/> the part past the end continues at the start (loops).
    /// </summary>
    static void AddTone(double[] buf, bool wrap, double start, double freq, double level, Partial[] partials,
        double attack, double decay, double length, double release)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        if (!wrap) count = Math.Min(count, buf.Length - first);
        if (count <= 0) return;
        var window = Window(count, Math.Max(1, (int)(attack * SampleRate)), Math.Max(1, Math.Min(count, (int)(release * SampleRate))));
        // every partial is a sine by recurrence, y[n] = 2cos(w) y[n-1] - y[n-2], starting at phase 0;
        // four run side by side in locals so their chains overlap
        Osc a = default, b = default, c = default, d = default;
        for (int p = 0; p < partials.Length && p < 4; p++)
        {
            var part = partials[p];
            var o = new Osc(2 * Math.PI * freq * part.Ratio / SampleRate, level * part.Level, Math.Exp(-part.DecayFactor / (decay * SampleRate)));
            if (p == 0) a = o; else if (p == 1) b = o; else if (p == 2) c = o; else d = o;
        }
        int i = first % buf.Length;
        for (int n = 0; n < count; n++)
        {
            buf[i] += (a.Next() + b.Next() + c.Next() + d.Next()) * window[n];
            if (++i == buf.Length) i = 0;
        }
    }

    /// <summary>A decaying sine; silent above the Nyquist limit.</summary>
    struct Osc
    {
        double _k, _y1, _y2, _env, _decay;

        public Osc(double w, double level, double decay)
        {
            bool audible = w < Math.PI;
            _k = 2 * Math.Cos(w); _y1 = Math.Sin(-w); _y2 = Math.Sin(-2 * w);
            _env = audible ? level : 0; _decay = decay;
        }

        public double Next()
        {
            double y = _k * _y1 - _y2;
            _y2 = _y1; _y1 = y;
            double v = _env * y;
            _env *= _decay;
            return v;
        }
    }

    [ThreadStatic] static double[] _window;

    /// <summary>Raised-cosine rise over the first <paramref name="attackN"/> samples and fall to zero over the last <paramref name="releaseN"/>.</summary>
    static double[] Window(int count, int attackN, int releaseN)
    {
        if (_window == null || _window.Length < count) _window = new double[count];
        var win = _window;
        for (int n = 0; n < count; n++) win[n] = 1;
        for (int n = 0; n < attackN && n < count; n++) win[n] = 0.5 - 0.5 * Math.Cos(Math.PI * n / attackN);
        for (int r = 0; r < releaseN; r++) win[count - 1 - r] *= 0.5 - 0.5 * Math.Cos(Math.PI * r / releaseN);
        return win;
    }

    static float[] Normalise(double[] buf, double peak)
    {
        double max = 0;
        for (int i = 0; i < buf.Length; i++) max = Math.Max(max, Math.Abs(buf[i]));
        double scale = max > 0 ? peak / max : 0;
        var outp = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++) outp[i] = (float)(buf[i] * scale);
        return outp;
    }

    // ---- files for listening ----

    /// <summary>Writes a sample clip as a 16-bit mono PCM WAV file.</summary>
    public static void WriteWav(AudioClip clip, string path)
    {
        if (clip?.Samples == null) throw new ArgumentException("clip has no samples", nameof(clip));
        var s = clip.Samples;
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = s.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        for (int i = 0; i < s.Length; i++) w.Write((short)Math.Round(Math.Clamp(s[i], -1f, 1f) * 32767));
    }
}
