namespace Supermarket.Platform;

/// <summary>Named levels of picture quality, lowest first; the backend reads what the current level allows.</summary>
public static class QualitySettings
{
    static readonly string[] _names = { "Fast", "Fancy" };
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

    /// <summary>Soft shadows are drawn above the lowest level.</summary>
    public static bool Shadows => _level > 0;

    public static void IncreaseLevel() => Level = _level + 1;
    public static void DecreaseLevel() => Level = _level - 1;

    internal static void Reset() => _level = _names.Length - 1;
}
