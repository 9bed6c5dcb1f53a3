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
    public static readonly string[] Modes = { "major", "minor", "dorian", "mixolydian", "lydian" };
    public static readonly string[] Leads = { "bell", "pluck", "flute", "marimba" };
    static readonly string[] Keys = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
    public const int SlowestTempo = 72, FastestTempo = 132;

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

    internal static int KeyIndex(string key) => Array.IndexOf(Keys, key);
}

/// <summary>One row of the score table: the music of one store.</summary>
public struct ScoreData
{
    public const string File = "tables/ScoreTable.csv";

    public static readonly TableSchema<ScoreData> Schema = new TableSchema<ScoreData>(File)
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Key", (c, ref d) =>
        {
            int k = ScoreBook.KeyIndex(c.Text);
            if (k < 0) c.Fail("is not a key (C to B, # for sharp)");
            d.Root = 48 + Math.Max(0, k);
        })
        .Column("Mode", (c, ref d) =>
        {
            if (Array.IndexOf(ScoreBook.Modes, c.Text) < 0) c.Fail("is not one of " + string.Join(' ', ScoreBook.Modes));
            d.Mode = c.Text;
        })
        .Column("Tempo", (c, ref d) => d.Tempo = c.Int(ScoreBook.SlowestTempo, ScoreBook.FastestTempo))
        .Column("Lead", (c, ref d) =>
        {
            if (Array.IndexOf(ScoreBook.Leads, c.Text) < 0) c.Fail("is not one of " + string.Join(' ', ScoreBook.Leads));
            d.Lead = c.Text;
        })
        .Column("Seed", (c, ref d) => d.Seed = c.Int())
        .CheckRows(Check);

    /// <summary>The map whose music this is.</summary>
    public int ID;
    /// <summary>MIDI note of the key an octave under middle C's.</summary>
    public int Root;
    public string Mode;
    public int Tempo;
    public string Lead;
    public int Seed;

    // one row per map, and a map of the map table
    static void Check(TableRead<ScoreData> read, TableSet tables)
    {
        var maps = new HashSet<int>();
        if (tables.Of(MapData.Schema) is { } mapRows) foreach (var r in mapRows.Records) maps.Add(r.Row.ID);
        var seen = new Dictionary<int, int>();
        foreach (var rec in read.Records)
        {
            if (rec.Bad || !read.Unique(seen, rec, rec.Row.ID)) continue;
            if (!maps.Contains(rec.Row.ID)) read.Fail(rec, "ID", "is no map of " + ContentCheck.MapFile);
        }
    }
}
