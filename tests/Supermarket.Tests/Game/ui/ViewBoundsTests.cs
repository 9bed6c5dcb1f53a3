using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>What the camera rig of each shipped map can show, worked out from the scene itself.</summary>
public class ViewBoundsTests : IDisposable
{
    readonly TestGame _g = new();

    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        _g.Dispose();
    }

    ScenesRoot Boot(int map)
    {
        var s = _g.NewSettings(newGame: true);
        s.StartMapID = map;
        _g.Boot(s);
        var scene = _g.RunUntilScene();
        Assert.Equal(map, scene.ScenesData.MapData.ID);
        return scene;
    }

    /// <summary>The floor (y = 0) seen through the view's corners with the anchor at <paramref name="anchor"/>: min and max x and z.</summary>
    static (float X0, float X1, float Z0, float Z1) FloorInView(CameraController cam, Vector3 anchor, float size)
    {
        cam.CameraPoint.Position = anchor;
        var camera = Supermarket.Platform.Camera.Main;
        camera.OrthographicSize = size;
        float x0 = float.MaxValue, x1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
        foreach (var v in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            var ray = camera.ViewportPointToRay(v);
            Assert.True(ray.Direction.Y < 0, "the camera looks down at the floor");
            float t = -ray.Origin.Y / ray.Direction.Y;
            var p = ray.Origin + ray.Direction * t;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            z0 = MathF.Min(z0, p.Z); z1 = MathF.Max(z1, p.Z);
        }
        return (x0, x1, z0, z1);
    }

    // half a person's width and a little: a point this close to the edge would still show someone
    const float Body = 0.8f;

    [Theory]
    [InlineData(2001, 1280, 720)]
    [InlineData(2001, 1920, 1080)]
    [InlineData(2001, 800, 600)]
    [InlineData(2002, 1280, 720)]
    public void PeopleAppearAndVanishOutOfSightAtTheNormalAndTheWidestView(int map, int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
        var scene = Boot(map);
        var cam = scene.CameraController;
        var cm = scene.CustomerManager;
        var strip = scene.PasserManager;
        var s = strip.Position;
        var places = new List<(string, Vector3)>();
        foreach (var b in cm.CustomerBornPoints) places.Add(("customer born point", b.Position));
        places.Add(("return point", cm.ReturnPoint.Position));
        // passers enter and leave at the strip's ends, at any depth of it
        foreach (float side in new[] { -1f, 1f })
            foreach (float depth in new[] { -0.5f, 0.5f })
                places.Add(("passer strip end", s + new Vector3(side * strip.PasserWidth * 0.5f, 0, depth * strip.PasserHeight)));

        var c = cam.Transform.Position;
        float hw = cam.CameraWidth * 0.5f, hd = cam.CameraHeight * 0.5f;
        foreach (var corner in new[] { new Vector3(c.X - hw, 0, c.Z - hd), new Vector3(c.X + hw, 0, c.Z - hd), new Vector3(c.X - hw, 0, c.Z + hd), new Vector3(c.X + hw, 0, c.Z + hd) })
            foreach (float size in new[] { cam.NormalSize, cam.MaxSize })
            {
                var (x0, x1, z0, z1) = FloorInView(cam, corner, size);
                foreach (var (what, p) in places)
                {
                    bool seen = p.X > x0 - Body && p.X < x1 + Body && p.Z > z0 - Body && p.Z < z1 + Body;
                    Assert.False(seen, $"map {map}: the {what} {p} is in sight with the camera at {corner}, size {size} (x {x0:0.0}..{x1:0.0}, z {z0:0.0}..{z1:0.0})");
                }
            }
        // the way in and out is walkable: the born points and the return point are on the grid
        foreach (var (what, p) in places)
            if (what != "passer strip end") Assert.True(scene.MapController.CheckPos(p), $"{what} {p} is off the walkable grid");
    }

    [Fact]
    public void TheTutorialTourLiesInsideTheStartMapsPanArea()
    {
        var scene = Boot(2001);
        var cam = scene.CameraController;
        var shelf = scene.EquipmentControllers.First(e => e.EquipmentID == 10004).Transform.Position;
        foreach (var p in new[] { new Vector3(8.5f, 0, 4.53f), new Vector3(shelf.X, 0, shelf.Z), new Vector3(0, 0, -11.06f), new Vector3(-5.31f, 0, -11.06f) })
            Assert.Equal(p, cam.CheckPos(p));
    }
}
