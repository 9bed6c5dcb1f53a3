using System.Numerics;

namespace Supermarket.Game;

// What a level would bring, for the upgrade screen: the same formulas as the live values, at any level.
public abstract partial class BaseEquipmentController
{
    /// <summary>Stars earned at <paramref name="level"/>.</summary>
    public int StarAt(int level)
    {
        var stars = _data.Star;
        if (stars == null) return 0;
        int n = 0;
        for (int i = 0; i < stars.Length; i++) if (stars[i] <= level) n++;
        return n;
    }

    /// <summary><see cref="GetIncome"/> as it would be at <paramref name="level"/> (whole, as it is paid).</summary>
    public BigInteger IncomeAt(int level)
    {
        var v = _data.IncomeBase * (int)Scenes.GetProtedctIncome(_equipmentID);
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(_data.IncomeUp, Math.Max(level - 1, 0)));
        return MyTool.BigIntegerMulFloat(v, MathF.Pow(2f, StarAt(level)));
    }

    /// <summary>The level of the next star above the current level, or 0 when every star is earned.</summary>
    public int NextStarLevel()
    {
        var stars = _data.Star;
        if (stars == null) return 0;
        for (int i = 0; i < stars.Length; i++) if (stars[i] > _level) return stars[i];
        return 0;
    }
}
