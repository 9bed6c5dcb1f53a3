namespace Supermarket.Tests;

/// <summary>A copy of the shipped content in a temporary folder, with one thing broken.</summary>
public sealed class BrokenContent : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "supermarket-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenContent()
    {
        string from = TestGame.Content;
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Dir, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(Dir);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(Dir, Path.GetRelativePath(from, f)));
    }

    public string PathOf(string file) => Path.Combine(Dir, file);

    /// <summary>Sets one cell of a table: <paramref name="line"/> is the 1-based file line, <paramref name="column"/> 0-based.</summary>
    public BrokenContent Cell(string table, int line, int column, string value)
    {
        var lines = File.ReadAllLines(PathOf(table));
        var cells = lines[line - 1].Split(',');
        cells[column] = value;
        lines[line - 1] = string.Join(",", cells);
        File.WriteAllLines(PathOf(table), lines);
        return this;
    }

    /// <summary>Rewrites the cells of every line of a table (the shipped tables quote no cell).</summary>
    public BrokenContent EachLine(string table, Func<string[], IEnumerable<string>> change)
    {
        var lines = File.ReadAllLines(PathOf(table));
        for (int i = 0; i < lines.Length; i++) lines[i] = string.Join(",", change(lines[i].Split(',')));
        File.WriteAllLines(PathOf(table), lines);
        return this;
    }

    /// <summary>Removes a 0-based column from every line of a table, header included.</summary>
    public BrokenContent DropColumn(string table, int column) => EachLine(table, cells => cells.Where((_, i) => i != column));

    public BrokenContent Write(string file, string text) { File.WriteAllText(PathOf(file), text); return this; }
    public BrokenContent WriteBytes(string file, byte[] bytes) { File.WriteAllBytes(PathOf(file), bytes); return this; }
    public BrokenContent Delete(string file) { File.Delete(PathOf(file)); return this; }

    public BrokenContent Replace(string file, string old, string replacement)
    {
        string text = File.ReadAllText(PathOf(file));
        if (!text.Contains(old)) throw new InvalidOperationException(file + " lacks " + old);
        File.WriteAllText(PathOf(file), text.Replace(old, replacement));
        return this;
    }

    /// <summary>Keeps only the first <paramref name="fraction"/> of the file's bytes (a copy cut short).</summary>
    public BrokenContent Cut(string file, double fraction)
    {
        var bytes = File.ReadAllBytes(PathOf(file));
        File.WriteAllBytes(PathOf(file), bytes[..(int)(bytes.Length * fraction)]);
        return this;
    }

    /// <summary>Keeps the first <paramref name="count"/> lines.</summary>
    public BrokenContent KeepLines(string file, int count)
    {
        File.WriteAllLines(PathOf(file), File.ReadAllLines(PathOf(file))[..count]);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>Every file of a folder with its bytes, to show that a failed start wrote nothing.</summary>
public static class FolderBytes
{
    public static Dictionary<string, byte[]> Of(string dir)
    {
        var d = new Dictionary<string, byte[]>();
        foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            d[Path.GetRelativePath(dir, f)] = File.ReadAllBytes(f);
        return d;
    }

    public static void Same(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        Xunit.Assert.Equal(before.Keys.OrderBy(k => k), after.Keys.OrderBy(k => k));
        foreach (var k in before.Keys) Xunit.Assert.True(before[k].AsSpan().SequenceEqual(after[k]), k + " changed");
    }
}
