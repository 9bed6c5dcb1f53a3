using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The base of every piece of store equipment.</summary>
public abstract class BaseEquipmentController : Behaviour
{
    public virtual void Init() { }
}
