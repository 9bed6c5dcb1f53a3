/*
 * Answers each question by going afresh from the game root, or from the scene and menu functions,
 * down to the object that knows, with an empty, zero, false or null answer where there is no game
 * or scene. The save, sound, advertisements and map changes are reached through the root and ask
 * for no scene; equipment, upgrades, income and the camera need a live one. No scene is stored, so
 * a change of map needs no rebinding.
 */
using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// The screens' view of the running game: built by the game root at boot with the way to the map
/// scene running now. Without a game (<see cref="None"/>) or between scenes it answers "nothing there".
/// </summary>
public sealed class StoreActions : IStoreActions
{
    /// <summary>No game at all: what a screen built outside one (a test, the failed start) sees.</summary>
    public static readonly StoreActions None = new(null, null, null);

    /// <summary>
    /// Static fields are set in textual order, so None is constructed before these lists exist: the
    /// constructor must not read them.
    /// </summary>
    static readonly List<BaseEquipmentController> NoEquipment = new();
    /// <summary>
    /// Shared by all callers without a scene, so a caller must not add to the list it is given.
    /// </summary>
    static readonly List<StrengthenData> NoStrengthen = new();
    static readonly MapData NoMap;

    readonly IGameRoot _root;
    readonly Func<ScenesRoot> _scene;
    readonly Func<GameMenu> _menu;

    public StoreActions(IGameRoot root, Func<ScenesRoot> scene, Func<GameMenu> menu)
    {
        _root = root;
        _scene = root != null ? scene : null;
        _menu = menu;
    }

    GameMenu Menu => _root != null ? _menu?.Invoke() : null;

    /// <summary>The map scene running now, or null (none yet, or the last one was destroyed).</summary>
    public ScenesRoot Scene
    {
        get
        {
            // Asked once and kept in a local, so the tests and the result concern the same scene.
            // A scene whose object is destroyed counts as none, though the reference still exists.
            var s = _scene?.Invoke();
            return s != null && s.GameObject != null && !s.GameObject.IsDestroyed ? s : null;
        }
    }

    public IGameRoot Game => _root;
    public bool HasScene => Scene != null;
    public SaveData Save => _root?.SaveController.SaveData;
    public BigInteger Gold => Save?.Gold ?? BigInteger.Zero;
    public ref readonly MapData Map
    {
        get
        {
            var s = Scene;
            // The result is a reference into the scene's own data, with no copy made; a scene
            // whose data is null gets the default MapData, as no scene does.
            if (s?.ScenesData == null) return ref NoMap;
            return ref s.ScenesData.MapData;
        }
    }
    public IReadOnlyList<BaseEquipmentController> Equipment => Scene?.EquipmentControllers ?? NoEquipment;
    public BaseEquipmentController EquipmentByID(int id) => Scene?.EquipmentManager?.GetEquipmentByID(id);
    public EquipmentData? EquipmentRow(int id) => Scene?.EquipmentManager?.GetDataByID(id);
    public List<StrengthenData> WaitStrengthen() => Scene?.StrengthenManager.GetWaitStrengthen() ?? NoStrengthen;
    /// <summary>
    /// False without a scene, so a missing store is not mistaken for a fully upgraded one.
    /// </summary>
    public bool AllEquipmentLevelMax(int level) => Scene is { } s && s.EquipmentManager.AllEquipmentLevelMax(level);
    public int EquipmentAtLevelCount(int level)
    {
        var scene = Scene;
        if (scene == null) return 0;
        var list = scene.EquipmentControllers;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = scene.EquipmentManager.GetEquipmentByID(list[i].EquipmentID);
            // The level is a minimum: equipment at levels 3, 5 and 7 asked for 5 gives 2. An entry
            // whose ID the manager does not find is left out.
            if (e != null && e.Level >= level) n++;
        }
        return n;
    }
    public float ExpediteTimer => Scene?.ScenesData.ExpediteTimer ?? 0f;
    public float ExpediteRest => Scene?.ScenesData.ExpediteRest ?? 0f;
    public BigInteger OfflineIncome => Scene?.ScenesData.OfflineIncome ?? BigInteger.Zero;
    public int OfflineTime => Scene?.ScenesData.OfflineTime ?? 0;
    public string Global(int id) => _root?.GlobalData.GetGlobal(id);
    /// <summary>
    /// Null means there is no camera to ask, which is not the same as false, an unlocked one.
    /// </summary>
    public bool? CameraLocked => Scene?.CameraController?.IsLocked;
    public PlayStatistics Statistics => Menu?.Statistics;

    public void PlayClick() => _root?.MusicManager?.PlayUIClickSound();
    public void PlaySound(string name) => _root?.MusicManager?.PlaySound(name);
    public void ShowRewardAd(Action onReward, string placement) => _root?.ApplovinAdManager.ShowRewardAd(onReward, placement);
    public void LockCamera(bool locked) => Scene?.CameraController?.SetLock(locked);

    /// <summary>
    /// A scene without an input manager is treated like one with locked input: the view stays where
    /// it is.
    /// </summary>
    public void CentreView()
    {
        var scene = Scene;
        // the tutorial, or a screen that holds the input, keeps the view
        if (scene == null || scene.InputManger == null || scene.InputManger.IsInputLocked) return;
        scene.CameraController?.CentreView(EquipmentCalls.PanelGlideSpeed);
    }
    public void Strengthen(int id) => Scene?.StrengthenManager.Strengthen(id);
    public void IncomeExpedite() => Scene?.ScenesData.IncomeExpedite();
    public void ApplyOfflineIncome(bool doubled) => Scene?.ScenesData.ApplyOfflineIncome(doubled);
    public bool NextMap() => _root != null && _root.NextMap();
    public bool Renovate() => _root != null && _root.Renovate();

    public void ApplyAudio(PlayerSettings settings)
    {
        var m = _root?.MusicManager;
        // A null-conditional call skips its arguments too, so the settings are read only when
        // there is a music manager.
        m?.SetMusicVolume(settings.MusicVolume, settings.MusicMuted);
        m?.SetSoundVolume(settings.SoundVolume, settings.SoundMuted);
        m?.SetMuteInBackground(settings.MuteInBackground);
    }

    public void RequestFullScreen(bool on) => Menu?.RequestFullScreen(on);
    public void SaveSettings() => Menu?.SaveSettings();
    public void StartNewGame() => _root?.StartNewGame();
}
