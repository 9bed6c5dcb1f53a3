using Supermarket.Desktop;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The glyph fields: signed Euclidean distance, the edge half a pixel from the pixel centres, 128 on the edge.</summary>
public class DistanceFieldTests
{
    // coverage of w x h with the cells where inside(x, y) at 255
    static unsafe byte[] Field(DistanceField df, int w, int h, Func<int, int, bool> inside, int pad, int down, int spread)
    {
        var cov = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                cov[y * w + x] = inside(x, y) ? (byte)255 : (byte)0;
        fixed (byte* p = cov)
            return df.Build(p, w, h, pad, w + 2 * pad, h + 2 * pad, down, spread);
    }

    [Fact]
    public void TheEdgeLiesBetweenTheLastCoveredPixelAndTheFirstBareOne()
    {
        // a 10 x 10 square in a 20 x 20 grid; spread 4
        var f = Field(new DistanceField(), 10, 10, (x, y) => true, 5, 1, 4);
        Assert.Equal(20 * 20, f.Length);
        int At(int x, int y) => f[y * 20 + x];
        // half a pixel either side of the edge: 0.5 -/+ 0.5 / 8
        Assert.Equal(143, At(5, 10));
        Assert.Equal(112, At(4, 10));
        // two and a half pixels outside: 0.5 - 2.5 / 8
        Assert.Equal(48, At(2, 10));
        // the centre is inside by more than the spread, a corner of the grid outside by more
        Assert.Equal(255, At(10, 10));
        Assert.Equal(0, At(0, 0));
        // every side alike
        Assert.Equal(At(4, 10), At(15, 10));
        Assert.Equal(At(10, 4), At(10, 15));
    }

    [Fact]
    public void DistanceIsEuclideanNotAlongTheGrid()
    {
        // one covered pixel; the pixel 3 across and 4 down from it is 5 away (4.5 from the edge)
        var f = Field(new DistanceField(), 1, 1, (x, y) => true, 6, 1, 8);
        int gw = 13;
        Assert.Equal((int)MathF.Round((0.5f - 4.5f / 16f) * 255f), f[(6 + 4) * gw + 6 + 3]);
        Assert.Equal(f[(6 + 4) * gw + 6 + 3], f[(6 + 3) * gw + 6 + 4]);
        Assert.Equal(f[(6 - 4) * gw + 6 - 3], f[(6 + 4) * gw + 6 + 3]);
    }

    [Fact]
    public void ReducingAveragesTheFineDistances()
    {
        // a 16 x 16 square reduced by 4: the field is a quarter the size and keeps its symmetry
        var df = new DistanceField();
        var f = Field(df, 16, 16, (x, y) => true, 8, 4, 2);
        Assert.Equal(8 * 8, f.Length);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                Assert.Equal(f[y * 8 + x], f[y * 8 + (7 - x)]);
        // the reduced cells just inside and just outside straddle 128
        Assert.True(f[4 * 8 + 2] > 128 && f[4 * 8 + 1] < 128, string.Join(",", f));
    }

    [Fact]
    public void OneBuilderGivesTheSameFieldsAsFreshOnes()
    {
        // the builder keeps its buffers between glyphs: a big glyph then a small one must not leak into it
        bool Ring(int x, int y) => Math.Abs(x - 6) + Math.Abs(y - 4) is > 2 and < 5;
        var reused = new DistanceField();
        Field(reused, 30, 20, (x, y) => (x + y) % 3 == 0, 4, 2, 4);
        var small = Field(reused, 13, 9, Ring, 3, 1, 3);
        Assert.Equal(Field(new DistanceField(), 13, 9, Ring, 3, 1, 3), small);
    }

    [Fact]
    public void NoCoverageIsAllOutsideAndFullCoverageAllInside()
    {
        Assert.All(Field(new DistanceField(), 6, 6, (x, y) => false, 2, 1, 4), b => Assert.Equal(0, b));
        Assert.All(Field(new DistanceField(), 6, 6, (x, y) => true, 0, 1, 4), b => Assert.Equal(255, b));
    }
}
