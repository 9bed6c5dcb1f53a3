using System.Text.Json.Nodes;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The headless host: a reset leaves nothing of a run behind, a second boot plays as the first, a restart continues the save.</summary>
public class HeadlessGameTests
{
    // Statics that outlive a run on purpose, and why; any other difference is a reset forgotten.
    static readonly Dictionary<string, string> Lifelong = new()
    {
        ["Supermarket.Platform.SaveFile.<DataFolder>k__BackingField"] = "the host's choice, set before every boot",
        ["Supermarket.Platform.AppFolders.<Config>k__BackingField"] = "the host's choice, set with the data folder before every boot",
        ["Supermarket.Platform.AppFolders.<State>k__BackingField"] = "the host's choice, set with the data folder before every boot",
        ["Supermarket.Platform.AppInfo.<Version>k__BackingField"] = "the build's version, set at every boot",
        ["Supermarket.Platform.SaveFile._writer"] = "a pooled JSON writer",
        ["Supermarket.Platform.SaveFile._valueWriter"] = "a pooled JSON writer",
        ["Supermarket.Platform.Resources._loaders"] = "registered once per process by their owners",
        ["Supermarket.Platform.Gui.<GlyphVersion>k__BackingField"] = "a change counter: only its changes are read",
        ["Supermarket.Platform.BigIntegerJsonConverter.<Refused>k__BackingField"] = "a counter read as a difference around a load",
        ["Supermarket.Game.SoundSynth._made"] = "generated sounds, the same in every run",
        ["Supermarket.Game.SoundSynth._lengths"] = "lengths of generated sounds, the same in every run",
        ["Supermarket.Game.SoundSynth._window"] = "generated sounds, the same in every run",
        ["Supermarket.Game.ScoreComposer._recent"] = "generated scores, the same for the same table row",
        ["Supermarket.Game.UI_MainPanel._prices"] = "parsed price texts",
        ["Supermarket.Game.MyTool._strNums"] = "number texts by value, for the format they were made in",
        ["Supermarket.Game.MyTool._others"] = "the cultures this machine has",
        ["Supermarket.Game.DrawnIcon._hasFile"] = "whether a sprite's file exists, by path",
        ["Supermarket.Game.PlayStatistics.<Instance>k__BackingField"] = "the last run's figures, read after it by simulate's callers",
        ["Supermarket.Game.EquipmentCalls.<LastSound>k__BackingField"] = "probes for checks, read as differences",
        ["Supermarket.Game.EquipmentCalls.<LastVolume>k__BackingField"] = "probes for checks, read as differences",
        ["Supermarket.Game.EquipmentCalls.<SoundCount>k__BackingField"] = "probes for checks, read as differences",
    };

    [Fact]
    public void AResetForgetsEverythingARunLeftInStatics()
    {
        // the baseline is a process that never ran the game, not whatever the test before left
        var fresh = StaticState.DescribeFresh();
        // content from another folder, so a content root left behind shows
        var content = Path.Combine(Path.GetTempPath(), "supermarket-content-" + Guid.NewGuid().ToString("N"));
        TestGame.CopyTree(TestGame.Content, content);
        using var g = new TestGame(contentDir: content);

        // a run that touches much: the tutorial, a restart, a screen, the time scale, the quality, keys
        g.Boot(g.NewSettings(newGame: true, guide: true));
        g.RunUntilScene();
        g.Step(300);
        g.Restart();
        PanelCalls.OpenStrengthen();
        Time.TimeScale = 3;
        QualitySettings.Level = 0;
        Input.FeedKey(Key.Escape, true);
        g.Step(300);
        g.Crash();

        var left = StaticState.Differences(fresh, StaticState.Describe());
        Directory.Delete(content, true);
        left.RemoveAll(d => Lifelong.ContainsKey(d[..d.IndexOf(':')]));
        Assert.True(left.Count == 0, "left behind:\n" + string.Join("\n", left));
    }

