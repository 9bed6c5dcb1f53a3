using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The store's and the street's decorations, listed in a scene file as
/// <c>decor kind=plant pos=-13,0,11 color=#3f9e4d</c>: each kind is built from a few flat-lit
/// shapes around its entry's place, turn and scale, its colours from <c>color</c> and
/// <c>colorB</c> (the kind's own when left out) and its extent from <c>size</c> where it has one.
/// Decorations take no taps and block no cells; only the tall ones cast shadows (the shadow pass is
/// dear on software graphics, and small ones would only speckle the floor). Every colour and size a
/// kind starts from is here.
/// </summary>
public static class DecorModels
{
    public delegate void Builder(Transform at, SceneEntry e, SceneContext ctx);

    /// <summary>The kinds a scene may list, each with its builder.</summary>
    public static readonly IReadOnlyDictionary<string, Builder> Kinds = new Dictionary<string, Builder>(StringComparer.Ordinal)
    {
        ["plant"] = Plant,
        ["tree"] = Tree,
        ["lamp"] = Lamp,
        ["bench"] = Bench,
        ["poster"] = Poster,
        ["window"] = Window,
        ["sign"] = Sign,
        ["awning"] = Awning,
        ["doorframe"] = DoorFrame,
        ["mat"] = Mat,
        ["crates"] = Crates,
        ["bin"] = Bin,
        ["car"] = Car,
        ["crosswalk"] = Crosswalk,
        ["lanes"] = Lanes,
        ["bunting"] = Bunting,
        ["pillar"] = Pillar,
        ["bikes"] = Bikes,
    };

    static readonly Color Pot = Color.FromHex("#c46a3f");
    static readonly Color Leaf = Color.FromHex("#3f9e4d");
    static readonly Color Bark = Color.FromHex("#7a5233");
    static readonly Color Iron = Color.FromHex("#3a3f47");
    static readonly Color Bulb = Color.FromHex("#fff2b8");
    static readonly Color Wood = Color.FromHex("#b9854f");
    static readonly Color White = Color.FromHex("#fbfbf7");
    static readonly Color GlassBlue = Color.FromHex("#a9d6ef");
    static readonly Color Tyre = Color.FromHex("#1f2226");

    static MeshRenderer Part(Transform t, string name, Primitive shape, Color c, Vector3 pos, Vector3 size, bool shadow = false)
    {
        var r = MeshRenderer.AddPart(t, name, shape, c, pos, size);
        r.CastShadow = shadow;
        return r;
    }

    static MeshRenderer Turned(Transform t, string name, Primitive shape, Color c, Vector3 pos, Vector3 size, Vector3 euler, bool shadow = false)
    {
        var r = Part(t, name, shape, c, pos, size, shadow);
        r.Transform.LocalRotation = MathG.Euler(euler);
        return r;
    }

    static Color A(SceneEntry e, Color def) => e.Color("color", def);
    static Color B(SceneEntry e, Color def) => e.Color("colorB", def);

