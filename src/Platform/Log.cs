namespace Supermarket.Platform;

public enum LogLevel { Info, Warning, Error, Exception, Assert }

/// <summary>The engine log: every message goes to listeners (the debug console) and to the log file.</summary>
public static class Log
{
    public delegate void Listener(LogLevel level, string message, string stackTrace);

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event Listener? MessageLogged;

    static StreamWriter? _file;
    static readonly object _lock = new();

    /// <summary>Counts per level since the last reset; tests read these.</summary>
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Mirror messages to standard error (the desktop program turns this on).</summary>
    public static bool ToConsole { get; set; }

    static readonly HashSet<string> _opened = new();

    /// <summary>
    /// Writes the log to <paramref name="path"/>. The first time a run opens it, the last run's
    /// log is kept as <c>path.1</c> (a problem session survives the relaunch); opened again in
    /// the same run, the file is appended to.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (_lock)
        {
            _file?.Dispose();
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                bool first = _opened.Add(full);
                if (first && File.Exists(full))
                {
                    try { File.Move(full, full + ".1", overwrite: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine("previous log not kept: " + e.Message); }
                }
                _file = new StreamWriter(FileGuard.OpenForWrite(full, append: !first)) { AutoFlush = true };
                _filePath = full;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _file = null;
                FileLost(path, e);
            }
        }
    }

    public static void CloseFile()
    {
        lock (_lock)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { FileLost(_filePath, e); }
            _file = null;
            _filePath = null;
        }
    }

    static string? _filePath;

    /// <summary>
    /// Why the log file stopped being written (a full disk, a folder that cannot be written), until
    /// <see cref="TakeFileProblem"/> takes it to tell the player. The game runs on without the file.
    /// </summary>
    public static string? FileProblem { get; private set; }

    /// <summary>The log file's problem, once: null after the first call until it fails again.</summary>
    public static string? TakeFileProblem()
    {
        lock (_lock)
        {
            var p = FileProblem;
            FileProblem = null;
            return p;
        }
    }

    // the file is dropped, never retried: a full disk would fail every line
    static void FileLost(string? path, Exception e)
    {
        FileProblem = "The log file cannot be written (" + e.Message + "); the game goes on without it.";
        try { Console.Error.WriteLine(FileProblem); }
        catch (IOException) { } // no console either: the player is still told on screen
    }

    public static void ResetCounts() { ErrorCount = 0; WarningCount = 0; }

    // Warnings and errors logged before a listener is attached (settings read at boot, say), so
    // the debug console can show them once it starts.
    static readonly List<(LogLevel level, string message, string? stack)> _backlog = new();
    static bool _keepBacklog;
    const int BacklogLimit = 500;

    /// <summary>Forgets what was kept and stops keeping.</summary>
    public static void ResetBacklog()
    {
        lock (_lock) { _backlog.Clear(); _keepBacklog = false; }
    }

    /// <summary>From now on, keep warnings and errors until <see cref="TakeBacklog"/>.</summary>
    public static void StartBacklog()
    {
        lock (_lock) { _backlog.Clear(); _keepBacklog = true; }
    }

    /// <summary>The warnings and errors kept since <see cref="StartBacklog"/>; keeping stops.</summary>
    public static List<(LogLevel level, string message, string? stack)> TakeBacklog()
    {
        lock (_lock)
        {
            var list = new List<(LogLevel, string, string?)>(_backlog);
            _backlog.Clear();
            _keepBacklog = false;
            return list;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace);
    /// <summary>Logs a broken assumption when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(LogLevel.Assert, "Assertion failed: " + message, null);
    }

    static void Write(LogLevel level, string message, string? stack)
    {
        if (level == LogLevel.Error || level == LogLevel.Exception || level == LogLevel.Assert) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        lock (_lock)
        {
            if (_keepBacklog && level != LogLevel.Info && _backlog.Count < BacklogLimit) _backlog.Add((level, message, stack));
            if (_file != null)
            {
                try
                {
                    _file.Write(level switch { LogLevel.Info => "[info] ", LogLevel.Warning => "[warn] ", LogLevel.Assert => "[assert] ", _ => "[error] " });
                    _file.WriteLine(message);
                    if (stack != null) _file.WriteLine(stack);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    var lost = _file;
                    _file = null;
                    // what the writer still holds cannot be written either
                    try { lost.Dispose(); } catch (IOException) { }
                    FileLost(_filePath, e);
                }
            }
        }
        if (ToConsole && level != LogLevel.Info)
        {
            Console.Error.WriteLine(message);
            if (level == LogLevel.Exception && !string.IsNullOrEmpty(stack)) Console.Error.WriteLine(stack);
        }
        MessageLogged?.Invoke(level, message, stack ?? string.Empty);
    }
}
