using System.Collections;
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The application's root: lives for the whole run, owns the services and loads map scenes.</summary>
public sealed class GameRoot : Behaviour, IStoreHost
{
    public static GameRoot Instance { get; private set; }

    public int StartMapID = 2001;
    public bool IsNewGame;
    public bool IsGuide = true;
    public bool IsTest;
    int ISaveHost.StartMapID => StartMapID;
    bool ISaveHost.IsNewGame => IsNewGame;
    bool ISaveHost.IsGuide => IsGuide;
    bool ISaveHost.IsTest => IsTest;
    GameSettings IGameRoot.Settings => GameHost.Settings;
    SaveController IGameRoot.SaveController => SaveController;
    GlobalData IGameRoot.GlobalData => GlobalData;
    MusicManager IGameRoot.MusicManager => MusicManager;
    GAManager IGameRoot.GAManager => GAManager;
    IAPManager IGameRoot.IAPManager => IAPManager;
    ApplovinAdManager IGameRoot.ApplovinAdManager => ApplovinAdManager;
    string IGameRoot.PendingNotice { get => PendingNotice; set => PendingNotice = value; }
    bool IGameRoot.PendingArrival { get => PendingArrival; set => PendingArrival = value; }
    void IGameRoot.Fail(string message) => GameHost.Fail(message);
    ScenesRoot IStoreHost.Scene => Actions.Scene;
    IStoreUi IStoreHost.StoreUi => PanelStoreUi.Shared;
    void IStoreHost.Follow(ScenesRoot scene) => PanelStoreUi.Follow(scene);
    public SaveController SaveController = new();
    /// <summary>The tables parsed at boot.</summary>
    public GameTables Tables { get; set; }
    public MusicManager MusicManager;
    public GlobalData GlobalData = new();
    public ApplovinAdManager ApplovinAdManager = new();
    public IAPManager IAPManager = new();
    public GAManager GAManager = new();
    public Debugger Debugger;
    public GameMenu Menu;
    /// <summary>What the screens read of the game and ask of it, in the map scene running now.</summary>
    public StoreActions Actions { get; private set; }

    /// <summary>The load started by the last <see cref="LoadScene"/>; done when the scene is active.</summary>
    public SceneLoad CurrentLoad { get; private set; }
    /// <summary>The loading panel opened by the last <see cref="LoadScene"/>.</summary>
    public UI_LoadProgress _loadUI;
    public bool SocialInitialised { get; private set; }

    public override void Awake()
    {
        Instance = this;
        // boot is the edge where the scene running now is looked up, for every screen
        Actions = new StoreActions(this, static () => ScenesRoot.Instance, () => Menu);
        StorePanels.Install(Actions);
        GameObject.DontDestroyOnLoad(GameObject);
        IAPManager.ResetService();
        GAManager.Init(SaveController);
        MusicManager = GameObject.AddComponent<MusicManager>();
        MusicManager.Init();
        SaveController.Load(this);
        GlobalData.Init(Tables.Globals);
        ApplovinAdManager.Init(this, GAManager);
        ApplovinAdManager.BreakChanged += MusicManager.SetAdBreak;
        ApplovinAdManager.Told += PanelCalls.OpenTips;
        Engine.SleepTimeout = -1;
        Engine.Quitting += OnApplicationQuit;
        Debugger = GameObject.AddComponent<Debugger>();
        Menu = GameObject.AddComponent<GameMenu>();
    }

    public override void Start() => StartCoroutine(DelayInit());

    public override void Update()
    {
        PlayerNotices.Update();
        UI_NoticePanel.ShowPending();
        SaveController.OnUpdate(Time.DeltaTime);
        ApplovinAdManager.OnUpdate();
        IAPManager.OnUpdate();
    }

    IEnumerator DelayInit()
    {
        yield return new WaitForSeconds(1f);
        SocialInitialised = true;
    }

    void OnApplicationQuit() => SaveController.Save();

    public override void OnDestroy()
    {
        Engine.Quitting -= OnApplicationQuit;
        if (Instance == this) Instance = null;
    }

    /// <summary>What the player must be told once the map scene is up (a save that could not be continued), or null.</summary>
    public string PendingNotice;
    /// <summary>The next scene was reached by a move or a renovation: it opens with its arrival (a banner and a look over the floor).</summary>
    public bool PendingArrival;

    /// <summary>The banner of a store reached by a move or a renovation.</summary>
    public static string ArrivalText(string storeName) => Strings.Format("arrival.welcome", storeName);
    bool _firstLoadStarted;

    public void LoadScene(string sceneName)
    {
        // The start-up load comes from the save: a map this version does not have would give an
        // empty scene that is saved again and again, so the game starts over on the start map.
        if (!_firstLoadStarted)
        {
            _firstLoadStarted = true;
            int saved = SaveController.SaveData.MapID;
            if (!GameHost.IsKnownMap(saved) && GameHost.IsKnownMap(StartMapID))
            {
                string kept = KeepSaveAside(saved);
                SaveController.LoadMap(StartMapID);
                sceneName = "Scenes" + StartMapID.ToString(CultureInfo.InvariantCulture);
                // the player's progress: told until the player closes it
                string file = IsTest ? "test.save" : "supermarket.save";
                // never written over uncopied: progress goes to the pending file while it stands
                if (kept == null && File.Exists(SaveFile.PathOf(file))) SaveFile.StateOf(file).Held = true;
                string map = saved.ToString(CultureInfo.InvariantCulture), start = StartMapID.ToString(CultureInfo.InvariantCulture);
                string where = kept ?? SaveFile.PathOf(file) + SaveFile.PendingSuffix;
                PlayerNotices.Post(() => Strings.Format(kept != null ? "notice.unknown_map_kept" : "notice.unknown_map_held", map, start, where), isError: true);
                Log.Error("save names map " + saved.ToString(CultureInfo.InvariantCulture) + ", which has no row or scene; new game on map " + StartMapID.ToString(CultureInfo.InvariantCulture)
                    + (kept != null ? ", old save kept as " + kept : ", and the old save could not be copied"));
            }
        }
        _loadUI = PanelCalls.OpenLoadProgress();
        StartCoroutine(BeginLoad(sceneName));
    }

