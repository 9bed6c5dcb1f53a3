using System.Text.Json;

namespace Supermarket.Platform;

// Writing a file: a temporary file flushed and renamed over the save, the backup refreshed, the pending file while the save cannot be written.
public static partial class SaveFile
{
    // the file being written; the same for every game
    static readonly MemoryStream _buffer = new(16 * 1024);
    static Utf8JsonWriter? _writer;

    static bool Failed(SaveFileState state, string why)
    {
        state.LastError = why;
        state.Failures++;
        Log.Error("save " + state.Path + " not written: " + why);
        return false;
    }

    static bool Write(string fileName, Dictionary<string, ReadOnlyMemory<byte>> keys)
    {
        var state = Cache.States[fileName];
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
            bool hadGood = Cache.GoodLength.TryGetValue(fileName, out int goodLength) && goodLength > 0;
            if (WriteAtomically(state.WritePath, state.TmpPath, state.WriteFolder, _buffer.GetBuffer(), length, out error))
            {
                long now = Clock();
                // the version this write replaced becomes the backup: at once after a start, then every so often
                if (hadGood && (!Cache.BackupAt.TryGetValue(fileName, out long at) || now - at >= BackupPeriod * 1000))
                {
                    if (WriteAtomically(state.BackupPath, state.BackupTmpPath, state.Folder, Cache.Good[fileName], goodLength, out var be)) Cache.BackupAt[fileName] = now;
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
}
