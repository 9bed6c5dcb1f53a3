/*
 * Drives the upgrades list through a ScreenGame: a test stages rows and gold, opens the panel,
 * clicks or steps frames, then reads the row widgets, the scroll root and the save. Rows and gold
 * are staged before the panel opens, because opening is what builds the list. xUnit makes a new
 * instance for each test, so each one has its own game and disposes it afterwards.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.ScreenGame;

namespace Supermarket.Tests;

public class StrengthenScreenTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Steps one frame after opening, so callers get a panel that has already been through an
    /// update.
    /// </summary>
    UI_StrengthenPanel Open()
    {
        var p = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        _g.Step();
        return p;
    }

    // price, gold: mask shown, price red, button usable, advertisement badge, price text
    [Theory]
    [InlineData("500", 500, false, false, true, false, "500")]
    [InlineData("500", 499, true, true, false, false, "500")]
    [InlineData("1500", 2000, false, false, true, false, "1.50K")]
    [InlineData("-1", 0, false, false, true, true, "Watch")]
    public void ARowShowsWhetherItCanBeBought(string price, int gold, bool mask, bool red, bool usable, bool badge, string text)
    {
        // Gold equal to the price is enough: 500 buys a 500 row, while 499 masks it, reddens the
        // price and disables the button. A price of -1 marks an advertisement row, usable with no
        // gold and worded "Watch".
        _g.Strengthens(Row(1, price));
        _g.Save.Gold = gold;
        var row = Open().Strengthens.Single();
        Assert.Equal(mask, row.Img_BtnMask.ActiveSelf);
        // Red is recognised by a green channel under one half, so the exact shade may change
        // without breaking the test.
        Assert.Equal(red, row.Txt_Num.Color.G < 0.5f);
        Assert.Equal(usable, row.Btn_Strengthen.Interactable);
        Assert.Equal(badge, row.Img_Ad.ActiveSelf);
        Assert.Equal(text, row.Txt_Num.Text);
        Assert.Equal("Sprite/Strengthen/icon_power", row.Img_Icon.Sprite);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheRowFollowsTheGoldEveryFrame()
    {
        _g.Strengthens(Row(1, "500"));
        _g.Save.Gold = 100;
        var row = Open().Strengthens.Single();
        Assert.False(row.Btn_Strengthen.Interactable);
        // The panel is neither reopened nor refreshed by hand; one frame alone must pick up the
        // new gold.
        _g.Save.Gold = 500;
        _g.Step();
        Assert.True(row.Btn_Strengthen.Interactable);
        Assert.False(row.Img_BtnMask.ActiveSelf);
    }

    [Fact]
    public void BuyingTheSecondOfFiveKeepsTheOthersInOrderAndTheScrollPosition()
    {
        _g.Strengthens(Row(1, "10"), Row(2, "10"), Row(3, "10"), Row(4, "10"), Row(5, "10"));
        _g.Save.Gold = 10;
        var p = Open();
        // A scroll position away from zero makes a reset during the purchase visible.
        p.StrengthenRoot.AnchoredPosition = new Vector2(0, 120);
        p.Strengthens[1].Btn_Strengthen.Click();
        Assert.Equal(0, (int)_g.Save.Gold);
        Assert.Equal(new[] { 1, 3, 4, 5 }, p.Strengthens.Select(r => r.StrengthenData.ID));
        // Only active children count, so a recycled row left inactive under the root does not
        // matter.
        Assert.Equal(4, p.StrengthenRoot.Children.Count(c => c.ActiveSelf));
        Assert.Equal(120, p.StrengthenRoot.AnchoredPosition.Y);
        Assert.Contains("Does 2", _g.Tips());
        // only opening the screen brings the list back to its top
        UIManager.HidePanel(p);
        // Opened without a step, so the reset must come from opening itself and not from a later
        // frame.
        UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        Assert.Equal(Vector2.Zero, p.StrengthenRoot.AnchoredPosition);
    }

    [Fact]
    public void BuyingTheLastRowLeavesALineSayingEverythingIsBoughtNotAnEmptyBox()
    {
        _g.Strengthens(Row(1, "10"));
        _g.Save.Gold = 10;
        var p = Open();
        Assert.False(p.Txt_AllBought.ActiveSelf);
        p.Strengthens[0].Btn_Strengthen.Click();
        _g.Step();
        Assert.Empty(p.Strengthens);
        Assert.True(p.Txt_AllBought.ActiveSelf);
        Assert.Equal("Every upgrade is bought", p.Txt_AllBought.Text);
        // and so it opens next time
        UIManager.HidePanel(p);
        UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        _g.Step();
        Assert.True(p.Txt_AllBought.ActiveSelf);
    }

    [Fact]
    public void AnAdvertisementRowIsBoughtOnlyWhenTheVideoPaysAndCostsNoGold()
    {
        _g.Strengthens(Row(1, "-1"), Row(2, "100"));
        _g.Save.Gold = 0;
        _g.WaitAdReady();
        var p = Open();
        p.Strengthens[0].Btn_Strengthen.Click();
        Assert.True(AdBreakOverlay.IsOpen);
        // The click opens the video but records nothing; the purchase reaches the save only once
        // the video has finished.
        Assert.Empty(_g.Save.FinishStrengthen);
        _g.FinishAd();
        Assert.Equal(new[] { 1 }, _g.Save.FinishStrengthen);
        Assert.Equal(0, (int)_g.Save.Gold);
        Assert.Equal(new[] { 2 }, p.Strengthens.Select(r => r.StrengthenData.ID));
    }

    [Fact]
    public void WithEverythingBoughtTheListIsEmptyAndRowsAreRecycled()
    {
        _g.Strengthens(Row(1, "10"), Row(2, "10"));
        var p = Open();
        // If reopening built new rows instead of taking the two idle ones, Created would rise past
        // this number.
        int made = p.StrengthenPool.Created;
        UIManager.HidePanel(p);
        Assert.Empty(p.Strengthens);
        Assert.Equal(2, p.StrengthenPool.IdleCount);
        Open();
        Assert.Equal(made, p.StrengthenPool.Created);
        // Written straight into the save with no purchase made, so the empty list after reopening
        // comes from reading FinishStrengthen.
        _g.Save.FinishStrengthen.AddRange(new[] { 1, 2 });
        UIManager.HidePanel(p);
        Open();
        Assert.Empty(p.Strengthens);
    }

    [Fact]
    public void PanningIsLockedWhileOpenAndTheCloseButtonLeavesWithItsClip()
    {
        var cam = _g.Scene.CameraController;
        var p = Open();
        Assert.True(cam.IsLocked);
        p.Btn_Close.Click();
        Assert.True(p.Animation.IsPlaying("Hide"));
        // Long enough for the Hide clip to end; by then the panel is gone and the camera is free
        // again.
        _g.StepSeconds(0.3f);
        Assert.False(p.IsVisible);
        Assert.False(cam.IsLocked);
    }

    [Fact]
    public void TheTutorialPointsAtTheFirstBuyButtonAndStopsTheScrolling()
    {
        _g.Strengthens(Row(1, "10"), Row(2, "10"));
        // No frame runs between opening and asking, so the position must be right without waiting
        // for one.
        var p = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        var pos = p.GetFirstStrengthenPos();
        Assert.False(p.ScrollView.Vertical);
        var btn = p.Strengthens[0].Btn_Strengthen;
        Assert.Equal(new Vector3(btn.Rect.Center, 0), pos); // the middle of the button, not its pivot
        // With a rectangle of no width, centre and pivot could coincide and the check above would
        // prove little.
        Assert.True(btn.Rect.W > 0);
        // A refresh of the list gives the scrolling back.
        p.UpdateStrengthen();
        Assert.True(p.ScrollView.Vertical);
    }
}
