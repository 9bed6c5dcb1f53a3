namespace Supermarket.Platform;

/// <summary>
/// One running copy of the game per data folder. Two copies on one folder would overwrite each
/// other's saves (the last to quit wins) and break each other's writes, so the program holds an
/// exclusive lock on a file in the folder for as long as it runs; the system lets it go when the
/// process ends in any way, a kill included.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "supermarket.lock";

    readonly FileStream _file;
    /// <summary>The folder held.</summary>
    public string Folder { get; }

    DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="heldElsewhere"/> set when another copy
    /// holds it; null without it when the lock file cannot be made at all (a folder that cannot be
    /// written): the game then runs unlocked, and its saves say what fails.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? heldElsewhere)
    {
        heldElsewhere = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // exclusive: the runtime locks the file for the whole system (flock on Unix)
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            return new DataFolderLock(folder, file);
        }
        catch (IOException e) when (IsHeld(e))
        {
            heldElsewhere = "Supermarket is already running with the data folder " + folder;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("data folder " + folder + " not locked (" + e.Message + "): a second copy of the game would not be stopped");
            return null;
        }
    }

    // a lock another process holds: EWOULDBLOCK on Unix, a sharing or lock violation on Windows
    static bool IsHeld(IOException e) => e.HResult == 11 || e.HResult == 35 || (e.HResult & 0xFFFF) is 32 or 33;

    /// <summary>
    /// Removes the temporary files of <paramref name="names"/> (and of their backup and pending
    /// files) that writers killed mid-write left behind. Only the holder of the lock may: nobody
    /// else writes there. Other files of the folder are never touched. <paramref name="under"/> names a
    /// folder inside the data folder to tidy instead.
    /// </summary>
    public void RemoveStaleTemporaries(IReadOnlyCollection<string> names, string? under = null)
    {
        var folder = under == null ? Folder : Path.Combine(Folder, under);
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "*.tmp*"))
            {
                var name = Path.GetFileName(f);
                int at = name.LastIndexOf(".tmp", StringComparison.Ordinal);
                if (at <= 0) continue;
                var rest = name.AsSpan(at + 4);
                // "NAME.tmp" (older versions) or "NAME.tmp-PID"
                if (!(rest.IsEmpty || (rest[0] == '-' && int.TryParse(rest[1..], out _)))) continue;
                var of = name[..at];
                if (of.EndsWith(SaveFile.BackupSuffix, StringComparison.Ordinal) || of.EndsWith(SaveFile.PendingSuffix, StringComparison.Ordinal)) of = of[..^4];
                if (!names.Contains(of)) continue;
                try { File.Delete(f); Log.Info("removed a temporary file left by an earlier run: " + f); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("could not remove " + f + ": " + e.Message); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("data folder " + Folder + " not tidied: " + e.Message); }
    }

    public void Dispose() => _file.Dispose();
}
