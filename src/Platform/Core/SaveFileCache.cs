namespace Supermarket.Platform;

/// <summary>
/// What the save files hold between reads and writes, for one game: each file's records and
/// state, the bytes of its last good version for the backup, the buffers of the records it wrote.
/// <see cref="SaveFile.ClearCache"/> starts a new one.
/// </summary>
public sealed class SaveFileCache
{
    // per file: key -> the record's JSON, as last written or read
    internal readonly Dictionary<string, Dictionary<string, ReadOnlyMemory<byte>>> Files = new();
    internal readonly Dictionary<string, SaveFileState> States = new();
    // per file: the bytes of the last good version on disk, for the backup
    internal readonly Dictionary<string, byte[]> Good = new();
    // per key: the buffer a save owns for the record (never one read from a file)
    internal readonly Dictionary<string, byte[]> OwnBuffers = new();
    internal readonly Dictionary<string, int> GoodLength = new();
    internal readonly Dictionary<string, long> BackupAt = new();
}

public static partial class SaveFile
{
    // the current game's: the one reference a new boot replaces
    static SaveFileCache Cache = new();

    static void SetGood(string fileName, byte[] bytes, int length)
    {
        if (!Cache.Good.TryGetValue(fileName, out var b) || b.Length < length)
        {
            b = new byte[Math.Max(length, 4096)];
            Cache.Good[fileName] = b;
        }
        Buffer.BlockCopy(bytes, 0, b, 0, length);
        Cache.GoodLength[fileName] = length;
    }
}
