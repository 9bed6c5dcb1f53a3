namespace Supermarket.Game;

/// <summary>Data handed to a state's enter action; the game always passes none.</summary>
public class FSMInfo
{
}
