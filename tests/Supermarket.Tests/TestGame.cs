using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Tests;

/// <summary>Boots the real game headless from content/ with a temporary data folder.</summary>
public sealed class TestGame : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly string DataDir;
    public readonly string ContentDir;
    public GameRoot Root;
    public GameSettings Settings;

    public TestGame(string dataDir = null, string contentDir = null)
    {
        Engine.Reset();
        Log.ResetCounts();
        Rand.Seed(1);
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "supermarket-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        ContentDir = contentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public GameSettings NewSettings(bool newGame = false, bool guide = false)
    {
        var s = GameSettings.Load(ContentDir);
        s.DataDir = DataDir;
        s.IsNewGame = newGame;
        s.IsGuide = guide;
        s.WriteLogFile = false;
        return s;
    }

    public GameRoot Boot(GameSettings s = null)
    {
        Settings = s ?? NewSettings();
        Root = GameHost.Boot(Settings);
        return Root;
    }

    /// <summary>Steps until the map scene has run its first frame (or gives up).</summary>
    public ScenesRoot RunUntilScene(int maxFrames = 100)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Engine.Step(Dt);
            if (ScenesRoot.Instance != null && ScenesRoot.Instance.FirstFrameDone && Root.CurrentLoad != null && Root.CurrentLoad.IsDone) return ScenesRoot.Instance;
        }
        return ScenesRoot.Instance;
    }

    public void Step(int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Quits and boots again on the same data folder, as a player restarting the game.</summary>
    public ScenesRoot Restart()
    {
        Engine.NotifyQuit();
        Engine.Reset();
        Boot(NewSettings());
        return RunUntilScene();
    }

    public string SavePath => Path.Combine(DataDir, "supermarket.save");

    public void Dispose()
    {
        Engine.Reset();
        try { Directory.Delete(DataDir, true); } catch { }
    }
}
