// each clip is made once per process: its notes read best written where they play
#pragma warning disable CA1861
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The game's music loop and sound effects made in code, for when no audio file ships.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The music's loudness, and the true peak no clip may pass.</summary>
    public const double MusicLufs = -18, PeakCeilingDb = -1;

    /// <summary>Every effect this synthesiser makes, with the loudness it is set to (LUFS, as <see cref="Loudness.Effect"/> reads it).</summary>
    public static readonly (string Name, double Lufs)[] Effects =
    {
        ("Click", -14.5), ("PanelOpen", -14.5), ("PanelClose", -14.5), ("Notice", -14), ("Denied", -14.5),
        ("Getmoney1", -9), ("Getmoney2", -9), ("Getmoney3", -9), ("Getmoney4", -11), ("Till", -12),
        ("Blip", -14), ("Levelup", -12.5), ("BuildStart", -13.5), ("BuildDone", -12.5),
        ("Chime", -13), ("Offline", -12.5), ("Gift", -13), ("StoreMove", -12.5),
    };

    /// <summary>Looped effects, set to a loudness over their whole length like the music.</summary>
    public static readonly (string Name, double Lufs)[] Loops = { ("AdBreak", -15) };

    /// <summary>Every clip this synthesiser can make by a fixed name ("BGM" is the start store's score).</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            yield return "BGM";
            foreach (var e in Effects) yield return e.Name;
            foreach (var e in Loops) yield return e.Name;
        }
    }

    /// <summary>Sounds played as one of several takes: how many, and the spread of pitch (semitones) and level (dB) either way.</summary>
    public static bool Variety(string name, out int takes, out float semitones, out float decibels)
    {
        switch (name)
        {
            case "Getmoney": takes = 4; semitones = 1f; decibels = 1.5f; return true;
            case "Till": takes = 1; semitones = 0.5f; decibels = 1f; return true;
            default: takes = 1; semitones = 0; decibels = 0; return false;
        }
    }

    /// <summary>How far, in dB and for how long, the music ducks under a big sound; false for the others.</summary>
    public static bool DuckOf(string name, out float decibels, out float seconds)
    {
        switch (name)
        {
            case "Levelup": decibels = 6; seconds = 1.1f; return true;
            case "Offline": decibels = 6; seconds = 1.3f; return true;
            case "StoreMove": decibels = 6; seconds = 1.2f; return true;
            case "Till": decibels = 4; seconds = 0.8f; return true;
            case "BuildDone": decibels = 3; seconds = 0.7f; return true;
            default: decibels = 0; seconds = 0; return false;
        }
    }

    /// <summary>A partial of a tone: frequency ratio, level, and how much faster than the tone it dies away. A tone has at most four.</summary>
    internal readonly struct Partial
    {
        public readonly double Ratio, Level, DecayFactor;
        public Partial(double ratio, double level, double decayFactor = 1) { Ratio = ratio; Level = level; DecayFactor = decayFactor; }
    }

    static readonly Partial[] PadTone = { new(1, 1), new(1.003, 0.6), new(2, 0.18), new(3, 0.05) };
    static readonly Partial[] PluckTone = { new(1, 1), new(2, 0.35, 1.8), new(3, 0.12, 2.6) };
    static readonly Partial[] BassTone = { new(1, 1), new(2, 0.25, 1.5) };
    static readonly Partial[] BellTone = { new(1, 1), new(2, 0.3, 1.6), new(3, 0.1, 2.4), new(4.2, 0.04, 3.5) };
    static readonly Partial[] CoinTone = { new(1, 1), new(2.4, 0.5, 1.5), new(3.9, 0.3, 2.2), new(5.4, 0.18, 3) };
    static readonly Partial[] BrassTone = { new(1, 1), new(2, 0.55, 1.2), new(3, 0.35, 1.5), new(4, 0.2, 2) };
    static readonly Partial[] SoftTone = { new(1, 1), new(2, 0.12, 1.5) };
    static readonly Partial[] ChimeTone = { new(1, 1), new(2.76, 0.25, 2), new(5.4, 0.08, 3) };

    // the samples never change, so they are made once per process (restarts and tests reuse them)
    static readonly Dictionary<string, float[]> _made = new();

    /// <summary>The clip called <paramref name="name"/>, or null for a name it does not know.</summary>
    public static AudioClip Create(string name)
    {
        if (name == null) return null;
        if (name == "BGM" || name.StartsWith(ScoreComposer.Prefix, StringComparison.Ordinal))
        {
            // seconds of composing and megabytes of samples nobody would hear
            if (AudioSource.Backend is not { IsReady: true })
            {
                double seconds = ScoreComposer.Seconds(name);
                return seconds > 0 ? new AudioClip(name, (float)seconds) : null;
            }
            var score = ScoreComposer.Track(name);
            return score == null ? null : new AudioClip(name, score, SampleRate);
        }
        lock (_made)
        {
            if (!_made.TryGetValue(name, out var samples))
            {
                samples = Make(name);
                if (samples == null) return null;
                _made[name] = samples;
            }
            return new AudioClip(name, samples, SampleRate);
        }
    }

    // lengths of sounds wanted where no device plays them, once per process like the samples
    static readonly Dictionary<string, int> _lengths = new();

    /// <summary>
    /// The clip as <see cref="Create"/> makes it when a device can play it, else its length alone, with no
    /// samples (with no device, headless or without a sound card, nobody hears it: its loudness passes,
    /// most of the making, are not run).
    /// </summary>
    public static AudioClip Playable(string name)
    {
        if (AudioSource.Backend is { IsReady: true } || name == "BGM" || name == null || name.StartsWith(ScoreComposer.Prefix, StringComparison.Ordinal))
            return Create(name);
        lock (_made)
        {
            if (!_lengths.TryGetValue(name, out int n))
            {
                // the loudness passes keep every sample: the raw sound's length is the clip's
                n = _made.TryGetValue(name, out var made) ? made.Length : Raw(name)?.Length ?? -1;
                _lengths[name] = n;
            }
            return n < 0 ? null : new AudioClip(name, (float)n / SampleRate);
        }
    }

    static double[] Raw(string name)
    {
        for (int i = 0; i < Effects.Length; i++)
            if (Effects[i].Name == name) return Effect(name);
        for (int i = 0; i < Loops.Length; i++)
            if (Loops[i].Name == name) return AdBreak();
        return null;
    }

    static float[] Make(string name)
    {
        for (int i = 0; i < Effects.Length; i++)
            if (Effects[i].Name == name) return Finish(Effect(name), Effects[i].Lufs);
        for (int i = 0; i < Loops.Length; i++)
            if (Loops[i].Name == name) return FinishLoop(AdBreak(), Loops[i].Lufs);
        return null;
    }

    static double[] Effect(string name) => name switch
    {
        "Click" => Click(),
        "PanelOpen" => Sweep(new[] { 67, 74 }, 0.05, 0.16),
        "PanelClose" => Sweep(new[] { 74, 67 }, 0.05, 0.16),
        "Notice" => Sweep(new[] { 79, 86 }, 0.09, 0.4),
        "Denied" => Denied(),
        "Getmoney1" => Coin(new[] { 98, 101 }, 0.07, 0.35, noise: 1.0),
        "Getmoney2" => Coin(new[] { 96, 103 }, 0.06, 0.35, noise: 0.8),
        "Getmoney3" => Coin(new[] { 99, 104, 106 }, 0.045, 0.4, noise: 0.9),
        "Getmoney4" => Coin(new[] { 101 }, 0, 0.4, noise: 0.4, drawer: true),
        "Till" => Till(),
        "Blip" => Blip(),
        "Levelup" => Fanfare(),
        "BuildStart" => Knocks(),
        "BuildDone" => Arpeggio(new[] { 72, 76, 79, 84 }, 0.06, 0.8, BellTone),
        "Chime" => DoorChime(),
        "Offline" => Offline(),
        "Gift" => Arpeggio(new[] { 84, 88, 91, 96, 100 }, 0.045, 0.7, ChimeTone),
        "StoreMove" => StoreMove(),
        _ => null,
    };

    // ---- the clips ----

    /// <summary>A soft 40 ms tick.</summary>
    static double[] Click()
    {
        var buf = Buffer(0.04);
        AddTone(buf, false, 0, 1400, 1, new[] { new Partial(1, 1) }, attack: 0.0015, decay: 0.006, length: 0.04, release: 0.01);
        AddTone(buf, false, 0, 520, 0.6, new[] { new Partial(1, 1) }, attack: 0.002, decay: 0.01, length: 0.04, release: 0.01);
        return buf;
    }

    /// <summary>Two quick soft notes, up for an opening, down for a closing.</summary>
    static double[] Sweep(int[] notes, double gap, double length)
    {
        var buf = Buffer(length);
        for (int i = 0; i < notes.Length; i++)
            AddTone(buf, false, i * gap, Hz(notes[i]), i == 0 ? 0.7 : 1, PluckTone, attack: 0.003, decay: 0.05, length: length - i * gap, release: 0.04);
        return buf;
    }

    /// <summary>A muted low two-note fall: no, not yet.</summary>
    static double[] Denied()
    {
        var buf = Buffer(0.24);
        AddTone(buf, false, 0, Hz(57), 1, SoftTone, attack: 0.006, decay: 0.08, length: 0.11, release: 0.04);
        AddTone(buf, false, 0.1, Hz(53), 1, SoftTone, attack: 0.006, decay: 0.08, length: 0.14, release: 0.06);
        return buf;
    }

    /// <summary>
    /// A coin on the counter: a click of bright noise for the strike, then metallic rings with
    /// partials far up (to about 10 kHz); a till take adds the drawer's low knock.
    /// </summary>
    static double[] Coin(int[] notes, double gap, double length, double noise, bool drawer = false)
    {
        var buf = Buffer(length);
        AddNoise(buf, 0, 0.012, 0.9 * noise, attack: 0.0005, decay: 0.003, highPass: true, seed: notes[0]);
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * gap;
            AddNoise(buf, at, 0.006, 0.35 * noise, attack: 0.0003, decay: 0.002, highPass: true, seed: notes[i] * 7 + i);
            AddTone(buf, false, at, Hz(notes[i]), i == notes.Length - 1 ? 1 : 0.8, CoinTone, attack: 0.0008, decay: 0.07 + 0.03 * i, length: length - at, release: 0.06);
        }
        if (drawer) AddTone(buf, false, 0.05, 140, 0.35, SoftTone, attack: 0.002, decay: 0.05, length: 0.15, release: 0.05);
        return buf;
    }

    /// <summary>A cash register: the drawer's rattle, then its bell.</summary>
    static double[] Till()
    {
        var buf = Buffer(0.8);
        AddNoise(buf, 0, 0.06, 0.5, attack: 0.002, decay: 0.02, highPass: true, seed: 3);
        AddTone(buf, false, 0.02, 160, 0.6, SoftTone, attack: 0.002, decay: 0.04, length: 0.12, release: 0.04);
        AddNoise(buf, 0.08, 0.008, 0.7, attack: 0.0004, decay: 0.003, highPass: true, seed: 5);
        AddTone(buf, false, 0.08, Hz(93), 1, CoinTone, attack: 0.0008, decay: 0.22, length: 0.72, release: 0.2);
        AddTone(buf, false, 0.08, Hz(100), 0.5, CoinTone, attack: 0.0008, decay: 0.16, length: 0.72, release: 0.2);
        return buf;
    }

    /// <summary>A short blip; its pitch rises with the caller's progress to the next star.</summary>
    static double[] Blip()
    {
        var buf = Buffer(0.11);
        AddTone(buf, false, 0, Hz(81), 1, new[] { new Partial(1, 1), new Partial(3, 0.2, 2), new Partial(5, 0.08, 3) }, attack: 0.002, decay: 0.05, length: 0.11, release: 0.04);
        return buf;
    }

    /// <summary>A star: a brass call up the chord and a held, bright chord.</summary>
    static double[] Fanfare()
    {
        var buf = Buffer(1.1);
        int[] call = { 67, 72, 76 };
        for (int i = 0; i < call.Length; i++)
            AddTone(buf, false, i * 0.09, Hz(call[i]), 0.7, BrassTone, attack: 0.01, decay: 0.15, length: 0.16, release: 0.05);
        foreach (int n in new[] { 72, 76, 79, 84 })
            AddTone(buf, false, 0.27, Hz(n), 0.55, BrassTone, attack: 0.015, decay: 0.5, length: 0.83, release: 0.35);
        AddTone(buf, false, 0.27, Hz(96), 0.3, BellTone, attack: 0.002, decay: 0.3, length: 0.8, release: 0.3);
        return buf;
    }

    /// <summary>A build begins: three knocks of a hammer.</summary>
    static double[] Knocks()
    {
        var buf = Buffer(0.5);
        for (int i = 0; i < 3; i++)
        {
            double at = i * 0.14;
            AddNoise(buf, at, 0.03, 0.6, attack: 0.0005, decay: 0.008, highPass: false, seed: 11 + i);
            AddTone(buf, false, at, 180 - 15 * i, 1, SoftTone, attack: 0.001, decay: 0.035, length: 0.1, release: 0.03);
            AddTone(buf, false, at, 1250, 0.2, new[] { new Partial(1, 1) }, attack: 0.0005, decay: 0.012, length: 0.05, release: 0.02);
        }
        return buf;
    }

    static double[] Arpeggio(int[] notes, double gap, double length, Partial[] tone)
    {
        var buf = Buffer(length);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            double at = i * gap;
            AddTone(buf, false, at, Hz(notes[i]), last ? 1 : 0.75, tone, attack: 0.003, decay: last ? 0.25 : 0.12, length: length - at, release: last ? 0.25 : 0.08);
        }
        return buf;
    }

    /// <summary>A shop door's chime: ding, dong.</summary>
    static double[] DoorChime()
    {
        var buf = Buffer(1.3);
        AddTone(buf, false, 0, Hz(88), 1, ChimeTone, attack: 0.002, decay: 0.45, length: 1.3, release: 0.3);
        AddTone(buf, false, 0.32, Hz(84), 1, ChimeTone, attack: 0.002, decay: 0.5, length: 0.98, release: 0.3);
        return buf;
    }

    /// <summary>Welcome back: a warm chord that opens up, with coins falling in it.</summary>
    static double[] Offline()
    {
        var buf = Buffer(1.3);
        foreach (int n in new[] { 60, 64, 67, 71 })
            AddTone(buf, false, 0, Hz(n), 0.45, PadTone, attack: 0.25, decay: 1.5, length: 1.3, release: 0.5);
        int[] coins = { 88, 91, 93, 96 };
        for (int i = 0; i < coins.Length; i++)
        {
            double at = 0.3 + i * 0.12;
            AddNoise(buf, at, 0.006, 0.3, attack: 0.0003, decay: 0.002, highPass: true, seed: 20 + i);
            AddTone(buf, false, at, Hz(coins[i]), 0.55, CoinTone, attack: 0.0008, decay: 0.12, length: 1.3 - at, release: 0.2);
        }
        return buf;
    }

    /// <summary>On to the next store: a rising whoosh into a bright chord.</summary>
    static double[] StoreMove()
    {
        var buf = Buffer(1.3);
        AddWhoosh(buf, 0, 0.6, 0.5, seed: 41);
        foreach (int n in new[] { 67, 71, 74, 79 })
            AddTone(buf, false, 0.5, Hz(n), 0.5, BellTone, attack: 0.005, decay: 0.45, length: 0.8, release: 0.35);
        return buf;
    }

    /// <summary>The advertisement break's own loop: a bouncy 8-second jingle in A, quicker than any store's music.</summary>
    static double[] AdBreak()
    {
        const double beat = 60.0 / 132;
        int bars = 4;
        var buf = new double[(int)Math.Round(bars * 4 * beat * SampleRate)];
        int[][] chords = { new[] { 57, 61, 64 }, new[] { 54, 57, 61 }, new[] { 50, 54, 57 }, new[] { 52, 56, 59 } };
        int[] tune = { 76, 73, 76, 78, 76, 73, 69, 71, 73, 69, 66, 69, 71, 73, 74, 76 };
        for (int b = 0; b < bars; b++)
        {
            double t0 = b * 4 * beat;
            AddTone(buf, true, t0, Hz(chords[b][0] - 12), 0.5, BassTone, attack: 0.01, decay: 0.3, length: 2 * beat, release: 0.1);
            AddTone(buf, true, t0 + 2 * beat, Hz(chords[b][0] - 12), 0.4, BassTone, attack: 0.01, decay: 0.3, length: 2 * beat, release: 0.1);
            for (int i = 0; i < 8; i++)
                AddTone(buf, true, t0 + i * beat * 0.5, Hz(chords[b][i % 3] + 12), 0.18, PluckTone, attack: 0.003, decay: 0.09, length: 0.3, release: 0.08);
            for (int i = 0; i < 4; i++)
                AddTone(buf, true, t0 + i * beat, Hz(tune[b * 4 + i]), 0.35, BellTone, attack: 0.004, decay: 0.2, length: beat + 0.2, release: 0.1);
        }
        return buf;
    }

    // ---- building blocks ----

    internal static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Adds one tone: a rising attack, an exponential decay per partial and a cosine release that
    /// reaches zero at <paramref name="length"/>, so no note ever starts or stops with a jump.
    /// With <paramref name="wrap"/> the part past the end continues at the start (loops).
    /// </summary>
    internal static void AddTone(double[] buf, bool wrap, double start, double freq, double level, Partial[] partials,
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

    /// <summary>A burst of noise (the same for a seed), bright when <paramref name="highPass"/>: the strike of a coin, a knock.</summary>
    static void AddNoise(double[] buf, double start, double length, double level, double attack, double decay, bool highPass, int seed)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), buf.Length - first);
        if (count <= 0) return;
        var window = Window(count, Math.Max(1, (int)(attack * SampleRate)), Math.Max(1, count / 3));
        uint x = (uint)(seed * 2654435761u) | 1;
        double env = level, fall = Math.Exp(-1 / (decay * SampleRate)), prev = 0, low = 0;
        for (int n = 0; n < count; n++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            double white = x / (double)uint.MaxValue * 2 - 1;
            double v;
            if (highPass) { v = (white - prev) * 0.5; prev = white; }
            else { low += (white - low) * 0.15; v = low * 2; }
            buf[first + n] += v * env * window[n];
            env *= fall;
        }
    }

    /// <summary>Noise through a low pass whose corner rises and whose level swells: air rushing past.</summary>
    static void AddWhoosh(double[] buf, double start, double length, double level, int seed)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = Math.Min((int)(length * SampleRate), buf.Length - first);
        uint x = (uint)(seed * 2654435761u) | 1;
        double a = 0, b = 0;
        for (int n = 0; n < count; n++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            double white = x / (double)uint.MaxValue * 2 - 1;
            double t = (double)n / count;
            double k = 0.01 + 0.25 * t * t;
            a += (white - a) * k; b += (a - b) * k;
            buf[first + n] += b * level * 3 * Math.Sin(Math.PI * t) * Math.Sin(Math.PI * t);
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

    static double[] Buffer(double seconds) => new double[(int)(seconds * SampleRate)];

    /// <summary>
    /// Sets a one-shot to its loudness, then holds its true peak under the ceiling with a limiter
    /// that looks a millisecond ahead and lets go over 40 ms.
    /// </summary>
    static float[] Finish(double[] buf, double lufs)
    {
        var outp = ToFloats(buf, 1);
        // the limiter takes a little loudness with it: set, limit, and set again
        for (int pass = 0; pass < 3; pass++) Limit(outp, lufs);
        double over = Loudness.TruePeakDb(outp) - PeakCeilingDb;
        if (over > 0) Scale(outp, Loudness.Gain(-over - 0.05));
        return outp;
    }

    static void Limit(float[] outp, double lufs)
    {
        Scale(outp, Loudness.Gain(lufs - Loudness.Effect(outp, SampleRate)));
        // a margin under the ceiling for what lies between the samples
        double limit = Loudness.Gain(PeakCeilingDb - 0.6);
        int ahead = SampleRate / 1000;
        double release = Math.Exp(-1.0 / (0.04 * SampleRate)), g = 1;
        var want = new double[outp.Length];
        for (int i = 0; i < outp.Length; i++) want[i] = Math.Min(1, limit / Math.Max(1e-9, Math.Abs(outp[i])));
        for (int i = 0; i < outp.Length; i++)
        {
            double w = 1;
            for (int j = i; j < outp.Length && j <= i + ahead; j++) w = Math.Min(w, want[j]);
            g = w < g ? w : w - (w - g) * release;
            outp[i] = (float)(outp[i] * g);
        }
    }

    /// <summary>
    /// Sets a loop to its loudness and rounds off its rare peaks under the ceiling with a curve of
    /// the sample alone (a limiter's memory would break the seam); twice, as the rounding takes a
    /// little loudness with it.
    /// </summary>
    internal static float[] FinishLoop(double[] buf, double lufs)
    {
        var outp = ToFloats(buf, 1);
        // sample peak with a margin: the true peak of a long score is costly to find at every start
        double ceiling = Loudness.Gain(PeakCeilingDb - 1), knee = ceiling * 0.7;
        for (int pass = 0; pass < 2; pass++)
        {
            Scale(outp, Loudness.Gain(lufs - Loudness.Integrated(outp, SampleRate)));
            for (int i = 0; i < outp.Length; i++)
            {
                double x = outp[i], a = Math.Abs(x);
                if (a <= knee) continue;
                double y = knee + (ceiling - knee) * Math.Tanh((a - knee) / (ceiling - knee));
                outp[i] = (float)(x < 0 ? -y : y);
            }
        }
        return outp;
    }

    static float[] ToFloats(double[] buf, double gain)
    {
        var outp = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++) outp[i] = (float)(buf[i] * gain);
        return outp;
    }

    static void Scale(float[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] = (float)(s[i] * gain);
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
