namespace Supermarket.Platform;

/// <summary>
/// Named levels of picture quality, lowest first; the backend reads what the current level allows.
/// High is the full picture; Medium drops the multisampling of the scene's edges; Low, where the
/// graphics run on the processor, also takes round shapes with fewer sides, light worked out per
/// vertex, shadows from one filtered tap, none from what moves (its contact shade stays) and a
/// sky of one colour.
/// </summary>
public static class QualitySettings
{
    static readonly string[] _names = { "Low", "Medium", "High" };
    static int _level = _names.Length - 1;

    public static int LevelCount => _names.Length;
    public static string GetName(int level) => _names[Math.Clamp(level, 0, _names.Length - 1)];

    /// <summary>The current level, 0 the lowest; kept inside the known levels.</summary>
    public static int Level
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, _names.Length - 1);
    }

    public static string Name => _names[_level];

    /// <summary>
    /// The level to start on with the graphics that call themselves <paramref name="renderer"/>
    /// (the GL renderer string): the lowest where they run on the processor, else the highest.
    /// </summary>
    public static int ForGraphics(string renderer) => IsSoftwareRenderer(renderer) ? 0 : _names.Length - 1;

    /// <summary>
    /// Whether a renderer string names a rasteriser that runs on the processor: Mesa's llvmpipe,
    /// softpipe and swrast, SwiftShader, Windows' "GDI Generic", Apple's software renderer.
    /// </summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var word in SoftwareWords)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareWords = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software", "gdi generic" };

    /// <summary>Shadows are drawn at every level; below the highest they are cheaper.</summary>
    public static bool Shadows => true;
    /// <summary>Shadow edges blurred over many taps of the shadow map (otherwise one filtered tap).</summary>
    public static bool SoftShadows => _level > 0;
    /// <summary>The scene's edges multisampled.</summary>
    public static bool Antialiasing => _level >= 2;
    /// <summary>Round shapes with their full count of sides.</summary>
    public static bool DetailedMeshes => _level > 0;
    /// <summary>Light worked out for every pixel (otherwise for every vertex).</summary>
    public static bool PixelLighting => _level > 0;
    /// <summary>The sky a little lighter toward the top (otherwise one colour).</summary>
    public static bool SkyGradient => _level > 0;
    /// <summary>
    /// What moves (people, mostly) throws a sun shadow too; otherwise only its contact shade, so the
    /// shadow map is of still things only and need not be drawn again each frame.
    /// </summary>
    public static bool MoversCastShadows => _level > 0;

    public static void IncreaseLevel() => Level = _level + 1;
    public static void DecreaseLevel() => Level = _level - 1;

    internal static void Reset() => _level = _names.Length - 1;
}
