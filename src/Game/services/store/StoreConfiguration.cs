namespace Supermarket.Game;

/// <summary>The products an application asks the store for, built before the service starts.</summary>
public sealed class StoreConfiguration
{
    public readonly List<(string Id, ProductKind Kind)> Products = new();

    public StoreConfiguration AddProduct(string id, ProductKind kind)
    {
        Products.Add((id, kind));
        return this;
    }
}
