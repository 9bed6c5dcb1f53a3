using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The base of every piece of store equipment.</summary>
public abstract class BaseEquipmentController : Behaviour
{
    public virtual void Init() { }
    public int EquipmentID => 0;
    public EquipmentData Data => default;
    public int ProductNum => 0;
    public int MaxProduct => 0;
    public BigInteger GetIncome() => 0;
    public virtual void WantGotoHere(BaseCharacterController character) { }
}