    // What a run looks like after a minute: the save, the objects, the clock and the next random number.
    static string Fingerprint(TestGame g)
    {
        // The fingerprint boots the game itself, so it needs a TestGame that has not been booted.
        g.Boot(g.NewSettings(newGame: true));
        g.RunUntilScene();
        g.Step(60 * 60);
        var save = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(g.Root.SaveController.SaveData, SaveFile.Options))!.AsObject();
        // Both fields are wall-clock stamps and would differ between two otherwise equal runs.
        save.Remove("GameTime");
        save.Remove("SaveTimeUtc");
        // Drawing one more number exposes the generator's position: a single extra draw anywhere
        // in the run changes it, even if the save and the counts still agree.
        return save.ToJsonString() + " behaviours " + Engine.BehaviourCount + " frame " + Time.FrameCount
            + " time " + Time.TimeAsDouble + " customers " + g.Game.Scene.CustomerManager.Customers.Count + " next " + Rand.Range(0, 1 << 30);
    }

    [Fact]
    public void ASecondBootInTheSameProcessPlaysAsTheFirst()
    {
        string first;
        using (var g = new TestGame()) first = Fingerprint(g);
        using (var g = new TestGame())
        {
            // leave state behind on purpose: a game left running, not quit
            g.Boot(g.NewSettings(newGame: true, guide: true));
            g.RunUntilScene();
            g.Step(600);
        }
        // The same fingerprint after a run with other settings and another length; anything that
        // run left in statics would shift the save, a count or the random sequence.
        using (var g = new TestGame()) Assert.Equal(first, Fingerprint(g));
    }

    // the reset test sees only a type's name in these: a reset has to let go of the old game's objects
    [Fact]
    public void AResetLetsGoOfTheOldGamesScreensWiringAndNotices()
    {
        using var g = new TestGame();
        g.Boot(g.NewSettings(newGame: true));
        g.RunUntilScene();
        g.Step(5);
        var wired = (SceneMainPanelModel)UI_MainPanel.Model;
        Assert.NotSame(StoreActions.None, wired.Store);
        PlayerNotices.Post("from the old game");

        g.Crash();
        Assert.Null(UI_MainPanel.Model);
        Assert.Same(StoreActions.None, PanelCalls.Wiring.Made.Store);
        Assert.Empty(PlayerNotices.Items);
    }

    [Fact]
    public void ARestartContinuesFromTheQuitSave()
    {
        using var g = new TestGame();
        g.Boot(g.NewSettings(newGame: true));
        g.RunUntilScene();
        g.Step(120);
        var sd = g.Game.Scene.ScenesData.SaveData;
        sd.Gold = 4321;
        int levels = sd.EquipmentLevel.Count;
        string onDisk = null;

        // the quit save is on disk while the game is closed, and the next boot continues it
        var root = g.Game.Restart(whileClosed: () => onDisk = File.ReadAllText(g.SavePath));
        // Gold is written as a JSON string, so the quotes are part of the search and the digits
        // cannot match inside a plain number.
        Assert.Contains("\"4321\"", onDisk);
        // Restart comes back with a booted root but no map scene yet; the scene is built by the
        // RunUntilScene call below. It has to be fetched anew, because sd belongs to the closed
        // run.
        Assert.Null(g.Game.Scene);
        Assert.False(root.IsNewGame);
        var scene = g.Game.RunUntilScene();
        Assert.Equal(4321, (int)scene.ScenesData.SaveData.Gold);
        Assert.Equal(levels, scene.ScenesData.SaveData.EquipmentLevel.Count);
        Assert.Equal(g.DataDir, SaveFile.DataFolder);
    }

    [Fact]
    public void OnlyTheHostSetsTheDataFolder()
    {
        // Climbs from the test binaries to the folder that holds the solution file. Above the
        // drive's root GetDirectoryName gives null, which ends the loop and fails the assertion.
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Supermarket.slnx"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var writers = new List<string>();
        foreach (var dir in new[] { "src", "tests", "bench" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
                var lines = File.ReadAllLines(file);
                // The [^=] after the equals sign keeps comparisons with == out. This line does not
                // match itself, because its pattern has a backslash before the dot.
                for (int i = 0; i < lines.Length; i++)
                    if (System.Text.RegularExpressions.Regex.IsMatch(lines[i], @"SaveFile\.DataFolder\s*=[^=]"))
                        writers.Add(Path.GetRelativePath(root, file) + ":" + (i + 1));
            }
        // The line number after the last colon is cut off, so several assignments within the one
        // permitted file still count as one entry.
        Assert.Equal(new[] { "src/Game/core/boot/HeadlessGame.cs" }, writers.Select(w => w[..w.LastIndexOf(':')]).Distinct());
    }
}
