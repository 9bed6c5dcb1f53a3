/*
 * Collects the character codes a font can draw, straight from the bytes of the font file. Read
 * looks up the cmap table in the table directory, then goes through its subtables and joins the
 * characters of those in format 4 or 12 into one set; other formats are passed over. U16 and U32
 * do the number reading, big-endian as OpenType stores it.
 */
using System.Buffers.Binary;

namespace Supermarket.Tests;

/// <summary>The characters an OpenType font maps to glyphs, read from its cmap table (formats 4 and 12).</summary>
public static class OpenTypeCmap
{
    public static HashSet<int> Read(byte[] font)
    {
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p') cmap = (int)U32(font, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        var chars = new HashSet<int>();
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            // Encoding records are 8 bytes long and hold the subtable's offset in their last 4,
            // counted from the start of cmap.
            int at = cmap + (int)U32(font, cmap + 4 + 8 * i + 4);
            int format = U16(font, at);
            if (format == 12)
            {
                long groups = U32(font, at + 12);
                for (int g = 0; g < groups; g++)
                {
                    int rec = at + 16 + 12 * g;
                    for (long c = U32(font, rec); c <= U32(font, rec + 4); c++) chars.Add((int)c);
                }
            }
            else if (format == 4)
            {
                int segs = U16(font, at + 6) / 2;
                // The extra 2 skips a padding word after the end codes. With 3 segments the arrays
                // start at 14, 22, 28 and 34 bytes into the subtable.
                int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
                for (int s = 0; s < segs; s++)
                {
                    int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
                    int delta = (short)U16(font, deltas + 2 * s), range = U16(font, ranges + 2 * s);
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        // A nonzero range is a byte offset counted from its own position in the
                        // array. Sums wrap at 16 bits, and glyph 0 means the character is missing.
                        int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(font, ranges + 2 * s + range + 2 * (c - start));
                        if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) chars.Add(c);
                    }
                }
            }
        }
        return chars;
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
