using System.Numerics;
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Round parts only a few pixels across are drawn with fewer sides; what is larger keeps its twelve at Low, its 24 above.</summary>
public class FewerSidesTests
{
    [Theory]
    // across in pixels at 32 pixels a unit: under 4 takes 6 sides, under 8 takes 8, under 12 takes 10, from 12 on 12
    [InlineData(Primitive.Sphere, 0.124f, 0.124f, 0.124f, 6)]
    [InlineData(Primitive.Sphere, 0.125f, 0.125f, 0.125f, 8)]
    [InlineData(Primitive.Sphere, 0.249f, 0.249f, 0.249f, 8)]
    [InlineData(Primitive.Sphere, 0.25f, 0.25f, 0.25f, 10)]
    [InlineData(Primitive.Sphere, 0.374f, 0.374f, 0.374f, 10)]
    [InlineData(Primitive.Sphere, 0.375f, 0.375f, 0.375f, 12)]
    // a sphere goes by its widest axis, the height too: a tall egg is not small
    [InlineData(Primitive.Sphere, 0.05f, 0.5f, 0.05f, 12)]
    [InlineData(Primitive.Sphere, 0.05f, 0.05f, 0.4f, 12)]
    // a cylinder or cone goes by its round only: a long thin rod is still a few pixels across
    [InlineData(Primitive.Cylinder, 0.1f, 5f, 0.1f, 6)]
    [InlineData(Primitive.Cylinder, 0.2f, 0.01f, 0.1f, 8)]
    [InlineData(Primitive.Cone, 0.1f, 0.1f, 0.3f, 10)]
    [InlineData(Primitive.Cone, 0.1f, 0.01f, 0.5f, 12)]
    // no round at all
    [InlineData(Primitive.Box, 0.01f, 0.01f, 0.01f, 0)]
    [InlineData(Primitive.Plane, 0.01f, 0.01f, 0.01f, 0)]
    public void SmallRoundPartsTakeFewerSides(Primitive shape, float x, float y, float z, int sides)
    {
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        Assert.Equal(sides, SceneRenderer.SidesAtLow(shape, world, 32f));
    }

    [Theory]
    // Medium and High: the same steps, then 12 sides under 19 pixels, then their own 24 (20 round a sphere)
    [InlineData(Primitive.Sphere, 0.374f, 10)]
    [InlineData(Primitive.Sphere, 0.375f, 12)]
    [InlineData(Primitive.Sphere, 0.593f, 12)]
    [InlineData(Primitive.Sphere, 0.594f, 20)]
    [InlineData(Primitive.Cylinder, 0.124f, 6)]
    [InlineData(Primitive.Cylinder, 0.593f, 12)]
    [InlineData(Primitive.Cone, 0.594f, 24)]
    public void TheDetailedQualitiesTakeFewerSidesUnderTheirOwnBound(Primitive shape, float across, int sides)
    {
        var world = Matrix4x4.CreateScale(across) * Matrix4x4.CreateTranslation(-1f, 0.5f, 4f);
        Assert.Equal(sides, SceneRenderer.Sides(shape, world, 32f, detailed: true));
        Assert.Equal(shape == Primitive.Sphere ? 20 : 24, SceneRenderer.Sides(shape, world, 0f, detailed: true));
    }

    [Fact]
    public void TurningAPartDoesNotChangeItsSides()
    {
        var scale = Matrix4x4.CreateScale(0.1f, 5f, 0.1f);
        var lying = scale * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateRotationY(0.7f);
        Assert.Equal(6, SceneRenderer.SidesAtLow(Primitive.Cylinder, lying, 32f));
        var ball = Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f);
        Assert.Equal(8, SceneRenderer.SidesAtLow(Primitive.Sphere, ball, 32f));
    }

    [Fact]
    public void WithoutAScaleEveryRoundKeepsTwelveSides()
    {
        var tiny = Matrix4x4.CreateScale(0.001f);
        Assert.Equal(12, SceneRenderer.SidesAtLow(Primitive.Sphere, tiny, 0f));
        Assert.Equal(12, SceneRenderer.SidesAtLow(Primitive.Cylinder, tiny, 0f));
    }

    [Fact]
    public void ZoomingInGivesAPartItsSidesBack()
    {
        // a hand 0.15 across: a few pixels in the usual view, large when zoomed in
        var hand = Matrix4x4.CreateScale(0.15f);
        Assert.Equal(8, SceneRenderer.SidesAtLow(Primitive.Sphere, hand, 36f));
        Assert.Equal(10, SceneRenderer.SidesAtLow(Primitive.Sphere, hand, 60f));
        Assert.Equal(12, SceneRenderer.SidesAtLow(Primitive.Sphere, hand, 120f));
        Assert.Equal(6, SceneRenderer.SidesAtLow(Primitive.Sphere, hand, 20f));
    }
}
