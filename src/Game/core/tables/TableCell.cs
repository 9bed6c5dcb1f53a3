using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// The cell being read, with typed reads that check type and range: a bad cell is reported with
/// its file, line, column and text, marks the row bad and reads as 0 (or null for a list).
/// </summary>
public sealed class TableCell
{
    readonly string _file;
    readonly string[] _names;
    readonly List<string> _errors;
    int _line, _column;

    /// <summary>The cell's text.</summary>
    public string Text { get; private set; }
    /// <summary>A read of this cell failed.</summary>
    public bool Bad { get; private set; }

    readonly TextKeys _texts;

    internal TableCell(string file, string[] names, List<string> errors, TextKeys texts = null)
    {
        _file = file;
        _names = names;
        _errors = errors;
        _texts = texts;
    }

    internal void Start(string text, int line, int column)
    {
        Text = text;
        _line = line;
        _column = column;
        Bad = false;
    }

    /// <summary>Reports this cell as bad: the message quotes it after its place.</summary>
    public void Fail(string problem)
    {
        Bad = true;
        _errors.Add(Place(_file, _line, _column, _names) + ": \"" + Text + "\" " + problem);
    }

    /// <summary>A cell's place: file, line and the file's column, with its header name.</summary>
    public static string Place(string file, int line, int fileColumn, string[] names)
    {
        string name = names != null && fileColumn < names.Length && names[fileColumn].Length > 0 ? " (" + names[fileColumn] + ")" : "";
        return file + ", line " + Num(line) + ", column " + Num(fileColumn) + name;
    }

    /// <summary>A text the player reads: "@key" of the string tables, which every language must have, or a plain text.</summary>
    public TextRef TextRef()
    {
        if (Text.Length == 0 || Text[0] != '@') return Text;
        string key = Text[1..];
        if (!StringTables.IsKey(key)) { Fail("is not a string key (\"@\" and lower-case words joined by dots)"); return Text; }
        string missing = (_texts ?? TextKeys.Loaded()).Missing(key);
        if (missing != null) { Fail(missing); return Text; }
        return new TextRef(key, null);
    }

    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        if (!int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) { Fail("is not a whole number"); return 0; }
        if (v < min || v > max) { Fail("is out of range (" + Num(min) + " to " + Num(max) + ")"); return 0; }
        return v;
    }

    // Invariant culture: under a comma-decimal culture the current culture would read "1.5" as 15.
    public float Float(float min, float max, bool minExclusive = false)
    {
        if (!float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) { Fail("is not a finite number"); return 0; }
        if (v < min || v > max || minExclusive && v == min)
        {
            Fail("is out of range (" + (minExclusive ? "above " : "") + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ")");
            return 0;
        }
        return v;
    }

    /// <summary>A gold amount: decimal digits, at least <paramref name="min"/>, at most 69 digits (the display's range).</summary>
    public BigInteger Gold(int min = 0)
    {
        if (Text.Length > 70 || !BigInteger.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) { Fail("is not a gold amount"); return BigInteger.Zero; }
        if (v < min) { Fail("is below " + Num(min)); return BigInteger.Zero; }
        return v;
    }

    /// <summary>An integer list: "#" empty, else pieces cut at "|", each a whole number; null when one is not.</summary>
    public int[] List()
    {
        if (Text == "#") return Array.Empty<int>();
        var pieces = Text.Split('|');
        var v = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) { Fail("is not a list of whole numbers (like 1|2|3, or # for none)"); return null; }
        return v;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
