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
    /// <summary>Colours of a model family: body, accent and a detail colour.</summary>
    public readonly struct Palette
    {
        public readonly Color Body, Accent, Detail;
        public Palette(string body, string accent, string detail)
        {
            Body = Color.FromHex(body);
            Accent = Color.FromHex(accent);
            Detail = Color.FromHex(detail);
        }
    }

    static readonly Color Gold = Color.FromHex("#ffcf3a");
    static readonly Color Steel = Color.FromHex("#9aa3ad");
    static readonly Color Dark = Color.FromHex("#3a3f47");

    public static Palette PaletteOf(string model) => model switch
    {
        "oven" or "bread" => new Palette("#b5562f", "#f0a04b", "#ffd9a0"),
        "milk" => new Palette("#e9eef5", "#3d7fd6", "#bcd6ff"),
        "juice" => new Palette("#ff9a1f", "#3ea845", "#ffe0a8"),
        "cheese" => new Palette("#f2c230", "#8a5a2b", "#fff1b0"),
        "coffee" => new Palette("#6b3e1f", "#d9a066", "#f5e1c8"),
        "donut" => new Palette("#ff7eb6", "#8a4b2a", "#ffe0ef"),
        "icecream" => new Palette("#8fe3c9", "#ff9ec7", "#f3fffb"),
        "cake" => new Palette("#fff0d9", "#ff8fa3", "#d7263d"),
        "sundae" => new Palette("#a46cff", "#ffffff", "#e0112b"),
        "checkout" => new Palette("#4f6d8f", "#f2f2f2", "#2ecc71"),
        _ => new Palette("#b8c0c8", "#5c8dd6", "#ffffff"),
    };

    /// <summary>Trim colour of a star: the accent, brighter and nearer to gold each star.</summary>
    public static Color Trim(Color accent, int star) => Color.Lerp(accent, Gold, star / 3f) * (1f + 0.08f * star);

    public static float ScaleOf(int star) => 1f + 0.06f * star;

    static MeshRenderer Part(Transform parent, string name, Primitive shape, Color color, Vector3 pos, Vector3 size, Vector3 euler = default)
    {
        var r = MeshRenderer.AddPart(parent, name, shape, color, pos, size);
        if (euler != default) r.Transform.LocalRotation = MathG.Euler(euler);
        return r;
    }

    /// <summary>
    /// A machine: body with its window and output tray toward the camera (local -z), and per star a
    /// chimney, side panel, tank, lights and a gold crown at the back, where its staff line is.
    /// </summary>
    public static void Machine(Transform model, string kind, int star, Vector2 footprint, bool processing)
    {
        var p = PaletteOf(kind);
        float s = ScaleOf(star);
        float w = (footprint.X - 0.3f) * s, d = (footprint.Y - 0.5f) * s, h = 1.3f * s;
        var trim = Trim(p.Accent, star);
        const float bz = 0.15f;
        Part(model, "Body", Primitive.Box, p.Body, new Vector3(0, h * 0.5f, bz), new Vector3(w, h, d));
        Part(model, "Trim", Primitive.Box, trim, new Vector3(0, h + 0.04f, bz), new Vector3(w + 0.08f, 0.08f, d + 0.08f));
        Part(model, "Tray", Primitive.Box, Steel, new Vector3(0, 0.45f, -d * 0.5f - 0.05f), new Vector3(w * 0.9f, 0.1f, 0.5f));
        Part(model, "Window", Primitive.Box, p.Detail, new Vector3(0, h * 0.6f, bz - d * 0.5f - 0.02f), new Vector3(w * 0.5f, h * 0.3f, 0.04f));
        Part(model, "Knob", Primitive.Sphere, Dark, new Vector3(w * 0.38f, h * 0.75f, bz - d * 0.5f - 0.04f), new Vector3(0.14f));
        float back = bz + d * 0.5f - 0.15f;
        if (kind == "oven" || kind == "coffee" || star >= 1)
            Part(model, "Chimney", Primitive.Cylinder, Steel, new Vector3(-w * 0.3f, h + 0.35f, back), new Vector3(0.22f, 0.35f, 0.22f));
        if (star >= 1)
            Part(model, "SidePanel", Primitive.Box, trim, new Vector3(w * 0.5f + 0.04f, h * 0.5f, bz), new Vector3(0.08f, h * 0.8f, d * 0.8f));
        if (star >= 2)
        {
            Part(model, "TankL", Primitive.Cylinder, p.Accent, new Vector3(-w * 0.5f - 0.12f, h * 0.45f, back), new Vector3(0.3f, h * 0.45f, 0.3f));
            for (int i = 0; i < 3; i++)
                Part(model, "Light", Primitive.Sphere, p.Detail, new Vector3(-w * 0.25f + i * w * 0.25f, h + 0.12f, back), new Vector3(0.12f));
        }
        if (star >= 3)
        {
            Part(model, "Crown", Primitive.Cone, Gold, new Vector3(w * 0.3f, h + 0.4f, back), new Vector3(0.4f, 0.45f, 0.4f));
            Part(model, "Plate", Primitive.Box, Gold, new Vector3(0, 0.06f, bz), new Vector3(w + 0.12f, 0.06f, d + 0.12f));
        }
        if (processing)
        {
            // the turning drum shows the machine at work
            if (model.GameObject.GetComponent<ParamAnimator>() == null) model.GameObject.AddComponent<ParamAnimator>();
            var drum = Part(model, "Drum", Primitive.Cylinder, trim, new Vector3(w * 0.05f, h + 0.12f, back), new Vector3(0.5f, 0.1f, 0.5f));
            var spin = model.GameObject.AddComponent<WorkSpinner>();
            spin.Part = drum.Transform;
        }
    }

    /// <summary>
    /// A shelf: a stepped open rack, each board a little further back than the one below so the
    /// camera sees every level; stars add boards, a sign, a lamp and gold trim.
    /// </summary>
    public static void Shelf(Transform model, string kind, int star, Vector2 footprint, int boards, float boardStep, float shift)
    {
        var p = PaletteOf(kind);
        float s = ScaleOf(star);
        float w = (footprint.X - 0.1f) * s, d = footprint.Y - 0.1f;
        float top = 0.25f + boardStep * boards;
        var trim = Trim(p.Accent, star);
        var wood = kind == "icecream" || kind == "sundae" ? Color.FromHex("#d7f1ff") : Color.FromHex("#e3c493");
        float boardDepth = shift > 0 ? MathF.Max(0.34f, shift * 2f) : d;
        float z0 = -(boards - 1) * shift * 0.5f;
        Part(model, "Base", Primitive.Box, Dark, new Vector3(0, 0.08f, 0), new Vector3(w, 0.16f, d));
        for (int b = 0; b < boards; b++)
        {
            float z = z0 + shift * b;
            float y = 0.2f + boardStep * b;
            Part(model, "Board", Primitive.Box, wood, new Vector3(0, y, z), new Vector3(w, 0.06f, boardDepth));
            if (b > 0) Part(model, "Riser", Primitive.Box, p.Body, new Vector3(0, y - boardStep * 0.5f, z + boardDepth * 0.5f - 0.02f), new Vector3(w, boardStep, 0.04f));
        }
        float back = z0 + shift * (boards - 1) + boardDepth * 0.5f;
        Part(model, "PostL", Primitive.Box, trim, new Vector3(-w * 0.5f, top * 0.5f, back - 0.04f), new Vector3(0.08f, top, 0.08f));
        Part(model, "PostR", Primitive.Box, trim, new Vector3(w * 0.5f, top * 0.5f, back - 0.04f), new Vector3(0.08f, top, 0.08f));
        Part(model, "TopBar", Primitive.Box, trim, new Vector3(0, top, back - 0.04f), new Vector3(w, 0.08f, 0.08f));
        if (star >= 1) Part(model, "Sign", Primitive.Box, p.Accent, new Vector3(0, top + 0.22f, back - 0.04f), new Vector3(w * 0.6f, 0.34f, 0.05f));
        if (star >= 2) Part(model, "Lamp", Primitive.Sphere, p.Detail, new Vector3(0, top + 0.5f, back - 0.04f), new Vector3(0.18f));
        if (star >= 3) Part(model, "Crest", Primitive.Cone, Gold, new Vector3(0, top + 0.75f, back - 0.04f), new Vector3(0.3f, 0.3f, 0.3f));
    }

    /// <summary>A checkout counter: desk, till and screen, a cashier behind it; stars add a belt, a sign and gold trim.</summary>
    public static void Counter(Transform model, int star)
    {
        var p = PaletteOf("checkout");
        float s = ScaleOf(star);
        var trim = Trim(p.Detail, star);
        Part(model, "Desk", Primitive.Box, p.Body, new Vector3(0, 0.45f, 0), new Vector3(1.6f * s, 0.9f, 0.7f));
        Part(model, "Top", Primitive.Box, p.Accent, new Vector3(0, 0.92f, 0), new Vector3(1.7f * s, 0.06f, 0.78f));
        Part(model, "Till", Primitive.Box, Dark, new Vector3(0.55f * s, 1.05f, -0.1f), new Vector3(0.35f, 0.2f, 0.3f));
        Part(model, "Screen", Primitive.Box, trim, new Vector3(0.55f * s, 1.3f, -0.2f), new Vector3(0.3f, 0.22f, 0.04f));
        Part(model, "Clerk", Primitive.Capsule, Color.FromHex("#ffb35c"), new Vector3(0, 0.8f, -0.75f), new Vector3(0.45f, 0.55f, 0.45f));
        Part(model, "ClerkHead", Primitive.Sphere, Color.FromHex("#f1c7a0"), new Vector3(0, 1.5f, -0.75f), new Vector3(0.36f));
        if (star >= 1) Part(model, "Belt", Primitive.Box, Dark, new Vector3(-0.35f * s, 0.96f, 0.05f), new Vector3(0.8f * s, 0.03f, 0.5f));
        if (star >= 2) Part(model, "Sign", Primitive.Cylinder, trim, new Vector3(-0.7f * s, 1.6f, -0.2f), new Vector3(0.06f, 0.7f, 0.06f));
        if (star >= 2) Part(model, "SignLamp", Primitive.Sphere, p.Detail, new Vector3(-0.7f * s, 2.35f, -0.2f), new Vector3(0.25f));
        if (star >= 3) Part(model, "GoldEdge", Primitive.Box, Gold, new Vector3(0, 0.1f, 0.36f), new Vector3(1.7f * s, 0.2f, 0.04f));
    }

    /// <summary>The cashier area's own model: a floor mat that grows fancier with the stars.</summary>
    public static void CashierArea(Transform model, int star, Vector2 size)
    {
        var p = PaletteOf("checkout");
        Part(model, "Mat", Primitive.Box, Color.Lerp(p.Body, Gold, star / 6f), new Vector3(0, 0.01f, 0), new Vector3(size.X, 0.02f, size.Y));
        if (star >= 2) Part(model, "Stripe", Primitive.Box, Trim(p.Detail, star), new Vector3(0, 0.025f, size.Y * 0.5f - 0.1f), new Vector3(size.X, 0.02f, 0.1f));
    }

    /// <summary>The conveyor between two points: a belt with rollers.</summary>
    public static void Conveyor(Transform parent, Vector3 from, Vector3 to)
    {
        var mid = (from + to) * 0.5f;
        var dir = to - from;
        float len = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        var belt = new GameObject("Belt", parent).Transform;
        belt.LocalPosition = new Vector3(mid.X, 0, mid.Z);
        belt.LocalRotation = MathG.LookRotation(new Vector3(dir.X, 0, dir.Z));
        Part(belt, "Frame", Primitive.Box, Steel, new Vector3(0, from.Y * 0.5f, 0), new Vector3(0.7f, from.Y, len + 0.2f));
        Part(belt, "Band", Primitive.Box, Dark, new Vector3(0, from.Y + 0.02f, 0), new Vector3(0.6f, 0.04f, len + 0.2f));
        int rollers = Math.Max(2, (int)(len / 0.6f));
        for (int i = 0; i <= rollers; i++)
            Part(belt, "Roller", Primitive.Cylinder, Steel, new Vector3(0, from.Y - 0.06f, -len * 0.5f + len * i / rollers), new Vector3(0.08f, 0.34f, 0.08f), new Vector3(0, 0, 90));
    }

    /// <summary>The green arrow shown while a level-up is affordable.</summary>
    public static GameObject LevelUpMarker(Transform parent, Vector3 pos)
    {
        var root = new GameObject("Tips_LevelUp", parent);
        root.Transform.LocalPosition = pos;
        var green = Color.FromHex("#37d67a");
        Part(root.Transform, "Head", Primitive.Cone, green, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.4f, 0.5f));
        Part(root.Transform, "Shaft", Primitive.Box, green, new Vector3(0, -0.12f, 0), new Vector3(0.2f, 0.4f, 0.2f));
        root.AddComponent<Bobbing>();
        return root;
    }
}

/// <summary>Turns a part while the model's animator says "IsWork".</summary>
public sealed class WorkSpinner : Behaviour
{
    public Transform Part;
    public float Speed = 240f;
    ParamAnimator _animator;

    public override void Start() => _animator = GetComponent<ParamAnimator>();

    public override void Update()
    {
        if (Part == null || _animator == null || !_animator.GetBool("IsWork")) return;
        Part.LocalRotation *= Quaternion.CreateFromAxisAngle(MathG.Up, Speed * MathG.Deg2Rad * Time.DeltaTime);
    }
}

/// <summary>A gentle up-and-down of a marker.</summary>
public sealed class Bobbing : Behaviour
{
    public float Height = 0.15f;
    public float Speed = 3f;
    Vector3 _base;
    float _t;

    public override void Start() => _base = Transform.LocalPosition;

    public override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(_t * Speed) * Height, 0);
    }
}
