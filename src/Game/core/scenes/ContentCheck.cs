using System.Globalization;

namespace Supermarket.Game;

/// <summary>
/// Checks the shipped content as a whole before play: every table cell reads as its type and lies
/// in a sane range, every id is unique, every reference resolves (links, prerequisites, sources,
/// upgrade targets, the start map, each map's scene), and each map's scene is complete and well
/// formed. A broken file then stops the start with its file, line, column and cell, instead of
/// starting a game that breaks during play.
/// </summary>
public sealed partial class ContentCheck
{
    public const string MapFile = TableFiles.MapFile;
    public const string EquipmentFile = TableFiles.EquipmentFile;
    public const string StrengthenFile = TableFiles.StrengthenFile;
    public const string GlobalFile = TableFiles.GlobalFile;

    /// <summary>Largest grid side in cells; the path search keeps arrays of the whole grid.</summary>
    public const int MaxGridSide = 1000;
    /// <summary>Largest count of people a map row may ask for.</summary>
    public const int MaxPeople = TableFiles.MaxPeople;

    /// <summary>Every problem found, in the order found; the first is the one shown.</summary>
    public readonly List<string> Errors = new();
    /// <summary>Map ids of the map table that passed, with their scene.</summary>
    public readonly HashSet<int> Maps = new();

    readonly Dictionary<int, Equip> _equipment = new();
    readonly Dictionary<int, int> _mapLines = new();

    sealed class Equip
    {
        public int ID, Map, Type, Line, LinkID, MaxLevel;
        public FrontEquipment Front;
        public int[] Matter;
    }

    /// <summary>The tables as read, for <see cref="GameTables"/> once the check has passed.</summary>
    internal readonly TableSet Tables = new();

    TableRead<MapData> _maps;

    /// <summary>Checks the table texts (in the order of <see cref="GameTables.Schemas"/>) and each map's scene text.</summary>
    /// <param name="sceneText">The text of a scene by name, or null when there is no such scene.</param>
    public static ContentCheck Run(string[] tables, int startMapID, Func<string, string> sceneText, TextKeys texts = null) =>
        Run(Array.ConvertAll(tables, TableCells.Parse), startMapID, sceneText, texts);

    /// <summary>As <see cref="Run(string[], int, Func{string, string})"/>, from the cells the boot read once.</summary>
    /// <paramref name="texts"/>: the string tables the tables' "@key" cells must be in (the loaded languages when null).
    internal static ContentCheck Run(TableCells[] tables, int startMapID, Func<string, string> sceneText, TextKeys texts = null)
    {
        var c = new ContentCheck();
        for (int i = 0; i < GameTables.Schemas.Count; i++)
        {
            var schema = GameTables.Schemas[i];
            var read = schema.Read(i < tables.Length ? tables[i] : null, c.Errors, texts);
            if (read != null)
            {
                c.Tables.Add(read);
                // the four first tables' checks look at each other in this order
                if (read is TableRead<MapData> maps) c.CheckMaps(maps);
                else if (read is TableRead<EquipmentData> equipment) c.CheckEquipment(equipment);
                else if (read is TableRead<StrengthenData> strengthens) c.CheckStrengthens(strengthens);
                else if (read is TableRead<GlobalRow> globals) c.CheckGlobals(globals);
                else read.Check(c.Tables);
            }
            // a map without equipment is named even when the equipment table did not read
            if (schema == EquipmentData.Schema) c.CheckMapReferences();
        }
        if (!c._mapLines.ContainsKey(startMapID))
            c.Fail(MapFile + ": the start map " + Num(startMapID) + " has no row (maps: " + string.Join(", ", c._mapLines.Keys) + ")");
        foreach (var map in c._mapLines.Keys)
        {
            int before = c.Errors.Count;
            c.CheckScene(map, sceneText);
            if (c.Errors.Count == before) c.Maps.Add(map);
        }
        return c;
    }

    public bool Ok => Errors.Count == 0;

    /// <summary>The first problem, with a count of the others.</summary>
    public string Summary => Errors.Count == 0 ? null
        : Errors.Count == 1 ? Errors[0]
        : Errors[0] + " (and " + (Errors.Count - 1) + " more problem" + (Errors.Count > 2 ? "s" : "") + " in the log)";

    void Fail(string message) => Errors.Add(message);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- panel layouts ----

    /// <summary>Every panel layout of the UI folder parses; a broken one would start a game with an empty screen.</summary>
    public void CheckLayouts(string uiFolder)
    {
        if (!Directory.Exists(uiFolder)) { Fail("UI: missing (the panel layouts)"); return; }
        foreach (var file in Directory.GetFiles(uiFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = "UI/" + Path.GetFileName(file);
            string text;
            try { text = Supermarket.Platform.FileGuard.ReadAllText(file, Supermarket.Platform.FileGuard.MaxContentBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(name + ": unreadable (" + e.Message + ")"); continue; }
            string why = null;
            // only what this thread logs: the window may be opening on another meanwhile
            int thread = Environment.CurrentManagedThreadId;
            Supermarket.Platform.Log.Listener listen = (level, message, _) => { if (Environment.CurrentManagedThreadId == thread) why ??= message; };
            Supermarket.Platform.Log.MessageLogged += listen;
            try
            {
                if (Supermarket.Platform.UILayout.Parse(name, text) == null) Fail(why ?? name + " is not a panel layout");
            }
            finally { Supermarket.Platform.Log.MessageLogged -= listen; }
        }
    }
}
