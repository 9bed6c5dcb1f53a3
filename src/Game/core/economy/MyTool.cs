using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>Stateless helpers: short display of gold, scaling gold by a float, and the date-time text that measures time away.</summary>
public static class MyTool
{
    /// <summary>Suffixes for thousands, millions, billions, and so on by factors of 1000.</summary>
    static readonly string[] symbol =
    {
        "K", "M", "B", "T", "aa", "bb", "cc", "dd", "ee", "ff", "gg",
        "hh", "ii", "jj", "kk", "ll", "mm", "nn", "oo", "pp", "qq", "rr",
    };

    // Digits of a 69-digit amount (the largest with a suffix) and its sign fit easily; longer ones go through the heap.
    const int StackDigits = 80;

    /// <summary>How gold is shown: the game's suffixes, or scientific (1.23e6).</summary>
    public static NumberFormat Format { get => NumberFormats.Shown; set => NumberFormats.Shown = value; }

    /// <summary>Characters of the widest suffix form ("1.23aa"); the compact form never takes more.</summary>
    public const int MaxShortLength = 6;

    /// <summary>
    /// Three leading digits and a suffix, cut off rather than rounded: 1050 gives "1.05K", 123456 "123K".
    /// Past the suffix table, and for every amount from 1000 in the scientific format, a compact
    /// mantissa and power of ten ("1.2e72"), as many digits as fit in <see cref="MaxShortLength"/>.
    /// </summary>
    // texts of amounts that come back (a customer's bill, a counter's income), per format
    static readonly Dictionary<BigInteger, string> _strNums = new();
    static NumberFormat _strNumsFormat;

    /// <summary>As <see cref="GetStrNum(BigInteger)"/>, kept for the few hundred amounts seen last: for texts that show the same amounts over and over.</summary>
    public static string GetStrNumCached(BigInteger num)
    {
        if (_strNumsFormat != Format || _strNums.Count >= 256) { _strNums.Clear(); _strNumsFormat = Format; }
        if (!_strNums.TryGetValue(num, out var text)) _strNums[num] = text = GetStrNum(num);
        return text;
    }

    public static string GetStrNum(BigInteger num)
    {
        if (num.Sign < 0) return "-" + GetStrNum(BigInteger.Negate(num));
        Span<char> stack = stackalloc char[StackDigits];
        ReadOnlySpan<char> digits = num.TryFormat(stack, out int n, default, CultureInfo.InvariantCulture)
            ? stack[..n]
            : num.ToString(CultureInfo.InvariantCulture).AsSpan();
        n = digits.Length;
        if (n <= 3) return new string(digits);
        int i = (n - 1) / 3 - 1;
        if (i >= symbol.Length || Format == NumberFormat.Scientific) return Scientific(digits);
        int r = n % 3;
        string suffix = symbol[i];
        Span<char> text = stackalloc char[4 + suffix.Length];
        int length;
        if (r != 0)
        {
            digits[..r].CopyTo(text);
            text[r] = '.';
            digits.Slice(r, 3 - r).CopyTo(text[(r + 1)..]);
            length = 4;
        }
        else
        {
            digits[..3].CopyTo(text);
            length = 3;
        }
        suffix.AsSpan().CopyTo(text[length..]);
        return new string(text[..(length + suffix.Length)]);
    }

    // d.dd e N, truncated like the suffix form; digits after the point give way to a longer exponent.
    static string Scientific(ReadOnlySpan<char> digits)
    {
        int exponent = digits.Length - 1;
        Span<char> exp = stackalloc char[12];
        exponent.TryFormat(exp, out int expLength, default, CultureInfo.InvariantCulture);
        int decimals = Math.Clamp(MaxShortLength - 3 - expLength, 0, 2);
        Span<char> text = stackalloc char[4 + 12];
        int k = 0;
        text[k++] = digits[0];
        if (decimals > 0)
        {
            text[k++] = '.';
            for (int d = 1; d <= decimals; d++) text[k++] = digits[d];
        }
        text[k++] = 'e';
        exp[..expLength].CopyTo(text[k..]);
        k += expLength;
        return new string(text[..k]);
    }

