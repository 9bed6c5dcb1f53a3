using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>What a scene's entries build into: the objects the scene root wires together.</summary>
public sealed class SceneContext
{
    public string SceneName;
    /// <summary>The game the scene is built for; its tables say what the entries build.</summary>
    public GameRoot Game;
    public GameObject Root;
    public ScenesRoot ScenesRoot;
    public readonly Dictionary<string, GameObject> Named = new();
    public readonly List<BaseEquipmentController> Equipment = new();
    public SceneEntry Header;
    /// <summary>First top-level entry of each kind (grid, camera, ...).</summary>
    public readonly Dictionary<string, SceneEntry> Entries = new();
    /// <summary>The store's own colours of equipment models, from its palette entries.</summary>
    public readonly Dictionary<string, EquipmentModels.Palette> Palettes = new(StringComparer.Ordinal);

    public GameObject Find(string name) => name != null && Named.TryGetValue(name, out var g) ? g : null;
}

/// <summary>Turns scene entries into objects; each part of the game registers the kinds it builds.</summary>
public static class SceneBuilder
{
    public delegate void EntryBuilder(SceneEntry entry, SceneContext ctx, Transform parent);

    static readonly Dictionary<string, EntryBuilder> _builders = new();

    public static void Register(string kind, EntryBuilder b) => _builders[kind] = b;

    /// <summary>Whether some part of the game builds entries of this kind.</summary>
    public static bool IsRegistered(string kind) => _builders.ContainsKey(kind);

    static SceneBuilder()
    {
        Register("scene", (e, ctx, p) => ctx.Header = e);
        Register("node", (e, ctx, p) => BuildChildren(e, ctx, NewNode(e, ctx, p).Transform));
        Register("box", (e, ctx, p) => Shape(e, ctx, p, Primitive.Box));
        Register("cylinder", (e, ctx, p) => Shape(e, ctx, p, Primitive.Cylinder));
        Register("sphere", (e, ctx, p) => Shape(e, ctx, p, Primitive.Sphere));
        Register("capsule", (e, ctx, p) => Shape(e, ctx, p, Primitive.Capsule));
        Register("cone", (e, ctx, p) => Shape(e, ctx, p, Primitive.Cone));
        Register("obstacle", (e, ctx, p) =>
        {
            var go = NewNode(e, ctx, p);
            go.Layer = Layers.Obstacle;
            var c = go.AddComponent<BoxCollider>();
            c.Size = e.Vec3("size", Vector3.One);
        });
        Register("grid", (e, ctx, p) => { var go = NewNode(e, ctx, p); go.Name = "Map"; ctx.Named["Map"] = go; });
        // camera: the pan rectangle (centre pos, area w,d), the anchor that pans, the rig's tilt and the camera
        Register("camera", (e, ctx, p) =>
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
        });
        Register("point", (e, ctx, p) => BuildChildren(e, ctx, NewNode(e, ctx, p).Transform));
    }

    /// <summary>An empty object placed by pos/rot(/turn)/scale, remembered by its name.</summary>
    public static GameObject NewNode(SceneEntry e, SceneContext ctx, Transform parent)
    {
        var go = new GameObject(e.Str("name", e.Kind), parent);
        go.Transform.LocalPosition = e.Vec3("pos");
        if (e.Has("rot")) go.Transform.LocalRotation = MathG.Euler(e.Vec3("rot"));
        else if (e.Has("turn")) go.Transform.LocalRotation = MathG.Euler(0, e.Float("turn"), 0);
        if (e.Has("scale")) go.Transform.LocalScale = e.Vec3("scale", Vector3.One);
        if (e.Has("name")) ctx.Named[go.Name] = go;
        return go;
    }

    static void Shape(SceneEntry e, SceneContext ctx, Transform parent, Primitive shape)
    {
        var go = NewNode(e, ctx, parent);
        go.Transform.LocalScale = e.Vec3("size", Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = e.Color("color", Color.White);
        r.CastShadow = e.Bool("shadow", true);
        if (e.Bool("solid"))
        {
            go.Layer = Layers.Obstacle;
            go.AddComponent<BoxCollider>();
        }
        BuildChildren(e, ctx, go.Transform);
    }

    public static void BuildChildren(SceneEntry e, SceneContext ctx, Transform parent)
    {
        for (int i = 0; i < e.Children.Count; i++) Build(e.Children[i], ctx, parent);
    }

    public static void Build(SceneEntry e, SceneContext ctx, Transform parent)
    {
        ctx.Entries.TryAdd(e.Kind, e);
        if (_builders.TryGetValue(e.Kind, out var b))
        {
            try { b(e, ctx, parent); }
            catch (Exception ex) { GameHost.Fail(e.File + ", line " + e.Line + ": " + e.Kind + " could not be built: " + ex.Message); }
        }
        else Log.Warning(e.File + ":" + e.Line + ": unknown entry '" + e.Kind + "'");
    }
}

/// <summary>Collision layers the game uses.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Obstacle = 8;
    public const int Equipment = 9;
    public const int Tap = 10;
    public const int ObstacleMask = 1 << Obstacle;
}
