namespace Supermarket.Game;

/// <summary>Store purchases through the local catalogue.</summary>
public sealed class IAPManager
{
    public void Init() { }
}
