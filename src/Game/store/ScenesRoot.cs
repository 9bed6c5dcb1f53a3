using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The root of one map scene: owns its managers, initialises them in order and drives their frame.</summary>
public sealed class ScenesRoot : Behaviour, IProgressionScene
{
    public static ScenesRoot Instance { get; private set; }

    /// <summary>The game this scene runs in; the scene's managers, equipment and panels reach the services through it.</summary>
    public IGameRoot Game { get; private set; }
    /// <summary>The screens this scene's code asks for (a test may hand in its own).</summary>
    public IStoreUi Ui { get; set; }
    /// <summary>What happens in this scene, for the equipment, the screens and the statistics to follow.</summary>
    public readonly StoreEvents Events = new();
    /// <summary>The equipment's sound, camera, input and screen calls into this scene.</summary>
    public EquipmentCalls Calls { get; }

    public EquipmentManager EquipmentManager = new();
    public CustomerManager CustomerManager = new();
    public MapController MapController = new();
    public StrengthenManager StrengthenManager = new();
    public MilestoneManager MilestoneManager = new();
    public PasserManager PasserManager = new();
    public CameraController CameraController;
    public InputManager InputManger;
    public ScenesData ScenesData = new();
    /// <summary>The tutorial, made by the scene's screens.</summary>
    public IStoreGuide Tutorial;
    public List<BaseEquipmentController> EquipmentControllers = new();

    /// <summary>The object the grid is centred on.</summary>
    public Transform MapTransform;
    /// <summary>The scene file's entries, for managers that read their own settings.</summary>
    public SceneContext Context;
    /// <summary>Order in which the managers ran their Init, for checks.</summary>
    public readonly List<string> InitOrder = new();
    public bool FirstFrameDone { get; private set; }

    // the parts see the scene through their own views of it
    IPeopleUi IPeopleScene.Ui => Ui;
    IEquipmentUi IEquipmentScene.Ui => Ui;
    IProgressionUi IProgressionScene.Ui => Ui;
    StoreEvents IPeopleScene.Events => Events;
    ScenesData IPeopleScene.ScenesData => ScenesData;
    SceneContext IPeopleScene.Context => Context;
    MapController IPeopleScene.MapController => MapController;
    CameraController IPeopleScene.CameraController => CameraController;
    InputManager IPeopleScene.InputManger => InputManger;
    CustomerManager IPeopleScene.CustomerManager => CustomerManager;
    IStations IPeopleScene.EquipmentManager => EquipmentManager;
    EquipmentManager IEquipmentScene.EquipmentManager => EquipmentManager;
    IReadOnlyList<IStation> IPeopleScene.EquipmentControllers => EquipmentControllers;
    List<BaseEquipmentController> IEquipmentScene.EquipmentControllers => EquipmentControllers;
    ISceneSounds IPeopleScene.Calls => Calls;

    public ScenesRoot()
    {
        Calls = new EquipmentCalls(this);
        // the economy's changes that the equipment follows
        Events.ProductTimeChanged += id => EquipmentManager.ChangeProteductTimr(id);
        Events.CashierComputerNumChanged += () => EquipmentManager.OnCashierComputerNumChange();
    }

    public override void Awake()
    {
        Instance = this;
        // a manager that throws would silently leave every later one uninitialised: stop instead
        try { Init(); }
        catch (Exception e)
        {
            Log.Exception(e);
            string done = InitOrder.Count > 0 ? " after " + InitOrder[^1] : "";
            GameFailure.Fail("The map scene could not be set up" + done + ": " + e.GetType().Name + ": " + e.Message);
            Failed = true;
        }
    }

    /// <summary>Set-up failed; the scene does nothing (the program shows why the game could not start).</summary>
    public bool Failed { get; private set; }

    public void Init()
    {
        ScenesData.Init(Game.SaveController, Game.GlobalData, Events); InitOrder.Add(nameof(ScenesData));
        var mapPos = MapTransform != null ? MapTransform.Position : Vector3.Zero;
        // the obstacles stand still while the grid is baked: their bounds once, not once per cell
        MapController.Init(mapPos, Physics.Boxes(MapController.ObsLayer).Overlaps); InitOrder.Add(nameof(MapController));
        EquipmentManager.Init(this); InitOrder.Add(nameof(EquipmentManager));
        StrengthenManager.Init(this); InitOrder.Add(nameof(StrengthenManager));
        var g = Game.GlobalData;
        CameraController.Init(g.GetGlobal(GlobalID.CameraMaxSize), g.GetGlobal(GlobalID.CameraMinSize), g.GetGlobal(GlobalID.CameraNormalSize)); InitOrder.Add(nameof(CameraController));
        CustomerManager.Init(this); InitOrder.Add(nameof(CustomerManager));
        PasserManager.Init(this); InitOrder.Add(nameof(PasserManager));
    }

