using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Customers, VIPs and staff of the scene.</summary>
public sealed class CustomerManager
{
    public List<StaffCharacterController> _staffs = new();
    public Transform BasketReturnPoint;

    public void Init() { }
    public void Onupdate() { }
    public void SetBasket(GameObject obj) { }
}
