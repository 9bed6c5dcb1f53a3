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
    public static string Problem(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "missing";
            if (info.Length > MaxBytes) return "too large for a font (" + info.Length + " bytes)";
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unreadable (" + e.Message + ")"; }
        return Problem(data);
    }

    /// <summary>Why these bytes are not a usable font, or null.</summary>
    public static string Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "not a font (" + f.Length + " bytes)";
        uint version = U32(f, 0);
        bool cff = version == 0x4F54544F;                       // "OTTO"
        if (!cff && version != 0x00010000 && version != 0x74727565) // "true"
            return "not an OpenType or TrueType font (it starts with 0x" + version.ToString("x8") + ")";
        int count = U16(f, 4);
        if (count == 0 || count > 512) return "has a broken table directory (" + count + " tables)";
        if (12 + 16L * count > f.Length) return "is cut off inside its table directory";

        var tables = new Dictionary<string, (int offset, int length)>();
        for (int i = 0; i < count; i++)
        {
            int r = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f.Slice(r, 4));
            long offset = U32(f, r + 8), length = U32(f, r + 12);
            if (offset + length > f.Length) return "is cut off: table '" + tag + "' lies beyond the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var (tag, min) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6) })
        {
            if (!tables.TryGetValue(tag, out var t)) return "lacks its '" + tag + "' table";
            if (t.length < min) return "has a '" + tag + "' table too short to read";
        }
        if (cff) { if (!tables.ContainsKey("CFF ")) return "lacks its 'CFF ' table"; }
        else if (!tables.ContainsKey("glyf") || !tables.ContainsKey("loca")) return "lacks its glyph tables";

        int glyphs = U16(f, tables["maxp"].offset + 4);
        if (glyphs == 0) return "has no glyphs";
        int metrics = U16(f, tables["hhea"].offset + 34);
        if (metrics == 0 || metrics > glyphs || 4L * metrics > tables["hmtx"].length) return "has broken glyph metrics";

        string cmap = CheckCmap(f, tables["cmap"]);
        if (cmap != null) return cmap;

        if (!cff)
        {
            int format = (short)U16(f, tables["head"].offset + 50);
            if (format is not (0 or 1)) return "has a broken 'head' table";
            var loca = tables["loca"];
            var glyf = tables["glyf"];
            int entry = format == 0 ? 2 : 4;
            if ((long)(glyphs + 1) * entry > loca.length) return "has a 'loca' table too short for its glyphs";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                long at = format == 0 ? 2L * U16(f, loca.offset + 2 * g) : U32(f, loca.offset + 4 * g);
                if (at < previous || at > glyf.length) return "has glyph locations outside its 'glyf' table";
                previous = at;
            }
        }
        return null;
    }

    static string CheckCmap(ReadOnlySpan<byte> f, (int offset, int length) cmap)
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
            long need = format switch
            {
                0 => 262,
                4 => 16 + 8L * (U16(f, at + 6) / 2),
                6 => sub + 10 <= cmap.length ? 10 + 2L * U16(f, at + 8) : long.MaxValue,
                12 => sub + 16 <= cmap.length ? 16 + 12L * U32(f, at + 12) : long.MaxValue,
                _ => 0,
            };
            if (sub + need > cmap.length) return "has a 'cmap' subtable cut off";
            if (platform == 0 || platform == 3 && (encoding == 1 || encoding == 10)) unicode = true;
        }
        return unicode ? null : "has no Unicode character map";
    }

    static int U16(ReadOnlySpan<byte> f, int at) => at + 2 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at)) : 0;
    static uint U32(ReadOnlySpan<byte> f, int at) => at + 4 <= f.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at)) : 0;
}
