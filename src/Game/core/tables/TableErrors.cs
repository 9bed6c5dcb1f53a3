using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Failed table loads: each is logged, and the first is kept so the program can show it and exit cleanly.</summary>
public static class TableErrors
{
    /// <summary>The first failure message since the last <see cref="Reset"/>, or null.</summary>
    public static string First { get; private set; }

    public static bool Any => First != null;

    public static void Reset() => First = null;

    /// <summary>Log a failed load as an error and remember it if it is the first.</summary>
    public static void Report(string message)
    {
        Log.Error(message);
        First ??= message;
    }
}
