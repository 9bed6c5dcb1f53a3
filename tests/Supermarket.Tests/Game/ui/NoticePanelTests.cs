/*
 * Checks the strip of player notices on a booted game, and the wrapping of long notice texts. The
 * constructor boots and waits for the scene, then a test changes PlayerNotices and steps frames
 * before it reads the panel. A notice from Post stays until its close button is clicked, while one
 * from Set lives under a key until Clear is called with that key.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class NoticePanelTests : IDisposable
{
    readonly TestGame _g = new();
    public NoticePanelTests()
    {
        _g.Boot();
        _g.RunUntilScene();
    }
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Lists a node and then its descendants, depth first. The outer call leaves the list null and
    /// creates it; the recursive calls all add to that one.
    /// </summary>
    static List<UINode> Walk(UINode n, List<UINode> all = null)
    {
        all ??= new List<UINode>();
        all.Add(n);
        foreach (var c in n.Children) Walk(c, all);
        return all;
    }

    [Fact]
    public void NoticesShowNewestAtTheBottomAndLeaveWhenClosedOrTheirCauseIsGone()
    {
        // The panel does not exist until there is a notice to show.
        Assert.Null(UIManager.GetPanel<UI_NoticePanel>());
        PlayerNotices.Post("The save could not be read whole.");
        PlayerNotices.Set("failing", "Progress is not being saved.");
        _g.Step(2);
        var p = UIManager.GetPanel<UI_NoticePanel>();
        Assert.True(p.IsVisible);
        Assert.Equal(new[] { "The save could not be read whole.", "Progress is not being saved." }, p.ShownTexts);
        var cards = p.NoticeRoot.Children;
        Assert.True(cards[1].AnchoredPosition.Y < cards[0].AnchoredPosition.Y); // the newest lower down

        // a notice that lasts while its cause does has no close button; the other one has
        var closeOfOld = cards[0].FindDeep<UIButton>("Btn_Close");
        Assert.True(closeOfOld.ActiveSelf);
        Assert.False(cards[1].FindDeep<UIButton>("Btn_Close").ActiveSelf);
        // nothing but the close buttons takes the pointer: the store stays playable under the strip
        Assert.All(Walk(p.Root).Where(n => n.RaycastTarget), n => Assert.Equal("Btn_Close", n.Name));
        // and Esc is left to the screens below
        Assert.False(UIManager.HideTop());
        Assert.True(p.IsVisible);

        closeOfOld.Click();
        _g.Step(1);
        Assert.Equal(new[] { "Progress is not being saved." }, p.ShownTexts);
        // The same key replaces the text in place, so one card remains rather than two.
        PlayerNotices.Set("failing", "Progress is not being saved (again).");
        _g.Step(1);
        Assert.Equal(new[] { "Progress is not being saved (again)." }, p.ShownTexts);
        PlayerNotices.Clear("failing");
        _g.Step(30);
        Assert.False(p.IsVisible);
    }

    [Theory]
    [InlineData("short", 1)]
    [InlineData("The save could not be read whole (the file is empty). A copy is kept as /home/player/.local/share/supermarket/supermarket.save.unreadable-20261224-101112.", 3)]
    [InlineData("/a/very/long/path/without/any/spaces/in/it/at/all/because/folders/nest/deeply/supermarket.save.unreadable-20261224", 2)]
    public void LongNoticesWrapAtSpacesAndSlashes(string text, int lines)
    {
        var wrapped = UI_NoticePanel.Wrap(text, 60, out int n);
        Assert.Equal(lines, n);
        Assert.Equal(lines, wrapped.Split('\n').Length);
        Assert.All(wrapped.Split('\n'), l => Assert.InRange(l.Length, 1, 61));
        // A line break may take the place of a space, so spaces are ignored on both sides; every
        // other character must survive in order.
        Assert.Equal(text.Replace(" ", ""), wrapped.Replace("\n", "").Replace(" ", ""));
    }
}
