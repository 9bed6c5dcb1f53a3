using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The colour a shelf's products show: the main part of the shelf's product model.</summary>
public static class ProductColors
{
    /// <summary>The main colour of the products of shelf <paramref name="shelveID"/>, or <paramref name="fallback"/>.</summary>
    /// <remarks>Builds one product from the shelf's template and drops it again; callers cache the answer.</remarks>
    public static Color For(int shelveID, Color fallback)
    {
        var root = ScenesRoot.Instance;
        var template = root?.EquipmentManager.GetEquipmentByID(shelveID)?.ProductTemplate;
        if (template == null) return fallback;
        var sample = template.Build(null);
        var mesh = sample.GetComponentInChildren<MeshRenderer>(true);
        var color = mesh != null ? mesh.Color : fallback;
        GameObject.Destroy(sample);
        return color;
    }
}