    public IEnumerator BeginLoad(string sceneName)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        CurrentLoad = op;
        while (true)
        {
            if (op.IsDone)
            {
                PanelCalls.HideLoadProgress(_loadUI);
                yield return null;
                yield break;
            }
            PanelCalls.SetLoadProgress(_loadUI, op.Progress);
            yield return null;
        }
    }

    /// <summary>A copy of the save file beside it, before a new game overwrites it; its path, or null.</summary>
    string KeepSaveAside(int mapID)
    {
        string path = SaveFile.PathOf(IsTest ? "test.save" : "supermarket.save");
        if (!File.Exists(path)) return null;
        try
        {
#pragma warning disable RS0030 // the name of a file kept aside, read by the player: local time
            string aside = path + ".map-" + mapID.ToString(CultureInfo.InvariantCulture) + "-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            for (int n = 1; File.Exists(aside); n++) aside = path + ".map-" + mapID.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Copy(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not copy the save " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Starts a new game on the start map, the current one kept beside the save; false when the start map is unknown.</summary>
    public bool StartNewGame()
    {
        if (!GameHost.IsKnownMap(StartMapID))
        {
            Log.Error("new game: the start map " + StartMapID.ToString(CultureInfo.InvariantCulture) + " has no row or scene; staying");
            return false;
        }
        PanelCalls.HideAll();
        SaveController.StartOver();
        Menu?.Statistics?.StartMapOver();
        LoadScene("Scenes" + StartMapID.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Moves to the map one higher; false, with nothing changed, when there is no such map.</summary>
    public bool NextMap()
    {
        int mapID = SaveController.SaveData.MapID + 1;
        // checked before the save is reset: a missing map would leave an empty store saved for good
        if (!GameHost.IsKnownMap(mapID))
        {
            Log.Warning("no map " + mapID.ToString(CultureInfo.InvariantCulture) + " after " + SaveController.SaveData.MapID.ToString(CultureInfo.InvariantCulture) + "; staying");
            return false;
        }
        PanelCalls.HideAll();
        PlayStatistics.Instance?.StoreFinished();
        // the old store's music fades out under the move's sound; the new store's fades in when it opens
        MusicManager.PlaySound("StoreMove");
        MusicManager.StopBKMusic();
        SaveController.MoveToMap(mapID);
        PendingNotice = ArrivalText(Tables.Map(mapID).Name);
        PendingArrival = true;
        LoadScene("Scenes" + mapID.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Reputation points a renovation would give now, for the gold earned in this run.</summary>
    public int RenovationPoints
    {
        get
        {
            // asked every frame while the New Store screen is open: the root of a big number allocates
            var gold = SaveController.SaveData.RunGold;
            if (gold != _pointsFor || !_pointsKnown)
            {
                _points = StoreChain.RenovationPoints(GlobalData, gold);
                _pointsFor = gold;
                _pointsKnown = true;
            }
            return _points;
        }
    }
    System.Numerics.BigInteger _pointsFor;
    int _points;
    bool _pointsKnown;

    /// <summary>
    /// Starts the chain again at the first store for reputation: every level, upgrade and store of
    /// the run is reset, the points are kept for good. False, with nothing changed, while
    /// renovation is closed or would give no point.
    /// </summary>
    public bool Renovate()
    {
        var d = SaveController.SaveData;
        int points = RenovationPoints;
        if (!d.RenovationOpen || points <= 0 || !GameHost.IsKnownMap(StartMapID)) return false;
        PanelCalls.HideAll();
        d.Reputation = (int)Math.Min((long)d.Reputation + points, SaveDataCheck.MaxReputation);
        d.Renovations = Math.Min(d.Renovations + 1, SaveDataCheck.MaxReputation);
        d.RunGold = 0;
        var stats = PlayStatistics.Instance;
        if (stats != null)
        {
            // the last store, left complete, counts as finished
            if (StoreChain.IsLastStore(d.MapID)) stats.StoreFinished();
            stats.Renovated();
        }
        SaveController.MoveToMap(StartMapID);
        // the tutorial was played on the first run
        d.Guide = Guide.GuideOver;
        Log.Info("renovation " + d.Renovations.ToString(CultureInfo.InvariantCulture) + ": +" + points.ToString(CultureInfo.InvariantCulture) + " reputation, now " + d.Reputation.ToString(CultureInfo.InvariantCulture));
        PendingNotice = Strings.Format("arrival.renovated", Tables.Map(StartMapID).Name, StoreChain.FactorText(StoreChain.ReputationFactor(GlobalData, d.Reputation)));
        PendingArrival = true;
        LoadScene("Scenes" + StartMapID.ToString(CultureInfo.InvariantCulture));
        return true;
    }
}
