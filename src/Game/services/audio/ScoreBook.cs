namespace Supermarket.Game;

/// <summary>What a store's score is made of: its key, scale, tempo, lead instrument and the seed of its tunes.</summary>
public readonly record struct ScoreSpec(int MapID, int Root, string Mode, int Tempo, string Lead, int Seed);

/// <summary>
/// Which score each store plays: a row of <c>tables/ScoreTable.csv</c> when the map has one, else
/// one made from the map's id, so a store added to the map table has music of its own at once.
/// The table is read and checked at boot.
/// </summary>
public static class ScoreBook
{
    public const string File = "tables/ScoreTable";
    public static readonly string[] Modes = { "major", "minor", "dorian", "mixolydian", "lydian" };
    public static readonly string[] Leads = { "bell", "pluck", "flute", "marimba" };
    static readonly string[] Keys = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
    public const int SlowestTempo = 72, FastestTempo = 132;

    static Dictionary<int, ScoreSpec> _rows = new();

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
    public static ScoreSpec For(int mapID) => _rows.TryGetValue(mapID, out var s) ? s : Rule(mapID);

    /// <summary>Whether map <paramref name="mapID"/> has a row of its own.</summary>
    public static bool HasRow(int mapID) => _rows.ContainsKey(mapID);

    /// <summary>A map without a row: every choice stepped by the id, so neighbouring maps differ in all of them.</summary>
    public static ScoreSpec Rule(int mapID)
    {
        int id = Math.Abs(mapID);
        return new ScoreSpec(mapID, 48 + id * 5 % 12, Modes[id % Modes.Length], 80 + id * 7 % 45, Leads[id % Leads.Length], mapID);
    }

    /// <summary>
    /// Reads the table's text (null: no table, every map by the rule). A cell that does not read,
    /// a value out of range, a repeated map or a map the map table lacks fails with file, line and
    /// column; the rows then stay as they were.
    /// </summary>
    public static string Load(string text, IReadOnlySet<int> maps)
    {
        var rows = new Dictionary<int, ScoreSpec>();
        if (text != null)
        {
            try { Read(TableCells.Parse(text), maps, rows); }
            catch (TableFormatException e) { return e.Message; }
        }
        _rows = rows;
        return null;
    }

    static void Read(TableCells cells, IReadOnlySet<int> maps, Dictionary<int, ScoreSpec> into)
    {
        const string Table = "tables/ScoreTable.csv";
        var rows = TableText.Rows(Table, cells, out var lines);
        if (rows.Count <= TableText.HeaderRows) return;
        var c = TableText.Columns(Table, rows, lines);
        int id = c["ID"], key = c["Key"], mode = c["Mode"], tempo = c["Tempo"], lead = c["Lead"], seed = c["Seed"];
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow(Table, lines[r], rows[r]);
            string where = "tables/ScoreTable.csv, line " + lines[r] + ", column ";
            int map = Int(row, id, where, "ID");
            if (maps != null && !maps.Contains(map)) throw new TableFormatException(where + id + " (ID): map " + map + " is not in the map table");
            if (into.ContainsKey(map)) throw new TableFormatException(where + id + " (ID): map " + map + " has a score already");
            int k = Array.IndexOf(Keys, row.Text(key));
            if (k < 0) throw new TableFormatException(where + key + " (Key): \"" + row.Text(key) + "\" is not a key (C to B, # for sharp)");
            string m = row.Text(mode);
            if (Array.IndexOf(Modes, m) < 0) throw new TableFormatException(where + mode + " (Mode): \"" + m + "\" is not one of " + string.Join(' ', Modes));
            int t = Int(row, tempo, where, "Tempo");
            if (t < SlowestTempo || t > FastestTempo) throw new TableFormatException(where + tempo + " (Tempo): " + t + " is outside " + SlowestTempo + " to " + FastestTempo);
            string l = row.Text(lead);
            if (Array.IndexOf(Leads, l) < 0) throw new TableFormatException(where + lead + " (Lead): \"" + l + "\" is not one of " + string.Join(' ', Leads));
            into[map] = new ScoreSpec(map, 48 + k, m, t, l, Int(row, seed, where, "Seed"));
        }
    }

    static int Int(TableRow row, int column, string where, string name)
    {
        string cell = row.Text(column);
        if (int.TryParse(cell, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)) return v;
        throw new TableFormatException(where + column + " (" + name + "): \"" + cell + "\" is not an integer");
    }
}
