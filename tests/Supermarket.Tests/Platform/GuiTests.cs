using System.Numerics;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The immediate-mode GUI driven by scripted input through the real frame loop.</summary>
public class GuiTests : IDisposable
{
    sealed class Drawer : IGuiDrawer
    {
        public Action Draw;
        public void OnGUI() => Draw?.Invoke();
    }

    readonly Drawer _drawer = new();

    public GuiTests()
    {
        Engine.Reset();
        Screen.Width = 1280; Screen.Height = 720;
        Gui.AddDrawer(_drawer);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>One frame with the pointer at a GUI point (top-left origin, scale 1).</summary>
    static void Frame(float x, float y, bool down)
    {
        Input.FeedMouse(new Vector2(x, Screen.Height - y), down);
        Engine.Step(1f / 60f);
    }

    static int TextCount(string text)
    {
        int n = 0;
        foreach (ref readonly var c in Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) n++;
        return n;
    }

    [Fact]
    public void AButtonClicksOnlyWhenThePressBeginsAndEndsOnIt()
    {
        var window = new GuiRect(100, 100, 300, 200);
        int clicks = 0;
        _drawer.Draw = () =>
        {
            window = Gui.BeginWindow(7, window, "W", 20);
            if (Gui.Button("Press", 120, 50)) clicks++;
            Gui.EndWindow();
        };
        // the button sits at (106, 126) 120 x 50 inside the window
        Frame(0, 0, false);
        Frame(150, 150, true);
        Assert.Equal(0, clicks);
        Assert.NotEqual(0, Gui.HotControl);
        Frame(150, 150, false);
        Assert.Equal(1, clicks);
        Frame(150, 150, false);
        Assert.Equal(1, clicks);

        // pressed on it, let go elsewhere
        Frame(150, 150, true);
        Frame(350, 280, true);
        Frame(350, 280, false);
        Assert.Equal(1, clicks);

        // pressed elsewhere, let go on it
        Frame(350, 280, true);
        Frame(150, 150, true);
        Frame(150, 150, false);
        Assert.Equal(1, clicks);
        Assert.Equal(0, Gui.HotControl);
    }

    [Fact]
    public void TheDragStripMovesTheWindowAndKeepsItReachable()
    {
        var window = new GuiRect(100, 100, 300, 200);
        _drawer.Draw = () =>
        {
            window = Gui.BeginWindow(3, window, "Drag me", 30);
            Gui.Label("content");
            Gui.EndWindow();
        };
        Frame(0, 0, false);
        Frame(200, 110, true);       // on the strip
        Frame(260, 150, true);
        Assert.Equal(new GuiRect(160, 140, 300, 200), window);
        Frame(260, 150, false);
        Frame(300, 300, false);
        Assert.Equal(new GuiRect(160, 140, 300, 200), window);

        // a press on the content below the strip does not move it
        Frame(200, 250, true);
        Frame(260, 300, true);
        Frame(260, 300, false);
        Assert.Equal(new GuiRect(160, 140, 300, 200), window);

        // dragged far off the top-left: part of the strip stays on the screen
        Frame(200, 150, true);
        Frame(-2000, -2000, true);
        Frame(-2000, -2000, false);
        Assert.Equal(40 - 300, window.X);
        Assert.Equal(0, window.Y);

        // the window's rectangle is drawn where it now is
        var first = Gui.Commands[0];
        Assert.Equal(GuiCommandKind.Rect, first.Kind);
        Assert.Equal(window.X, first.X);
    }

    [Fact]
    public void TheWheelAndADragScrollTheViewWithinItsContentAndADragDoesNotClick()
    {
        var window = new GuiRect(0, 0, 400, 400);
        var scroll = new GuiScroll();
        int clicks = 0;
        _drawer.Draw = () =>
        {
            window = Gui.BeginWindow(1, window, "", 10);
            Gui.BeginScrollView(scroll, 200);
            for (int i = 0; i < 20; i++)
                if (Gui.Button(i == 0 ? "first" : i == 19 ? "last" : "row", 0, 40)) clicks++;
            Gui.EndScrollView();
            Gui.EndWindow();
        };
        Frame(100, 100, false);
        Frame(100, 100, false);
        // 20 rows of 40 with 4 between, and padding above and below
        float content = 20 * 40 + 19 * Gui.Spacing + 2 * Gui.Padding;
        Assert.Equal(content, scroll.ContentHeight, 3);
        Assert.Equal(1, TextCount("first"));
        Assert.Equal(0, TextCount("last"));   // below the view: not in the draw list

        Input.FeedWheel(-2);                  // two notches toward the user: down
        Frame(100, 100, false);
        Assert.Equal(2 * Gui.WheelStep, scroll.Position, 3);

        Input.FeedWheel(-100);
        Frame(100, 100, false);
        Assert.Equal(content - 200, scroll.Position, 3);
        Frame(100, 100, false);
        Assert.Equal(1, TextCount("last"));
        Assert.Equal(0, TextCount("first"));

        Input.FeedWheel(5);                   // over the window but outside the view: nothing
        Frame(100, 350, false);
        Assert.Equal(content - 200, scroll.Position, 3);

        // a press on a row that travels scrolls instead of clicking
        float before = scroll.Position;
        Frame(100, 60, true);
        Frame(100, 80, true);
        Frame(100, 150, true);
        Frame(100, 150, false);
        Assert.Equal(0, clicks);
        Assert.Equal(before - 90, scroll.Position, 3);

        // and a still press clicks the row under it
        Frame(100, 100, true);
        Frame(100, 100, false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RowsWrapTogglesFlipAndTheClipsBalance()
    {
        var window = new GuiRect(0, 0, 300, 300);
        bool on = false;
        Gui.MeasureText = (s, a, b, size) => (b - a) * size * 0.5f;
        _drawer.Draw = () =>
        {
            window = Gui.BeginWindow(2, window, "", 10);
            Gui.BeginHorizontal();
            for (int i = 0; i < 5; i++) Gui.Button("abcdefghij", 0, 30);   // 10 * 7 + 18 = 88 wide: three to a line
            Gui.EndHorizontal();
            on = Gui.Toggle(on, "flag");
            Gui.EndWindow();
        };
        try
        {
            Frame(0, 0, false);
            var lineTops = new SortedSet<float>();
            float toggleY = 0;
            int depth = 0, deepest = 0;
            foreach (ref readonly var c in Gui.Commands)
            {
                if (c.Kind == GuiCommandKind.PushClip) deepest = Math.Max(deepest, ++depth);
                if (c.Kind == GuiCommandKind.PopClip) depth--;
                if (c.Kind == GuiCommandKind.Text && c.Text == "abcdefghij") lineTops.Add(c.Y);
                if (c.Kind == GuiCommandKind.Text && c.Text == "flag") toggleY = c.Y;
            }
            Assert.Equal(0, depth);
            Assert.True(deepest >= 1);
            Assert.Equal(2, lineTops.Count);              // 5 buttons over two lines
            Assert.True(toggleY > lineTops.Max + 30);     // the toggle comes after the whole row
            float y = toggleY + 5;
            Frame(40, y, true);
            Frame(40, y, false);
            Assert.True(on);
            Frame(40, y, true);
            Frame(40, y, false);
            Assert.False(on);
        }
        finally { Gui.MeasureText = Gui.EstimateWidth; }
    }

    [Fact]
    public void AWindowTakesThePointerFromTheCanvasAndTheWorldUnderIt()
    {
        int uiClicks = 0;
        var back = UICanvas.GetLayer(0).Add(new UIButton { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        back.AddListener(() => uiClicks++);
        var window = new GuiRect(0, 0, 200, 200);
        bool show = true;
        _drawer.Draw = () =>
        {
            if (!show) return;
            window = Gui.BeginWindow(9, window, "", 20);
            Gui.EndWindow();
        };
        Frame(500, 500, false);
        Frame(100, 100, false);
        Assert.True(Gui.WantsPointer);
        Frame(100, 100, true);
        Frame(100, 100, false);
        Assert.Equal(0, uiClicks);

        // outside the window the canvas has it
        Frame(500, 500, true);
        Assert.False(Gui.WantsPointer);
        Frame(500, 500, false);
        Assert.Equal(1, uiClicks);

        // a press that began on the window stays the window's when it leaves it
        Frame(100, 100, true);
        Frame(600, 600, true);
        Assert.True(Gui.WantsPointer);
        Frame(600, 600, false);
        Assert.Equal(1, uiClicks);

        show = false;
        Frame(100, 100, false);
        Frame(100, 100, false);
        Assert.False(Gui.WantsPointer);
    }
}
