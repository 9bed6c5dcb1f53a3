/*
 * Serves as store service, controller and Apple extension in one object, so a started listener
 * receives this same instance for both handles. Requests don't answer their caller directly:
 * Initialize, InitiatePurchase and RestoreTransactions each queue an entry, and Update drains the
 * queue, passing entries in order to Answer, which calls the listener. Initialize has to come
 * first, because it sets the listener that the answers go to and builds the product list that
 * WithID searches.
 */
using System.Globalization;

namespace Supermarket.Game;

/// <summary>
/// The desktop's stand-in for a store: a local catalogue of the game's five products. Purchases
/// succeed at the next frame without asking anything, and grant nothing. A mode makes it fail,
/// decline or defer instead, so those paths can be tried.
/// </summary>
public sealed class LocalStore : IStoreService, IStoreController, IStoreExtensions, IAppleStoreExtension
{
    public LocalStoreMode Mode = LocalStoreMode.Normal;

    /// <summary>What the local catalogue says of each product.</summary>
    static readonly (string Id, string Title, string Price, string Description)[] Catalogue =
    {
        ("com.tarvello.qz.1", "Handful of Coins", "$0.99", "A small bag of gold for the store"),
        ("com.tarvello.qz.2", "Pouch of Coins", "$1.99", "A pouch of gold for the store"),
        ("com.tarvello.qz.3", "Chest of Coins", "$4.99", "A chest of gold for the store"),
        ("com.tarvello.qz.4", "Vault of Coins", "$9.99", "A vault of gold for the store"),
        ("com.tarvello.qz.5", "Bank of Coins", "$19.99", "A whole bank of gold for the store"),
    };

    enum Kind { Init, Purchase, Restore }
    struct Due { public Kind Kind; public StoreProduct Product; public Action<bool> Done; }

    readonly List<StoreProduct> _products = new();
    readonly List<Due> _due = new(), _running = new();
    readonly List<StoreProduct> _pending = new();
    IStoreListener _listener;
    /// <summary>
    /// Counts completed and pending purchases alike; Initialize does not reset it, so transaction
    /// numbers keep rising across restarts of the service.
    /// </summary>
    int _transactions;

    public IReadOnlyList<StoreProduct> Products => _products;
    public int PurchaseCount => _transactions;

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        _listener = listener;
        _products.Clear();
        foreach (var (id, kind) in configuration.Products)
        {
            // FindIndex gives -1 for an id outside the catalogue. That product is still listed,
            // but as unavailable and with its texts left empty.
            int at = Array.FindIndex(Catalogue, c => c.Id == id);
            var p = new StoreProduct { Id = id, Kind = kind, AvailableToPurchase = at >= 0 };
            if (at >= 0)
            {
                p.LocalizedTitle = Catalogue[at].Title;
                p.LocalizedPriceString = Catalogue[at].Price;
                p.LocalizedDescription = Catalogue[at].Description;
                p.IsoCurrencyCode = "USD";
            }
            _products.Add(p);
        }
        _due.Add(new Due { Kind = Kind.Init });
    }

    public void Update()
    {
        if (_due.Count == 0) return;
        // answers may start new requests; those wait for the next frame
        _running.AddRange(_due);
        // Emptied before the answers run, so a request queued by a callback survives; looping over
        // _due itself would throw once a callback added to it.
        _due.Clear();
        foreach (var d in _running) Answer(d);
        _running.Clear();
    }

    void Answer(in Due d)
    {
        // Mode is read on delivery, so changing it after a request but before the next Update
        // still decides the outcome.
        switch (d.Kind)
        {
            case Kind.Init:
                // One known product is enough to start; an empty configuration fails with
                // NoProductsAvailable.
                bool any = _products.Exists(p => p.AvailableToPurchase);
                if (Mode == LocalStoreMode.PurchasingUnavailable) _listener.OnInitializeFailed(StoreInitFailure.PurchasingUnavailable);
                else if (Mode == LocalStoreMode.AppNotKnown) _listener.OnInitializeFailed(StoreInitFailure.AppNotKnown);
                else if (Mode == LocalStoreMode.NoProductsAvailable || !any) _listener.OnInitializeFailed(StoreInitFailure.NoProductsAvailable);
                else _listener.OnInitialized(this, this);
                break;
            case Kind.Purchase:
                var p = d.Product;
                if (Mode == LocalStoreMode.DeclinePurchases) { _listener.OnPurchaseFailed(p, PurchaseFailure.UserCancelled); break; }
                if (Mode == LocalStoreMode.DeferPurchases) { _listener.OnDeferred(p); break; }
                _transactions++;
                // The first purchase gets "local-000001". Id and receipt are filled in before
                // ProcessPurchase because the listener reads the receipt there.
                p.TransactionID = "local-" + _transactions.ToString("D6", CultureInfo.InvariantCulture);
                p.Receipt = "{\"Store\":\"LocalStore\",\"TransactionID\":\"" + p.TransactionID + "\",\"Payload\":\"" + p.Id + "\"}";
                // IAPManager answers Complete, so its purchases never enter _pending.
                if (_listener.ProcessPurchase(p) == PurchaseResult.Pending && !_pending.Contains(p)) _pending.Add(p);
                break;
            case Kind.Restore:
                // Restoring replays no purchases: the listener hears first, then the caller's
                // callback, both with true in every mode.
                _listener.OnTransactionsRestored(true);
                d.Done?.Invoke(true);
                break;
        }
    }

    public StoreProduct WithID(string id)
    {
        if (id == null) return null;
        foreach (var p in _products) if (p.Id == id) return p;
        return null;
    }

    /// <summary>
    /// Availability is not checked here; BuyProductByID does that before calling.
    /// </summary>
    public void InitiatePurchase(StoreProduct product)
    {
        if (product == null) return;
        _due.Add(new Due { Kind = Kind.Purchase, Product = product });
    }

    public void ConfirmPendingPurchase(StoreProduct product) => _pending.Remove(product);

    public IAppleStoreExtension GetAppleExtensions() => this;

    public void RestoreTransactions(Action<bool> done) => _due.Add(new Due { Kind = Kind.Restore, Done = done });
}
