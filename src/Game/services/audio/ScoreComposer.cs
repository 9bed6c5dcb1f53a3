// each clip is made once per process: its notes read best written where they play
#pragma warning disable CA1861
using System.Globalization;
using static Supermarket.Game.SoundSynth;

namespace Supermarket.Game;

/// <summary>
/// A store's music, made in code from its <see cref="ScorePlan"/>: sections A, B, A again and a
/// quieter C (more when the tempo is quick), 60 to 120 seconds in all, on the store's own key,
/// scale, tempo and lead. Every tail runs on past the end into the start, so the loop is seamless.
/// </summary>
public static class ScoreComposer
{
    public const string Prefix = "Score";
    public const double ShortestSeconds = 60, LongestSeconds = 120;

    static readonly Dictionary<string, int[]> Scales = new()
    {
        ["major"] = new[] { 0, 2, 4, 5, 7, 9, 11 },
        ["minor"] = new[] { 0, 2, 3, 5, 7, 8, 10 },
        ["dorian"] = new[] { 0, 2, 3, 5, 7, 9, 10 },
        ["mixolydian"] = new[] { 0, 2, 4, 5, 7, 9, 10 },
        ["lydian"] = new[] { 0, 2, 4, 6, 7, 9, 11 },
    };

    // chord degrees of each section's eight bars
    static readonly Dictionary<char, int[]> Progressions = new()
    {
        ['A'] = new[] { 0, 4, 5, 3, 0, 4, 3, 4 },
        ['B'] = new[] { 5, 3, 0, 4, 5, 3, 1, 4 },
        ['C'] = new[] { 3, 4, 2, 5, 3, 3, 4, 4 },
    };

    // rhythms of a bar of tune, in beats
    static readonly double[][] Rhythms =
    {
        new[] { 1.0, 1, 1, 1 }, new[] { 2.0, 1, 1 }, new[] { 1.5, 0.5, 2 }, new[] { 0.5, 0.5, 1, 1, 1 },
        new[] { 1, 0.5, 0.5, 2 }, new[] { 3.0, 1 },
    };

    static readonly Partial[] Pad = { new(1, 1), new(1.003, 0.6), new(2, 0.18), new(3, 0.05) };
    static readonly Partial[] Bass = { new(1, 1), new(2, 0.25, 1.5) };
    static readonly Partial[] Arp = { new(1, 1), new(2, 0.35, 1.8), new(3, 0.12, 2.6) };

    // the last score made ("BGM" and the start store's track are one); stores only move forward,
    // so an older one is not asked for again
    static readonly List<(string Name, float[] Samples)> _recent = new();

    static bool MapOf(string name, out int map)
    {
        map = 0;
        if (name == "BGM") { map = ScoreBook.StartMap; return true; }
        return name.StartsWith(Prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out map);
    }

    /// <summary>How long track <paramref name="name"/> lasts, without making it; 0 for another name.</summary>
    public static double Seconds(string name)
    {
        if (!MapOf(name, out int map)) return 0;
        int tempo = ScoreBook.For(map).Tempo;
        return Form(tempo).Length * 8 * 4 * 60.0 / tempo;
    }

    /// <summary>The samples of track <paramref name="name"/> ("BGM" or "Score" + map id); null for another name.</summary>
    public static float[] Track(string name)
    {
        if (!MapOf(name, out int map)) return null;
        var plan = ScoreBook.For(map);
        string key = plan.ToString();
        lock (_recent)
        {
            foreach (var r in _recent) if (r.Name == key) return r.Samples;
            var made = Compose(plan);
            _recent.Add((key, made));
            if (_recent.Count > 1) _recent.RemoveAt(0);
            return made;
        }
    }

    /// <summary>The sections played in turn: A B A C, with more B and A while it is shorter than a minute.</summary>
    public static string Form(int tempo)
    {
        double section = 8 * 4 * 60.0 / tempo;
        var form = "ABAC";
        while (form.Length * section < ShortestSeconds) form += form.Length % 2 == 0 ? "B" : "A";
        return form;
    }

