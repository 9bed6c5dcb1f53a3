using System.Numerics;
using System.Runtime.CompilerServices;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The look entries of a scene file: <c>decor</c> (a decoration of <see cref="DecorModels"/>),
/// <c>floor</c> (planks or tiles laid over the floor) and <c>palette</c> (the colours of an
/// equipment model in this store, read by the equipment listed after it).
/// </summary>
public static class SceneDecor
{
    /// <summary>The floor patterns a <c>floor</c> entry may name; it colours the scene's object named by <c>on</c> (Floor) with its first colour.</summary>
    public static readonly string[] FloorKinds = { "planks", "tiles" };

    /// <summary>The equipment models a <c>palette</c> entry may colour (a shelf takes its product's: "bread" for the bread shelf; "staff" is the staff's uniform, body the shirt and accent the cap).</summary>
    public static readonly string[] PaletteModels = { "oven", "milk", "juice", "cheese", "coffee", "donut", "icecream", "cake", "sundae", "bread", "checkout", UniformPalette };

    /// <summary>The palette entry that colours the staff's uniform.</summary>
    public const string UniformPalette = "staff";

#pragma warning disable CA2255 // the game library registers its own scene entries once as it loads, before any scene is read
    [ModuleInitializer]
    internal static void Register()
    {
        SceneBuilder.Register("decor", Decor, SceneKey.NodeAnd(SceneKey.Text("kind"), SceneKey.Colour("color"), SceneKey.Colour("colorB"), SceneKey.Pair("area")));
        SceneBuilder.Register("floor", Floor, SceneKey.NodeAnd(SceneKey.Text("kind"), SceneKey.Text("on"), SceneKey.Colour("color"), SceneKey.Colour("colorB"), SceneKey.Pair("area"), SceneKey.Number("tile")));
    }
#pragma warning restore CA2255

    static void Decor(SceneEntry e, SceneContext ctx, Transform parent)
    {
        string kind = e.Str("kind", "");
        if (!DecorModels.Kinds.TryGetValue(kind, out var build)) throw new InvalidDataException("unknown decor kind \"" + kind + "\"");
        var go = SceneBuilder.NewNode(e, ctx, parent);
        if (!e.Has("name")) go.Name = "Decor_" + kind;
        build(go.Transform, e, ctx);
    }

    // planks: strips across x in the two colours; tiles: a checker of the second colour on the first
    static void Floor(SceneEntry e, SceneContext ctx, Transform parent)
    {
        string kind = e.Str("kind", "");
        if (Array.IndexOf(FloorKinds, kind) < 0) throw new InvalidDataException("unknown floor kind \"" + kind + "\"");
        var go = SceneBuilder.NewNode(e, ctx, parent);
        if (!e.Has("name")) go.Name = "Floor_" + kind;
        var t = go.Transform;
        var area = e.Vec2("area", new Vector2(28, 28));
        float tile = Math.Clamp(e.Float("tile", kind == "planks" ? 0.8f : 2f), 0.25f, 10f);
        var a = e.Color("color", Color.FromHex("#e9cf9f"));
        var b = e.Color("colorB", Color.Lerp(a, Color.Black, 0.08f));
        // just over the floor's top, under the mats and markers
        const float y = 0.002f, thick = 0.004f;
        // the floor itself shows the first colour: only the second is laid, so each pixel is drawn once more at most
        var floor = ctx.Find(e.Str("on", "Floor"))?.GetComponent<MeshRenderer>();
        if (floor != null) floor.Color = a;
        if (kind == "planks")
        {
            int rows = (int)(area.Y / tile);
            for (int r = 0; r < rows; r += 2)
                Flat(t, "Plank", b, new Vector3(0, y, -area.Y * 0.5f + tile * (r + 0.5f)), new Vector3(area.X, thick, tile * 0.96f));
        }
        else
        {
            int cols = (int)(area.X / tile), rows = (int)(area.Y / tile);
            for (int r = 0; r < rows; r++)
                for (int c = (r & 1); c < cols; c += 2)
                    Flat(t, "Tile", b, new Vector3(-area.X * 0.5f + tile * (c + 0.5f), y, -area.Y * 0.5f + tile * (r + 0.5f)), new Vector3(tile * 0.97f, thick, tile * 0.97f));
        }
    }

    // a flat quad: a thin box's edge faces would alias into stray lines across the floor
    static void Flat(Transform t, string name, Color c, Vector3 pos, Vector3 size) =>
        MeshRenderer.AddPart(t, name, Primitive.Plane, c, pos, new Vector3(size.X, 1f, size.Z)).CastShadow = false;
}