    // a potted plant: pot, soil and a bush of three leaf balls
    static void Plant(Transform t, SceneEntry e, SceneContext ctx)
    {
        var leaf = A(e, Leaf);
        Part(t, "Pot", Primitive.Cylinder, B(e, Pot), new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.5f, 0.6f));
        Part(t, "Rim", Primitive.Cylinder, B(e, Pot) * 0.85f, new Vector3(0, 0.5f, 0), new Vector3(0.66f, 0.08f, 0.66f));
        Part(t, "Bush", Primitive.Sphere, leaf, new Vector3(0, 0.95f, 0), new Vector3(0.8f, 0.8f, 0.8f), shadow: true);
        Part(t, "Bush", Primitive.Sphere, leaf * 0.85f, new Vector3(0.22f, 1.2f, 0.05f), new Vector3(0.5f));
        Part(t, "Bush", Primitive.Sphere, Color.Lerp(leaf, Color.White, 0.15f), new Vector3(-0.18f, 1.3f, -0.08f), new Vector3(0.45f));
    }

    // a street tree: a trunk under two canopy balls
    static void Tree(Transform t, SceneEntry e, SceneContext ctx)
    {
        var leaf = A(e, Color.FromHex("#4f9e3f"));
        Part(t, "Trunk", Primitive.Cylinder, B(e, Bark), new Vector3(0, 1.1f, 0), new Vector3(0.35f, 2.2f, 0.35f), shadow: true);
        Part(t, "Canopy", Primitive.Sphere, leaf, new Vector3(0, 2.8f, 0), new Vector3(2.2f, 1.9f, 2.2f), shadow: true);
        Part(t, "Canopy", Primitive.Sphere, Color.Lerp(leaf, Color.White, 0.12f), new Vector3(0.35f, 3.5f, -0.2f), new Vector3(1.3f, 1.1f, 1.3f));
    }

    // a street lamp: a pole, an arm over the pavement and a warm lamp
    static void Lamp(Transform t, SceneEntry e, SceneContext ctx)
    {
        var iron = A(e, Iron);
        Part(t, "Foot", Primitive.Cylinder, iron, new Vector3(0, 0.15f, 0), new Vector3(0.36f, 0.3f, 0.36f));
        Part(t, "Pole", Primitive.Cylinder, iron, new Vector3(0, 2f, 0), new Vector3(0.14f, 4f, 0.14f), shadow: true);
        Part(t, "Arm", Primitive.Box, iron, new Vector3(0, 4f, -0.35f), new Vector3(0.1f, 0.1f, 0.8f));
        Part(t, "Hood", Primitive.Cone, iron, new Vector3(0, 3.95f, -0.75f), new Vector3(0.55f, 0.3f, 0.55f));
        Part(t, "Light", Primitive.Sphere, B(e, Bulb), new Vector3(0, 3.78f, -0.75f), new Vector3(0.34f, 0.22f, 0.34f));
    }

    // a park bench along x
    static void Bench(Transform t, SceneEntry e, SceneContext ctx)
    {
        var wood = A(e, Wood);
        Part(t, "Seat", Primitive.Box, wood, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f));
        Turned(t, "Back", Primitive.Box, wood, new Vector3(0, 0.8f, 0.25f), new Vector3(1.8f, 0.45f, 0.06f), new Vector3(-10, 0, 0));
        for (int side = -1; side <= 1; side += 2)
            Part(t, "Leg", Primitive.Box, B(e, Iron), new Vector3(side * 0.75f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f));
    }

    // a framed poster on a wall, facing -z (toward the camera): a picture of a product colour and a stripe
    static void Poster(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(1.4f, 1.0f));
        Part(t, "Frame", Primitive.Box, Iron, Vector3.Zero, new Vector3(size.X + 0.1f, size.Y + 0.1f, 0.04f));
        Part(t, "Paper", Primitive.Box, A(e, Color.FromHex("#ffd86b")), new Vector3(0, 0, -0.025f), new Vector3(size.X, size.Y, 0.02f));
        Part(t, "Picture", Primitive.Sphere, B(e, Color.FromHex("#e85d5d")), new Vector3(-size.X * 0.2f, size.Y * 0.05f, -0.04f), new Vector3(size.Y * 0.55f, size.Y * 0.55f, 0.02f));
        Part(t, "Stripe", Primitive.Box, White, new Vector3(size.X * 0.22f, size.Y * 0.1f, -0.04f), new Vector3(size.X * 0.35f, size.Y * 0.12f, 0.02f));
        Part(t, "Stripe", Primitive.Box, White, new Vector3(size.X * 0.22f, -size.Y * 0.15f, -0.04f), new Vector3(size.X * 0.3f, size.Y * 0.08f, 0.02f));
    }

    // a window on a wall, facing -z: frame, sky-blue glass with a glint, a cross of mullions and a sill
    static void Window(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(2.4f, 1.4f));
        var frame = A(e, White);
        Part(t, "Frame", Primitive.Box, frame, Vector3.Zero, new Vector3(size.X + 0.16f, size.Y + 0.16f, 0.06f));
        Part(t, "Glass", Primitive.Box, B(e, GlassBlue), new Vector3(0, 0, -0.035f), new Vector3(size.X, size.Y, 0.02f));
        Turned(t, "Glint", Primitive.Box, Color.Lerp(B(e, GlassBlue), Color.White, 0.6f), new Vector3(-size.X * 0.2f, size.Y * 0.1f, -0.05f), new Vector3(0.12f, size.Y * 0.8f, 0.01f), new Vector3(0, 0, -30));
        Part(t, "Mullion", Primitive.Box, frame, new Vector3(0, 0, -0.05f), new Vector3(0.08f, size.Y, 0.02f));
        Part(t, "Mullion", Primitive.Box, frame, new Vector3(0, 0, -0.05f), new Vector3(size.X, 0.08f, 0.02f));
        Part(t, "Sill", Primitive.Box, frame * 0.9f, new Vector3(0, -size.Y * 0.5f - 0.1f, -0.1f), new Vector3(size.X + 0.3f, 0.08f, 0.22f));
    }

    /// <summary>The text a sign shows: the store's name from the map table.</summary>
    public static string SignText(SceneContext ctx)
    {
        int map = ctx.Header != null ? ctx.Header.Int("map") : 0;
        var tables = ctx.Game?.Tables;
        if (tables == null || !tables.Maps.TryGetValue(map, out var row)) return "";
        return row.Name ?? "";
    }

    // the store's name sign: a board with a rim and the name from the map table, facing -z
    static void Sign(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(6f, 1.1f));
        var board = A(e, Color.FromHex("#d8453b"));
        Part(t, "Board", Primitive.Box, board, Vector3.Zero, new Vector3(size.X, size.Y, 0.16f), shadow: true);
        Part(t, "Rim", Primitive.Box, B(e, Color.FromHex("#ffd84a")), new Vector3(0, 0, 0.01f), new Vector3(size.X + 0.16f, size.Y + 0.16f, 0.12f));
        for (int i = 0; i < 5; i++)
            Part(t, "Bulb", Primitive.Sphere, Bulb, new Vector3(-size.X * 0.45f + size.X * 0.9f * i / 4f, -size.Y * 0.5f - 0.02f, -0.1f), new Vector3(0.14f));
        var text = WorldWidget.Add(t, "Txt_StoreName", WidgetKind.Text, new Vector3(0, 0, -0.12f), new Vector2(size.X * 0.95f, size.Y * 0.9f));
        text.Text = SignText(ctx);
        int map = ctx.Header != null ? ctx.Header.Int("map") : 0;
        if (ctx.Game?.Tables != null && ctx.Game.Tables.Maps.TryGetValue(map, out var row))
            text.GameObject.AddComponent(new SignName { Widget = text, Map = row });
        text.FontSize = size.Y * 0.62f;
        text.Color = White;
        text.BackColor = new Color(0, 0, 0, 0);
        text.Order = 1;
    }

    // a striped awning leaning out over -z: stripes of the two colours and a scalloped edge
    static void Awning(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(6f, 1.4f));
        var a = A(e, Color.FromHex("#e74c3c"));
        var b = B(e, White);
        int stripes = Math.Max(2, (int)(size.X / 0.5f));
        float sw = size.X / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? a : b;
            Turned(t, "Stripe", Primitive.Box, c, new Vector3(-size.X * 0.5f + sw * (i + 0.5f), 0, -size.Y * 0.45f), new Vector3(sw, 0.05f, size.Y), new Vector3(-25, 0, 0));
            Part(t, "Scallop", Primitive.Sphere, c, new Vector3(-size.X * 0.5f + sw * (i + 0.5f), -size.Y * 0.42f, -size.Y * 0.9f), new Vector3(sw * 0.95f, 0.2f, 0.1f));
        }
    }

    // posts and a lintel round an entrance of width size.x and height size.y
    static void DoorFrame(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(5.5f, 2.6f));
        var c = A(e, White);
        for (int side = -1; side <= 1; side += 2)
            Part(t, "Post", Primitive.Box, c, new Vector3(side * size.X * 0.5f, size.Y * 0.5f, 0), new Vector3(0.3f, size.Y, 0.5f), shadow: true);
        Part(t, "Lintel", Primitive.Box, c, new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.3f, 0.3f, 0.5f), shadow: true);
    }

    // a flat mat on the floor with a border
    static void Mat(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(3f, 1.4f));
        Part(t, "Mat", Primitive.Box, A(e, Color.FromHex("#7a4a3a")), new Vector3(0, 0.004f, 0), new Vector3(size.X, 0.008f, size.Y));
        Part(t, "Border", Primitive.Box, B(e, Color.FromHex("#c9a25a")), new Vector3(0, 0.003f, 0), new Vector3(size.X + 0.16f, 0.006f, size.Y + 0.16f));
    }

    // a stack of wooden crates of produce: two below, one on top, fruit of the two colours
    static void Crates(Transform t, SceneEntry e, SceneContext ctx)
    {
        var fruit = A(e, Color.FromHex("#ff9a1f"));
        var fruitB = B(e, Color.FromHex("#e0312b"));
        for (int i = 0; i < 3; i++)
        {
            var at = i < 2 ? new Vector3((i - 0.5f) * 0.75f, 0.2f, 0) : new Vector3(0, 0.6f, 0.05f);
            Part(t, "Crate", Primitive.Box, Wood, at, new Vector3(0.7f, 0.4f, 0.55f));
            Part(t, "Slat", Primitive.Box, Wood * 0.8f, at + new Vector3(0, 0, -0.28f), new Vector3(0.72f, 0.08f, 0.02f));
            for (int k = 0; k < 3; k++)
                Part(t, "Fruit", Primitive.Sphere, (i + k) % 2 == 0 ? fruit : fruitB, at + new Vector3((k - 1) * 0.2f, 0.22f, 0), new Vector3(0.2f));
        }
    }

    // a litter bin with a lid
    static void Bin(Transform t, SceneEntry e, SceneContext ctx)
    {
        var c = A(e, Color.FromHex("#2f7a4a"));
        Part(t, "Bin", Primitive.Cylinder, c, new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f));
        Part(t, "Lid", Primitive.Sphere, c * 0.8f, new Vector3(0, 0.9f, 0), new Vector3(0.58f, 0.22f, 0.58f));
    }

    // a small parked car along x: body, cabin with windows, four wheels and lights
    static void Car(Transform t, SceneEntry e, SceneContext ctx)
    {
        var body = A(e, Color.FromHex("#3d7fd6"));
        Part(t, "Body", Primitive.Box, body, new Vector3(0, 0.55f, 0), new Vector3(3.4f, 0.6f, 1.6f), shadow: true);
        Part(t, "Cabin", Primitive.Box, body, new Vector3(-0.2f, 1.1f, 0), new Vector3(1.9f, 0.55f, 1.45f));
        Part(t, "Windows", Primitive.Box, B(e, GlassBlue), new Vector3(-0.2f, 1.12f, 0), new Vector3(1.95f, 0.4f, 1.5f));
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                Turned(t, "Wheel", Primitive.Cylinder, Tyre, new Vector3(x * 1.1f, 0.32f, z * 0.78f), new Vector3(0.64f, 0.22f, 0.64f), new Vector3(90, 0, 0));
        for (int z = -1; z <= 1; z += 2)
        {
            Part(t, "Headlight", Primitive.Box, Bulb, new Vector3(1.71f, 0.62f, z * 0.55f), new Vector3(0.04f, 0.16f, 0.3f));
            Part(t, "Taillight", Primitive.Box, Color.FromHex("#e0312b"), new Vector3(-1.71f, 0.62f, z * 0.55f), new Vector3(0.04f, 0.16f, 0.3f));
        }
    }

    // zebra stripes for crossing along z: area is the crossing's width (along x) and the street's width (along z)
    static void Crosswalk(Transform t, SceneEntry e, SceneContext ctx)
    {
        var size = e.Vec2("area", new Vector2(4f, 7f));
        int n = Math.Max(1, (int)(size.X / 0.9f));
        for (int i = 0; i < n; i++)
            Part(t, "Zebra", Primitive.Box, A(e, White), new Vector3(-size.X * 0.5f + 0.9f * (i + 0.5f), 0.006f, 0), new Vector3(0.45f, 0.012f, size.Y));
    }

    // a dashed centre line along x: size.x long
    static void Lanes(Transform t, SceneEntry e, SceneContext ctx)
    {
        float length = e.Vec2("area", new Vector2(80f, 0.2f)).X;
        int n = Math.Max(1, (int)(length / 3f));
        for (int i = 0; i < n; i++)
            Part(t, "Dash", Primitive.Box, A(e, Color.FromHex("#f2f2e6")), new Vector3(-length * 0.5f + 3f * (i + 0.5f), 0.006f, 0), new Vector3(1.6f, 0.012f, 0.18f));
    }

    // a string of triangular flags along x, hung at the entry's height, the two colours in turn
    static void Bunting(Transform t, SceneEntry e, SceneContext ctx)
    {
        float length = e.Vec2("area", new Vector2(20f, 0.5f)).X;
        Part(t, "String", Primitive.Box, Iron, Vector3.Zero, new Vector3(length, 0.03f, 0.03f));
        int n = Math.Max(2, (int)(length / 0.8f));
        var a = A(e, Color.FromHex("#ff6f8e"));
        var b = B(e, Color.FromHex("#ffd84a"));
        for (int i = 0; i < n; i++)
            Turned(t, "Flag", Primitive.Cone, i % 2 == 0 ? a : b, new Vector3(-length * 0.5f + length * (i + 0.5f) / n, -0.22f, 0), new Vector3(0.4f, 0.42f, 0.04f), new Vector3(180, 0, 0));
    }

    // a round pillar with a base and a capital, size.y tall
    static void Pillar(Transform t, SceneEntry e, SceneContext ctx)
    {
        float h = e.Vec2("area", new Vector2(0.6f, 3f)).Y;
        var c = A(e, White);
        Part(t, "Base", Primitive.Box, B(e, c * 0.85f), new Vector3(0, 0.15f, 0), new Vector3(0.8f, 0.3f, 0.8f));
        Part(t, "Shaft", Primitive.Cylinder, c, new Vector3(0, h * 0.5f, 0), new Vector3(0.55f, h, 0.55f), shadow: true);
        Part(t, "Capital", Primitive.Box, B(e, c * 0.85f), new Vector3(0, h - 0.1f, 0), new Vector3(0.8f, 0.2f, 0.8f));
    }

    // two bicycles in a rack along x
    static void Bikes(Transform t, SceneEntry e, SceneContext ctx)
    {
        var a = A(e, Color.FromHex("#e74c3c"));
        var b = B(e, Color.FromHex("#2fb5a3"));
        Part(t, "Rack", Primitive.Box, Iron, new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.06f, 0.06f));
        for (int i = 0; i < 2; i++)
        {
            float x = (i - 0.5f) * 1.1f;
            var frame = i == 0 ? a : b;
            for (int w = -1; w <= 1; w += 2)
                Turned(t, "Wheel", Primitive.Cylinder, Tyre, new Vector3(x, 0.35f, w * 0.45f), new Vector3(0.7f, 0.06f, 0.7f), new Vector3(0, 0, 90));
            Part(t, "Frame", Primitive.Box, frame, new Vector3(x, 0.55f, 0), new Vector3(0.06f, 0.06f, 0.9f));
            Part(t, "Saddle", Primitive.Box, Tyre, new Vector3(x, 0.8f, 0.2f), new Vector3(0.12f, 0.06f, 0.25f));
            Part(t, "Bar", Primitive.Box, Iron, new Vector3(x, 0.85f, -0.4f), new Vector3(0.5f, 0.05f, 0.05f));
        }
    }
}

/// <summary>Writes the store's name on its sign again after a change of language.</summary>
public sealed class SignName : Behaviour
{
    public WorldWidget Widget;
    public MapData Map;
    Action _word;

    public override void Awake()
    {
        _word = () => Widget.Text = Map.Name ?? "";
        Strings.Changed += _word;
    }

    public override void OnDestroy() => Strings.Changed -= _word;
}
