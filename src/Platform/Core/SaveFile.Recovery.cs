using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Supermarket.Platform;

// Which file the records come from (the save, its pending file, its backup), and keeping unreadable or replaced files aside.
public static partial class SaveFile
{
    static Dictionary<string, ReadOnlyMemory<byte>> Read(string fileName)
    {
        if (Cache.Files.TryGetValue(fileName, out var cached)) return cached;
        var path = PathOf(fileName);
        var state = new SaveFileState
        {
            Path = path, WritePath = path, Folder = System.IO.Path.GetDirectoryName(path), WriteFolder = System.IO.Path.GetDirectoryName(path), TmpPath = path + TmpSuffix,
            BackupPath = path + BackupSuffix, BackupTmpPath = path + BackupSuffix + TmpSuffix,
            PendingPath = path + PendingSuffix, PendingTmpPath = path + PendingSuffix + TmpSuffix,
        };
        Cache.States[fileName] = state;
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
        Cache.Files[fileName] = keys;
        return keys;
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
        var state = Cache.States[fileName];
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
        var state = Cache.States[fileName];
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
        Cache.Good.Remove(fileName);
        Cache.GoodLength.Remove(fileName);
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
        Cache.Files[fileName] = keys!; // read: the records and bytes are there
        Cache.States[fileName].LoadedFrom = bak;
        SetGood(fileName, bytes!, bytes!.Length);
        return true;
    }

    // The file parsed but its record did not: keep the file aside, then offer the backup in its place.
    static void SetAsideUnreadable(string fileName, string why)
    {
        var state = Cache.States[fileName];
        var path = PathOf(fileName);
        var bak = path + BackupSuffix;
        var from = state.LoadedFrom ?? path;
        state.ReadProblem = why;
        Cache.Files[fileName] = new Dictionary<string, ReadOnlyMemory<byte>>();
        if (from == path) { Cache.Good.Remove(fileName); Cache.GoodLength.Remove(fileName); }
        if (File.Exists(from))
        {
            var aside = MoveAside(from, why);
            if (aside != null) state.SetAside.Add(aside);
            else if (from == path) state.Held = true;
        }
        state.LoadedFrom = null;
        if (from != bak) UseBackup(fileName);
    }
}
