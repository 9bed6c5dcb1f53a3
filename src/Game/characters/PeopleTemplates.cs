using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The object templates of the people: staff, customer, VIP, basket, value label and passer-by.</summary>
public static class PeopleTemplates
{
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
        if (_registered) return;
        _registered = true;
        ObjectTemplate.Register(new ObjectTemplate(Staff, BuildStaff));
        ObjectTemplate.Register(new ObjectTemplate(Customer, p => BuildCustomer<CustomerCharacterController>(p, Customer)));
        ObjectTemplate.Register(new ObjectTemplate(VIPCustomer, p => BuildCustomer<VipCustomerCharacterController>(p, VIPCustomer)));
        ObjectTemplate.Register(new ObjectTemplate(Basket, BuildBasket));
        ObjectTemplate.Register(new ObjectTemplate(ProductIncome, BuildProductIncome));
        ObjectTemplate.Register(new ObjectTemplate(Passer, BuildPasser));
    }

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

    static GameObject BuildCustomer<T>(Transform parent, string name) where T : CustomerCharacterController, new()
    {
        var go = new GameObject(name, parent);
        var c = new T();
        go.AddComponent(c);
        AddModels(c, PersonLook.Customers);
        c.HandRoot = c.HandRoots[0];
        var head = new GameObject("HeadUIsPoints", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadTop, 0);
        c.HeadUIsPoints = head.Transform;

        var bubble = WorldWidget.Add(head.Transform, "UIBubble", WidgetKind.Image, Vector3.Zero, new Vector2(0.95f, 0.95f));
        bubble.Color = Color.White;
        bubble.Order = 10;
        var img = WorldWidget.Add(bubble.Transform, "UIBubbleImg", WidgetKind.Image, Vector3.Zero, new Vector2(0.6f, 0.6f));
        img.Order = 11;
        c.UIBubble = bubble.GameObject;
        c.UIBubbleImg = img;
        bubble.GameObject.SetActive(false);

        c.FX_Born = PeopleModels.AddBurst(go.Transform, "FX_Born", Color.FromHex("#fff3a0"), 1f);
        return go;
    }

    static GameObject BuildStaff(Transform parent)
    {
        var go = new GameObject(Staff, parent);
        var s = go.AddComponent<StaffCharacterController>();
        AddModels(s, PersonLook.Staff);
        s.HandRoot = s.HandRoots[0];
        var head = new GameObject("HeadUIsPoints", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, HeadTop, 0);
        s.HeadUIsPoints = head.Transform;

        var boxGo = PeopleModels.BuildGiftBox(go.Transform, out var lid);
        boxGo.Layer = Layers.Tap;
        var collider = boxGo.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.55f, 0);
        collider.Size = new Vector3(1.1f, 1.1f, 1.1f);
        var box = boxGo.AddComponent<StaffGiftBox>();
        box.Lid = lid;
        s.GiftBox = box;
        s.FX_Born = PeopleModels.AddBurst(go.Transform, "FX_Born", Color.FromHex("#ffe070"), 1f);
        return go;
    }

    static GameObject BuildBasket(Transform parent)
    {
        var go = PeopleModels.BuildBasket(parent);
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
        panel.trans = go.Transform;
        return go;
    }

    static GameObject BuildPasser(Transform parent)
    {
        var go = new GameObject(Passer, parent);
        var p = go.AddComponent<PasserController>();
        for (int i = 0; i < PersonLook.Passers.Length; i++)
        {
            var person = PeopleModels.BuildPerson(go.Transform, "Model" + i, PersonLook.Passers[i]);
            p.Models.Add(person.Model);
            person.Model.SetActive(i == 0);
        }
        return go;
    }
}
