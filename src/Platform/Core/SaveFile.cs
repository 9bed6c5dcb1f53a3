using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Supermarket.Platform;

/// <summary>What became of one save file since the game started: where its records came from and where writes go.</summary>
public sealed class SaveFileState
{
    // set by SaveFile, the only maker of a state
    public string Path = null!;
    // the neighbours' names, made once: a write allocates as little as it can
    internal string? Folder;
    // where the save itself is written: the file a link names, so the link stays a link
    internal string WritePath = null!;
    internal string? WriteFolder;
    internal string TmpPath = null!, BackupPath = null!, BackupTmpPath = null!, PendingPath = null!, PendingTmpPath = null!;
    // when a held file may next be tried again (a lock is not lifted every second)
    internal long NextMoveTry;
    /// <summary>Why the file could not be read, or null.</summary>
    public string? ReadProblem;
    /// <summary>Where unreadable or partly read files were kept, in order.</summary>
    public readonly List<string> SetAside = new();
    /// <summary>The file the records were read from when it is not <see cref="Path"/> itself (the backup, the pending file), or null.</summary>
    public string? LoadedFrom;
    /// <summary>The file could neither be read nor kept aside: it is never written over, writes go to the pending file.</summary>
    public bool Held;
    /// <summary>The file of the last successful write.</summary>
    public string? LastWrittenTo;
    /// <summary>Why the last write failed, or null after a success.</summary>
    public string? LastError;
    /// <summary>Failed writes since the last successful one.</summary>
    public int Failures;
}

/// <summary>
/// Save files: one JSON object per file holding records by key, in the data folder.
/// Writes go to a temporary file that is flushed and renamed over the old one (and the folder
/// flushed after it), so a crash mid-write never leaves half a save. The previous good save is
/// kept as "NAME.bak". A file that cannot be read is moved aside, never lost; one that can be
/// neither read nor moved is never written over: writes go to "NAME.new" until it can be.
/// </summary>
public static class SaveFile
{
    /// <summary>A larger file is not a save of this game; it is not read whole into memory.</summary>
    public const int MaxFileBytes = 4 << 20;
    public const string BackupSuffix = ".bak";
    public const string PendingSuffix = ".new";
    /// <summary>What a temporary file's name adds to its target's: this process's own, so no other copy's write ever meets it.</summary>
    public static readonly string TmpSuffix = ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Milliseconds of the wall clock that the backup period and the retries are measured in; tests replace it.</summary>
    public static Func<long> Clock { get; set; } = static () => Environment.TickCount64;
    /// <summary>Seconds between two refreshes of the backup while playing.</summary>
    public static double BackupPeriod { get; set; } = 30;

    /// <summary>The player's data folder. One writer: the game's host sets it before it boots a game (or opens a window).</summary>
    public static string DataFolder { get; set; } = DefaultDataFolder();

