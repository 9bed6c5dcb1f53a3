using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The scene file's <c>camera</c> entry: the rig of <see cref="CameraController"/>, its pan anchor and the camera.</summary>
static class CameraEntry
{
    internal static void Register()
    {
        // camera: the pan rectangle (centre pos, area w,d), the anchor that pans, the rig's tilt and the camera
        SceneBuilder.Register("camera", (e, ctx, p) =>
        {
            var ctlGo = new GameObject("CameraController", p);
            ctlGo.Transform.LocalPosition = e.Vec3("pos");
            ctx.Named["CameraController"] = ctlGo;
            var ctl = ctlGo.AddComponent<CameraController>();
            var area = e.Vec2("area", new Vector2(20, 20));
            ctl.CameraWidth = area.X; ctl.CameraHeight = area.Y;
            var anchor = new GameObject("CameraPoint", p);
            anchor.Transform.LocalPosition = e.Vec3("start", e.Vec3("pos"));
            anchor.Transform.LocalRotation = MathG.Euler(e.Vec3("rot", new Vector3(50, 0, 0)));
            ctx.Named["CameraPoint"] = anchor;
            ctl.CameraPoint = anchor.Transform;
            ctl.TargetPos = anchor.Transform.Position;
            var camGo = new GameObject("Main Camera", anchor.Transform);
            camGo.Transform.LocalPosition = new Vector3(0, 0, -e.Float("distance", 40f));
            var cam = camGo.AddComponent<Camera>();
            cam.OrthographicSize = e.Float("size", 12f);
            cam.Background = e.Color("background", cam.Background);
            ctx.Named["Main Camera"] = camGo;
            Camera.Main = cam;
        }, SceneKey.Vector("pos"), SceneKey.Pair("area"), SceneKey.Vector("start"), SceneKey.Vector("rot"), SceneKey.Number("distance"),
            SceneKey.Number("size"), SceneKey.Colour("background"));
    }
}
