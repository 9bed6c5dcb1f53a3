namespace Supermarket.Game;

/// <summary>Customers, VIPs and staff of the scene.</summary>
public sealed class CustomerManager
{
    public void Init() { }
    public void Onupdate() { }
}
