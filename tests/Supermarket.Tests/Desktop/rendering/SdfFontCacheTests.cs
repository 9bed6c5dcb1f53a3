/*
 * Writes small glyph atlases to disk through SdfFont and checks when they are accepted again. The
 * atlas tests pair SdfFont.Write with TryRead: the key comes from the font's bytes and the
 * codepoints, and a read must match it and find the file complete. The read-ahead test goes
 * through SdfFont.ReadAhead instead, which looks in a folder for the font's atlas and also rejects
 * a damaged font. Tests share the static warning count in Log, so it is reset before each one.
 */
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The font atlas kept between starts: read back only when made from the same font and codepoints, and whole.</summary>
public class SdfFontCacheTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so the random name gives every test an empty
    /// folder of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-atlas-" + Guid.NewGuid().ToString("N"));

    public SdfFontCacheTests() { Directory.CreateDirectory(_dir); Log.ResetCounts(); }
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    static readonly byte[] Font = { 1, 2, 3, 4, 5 };
    /// <summary>
    /// Three codepoints for the three glyphs below: TryRead is told how many glyphs to expect, so
    /// the two must stay the same length.
    /// </summary>
    static readonly int[] Codepoints = { 65, 66, 0x2026 };

    static SdfFont.Glyph[] Glyphs() => new[]
    {
        new SdfFont.Glyph { U0 = 0.1f, V1 = 0.5f, Width = 20, Height = 30, Advance = 18.5f },
        new SdfFont.Glyph { OffsetX = -1.5f, Advance = 9 },
        new SdfFont.Glyph { U1 = 0.75f, OffsetY = 4, Width = 7, Height = 3, Advance = 12 },
    };

    [Fact]
    public void AnAtlasWrittenComesBackWholeUnderItsOwnKeyOnly()
    {
        // Nobody creates "sub" here, so the write has to make the missing folder itself.
        var path = Path.Combine(_dir, "sub", "Font.atlas");
        var key = SdfFont.CacheKey(Font, Codepoints);
        var pixels = new byte[8 * 4];
        // The values run from 0 to 217 without a repeat, so a shifted or swapped byte shows up in
        // the comparison.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        SdfFont.Write(path, key, Glyphs(), 8, 4, pixels);
        Assert.False(File.Exists(path + ".tmp"));

        Assert.True(SdfFont.TryRead(path, key, Codepoints.Length, out var glyphs, out int w, out int h, out var back));
        Assert.Equal(Glyphs(), glyphs);
        Assert.Equal((8, 4), (w, h));
        Assert.Equal(pixels, back);

        // one byte of the font changed, or one codepoint more: another key, built again
        var otherFont = (byte[])Font.Clone();
        otherFont[4] = 6;
        Assert.False(SdfFont.TryRead(path, SdfFont.CacheKey(otherFont, Codepoints), Codepoints.Length, out _, out _, out _, out _));
        Assert.False(SdfFont.TryRead(path, SdfFont.CacheKey(Font, new[] { 65, 66, 0x2026, 0x20AC }), 4, out _, out _, out _, out _));
        // An atlas under another key is refused silently; only a damaged one counts as a warning.
        Assert.Equal(0, Log.WarningCount);
    }

    // read on another thread while the window opens: the same rules, and a broken font still stops the start
    [Fact]
    public void TheFontReadAheadTakesItsOwnKeptAtlasOnly()
    {
        var font = Path.Combine(TestGame.Content, "fonts", "Inter-SemiBold.otf");
        var codepoints = SdfFont.DefaultCodepoints();
        var glyphs = new SdfFont.Glyph[codepoints.Length];
        // The name has to be the font's own with .atlas, as that is what the read-ahead looks for.
        // Blank glyphs will do, since only HasAtlas is checked.
        SdfFont.Write(Path.Combine(_dir, "Inter-SemiBold.atlas"), SdfFont.CacheKey(File.ReadAllBytes(font), codepoints), glyphs, 8, 4, new byte[32]);
        Assert.True(SdfFont.ReadAhead(font, codepoints, _dir).HasAtlas);
        Assert.False(SdfFont.ReadAhead(font, [.. codepoints, 0x2603], _dir).HasAtlas);
        Assert.False(SdfFont.ReadAhead(font, codepoints, null).HasAtlas);

        var broken = Path.Combine(_dir, "Broken.otf");
        File.WriteAllBytes(broken, File.ReadAllBytes(font)[..200]);
        Assert.Throws<InvalidDataException>(() => SdfFont.ReadAhead(broken, codepoints, _dir));
    }

    [Fact]
    public void ACutFileIsBuiltAgainAndSaysSo()
    {
        var path = Path.Combine(_dir, "Font.atlas");
        var key = SdfFont.CacheKey(Font, Codepoints);
        SdfFont.Write(path, key, Glyphs(), 8, 4, new byte[32]);
        var whole = File.ReadAllBytes(path);
        // Dropping just the last byte leaves the key intact, so the refusal comes from the length
        // alone.
        File.WriteAllBytes(path, whole[..^1]);
        Assert.False(SdfFont.TryRead(path, key, Codepoints.Length, out _, out _, out _, out _));
        Assert.Equal(1, Log.WarningCount);
        Assert.False(SdfFont.TryRead(Path.Combine(_dir, "none.atlas"), key, Codepoints.Length, out _, out _, out _, out _));
    }
}
