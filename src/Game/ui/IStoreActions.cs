using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// What the screens read of the running game and ask of it, in one narrow place. Every screen is
/// handed one as it is built (<see cref="StorePanels"/>); with no game or no map scene running
/// the reads answer "nothing there" and the requests do nothing, so a screen shown over the
/// loading or failed start never touches a scene.
/// </summary>
public interface IStoreActions
{
    /// <summary>A map scene is up.</summary>
    bool HasScene { get; }
    /// <summary>The running map scene, or null (a screen shown with no store behind it).</summary>
    ScenesRoot Scene => null;
    /// <summary>The save of the running game, or null without one.</summary>
    SaveData Save { get; }
    /// <summary>The saved gold; 0 without a game.</summary>
    BigInteger Gold { get; }
    /// <summary>The row of the map played (default without a scene); read in place, the row is large.</summary>
    ref readonly MapData Map { get; }
    /// <summary>The scene's equipment, built or not (empty without a scene).</summary>
    IReadOnlyList<BaseEquipmentController> Equipment { get; }
    /// <summary>The placed equipment with this id, or null (not on the map, or no scene).</summary>
    BaseEquipmentController EquipmentByID(int id);
    /// <summary>The table row of an equipment of the map, or null.</summary>
    EquipmentData? EquipmentRow(int id);
    /// <summary>The map's strengthens not bought yet, table order (empty without a scene).</summary>
    List<StrengthenData> WaitStrengthen();
    /// <summary>Every equipment of the scene is built and at least at this level (false without a scene).</summary>
    bool AllEquipmentLevelMax(int level);
    /// <summary>How many of them are built and at least at this level.</summary>
    int EquipmentAtLevelCount(int level);
    /// <summary>Seconds of income expedite left, and until a new one can be had; 0 when none.</summary>
    float ExpediteTimer { get; }
    float ExpediteRest { get; }
    /// <summary>The income earned while the game was closed, and over how many minutes (capped by the global table).</summary>
    BigInteger OfflineIncome { get; }
    int OfflineTime { get; }
    /// <summary>A value of the global table, or null without a game.</summary>
    string Global(int id);
    /// <summary>Whether camera panning is locked; null without a camera.</summary>
    bool? CameraLocked { get; }
    /// <summary>The player's figures, or null before the menu service has read them.</summary>
    PlayStatistics Statistics { get; }
    /// <summary>The running game, for the lines that read its table texts; null without one.</summary>
    IGameRoot Game { get; }

    /// <summary>The click of a button: the one way a screen plays it.</summary>
    void PlayClick();
    void PlaySound(string name);
    /// <summary>Shows a rewarded advertisement; runs <paramref name="onReward"/> only if it pays out.</summary>
    void ShowRewardAd(Action onReward, string placement);
    void LockCamera(bool locked);
    /// <summary>The view back to where the store opened, at the normal size.</summary>
    void CentreView();
    /// <summary>Buys the strengthen with this id.</summary>
    void Strengthen(int id);
    /// <summary>Starts an income expedite (the timer back to its full length).</summary>
    void IncomeExpedite();
    /// <summary>Takes the offline income, twice it when <paramref name="doubled"/>.</summary>
    void ApplyOfflineIncome(bool doubled);
    /// <summary>Moves to the map one higher; false, with nothing changed, when there is none.</summary>
    bool NextMap();
    /// <summary>Renovates: the chain starts again at the first store for reputation; false when closed.</summary>
    bool Renovate();
    /// <summary>Gives the player's volumes to the music and sounds.</summary>
    void ApplyAudio(PlayerSettings settings);
    /// <summary>Asks the window for full screen or a window.</summary>
    void RequestFullScreen(bool on);
    /// <summary>Stores the settings in force; a failure is told to the player.</summary>
    void SaveSettings();
    /// <summary>A new game on the start map; the current save is kept beside it and the player told where.</summary>
    void StartNewGame();
}
