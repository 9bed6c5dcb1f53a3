using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The game without a window: forgets what a previous run left in the engine's statics, boots
/// from settings, steps frames with a given frame time, and quits or restarts on the same save.
/// The tests, <c>simulate</c> and the benches run the game through it; the desktop host adds
/// only the window, input, sound and drawing around it.
/// </summary>
public sealed class HeadlessGame
{
    public const float DefaultDt = 1f / 60f;

    /// <summary>The settings of the last boot.</summary>
    public GameSettings Settings { get; private set; }
    /// <summary>The root of the booted game; null before a boot, after a reset, or when the boot failed.</summary>
    public GameRoot Root { get; private set; }
    /// <summary>The map scene the game is in, once one is loaded.</summary>
    public ScenesRoot Scene => ScenesRoot.Instance;
    /// <summary>Why the game could not start or stopped, or null.</summary>
    public string FatalError => GameHost.FatalError ?? Engine.StoppedBy;
    /// <summary>The game started and was then stopped by a fault that repeated on every frame.</summary>
    public bool Stopped => GameHost.FatalError == null && Engine.StoppedBy != null;
    /// <summary>Frames stepped since the last boot.</summary>
    public long Frames { get; private set; }

    /// <summary>The map scene has run its first frame and its load is over.</summary>
    public bool SceneReady
    {
        get
        {
            var s = Scene;
            return s != null && s.FirstFrameDone && Root != null && Root.CurrentLoad != null && Root.CurrentLoad.IsDone;
        }
    }

    /// <summary>
    /// Forgets every object, scene, routine, listener, fault, log count, notice and cached save
    /// file, so the next boot starts as the first one in the process did (what stays is the same
    /// for every run: parsed content, generated sounds, pooled buffers). Seeds the random
    /// generator when a seed is given (a fixed seed makes a run repeatable).
    /// </summary>
    public void Reset(int? seed = null)
    {
        Root = null;
        Frames = 0;
        EngineState = new EngineState();
        ResetStatics(EngineState);
        if (seed is int s) Rand.Seed(s);
    }

    /// <summary>The engine state of this game's run (its clock, input, routines, tweens), made anew by each reset.</summary>
    public EngineState EngineState { get; private set; } = Engine.State;

    // The engine on a new state, then the game's statics that outlive a boot.
    static void ResetStatics(EngineState state)
    {
        Engine.Reset(state);
        GameHost.Reset();
        Log.ResetCounts();
        SaveFile.ClearCache();
        ScoreBook.Reset();
    }

    /// <summary>Settings read from a content folder's game.json for a run without a window: no log file, no tutorial unless asked.</summary>
    public static GameSettings SettingsFor(string contentDir, string dataDir, bool newGame = true, bool guide = false)
    {
        var s = GameSettings.Load(contentDir);
        s.DataDir = dataDir;
        s.IsNewGame = newGame;
        s.IsGuide = guide;
        s.WriteLogFile = false;
        return s;
    }

    /// <summary>One folder for the save, the settings, the log and the window's placement; empty takes the platform's usual places.</summary>
    public static string UseDataFolder(string dir) => UseFolders(dir, null, null);

    /// <summary>
    /// The data, configuration and state folders. An empty data folder takes the platform's usual
    /// three; an empty configuration or state folder beside a data folder is the data folder. The only
    /// writer of <see cref="SaveFile.DataFolder"/> and <see cref="AppFolders"/>.
    /// </summary>
    public static string UseFolders(string data, string config, string state)
    {
        bool usual = string.IsNullOrEmpty(data);
        SaveFile.DataFolder = usual ? SaveFile.DefaultDataFolder() : data;
        AppFolders.Config = !string.IsNullOrEmpty(config) ? config : usual ? AppFolders.DefaultConfigFolder() : SaveFile.DataFolder;
        AppFolders.State = !string.IsNullOrEmpty(state) ? state : usual ? AppFolders.DefaultStateFolder() : SaveFile.DataFolder;
        return SaveFile.DataFolder;
    }

    /// <summary>The files the game keeps in its data folder (their backups, pending and temporary files go with them).</summary>
    public static readonly string[] DataFileNames =
        { "supermarket.save", "test.save", PlayerSettings.FileName, PlayStatistics.FileNameFor(false), PlayStatistics.FileNameFor(true) };

    /// <summary>
    /// Takes the data folder for this process (the window, <c>simulate</c>) and tidies what a killed
    /// run left there; null with <paramref name="heldElsewhere"/> set when another copy of the game
    /// runs on it. <paramref name="moreFiles"/> names the host's own files.
    /// </summary>
    public static DataFolderLock LockDataFolder(string dir, out string heldElsewhere, params string[] moreFiles)
    {
        var held = DataFolderLock.Take(dir, out heldElsewhere);
        held?.RemoveStaleTemporaries(new HashSet<string>(DataFileNames.Concat(moreFiles), StringComparer.Ordinal));
        return held;
    }

    /// <summary>Builds the game from settings (the engine as it stands: reset it first for a fresh start); null when it could not start.</summary>
    /// <param name="read">the content read ahead (<see cref="GameHost.ReadContent"/>), or null to read it now</param>
    public GameRoot Boot(GameSettings settings, ContentRead read = null)
    {
        Settings = settings;
        Frames = 0;
        UseFolders(settings.DataDir, settings.ConfigDir, settings.StateDir);
        Root = GameHost.Boot(settings, read);
        return Root;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = DefaultDt)
    {
        Engine.Step(dt);
        Frames++;
    }

    /// <summary>A number of frames of <paramref name="dt"/> seconds each.</summary>
    public void Run(long frames, float dt = DefaultDt)
    {
        for (long i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the map scene has run its first frame (or gives up after <paramref name="maxFrames"/>).</summary>
    public ScenesRoot RunUntilScene(int maxFrames = 100, float dt = DefaultDt)
    {
        for (int i = 0; i < maxFrames && !SceneReady; i++) Step(dt);
        return Scene;
    }

    /// <summary>The player closes the game: every listener's quit save, then a reset.</summary>
    public void Quit()
    {
        Engine.NotifyQuit();
        Reset();
    }

    /// <summary>
    /// Quits and boots again on the same data folder as a continued game, as a player restarting
    /// it. <paramref name="whileClosed"/> runs in between, with the save written and nothing
    /// running (time spent away may be put into the save there). The settings default to the last
    /// boot's, continuing the save.
    /// </summary>
    public GameRoot Restart(GameSettings settings = null, Action whileClosed = null)
    {
        var previous = Settings;
        Quit();
        whileClosed?.Invoke();
        SaveFile.ClearCache();
        if (settings == null)
        {
            settings = previous ?? throw new InvalidOperationException("restart before a boot");
            settings.IsNewGame = false;
        }
        return Boot(settings);
    }
}
