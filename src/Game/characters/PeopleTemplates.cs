/*
 * Holds the recipes that assemble each kind of person, basket and value label out of game objects,
 * widgets, effects and a controller. RegisterAll hands them to ObjectTemplate under the constant
 * names, which PeoplePoints and PasserStrip use as their default template names. Each recipe takes
 * a parent, builds the whole object tree in code, wires the parts into the controller's fields and
 * returns the root. Persons get all their looks built at once with just the first active, so
 * changing a look means switching models, not rebuilding.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The object templates of the people: staff, customer, VIP, basket, value label and passer-by.</summary>
public static class PeopleTemplates
{
    /// <summary>
    /// These names are registration keys as well as defaults for the scene fields, so a changed
    /// value must also be changed in any scene that names the template explicitly.
    /// </summary>
    public const string Staff = "Staff";
    public const string Customer = "Customer";
    public const string VIPCustomer = "VIPCustomer";
    public const string Basket = "Basket";
    public const string ProductIncome = "ProductIncome";
    public const string Passer = "Passer";

    /// <summary>Height of the head-top anchor (bubbles) above the feet.</summary>
    public const float HeadTop = 2.35f;

    static bool _registered;

    public static void RegisterAll()
    {
        // A repeated call does nothing, so each template is registered once.
        if (_registered) return;
        _registered = true;
        ObjectTemplate.Register(new ObjectTemplate(Staff, BuildStaff));
        ObjectTemplate.Register(new ObjectTemplate(Customer, p => BuildCustomer<CustomerCharacterController>(p, Customer)));
        ObjectTemplate.Register(new ObjectTemplate(VIPCustomer, BuildVip));
        ObjectTemplate.Register(new ObjectTemplate(Basket, BuildBasket));
        ObjectTemplate.Register(new ObjectTemplate(ProductIncome, BuildProductIncome));
        ObjectTemplate.Register(new ObjectTemplate(Passer, BuildPasser));
    }

    /// <summary>
    /// Fills three parallel lists: index i in Models, HandRoots and Heads belongs to the same
    /// person. Code that changes the model must take the hand and head of the same index. The looks
    /// array needs at least one element, because callers read HandRoots[0] right after.
    /// </summary>
    static void AddModels(BaseCharacterController c, PersonLook[] looks)
    {
        for (int i = 0; i < looks.Length; i++)
        {
            var person = PeopleModels.BuildPerson(c.Transform, "Model" + i, looks[i]);
            c.Models.Add(person.Model);
            c.HandRoots.Add(person.Hand);
            c.Heads.Add(person.Head);
            person.Model.SetActive(i == 0);
        }
    }

    /// <summary>
    /// The constraint on T lets the recipe fill the customer fields directly, and the name is
    /// passed in so that a subclass could be built under another one.
    /// </summary>
    static GameObject BuildCustomer<T>(Transform parent, string name) where T : CustomerCharacterController, new()
    {
        var go = new GameObject(name, parent);
        var c = new T();
        go.AddComponent(c);
        AddModels(c, PersonLook.Customers);
        // Starts as the hand of model 0, matching the model AddModels left active.
        c.HandRoot = c.HandRoots[0];
        // The anchor hangs on the root rather than on a model, so it stays put whichever look is
        // active.
        var head = new GameObject("HeadUIsPoints", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadTop, 0);
        c.HeadUIsPoints = head.Transform;

        var bubble = WorldWidget.Add(head.Transform, "UIBubble", WidgetKind.Image, Vector3.Zero, new Vector2(0.95f, 0.95f));
        bubble.Color = Color.White;
        bubble.Order = 10;
        // The picture is 0.6 wide in a 0.95 bubble, leaving a rim of 0.175 on each side; its order
        // is one above the bubble's so that it lies in front.
        var img = WorldWidget.Add(bubble.Transform, "UIBubbleImg", WidgetKind.Image, Vector3.Zero, new Vector2(0.6f, 0.6f));
        img.Order = 11;
        c.UIBubble = bubble.GameObject;
        c.UIBubbleImg = img;
        // Starts hidden; the controller holds the bubble object and can switch it with its picture
        // as one.
        bubble.GameObject.SetActive(false);

        c.FX_Born = PeopleModels.AddBurst(go.Transform, "FX_Born", Color.FromHex("#fff3a0"), 1f);
        return go;
    }

    // The sponsor: suited models, a tap area over the whole person, the offer bubble over the
    // head (a coin, the bonus and an AD tag), a coin shower for the payment and a slow sparkle.
    static GameObject BuildVip(Transform parent)
    {
        var go = new GameObject(VIPCustomer, parent);
        var v = go.AddComponent<VipCustomerCharacterController>();
        // Repeats the list filling of AddModels because the suit has to be added to each person
        // while its parts are at hand. The three lists must stay parallel here too.
        for (int i = 0; i < PersonLook.Vips.Length; i++)
        {
            var look = PersonLook.Vips[i];
            var person = PeopleModels.BuildPerson(go.Transform, "Model" + i, look);
            // The top-hat look goes without glasses; of the present looks that is the first, and
            // the other two wear them.
            PeopleModels.AddVipDress(person, look, glasses: look.Style != HairStyle.TopHat);
            v.Models.Add(person.Model);
            v.HandRoots.Add(person.Hand);
            v.Heads.Add(person.Head);
            person.Model.SetActive(i == 0);
        }
        v.HandRoot = v.HandRoots[0];
        var head = new GameObject("HeadUIsPoints", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadTop, 0);
        v.HeadUIsPoints = head.Transform;

        var tap = new GameObject("VIPCollider", go.Transform);
        tap.Layer = Layers.Tap;
        var box = tap.AddComponent<BoxCollider>();
        // Centre 1.05 and height 2.3 make the box reach from -0.1 to 2.2, from just under the feet
        // to just below the head anchor. It sits on its own child, so switching models leaves the
        // tap area alone.
        box.Center = new Vector3(0, 1.05f, 0);
        box.Size = new Vector3(1.3f, 2.3f, 1.3f);
        tap.AddComponent<VIPCustomerCollider>();
        v.VIPCollider = tap;

        // the bubble's parts are laid out in the camera's plane: the controller turns the bubble to the camera
        var bubble = WorldWidget.Add(head.Transform, "IncomeBubble", WidgetKind.Image, new Vector3(0, 0.4f, 0), new Vector2(2.8f, 1.05f));
        bubble.Color = Color.White;
        bubble.Order = 10;
        // The parts share the bubble's 2.8 width, which runs from -1.4 to 1.4: the coin covers
        // -1.26 to -0.54 and the amount -0.52 to 1.18. Widening either one makes them overlap.
        var coin = WorldWidget.Add(bubble.Transform, "Img_Coin", WidgetKind.Image, new Vector3(-0.9f, 0, 0), new Vector2(0.72f, 0.72f));
        coin.Color = Color.FromHex("#ffc928");
        coin.Order = 11;
        var mark = WorldWidget.Add(coin.Transform, "Txt_Mark", WidgetKind.Text, Vector3.Zero, new Vector2(0.72f, 0.72f));
        mark.Text = "$";
        mark.FontSize = 0.54f;
        mark.Color = Color.FromHex("#b86a00");
        // Zero alpha leaves the text without a backing, so the coin shows around the mark.
        mark.BackColor = new Color(0, 0, 0, 0);
        mark.Order = 12;
        // No text is set here; the label goes to the controller as IncomeText to be filled in
        // there.
        var amount = WorldWidget.Add(bubble.Transform, "Txt_Income", WidgetKind.Text, new Vector3(0.33f, 0, 0), new Vector2(1.7f, 0.72f));
        amount.FontSize = 0.52f;
        amount.Color = Color.FromHex("#8a4b00");
        amount.BackColor = new Color(0, 0, 0, 0);
        amount.Order = 12;
        // The tag spans 0.95 to 1.61 across and 0.27 to 0.65 up, so it juts out over the bubble's
        // top right corner. It also covers a corner of the amount's area, hence an order above the
        // amount's 12.
        var tag = WorldWidget.Add(bubble.Transform, "Img_ADTag", WidgetKind.Image, new Vector3(1.28f, 0.46f, 0), new Vector2(0.66f, 0.38f));
        tag.Color = Color.FromHex("#ff3b5c");
        tag.Order = 13;
        var ad = WorldWidget.Add(tag.Transform, "Txt_AD", WidgetKind.Text, Vector3.Zero, new Vector2(0.66f, 0.38f));
        ad.Text = "AD";
        ad.FontSize = 0.28f;
        ad.Color = Color.White;
        ad.BackColor = new Color(0, 0, 0, 0);
        ad.Order = 14;
        v.IncomeBubble = bubble.GameObject;
        v.IncomeText = amount;
        bubble.GameObject.SetActive(false);

        v.FX_Born = PeopleModels.AddBurst(go.Transform, "FX_Born", Color.FromHex("#ffd84a"), 1f);
        // The settings below replace those AddBurst left on the effect, so they must follow the
        // call. Compared with the sparkle, the shower throws more and larger pieces, faster and
        // wider.
        var money = PeopleModels.AddBurst(go.Transform, "FX_Money", Color.FromHex("#ffc928"), 1.6f);
        money.Shape = Primitive.Cylinder;
        money.ColorB = Color.FromHex("#fff1a8");
        money.Count = 16;
        money.Size = 0.24f;
        money.UpSpeed = 6f;
        money.Spread = 2.6f;
        money.Lifetime = 1.1f;
        v.FX_Money = money;
        var sparkle = PeopleModels.AddBurst(go.Transform, "FX_Sparkle", Color.FromHex("#ffe680"), 1.2f);
        sparkle.ColorB = Color.White;
        sparkle.Count = 6;
        sparkle.Size = 0.09f;
        sparkle.UpSpeed = 1.4f;
        sparkle.Spread = 0.9f;
        sparkle.Gravity = 0.4f;
        sparkle.Lifetime = 1.0f;
        v.FX_Sparkle = sparkle;
        return go;
    }

    static GameObject BuildStaff(Transform parent)
    {
        var go = new GameObject(Staff, parent);
        var s = go.AddComponent<StaffCharacterController>();
        // Model 0 is left active here, but the controller's Init switches all models off and shows
        // the gift box instead.
        AddModels(s, PersonLook.Staff);
        s.HandRoot = s.HandRoots[0];
        var head = new GameObject("HeadUIsPoints", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadTop, 0);
        s.HeadUIsPoints = head.Transform;

        var boxGo = PeopleModels.BuildGiftBox(go.Transform, out var lid);
        boxGo.Layer = Layers.Tap;
        var collider = boxGo.AddComponent<BoxCollider>();
        // Half the height of 1.1 as centre puts the box's bottom at 0, level with the gift box's
        // origin.
        collider.Center = new Vector3(0, 0.55f, 0);
        collider.Size = new Vector3(1.1f, 1.1f, 1.1f);
        // Sits on the same object as the collider and the tap layer; the controller's Init later
        // ties it to its staff member.
        var box = boxGo.AddComponent<StaffGiftBox>();
        box.Lid = lid;
        s.GiftBox = box;
        s.FX_Born = PeopleModels.AddBurst(go.Transform, "FX_Born", Color.FromHex("#ffe070"), 1f);
        return go;
    }

    static GameObject BuildBasket(Transform parent)
    {
        var go = PeopleModels.BuildBasket(parent);
        // Only baskets made from this template get the motion; those of a basketStack entry come
        // straight from PeopleModels and have none.
        go.AddComponent<BasketMotion>();
        return go;
    }

    static GameObject BuildProductIncome(Transform parent)
    {
        var go = new GameObject(ProductIncome, parent);
        var text = WorldWidget.Add(go.Transform, "Txt_Income", WidgetKind.Text, Vector3.Zero, new Vector2(1.6f, 0.5f));
        text.Color = Color.FromHex("#ffe14d");
        text.FontSize = 0.5f;
        text.Order = 12;
        var panel = go.AddComponent<ProductIncomePanel>();
        panel.txt_Income = text;
        // The panel is given the root, so moving it carries the text along.
        panel.trans = go.Transform;
        return go;
    }

    static GameObject BuildPasser(Transform parent)
    {
        var go = new GameObject(Passer, parent);
        var p = go.AddComponent<PasserController>();
        // AddModels isn't used because a passer's controller is given only the models, without
        // hand or head lists. As there, just the first look starts active.
        for (int i = 0; i < PersonLook.Passers.Length; i++)
        {
            var person = PeopleModels.BuildPerson(go.Transform, "Model" + i, PersonLook.Passers[i]);
            p.Models.Add(person.Model);
            person.Model.SetActive(i == 0);
        }
        return go;
    }
}
