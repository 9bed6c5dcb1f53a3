using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Map scenes read from content/scenes/&lt;name&gt;.scene.</summary>
public sealed class SceneFileSource : ISceneSource
{
    readonly Func<IStoreHost> _game;

    /// <param name="game">The game a scene is built for, asked at each build (the host makes the source before the game).</param>
    public SceneFileSource(Func<IStoreHost> game) { _game = game; }

    static string PathOf(string name) => "scenes/" + name;
    // a scene name is a file name in the scenes folder, never a path
    static readonly System.Buffers.SearchValues<char> NotInName = System.Buffers.SearchValues.Create("/\\.");

    public bool Exists(string sceneName) =>
        sceneName.AsSpan().IndexOfAny(NotInName) < 0 && Resources.FindFile(PathOf(sceneName), ".scene") != null;

    public object Prepare(string sceneName)
    {
        var text = Resources.LoadText(PathOf(sceneName));
        if (text == null) GameFailure.Fail("scenes/" + sceneName + ".scene could not be read");
        return SceneFile.Parse(text ?? "", sceneName + ".scene");
    }

    public void Build(string sceneName, object prepared) => ScenesRoot.BuildScene(_game(), sceneName, (List<SceneEntry>)prepared);
}
