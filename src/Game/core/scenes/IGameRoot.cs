using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// What a map scene and everything in it read of the game that runs it: the tables, the save, the services
/// and the boot's choices. The game root implements it; the store never names the root itself.
/// </summary>
public interface IGameRoot : ISaveHost
{
    GameSettings Settings { get; }
    SaveController SaveController { get; }
    GlobalData GlobalData { get; }
    MusicManager MusicManager { get; }
    GAManager GAManager { get; }
    IAPManager IAPManager { get; }
    ApplovinAdManager ApplovinAdManager { get; }
    /// <summary>The load started by the last scene load; done when the scene is active.</summary>
    SceneLoad CurrentLoad { get; }
    /// <summary>What the player must be told once the map scene is up (a save that could not be continued), or null.</summary>
    string PendingNotice { get; set; }
    /// <summary>The next scene was reached by a move or a renovation: it opens with its arrival.</summary>
    bool PendingArrival { get; set; }
    /// <summary>Moves to the map one higher; false, with nothing changed, when there is no such map.</summary>
    bool NextMap();
    /// <summary>Starts the chain again at the first store for reputation; false, with nothing changed, while it cannot.</summary>
    bool Renovate();
    /// <summary>Reputation points a renovation would give now, for the gold earned in this run.</summary>
    int RenovationPoints { get; }
    /// <summary>Starts a new game on the start map, the current one kept beside the save; false when the start map is unknown.</summary>
    bool StartNewGame();
    /// <summary>Stops the game with a reason shown on the "could not start" screen (the first reason wins).</summary>
    void Fail(string message);
}
