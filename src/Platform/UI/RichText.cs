namespace Supermarket.Platform;

/// <summary>One run of visible text: a range of the source string with its own look, on one line.</summary>
public struct TextSpan
{
    public int Start, End;
    /// <summary>Line of the text block, from 0 (lines split at '\n').</summary>
    public int Line;
    public Color Color;
    public bool Bold;
}

/// <summary>
/// The markup the game's texts carry: <c>&lt;color=red&gt;</c>, <c>&lt;color=#rrggbb&gt;</c> or
/// <c>#rrggbbaa</c> … <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, nested. A text is cut
/// into spans of visible characters, so tags are never drawn and never measured. Anything else
/// between angle brackets ("a &lt; b", an unknown tag) is plain text.
/// </summary>
public static class RichText
{
    const int MaxDepth = 8;

    /// <summary>
    /// Cuts <paramref name="s"/> into spans (appended to <paramref name="into"/>, which is cleared),
    /// starting from <paramref name="color"/> and <paramref name="bold"/>. Returns the number of lines.
    /// </summary>
    public static int Parse(string s, Color color, bool bold, List<TextSpan> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(s)) return 0;
        Span<Color> colors = stackalloc Color[MaxDepth];
        int depth = 0, boldDepth = 0;
        int line = 0, runStart = 0;
        Color current = color;
        bool curBold = bold;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                Emit(into, runStart, i, line, current, curBold);
                line++;
                runStart = i + 1;
                continue;
            }
            if (c != '<') continue;
            int close = s.IndexOf('>', i + 1);
            if (close < 0) continue;
            var tag = s.AsSpan(i + 1, close - i - 1);
            bool known = true;
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..], out var tc))
            {
                Emit(into, runStart, i, line, current, curBold);
                if (depth < MaxDepth) colors[depth] = current;
                depth++;
                current = tc;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && depth > 0)
            {
                Emit(into, runStart, i, line, current, curBold);
                depth--;
                current = depth < MaxDepth ? colors[depth] : current;
            }
            else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                Emit(into, runStart, i, line, current, curBold);
                boldDepth++;
                curBold = true;
            }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0)
            {
                Emit(into, runStart, i, line, current, curBold);
                boldDepth--;
                curBold = bold || boldDepth > 0;
            }
            else known = false;
            if (!known) continue;
            i = close;
            runStart = close + 1;
        }
        Emit(into, runStart, s.Length, line, current, curBold);
        return line + 1;
    }

    static void Emit(List<TextSpan> into, int start, int end, int line, Color color, bool bold)
    {
        if (end <= start) return;
        into.Add(new TextSpan { Start = start, End = end, Line = line, Color = color, Bold = bold });
    }

    /// <summary>The visible characters of a marked-up text: what a player reads.</summary>
    public static string Strip(string s)
    {
        if (string.IsNullOrEmpty(s) || s.IndexOf('<') < 0) return s ?? "";
        var spans = new List<TextSpan>();
        Parse(s, Color.White, false, spans);
        var sb = new System.Text.StringBuilder(s.Length);
        int line = 0;
        foreach (var sp in spans)
        {
            for (; line < sp.Line; line++) sb.Append('\n');
            sb.Append(s, sp.Start, sp.End - sp.Start);
        }
        return sb.ToString();
    }

    /// <summary>A colour name (red, green, blue, white, black, yellow, orange, grey/gray, …) or #rgb, #rrggbb, #rrggbbaa.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        if (v.Length > 0 && v[0] == '#')
        {
            var h = v[1..];
            if (h.Length == 3)
            {
                if (!Hex(h[0], out int r) || !Hex(h[1], out int g) || !Hex(h[2], out int b)) return false;
                c = new Color(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f);
                return true;
            }
            if (h.Length != 6 && h.Length != 8) return false;
            Span<int> n = stackalloc int[4];
            n[3] = 255;
            for (int k = 0; k < h.Length / 2; k++)
            {
                if (!Hex(h[2 * k], out int hi) || !Hex(h[2 * k + 1], out int lo)) return false;
                n[k] = hi * 16 + lo;
            }
            c = new Color(n[0] / 255f, n[1] / 255f, n[2] / 255f, n[3] / 255f);
            return true;
        }
        for (int i = 0; i < Names.Length; i++)
            if (v.Equals(Names[i].Name, StringComparison.OrdinalIgnoreCase)) { c = Names[i].Color; return true; }
        return false;
    }

    static bool Hex(char ch, out int v)
    {
        v = ch >= '0' && ch <= '9' ? ch - '0' : ch >= 'a' && ch <= 'f' ? ch - 'a' + 10 : ch >= 'A' && ch <= 'F' ? ch - 'A' + 10 : -1;
        return v >= 0;
    }

    // the names rich text commonly knows, with their usual values
    static readonly (string Name, Color Color)[] Names =
    {
        ("red", new Color(1f, 0f, 0f)),
        ("green", new Color(0f, 0.5f, 0f)),
        ("lime", new Color(0f, 1f, 0f)),
        ("blue", new Color(0f, 0f, 1f)),
        ("white", new Color(1f, 1f, 1f)),
        ("black", new Color(0f, 0f, 0f)),
        ("yellow", new Color(1f, 0.92f, 0.016f)),
        ("orange", new Color(1f, 0.65f, 0f)),
        ("grey", new Color(0.5f, 0.5f, 0.5f)),
        ("gray", new Color(0.5f, 0.5f, 0.5f)),
        ("cyan", new Color(0f, 1f, 1f)),
        ("magenta", new Color(1f, 0f, 1f)),
        ("purple", new Color(0.5f, 0f, 0.5f)),
        ("brown", new Color(0.65f, 0.16f, 0.16f)),
    };
}
