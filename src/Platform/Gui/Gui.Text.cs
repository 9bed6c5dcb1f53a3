/*
 * Breaks strings into lines and records them as text commands that point into the caller's string.
 * LineEnd cuts at hard breaks and WrapEnd cuts such a line into pieces that fit; both return an
 * end and hand back the next start, which drives the callers' loops. CountLines and EmitLines walk
 * the string with the same loops, so the height a label reserves matches what it draws: change
 * both together.
 */
namespace Supermarket.Platform;

// Text: measuring, breaking into lines and wrapping, and adding the lines to the draw list.
public static partial class Gui
{
    static void AddText(string s, int start, int end, float x, float y, float width, float size, Color c)
    {
        if (end <= start || c.A <= 0) return;
        // Raised to at least 1 unit, so a zero or negative width from the caller still gives a box
        // to test against the clip.
        var box = new GuiRect(x, y, MathF.Max(width, 1f), size * LineFactor);
        if (!box.Overlaps(CurrentClip)) return;
        S._commands.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Text, X = x * S._scale, Y = y * S._scale, W = box.Width * S._scale, H = box.Height * S._scale,
            Color = c, Text = s, Start = start, Length = end - start, FontSize = size * S._scale,
        });
    }

    // ---- text ----

    /// <summary>A rough width for hosts without a font: wide for CJK, narrow for the rest.</summary>
    public static float EstimateWidth(string text, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            // A surrogate pair counts once: its high half is above 0x2E80 and already added a full
            // size.
            if (char.IsLowSurrogate(c)) continue;
            w += c >= 0x2E80 ? size : c == ' ' ? size * 0.28f : size * 0.55f;
        }
        return w;
    }

    static float Measure(string s, int start, int end, float size) => end > start ? MeasureText(s, start, end, size) : 0f;

    /// <summary>End of the line that starts at <paramref name="start"/> (a '\n', a '\r', or the end) and where the next begins.</summary>
    static int LineEnd(string s, int start, out int next)
    {
        int i = start;
        while (i < s.Length && s[i] != '\n' && s[i] != '\r') i++;
        next = i;
        if (next < s.Length)
        {
            next += s[next] == '\r' && next + 1 < s.Length && s[next + 1] == '\n' ? 2 : 1;
        }
        else next = s.Length + 1;
        return i;
    }

    /// <summary>Where the next wrapped piece of s[start..end) ends within <paramref name="maxWidth"/>, and where the one after begins.</summary>
    static int WrapEnd(string s, int start, int end, float size, float maxWidth, out int next)
    {
        float w = 0;
        int lastSpace = -1;
        int i = start;
        while (i < end)
        {
            int len = char.IsHighSurrogate(s[i]) && i + 1 < end ? 2 : 1;
            float cw = Measure(s, i, i + len, size);
            // The first character is taken even when it is too wide, so each piece advances and
            // the callers' loops end.
            if (w + cw > maxWidth && i > start) break;
            w += cw;
            if (s[i] == ' ') lastSpace = i;
            i += len;
        }
        if (i < end && s[i] == ' ')
        {
            next = i + 1;
            return i;
        }
        // Back up to the last space, which is dropped. With EstimateWidth at size 10 and maxWidth
        // 20, "ab cd" reaches 19.3 after 'c', 'd' overflows, and the piece is "ab" with next at 3.
        // A space at start is ignored, as it would give an empty piece.
        if (i < end && lastSpace > start)
        {
            next = lastSpace + 1;
            return lastSpace;
        }
        next = i;
        return i;
    }

    /// <summary>Lines of the text (wrapped to the width when it is above 0) and its widest line.</summary>
    static int CountLines(string s, float size, float wrapWidth, out float widest)
    {
        widest = 0;
        if (string.IsNullOrEmpty(s)) return 1;
        int lines = 0;
        int start = 0;
        while (start <= s.Length)
        {
            int end = LineEnd(s, start, out int after);
            if (wrapWidth > 0)
            {
                int p = start;
                // The body runs once even for an empty line, so blank lines keep their height.
                do
                {
                    int e = WrapEnd(s, p, end, size, wrapWidth, out int n);
                    widest = MathF.Max(widest, Measure(s, p, e, size));
                    lines++;
                    p = n;
                } while (p < end);
            }
            else
            {
                widest = MathF.Max(widest, Measure(s, start, end, size));
                lines++;
            }
            start = after;
        }
        return lines;
    }

    static void EmitLines(string s, float x, float y, float width, float size, float wrapWidth, Color c)
    {
        if (string.IsNullOrEmpty(s)) return;
        float lineH = size * LineFactor;
        var clip = CurrentClip;
        int start = 0;
        while (start <= s.Length)
        {
            // Lines above the clip are dropped by AddText but still advance y; below it nothing
            // more can show.
            if (y > clip.Bottom) return;
            int end = LineEnd(s, start, out int after);
            if (wrapWidth > 0)
            {
                int p = start;
                do
                {
                    int e = WrapEnd(s, p, end, size, wrapWidth, out int n);
                    AddText(s, p, e, x, y, width, size, c);
                    y += lineH;
                    p = n;
                } while (p < end);
            }
            else
            {
                AddText(s, start, end, x, y, width, size, c);
                y += lineH;
            }
            start = after;
        }
    }

    /// <summary>
    /// The last line adds only its size, without the extra spacing: 3 lines at 14 give 14 + 2 *
    /// 15.12 = 44.24.
    /// </summary>
    static float TextHeight(int lines, float size) => size + (lines - 1) * size * LineFactor;
}
