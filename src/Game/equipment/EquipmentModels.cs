using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Procedural models of machines, shelves and counters, one per star: every star makes the model
/// a little bigger, adds parts and brightens its trim toward gold. Models face local +z, where
/// their pick points are.
/// </summary>
public static class EquipmentModels
{
    internal static readonly Color Gold = Color.FromHex("#ffcf3a");
    internal static readonly Color Steel = Color.FromHex("#a7b0ba");
    internal static readonly Color Dark = Color.FromHex("#3a3f47");
    internal static readonly Color Plinth = Color.FromHex("#4a505b");
    internal static readonly Color Glass = Color.FromHex("#cfe8f5");

    public static Palette PaletteOf(string model) => model switch
    {
        // tops contrast with the products that stand on them
        "oven" or "bread" => new Palette("#c0603a", "#f0a04b", "#ffb347", "#5e4b44"),
        "milk" => new Palette("#eef2f7", "#3d7fd6", "#bcd6ff", "#c9daee"),
        "juice" => new Palette("#ff9a1f", "#3ea845", "#ffe0a8", "#e3f3d3"),
        "cheese" => new Palette("#f2c230", "#8a5a2b", "#fff1b0", "#7d5a3a"),
        "coffee" => new Palette("#7a4422", "#d9a066", "#f5e1c8", "#efe2cf"),
        "donut" => new Palette("#ff7eb6", "#8a4b2a", "#ffe0ef", "#fff1f7"),
        "icecream" => new Palette("#8fe3c9", "#ff9ec7", "#f3fffb", "#f2fbff"),
        "cake" => new Palette("#fff0d9", "#ff6f8e", "#d7263d", "#ffd6df"),
        "sundae" => new Palette("#a46cff", "#ffffff", "#e0112b", "#efe6ff"),
        "checkout" => new Palette("#4f6d8f", "#f2f2f2", "#2ecc71"),
        _ => ChainModels.TryPalette(model, out var later) ? later : new Palette("#b8c0c8", "#5c8dd6", "#ffffff"),
    };

    /// <summary>The product a machine model makes, for its sign.</summary>
    static string ProductOf(string model) => model == "oven" ? "bread" : model;

    static readonly Color Silver = Color.FromHex("#e9eef4");

    /// <summary>Trim colour of a star: the accent, paler toward silver each star, gold at the third (a blend toward gold would turn blues olive).</summary>
    public static Color Trim(Color accent, int star) => star >= 3 ? Gold : Color.Lerp(accent, Silver, 0.2f * star);

    public static float ScaleOf(int star) => 1f + 0.06f * star;

    internal static MeshRenderer Part(Transform parent, string name, Primitive shape, Color color, Vector3 pos, Vector3 size, Vector3 euler = default)
    {
        var r = MeshRenderer.AddPart(parent, name, shape, color, pos, size);
        if (euler != default) r.Transform.LocalRotation = MathG.Euler(euler);
        return r;
    }

    /// <summary>A part that lies flat on another one: it casts no shadow (it would only speckle what it lies on).</summary>
    internal static MeshRenderer Flat(Transform parent, string name, Color color, Vector3 pos, Vector3 size)
    {
        var r = MeshRenderer.AddPart(parent, name, Primitive.Box, color, pos, size);
        r.CastShadow = false;
        return r;
    }

    /// <summary>A big copy of the product standing on <paramref name="pos"/>: what the equipment is about, readable from afar. Gives its height.</summary>
    internal static float ProductSign(Transform parent, string product, Vector3 pos, float scale, float yaw = 0f)
    {
        var sign = new GameObject("ProductSign", parent).Transform;
        sign.LocalPosition = pos;
        sign.LocalScale = new Vector3(scale);
        if (yaw != 0) sign.LocalRotation = MathG.Euler(0, yaw, 0);
        return ProductModels.AddShapes(sign, product) * scale;
    }

    /// <summary>One gold stud per star on a front face, left to right around <paramref name="centre"/>: the star count at a glance.</summary>
    static void StarStuds(Transform parent, int star, Vector3 centre, float size)
    {
        for (int i = 0; i < star; i++)
        {
            float x = centre.X + (i - (star - 1) * 0.5f) * size * 1.7f;
            Part(parent, "Stud", Primitive.Box, Gold, new Vector3(x, centre.Y, centre.Z), new Vector3(size, size, 0.04f), new Vector3(0, 0, 45));
        }
    }

