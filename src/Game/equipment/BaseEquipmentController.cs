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
    public int Level => 0;
    public int MaxLevel => 0;
    public bool IsBorn => false;
    public bool CanBuild => false;
    public float BuildTimer => -1;
    public BigInteger GetIncome() => 0;
    public BigInteger GetCost() => 0;
    public virtual bool Build() => false;
    public virtual void LevelUp() { }
    public virtual void WantGotoHere(BaseCharacterController character) { }
}
