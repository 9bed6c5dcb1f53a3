namespace Supermarket.Game;

/// <summary>A product as the store describes it: id, kind, whether it can be bought, the texts shown to the player and the last receipt.</summary>
public sealed class StoreProduct
{
    public string Id;
    public ProductKind Kind;
    public bool AvailableToPurchase;
    public string LocalizedTitle = "";
    public string LocalizedPriceString = "";
    public string LocalizedDescription = "";
    public string IsoCurrencyCode = "";
    /// <summary>The receipt of the last purchase of this product, or empty.</summary>
    public string Receipt = "";
    public string TransactionID = "";
}
