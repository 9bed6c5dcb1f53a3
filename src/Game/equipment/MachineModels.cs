using System.Numerics;
using Supermarket.Platform;
using static Supermarket.Game.EquipmentModels;

namespace Supermarket.Game;

/// <summary>
/// The parts that make each machine kind read without its label: its front (an oven's door with
/// a window, a milk tap, a fryer's grille) and its working part on the top's back half (a chimney
/// that smokes, a tank, a press that pumps, a stirring vat, a turning ring of donuts). The common
/// body, tray and star trim are <see cref="EquipmentModels.Machine"/>'s. Every size here is in the
/// frame's units, so a star's larger body carries larger parts.
/// </summary>
public static class MachineModels
{
    /// <summary>Where a machine's body is: width, depth and height, its front and back faces, the top and the back row of the top.</summary>
    public struct Frame
    {
        public float W, D, H, Front, Back, Top, BackZ, Scale;
        public int Star;
        /// <summary>Where the kind's own part stands: the right of the top's back row (the product sign is on the left).</summary>
        public readonly Vector3 PartAt => new(W * 0.26f, Top, BackZ);
    }

    static readonly Color Smoke = Color.FromHex("#e3e7ec").WithAlpha(0.85f);
    static readonly Color Chrome = Color.FromHex("#d5dde6");
    static readonly Color Black = Color.FromHex("#22252b");

    /// <summary>Builds the kind's front and working part, and hands the moving ones to <paramref name="motion"/>.</summary>
    public static void Build(Transform model, string kind, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        switch (kind)
        {
            case "oven": case "bread": Oven(model, p, trim, f, motion, round: false); break;
            case "cake": Oven(model, p, trim, f, motion, round: true); break;
            case "milk": Milk(model, p, trim, f, motion); break;
            case "juice": Juice(model, p, trim, f, motion); break;
            case "cheese": Cheese(model, p, trim, f, motion); break;
            case "coffee": Coffee(model, p, trim, f, motion); break;
            case "donut": Donut(model, p, trim, f, motion); break;
            case "icecream": IceCream(model, p, trim, f, motion); break;
            case "sundae": Sundae(model, p, trim, f, motion); break;
            default:
                Window(model, p, f, motion);
                // a later store's kinds bring their own top part; any other turns a drum while it works
                if (!ChainModels.KindPart(model, kind, p, f.PartAt, f.Scale)) Drum(model, trim, f, motion);
                break;
        }
    }

