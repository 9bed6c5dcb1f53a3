using System.Text.Json;
using System.Text.Json.Nodes;

namespace Supermarket.Platform;

/// <summary>
/// Save files: one JSON object per file holding records by key, in the data folder.
/// Writes go to a temporary file that is flushed and renamed over the old one, so a crash
/// mid-write never leaves half a save. A file that cannot be read is moved aside, never lost.
/// </summary>
public static class SaveFile
{
    public static string DataFolder { get; set; } = DefaultDataFolder();

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new BigIntegerJsonConverter() },
    };

    static readonly MemoryStream _buffer = new(16 * 1024);
    static readonly Dictionary<string, JsonObject> _files = new();

    /// <summary>The platform's usual place for a game's saves.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Supermarket");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Supermarket");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "supermarket");
    }

    /// <summary>Full path of a save file; the name may not contain folders.</summary>
    public static string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName == "." || fileName == "..")
            throw new ArgumentException("bad save file name: " + fileName);
        return Path.Combine(DataFolder, fileName);
    }

    /// <summary>Forgets cached file contents (tests that change files behind our back).</summary>
    public static void ClearCache() => _files.Clear();


    static JsonObject Read(string fileName)
    {
        if (_files.TryGetValue(fileName, out var cached)) return cached;
        var path = PathOf(fileName);
        JsonObject obj = null;
        if (File.Exists(path))
        {
            try
            {
                var node = JsonNode.Parse(File.ReadAllBytes(path));
                obj = node as JsonObject ?? throw new JsonException("not an object");
            }
            catch (Exception e)
            {
                MoveAside(path, e.Message);
                obj = null;
            }
        }
        obj ??= new JsonObject();
        _files[fileName] = obj;
        return obj;
    }

    /// <summary>Keeps an unreadable file beside the save under a new name.</summary>
    public static string MoveAside(string path, string why)
    {
        try
        {
            var aside = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            int n = 1;
            while (File.Exists(aside)) aside = path + ".unreadable-" + n++;
            File.Move(path, aside);
            Log.Error("save file " + path + " could not be read (" + why + "); kept as " + aside);
            return aside;
        }
        catch (Exception e)
        {
            Log.Error("save file " + path + " could not be read (" + why + ") nor moved aside: " + e.Message);
            return null;
        }
    }

    public static bool HasKey(string key, string fileName) => Read(fileName).ContainsKey(key);

    /// <summary>Stores a record under a key and writes the file atomically.</summary>
    public static void Save<T>(string key, T value, string fileName)
    {
        var obj = Read(fileName);
        obj[key] = JsonSerializer.SerializeToNode(value, Options);
        Write(fileName, obj);
    }

    /// <summary>Loads the record under a key into an existing instance, field by field. False when absent or unreadable.</summary>
    public static bool LoadInto<T>(string key, string fileName, T target) where T : class
    {
        var obj = Read(fileName);
        if (!obj.TryGetPropertyValue(key, out var node) || node == null) return false;
        T loaded;
        try { loaded = node.Deserialize<T>(Options); }
        catch (Exception e)
        {
            var path = PathOf(fileName);
            _files.Remove(fileName);
            if (File.Exists(path)) MoveAside(path, e.Message);
            return false;
        }
        if (loaded == null) return false;
        CopyFields(loaded, target);
        return true;
    }

    static void CopyFields<T>(T from, T to)
    {
        for (var t = typeof(T); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) f.SetValue(to, f.GetValue(from));
        }
    }

    static void Write(string fileName, JsonObject obj)
    {
        var path = PathOf(fileName);
        Directory.CreateDirectory(DataFolder);
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer)) obj.WriteTo(w);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
    }

    public static void DeleteFile(string fileName)
    {
        _files.Remove(fileName);
        var p = PathOf(fileName);
        if (File.Exists(p)) File.Delete(p);
    }
}
