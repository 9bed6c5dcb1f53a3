using System.Buffers.Binary;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A character the font has no glyph for draws as nothing: the Chinese table's must all be in its font.</summary>
public class FontCoverageTests
{
    [Fact]
    public void EveryCharacterOfTheChineseTableHasAGlyphInTheChineseUiFont()
    {
        var font = File.ReadAllBytes(Path.Combine(TestGame.Content, "fonts", "NotoSansCJKsc-UI.otf"));
        var mapped = MappedCharacters(font);
        var table = File.ReadAllText(Path.Combine(TestGame.Content, "strings", "zh-Hans.csv"));
        var missing = table.Where(c => c > 127 && !char.IsControl(c) && !mapped.Contains(c)).Distinct().ToArray();
        Assert.True(missing.Length == 0, "not in the font (run tools/subset-ui-font.py): " + new string(missing));
        // the reading itself: a character the table never uses is not claimed
        Assert.DoesNotContain('鑫', mapped);
        Assert.Contains('设', mapped);
    }

    [Fact]
    public void EverySignTheCodeDrawsHasAGlyphInTheChineseUiFont()
    {
        // in Chinese every text is drawn in this font, the code's own signs (an arrow, a cross) too
        var mapped = MappedCharacters(File.ReadAllBytes(Path.Combine(TestGame.Content, "fonts", "NotoSansCJKsc-UI.otf")));
        var src = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src"));
        var missing = new SortedSet<string>();
        foreach (var dir in new[] { "Game", "Platform" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(src, dir), "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(src, file).Replace('\\', '/');
                // the console has its own font; bin and obj are build output
                if (rel.Contains("/bin/") || rel.Contains("/obj/") || rel.StartsWith("Game/debug/", StringComparison.Ordinal)) continue;
                foreach (var line in File.ReadLines(file))
                {
                    var code = line;
                    int comment = code.IndexOf("//", StringComparison.Ordinal);
                    if (comment >= 0) code = code[..comment];
                    foreach (System.Text.RegularExpressions.Match lit in System.Text.RegularExpressions.Regex.Matches(code, "\"((?:[^\"\\\\]|\\\\.)*)\""))
                    {
                        var text = System.Text.RegularExpressions.Regex.Replace(lit.Groups[1].Value, "\\\\u([0-9A-Fa-f]{4})", m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());
                        foreach (var c in text)
                            // Chinese letters in code are log lines, not drawn texts
                            if (c > 127 && !(c >= 0x3000 && c <= 0x9FFF) && !(c >= 0xFF00 && c <= 0xFFEF) && !mapped.Contains(c))
                                missing.Add(c + " (U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + ") in " + rel);
                    }
                }
            }
        Assert.True(missing.Count == 0, "not in the font (add them to tools/font_subset.py and run tools/subset-ui-font.py): " + string.Join("; ", missing));
    }

    // the characters of the font's Unicode BMP map (format 4) that lead to a glyph
    static HashSet<char> MappedCharacters(byte[] f)
    {
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
            if (U32(12 + 16 * i) == 0x636D6170) cmap = (int)U32(12 + 16 * i + 8);
        Assert.True(cmap >= 0, "no cmap");
        var set = new HashSet<char>();
        int n = U16(cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int r = cmap + 4 + 8 * i;
            int at = cmap + (int)U32(r + 4);
            if (U16(r) != 3 || U16(r + 2) != 1 || U16(at) != 4) continue;
            int segs = U16(at + 6) / 2;
            int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = U16(deltas + 2 * s), range = U16(ranges + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g = range == 0 ? (c + delta) & 0xFFFF : U16(ranges + 2 * s + range + 2 * (c - start));
                    if (range != 0 && g != 0) g = (g + delta) & 0xFFFF;
                    if (g != 0) set.Add((char)c);
                }
            }
        }
        Assert.NotEmpty(set);
        return set;
    }
}