    /// <summary>
    /// A machine on a dark plinth: body with its window and output tray toward the camera (local
    /// -z), a framed top for the upper slots, a big copy of its product and a kind's own part at the
    /// back. Per star it grows and gains a stripe and side panel (1), a tank and lamps (2), a gold
    /// plinth and crown (3), and one gold stud per star under the window.
    /// </summary>
    public static void Machine(Transform model, string kind, int star, Vector2 footprint, bool processing, Palette? palette = null)
    {
        var p = palette ?? PaletteOf(kind);
        float s = ScaleOf(star);
        float w = (footprint.X - 0.3f) * s, d = (footprint.Y - 0.5f) * s, h = 1.3f * s;
        var trim = Trim(p.Accent, star);
        const float bz = 0.15f, plinthH = 0.12f;
        float front = bz - d * 0.5f, back = bz + d * 0.5f;
        float top = h + 0.08f;

        Part(model, "Plinth", Primitive.Box, star >= 3 ? Gold : Plinth, new Vector3(0, plinthH * 0.5f, bz), new Vector3(w + 0.16f, plinthH, d + 0.16f));
        Part(model, "Body", Primitive.Box, p.Body, new Vector3(0, plinthH + (h - plinthH) * 0.5f, bz), new Vector3(w, h - plinthH, d));
        // a rim in the trim colour round a light top: the top is what the camera sees most
        Part(model, "Rim", Primitive.Box, trim, new Vector3(0, h + 0.03f, bz), new Vector3(w + 0.1f, 0.06f, d + 0.1f));
        Flat(model, "Top", p.Top, new Vector3(0, h + 0.04f, bz), new Vector3(w - 0.1f, 0.08f, d - 0.1f));

        Part(model, "Tray", Primitive.Box, Steel, new Vector3(0, 0.45f, front - 0.2f), new Vector3(w * 0.9f, 0.1f, 0.5f));
        Part(model, "TrayLip", Primitive.Box, Dark, new Vector3(0, 0.49f, front - 0.44f), new Vector3(w * 0.9f, 0.08f, 0.04f));
        // over the window, where the tray's products do not hide them
        if (star > 0) StarStuds(model, star, new Vector3(0, h * 0.9f, front - 0.02f), 0.12f);

        // the back of the top holds the product sign and the kind's own part; the front row is for the upper slots
        float backZ = back - 0.3f * s;
        var signAt = new Vector3(-w * 0.22f, top, backZ);
        float signH = ProductSign(model, ProductOf(kind), signAt, 1.7f + 0.1f * star, 20f);
        var motion = model.GameObject.AddComponent<ModelMotion>();
        motion.BlinkOnMake = true;
        var frame = new MachineModels.Frame { W = w, D = d, H = h, Front = front, Back = back, Top = top, BackZ = backZ, Scale = s, Star = star };
        MachineModels.Build(model, kind, p, trim, frame, motion);
        if (processing && model.GameObject.GetComponent<ParamAnimator>() == null) model.GameObject.AddComponent<ParamAnimator>();

        if (star >= 1)
        {
            Part(model, "Stripe", Primitive.Box, p.Accent, new Vector3(0, plinthH + 0.12f, bz), new Vector3(w + 0.02f, 0.1f, d + 0.02f));
            Part(model, "SidePanel", Primitive.Box, trim, new Vector3(w * 0.5f + 0.04f, h * 0.55f, bz), new Vector3(0.08f, h * 0.7f, d * 0.8f));
        }
        if (star >= 2 && kind != "milk")
        {
            // a tall tank in the back corner, standing out over the top
            float tankH = h * 1.2f;
            var tankAt = new Vector3(-w * 0.5f + 0.08f, 0, back - 0.12f);
            Part(model, "Tank", Primitive.Cylinder, p.Accent, tankAt + new Vector3(0, tankH * 0.5f, 0), new Vector3(0.4f, tankH, 0.4f));
            Part(model, "TankCap", Primitive.Sphere, trim, tankAt + new Vector3(0, tankH, 0), new Vector3(0.4f, 0.24f, 0.4f));
        }
        if (star >= 2)
        {
            for (int side = -1; side <= 1; side += 2)
                Part(model, "Lamp", Primitive.Sphere, p.Detail, new Vector3(side * (w * 0.5f - 0.02f), h + 0.12f, front + 0.02f), new Vector3(0.16f));
            // a row of bulbs along the foot of the front: the machine is lit up
            int bulbs = 3 + star;
            for (int i = 0; i < bulbs; i++)
                Part(model, "Bulb", Primitive.Sphere, Color.FromHex("#fff4c2"), new Vector3(-w * 0.42f + w * 0.84f * i / (bulbs - 1), plinthH + 0.05f, front - 0.03f), new Vector3(0.09f));
        }
        if (star >= 3)
        {
            var crownAt = signAt + new Vector3(0, signH + 0.08f, 0);
            Part(model, "CrownBand", Primitive.Cylinder, Gold, crownAt, new Vector3(0.36f, 0.12f, 0.36f));
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.Tau / 3f;
                Part(model, "CrownPoint", Primitive.Cone, Gold, crownAt + new Vector3(MathF.Cos(a) * 0.12f, 0.15f, MathF.Sin(a) * 0.12f), new Vector3(0.14f, 0.2f, 0.14f));
            }
        }

    }

    /// <summary>
    /// A shelf: a stepped open rack between two end panels, each board a little further back than
    /// the one below so the camera sees every level; a header with a big copy of its product. Stars
    /// add boards (from the slots), then a coloured header (1), lamps (2), gold trim and crest (3),
    /// and one gold stud per star on the base.
    /// </summary>
    public static void Shelf(Transform model, string kind, int star, Vector2 footprint, int boards, float boardStep, float shift, Palette? palette = null)
    {
        var p = palette ?? PaletteOf(kind);
        float s = ScaleOf(star);
        float w = (footprint.X - 0.1f) * s, d = footprint.Y - 0.1f;
        float top = 0.25f + boardStep * boards;
        var trim = Trim(p.Accent, star);
        var wood = kind is "icecream" or "sundae" or "soda" ? Color.FromHex("#d7f1ff") : Color.FromHex("#e9cf9f");
        var panel = Color.Lerp(p.Body, Color.White, 0.15f);
        float boardDepth = shift > 0 ? MathF.Max(0.34f, shift * 2f) : d;
        float z0 = -(boards - 1) * shift * 0.5f;
        float frontZ = z0 - boardDepth * 0.5f;
        float back = z0 + shift * (boards - 1) + boardDepth * 0.5f;
        float depth = back - frontZ, midZ = (back + frontZ) * 0.5f;

        Part(model, "Base", Primitive.Box, star >= 3 ? Gold : Plinth, new Vector3(0, 0.085f, midZ), new Vector3(w, 0.17f, depth));
        for (int b = 0; b < boards; b++)
        {
            float z = z0 + shift * b;
            float y = 0.2f + boardStep * b;
            Part(model, "Board", Primitive.Box, wood, new Vector3(0, y, z), new Vector3(w, 0.06f, boardDepth));
            Part(model, "Edge", Primitive.Box, trim, new Vector3(0, y - 0.02f, z - boardDepth * 0.5f - 0.015f), new Vector3(w, 0.08f, 0.03f));
            // the block under a step starts at the board's middle: the products below tuck under its front half
            if (b > 0)
            {
                float riserH = y - 0.03f - 0.17f, riserD = boardDepth * 0.5f;
                Part(model, "Riser", Primitive.Box, panel, new Vector3(0, 0.17f + riserH * 0.5f, z + riserD * 0.5f), new Vector3(w - 0.02f, riserH, riserD));
            }
        }
        Part(model, "Back", Primitive.Box, panel, new Vector3(0, top * 0.5f, back - 0.03f), new Vector3(w, top, 0.06f));
        for (int side = -1; side <= 1; side += 2)
            Part(model, "End", Primitive.Box, p.Body, new Vector3(side * (w * 0.5f + 0.03f), top * 0.5f, midZ), new Vector3(0.06f, top, depth));
        Part(model, "TopBar", Primitive.Box, trim, new Vector3(0, top + 0.03f, back - 0.06f), new Vector3(w + 0.12f, 0.06f, 0.14f));
        if (star > 0) StarStuds(model, star, new Vector3(0, 0.085f, frontZ - 0.01f), 0.1f);

        // the header: a board over the top with the product standing on it
        var header = star >= 1 ? p.Accent : panel;
        Part(model, "Header", Primitive.Box, header, new Vector3(0, top + 0.21f, back - 0.05f), new Vector3(w * 0.45f, 0.3f, 0.08f));
        Part(model, "HeaderRim", Primitive.Box, trim, new Vector3(0, top + 0.385f, back - 0.05f), new Vector3(w * 0.45f + 0.06f, 0.05f, 0.14f));
        ProductSign(model, kind, new Vector3(0, top + 0.41f, back - 0.05f), 1.25f);
        if (star >= 2)
            for (int side = -1; side <= 1; side += 2)
                Part(model, "Lamp", Primitive.Sphere, p.Detail, new Vector3(side * w * 0.33f, top + 0.15f, back - 0.05f), new Vector3(0.18f));
        if (star >= 3)
            for (int side = -1; side <= 1; side += 2)
                Part(model, "Crest", Primitive.Cone, Gold, new Vector3(side * (w * 0.5f + 0.03f), top + 0.2f, back - 0.05f), new Vector3(0.2f, 0.28f, 0.2f));
    }

    /// <summary>
    /// A checkout counter: desk, till and screen, a clerk behind it facing the line; stars add a
    /// belt (1), a lamp sign (2), a gold edge (3), and one gold stud per star on the desk.
    /// </summary>
    public static void Counter(Transform model, int star, Palette? palette = null, Palette? uniform = null)
    {
        var p = palette ?? PaletteOf("checkout");
        float s = ScaleOf(star);
        var trim = Trim(p.Detail, star);
        Part(model, "Desk", Primitive.Box, p.Body, new Vector3(0, 0.45f, 0), new Vector3(1.6f * s, 0.9f, 0.7f));
        Part(model, "Top", Primitive.Box, p.Accent, new Vector3(0, 0.92f, 0), new Vector3(1.7f * s, 0.06f, 0.78f));
        Part(model, "Till", Primitive.Box, Dark, new Vector3(0.55f * s, 1.05f, -0.1f), new Vector3(0.35f, 0.2f, 0.3f));
        Part(model, "Screen", Primitive.Box, trim, new Vector3(0.55f * s, 1.3f, -0.2f), new Vector3(0.3f, 0.22f, 0.04f));
        if (star > 0) StarStuds(model, star, new Vector3(-0.2f, 0.55f, -0.36f), 0.1f);
        // the clerk stands on the floor behind the desk
        // the clerk wears the store's uniform (its staff palette), else the checkout's colour
        var shirt = uniform?.Body ?? p.Detail;
        var cap = uniform?.Accent ?? shirt;
        Part(model, "ClerkLegs", Primitive.Box, Color.FromHex("#34495e"), new Vector3(0, 0.3f, -0.75f), new Vector3(0.34f, 0.6f, 0.24f));
        Part(model, "Clerk", Primitive.Capsule, shirt, new Vector3(0, 0.88f, -0.75f), new Vector3(0.46f, 0.62f, 0.34f));
        Part(model, "ClerkHead", Primitive.Sphere, Color.FromHex("#f1c7a0"), new Vector3(0, 1.36f, -0.75f), new Vector3(0.34f));
        Part(model, "ClerkCap", Primitive.Cylinder, cap, new Vector3(0, 1.5f, -0.75f), new Vector3(0.36f, 0.08f, 0.36f));
        if (star >= 1) Part(model, "Belt", Primitive.Box, Dark, new Vector3(-0.35f * s, 0.96f, 0.05f), new Vector3(0.8f * s, 0.03f, 0.5f));
        if (star >= 2)
        {
            Part(model, "Pole", Primitive.Cylinder, Steel, new Vector3(-0.7f * s, 1.45f, -0.2f), new Vector3(0.06f, 1.0f, 0.06f));
            Part(model, "SignLamp", Primitive.Sphere, trim, new Vector3(-0.7f * s, 2.05f, -0.2f), new Vector3(0.28f));
        }
        if (star >= 3) Part(model, "GoldEdge", Primitive.Box, Gold, new Vector3(0, 0.1f, 0.36f), new Vector3(1.7f * s, 0.2f, 0.04f));
    }

    /// <summary>The cashier area's own model: a floor mat with a border that grows fancier with the stars.</summary>
    public static void CashierArea(Transform model, int star, Vector2 size, Palette? palette = null)
    {
        var p = palette ?? PaletteOf("checkout");
        var mat = Color.Lerp(Color.FromHex("#c9d6e3"), Color.FromHex("#f3e2a6"), star / 3f);
        Flat(model, "Mat", mat, new Vector3(0, 0.008f, 0), new Vector3(size.X, 0.016f, size.Y));
        var border = star >= 2 ? Trim(p.Detail, star) : Color.Lerp(p.Body, Color.White, 0.35f);
        const float b = 0.1f;
        Flat(model, "Border", border, new Vector3(0, 0.012f, size.Y * 0.5f - b * 0.5f), new Vector3(size.X, 0.024f, b));
        Flat(model, "Border", border, new Vector3(0, 0.012f, -size.Y * 0.5f + b * 0.5f), new Vector3(size.X, 0.024f, b));
        Flat(model, "Border", border, new Vector3(size.X * 0.5f - b * 0.5f, 0.012f, 0), new Vector3(b, 0.024f, size.Y - 2 * b));
        Flat(model, "Border", border, new Vector3(-size.X * 0.5f + b * 0.5f, 0.012f, 0), new Vector3(b, 0.024f, size.Y - 2 * b));
    }

    /// <summary>
    /// The conveyor between two points: a low belt on legs with a roller at each end, whose top is
    /// at the points' height so the products ride on it; its stripes move while products do.
    /// Built under <paramref name="parent"/> and shown with it.
    /// </summary>
    public static ConveyorBelt Conveyor(Transform parent, Vector3 from, Vector3 to, float width = 0.6f)
    {
        var mid = (from + to) * 0.5f;
        var dir = to - from;
        float len = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float y = MathF.Min(from.Y, to.Y);
        var belt = new GameObject("Belt", parent).Transform;
        belt.LocalPosition = new Vector3(mid.X, 0, mid.Z);
        belt.LocalRotation = MathG.LookRotation(new Vector3(dir.X, 0, dir.Z));
        float l = len + 0.3f;
        const float band = 0.06f;
        // the band, its rails and the rollers at both ends
        Part(belt, "Band", Primitive.Box, Dark, new Vector3(0, y - band * 0.5f, 0), new Vector3(width, band, l));
        for (int side = -1; side <= 1; side += 2)
            Part(belt, "Rail", Primitive.Box, Steel, new Vector3(side * (width * 0.5f + 0.04f), y - 0.04f, 0), new Vector3(0.08f, 0.14f, l + 0.1f));
        for (int end = -1; end <= 1; end += 2)
            Part(belt, "Roller", Primitive.Cylinder, Steel, new Vector3(0, y - band * 0.5f, end * l * 0.5f), new Vector3(band + 0.04f, width + 0.04f, band + 0.04f), new Vector3(0, 0, 90));
        // legs in pairs, a cross bar under each pair
        int pairs = Math.Max(2, (int)(l / 1.4f) + 1);
        float legH = y - 0.11f;
        for (int i = 0; i < pairs; i++)
        {
            float z = -l * 0.5f + 0.25f + (l - 0.5f) * i / (pairs - 1);
            for (int side = -1; side <= 1; side += 2)
                Part(belt, "Leg", Primitive.Box, Plinth, new Vector3(side * (width * 0.5f - 0.02f), legH * 0.5f, z), new Vector3(0.07f, legH, 0.07f));
            Part(belt, "Brace", Primitive.Box, Plinth, new Vector3(0, legH * 0.35f, z), new Vector3(width, 0.05f, 0.05f));
        }
        // light slats on the band: they move along it while the belt runs
        var slats = new GameObject("Slats", belt).Transform;
        int count = Math.Max(3, (int)(l / 0.35f));
        var conveyor = belt.GameObject.AddComponent<ConveyorBelt>();
        conveyor.Length = l - 0.1f;
        conveyor.Slats = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var r = Flat(slats, "Slat", Color.FromHex("#6b727d"), new Vector3(0, y + 0.003f, 0), new Vector3(width - 0.06f, 0.01f, 0.08f));
            conveyor.Slats[i] = r.Transform;
        }
        conveyor.Place();
        return conveyor;
    }

    /// <summary>
    /// The scaffold over a footprint while it is built: poles, rails and planks, a hammer that
    /// beats and a puff of dust. Hidden until a build starts.
    /// </summary>
    public static GameObject BuildSite(Transform parent, Vector2 footprint)
    {
        var root = new GameObject("BuildSite", parent);
        var t = root.Transform;
        var wood = Color.FromHex("#c8955a");
        var pole = Color.FromHex("#f0a030");
        float hx = footprint.X * 0.5f - 0.1f, hz = footprint.Y * 0.5f - 0.1f;
        // tall enough to stand out over the build badge, which covers the footprint's middle
        const float height = 3f, deck = 2.5f;
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                Part(t, "Pole", Primitive.Box, pole, new Vector3(x * hx, height * 0.5f, z * hz), new Vector3(0.09f, height, 0.09f));
        for (int z = -1; z <= 1; z += 2)
        {
            Part(t, "Rail", Primitive.Box, pole, new Vector3(0, deck, z * hz), new Vector3(hx * 2, 0.07f, 0.07f));
            Part(t, "Rail", Primitive.Box, pole, new Vector3(0, height, z * hz), new Vector3(hx * 2, 0.07f, 0.07f));
            Part(t, "Brace", Primitive.Box, pole, new Vector3(0, deck * 0.5f, z * hz), new Vector3(0.06f, hx * 2.3f, 0.06f), new Vector3(0, 0, 55));
        }
        Part(t, "Plank", Primitive.Box, wood, new Vector3(0, deck + 0.05f, 0), new Vector3(hx * 2 + 0.15f, 0.06f, hz * 2 * 0.8f));
        Part(t, "Crate", Primitive.Box, wood, new Vector3(-hx * 0.55f, deck + 0.25f, 0), new Vector3(0.45f, 0.36f, 0.4f));
        Part(t, "Bricks", Primitive.Box, Color.FromHex("#c0603a"), new Vector3(hx * 0.7f, 0.12f, -hz - 0.35f), new Vector3(0.6f, 0.24f, 0.3f));
        Part(t, "Flag", Primitive.Box, Color.FromHex("#e74c3c"), new Vector3(-hx + 0.2f, height - 0.15f, -hz), new Vector3(0.36f, 0.24f, 0.02f));
        var motion = root.AddComponent<ModelMotion>();
        motion.AlwaysWorking = true;
        var hammer = new GameObject("Hammer", t).Transform;
        hammer.LocalPosition = new Vector3(hx * 0.3f, deck + 0.15f, 0);
        Part(hammer, "Handle", Primitive.Box, wood, new Vector3(0, 0.18f, 0), new Vector3(0.07f, 0.36f, 0.07f));
        Part(hammer, "HammerHead", Primitive.Box, Dark, new Vector3(0, 0.36f, 0), new Vector3(0.26f, 0.12f, 0.12f));
        motion.Pump = hammer;
        motion.PumpHeight = 0.3f;
        motion.PumpRate = 9f;
        var dust = Part(t, "Dust", Primitive.Sphere, Color.FromHex("#e6dccb").WithAlpha(0.8f), new Vector3(hx * 0.3f, deck + 0.2f, 0), new Vector3(0.6f, 0.36f, 0.6f));
        dust.CastShadow = false;
        motion.Puff = dust.Transform;
        motion.PuffRise = 0.6f;
        motion.PuffTime = 0.7f;
        root.SetActive(false);
        return root;
    }

    /// <summary>Drawn on the level-up marker: an arrow up.</summary>
    public const string LevelUpGlyph = "↑";

    /// <summary>
    /// The badge shown while a level-up is affordable: a green tile with a white arrow, facing the
    /// camera (a cone and a shaft seen from above read as a small tree).
    /// </summary>
    public static GameObject LevelUpMarker(Transform parent, Vector3 pos)
    {
        var root = new GameObject("Tips_LevelUp", parent);
        root.Transform.LocalPosition = pos;
        var badge = WorldWidget.Add(root.Transform, "Badge", WidgetKind.Image, Vector3.Zero, new Vector2(0.9f, 0.9f));
        badge.Color = Color.FromHex("#2fd673");
        var arrow = WorldWidget.Add(root.Transform, "Arrow", WidgetKind.Text, Vector3.Zero, new Vector2(0.9f, 0.9f));
        arrow.Text = LevelUpGlyph;
        arrow.FontSize = 0.8f;
        arrow.Color = Color.White;
        arrow.BackColor = Color.FromHex("#14803f");
        arrow.Order = badge.Order + 1;
        root.AddComponent<Bobbing>();
        return root;
    }

    /// <summary>
    /// The floor marker of an equipment not built yet: a faint plate of its footprint with dashed
    /// edges, and a small padlock while its prerequisite is missing. Extra strips (a conveyor's) go
    /// under the same root with <see cref="MarkerStrip"/>.
    /// </summary>
    public static BuildMarker FloorMarker(Transform parent, string name, Vector3 centre, Vector2 size)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = centre;
        var marker = root.AddComponent<BuildMarker>();
        MarkerStrip(marker, Vector3.Zero, Quaternion.Identity, size);
        var lockRoot = new GameObject("Lock", root.Transform).Transform;
        lockRoot.LocalPosition = new Vector3(0, 0.02f, 0);
        lockRoot.LocalScale = new Vector3(1.4f);
        marker.Lock = lockRoot.GameObject;
        var body = Color.FromHex("#8d96a3");
        Part(lockRoot, "LockBody", Primitive.Box, body, new Vector3(0, 0.18f, 0), new Vector3(0.4f, 0.34f, 0.16f));
        Part(lockRoot, "LockHole", Primitive.Box, Dark, new Vector3(0, 0.2f, -0.085f), new Vector3(0.07f, 0.12f, 0.02f));
        for (int side = -1; side <= 1; side += 2)
            Part(lockRoot, "Shackle", Primitive.Box, Steel, new Vector3(side * 0.13f, 0.43f, 0), new Vector3(0.06f, 0.22f, 0.06f));
        Part(lockRoot, "Shackle", Primitive.Box, Steel, new Vector3(0, 0.55f, 0), new Vector3(0.32f, 0.06f, 0.06f));
        return marker;
    }

    /// <summary>A plate with dashed edges on the floor, added to <paramref name="marker"/>'s plates and dashes.</summary>
    public static void MarkerStrip(BuildMarker marker, Vector3 centre, Quaternion rotation, Vector2 size)
    {
        var strip = new GameObject("Strip", marker.Transform).Transform;
        strip.LocalPosition = centre;
        strip.LocalRotation = rotation;
        marker.Plates.Add(Flat(strip, "Plate", Color.White, new Vector3(0, 0.006f, 0), new Vector3(size.X, 0.012f, size.Y)));
        const float dash = 0.28f, gap = 0.16f, thick = 0.07f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float len = alongX ? size.X : size.Y;
            float offset = (alongX ? size.Y : size.X) * 0.5f - thick * 0.5f;
            float sign = side % 2 == 0 ? 1 : -1;
            int n = Math.Max(1, (int)((len + gap) / (dash + gap)));
            // spread the dashes so both corners are covered
            float step = n > 1 ? (len - dash) / (n - 1) : 0;
            for (int i = 0; i < n; i++)
            {
                float a = n > 1 ? -len * 0.5f + dash * 0.5f + step * i : 0;
                var pos = alongX ? new Vector3(a, 0.016f, sign * offset) : new Vector3(sign * offset, 0.016f, a);
                var sz = alongX ? new Vector3(dash, 0.02f, thick) : new Vector3(thick, 0.02f, dash);
                marker.Dashes.Add(Flat(strip, "Dash", Color.White, pos, sz));
            }
        }
    }
}
