/*
 * Builds a fixed scene in code that exercises the renderer without booting the game: meshes, world
 * widgets and a UI. Build sets up the camera and the shop, attaches DevHud to the camera's object,
 * and hands it to BuildUI, which creates the canvas elements and stores those that change in its
 * fields. From then on the engine's steps drive the movement through the Behaviour classes at the
 * end: Spin, Walk and DevHud. DevHud's fields must be filled before its first Update, which uses
 * them without null checks.
 */
using System.Numerics;
using Supermarket.Platform;
using Color = Supermarket.Platform.Color;

namespace Supermarket.Desktop;

/// <summary>
/// The renderer's test scene: a shop floor with every primitive, people, world widgets and a UI
/// with buttons, bars, a radial fill, a scroll list and a pop-up. A red marker stands at +x and a
/// blue one at +z, so a mirrored picture shows at a glance (red right, blue up the screen).
/// </summary>
public static class DevScene
{
    /// <summary>
    /// The shared palette, with channels from 0 to 1; goods, people and UI reuse these colours, so
    /// a change here shows in several places.
    /// </summary>
    static readonly Color Floor = new(0.93f, 0.89f, 0.82f);
    static readonly Color Tile = new(0.86f, 0.81f, 0.73f);
    static readonly Color Wall = new(0.98f, 0.95f, 0.90f);
    static readonly Color Wood = new(0.68f, 0.47f, 0.32f);
    static readonly Color Mint = new(0.35f, 0.75f, 0.62f);
    static readonly Color Coral = new(0.95f, 0.45f, 0.40f);
    static readonly Color Sun = new(1.0f, 0.80f, 0.30f);
    static readonly Color Sky = new(0.45f, 0.66f, 0.92f);
    static readonly Color Plum = new(0.55f, 0.42f, 0.75f);
    static readonly Color Dark = new(0.20f, 0.22f, 0.28f);

    /// <summary>
    /// Adds to the engine's current objects and UI layers and clears nothing first, so it is meant
    /// to run once, in place of the game's boot.
    /// </summary>
    public static void Build()
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Supermarket.Platform.Camera>();
        cam.OrthographicSize = 9f;
        cam.Background = new Color(0.50f, 0.72f, 0.88f);
        // The rotation has to be set before the position, because the next line reads Forward from
        // it. Backing off 40 units along the view direction keeps the point (0, 0, 1.5) in the
        // middle of the picture.
        camGo.Transform.Rotation = MathG.Euler(52f, 0f, 0f);
        camGo.Transform.Position = new Vector3(0, 0, 1.5f) - camGo.Transform.Forward * 40f;
        // Renderer.DrawFrame looks the camera up here; without it only the fallback sky and the UI
        // would be drawn.
        Supermarket.Platform.Camera.Main = cam;

        var root = new GameObject("Store").Transform;
        MeshRenderer.AddPart(root, "Floor", Primitive.Plane, Floor, Vector3.Zero, new Vector3(26, 1, 18)).CastShadow = false;
        // Lays a checkerboard over the 13 by 9 grid, on cells where x + z is even; the bit test
        // also holds for negative sums, as -3 & 1 is 1. That makes 59 tiles. They are 1.96 wide on
        // a step of 2, which leaves a thin gap, and lie 0.003 above the floor so that the two
        // surfaces don't flicker through each other.
        for (int x = -6; x <= 6; x++)
            for (int z = -4; z <= 4; z++)
                if (((x + z) & 1) == 0)
                    MeshRenderer.AddPart(root, "Tile", Primitive.Plane, Tile, new Vector3(x * 2f, 0.003f, z * 2f), new Vector3(1.96f, 1, 1.96f)).CastShadow = false;
        // The walls stand just outside the floor: centred at z 9.2 and 0.4 thick, this one has its
        // inner face at 9, the edge of the 18-deep floor. The left wall meets x -13 in the same
        // way.
        MeshRenderer.AddPart(root, "Back wall", Primitive.Box, Wall, new Vector3(0, 1.5f, 9.2f), new Vector3(26.4f, 3f, 0.4f));
        MeshRenderer.AddPart(root, "Left wall", Primitive.Box, Wall, new Vector3(-13.2f, 1.5f, 0), new Vector3(0.4f, 3f, 18.8f));

