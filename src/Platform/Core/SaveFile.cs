using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Supermarket.Platform;

/// <summary>
/// Save files: one JSON object per file holding records by key, in the data folder.
/// Writes go to a temporary file that is flushed and renamed over the old one (and the folder
/// flushed after it), so a crash mid-write never leaves half a save. The previous good save is
/// kept as "NAME.bak". A file that cannot be read is moved aside, never lost; one that can be
/// neither read nor moved is never written over: writes go to "NAME.new" until it can be.
/// </summary>
public static partial class SaveFile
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

    /// <summary>Fault injection for tests: an exception here fails the move of a file aside (a locked file, a name that cannot be taken).</summary>
    public static Func<string, string, Exception>? MoveFault { get; set; }

    /// <summary>Forgets cached file contents and states (tests that change files behind our back, a new boot): the next read starts a new cache.</summary>
    public static void ClearCache() => Cache = new SaveFileCache();

    /// <summary>The file's state; reads the file first when it has not been read yet.</summary>
    public static SaveFileState StateOf(string fileName)
    {
        Read(fileName);
        return Cache.States[fileName];
    }

    /// <summary>The keys the file holds.</summary>
    public static IEnumerable<string> KeysOf(string fileName) => Read(fileName).Keys;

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
        var state = Cache.States[fileName];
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
        byte[]? buf = keys.TryGetValue(key, out var raw) && Cache.OwnBuffers.TryGetValue(key, out var own)
            && MemoryMarshal.TryGetArray(raw, out var seg) && seg.Array == own && own.Length >= length ? own : null;
        if (buf == null) Cache.OwnBuffers[key] = buf = new byte[length + length / 4 + 64];
        Buffer.BlockCopy(_value.GetBuffer(), 0, buf, 0, length);
        keys[key] = new ReadOnlyMemory<byte>(buf, 0, length);
        return Write(fileName, keys);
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

    public static void DeleteFile(string fileName)
    {
        Cache.Files.Remove(fileName);
        Cache.States.Remove(fileName);
        Cache.Good.Remove(fileName);
        Cache.GoodLength.Remove(fileName);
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
