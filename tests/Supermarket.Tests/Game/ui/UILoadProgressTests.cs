using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class UILoadProgressTests
{
    [Fact]
    public void TheFillStartsAtZeroFollowsProgressAndStartsOverOnTheNextLoad()
    {
        Engine.Reset();
        Resources.Root = ShippedContent.Dir;
        Log.ResetCounts();
        var p = UIName.UI_LOAD_PROGRESS_PANEL.Open<UI_LoadProgress>();
        Assert.Equal(0f, p.img_Progress.FillAmount);
        Assert.NotNull(p.img_Progress.Parent); // the real element, not a stand-in

        p.SetProgress(0.45f);
        Assert.Equal(0.45f, p.img_Progress.FillAmount);
        p.SetProgress(float.NaN);
        Assert.Equal(0f, p.img_Progress.FillAmount);
        p.SetProgress(1.5f);
        Assert.Equal(1f, p.img_Progress.FillAmount);

        // the load hides it; the next load shows the same panel from zero
        UIManager.HidePanel(p);
        Assert.False(p.IsVisible);
        var again = UIName.UI_LOAD_PROGRESS_PANEL.Open<UI_LoadProgress>();
        Assert.Same(p, again);
        Assert.True(p.IsVisible);
        Assert.Equal(0f, p.img_Progress.FillAmount);

        // Esc cannot lift the cover
        Assert.False(UIManager.HideTop());
        Assert.True(p.IsVisible);
        Assert.Equal(0, Log.ErrorCount);
    }
}