    public override void Start()
    {
        if (Failed) return;
        Ui.OpenMainPanel();
        for (int i = 0; i < EquipmentControllers.Count; i++)
        {
            try { EquipmentControllers[i].Init(this); }
            catch (Exception e) { Faults.Report("equipment " + EquipmentControllers[i].EquipmentID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " set-up", e); }
        }
        MilestoneManager.Init(this);
        Game.MusicManager?.PlayBkMusic(ScoreBook.TrackOf(ScenesData.SaveData.MapID));
        if (ScenesData.OfflineIncome > 0) Ui.OpenOfflineIncomePanel();
        Tutorial?.StartGuide();
        var notice = Game.PendingNotice;
        if (notice != null)
        {
            Game.PendingNotice = null;
            Ui.OpenTips(notice);
        }
        if (Game.PendingArrival)
        {
            // a store reached by a move or a renovation opens with a look over its floor
            Game.PendingArrival = false;
            StartCoroutine(ArrivalTour());
        }
        FirstFrameDone = true;
    }

    public override void Update()
    {
        if (Failed) return;
        float dt = Time.DeltaTime;
        EquipmentManager.OnUpdate();
        CustomerManager.Onupdate();
        InputManger.OnUpdate();
        CameraController.OnUpdate();
        ScenesData.OnUpdate(dt);
        PasserManager.OnUpdate();
        MilestoneManager.OnUpdate(dt);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // The scene's camera entry made the rig; without one a default rig keeps the scene viewable.
    static CameraController CameraRig(SceneContext ctx, Transform parent)
    {
        var go = ctx.Find("CameraController");
        if (go == null)
        {
            SceneBuilder.Build(new SceneEntry { Kind = "camera", File = ctx.SceneName, Props = { ["rot"] = "50,0,0" } }, ctx, parent);
            go = ctx.Find("CameraController");
        }
        return go.GetComponent<CameraController>();
    }

    /// <summary>Builds a map scene of <paramref name="game"/> from its entries; the root comes last so its set-up sees every object.</summary>
    public static void BuildScene(IStoreHost game, string sceneName, List<SceneEntry> entries)
    {
        var ctx = new SceneContext { SceneName = sceneName, Game = game };
        var rootGo = new GameObject("ScenesRoot");
        ctx.Root = rootGo;
        for (int i = 0; i < entries.Count; i++) SceneBuilder.Build(entries[i], ctx, rootGo.Transform);

        var root = new ScenesRoot { Context = ctx, Game = ctx.Game, Ui = game?.StoreUi };
        root.Tutorial = root.Ui?.MakeGuide(root);
        game?.Follow(root);
        var h = ctx.Header ?? new SceneEntry { Kind = "scene" };
        root.ScenesData.CustomerTime = h.Float("customerTime", GameSettings.Current?.CustomerTime ?? 4f);
        root.ScenesData.ExpediteTime = h.Int("expediteTime", GameSettings.Current?.ExpediteTime ?? 180);
        root.ScenesData.ExpediteMul = h.Float("expediteMul", GameSettings.Current?.ExpediteMul ?? 2f);
        foreach (var e in ctx.Equipment) root.EquipmentControllers.Add((BaseEquipmentController)e);
        root.InputManger = rootGo.AddComponent<InputManager>();
        root.CameraController = CameraRig(ctx, rootGo.Transform);
        root.CameraController.InputManager = root.InputManger;
        SceneConfig.Apply(root, ctx);
        rootGo.AddComponent(root);
    }

    /// <summary>How far up the floor the arrival's look goes, and its legs' seconds.</summary>
    public const float TourReach = 12f, TourOut = 1.6f, TourHold = 0.8f, TourBack = 1.4f;

    System.Collections.IEnumerator ArrivalTour()
    {
        var cam = CameraController;
        if (cam == null) yield break;
        var start = cam.TargetPos;
        cam.SetTargetTweenPos(start + new System.Numerics.Vector3(0, 0, TourReach), TourOut);
        yield return new WaitForSeconds(TourOut + TourHold);
        cam.SetTargetTweenPos(start, TourBack);
    }
}
