using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Owns the one save record: loads it, resets it per map, and writes it. Changes mark the record
/// dirty and are written at most once a second (so a kill loses at most the last second), on the
/// auto-save timer, and at once at quit, on a map move, on a pause and when the window loses the focus.
/// A failing write keeps the record in memory, tells the player and is tried again, less often.
/// </summary>
public sealed class SaveController
{
    public const string Key = "saveData";
    public SaveData SaveData = new();
    /// <summary>The tables of the game this record belongs to (null before <see cref="Load"/>).</summary>
    public GameTables Tables => Game?.Tables;
    string _testPath = "test.save";
    string _path = "supermarket.save";
    /// <summary>Auto-save period in seconds.</summary>
    public float SaveTime = 30f;
    float _saveTimer;
    /// <summary>Shortest time between two writes of changes, in seconds of <see cref="Clock"/>.</summary>
    public double WriteInterval = 1.0;
    /// <summary>
    /// Seconds the write interval and the retries are measured in: the frame clock's real time.
    /// A headless run that plays far faster than the wall clock hands in the wall clock instead,
    /// since a kill loses what was not written in the last second of the wall, not of the game.
    /// </summary>
    public Func<double> Clock = static () => Time.RealTimeSinceStart;
    /// <summary>Longest wait between two tries while writes fail.</summary>
    public double MaxRetryInterval = 30.0;

    bool _dirty, _paused;
    double _lastWriteAt = double.NegativeInfinity;
    double _retryAt;

    public const string FailingNotice = "save-failing", PendingNotice = "save-pending";

    /// <summary>The application's version text; the upgrade chain walks saves up to it.</summary>
    public string AppVersion = "1.0.5";

    public float SaveTimer => _saveTimer;
    /// <summary>Writes tried since the start.</summary>
    public int SaveCount { get; private set; }
    /// <summary>Writes that failed since the start.</summary>
    public int FailedCount { get; private set; }
    /// <summary>Changes wait to be written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The game whose record this is (its flags pick the file, the start map and the tutorial); handed over at <see cref="Load"/>.</summary>
    public ISaveHost Game { get; private set; }

    /// <summary>Local date and time now, in the current culture's general pattern ("G").</summary>
#pragma warning disable RS0030 // the save's local time text, kept for older readers (the offline time is measured from the UTC text)
    public static string GetTimeNow() => DateTime.Now.ToString("G", CultureInfo.CurrentCulture);
#pragma warning restore RS0030

