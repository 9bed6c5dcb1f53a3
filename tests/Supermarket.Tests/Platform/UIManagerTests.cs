/*
 * Checks how UIManager opens, reuses, hides and closes panels, with CountingPanel and OtherPanel
 * counting their own hooks so that a test can compare the calls made. The manager, engine, log and
 * string tables are static, so the constructor resets the engine and the log counts, then
 * registers the layout for both panels before a test opens one. A typical test opens a panel, lets
 * time pass through Step, and reads hook counts, visibility or the playing clip. The frame counts
 * given to Step therefore matter: too few and a clip is still running when its end is checked.
 */
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class UIManagerTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly UITestContent _content;

    public UIManagerTests()
    {
        // Drops panels left by an earlier test; without this PanelCount and the reuse checks would
        // depend on test order.
        Engine.Reset();
        // Some tests end by asserting zero errors, so the count must start from zero here.
        Log.ResetCounts();
        _content = new UITestContent();
        // Btn_Hide stretches over the whole panel and calls HideUI on a click, so a press outside
        // Btn_Ok starts the hide clip.
        const string layout = """
        { "anchor": "stretch",
          "children": [
            { "type": "image", "name": "Btn_Hide", "anchor": "stretch", "color": "#00000080", "onClick": "HideUI" },
            { "type": "button", "name": "Btn_Ok", "size": [200, 80] }
          ] }
        """;
        _content.Layout("CountingPanel", layout);
        _content.Layout("OtherPanel", layout);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Runs whole frames of fixed length, so results don't depend on the machine's speed: Step(20)
    /// is 20/60, about 0.33 seconds.
    /// </summary>
    static void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(Frame); }

    [Fact]
    public void SingleModeReusesThePanelAndOpensItAgainWithoutInit()
    {
        var first = new CountingPanelData { Value = 1 };
        var second = new CountingPanelData { Value = 2 };
        var a = UIManager.OpenPanel<CountingPanel>(0, first);
        var b = UIManager.OpenPanel<CountingPanel>(0, second);

        Assert.Same(a, b);
        Assert.Equal(1, a.Inits);
        Assert.Equal(2, a.Opens);
        Assert.Equal(new[] { "init", "open", "show", "open" }, a.Calls); // already visible: no second show
        // Though the panel is reused, the data of the latest open replaces the first.
        Assert.Same(second, a.Data);
        Assert.Equal(1, UIManager.PanelCount);
        Assert.Same(a, UIManager.GetPanel<CountingPanel>());
        Assert.Single(UICanvas.GetLayer(0).Children);
    }

    [Fact]
    public void ARecordOfAnotherClassIsReplacedByAnEmptyOne()
    {
        // UIPanelData is not the CountingPanelData this panel works with, so the panel gets a
        // fresh record whose Value is 0 instead of a null or a failed cast.
        var p = UIManager.OpenPanel<CountingPanel>(0, new UIPanelData());
        Assert.NotNull(p.Data);
        Assert.Equal(0, p.Data.Value);
        UIManager.OpenPanel<CountingPanel>(0, null);
        Assert.NotNull(p.Data);
    }

    [Fact]
    public void MultipleModeBuildsANewPanelEachTime()
    {
        var a = UIManager.OpenPanel<CountingPanel>(2, null, null, PanelOpenType.Multiple);
        var b = UIManager.OpenPanel<CountingPanel>(2, null, null, PanelOpenType.Multiple);

        Assert.NotSame(a, b);
        Assert.Equal(1, a.Inits);
        Assert.Equal(1, b.Inits);
        Assert.Equal(2, UIManager.PanelCount);
        Assert.Equal(2, UICanvas.GetLayer(2).Children.Count);
        Assert.NotSame(a.Root, b.Root);
        // the later one is drawn above
        Assert.Same(b.Root, UICanvas.GetLayer(2).Children[^1]);

        // Closing by class takes down both instances, not just the newest.
        UIManager.ClosePanel<CountingPanel>();
        Assert.Equal(0, UIManager.PanelCount);
        Assert.True(a.IsClosed && b.IsClosed);
    }

    [Fact]
    public void AChangeOfLanguageTellsEveryPanelBuiltShownOrHiddenAndNoClosedOneNorAnyListenerGone()
    {
        Strings.Add("en", new() { ["k"] = "one" });
        Strings.Add("xx", new() { ["k"] = "eins" });
        var shown = UIManager.OpenPanel<CountingPanel>(2, null, null, PanelOpenType.Multiple);
        var hidden = UIManager.OpenPanel<CountingPanel>(2, null, null, PanelOpenType.Multiple);
        var closed = UIManager.OpenPanel<CountingPanel>(2, null, null, PanelOpenType.Multiple);
        UIManager.HidePanel(hidden);
        UIManager.ClosePanel(closed);
        int told = 0;
        // Kept in a variable because the later -= must be given an equal delegate to remove it.
        Action listener = () => told++;
        Strings.Changed += listener;

        Assert.True(Strings.Use("xx"));
        // The hidden panel is told as well, so it has the new language when shown again; the
        // closed one stays at 0.
        Assert.Equal((1, 1, 0, 1), (shown.Languages, hidden.Languages, closed.Languages, told));
        // the same language again is no change
        Assert.True(Strings.Use("xx"));
        Assert.Equal((1, 1), (shown.Languages, told));
        // a listener that left hears nothing more
        Strings.Changed -= listener;
        // A real change back: both living panels go from 1 to 2, while the removed listener stays
        // at 1.
        Assert.True(Strings.Use("en"));
        Assert.Equal((2, 2, 0, 1), (shown.Languages, hidden.Languages, closed.Languages, told));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void HideKeepsThePanelAndCloseDestroysIt()
    {
        var p = UIManager.OpenPanel<CountingPanel>(0);
        Step();
        UIManager.HidePanel<CountingPanel>();

        Assert.False(p.IsVisible);
        Assert.False(p.Root.ActiveSelf);
        Assert.Same(p, UIManager.GetPanel<CountingPanel>());
        Assert.Equal(1, p.Hides);
        UIManager.HidePanel<CountingPanel>(); // already hidden: no second hook
        Assert.Equal(1, p.Hides);

        var again = UIManager.OpenPanel<CountingPanel>(0);
        Assert.Same(p, again);
        Assert.Equal(1, p.Inits);
        Assert.Equal(2, p.Shows);
        Assert.True(p.Root.ActiveSelf);

        UIManager.ClosePanel<CountingPanel>();
        Assert.True(p.IsClosed);
        Assert.Null(UIManager.GetPanel<CountingPanel>());
        Assert.Null(p.Root.Parent);
        // Closing a visible panel runs its hide hook before close, and the second open adds open
        // and show but no init.
        Assert.Equal(new[] { "init", "open", "show", "hide", "open", "show", "hide", "close" }, p.Calls);
        Step(); // the host is gone from the frame loop without trouble

        var fresh = UIManager.OpenPanel<CountingPanel>(0);
        Assert.NotSame(p, fresh);
        Assert.Equal(1, fresh.Inits);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void ClosingAHiddenPanelDoesNotHideItAgain()
    {
        var p = UIManager.OpenPanel<CountingPanel>(0);
        // Hides first, so the close below must skip the hide hook; a second CloseSelf must then do
        // nothing.
        p.HideSelf();
        p.CloseSelf();
        Assert.Equal(1, p.Hides);
        Assert.Equal(1, p.Closes);
        p.CloseSelf();
        Assert.Equal(1, p.Closes);
    }

    [Fact]
    public void HideAllHidesEveryPanelAndKeepsThem()
    {
        var a = UIManager.OpenPanel<CountingPanel>(0);
        var b = UIManager.OpenPanel<OtherPanel>(2);
        UIManager.HideAllPanel();
        Assert.False(a.IsVisible);
        Assert.False(b.IsVisible);
        Assert.Equal(2, UIManager.PanelCount);
        // panels of a subclass are not the panel of the base class
        Assert.Same(a, UIManager.GetPanel<CountingPanel>());
        Assert.Same(b, UIManager.GetPanel<OtherPanel>());
    }

    [Fact]
    public void UpdateRunsOnlyWhileVisibleAndRoutinesStopWhenHidden()
    {
        var p = UIManager.OpenPanel<CountingPanel>(0);
        Step(3);
        int seen = p.Updates;
        // A lower bound, not exactly 3, leaves open whether the opening frame already counts as an
        // update.
        Assert.True(seen >= 2);

        int ticks = 0;
        p.StartCoroutine(Ticker(() => ticks++));
        Step(2);
        int ticksBefore = ticks;
        Assert.True(ticksBefore >= 2);

        p.HideSelf();
        Step(3);
        // The two visible frames after seen was read add two updates and the three hidden ones add
        // none: with seen at 3 this expects 5.
        Assert.Equal(seen + 2, p.Updates);
        Assert.Equal(ticksBefore, ticks);

        UIManager.OpenPanel<CountingPanel>(0);
        Step(2);
        Assert.True(p.Updates > seen + 2);
    }

    /// <summary>
    /// Ticks once per resume and never ends by itself, so a count that stands still shows that
    /// hiding the panel stopped the routine.
    /// </summary>
    static System.Collections.IEnumerator Ticker(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    [Fact]
    public void HideClipPlaysThenHidesAndRestoresThePose()
    {
        var p = UIManager.OpenPanel<CountingPanel>(0);
        Step();
        // HideUI only starts the clip; the panel stays visible and its hide hook waits until the
        // clip has ended.
        p.HideUI();
        Assert.True(p.Animation.IsPlaying("Hide"));
        Step();
        Assert.True(p.IsVisible);
        Assert.True(p.Root.Alpha < 1f);
        Step(20); // past its length
        Assert.False(p.IsVisible);
        Assert.Equal(1, p.Hides);
        // The clip lowers alpha as it plays, so the pose must be put back or the next open would
        // show a faded panel.
        Assert.Equal(1f, p.Root.Alpha);
        Assert.Equal(1f, p.Root.Scale.X);
    }

    [Fact]
    public void OpeningDuringTheHideClipCancelsTheHide()
    {
        var p = UIManager.OpenPanel<CountingPanel>(0);
        p.HideUI();
        Step();
        UIManager.OpenPanel<CountingPanel>(0);
        Assert.False(p.Animation.IsPlaying("Hide"));
        // Runs well past the 20 frames that finish the clip elsewhere, so a hide that was merely
        // delayed would show up here.
        Step(30);
        Assert.True(p.IsVisible);
        Assert.Equal(0, p.Hides);
    }

    [Fact]
    public void TheLayoutCatcherPlaysHideWhenClicked()
    {
        var p = UIManager.OpenPanel<CountingPanel>(-2);
        var catcher = p.Root.Find("Btn_Hide");
        Assert.NotNull(catcher);

        // a real press and release on the catcher, away from the button
        Input.FeedMouse(new System.Numerics.Vector2(20, 20), true);
        // A frame runs between press and release, so the two states are seen one after the other
        // and make a click.
        Step();
        Input.FeedMouse(new System.Numerics.Vector2(20, 20), false);
        Step();
        Assert.True(p.Animation.IsPlaying("Hide"));
        Step(20);
        Assert.False(p.IsVisible);
    }

    [Fact]
    public void EscapeHidesTheTopPanelFirstAndSkipsPanelsThatRefuse()
    {
        var low = UIManager.OpenPanel<CountingPanel>(0);
        var high = UIManager.OpenPanel<OtherPanel>(2);

        Assert.True(UIManager.HideTop());
        Assert.True(high.Animation.IsPlaying("Hide"));
        Assert.False(low.Animation.IsPlaying("Hide"));
        // a second Esc while the first panel is leaving goes to the next one
        Assert.True(UIManager.HideTop());
        Assert.True(low.Animation.IsPlaying("Hide"));
        Step(20);
        Assert.False(high.IsVisible);
        Assert.False(low.IsVisible);
        // With no visible panel left, HideTop returns false to say that nobody took the request.
        Assert.False(UIManager.HideTop());

        // Single mode hands back the same two instances, so low and high can still be used below.
        UIManager.OpenPanel<CountingPanel>(0);
        UIManager.OpenPanel<OtherPanel>(2).TakesEscape = false;
        Assert.True(UIManager.HideTop());
        Assert.True(low.Animation.IsPlaying("Hide"));
        Assert.False(high.Animation.IsPlaying("Hide"));
    }

    [Fact]
    public void TheEscKeyClosesTheTopPanelAndIsAnnouncedOnlyWhenNothingTakesIt()
    {
        int unhandled = 0;
        UIManager.EscapeUnhandled += () => unhandled++;
        // Holds the key for the given number of frames, then releases it and runs one more, so
        // that the next call counts as a new press.
        void Esc(int held = 1)
        {
            Input.FeedKey(Key.Escape, true);
            Step(held);
            Input.FeedKey(Key.Escape, false);
            Step();
        }
        var low = UIManager.OpenPanel<CountingPanel>(0);
        var top = UIManager.OpenPanel<OtherPanel>(2);
        top.TakesEscape = false;

        Esc(held: 5); // one press, however long it is held
        Assert.True(low.Animation.IsPlaying("Hide"));
        Assert.True(top.IsVisible);
        // Had the held key repeated, later frames would have found low already leaving and top
        // refusing, and raised the event.
        Assert.Equal(0, unhandled);
        Step(20);
        Assert.False(low.IsVisible);

        Esc(); // only a refusing panel is left
        Assert.True(top.IsVisible);
        Assert.Equal(1, unhandled);
        UIManager.HidePanel(top);
        Esc();
        Assert.Equal(2, unhandled);
    }

    [Fact]
    public void EscapeOnOneLayerTakesTheLatestShown()
    {
        var a = UIManager.OpenPanel<CountingPanel>(2);
        var b = UIManager.OpenPanel<OtherPanel>(2);
        // Opening a visible panel again moves it to the front of its layer, so a goes before b
        // although b was built later.
        UIManager.OpenPanel<CountingPanel>(2); // shown again: now on top
        UIManager.HideTop();
        Assert.True(a.Animation.IsPlaying("Hide"));
        Assert.False(b.Animation.IsPlaying("Hide"));
    }

    [Fact]
    public void EngineResetForgetsEveryPanel()
    {
        var p = UIManager.OpenPanel<CountingPanel>(0);
        Engine.Reset();
        Assert.Equal(0, UIManager.PanelCount);
        Assert.Null(UIManager.GetPanel<CountingPanel>());
        Assert.Equal(0, p.Closes); // no hooks on a reset

        var q = UIManager.OpenPanel<CountingPanel>(0);
        Assert.NotSame(p, q);
        Assert.Equal(1, q.Inits);
    }

    [Fact]
    public void PanelsSurviveASceneChange()
    {
        var source = new EmptySceneSource();
        SceneManager.Source = source;
        // Opened before the load starts, so the panel has to live through the whole change of
        // scene.
        var p = UIManager.OpenPanel<CountingPanel>(0);
        SceneManager.LoadSceneAsync("Next");
        Step(6);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.False(p.IsClosed);
        int updates = p.Updates;
        Step();
        // Exactly one more update for one frame: the panel is still in the frame loop, and is not
        // entered twice.
        Assert.Equal(updates + 1, p.Updates);
    }

    /// <summary>
    /// Accepts any scene name and builds nothing, so a load succeeds without scene content.
    /// </summary>
    sealed class EmptySceneSource : ISceneSource
    {
        public bool Exists(string sceneName) => true;
        public object Prepare(string sceneName) => null;
        public void Build(string sceneName, object prepared) { }
    }
}
