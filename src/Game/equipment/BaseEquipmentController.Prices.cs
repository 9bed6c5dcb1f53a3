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

    /// <summary><c>UpgradeBase</c> × <c>UpgradeUp</c>^(level − 1); 0 when the base price does not read.</summary>
    public BigInteger GetCost()
    {
        if (_costLevel == _level) return _cost;
        _costLevel = _level;
        _cost = TryParseGold(_data.UpgradeBase, out var b)
            ? SafeMul(b, MathF.Pow(_data.UpgradeUp, Math.Max(_level - 1, 0)))
            : BigInteger.Zero;
        return _cost;
    }

    static BigInteger SafeMul(BigInteger v, float f)
    {
        try { return MyTool.BigIntegerMulFloat(v, f); }
        catch (OverflowException) { return BigInteger.Zero; }
    }

    /// <summary>
    /// <c>IncomeBase</c> × the whole part of the income factor × <c>IncomeUp</c>^(level − 1) × 2^star.
    /// An unreadable base income logs one error for this equipment and counts as 0.
    /// </summary>
    public BigInteger GetIncome()
    {
        int m = (int)Scenes.GetProtedctIncome(_equipmentID);
        if (_incomeLevel == _level && _incomeMul == m) return _income;
        if (!TryParseGold(_data.IncomeBase, out var v))
        {
            Faults.Report(FaultSource, "income '" + _data.IncomeBase + "' is not a whole number; it earns nothing");
            return BigInteger.Zero;
        }
        _incomeLevel = _level;
        _incomeMul = m;
        v *= m;
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(_data.IncomeUp, Math.Max(_level - 1, 0)));
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(2f, GetStar()));
        _income = v;
        return v;
    }

    protected static bool TryParseGold(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
