using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Supermarket.Platform;

/// <summary>What became of a guarded read.</summary>
public enum GuardedRead
{
    /// <summary>No file there (or a link that leads nowhere).</summary>
    Missing,
    Read,
    /// <summary>Something is there but it was not read: a folder, a pipe, a device, an empty file, one too large, one that changed while read.</summary>
    Refused,
}

/// <summary>
/// The one way the game reads a whole file. A file in the data folder or the content may be
/// anything a player or a disk left there: a pipe blocks its reader forever, a device such as
/// /dev/zero never ends, a huge file would be read whole into memory. So only a file that
/// reports a size within the limit is opened, links are followed to the file they name (its
/// size is the one that counts), and the read stops at the size found. Pipes and devices report
/// none: they read as empty, which no reader of the game takes for a good file.
/// </summary>
public static class FileGuard
{
    /// <summary>Largest content file read (tables, scenes, layouts, fonts, sounds, pictures).</summary>
    public const int MaxContentBytes = 16 << 20;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file a path names, links followed; null when nothing is there. <paramref name="why"/>
    /// says why something that is there is not a plain file that can be read.
    /// </summary>
    public static FileInfo? Resolve(string path, out string? why)
    {
        why = null;
        if (Directory.Exists(path)) { why = "a folder stands where the file belongs"; return null; }
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is DirectoryInfo) { why = "a folder stands where the file belongs"; return null; }
            if (target is not FileInfo file || !file.Exists) return null;
            info = file;
        }
        else if (!info.Exists) return null;
        return info;
    }

    /// <summary>Where a write of the path lands: the file a link names (so the link stays), else the path itself.</summary>
    public static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo f ? f.FullName : path;
        }
        catch (IOException) { return path; } // a loop of links: written over as a plain file
    }

    /// <summary>Reads a whole plain file of at most <paramref name="maxBytes"/>; <paramref name="why"/> says why it was refused (<paramref name="kind"/> names what the file should be).</summary>
    public static GuardedRead TryRead(string path, int maxBytes, out byte[]? bytes, out string? why, string kind = "such a file")
    {
        bytes = null;
        try
        {
            var info = Resolve(path, out why);
            if (info == null) return why == null ? GuardedRead.Missing : GuardedRead.Refused;
            // pipes and devices report no length: they are never opened (a pipe would block, /dev/zero
            // never ends) and read as what they report, nothing, like an empty file
            long length = info.Length;
            if (length == 0) { bytes = Array.Empty<byte>(); return GuardedRead.Read; }
            if (length > maxBytes) { why = "the file is " + length + " bytes, more than " + kind + " can be"; return GuardedRead.Refused; }
            using var h = File.OpenHandle(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            var got = new byte[length];
            int n = 0;
            while (n < got.Length)
            {
                int r = RandomAccess.Read(h, got.AsSpan(n), n);
                if (r <= 0) break;
                n += r;
            }
            if (n != got.Length) { why = "the file shrank while it was read"; return GuardedRead.Refused; }
            Span<byte> one = stackalloc byte[1];
            if (RandomAccess.Read(h, one, n) > 0) { why = "the file grew while it was read"; return GuardedRead.Refused; }
            bytes = got;
            return GuardedRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            why = e.Message;
            return GuardedRead.Refused;
        }
    }

    /// <summary>As <see cref="File.ReadAllBytes"/>, through the guard: a missing file throws <see cref="FileNotFoundException"/>, a refused one <see cref="IOException"/> with the reason.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var got = TryRead(path, maxBytes, out var bytes, out var why);
        if (got == GuardedRead.Missing) throw new FileNotFoundException("no file " + path, path);
        if (got == GuardedRead.Refused) throw new IOException(path + ": " + why);
        return bytes!;
    }

    /// <summary>As <see cref="File.ReadAllText(string)"/>, through the guard, for UTF-8 text: bytes that are not UTF-8 throw an <see cref="IOException"/> saying where.</summary>
    public static string ReadAllText(string path, int maxBytes) => DecodeText(path, ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 bytes as text (a leading byte-order mark dropped); an <see cref="IOException"/> naming the first byte that is not text.</summary>
    public static string DecodeText(string path, byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var span = bytes.AsSpan(start);
        if (System.Text.Unicode.Utf8.IsValid(span)) return StrictUtf8.GetString(span);
        throw new IOException(path + ": byte " + (start + FirstInvalid(span)) + " is not UTF-8 text");
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true, BestFitMapping = false)]
    static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>
    /// Opens a file to write, made when missing, emptied or appended to. A pipe in its place would
    /// block the opening until something reads it: on Linux the file is opened without waiting,
    /// and a pipe nobody reads fails at once with an <see cref="IOException"/>.
    /// </summary>
    public static FileStream OpenForWrite(string path, bool append)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
        int fd = SysOpen(path, WriteOnly | Create | NonBlocking | CloseOnExec | (append ? Append : Truncate), Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENXIO: a pipe with nothing reading it
            throw new IOException(path + ": " + (errno == 6 ? "a pipe stands where the file belongs" : Marshal.GetPInvokeErrorMessage(errno)));
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
    }

    /// <summary>Offset of the first byte that is not part of valid UTF-8, or -1.</summary>
    public static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        var status = System.Text.Unicode.Utf8.ToUtf16(bytes, new char[bytes.Length], out int read, out _, replaceInvalidSequences: false);
        return status == System.Buffers.OperationStatus.Done ? -1 : read;
    }
}
