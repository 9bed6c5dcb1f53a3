/*
 * Follows one customer's hand point and shows the worth of what they carry, checking the amount
 * every RefreshTime but moving each frame. Init must hand over a customer first; without one,
 * updates do nothing.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The floating label over a shopping customer's hands: what its products are worth.</summary>
public sealed class ProductIncomePanel : Behaviour
{
    public const float RefreshTime = 0.2f;
    public WorldWidget txt_Income;
    public Transform trans;
    CustomerCharacterController _customer;
    float _timer;
    /// <summary>
    /// Starts at -1 so that a first income of 0 still differs and gets written.
    /// </summary>
    BigInteger _shown = BigInteger.MinusOne;

    public CustomerCharacterController Customer => _customer;

    public void Init(CustomerCharacterController customer)
    {
        _customer = customer;
        _timer = 0;
        trans ??= Transform;
        UpdateIncome();
        if (customer != null) trans.Position = customer.GetHandPoint();
    }

    /// <summary>The text is rebuilt only when the amount changed.</summary>
    public void UpdateIncome()
    {
        if (_customer == null || txt_Income == null) return;
        var income = _customer.GetIncome(1f);
        if (income == _shown) return;
        _shown = income;
        txt_Income.Text = MyTool.GetStrNum(income);
    }

    public void UpdatePos()
    {
        if (_customer == null) return;
        var p = trans.Position;
        // Closes a share of the gap each frame: 20% at 0.02 s, and the whole gap from 0.1 s up,
        // never overshooting.
        trans.Position = p + (_customer.GetHandPoint() - p) * MathG.Clamp01(Time.DeltaTime * 10f);
    }

    public override void Update()
    {
        if (_customer == null) return;
        _timer += Time.DeltaTime;
        if (_timer > RefreshTime)
        {
            _timer = 0;
            UpdateIncome();
        }
        UpdatePos();
    }
}
