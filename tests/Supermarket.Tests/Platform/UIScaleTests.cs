/*
 * Sets the static screen and canvas values, or lays out a small node tree by hand, and compares
 * the results with worked sizes without stepping a frame.
 */
using System.Numerics;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The player's UI scale: its range, what it does to the canvas, and a pop-up's box that must still fit.</summary>
public sealed class UIScaleTests : IDisposable
{
    public UIScaleTests() => Engine.Reset();
    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Finite values are clamped to 0.75 and 1.5, while NaN and infinity fall back to 1 and not to
    /// a bound.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(100f, 1.5f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TheScaleStaysInItsRangeAndGrowsTheCanvasUnits(float asked, float got)
    {
        Screen.Width = 1920; Screen.Height = 1080;
        UICanvas.UserScale = asked;
        Assert.Equal(got, UICanvas.UserScale);
        Assert.Equal(got, UICanvas.ScaleFactor, 4);
        // A larger scale leaves fewer units across the screen: 1920 / 1.5 = 1280.
        Assert.Equal(1920f / got, UICanvas.Size.X, 2);
    }

    [Fact]
    public void ABoxThatWouldLeaveItsParentShrinksKeepingItsShapeAndOneThatFitsStaysAsItIs()
    {
        var parent = new UIRect(0, 0, 1280, 720);
        var box = new UINode("panel_Box") { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(1200, 1000), FitInParent = true };
        var child = new UINode("Txt") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-100, -100) };
        box.Add(child);
        box.Layout(parent, Vector2.One, 1f);
        // Height is the tighter side: 720 * 0.86 = 619.2, a factor of 0.6192, which makes the
        // width about 743.
        Assert.Equal(720 * 0.86f, box.Rect.H, 1);
        Assert.Equal(1200f / 1000f, box.Rect.W / box.Rect.H, 3);
        // the children scale with it: the margin inside shrinks by the same factor
        Assert.Equal(box.Rect.W - 100 * box.WorldScale.X, child.Rect.W, 1);
        Assert.True(box.WorldScale.X < 1f);

        box.SizeDelta = new Vector2(600, 400);
        box.Layout(parent, Vector2.One, 1f);
        Assert.Equal(new Vector2(600, 400), new Vector2(box.Rect.W, box.Rect.H));
        // The factor is worked out anew by each Layout, so the earlier shrink does not linger.
        Assert.Equal(Vector2.One, box.WorldScale);
    }
}
