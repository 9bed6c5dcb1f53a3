/*
 * Feeds script text to the play-script loader through a real file, since the loader takes a path
 * and its errors quote it. One test reads a script of eight steps and compares the parsed fields;
 * the other plants a bad line after valid ones and checks the FormatException. Both go through the
 * Load helper, which writes to a temporary folder that Dispose removes.
 */
using Supermarket.Desktop;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Desktop.PlayScript;

namespace Supermarket.Tests.Play;

/// <summary>The play-script reader: what a line means, and a bad line told with its file and line.</summary>
public class PlayScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and the fixed name t.play cannot clash.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sm-play-" + Guid.NewGuid().ToString("N"));
    public PlayScriptTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// An IOException, such as a file still held open, leaves the folder behind instead of failing
    /// a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    PlayScript Load(string text)
    {
        var path = Path.Combine(_dir, "t.play");
        File.WriteAllText(path, text);
        return PlayScript.Load(path);
    }

    [Fact]
    public void LinesBecomeStepsWithTheirLineNumbers()
    {
        // A raw string keeps its backslashes, so the reader itself has to turn \" and \n into a
        // quote and a newline. The # starts a comment on the wait-until line but belongs to the
        // colour #ff0000 on the next.
        var s = Load("""
            # a comment, then a blank line

            click UI_MainPanel/Btn_Strengthen
            wait-until text UI_TipsPnael[1]/Txt_Tips "say \"hi\"\nthere" timeout 3s   # trailing comment
            expect not color UI_NextPanel/Txt_Level "/20" #ff0000
            drag at 10% 50% to equipment 10001 over 1s
            wheel -3 at vip
            hold-key esc 0.5s
            wait 12
            wait 1.5s
            """);
        // Lines count from 1 and include those that give no step: the comment is 1, the blank is
        // 2, so the click is 3.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10 }, s.Steps.Select(x => x.Line));
        Assert.Equal(new[] { StepKind.Click, StepKind.WaitUntil, StepKind.Expect, StepKind.Drag, StepKind.Wheel, StepKind.HoldKey, StepKind.WaitFrames, StepKind.WaitSeconds },
            s.Steps.Select(x => x.Kind));
        Assert.Equal("UI_MainPanel/Btn_Strengthen", s.Steps[0].Target.Path);
        var until = s.Steps[1];
        Assert.Equal((CondKind.Text, "UI_TipsPnael[1]/Txt_Tips", "say \"hi\"\nthere", 3f), (until.Cond.Kind, until.Cond.Path, until.Cond.Text, until.Timeout));
        var colour = s.Steps[2].Cond;
        Assert.True(colour.Negate);
        Assert.Equal(new Color(1, 0, 0), colour.Color);
        var drag = s.Steps[3];
        // A percentage stays as written: 10% gives X = 10 with XPercent set, not 0.1.
        Assert.Equal((TargetKind.Point, true, 10f, TargetKind.Equipment, 10001, 1f), (drag.Target.Kind, drag.Target.XPercent, drag.Target.X, drag.To.Kind, drag.To.Id, drag.Seconds));
        Assert.Equal((-3f, TargetKind.Vip), (s.Steps[4].Number, s.Steps[4].Target.Kind));
        Assert.Equal(Key.Escape, s.Steps[5].Key);
        // The unit picks the kind: a bare 12 is frames and lands in Number, while 1.5s is time and
        // lands in Seconds.
        Assert.Equal(12f, s.Steps[6].Number);
        Assert.Equal(1.5f, s.Steps[7].Seconds);
    }

    [Theory]
    [InlineData("jump UI_MainPanel", "unknown step 'jump'")]
    [InlineData("click Btn_Strengthen", "a target is UI_Panel/element")]
    [InlineData("expect text UI_MainPanel/Txt_Gold 100", "a \"quoted text\" was expected")]
    [InlineData("expect text UI_MainPanel/Txt_Gold \"100", "unclosed quote")]
    [InlineData("expect shown \"UI_MainPanel\"", "a word was expected")]
    [InlineData("wait-until shown UI_NextPanel timeout 5", "seconds such as 2.5s")]
    [InlineData("expect guide Lunch", "no tutorial step Lunch")]
    [InlineData("expect color UI_X/T \"a\" mauve", "a colour name or #rrggbb")]
    [InlineData("press Q", "unknown key Q")]
    [InlineData("speed 0", "speed is a whole number")]
    [InlineData("resize 100 100", "at least 320 x 240")]
    [InlineData("screenshot ../x.png", "a plain file name")]
    [InlineData("pan-to at 1 2", "pan-to takes")]
    [InlineData("click UI_MainPanel/Btn_Scenes twice", "unexpected 'twice'")]
    [InlineData("autoplay until guide NextMap", "autoplay needs a timeout")]
    public void ABadLineIsToldWithItsFileAndLine(string line, string message)
    {
        // The valid step and the blank line put the bad line at 3, which the ":3: " prefix below
        // depends on.
        var e = Assert.Throws<FormatException>(() => Load("wait 1\n\n" + line + "\n"));
        Assert.StartsWith(Path.Combine(_dir, "t.play") + ":3: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
