namespace Supermarket.Game;

/// <summary>Analytics events, kept locally.</summary>
public sealed class GAManager
{
    public void Init() { }
    public void StrengthenEvent(int id) { }
}