    static readonly RecordTypes Records = new();

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // a factor that overflowed to infinity is still written; the load refuses it
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new BigIntegerJsonConverter() },
        TypeInfoResolver = Records,
    };

    /// <summary>Adds the build-time JSON metadata of a record type and the types it holds (the owner adds it before its first record is made).</summary>
    public static void AddRecordTypes(IJsonTypeInfoResolver types) => Records.Add(types);

    /// <summary>As <see cref="Options"/>, but a name the record does not know fails the read.</summary>
    public static readonly JsonSerializerOptions StrictOptions = new(Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>What a write uses: <see cref="Options"/>, with writers of the usual collections that leave no garbage; the bytes are the same.</summary>
    public static readonly JsonSerializerOptions WriteOptions = MakeWriteOptions();

    static JsonSerializerOptions MakeWriteOptions()
    {
        var o = new JsonSerializerOptions(Options);
        SaveWriteConverters.AddTo(o, Options);
        return o;
    }

    static readonly MemoryStream _buffer = new(16 * 1024);
    static readonly MemoryStream _value = new(16 * 1024);
    static Utf8JsonWriter? _writer, _valueWriter;
    // per file: key -> the record's JSON, as last written or read
    static readonly Dictionary<string, Dictionary<string, ReadOnlyMemory<byte>>> _files = new();
    static readonly Dictionary<string, SaveFileState> _states = new();
    // per file: the bytes of the last good version on disk, for the backup
    static readonly Dictionary<string, byte[]> _good = new();
    // per key: the buffer a save owns for the record (never one read from a file)
    static readonly Dictionary<string, byte[]> _ownBuffers = new();
    static readonly Dictionary<string, int> _goodLength = new();
    static readonly Dictionary<string, long> _backupAt = new();

    /// <summary>Fault injection for tests: an exception here fails the move of a file aside (a locked file, a name that cannot be taken).</summary>
    public static Func<string, string, Exception>? MoveFault { get; set; }

    /// <summary>The platform's usual place for a game's saves.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Supermarket");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Supermarket");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "supermarket");
    }

    /// <summary>Full path of a save file; the name may not contain folders.</summary>
    public static string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName == "." || fileName == "..")
            throw new ArgumentException("bad save file name: " + fileName);
        return System.IO.Path.Combine(DataFolder, fileName);
    }

    /// <summary>Forgets cached file contents and states (tests that change files behind our back, a new boot).</summary>
    public static void ClearCache()
    {
        _files.Clear();
        _ownBuffers.Clear();
        _states.Clear();
        _good.Clear();
        _goodLength.Clear();
        _backupAt.Clear();
    }

    /// <summary>The file's state; reads the file first when it has not been read yet.</summary>
    public static SaveFileState StateOf(string fileName)
    {
        Read(fileName);
        return _states[fileName];
    }

    /// <summary>The keys the file holds.</summary>
    public static IEnumerable<string> KeysOf(string fileName) => Read(fileName).Keys;

    enum ReadOutcome { Missing, Read, Bad }

    // Reads a whole file of records, refusing what is not a plain file of sensible size. Whatever
    // goes wrong past the guard (JSON cut short, bytes that are not text, a name that does not
    // decode) makes a damaged file: never an exception to the caller.
    static ReadOutcome TryReadFile(string path, out Dictionary<string, ReadOnlyMemory<byte>>? keys, out byte[]? bytes, out string? why)
    {
        keys = null;
        var got = FileGuard.TryRead(path, MaxFileBytes, out bytes, out why, "a save");
        if (got == GuardedRead.Missing) return ReadOutcome.Missing;
        if (got == GuardedRead.Refused) { bytes = null; return ReadOutcome.Bad; }
        if (bytes!.Length == 0) { why = "the file is empty or not a plain file"; bytes = null; return ReadOutcome.Bad; }
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            why = "byte " + FileGuard.FirstInvalid(bytes) + " of the file is not text: the file is damaged";
            return ReadOutcome.Bad;
        }
        try
        {
            var found = new Dictionary<string, ReadOnlyMemory<byte>>();
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return ReadOutcome.Bad; }
            foreach (var p in doc.RootElement.EnumerateObject())
                found[p.Name] = JsonMarshal.GetRawUtf8Value(p.Value).ToArray();
            keys = found;
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("save file " + path + ": " + e.GetType().Name + ": " + e.Message);
            why = "the file is damaged or cut short";
            return ReadOutcome.Bad;
        }
    }

    static Dictionary<string, ReadOnlyMemory<byte>> Read(string fileName)
    {
        if (_files.TryGetValue(fileName, out var cached)) return cached;
        var path = PathOf(fileName);
        var state = new SaveFileState
        {
            Path = path, WritePath = path, Folder = System.IO.Path.GetDirectoryName(path), WriteFolder = System.IO.Path.GetDirectoryName(path), TmpPath = path + TmpSuffix,
            BackupPath = path + BackupSuffix, BackupTmpPath = path + BackupSuffix + TmpSuffix,
            PendingPath = path + PendingSuffix, PendingTmpPath = path + PendingSuffix + TmpSuffix,
        };
        _states[fileName] = state;
        var keys = new Dictionary<string, ReadOnlyMemory<byte>>();

        // A pending file exists only while the save itself could not be written: it is the newest.
        var pending = path + PendingSuffix;
        var got = TryReadFile(pending, out var pk, out var pb, out var pwhy);
        if (got == ReadOutcome.Read)
        {
            keys = pk!; // read: the records are there
            state.LoadedFrom = pending;
            Log.Warning("save " + path + " continued from " + pending);
        }
        else if (got == ReadOutcome.Bad) Log.Error("pending save " + pending + " could not be read (" + pwhy + "); left as it is");

        var main = TryReadFile(path, out var mk, out var mb, out var why);
        if (main == ReadOutcome.Bad)
        {
            state.ReadProblem = why;
            if (!Directory.Exists(path))
            {
                var aside = MoveAside(path, why);
                if (aside != null) state.SetAside.Add(aside);
                state.Held = aside == null;
            }
            else Log.Error("save file " + path + " is a folder; saves go to " + pending + " while it is there");
            if (state.LoadedFrom == null)
            {
                var bak = path + BackupSuffix;
                if (TryReadFile(bak, out var bk, out var bb, out _) == ReadOutcome.Read)
                {
                    keys = bk!; // read: the records and bytes are there
                    state.LoadedFrom = bak;
                    SetGood(fileName, bb!, bb!.Length); // read: the bytes are there
                    Log.Warning("save " + path + " restored from its backup " + bak);
                }
            }
        }
        else if (main == ReadOutcome.Read)
        {
            // a save linked from elsewhere is read through the link, and written there too
            var target = FileGuard.WriteTarget(path);
            if (target != path)
            {
                state.WritePath = target;
                state.TmpPath = target + TmpSuffix;
                state.WriteFolder = System.IO.Path.GetDirectoryName(target);
                Log.Info("save " + path + " is a link to " + target + ": written there");
            }
            SetGood(fileName, mb!, mb!.Length); // read: the records and bytes are there
            if (state.LoadedFrom == null) keys = mk!;
        }
        _files[fileName] = keys;
        return keys;
    }

    static void SetGood(string fileName, byte[] bytes, int length)
    {
        if (!_good.TryGetValue(fileName, out var b) || b.Length < length)
        {
            b = new byte[Math.Max(length, 4096)];
            _good[fileName] = b;
        }
        Buffer.BlockCopy(bytes, 0, b, 0, length);
        _goodLength[fileName] = length;
    }

    /// <summary>Keeps an unreadable file beside the save under a new name; the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path, string? why)
    {
        try
        {
            var aside = FreeAsideName(path, ".unreadable-");
            var fault = MoveFault?.Invoke(path, aside);
            if (fault != null) throw fault;
            File.Move(path, aside);
            SyncFolder(System.IO.Path.GetDirectoryName(path));
            Log.Error("save file " + path + " could not be read (" + why + "); kept as " + aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save file " + path + " could not be read (" + why + ") nor moved aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Copies the file the records came from (it read back only in part) beside the save, before anything overwrites it; the copy's path, or null.</summary>
    public static string? CopyAside(string fileName, string why, string tag = ".incomplete-")
    {
        var path = PathOf(fileName);
        Read(fileName);
        var state = _states[fileName];
        var from = state.LoadedFrom ?? path;
        try
        {
            var aside = FreeAsideName(path, tag);
            File.Copy(from, aside, false);
            SyncFolder(DataFolder);
            Log.Error("save file " + from + " did not read back whole (" + why + "); a copy is kept as " + aside);
            state.SetAside.Add(aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save file " + from + " did not read back whole (" + why + ") and could not be copied: " + e.Message);
            // not kept: never written over either
            if (from == path) state.Held = true;
            return null;
        }
    }

    /// <summary>
    /// Copies the file, its backup and its pending file beside it ("NAME.replaced-time",
    /// "NAME.bak.replaced-time", "NAME.new.replaced-time") before a new game writes over them; the copies' paths. A file that cannot be copied is held (never written over) instead.
    /// </summary>
    public static List<string> KeepReplaced(string fileName)
    {
        var path = PathOf(fileName);
        Read(fileName);
        var state = _states[fileName];
        var kept = new List<string>();
        // the pending file is the newest progress when there is one, and a successful write removes it
        foreach (var suffix in new[] { "", BackupSuffix, PendingSuffix })
        {
            var from = path + suffix;
            if (!File.Exists(from)) continue;
            try
            {
                var aside = FreeAsideName(path, suffix + ".replaced-");
                File.Copy(from, aside, false);
                kept.Add(aside);
                Log.Info("a new game replaces " + from + "; it is kept as " + aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("a new game would replace " + from + ", which could not be copied (" + e.Message + "); it is left untouched");
                if (from == path) state.Held = true;
            }
        }
        if (kept.Count > 0) SyncFolder(DataFolder);
        // the replaced game's bytes are not the new game's backup
        _good.Remove(fileName);
        _goodLength.Remove(fileName);
        return kept;
    }

    /// <summary>Reads the record under a key from the file's backup into <paramref name="target"/>, changing nothing else.</summary>
    public static SaveRecordRead PeekBackup<[DynamicallyAccessedMembers(RecordMembers)] T>(string key, string fileName, T target) where T : class
    {
        var bak = PathOf(fileName) + BackupSuffix;
        if (TryReadFile(bak, out var keys, out _, out _) != ReadOutcome.Read) return SaveRecordRead.Unreadable;
        if (!keys!.TryGetValue(key, out var raw)) return SaveRecordRead.Missing; // read: the records are there
        try
        {
            var loaded = JsonSerializer.Deserialize(raw.Span, JsonTypes.Of<T>(StrictOptions));
            if (loaded == null) return SaveRecordRead.Missing;
            CopyFields(loaded, target);
            return SaveRecordRead.Whole;
        }
        catch (Exception e) when (IsRecordError(e)) { return SaveRecordRead.Partial; }
    }

    static string FreeAsideName(string path, string tag)
    {
#pragma warning disable RS0030 // the name of a file kept aside, read by the player: local time
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var aside = path + tag + stamp;
        int n = 1;
        while (File.Exists(aside) || Directory.Exists(aside)) aside = path + tag + stamp + "-" + n++;
        return aside;
    }

    /// <summary>Loads the records of another file (the backup) in place of the ones read, for the next loads.</summary>
    public static bool UseBackup(string fileName)
    {
        var path = PathOf(fileName);
        var bak = path + BackupSuffix;
        if (TryReadFile(bak, out var keys, out var bytes, out _) != ReadOutcome.Read) return false;
        Read(fileName);
        _files[fileName] = keys!; // read: the records and bytes are there
        _states[fileName].LoadedFrom = bak;
        SetGood(fileName, bytes!, bytes!.Length);
        return true;
    }

    public static bool HasKey(string key, string fileName) => Read(fileName).ContainsKey(key);

    /// <summary>Forgets every record but <paramref name="keep"/> (strays kept aside already); the next write leaves them out.</summary>
    public static void DropOtherKeys(string fileName, string keep)
    {
        var keys = Read(fileName);
        foreach (var k in keys.Keys.ToList())
            if (k != keep) keys.Remove(k);
    }

    /// <summary>Stores a record under a key and writes the file atomically. False (with the reason in the file's state) when the write failed; the record is kept for the next write.</summary>
    public static bool Save<T>(string key, T value, string fileName)
    {
        var keys = Read(fileName);
        var state = _states[fileName];
        try
        {
            _value.SetLength(0);
            if (_valueWriter == null) _valueWriter = new Utf8JsonWriter(_value); else _valueWriter.Reset(_value);
            JsonSerializer.Serialize(_valueWriter, value, JsonTypes.Of<T>(WriteOptions));
            _valueWriter.Flush();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or JsonException)
        {
            _valueWriter = null;
            return Failed(state, "the record could not be written: " + e.Message);
        }
        // the key's buffer is reused while the record fits it: a number gaining a digit makes no garbage
        int length = (int)_value.Length;
        byte[]? buf = keys.TryGetValue(key, out var raw) && _ownBuffers.TryGetValue(key, out var own)
            && MemoryMarshal.TryGetArray(raw, out var seg) && seg.Array == own && own.Length >= length ? own : null;
        if (buf == null) _ownBuffers[key] = buf = new byte[length + length / 4 + 64];
        Buffer.BlockCopy(_value.GetBuffer(), 0, buf, 0, length);
        keys[key] = new ReadOnlyMemory<byte>(buf, 0, length);
        return Write(fileName, keys);
    }

    static bool Failed(SaveFileState state, string why)
    {
        state.LastError = why;
        state.Failures++;
        Log.Error("save " + state.Path + " not written: " + why);
        return false;
    }

    /// <summary>Loads the record under a key into an existing instance, field by field. False when absent or unreadable.</summary>
    public static bool LoadInto<[DynamicallyAccessedMembers(RecordMembers)] T>(string key, string fileName, T target) where T : class =>
        LoadChecked(key, fileName, target, out _) is SaveRecordRead.Whole or SaveRecordRead.Partial;

    /// <summary>
    /// Loads the record under a key into an existing instance. <see cref="SaveRecordRead.Partial"/> when it holds
    /// names the record does not know (those are dropped, the rest is loaded); <paramref name="why"/> says which.
    /// An unreadable record's file is moved aside and the backup, if it reads, takes its place: load again.
    /// </summary>
    public static SaveRecordRead LoadChecked<[DynamicallyAccessedMembers(RecordMembers)] T>(string key, string fileName, T target, out string? why) where T : class
    {
        why = null;
        var keys = Read(fileName);
        if (!keys.TryGetValue(key, out var raw)) return SaveRecordRead.Missing;
        T? loaded;
        var result = SaveRecordRead.Whole;
        try { loaded = JsonSerializer.Deserialize(raw.Span, JsonTypes.Of<T>(StrictOptions)); }
        catch (Exception strict) when (IsRecordError(strict))
        {
            try
            {
                loaded = JsonSerializer.Deserialize(raw.Span, JsonTypes.Of<T>(Options));
                result = SaveRecordRead.Partial;
                Log.Warning("save record " + key + " in " + fileName + ": " + strict.Message);
                var m = System.Text.RegularExpressions.Regex.Match(strict.Message, "'([^']{1,80})'");
                why = m.Success ? "a field named '" + m.Groups[1].Value + "' that the game does not know" : strict.Message;
            }
            catch (Exception e) when (IsRecordError(e))
            {
                Log.Warning("save record " + key + " in " + fileName + ": " + e.Message);
                why = "a value of the wrong kind";
                SetAsideUnreadable(fileName, why);
                return SaveRecordRead.Unreadable;
            }
        }
        if (loaded == null) return SaveRecordRead.Missing;
        CopyFields(loaded, target);
        return result;
    }

    static bool IsRecordError(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException;

    // The file parsed but its record did not: keep the file aside, then offer the backup in its place.
    static void SetAsideUnreadable(string fileName, string why)
    {
        var state = _states[fileName];
        var path = PathOf(fileName);
        var bak = path + BackupSuffix;
        var from = state.LoadedFrom ?? path;
        state.ReadProblem = why;
        _files[fileName] = new Dictionary<string, ReadOnlyMemory<byte>>();
        if (from == path) { _good.Remove(fileName); _goodLength.Remove(fileName); }
        if (File.Exists(from))
        {
            var aside = MoveAside(from, why);
            if (aside != null) state.SetAside.Add(aside);
            else if (from == path) state.Held = true;
        }
        state.LoadedFrom = null;
        if (from != bak) UseBackup(fileName);
    }

    // a record is copied field by field, its base types' fields too
    const DynamicallyAccessedMemberTypes RecordMembers = DynamicallyAccessedMemberTypes.All;

    static void CopyFields<[DynamicallyAccessedMembers(RecordMembers)] T>(T from, T to)
    {
        for (var t = typeof(T); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) f.SetValue(to, f.GetValue(from));
        }
    }

    static bool Write(string fileName, Dictionary<string, ReadOnlyMemory<byte>> keys)
    {
        var state = _states[fileName];
        var path = state.Path;
        _buffer.SetLength(0);
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer); else _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (var kv in keys)
        {
            _writer.WritePropertyName(kv.Key);
            _writer.WriteRawValue(kv.Value.Span, skipInputValidation: true);
        }
        _writer.WriteEndObject();
        _writer.Flush();
        int length = (int)_buffer.Length;
        if (length > MaxFileBytes) return Failed(state, "the save grew to " + length + " bytes, more than a save can be");

        // CreateDirectory allocates even when the folder is there
        try { if (!Directory.Exists(DataFolder)) Directory.CreateDirectory(DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Failed(state, e.Message); }

        // a file that could be neither read nor kept is never written over; try again to move it aside
        if (state.Held)
        {
            if (!File.Exists(path)) state.Held = Directory.Exists(path); // gone: nothing left to protect
            else if (Clock() >= state.NextMoveTry)
            {
                var aside = MoveAside(path, state.ReadProblem ?? "held");
                if (aside != null) { state.SetAside.Add(aside); state.Held = false; }
                else state.NextMoveTry = Clock() + 30_000;
            }
        }

        string? error = null;
        if (!state.Held && !Directory.Exists(path))
        {
            bool hadGood = _goodLength.TryGetValue(fileName, out int goodLength) && goodLength > 0;
            if (WriteAtomically(state.WritePath, state.TmpPath, state.WriteFolder, _buffer.GetBuffer(), length, out error))
            {
                long now = Clock();
                // the version this write replaced becomes the backup: at once after a start, then every so often
                if (hadGood && (!_backupAt.TryGetValue(fileName, out long at) || now - at >= BackupPeriod * 1000))
                {
                    if (WriteAtomically(state.BackupPath, state.BackupTmpPath, state.Folder, _good[fileName], goodLength, out var be)) _backupAt[fileName] = now;
                    else Log.Warning("save backup not written: " + be);
                }
                SetGood(fileName, _buffer.GetBuffer(), length);
                DeleteQuietly(state.PendingPath);
                return Succeeded(state, path);
            }
        }
        else error = Directory.Exists(path) ? "a folder stands where the save belongs" : "the unreadable save could not be moved aside";

        // the state is not lost: it goes to the pending file, read first at the next start
        var pending = state.PendingPath;
        if (WriteAtomically(pending, state.PendingTmpPath, state.Folder, _buffer.GetBuffer(), length, out var pe))
        {
            // told once per cause, not at every write
            if (state.LastError != error) Log.Error("save " + path + " not written (" + error + "); written to " + pending);
            state.LastError = error;
            state.Failures = 0;
            state.LastWrittenTo = pending;
            return true;
        }
        return Failed(state, error + "; " + pe);
    }

    static bool Succeeded(SaveFileState state, string to)
    {
        state.LastError = null;
        state.Failures = 0;
        state.LastWrittenTo = to;
        return true;
    }

    static void DeleteQuietly(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("could not remove " + path + ": " + e.Message); }
    }

    // tmp, flush to the disk, rename over the target, flush the folder
    static bool WriteAtomically(string path, string tmp, string? folder, byte[] bytes, int length, out string? error)
    {
        error = null;
        if (Directory.Exists(tmp)) tmp += "-1";
        try
        {
            // a bare handle: a FileStream and its strategy are garbage at every write
            using (var h = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(h, new ReadOnlySpan<byte>(bytes, 0, length), 0);
                RandomAccess.FlushToDisk(h);
            }
            File.Move(tmp, path, true);
            SyncFolder(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception d) { Log.Warning("save: the temporary file " + tmp + " was not removed: " + d.Message); }
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true, BestFitMapping = false)]
    static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int SysFsync(int fd);
    [DllImport("libc", EntryPoint = "close")]
    static extern int SysClose(int fd);

    static bool _noFolderSync;

    /// <summary>Flushes a folder's entries to the disk, so a rename survives a power loss (where the system allows it).</summary>
    public static void SyncFolder(string? folder)
    {
        if (_noFolderSync || string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = SysOpen(folder, 0);
            if (fd < 0) return;
            // best effort: some file systems cannot flush a folder, and the save itself is already in place
            _ = SysFsync(fd);
            _ = SysClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noFolderSync = true;
            Log.Warning("folder flush unavailable: " + e.Message);
        }
    }

    public static void DeleteFile(string fileName)
    {
        _files.Remove(fileName);
        _states.Remove(fileName);
        _good.Remove(fileName);
        _goodLength.Remove(fileName);
        var p = PathOf(fileName);
        if (File.Exists(p)) File.Delete(p);
    }
}

/// <summary>How a record came back from its file.</summary>
public enum SaveRecordRead
{
    /// <summary>No record under the key (or no file).</summary>
    Missing,
    /// <summary>Every name was known.</summary>
    Whole,
    /// <summary>Read, but the record held names it does not know: those values are lost.</summary>
    Partial,
    /// <summary>Could not be read at all; the file was moved aside.</summary>
    Unreadable,
}