    static void Drum(Transform m, Color trim, in Frame f, ModelMotion motion)
    {
        var hub = new GameObject("Drum", m).Transform;
        hub.LocalPosition = f.PartAt + new Vector3(0, 0.14f, 0);
        Part(hub, "DrumBody", Primitive.Cylinder, trim, Vector3.Zero, new Vector3(0.55f, 0.28f, 0.55f));
        Part(hub, "DrumBlade", Primitive.Box, Dark, new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.05f, 0.1f));
        Part(hub, "DrumBlade", Primitive.Box, Dark, new Vector3(0, 0.15f, 0), new Vector3(0.1f, 0.05f, 0.5f));
        motion.Spin = hub;
    }

    /// <summary>A framed window on the front that glows while the machine works; gives the window.</summary>
    static MeshRenderer Window(Transform m, Palette p, in Frame f, ModelMotion motion, float width = 0.52f, string hot = null)
    {
        float y = f.H * 0.66f;
        Part(m, "WindowFrame", Primitive.Box, Dark, new Vector3(0, y, f.Front - 0.015f), new Vector3(f.W * (width + 0.08f), f.H * 0.36f, 0.03f));
        var glass = Part(m, "Window", Primitive.Box, p.Detail * 0.55f, new Vector3(0, y, f.Front - 0.03f), new Vector3(f.W * width, f.H * 0.28f, 0.03f));
        glass.CastShadow = false;
        motion.Glow = glass;
        motion.GlowHot = hot != null ? Color.FromHex(hot) : p.Detail;
        return glass;
    }

    /// <summary>A rising puff over <paramref name="at"/> (steam, smoke).</summary>
    static void Puff(Transform m, Vector3 at, float size, ModelMotion motion, float rise = 0.8f)
    {
        var puff = Part(m, "Puff", Primitive.Sphere, Smoke, at, new Vector3(size));
        puff.CastShadow = false;
        motion.Puff = puff.Transform;
        motion.PuffRise = rise;
    }

    // a bread oven: a door with a glowing window and a handle, dials, and a chimney that smokes
    // (round: the cake oven, a porthole door and a cake turning under a glass dome)
    static void Oven(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion, bool round)
    {
        float y = f.H * 0.66f;
        if (round)
        {
            Part(m, "Door", Primitive.Cylinder, Dark, new Vector3(0, y, f.Front - 0.02f), new Vector3(f.H * 0.46f, 0.04f, f.H * 0.46f), new Vector3(90, 0, 0));
            var glass = Part(m, "Window", Primitive.Cylinder, p.Detail * 0.5f, new Vector3(0, y, f.Front - 0.045f), new Vector3(f.H * 0.36f, 0.03f, f.H * 0.36f), new Vector3(90, 0, 0));
            glass.CastShadow = false;
            motion.Glow = glass;
            motion.GlowHot = Color.FromHex("#ffb36b");
        }
        else
        {
            // the door fills the front above the tray, so its window shows over the loaves
            Part(m, "Door", Primitive.Box, Dark, new Vector3(0, y + f.H * 0.04f, f.Front - 0.02f), new Vector3(f.W * 0.7f, f.H * 0.5f, 0.04f));
            var glass = Part(m, "Window", Primitive.Box, Color.FromHex("#4a2a1a"), new Vector3(0, y + f.H * 0.07f, f.Front - 0.045f), new Vector3(f.W * 0.56f, f.H * 0.3f, 0.03f));
            glass.CastShadow = false;
            motion.Glow = glass;
            motion.GlowHot = Color.FromHex("#ffc24a");
        }
        Part(m, "Handle", Primitive.Box, Chrome, new Vector3(0, y + f.H * 0.27f, f.Front - 0.09f), new Vector3(f.W * 0.4f, 0.05f, 0.05f));
        for (int side = -1; side <= 1; side += 2)
            Part(m, "Dial", Primitive.Cylinder, trim, new Vector3(side * f.W * 0.42f, y + f.H * 0.1f, f.Front - 0.03f), new Vector3(0.14f, 0.04f, 0.14f), new Vector3(90, 0, 0));
        var at = f.PartAt;
        if (round)
        {
            var turn = new GameObject("Turntable", m).Transform;
            turn.LocalPosition = at;
            Part(turn, "Plate", Primitive.Cylinder, Chrome, new Vector3(0, 0.03f, 0), new Vector3(0.62f, 0.06f, 0.62f));
            Part(turn, "Cake", Primitive.Cylinder, p.Body, new Vector3(0, 0.18f, 0), new Vector3(0.46f, 0.24f, 0.46f));
            Part(turn, "Icing", Primitive.Cylinder, p.Accent, new Vector3(0, 0.31f, 0), new Vector3(0.48f, 0.05f, 0.48f));
            Part(turn, "Cherry", Primitive.Sphere, p.Detail, new Vector3(0.14f, 0.38f, 0), new Vector3(0.1f));
            var dome = Part(m, "Dome", Primitive.Sphere, Glass.WithAlpha(0.45f), at + new Vector3(0, 0.1f, 0), new Vector3(0.7f, 0.75f, 0.7f));
            dome.CastShadow = false;
            motion.Spin = turn;
            motion.SpinSpeed = 90f;
            return;
        }
        float chimneyH = 0.7f * f.Scale;
        Part(m, "Chimney", Primitive.Cylinder, p.Body * 0.8f, at + new Vector3(0, chimneyH * 0.5f, 0), new Vector3(0.3f, chimneyH, 0.3f));
        Part(m, "ChimneyCap", Primitive.Cylinder, Dark, at + new Vector3(0, chimneyH + 0.03f, 0), new Vector3(0.4f, 0.07f, 0.4f));
        Puff(m, at + new Vector3(0, chimneyH + 0.05f, 0), 0.42f, motion, 0.9f);
    }

    // a milk machine: a big white tank with blue bands on top, a chrome tap over the tray that drips
    static void Milk(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        Window(m, p, f, motion, 0.3f, "#e8f4ff");
        var at = f.PartAt + new Vector3(-0.05f, 0, 0);
        float tankH = 0.95f * f.Scale;
        Part(m, "Tank", Primitive.Cylinder, Color.FromHex("#fbfcfe"), at + new Vector3(0, tankH * 0.5f, 0), new Vector3(0.78f, tankH, 0.78f));
        for (int i = 0; i < 2; i++)
            Part(m, "TankBand", Primitive.Cylinder, p.Accent, at + new Vector3(0, tankH * (0.3f + 0.4f * i), 0), new Vector3(0.8f, 0.07f, 0.8f));
        Part(m, "TankLid", Primitive.Sphere, trim, at + new Vector3(0, tankH, 0), new Vector3(0.78f, 0.34f, 0.78f));
        // the tap sticks out of the front over the tray's right end
        float x = f.W * 0.36f, y = f.H * 0.72f;
        Part(m, "TapBody", Primitive.Box, Chrome, new Vector3(x, y, f.Front - 0.1f), new Vector3(0.16f, 0.14f, 0.2f));
        Part(m, "TapSpout", Primitive.Cylinder, Chrome, new Vector3(x, y - 0.12f, f.Front - 0.17f), new Vector3(0.08f, 0.16f, 0.08f));
        Part(m, "TapHandle", Primitive.Box, p.Accent, new Vector3(x, y + 0.14f, f.Front - 0.1f), new Vector3(0.05f, 0.18f, 0.05f), new Vector3(-20, 0, 0));
        var drop = Part(m, "Drop", Primitive.Sphere, Color.White, new Vector3(x, y - 0.22f, f.Front - 0.17f), new Vector3(0.07f, 0.09f, 0.07f));
        drop.CastShadow = false;
        motion.Puff = drop.Transform;
        motion.PuffRise = -0.14f;
        motion.PuffTime = 0.5f;
    }

    // a juice press: a glass hopper of oranges with a press plate pumping into it, and a juice window
    static void Juice(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        Window(m, p, f, motion, 0.44f, "#ffb020");
        var at = f.PartAt;
        float hopperH = 0.5f * f.Scale;
        var glass = Part(m, "Hopper", Primitive.Cylinder, Glass.WithAlpha(0.3f), at + new Vector3(0, hopperH * 0.5f, 0), new Vector3(0.7f, hopperH, 0.7f));
        glass.CastShadow = false;
        // oranges fill the hopper and heap over its rim, where the glass does not dull them
        var orange = Color.FromHex("#ff8c1a");
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f + 0.4f;
            Part(m, "Orange", Primitive.Sphere, orange, at + new Vector3(MathF.Cos(a) * 0.17f, hopperH - 0.06f + 0.05f * (i % 2), MathF.Sin(a) * 0.17f), new Vector3(0.24f));
        }
        Part(m, "Orange", Primitive.Sphere, orange, at + new Vector3(0, hopperH + 0.1f, 0), new Vector3(0.24f));
        var press = new GameObject("Press", m).Transform;
        press.LocalPosition = at + new Vector3(0, hopperH + 0.45f, 0);
        Part(press, "Plate", Primitive.Cylinder, Chrome, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f));
        Part(press, "Rod", Primitive.Cylinder, trim, new Vector3(0, 0.25f, 0), new Vector3(0.1f, 0.5f, 0.1f));
        Part(press, "Knob", Primitive.Sphere, p.Accent, new Vector3(0, 0.52f, 0), new Vector3(0.18f));
        motion.Pump = press;
        motion.PumpHeight = 0.22f;
        Part(m, "Leaf", Primitive.Sphere, p.Accent, at + new Vector3(0.3f, hopperH + 0.02f, -0.25f), new Vector3(0.18f, 0.05f, 0.1f));
    }

    // a cheese maker: a steel vat of curd with a paddle stirring it and a porthole on the front
    static void Cheese(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        float y = f.H * 0.66f;
        Part(m, "Porthole", Primitive.Cylinder, Dark, new Vector3(0, y, f.Front - 0.02f), new Vector3(f.H * 0.42f, 0.04f, f.H * 0.42f), new Vector3(90, 0, 0));
        var glass = Part(m, "Window", Primitive.Cylinder, p.Body * 0.6f, new Vector3(0, y, f.Front - 0.045f), new Vector3(f.H * 0.32f, 0.03f, f.H * 0.32f), new Vector3(90, 0, 0));
        glass.CastShadow = false;
        motion.Glow = glass;
        motion.GlowHot = Color.FromHex("#ffe27a");
        var at = f.PartAt;
        Part(m, "Vat", Primitive.Cylinder, Chrome, at + new Vector3(0, 0.2f, 0), new Vector3(0.8f, 0.4f, 0.8f));
        Part(m, "VatRim", Primitive.Cylinder, trim, at + new Vector3(0, 0.41f, 0), new Vector3(0.86f, 0.05f, 0.86f));
        Flat(m, "Curd", Color.FromHex("#fff3c4"), at + new Vector3(0, 0.4f, 0), new Vector3(0.6f, 0.04f, 0.6f));
        var paddle = new GameObject("Paddle", m).Transform;
        paddle.LocalPosition = at + new Vector3(0, 0.45f, 0);
        Part(paddle, "Shaft", Primitive.Cylinder, Dark, new Vector3(0, 0.2f, 0), new Vector3(0.07f, 0.5f, 0.07f));
        Part(paddle, "Blade", Primitive.Box, p.Accent, new Vector3(0, 0.02f, 0), new Vector3(0.62f, 0.06f, 0.1f));
        Part(paddle, "Motor", Primitive.Box, p.Accent, new Vector3(0, 0.48f, 0), new Vector3(0.22f, 0.16f, 0.22f));
        motion.Spin = paddle;
        motion.SpinSpeed = 160f;
        // a finished wheel leans on the vat
        Part(m, "Wheel", Primitive.Cylinder, p.Body, at + new Vector3(-0.5f, 0.14f, 0.1f), new Vector3(0.32f, 0.12f, 0.32f), new Vector3(0, 0, 70));
    }

    // a coffee machine: a chrome head with two spouts and a gauge on the front, a bean hopper and steam on top
    static void Coffee(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        float y = f.H * 0.78f;
        Part(m, "Head", Primitive.Box, Chrome, new Vector3(0, y, f.Front - 0.06f), new Vector3(f.W * 0.7f, f.H * 0.2f, 0.12f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part(m, "Group", Primitive.Cylinder, Dark, new Vector3(side * f.W * 0.18f, y - f.H * 0.14f, f.Front - 0.12f), new Vector3(0.16f, 0.1f, 0.16f));
            Part(m, "Handle", Primitive.Box, Black, new Vector3(side * f.W * 0.18f, y - f.H * 0.15f, f.Front - 0.28f), new Vector3(0.06f, 0.05f, 0.24f));
        }
        Part(m, "Gauge", Primitive.Cylinder, Color.White, new Vector3(f.W * 0.4f, y, f.Front - 0.13f), new Vector3(0.18f, 0.03f, 0.18f), new Vector3(90, 0, 0));
        var lamp = Part(m, "Lamp", Primitive.Sphere, Color.FromHex("#5a1a12"), new Vector3(-f.W * 0.4f, y, f.Front - 0.13f), new Vector3(0.1f));
        motion.Glow = lamp;
        motion.GlowHot = Color.FromHex("#ff4a2a");
        var at = f.PartAt;
        Part(m, "HopperBase", Primitive.Cylinder, Dark, at + new Vector3(0, 0.06f, 0), new Vector3(0.3f, 0.12f, 0.3f));
        Part(m, "Hopper", Primitive.Cone, p.Accent.WithAlpha(0.85f), at + new Vector3(0, 0.42f, 0), new Vector3(0.56f, 0.6f, 0.56f), new Vector3(180, 0, 0));
        Part(m, "Beans", Primitive.Sphere, Color.FromHex("#3b2412"), at + new Vector3(0, 0.66f, 0), new Vector3(0.46f, 0.12f, 0.46f));
        Part(m, "Wand", Primitive.Cylinder, Chrome, new Vector3(-f.W * 0.3f, f.Top + 0.2f, f.BackZ - 0.1f), new Vector3(0.06f, 0.4f, 0.06f));
        Puff(m, new Vector3(-f.W * 0.3f, f.Top + 0.5f, f.BackZ - 0.1f), 0.22f, motion, 0.6f);
    }

    // a donut fryer: a golden oil bath with a ring of donuts turning through it, a vented front
    static void Donut(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        for (int i = 0; i < 4; i++)
            Part(m, "Vent", Primitive.Box, Dark, new Vector3(0, f.H * (0.5f + 0.1f * i), f.Front - 0.02f), new Vector3(f.W * 0.55f, 0.04f, 0.03f));
        var oil = Part(m, "Window", Primitive.Box, Color.FromHex("#8a5a10"), new Vector3(0, f.H * 0.9f, f.Front - 0.02f), new Vector3(f.W * 0.4f, 0.06f, 0.03f));
        motion.Glow = oil;
        motion.GlowHot = Color.FromHex("#ffcf4a");
        var at = f.PartAt + new Vector3(-0.05f, 0, 0);
        Part(m, "Bath", Primitive.Cylinder, Chrome, at + new Vector3(0, 0.1f, 0), new Vector3(0.95f, 0.2f, 0.95f));
        Flat(m, "Oil", Color.FromHex("#e8b03a"), at + new Vector3(0, 0.2f, 0), new Vector3(0.7f, 0.02f, 0.7f));
        var ring = new GameObject("Ring", m).Transform;
        ring.LocalPosition = at + new Vector3(0, 0.22f, 0);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f;
            var c = new Vector3(MathF.Cos(a) * 0.26f, 0, MathF.Sin(a) * 0.26f);
            Part(ring, "Donut", Primitive.Cylinder, Color.FromHex("#e9a36b"), c, new Vector3(0.24f, 0.07f, 0.24f));
            Part(ring, "Glaze", Primitive.Cylinder, i % 2 == 0 ? p.Body : p.Detail, c + new Vector3(0, 0.04f, 0), new Vector3(0.21f, 0.02f, 0.21f));
        }
        Part(ring, "Hub", Primitive.Cylinder, trim, new Vector3(0, 0.08f, 0), new Vector3(0.12f, 0.2f, 0.12f));
        motion.Spin = ring;
        motion.SpinSpeed = 70f;
    }

    // an ice cream machine: a cold window and a soft-serve head whose swirl turns on top
    static void IceCream(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        Window(m, p, f, motion, 0.46f, "#e6fbff");
        var at = f.PartAt;
        Part(m, "Column", Primitive.Box, p.Body * 0.9f, at + new Vector3(0, 0.35f, 0.05f), new Vector3(0.5f, 0.7f, 0.4f));
        Part(m, "Nozzle", Primitive.Cone, Chrome, at + new Vector3(0, 0.64f, -0.22f), new Vector3(0.16f, 0.16f, 0.16f), new Vector3(180, 0, 0));
        var swirl = new GameObject("Swirl", m).Transform;
        swirl.LocalPosition = at + new Vector3(0, 0.72f, 0.05f);
        Part(swirl, "Cone", Primitive.Cone, Color.FromHex("#e0a25a"), new Vector3(0, 0.12f, 0), new Vector3(0.26f, 0.3f, 0.26f), new Vector3(180, 0, 0));
        for (int i = 0; i < 3; i++)
            Part(swirl, "Scoop", Primitive.Sphere, i == 1 ? p.Accent : p.Detail, new Vector3(0.03f * (i - 1), 0.3f + 0.13f * i, 0), new Vector3(0.3f - 0.06f * i, 0.16f, 0.3f - 0.06f * i));
        motion.Spin = swirl;
        motion.SpinSpeed = 120f;
        Part(m, "Frost", Primitive.Box, Color.FromHex("#f3fffb"), at + new Vector3(0, 0.71f, 0.05f), new Vector3(0.54f, 0.02f, 0.44f));
    }

    // a sundae bar: three topping jars, a mixing arm turning over a bowl, and a striped front
    static void Sundae(Transform m, Palette p, Color trim, in Frame f, ModelMotion motion)
    {
        Window(m, p, f, motion, 0.5f, "#ffd6f0");
        var at = f.PartAt;
        string[] toppings = { "#e0112b", "#6b3a1f", "#fff6e0" };
        for (int i = 0; i < 3; i++)
        {
            var jar = at + new Vector3(-0.3f + 0.3f * i, 0, 0.15f);
            Part(m, "Jar", Primitive.Cylinder, Glass.WithAlpha(0.6f), jar + new Vector3(0, 0.18f, 0), new Vector3(0.24f, 0.36f, 0.24f)).CastShadow = false;
            Part(m, "Topping", Primitive.Cylinder, Color.FromHex(toppings[i]), jar + new Vector3(0, 0.12f, 0), new Vector3(0.2f, 0.22f, 0.2f));
            Part(m, "JarLid", Primitive.Cylinder, trim, jar + new Vector3(0, 0.38f, 0), new Vector3(0.26f, 0.05f, 0.26f));
        }
        var arm = new GameObject("Mixer", m).Transform;
        arm.LocalPosition = at + new Vector3(0, 0.1f, -0.2f);
        Part(arm, "Bowl", Primitive.Cylinder, p.Detail, new Vector3(0, 0.05f, 0), new Vector3(0.34f, 0.1f, 0.34f));
        Part(arm, "Scoop", Primitive.Sphere, p.Body, new Vector3(0, 0.14f, 0), new Vector3(0.26f, 0.16f, 0.26f));
        Part(arm, "Wafer", Primitive.Box, Color.FromHex("#e0a25a"), new Vector3(0.08f, 0.24f, 0), new Vector3(0.05f, 0.2f, 0.1f), new Vector3(0, 0, 20));
        motion.Spin = arm;
        motion.SpinSpeed = 100f;
    }
}
