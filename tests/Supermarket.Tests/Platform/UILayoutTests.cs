/*
 * Drives UI layouts from JSON text to built nodes, partly through UILayout.Parse and
 * UILayoutBuilder.Build directly and partly through panels opened by UIManager. Layout files for
 * the panels come from a UITestContent, while Log errors are captured in a list, because a bad
 * layout is expected to be reported and survived, not thrown. Positions are only meaningful after
 * a layout pass, so tests call Layout or step the engine before reading rectangles. Y grows upward
 * throughout.
 */
using System.Numerics;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class UILayoutTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly UITestContent _content;
    readonly List<string> _errors = new();

    /// <summary>
    /// The engine and the error counts are reset before capturing starts, so _errors and
    /// Log.ErrorCount begin empty for each test.
    /// </summary>
    public UILayoutTests()
    {
        Engine.Reset();
        Log.ResetCounts();
        _content = new UITestContent();
        Log.MessageLogged += Capture;
    }

    /// <summary>
    /// MessageLogged is static: without the unsubscribe, this instance would go on collecting
    /// errors from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Capture;
        _content.Dispose();
    }

    void Capture(LogLevel level, string message, string stack)
    {
        if (level >= LogLevel.Error) _errors.Add(message);
    }

    [Fact]
    public void AMissingLayoutLogsItsPathAndBuildsAnEmptyPanel()
    {
        // The third argument names the layout explicitly; tests that leave it out get the one
        // called after the panel class, here UI/CountingPanel.
        var p = UIManager.OpenPanel<CountingPanel>(0, null, "UI/NoSuchPanel");
        Engine.Step(Frame);

        Assert.True(p.IsVisible);
        Assert.Equal(1, p.Inits);
        Assert.Contains(_errors, e => e.Contains("UI/NoSuchPanel"));
        // the element the class wants is answered by a detached stand-in
        Assert.Contains(_errors, e => e.Contains("Btn_Ok"));
        Assert.NotNull(p.Btn_Ok);
        Assert.Null(p.Btn_Ok.Parent);
        p.Btn_Ok.Click();
        p.HideUI();
        // Hiding is not asserted until time has passed, as the panel may still be playing its way
        // out.
        Engine.Step(1f);
        Assert.False(p.IsVisible);
    }

    [Fact]
    public void AMissingOrMistypedElementLogsItsNameAndDoesNotCrash()
    {
        // The name exists but belongs to a text, so the error must give the type found, and the
        // panel gets a detached button instead.
        _content.Layout("CountingPanel", """{ "children": [ { "type": "text", "name": "Btn_Ok" } ] }""");
        var p = UIManager.OpenPanel<CountingPanel>(0);
        Assert.Contains(_errors, e => e.Contains("Btn_Ok") && e.Contains("UIText"));
        Assert.IsType<UIButton>(p.Btn_Ok);
        Assert.Null(p.Btn_Ok.Parent);
    }

    [Fact]
    public void AnUnreadableLayoutIsLoggedAndBuiltEmpty()
    {
        // a misspelt key is an error too, not a silently dropped setting
        _content.Layout("CountingPanel", """{ "children": [ { "type": "button", "name": "Btn_Ok", "colour": "#FF0000" } ] }""");
        var p = UIManager.OpenPanel<CountingPanel>(0);
        Assert.Contains(_errors, e => e.Contains("UI/CountingPanel") && e.Contains("colour"));
        Assert.True(p.IsVisible);
        // One unknown key rejects the whole layout: not even the otherwise valid button is built.
        Assert.Empty(p.Root.Children);
    }

    [Fact]
    public void ALayoutPathCannotLeaveTheContentFolder()
    {
        // The file written here is itself a valid layout with a button, so an empty panel means it
        // was not used.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.json"), """{ "children": [ { "type": "button", "name": "Btn_Ok" } ] }""");
        var p = UIManager.OpenPanel<CountingPanel>(0, null, "../outside");
        Assert.Empty(p.Root.Children);
        Assert.Contains(_errors, e => e.Contains("outside"));
    }

    [Fact]
    public void ElementsAreBuiltWithTheirKindPlacementAndLook()
    {
        var layout = UILayout.Parse("test", """
        { "anchor": "stretch", "children": [
          { "type": "button", "name": "B", "anchor": "top-right", "pos": [-10, -20], "size": [200, 80],
            "color": "#FF000080", "radius": 24, "outline": "#FFFFFF", "outlineWidth": 5, "shadow": true, "interactable": false,
            "children": [ { "type": "image", "name": "Icon" }, { "type": "text", "name": "T", "text": "Hi", "fontSize": 50, "bold": true, "align": "left" } ] },
          { "type": "bar", "name": "Bar", "value": 0.25, "fillColor": "#00FF00" },
          { "type": "image", "name": "Fill", "fill": "horizontal", "fillAmount": 0.5, "active": false },
          { "type": "scroll", "name": "S", "contentName": "ListRoot", "stack": { "spacing": 10, "padding": 5 },
            "children": [ { "name": "A", "size": [100, 40] }, { "name": "Tpl", "size": [100, 40], "template": true }, { "name": "C", "size": [100, 60] } ] }
        ] }
        """);
        Assert.NotNull(layout);
        var root = UILayoutBuilder.Build(layout.Root, "test");
        Assert.Equal(0, Log.ErrorCount);

        var b = root.FindDeep<UIButton>("B");
        // A single "top-right" sets the anchor and also the pivot, since the layout gives no pivot
        // of its own.
        Assert.Equal(new Vector2(1, 1), b.AnchorMin);
        Assert.Equal(new Vector2(1, 1), b.Pivot);
        Assert.Equal(new Vector2(-10, -20), b.AnchoredPosition);
        Assert.Equal(new Vector2(200, 80), b.SizeDelta);
        // The alpha byte 0x80 is 128 of 255, or 0.502, which equals 0.5 only when rounded to two
        // places.
        Assert.Equal(0.5f, b.Color.A, 2);
        Assert.Equal(24f, b.CornerRadius);
        Assert.Equal(5f, b.OutlineWidth);
        Assert.True(b.Shadow);
        Assert.False(b.Interactable);
        // a decoration on a button does not steal its clicks
        Assert.False(root.FindDeep<UIImage>("Icon").RaycastTarget);
        var t = root.FindDeep<UIText>("T");
        Assert.Equal("Hi", t.Text);
        Assert.Equal(TextAlign.Left, t.Align);
        Assert.True(t.Bold);
        Assert.Equal(0.25f, root.FindDeep<UIBar>("Bar").Value);
        var fill = root.FindDeep<UIImage>("Fill");
        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
        Assert.False(fill.ActiveSelf);

        var s = root.FindDeep<UIScrollView>("S");
        Assert.Equal("ListRoot", s.Content.Name);
        // The template counts as a child although it is inactive; it is skipped only when the
        // stack is arranged.
        Assert.Equal(3, s.Content.Children.Count);
        Assert.False(s.Content.Find("Tpl").ActiveSelf);

        root.Layout(new UIRect(0, 0, 1920, 1080), Vector2.One, 1f);
        // top-right corner, pulled in by the position
        Assert.Equal(1920 - 10 - 200, b.Rect.X, 3);
        Assert.Equal(1080 - 20 - 80, b.Rect.Y, 3);
        // the active children stack under each other; the template takes no room
        Assert.Equal(-5f, s.Content.Find("A").AnchoredPosition.Y);
        // C starts below the top padding, A's height and one gap: 5 + 40 + 10 = 55, negative
        // because Y grows upward.
        Assert.Equal(-55f, s.Content.Find("C").AnchoredPosition.Y);
        Assert.Equal(5 + 40 + 10 + 60 + 5, s.Content.SizeDelta.Y);
    }

    /// <summary>
    /// The track is the view height less 4 at either end, and the thumb takes the share of it that
    /// the view has of the content, but at least 36. For view 200 and content 400 that is 192 / 2 =
    /// 96. Scrolled 100 of a possible 200, the thumb has gone half of the 96 left over, so its top
    /// is at 4 + 48 = 52. Content that fits shows no thumb.
    /// </summary>
    [Theory]
    // view height, content height, scrolled -> thumb shown, its length and its top below the view's top
    [InlineData(100f, 100f, 0f, false, 0f, 0f)]
    [InlineData(100f, 400f, 0f, true, 36f, 4f)]       // a quarter of the 92 track is shorter than the least length
    [InlineData(200f, 400f, 0f, true, 96f, 4f)]
    [InlineData(200f, 400f, 200f, true, 96f, 100f)]   // at the end: the thumb's foot on the track's foot
    [InlineData(200f, 400f, 100f, true, 96f, 52f)]
    public void AScrollViewShowsAThumbForWhereItIsAndHowMuchMoreThereIs(float view, float content, float scrolled, bool shown, float length, float top)
    {
        var s = new UIScrollView("S") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(300, view) };
        s.Content.SizeDelta = new Vector2(0, content);
        s.ScrollBy(new Vector2(0, scrolled));
        s.Layout(new UIRect(0, 0, 1920, 1080), Vector2.One, 1f);
        Assert.Equal(shown, s.Scrollbar.ActiveSelf);
        if (!shown) return;
        Assert.Equal(length, s.Scrollbar.Rect.H, 2);
        // Top edges are Y + H, so this difference is the distance from the view's top down to the
        // thumb's top.
        Assert.Equal(top, s.Rect.Y + s.Rect.H - (s.Scrollbar.Rect.Y + s.Scrollbar.Rect.H), 2);
        Assert.Equal(s.Rect.X + s.Rect.W - UIScrollView.ScrollbarInset, s.Scrollbar.Rect.X + s.Scrollbar.Rect.W, 2);
    }

    [Fact]
    public void MistakesInsideALayoutAreLoggedAndSkipped()
    {
        var layout = UILayout.Parse("test", """
        { "children": [ { "type": "dial", "name": "X" }, { "type": "image", "name": "Y", "anchor": "middle", "color": "red", "size": [1, 2, 3] } ] }
        """);
        var root = UILayoutBuilder.Build(layout.Root, "test");
        // Both elements are built in spite of the mistakes: the unknown type still yields a node,
        // and the image keeps going without its bad anchor, color and size.
        Assert.Equal(2, root.Children.Count);
        Assert.Contains(_errors, e => e.Contains("dial"));
        Assert.Contains(_errors, e => e.Contains("middle"));
        Assert.Contains(_errors, e => e.Contains("red"));
        Assert.Contains(_errors, e => e.Contains("size"));
    }

    [Fact]
    public void TemplatesAreCopiedFreshAndVisible()
    {
        _content.Layout("CountingPanel", """
        { "children": [ { "name": "Row", "stack": { "direction": "horizontal" } },
          { "type": "image", "name": "Star", "size": [40, 40], "template": true, "children": [ { "type": "image", "name": "Tier0" } ] } ] }
        """);
        var p = UIManager.OpenPanel<CountingPanel>(0);
        var row = p.Root.Find("Row");
        var s1 = p.Instantiate("Star", row);
        var s2 = p.Instantiate("Star", row);
        Assert.NotSame(s1, s2);
        Assert.True(s1.ActiveSelf);
        Assert.NotNull(s1.Find("Tier0"));
        // Stacking happens in the layout pass, so the row's width and the copies' positions are
        // not ready before it. Two stars of 40 give a width of 80, with the second at 40.
        UICanvas.Layout();
        Assert.Equal(80f, row.SizeDelta.X);
        Assert.Equal(40f, s2.AnchoredPosition.X);

        // An unknown template name logs an error and still returns a node, so callers need no null
        // check.
        var missing = p.Instantiate("Nope", row);
        Assert.NotNull(missing);
        Assert.Contains(_errors, e => e.Contains("Nope"));
    }

    [Fact]
    public void ClipsFromTheLayoutCanActivateAndClose()
    {
        _content.Layout("CountingPanel", """
        { "children": [ { "type": "image", "name": "Btn_Hide", "anchor": "stretch", "active": false }, { "name": "Box" }, { "type": "button", "name": "Btn_Ok" } ],
          "clips": [ { "name": "Show", "style": "popIn", "length": 0.2, "target": "Box", "activate": ["Btn_Hide"] },
                     { "name": "Notice", "style": "float", "length": 0.5, "end": "close" } ] }
        """);
        var p = UIManager.OpenPanel<CountingPanel>(0);
        var box = p.Root.Find("Box");
        // Play applies the clip's first frame at once, so the panel is transparent and the box
        // shrunk before any step.
        p.Animation.Play("Show");
        Assert.Equal(0f, p.Root.Alpha);
        Assert.True(box.Scale.X < 1f);
        // Longer than the clip's 0.2 s, so the end state and the activation of Btn_Hide are both
        // due.
        Engine.Step(0.25f);
        Assert.True(p.Root.Find("Btn_Hide").ActiveSelf);
        Assert.Equal(1f, p.Root.Alpha, 3);
        Assert.Equal(1f, box.Scale.X, 3);
        Assert.NotNull(p.Animation.GetClip("Hide")); // the default is still there

        p.Animation.Play("Notice");
        // The clip lasts 0.5 s: after 0.3 s the panel must still be open, and after 0.6 s its
        // "close" end must have closed it, just once.
        Engine.Step(0.3f);
        Assert.False(p.IsClosed);
        Engine.Step(0.3f);
        Assert.True(p.IsClosed);
        Assert.Equal(1, p.Closes);
        Assert.True(_errors.Count == 0, string.Join("\n", _errors));
    }

    [Fact]
    public void CanvasPositionReadsAndMovesThePivot()
    {
        // The parent's scale of 2 makes canvas units differ from the child's local units, so the
        // setter has to convert between them.
        var parent = new UINode("P") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, Scale = new Vector2(2) };
        var child = parent.Add(new UINode("C") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 0), Pivot = new Vector2(0, 0), SizeDelta = new Vector2(10, 10) });
        parent.Layout(new UIRect(0, 0, 1000, 500), Vector2.One, 1f);
        child.CanvasPosition = new Vector2(300, 200);
        Assert.Equal(new Vector2(300, 200), child.CanvasPosition);
        // A second layout recomputes the child's place, showing that the move was stored in the
        // child and not just in its last computed rectangle.
        parent.Layout(new UIRect(0, 0, 1000, 500), Vector2.One, 1f);
        Assert.Equal(300f, child.CanvasPosition.X, 3);
        Assert.Equal(200f, child.CanvasPosition.Y, 3);
    }

    [Fact]
    public void ASliderIsSetWherePressedFollowsADragAndReportsOnRelease()
    {
        Screen.Width = 1920; Screen.Height = 1080;
        var layout = UILayout.Parse("test", """
        { "anchor": "stretch", "children": [ { "type": "slider", "name": "S", "anchor": "bottom-left", "pivot": [0, 0], "pos": [100, 100], "size": [400, 50],
          "value": 0.5, "backColor": "#112233", "fillColor": "#445566", "color": "#FFC928" } ] }
        """);
        var root = UILayoutBuilder.Build(layout.Root, "test");
        UICanvas.GetLayer(0).Add(root);
        var slider = root.FindDeep<UISlider>("S");
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0.5f, slider.Track.Value);
        // No knob width is given in the layout, and it comes out as the slider's height of 50.
        Assert.Equal(50f, slider.KnobWidth);
        Assert.Equal(Color.FromHex("#445566"), slider.Track.FillColor);

        var changes = new List<float>();
        var commits = new List<float>();
        slider.ValueChanged += changes.Add;
        slider.ValueCommitted += commits.Add;
        // The slider spans x 100 to 500 and y 100 to 150, so 125 is on it and the value is (x -
        // 100) / 400: 200 gives 0.25 and 400 gives 0.75.
        void Press(float x, bool down) { Input.FeedMouse(new Vector2(x, 125), down); Engine.Step(1f / 60f); }

        Press(200, false);
        Press(200, true);                  // a press sets the value where it lands
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Empty(commits);
        Press(400, true);                  // dragging follows the pointer
        Assert.Equal(0.75f, slider.Value, 3);
        Press(900, true);                  // and stops at the end
        Assert.Equal(1f, slider.Value);
        // The knob is placed by its anchors, which follow the value and reach the right end at 1.
        Assert.Equal(new Vector2(1, 1), slider.Knob.AnchorMax);
        Press(900, false);
        Assert.Equal(new[] { 1f }, commits);
        // The changes are 0.25, 0.75 and 1, reported as they happen, while the single commit waits
        // for the release.
        Assert.Equal(3, changes.Count);

        // a press that changes nothing stores nothing
        Press(500, true);
        // x = 500 maps to 1, the value already held, so this release adds no commit.
        Press(500, false);
        Assert.Single(commits);
    }
}
