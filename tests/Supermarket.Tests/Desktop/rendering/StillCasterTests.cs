using Supermarket.Desktop;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Which shadow casters count as still: what stands for a while, never a small part that has started and stopped again.</summary>
public class StillCasterTests
{
    const float Frame = 1f / 60f;

    [Theory]
    // a caster that stays counts up to still and holds there
    [InlineData(0f, true, 0f, Frame)]
    [InlineData(0.48f, true, 0f, 0.48f + Frame)]
    [InlineData(0.495f, true, 0f, 0.5f)]
    [InlineData(0.5f, true, 0f, 0.5f)]
    // moving before it counted as still starts it over, whatever its size
    [InlineData(0.49f, false, 0.1f, 0f)]
    [InlineData(0.2f, false, 3f, 0f)]
    // a big caster that moves after standing still (a machine rebuilt) may count as still again later
    [InlineData(0.5f, false, 0.5f, 0f)]
    [InlineData(0.5f, false, 2f, 0f)]
    // a small one (a leg, a shoe) stays among the movers from then on, moving or not
    [InlineData(0.5f, false, 0.49f, -1f)]
    [InlineData(-1f, true, 0f, -1f)]
    [InlineData(-1f, false, 3f, -1f)]
    public void CastersCountTheirTimeInPlace(float time, bool samePlace, float radius, float next)
    {
        Assert.Equal(next, SceneRenderer.NextStillTime(time, samePlace, radius, Frame), 5);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void ACasterCountsAsStillAfterTheSameTimeAtAnyFrameRate(int fps)
    {
        float dt = 1f / fps, t = 0f, seconds = 0f;
        while (!SceneRenderer.CountsAsStill(t)) { t = SceneRenderer.NextStillTime(t, true, 0.3f, dt); seconds += dt; }
        // within one frame of the half second, whatever the rate
        Assert.InRange(seconds, SceneRenderer.StillAfter - 1e-4f, SceneRenderer.StillAfter + dt + 1e-4f);
    }

    [Fact]
    public void ASmallPartThatStopsAndStartsNeverCountsAsStillAgain()
    {
        float t = 0f;
        for (int i = 0; i < 40; i++) t = SceneRenderer.NextStillTime(t, true, 0.3f, Frame);
        Assert.True(SceneRenderer.CountsAsStill(t));
        t = SceneRenderer.NextStillTime(t, false, 0.3f, Frame);
        for (int i = 0; i < 1000; i++) t = SceneRenderer.NextStillTime(t, true, 0.3f, Frame);
        Assert.False(SceneRenderer.CountsAsStill(t));
    }
}
