/*
 * Boots the game on damaged copies of its content and checks the message it stops with. Each case
 * of the big theory is a name, an edit to a BrokenContent copy and the texts that
 * GameHost.FatalError must contain; the test applies the edit, puts a played save into the data
 * folder, boots, and compares the folder before and after. The remaining tests cover the intact
 * content, tables whose columns are in another order, and a start with two faults at once.
 * PlayedSave is made once and shared by the cases through a static field.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// Shipped content with one thing broken: the start stops before play with the file, line,
/// column and cell, and the data folder (an existing save) is left byte for byte as it was.
/// </summary>
public class BrokenContentTests
{
    /// <summary>
    /// Paths relative to the content folder, with forward slashes. The error messages name files in
    /// this same form, so the expected texts below begin with them.
    /// </summary>
    const string Map = "tables/MapTable.csv", Equipment = "tables/EquipmentTable.csv", Strengthen = "tables/StrengthenTable.csv";
    const string Milestones = "tables/MilestoneTable.csv", Achievements = "tables/AchievementTable.csv";
    const string Global = "tables/GlobalTable.csv", Scene1 = "scenes/Scenes2001.scene", Scene2 = "scenes/Scenes2002.scene";

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each case; an instance field
    /// would mean playing the game again for each of them. Cases of one class run one after
    /// another, so it needs no lock.
    /// </summary>
    static byte[] _save;

    /// <summary>A save of a game that was played a little, written once.</summary>
    static byte[] PlayedSave()
    {
        // The array is handed out without a copy, so callers must only read it.
        if (_save != null) return _save;
        using var g = new TestGame();
        g.Boot();
        g.RunUntilScene();
        g.Step(120);
        // The file is read after the quit, which writes the latest state.
        Engine.NotifyQuit();
        _save = File.ReadAllBytes(g.SavePath);
        return _save;
    }

    public static TheoryData<string, Action<BrokenContent>, string[]> Cases() => new()
    {
        { "empty map table", c => c.Write(Map, ""), new[] { "tables/MapTable.csv: is empty" } },
        { "map table of headers only", c => c.KeepLines(Map, 3), new[] { "tables/MapTable.csv: has no data rows" } },
        { "map table cut inside a row", c => c.Write(Map, string.Join("\n", File.ReadAllLines(c.PathOf(Map))[..4]) + "\n2002,City Supermarket,The sec"),
            new[] { "tables/MapTable.csv, line 5, column 3", "missing cell" } },
        { "start map without a row", c => c.Replace("game.json", "\"StartMapID\": 2001", "\"StartMapID\": 2009"), new[] { "tables/MapTable.csv: the start map 2009 has no row" } },
        { "duplicate map id", c => c.Cell(Map, 5, 0, "2001"), new[] { "tables/MapTable.csv, line 5, column 0 (ID)", "lines 4 and 5" } },
        { "decimal in a whole-number speed", c => c.Cell(Map, 4, 6, "2.5"), new[] { "tables/MapTable.csv, line 4, column 6 (StafSpeed): \"2.5\" is not a whole number" } },
        { "next map out of reach", c => c.Cell(Map, 4, 17, "25"), new[] { "tables/MapTable.csv, line 4, column 17 (NextMapPromote): \"25\" is above the highest level of equipment 10002 (20)" } },
        { "empty equipment table", c => c.Write(Equipment, ""), new[] { "tables/EquipmentTable.csv: is empty" } },
        { "equipment table of headers only", c => c.KeepLines(Equipment, 3), new[] { "tables/EquipmentTable.csv: has no data rows" } },
        { "Time NaN", c => c.Cell(Equipment, 4, 13, "NaN"), new[] { "tables/EquipmentTable.csv, line 4, column 13 (Time): \"NaN\" is not a finite number" } },
        { "LinkID to nothing", c => c.Cell(Equipment, 4, 6, "10099"), new[] { "tables/EquipmentTable.csv, line 4, column 6 (LinkID): \"10099\" is no shelf" } },
        { "UnlockSpend abc", c => c.Cell(Equipment, 4, 7, "abc"), new[] { "tables/EquipmentTable.csv, line 4, column 7 (UnlockSpend): \"abc\" is not a gold amount" } },
        { "Produce #", c => c.Cell(Equipment, 4, 15, "#"), new[] { "tables/EquipmentTable.csv, line 4, column 15 (Produce): \"#\" needs 4 capacities" } },
        { "Front with a third piece", c => c.Cell(Equipment, 6, 5, "10001|5|x"), new[] { "tables/EquipmentTable.csv, line 6, column 5 (Front): \"10001|5|x\" is not a prerequisite" } },
        { "Front abc", c => c.Cell(Equipment, 6, 5, "abc"), new[] { "tables/EquipmentTable.csv, line 6, column 5 (Front): \"abc\" is not a prerequisite" } },
        { "Front on another map", c => c.Cell(Equipment, 6, 5, "20001|5"), new[] { "line 6, column 5 (Front)", "20001, which is not on this map" } },
        { "Front above the highest level", c => c.Cell(Equipment, 6, 5, "10001|31"), new[] { "line 6, column 5 (Front)", "asks for level 31 of 10001 (1 to 30)" } },
        { "duplicate equipment id", c => c.Cell(Equipment, 6, 0, "10001"), new[] { "tables/EquipmentTable.csv, line 6, column 0 (ID)", "lines 4 and 6" } },
        { "upgrade aimed at nothing", c => c.Cell(Strengthen, 5, 6, "10099"), new[] { "tables/StrengthenTable.csv, line 5, column 6 (Aim): \"10099\" is no equipment of this map" } },
        { "misspelt column name", c => c.Cell(Map, 1, 6, "StaffSpeed"), new[] { "tables/MapTable.csv, line 1: no column \"StafSpeed\" in the header" } },
        { "equipment table without its Time column", c => c.DropColumn(Equipment, 13), new[] { "tables/EquipmentTable.csv, line 1: no column \"Time\" in the header" } },
        { "column name twice", c => c.Cell(Strengthen, 1, 3, "Aim"), new[] { "tables/StrengthenTable.csv, line 1: column \"Aim\" is in the header twice (columns 3 and 6)" } },
        { "global value column renamed", c => c.Cell(Global, 1, 2, "Values"), new[] { "tables/GlobalTable.csv, line 1: no column \"Value\" in the header" } },
        { "missing table file", c => c.Delete(Strengthen), new[] { "tables/StrengthenTable.csv is missing" } },
        { "empty global table", c => c.Write(Global, ""), new[] { "tables/GlobalTable.csv: is empty" } },
        { "offline cap not a number", c => c.Cell(Global, 9, 2, "lots"), new[] { "tables/GlobalTable.csv, line 9, column 2 (Value): \"lots\" is not a whole number" } },
        { "offline cap missing", c => c.KeepLines(Global, 8), new[] { "tables/GlobalTable.csv: no row for 60006 (OfflineMaxTime)" } },
        { "offline ratio NaN", c => c.Cell(Global, 5, 2, "NaN"), new[] { "tables/GlobalTable.csv, line 5, column 2 (Value): \"NaN\" is not a finite number" } },
        { "milestone goal out of range", c => c.Cell(Milestones, 4, 3, "9"), new[] { "tables/MilestoneTable.csv, line 4, column 3 (Goal): \"9\" is out of range (1 to 4)" } },
        { "milestone reward aimed at another map's equipment", c => c.Cell(Milestones, 6, 6, "20001"), new[] { "tables/MilestoneTable.csv, line 6, column 6 (Aim): \"20001\" is no equipment of map 2001 in tables/EquipmentTable.csv" } },
        { "milestone of no map", c => c.Cell(Milestones, 4, 1, "2999"), new[] { "tables/MilestoneTable.csv, line 4, column 1 (Map): \"2999\" is no map of tables/MapTable.csv" } },
        { "milestone table missing its Target column", c => c.Cell(Milestones, 1, 4, "Targets"), new[] { "tables/MilestoneTable.csv, line 1: no column \"Target\" in the header" } },
        { "achievement id repeated", c => c.Cell(Achievements, 5, 0, "80001"), new[] { "tables/AchievementTable.csv, line 5, column 0 (ID): \"80001\" repeats the id of line 4 (lines 4 and 5)" } },
        { "achievement target not gold", c => c.Cell(Achievements, 4, 3, "lots"), new[] { "tables/AchievementTable.csv, line 4, column 3 (Target): \"lots\" is not a gold amount" } },
        { "empty achievement table", c => c.Write(Achievements, ""), new[] { "tables/AchievementTable.csv: is empty" } },
        { "renovation base below one", c => c.Cell(Global, 11, 2, "0.5"), new[] { "tables/GlobalTable.csv, line 11, column 2 (Value): \"0.5\" is out of range (1 to 1E+30)" } },
        { "reputation share missing", c => c.KeepLines(Global, 11), new[] { "tables/GlobalTable.csv: no row for 60009 (ReputationShare)" } },
        // a name cell is a key of the string tables, which every language must have
        { "equipment name key no language has", c => c.Cell(Equipment, 4, 3, "@table.equipment.toaster"),
            new[] { "tables/EquipmentTable.csv, line 4, column 3 (Name): \"@table.equipment.toaster\" has no text in strings/en.csv and strings/zh-Hans.csv" } },
        { "equipment name key Chinese lacks", c => c.Replace("strings/zh-Hans.csv", "table.equipment.bread_oven,面包烤炉\n", ""),
            new[] { "tables/EquipmentTable.csv, line 4, column 3 (Name): \"@table.equipment.bread_oven\" has no text in strings/zh-Hans.csv" } },
        { "achievement name of no key shape", c => c.Cell(Achievements, 4, 1, "@First Coins"), new[] { "tables/AchievementTable.csv, line 4, column 1 (Name): \"@First Coins\" is not a string key" } },
        { "panel layout not JSON", c => c.Write("UI/UI_MainPanel.json", "{ garbage"), new[] { "UI layout UI/UI_MainPanel.json unreadable" } },
        { "panel layout with a misspelt key", c => c.Replace("UI/UI_TipsPnael.json", "\"anchor\"", "\"anchr\""), new[] { "UI layout UI/UI_TipsPnael.json unreadable", "anchr" } },
        { "missing scene", c => c.Delete(Scene2), new[] { "scenes/Scenes2002.scene: missing" } },
        { "empty scene", c => c.Write(Scene1, "\n\n"), new[] { "scenes/Scenes2001.scene: is empty" } },
        { "binary garbage for a scene", c => c.WriteBytes(Scene1, Garbage()), new[] { "scenes/Scenes2001.scene" } },
        { "text garbage for a scene", c => c.Write(Scene1, "lorem\nipsum\n"), new[] { "scenes/Scenes2001.scene, line 1: unknown entry \"lorem\"" } },
        { "half a scene", c => c.KeepLines(Scene1, 70), new[] { "scenes/Scenes2001.scene: equipment 10003", "is not placed" } },
        { "grid of 100000", c => c.Replace(Scene1, "widthDensity=30", "widthDensity=100000"), new[] { "scenes/Scenes2001.scene, line 7: widthDensity=100000 is out of range" } },
        { "a million baskets", c => c.Replace(Scene1, "basketStack pos=-4,0,-14.6 count=4", "basketStack pos=-4,0,-14.6 count=1000000"), new[] { "scenes/Scenes2001.scene", "count=\"1000000\" is out of range (0 to 1000)" } },
        { "footprint of three numbers", c => c.Replace(Scene1, "footprint=2.8,0.8", "footprint=2.8,0.8,1"), new[] { "scenes/Scenes2001.scene, line 62: footprint=\"2.8,0.8,1\" is not two finite numbers" } },
        { "camera size zero", c => c.Replace(Scene1, "distance=40 size=10", "distance=40 size=0"), new[] { "scenes/Scenes2001.scene, line 4: size=0 is not a size above 0" } },
        // each value is read by its kind's own keys: the camera's size is one number, a machine's slots a count up to 100
        { "camera size of a vector", c => c.Replace(Scene1, "distance=40 size=10", "distance=40 size=1,1,1"), new[] { "scenes/Scenes2001.scene, line 4: size=\"1,1,1\" is not a finite number" } },
        { "slots of a thousand columns", c => c.Replace(Scene1, "slots star=0 from=-0.75,0.5,-0.6 step=0.5,0,0 cols=4 yaw=20", "slots star=0 from=-0.75,0.5,-0.6 step=0.5,0,0 cols=1000 yaw=20"),
            new[] { "scenes/Scenes2001.scene, line 54: cols=\"1000\" is out of range (1 to 100)" } },
        { "scene value not a number", c => c.Replace(Scene1, "pos=-7,0,-11", "pos=-7,zero,-11"), new[] { "scenes/Scenes2001.scene, line 62: pos=\"-7,zero,-11\"" } },
        { "scene kind unlike the table", c => c.Replace(Scene1, "id=10004 kind=shelve", "id=10004 kind=production"), new[] { "scenes/Scenes2001.scene, line 62: kind=production does not match type 3" } },
        { "decor of a kind nobody builds", c => c.Replace(Scene1, "decor kind=bench", "decor kind=fountain"), new[] { "scenes/Scenes2001.scene, line ", "decor kind=\"fountain\" is none of plant, tree" } },
        { "decor colour that does not read", c => c.Replace(Scene1, "colorB=#c0603a", "colorB=brownish"), new[] { "scenes/Scenes2001.scene, line ", "colorB=\"brownish\" is not a colour" } },
        { "floor pattern nobody lays", c => c.Replace(Scene1, "floor kind=planks", "floor kind=marble"), new[] { "floor kind=\"marble\" is none of planks, tiles" } },
        { "palette of an unknown model", c => c.Replace(Scene2, "palette model=checkout", "palette model=toaster"), new[] { "scenes/Scenes2002.scene, line 45: palette model=\"toaster\" is none of" } },
        { "palette after the equipment", c => c.Write(Scene2, File.ReadAllText(c.PathOf(Scene2)) + "palette model=donut body=#ffffff\n"), new[] { "scenes/Scenes2002.scene, line ", "palette comes after equipment" } },
        { "equipment placed twice", c => c.Replace(Scene1, "id=10003 kind=production", "id=10004 kind=shelve"), new[] { "scenes/Scenes2001.scene, line 71: equipment 10004 is placed twice (lines 62 and 71)" } },
    };

    /// <summary>
    /// Bytes that are no readable scene. The fixed seed gives the same 4096 bytes on each run, so a
    /// failure can be repeated.
    /// </summary>
    static byte[] Garbage()
    {
        var bytes = new byte[4096];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Runs one row of Cases. The order matters: the content is broken before the boot that reads
    /// it, and the folder is recorded after the save is in place, so that the save is part of the
    /// comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenContentStopsTheStartNamingThePlaceAndWritesNothing(string name, Action<BrokenContent> breakIt, string[] expected)
    {
        // The first call plays a whole game of its own, which is finished and disposed before this
        // case creates its game.
        var save = PlayedSave();
        using var content = new BrokenContent();
        breakIt(content);
        using var g = new TestGame(contentDir: content.Dir);
        // An existing save is what a failed start could damage, so one is put where the game looks
        // for it.
        File.WriteAllBytes(g.SavePath, save);
        var before = FolderBytes.Of(g.DataDir);

        var root = g.Boot();
        // A few frames and a quit after the failed boot give anything left running the chance to
        // write; in a running game the quit would save.
        g.Step(10);
        Engine.NotifyQuit();

        // Checked before the message so that content which wrongly passes is reported by the
        // case's name.
        Assert.True(root == null, name + ": the game started");
        Assert.NotNull(GameHost.FatalError);
        // The pieces are looked for separately, so a row can pin the place and the reason without
        // the words between them.
        foreach (var part in expected) Assert.Contains(part, GameHost.FatalError);
        // The scene was not begun either: the stop comes before play, not during it.
        Assert.Null(ScenesRoot.Instance);
        // Compares the file names first and then the bytes, so an added, removed or changed file
        // fails.
        FolderBytes.Same(before, FolderBytes.Of(g.DataDir));
    }

    /// <summary>
    /// The counterpart of the cases above: if the shipped content itself did not pass, they could
    /// fail to start for a reason other than their own edit.
    /// </summary>
    [Fact]
    public void TheShippedContentPassesAndEveryMapIsKnown()
    {
        using var g = new TestGame();
        Assert.NotNull(g.Boot());
        Assert.Null(GameHost.FatalError);
        // Sorted first, because the order in which the maps are known is not part of the check.
        Assert.Equal(new[] { 2001, 2002, 2003, 2004, 2005 }, GameHost.KnownMaps.OrderBy(m => m));
    }

    /// <summary>
    /// System.Text.Json leaves public fields out by default, and without IncludeFields two
    /// different tables could serialize to the same text. The resolver is named so that the
    /// serializer works by reflection even where that is not the default.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Columns are found by their header names, not by position, so a table with its columns moved
    /// must load the same values.
    /// </summary>
    [Fact]
    public void TablesWithTheirColumnsReorderedStartTheSameGame()
    {
        // Turns the loaded tables into one text, so a single comparison covers their rows. The
        // elements are typed as object, which makes the serializer go by their runtime types.
        string Tables(GameRoot root) => System.Text.Json.JsonSerializer.Serialize(
            new object[] { root.Tables.Maps, root.Tables.Equipment, root.Tables.Strengthens, root.Tables.Globals }, WithFields);
        string shipped;
        // The block ends the first game before the second is created; only the text is carried
        // over.
        using (var g = new TestGame())
        {
            shipped = Tables(g.Boot());
        }
        using var content = new BrokenContent();
        // Reverses the header lines together with the data, so each name moves with its cells: in
        // a line of n cells, column i becomes n - 1 - i.
        foreach (var table in new[] { Map, Equipment, Strengthen, Global }) content.EachLine(table, cells => cells.Reverse());
        using var moved = new TestGame(contentDir: content.Dir);
        var root = moved.Boot();
        Assert.NotNull(root);
        Assert.Null(GameHost.FatalError);
        // Equal text means the same values in the same row order.
        Assert.Equal(shipped, Tables(root));
        // Loading alike is not enough: the game must also reach its scene, with no error logged on
        // the way.
        Assert.NotNull(moved.RunUntilScene());
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// The column number in a message must be the one a reader counts in the file, not the column's
    /// usual place.
    /// </summary>
    [Fact]
    public void ACellIsNamedByItsColumnInTheFile()
    {
        using var content = new BrokenContent();
        // Time is column 13 in the shipped table. Its 18 columns are 0 to 17, so reversed it
        // stands at 17 - 13 = 4. The reversal has to come first, or the NaN would land in another
        // column and then be moved.
        content.EachLine(Equipment, cells => cells.Reverse()).Cell(Equipment, 4, 4, "NaN");
        using var g = new TestGame(contentDir: content.Dir);
        Assert.Null(g.Boot());
        // StartsWith and not Contains: the place comes first in the message.
        Assert.StartsWith("tables/EquipmentTable.csv, line 4, column 4 (Time): \"NaN\" is not a finite number", GameHost.FatalError);
    }

    /// <summary>
    /// Checking goes on after the first fault, so one start reports both; the screen shows one in
    /// full and counts the rest.
    /// </summary>
    [Fact]
    public void EveryProblemIsLoggedAndTheScreenCountsTheOthers()
    {
        using var content = new BrokenContent();
        // Two unrelated faults in the same row, Time and UnlockSpend, so stopping at the first bad
        // cell of a row would be noticed.
        content.Cell(Equipment, 4, 13, "NaN").Cell(Equipment, 4, 7, "abc");
        var lines = new List<string>();
        // Kept in a variable so that the same delegate can be taken off again. The event is
        // static, and a listener left on it would go on collecting from later tests.
        Log.Listener listen = (level, message, _) => { if (level == LogLevel.Error) lines.Add(message); };
        Log.MessageLogged += listen;
        string fatal;
        try
        {
            using var g = new TestGame(contentDir: content.Dir);
            Assert.Null(g.Boot());
            // Copied out while the game still exists, since the using disposes it at the end of
            // the block.
            fatal = GameHost.FatalError;
        }
        finally { Log.MessageLogged -= listen; }
        // The log must hold both faults, whichever of them the screen shows.
        Assert.Contains(lines, l => l.Contains("column 13 (Time)"));
        Assert.Contains(lines, l => l.Contains("column 7 (UnlockSpend)"));
        // Two faults less the one shown leaves 1, and the wording is the singular "problem".
        Assert.EndsWith("(and 1 more problem in the log)", fatal);
    }
}
