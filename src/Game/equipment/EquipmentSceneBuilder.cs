/*
 * Turns "equipment" scene entries into object trees: a controller chosen by kind, one model per
 * star, slots, colliders, markers and widgets. Register hooks the handlers into SceneBuilder,
 * which then hands matching entries to Build and PaletteEntry. Build makes the star models first,
 * next walks the child entries through Pick, Conveyor and Counter, and attaches the filled
 * controller near the end. The scene context carries state between entries: palettes are stored
 * there by model and looked up by later equipment, and finished controllers are added to its
 * equipment list. Star counts come from the game's tables, with a default when no row is found.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Builds the scene file's "equipment" entries: the equipment object with its class, one model
/// per star with its product slots, pick points, footprint, tap areas, widgets and effects.
/// Positions inside an entry are local to the equipment (its turn applies).
/// </summary>
/// <remarks>
/// <code>
/// equipment id=10001 kind=production model=oven product=bread pos=0,0,-11.06 turn=0 footprint=2.4,1.6
///   pick pos=0,0,2 dir=0,0,1
///   slots star=0 from=-0.75,0.55,0.75 step=0.5,0,0 cols=4
///   ui pos=0,3,0
///   conveyor from=0,1,-3 to=0,1,-1          (processing machines)
///   counter pos=-2,0,0                       (cashier: one per checkout counter, with its pick)
/// </code>
/// Slots: <c>cols</c> along x, <c>rows</c> along z, <c>levels</c> along y, stepping by <c>step</c>,
/// each level moved back by <c>levelShift</c>; <c>yaw</c> turns them alternately; a star without
/// slots of its own takes the previous star's.
/// </remarks>
public static class EquipmentSceneBuilder
{
    /// <summary>
    /// Set before the first registration, so a repeated Register call returns without registering
    /// the handlers again.
    /// </summary>
    static bool _registered;

    /// <summary>
    /// Called from the module initializer, which the runtime runs before other code of this
    /// assembly is used, so the kinds are known by the time a scene is read.
    /// </summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        SceneBuilder.Register("equipment", Build, SceneKey.NodeAnd(SceneKey.Whole("id"), SceneKey.Text("kind"), SceneKey.Text("model"),
            SceneKey.Text("product"), SceneKey.Pair("footprint"), SceneKey.Pair("area"), SceneKey.Vector("panel")));
        // a store's own colours of a model, read by the equipment listed after it
        SceneBuilder.Register("palette", PaletteEntry, SceneKey.Text("model"), SceneKey.Colour("body"), SceneKey.Colour("accent"), SceneKey.Colour("detail"), SceneKey.Colour("top"));
        // the entries under a machine, read by its builder
        SceneBuilder.Declare("pick", SceneKey.Vector("pos"), SceneKey.Vector("dir"));
        SceneBuilder.Declare("ui", SceneKey.Vector("pos"));
        // SlotEntries reads star and AddSlots reads the rest; the shelve case in Build also reads
        // levels, step and levelShift, so a change of meaning here moves both the products and the
        // shelf boards.
        SceneBuilder.Declare("slots", SceneKey.Count("star", 0, 100), SceneKey.Vector("from"), SceneKey.Vector("step"), SceneKey.Count("cols", 1, 100),
            SceneKey.Count("rows", 1, 100), SceneKey.Count("levels", 1, 100), SceneKey.Number("yaw"), SceneKey.Number("levelShift"));
        SceneBuilder.Declare("conveyor", SceneKey.Vector("from"), SceneKey.Vector("to"), SceneKey.Number("width"), SceneKey.Number("trim"),
            SceneKey.Number("pullTime"), SceneKey.Number("moveTime"));
        SceneBuilder.Declare("counter", SceneKey.Vector("pos"), SceneKey.Number("turn"), SceneKey.Vector("footprintAt"), SceneKey.Pair("footprint"),
            SceneKey.Vector("box"), SceneKey.Count("points", 1, 100), SceneKey.Vector("productFrom"));
        // The results are dropped: the calls are made for their effect. Build later asks for a
        // template by product name, and Counter asks for the box.
        ProductModels.BoxTemplate();
        for (int i = 0; i < ProductModels.Kinds.Length; i++) ProductModels.Template(ProductModels.Kinds[i]);
    }

    // a scene built without a game (a test's bare scene) has no table: default star counts
    static EquipmentData? Row(SceneContext ctx, int id) => ctx.Game?.Tables?.EquipmentRow(id);

    /// <summary>
    /// The order matters: the star models come before the child entries because a conveyor needs
    /// the model root and the floor marker, and the controller is attached once its containers,
    /// points and widgets are set.
    /// </summary>
    static void Build(SceneEntry e, SceneContext ctx, Transform parent)
    {
        int id = e.Int("id");
        string kind = e.Str("kind", "production");
        var go = SceneBuilder.NewNode(e, ctx, parent);
        // An unnamed entry is called after its id, as in Equipment10001, and that name is then its
        // key in ctx.Named.
        if (!e.Has("name")) go.Name = "Equipment" + id;
        ctx.Named[go.Name] = go;
        BaseEquipmentController eq = kind switch
        {
            "production" => new ProductionController(),
            "processing" => new ProcessingController(),
            "shelve" => new ShelveController(),
            "cashier" => new CashierController(),
            _ => null,
        };
        // After an unknown kind the build stops here: the bare node stays in the scene and in
        // ctx.Named, but gets no controller and is not added to ctx.Equipment.
        if (eq == null)
        {
            Log.Error(e.File + ":" + e.Line + ": equipment " + id + " has an unknown kind '" + kind + "'");
            return;
        }
        eq._equipmentID = id;
        // Only the machine case below uses this value. Shelves look up their palette by product,
        // and cashiers always use "checkout".
        string model = e.Str("model", kind == "shelve" ? "shelf" : kind == "cashier" ? "checkout" : "oven");
        string product = e.Str("product", null);
        // A missing product is allowed and goes unreported. A named product without a template is
        // logged, and the build carries on.
        eq.ProductTemplate = ProductModels.Template(product);
        if (product != null && eq.ProductTemplate == null) Log.Error(e.File + ":" + e.Line + ": unknown product '" + product + "'");
        var footprint = e.Vec2("footprint", kind == "shelve" ? new Vector2(2.8f, 0.8f) : new Vector2(2.4f, 1.6f));
        // One model more than the row has Star elements, because star 0 is the state before any
        // upgrade: a row with 3 gives Star0 to Star3. A missing row or a null Star array also
        // counts as 3, so 4 models.
        int stars = (Row(ctx, id)?.Star?.Length ?? 3) + 1;

        var t = go.Transform;
        // a cashier blocks only its counters' cells
        BuildMarker marker = null;
        if (kind != "cashier")
        {
            Footprint(t, "Footprint", Vector3.Zero, footprint);
            marker = EquipmentModels.FloorMarker(t, "BuildMarker", Vector3.Zero, footprint);
            marker.Equipment = eq;
            // a tap on the padlock says what opens it; the area goes with the padlock
            var lockTap = new GameObject("LockTap", marker.Lock.Transform);
            lockTap.Layer = Layers.Tap;
            var lockBox = lockTap.AddComponent<BoxCollider>();
            // The collider is measured in the padlock's own scaled space, so dividing by the scale
            // cancels it out. With a scale of 0.5 and a footprint 2.4 wide, the box is 4.8 locally
            // and 2.4 again beside the padlock. The scale must not be zero on any axis.
            var scale = marker.Lock.Transform.LocalScale;
            lockBox.Center = new Vector3(0, 0.5f / scale.Y, 0);
            lockBox.Size = new Vector3(footprint.X / scale.X, 1f / scale.Y, footprint.Y / scale.Z);
            lockTap.AddComponent<LockTap>().Equipment = eq;
        }

        // models, one per star, under one model root
        var modelRoot = new GameObject("ModelRoot", t).Transform;
        var slotEntries = SlotEntries(e, stars);
        // Stays 0 for everything but shelves; there it keeps the height of the tallest star, which
        // places the level-up marker further down.
        float shelfTop = 0f;
        for (int s = 0; s < stars; s++)
        {
            var container = new GameObject("Star" + s, modelRoot).Transform;
            var m = new GameObject("Model", container).Transform;
            var slots = slotEntries[s];
            switch (kind)
            {
                case "shelve":
                    int boards = 2;
                    float step = 0.55f, shift = 0f;
                    // The board count is the largest levels value among the star's slots entries,
                    // so levels of 2 and 3 give 3 boards. Board spacing and shift come from the
                    // first entry only.
                    if (slots != null && slots.Count > 0)
                    {
                        boards = 1;
                        for (int k = 0; k < slots.Count; k++) boards = Math.Max(boards, slots[k].Int("levels", 1));
                        step = slots[0].Vec3("step", new Vector3(0.5f, 0.55f, 0)).Y;
                        shift = slots[0].Float("levelShift");
                    }
                    // A single-level entry may have a step such as 0.5,0,0 with no height; the
                    // fallback keeps the boards apart and the shelf top above its base.
                    if (step <= 0) step = 0.55f;
                    EquipmentModels.Shelf(m, product ?? "bread", s, footprint, boards, step, shift, PaletteIn(ctx, product ?? "bread"));
                    shelfTop = MathF.Max(shelfTop, 0.25f + step * boards);
                    break;
                case "cashier":
                    EquipmentModels.CashierArea(m, s, e.Vec2("area", new Vector2(6, 2.4f)), PaletteIn(ctx, "checkout"));
                    break;
                default:
                    EquipmentModels.Machine(m, model, s, footprint, kind == "processing", PaletteIn(ctx, model));
                    break;
            }
            // A model builder may already have added its own ModelMotion, so one is added only
            // where it is missing.
            if (m.GameObject.GetComponent<ModelMotion>() == null) m.GameObject.AddComponent<ModelMotion>();
            // Slots hang under the model itself, so they follow its movement and visibility.
            var productRoot = new GameObject("ProductRoot", m).Transform;
            if (slots != null)
                for (int k = 0; k < slots.Count; k++) AddSlots(productRoot, slots[k]);
            // Containers are added in star order, so a container's place in this run matches its
            // star number.
            eq.Containers.Add(container);
        }

        // the tap area that opens the upgrade screen lives with the models: no taps before the build
        var tapSize = kind == "cashier" ? e.Vec2("area", new Vector2(6, 2.4f)) : footprint;
        var tap = new GameObject("LevelUpArea", modelRoot);
        tap.Layer = Layers.Tap;
        var tapBox = tap.AddComponent<BoxCollider>();
        tapBox.Center = new Vector3(0, 1f, 0);
        tapBox.Size = new Vector3(tapSize.X, 2f, tapSize.Y);
        tap.AddComponent<LevelUpCollder>();

        for (int i = 0; i < e.Children.Count; i++)
        {
            var c = e.Children[i];
            switch (c.Kind)
            {
                // The index is the current count, so points are numbered in the order listed. On a
                // cashier, the picks inside its counters join the same list and the same
                // numbering.
                case "pick": eq._PickPoints.Add(Pick(t, c, eq._PickPoints.Count)); break;
                case "ui":
                    eq._UIPoint = new GameObject("UIPoint", t).Transform;
                    eq._UIPoint.LocalPosition = c.Vec3("pos", new Vector3(0, 3, 0));
                    break;
                // The cast gives null on any other kind of equipment; Conveyor then still builds
                // the belt but connects it to no controller.
                case "conveyor": Conveyor(t, c, eq as ProcessingController, modelRoot, marker); break;
                case "counter": Counter(t, c, eq as CashierController, e, ctx); break;
                // Already used by SlotEntries above; without this case the entry would fall
                // through to the general builder below.
                case "slots": break;
                // Any other kind of child is built as an ordinary scene entry, placed relative to
                // this equipment.
                default: SceneBuilder.Build(c, ctx, t); break;
            }
        }
        // Without a "ui" child, the point goes where a "ui" child without a pos would put it.
        if (eq._UIPoint == null)
        {
            eq._UIPoint = new GameObject("UIPoint", t).Transform;
            eq._UIPoint.LocalPosition = new Vector3(0, 3, 0);
        }

        eq.FX_LevelUp = Burst(t, "FX_LevelUp", new Vector3(0, 0.8f, 0), Color.FromHex("#ffe25a"), Color.FromHex("#ffffff"), Primitive.Box);
        // the markers float over the tallest model: the top star's sign on a machine, the header on a shelf
        float top = kind == "shelve" ? shelfTop + 1.05f : 2.8f;
        eq.Tips_BuildPanel = EquipmentWidgets.BuildPanel(t, e.Vec3("panel", new Vector3(0, 1.2f, 0)));
        // For two boards 0.55 apart, the shelf top is 0.25 + 1.1 = 1.35, so top is 2.4 and this
        // marker floats at 3.1. On a machine or cashier it is at 3.5, with the progress bar below
        // it at 3.0.
        eq.Tips_LevelUp = EquipmentModels.LevelUpMarker(t, new Vector3(0, top + 0.7f, 0));
        if (kind != "shelve") eq.Tips_ProgressBar = EquipmentWidgets.ProgressBar(t, new Vector3(0, top + 0.2f, 0));
        go.AddComponent(eq);
        var life = go.AddComponent<EquipmentLife>();
        if (kind != "cashier") life.BuildSite = EquipmentModels.BuildSite(t, footprint);
        // Reached only by equipment that was built to the end.
        ctx.Equipment.Add(eq);
    }

    /// <summary>
    /// Stores a full palette under the model's name. Colours left out come from the model's default
    /// palette, so an entry giving only body keeps the default accent, detail and top. A second
    /// entry for the same model replaces the first.
    /// </summary>
    static void PaletteEntry(SceneEntry e, SceneContext ctx, Transform parent)
    {
        string model = e.Str("model", "");
        // A name outside the known models throws, so a misspelt palette is not stored under a key
        // that no equipment looks up.
        if (Array.IndexOf(SceneDecor.PaletteModels, model) < 0) throw new InvalidDataException("unknown model \"" + model + "\"");
        var def = EquipmentModels.PaletteOf(model);
        ctx.Palettes[model] = new Palette(
            e.Color("body", def.Body), e.Color("accent", def.Accent), e.Color("detail", def.Detail), e.Color("top", def.Top));
    }

    /// <summary>The store's palette for a model (a shelf goes by its product), if its scene gives one.</summary>
    static Palette? PaletteIn(SceneContext ctx, string model) =>
        ctx.Palettes.TryGetValue(model, out var p) ? p : null;

    /// <summary>
    /// Groups the "slots" children by star. The result can hold null for the first stars if none of
    /// them has slots, and Build checks for that.
    /// </summary>
    static List<SceneEntry>[] SlotEntries(SceneEntry e, int stars)
    {
        var byStar = new List<SceneEntry>[stars];
        for (int i = 0; i < e.Children.Count; i++)
        {
            var c = e.Children[i];
            if (c.Kind != "slots") continue;
            int s = c.Int("star");
            // Entries for a star beyond the model count are left out; several entries for one star
            // are kept in the order listed.
            if (s >= 0 && s < stars) (byStar[s] ??= new List<SceneEntry>()).Add(c);
        }
        // Must run upwards, so that a filled gap can fill the next one. With 4 stars and slots for
        // 0 and 2, star 1 takes the list of 0 and star 3 that of 2. The list object is shared, not
        // copied, so changing it for one star would change the other.
        for (int s = 1; s < stars; s++) byStar[s] ??= byStar[s - 1];
        return byStar;
    }

    static void AddSlots(Transform productRoot, SceneEntry slots)
    {
        var from = slots.Vec3("from");
        var step = slots.Vec3("step", new Vector3(0.5f, 0.45f, 0.4f));
        // Each count is at least 1, so an entry always yields at least one slot.
        int cols = Math.Max(1, slots.Int("cols", 1)), rows = Math.Max(1, slots.Int("rows", 1)), levels = Math.Max(1, slots.Int("levels", 1));
        float yaw = slots.Float("yaw");
        // each level a little further back (stepped shelves)
        float shift = slots.Float("levelShift");
        // Numbering continues after the slots already there, so a second entry for the same star
        // does not reuse names. Columns advance fastest, then rows, then levels.
        int n = productRoot.ChildCount;
        for (int l = 0; l < levels; l++)
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    var slot = new GameObject("Slot" + n++, productRoot).Transform;
                    // With from=-0.75,0.55,0.75, step=0.5,0,0 and cols=4, the x positions are
                    // -0.75, -0.25, 0.25 and 0.75, while y and z stay the same.
                    slot.LocalPosition = from + new Vector3(step.X * c, step.Y * l, step.Z * r + shift * l);
                    // The sign flips with column plus row, giving a checkerboard of left and right
                    // turns that repeats on each level.
                    if (yaw != 0) slot.LocalRotation = MathG.Euler(0, yaw * ((c + r) % 2 == 0 ? 1 : -1), 0);
                }
    }

    /// <summary>
    /// Position and facing are local to the parent: the equipment for its own picks, the counter
    /// for a counter's. Without a dir the point faces along +z.
    /// </summary>
    static Transform Pick(Transform parent, SceneEntry c, int index)
    {
        var p = new GameObject("PickPoint" + index, parent).Transform;
        p.LocalPosition = c.Vec3("pos");
        var dir = c.Vec3("dir", new Vector3(0, 0, 1));
        p.LocalRotation = MathG.LookRotation(dir);
        return p;
    }

    /// <summary>
    /// Adds a flat obstacle 0.2 high. Its box is centred at 0.1, so it rests on the height given by
    /// centre instead of sinking half below it.
    /// </summary>
    static void Footprint(Transform parent, string name, Vector3 centre, Vector2 size)
    {
        var f = new GameObject(name, parent);
        f.Layer = Layers.Obstacle;
        f.Transform.LocalPosition = centre;
        var box = f.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.1f, 0);
        box.Size = new Vector3(size.X, 0.2f, size.Y);
    }

    /// <summary>
    /// Builds the belt, its obstacle, its label and the two end points. With from=0,1,-3 and
    /// to=0,1,-1, the length is 2, the middle is at z=-2, the obstacle is 1.6 long and the marker
    /// strip is 0.8 by 2.3.
    /// </summary>
    static void Conveyor(Transform parent, SceneEntry c, ProcessingController processing, Transform modelRoot, BuildMarker marker)
    {
        var from = c.Vec3("from");
        var to = c.Vec3("to");
        var origin = new GameObject("ConveyorOrigin", parent).Transform;
        origin.LocalPosition = from;
        var end = new GameObject("ConveyorEnd", parent).Transform;
        end.LocalPosition = to;
        // the belt stands with the models: it appears when the machine is built
        float width = c.Float("width", 0.6f);
        var belt = EquipmentModels.Conveyor(modelRoot, from, to, width);
        belt.Processing = processing;
        var d = to - from;
        // Length on the floor plane only: a difference in height between the ends does not
        // lengthen the obstacle or the marker strip.
        float len = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var mid = (from + to) * 0.5f;
        // The marker is null for a cashier, which has no floor marker of its own to extend.
        if (marker != null)
            EquipmentModels.MarkerStrip(marker, new Vector3(mid.X, 0, mid.Z), MathG.LookRotation(new Vector3(d.X, 0, d.Z)), new Vector2(width + 0.2f, len + 0.3f));
        var foot = new GameObject("ConveyorFootprint", parent);
        foot.Layer = Layers.Obstacle;
        foot.Transform.LocalPosition = new Vector3(mid.X, 0, mid.Z);
        foot.Transform.LocalRotation = MathG.LookRotation(new Vector3(d.X, 0, d.Z));
        var box = foot.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.1f, 0);
        // The trim shortens the obstacle equally at both ends, leaving 0.2 clear at each by
        // default. The minimum of 0.1 keeps a short belt or a large trim from giving a zero or
        // negative size.
        box.Size = new Vector3(width, 0.2f, MathF.Max(0.1f, len - c.Float("trim", 0.4f)));
        var bar = EquipmentWidgets.ConveyorLabel(parent, new Vector3(mid.X, from.Y + 0.9f, mid.Z));
        // The scene objects above exist in any case; the timings and end points matter only to a
        // processing controller.
        if (processing == null) return;
        processing._conveyorOriginPoint = origin;
        processing._conveyorEndPoint = end;
        processing._conveyorTime = c.Float("pullTime", 0.5f);
        processing._conveyorMoveTime = c.Float("moveTime", 1f);
        processing.ConveyorBar = bar;
    }

    /// <summary>
    /// Builds one checkout counter with its own desk, star models, product points and effects, then
    /// adds it to the cashier's list.
    /// </summary>
    static void Counter(Transform parent, SceneEntry c, CashierController cashier, SceneEntry owner, SceneContext ctx)
    {
        // Numbered by the counters already added, which works because the counter joins the list
        // only at the end of this method.
        var go = new GameObject("Counter" + (cashier?._cashierComputers.Count ?? 0), parent);
        go.Transform.LocalPosition = c.Vec3("pos");
        if (c.Has("turn")) go.Transform.LocalRotation = MathG.Euler(0, c.Float("turn"), 0);
        var t = go.Transform;
        var counter = new CashierComputer();
        // the desk and the clerk's place behind it; a closed counter shows where it will open
        var deskAt = c.Vec3("footprintAt", new Vector3(0, 0, -0.4f));
        var deskSize = c.Vec2("footprint", new Vector2(1.8f, 1.6f));
        Footprint(t, "Footprint", deskAt, deskSize);
        // over the cashier's floor mat
        EquipmentModels.FloorMarker(t, "ClosedMarker", deskAt + new Vector3(0, 0.03f, 0), deskSize).Counter = counter;
        // Uses the owner's id and the same rule as Build, so each counter has as many star models
        // as the cashier has containers.
        int stars = (Row(ctx, owner.Int("id"))?.Star?.Length ?? 3) + 1;
        var models = new GameObject("Models", t).Transform;
        for (int s = 0; s < stars; s++)
        {
            var m = new GameObject("Star" + s, models);
            EquipmentModels.Counter(m.Transform, s, PaletteIn(ctx, "checkout"), PaletteIn(ctx, PeopleModels.UniformPalette));
            counter.Models.Add(m);
        }
        counter.PackingBoxPos = new GameObject("PackingBoxPos", t).Transform;
        counter.PackingBoxPos.LocalPosition = c.Vec3("box", new Vector3(0.05f, 0.95f, 0.1f));
        // At least one product point is made, even when the entry asks for none.
        int points = Math.Max(1, c.Int("points", 3));
        var first = c.Vec3("productFrom", new Vector3(-0.75f, 0.97f, 0.1f));
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject("ProductPoint" + i, t).Transform;
            // Points run along x in steps of 0.25: the default three stand at -0.75, -0.5 and
            // -0.25.
            p.LocalPosition = first + new Vector3(0.25f * i, 0, 0);
            counter._productPoints.Add(p);
        }
        counter.ProgressBar = EquipmentWidgets.ProgressBar(t, new Vector3(0, 2.4f, 0));
        var income = WorldWidget.Add(t, "FX_Income", WidgetKind.Text, new Vector3(0, 2.7f, 0), new Vector2(1.6f, 0.6f));
        income.Color = Color.FromHex("#ffd23f");
        income.FontSize = 0.6f;
        income.BackColor = Color.Clear;
        // Both fields refer to one widget: the object to show or hide, and the text that carries
        // the amount.
        counter._fx_Income = income.GameObject;
        counter._incomeNum = income;
        counter._fx_GetMoney = Burst(t, "FX_GetMoney", new Vector3(0, 1.3f, 0), Color.FromHex("#ffcf3a"), Color.FromHex("#fff3a0"), Primitive.Cylinder);
        counter._fx_Build = Burst(t, "FX_Build", new Vector3(0, 0.6f, 0), Color.FromHex("#7fe0ff"), Color.FromHex("#ffffff"), Primitive.Box);
        // Picks are placed relative to this counter but collected in the cashier's shared list, so
        // two counters with one pick each give PickPoint0 and PickPoint1.
        for (int i = 0; i < c.Children.Count; i++)
            if (c.Children[i].Kind == "pick" && cashier != null) cashier._PickPoints.Add(Pick(t, c.Children[i], cashier._PickPoints.Count));
        go.AddComponent(counter);
        if (cashier == null) return;
        cashier._cashierComputers.Add(counter);
        // The first counter sets the box template; later counters keep the one already there.
        cashier.PackingBoxTemplate ??= ProductModels.BoxTemplate();
    }

    static ParticleBurst Burst(Transform parent, string name, Vector3 pos, Color a, Color b, Primitive shape)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        var fx = go.AddComponent<ParticleBurst>();
        fx.ColorA = a;
        fx.ColorB = b;
        fx.Shape = shape;
        return fx;
    }
}
