using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// The chain of stores a run climbs, from the start map upward by one id each move, and the lasting
/// bonuses that make every step a step up: a share of income per store finished before the current
/// one, and a share per reputation point that renovations earn.
/// </summary>
public static class StoreChain
{
    /// <summary>The stores of the chain in order: the start map and every known map after it, while the ids run on.</summary>
    public static List<int> Maps(int startMap)
    {
        var maps = new List<int>();
        for (int id = startMap; GameTables.IsKnownMap(id); id++) maps.Add(id);
        return maps;
    }

    /// <summary>Stores finished before <paramref name="mapID"/> in a run that began at <paramref name="startMap"/>.</summary>
    public static int StoresDone(int mapID, int startMap) => Math.Max(0, mapID - startMap);

    /// <summary>Whether <paramref name="mapID"/> is the chain's last store: no known map follows it.</summary>
    public static bool IsLastStore(int mapID) => GameTables.IsKnownMap(mapID) && !GameTables.IsKnownMap(mapID + 1);

    static float Global(GlobalData globals, int id)
    {
        string text = globals?.GetGlobal(id);
        // the content check at boot guarantees the row; a table handed in by a test may lack it
        return text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
    }

    /// <summary>The income factor of the finished stores: 1 + share × stores done.</summary>
    public static float StoreFactor(GlobalData globals, int storesDone) => 1f + Global(globals, GlobalID.StoreBonus) * storesDone;

    /// <summary>The income factor of reputation: 1 + share × points.</summary>
    public static float ReputationFactor(GlobalData globals, int reputation) => 1f + Global(globals, GlobalID.ReputationShare) * reputation;

    /// <summary>
    /// Reputation points a renovation gives for the gold earned in the run: the whole part of the
    /// square root of gold over the base, so each further point costs more gold than the last.
    /// </summary>
    public static int RenovationPoints(GlobalData globals, BigInteger runGold)
    {
        if (runGold <= 0) return 0;
        // read as the whole number it is written as: a float of 1e11 is 99999997952, a point early
        string text = globals?.GetGlobal(GlobalID.RenovationBase);
        if (!BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var b))
            b = text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 1 ? new BigInteger(d) : BigInteger.Zero;
        if (b < 1) return 0;
        // the ratio can be far past a double's whole range of exact integers: work in BigInteger
        var ratio = runGold / b;
        var root = ISqrt(ratio);
        return root > SaveDataCheck.MaxReputation ? SaveDataCheck.MaxReputation : (int)root;
    }

    /// <summary>The whole part of the square root of a non-negative integer.</summary>
    public static BigInteger ISqrt(BigInteger n)
    {
        if (n <= 0) return 0;
        // Newton's iteration from above: falls monotonically to the floor of the root
        var x = BigInteger.One << (int)((n.GetBitLength() + 1) / 2);
        while (true)
        {
            var y = (x + n / x) >> 1;
            if (y >= x) return x;
            x = y;
        }
    }

    /// <summary>Diamonds the global <paramref name="id"/> prices something at (checked at boot to be a whole number from 1).</summary>
    public static int DiamondPrice(GlobalData globals, int id)
    {
        string text = globals?.GetGlobal(id);
        return text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 1 ? v : int.MaxValue;
    }

    /// <summary>"×1.5" text of a factor: two decimals at most, none when whole.</summary>
    public static string FactorText(float factor) => "x" + Math.Round(factor, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
