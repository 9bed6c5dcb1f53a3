/*
 * Exercises FontCheck.Problem, which gives null for a usable font and otherwise a text with the
 * reason, from either a byte array or a path. Most bad inputs are a shipped font damaged at a
 * chosen place: the file starts with a 12-byte header, followed by 16-byte table records, then the
 * tables. The asserts match fragments of the reason, so rewording those messages breaks tests.
 */
using System.Buffers.Binary;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The check that keeps a broken font away from the native loader, which would crash on it.</summary>
public class FontCheckTests
{
    /// <summary>
    /// Reads the file anew on each call, so a test may overwrite the returned array in place.
    /// </summary>
    static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(TestGame.Content, "fonts", name));

    [Theory]
    [InlineData("Inter-SemiBold.otf")]
    [InlineData("NotoSansCJKsc-Console.otf")]
    public void TheShippedFontsPass(string name) => Assert.Null(FontCheck.Problem(Shipped(name)));

    /// <summary>
    /// Each row holds a label, a way to break the font and the expected reason. Cutting at 40 bytes
    /// leaves the header and 28 bytes of records, ending inside the second one; bytes 4 and 5 hold
    /// the table count.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken() => new()
    {
        { "empty", f => Array.Empty<byte>(), "not a font" },
        { "text", f => "hello, I am not a font at all"u8.ToArray(), "not an OpenType or TrueType font" },
        { "cut in its directory", f => f[..40], "cut off inside its table directory" },
        { "cut to half", f => f[..(f.Length / 2)], "lies beyond the end of the file" },
        { "garbled directory", f => Garble(f, 12, 16 * 4), "" },
        { "table count zero", f => { var g = (byte[])f.Clone(); g[4] = 0; g[5] = 0; return g; }, "broken table directory" },
        { "random bytes after the tag", f => Garble(f, 4, f.Length - 4), "" },
    };

    /// <summary>
    /// Works on a copy, and the fixed seed repeats the same damage on each run. The range must lie
    /// within the array or AsSpan throws.
    /// </summary>
    static byte[] Garble(byte[] f, int from, int count)
    {
        var g = (byte[])f.Clone();
        new Random(3).NextBytes(g.AsSpan(from, count));
        return g;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFontIsRefusedWithItsReason(string name, Func<byte[], byte[]> breakIt, string reason)
    {
        var problem = FontCheck.Problem(breakIt(Shipped("Inter-SemiBold.otf")));
        // Tested before the reason so that a font wrongly accepted is reported by its label.
        Assert.True(problem != null, name);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void ATableOffsetPastTheEndIsRefused()
    {
        // A record is tag, checksum, offset and length, four bytes each, which puts the first
        // offset at byte 12 + 8 = 20.
        var f = Shipped("NotoSansCJKsc-Console.otf");
        // the first table record's offset set to the file's end
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12 + 8), (uint)f.Length);
        Assert.Contains("lies beyond the end of the file", FontCheck.Problem(f));
    }

    [Theory]
    [InlineData(12, 200)]     // its top dictionary and string index
    [InlineData(42000, 4)]    // the offsets of its glyph outlines
    public void GarbageInsideTheCompactOutlinesIsRefused(int at, int count)
    {
        // the native loader follows these offsets with no end to its buffer: this crashed it
        var f = Shipped("Inter-SemiBold.otf");
        int cff = TableOffset(f, "CFF ");
        // The table directory stays intact, so the refusal has to come from reading inside the
        // table.
        f.AsSpan(cff + at, count).Fill(0xff);
        Assert.Contains("has a broken 'CFF ' table", FontCheck.Problem(f));
    }

    /// <summary>
    /// Walks the directory: record i starts at 12 + 16 * i and its offset sits 8 bytes in, so
    /// record 2 starts at 44 with its offset at 52. Tags are four characters, padded with a space
    /// as in 'CFF '. An absent tag throws, so a test can't damage the wrong bytes.
    /// </summary>
    static int TableOffset(byte[] f, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < n; i++)
            if (System.Text.Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag) return (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException(tag);
    }

    [Fact]
    public void AFileOnDiskIsCheckedAsItsBytesAndAHugeOneIsNotReadWhole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "supermarket-font-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var font = Shipped("Inter-SemiBold.otf");
            var cut = Path.Combine(dir, "cut.otf");
            File.WriteAllBytes(cut, font[..(font.Length / 3)]);
            Assert.Contains("lies beyond the end of the file", FontCheck.Problem(cut));

            // sparse: the check must refuse it from its length
            var huge = Path.Combine(dir, "huge.otf");
            // SetLength gives the size without writing content, one byte over the limit. The
            // stream is closed before the check opens the file.
            using (var fs = File.Create(huge)) fs.SetLength(FontCheck.MaxBytes + 1L);
            Assert.StartsWith("too large for a font", FontCheck.Problem(huge));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A path with no file gives a reason like other failures, not an exception; the new Guid keeps
    /// the name unused.
    /// </summary>
    [Fact]
    public void AMissingFileIsNamedSo() => Assert.Equal("missing", FontCheck.Problem(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".otf")));
}
