using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Pictures drawn from shapes while no picture file ships: the image keeps its sprite path, and a
/// PNG under content/ at that path takes over (the glyph then steps aside and the tint goes white).
/// </summary>
public static class DrawnIcon
{
    static readonly Dictionary<string, bool> _hasFile = new();
    // paths drawn as shapes on purpose: the renderer finds no file for them and must not complain
    static readonly HashSet<string> _standIns = new();

    /// <summary>A PNG exists for the sprite path; asked of the disk once per path.</summary>
    public static bool HasPicture(string spritePath)
    {
        if (string.IsNullOrEmpty(spritePath)) return false;
        if (!_hasFile.TryGetValue(spritePath, out bool has))
        {
            has = Resources.FindFile(spritePath, ".png") != null;
            _hasFile[spritePath] = has;
        }
        return has;
    }

    /// <summary>Points the image at its sprite and, without a file, draws it as a coloured shape with a glyph.</summary>
    public static void Apply(UIImage image, UIText glyph, string spritePath, Color color, string text)
    {
        image.Sprite = spritePath;
        bool picture = HasPicture(spritePath);
        if (!picture && spritePath != null) lock (_standIns) _standIns.Add(spritePath);
        image.Color = picture ? Color.White : color;
        if (glyph == null) return;
        glyph.Text = text;
        glyph.SetActive(!picture);
    }

    /// <summary>The path has no file and is drawn as a shape on purpose.</summary>
    public static bool IsStandIn(string spritePath)
    {
        if (spritePath == null) return false;
        lock (_standIns) return _standIns.Contains(spritePath);
    }

    /// <summary>
    /// What the renderer logs for a sprite path without a file: nothing for an intended stand-in,
    /// otherwise a warning naming the path (a picture that should be there and is not).
    /// </summary>
    public static string MissingSpriteWarning(string spritePath) =>
        IsStandIn(spritePath) ? null : "sprite not found: " + spritePath + " (drawn as a plain shape)";

    /// <summary>Colour and glyph of an upgrade icon by its icon name.</summary>
    public static void StrengthenLook(string iconName, out Color color, out string glyph)
    {
        switch (iconName)
        {
            case "icon_customer": color = Color.FromHex("#3D9DFF"); glyph = "+1"; break;
            case "icon_staff": color = Color.FromHex("#9B5DE5"); glyph = "+S"; break;
            case "icon_time": color = Color.FromHex("#FF8C42"); glyph = ">>"; break;
            case "icon_income": color = Color.FromHex("#F4B400"); glyph = "$"; break;
            case "icon_power": color = Color.FromHex("#EF476F"); glyph = "++"; break;
            case "icon_speed": color = Color.FromHex("#06BFA8"); glyph = ">>>"; break;
            case "icon_product": color = Color.FromHex("#57C84D"); glyph = "+P"; break;
            case "icon_cashier": color = Color.FromHex("#5C7CFA"); glyph = "[+]"; break;
            case "icon_offline": color = Color.FromHex("#16324F"); glyph = "Zz"; break;
            default: color = Color.FromHex("#9AA5B1"); glyph = "?"; break;
        }
    }

    /// <summary>Colour of a map picture by map id (the store front drawn in the next-map screen).</summary>
    public static Color MapColor(int mapId)
    {
        switch (mapId)
        {
            case 2001: return Color.FromHex("#FF8C42");
            case 2002: return Color.FromHex("#3D9DFF");
            case 2003: return Color.FromHex("#9B5DE5");
            case 2004: return Color.FromHex("#2EC4B6");
            case 2005: return Color.FromHex("#F15BB5");
            default: return Color.FromHex("#9AA5B1");
        }
    }
}
