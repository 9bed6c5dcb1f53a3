using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Content without a panel the game opens stops the start, naming the file, instead of starting a game without it.</summary>
public class PanelPresenceTests
{
    // the main screen (the gold counter), the notice strip, a menu screen opened only on a key
    [Theory]
    [InlineData("UI_MainPanel")]
    [InlineData("UI_NoticePanel")]
    [InlineData("UI_KeysPanel")]
    public void AMissingPanelLayoutStopsTheStartNamingIt(string panel)
    {
        using var content = new BrokenContent();
        content.Delete("UI/" + panel + ".json");
        using var g = new TestGame(contentDir: content.Dir);
        var before = FolderBytes.Of(g.DataDir);
        Assert.Null(g.Boot());
        g.Step(10);
        Assert.Equal("UI/" + panel + ".json: missing (a panel the game opens)", GameHost.FatalError);
        Assert.Null(ScenesRoot.Instance);
        FolderBytes.Same(before, FolderBytes.Of(g.DataDir));
    }

    [Fact]
    public void TheCatalogueNamesEveryPanelOfEveryCatalogue()
    {
        var paths = UIData.Catalogue().Select(d => d.ResourcePath).ToList();
        Assert.Contains(UIName.UI_MAIN_PANEL.ResourcePath, paths);
        Assert.Contains(MenuPanels.UI_KEYS.ResourcePath, paths);
        Assert.Contains(UI_NoticePanel.UI_NOTICE_PANEL.ResourcePath, paths);
        Assert.Equal(Directory.GetFiles(Path.Combine(TestGame.Content, "UI"), "*.json").Length, paths.Distinct().Count());
    }
}
