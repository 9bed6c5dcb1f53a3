/*
 * Reads the score table, whose rows each give the music settings of one map. The column readers
 * fill a row cell by cell and refuse names outside the fixed lists. Check then compares the rows
 * with each other and with the map table, so the map schema must stay ahead of this one in
 * GameTables.Schemas.
 */
namespace Supermarket.Game;

/// <summary>One row of the score table: the music of one store.</summary>
public struct ScoreData
{
    public const string File = "tables/ScoreTable.csv";

    public static readonly string[] Modes = { "major", "minor", "dorian", "mixolydian", "lydian" };
    public static readonly string[] Leads = { "bell", "pluck", "flute", "marimba" };
    /// <summary>
    /// The order matters: an entry's index is its semitones above C.
    /// </summary>
    static readonly string[] Keys = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
    public const int SlowestTempo = 72, FastestTempo = 132;

    public static readonly TableSchema<ScoreData> Schema = new TableSchema<ScoreData>(File)
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Key", (c, ref d) =>
        {
            int k = Array.IndexOf(Keys, c.Text);
            if (k < 0) c.Fail("is not a key (C to B, # for sharp)");
            // "A" has index 9, so Root is 57; an unknown key's -1 is raised to 0, giving 48.
            d.Root = 48 + Math.Max(0, k);
        })
        .Column("Mode", (c, ref d) =>
        {
            // The match is exact, so "Major" fails.
            if (Array.IndexOf(Modes, c.Text) < 0) c.Fail("is not one of " + string.Join(' ', Modes));
            d.Mode = c.Text;
        })
        .Column("Tempo", (c, ref d) => d.Tempo = c.Int(SlowestTempo, FastestTempo))
        .Column("Lead", (c, ref d) =>
        {
            if (Array.IndexOf(Leads, c.Text) < 0) c.Fail("is not one of " + string.Join(' ', Leads));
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
        // With no map table in the set, maps stays empty and the lookup below fails.
        if (tables.Of(MapData.Schema) is { } mapRows) foreach (var r in mapRows.Records) maps.Add(r.Row.ID);
        var seen = new Dictionary<int, int>();
        foreach (var rec in read.Records)
        {
            // Rows already bad or failing the uniqueness test skip the map lookup.
            if (rec.Bad || !read.Unique(seen, rec, rec.Row.ID)) continue;
            if (!maps.Contains(rec.Row.ID)) read.Fail(rec, "ID", "is no map of " + TableFiles.MapFile);
        }
    }
}
