namespace Supermarket.Game;

/// <summary>How an equipment's build can be sped up, as stored in the equipment table.</summary>
public enum ExpediteType
{
    Null = 0,
    WatchAd = 1,
    Diamond = 2,
}
