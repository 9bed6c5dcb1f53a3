namespace Supermarket.Game;

/// <summary>What a store's score is made of: its key, scale, tempo, lead instrument and the seed of its tunes.</summary>
public readonly record struct ScorePlan(int MapID, int Root, string Mode, int Tempo, string Lead, int Seed);

/// <summary>
/// Which score each store plays: a row of <c>tables/ScoreTable.csv</c> when the map has one, else
/// one made from the map's id, so a store added to the map table has music of its own at once.
/// The table is read and checked at boot with the others.
/// </summary>
public static class ScoreBook
{
    // the table's words are the table's
    static readonly string[] Modes = ScoreData.Modes, Leads = ScoreData.Leads;
    public const int SlowestTempo = ScoreData.SlowestTempo, FastestTempo = ScoreData.FastestTempo;

    static Dictionary<int, ScorePlan> _rows = new();

    /// <summary>The store whose score "BGM" names.</summary>
    public static int StartMap { get; set; } = 2001;

    internal static void Reset()
    {
        _rows = new();
        StartMap = 2001;
    }

    /// <summary>The music track of map <paramref name="mapID"/>.</summary>
    public static string TrackOf(int mapID) => ScoreComposer.Prefix + mapID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The score of map <paramref name="mapID"/>: its row, or the rule.</summary>
    public static ScorePlan For(int mapID) => _rows.TryGetValue(mapID, out var s) ? s : Rule(mapID);

    /// <summary>Whether map <paramref name="mapID"/> has a row of its own.</summary>
    public static bool HasRow(int mapID) => _rows.ContainsKey(mapID);

    /// <summary>A map without a row: every choice stepped by the id, so neighbouring maps differ in all of them.</summary>
    public static ScorePlan Rule(int mapID)
    {
        int id = Math.Abs(mapID);
        return new ScorePlan(mapID, 48 + id * 5 % 12, Modes[id % Modes.Length], 80 + id * 7 % 45, Leads[id % Leads.Length], mapID);
    }

    /// <summary>The rows of the score table, checked at boot with the other tables.</summary>
    public static void Use(IReadOnlyList<ScoreData> rows)
    {
        var byMap = new Dictionary<int, ScorePlan>();
        foreach (var r in rows) byMap[r.ID] = new ScorePlan(r.ID, r.Root, r.Mode, r.Tempo, r.Lead, r.Seed);
        _rows = byMap;
    }
}
