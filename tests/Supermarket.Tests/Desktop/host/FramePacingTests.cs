using Supermarket.Desktop;
using Xunit;

namespace Supermarket.Tests;

/// <summary>How real time is cut into game steps when frames are few or none.</summary>
public class FramePacingTests
{
    [Theory]
    // a frame at 60 fps is one step of its own length
    [InlineData(1.0 / 60, 0f, 1, 1.0 / 60)]
    // a resting frame (10 fps) is two steps no longer than a twentieth of a second
    [InlineData(0.1, 0f, 2, 0.1)]
    // a long stall catches up one second at most, as steps of a twentieth
    [InlineData(30.0, 0f, 20, 1.0)]
    // a play script's fixed steps: whole steps only
    [InlineData(0.101, 1f / 60, 6, 0.1)]
    public void RealTimeIsCutIntoShortSteps(double real, float fixedStep, int steps, double total)
    {
        var p = new FramePacing();
        Span<float> into = stackalloc float[64];
        int n = p.Split(real, fixedStep, into);
        Assert.Equal(steps, n);
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            Assert.InRange(into[i], 0.0001f, (float)FramePacing.MaxStep + 1e-6f);
            sum += into[i];
        }
        Assert.Equal(total, sum, 4);
    }

    [Fact]
    public void WhatAFixedStepLeavesOverIsSteppedNextTimeAndNothingIsLostOrCountedTwice()
    {
        var p = new FramePacing();
        Span<float> into = stackalloc float[64];
        double stepped = 0;
        // 37 wakes of a tenth of a second and a bit, as a minimised window's
        for (int i = 0; i < 37; i++)
        {
            int n = p.Split(0.1037, 1f / 60, into);
            for (int k = 0; k < n; k++) stepped += into[k];
        }
        Assert.InRange(37 * 0.1037 - stepped, 0, 1.0 / 60);
    }
}
