using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// Short gold display for the screens until the shared number helpers land: three leading digits
/// cut (not rounded) and a suffix per factor of 1000.
/// </summary>
static class GoldText
{
    static readonly string[] _symbol =
    {
        "K", "M", "B", "T", "aa", "bb", "cc", "dd", "ee", "ff", "gg",
        "hh", "ii", "jj", "kk", "ll", "mm", "nn", "oo", "pp", "qq", "rr",
    };

    public static string Format(BigInteger num)
    {
        if (num.Sign < 0) return "-" + Format(-num);
        string s = num.ToString(CultureInfo.InvariantCulture);
        int n = s.Length;
        if (n <= 3) return s;
        int i = (n - 1) / 3 - 1;
        if (i >= _symbol.Length) return s;
        int r = n % 3;
        return r != 0 ? s.Substring(0, r) + "." + s.Substring(r, 3 - r) + _symbol[i] : s.Substring(0, 3) + _symbol[i];
    }
}
