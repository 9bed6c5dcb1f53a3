using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>What a scene's entries build into: the objects the scene root wires together.</summary>
public sealed class SceneContext
{
    public string SceneName;
    /// <summary>The game the scene is built for; its tables say what the entries build.</summary>
    public IGameRoot Game;
    public GameObject Root;
    public readonly Dictionary<string, GameObject> Named = new();
    /// <summary>The equipment the entries built, in their order, for the scene root to set up.</summary>
    public readonly List<Behaviour> Equipment = new();
    public SceneEntry Header;
    /// <summary>First top-level entry of each kind (grid, camera, ...).</summary>
    public readonly Dictionary<string, SceneEntry> Entries = new();
    /// <summary>The store's own colours of equipment models, from its palette entries.</summary>
    public readonly Dictionary<string, Palette> Palettes = new(StringComparer.Ordinal);

    public GameObject Find(string name) => name != null && Named.TryGetValue(name, out var g) ? g : null;
}

/// <summary>Turns scene entries into objects; each part of the game registers the kinds it builds.</summary>
public static class SceneBuilder
{
    public delegate void EntryBuilder(SceneEntry entry, SceneContext ctx, Transform parent);

    static readonly Dictionary<string, EntryBuilder> _builders = new();
    static readonly Dictionary<string, Dictionary<string, SceneKey>> _keys = new();

    /// <summary>Builds entries of <paramref name="kind"/> with <paramref name="b"/>, which reads <paramref name="keys"/>.</summary>
    public static void Register(string kind, EntryBuilder b, params SceneKey[] keys)
    {
        _builders[kind] = b;
        Declare(kind, keys);
    }

    /// <summary>The keys an entry kind reads that its parent's builder reads for it (a machine's pick points, slots, ...).</summary>
    public static void Declare(string kind, params SceneKey[] keys)
    {
        if (!_keys.TryGetValue(kind, out var known)) _keys[kind] = known = new Dictionary<string, SceneKey>();
        foreach (var k in keys) known[k.Name] = k;
    }

    /// <summary>Whether some part of the game builds entries of this kind.</summary>
    public static bool IsRegistered(string kind) => _builders.ContainsKey(kind);

    /// <summary>How entries of <paramref name="kind"/> read <paramref name="key"/>; false for a key no builder reads.</summary>
    public static bool TryKey(string kind, string key, out SceneKey k)
    {
        k = default;
        return _keys.TryGetValue(kind, out var known) && known.TryGetValue(key, out k);
    }

    static SceneBuilder()
    {
        // the header's values are read by the scene root when it sets up the map
        Register("scene", (e, ctx, p) => ctx.Header = e,
            SceneKey.Whole("map"), SceneKey.Number("customerTime"), SceneKey.Count("expediteTime", 1, 86400), SceneKey.Number("expediteMul"));
        Register("node", (e, ctx, p) => BuildChildren(e, ctx, NewNode(e, ctx, p).Transform), SceneKey.Node);
        var shape = SceneKey.NodeAnd(SceneKey.Vector("size"), SceneKey.Colour("color"), SceneKey.Flag("shadow"), SceneKey.Flag("solid"));
        Register("box", (e, ctx, p) => Shape(e, ctx, p, Primitive.Box), shape);
        Register("cylinder", (e, ctx, p) => Shape(e, ctx, p, Primitive.Cylinder), shape);
        Register("sphere", (e, ctx, p) => Shape(e, ctx, p, Primitive.Sphere), shape);
        Register("capsule", (e, ctx, p) => Shape(e, ctx, p, Primitive.Capsule), shape);
        Register("cone", (e, ctx, p) => Shape(e, ctx, p, Primitive.Cone), shape);
        Register("obstacle", (e, ctx, p) =>
        {
            var go = NewNode(e, ctx, p);
            go.Layer = Layers.Obstacle;
            var c = go.AddComponent<BoxCollider>();
            c.Size = e.Vec3("size", Vector3.One);
        }, SceneKey.NodeAnd(SceneKey.Vector("size")));
        // the grid's values are read by the map controller (SceneConfig)
        Register("grid", (e, ctx, p) => { var go = NewNode(e, ctx, p); go.Name = "Map"; ctx.Named["Map"] = go; },
            SceneKey.NodeAnd(SceneKey.Number("widthStep"), SceneKey.Number("heightStep"), SceneKey.Whole("widthDensity"), SceneKey.Whole("heightDensity")));
        Register("point", (e, ctx, p) => BuildChildren(e, ctx, NewNode(e, ctx, p).Transform), SceneKey.Node);
    }

    /// <summary>An empty object placed by pos/rot(/turn)/scale, remembered by its name.</summary>
    public static GameObject NewNode(SceneEntry e, SceneContext ctx, Transform parent)
    {
        // An entry without a name is called after its kind, but only an explicit name enters
        // ctx.Named.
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
        // Replaces any scale NewNode applied: a shape with "scale" but no "size" ends at one.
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
            catch (Exception ex) { GameFailure.Fail(e.File + ", line " + e.Line + ": " + e.Kind + " could not be built: " + ex.Message); }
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
    /// <summary>
    /// A bit mask, unlike the layer indexes above: 1 &lt;&lt; 8 is 256.
    /// </summary>
    public const int ObstacleMask = 1 << Obstacle;
}