    /// <summary>The amount times <paramref name="mul"/>, computed on its first seven digits and truncated; the dropped digits come back as zeros.</summary>
    public static BigInteger BigIntegerMulFloat(BigInteger bigInt, float mul)
    {
        Span<char> buffer = stackalloc char[StackDigits];
        ReadOnlySpan<char> s = bigInt.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture)
            ? buffer[..n]
            : bigInt.ToString(CultureInfo.InvariantCulture).AsSpan();
        n = s.Length;
        int e = 0;
        if (n > 7)
        {
            s = s[..7];
            e = n - 7;
        }
        double d = double.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) * (double)mul;
        BigInteger t;
        if (d > -9.2e18 && d < 9.2e18) t = (long)d;
        // A 64-bit cast would saturate here and report a wrong amount; the double is exact enough as it is.
        else if (double.IsFinite(d)) t = new BigInteger(Math.Truncate(d));
        else throw new OverflowException("gold factor " + mul.ToString("R", CultureInfo.InvariantCulture) + " is not a finite number");
        return e == 0 ? t : t * PowerOfTen(e);
    }

    // Prices and incomes scale on every level-up and checkout; keep the common powers instead of rebuilding them.
    static readonly BigInteger[] _powersOfTen = new BigInteger[StackDigits];

    static BigInteger PowerOfTen(int e)
    {
        if (e >= _powersOfTen.Length) return BigInteger.Pow(10, e);
        if (_powersOfTen[e].IsZero) _powersOfTen[e] = BigInteger.Pow(10, e);
        return _powersOfTen[e];
    }

    /// <summary>
    /// Canvas position of a world point, relative to the canvas centre: the camera's viewport
    /// point (0 to 1 across the view) scaled to the canvas size.
    /// </summary>
    public static Vector2 WorldToUIPosition(Vector2 canvasSize, Supermarket.Platform.Camera camera, Vector3 p)
    {
        if (camera == null) return Vector2.Zero;
        var v = camera.WorldToViewportPoint(p);
        float w = canvasSize.X, h = canvasSize.Y;
        return new Vector2(v.X * w - w * 0.5f, v.Y * h - h * 0.5f);
    }

    /// <summary>Minutes as hours and minutes: 90 gives "1h30min", 60 "1h", 0 an empty text.</summary>
    public static string IntToTimeStr(int min)
    {
        string text = "";
        if (min >= 60) text += (min / 60).ToString(CultureInfo.InvariantCulture) + Supermarket.Platform.Strings.Get("time.h");
        if (min % 60 > 0) text += (min % 60).ToString(CultureInfo.InvariantCulture) + Supermarket.Platform.Strings.Get("time.min");
        return text;
    }

    /// <summary>Whole minutes between two texts of <see cref="SaveController.GetTimeNow"/>, never negative; throws <see cref="FormatException"/> on unreadable text.</summary>
    public static int GetSubTime_m(string lastTime, string nowTime)
    {
        if (!TryReadLocalTime(lastTime, out DateTime last) || !TryReadLocalTime(nowTime, out DateTime now))
            throw new FormatException("not a date and time: '" + (TryReadLocalTime(lastTime, out _) ? nowTime : lastTime) + "'");
        // time before the last save is no time away: a clock set back counts nothing
        var away = now - last;
        return away < TimeSpan.Zero ? 0 : (int)away.TotalMinutes;
    }

    // Cultures whose "G" texts a save may hold when the player's culture changed since it was written.
    static readonly string[] _otherCultures = { "en-US", "en-GB", "de-DE", "fr-FR", "es-ES", "it-IT", "pt-BR", "ru-RU", "ja-JP", "zh-CN", "ko-KR", "nl-NL", "pl-PL", "tr-TR" };
    static CultureInfo[] _others;

    /// <summary>
    /// Reads a local date-time text: the current culture first, then round-trip and invariant forms,
    /// then the general pattern of other common cultures (a save written before a change of culture).
    /// Of the readings, one not later than now is preferred (two cultures may read one text differently).
    /// </summary>
    public static bool TryReadLocalTime(string text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return false;
        const DateTimeStyles style = DateTimeStyles.AllowWhiteSpaces;
#pragma warning disable RS0030 // reads the save's local time text, written in the player's culture
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, style, out value)) return true;
#pragma warning restore RS0030
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            return true;
        }
        _others ??= _otherCultures.Select(c => { try { return CultureInfo.GetCultureInfo(c); } catch (CultureNotFoundException) { return null; } })
            .Where(c => c != null).ToArray();
#pragma warning disable RS0030 // the text read is local time, so it is compared with the local clock
        DateTime limit = DateTime.Now.AddMinutes(1);
#pragma warning restore RS0030
        bool any = false;
        foreach (var c in _others)
        {
            if (!DateTime.TryParseExact(text, c.DateTimeFormat.GetAllDateTimePatterns('G'), c, style, out var v)
                && !DateTime.TryParse(text, c, style, out v)) continue;
            if (v <= limit) { value = v; return true; }
            if (!any) { value = v; any = true; }
        }
        return any;
    }

    /// <summary>
    /// Whole minutes between the last save and <paramref name="utcNow"/>, never negative: from the UTC text
    /// when it reads, else from the local text (<see cref="TryReadLocalTime"/>); 0 when neither does.
    /// </summary>
    public static int MinutesAway(string savedUtc, string savedLocal, DateTime utcNow)
    {
        DateTime last;
        if (!string.IsNullOrEmpty(savedUtc) && savedUtc.Length <= 64
            && DateTime.TryParse(savedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out last)) { }
        else if (TryReadLocalTime(savedLocal, out var local)) last = local.ToUniversalTime();
        else return 0;
        // a save dated after now (a clock set back) was away for no time
        double minutes = (utcNow - last).TotalMinutes;
        if (minutes <= 0) return 0;
        return minutes >= int.MaxValue ? int.MaxValue : (int)minutes;
    }

    /// <summary>The save's time lies after <paramref name="utcNow"/>: the clock was set back since it was written.</summary>
    public static bool SavedInTheFuture(string savedUtc, string savedLocal, DateTime utcNow)
    {
        DateTime last;
        if (!string.IsNullOrEmpty(savedUtc) && savedUtc.Length <= 64
            && DateTime.TryParse(savedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out last)) { }
        else if (TryReadLocalTime(savedLocal, out var local)) last = local.ToUniversalTime();
        else return false;
        return last > utcNow;
    }
}
