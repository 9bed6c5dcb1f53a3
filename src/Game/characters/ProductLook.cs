using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// How a product kind looks at a glance: its name, its telling colour, a second colour and a short
/// glyph for places too small for the model (speech bubbles, labels). One table for the product
/// models, the machines' signs and the icons, so they always agree.
/// </summary>
public readonly struct ProductLook
{
    public readonly string Kind;
    public readonly string Name;
    /// <summary>The colour that tells the kind apart (milk is its blue band, not its white carton).</summary>
    public readonly Color Color;
    /// <summary>A second colour of the kind, for a rim or the glyph.</summary>
    public readonly Color Accent;
    /// <summary>One or two letters drawn over a plain shape of <see cref="Color"/>.</summary>
    public readonly string Glyph;

    ProductLook(string kind, string name, string color, string accent, string glyph)
    {
        Kind = kind;
        Name = name;
        Color = Color.FromHex(color);
        Accent = Color.FromHex(accent);
        Glyph = glyph;
    }

    /// <summary>The look used for an unknown kind: grey with a question mark.</summary>
    public static readonly ProductLook Unknown = new(null, "Product", "#9aa5b1", "#ffffff", "?");

    static readonly ProductLook[] _looks =
    {
        new("bread", "Bread", "#d08a3c", "#fff1d6", "Br"),
        new("milk", "Milk", "#3d7fd6", "#ffffff", "Mi"),
        new("juice", "Juice", "#ff9a1f", "#3ea845", "Ju"),
        new("cheese", "Cheese", "#ffc928", "#8a5a2b", "Ch"),
        new("coffee", "Coffee", "#7a4422", "#fff4e4", "Co"),
        new("donut", "Donut", "#ff7eb6", "#5a3520", "Do"),
        new("icecream", "Ice Cream", "#5fd6b0", "#d9a066", "Ic"),
        new("cake", "Cake", "#ff6f8e", "#fff0d9", "Ca"),
        new("sundae", "Sundae", "#a46cff", "#e0112b", "Su"),
        new("soda", "Soda", "#e0283c", "#f4f4f4", "So"),
        new("pizza", "Pizza", "#f0c27a", "#3f8a3a", "Pi"),
        new("sandwich", "Sandwich", "#e2b36b", "#5fae4a", "Sa"),
        new("tea", "Tea", "#6fbf73", "#fff7e0", "Te"),
        new("sushi", "Sushi", "#f26b4f", "#f7f7f2", "Sh"),
        new("bento", "Bento", "#c0392b", "#1e1e1e", "Be"),
        new("candy", "Candy", "#ff5fa2", "#5ad1e6", "Cy"),
        new("chocolate", "Chocolate", "#6b3a22", "#e7b86a", "Ct"),
        new("hamper", "Hamper", "#c8995a", "#d7263d", "Ha"),
    };

    // by kind and by template name ("Product_" + kind), filled once so look-ups allocate nothing
    static readonly Dictionary<string, int> _byKey = BuildIndex();

    static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _looks.Length; i++)
        {
            d[_looks[i].Kind] = i;
            d["Product_" + _looks[i].Kind] = i;
        }
        return d;
    }

    public bool IsKnown => Kind != null;

    /// <summary>The look of a product kind ("bread", "milk", ...); <see cref="Unknown"/> for any other.</summary>
    public static ProductLook Of(string kind) =>
        kind != null && _byKey.TryGetValue(kind, out int i) ? _looks[i] : Unknown;

    /// <summary>The look of the products a template makes (the templates are named "Product_" + kind).</summary>
    public static ProductLook Of(ObjectTemplate template) => template != null ? Of(template.Name) : Unknown;

    /// <summary>
    /// The look of what an equipment of the scene makes or stocks, by equipment id (a
    /// shelf's id is what a customer's shopping list holds), built or not; <see cref="Unknown"/>
    /// for an id the scene does not place or equipment without a product.
    /// </summary>
    public static ProductLook OfEquipment(IPeopleScene root, int equipmentID)
    {
        if (root == null) return Unknown;
        var eq = root.EquipmentManager?.GetEquipmentByID(equipmentID);
        if (eq != null) return Of(eq.ProductTemplate);
        var all = root.EquipmentControllers;
        for (int i = 0; i < all.Count; i++)
            if (all[i] != null && all[i].EquipmentID == equipmentID) return Of(all[i].ProductTemplate);
        return Unknown;
    }
}
