/*
 * Builds small .ico and .icns containers from dummy bytes with IconFiles and checks the result at
 * fixed byte offsets. The payloads are not real images, so the tests cover the container layout
 * and not the pictures inside.
 */
using System.Buffers.Binary;
using Supermarket.Desktop;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The icon containers the packages carry, read back the way Windows and macOS read them.</summary>
public class IconFilesTests
{
    /// <summary>
    /// The two lengths differ, so a swapped length or offset shows up.
    /// </summary>
    static readonly byte[] Small = { 1, 2, 3 }, Large = { 4, 5, 6, 7, 8 };

    [Fact]
    public void AnIcoListsEachImageWithItsSizeAndWhereItsBytesAre()
    {
        var ico = IconFiles.Ico(new[] { (16, Small), (256, Large) });
        Assert.Equal(new byte[] { 0, 0, 1, 0, 2, 0 }, ico[..6]);
        // 16 px, then 256 px written as 0 (a byte cannot hold it)
        Assert.Equal(16, ico[6]);
        Assert.Equal(0, ico[6 + 16]);
        // The header takes 6 bytes and an entry 16; within an entry the length is at 8 and the
        // offset at 12.
        int firstAt = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 12));
        int secondAt = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 + 12));
        Assert.Equal(6 + 32, firstAt);
        Assert.Equal(Small, ico[firstAt..(firstAt + 3)]);
        Assert.Equal(Large, ico[secondAt..]);
        Assert.Equal(5, BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 + 8)));
    }

    [Fact]
    public void AnIcnsGivesItsWholeLengthAndEachEntrysKindAndLengthBigEndian()
    {
        var icns = IconFiles.Icns(new[] { ("icp4", Small), ("ic09", Large) });
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("icp4"u8.ToArray(), icns[8..12]);
        Assert.Equal(8 + 3, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        // The first entry is 8 + 3 bytes from offset 8, so the second starts at 19 and its data at
        // 27.
        Assert.Equal("ic09"u8.ToArray(), icns[19..23]);
        Assert.Equal(Large, icns[27..]);
    }
}
