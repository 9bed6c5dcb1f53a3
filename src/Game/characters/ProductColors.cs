using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The colour a shelf's products show, taken from the first product model seen for it.</summary>
public static class ProductColors
{
    /// <summary>The main colour of the products of shelf <paramref name="shelveID"/>, or <paramref name="fallback"/>.</summary>
    public static Color For(int shelveID, Color fallback)
    {
        var root = ScenesRoot.Instance;
        if (root == null) return fallback;
        var shelf = root.EquipmentManager.GetEquipmentByID(shelveID);
        if (shelf == null) return fallback;
        var r = shelf.GameObject.GetComponentInChildren<GameProduct>();
        var mesh = r != null ? r.GameObject.GetComponentInChildren<MeshRenderer>() : null;
        return mesh != null ? mesh.Color : fallback;
    }
}
