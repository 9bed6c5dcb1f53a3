/*
 * Writes small play scripts to disk, reads them with PlayScript.Load and checks the steps or the
 * error that come back. xUnit makes a new instance for each case, so each gets its own temp folder
 * from the constructor and loses it in Dispose. One test follows good lines into typed steps, one
 * matches the message of each kind of bad line, and one reads the scripts kept in the repository.
 */
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests.Desktop;

/// <summary>The play-script reader: a script is read whole before the window opens, and a slip is told with its file and line.</summary>
public sealed class PlayScriptTests : IDisposable
{
    /// <summary>
    /// The random part keeps test runs on the same machine out of each other's folders.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-play-" + Guid.NewGuid().ToString("N"));

    public PlayScriptTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The name is always t.play, so a second call in one test replaces the first script. The path
    /// is returned because error messages begin with it.
    /// </summary>
    string Write(params string[] lines)
    {
        var path = Path.Combine(_dir, "t.play");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void StepsKeepTheirLinesAndTheirValues()
    {
        var s = PlayScript.Load(Write(
            "#args: --new-game",
            "",
            "speed 4",
            "  wait 2.5s   # half a tick",
            "click UI_MainPanel/Btn_Build[2]",
            "drag at 10 20 to equipment 10005 over 1s",
            "wait-until not shown UI_TipsPnael timeout 3s",
            "expect text UI_MainPanel/Txt_Gold \"say \\\"100\\\"\\nnow\"",
            "press esc",
            "expect text-has UI_A \"shown\""));
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10 }, s.Steps.Select(x => x.Line));
        Assert.Equal(4, s.Steps[0].Number);
        // Leading blanks and the comment after the value are dropped, and the s marks seconds, not
        // frames.
        Assert.Equal(2.5f, s.Steps[1].Seconds);
        Assert.Equal("UI_MainPanel/Btn_Build[2]", s.Steps[2].Target.Path);
        var drag = s.Steps[3];
        Assert.Equal((PlayScript.TargetKind.Point, 10f, 20f), (drag.Target.Kind, drag.Target.X, drag.Target.Y));
        Assert.Equal((PlayScript.TargetKind.Equipment, 10005, 1f), (drag.To.Kind, drag.To.Id, drag.Seconds));
        var until = s.Steps[4];
        // The word "not" does not make a condition of its own: the kind stays Shown and Negate is
        // set.
        Assert.Equal((PlayScript.CondKind.Shown, true, 3f), (until.Cond.Kind, until.Cond.Negate, until.Timeout));
        // Inside quotes the script's \" becomes a quote and its \n a line break.
        Assert.Equal("say \"100\"\nnow", s.Steps[5].Cond.Text);
        Assert.Equal(Key.Escape, s.Steps[6].Key);
        // a quoted keyword is text, not a keyword
        Assert.Equal("shown", s.Steps[7].Cond.Text);
    }

    [Theory]
    [InlineData("jump UI_MainPanel", "unknown step 'jump'")]
    [InlineData("click", "line ends too soon")]
    [InlineData("click Btn_Build", "a target is UI_Panel/element, equipment ID, vip or at X Y; not Btn_Build")]
    [InlineData("click equipment x7", "an equipment id was expected, not x7")]
    [InlineData("click at 10", "line ends too soon")]
    [InlineData("click UI_A extra", "unexpected 'extra'")]
    [InlineData("wait 2.5", "frames are a whole number")]
    [InlineData("wait -1s", "seconds such as 2.5s were expected, not -1s")]
    [InlineData("speed 0", "speed is a whole number from 1 to 100")]
    [InlineData("speed 101", "speed is a whole number from 1 to 100")]
    [InlineData("expect text UI_A \"open", "unclosed quote")]
    [InlineData("expect text UI_A bare", "a \"quoted text\" was expected, not bare")]
    [InlineData("expect \"shown\" UI_A", "a word was expected, not the quoted \"shown\"")]
    [InlineData("expect glowing UI_A", "unknown condition 'glowing'")]
    [InlineData("expect color UI_A \"x\" mauvish", "a colour name or #rrggbb was expected, not mauvish")]
    [InlineData("press Q", "unknown key Q (keys: ")]
    [InlineData("press None", "unknown key None")]
    [InlineData("resize 319 240", "the window is at least 320 x 240")]
    [InlineData("screenshot ../up.png", "a screenshot is a plain file name")]
    [InlineData("screenshot a/b.png", "a screenshot is a plain file name")]
    [InlineData("drag UI_A UI_B", "drag A to B")]
    [InlineData("autoplay until no-errors", "autoplay needs a timeout")]
    [InlineData("wait-until shown UI_A timeout 3", "seconds such as 2.5s were expected, not 3")]
    public void ABadLineIsToldWithFileLineAndText(string bad, string reason)
    {
        var path = Write("# two good lines first", "wait 1", "", bad, "wait 1");
        var e = Assert.Throws<FormatException>(() => PlayScript.Load(path));
        // The comment and the empty line count too, so the bad line is number 4. A good line
        // follows it, which shows that the number is not simply that of the last line.
        Assert.StartsWith(path + ":4: ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.EndsWith("in '" + bad + "'", e.Message);
    }

    [Fact]
    public void EveryScriptInTheRepositoryReads()
    {
        // The tests run from a build folder, so the repository root is found by climbing until the
        // solution file turns up. Past the top of the disk dir is null, and the assertion below
        // fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Supermarket.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var scripts = Directory.GetFiles(Path.Combine(dir.FullName, "tests", "play"), "*.play");
        // Without this check a wrong folder with no scripts would let the loop pass without
        // reading anything.
        Assert.NotEmpty(scripts);
        foreach (var file in scripts) Assert.NotEmpty(PlayScript.Load(file).Steps);
    }
}
