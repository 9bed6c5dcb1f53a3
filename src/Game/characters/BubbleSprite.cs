using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The picture in a customer's speech bubble: a shipped sprite when there is one, otherwise a
/// plain shape in the product's colour.
/// </summary>
public readonly struct BubbleSprite
{
    /// <summary>Sprite resource path, or null when no picture was found.</summary>
    public readonly string Sprite;
    /// <summary>Tint of the sprite, or the colour of the plain shape.</summary>
    public readonly Color Color;

    public BubbleSprite(string sprite, Color color)
    {
        Sprite = sprite;
        Color = color;
    }

    public bool HasPicture => Sprite != null;

    static readonly Color[] Palette =
    {
        Color.FromHex("#e8a24a"), Color.FromHex("#f4f4f0"), Color.FromHex("#f28c28"), Color.FromHex("#f2d14a"),
        Color.FromHex("#8b5a3c"), Color.FromHex("#e86a8a"), Color.FromHex("#9ad0ec"), Color.FromHex("#c8e07a"),
    };

    /// <summary>The picture for <paramref name="path"/>; a missing file yields none, shown in the colour of the scene's product of that id.</summary>
    public static BubbleSprite Load(string path, int id, IPeopleScene scene)
    {
        if (Resources.FindFile(path, ".png") != null) return new BubbleSprite(path, Color.White);
        var look = ProductLook.OfEquipment(scene, id);
        return new BubbleSprite(null, look.IsKnown ? look.Color : Palette[(id & int.MaxValue) % Palette.Length]);
    }
}
