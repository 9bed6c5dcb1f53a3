using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A shopper: queues at shelves, pays at a checkout and leaves with a box.</summary>
public class CustomerCharacterController : BaseCharacterController
{
    public GameObject Basket;
    protected bool _isShoppingOver;

    /// <summary>The carried products' machine and shelf incomes, times <paramref name="income"/>.</summary>
    public virtual BigInteger GetIncome(float income)
    {
        BigInteger sum = BigInteger.Zero;
        var em = ScenesRoot.Instance.EquipmentManager;
        for (int i = 0; i < _products.Count; i++)
        {
            if (em.GetEquipmentByID(_products[i].EquipmentID) is not ProductionController machine) continue;
            sum += machine.GetIncome();
            if (machine.ShelveContrller != null) sum += machine.ShelveContrller.GetIncome();
        }
        return MyTool.BigIntegerMulFloat(sum, income);
    }

    public void NextList() { }

    public void Pay()
    {
        if (_characterState == CustomerFSMState.Wait) _characterState = CustomerFSMState.Pay;
    }

    public void PayOver()
    {
        _isShoppingOver = true;
        _characterState = CustomerFSMState.Move;
    }

    public GameObject HideBasket()
    {
        _isShoppingOver = true;
        var basket = Basket;
        basket?.Transform.SetParent(null);
        Basket = null;
        return basket;
    }
}
