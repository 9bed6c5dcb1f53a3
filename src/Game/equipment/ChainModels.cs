/*
 * Builds the models of nine product kinds out of primitive shapes and supplies their colours.
 * TryPalette, KindPart and AddShapes each switch on the kind's name and report an unhandled one
 * through the return value (false, or -1 for a height), so a caller can turn to another source of
 * models. The two model methods send each shape through Part, which hangs it under the transform
 * the caller passes. They clear nothing first, so a second call on the same parent adds a second
 * set. No state is kept between calls.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The models of the later stores' kinds (deli, tea and sushi, sweets): each machine's own top
/// part and each product's shape, in the same unit shapes and sizes as the first stores' models.
/// </summary>
public static class ChainModels
{
    /// <summary>Product kinds of the later stores, in store order.</summary>
    public static readonly string[] Kinds = { "soda", "pizza", "sandwich", "tea", "sushi", "bento", "candy", "chocolate", "hamper" };

    /// <summary>
    /// These stay the same whatever the palette or product look, so steel reads alike on taps,
    /// flue, kettle and can lid.
    /// </summary>
    static readonly Color Steel = Color.FromHex("#a7b0ba");
    static readonly Color Dark = Color.FromHex("#3a3f47");
    static readonly Color Glass = Color.FromHex("#cfe8f5");

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The palette of a later store's machine or product kind; false for a kind of the first stores.</summary>
    public static bool TryPalette(string kind, out Palette palette)
    {
        // These arms must match Kinds. A kind listed there without an arm here would return true
        // with a default palette.
        palette = kind switch
        {
            "soda" => new Palette("#d8283a", "#f4f4f4", "#ffb3ba", "#f7e9e9"),
            "pizza" => new Palette("#a4552e", "#e8c15a", "#ff8a3d", "#e7d2bf"),
            "sandwich" => new Palette("#e9c48a", "#6aa84f", "#fff3d6", "#5f4a3a"),
            "tea" => new Palette("#3f7d54", "#d8c27a", "#e6f4e8", "#efe7cf"),
            "sushi" => new Palette("#2e3440", "#e85d4a", "#f7f7f2", "#c9d1dc"),
            "bento" => new Palette("#b5302a", "#1e1e1e", "#ffd9a0", "#f2e3d0"),
            "candy" => new Palette("#ff5fa2", "#5ad1e6", "#fff27a", "#ffe3f0"),
            "chocolate" => new Palette("#5a3420", "#e7b86a", "#c58b5b", "#eadbc8"),
            "hamper" => new Palette("#b88a4e", "#c0392b", "#f6e7c1", "#ecdcc0"),
            _ => default,
        };
        // The answer comes from the list, not from the switch, so an unknown or null kind gives
        // false along with the default palette.
        return Array.IndexOf(Kinds, kind) >= 0;
    }

    /// <summary>
    /// Positions are the centres of the parts and sizes their full extents: a part 0.34 high placed
    /// at y 0.17 stands exactly on the floor.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, Primitive shape, Color color, Vector3 pos, Vector3 size, Vector3 euler = default)
    {
        var r = MeshRenderer.AddPart(parent, name, shape, color, pos, size);
        // A zero euler means no turn is wanted, and the rotation AddPart gave is left alone.
        if (euler != default) r.Transform.LocalRotation = MathG.Euler(euler);
        return r;
    }

    /// <summary>
    /// The part on top of a later store's production machine that tells its kind: a fountain tower
    /// with taps, a brick oven dome, a teapot, a rolling mat with a fish, a chocolate kettle with a
    /// ladle, a gumball globe. False for any other kind.
    /// </summary>
    public static bool KindPart(Transform model, string kind, Palette p, Vector3 at, float s)
    {
        // The parts are placed around the point at, with the front towards negative z. The factor
        // s multiplies heights and vertical offsets only, never widths or depths, and the sushi
        // case does not use it.
        switch (kind)
        {
            case "soda":
                // The centre lies at half the height, so the tower's foot stays on the point at
                // for any s.
                Part(model, "Tower", Primitive.Box, p.Body, at + new Vector3(0, 0.35f * s, 0), new Vector3(0.5f, 0.7f * s, 0.32f));
                Part(model, "TowerCap", Primitive.Box, p.Accent, at + new Vector3(0, 0.72f * s, 0), new Vector3(0.56f, 0.08f, 0.38f));
                // The taps stand at x -0.15, 0 and 0.15. The quarter turn lays each one along z,
                // from -0.28 to -0.12, so its inner end is sunk in the tower, whose front is at
                // -0.16.
                for (int i = -1; i <= 1; i++)
                    Part(model, "Tap", Primitive.Cylinder, Steel, at + new Vector3(i * 0.15f, 0.45f * s, -0.2f), new Vector3(0.06f, 0.16f, 0.06f), new Vector3(90, 0, 0));
                return true;
            case "pizza":
                // The sphere's centre is only 0.12 up, so at s = 1 it reaches down to -0.155 and
                // just the upper part shows as a dome.
                Part(model, "OvenDome", Primitive.Sphere, C("#b4674a"), at + new Vector3(0, 0.12f, 0), new Vector3(0.7f, 0.55f * s, 0.7f));
                Part(model, "OvenMouth", Primitive.Box, Dark, at + new Vector3(0, 0.14f, -0.3f), new Vector3(0.28f, 0.16f, 0.06f));
                Part(model, "Flue", Primitive.Cylinder, Steel, at + new Vector3(0.12f, 0.48f * s, 0.1f), new Vector3(0.12f, 0.3f, 0.12f));
                return true;
            case "tea":
                Part(model, "Pot", Primitive.Sphere, p.Detail, at + new Vector3(0, 0.22f * s, 0), new Vector3(0.46f, 0.4f * s, 0.46f));
                // The pot spans 0.02 to 0.42 times s, so the lid's centre stays on the pot's top
                // at any s.
                Part(model, "PotLid", Primitive.Cylinder, p.Accent, at + new Vector3(0, 0.42f * s, 0), new Vector3(0.2f, 0.05f, 0.2f));
                Part(model, "PotKnob", Primitive.Sphere, p.Accent, at + new Vector3(0, 0.47f * s, 0), new Vector3(0.08f));
                Part(model, "Spout", Primitive.Cylinder, p.Detail, at + new Vector3(-0.28f, 0.26f * s, 0), new Vector3(0.07f, 0.26f, 0.07f), new Vector3(0, 0, 50));
                Part(model, "Handle", Primitive.Box, p.Accent, at + new Vector3(0.26f, 0.24f * s, 0), new Vector3(0.05f, 0.22f, 0.05f));
                return true;
            case "sushi":
                Part(model, "Mat", Primitive.Box, C("#c9a46b"), at + new Vector3(0, 0.02f, 0), new Vector3(0.62f, 0.04f, 0.42f));
                // Five slats from x -0.24 to 0.24, inside the mat's half width of 0.31. Each
                // starts at y 0.04, the mat's top face.
                for (int i = -2; i <= 2; i++)
                    Part(model, "MatSlat", Primitive.Box, C("#8a6a3a"), at + new Vector3(i * 0.12f, 0.045f, 0), new Vector3(0.02f, 0.01f, 0.42f));
                Part(model, "Fish", Primitive.Capsule, C("#f08a5d"), at + new Vector3(0, 0.12f, 0), new Vector3(0.14f, 0.46f, 0.14f), new Vector3(0, 0, 90));
                Part(model, "FishTail", Primitive.Cone, C("#e06a3d"), at + new Vector3(0.3f, 0.12f, 0), new Vector3(0.14f, 0.14f, 0.04f), new Vector3(0, 0, -90));
                return true;
            case "chocolate":
                Part(model, "Kettle", Primitive.Cylinder, Steel, at + new Vector3(0, 0.18f * s, 0), new Vector3(0.5f, 0.36f * s, 0.5f));
                // Centred just above the kettle's top at 0.36 times s, so that it shows, and
                // narrower than the kettle, which leaves a steel rim.
                Part(model, "Melt", Primitive.Cylinder, p.Body, at + new Vector3(0, 0.37f * s, 0), new Vector3(0.44f, 0.03f, 0.44f));
                Part(model, "Ladle", Primitive.Box, p.Accent, at + new Vector3(0.08f, 0.5f * s, 0), new Vector3(0.04f, 0.4f, 0.04f), new Vector3(0, 0, -20));
                return true;
            case "candy":
                Part(model, "GlobeStand", Primitive.Cylinder, p.Body, at + new Vector3(0, 0.1f, 0), new Vector3(0.3f, 0.2f, 0.3f));
                // Only the globe's centre moves with s, not its size. At s = 1 it reaches down to
                // 0.16 and so sits 0.04 deep in the stand, which ends at 0.2.
                Part(model, "Globe", Primitive.Sphere, Glass, at + new Vector3(0, 0.42f * s, 0), new Vector3(0.52f));
                for (int i = 0; i < 5; i++)
                {
                    // Five balls, 72 degrees apart on a ring of radius 0.14.
                    float a = i * MathF.Tau / 5f;
                    var ball = i % 2 == 0 ? p.Accent : p.Detail;
                    // Odd balls (1 and 3) sit 0.12 higher than even ones. The ring is moved 0.1 to
                    // the front: at s = 1 ball 4 has its centre about 0.25 from the globe's, whose
                    // radius is 0.26, so it pokes through the surface.
                    Part(model, "Gumball", Primitive.Sphere, ball, at + new Vector3(MathF.Cos(a) * 0.14f, 0.34f * s + (i % 2) * 0.12f, MathF.Sin(a) * 0.14f - 0.1f), new Vector3(0.12f));
                }
                Part(model, "GlobeCap", Primitive.Sphere, p.Body, at + new Vector3(0, 0.7f * s, 0), new Vector3(0.16f, 0.1f, 0.16f));
                return true;
            default:
                // Sandwich, bento and hamper end here too, so false does not mean that TryPalette
                // would refuse the kind.
                return false;
        }
    }

    /// <summary>
    /// The shape of a later store's product, standing on the local floor, its first part in the
    /// kind's telling colour; gives its height, or -1 for a kind of the first stores.
    /// </summary>
    public static float AddShapes(Transform parent, string kind, ProductLook look)
    {
        var main = look.Color;
        // Each height returned below is written by hand, close to the top of the shape, and not
        // measured from the parts. Change it along with them: the can's 0.36 is its lid's centre
        // at 0.35 plus half of 0.02.
        switch (kind)
        {
            case "soda":
                // a can with a ring pull
                Part(parent, "Can", Primitive.Cylinder, main, new Vector3(0, 0.17f, 0), new Vector3(0.2f, 0.34f, 0.2f));
                // Slightly wider than the can, or the band would be hidden inside it.
                Part(parent, "Band", Primitive.Cylinder, look.Accent, new Vector3(0, 0.18f, 0), new Vector3(0.205f, 0.08f, 0.205f));
                Part(parent, "Lid", Primitive.Cylinder, Steel, new Vector3(0, 0.35f, 0), new Vector3(0.18f, 0.02f, 0.18f));
                return 0.36f;
            case "pizza":
                // a flat round with a crust ring and toppings
                Part(parent, "Base", Primitive.Cylinder, main, new Vector3(0, 0.03f, 0), new Vector3(0.38f, 0.06f, 0.38f));
                // Narrower than the base, which leaves a crust 0.035 wide all round.
                Part(parent, "Sauce", Primitive.Cylinder, C("#d6452b"), new Vector3(0, 0.065f, 0), new Vector3(0.31f, 0.02f, 0.31f));
                for (int i = 0; i < 4; i++)
                {
                    // Quarter turns, with 0.4 radians added so the toppings do not line up with
                    // the axes.
                    float a = i * MathF.Tau / 4f + 0.4f;
                    Part(parent, "Topping", Primitive.Sphere, look.Accent, new Vector3(MathF.Cos(a) * 0.09f, 0.08f, MathF.Sin(a) * 0.09f), new Vector3(0.06f, 0.03f, 0.06f));
                }
                return 0.09f;
            case "sandwich":
                // a wedge: two slices with filling between
                Part(parent, "Bottom", Primitive.Box, main, new Vector3(0, 0.04f, 0), new Vector3(0.3f, 0.07f, 0.24f));
                // The four layers meet without gaps at 0.075, 0.105 and 0.135, so a new thickness
                // for one moves those above it. The lettuce sticks out 0.01 on each side.
                Part(parent, "Lettuce", Primitive.Box, look.Accent, new Vector3(0, 0.09f, 0), new Vector3(0.32f, 0.03f, 0.26f));
                Part(parent, "Filling", Primitive.Box, C("#e56b6f"), new Vector3(0, 0.12f, 0), new Vector3(0.3f, 0.03f, 0.24f));
                Part(parent, "Top", Primitive.Box, main, new Vector3(0, 0.17f, 0), new Vector3(0.3f, 0.07f, 0.24f));
                return 0.21f;
            case "tea":
                // a cup on a saucer
                Part(parent, "Cup", Primitive.Cylinder, main, new Vector3(0, 0.11f, 0), new Vector3(0.2f, 0.18f, 0.2f));
                Part(parent, "Saucer", Primitive.Cylinder, C("#f4f1e6"), new Vector3(0, 0.015f, 0), new Vector3(0.3f, 0.03f, 0.3f));
                // The cup is a solid cylinder ending at 0.2, so the tea is a thin disc across that
                // top, narrower to leave a rim.
                Part(parent, "Tea", Primitive.Cylinder, C("#b5832e"), new Vector3(0, 0.2f, 0), new Vector3(0.17f, 0.01f, 0.17f));
                Part(parent, "CupHandle", Primitive.Box, main, new Vector3(0.12f, 0.12f, 0), new Vector3(0.04f, 0.09f, 0.03f));
                return 0.21f;
            case "sushi":
                // a roll of rice in seaweed with a fish top
                Part(parent, "Nori", Primitive.Cylinder, C("#1f3b2b"), new Vector3(0, 0.08f, 0), new Vector3(0.24f, 0.16f, 0.24f));
                Part(parent, "Rice", Primitive.Cylinder, C("#f7f7f2"), new Vector3(0, 0.165f, 0), new Vector3(0.2f, 0.01f, 0.2f));
                // The product's own colour goes on the fish here, while the seaweed and rice keep
                // fixed colours.
                Part(parent, "FishTop", Primitive.Cylinder, main, new Vector3(0, 0.175f, 0), new Vector3(0.1f, 0.02f, 0.1f));
                return 0.19f;
            case "bento":
                // a lidded box tied with a band
                Part(parent, "Box", Primitive.Box, main, new Vector3(0, 0.08f, 0), new Vector3(0.34f, 0.16f, 0.26f));
                Part(parent, "Lid", Primitive.Box, look.Accent, new Vector3(0, 0.17f, 0), new Vector3(0.36f, 0.03f, 0.28f));
                // Deeper than the lid (0.29 against 0.28), so the band shows at the front and
                // back.
                Part(parent, "Band", Primitive.Box, C("#ffd9a0"), new Vector3(0, 0.1f, 0), new Vector3(0.06f, 0.17f, 0.29f));
                return 0.19f;
            case "candy":
                // a wrapped sweet with twisted ends
                Part(parent, "Sweet", Primitive.Sphere, main, new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.16f, 0.16f));
                Part(parent, "EndL", Primitive.Cone, look.Accent, new Vector3(-0.15f, 0.1f, 0), new Vector3(0.12f, 0.1f, 0.12f), new Vector3(0, 0, -90));
                // The opposite turn makes this end the mirror image of the left one.
                Part(parent, "EndR", Primitive.Cone, look.Accent, new Vector3(0.15f, 0.1f, 0), new Vector3(0.12f, 0.1f, 0.12f), new Vector3(0, 0, 90));
                return 0.18f;
            case "chocolate":
                // a bar in its wrapper, squares showing at one end
                Part(parent, "Bar", Primitive.Box, main, new Vector3(0, 0.03f, 0), new Vector3(0.34f, 0.06f, 0.2f));
                // Covers x from -0.05 to 0.17 of a bar that starts at -0.17, leaving the left end
                // bare for the squares.
                Part(parent, "Wrapper", Primitive.Box, look.Accent, new Vector3(0.06f, 0.035f, 0), new Vector3(0.22f, 0.07f, 0.21f));
                // The squares lie at z -0.045 and 0.045. Each is 0.07 wide, so a gap of 0.02 stays
                // between them.
                for (int i = 0; i < 2; i++)
                    Part(parent, "Square", Primitive.Box, C("#7a4a2e"), new Vector3(-0.13f, 0.065f, (i - 0.5f) * 0.09f), new Vector3(0.06f, 0.01f, 0.07f));
                return 0.07f;
            case "hamper":
                // a basket with a bow and a bottle peeking out
                Part(parent, "Basket", Primitive.Box, main, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.2f, 0.26f));
                Part(parent, "Handle", Primitive.Box, C("#8a6236"), new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.03f, 0.03f));
                // Starts at 0.18, a little below the basket's top at 0.2, so the bottle seems to
                // stand inside the solid box.
                Part(parent, "Bottle", Primitive.Cylinder, C("#3e7d4f"), new Vector3(0.08f, 0.26f, 0.03f), new Vector3(0.07f, 0.16f, 0.07f));
                Part(parent, "Bow", Primitive.Sphere, look.Accent, new Vector3(-0.08f, 0.22f, -0.1f), new Vector3(0.1f, 0.07f, 0.05f));
                return 0.32f;
            default:
                // Real heights are positive, so a caller can test the sign.
                return -1f;
        }
    }
}
