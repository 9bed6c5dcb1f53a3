/*
 * Follows a font's own counts and offsets, and answers with a phrase for the first thing wrong,
 * such as "has no glyphs", or null. The path overload gets the bytes through FileGuard and hands
 * them to the span overload, which does the checking. That one takes the header and table
 * directory first, because the later steps index with the offsets and lengths found there. It then
 * checks the glyph metrics and calls CheckCmap, and ends with CheckCff or a walk of the 'loca'
 * table, depending on the outline kind. Within the compact format, Index bounds a list, Item finds
 * one entry and Dict decodes it.
 */
using System.Buffers.Binary;

namespace Supermarket.Platform;

/// <summary>
/// Checks a font file's structure before the native font loader reads it: that loader trusts
/// every offset in the file, so a truncated or garbled font crashes the process instead of
/// failing. Checked: the OpenType/TrueType header, the table directory, the tables the loader
/// reads (each inside the file and long enough), the character map's subtables and, for
/// TrueType outlines, the glyph locations.
/// </summary>
public static class FontCheck
{
    /// <summary>Largest font accepted; the shipped ones are a few hundred kilobytes.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Why the file cannot be used as a font, or null when it can.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            var info = FileGuard.Resolve(path, out var bad);
            if (info == null) return bad != null ? "unreadable (" + bad + ")" : "missing";
            // Tested before the read so that the message can give the size; the read below gets
            // the same limit, since the file can change in between.
            if (info.Length > MaxBytes) return "too large for a font (" + info.Length + " bytes)";
            var got = FileGuard.TryRead(path, MaxBytes, out var bytes, out var why, "a font");
            if (got != GuardedRead.Read) return got == GuardedRead.Missing ? "missing" : "unreadable (" + why + ")";
            data = bytes!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unreadable (" + e.Message + ")"; }
        return Problem(data);
    }

    /// <summary>Why these bytes are not a usable font, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        // The fixed header takes 12 bytes, with the table count at byte 4; the directory starts
        // right after it.
        if (f.Length < 12) return "not a font (" + f.Length + " bytes)";
        uint version = U32(f, 0);
        bool cff = version == 0x4F54544F;                       // "OTTO"
        if (!cff && version != 0x00010000 && version != 0x74727565) // "true"
            return "not an OpenType or TrueType font (it starts with 0x" + version.ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + ")";
        int count = U16(f, 4);
        if (count == 0 || count > 512) return "has a broken table directory (" + count + " tables)";
        // Each directory entry takes 16 bytes, so a font with 10 tables needs at least 12 + 160 =
        // 172 bytes.
        if (12 + 16L * count > f.Length) return "is cut off inside its table directory";

        var tables = new Dictionary<string, (int offset, int length)>();
        for (int i = 0; i < count; i++)
        {
            int r = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f.Slice(r, 4));
            // Both are unsigned 32-bit values held as long, so their sum cannot wrap. Once the sum
            // is within the span's length, each also fits the int it is cast to below.
            long offset = U32(f, r + 8), length = U32(f, r + 12);
            if (offset + length > f.Length) return "is cut off: table '" + tag + "' lies beyond the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }
        // The minimums cover the fields read later, such as the two bytes at 34 in 'hhea' and at 4
        // in 'maxp'. 'hmtx' has no fixed minimum because its size depends on the glyph counts,
        // tested further down.
        foreach (var (tag, min) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6) })
        {
            if (!tables.TryGetValue(tag, out var t)) return "lacks its '" + tag + "' table";
            if (t.length < min) return "has a '" + tag + "' table too short to read";
        }
        // Tags are four characters long, so 'CFF ' ends in a space and is not found without it.
        if (cff) { if (!tables.ContainsKey("CFF ")) return "lacks its 'CFF ' table"; }
        else if (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca")) return "lacks its glyph tables";

        int glyphs = U16(f, tables["maxp"].offset + 4);
        if (glyphs == 0) return "has no glyphs";
        int metrics = U16(f, tables["hhea"].offset + 34);
        if (metrics == 0 || metrics > glyphs || 4L * metrics > tables["hmtx"].length) return "has broken glyph metrics";

        // The first glyphs have four-byte entries and the rest only two-byte ones. With 100 glyphs
        // and 60 full entries the table needs 240 + 80 = 320 bytes.
        if (4L * metrics + 2L * (glyphs - metrics) > tables["hmtx"].length) return "has a 'hmtx' table too short for its glyphs";

        string? cmap = CheckCmap(f, tables["cmap"]);
        if (cmap != null) return cmap;
        // The slice makes position 0 the start of the table, which is where the offsets inside it
        // count from.
        if (cff && CheckCff(f.Slice(tables["CFF "].offset, tables["CFF "].length), glyphs) is { } badCff) return badCff;

        if (!cff)
        {
            int format = (short)U16(f, tables["head"].offset + 50);
            if (format is not (0 or 1)) return "has a broken 'head' table";
            var loca = tables["loca"];
            var glyf = tables["glyf"];
            int entry = format == 0 ? 2 : 4;
            // There is one entry more than there are glyphs, because a glyph ends where the next
            // entry points. 100 glyphs in the short format need 202 bytes.
            if ((long)(glyphs + 1) * entry > loca.length) return "has a 'loca' table too short for its glyphs";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                // The short format stores half the offset, so it is doubled: a stored 10 means
                // byte 20.
                long at = format == 0 ? 2L * U16(f, loca.offset + 2 * g) : U32(f, loca.offset + 4 * g);
                // Equal neighbours pass, since a glyph without an outline, such as a space, has no
                // length.
                if (at < previous || at > glyf.length) return "has glyph locations outside its 'glyf' table";
                previous = at;
            }
        }
        return null;
    }

    // The loader reads the compact font format with no end to its buffer, trusting every offset
    // and index in it: each structure it follows must lie inside the table.
    static string? CheckCff(ReadOnlySpan<byte> t, int glyphs)
    {
        const string Broken = "has a broken 'CFF ' table";
        if (t.Length < 4 || t[0] != 1) return Broken;
        // The header gives its own size in its third byte, and the first list starts there.
        int pos = t[2];
        // Four lists follow one another with no directory. Each Index call leaves pos at the start
        // of the next, so these calls must keep their order.
        if (!Index(t, ref pos, out _, out _)) return Broken + " (names)";
        // Kept because Index moves pos on, while Item needs the place where the list begins.
        int topAt = pos;
        if (!Index(t, ref pos, out int topCount, out _) || topCount < 1) return Broken + " (top dictionary)";
        if (!Index(t, ref pos, out _, out _)) return Broken + " (strings)";
        if (!Index(t, ref pos, out _, out _)) return Broken + " (global subroutines)";
        if (!Item(t, topAt, 0, out int topStart, out int topEnd)) return Broken + " (top dictionary)";
        var top = Dict(t.Slice(topStart, topEnd - topStart));
        if (top == null) return Broken + " (top dictionary)";
        // The operator may be absent, as the format's default is already type 2.
        if (top.TryGetValue(0x106, out var cstype) && (cstype.Count != 1 || cstype[0] != 2)) return Broken + " (charstring type)";
        if (!top.TryGetValue(17, out var cs) || cs.Count != 1) return Broken + " (no glyph outlines)";
        int csAt = (int)cs[0];
        // The outline count must agree with 'maxp', from which the glyph count came.
        if (!Index(t, ref csAt, out int outlines, out _) || outlines != glyphs) return Broken + " (glyph outlines)";
        if (top.TryGetValue(18, out var priv) && !Private(t, priv)) return Broken + " (private dictionary)";
        // Only fonts split into several font dictionaries have this operator. Each of those needs
        // its own private dictionary, whereas the one in the top dictionary is optional.
        if (top.TryGetValue(0x124, out var fdArray))
        {
            if (fdArray.Count != 1) return Broken + " (font dictionaries)";
            int fdAt = (int)fdArray[0], at = fdAt;
            if (!Index(t, ref at, out int fds, out _) || fds < 1) return Broken + " (font dictionaries)";
            for (int i = 0; i < fds; i++)
            {
                if (!Item(t, fdAt, i, out int s0, out int s1)) return Broken + " (font dictionaries)";
                var fd = Dict(t.Slice(s0, s1 - s0));
                if (fd == null || !fd.TryGetValue(18, out var fdPriv) || !Private(t, fdPriv)) return Broken + " (font dictionaries)";
            }
            if (!top.TryGetValue(0x125, out var fdSelect) || fdSelect.Count != 1 || !FdSelect(t, fdSelect[0], glyphs, fds)) return Broken + " (font selection)";
        }
        return null;
    }

    // a private dictionary: its size and place, and its local subroutines relative to it
    static bool Private(ReadOnlySpan<byte> t, List<double> sizeAndOffset)
    {
        // The operands come in the order size, then offset.
        if (sizeAndOffset.Count != 2) return false;
        double size = sizeAndOffset[0], at = sizeAndOffset[1];
        if (size < 0 || at < 0 || at + size > t.Length) return false;
        var d = Dict(t.Slice((int)at, (int)size));
        if (d == null) return false;
        if (!d.TryGetValue(19, out var subrs)) return true;
        if (subrs.Count != 1) return false;
        // The subroutine offset counts from the start of the private dictionary, not of the table:
        // a dictionary at 500 with offset 40 puts the list at 540.
        int pos = (int)(at + subrs[0]);
        return subrs[0] >= 0 && Index(t, ref pos, out _, out _);
    }

    /// <summary>
    /// Checks the map from glyphs to font dictionaries, where each dictionary number must be below
    /// fds. Format 0 holds one byte per glyph and format 3 holds ranges of glyphs; other formats
    /// are refused.
    /// </summary>
    static bool FdSelect(ReadOnlySpan<byte> t, double at, int glyphs, int fds)
    {
        if (at < 0 || at + 1 > t.Length) return false;
        int p = (int)at;
        if (t[p] == 0)
        {
            if (p + 1L + glyphs > t.Length) return false;
            for (int g = 0; g < glyphs; g++) if (t[p + 1 + g] >= fds) return false;
            return true;
        }
        if (t[p] != 3 || p + 3 > t.Length) return false;
        int ranges = (t[p + 1] << 8) | t[p + 2];
        // Three bytes of header, three per range (first glyph, then dictionary number) and a
        // two-byte end mark: two ranges take 3 + 6 + 2 = 11 bytes.
        if (ranges < 1 || p + 3L + 3L * ranges + 2 > t.Length) return false;
        for (int i = 0; i < ranges; i++) if (t[p + 3 + 3 * i + 2] >= fds) return false;
        return true;
    }

    /// <summary>An INDEX at <paramref name="pos"/>: its offsets rise from 1 and end inside the table; pos moves past it.</summary>
    static bool Index(ReadOnlySpan<byte> t, ref int pos, out int count, out int dataStart)
    {
        count = 0; dataStart = 0;
        if (pos < 0 || pos + 2 > t.Length) return false;
        count = (t[pos] << 8) | t[pos + 1];
        // An empty list is its two-byte count alone, with no offset size after it.
        if (count == 0) { pos += 2; return true; }
        if (pos + 3 > t.Length) return false;
        int size = t[pos + 2];
        if (size < 1 || size > 4) return false;
        long offsets = pos + 3L, end = offsets + (long)(count + 1) * size;
        if (end > t.Length) return false;
        long previous = 1;
        for (int i = 0; i <= count; i++)
        {
            long o = Offset(t, (int)(offsets + (long)i * size), size);
            // Offsets count from the byte before the data, so the first is 1. Equal neighbours
            // mean an empty item.
            if (i == 0 ? o != 1 : o < previous) return false;
            previous = o;
        }
        if (end - 1 + previous > t.Length) return false;
        dataStart = (int)end;
        // With pos 10, two items and one-byte offsets 1, 4, 6, the offsets fill bytes 13 to 15,
        // the data starts at 16 and pos becomes 15 + 6 = 21.
        pos = (int)(end - 1 + previous);
        return true;
    }

    /// <summary>
    /// Gives the bounds of item i, end exclusive. It runs Index again so that the offsets are
    /// checked before two of them are used; offsets 1 and 4 with data at 16 give 16 to 19.
    /// </summary>
    static bool Item(ReadOnlySpan<byte> t, int indexAt, int i, out int start, out int end)
    {
        start = end = 0;
        int pos = indexAt;
        if (!Index(t, ref pos, out int count, out int data) || i >= count) return false;
        int size = t[indexAt + 2];
        start = data - 1 + (int)Offset(t, indexAt + 3 + i * size, size);
        end = data - 1 + (int)Offset(t, indexAt + 3 + (i + 1) * size, size);
        return true;
    }

    /// <summary>
    /// Reads a big-endian number of one to four bytes, so 01 02 gives 258. The long keeps a
    /// four-byte value from turning negative.
    /// </summary>
    static long Offset(ReadOnlySpan<byte> t, int at, int size)
    {
        long v = 0;
        for (int k = 0; k < size; k++) v = (v << 8) | t[at + k];
        return v;
    }

    /// <summary>A DICT's operators (two-byte ones as 0x100 + second byte) with their operands; null when it does not read.</summary>
    static Dictionary<int, List<double>>? Dict(ReadOnlySpan<byte> d)
    {
        var result = new Dictionary<int, List<double>>();
        var operands = new List<double>();
        int p = 0;
        while (p < d.Length)
        {
            // The first byte tells an operator (up to 21) from a number and sets the number's
            // length. As examples, 100 gives -39, 247 then 10 gives 118, and 251 then 10 gives
            // -118.
            int b = d[p];
            if (b <= 21)
            {
                int op = b;
                p++;
                // Byte 12 announces a second operator byte, so 12 then 36 becomes 0x124.
                if (b == 12) { if (p >= d.Length) return null; op = 0x100 | d[p++]; }
                // Operands come before their operator, so the list gathered so far belongs to this
                // one and a new list is begun.
                result[op] = operands;
                operands = new List<double>();
                continue;
            }
            if (operands.Count >= 48) return null;
            if (b == 28) { if (p + 3 > d.Length) return null; operands.Add((short)((d[p + 1] << 8) | d[p + 2])); p += 3; }
            else if (b == 29) { if (p + 5 > d.Length) return null; operands.Add(BinaryPrimitives.ReadInt32BigEndian(d.Slice(p + 1))); p += 5; }
            else if (b == 30)
            {
                // a real number: nibbles up to an 0xf; its value is not needed here
                p++;
                while (true)
                {
                    if (p >= d.Length) return null;
                    int n = d[p++];
                    if ((n & 0xf) == 0xf || (n >> 4) == 0xf) break;
                }
                // Added so that the operand count, which callers test, stays right.
                operands.Add(0);
            }
            else if (b >= 32 && b <= 246) { operands.Add(b - 139); p++; }
            else if (b >= 247 && b <= 250) { if (p + 2 > d.Length) return null; operands.Add((b - 247) * 256 + d[p + 1] + 108); p += 2; }
            else if (b >= 251 && b <= 254) { if (p + 2 > d.Length) return null; operands.Add(-(b - 251) * 256 - d[p + 1] - 108); p += 2; }
            else return null;
        }
        return result;
    }

    /// <summary>
    /// Walks the eight-byte records of platform, encoding and offset, where offsets count from the
    /// start of 'cmap'. Besides the bounds tests, at least one record must be a Unicode map.
    /// </summary>
    static string? CheckCmap(ReadOnlySpan<byte> f, (int offset, int length) cmap)
    {
        int n = U16(f, cmap.offset + 2);
        if (4L + 8L * n > cmap.length) return "has a broken 'cmap' table";
        bool unicode = false;
        for (int i = 0; i < n; i++)
        {
            int r = cmap.offset + 4 + 8 * i;
            int platform = U16(f, r), encoding = U16(f, r + 2);
            long sub = U32(f, r + 4);
            if (sub + 4 > cmap.length) return "has a 'cmap' subtable outside the table";
            int at = cmap.offset + (int)sub;
            int format = U16(f, at);
            // Format 4 stores twice its segment count and has four two-byte arrays: a stored 20
            // means 10 segments and 16 + 80 = 96 bytes.
            long need = format switch
            {
                0 => 262,
                4 => 16 + 8L * (U16(f, at + 6) / 2),
                6 => sub + 10 <= cmap.length ? 10 + 2L * U16(f, at + 8) : long.MaxValue,
                12 => sub + 16 <= cmap.length ? 16 + 12L * U32(f, at + 12) : long.MaxValue,
                _ => 0,
            };
            if (sub + need > cmap.length) return "has a 'cmap' subtable cut off";
            // Platform 0 counts with any encoding, platform 3 only with 1 or 10.
            if (platform == 0 || platform == 3 && (encoding == 1 || encoding == 10)) unicode = true;
        }
        return unicode ? null : "has no Unicode character map";
    }

    /// <summary>
    /// A read that would cross the end of the span gives 0 instead of throwing, here and in U32.
    /// </summary>
    static int U16(ReadOnlySpan<byte> f, int at) => at + 2 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at)) : 0;
    static uint U32(ReadOnlySpan<byte> f, int at) => at + 4 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at)) : 0;
}
