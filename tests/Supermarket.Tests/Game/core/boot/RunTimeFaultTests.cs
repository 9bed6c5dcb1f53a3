using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Faults during play are counted each time, logged with their source at a bounded rate, and shown in the debug console.</summary>
public class RunTimeFaultTests : IDisposable
{
    long _now = 1_000_000;
    readonly Func<long> _oldClock = Faults.Clock;
    readonly List<string> _errors = new();
    readonly Log.Listener _listen;

    public RunTimeFaultTests()
    {
        Faults.Clock = () => _now;
        _listen = (level, message, _) => { if (level == LogLevel.Error) _errors.Add(message); };
        Log.MessageLogged += _listen;
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listen;
        Faults.Clock = _oldClock;
    }

    [Fact]
    public void AnEquipmentThatThrowsEveryFrameIsCountedEachTimeAndLoggedAtABoundedRate()
    {
        using var g = new TestGame();
        var s = g.NewSettings();
        s.IsTest = true;
        g.Boot(s);
        var scene = g.RunUntilScene();
        var shelf = scene.EquipmentManager.Registered.Single(e => e.EquipmentID == 10004);
        shelf._characterLines = null;   // its frame now throws

        g.Step(30);
        var entry = Assert.Single(Faults.Entries);
        Assert.Equal("equipment 10004", entry.Source);
        Assert.Equal(30, entry.Count);
        Assert.Single(_errors, m => m.StartsWith("equipment 10004: NullReferenceException", StringComparison.Ordinal));

        _now += (long)(Faults.RepeatSeconds * 1000) + 1;
        g.Step(1);
        var repeats = _errors.Where(m => m.StartsWith("equipment 10004", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, repeats.Count);
        Assert.EndsWith("(29 more since the last report; 31 in all)", repeats[1]);
        Assert.Equal(31, Faults.Total);
        Assert.Equal("Faults [31]: equipment 10004 x31", g.Root.Debugger.FaultsText());
    }

    sealed class Broken : Behaviour
    {
        public int Every = 1;
        int _n;
        public override void Update()
        {
            if (_n++ % Every == 0) throw new InvalidOperationException("broken frame");
        }
    }

    sealed class BrokenAwake : Behaviour
    {
        // what the awake would have filled
        readonly Dictionary<string, string> _made = new();
        public override void Awake() => throw new IOException("the save could not be read");
        public override void Update() => _ = _made["gold"];
    }

    [Fact]
    public void TheStopNamesTheSetUpFaultThatCameFirst()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        new GameObject("half made").AddComponent(new BrokenAwake());
        g.Step(3 * 60);
        Assert.EndsWith("frames: KeyNotFoundException: The given key 'gold' was not present in the dictionary. (after its set-up failed: IOException: the save could not be read)", g.Game.FatalError);
    }

    // a fault on every frame stops the game after the same two seconds at any frame rate; one that skips frames never does
    [Theory]
    [InlineData(1f / 60, 1)]
    [InlineData(1f / 20, 1)]
    [InlineData(1f / 60, 2)]
    public void ABehaviourThatFailsTheSameWayOnEveryFrameStopsTheGameWithItsMessage(float dt, int every)
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        new GameObject("broken thing").AddComponent(new Broken { Every = every });
        g.Step((int)(1.9f / dt), dt);
        Assert.Null(g.Game.FatalError);
        g.Step((int)(0.3f / dt), dt);
        if (every > 1)
        {
            g.Step((int)(10f / dt), dt);
            Assert.Null(g.Game.FatalError);
            return;
        }
        Assert.True(g.Game.Stopped);
        Assert.Equal("Broken on broken thing failed on every frame for " + (int)Math.Ceiling(2f / dt + 0.01f) + " frames: InvalidOperationException: broken frame", g.Game.FatalError);
        Assert.Single(_errors, m => m.StartsWith("game stopped: Broken on broken thing", StringComparison.Ordinal));
    }

    [Fact]
    public void SourcesAreCountedApartAndResetWithANewBoot()
    {
        Faults.Reset();
        Faults.Report("a", "one");
        Faults.Report("b", "two");
        Faults.Report("a", "three");
        Assert.Equal(3, Faults.Total);
        Assert.Equal(new[] { ("a", 2, "three"), ("b", 1, "two") }, Faults.Entries.Select(e => (e.Source, e.Count, e.LastMessage)));
        Assert.Equal(new[] { "a: one", "b: two" }, _errors);   // the repeat of a is held back
        using var g = new TestGame();
        g.Boot();
        Assert.Equal(0, Faults.Total);
    }
}

/// <summary>A manager that throws while a map scene is set up stops the game with its reason instead of leaving the later managers silently unset.</summary>
public class SceneSetUpFaultTests
{
    [Fact]
    public void AThrowingSetUpStopsTheGameWithItsReason()
    {
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        // the global table lost behind the game's back: the next scene's economy cannot read its offline cap
        g.Root.GlobalData.Init("ID,Name,Value\nint,string,string\nid,name,value\n");
        Assert.True(g.Root.NextMap());
        g.Step(10);

        var scene = ScenesRoot.Instance;
        Assert.True(scene.Failed);
        Assert.Empty(scene.InitOrder);   // the economy threw first; nothing after it ran
        Assert.False(scene.FirstFrameDone);
        Assert.StartsWith("The map scene could not be set up: ArgumentNullException", GameHost.FatalError);
    }
}
