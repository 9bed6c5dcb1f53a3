using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// The spending rules, written once: the equipment, the screens, the bot and the play scripts'
/// autoplay all ask here, so what a button shows is what the press does.
/// </summary>
public static class StoreRules
{
    /// <summary>The gold covers the price: exactly the price is enough.</summary>
    public static bool CanAfford(BigInteger price, BigInteger gold) => price <= gold;
}
