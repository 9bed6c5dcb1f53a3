using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Store purchases: declares the five consumable products, starts the store service on request,
/// buys, confirms pending purchases, restores on Apple systems, and logs every step with the
/// prefix "IAP------". A purchase grants nothing: it is accepted and finished, and no game state
/// changes. No game code starts the service or a purchase by itself: the debug console's GoldFinger
/// page is where a tester starts it, buys each product and restores.
/// </summary>
public sealed class IAPManager : IStoreListener
{
    public const string LogPrefix = "IAP------";

    /// <summary>The products, all consumable, in this order.</summary>
    public static readonly string[] ProductIds =
    {
        "com.tarvello.qz.1", "com.tarvello.qz.2", "com.tarvello.qz.3", "com.tarvello.qz.4", "com.tarvello.qz.5",
    };

    /// <summary>The service's handles of one run, shared by every instance; the run's engine state keeps them.</summary>
    internal sealed class ServiceHandles
    {
        internal IStoreController Controller;
        internal IStoreExtensions Extensions;
        internal bool Initialising;
    }

    static ServiceHandles S => Engine.State.Part<ServiceHandles>();
    static IStoreController m_StoreController { get => S.Controller; set => S.Controller = value; }
    static IStoreExtensions m_StoreExtensionProvider { get => S.Extensions; set => S.Extensions = value; }
    static bool s_Initialising { get => S.Initialising; set => S.Initialising = value; }

    /// <summary>The store service; the local catalogue unless a test or host sets another.</summary>
    public IStoreService Store = new LocalStore();

    /// <summary>A purchase has been started and not yet finished, failed or confirmed.</summary>
    public bool m_PurchaseInProgress;

    readonly Action<bool> _onRestored;

    public IAPManager() => _onRestored = OnRestoreReported;

    /// <summary>Forgets the service's handles (a test); a new run's state starts uninitialised.</summary>
    public static void ResetService()
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        s_Initialising = false;
    }

    static void Info(string message) => Log.Info(LogPrefix + message);

    public void Init()
    {
        if (m_StoreController == null && m_StoreExtensionProvider == null) InitStorePurchase();
    }

    public void InitStorePurchase()
    {
        // a second start while the first is under way would only answer twice
        if (IsInitialized() || s_Initialising) return;
        var config = new StoreConfiguration();
        foreach (var id in ProductIds) config.AddProduct(id, ProductKind.Consumable);
        s_Initialising = true;
        Store.Initialize(this, config);
    }

    public bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    /// <summary>Lets the store deliver its answers; the root calls it once a frame.</summary>
    public void OnUpdate() => Store?.Update();

    public void BuyProductByID(string productId)
    {
        if (!IsInitialized())
        {
            Info("BuyProductID FAIL. Not initialized.");
            Init();
            return;
        }
        if (m_PurchaseInProgress) return;
        var product = m_StoreController.WithID(productId);
        if (product == null || !product.AvailableToPurchase)
        {
            Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        Info("Purchasing product asychronously: '" + product.Id + "'");
        // set before the store is asked, so a store that answers at once still clears it
        m_PurchaseInProgress = true;
        m_StoreController.InitiatePurchase(product);
    }

    public void DoConfirmPendingPurchaseByID(string productId)
    {
        var product = m_StoreController?.WithID(productId);
        if (product != null && product.AvailableToPurchase && m_PurchaseInProgress)
        {
            m_StoreController.ConfirmPendingPurchase(product);
            m_PurchaseInProgress = false;
        }
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        var apple = Device.Platform is DevicePlatform.IPhone or DevicePlatform.MacOS ? m_StoreExtensionProvider.GetAppleExtensions() : null;
        if (apple != null)
        {
            Info("RestorePurchases started ...");
            apple.RestoreTransactions(_onRestored);
        }
        else Info("RestorePurchases FAIL. Not supported on this platform. Current = " + Device.Platform);
    }

    void OnRestoreReported(bool result) =>
        Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore.");

    // ---- the service's callbacks ----

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Info("OnInitialized Succ !");
        s_Initialising = false;
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        var products = controller.Products;
        for (int i = 0; i < products.Count; i++)
        {
            var p = products[i];
            Info(p.LocalizedTitle + "|" + p.LocalizedPriceString + "|" + p.LocalizedDescription + "|" + p.IsoCurrencyCode);
        }
    }

    public void OnInitializeFailed(StoreInitFailure reason)
    {
        s_Initialising = false;
        switch (reason)
        {
            case StoreInitFailure.PurchasingUnavailable:
                Info("Billing disabled! Ask the user if billing is disabled in device settings.");
                break;
            case StoreInitFailure.NoProductsAvailable:
                Info("No products available for purchase! Developer configuration error; check product metadata!");
                break;
            case StoreInitFailure.AppNotKnown:
                Log.Error(LogPrefix + "Is your App correctly uploaded on the relevant publisher console?");
                break;
        }
    }

    public PurchaseResult ProcessPurchase(StoreProduct product)
    {
        Info("Purchase OK: " + product.Id);
        Info("Receipt: " + product.Receipt);
        m_PurchaseInProgress = false;
        return PurchaseResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailure reason) => m_PurchaseInProgress = false;

    public void OnTransactionsRestored(bool success) => Info("Transactions restored.");

    public void OnDeferred(StoreProduct product) => Info("Purchase deferred: " + product.Id);
}