    /// <summary>Renders a score at its loudness.</summary>
    public static float[] Compose(ScorePlan plan)
    {
        var scale = Scales[plan.Mode];
        double beat = 60.0 / plan.Tempo, bar = 4 * beat;
        string form = Form(plan.Tempo);
        var buf = new double[(int)Math.Round(form.Length * 8 * bar * SampleRate)];
        var tunes = new Dictionary<char, List<(double At, int Degree, double Beats)>>();
        for (int s = 0; s < form.Length; s++)
        {
            char part = form[s];
            var chords = Progressions[part];
            if (!tunes.TryGetValue(part, out var tune)) tunes[part] = tune = Tune(plan.Seed * 31 + part, chords);
            double t0 = s * 8 * bar;
            bool quiet = part == 'C';
            for (int b = 0; b < 8; b++)
            {
                double at = t0 + b * bar;
                int d = chords[b];
                for (int n = 0; n < 3; n++)
                    AddTone(buf, true, at, Hz(Note(plan.Root + 12, scale, d + 2 * n)), quiet ? 0.11 : 0.08, Pad, attack: 0.35, decay: 6, length: bar + 0.7, release: 1.0);
                double root = Hz(Note(plan.Root - 12, scale, d));
                if (part == 'B')
                    for (int q = 0; q < 4; q++)
                        AddTone(buf, true, at + q * beat, Hz(Note(plan.Root - 12, scale, d + (q == 3 ? 4 : q == 2 ? 2 : 0))), 0.22, Bass, attack: 0.01, decay: 0.45, length: beat + 0.2, release: 0.15);
                else if (!quiet)
                {
                    AddTone(buf, true, at, root, 0.28, Bass, attack: 0.012, decay: 0.7, length: 2 * beat + 0.2, release: 0.3);
                    AddTone(buf, true, at + 2 * beat, root, 0.2, Bass, attack: 0.012, decay: 0.6, length: 2 * beat, release: 0.3);
                }
                if (part != 'A')
                    for (int e = 0; e < 8; e++)
                        AddTone(buf, true, at + e * beat * 0.5, Hz(Note(plan.Root + 24, scale, d + 2 * ArpSteps[e])), e % 2 == 0 ? 0.05 : 0.035, Arp, attack: 0.004, decay: 0.16, length: 0.6, release: 0.12);
                Drums(buf, at, beat, quiet);
            }
            foreach (var (at, degree, beats) in tune)
            {
                // the quiet section plays only the tune's long notes, an octave down
                if (quiet && beats < 2) continue;
                Lead(buf, plan.Lead, t0 + at * beat, Hz(Note(plan.Root + (quiet ? 12 : 24), scale, degree)), beats * beat);
            }
        }
        return FinishLoop(buf, MusicLufs);
    }

    static readonly int[] ArpSteps = { 0, 1, 2, 3, 2, 1, 2, 1 };

    static int Note(int root, int[] scale, int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return root + 12 * octave + scale[degree - 7 * octave];
    }

    /// <summary>Eight bars of tune for a section: chord tones on the strong beats, steps between, the last note held on the chord.</summary>
    static List<(double, int, double)> Tune(int seed, int[] chords)
    {
        var rng = new Random(seed);
        var notes = new List<(double, int, double)>();
        int degree = chords[0];
        for (int b = 0; b < 8; b++)
        {
            var rhythm = b == 7 ? Rhythms[5] : Rhythms[rng.Next(Rhythms.Length)];
            double beat = 0;
            for (int i = 0; i < rhythm.Length; i++)
            {
                bool strong = beat == 0 || beat == 2;
                if (strong)
                {
                    int tone = chords[b] + 2 * rng.Next(3);
                    while (tone - degree > 3) tone -= 7;
                    while (degree - tone > 3) tone += 7;
                    degree = tone;
                }
                else degree += rng.Next(2) == 0 ? -1 : 1;
                degree = Math.Clamp(degree, -2, 9);
                notes.Add((b * 4 + beat, degree, rhythm[i]));
                beat += rhythm[i];
            }
        }
        return notes;
    }

    static void Lead(double[] buf, string lead, double at, double hz, double held)
    {
        switch (lead)
        {
            case "flute":
                AddTone(buf, true, at, hz, 0.14, new[] { new Partial(1, 1), new Partial(2, 0.2, 1), new Partial(3, 0.06, 1) }, attack: 0.06, decay: 2 + held, length: held + 0.25, release: 0.2);
                break;
            case "marimba":
                AddTone(buf, true, at, hz, 0.2, new[] { new Partial(1, 1), new Partial(4, 0.3, 3), new Partial(10, 0.05, 6) }, attack: 0.002, decay: 0.25, length: Math.Min(held, 0.5) + 0.4, release: 0.2);
                break;
            case "pluck":
                AddTone(buf, true, at, hz, 0.18, new[] { new Partial(1, 1), new Partial(2, 0.5, 1.8), new Partial(3, 0.25, 2.6), new Partial(4, 0.1, 3.5) }, attack: 0.003, decay: 0.3 + held * 0.2, length: held + 0.5, release: 0.2);
                break;
            default:
                AddTone(buf, true, at, hz, 0.16, new[] { new Partial(1, 1), new Partial(2, 0.3, 1.6), new Partial(3, 0.1, 2.4), new Partial(4.2, 0.04, 3.5) }, attack: 0.01, decay: 0.45 + held * 0.4, length: held + 0.8, release: 0.3);
                break;
        }
    }

    /// <summary>A soft kick on one and three and a tick on the off-beats; the quiet section keeps the ticks.</summary>
    static void Drums(double[] buf, double at, double beat, bool quiet)
    {
        for (int q = 0; q < 4; q++)
        {
            if (!quiet && q % 2 == 0)
                AddTone(buf, true, at + q * beat, 62, 0.3, new[] { new Partial(1, 1), new Partial(1.6, 0.3, 2) }, attack: 0.003, decay: 0.09, length: 0.25, release: 0.08);
            AddTone(buf, true, at + (q + 0.5) * beat, 7200, 0.02, new[] { new Partial(1, 1), new Partial(1.41, 0.8), new Partial(1.73, 0.6) }, attack: 0.001, decay: 0.015, length: 0.06, release: 0.03);
        }
    }
}
