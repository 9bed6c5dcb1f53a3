/*
 * Writes short scripts to a temporary folder, loads them with PlayScript.Load and checks the steps
 * or the error that comes back. Two tests compare the parsed kinds, targets, conditions and times,
 * and a table of bad lines checks the message for each slip. The last test loads the scripts kept
 * in the repository, so a change to the grammar that breaks one of them fails here.
 */
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Desktop.PlayScript;

namespace Supermarket.Tests;

/// <summary>The play-script reader: a script is read whole before the window opens, and a slip is told with its file and line.</summary>
public sealed class PlayScriptTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-play-" + Guid.NewGuid().ToString("N"));

    public PlayScriptTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writes the text as it stands, for scripts given as one raw string. Both helpers use the same
    /// file name, so a second write in a test would replace the first.
    /// </summary>
    string WriteText(string text)
    {
        var path = Path.Combine(_dir, "t.play");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Writes one script line per argument, so an argument's position is its line number in the
    /// messages.
    /// </summary>
    string Write(params string[] lines)
    {
        var path = Path.Combine(_dir, "t.play");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void LinesBecomeStepsWithTheirLineNumbers()
    {
        // In a raw string the backslashes reach the file untouched, so it is the script reader
        // that turns \" and \n into a quote and a line break. The indent up to the closing quotes
        // is stripped.
        var s = PlayScript.Load(WriteText("""
            # a comment, then a blank line

            click UI_MainPanel/Btn_Strengthen
            wait-until text UI_TipsPnael[1]/Txt_Tips "say \"hi\"\nthere" timeout 3s   # trailing comment
            expect not color UI_NextPanel/Txt_Level "/20" #ff0000
            drag at 10% 50% to equipment 10001 over 1s
            wheel -3 at vip
            hold-key esc 0.5s
            wait 12
            wait 1.5s
            """));
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10 }, s.Steps.Select(x => x.Line));
        Assert.Equal(new[] { StepKind.Click, StepKind.WaitUntil, StepKind.Expect, StepKind.Drag, StepKind.Wheel, StepKind.HoldKey, StepKind.WaitFrames, StepKind.WaitSeconds },
            s.Steps.Select(x => x.Kind));
        Assert.Equal("UI_MainPanel/Btn_Strengthen", s.Steps[0].Target.Path);
        var until = s.Steps[1];
        // The quoted text is unescaped, the "3s" is stored as 3 seconds, and the trailing comment
        // is gone.
        Assert.Equal((CondKind.Text, "UI_TipsPnael[1]/Txt_Tips", "say \"hi\"\nthere", 3f), (until.Cond.Kind, until.Cond.Path, until.Cond.Text, until.Timeout));
        var colour = s.Steps[2].Cond;
        Assert.True(colour.Negate);
        // Two hex digits make one channel from 0 to 1: ff is 255 / 255 = 1 and 00 is 0.
        Assert.Equal(new Color(1, 0, 0), colour.Color);
        var drag = s.Steps[3];
        // The percent sign sets a flag and the number stays as written: 10% is X = 10 with
        // XPercent true, not 0.1.
        Assert.Equal((TargetKind.Point, true, 10f, TargetKind.Equipment, 10001, 1f), (drag.Target.Kind, drag.Target.XPercent, drag.Target.X, drag.To.Kind, drag.To.Id, drag.Seconds));
        Assert.Equal((-3f, TargetKind.Vip), (s.Steps[4].Number, s.Steps[4].Target.Kind));
        Assert.Equal(Key.Escape, s.Steps[5].Key);
        // The suffix decides the kind of wait: "12" is a count of frames kept in Number, "1.5s" is
        // a time kept in Seconds.
        Assert.Equal(12f, s.Steps[6].Number);
        Assert.Equal(1.5f, s.Steps[7].Seconds);
    }

    [Fact]
    public void StepsKeepTheirLinesAndTheirValues()
    {
        // These are ordinary C# strings, so \\\" reaches the file as \" and \\n as \n, which the
        // reader then unescapes.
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
            "expect text-has UI_A \"shown\"",
            "minimise 20s"));
        // The "#args:" line is passed over as a comment and the blank line is counted, so eleven
        // lines give nine steps, numbered 3 to 11.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11 }, s.Steps.Select(x => x.Line));
        Assert.Equal(4, s.Steps[0].Number);
        Assert.Equal(2.5f, s.Steps[1].Seconds);
        Assert.Equal("UI_MainPanel/Btn_Build[2]", s.Steps[2].Target.Path);
        var drag = s.Steps[3];
        Assert.Equal((PlayScript.TargetKind.Point, 10f, 20f), (drag.Target.Kind, drag.Target.X, drag.Target.Y));
        Assert.Equal((PlayScript.TargetKind.Equipment, 10005, 1f), (drag.To.Kind, drag.To.Id, drag.Seconds));
        var until = s.Steps[4];
        // "not" sets Negate and leaves the kind as Shown, so the opposite of a condition needs no
        // kind of its own.
        Assert.Equal((PlayScript.CondKind.Shown, true, 3f), (until.Cond.Kind, until.Cond.Negate, until.Timeout));
        Assert.Equal("say \"100\"\nnow", s.Steps[5].Cond.Text);
        Assert.Equal(Key.Escape, s.Steps[6].Key);
        // a quoted keyword is text, not a keyword
        Assert.Equal("shown", s.Steps[7].Cond.Text);
        Assert.Equal((PlayScript.StepKind.Minimise, 20f), (s.Steps[8].Kind, s.Steps[8].Seconds));
    }

    /// <summary>
    /// Each row is a bad line and a fragment of its message. Ranges are tried just outside their
    /// ends: speed 0 and 101 for 1 to 100, width 319 for 320, and 1.5s for a minimise of at least 2
    /// s. Other rows give a word where quoted text belongs, or the reverse, since the reader keeps
    /// the two apart.
    /// </summary>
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
    [InlineData("minimise 1.5s", "minimise for 2 s or more")]
    [InlineData("minimise 20", "seconds such as 2.5s were expected, not 20")]
    [InlineData("screenshot ../up.png", "a screenshot is a plain file name")]
    [InlineData("screenshot a/b.png", "a screenshot is a plain file name")]
    [InlineData("drag UI_A UI_B", "drag A to B")]
    [InlineData("autoplay until no-errors", "autoplay needs a timeout")]
    [InlineData("wait-until shown UI_A timeout 3", "seconds such as 2.5s were expected, not 3")]
    [InlineData("click Btn_Strengthen", "a target is UI_Panel/element")]
    [InlineData("expect text UI_MainPanel/Txt_Gold 100", "a \"quoted text\" was expected")]
    [InlineData("expect text UI_MainPanel/Txt_Gold \"100", "unclosed quote")]
    [InlineData("expect shown \"UI_MainPanel\"", "a word was expected")]
    [InlineData("wait-until shown UI_NextPanel timeout 5", "seconds such as 2.5s")]
    [InlineData("expect guide Lunch", "no tutorial step Lunch")]
    [InlineData("expect color UI_X/T \"a\" mauve", "a colour name or #rrggbb")]
    [InlineData("resize 100 100", "at least 320 x 240")]
    [InlineData("screenshot ../x.png", "a plain file name")]
    [InlineData("pan-to at 1 2", "pan-to takes")]
    [InlineData("click UI_MainPanel/Btn_Scenes twice", "unexpected 'twice'")]
    [InlineData("autoplay until guide NextMap", "autoplay needs a timeout")]
    public void ABadLineIsToldWithFileLineAndText(string bad, string reason)
    {
        // The bad line comes fourth, after a comment, a good step and a blank line, so ":4:" holds
        // only if all of them are counted. The good line after it must not hide the error.
        var path = Write("# two good lines first", "wait 1", "", bad, "wait 1");
        var e = Assert.Throws<FormatException>(() => PlayScript.Load(path));
        Assert.StartsWith(path + ":4: ", e.Message);
        Assert.Contains(reason, e.Message);
        // The message ends with the line as written, so its author can find it without opening the
        // file.
        Assert.EndsWith("in '" + bad + "'", e.Message);
    }

    [Fact]
    public void EveryScriptInTheRepositoryReads()
    {
        // Tests run from a build output folder, so this climbs from there until it meets the
        // folder holding the solution file; dir becomes null if the top is reached first.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Supermarket.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var scripts = Directory.GetFiles(Path.Combine(dir.FullName, "tests", "play"), "*.play");
        // Without this check an empty folder would let the loop below pass with nothing tested.
        Assert.NotEmpty(scripts);
        // A script that does not read throws from Load, and the exception names its file and line;
        // one holding only comments fails as well, for having no steps.
        foreach (var file in scripts) Assert.NotEmpty(PlayScript.Load(file).Steps);
    }
}
