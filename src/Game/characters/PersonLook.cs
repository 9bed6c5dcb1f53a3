using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>How a procedural person looks: skin, hair, shirt and trousers.</summary>
public struct PersonLook
{
    public Color Skin;
    public Color Hair;
    public HairStyle Style;
    public Color Shirt;
    public Color Trousers;
    /// <summary>Overall size; 1 is an adult of about 1.7 units.</summary>
    public float Scale;

    public PersonLook(string skin, string hair, HairStyle style, string shirt, string trousers, float scale = 1f)
    {
        Skin = Color.FromHex(skin);
        Hair = Color.FromHex(hair);
        Style = style;
        Shirt = Color.FromHex(shirt);
        Trousers = Color.FromHex(trousers);
        Scale = scale;
    }

    /// <summary>Customer looks; the map's customer skin numbers count from 1 into this list.</summary>
    public static readonly PersonLook[] Customers =
    {
        new("#f2c9a0", "#3b2a1e", HairStyle.Short, "#e85d5d", "#39465e"),
        new("#c98e62", "#171310", HairStyle.Long, "#5aa9e6", "#4a4a52"),
        new("#8d5a3b", "#101010", HairStyle.Bun, "#f2b134", "#2f5d50"),
        new("#f5d6b8", "#d9a441", HairStyle.Cap, "#7bc46c", "#5a4636", 0.95f),
        new("#e0ac7e", "#8a4b2a", HairStyle.Long, "#b07cd8", "#33373f", 0.9f),
        new("#a8704a", "#2a2a2a", HairStyle.Short, "#f08a4b", "#2b3f6b", 1.05f),
        new("#f2c9a0", "#c0392b", HairStyle.Ponytail, "#2fb5a3", "#f2efe6", 0.92f),
        new("#6e4429", "#d9d9d9", HairStyle.Bald, "#8e6fbf", "#3b3b44", 1.08f),
        new("#f5d6b8", "#f0d58a", HairStyle.Ponytail, "#ff6fa8", "#4a6fa5", 0.72f),
        new("#c98e62", "#3a2416", HairStyle.Beanie, "#f4d03f", "#2c3e50", 1.0f),
    };

    /// <summary>Staff looks: the store's green uniform and cap (the cap takes the hair colour slot: the uniform's) over different people.</summary>
    public static readonly PersonLook[] Staff =
    {
        new("#f0c7a0", "#4a3222", HairStyle.Cap, "#2e9e6a", "#2d3440"),
        new("#b97d55", "#141414", HairStyle.Cap, "#2e9e6a", "#2d3440"),
        new("#8d5a3b", "#101010", HairStyle.Cap, "#2e9e6a", "#2d3440", 1.04f),
    };

    /// <summary>Sponsors: dark suits (the shirt colour is the jacket) with gold trimmings.</summary>
    public static readonly PersonLook[] Vips =
    {
        new("#f2c9a0", "#2b1d14", HairStyle.TopHat, "#1f2a44", "#182033", 1.05f),
        new("#8d5a3b", "#0e0e0e", HairStyle.Short, "#2b2b30", "#1e1e22", 1.05f),
        new("#e0ac7e", "#5a3420", HairStyle.Bun, "#4b2a6b", "#241733", 1.0f),
    };

    /// <summary>People on the street.</summary>
    public static readonly PersonLook[] Passers =
    {
        new("#f2c9a0", "#6b4a2f", HairStyle.Short, "#8c9bab", "#3a3a3a"),
        new("#c98e62", "#1c1c1c", HairStyle.Long, "#d96c8a", "#404a5a"),
        new("#8d5a3b", "#0e0e0e", HairStyle.Cap, "#e3d27a", "#30343b"),
        new("#f5d6b8", "#b07a3c", HairStyle.Bun, "#6fb3b8", "#4b3b30", 0.9f),
    };
}

/// <summary>The few hair shapes a procedural person can have.</summary>
public enum HairStyle { Short, Long, Bun, Cap, TopHat, Ponytail, Bald, Beanie }
