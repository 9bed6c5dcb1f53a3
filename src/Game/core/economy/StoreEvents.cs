using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// What happens in one map scene that others (the equipment, the screens, the statistics) follow.
/// The economy and the rules raise these; they never call the listeners themselves.
/// </summary>
public sealed class StoreEvents
{
    /// <summary>An equipment's production time factor changed (its id).</summary>
    public event Action<int> ProductTimeChanged;
    /// <summary>The number of cashier counters in the save changed.</summary>
    public event Action CashierComputerNumChanged;
    /// <summary>A one-off upgrade was bought and applied.</summary>
    public event Action<StrengthenData> Strengthened;
    /// <summary>A machine's or shelf's part of a checkout's products (its id and its income), before the sum is booked.</summary>
    public event Action<int, BigInteger> IncomeShared;
    /// <summary>A checkout booked a payment: the amount and the part of it the income boost added.</summary>
    public event Action<BigInteger, BigInteger> SaleBooked;
    /// <summary>A VIP's offer paid its bonus (already added to the gold).</summary>
    public event Action<BigInteger> VipBonusPaid;
    /// <summary>The offline income was taken: the income, the extra of a doubled one, and the amount added.</summary>
    public event Action<BigInteger, BigInteger, BigInteger> OfflineIncomeTaken;

    internal void RaiseProductTimeChanged(int id) => ProductTimeChanged?.Invoke(id);
    internal void RaiseCashierComputerNumChanged() => CashierComputerNumChanged?.Invoke();
    internal void RaiseStrengthened(StrengthenData row) => Strengthened?.Invoke(row);
    internal bool FollowsShares => IncomeShared != null;
    internal void RaiseIncomeShared(int id, BigInteger income) => IncomeShared?.Invoke(id, income);
    internal void RaiseSaleBooked(BigInteger income, BigInteger boost) => SaleBooked?.Invoke(income, boost);
    internal void RaiseVipBonusPaid(BigInteger bonus) => VipBonusPaid?.Invoke(bonus);
    internal void RaiseOfflineIncomeTaken(BigInteger income, BigInteger extra, BigInteger added) => OfflineIncomeTaken?.Invoke(income, extra, added);
}
