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
    /// <summary>One game's scenes and the loads under way.</summary>
    internal sealed class ScenesState
    {
        internal ISceneSource? Source;
        internal Scene ActiveScene = new("Empty");
        internal readonly Scene PersistentScene = new("DontDestroyOnLoad");
        internal readonly List<SceneLoad> _loads = new();
        internal Action<Scene>? SceneActivated;
        internal int MinimumLoadFrames = 3;
    }

    static ScenesState S => Engine.State.Scenes;

    public static ISceneSource? Source { get => S.Source; set => S.Source = value; }
    public static Scene ActiveScene => S.ActiveScene;
    public static Scene PersistentScene => S.PersistentScene;

    /// <summary>Raised after a new scene has been built and made active.</summary>
    public static event Action<Scene>? SceneActivated { add => S.SceneActivated += value; remove => S.SceneActivated -= value; }

    /// <summary>Frames a load takes at least, so a progress bar is seen.</summary>
    public static int MinimumLoadFrames { get => S.MinimumLoadFrames; set => S.MinimumLoadFrames = value; }

    public static SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        S._loads.Add(op);
        return op;
    }

    internal static void Step()
    {
        for (int i = 0; i < S._loads.Count; i++)
        {
            var op = S._loads[i];
            if (op.IsDone) continue;
            Advance(op);
        }
        for (int i = S._loads.Count - 1; i >= 0; i--)
            if (S._loads[i].IsDone) S._loads.RemoveAt(i);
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
        var old = S.ActiveScene;
        old.DestroyAll();
        S.ActiveScene = new Scene(op.SceneName);
        // a load gets this far only when the source answered for the scene
        try { Source!.Build(op.SceneName, op.Prepared); }
        catch (Exception e) { Log.Exception(e); }
        op.Progress = 1f;
        op.IsDone = true;
        S.SceneActivated?.Invoke(S.ActiveScene);
    }

    /// <summary>Destroys every object of the current game; the engine's reset calls it before the game's state goes.</summary>
    internal static void Reset()
    {
        S.ActiveScene.DestroyAll();
        S.PersistentScene.DestroyAll();
    }

    /// <summary>Finds an object by name in the active scene, then among the persistent ones.</summary>
    public static GameObject? Find(string name) => ActiveScene.Find(name) ?? PersistentScene.Find(name);
}
