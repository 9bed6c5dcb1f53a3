/*
 * Checks how RichText cuts marked-up text into coloured and bold runs, and how Strip removes the
 * markup. Runs turns the parsed spans into one line of text, with Hex naming the colours, so that
 * each case can state its expected result as a plain string.
 */
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The markup of the game's texts cut into the runs the renderer draws.</summary>
public class RichTextTests
{
    /// <summary>
    /// Differs from the colours used in the cases, so a run without markup can be told from a
    /// coloured one.
    /// </summary>
    static readonly Color Base = new(0.2f, 0.3f, 0.4f);

    /// <summary>
    /// Writes each run as line:text=colour. Start and End index the raw string with its tags, so a
    /// wrong cut shows up as a piece of tag in the text.
    /// </summary>
    static string Runs(string s)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(s, Base, false, spans);
        return string.Join(" | ", spans.Select(sp =>
            sp.Line + ":" + s[sp.Start..sp.End] + "=" + Hex(sp.Color) + (sp.Bold ? " bold" : "")));
    }

    /// <summary>
    /// Includes alpha, so "red" comes out as FF0000FF.
    /// </summary>
    static string Hex(Color c) => c.Equals(Base) ? "base" :
        $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";

    [Theory]
    [InlineData("<color=red>4</color>/20", "0:4=FF0000FF | 0:/20=base")]
    [InlineData("Level <color=#33CC66>7</color>", "0:Level =base | 0:7=33CC66FF")]
    [InlineData("<color=#11223344>a</color>", "0:a=11223344")]
    [InlineData("<color=#f00>a</color>b", "0:a=FF0000FF | 0:b=base")]
    [InlineData("<COLOR=Red>a</COLOR>", "0:a=FF0000FF")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "0:a=FF0000FF | 0:b=0000FFFF | 0:c=FF0000FF | 0:d=base")]
    [InlineData("<b>Bold</b> plain", "0:Bold=base bold | 0: plain=base")]
    [InlineData("one\n<color=red>two</color>", "0:one=base | 1:two=FF0000FF")]
    [InlineData("<color=red>a\nb</color>", "0:a=FF0000FF | 1:b=FF0000FF")]
    // not markup: drawn as written
    [InlineData("a < b > c", "0:a < b > c=base")]
    [InlineData("<color=nonsense>x", "0:<color=nonsense>x=base")]
    [InlineData("x</color>", "0:x</color>=base")]
    [InlineData("<i>x", "0:<i>x=base")]
    // an unclosed colour runs to the end
    [InlineData("<color=red>x", "0:x=FF0000FF")]
    public void MarkupBecomesRunsAndNothingElseDoes(string text, string runs) => Assert.Equal(runs, Runs(text));

    [Fact]
    public void StripLeavesWhatAPlayerReads()
    {
        Assert.Equal("Checkout upgraded to level 4/20", RichText.Strip("Checkout upgraded to level <color=red>4</color>/20"));
        Assert.Equal("a\nb", RichText.Strip("<b>a</b>\n<color=red>b</color>"));
    }
}
