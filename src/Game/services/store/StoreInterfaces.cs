namespace Supermarket.Game;

/// <summary>A store-purchase service: starts with a product configuration and answers its listener.</summary>
public interface IStoreService
{
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
    /// <summary>Lets the service deliver answers that are due; called once a frame.</summary>
    void Update();
}

/// <summary>What the service hands over when it has started: its products and purchases.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }
    /// <summary>The product with this id, or null.</summary>
    StoreProduct WithID(string id);
    void InitiatePurchase(StoreProduct product);
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>Store-specific extras, handed over with the controller.</summary>
public interface IStoreExtensions
{
    /// <summary>The Apple store's extras, or null where the store has none.</summary>
    IAppleStoreExtension GetAppleExtensions();
}

/// <summary>The Apple store's restore of earlier purchases.</summary>
public interface IAppleStoreExtension
{
    void RestoreTransactions(Action<bool> done);
}

/// <summary>The callbacks of a store service.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
    void OnInitializeFailed(StoreInitFailure reason);
    PurchaseResult ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason);
    void OnTransactionsRestored(bool success);
    void OnDeferred(StoreProduct product);
}
