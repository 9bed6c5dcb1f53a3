using System.Buffers.Binary;
using Raylib_cs;

namespace Supermarket.Desktop;

/// <summary>
/// The window icon's drawing written out for the packages: PNGs at the usual sizes, a Windows
/// .ico and a macOS .icns, all holding PNG images (both formats take them as they are).
/// </summary>
public static class IconFiles
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };
    static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    public const string IcoName = "supermarket.ico", IcnsName = "supermarket.icns";

    /// <summary>The PNG of size N is "icon-N.png".</summary>
    public static string PngName(int size) => "icon-" + size.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>Writes every file into <paramref name="dir"/>; 0, or 1 with the reason on standard error.</summary>
    public static int Write(string dir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Directory.CreateDirectory(dir);
        var png = new Dictionary<int, byte[]>();
        foreach (int size in Sizes)
        {
            var path = Path.Combine(dir, PngName(size));
            var img = WindowIcon.Make(size);
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (!ok) { Console.Error.WriteLine("icons: " + path + " could not be written"); return 1; }
            png[size] = File.ReadAllBytes(path);
        }
        File.WriteAllBytes(Path.Combine(dir, IcoName), Ico(IcoSizes.Select(s => (s, png[s])).ToList()));
        // the PNG kinds of .icns: icp4 16, icp5 32, icp6 64, ic07 128, ic08 256, ic09 512
        File.WriteAllBytes(Path.Combine(dir, IcnsName), Icns(new[] { ("icp4", png[16]), ("icp5", png[32]), ("icp6", png[64]), ("ic07", png[128]), ("ic08", png[256]), ("ic09", png[512]) }));
        Console.WriteLine("icons written to " + Path.GetFullPath(dir));
        return 0;
    }

    /// <summary>An .ico file: a directory of entries, each a whole PNG (a width of 256 is written as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        int offset = 6 + 16 * images.Count;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Count);
        foreach (var (size, data) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(data.Length); w.Write(offset);
            offset += data.Length;
        }
        foreach (var (_, data) in images) w.Write(data);
        return ms.ToArray();
    }

    /// <summary>An .icns file: "icns", the whole length, then each entry's kind, length and PNG (lengths big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string Kind, byte[] Png)> images)
    {
        int length = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        int at = 8;
        foreach (var (kind, data) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }
}
