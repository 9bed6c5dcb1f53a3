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
