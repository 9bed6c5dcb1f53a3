/*
 * Checks milestones and achievements in a booted game by writing the play statistics directly
 * instead of playing up to the goals. A milestone is noticed by the manager's periodic look,
 * announced by a tip, and paid when it is claimed; an achievement is paid by the check that finds
 * it. The tests run both paths twice to show that neither pays again.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class MilestoneTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Fetched from the current scene at each use, so no manager is kept here.
    /// </summary>
    MilestoneManager M => _g.Scene.MilestoneManager;

    /// <summary>
    /// Single throws when the ID is missing or occurs twice in the table, so a change to the
    /// shipped rows shows up at once.
    /// </summary>
    MilestoneData Row(int id) => M.Rows.Single(r => r.ID == id);

    [Fact]
    public void AReachedMilestoneIsClaimedOnceForItsRewardAndDiamonds()
    {
        // 70001: serve 25 customers, one more customer and 2 diamonds
        var first = Row(70001);
        Assert.Equal((0L, 25L), M.Progress(first));
        Assert.False(M.Claim(70001));
        // 24 is one short of the goal and 25 meets it exactly, so the comparison has to include
        // the goal itself.
        PlayStatistics.Instance.Map.Customers = 24;
        Assert.False(M.IsReached(first));
        PlayStatistics.Instance.Map.Customers = 25;
        Assert.True(M.IsReached(first));
        int customers = _g.Save.CustomerMaxNum;
        Assert.True(M.Claim(70001));
        Assert.Equal(customers + 1, _g.Save.CustomerMaxNum);
        Assert.Equal(2, _g.Save.Diamonds);
        Assert.Contains(70001, _g.Save.Milestones);
        // a second claim pays nothing
        Assert.False(M.Claim(70001));
        Assert.Equal(2, _g.Save.Diamonds);
        Assert.Equal(customers + 1, _g.Save.CustomerMaxNum);
    }

    [Fact]
    public void EveryMachineCountsTheUnbuiltOnesAsNotThere()
    {
        // 70003: every machine at level 5; the first store has four machines, none built
        var lineUp = Row(70003);
        Assert.Equal((0L, 4L), M.Progress(lineUp));
        // Shelves and other equipment are filtered out, since the goal counts machines alone; the
        // list is fixed here so that the indexes below keep meaning the same machines.
        var machines = _g.Scene.EquipmentControllers.Where(e => e.Data.Type is EquipementType.Production or EquipementType.Processing).ToList();
        machines[0].Born(5);
        // Born at level 4, this machine exists but is below the goal, so the count stays at 1 of
        // 4.
        machines[1].Born(4);
        Assert.Equal((1L, 4L), M.Progress(lineUp));
        foreach (var e in machines) if (!e.IsBorn) e.Born(5);
        // Gold is refilled before each level-up because it costs some, and the limit of ten rounds
        // ends the loop if a level-up is refused.
        for (int i = 0; i < 10 && machines[1].Level < 5; i++) { _g.Save.Gold = 1_000_000; machines[1].LevelUp(); }
        Assert.True(M.IsReached(lineUp));
    }

    [Fact]
    public void ABannerShowsOnceWhenOneIsReached()
    {
        PlayStatistics.Instance.Map.Customers = 25;
        // A tenth of a second beyond the period makes sure that one look falls within the wait.
        _g.StepSeconds(MilestoneManager.CheckPeriod + 0.1f);
        Assert.Contains("Milestone reached: First Regulars", _g.Tips());
        Assert.Equal(1, M.Claimable);
        int tips = _g.Tips().Count(t => t.StartsWith("Milestone reached: ", StringComparison.Ordinal));
        // Two more periods bring further looks at a goal that is still reached and unclaimed; the
        // number of banners must not grow.
        _g.StepSeconds(2 * MilestoneManager.CheckPeriod);
        Assert.Equal(tips, _g.Tips().Count(t => t.StartsWith("Milestone reached: ", StringComparison.Ordinal)));
    }

    [Theory]
    // 20, 33 and 143 fps: the last two do not fit whole into half a second
    [InlineData(0.05f)]
    [InlineData(0.03f)]
    [InlineData(0.007f)]
    public void TheGoalsAreLookedAtEveryHalfSecondOfGameTimeAtAnyFrameRate(float dt)
    {
        // a manager of its own, stepped by hand: the twentieth look falls at 10 s of play at any rate
        var m = new MilestoneManager();
        m.Init(_g.Scene);
        int frame = 0;
        // The game itself is not stepped, so the banner can come from this manager alone. Time is
        // frame × dt in double, which avoids summing rounding errors; 9.7 lies between the looks
        // at 9.5 and 10 seconds.
        for (; frame * (double)dt < 9.7; frame++) m.OnUpdate(dt);
        Assert.DoesNotContain("Milestone reached: First Regulars", _g.Tips());
        // reached after the nineteenth look; a look that slips a little each time comes after 10 s
        PlayStatistics.Instance.Map.Customers = 25;
        // The margin is a frame or two. At 0.03 a timer that forgot its remainder would look every
        // 17 frames, or 0.51 seconds, and reach its twentieth look at 10.2, too late for this
        // loop.
        for (; frame * (double)dt < 10 + 1.5 * dt; frame++) m.OnUpdate(dt);
        Assert.Contains("Milestone reached: First Regulars", _g.Tips());
    }

    [Fact]
    public void AnAchievementIsKeptToastedAndPaidOnce()
    {
        var stats = PlayStatistics.Instance;
        var rows = _g.G.Root.Tables.Achievements;
        stats.All.Customers = 1;
        int diamonds = _g.Save.Diamonds;
        // The result is the number of achievements newly earned: 1 for the first customer, and 0
        // on the second check because the ID is already in Achieved.
        Assert.Equal(1, Achievements.Check(rows, stats, _g.Scene));
        Assert.Contains(80007, stats.Achieved);
        Assert.Equal(diamonds + 1, _g.Save.Diamonds);
        Assert.Equal(0, Achievements.Check(rows, stats, _g.Scene));
        Assert.Equal(diamonds + 1, _g.Save.Diamonds);
        Assert.Equal(1, stats.All.Diamonds);
    }
}