    /// <summary>UTC now as round-trip text ("O"), the same in every culture.</summary>
    public static string GetUtcTimeNow() => DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);

    string FileName => Game != null && Game.IsTest ? _testPath : _path;

    public void Load(ISaveHost game)
    {
        Game = game;
        PlayerNotices.Reset();
        Engine.FocusChanged -= OnFocus;
        Engine.FocusChanged += OnFocus;
        var file = FileName;
        if (game.IsNewGame) KeepReplaced();
        bool loaded = !game.IsNewGame && LoadFrom(file);
        if (!loaded) LoadMap(game.StartMapID);
        // from here on every change the record tells (the gold earned, spent or by a cheat, a level, the tutorial's
        // step, the upgrades bought, the milestones claimed, the boost's state, the diamonds, renovation opening,
        // a new date) is written within the interval (an upgrade's or a reward's factors and counters go with
        // the purchase or claim that applies them)
        SaveData.Changes.Any -= _markDirty;
        SaveData.Changes.Any += _markDirty;
        game.LoadScene("Scenes" + SaveData.MapID.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A new game over this one: what is written is written, the files are kept beside it, and the record starts on the start map.</summary>
    public void StartOver()
    {
        Flush();
        KeepReplaced();
        LoadMap(Game.StartMapID);
        MarkDirty();
    }

    // the game a new one replaces is kept, and the player is told where
    void KeepReplaced()
    {
        var file = FileName;
        var kept = SaveFile.KeepReplaced(file);
        var state = SaveFile.StateOf(file);
        if (state.Held)
        {
            string path = state.Path;
            PlayerNotices.Post(() => Strings.Format("notice.new_game_held", path, path + SaveFile.PendingSuffix), isError: true);
        }
        else if (kept.Count > 0)
        {
            string first = kept[0];
            PlayerNotices.Post(() => Strings.Format("notice.new_game_kept", first));
        }
    }

    // Reads the record; whatever went wrong is kept aside and told to the player.
    bool LoadFrom(string file)
    {
        var problems = new List<string>();
        bool loaded = false;
        bool copied = false;
        // an unreadable record is moved aside and its backup offered: at most the file, then its backup
        for (int attempt = 0; attempt < 3 && !loaded; attempt++)
        {
            int refused = BigIntegerJsonConverter.Refused;
            var read = SaveFile.LoadChecked(Key, file, SaveData, out var why);
            if (read == SaveRecordRead.Unreadable) continue;
            if (read == SaveRecordRead.Missing)
            {
                // a file of records under other names did not read back whole (one flipped bit in the key)
                var others = SaveFile.KeysOf(file).ToList();
                if (others.Count == 0 || copied) break;
                copied = true;
                if (SaveFile.CopyAside(file, "no record named " + Key + ", only " + string.Join(", ", others)) != null)
                    SaveFile.DropOtherKeys(file, Key);
                problems.Add("notice.save_no_record");
                if (!SaveFile.UseBackup(file)) break;
                continue;
            }
            loaded = true;
            var found = new List<string>();
            // fields that did not load at all: the backup may still have them
            bool holes = read == SaveRecordRead.Partial || BigIntegerJsonConverter.Refused != refused;
            if (read == SaveRecordRead.Partial) found.Add(why);
            if (BigIntegerJsonConverter.Refused != refused) found.Add("notice.save_long_number");
            Normalise(SaveData);
            var fixedFields = SaveDataCheck.Fix(SaveData, Tables);
            if (fixedFields.Count > 0) found.Add(SetBackPrefix + SaveDataCheck.Describe(fixedFields));
            if (found.Count > 0 && !copied)
            {
                copied = true;
                problems.AddRange(found);
                SaveFile.CopyAside(file, string.Join("; ", found.Select(English)));
                // the backup, when it reads back whole, is better than a record with holes; a value
                // merely set back into range is not worth the progress since the backup
                var probe = new SaveData();
                string bak = SaveFile.PathOf(file) + SaveFile.BackupSuffix;
                if (holes && SaveFile.StateOf(file).LoadedFrom != bak
                    && SaveFile.PeekBackup(Key, file, probe) == SaveRecordRead.Whole
                    && SaveDataCheck.Fix(probe, Tables).Count == 0
                    && SaveFile.UseBackup(file))
                {
                    SaveFile.LoadChecked(Key, file, SaveData, out _);
                    Normalise(SaveData);
                }
            }
            else if (found.Count > 0) problems.AddRange(found);
            if (!KnowsVersion(SaveData.Version)) KeepNewerAside(file, copied);
            SaveDataUpgrade();
        }
        TellLoad(file, problems, loaded);
        return loaded;
    }

    /// <summary>Whether this version reads a save of <paramref name="version"/> as it was meant: its own or an older one (the upgrade chain walks it up; none is older saves').</summary>
    public bool KnowsVersion(string version) => version == AppVersion || version == ""
        || System.Version.TryParse(version, out var v) && System.Version.TryParse(AppVersion, out var mine) && v <= mine;

    // A save of a later version (or of one this version never heard of) is written over in this
    // version's format at the first save: what only the later version knew would be lost, so the
    // file is copied first and the player told where.
    void KeepNewerAside(string file, bool copiedAlready)
    {
        string version = SaveData.Version;
        var state = SaveFile.StateOf(file);
        string aside;
        if (copiedAlready && state.SetAside.Count > 0) aside = state.SetAside[^1];
        else
        {
            aside = SaveFile.CopyAside(file, "written by version " + version + ", which this version " + AppVersion + " does not know", ".version-");
            // told here, not among the files that did not read
            if (aside != null) state.SetAside.Remove(aside);
        }
        bool newer = System.Version.TryParse(version, out var v) && System.Version.TryParse(AppVersion, out var mine) && v > mine;
        string key = newer ? (aside != null ? "notice.save_newer_kept" : "notice.save_newer_held")
            : aside != null ? "notice.save_unknown_kept" : "notice.save_unknown_held";
        string where = aside ?? SaveFile.PathOf(file) + SaveFile.PendingSuffix, app = AppVersion;
        PlayerNotices.Post(() => Strings.Format(key, version, app, where), isError: aside == null);
        SaveData.Version = AppVersion;
    }

    static void TellLoad(string file, List<string> problems, bool loaded)
    {
        var state = SaveFile.StateOf(file);
        string path = state.Path;
        if (state.ReadProblem != null) problems.Insert(0, state.ReadProblem);
        if (state.SetAside.Count == 0 && state.LoadedFrom == null && !state.Held && problems.Count == 0) return;
        // what the notice says is kept, so a change of language words it again
        string loadedFrom = state.LoadedFrom;
        bool held = state.Held;
        var reasons = problems.Distinct().ToList();
        var aside = state.SetAside.ToList();
        PlayerNotices.Post(() => LoadText(path, reasons, aside, held, loadedFrom, loaded), isError: loadedFrom == null || held);
    }

    // a reason that names a string-table key ("notice.…", or the set-back one followed by the fields)
    const string SetBackPrefix = "notice.save_set_back:";

    static string Reason(string problem) =>
        problem.StartsWith(SetBackPrefix, StringComparison.Ordinal) ? Strings.Format("notice.save_set_back", problem[SetBackPrefix.Length..])
        : problem.StartsWith("notice.", StringComparison.Ordinal) ? Strings.Get(problem) : Worded(problem);

    // What the save files say went wrong, as their English reads (in the log too): the player reads it in the language in force.
    static readonly string[] Whys =
    {
        "notice.why_empty", "notice.why_not_text", "notice.why_not_object", "notice.why_damaged", "notice.why_unknown_field",
        "notice.why_wrong_kind", "notice.why_folder", "notice.why_save_folder", "notice.why_not_moved", "notice.why_too_big",
        "notice.why_shrank", "notice.why_grew", "notice.why_not_written",
    };

    /// <summary>A reason of the save files in the language in force; one the table does not know (a system's message) as it came.</summary>
    public static string Worded(string why)
    {
        if (why == null) return null;
        foreach (var key in Whys)
        {
            string english = Strings.In(Strings.English, key);
            int at = english.IndexOf("{0}", StringComparison.Ordinal);
            if (at < 0) { if (why == english) return Strings.Get(key); continue; }
            string head = english[..at], tail = english[(at + 3)..];
            if (why.Length >= head.Length + tail.Length && why.StartsWith(head, StringComparison.Ordinal) && why.EndsWith(tail, StringComparison.Ordinal))
                return Strings.Format(key, why[head.Length..^tail.Length]);
        }
        return why;
    }

    // the reason as the copy set aside is labelled with: in English, whatever the player reads
    static string English(string problem) =>
        problem.StartsWith(SetBackPrefix, StringComparison.Ordinal) ? Strings.In(Strings.English, "notice.save_set_back").Replace("{0}", problem[SetBackPrefix.Length..], StringComparison.Ordinal)
        : problem.StartsWith("notice.", StringComparison.Ordinal) ? Strings.In(Strings.English, problem) : problem;

    /// <summary>What the player is told of a save that did not load as written, in the language in force.</summary>
    static string LoadText(string path, List<string> reasons, List<string> aside, bool held, string loadedFrom, bool loaded)
    {
        if (loadedFrom != null && loadedFrom.EndsWith(SaveFile.PendingSuffix, StringComparison.Ordinal))
            return Strings.Format("notice.save_continued", loadedFrom);
        var text = new System.Text.StringBuilder();
        text.Append(Strings.Format("notice.save_unread", string.Join(Strings.Get("notice.save_reasons_gap"), reasons.Select(Reason))));
        foreach (var a in aside) text.Append(Strings.Format("notice.save_copy_kept", a));
        if (held) text.Append(Strings.Format("notice.save_held", path, path + SaveFile.PendingSuffix));
        if (loadedFrom != null) text.Append(Strings.Format("notice.save_backup_loaded", loadedFrom));
        else if (!loaded) text.Append(Strings.Get("notice.save_new_game"));
        return text.ToString();
    }

    // A save written by hand or by an older build may hold nulls where collections belong.
    static void Normalise(SaveData d)
    {
        d.CustomerProductNum ??= new();
        d.ProtedctTime ??= new();
        d.ProtedctIncome ??= new();
        d.FinishStrengthen ??= new();
        d.EquipmentLevel ??= new();
        d.ShelveProductNum ??= new();
        d.GameTime ??= "";
        d.SaveTimeUtc ??= "";
        d.Version ??= "";
    }

    public void LoadMap(int mapID)
    {
        var map = Tables.Map(mapID);
        var d = SaveData;
        d.MapID = mapID;
        d.Gold = map.Gold;
        d.CustomerMaxNum = map.CustomerNum;
        d.StaffMaxNum = map.StaffNum;
        d.CustomerProductType = map.CustomerBugType;
        d.StaffPower = map.StaffPow;
        d.StaffSpeed = map.StafSpeed;
        d.CustomerSpeed = map.CustomerSpeed;
        d.CashierComputerNum = map.CashierComputerNum;
        StampTime(d);
        d.ProtedctTime = new();
        d.ProtedctIncome = new();
        d.ShelveProductNum = new();
        d.FinishStrengthen = new();
        d.Milestones = new();
        d.EquipmentLevel = new();
        d.CustomerProductNum = new();
        d.Version = AppVersion;
        var root = Game;
        d.Guide = root != null && mapID == root.StartMapID && root.IsGuide ? Guide.WaitCustomer : Guide.GuideOver;
    }

    /// <summary>Moves the record to a new map: what was played is written first, the new map's record within a second.</summary>
    public void MoveToMap(int mapID)
    {
        Flush();
        LoadMap(mapID);
        MarkDirty();
    }

    static void StampTime(SaveData d)
    {
        d.GameTime = GetTimeNow();
        d.SaveTimeUtc = GetUtcTimeNow();
    }

    /// <summary>The record changed: it is written within <see cref="WriteInterval"/>.</summary>
    public void MarkDirty() => _dirty = true;

    Action _markDirty;

    public SaveController() => _markDirty = MarkDirty;

    /// <summary>Writes now when changes wait (quit, map move, focus lost).</summary>
    public void Flush()
    {
        if (_dirty) Save();
    }

    /// <summary>Writes the record now.</summary>
    public void Save()
    {
        var file = FileName;
        StampTime(SaveData);
        SaveCount++;
        _saveTimer = 0;
        _lastWriteAt = Clock();
        bool ok;
        try { ok = SaveFile.Save(Key, SaveData, file); }
        catch (Exception e)
        {
            Log.Exception(e);
            ok = false;
        }
        var state = SaveFile.StateOf(file);
        if (ok)
        {
            _dirty = false;
            PlayerNotices.Clear(FailingNotice);
            if (state.LastWrittenTo != null && state.LastWrittenTo != state.Path) TellPending(state.Path, state.LastError, state.LastWrittenTo);
            else PlayerNotices.Clear(PendingNotice);
            return;
        }
        FailedCount++;
        _dirty = true;
        double wait = Math.Min(MaxRetryInterval, WriteInterval * Math.Pow(2, Math.Min(state.Failures, 16) - 1));
        _retryAt = Clock() + wait;
        TellFailing(state.LastError, Math.Ceiling(wait).ToString(CultureInfo.InvariantCulture));
    }

    // apart from Save, so a save that goes well makes no closure
    static void TellPending(string path, string error, string to) =>
        PlayerNotices.Set(PendingNotice, () => Strings.Format("notice.save_pending", path, Worded(error), to), isError: true);

    static void TellFailing(string why, string every) =>
        PlayerNotices.Set(FailingNotice, () => Strings.Format("notice.save_failing", Worded(why) ?? Strings.Get("notice.save_not_written"), every), isError: true);

    /// <summary>Auto-save clock and the writing of changes, every frame in every scene.</summary>
    public void OnUpdate(float dt)
    {
        // the game was paused (time stands still): a player may walk away now
        bool paused = Time.TimeScale == 0f;
        if (paused && !_paused) Flush();
        _paused = paused;
        _saveTimer += dt;
        double now = Clock();
        bool failing = SaveFile.StateOf(FileName).Failures > 0;
        if (failing && now < _retryAt) return;
        // the auto-save too waits out the interval: a headless run's half minute of play is a few milliseconds of the wall
        if ((_saveTimer > SaveTime && now - _lastWriteAt >= WriteInterval) || (_dirty && now - _lastWriteAt >= WriteInterval) || (failing && _dirty))
        {
            _saveTimer = 0;
            Save();
        }
    }

    void OnFocus(bool focused)
    {
        if (!focused) Flush();
    }

    // The record's fields have not changed since 1.0.0, so an older save needs no conversion: a
    // known version only steps its text up the chain, stopping at this build's version.
    static readonly string[] Versions = { "1.0.0", "1.0.1", "1.0.2", "1.0.3", "1.0.4", "1.0.5" };

    /// <summary>Brings a save of a known older version up to <see cref="AppVersion"/>; an unknown version is left as it is.</summary>
    public void SaveDataUpgrade()
    {
        int i = Array.IndexOf(Versions, SaveData.Version);
        if (i < 0) return;
        while (SaveData.Version != AppVersion && i + 1 < Versions.Length) SaveData.Version = Versions[++i];
    }
}
