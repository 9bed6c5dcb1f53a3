/*
 * Exercises key binding through the static KeyBindings class, from rebinding an action's two key
 * slots to reading the result through Input and Engine.Step. It also turns the bindings into names
 * and back, both directly through ToNames and FromNames and by way of a PlayerSettings file on
 * disk. Bindings are process-wide state, so Engine.Reset runs before and after each test, and a
 * test that reads names back first calls ResetToDefaults so that the old values cannot pass for
 * loaded ones.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The keys of each action: binding, the settings file's form of them, and what the game reads.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    public KeyBindingsTests() => Engine.Reset();
    public void Dispose() => Engine.Reset();

    [Fact]
    public void AKeyDoesOneThingAndTheActionReadsTheKeysBoundToIt()
    {
        // Slot 0 held Left, so binding J there leaves Left bound to nothing, which is why holding
        // Left gives an axis of 0 below.
        KeyBindings.Set(GameAction.PanLeft, 0, Key.J);
        // D was the right pan's second key
        KeyBindings.Set(GameAction.PanLeft, 1, Key.D);
        Assert.Equal(Key.None, KeyBindings.Get(GameAction.PanRight, 1));
        Assert.Equal(Key.Right, KeyBindings.Get(GameAction.PanRight, 0));

        Input.FeedKey(Key.Left, true);
        Engine.Step(0.016f);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Input.FeedKey(Key.Left, false);
        // D has moved from the right pan to the left one, so the same key now drives the axis to
        // -1.
        Input.FeedKey(Key.D, true);
        Engine.Step(0.016f);
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Assert.True(KeyBindings.Held(GameAction.PanLeft));
        Assert.False(KeyBindings.Held(GameAction.PanRight));

        // DownIn looks only at the array it is handed, indexed by Key, so no FeedKey or Step is
        // needed here.
        var raw = new bool[(int)Key.Count];
        raw[(int)Key.F11] = true;
        Assert.True(KeyBindings.DownIn(raw, GameAction.FullScreen));
        KeyBindings.Set(GameAction.FullScreen, 0, Key.F12);
        Assert.False(KeyBindings.DownIn(raw, GameAction.FullScreen));
    }

    [Fact]
    public void OnlyWhatDiffersIsWrittenAndReadsBackOverTheDefaults()
    {
        Assert.Empty(KeyBindings.ToNames());
        KeyBindings.Set(GameAction.Back, 1, Key.Backspace);
        var names = KeyBindings.ToNames();
        // Only slot 1 was changed, yet the entry carries both slots, because FromNames rejects an
        // array that does not hold two names.
        Assert.Equal(new[] { "Escape", "Backspace" }, Assert.Single(names, kv => kv.Key == "Back").Value);
        Assert.Single(names);

        KeyBindings.ResetToDefaults();
        Assert.Empty(KeyBindings.FromNames(names));
        Assert.Equal(Key.Backspace, KeyBindings.Get(GameAction.Back, 1));
        Assert.Equal(Key.A, KeyBindings.Get(GameAction.PanLeft, 1));
    }

    /// <summary>
    /// Action name, key names, and the start of the expected problem. "Count" is a real member of
    /// Key, used to size arrays, and must still be refused as a key.
    /// </summary>
    public static TheoryData<string, string[], string> Bad() => new()
    {
        { "Jump", new[] { "J", "None" }, "no action named 'Jump'" },
        // an enum's number is not its name
        { "0", new[] { "J", "None" }, "no action named '0'" },
        { "PanLeft", new[] { "J" }, "PanLeft: needs 2 keys" },
        { "PanLeft", new[] { "J", "Hyper" }, "PanLeft: no key named 'Hyper'" },
        { "PanLeft", new[] { "J", "9" }, "PanLeft: no key named '9'" },
        { "PanLeft", new[] { "Count", "None" }, "PanLeft: no key named 'Count'" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void AnEntryThatDoesNotReadIsNamedAndItsActionKeepsItsDefaults(string action, string[] keys, string said)
    {
        // The good PanUp entry travels with the bad one: a single problem comes back and PanUp is
        // still bound to I, so one bad entry does not discard the rest.
        var problems = KeyBindings.FromNames(new Dictionary<string, string[]> { [action] = keys, ["PanUp"] = new[] { "I", "None" } });
        Assert.StartsWith(said, Assert.Single(problems));
        Assert.Equal(Key.Left, KeyBindings.Get(GameAction.PanLeft, 0));
        Assert.Equal(Key.I, KeyBindings.Get(GameAction.PanUp, 0));
    }

    [Fact]
    public void TheSettingsFileKeepsTheKeys()
    {
        var dir = Path.Combine(Path.GetTempPath(), "supermarket-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            KeyBindings.Set(GameAction.PanDown, 0, Key.K);
            var s = new PlayerSettings { Keys = KeyBindings.ToNames() };
            Assert.True(s.Save(dir));
            KeyBindings.ResetToDefaults();
            // Load only reads the file; Apply is what puts its keys into KeyBindings.
            PlayerSettings.Load(dir, out _).Apply(null);
            Assert.Equal(Key.K, KeyBindings.Get(GameAction.PanDown, 0));
            Assert.Equal(Key.S, KeyBindings.Get(GameAction.PanDown, 1));
        }
        finally
        {
            PlayerSettings.Use(null);
            Directory.Delete(dir, true);
        }
    }
}
