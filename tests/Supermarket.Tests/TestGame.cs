using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Boots the real game headless from content/ with a temporary data folder.</summary>
public sealed class TestGame : IDisposable
{
    public const float Dt = HeadlessGame.DefaultDt;
    public readonly string DataDir;
    public readonly string ContentDir;
    public readonly HeadlessGame Game = new();
    public GameRoot Root => Game.Root;
    public GameSettings Settings => Game.Settings;

    public TestGame(string dataDir = null, string contentDir = null)
    {
        Game.Reset(seed: 1);
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "supermarket-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        ContentDir = contentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shipped string tables, English in force: for tests of texts without a booted game.</summary>
    public static void UseEnglish()
    {
        Assert.Empty(StringTables.Load(Content));
        Assert.True(Strings.Use(Strings.English));
    }

    /// <summary>Copies a folder with everything under it.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public GameSettings NewSettings(bool newGame = false, bool guide = false) =>
        HeadlessGame.SettingsFor(ContentDir, DataDir, newGame, guide);

    public GameRoot Boot(GameSettings s = null) => Game.Boot(s ?? NewSettings());

    /// <summary>The game stops without its quit save (a crash, a kill): the next boot starts from what is on disk.</summary>
    public void Crash() => Game.Reset();

    /// <summary>Steps until the map scene has run its first frame (or gives up).</summary>
    public ScenesRoot RunUntilScene(int maxFrames = 100) => Game.RunUntilScene(maxFrames, Dt);

    public void Step(int frames, float dt = Dt) => Game.Run(frames, dt);

    /// <summary>Quits and boots again on the same data folder, as a player restarting the game.</summary>
    public ScenesRoot Restart()
    {
        Game.Restart(NewSettings());
        return RunUntilScene();
    }

    public string SavePath => Path.Combine(DataDir, "supermarket.save");

    public void Dispose()
    {
        Game.Reset();
        try { Directory.Delete(DataDir, true); } catch { }
    }
}
