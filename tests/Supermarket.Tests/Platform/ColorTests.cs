using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Colour texts: every pair of digits lands in its own channel (pairs whose two digits differ, so a swap shows).</summary>
public class ColorTests
{
    [Theory]
    [InlineData("#1A2B3C", 0x1A, 0x2B, 0x3C, 0xFF)]
    [InlineData("1a2b3c", 0x1A, 0x2B, 0x3C, 0xFF)]
    [InlineData("#1A2B3C4D", 0x1A, 0x2B, 0x3C, 0x4D)]
    [InlineData("#F0E1D2C3", 0xF0, 0xE1, 0xD2, 0xC3)]
    [InlineData("#09AF5E", 0x09, 0xAF, 0x5E, 0xFF)]
    // unreadable: white, never a guess
    [InlineData("#1A2B3", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("#1A2B3C4", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("#1G2B3C", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("", 0xFF, 0xFF, 0xFF, 0xFF)]
    public void HexTextsReadPairByPair(string text, int r, int g, int b, int a) =>
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(text));
}
