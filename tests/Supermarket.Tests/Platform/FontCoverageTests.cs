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
