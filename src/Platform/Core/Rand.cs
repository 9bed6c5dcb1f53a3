namespace Supermarket.Platform;

/// <summary>The one seedable random generator.</summary>
public static class Rand
{
    static Random _r = new();

    public static void Seed(int seed) => _r = new Random(seed);

    /// <summary>Integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _r.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float t = (float)(_r.NextDouble() * (1.0 + 1e-7));
        if (t > 1f) t = 1f;
        return min + (max - min) * t;
    }

    /// <summary>Float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
