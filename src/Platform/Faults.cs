namespace Supermarket.Platform;

/// <summary>
/// Faults met during play (an equipment's frame that throws, a value that does not read): each is
/// counted by its source and logged as an error, the first at once and repeats at most once per
/// <see cref="RepeatSeconds"/> per source with the number held back, so a fault that recurs every
/// frame neither floods the log nor hides after its first line. The debug console shows the counts.
/// </summary>
public static class Faults
{
    public const double RepeatSeconds = 10;

    /// <summary>One source's faults.</summary>
    public sealed class Entry
    {
        public string? Source { get; internal set; }
        public int Count { get; internal set; }
        public string? LastMessage { get; internal set; }
        internal int Held;
        internal long LoggedAt;
    }

    /// <summary>One game's faults.</summary>
    internal sealed class FaultsState
    {
        internal readonly Dictionary<string, Entry> _bySource = new();
        internal readonly List<Entry> _entries = new();
        internal int Total;
    }

    static FaultsState S => Engine.State.Faults;

    /// <summary>Faults since the game began (or the last <see cref="Reset"/>), over every source.</summary>
    public static int Total => S.Total;
    /// <summary>Sources in the order of their first fault.</summary>
    public static IReadOnlyList<Entry> Entries => S._entries;
    /// <summary>Clock for the repeat limit, in milliseconds; tests replace it.</summary>
    public static Func<long> Clock { get; set; } = () => Environment.TickCount64;

    /// <summary>Forgets the faults so far (a boot of the game; each new engine state starts with none).</summary>
    public static void Reset()
    {
        var s = S;
        s._bySource.Clear();
        s._entries.Clear();
        s.Total = 0;
    }

    public static void Report(string source, string message)
    {
        var s = S;
        s.Total++;
        if (!s._bySource.TryGetValue(source, out var e))
        {
            e = new Entry { Source = source };
            s._bySource[source] = e;
            s._entries.Add(e);
        }
        e.Count++;
        e.LastMessage = message;
        long now = Clock();
        if (e.Count > 1 && now - e.LoggedAt < RepeatSeconds * 1000)
        {
            e.Held++;
            return;
        }
        string text = source + ": " + message;
        if (e.Held > 0) text += " (" + e.Held + " more since the last report; " + e.Count + " in all)";
        else if (e.Count > 1) text += " (" + e.Count + " in all)";
        e.Held = 0;
        e.LoggedAt = now;
        Log.Error(text);
    }

    public static void Report(string source, Exception ex) => Report(source, ex.GetType().Name + ": " + ex.Message);
}
