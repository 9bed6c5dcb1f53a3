using System.Numerics;
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Which parts get a contact shadow on the floor, and where it lies.</summary>
public class ContactShadowTests
{
    // a unit shape scaled to size, its centre at pos, turned about the vertical by yaw
    static Matrix4x4 Part(Vector3 size, Vector3 pos, float yaw = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos);

    public static TheoryData<string, Primitive, Vector3, Vector3, bool> Cases => new()
    {
        { "a machine's base on the floor", Primitive.Box, new(1.2f, 0.9f, 0.8f), new(3f, 0.45f, -2f), true },
        { "a leg mid-step, its foot just up", Primitive.Capsule, new(0.12f, 0.4f, 0.12f), new(0f, 0.2f + SceneLight.ContactReach * 0.9f, 0f), true },
        { "a part a hair below the floor", Primitive.Cylinder, new(0.3f, 0.5f, 0.3f), new(0f, 0.25f - 0.05f, 0f), true },
        { "a product on a shelf", Primitive.Box, new(0.1f, 0.15f, 0.1f), new(0f, 0.9f, 0f), false },
        { "a foot lifted past the reach", Primitive.Capsule, new(0.12f, 0.4f, 0.12f), new(0f, 0.2f + SceneLight.ContactReach * 1.1f, 0f), false },
        { "a floor tile", Primitive.Box, new(1f, 0.02f, 1f), new(0f, 0.01f, 0f), false },
        { "a floor quad", Primitive.Plane, new(1f, 1f, 1f), new(0f, 0.2f, 0f), false },
        { "a wall", Primitive.Box, new(8f, 3f, 0.2f), new(0f, 1.5f, 0f), false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void OnlyWhatStandsOnTheFloorGetsOne(string what, Primitive shape, Vector3 size, Vector3 pos, bool expected)
    {
        bool got = SceneLight.Contact(Part(size, pos), shape, 0.5f, out _, out float a);
        Assert.True(expected == got, what);
        if (got) Assert.InRange(a, 0.001f, 0.5f);
    }

    [Fact]
    public void TheDiscLiesFlatOverTheFootprintAndReachesPastIt()
    {
        // a long box turned a quarter: the disc follows its footprint on the floor, not its own axes
        var m = Part(new(2f, 1f, 0.5f), new(4f, 0.5f, -1f), MathF.PI / 2f);
        Assert.True(SceneLight.Contact(m, Primitive.Box, 0.5f, out var disc, out float a));
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(new Vector3(4f, SceneLight.ContactLift, -1f), disc.Translation);
        Assert.Equal(1f, disc.M22);
        // after the turn the box runs along z: 0.5 across x, 2 along z, each widened
        Assert.Equal(0.5f * SceneLight.ContactScale + SceneLight.ContactPad, disc.M11, 4);
        Assert.Equal(2f * SceneLight.ContactScale + SceneLight.ContactPad, disc.M33, 4);
        Assert.Equal(0f, disc.M13, 4); Assert.Equal(0f, disc.M31, 4);
    }

    [Fact]
    public void AFootOffTheFloorThrowsAFainterOne()
    {
        var size = new Vector3(0.12f, 0.4f, 0.12f);
        SceneLight.Contact(Part(size, new(0f, 0.2f, 0f)), Primitive.Capsule, 0.5f, out _, out float down);
        SceneLight.Contact(Part(size, new(0f, 0.2f + SceneLight.ContactReach * 0.5f, 0f)), Primitive.Capsule, 0.5f, out _, out float up);
        Assert.True(up < down * 0.9f, $"{up} vs {down}");
    }
}
