namespace Supermarket.Game;

/// <summary>How a store product is bought: consumables can be bought again and again.</summary>
public enum ProductKind { Consumable, NonConsumable, Subscription }

/// <summary>Why the store service could not start.</summary>
public enum StoreInitFailure
{
    /// <summary>Purchasing is switched off on this device.</summary>
    PurchasingUnavailable,
    /// <summary>None of the configured products is known to the store.</summary>
    NoProductsAvailable,
    /// <summary>The store does not know this application.</summary>
    AppNotKnown,
}

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailure { PurchasingUnavailable, ProductUnavailable, UserCancelled, PaymentDeclined, Unknown }

/// <summary>The listener's answer to a purchase: finished, or to be confirmed later.</summary>
public enum PurchaseResult { Complete, Pending }

/// <summary>How the local store behaves, so every path of the purchase flow can be tried.</summary>
public enum LocalStoreMode { Normal, PurchasingUnavailable, NoProductsAvailable, AppNotKnown, DeclinePurchases, DeferPurchases }
