/*
 * Builds product and box objects from primitive parts and hands them out through templates that
 * are made on first request, registered once and kept in one dictionary. Build nests root, Visual
 * and Shape: the root carries the behaviours and collider, the clips animate Visual, and AddShapes
 * fills Shape and returns the height that sizes the collider. The box is built apart, with two
 * hinged flaps. PackingBox sets the trigger "Close" on the box's ParamAnimator, BoxFlaps hears it
 * and folds the flaps over the next frames.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Product templates, one per kind, each with its own colours and shape so the kinds tell apart
/// at a glance, and the packing box with its closing flaps. Registered as object templates named
/// "Product_" followed by the kind.
/// </summary>
public static class ProductModels
{
    public const string BoxTemplateName = "PackingBox";

    /// <summary>The kinds the scenes use.</summary>
    public static readonly string[] Kinds = { "bread", "milk", "juice", "cheese", "coffee", "donut", "icecream", "cake", "sundae",
        "soda", "pizza", "sandwich", "tea", "sushi", "bento", "candy", "chocolate", "hamper" };

    /// <summary>
    /// Shared by the products, keyed by kind, and the box, keyed by BoxTemplateName; no kind may
    /// take that name. Keys are case-sensitive.
    /// </summary>
    static readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    /// <summary>The template of a product kind; null for a kind it does not know.</summary>
    public static ObjectTemplate Template(string kind)
    {
        if (string.IsNullOrEmpty(kind)) return null;
        if (_templates.TryGetValue(kind, out var t)) return t;
        // An unknown kind is neither cached nor registered, so "Bread" gives null while "bread"
        // works. A new kind must be listed in Kinds before it can be built here.
        if (Array.IndexOf(Kinds, kind) < 0) return null;
        t = new ObjectTemplate("Product_" + kind, parent => Build(kind, parent));
        _templates[kind] = t;
        ObjectTemplate.Register(t);
        return t;
    }

    public static ObjectTemplate BoxTemplate()
    {
        if (_templates.TryGetValue(BoxTemplateName, out var t)) return t;
        t = new ObjectTemplate(BoxTemplateName, BuildBox);
        _templates[BoxTemplateName] = t;
        ObjectTemplate.Register(t);
        return t;
    }

    /// <summary>Kinds that lie turned in their machine's slot and straighten when they jump.</summary>
    static bool Turns(string kind) => kind is "bread" or "donut" or "cheese" or "pizza" or "chocolate";

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>Products are drawn this much larger than their unit shapes, so they read at the store's zoom.</summary>
    public const float ShapeScale = 1.15f;

    /// <summary>
    /// The clips overwrite Visual's scale and rotation, so ShapeScale sits on Shape below it; set
    /// on Visual, it would be lost as soon as a scaling clip played.
    /// </summary>
    static GameObject Build(string kind, Transform parent)
    {
        var root = new GameObject("Product_" + kind, parent);
        var visual = new GameObject("Visual", root.Transform).Transform;
        var shape = new GameObject("Shape", visual).Transform;
        shape.LocalScale = new Vector3(ShapeScale);
        // AddShapes answers in unscaled units, so the height is scaled here too: bread's 0.23
        // becomes 0.2645.
        float h = AddShapes(shape, kind) * ShapeScale;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f * ShapeScale, h, 0.3f * ShapeScale);
        box.Center = new Vector3(0, h * 0.5f, 0);
        // the box only gives the height; products take no taps and block no cells
        box.Enabled = false;
        var anim = root.AddComponent<ClipPlayer>();
        AddClips(anim, visual);
        if (Turns(kind)) root.AddComponent<Product_Corn>();
        else root.AddComponent<GameProduct>();
        return root;
    }

    /// <summary>
    /// The parts of a product of <paramref name="kind"/> under <paramref name="parent"/>, standing on
    /// its local floor; gives the height. The first part has the kind's telling colour
    /// (<see cref="ProductLook.Color"/>). Also used for the big product signs on machines and shelves.
    /// </summary>
    public static float AddShapes(Transform parent, string kind)
    {
        var look = ProductLook.Of(kind);
        var main = look.Color;
        switch (kind)
        {
            case "bread":
                // a loaf lying along x with three cuts in its crust
                Part(parent, Primitive.Capsule, main, new Vector3(0, 0.11f, 0), new Vector3(0.22f, 0.36f, 0.22f), new Vector3(0, 0, 90));
                for (int i = -1; i <= 1; i++)
                    Part(parent, Primitive.Box, look.Accent, new Vector3(i * 0.08f, 0.215f, 0), new Vector3(0.03f, 0.02f, 0.13f), new Vector3(0, 25, 0));
                return 0.23f;
            case "milk":
                // The coloured band is wider than the white bottle, 0.23 against 0.21, so it shows
                // around it instead of being hidden inside.
                Part(parent, Primitive.Cylinder, main, new Vector3(0, 0.17f, 0), new Vector3(0.23f, 0.09f, 0.23f));
                Part(parent, Primitive.Cylinder, C("#fbfbf7"), new Vector3(0, 0.19f, 0), new Vector3(0.21f, 0.38f, 0.21f));
                Part(parent, Primitive.Cylinder, C("#2f5fb3"), new Vector3(0, 0.41f, 0), new Vector3(0.11f, 0.06f, 0.11f));
                return 0.44f;
            case "juice":
                Part(parent, Primitive.Box, main, new Vector3(0, 0.2f, 0), new Vector3(0.22f, 0.4f, 0.22f));
                Part(parent, Primitive.Box, look.Accent, new Vector3(0, 0.42f, 0), new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0, 45, 0));
                // The flattened sphere sits just past the carton's face at z = -0.11, so it reads
                // as a round label there.
                Part(parent, Primitive.Sphere, C("#ffd27a"), new Vector3(0, 0.22f, -0.115f), new Vector3(0.13f, 0.13f, 0.02f));
                return 0.45f;
            case "cheese":
                Part(parent, Primitive.Cylinder, main, new Vector3(0, 0.09f, 0), new Vector3(0.34f, 0.18f, 0.34f));
                Part(parent, Primitive.Cylinder, C("#e6a817"), new Vector3(0, 0.09f, 0), new Vector3(0.345f, 0.05f, 0.345f));
                Part(parent, Primitive.Sphere, C("#e6a817"), new Vector3(0.07f, 0.18f, -0.05f), new Vector3(0.07f, 0.02f, 0.07f));
                Part(parent, Primitive.Sphere, C("#e6a817"), new Vector3(-0.06f, 0.18f, 0.06f), new Vector3(0.05f, 0.02f, 0.05f));
                return 0.19f;
            case "coffee":
                Part(parent, Primitive.Cylinder, main, new Vector3(0, 0.16f, 0), new Vector3(0.215f, 0.09f, 0.215f));
                Part(parent, Primitive.Cylinder, look.Accent, new Vector3(0, 0.16f, 0), new Vector3(0.2f, 0.32f, 0.2f));
                Part(parent, Primitive.Cylinder, C("#3b2412"), new Vector3(0, 0.33f, 0), new Vector3(0.21f, 0.03f, 0.21f));
                return 0.35f;
            case "donut":
                Part(parent, Primitive.Cylinder, main, new Vector3(0, 0.11f, 0), new Vector3(0.3f, 0.03f, 0.3f));
                Part(parent, Primitive.Cylinder, C("#e9a36b"), new Vector3(0, 0.05f, 0), new Vector3(0.33f, 0.1f, 0.33f));
                // The disc's top is at 0.145, above the icing's 0.125, so the middle of the donut
                // stays visible.
                Part(parent, Primitive.Cylinder, look.Accent, new Vector3(0, 0.135f, 0), new Vector3(0.1f, 0.02f, 0.1f));
                return 0.14f;
            case "icecream":
                // Added before the cone it rests on, because the first part must carry the kind's
                // main colour.
                Part(parent, Primitive.Sphere, main, new Vector3(0, 0.29f, 0), new Vector3(0.22f));
                Part(parent, Primitive.Cone, look.Accent, new Vector3(0, 0.12f, 0), new Vector3(0.17f, 0.24f, 0.17f), new Vector3(180, 0, 0));
                return 0.4f;
            case "cake":
                Part(parent, Primitive.Cylinder, main, new Vector3(0, 0.21f, 0), new Vector3(0.35f, 0.04f, 0.35f));
                Part(parent, Primitive.Cylinder, look.Accent, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.2f, 0.34f));
                Part(parent, Primitive.Sphere, C("#d7263d"), new Vector3(0, 0.27f, 0), new Vector3(0.08f));
                return 0.31f;
            case "sundae":
                Part(parent, Primitive.Sphere, main, new Vector3(0, 0.25f, 0), new Vector3(0.22f));
                Part(parent, Primitive.Cylinder, C("#d0c4ff"), new Vector3(0, 0.09f, 0), new Vector3(0.2f, 0.18f, 0.2f));
                Part(parent, Primitive.Sphere, C("#ffffff"), new Vector3(0, 0.34f, 0), new Vector3(0.12f));
                Part(parent, Primitive.Sphere, look.Accent, new Vector3(0, 0.42f, 0), new Vector3(0.06f));
                return 0.45f;
            default:
                // A negative height means ChainModels has no shape for the kind, which then gets
                // the plain box below.
                float later = ChainModels.AddShapes(parent, kind, look);
                if (later >= 0) return later;
                Part(parent, Primitive.Box, main, new Vector3(0, 0.15f, 0), new Vector3(0.25f, 0.3f, 0.25f));
                return 0.3f;
        }
    }

    static void AddClips(ClipPlayer anim, Transform visual)
    {
        // The scale climbs to 1.15 at t = 0.6 and falls back to exactly 1 at t = 1; at t = 0.3 it
        // is 0.575.
        anim.AddClip("Born", 0.35f, t =>
        {
            // pop out of the machine: overshoot, then settle
            float s = t < 0.6f ? 1.15f * (t / 0.6f) : 1.15f - 0.15f * ((t - 0.6f) / 0.4f);
            // The floor of 0.01 keeps the scale from being zero at t = 0.
            visual.LocalScale = new Vector3(MathF.Max(s, 0.01f));
        });
        // pops onto the shelf: up past its size and back
        anim.AddClip("ShelveBorn", 0.3f, t => visual.LocalScale = new Vector3(t < 0.65f ? 0.4f + 0.8f * (t / 0.65f) : 1.2f - 0.2f * ((t - 0.65f) / 0.35f)));
        // One full turn of Visual ends facing as it began, and the root's own rotation is left
        // alone.
        anim.AddClip("Jump", 0.3f, t => visual.LocalRotation = MathG.Euler(0, 360f * t, 0));
    }

    static MeshRenderer Part(Transform parent, Primitive shape, Color color, Vector3 pos, Vector3 size, Vector3 euler = default)
    {
        var r = MeshRenderer.AddPart(parent, shape.ToString(), shape, color, pos, size);
        // A zero rotation counts as none given and leaves the part as AddPart made it.
        if (euler != default) r.Transform.LocalRotation = MathG.Euler(euler);
        return r;
    }

    static GameObject BuildBox(Transform parent)
    {
        var root = new GameObject(BoxTemplateName, parent);
        var visual = new GameObject("Visual", root.Transform).Transform;
        var card = C("#c8955a");
        Part(visual, Primitive.Box, card, new Vector3(0, 0.18f, 0), new Vector3(0.5f, 0.36f, 0.4f));
        Part(visual, Primitive.Box, C("#e8c27f"), new Vector3(0, 0.2f, -0.201f), new Vector3(0.2f, 0.08f, 0.01f));
        var flaps = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            // The hinge sits on the box's top edge and its flap is shifted half a width inwards,
            // so turning the hinge swings the flap about that edge. Shut, the left flap covers x
            // from -0.25 to 0 and the right one 0 to 0.25.
            var hinge = new GameObject(i == 0 ? "FlapL" : "FlapR", visual).Transform;
            hinge.LocalPosition = new Vector3(0.25f * side, 0.36f, 0);
            Part(hinge, Primitive.Box, C("#b98448"), new Vector3(-0.125f * side, 0, 0), new Vector3(0.25f, 0.02f, 0.4f));
            flaps[i] = hinge;
        }
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.38f, 0.4f);
        box.Center = new Vector3(0, 0.19f, 0);
        box.Enabled = false;
        // Must be on the root by the time BoxFlaps.Awake looks for it, or the flaps never hear
        // "Close".
        root.AddComponent<ParamAnimator>();
        root.AddComponent<BoxFlaps>().Flaps = flaps;
        root.AddComponent<PackingBox>();
        return root;
    }
}

/// <summary>The packing box's flaps: open when the box is handed out, folding shut on the trigger "Close".</summary>
public sealed class BoxFlaps : Behaviour
{
    public const float OpenAngle = 120f;
    public const float CloseTime = 0.4f;
    public Transform[] Flaps;
    ParamAnimator _animator;
    /// <summary>
    /// Seconds since folding began; -1 while nothing moves.
    /// </summary>
    float _t = -1;

    public bool IsClosed { get; private set; }

    public override void Awake()
    {
        _animator = GetComponent<ParamAnimator>();
        if (_animator != null) _animator.Triggered += OnTrigger;
    }

    public override void Start() => Open();

    void OnTrigger(string name)
    {
        // Only starts the clock; Update does the folding. A second "Close" plays the fold again
        // from open.
        if (name == "Close") _t = 0;
    }

    /// <summary>
    /// A box that is switched on again starts open, whatever state it was left in.
    /// </summary>
    public override void OnEnable() => Open();

    void Open()
    {
        _t = -1;
        IsClosed = false;
        Pose(0f);
    }

    void Pose(float closed)
    {
        // Flaps is assigned only after the component is added, so a call before that has nothing
        // to pose.
        if (Flaps == null) return;
        // Open gives 120 degrees, half shut 60 and shut 0, with opposite signs so both flaps swing
        // outwards.
        float a = OpenAngle * (1f - closed);
        for (int i = 0; i < Flaps.Length; i++)
            Flaps[i].LocalRotation = MathG.Euler(0, 0, i == 0 ? a : -a);
    }

    public override void Update()
    {
        if (_t < 0) return;
        _t += Time.DeltaTime;
        // Capped at 1 so a long frame still ends exactly shut.
        float k = _t >= CloseTime ? 1f : _t / CloseTime;
        Pose(k);
        // IsClosed turns true only when the fold has finished, not when it is triggered.
        if (k >= 1f) { _t = -1; IsClosed = true; }
    }
}
