namespace Supermarket.Game;

/// <summary>Passers-by on the street in front of the store.</summary>
public sealed class PasserManager
{
    public void Init() { }
    public void OnUpdate() { }
}
