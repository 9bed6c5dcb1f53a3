using System.Text.Json;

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
    static readonly MemoryStream _value = new(16 * 1024);
    static Utf8JsonWriter _writer, _valueWriter;
    // per file: key -> the record's JSON, as last written or read
    static readonly Dictionary<string, Dictionary<string, byte[]>> _files = new();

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

    static Dictionary<string, byte[]> Read(string fileName)
    {
        if (_files.TryGetValue(fileName, out var cached)) return cached;
        var path = PathOf(fileName);
        var keys = new Dictionary<string, byte[]>();
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
                foreach (var p in doc.RootElement.EnumerateObject())
                    keys[p.Name] = System.Text.Encoding.UTF8.GetBytes(p.Value.GetRawText());
            }
            catch (Exception e)
            {
                MoveAside(path, e.Message);
                keys.Clear();
            }
        }
        _files[fileName] = keys;
        return keys;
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
        var keys = Read(fileName);
        _value.SetLength(0);
        if (_valueWriter == null) _valueWriter = new Utf8JsonWriter(_value); else _valueWriter.Reset(_value);
        JsonSerializer.Serialize(_valueWriter, value, Options);
        _valueWriter.Flush();
        // reuse the key's buffer when the record kept its size (the usual case between saves)
        if (!keys.TryGetValue(key, out var raw) || raw.Length != _value.Length) raw = new byte[_value.Length];
        Buffer.BlockCopy(_value.GetBuffer(), 0, raw, 0, (int)_value.Length);
        keys[key] = raw;
        Write(fileName, keys);
    }

    /// <summary>Loads the record under a key into an existing instance, field by field. False when absent or unreadable.</summary>
    public static bool LoadInto<T>(string key, string fileName, T target) where T : class
    {
        var keys = Read(fileName);
        if (!keys.TryGetValue(key, out var raw)) return false;
        T loaded;
        try { loaded = JsonSerializer.Deserialize<T>(raw, Options); }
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

    static void Write(string fileName, Dictionary<string, byte[]> keys)
    {
        var path = PathOf(fileName);
        Directory.CreateDirectory(DataFolder);
        _buffer.SetLength(0);
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer); else _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (var kv in keys)
        {
            _writer.WritePropertyName(kv.Key);
            _writer.WriteRawValue(kv.Value, skipInputValidation: true);
        }
        _writer.WriteEndObject();
        _writer.Flush();
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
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
