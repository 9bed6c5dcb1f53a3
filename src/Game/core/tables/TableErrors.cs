using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Failed table loads: each is logged, and the first is kept so the program can show it and exit cleanly.</summary>
public static class TableErrors
{
    /// <summary>One run's first failure; the run's engine state keeps it.</summary>
    internal sealed class FirstError { internal string Message; }

    static FirstError S => Engine.State.Part<FirstError>();

    /// <summary>The first failure message of this run (or since the last <see cref="Reset"/>), or null.</summary>
    public static string First => S.Message;

    public static bool Any => First != null;

    public static void Reset() => S.Message = null;

    /// <summary>Log a failed load as an error and remember it if it is the first.</summary>
    public static void Report(string message)
    {
        Log.Error(message);
        var s = S;
        s.Message ??= message;
    }
}
