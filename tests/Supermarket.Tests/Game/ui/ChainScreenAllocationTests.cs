/*
 * Holds three open panels and the milestone manager to zero allocated bytes while they are
 * refreshed over and over, since garbage made per frame adds up to collector pauses.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.ScreenGame;

namespace Supermarket.Tests;

public class ChainScreenAllocationTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    [Fact]
    public void TheChainsScreensAllocateNothingPerFrame()
    {
        // renovation open with a run's gold far past a long's range: the points' root is not worked out per frame
        _g.Save.RenovationOpen = true;
        // Thirty digits, where a long ends near 9.2e18, so arithmetic on it needs BigInteger,
        // which allocates at this size.
        _g.Save.RunGold = BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture);
        var next = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        var goals = UI_MilestonesPanel.Open();
        var achievements = MenuPanels.OpenAchievements();
        var manager = _g.Scene.MilestoneManager;
        long bytes = Allocated(() =>
        {
            next.Refresh();
            goals.Refresh();
            achievements.Refresh();
            manager.OnUpdate(0.01f);
        }, 200);
        Assert.Equal(0, bytes);
        Assert.True(next.CanRenovate);
    }
}
