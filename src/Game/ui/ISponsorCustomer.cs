using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// What the sponsor screens need of the VIP customer they belong to: the income its bonus is
/// based on, and the end of its offer (paid or declined; it leaves either way).
/// </summary>
public interface ISponsorCustomer
{
    /// <summary>The store's total equipment income taken when the VIP entered.</summary>
    BigInteger Income { get; }
    void WatchOver(bool isOver);
}
