namespace Supermarket.Game;

/// <summary>
/// The four tables, parsed once at boot and shared by every reader for the rest of the run.
/// The records are value copies, but their lists and arrays are shared: readers must not change them.
/// </summary>
public sealed class GameTables
{
    static readonly IReadOnlyList<StrengthenData> NoStrengthens = Array.Empty<StrengthenData>();

    /// <summary>Map rows by map id.</summary>
    public IReadOnlyDictionary<int, MapData> Maps { get; }
    /// <summary>Equipment rows of every map by equipment id.</summary>
    public IReadOnlyDictionary<int, EquipmentData> Equipment { get; }
    /// <summary>Each map's upgrade rows in file order, by map id.</summary>
    public IReadOnlyDictionary<int, List<StrengthenData>> Strengthens { get; }
    /// <summary>Global value texts by id.</summary>
    public IReadOnlyDictionary<int, string> Globals { get; }

    GameTables(Dictionary<int, MapData> maps, Dictionary<int, EquipmentData> equipment,
        Dictionary<int, List<StrengthenData>> strengthens, Dictionary<int, string> globals)
    {
        Maps = maps;
        Equipment = equipment;
        Strengthens = strengthens;
        Globals = globals;
    }

    /// <summary>
    /// Parses the map, equipment, strengthen and global table texts, in that order; null when any
    /// of them does not read (each failure is in the log and <see cref="TableErrors"/>).
    /// </summary>
    public static GameTables Parse(string mapCsv, string equipmentCsv, string strengthenCsv, string globalCsv) =>
        Parse(TableCells.Parse(mapCsv), TableCells.Parse(equipmentCsv), TableCells.Parse(strengthenCsv), TableCells.Parse(globalCsv));

    /// <summary>As <see cref="Parse(string, string, string, string)"/>, from cells already read (those the content check read).</summary>
    internal static GameTables Parse(TableCells map, TableCells equipment, TableCells strengthen, TableCells global)
    {
        var maps = MapDataLord.FromCells(map);
        var equipments = EquipmentDataLoad.FromCells(equipment);
        var strengthens = StrengthenDataLord.FromCells(strengthen);
        var globals = GlobalDataLoad.FromCells(global);
        if (maps == null || equipments == null || strengthens == null || globals == null) return null;
        return new GameTables(maps, equipments, strengthens, globals);
    }

    /// <summary>The row of map <paramref name="id"/>; the all-zero record, after an error in the log, when there is none.</summary>
    public MapData Map(int id) => MapDataLord.Find(Maps, id);

    /// <summary>The equipment row of <paramref name="id"/>, or null.</summary>
    public EquipmentData? EquipmentRow(int id) => Equipment.TryGetValue(id, out var d) ? d : null;

    /// <summary>The upgrade rows of <paramref name="map"/> in file order (empty when it has none).</summary>
    public IReadOnlyList<StrengthenData> StrengthensOf(int map) => Strengthens.TryGetValue(map, out var rows) ? rows : NoStrengthens;
}
