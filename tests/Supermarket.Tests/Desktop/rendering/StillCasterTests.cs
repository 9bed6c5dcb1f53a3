using Supermarket.Desktop;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Which shadow casters count as still: what stands for a while, never a small part that has started and stopped again.</summary>
public class StillCasterTests
{
    [Theory]
    // a caster that stays counts up to still and holds there
    [InlineData(0, true, 0f, 1)]
    [InlineData(29, true, 0f, 30)]
    [InlineData(30, true, 0f, 30)]
    // moving before it counted as still starts it over, whatever its size
    [InlineData(29, false, 0.1f, 0)]
    [InlineData(12, false, 3f, 0)]
    // a big caster that moves after standing still (a machine rebuilt) may count as still again later
    [InlineData(30, false, 0.5f, 0)]
    [InlineData(30, false, 2f, 0)]
    // a small one (a leg, a shoe) stays among the movers from then on, moving or not
    [InlineData(30, false, 0.49f, -1)]
    [InlineData(-1, true, 0f, -1)]
    [InlineData(-1, false, 3f, -1)]
    public void CastersCountFramesInPlace(int frames, bool samePlace, float radius, int next)
    {
        Assert.Equal(next, SceneRenderer.NextStillFrames(frames, samePlace, radius));
    }

    [Fact]
    public void ASmallPartThatStopsAndStartsNeverCountsAsStillAgain()
    {
        int f = 0;
        for (int i = 0; i < 40; i++) f = SceneRenderer.NextStillFrames(f, true, 0.3f);
        Assert.True(SceneRenderer.CountsAsStill(f));
        f = SceneRenderer.NextStillFrames(f, false, 0.3f);
        for (int i = 0; i < 1000; i++) f = SceneRenderer.NextStillFrames(f, true, 0.3f);
        Assert.False(SceneRenderer.CountsAsStill(f));
    }
}
