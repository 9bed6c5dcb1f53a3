/*
 * Checks IAPManager against a LocalStore, through the lines it logs and its m_PurchaseInProgress
 * flag. Init, BuyProductByID and RestorePurchases make a request, and the store's answer arrives
 * with OnUpdate, so the tests ask, update and then look. The started service belongs to the class
 * and not to the instance, so it is reset before and after each test. The last test makes a
 * purchase inside a whole game, where a game step takes the place of OnUpdate.
 */
using System.Text.Json;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class IAPTests : IDisposable
{
    readonly List<(LogLevel Level, string Text)> _log = new();
    /// <summary>
    /// Held in a field because removing a listener needs the same delegate that was added.
    /// </summary>
    readonly Log.Listener _listener;
    /// <summary>
    /// Read before a test can change it, so that Dispose can put the static platform back for the
    /// tests that follow.
    /// </summary>
    readonly DevicePlatform _platform = Device.Platform;
    readonly LocalStore _store = new();
    readonly IAPManager _iap;

    public IAPTests()
    {
        Engine.Reset();
        IAPManager.ResetService();
        // Attached only after both resets, so the list holds nothing they may log.
        _listener = (level, message, _) => _log.Add((level, message));
        Log.MessageLogged += _listener;
        _iap = new IAPManager { Store = _store };
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        Device.Platform = _platform;
        IAPManager.ResetService();
    }

    string[] Lines() => _log.ConvertAll(l => l.Text).ToArray();

    /// <summary>
    /// Starts the service and empties the log, so that the test sees only its own messages. Init
    /// alone is not enough: the service counts as started once OnUpdate has delivered the answer.
    /// </summary>
    void Initialised()
    {
        _iap.Init();
        _iap.OnUpdate();
        Assert.True(_iap.IsInitialized());
        _log.Clear();
    }

    [Fact]
    public void BuyingBeforeTheServiceStartsStartsItAndBuysNothing()
    {
        _iap.BuyProductByID("com.tarvello.qz.1");
        Assert.Equal(new[] { "IAP------BuyProductID FAIL. Not initialized." }, Lines());
        Assert.False(_iap.IsInitialized());
        // A refused purchase must leave the flag clear, or it would block every later one.
        Assert.False(_iap.m_PurchaseInProgress);

        _iap.BuyProductByID("com.tarvello.qz.1");   // a second start while the first is under way is not sent
        // Drops the second refusal, so that what follows is the start's own output. The success
        // line appears once, though two calls asked for a start.
        _log.Clear();
        _iap.OnUpdate();
        Assert.True(_iap.IsInitialized());
        Assert.Equal(new[]
        {
            "IAP------OnInitialized Succ !",
            "IAP------Handful of Coins|$0.99|A small bag of gold for the store|USD",
            "IAP------Pouch of Coins|$1.99|A pouch of gold for the store|USD",
            "IAP------Chest of Coins|$4.99|A chest of gold for the store|USD",
            "IAP------Vault of Coins|$9.99|A vault of gold for the store|USD",
            "IAP------Bank of Coins|$19.99|A whole bank of gold for the store|USD",
        }, Lines());
        Assert.Equal(IAPManager.ProductIds, _store.Products.Select(p => p.Id));
        Assert.All(_store.Products, p => Assert.Equal(ProductKind.Consumable, p.Kind));
        // One more update shows that the two refused purchases were dropped and not kept until the
        // service had started.
        _iap.OnUpdate();
        Assert.Equal(0, _store.PurchaseCount);

        // the handles are the class's: another instance finds the service started
        Assert.True(new IAPManager().IsInitialized());
    }

    [Fact]
    public void APurchaseInProgressIgnoresTheNextAndTheAnswerClearsIt()
    {
        Initialised();
        _iap.BuyProductByID("com.tarvello.qz.3");
        _iap.BuyProductByID("com.tarvello.qz.4");
        // A single line: the second purchase is ignored without a message of its own.
        Assert.Equal(new[] { "IAP------Purchasing product asychronously: 'com.tarvello.qz.3'" }, Lines());
        Assert.True(_iap.m_PurchaseInProgress);

        _iap.OnUpdate();
        var lines = Lines();
        // The request, the success and the receipt; the ignored purchase adds nothing here either.
        Assert.Equal(3, lines.Length);
        Assert.Equal("IAP------Purchase OK: com.tarvello.qz.3", lines[1]);
        Assert.StartsWith("IAP------Receipt: {", lines[2]);
        Assert.Contains("com.tarvello.qz.3", lines[2]);
        Assert.False(_iap.m_PurchaseInProgress);
        Assert.Equal(1, _store.PurchaseCount);

        // free again: the next purchase goes through
        _iap.BuyProductByID("com.tarvello.qz.4");
        _iap.OnUpdate();
        Assert.Equal(2, _store.PurchaseCount);
    }

    /// <summary>
    /// An unknown, an empty and a null id are refused alike, within the call itself and without
    /// waiting for an update.
    /// </summary>
    [Theory]
    [InlineData("com.tarvello.qz.9")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownProductIsRefusedWithItsMessage(string id)
    {
        Initialised();
        _iap.BuyProductByID(id);
        Assert.Equal(new[] { "IAP------BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase" }, Lines());
        Assert.False(_iap.m_PurchaseInProgress);
    }

    [Theory]
    [InlineData(LocalStoreMode.PurchasingUnavailable, LogLevel.Info, "IAP------Billing disabled! Ask the user if billing is disabled in device settings.")]
    [InlineData(LocalStoreMode.NoProductsAvailable, LogLevel.Info, "IAP------No products available for purchase! Developer configuration error; check product metadata!")]
    [InlineData(LocalStoreMode.AppNotKnown, LogLevel.Error, "IAP------Is your App correctly uploaded on the relevant publisher console?")]
    public void AFailedStartSaysWhyAndCanBeTriedAgain(LocalStoreMode mode, LogLevel level, string line)
    {
        _store.Mode = mode;
        _iap.Init();
        _iap.OnUpdate();
        // Compares level and text together and allows no other entry. Only the unknown app is
        // logged as an error; the other two failures are information.
        Assert.Equal(new[] { (level, line) }, _log);
        Assert.False(_iap.IsInitialized());

        // The same manager starts again with no ResetService between, so a failed start must not
        // leave the service marked as under way.
        _store.Mode = LocalStoreMode.Normal;
        _iap.Init();
        _iap.OnUpdate();
        Assert.True(_iap.IsInitialized());
    }

    [Fact]
    public void DeclinedDeferredAndConfirmedPurchases()
    {
        Initialised();
        _store.Mode = LocalStoreMode.DeclinePurchases;
        _iap.BuyProductByID("com.tarvello.qz.1");
        // Removes the line logged by the request, so that only the answer's output is examined.
        _log.Clear();
        _iap.OnUpdate();
        // Declining frees the manager for the next purchase and logs nothing.
        Assert.False(_iap.m_PurchaseInProgress);
        Assert.Empty(_log);

        _store.Mode = LocalStoreMode.DeferPurchases;
        _iap.BuyProductByID("com.tarvello.qz.2");
        _log.Clear();
        _iap.OnUpdate();
        Assert.Equal(new[] { "IAP------Purchase deferred: com.tarvello.qz.2" }, Lines());
        // A deferred purchase is still open, so the flag stays set after the answer.
        Assert.True(_iap.m_PurchaseInProgress);

        // Confirming counts only for the purchase that is waiting: the id ending in 7 changes
        // nothing, the one ending in 2 clears the flag.
        _iap.DoConfirmPendingPurchaseByID("com.tarvello.qz.7");
        Assert.True(_iap.m_PurchaseInProgress);
        _iap.DoConfirmPendingPurchaseByID("com.tarvello.qz.2");
        Assert.False(_iap.m_PurchaseInProgress);
    }

    [Fact]
    public void RestoreRunsOnlyOnApplePlatforms()
    {
        // The missing start is reported before the platform is considered, so this check holds on
        // whatever system runs the test.
        _iap.RestorePurchases();
        Assert.Equal(new[] { "IAP------RestorePurchases FAIL. Not initialized." }, Lines());
        Initialised();

        Device.Platform = DevicePlatform.Linux;
        _iap.RestorePurchases();
        Assert.Equal(new[] { "IAP------RestorePurchases FAIL. Not supported on this platform. Current = Linux" }, Lines());

        _log.Clear();
        Device.Platform = DevicePlatform.MacOS;
        _iap.RestorePurchases();
        _iap.OnUpdate();
        Assert.Equal(new[]
        {
            "IAP------RestorePurchases started ...",
            "IAP------Transactions restored.",
            "IAP------RestorePurchases continuing: True. If no further messages, no purchases available to restore.",
        }, Lines());
    }

    [Fact]
    public void ACompletedPurchaseLeavesTheSaveAsItWas()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        var iap = g.Root.IAPManager;
        // System.Text.Json skips public fields unless IncludeFields is set, so a change in one
        // would go unnoticed. The converter is there for BigInteger values such as the gold.
        var json = new JsonSerializerOptions { IncludeFields = true, Converters = { new BigIntegerJsonConverter() }, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        string before = JsonSerializer.Serialize(g.Root.SaveController.SaveData, json);

        iap.Init();
        g.Step(1);
        Assert.True(iap.IsInitialized());
        iap.BuyProductByID("com.tarvello.qz.5");
        g.Step(1);
        Assert.False(iap.m_PurchaseInProgress);
        Assert.Equal(1, ((LocalStore)iap.Store).PurchaseCount);
        Assert.Equal(before, JsonSerializer.Serialize(g.Root.SaveController.SaveData, json));
    }
}
