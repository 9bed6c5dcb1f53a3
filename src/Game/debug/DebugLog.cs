using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The console's log buffer: every message captured, counted by kind, the newest
/// <see cref="MaxLogs"/> kept with their list rows built once, the kinds shown and the selection.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Entries kept; past this the oldest go (the counters keep counting).</summary>
    public const int MaxLogs = 5000;

    public const byte Info = 0, Warning = 1, Error = 2, Fatal = 3;

    internal readonly List<LogData> Entries = new();
    // each entry's list row and kind, built as it comes in
    internal readonly List<string> Lines = new();
    internal readonly List<byte> Kinds = new();
    internal int InfoCount, WarningCount, ErrorCount, FatalCount;
    internal bool ShowInfo = true, ShowWarning = true, ShowError = true, ShowFatal = true;
    internal int Selected = -1;
    /// <summary>The selected entry's whole text and stack; "" with none.</summary>
    internal string SelectedText { get; private set; } = "";
    /// <summary>Goes up at every selection, so the window can scroll the selected text back to its top.</summary>
    internal int SelectionVersion;
    /// <summary>A count changed since the counter texts were built.</summary>
    internal bool CountsDirty = true;

    /// <summary>The frame rate's colour: red after an error, yellow after a warning, else white.</summary>
    internal Color RateColor => ErrorCount > 0 ? Color.Red : WarningCount > 0 ? Color.Yellow : Color.White;

    /// <summary>Takes one message of the log.</summary>
    internal void Add(LogLevel type, string condition, string stackTrace)
    {
        string kind;
        byte code;
        switch (type)
        {
            case LogLevel.Assert: kind = "Fatal"; code = Fatal; FatalCount++; break;
            case LogLevel.Warning: kind = "Warning"; code = Warning; WarningCount++; break;
            case LogLevel.Info: kind = "Info"; code = Info; InfoCount++; break;
            default: kind = "Error"; code = Error; ErrorCount++; break;
        }
        var entry = new LogData
        {
#pragma warning disable RS0030 // the log's time stamp, read by the player: local time
            time = DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture),
#pragma warning restore RS0030
            type = kind,
            message = condition ?? "",
            stackTrace = stackTrace ?? "",
        };
        Entries.Add(entry);
        Lines.Add(RowText(entry));
        Kinds.Add(code);
        if (Entries.Count > MaxLogs + MaxLogs / 10) DropOldest(Entries.Count - MaxLogs);
        CountsDirty = true;
    }

    /// <summary>The list shows the first line of a message; the selected entry shows all of it.</summary>
    static string RowText(in LogData d)
    {
        var m = d.message;
        int cut = m.IndexOfAny(LineBreaks);
        if (cut >= 0) m = string.Concat(m.AsSpan(0, cut), " \u2026");
        return "[" + d.type + "] [" + d.time + "] " + m;
    }

    static readonly char[] LineBreaks = { '\r', '\n' };

    void DropOldest(int n)
    {
        Entries.RemoveRange(0, n);
        Lines.RemoveRange(0, n);
        Kinds.RemoveRange(0, n);
        if (Selected >= 0)
        {
            Selected -= n;
            if (Selected < 0) Select(-1);
        }
    }

    /// <summary>"Clear": no entries, no counts, no selection.</summary>
    internal void Clear()
    {
        Entries.Clear();
        Lines.Clear();
        Kinds.Clear();
        InfoCount = WarningCount = ErrorCount = FatalCount = 0;
        Select(-1);
        CountsDirty = true;
    }

    internal bool Passes(int kind) => kind switch
    {
        Info => ShowInfo,
        Warning => ShowWarning,
        Error => ShowError,
        _ => ShowFatal,
    };

    /// <summary>Selects the entry at <paramref name="index"/>; out of range selects none.</summary>
    internal void Select(int index)
    {
        SelectionVersion++;
        Selected = index;
        if (index < 0 || index >= Entries.Count) { SelectedText = ""; Selected = -1; return; }
        var d = Entries[index];
        SelectedText = d.message + "\r\n\r\n" + d.stackTrace;
    }
}
