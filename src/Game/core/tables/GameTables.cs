namespace Supermarket.Game;

/// <summary>
/// The tables, read once at boot and shared by every reader for the rest of the run.
/// The records are value copies, but their lists and arrays are shared: readers must not change them.
/// </summary>
public sealed class GameTables
{
    /// <summary>Map ids whose row and scene passed the content check at boot (set by the host).</summary>
    public static IReadOnlySet<int> KnownMaps { get; internal set; } = new HashSet<int>();

    /// <summary>Whether a map can be played: a row in the map table and a scene, both checked at boot.</summary>
    public static bool IsKnownMap(int mapID) => KnownMaps.Contains(mapID);

    static readonly IReadOnlyList<StrengthenData> NoStrengthens = Array.Empty<StrengthenData>();

    /// <summary>
    /// Every table the boot reads and the content check checks, in reading order (a check may look
    /// back at the tables before it). A new table adds its row type's schema here.
    /// </summary>
    public static readonly IReadOnlyList<ITableSchema> Schemas = new ITableSchema[]
    {
        MapData.Schema, EquipmentData.Schema, StrengthenData.Schema, GlobalRow.Schema, MilestoneData.Schema, AchievementData.Schema,
        ScoreData.Schema,
    };

    readonly TableSet _set;

    /// <summary>Map rows by map id.</summary>
    public IReadOnlyDictionary<int, MapData> Maps { get; }
    /// <summary>Equipment rows of every map by equipment id.</summary>
    public IReadOnlyDictionary<int, EquipmentData> Equipment { get; }
    /// <summary>Each map's upgrade rows in file order, by map id.</summary>
    public IReadOnlyDictionary<int, List<StrengthenData>> Strengthens { get; }
    /// <summary>Global value texts by id.</summary>
    public IReadOnlyDictionary<int, string> Globals { get; }
    /// <summary>The achievements in file order.</summary>
    public IReadOnlyList<AchievementData> Achievements { get; }
    /// <summary>Each map's milestones in file order, by map id.</summary>
    public IReadOnlyDictionary<int, List<MilestoneData>> Milestones { get; }

    GameTables(TableSet set)
    {
        _set = set;
        // later rows with the same id replace earlier ones (the content check refuses repeats)
        var maps = new Dictionary<int, MapData>();
        foreach (var r in Rows(MapData.Schema)) maps[r.ID] = r;
        var equipment = new Dictionary<int, EquipmentData>();
        foreach (var r in Rows(EquipmentData.Schema)) equipment[r.ID] = r;
        var strengthens = new Dictionary<int, List<StrengthenData>>();
        foreach (var r in Rows(StrengthenData.Schema))
        {
            if (!strengthens.TryGetValue(r.Map, out var list)) strengthens[r.Map] = list = new List<StrengthenData>();
            list.Add(r);
        }
        var globals = new Dictionary<int, string>();
        foreach (var r in Rows(GlobalRow.Schema)) globals[r.ID] = r.Value;
        var milestones = new Dictionary<int, List<MilestoneData>>();
        foreach (var r in Rows(MilestoneData.Schema))
        {
            if (!milestones.TryGetValue(r.Map, out var list)) milestones[r.Map] = list = new List<MilestoneData>();
            list.Add(r);
        }
        Milestones = milestones;
        Achievements = Rows(AchievementData.Schema);
        Maps = maps;
        Equipment = equipment;
        Strengthens = strengthens;
        Globals = globals;
    }

    /// <summary>The rows of a registered table in file order.</summary>
    public IReadOnlyList<T> Rows<T>(TableSchema<T> schema) where T : struct => RowsOf(_set.Of(schema));

    static List<T> RowsOf<T>(TableRead<T> read) where T : struct => read.Records.ConvertAll(r => r.Row);

    /// <summary>The tables of a content check that passed.</summary>
    internal static GameTables From(TableSet checkedTables) => new(checkedTables);

    /// <summary>
    /// Reads the map, equipment, strengthen and global table texts, in that order (the tables
    /// registered after them are left empty); null when any of them does not read (each bad cell
    /// is in the log and <see cref="TableErrors"/>).
    /// </summary>
    public static GameTables Parse(string mapCsv, string equipmentCsv, string strengthenCsv, string globalCsv)
    {
        var texts = new[] { mapCsv, equipmentCsv, strengthenCsv, globalCsv };
        var set = new TableSet();
        bool ok = true;
        for (int i = 0; i < Schemas.Count; i++)
        {
            var read = i < texts.Length ? ReadOrReport(Schemas[i], TableCells.Parse(texts[i])) : Schemas[i].Empty();
            if (read == null) ok = false;
            else set.Add(read);
        }
        return ok ? new GameTables(set) : null;
    }

    /// <summary>Reads one table on its own; null after reporting each bad cell to <see cref="TableErrors"/>.</summary>
    internal static ITableRead ReadOrReport(ITableSchema schema, TableCells cells)
    {
        var errors = new List<string>();
        var read = schema.Read(cells, errors);
        foreach (var e in errors) TableErrors.Report(e);
        return errors.Count == 0 ? read : null;
    }

    /// <summary>The rows of one table text in file order; null after reporting each bad cell to <see cref="TableErrors"/>.</summary>
    public static List<T> Load<T>(TableSchema<T> schema, string csv) where T : struct =>
        ReadOrReport(schema, TableCells.Parse(csv)) is TableRead<T> read ? RowsOf(read) : null;

    /// <summary>The row of map <paramref name="id"/>; the all-zero record, after an error in the log, when there is none.</summary>
    public MapData Map(int id) => MapDataLord.Find(Maps, id);

    /// <summary>The equipment row of <paramref name="id"/>, or null.</summary>
    public EquipmentData? EquipmentRow(int id) => Equipment.TryGetValue(id, out var d) ? d : null;

    /// <summary>The milestones of <paramref name="map"/> in file order (empty when it has none).</summary>
    public IReadOnlyList<MilestoneData> MilestonesOf(int map) => Milestones.TryGetValue(map, out var rows) ? rows : NoMilestones;
    static readonly IReadOnlyList<MilestoneData> NoMilestones = Array.Empty<MilestoneData>();

    /// <summary>The upgrade rows of <paramref name="map"/> in file order (empty when it has none).</summary>
    public IReadOnlyList<StrengthenData> StrengthensOf(int map) => Strengthens.TryGetValue(map, out var rows) ? rows : NoStrengthens;
}
