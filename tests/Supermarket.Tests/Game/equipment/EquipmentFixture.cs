using System.Numerics;
using System.Text;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The real game booted on a small scene of our own: an open 40 × 40 grid, the people's points
/// without automatic staff or customers, the equipment given, and extra table rows for the cases.
/// </summary>
public sealed class EquipmentFixture : IDisposable
{
    public readonly TestGame Game = new();
    public ScenesRoot Scene;
    public readonly List<BaseCharacterController> Driven = new();
    /// <summary>Errors logged since the boot.</summary>
    public readonly List<string> Errors = new();

    public SaveData Save => Game.Root.SaveController.SaveData;
    public EquipmentManager Registry => Scene.EquipmentManager;

    /// <summary>
    /// Test rows (map 2001). 90001 machine (Star 2|4|6, capacity 2|2|3|4, build 60 s, price 100)
    /// and its free shelf 90002; 90004 processing 3 of 90001 into
    /// one, with shelf 90005; 90006 a cashier (factor 1.5, pay time 1 s); 90007/90008 a second
    /// machine and shelf; 90009 a machine that needs 90001 at level 3; 90010 stars at 10, 25 and
    /// 50; 90011 a cashier whose factor is 0.999.
    /// </summary>
    public const string Rows =
        "90001,2001,1,Test Oven,,0,90002,100,10,1.5,4,1.1,2|4|6,2,#,2|2|3|4,60,0\n" +
        "90002,2001,3,Test Shelf,,-1,90001,0,20,1.5,3,1.1,2|4|6,0,#,3|4|5|6,0,0\n" +
        "90004,2001,2,Test Mixer,,-1,90005,0,10,1.5,50,1.1,2|4|6,1,90001|3,1|2|3|4,0,0\n" +
        "90005,2001,3,Mixer Shelf,,-1,90004,0,20,1.5,3,1.1,2|4|6,0,#,3|4|5|6,0,0\n" +
        "90006,2001,4,Test Till,,-1,0,0,50,1.5,1.5,1.1,5|10,1,#,1|2|3,0,0\n" +
        "90007,2001,1,Second Oven,,-1,90008,0,10,1.5,4,1.1,2|4|6,2,#,2|2|3|4,0,0\n" +
        "90008,2001,3,Second Shelf,,-1,90007,0,20,1.5,3,1.1,2|4|6,0,#,3|4|5|6,0,0\n" +
        "90009,2001,1,Locked Oven,,90001|3,0,50,10,1.5,4,1.1,2|4|6,2,#,2|2|3|4,30,0\n" +
        "90010,2001,1,Long Oven,,-1,0,0,10,1.01,4,1.01,10|25|50,1.5,#,2|2|3|4,0,0\n" +
        "90011,2001,4,Thin Till,,-1,0,0,50,1.5,0.999,1.1,5|10,2,#,1|2|3,0,0\n";

    public const string Ground =
        "scene map=2001\n" +
        "camera name=CameraRig pos=0,0,-4 rot=50,0,0 distance=40 size=12\n" +
        "grid pos=0,0,0 widthStep=1 heightStep=1 widthDensity=40 heightDensity=40\n" +
        "people staffTemplate=Staff customerTemplate=Customer vipTemplate=VIPCustomer basketTemplate=Basket incomeTemplate=ProductIncome\n" +
        "  staffBorn pos=0,0,15\n" +
        "  customerBorn pos=0,0,-18\n" +
        "  point name=ReturnPoint pos=15,0,-18\n" +
        "  point name=SupermarketPoint pos=5,0,-18\n" +
        "  point name=SupermarketDoor pos=0,0,-16 turn=180\n" +
        "  point name=BasketPoint pos=-4,0,-14\n" +
        "  point name=BasketReturnPoint pos=6,0,-13\n";

    public static string Machine(int id, Vector3 pos, string kind = "production", string product = "bread", int slots = 4, string extra = "") =>
        $"equipment id={id} kind={kind} model=oven product={product} pos={V(pos)} footprint=2.4,1.6\n" +
        "  pick pos=0,0,2 dir=0,0,1\n" +
        $"  slots star=0 from=-0.75,0.5,-0.6 step=0.5,0,0 cols={slots}\n" + extra;

    public static string Shelf(int id, Vector3 pos, string product = "bread", int slots = 6) =>
        $"equipment id={id} kind=shelve product={product} pos={V(pos)} footprint=2.8,0.8\n" +
        "  pick pos=-1,0,1 dir=0,0,1\n" +
        "  pick pos=1,0,1 dir=0,0,1\n" +
        "  pick pos=2,0,0 dir=1,0,0\n" +
        $"  slots star=0 from=-0.9,0.23,0 step=0.6,0.55,0 cols={slots}\n";

