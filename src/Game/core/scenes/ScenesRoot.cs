using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The root of one map scene: owns its managers, initialises them in order and drives their frame.</summary>
public sealed class ScenesRoot : Behaviour
{
    public static ScenesRoot Instance { get; private set; }

    /// <summary>The game this scene runs in; the scene's managers, equipment and panels reach the services through it.</summary>
    public GameRoot Game { get; private set; }

    public EquipmentManager EquipmentManager = new();
    public CustomerManager CustomerManager = new();
    public MapController MapController = new();
    public StrengthenManager StrengthenManager = new();
    public PasserManager PasserManager = new();
    public CameraController CameraController;
    public InputManager InputManger;
    public ScenesData ScenesData = new();
    public GuideController GuideController = new();
    public List<BaseEquipmentController> EquipmentControllers = new();

    /// <summary>The object the grid is centred on.</summary>
    public Transform MapTransform;
    /// <summary>The scene file's entries, for managers that read their own settings.</summary>
    public SceneContext Context;
    /// <summary>Order in which the managers ran their Init, for checks.</summary>
    public readonly List<string> InitOrder = new();
    public bool FirstFrameDone { get; private set; }

    public override void Awake()
    {
        Instance = this;
        // a manager that throws would silently leave every later one uninitialised: stop instead
        try { Init(); }
        catch (Exception e)
        {
            Log.Exception(e);
            string done = InitOrder.Count > 0 ? " after " + InitOrder[^1] : "";
            GameHost.Fail("The map scene could not be set up" + done + ": " + e.GetType().Name + ": " + e.Message);
            Failed = true;
        }
    }

    /// <summary>Set-up failed; the scene does nothing (the program shows why the game could not start).</summary>
    public bool Failed { get; private set; }

    public void Init()
    {
        ScenesData.Init(); InitOrder.Add(nameof(ScenesData));
        var mapPos = MapTransform != null ? MapTransform.Position : Vector3.Zero;
        MapController.Init(mapPos, (c, h) => Physics.CheckBox(c, h, MapController.ObsLayer)); InitOrder.Add(nameof(MapController));
        EquipmentManager.Init(); InitOrder.Add(nameof(EquipmentManager));
        StrengthenManager.Init(); InitOrder.Add(nameof(StrengthenManager));
        var g = Game.GlobalData;
        CameraController.Init(g.GetGlobal(GlobalID.CameraMaxSize), g.GetGlobal(GlobalID.CameraMinSize), g.GetGlobal(GlobalID.CameraNormalSize)); InitOrder.Add(nameof(CameraController));
        CustomerManager.Init(); InitOrder.Add(nameof(CustomerManager));
        PasserManager.Init(); InitOrder.Add(nameof(PasserManager));
    }

    public override void Start()
    {
        if (Failed) return;
        PanelCalls.OpenMainPanel();
        for (int i = 0; i < EquipmentControllers.Count; i++)
        {
            try { EquipmentControllers[i].Init(); }
            catch (Exception e) { Faults.Report("equipment " + EquipmentControllers[i].EquipmentID.ToString(System.Globalization.CultureInfo.InvariantCulture) + " set-up", e); }
        }
        GameRoot.Instance.MusicManager?.PlayBkMusic("BGM");
        if (ScenesData.OfflineIncome > 0) PanelCalls.OpenOfflineIncomePanel();
        GuideController.StartGuide();
        var notice = GameRoot.Instance.PendingNotice;
        if (notice != null)
        {
            GameRoot.Instance.PendingNotice = null;
            PanelCalls.OpenTips(notice);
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

    /// <summary>Builds a map scene from its entries; the root comes last so its set-up sees every object.</summary>
    public static void BuildScene(string sceneName, List<SceneEntry> entries)
    {
        var ctx = new SceneContext { SceneName = sceneName };
        var rootGo = new GameObject("ScenesRoot");
        ctx.Root = rootGo;
        for (int i = 0; i < entries.Count; i++) SceneBuilder.Build(entries[i], ctx, rootGo.Transform);

        var root = new ScenesRoot { Context = ctx, Game = GameRoot.Instance };
        var h = ctx.Header ?? new SceneEntry { Kind = "scene" };
        root.ScenesData.CustomerTime = h.Float("customerTime", GameHost.Settings?.CustomerTime ?? 4f);
        root.ScenesData.ExpediteTime = h.Int("expediteTime", GameHost.Settings?.ExpediteTime ?? 180);
        root.ScenesData.ExpediteMul = h.Float("expediteMul", GameHost.Settings?.ExpediteMul ?? 2f);
        root.EquipmentControllers.AddRange(ctx.Equipment);
        root.InputManger = rootGo.AddComponent<InputManager>();
        root.CameraController = CameraRig(ctx, rootGo.Transform);
        root.CameraController.InputManager = root.InputManger;
        SceneConfig.Apply(root, ctx);
        rootGo.AddComponent(root);
    }
}
