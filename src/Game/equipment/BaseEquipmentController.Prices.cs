using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

// Prices and incomes, worked out again only when the level (or the income factor) changes.
public abstract partial class BaseEquipmentController
{
    BigInteger _cost;
    int _costLevel = int.MinValue;
    BigInteger _income;
    int _incomeLevel = int.MinValue, _incomeMul = int.MinValue;

    /// <summary><c>UpgradeBase</c> × <c>UpgradeUp</c>^(level − 1); 0 when that overflows.</summary>
    public BigInteger GetCost()
    {
        if (_costLevel == _level) return _cost;
        _costLevel = _level;
        _cost = SafeMul(_data.UpgradeBase, MathF.Pow(_data.UpgradeUp, Math.Max(_level - 1, 0)));
        return _cost;
    }

    static BigInteger SafeMul(BigInteger v, float f)
    {
        try { return MyTool.BigIntegerMulFloat(v, f); }
        catch (OverflowException) { return BigInteger.Zero; }
    }

    /// <summary><c>IncomeBase</c> × the whole part of the income factor × <c>IncomeUp</c>^(level − 1) × 2^star.</summary>
    public BigInteger GetIncome()
    {
        int m = (int)Scenes.GetProtedctIncome(_equipmentID);
        if (_incomeLevel == _level && _incomeMul == m) return _income;
        var v = _data.IncomeBase;
        _incomeLevel = _level;
        _incomeMul = m;
        v *= m;
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(_data.IncomeUp, Math.Max(_level - 1, 0)));
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(2f, GetStar()));
        _income = v;
        return v;
    }
}
