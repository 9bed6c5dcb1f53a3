namespace Supermarket.Game;

/// <summary>
/// Loudness as the broadcast meters read it (K-weighted, in LUFS) and the true peak (4x
/// oversampled), for mono clips. The synthesiser sets each clip's level by them, and the tests
/// and the recording check read the same figures.
/// </summary>
public static class Loudness
{
    /// <summary>The gated loudness of a whole programme (400 ms blocks, 75 % overlap, gates at -70 LUFS and 10 LU under).</summary>
    public static double Integrated(ReadOnlySpan<float> s, int rate)
    {
        var k = KWeighted(s, rate);
        int block = (int)(0.4 * rate), hop = block / 4;
        if (k.Length < block) return ToLufs(MeanSquare(k, 0, k.Length));
        var blocks = new List<double>();
        for (int at = 0; at + block <= k.Length; at += hop) blocks.Add(MeanSquare(k, at, block));
        double sum = 0; int n = 0;
        foreach (var z in blocks) if (ToLufs(z) > -70) { sum += z; n++; }
        if (n == 0) return double.NegativeInfinity;
        double gate = ToLufs(sum / n) - 10;
        sum = 0; n = 0;
        foreach (var z in blocks) if (ToLufs(z) > gate) { sum += z; n++; }
        return n == 0 ? double.NegativeInfinity : ToLufs(sum / n);
    }

    /// <summary>
    /// How loud a short sound is heard: the loudest 400 ms window, or the sound's whole length
    /// when it is shorter (a 40 ms tick is not averaged with silence it does not have).
    /// </summary>
    public static double Effect(ReadOnlySpan<float> s, int rate)
    {
        var k = KWeighted(s, rate);
        int block = (int)(0.4 * rate);
        if (k.Length <= block) return ToLufs(MeanSquare(k, 0, k.Length));
        // a running sum over the window, stepped 10 ms at a time
        int hop = rate / 100;
        double best = 0;
        for (int at = 0; at + block <= k.Length; at += hop) best = Math.Max(best, MeanSquare(k, at, block));
        return ToLufs(best);
    }

    /// <summary>The peak between the samples as well as on them, in dBFS.</summary>
    public static double TruePeakDb(ReadOnlySpan<float> s)
    {
        const int Taps = 12, Over = 4;
        double peak = 0;
        for (int i = 0; i < s.Length; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        // windowed-sinc interpolation at the three points between each pair of samples
        Span<double> w = stackalloc double[2 * Taps * (Over - 1)];
        for (int p = 1; p < Over; p++)
            for (int t = -Taps + 1; t <= Taps; t++)
            {
                double x = t - (double)p / Over;
                double win = 0.5 + 0.5 * Math.Cos(Math.PI * x / (Taps + 1));
                w[(p - 1) * 2 * Taps + t + Taps - 1] = Math.Sin(Math.PI * x) / (Math.PI * x) * win;
            }
        for (int i = 0; i < s.Length; i++)
            for (int p = 1; p < Over; p++)
            {
                double y = 0;
                for (int t = -Taps + 1; t <= Taps; t++)
                {
                    int j = i + t;
                    if (j >= 0 && j < s.Length) y += s[j] * w[(p - 1) * 2 * Taps + t + Taps - 1];
                }
                peak = Math.Max(peak, Math.Abs(y));
            }
        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }

    public static double Db(double gain) => 20 * Math.Log10(gain);
    public static double Gain(double db) => Math.Pow(10, db / 20);

    static double ToLufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    static double MeanSquare(double[] k, int at, int n)
    {
        double sum = 0;
        for (int i = at; i < at + n; i++) sum += k[i] * k[i];
        return n > 0 ? sum / n : 0;
    }

    /// <summary>The two filters of the K weighting: a high shelf for the head, a high pass below 40 Hz.</summary>
    static double[] KWeighted(ReadOnlySpan<float> s, int rate)
    {
        var y = new double[s.Length];
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        double b0 = (vh + vb * k / q + k * k) / a0, b1 = 2 * (k * k - vh) / a0, b2 = (vh - vb * k / q + k * k) / a0;
        double a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i], v = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = v; y[i] = v;
        }
        k = Math.Tan(Math.PI * 38.13547087602444 / rate); q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        a1 = 2 * (k * k - 1) / a0; a2 = (1 - k / q + k * k) / a0;
        x1 = x2 = y1 = y2 = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double x = y[i], v = x - 2 * x1 + x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = v; y[i] = v;
        }
        return y;
    }
}
