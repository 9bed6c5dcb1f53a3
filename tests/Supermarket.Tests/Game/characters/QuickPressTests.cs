using System.Numerics;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The host reads "is it down" once a frame and counts the presses in between; a change the
/// reading missed is shown on a later frame, one change a frame.
/// </summary>
public class QuickPressTests
{
    const float Slow = 1f / 20f;

    // Each frame: what the host reads (D down, U up) and how many presses it counted; then the
    // state the frame shows.
    [Theory]
    [InlineData("U0 U1 U0 U0", "UDUU")]          // a click inside one frame: down, then up on the next
    [InlineData("U0 D1 D0 U0", "UDDU")]          // an ordinary click is unchanged
    [InlineData("D1 D1 D0 D0", "DUDD")]          // released and pressed again inside one frame
    [InlineData("D1 U1 U0 U0", "DUDU")]          // released, pressed and released inside one frame
    [InlineData("U0 U2 U0 U0 U0 U0", "UDUDUU")]  // two clicks inside one frame: both shown
    [InlineData("U3 U0 U0 U0 U0 U0 U0", "DUDUDUU")]  // a triple click inside one frame
    [InlineData("U9 U0 U0 U0 U0 U0 U0", "DUDUDUU")]  // a longer burst is cut to three clicks, so nothing lags long
    [InlineData("D0 U0 D0 U0", "DUDU")]          // a feed without counts (tests, scripts) reads as before
    public void MissedChangesAreShownOneAFrame(string feed, string shown)
    {
        Engine.Reset();
        var frames = feed.Split(' ');
        var seen = "";
        var downs = 0;
        var ups = 0;
        // read inside the frame, where the edges are live
        Engine.BeforeUpdate += () =>
        {
            Assert.Equal(Input.GetMouseButton(0), Input.GetKey(Key.F11));
            Assert.Equal(Input.GetMouseButtonDown(0), Input.GetKeyDown(Key.F11));
            seen += Input.GetMouseButton(0) ? 'D' : 'U';
            if (Input.GetMouseButtonDown(0)) downs++;
            if (Input.GetMouseButtonUp(0)) ups++;
        };
        foreach (var f in frames)
        {
            bool down = f[0] == 'D';
            int presses = f[1] - '0';
            Input.FeedMouse(Vector2.Zero, down);
            Input.FeedButtonPresses(0, presses);
            Input.FeedKey(Key.F11, down);
            Input.FeedKeyPresses(Key.F11, presses);
            Engine.Step(Slow);
        }
        Assert.Equal(shown, seen);
        int changes = 0;
        for (int i = 0; i < seen.Length; i++) if (seen[i] != (i == 0 ? 'U' : seen[i - 1])) changes++;
        Assert.Equal(changes, downs + ups);
    }

    [Fact]
    public void AClickShorterThanAFrameClicksAButtonAndAPressShorterThanAFrameIsAKeyDown()
    {
        Engine.Reset();
        Screen.Width = 1280; Screen.Height = 720;
        int clicks = 0;
        var button = new UIButton("Upgrade") { SizeDelta = new Vector2(300, 120) };
        button.AddListener(() => clicks++);
        UICanvas.GetLayer(0).Add(button);
        var centre = new Vector2(640, 360);
        Input.FeedMouse(centre, false);
        Engine.Step(Slow);

        // pressed and released between two readings at 20 frames a second
        Input.FeedMouse(centre, false);
        Input.FeedButtonPresses(0, 1);
        Engine.Step(Slow);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        Input.FeedMouse(centre, false);
        Engine.Step(Slow);
        Assert.Equal(1, clicks);
        Engine.Step(Slow);
        Assert.Equal(1, clicks);

        int escapes = 0;
        Action onEscape = () => escapes++;
        UIManager.EscapeUnhandled += onEscape;
        try
        {
            Input.FeedKeyPresses(Key.Escape, 1);
            Engine.Step(Slow);
            Engine.Step(Slow);
            Assert.Equal(1, escapes);
        }
        finally { UIManager.EscapeUnhandled -= onEscape; }
    }
}
