/*
 * Turns the people part of a scene description into objects the game can query. RegisterEntries
 * hands SceneBuilder one builder per entry kind, so it has to run before a scene using those kinds
 * is built; PeopleModule calls it at load. Building a people entry attaches a PeoplePoints
 * component, then builds the children, which add their transforms to its lists, and last looks up
 * the single places by name. Find gets that component back from the scene context. The passers
 * entry stands apart and fills a PasserStrip with its own settings.
 */
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The people section of a scene: template names and the points the character manager uses.</summary>
public sealed class PeoplePoints : Component
{
    public string StaffTemplate = PeopleTemplates.Staff;
    public string CustomerTemplate = PeopleTemplates.Customer;
    public string VIPCustomerTemplate = PeopleTemplates.VIPCustomer;
    public string BasketTemplate = PeopleTemplates.Basket;
    public string ProductIncomeTemplate = PeopleTemplates.ProductIncome;
    /// <summary>
    /// AddPoint fills both lists in the order the child entries are built; a scene without such
    /// entries leaves them empty.
    /// </summary>
    public readonly List<Transform> StaffBornPoints = new();
    public readonly List<Transform> CustomerBornPoints = new();
    /// <summary>
    /// These five places are looked up by name once the children exist, and each stays null when
    /// the scene has no object of that name.
    /// </summary>
    public Transform ReturnPoint;
    public Transform SupermarketPoint;
    public Transform SupermarketDoor;
    public Transform BasketPoint;
    public Transform BasketReturnPoint;

    /// <summary>Name of the object the people entry builds.</summary>
    public const string ObjectName = "People";

    /// <summary>The scene's people section, or null.</summary>
    public static PeoplePoints Find(SceneContext ctx)
    {
        // A null context, a missing object or an object without the component all end in null, so
        // callers must check the result.
        var go = ctx?.Find(ObjectName);
        return go?.GetComponent<PeoplePoints>();
    }

    /// <summary>
    /// Scene entries: <c>people</c> (template names), under it <c>staffBorn</c> and
    /// <c>customerBorn</c> points in order and <c>point</c>s named after the single places;
    /// <c>passers</c> for the street strip.
    /// </summary>
    public static void RegisterEntries()
    {
        SceneBuilder.Register("people", (e, ctx, parent) =>
        {
            var go = SceneBuilder.NewNode(e, ctx, parent);
            // The fixed name replaces whatever NewNode set, because Find looks the object up by
            // this constant.
            go.Name = ObjectName;
            ctx.Named[ObjectName] = go;
            var p = new PeoplePoints();
            go.AddComponent(p);
            // The current field value is passed as the default, so a key left out of the entry
            // keeps the template named in PeopleTemplates.
            p.StaffTemplate = e.Str("staffTemplate", p.StaffTemplate);
            p.CustomerTemplate = e.Str("customerTemplate", p.CustomerTemplate);
            p.VIPCustomerTemplate = e.Str("vipTemplate", p.VIPCustomerTemplate);
            p.BasketTemplate = e.Str("basketTemplate", p.BasketTemplate);
            p.ProductIncomeTemplate = e.Str("incomeTemplate", p.ProductIncomeTemplate);
            // Children come after AddComponent because AddPoint looks for PeoplePoints on its
            // parent, and before the lookups below because the named places may be among them.
            SceneBuilder.BuildChildren(e, ctx, go.Transform);
            p.ReturnPoint = Named(ctx, "ReturnPoint");
            p.SupermarketPoint = Named(ctx, "SupermarketPoint");
            p.SupermarketDoor = Named(ctx, "SupermarketDoor");
            p.BasketPoint = Named(ctx, "BasketPoint");
            p.BasketReturnPoint = Named(ctx, "BasketReturnPoint");
        }, SceneKey.NodeAnd(SceneKey.Text("staffTemplate"), SceneKey.Text("customerTemplate"), SceneKey.Text("vipTemplate"),
            SceneKey.Text("basketTemplate"), SceneKey.Text("incomeTemplate")));
        SceneBuilder.Register("staffBorn", (e, ctx, parent) => AddPoint(e, ctx, parent, staff: true), SceneKey.Node);
        SceneBuilder.Register("customerBorn", (e, ctx, parent) => AddPoint(e, ctx, parent, staff: false), SceneKey.Node);
        SceneBuilder.Register("basketStack", (e, ctx, parent) =>
        {
            var go = SceneBuilder.NewNode(e, ctx, parent);
            // Without a count the stack has 4 baskets; a count of 0 leaves just the empty node.
            int n = e.Int("count", 4);
            for (int i = 0; i < n; i++)
            {
                var b = PeopleModels.BuildBasket(go.Transform);
                // Each basket sits 0.12 above the one before in the node's own space: four baskets
                // stand at heights 0, 0.12, 0.24 and 0.36.
                b.Transform.LocalPosition = new System.Numerics.Vector3(0, i * 0.12f, 0);
            }
        }, SceneKey.NodeAnd(SceneKey.Count("count", 0, 1000)));
        SceneBuilder.Register("passers", (e, ctx, parent) =>
        {
            var go = SceneBuilder.NewNode(e, ctx, parent);
            go.Name = PasserStrip.ObjectName;
            ctx.Named[PasserStrip.ObjectName] = go;
            var s = new PasserStrip();
            go.AddComponent(s);
            // As with the people entry, omitted keys keep the defaults declared in PasserStrip.
            s.PasserTemplate = e.Str("template", s.PasserTemplate);
            s.PasserTime = e.Float("time", s.PasserTime);
            s.MaxPasserNum = e.Int("max", s.MaxPasserNum);
            s.PasserSpeed = e.Float("speed", s.PasserSpeed);
            s.PasserWidth = e.Float("width", s.PasserWidth);
            s.PasserHeight = e.Float("height", s.PasserHeight);
        }, SceneKey.NodeAnd(SceneKey.Text("template"), SceneKey.Number("time"), SceneKey.Count("max", 0, 1000), SceneKey.Number("speed"),
            SceneKey.Number("width"), SceneKey.Number("height")));
    }

    static Transform Named(SceneContext ctx, string name) => ctx.Find(name)?.Transform;

    static void AddPoint(SceneEntry e, SceneContext ctx, Transform parent, bool staff)
    {
        var go = SceneBuilder.NewNode(e, ctx, parent);
        // Only the direct parent is asked, so a point placed under an intermediate node is
        // reported and stays out of the lists, though its node has already been created.
        var people = parent?.GameObject.GetComponent<PeoplePoints>();
        if (people == null)
        {
            Log.Error(e.File + ":" + e.Line + ": " + e.Kind + " belongs under a people entry");
            return;
        }
        (staff ? people.StaffBornPoints : people.CustomerBornPoints).Add(go.Transform);
    }
}

/// <summary>The scene's passer-by strip: where it lies (the object's place) and its values.</summary>
public sealed class PasserStrip : Component
{
    public const string ObjectName = "PasserStrip";
    /// <summary>
    /// This and the values below apply unless the passers entry overrides them.
    /// </summary>
    public string PasserTemplate = PeopleTemplates.Passer;
    public float PasserTime = 3f;
    public int MaxPasserNum = 6;
    public float PasserSpeed = 2.5f;
    public float PasserWidth = 40f;
    public float PasserHeight = 3f;
}