    public static string Cashier(int id, Vector3 pos, int counters)
    {
        var sb = new StringBuilder($"equipment id={id} kind=cashier pos={V(pos)} area=6,2\n");
        for (int i = 0; i < counters; i++) sb.Append(CultureInfo.InvariantCulture, $"  counter pos={3 * i},0,0\n    pick pos=0,0,1 dir=0,0,1\n");
        return sb.ToString();
    }

    static string V(Vector3 v) => FormattableString.Invariant($"{v.X},{v.Y},{v.Z}");

    /// <summary>Boots on the given equipment; <paramref name="save"/> edits the new game's record before the scene loads.</summary>
    public static EquipmentFixture Start(string equipment, Action<SaveData> save = null)
    {
        var f = new EquipmentFixture();
        Log.MessageLogged += f.OnLog;
        f.Game.Boot(f.Game.NewSettings(newGame: true));
        var sc = f.Game.Root.SaveController;
        // the test rows join the shipped equipment table, parsed again as the boot would
        string T(string name) => File.ReadAllText(Path.Combine(f.Game.ContentDir, "tables", name + ".csv"));
        f.Game.Root.Tables = GameTables.Parse(T("MapTable"), T("EquipmentTable").TrimEnd('\r', '\n') + "\n" + Rows, T("StrengthenTable"), T("GlobalTable"));
        sc.SaveData.StaffMaxNum = 0;
        sc.SaveData.CustomerMaxNum = 0;
        save?.Invoke(sc.SaveData);
        SceneManager.Source = new TextScene(Ground + equipment);
        f.Scene = f.Game.RunUntilScene();
        Assert.NotNull(f.Scene);
        var driver = new GameObject("CharacterDriver").AddComponent<Driver>();
        driver.Fixture = f;
        return f;
    }

    public T Eq<T>(int id) where T : BaseEquipmentController =>
        (T)Scene.EquipmentControllers.First(e => e.EquipmentID == id);

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Step((int)MathF.Ceiling(seconds / TestGame.Dt - 1e-3f));

    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Game.Step(1);
        }
        return done();
    }

    /// <summary>A real staff member standing at <paramref name="pos"/>, stepped every frame by the fixture.</summary>
    public StaffCharacterController NewStaff(Vector3 pos)
    {
        var go = GameObject.Instantiate(ObjectTemplate.Get("Staff"));
        go.Transform.Position = pos;
        var s = go.GetComponent<StaffCharacterController>();
        s.Init(Scene);
        s.Born();
        Driven.Add(s);
        return s;
    }

    public CustomerCharacterController NewCustomer(Vector3 pos)
    {
        var go = GameObject.Instantiate(ObjectTemplate.Get("Customer"));
        go.Transform.Position = pos;
        var c = go.GetComponent<CustomerCharacterController>();
        c.Init(Scene);
        c.Born();
        Driven.Add(c);
        return c;
    }

    /// <summary>Gives a character products from <paramref name="from"/>'s pool straight into its hands.</summary>
    public void Load(BaseCharacterController c, BaseEquipmentController from, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var go = from.ProductPool.GetPool();
            var p = go.GetComponent<GameProduct>();
            p.Init(from.ProductPool, from.EquipmentID);
            c.AddProduct(p);
        }
    }

    /// <summary>Steps until every stocked product of the equipment has settled.</summary>
    public void Settle(BaseEquipmentController e) => Assert.True(StepUntil(() => e.CanRemoveProduct(e.ProductNum)));

    void OnLog(LogLevel level, string message, string stackTrace)
    {
        if (level >= LogLevel.Error) Errors.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Game.Dispose();
    }

    sealed class Driver : Behaviour
    {
        public EquipmentFixture Fixture;
        public override void Update()
        {
            var list = Fixture.Driven;
            for (int i = 0; i < list.Count; i++)
                if (list[i].GameObject.ActiveInHierarchy) list[i].OnUpdate();
        }
    }

    sealed class TextScene : ISceneSource
    {
        readonly string _text;
        public TextScene(string text) { _text = text; }
        public bool Exists(string sceneName) => sceneName == "Scenes2001";
        public object Prepare(string sceneName) => SceneFile.Parse(_text, sceneName + ".scene");
        public void Build(string sceneName, object prepared) => ScenesRoot.BuildScene(GameRoot.Instance, sceneName, (List<SceneEntry>)prepared);
    }
}
