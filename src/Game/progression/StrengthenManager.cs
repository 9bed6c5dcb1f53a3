namespace Supermarket.Game;

/// <summary>The map's one-off upgrades.</summary>
public sealed class StrengthenManager
{
    public void Init() { }
}
