using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// A font turned into one signed-distance atlas at start-up, so text stays sharp at every size
/// and can take an outline or a heavier weight from the same glyphs. Glyphs are rasterised at
/// twice the atlas size, their distance fields computed exactly and halved. Building the fields is
/// a good part of the start, so the atlas is kept in a file of the data folder, under a key made
/// of the font's bytes, the codepoints and the atlas's make: a changed font builds it anew.
/// </summary>
public sealed unsafe class SdfFont : IDisposable
{
    /// <summary>Line height of the atlas in pixels; drawn sizes scale from it.</summary>
    public const int BaseSize = 64;
    /// <summary>Distance, in atlas pixels, from the edge to where the field saturates.</summary>
    public const int Spread = 8;
    const int Oversample = 2;

    public struct Glyph
    {
        public float U0, V0, U1, V1;
        public float OffsetX, OffsetY, Width, Height, Advance;
    }

    readonly Glyph[] _glyphs;
    readonly int[] _low = new int[256];
    readonly Dictionary<int, int> _high = new();
    readonly int _fallback;
    public Texture2D Atlas { get; }

    static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E };

    /// <summary>Codepoints put in the atlas: Latin-1 and the punctuation the game's texts use.</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    // bump when the atlas's make changes (packing, field, layout of the file)
    const int CacheVersion = 1;
    static readonly byte[] CacheMagic = "SDFATLAS"u8.ToArray();

    /// <summary>Whether the atlas came from the cache file rather than being built.</summary>
    public bool FromCache { get; }

    /// <summary>What a font reads before it touches the graphics: the font's bytes, their key, and the kept atlas when it is theirs.</summary>
    public sealed class Read
    {
        internal string Path, Folder;
        internal int Count;
        internal byte[] File, Key, Pixels;
        internal Glyph[] Glyphs;
        internal int Width, Height;
        /// <summary>The kept atlas was this font's: nothing is built.</summary>
        public bool HasAtlas => Pixels != null;
    }

    /// <summary>Reads the font and its kept atlas without the graphics, so it may run on another thread while the window opens.</summary>
    public static Read ReadAhead(string path, int[] codepoints, string cacheFolder)
    {
        var r = new Read { Path = path, Folder = cacheFolder, Count = codepoints.Length, File = FileGuard.ReadAllBytes(path, FontCheck.MaxBytes) };
        if (FontCheck.Problem(r.File) is { } broken) throw new InvalidDataException("font " + path + " " + broken);
        r.Key = CacheKey(r.File, codepoints);
        string cache = CachePath(path, cacheFolder);
        if (cache != null && TryRead(cache, r.Key, codepoints.Length, out r.Glyphs, out r.Width, out r.Height, out r.Pixels)) return r;
        r.Glyphs = null;
        r.Pixels = null;
        return r;
    }

    static string CachePath(string path, string cacheFolder) =>
        cacheFolder == null ? null : System.IO.Path.Combine(cacheFolder, System.IO.Path.GetFileNameWithoutExtension(path) + ".atlas");

    /// <param name="ahead">the same font read ahead (<see cref="ReadAhead"/>); read here when null or of another font</param>
    public SdfFont(string path, int[] codepoints, string cacheFolder = null, Read ahead = null)
    {
        var read = ahead != null && ahead.Path == path && ahead.Folder == cacheFolder && ahead.Count == codepoints.Length
            ? ahead : ReadAhead(path, codepoints, cacheFolder);
        string cache = CachePath(path, cacheFolder);
        if (read.Pixels != null)
        {
            FromCache = true;
            _glyphs = read.Glyphs;
            fixed (byte* px = read.Pixels) Atlas = Upload(px, read.Width, read.Height);
        }
        else
        {
            Atlas = Build(read.File, path, codepoints, out _glyphs, out int aw, out int ah, out byte[] built);
            if (cache != null) Write(cache, read.Key, _glyphs, aw, ah, built);
        }
        Array.Fill(_low, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp < 256) _low[cp] = i; else _high[cp] = i;
        }
        _fallback = _low['?'] >= 0 ? _low['?'] : 0;
    }

    static Texture2D Upload(byte* atlas, int w, int h)
    {
        var img = new Image { Data = atlas, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>What a kept atlas must have been made from: the font's bytes, the codepoints and the atlas's make.</summary>
    public static byte[] CacheKey(byte[] font, int[] codepoints)
    {
        using var h = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        h.AppendData(font);
        h.AppendData(MemoryMarshal.AsBytes(codepoints.AsSpan()));
        Span<int> make = stackalloc int[] { CacheVersion, BaseSize, Spread, Oversample };
        h.AppendData(MemoryMarshal.AsBytes(make));
        return h.GetHashAndReset();
    }

    // the largest atlas (4096 x 4096) with its glyphs and header
    const int MaxCacheBytes = 4096 * 4096 + (1 << 20);

    /// <summary>Reads a kept atlas made under <paramref name="key"/>; false when there is none, and logged when it is for another key or damaged.</summary>
    // the file: magic, key, glyph count, atlas width and height, the glyphs, the atlas's bytes
    public static bool TryRead(string path, byte[] key, int count, out Glyph[] glyphs, out int w, out int h, out byte[] pixels)
    {
        glyphs = null; w = h = 0; pixels = null;
        if (!File.Exists(path)) return false;
        try
        {
            // through the guard: a pipe or a device in the data folder must not hold the start
            byte[] data = FileGuard.ReadAllBytes(path, MaxCacheBytes);
            int head = CacheMagic.Length + key.Length + 12;
            int glyphBytes = count * Marshal.SizeOf<Glyph>();
            if (data.Length < head || !data.AsSpan(0, CacheMagic.Length).SequenceEqual(CacheMagic)
                || !data.AsSpan(CacheMagic.Length, key.Length).SequenceEqual(key))
            {
                Log.Info("font atlas " + path + " is for another font or make: building it again");
                return false;
            }
            int at = CacheMagic.Length + key.Length;
            int n = BitConverter.ToInt32(data, at);
            w = BitConverter.ToInt32(data, at + 4);
            h = BitConverter.ToInt32(data, at + 8);
            if (n != count || w <= 0 || h <= 0 || w > 4096 || h > 4096 || data.Length != head + glyphBytes + (long)w * h)
            {
                Log.Warning("font atlas " + path + " is cut short or damaged: building it again");
                return false;
            }
            glyphs = MemoryMarshal.Cast<byte, Glyph>(data.AsSpan(head, glyphBytes)).ToArray();
            pixels = data.AsSpan(head + glyphBytes).ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("font atlas " + path + " could not be read (" + e.Message + "): building it again");
            return false;
        }
    }

    /// <summary>Keeps an atlas for the next start (temporary file, then renamed); a failure is logged and costs only the time to build it again.</summary>
    public static void Write(string path, byte[] key, Glyph[] glyphs, int w, int h, byte[] pixels)
    {
        var tmp = path + SaveFile.TmpSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                f.Write(CacheMagic);
                f.Write(key);
                Span<int> sizes = stackalloc int[] { glyphs.Length, w, h };
                f.Write(MemoryMarshal.AsBytes(sizes));
                f.Write(MemoryMarshal.AsBytes(glyphs.AsSpan()));
                f.Write(pixels);
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next start builds it again; nothing the player has is lost
            Log.Warning("font atlas not kept in " + path + ": " + e.Message);
            Supermarket.Game.DataFiles.RemoveTemporary(tmp);
        }
    }

    static Texture2D Build(byte[] file, string path, int[] codepoints, out Glyph[] glyphs, out int atlasW, out int atlasH, out byte[] pixels)
    {
        int hiSize = BaseSize * Oversample;
        int pad = Spread * Oversample;
        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, file.Length, hiSize, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException("font unreadable: " + path);

        var cells = new byte[codepoints.Length][];
        var cellW = new int[codepoints.Length];
        var cellH = new int[codepoints.Length];
        glyphs = new Glyph[codepoints.Length];
        var field = new DistanceField();
        for (int i = 0; i < codepoints.Length; i++)
        {
            var gi = infos[i];
            int w = gi.Image.Width, h = gi.Image.Height;
            byte* px = (byte*)gi.Image.Data;
            bool empty = px == null || w == 0 || h == 0;
            if (!empty)
            {
                empty = true;
                for (int k = 0; k < w * h; k++) if (px[k] >= 128) { empty = false; break; }
            }
            ref var g = ref glyphs[i];
            g.Advance = gi.AdvanceX / (float)Oversample;
            if (empty) continue;
            // padded, even-sized grid at the oversampled resolution
            int gw = w + 2 * pad, gh = h + 2 * pad;
            gw += gw & 1; gh += gh & 1;
            var lo = field.Build(px, w, h, pad, gw, gh, Oversample, Spread);
            cells[i] = lo;
            cellW[i] = gw / Oversample; cellH[i] = gh / Oversample;
            g.OffsetX = (gi.OffsetX - pad) / (float)Oversample;
            g.OffsetY = (gi.OffsetY - pad) / (float)Oversample;
            g.Width = cellW[i]; g.Height = cellH[i];
        }
        Raylib.UnloadFontData(infos, codepoints.Length);

        // shelf packing into a fixed-width atlas
        atlasW = 1024;
        int x = 1, y = 1, shelf = 0;
        var pos = new (int X, int Y)[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (cells[i] == null) continue;
            if (x + cellW[i] + 1 > atlasW) { x = 1; y += shelf + 1; shelf = 0; }
            pos[i] = (x, y);
            x += cellW[i] + 1;
            if (cellH[i] > shelf) shelf = cellH[i];
        }
        atlasH = 64;
        while (atlasH < y + shelf + 1) atlasH *= 2;
        byte* atlas = (byte*)NativeMemory.AllocZeroed((nuint)(atlasW * atlasH));
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (cells[i] == null) continue;
            var (px0, py0) = pos[i];
            for (int r = 0; r < cellH[i]; r++)
                for (int c = 0; c < cellW[i]; c++)
                    atlas[(py0 + r) * atlasW + px0 + c] = cells[i][r * cellW[i] + c];
            ref var g = ref glyphs[i];
            g.U0 = px0 / (float)atlasW; g.V0 = py0 / (float)atlasH;
            g.U1 = (px0 + cellW[i]) / (float)atlasW; g.V1 = (py0 + cellH[i]) / (float)atlasH;
        }
        var tex = Upload(atlas, atlasW, atlasH);
        pixels = new Span<byte>(atlas, atlasW * atlasH).ToArray();
        NativeMemory.Free(atlas);
        return tex;
    }

    public ref readonly Glyph GetGlyph(int codepoint)
    {
        int i;
        if ((uint)codepoint < 256) i = _low[codepoint];
        else if (!_high.TryGetValue(codepoint, out i)) i = -1;
        return ref _glyphs[i < 0 ? _fallback : i];
    }

    /// <summary>Codepoint at <paramref name="i"/>, stepping over a surrogate pair.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>Width in pixels of s[start..end) at a line height of <paramref name="size"/> pixels.</summary>
    public float MeasureLine(string s, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += GetGlyph(CodepointAt(s, ref i)).Advance;
        return w * size / BaseSize;
    }

    /// <summary>
    /// Queues the quads of s[start..end) with its line box's top-left at (x, y) in raylib's
    /// screen pixels (y down). The caller has the distance-field shader and the atlas bound.
    /// </summary>
    public void EmitLine(string s, int start, int end, float x, float y, float size, Raylib_cs.Color color)
    {
        float k = size / BaseSize;
        Rlgl.CheckRenderBatchLimit(4 * (end - start));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        for (int i = start; i < end; i++)
        {
            ref readonly var g = ref GetGlyph(CodepointAt(s, ref i));
            if (g.Width > 0)
            {
                float x0 = x + g.OffsetX * k, y0 = y + g.OffsetY * k;
                float x1 = x0 + g.Width * k, y1 = y0 + g.Height * k;
                Rlgl.TexCoord2f(g.U0, g.V0); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(g.U0, g.V1); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(g.U1, g.V1); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(g.U1, g.V0); Rlgl.Vertex2f(x1, y0);
            }
            x += g.Advance * k;
        }
        Rlgl.End();
    }

    public void Dispose() => Raylib.UnloadTexture(Atlas);
}
