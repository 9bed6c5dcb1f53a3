/*
 * Checks the arithmetic of the store chain and what a renovation does to the save. The first tests
 * call StoreChain directly: gold earned in a run becomes points through a whole-number root, and
 * finished stores and points become income factors. The later ones go through Root.Renovate and
 * the panels, where the current scene is replaced by a new one. Every test case starts its own
 * game and disposes it, so edits to the save do not carry over.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class StoreChainTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    static BigInteger Big(string s) => BigInteger.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// The last row is the telling one: 10^40 - 1 must give 10^20 - 1, while a double would round
    /// the input up to 10^40 and return 10^20.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("1", "1")]
    [InlineData("3", "1")]
    [InlineData("4", "2")]
    [InlineData("99", "9")]
    [InlineData("100000000000000000000000000000000000000000", "316227766016837933199")]
    [InlineData("10000000000000000000000000000000000000000", "100000000000000000000")]
    [InlineData("9999999999999999999999999999999999999999", "99999999999999999999")]
    public void TheRootIsTheWholePartEvenPastADoublesRange(string n, string root) =>
        Assert.Equal(Big(root), StoreChain.ISqrt(Big(n)));

    // the shipped base is 1e11 gold per point squared
    [Theory]
    [InlineData("0", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("100000000000", 1)]
    [InlineData("399999999999", 1)]
    [InlineData("400000000000", 2)]
    [InlineData("22500000000000", 15)]
    [InlineData("-5", 0)]
    public void PointsAreTheRootOfTheRunsGoldOverTheBase(string gold, int points) =>
        Assert.Equal(points, StoreChain.RenovationPoints(_g.G.Root.GlobalData, Big(gold)));

    [Fact]
    public void EachFinishedStoreAndEachPointAddsItsShare()
    {
        var globals = _g.G.Root.GlobalData;
        // The count is the distance between map numbers, 2003 - 2001 = 2, and it stops at 0 when
        // the order is reversed.
        Assert.Equal(2, StoreChain.StoresDone(2003, 2001));
        Assert.Equal(0, StoreChain.StoresDone(2001, 2002));
        Assert.Equal(3f, StoreChain.StoreFactor(globals, 2));
        // The closing 4 is the number of decimals compared, not part of the factor.
        Assert.Equal(4f, StoreChain.ReputationFactor(globals, 15), 4);
        Assert.True(StoreChain.IsLastStore(2005));
        Assert.False(StoreChain.IsLastStore(2004));
        Assert.Equal(new[] { 2001, 2002, 2003, 2004, 2005 }, StoreChain.Maps(2001));
        // a new game on the first store earns at its own rate
        Assert.Equal(1f, _g.Scene.ScenesData.ChainFactor);
    }

    [Fact]
    public void WhileRenovationIsClosedNothingChanges()
    {
        // This much gold is worth 15 points, so only the closed flag can be what refuses.
        _g.Save.RunGold = Big("22500000000000");
        var gold = _g.Save.Gold;
        Assert.False(_g.G.Root.Renovate());
        Assert.Equal(0, _g.Save.Reputation);
        Assert.Equal(gold, _g.Save.Gold);
        // open, but a run that earned less than the base gives no point
        _g.Save.RenovationOpen = true;
        _g.Save.RunGold = 99;
        Assert.False(_g.G.Root.Renovate());
        Assert.Equal(0, _g.Save.Renovations);
    }

    [Fact]
    public void RenovatingThroughTheScreensStartsTheChainAgainWithTheBonusKept()
    {
        // Equipment, an upgrade and gold are put in place first, so that the checks after the
        // renovation have progress to find gone.
        foreach (var e in _g.Scene.EquipmentControllers) if (!e.IsBorn) e.Born(5);
        _g.Save.FinishStrengthen.Add(30001);
        _g.Save.RenovationOpen = true;
        // 22500000000000 / 100000000000 = 225, whose root is the 15 points shown below.
        _g.Save.RunGold = Big("22500000000000");
        _g.Save.Gold = Big("7000000");
        var next = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        _g.Step();
        Assert.True(next.Btn_Renovate.ActiveSelf);
        Assert.True(next.Btn_Renovate.Interactable);
        next.Btn_Renovate.Click();
        _g.Step();
        var confirm = UIManager.GetPanel<UI_RenovatePanel>();
        Assert.True(confirm.IsVisible);
        Assert.Equal("+15 reputation (0 now)", confirm.Txt_Points.Text);
        Assert.Equal("Income everywhere x1 -> x4", confirm.Txt_Bonus.Text);
        confirm.Btn_Confirm.Click();
        var scene = _g.G.RunUntilScene(300);
        // The fixture's Scene still points at the scene from before, so the checks below use the
        // new scene and read the save from the controller again.
        Assert.NotSame(_g.Scene, scene);
        var d = _g.G.Root.SaveController.SaveData;
        Assert.Equal(2001, d.MapID);
        Assert.Equal(15, d.Reputation);
        Assert.Equal(1, d.Renovations);
        Assert.True(d.RenovationOpen);
        // Gold goes back to the first map's starting amount; the 7000000 held before is not
        // carried over.
        Assert.Equal(_g.G.Root.Tables.Map(2001).Gold, d.Gold);
        Assert.Empty(d.FinishStrengthen);
        // The tutorial counts as finished and is not played again.
        Assert.Equal(Guide.GuideOver, d.Guide);
        // every sale of the new run is four times what it was
        Assert.Equal(4f, scene.ScenesData.ChainFactor, 4);
        // Had the run's gold been kept, the same 22500000000000 could be turned into 15 points
        // again.
        Assert.True(d.RunGold < 1000);
    }
}
