namespace Supermarket.Platform;

/// <summary>Where scenes come from: the game answers by name.</summary>
public interface ISceneSource
{
    bool Exists(string sceneName);
    /// <summary>Reads and parses the scene while the old one still runs.</summary>
    object? Prepare(string sceneName);
    /// <summary>Builds the scene's objects into the now active scene.</summary>
    void Build(string sceneName, object? prepared);
}

/// <summary>A scene load in progress; the new scene replaces the old when it activates.</summary>
public sealed class SceneLoad : AsyncOperation
{
    public readonly string SceneName;
    internal int Stage;
    internal object? Prepared;
    internal SceneLoad(string name) { SceneName = name; }
}

/// <summary>Loads map scenes by name, asynchronously, keeping persistent objects.</summary>
public static class SceneManager
{
    public static ISceneSource? Source { get; set; }
    public static Scene ActiveScene { get; private set; } = new("Empty");
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");
    static readonly List<SceneLoad> _loads = new();

    /// <summary>Raised after a new scene has been built and made active.</summary>
    public static event Action<Scene>? SceneActivated;

    /// <summary>Frames a load takes at least, so a progress bar is seen.</summary>
    public static int MinimumLoadFrames { get; set; } = 3;

    public static SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        _loads.Add(op);
        return op;
    }

    internal static void Step()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.IsDone) continue;
            Advance(op);
        }
        for (int i = _loads.Count - 1; i >= 0; i--)
            if (_loads[i].IsDone) _loads.RemoveAt(i);
    }

    static void Advance(SceneLoad op)
    {
        op.Stage++;
        if (op.Stage == 1)
        {
            if (Source == null || !Source.Exists(op.SceneName))
            {
                Log.Error("Scene '" + op.SceneName + "' couldn't be loaded because it does not exist.");
                op.Progress = 1f; op.IsDone = true;
                return;
            }
            try { op.Prepared = Source.Prepare(op.SceneName); }
            catch (Exception e)
            {
                Log.Error("Scene '" + op.SceneName + "' couldn't be read: " + e.Message);
                op.Progress = 1f; op.IsDone = true;
                return;
            }
        }
        int frames = MinimumLoadFrames < 1 ? 1 : MinimumLoadFrames;
        if (op.Stage < frames) { op.Progress = 0.9f * op.Stage / frames; return; }
        Activate(op);
    }

    static void Activate(SceneLoad op)
    {
        var old = ActiveScene;
        old.DestroyAll();
        ActiveScene = new Scene(op.SceneName);
        // a load gets this far only when the source answered for the scene
        try { Source!.Build(op.SceneName, op.Prepared); }
        catch (Exception e) { Log.Exception(e); }
        op.Progress = 1f;
        op.IsDone = true;
        SceneActivated?.Invoke(ActiveScene);
    }

    internal static void Reset()
    {
        ActiveScene.DestroyAll();
        PersistentScene.DestroyAll();
        ActiveScene = new Scene("Empty");
        PersistentScene = new Scene("DontDestroyOnLoad");
        _loads.Clear();
        SceneActivated = null;
        Source = null;
    }

    /// <summary>Finds an object by name in the active scene, then among the persistent ones.</summary>
    public static GameObject? Find(string name) => ActiveScene.Find(name) ?? PersistentScene.Find(name);
}
