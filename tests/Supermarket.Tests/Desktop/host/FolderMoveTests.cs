/*
 * Runs FolderMove.Run and the folder choice in GameBoot against real files under a temporary root.
 * Four tests fill an old data folder through OldFolder, run the move, then compare file names and
 * bytes with what was written, mostly through Tree. They cover a plain move, a settings file
 * already at its new place, one folder given for all three, and a state folder that cannot be
 * made. The last test changes environment variables and static folders shared by the whole
 * process, so it puts them back in a finally block.
 */
using Supermarket.Desktop;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The one move out of the single folder older versions used, checked on the bytes of every file.</summary>
public sealed class FolderMoveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid gives each test its own tree and
    /// no test sees another's files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "supermarket-folders-" + Guid.NewGuid().ToString("N"));
    string Data => Path.Combine(_root, "data");
    string Config => Path.Combine(_root, "config");
    string State => Path.Combine(_root, "state");

    /// <summary>
    /// Only the old folder is made here; the config and state folders do not exist until the move
    /// or a test creates them.
    /// </summary>
    public FolderMoveTests() => Directory.CreateDirectory(Data);
    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    /// <summary>
    /// The last name begins with "settings.json" yet must stay, so a move that matched by prefix
    /// would fail here.
    /// </summary>
    static readonly string[] Stay = { "supermarket.save", "supermarket.save.bak", "statistics.json", "analytics.jsonl", "settings.json.unreadable-20260101-000000" };
    static readonly string[] ToState = { "window.json", "supermarket.log", "supermarket.log.1" };

    // every file of the old folder, each with bytes of its own
    Dictionary<string, byte[]> OldFolder()
    {
        var files = new Dictionary<string, byte[]>();
        // The fixed seed gives the same lengths (100 to 4099 bytes) and contents on each run, so a
        // failure can be repeated.
        var rand = new Random(7);
        foreach (var name in Stay.Concat(ToState).Append("settings.json"))
        {
            var bytes = new byte[100 + rand.Next(4000)];
            rand.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(Data, name), bytes);
            files[name] = bytes;
        }
        return files;
    }

    /// <summary>
    /// A missing folder counts as an empty one. Keys are paths relative to the root, so a file
    /// landing in a subfolder shows up under a different name.
    /// </summary>
    static Dictionary<string, byte[]> Tree(string root) => Directory.Exists(root)
        ? Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllBytes)
        : new();

    [Fact]
    public void EachFileGoesToItsFolderWithItsBytesAndTheRestStays()
    {
        var before = OldFolder();
        var said = FolderMove.Run(Data, Config, State);
        // Four lines for four moved files: the three in ToState and settings.json.
        Assert.Equal(4, said.Count);
        Assert.DoesNotContain(said, s => s.Error);

        var data = Tree(Data);
        // Comparing the whole sorted list also proves that the moved files are gone from the old
        // folder. Sorting is needed because the file system promises no order.
        Assert.Equal(Stay.OrderBy(n => n), data.Keys.OrderBy(n => n));
        foreach (var n in Stay) Assert.Equal(before[n], data[n]);
        var state = Tree(State);
        Assert.Equal(ToState.OrderBy(n => n), state.Keys.OrderBy(n => n));
        foreach (var n in ToState) Assert.Equal(before[n], state[n]);
        Assert.Equal(before["settings.json"], Assert.Single(Tree(Config)).Value);

        // once: a second start moves nothing and changes nothing
        Assert.Empty(FolderMove.Run(Data, Config, State));
        Assert.Equal(data.Keys, Tree(Data).Keys);
    }

    [Fact]
    public void AFileAlreadyAtItsNewPlaceWinsAndTheOldOneIsKeptBesideTheSave()
    {
        var before = OldFolder();
        Directory.CreateDirectory(Config);
        File.WriteAllText(Path.Combine(Config, "settings.json"), "{ \"newer\": true }");
        var said = FolderMove.Run(Data, Config, State);
        Assert.Contains(said, s => s.Line.Contains("is there already", StringComparison.Ordinal));
        Assert.Equal("{ \"newer\": true }", File.ReadAllText(Path.Combine(Config, "settings.json")));
        // The older settings survive byte for byte under a new name in the data folder.
        Assert.Equal(before["settings.json"], File.ReadAllBytes(Path.Combine(Data, "settings.json.before-move")));
        Assert.False(File.Exists(Path.Combine(Data, "settings.json")));
    }

    [Fact]
    public void OneFolderForAllMovesNothing()
    {
        var before = OldFolder();
        // The trailing separator makes the second path a different string for the same folder, so
        // comparing the raw text would not be enough to see that they match.
        Assert.Empty(FolderMove.Run(Data, Data + Path.DirectorySeparatorChar, Data));
        var after = Tree(Data);
        Assert.Equal(before.Count, after.Count);
        foreach (var (n, b) in before) Assert.Equal(b, after[n]);
    }

    [Fact]
    public void AFileThatCannotMoveStaysWhereItIsAndIsTold()
    {
        OldFolder();
        // a file where the state folder should be: nothing can go there
        Directory.CreateDirectory(_root);
        File.WriteAllText(State, "not a folder");
        var said = FolderMove.Run(Data, Config, State);
        // One error for each file in ToState; settings.json still moves, so a failure does not
        // stop the rest.
        Assert.Equal(3, said.Count(s => s.Error));
        foreach (var n in ToState) Assert.True(File.Exists(Path.Combine(Data, n)));
        Assert.True(File.Exists(Path.Combine(Config, "settings.json")));
    }

    [Fact]
    public void WithoutAFolderGivenTheThreeFollowThePlatformAndAGivenFolderHoldsThemAll()
    {
        var vars = new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" };
        var old = vars.Select(Environment.GetEnvironmentVariable).ToArray();
        var root = Resources.Root;
        string saveFolder = SaveFile.DataFolder, config = AppFolders.Config, state = AppFolders.State;
        try
        {
            Resources.Root = TestGame.Content;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_root, "xd"));
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(_root, "xc"));
            // a relative XDG path is not taken: XDG says to ignore one
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "relative/state");
            Assert.Equal(Path.Combine(_root, "xd", "supermarket"), GameBoot.Prepare(new DesktopOptions(), out var error));
            Assert.Null(error);
            Assert.True(GameBoot.UsualFolders);
            GameBoot.UseFolders();
            Assert.Equal(Path.Combine(_root, "xc", "supermarket"), AppFolders.Config);
            // With the relative value ignored, the state folder falls back to .local/state under
            // the user's home.
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state", "supermarket"), AppFolders.State);

            GameBoot.Prepare(new DesktopOptions { DataDir = Data }, out error);
            Assert.False(GameBoot.UsualFolders);
            GameBoot.UseFolders();
            Assert.Equal(new[] { Data, Data, Data }, new[] { SaveFile.DataFolder, AppFolders.Config, AppFolders.State });
        }
        finally
        {
            // A variable that was unset was saved as null, and setting null removes it again.
            for (int i = 0; i < vars.Length; i++) Environment.SetEnvironmentVariable(vars[i], old[i]);
            Resources.Root = root;
            HeadlessGame.UseFolders(saveFolder, config, state);
        }
    }
}
