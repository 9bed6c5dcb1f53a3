namespace Supermarket.Game;

/// <summary>The pages of the debug console.</summary>
public enum DebugType
{
    Console = 0,
    Memory = 1,
    System = 2,
    Screen = 3,
    Quality = 4,
    Environment = 5,
    GameMessage = 6,
    GoldFinger = 7,
}
