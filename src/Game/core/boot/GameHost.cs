using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Boots the game on the engine: content and data folders, tables, the scene source and the root object.</summary>
public static class GameHost
{
    public static GameSettings Settings => GameSettings.Current;
    /// <summary>Why the game could not start (a table that does not parse), or null.</summary>
    public static string FatalError => GameFailure.First;


    /// <summary>Map ids whose row and scene passed the content check at boot.</summary>
    public static IReadOnlySet<int> KnownMaps => GameTables.KnownMaps;

    /// <summary>Whether a map can be played: a row in the map table and a scene, both checked at boot.</summary>
    public static bool IsKnownMap(int mapID) => GameTables.IsKnownMap(mapID);

    /// <summary>Forgets the last boot's settings, verdict and maps (a reset between two runs).</summary>
    internal static void Reset()
    {
        GameSettings.Current = null;
        GameFailure.Reset();
        GameTables.KnownMaps = new HashSet<int>();
    }

    /// <summary>Stops the game with a reason shown on the "could not start" screen (the first reason wins).</summary>
    public static void Fail(string message) => GameFailure.Fail(message);

    /// <summary>Builds the game headless in the data folder the host has set; <see cref="HeadlessGame"/> then steps it once per frame.</summary>
    internal static GameRoot Boot(GameSettings settings, ContentRead read = null)
    {
        GameSettings.Current = settings;
        Log.StartBacklog();
        AppInfo.Version = settings.Version;
        GameFailure.Reset();
        TableErrors.Reset();
        Faults.Reset();
        var content = ContentFolder(settings);
        Resources.Root = content;
        SaveFile.ClearCache();
        if (settings.WriteLogFile) Log.OpenFile(Path.Combine(AppFolders.State, "supermarket.log"));
        SceneManager.Source = new SceneFileSource(static () => GameRoot.Instance);
        foreach (var problem in settings.Problems) Log.Error(problem);

        // read on another thread while the window opened, or now
        if (read == null || read.Root != content || read.StartMap != settings.StartMapID) read = ReadContent(content, settings.StartMapID);
        if (read.Missing != null) { GameFailure.Set(read.Missing); Log.Error(FatalError); return null; }
        // the texts come before any screen is built (a layout's "@key" reads them as it is built)
        StringTables.Apply(read.Texts);
        var strings = read.StringProblems;
        var check = read.Check;
        GameTables.KnownMaps = check.Maps;
        if (!check.Ok)
        {
            foreach (var e in check.Errors) Log.Error(e);
            foreach (var e in strings) Log.Error(e);
            GameFailure.Set(check.Summary);
            return null;
        }
        if (strings.Count > 0)
        {
            foreach (var e in strings) Log.Error(e);
            GameFailure.Set(strings[0] + (strings.Count > 1 ? " (and " + (strings.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " more in the log)" : ""));
            return null;
        }
        var parsed = read.Parsed;
        ScoreBook.StartMap = settings.StartMapID;
        ScoreBook.Use(parsed.Rows(ScoreData.Schema));

        var root = new GameRoot
        {
            StartMapID = settings.StartMapID,
            IsNewGame = settings.IsNewGame,
            IsGuide = settings.IsGuide,
            IsTest = settings.IsTest,
        };
        root.Tables = parsed;
        root.SaveController.SaveTime = settings.SaveTime;
        root.SaveController.AppVersion = settings.Version;
        root.ApplovinAdManager.adUnitId_Rewarded = settings.AdUnitId;
        root.ApplovinAdManager.SdkKey = settings.AdSdkKey;
        root.ApplovinAdManager.Network.Mode = settings.AdMode;
        root.ApplovinAdManager.Network.LoadDelay = settings.AdLoadDelay;
        root.ApplovinAdManager.Network.BreakSeconds = settings.AdBreakSeconds;
        var go = new GameObject("GameRoot");
        go.AddComponent(root);
        return FatalError == null ? root : null;
    }

    /// <summary>The content folder a boot with these settings reads.</summary>
    public static string ContentFolder(GameSettings settings) =>
        string.IsNullOrEmpty(settings.ContentDir) ? Path.Combine(AppContext.BaseDirectory, "content") : settings.ContentDir;

    /// <summary>
    /// Reads and checks the tables, scenes and panel layouts of <paramref name="content"/> (which
    /// must be <see cref="Resources.Root"/>) without touching the engine or the game's state, so
    /// a window may open on another thread meanwhile; the boot takes the result.
    /// </summary>
    public static ContentRead ReadContent(string content, int startMapID)
    {
        var read = new ContentRead { Root = content, StartMap = startMapID };
        var schemas = GameTables.Schemas;
        var tables = new string[schemas.Count];
        for (int i = 0; i < tables.Length; i++)
        {
            tables[i] = Resources.LoadText(Path.ChangeExtension(schemas[i].File, null));
            if (tables[i] == null) { read.Missing = schemas[i].File + " is missing from " + content; return read; }
        }
        // The content is checked as a whole up front, so a broken file stops the start with its
        // reason instead of breaking the game during play.
        // read once: the check reads the rows the game then keeps
        var cells = Array.ConvertAll(tables, TableCells.Parse);
        // the tables' "@key" cells are checked against every language's table as read
        read.StringProblems = StringTables.ReadAll(content, out var textKeys, out read.Texts);
        var check = ContentCheck.Run(cells, startMapID, SceneText, textKeys);
        check.CheckLayouts(Path.Combine(content, "UI"));
        RequirePanels(check);
        read.Check = check;
        if (check.Ok) read.Parsed = GameTables.From(check.Tables);
        return read;
    }

    /// <summary>
    /// Writes and reads back a blank save, settings and statistics record, touching no file: the
    /// readers' first use is paid on the reading thread while the window opens, not in the boot.
    /// </summary>
    public static void RehearseReaders()
    {
        SaveFile.Rehearse(new SaveData());
        PlayerSettings.Rehearse();
        PlayStatistics.Rehearse();
    }

    // A panel the game opens but cannot find would start a game without its gold counter or its
    // screens, and fail again each time it is asked for: its layout is required up front.
    static void RequirePanels(ContentCheck check)
    {
        foreach (var panel in UIData.Catalogue())
            if (Resources.FindFile(panel.ResourcePath) == null)
                check.Errors.Add(panel.ResourcePath + ".json: missing (a panel the game opens)");
    }

    static string SceneText(string sceneName)
    {
        var path = Resources.FindFile("scenes/" + sceneName, ".scene");
        if (path == null) return null;
        try { return FileGuard.ReadAllText(path, FileGuard.MaxContentBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

/// <summary>The content a boot reads, read and checked ahead of it (<see cref="GameHost.ReadContent"/>).</summary>
public sealed class ContentRead
{
    internal string Root;
    internal int StartMap;
    /// <summary>A table file that is not there, or null.</summary>
    internal string Missing;
    internal ContentCheck Check;
    /// <summary>The string tables read, put in place by the boot (empty when they have problems).</summary>
    internal IReadOnlyList<(string Language, Dictionary<string, string> Texts)> Texts;
    internal List<string> StringProblems;
    internal GameTables Parsed;
}
