namespace Supermarket.Game;

/// <summary>A raw product on a processing machine's conveyor and its time on the belt.</summary>
public struct ConveyorProduct
{
    public GameProduct obj;
    public float Timer;
}
