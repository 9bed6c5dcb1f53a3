/*
 * Times two MyTool gold helpers against local string-based counterparts on the same 64 amounts.
 * Run fixes the amounts with a seeded generator, then for three rounds passes each variant to
 * Measure, which returns nanoseconds and bytes per call. A printed time ratio below 1 means the
 * helper is faster than the plain form.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Supermarket.Game;

/// <summary>The gold helpers against plain string-building versions of the same rules, side by side in one run.</summary>
static class NumberBench
{
    static readonly string[] symbol =
    {
        "K", "M", "B", "T", "aa", "bb", "cc", "dd", "ee", "ff", "gg",
        "hh", "ii", "jj", "kk", "ll", "mm", "nn", "oo", "pp", "qq", "rr",
    };

    /// <summary>
    /// Keeps the first three digits and cuts the rest without rounding: 12345 has n = 5, r = 2, i =
    /// 0 and gives "12.3K"; 123456 has r = 0 and gives "123K". The 22 symbols reach up to 69
    /// digits; a longer number would index past the array.
    /// </summary>
    static string PlainGetStrNum(BigInteger num)
    {
        string s = num.ToString(CultureInfo.InvariantCulture);
        int n = s.Length;
        if (n <= 3) return s;
        int r = n % 3, i = (n - 1) / 3 - 1;
#pragma warning disable CA1845 // the plain string-building form is what the helper is measured against
        return r != 0 ? s.Substring(0, r) + "." + s.Substring(r, 3 - r) + symbol[i] : s.Substring(0, 3) + symbol[i];
#pragma warning restore CA1845
    }

    /// <summary>
    /// Only the seven leading digits are multiplied; the others become zeros. For 1234567890 times
    /// 1.5, e is 3, 1234567 becomes 1851850 after truncation, and the result is 1851850000.
    /// </summary>
    static BigInteger PlainMulFloat(BigInteger value, float mul)
    {
        string s = value.ToString(CultureInfo.InvariantCulture);
        int e = 0;
        if (s.Length > 7) { e = s.Length - 7; s = s.Substring(0, 7); }
        long t = (long)(double.Parse(s, CultureInfo.InvariantCulture) * mul);
        return BigInteger.Parse(t.ToString(CultureInfo.InvariantCulture) + new string('0', e), CultureInfo.InvariantCulture);
    }

    static (double Ns, double Bytes) Measure(int iterations, Action<int> body)
    {
        for (int i = 0; i < 1000; i++) body(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body(i);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds * 1e6 / iterations, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)iterations);
    }

    public static void Run()
    {
        var amounts = new BigInteger[64];
        var rng = new Random(7);
        for (int i = 0; i < amounts.Length; i++) amounts[i] = BigInteger.Pow(10, rng.Next(1, 40)) * rng.Next(1, 1000) + rng.Next();
        const int n = 400_000;
        int sink = 0;
        for (int round = 0; round < 3; round++)
        {
            // The mask wraps the index because the array length, 64, is a power of two. Adding to
            // sink uses each result, so the calls cannot be optimised away as dead code.
            var ours = Measure(n, i => sink += MyTool.GetStrNum(amounts[i & 63]).Length);
            var plain = Measure(n, i => sink += PlainGetStrNum(amounts[i & 63]).Length);
            Console.WriteLine($"GetStrNum          ours {ours.Ns,7:F1} ns {ours.Bytes,6:F0} B   plain {plain.Ns,7:F1} ns {plain.Bytes,6:F0} B   time ratio {ours.Ns / plain.Ns:F2}");
            var oursMul = Measure(n, i => sink += MyTool.BigIntegerMulFloat(amounts[i & 63], 1.15f).IsZero ? 0 : 1);
            var plainMul = Measure(n, i => sink += PlainMulFloat(amounts[i & 63], 1.15f).IsZero ? 0 : 1);
            Console.WriteLine($"BigIntegerMulFloat ours {oursMul.Ns,7:F1} ns {oursMul.Bytes,6:F0} B   plain {plainMul.Ns,7:F1} ns {plainMul.Bytes,6:F0} B   time ratio {oursMul.Ns / plainMul.Ns:F2}");
        }
        GC.KeepAlive(sink);
    }
}
