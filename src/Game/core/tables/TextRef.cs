using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A text cell of a table: "@key" names a text of the string tables (read in the language in
/// force each time, so a change of language shows at once); any other cell is its own text.
/// </summary>
public readonly struct TextRef
{
    /// <summary>The string table key, or null for a plain text.</summary>
    public readonly string Key;
    readonly string _plain;

    public TextRef(string key, string plain)
    {
        Key = key;
        _plain = plain;
    }

    /// <summary>What the player reads.</summary>
    public string Text => Key != null ? Strings.Get(Key) : _plain;

    public static implicit operator TextRef(string plain) => new(null, plain);

    public override string ToString() => Text;
}

/// <summary>The keys of each language's string table, for the check of a table's "@key" cells.</summary>
public sealed class TextKeys
{
    readonly List<(string File, Func<string, bool> Has)> _languages = new();

    public void Add(string file, Func<string, bool> has) => _languages.Add((file, has));

    /// <summary>The languages loaded into <see cref="Strings"/>.</summary>
    public static TextKeys Loaded()
    {
        var k = new TextKeys();
        foreach (var language in Strings.Languages)
        {
            string l = language;
            k.Add(StringTables.Folder + "/" + l + ".csv", key => Strings.HasIn(l, key));
        }
        return k;
    }

    /// <summary>Null when every language has <paramref name="key"/>; else why not.</summary>
    public string Missing(string key)
    {
        if (_languages.Count == 0) return "has no text: no string table is loaded";
        List<string> lacking = null;
        foreach (var (file, has) in _languages)
            if (!has(key)) (lacking ??= new()).Add(file);
        return lacking == null ? null : "has no text in " + string.Join(" and ", lacking);
    }
}
