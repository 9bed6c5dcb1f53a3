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
    internal static GameRoot Boot(GameSettings settings)
    {
        GameSettings.Current = settings;
        Log.StartBacklog();
        AppInfo.Version = settings.Version;
        GameFailure.Reset();
        TableErrors.Reset();
        Faults.Reset();
        var content = string.IsNullOrEmpty(settings.ContentDir) ? Path.Combine(AppContext.BaseDirectory, "content") : settings.ContentDir;
        Resources.Root = content;
        SaveFile.ClearCache();
        if (settings.WriteLogFile) Log.OpenFile(Path.Combine(AppFolders.State, "supermarket.log"));
        SceneManager.Source = new SceneFileSource(static () => GameRoot.Instance);
        foreach (var problem in settings.Problems) Log.Error(problem);

        var schemas = GameTables.Schemas;
        var tables = new string[schemas.Count];
        for (int i = 0; i < tables.Length; i++)
        {
            tables[i] = Resources.LoadText(Path.ChangeExtension(schemas[i].File, null));
            if (tables[i] == null) { GameFailure.Set(schemas[i].File + " is missing from " + content); Log.Error(FatalError); return null; }
        }
        // The content is checked as a whole up front, so a broken file stops the start with its
        // reason instead of breaking the game during play.
        // read once: the check reads the rows the game then keeps
        var cells = Array.ConvertAll(tables, TableCells.Parse);
        // the texts come before any screen is built (a layout's "@key" reads them as it is built),
        // and the tables' "@key" cells are checked against every language's table as read
        var strings = StringTables.Load(content, out var textKeys);
        var check = ContentCheck.Run(cells, settings.StartMapID, SceneText, textKeys);
        check.CheckLayouts(Path.Combine(content, "UI"));
        RequirePanels(check);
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
        var parsed = GameTables.From(check.Tables);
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
