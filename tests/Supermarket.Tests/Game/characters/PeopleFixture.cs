using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Tests;

/// <summary>A character with the base behaviour and the births of the derived ones, which log what the machine does.</summary>
public sealed class Walker : BaseCharacterController
{
    public readonly List<string> Log = new();
    public FSM Machine => _characterFSM;

    public override void OnBornEnter(string lastState, FSMInfo info)
    {
        Log.Add("enter Born from " + lastState);
        _characterFSM.GoToState(CustomerFSMState.Wait, null);
    }

    public override void OnBornExit(string go) => Log.Add("exit Born to " + go);
    public override void OnWaitEnter(string lastState, FSMInfo info) => Log.Add("enter Wait from " + lastState);
    public override void OnMoveEnter(string lastState, FSMInfo info)
    {
        Log.Add("enter Move from " + lastState);
        base.OnMoveEnter(lastState, info);
    }
    public override void OnGetProductStay()
    {
        if (CanHand()) _characterFSM.GoToState(CustomerFSMState.Wait, null);
    }

    public void Request(string state) => _characterFSM.GoToState(state, null);
}

/// <summary>Helpers for tests of the people in a booted scene.</summary>
public static class PeopleFixture
{
    public const float Dt = TestGame.Dt;

    /// <summary>Boots map 2001 headless without the tutorial and runs to its first frame.</summary>
    public static ScenesRoot BootScene(TestGame g, Action<SaveData> save = null)
    {
        g.Boot(g.NewSettings(newGame: true));
        var scene = g.RunUntilScene();
        save?.Invoke(scene.ScenesData.SaveData);
        return scene;
    }

    /// <summary>Replaces the scene's grid with a free w × h grid of unit cells at the origin, with the given cells blocked.</summary>
    public static MapController Grid(ScenesRoot scene, int w, int h, params (int X, int Y)[] blocked)
    {
        var map = scene.MapController;
        map.MapWidthStep = 1; map.MapHeightStep = 1; map.WidthDensity = w; map.HeightDensity = h;
        var set = new HashSet<(int, int)>(blocked);
        var mapPos = new Vector3(w * 0.5f, 0, h * 0.5f); // cell (i, j) centred at (i, 0, j)
        map.Init(mapPos, (c, half) => set.Contains(((int)MathF.Round(c.X), (int)MathF.Round(c.Z))));
        return map;
    }

    public static Walker NewWalker(ScenesRoot scene, Vector3 pos, Vector3 forward)
    {
        var go = new GameObject("Walker");
        var w = new Walker();
        go.AddComponent(w);
        var hand = new GameObject("Hand", go.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0.4f);
        w.HandRoot = hand.Transform;
        go.Transform.Position = pos;
        go.Transform.Forward = forward;
        w.Init(scene);
        w.Born();
        return w;
    }

    /// <summary>Steps the engine and the character until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public static bool StepUntil(BaseCharacterController c, Func<bool> done, int maxFrames, float dt = Dt)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Engine.Step(dt);
            c.OnUpdate();
        }
        return done();
    }

    public static (int X, int Y) Cell(MapController map, Vector3 p) => map.Grid.CellOf(p);
}

/// <summary>Loose products for hand tests.</summary>
public static class Products
{
    public static GameProduct New(float height, int equipmentID = 0)
    {
        var go = new GameObject("Product");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, height, 0.3f);
        var p = go.AddComponent<GameProduct>();
        p.Init(null, equipmentID);
        return p;
    }
}