        // shelves with goods
        for (int s = 0; s < 3; s++)
        {
            // Parts are children of the shelf and placed relative to it, so moving the shelf takes
            // goods and label along. The three shelves stand at x -8, -3.8 and 0.4.
            var shelf = new GameObject("Shelf" + s, root).Transform;
            shelf.LocalPosition = new Vector3(-8f + s * 4.2f, 0, 5.5f);
            MeshRenderer.AddPart(shelf, "Body", Primitive.Box, Wood, new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 1.1f));
            // The body ends at y 1.2, which is where this 0.08-thick board centred at 1.24 begins.
            MeshRenderer.AddPart(shelf, "Top", Primitive.Box, Wood * 1.1f, new Vector3(0, 1.24f, 0), new Vector3(3.1f, 0.08f, 1.2f));
            var goods = s == 0 ? Coral : s == 1 ? Sun : Mint;
            for (int i = 0; i < 4; i++)
            {
                // Four goods at x -1.1, -0.37, 0.36 and 1.09, inside the 3-wide shelf. Each shelf
                // shows a different primitive: spheres, cylinders, then boxes.
                var p = new Vector3(-1.1f + i * 0.73f, 1.55f, 0);
                if (s == 0) MeshRenderer.AddPart(shelf, "Apple", Primitive.Sphere, goods, p, new Vector3(0.5f));
                else if (s == 1) MeshRenderer.AddPart(shelf, "Can", Primitive.Cylinder, goods, p, new Vector3(0.42f, 0.55f, 0.42f));
                else MeshRenderer.AddPart(shelf, "Box", Primitive.Box, goods, p, new Vector3(0.5f, 0.5f, 0.4f));
            }
            var label = WorldWidget.Add(shelf, "Label", WidgetKind.Text, new Vector3(0, 2.6f, 0), new Vector2(3.4f, 0.7f));
            label.Text = s == 0 ? "Fruit Lv.3" : s == 1 ? "Drinks Lv.1" : "Snacks Lv.7";
            label.FontSize = 0.55f;
            label.BackColor = new Color(0.15f, 0.2f, 0.3f, 0.85f);
        }

        // a machine with a spinning part and a production bar
        var machine = new GameObject("Machine", root).Transform;
        machine.LocalPosition = new Vector3(6.5f, 0, 4.5f);
        MeshRenderer.AddPart(machine, "Base", Primitive.Box, Sky, new Vector3(0, 0.7f, 0), new Vector3(2.4f, 1.4f, 1.8f));
        // The parts are stacked by centre and height: the base ends at 1.4, the drum fills 1.4 to
        // 2.1 and the hat 2.1 to 2.8. Changing one height means moving the parts above it.
        MeshRenderer.AddPart(machine, "Drum", Primitive.Cylinder, Wall, new Vector3(0, 1.75f, 0), new Vector3(1.3f, 0.7f, 1.3f));
        var hat = MeshRenderer.AddPart(machine, "Hat", Primitive.Cone, Coral, new Vector3(0, 2.45f, 0), new Vector3(0.9f, 0.7f, 0.9f));
        // Spin sits on the hat's own object, so the base, the drum and the widgets stay still.
        hat.GameObject.AddComponent<Spin>();
        // Its value is not set here; DevHud.Update moves it, as it does the timer's.
        var bar = WorldWidget.Add(machine, "Progress", WidgetKind.Bar, new Vector3(0, 3.4f, 0), new Vector2(2.2f, 0.28f));
        bar.Color = new Color(0.35f, 0.85f, 0.45f);
        var timer = WorldWidget.Add(machine, "Timer", WidgetKind.Image, new Vector3(1.6f, 3.4f, 0), new Vector2(0.55f, 0.55f));
        timer.Color = Sun;

        // the cashier counter
        MeshRenderer.AddPart(root, "Counter", Primitive.Box, Plum, new Vector3(7f, 0.55f, -3.5f), new Vector3(3.2f, 1.1f, 1.3f));
        // Rests on the counter, whose top is at 1.1: the centre at 1.3 less half of the 0.4
        // height.
        MeshRenderer.AddPart(root, "Till", Primitive.Box, Dark, new Vector3(7.6f, 1.3f, -3.5f), new Vector3(0.7f, 0.4f, 0.5f));

        // the markers of the axes
        MeshRenderer.AddPart(root, "PlusX", Primitive.Box, new Color(0.9f, 0.2f, 0.2f), new Vector3(11.5f, 0.5f, 0), new Vector3(1, 1, 1));
        // Stands at z 7.6, in front of the back wall's inner face at 9, so the wall doesn't hide
        // it.
        MeshRenderer.AddPart(root, "PlusZ", Primitive.Box, new Color(0.2f, 0.35f, 0.95f), new Vector3(0, 0.5f, 7.6f), new Vector3(1, 1, 1));
        var px = WorldWidget.Add(root, "PlusX label", WidgetKind.Text, new Vector3(11.5f, 1.7f, 0), new Vector2(1.6f, 0.6f));
        px.Text = "+x"; px.FontSize = 0.6f;
        var pz = WorldWidget.Add(root, "PlusZ label", WidgetKind.Text, new Vector3(0, 1.7f, 7.6f), new Vector2(1.6f, 0.6f));
        pz.Text = "+z"; pz.FontSize = 0.6f;

        // plants and a barrel
        for (int i = 0; i < 3; i++)
        {
            // The three plants run along the left wall at z -6, -0.5 and 5.
            var pos = new Vector3(-11.5f, 0, -6f + i * 5.5f);
            MeshRenderer.AddPart(root, "Pot", Primitive.Cylinder, new Color(0.8f, 0.5f, 0.35f), pos + new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.6f, 0.8f));
            // The cone reaches from 0.55 to 1.95 and so sinks slightly into the pot, which ends at
            // 0.6; no gap shows between them.
            MeshRenderer.AddPart(root, "Leaves", Primitive.Cone, new Color(0.3f, 0.65f, 0.35f), pos + new Vector3(0, 1.25f, 0), new Vector3(1.1f, 1.4f, 1.1f));
        }

        // people
        var people = new[] { Coral, Sky, Sun, Mint };
        // The count must not exceed the people array, which gives each body its colour. Odd
        // numbers stand 1.5 further back, so the row is staggered between z -1.5 and 0.
        for (int i = 0; i < 4; i++)
        {
            var person = new GameObject("Customer" + i, root).Transform;
            person.LocalPosition = new Vector3(-4f + i * 2.6f, 0, -1.5f + (i & 1) * 1.5f);
            MeshRenderer.AddPart(person, "Body", Primitive.Capsule, people[i], new Vector3(0, 0.75f, 0), new Vector3(0.7f, 1.5f, 0.7f));
            MeshRenderer.AddPart(person, "Head", Primitive.Sphere, new Color(1f, 0.85f, 0.72f), new Vector3(0, 1.75f, 0), new Vector3(0.55f));
            MeshRenderer.AddPart(person, "Basket", Primitive.Box, Wood, new Vector3(0.45f, 0.8f, 0), new Vector3(0.3f, 0.25f, 0.45f));
            // Only the second person walks; the others stay where they are put.
            if (i == 1) person.GameObject.AddComponent<Walk>();
        }

        var hud = camGo.AddComponent<DevHud>();
        // Both widgets must be handed over before the engine steps, as DevHud.Update writes to
        // them every frame.
        hud.Bar = bar; hud.Timer = timer;
        BuildUI(hud);
    }

    /// <summary>
    /// Builds the canvas tree and fills the remaining fields of hud. Anchors are fractions of the
    /// parent with y upward, so (0, 1) is its top left. Where both anchors coincide, SizeDelta is
    /// the element's size; where they differ, it is added to the stretched span, which is why
    /// negative values appear.
    /// </summary>
    static void BuildUI(DevHud hud)
    {
        var common = UICanvas.GetLayer(0);
        // gold, top left
        var gold = common.Add(new UIImage("Gold")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            SizeDelta = new Vector2(380, 96), AnchoredPosition = new Vector2(32, -32),
            Color = new Color(0.12f, 0.16f, 0.26f, 0.82f), CornerRadius = 48, Shadow = true,
        });
        // A 72-unit square with radius 36 makes a circle; in the 96-high bar it keeps 12 units
        // free on the left, above and below.
        gold.Add(new UIImage("Coin")
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(72, 72), AnchoredPosition = new Vector2(12, 0),
            Color = Sun, CornerRadius = 36, OutlineColor = new Color(0.85f, 0.6f, 0.1f), OutlineWidth = 6,
            // no such picture is shipped: logged once, then drawn as the plain shape
            Sprite = "Sprite/Dev/Coin",
        });
        // Stretched over the bar less 110, so 270 wide, and shifted right by 45 to stay clear of
        // the coin. The text equals the first entry of GoldTexts, so the first upgrade continues
        // from it.
        hud.Gold = gold.Add(new UIText("Amount")
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 1), SizeDelta = new Vector2(-110, 0),
            AnchoredPosition = new Vector2(45, 0), FontSize = 54, Align = TextAlign.Left, Bold = true, Text = "12,345",
        });

        // a panel, bottom right
        var panel = common.Add(new UIImage("Panel")
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            SizeDelta = new Vector2(560, 400), AnchoredPosition = new Vector2(-32, 32),
            Color = new Color(1f, 0.98f, 0.95f), CornerRadius = 32, Shadow = true,
            OutlineColor = new Color(0.9f, 0.85f, 0.78f), OutlineWidth = 3,
        });
        // The rows of the panel are placed by hand from its top: title 20 to 90, info 92 to 172,
        // bar 196 to 230. The buttons begin at 260, so a taller row has to push the later ones
        // down.
        panel.Add(new UIText("Title")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-60, 70), AnchoredPosition = new Vector2(0, -20),
            Text = "Fruit Stand", FontSize = 46, Color = Dark, Bold = true, Align = TextAlign.Left,
        });
        panel.Add(new UIText("Info")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-60, 80), AnchoredPosition = new Vector2(0, -92),
            Text = "Income +25%  \u2022  Speed 1.5s\nNext star at level 10", FontSize = 28, Color = new Color(0.4f, 0.42f, 0.5f), Align = TextAlign.Left,
        });
        // DevHud.OnUpgrade reads this value back and adds to it, so 0.35 is the starting point of
        // the count.
        hud.Level = panel.Add(new UIBar("Level")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-60, 34), AnchoredPosition = new Vector2(0, -196), CornerRadius = 17,
            BackColor = new Color(0.88f, 0.85f, 0.8f), FillColor = new Color(0.98f, 0.65f, 0.2f), Value = 0.35f,
        });
        var up = panel.Add(new UIButton("Btn_Up")
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0),
            SizeDelta = new Vector2(300, 110), AnchoredPosition = new Vector2(30, 30),
            Color = new Color(0.25f, 0.72f, 0.45f), CornerRadius = 30, Shadow = true,
        });
        up.Add(new UIText("Txt") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, Text = "Upgrade", FontSize = 44, Bold = true, OutlineColor = new Color(0.1f, 0.4f, 0.2f, 0.9f) });
        // OnUpgrade writes to hud.Gold and hud.Level, both of which are set above.
        up.AddListener(hud.OnUpgrade);
        // Shows the look of a button that can't be pressed, so it gets no listener. With 170 units
        // at the right and 300 at the left, the two buttons leave 30 between them in the 560-wide
        // panel.
        var locked = panel.Add(new UIButton("Btn_Locked")
        {
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
            SizeDelta = new Vector2(170, 110), AnchoredPosition = new Vector2(-30, 30),
            Color = new Color(0.95f, 0.45f, 0.4f), CornerRadius = 30, Interactable = false,
        });
        locked.Add(new UIText("Txt") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, Text = "Ad x2", FontSize = 40, Bold = true });

        // a cooldown dial, bottom left
        var dialBack = common.Add(new UIImage("DialBack")
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero,
            SizeDelta = new Vector2(150, 150), AnchoredPosition = new Vector2(40, 40),
            Color = new Color(0.12f, 0.16f, 0.26f, 0.7f), CornerRadius = 75,
        });
        // 150 less 20 gives a 130-unit square, round at radius 65, with a rim of 10 showing behind
        // it. The fill amount only lasts until DevHud's first Update.
        hud.Dial = dialBack.Add(new UIImage("Dial")
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-20, -20),
            Color = new Color(0.45f, 0.8f, 1f), CornerRadius = 65, FillMethod = FillMethod.Radial, FillAmount = 0.6f,
        });
        dialBack.Add(new UIText("x2") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, Text = "x2", FontSize = 52, Bold = true, OutlineColor = new Color(0.1f, 0.2f, 0.35f) });

        // a clipped list, left
        var listBack = common.Add(new UIImage("ListBack")
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(330, 380), AnchoredPosition = new Vector2(32, 20),
            Color = new Color(1, 1, 1, 0.55f), CornerRadius = 24,
        });
        var list = listBack.Add(new UIScrollView("List") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(0, -16) });
        // Eight rows at a step of 92 make 736, about twice the 364 that the view shows, so the
        // list really scrolls. The 8 must follow the length of names.
        list.Content.SizeDelta = new Vector2(0, 8 * 92);
        string[] names = { "More customers", "Faster staff", "Bigger shelves", "Extra counter", "Double income", "Quick build", "Lucky VIP", "Night shift" };
        for (int i = 0; i < names.Length; i++)
        {
            // Row i starts 12 + 92 * i below the content's top and is 80 high, leaving gaps of 12.
            // The last row runs from 656 to 736 and ends exactly at the content's edge.
            var row = list.Content.Add(new UIImage("Row" + i)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                SizeDelta = new Vector2(-24, 80), AnchoredPosition = new Vector2(0, -12 - i * 92),
                Color = i % 2 == 0 ? new Color(0.98f, 0.96f, 0.92f) : new Color(0.93f, 0.96f, 0.98f), CornerRadius = 18,
            });
            row.Add(new UIText("Name") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-36, 0), Text = names[i], FontSize = 30, Color = Dark, Align = TextAlign.Left });
        }
        // Forty units is less than one row's step, so rows meet the clip edges part-way and the
        // clipping can be seen.
        list.ScrollBy(new Vector2(0, 40));

        // a pop-up toast on the top layer
        var toast = UICanvas.GetLayer(2).Add(new UIImage("Toast")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(620, 84), AnchoredPosition = new Vector2(0, -40),
            Color = new Color(0.2f, 0.24f, 0.34f, 0.9f), CornerRadius = 42,
        });
        toast.Add(new UIText("Txt") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, Text = "Welcome back! Offline income \u2192 1.2K", FontSize = 32, Color = new Color(1f, 0.95f, 0.8f) });
        hud.Toast = toast;
    }

    /// <summary>Turns its object about y.</summary>
    sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaled by the frame's time, the turn is 90 degrees a second at any frame rate, a full
        /// circle in four seconds.
        /// </summary>
        public override void Update() => Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
    }

    /// <summary>Walks in a slow circle, facing the way it goes.</summary>
    sealed class Walk : Behaviour
    {
        Vector3 _centre;
        float _t;
        /// <summary>
        /// The centre lies 1.5 behind the starting place, and at _t = 0 the circle's point is 1.5
        /// ahead of the centre, so the first step doesn't jump.
        /// </summary>
        public override void Start() => _centre = Transform.LocalPosition + new Vector3(0, 0, -1.5f);
        public override void Update()
        {
            // 0.6 radians a second: one round takes about 10.5 seconds, at 0.9 units a second on
            // the radius of 1.5.
            _t += Time.DeltaTime * 0.6f;
            var p = _centre + new Vector3(MathF.Sin(_t) * 1.5f, 0, MathF.Cos(_t) * 1.5f);
            // The direction is the derivative of the position (sin, cos), already of length 1. At
            // _t = 0 the walker is at the +z end of the circle and faces +x.
            Transform.Forward = new Vector3(MathF.Cos(_t), 0, -MathF.Sin(_t));
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Moves the bars and dials and counts upgrades, with texts made once.</summary>
    sealed class DevHud : Behaviour
    {
        /// <summary>
        /// Build fills Bar and Timer, and BuildUI fills the others.
        /// </summary>
        public WorldWidget Bar, Timer;
        public UIBar Level;
        public UIImage Dial, Toast;
        public UIText Gold;
        static readonly string[] GoldTexts = MakeGold();
        int _upgrades;

        /// <summary>
        /// Formats 64 amounts once, when the class is initialised, so that a click allocates no
        /// string: "12,345", "12,595" and so on up to "28,095".
        /// </summary>
        static string[] MakeGold()
        {
            var s = new string[64];
            for (int i = 0; i < s.Length; i++) s[i] = (12345 + i * 250).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            return s;
        }

        public void OnUpgrade()
        {
            _upgrades++;
            // The index is raised first, so the first click shows "12,595"; the 64th comes round
            // to "12,345" again.
            Gold.Text = GoldTexts[_upgrades % GoldTexts.Length];
            // The remainder keeps the bar below full: 0.95 + 0.1 goes on at about 0.05.
            Level.Value = (Level.Value + 0.1f) % 1f;
        }

        public override void Update()
        {
            float t = Time.TimeSinceStart;
            // Values follow from the running time alone, not from the previous frame. The bar
            // fills in 4 seconds and the timer in 5, then both start again from zero; at 6 seconds
            // the bar is at 0.5.
            Bar.Value = t * 0.25f % 1f;
            Timer.Value = t * 0.2f % 1f;
            // The sine is mapped to 0..1 and then to 0.15..1, so the dial is never empty; one
            // swing takes about 7.9 seconds.
            Dial.FillAmount = 0.15f + 0.85f * (0.5f + 0.5f * MathF.Sin(t * 0.8f));
        }
    }
}
