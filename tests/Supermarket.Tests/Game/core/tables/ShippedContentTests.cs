/*
 * Checks the content folder against the code that consumes it, using reflection for the panels and
 * the scene parser for the maps. Catalogue() gathers the static UIData fields and pairs each with
 * a panel type; one test matches that list to the layout files, another boots a game per map and
 * opens each panel in turn. The two scene tests parse the .scene files directly, comparing placed
 * equipment with the equipment table and property keys with what SceneBuilder accepts. Log, Faults
 * and UIManager are static state, so the panel test takes its baselines after the boot and removes
 * its listener at the end.
 */
using System.Reflection;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The shipped content as the game uses it: every panel of the catalogue opens on both maps with no
/// error logged and no fault counted, and every equipment a scene places is of its table type.
/// </summary>
public class ShippedContentTests
{
    // every catalogue entry the game declares, by the panel type named after its layout
    static List<(string Name, UIData Entry, Type Panel)> Catalogue()
    {
        var game = typeof(UIData).Assembly;
        var list = new List<(string, UIData, Type)>();
        foreach (var type in game.GetTypes())
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.FieldType == typeof(UIData) && f.GetValue(null) is UIData entry)
                {
                    // The last part of the resource path doubles as the class name:
                    // "UI/UI_EquipmentUp" looks for Supermarket.Game.UI_EquipmentUp. GetType gives
                    // null when there is no such class, and the tests rely on that null to name
                    // the bad entry.
                    string name = Path.GetFileName(entry.ResourcePath);
                    list.Add((type.Name + "." + f.Name, entry, game.GetType("Supermarket.Game." + name)));
                }
        return list;
    }

    [Fact]
    public void TheCatalogueAndTheLayoutFolderAgree()
    {
        var catalogue = Catalogue();
        foreach (var (name, entry, panel) in catalogue)
        {
            Assert.True(panel != null && typeof(UIPanel).IsAssignableFrom(panel), name + ": no panel class named after " + entry.ResourcePath);
            Assert.True(File.Exists(Path.Combine(TestGame.Content, entry.ResourcePath + ".json")), name + ": no layout " + entry.ResourcePath + ".json");
        }
        var layouts = Directory.GetFiles(Path.Combine(TestGame.Content, "UI"), "*.json").Select(f => "UI/" + Path.GetFileNameWithoutExtension(f));
        // Compares both ways, so a layout file that no catalogue entry names fails too. Distinct
        // allows several entries to share one layout.
        Assert.Equal(layouts.Order(), catalogue.Select(c => c.Entry.ResourcePath).Distinct().Order());
    }

    /// <summary>
    /// Open is generic in the panel type, which is known here only at run time, so the method is
    /// closed over each type by reflection before it is called.
    /// </summary>
    static readonly MethodInfo OpenMethod = typeof(UIData).GetMethod(nameof(UIData.Open));

    [Theory]
    [InlineData(2001)]
    [InlineData(2002)]
    public void EveryPanelOpensFromTheShippedContentWithoutAnErrorOrAFault(int map)
    {
        using var g = new TestGame();
        var s = g.NewSettings(newGame: true);
        s.StartMapID = map;
        g.Boot(s);
        var scene = g.RunUntilScene();
        Assert.NotNull(scene);
        Assert.Equal(map, scene.ScenesData.SaveData.MapID);
        var problems = new List<string>();
        // Gathers the message texts, so a failure can quote what was logged while a given panel
        // was open instead of just a count.
        Log.Listener listen = (level, message, _) => { if (level is LogLevel.Error or LogLevel.Exception or LogLevel.Assert) problems.Add(message); };
        Log.MessageLogged += listen;
        try
        {
            // Both counters may already have moved during the boot, so later checks compare with
            // these values and not with zero.
            int errors = Log.ErrorCount, faults = Faults.Total;
            var built = scene.EquipmentControllers.First(e => e.IsBorn);
            var unbuilt = scene.EquipmentControllers.First(e => !e.IsBorn);
            // the hurry-up screen belongs to equipment under construction
            scene.ScenesData.SaveData.Gold = System.Numerics.BigInteger.Pow(10, 30);
            // Build() has to succeed, hence the huge sum of gold set just before. An UnlockCD
            // above zero picks equipment that takes time to build, and searching from the end
            // keeps it apart from the unbuilt one above when more than one qualifies.
            var building = scene.EquipmentControllers.Last(e => !e.IsBorn && e.Data.UnlockCD > 0);
            Assert.True(building.Build());
            var vip = GameObject.Instantiate(scene.CustomerManager.VIPCustomerTemplate).GetComponent<VipCustomerCharacterController>();
            vip.Income = 100;
            foreach (var (name, entry, panel) in Catalogue())
            {
                // Panels that work on a particular object get it here; the rest open with null. A
                // new panel that can't open without data needs its own case, or this test fails on
                // it.
                UIPanelData data = panel.Name switch
                {
                    nameof(UI_EquipmentBuildPanel) => new UI_EquipmentBuildPanelData { Equipment = unbuilt },
                    nameof(UI_EquipmentBuildExpeditePanel) => new UI_EquipmentBuildExpeditePanelData { Equipment = building },
                    nameof(UI_EquipmentUp) => new UI_EquipmentUpData { Equipment = built },
                    nameof(UI_SponsorPanel) => new UI_SponsorPanelData { Character = vip },
                    nameof(UI_SponsorTipsPanel) => new UI_SponsorTipsPanelData { Customer = vip },
                    nameof(UI_IncomeFX) => new UI_IncomeFXData { Text = "+12", Num = 3 },
                    nameof(UI_TipsPnael) => new UI_TipsPnaelData { Message = "A message" },
                    _ => null,
                };
                var opened = (UIPanel)OpenMethod.MakeGenericMethod(panel).Invoke(entry, new object[] { data, PanelOpenType.Single });
                Assert.True(opened != null, name + " did not open");
                // Errors may come from a panel's updates or its layout and not from opening it, so
                // it runs for 30 steps and is laid out before the checks.
                g.Step(30);
                UICanvas.Layout();
                Assert.True(problems.Count == 0, name + ": " + string.Join(" | ", problems));
                Assert.True(Faults.Total == faults, name + ": " + string.Join(" | ", Faults.Entries.Select(e => e.Source + ": " + e.LastMessage)));
                // Hidden and stepped once more before the next panel opens, so that a later
                // failure is less likely to stem from this one.
                UIManager.HidePanel(opened);
                g.Step(1);
            }
            Assert.Equal(errors, Log.ErrorCount);
        }
        finally { Log.MessageLogged -= listen; }
    }

    static readonly Dictionary<string, EquipementType> Kinds = new()
    {
        ["production"] = EquipementType.Production,
        ["processing"] = EquipementType.Processing,
        ["shelve"] = EquipementType.Shelve,
        ["cashier"] = EquipementType.Cashier,
    };

    /// <summary>
    /// Yields an entry followed by its descendants, depth first, so equipment nested under other
    /// entries is found as well.
    /// </summary>
    static IEnumerable<SceneEntry> All(IEnumerable<SceneEntry> entries) => entries.SelectMany(e => All(e.Children).Prepend(e));

    [Fact]
    public void EveryPlacedEquipmentIsOfItsTableTypeOnItsMapAndEveryRowIsPlaced()
    {
        using var g = new TestGame();
        var tables = g.Boot().Tables;
        var scenes = Directory.GetFiles(Path.Combine(TestGame.Content, "scenes"), "*.scene");
        // Each map ID in the table needs one scene file and the reverse: map 2001 pairs with
        // Scenes2001.scene. The loop below depends on this form of name when it cuts off the
        // prefix to get the map ID.
        Assert.Equal(tables.Maps.Keys.Order().Select(id => "Scenes" + id), scenes.Select(Path.GetFileNameWithoutExtension).Order());
        foreach (var path in scenes)
        {
            int map = int.Parse(Path.GetFileNameWithoutExtension(path)["Scenes".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var problems = new List<string>();
            var placed = All(SceneFile.Parse(File.ReadAllText(path), path, problems)).Where(e => e.Kind == "equipment").ToList();
            Assert.Empty(problems);
            foreach (var e in placed)
            {
                int id = e.Int("id");
                string at = Path.GetFileName(path) + " line " + e.Line + " (equipment " + id + ")";
                Assert.True(tables.Equipment.TryGetValue(id, out var row), at + ": not in the equipment table");
                Assert.Equal(map, row.Map);
                // a kind left out builds a production machine
                string kind = e.Str("kind", "production");
                Assert.True(Kinds.TryGetValue(kind, out var type), at + ": unknown kind " + kind);
                Assert.True(type == row.Type, at + ": kind " + kind + " but table type " + row.Type);
            }
            // Duplicates are kept on both sides, so equipment placed twice fails just as a table
            // row that is never placed does.
            Assert.Equal(tables.Equipment.Values.Where(r => r.Map == map).Select(r => r.ID).Order(), placed.Select(e => e.Int("id")).Order());
        }
    }

    // a key no builder reads is a misspelt or forgotten one: the value is quietly not used
    [Fact]
    public void EveryKeyOfTheShippedScenesIsOneItsKindReads()
    {
        var unread = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(TestGame.Content, "scenes"), "*.scene").Order())
        {
            var entries = SceneFile.Parse(File.ReadAllText(file), Path.GetFileName(file));
            // Walks the tree with a stack, pushing the children of each popped entry, so keys at
            // any depth are checked. The order affects nothing but the order of the report.
            var all = new Stack<SceneEntry>(entries);
            while (all.Count > 0)
            {
                var e = all.Pop();
                foreach (var c in e.Children) all.Push(c);
                foreach (var key in e.Props.Keys)
                    if (!SceneBuilder.TryKey(e.Kind, key, out _)) unread.Add(e.File + ", line " + e.Line + ": " + e.Kind + " " + key);
            }
        }
        // Asserted after the last file, so one run lists the unread keys of all scenes together.
        Assert.True(unread.Count == 0, string.Join("\n", unread));
    }
}
