using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>One message for the player in the notice strip.</summary>
public sealed class PlayerNotice
{
    /// <summary>Names a notice that stays until its cause is gone (<see cref="PlayerNotices.Clear"/>); null for one the player closes.</summary>
    public string Key;
    public string Text;
    /// <summary>Words the text again in the language in force (null: a text of no table, kept as it came).</summary>
    public Func<string> Words;
    /// <summary>An error (red) rather than information (blue).</summary>
    public bool IsError;
}

/// <summary>
/// What the player must be told on screen: a save set aside, a backup used, saves failing.
/// Game code posts here; the notice strip shows what is posted. Every notice is also logged.
/// </summary>
public static class PlayerNotices
{
    /// <summary>Most notices kept at once; the oldest one the player may close goes first.</summary>
    public const int MaxShown = 4;

    /// <summary>One game's notices; the engine state of the game keeps them.</summary>
    public sealed class NoticesState
    {
        internal readonly List<PlayerNotice> Items = new();
        internal int Version;
        // a change of language since the notices were last worded
        internal bool Stale;

        // made in the current state, so it follows that state's texts and goes with them
        public NoticesState() => Strings.Changed += () => Stale = true;
    }

    static NoticesState S => Engine.State.Part<NoticesState>();
    static List<PlayerNotice> _items => S.Items;

    public static IReadOnlyList<PlayerNotice> Items => _items;
    /// <summary>Grows with every change, so the strip rebuilds only when needed.</summary>
    public static int Version { get => S.Version; private set => S.Version = value; }

    /// <summary>A notice the player closes.</summary>
    public static void Post(string text, bool isError = false) => Add(null, text, null, isError);

    /// <summary>A notice the player closes, worded from the string tables: a change of language words it again.</summary>
    public static void Post(Func<string> words, bool isError = false) => Add(null, words(), words, isError);

    static void Add(string key, string text, Func<string> words, bool isError)
    {
        Log.Warning("notice: " + text);
        // the ones already there come into the language this one is in
        Reword();
        MakeRoom();
        _items.Add(new PlayerNotice { Key = key, Text = text, Words = words, IsError = isError });
        Version++;
    }

    /// <summary>A notice that stays while its cause lasts; setting the same key again replaces its text.</summary>
    public static void Set(string key, string text, bool isError = true) => Set(key, text, null, isError);

    /// <summary>The same, worded from the string tables.</summary>
    public static void Set(string key, Func<string> words, bool isError = true) => Set(key, words(), words, isError);

    static void Set(string key, string text, Func<string> words, bool isError)
    {
        int at = IndexOf(key);
        if (at >= 0)
        {
            var found = _items[at];
            found.Words = words;
            if (found.Text == text && found.IsError == isError) return;
            found.Text = text;
            found.IsError = isError;
            Version++;
            return;
        }
        Add(key, text, words, isError);
    }

    /// <summary>Words every notice from the tables again after a change of language.</summary>
    static void Reword()
    {
        var s = S;
        if (!s.Stale) return;
        s.Stale = false;
        bool changed = false;
        foreach (var n in _items)
        {
            if (n.Words == null) continue;
            string text = n.Words();
            if (text == n.Text) continue;
            n.Text = text;
            changed = true;
        }
        if (changed) Version++;
    }

    public static bool Has(string key) => IndexOf(key) >= 0;

    // at the most a new notice drops the oldest one the player may close, else the oldest of all
    static void MakeRoom()
    {
        if (_items.Count < MaxShown) return;
        int i = _items.FindIndex(n => n.Key == null);
        _items.RemoveAt(i >= 0 ? i : 0);
    }

    static int IndexOf(string key)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Key == key) return i;
        return -1;
    }

    /// <summary>The cause is gone: the notice of this key leaves the strip.</summary>
    public static void Clear(string key)
    {
        int i = IndexOf(key);
        if (i < 0) return;
        _items.RemoveAt(i);
        Version++;
    }

    /// <summary>The player closed a notice.</summary>
    public static void Dismiss(PlayerNotice n)
    {
        if (_items.Remove(n)) Version++;
    }

    /// <summary>Forgets every notice (a load of the save; a new game's state starts with none).</summary>
    public static void Reset()
    {
        _items.Clear();
        S.Stale = false;
        Version++;
    }

    /// <summary>Once a frame, before the strip looks (<see cref="UI_NoticePanel.ShowPending"/>): a lost log file becomes a notice.</summary>
    public static void Update()
    {
        // told once: the log is gone for the rest of the run, and the game plays on without it
        if (Log.FileProblem != null && Log.TakeFileProblem() is { } lost) Post(lost, isError: true);
        if (_items.Count == 0) return;
        Reword();
    }
}
