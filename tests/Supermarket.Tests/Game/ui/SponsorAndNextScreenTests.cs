/*
 * Covers two paid decisions: the sponsor offer made by a VIP customer, and the move to the next
 * map. Sponsor tests create a VIP, reach the offer through its notice, and then accept by watching
 * a video or decline. Next-map tests vary two separate conditions, the machines' promotion level
 * and the gold, and watch the hint, the button mask and the saved map. Promotion is looked at on
 * opening and on a press, whereas the gold mask follows from frame to frame, so the order of steps
 * and presses matters.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class SponsorAndNextScreenTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    // a VIP from the scene's own template, standing where it was made
    VipCustomerCharacterController Vip(int income)
    {
        var go = GameObject.Instantiate(_g.Scene.CustomerManager.VIPCustomerTemplate);
        var vip = go.GetComponent<VipCustomerCharacterController>();
        vip.Init(_g.Scene);
        vip.Income = income;
        return vip;
    }

    /// <summary>
    /// Goes the way a player does, through the notice's button, so the VIP reaches the offer by way
    /// of the notice's data. The step gives the press a frame before the panel is fetched.
    /// </summary>
    UI_SponsorPanel OpenOffer(VipCustomerCharacterController vip)
    {
        UIName.UI_STRENGTHEN_TIPS.Open<UI_SponsorTipsPanel>(new UI_SponsorTipsPanelData { Customer = vip });
        var tips = UIManager.GetPanel<UI_SponsorTipsPanel>();
        tips.Btn_Sponsor.Click();
        _g.Step();
        return UIManager.GetPanel<UI_SponsorPanel>();
    }

    [Fact]
    public void TheNoticeOpensTheOfferForItsVipAndGoesAway()
    {
        var vip = Vip(1234);
        var offer = OpenOffer(vip);
        Assert.NotNull(offer);
        Assert.Same(vip, offer.Character);
        // The notice has handed over its VIP and must be gone, while the offer now holds the
        // camera lock.
        Assert.False(UIManager.GetPanel<UI_SponsorTipsPanel>().IsVisible);
        Assert.True(_g.Scene.CameraController.IsLocked);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheOfferButtonAndItsAdTagLeaveTheBonusAmountClear()
    {
        var offer = OpenOffer(Vip(1234));
        _g.StepSeconds(0.4f); // past the opening clip
        // Rects are read after a layout pass, once the opening clip no longer moves the nodes.
        UICanvas.Layout();
        // canvas y grows upward: below means a lower top edge
        var amount = offer.Root.FindDeep<UIImage>("Img_IncomeBack").Rect;
        foreach (var name in new[] { "Bnt_Next", "Img_ADTag" })
        {
            var r = offer.Root.FindDeep<UINode>(name).Rect;
            // Y + H is the top edge, so the node must end at or below the bottom edge of the
            // amount.
            Assert.True(r.Y + r.H <= amount.Y, $"{name} {r.X},{r.Y} {r.W}x{r.H} over the amount {amount.X},{amount.Y} {amount.W}x{amount.H}");
        }
        var box = offer.Root.FindDeep<UIImage>("panel_Box").Rect;
        var button = offer.Bnt_Next.Rect;
        Assert.True(button.Y >= box.Y, "the button leaves the box");
    }

    [Fact]
    public void TheBonusShownIsTheBonusPaid()
    {
        var vip = Vip(1234);
        var offer = OpenOffer(vip);
        // Starting from zero makes the gold afterwards equal to the bonus, so it can be compared
        // with the text on the offer.
        _g.Save.Gold = 0;
        _g.WaitAdReady();
        offer.Bnt_Next.Click();
        // The press starts the video and pays nothing; the reward arrives when the break ends.
        Assert.Equal(0, (int)_g.Save.Gold);
        _g.FinishAd();
        Assert.True(vip.IsShoppingOver);
        Assert.Equal(offer.Txt_IncomeNum.Text, MyTool.GetStrNum(_g.Save.Gold));
        // the factor's fraction is dropped
        int factor = (int)_g.Scene.ScenesData.MapData.SponsorIncome;
        // With a factor of 2.5, for example, the cast gives 2 and the bonus is 1234 * 2 = 2468.
        Assert.Equal(new BigInteger(1234 * factor), _g.Save.Gold);
        _g.StepSeconds(0.3f);
        Assert.False(offer.IsVisible);
        Assert.False(_g.Scene.CameraController.IsLocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DecliningOrEscapingPaysNothingAndTheVipLeaves(bool escape)
    {
        var vip = Vip(1234);
        var offer = OpenOffer(vip);
        _g.Save.Gold = 7;
        // Escape goes through HideTop, which must report that it handled the press; both ways then
        // send the VIP off with the gold still at 7.
        if (escape) Assert.True(UIManager.HideTop());
        else offer.Btn_Close.Click();
        Assert.True(vip.IsShoppingOver); // on its way out
        Assert.Equal(7, (int)_g.Save.Gold);
    }

    [Fact]
    public void TheNextMapScreenShowsBothStoresAndThePrice()
    {
        var p = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        _g.Step();
        var map = _g.Scene.ScenesData.MapData;
        Assert.Equal(map.Name, p.Txt_NowScenesName.Text);
        // The next map is found by the current ID plus one, here 2001 and 2002, and the sprite
        // paths follow the same numbers.
        Assert.Equal(_g.G.Root.Tables.Map(map.ID + 1).Name, p.Txt_NextScenesName.Text);
        Assert.Equal("Sprite/Map/2001", p.Img_NowScenes.Sprite);
        Assert.Equal("Sprite/Map/2002", p.Img_NextScenes.Sprite);
        Assert.Equal(MyTool.GetStrNum(map.NextMapCost), p.Txt_GoldNum.Text);
        Assert.Equal(_g.Scene.EquipmentControllers.Count, p.EquipmentLevels.Count);
        Assert.True(_g.Scene.CameraController.IsLocked);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void BelowThePromotionLevelTheHintShowsAndAPressDoesNothingWhateverTheGold()
    {
        // nothing is built at the promotion level at the start of a map
        Assert.False(_g.Scene.EquipmentManager.AllEquipmentLevelMax(_g.Scene.ScenesData.MapData.NextMapPromote));
        // This is far above the price of 60.0K, so the missing promotion alone blocks the press.
        _g.Save.Gold = BigInteger.Parse("1000000000000", CultureInfo.InvariantCulture);
        var p = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        _g.Step();
        Assert.True(p.Img_Upgrade.ActiveSelf);
        // the price is shown from the start, beside the progress toward the promotion level
        Assert.True(p.panel_gold.ActiveSelf);
        Assert.Equal("0/9 machines at level 20", p.Root.FindDeep<UIText>("Txt_Upgrade").Text);
        Assert.Equal("60.0K", p.Txt_GoldNum.Text);
        Assert.True(p.Img_BtnMask.ActiveSelf);
        int map = _g.Save.MapID;
        p.Bnt_Next.Click();
        _g.Step();
        Assert.Equal(map, _g.Save.MapID);
        Assert.True(p.IsVisible);
        p.Btn_Close.Click();
        _g.StepSeconds(0.3f);
        Assert.False(p.IsVisible);
        Assert.False(_g.Scene.CameraController.IsLocked);
    }

    /// <summary>
    /// Brings each machine to the promotion level: unbuilt ones are born at it and built ones climb
    /// by LevelUp. The gold is lent for the climb and put back, so callers set the balance they
    /// need after this call.
    /// </summary>
    void PromoteEverything()
    {
        int promote = _g.Scene.ScenesData.MapData.NextMapPromote;
        var gold = _g.Save.Gold;
        _g.Save.Gold = BigInteger.Pow(10, 30); // level-ups cost gold
        foreach (var e in _g.Scene.EquipmentControllers)
        {
            if (!e.IsBorn) e.Born(promote);
            // The bound of 100 ends the loop if a level-up is refused; the assert below then
            // reports the machine that stayed behind.
            for (int i = 0; i < 100 && e.Level < promote; i++) e.LevelUp();
        }
        _g.Save.Gold = gold;
        Assert.True(_g.Scene.EquipmentManager.AllEquipmentLevelMax(promote));
    }

    [Fact]
    public void PromotedWithExactlyTheCostAPressMovesOnAndTheNewMapKeepsItsOwnGold()
    {
        var cost = _g.Scene.ScenesData.MapData.NextMapCost;
        var p = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        _g.Step();
        // promoted while open: the hint stays until a press or the next open looks again
        PromoteEverything();
        _g.Save.Gold = cost - 1;
        _g.Step();
        Assert.True(p.Img_Upgrade.ActiveSelf);
        // This press looks at the promotion again and sets CanNext, but with the gold at cost - 1
        // the map does not change.
        p.Bnt_Next.Click();
        Assert.True(p.CanNext);
        Assert.Equal(2001, _g.Save.MapID); // one short of the price
        _g.Step();
        Assert.True(p.panel_gold.ActiveSelf);
        Assert.True(p.Img_BtnMask.ActiveSelf);
        // Exactly the cost is enough: the mask goes away on the next frame, with no press needed.
        _g.Save.Gold = cost;
        _g.Step();
        Assert.False(p.Img_BtnMask.ActiveSelf);
        p.Bnt_Next.Click();
        Assert.True(p.IsClosed);
        Assert.Equal(2002, _g.Save.MapID);
        // Paying the exact price would leave zero, so this balance comes from the new map's own
        // starting gold in the table.
        Assert.Equal(_g.G.Root.Tables.Map(2002).Gold, (int)_g.Save.Gold);
    }

    [Fact]
    public void OnTheLastStoreTheScreenSaysSoAndAPressKeepsItOpenWithoutAnError()
    {
        // Promotion comes first because it restores the old gold and takes its level from the map
        // data; the gold and the map number are set after it.
        PromoteEverything();
        _g.Save.Gold = BigInteger.Pow(10, 30);
        _g.Save.MapID = 2005; // no map follows it
        // Renovation is still closed here, so finding it open further down shows that this screen
        // opened it.
        Assert.False(_g.Save.RenovationOpen);
        var p = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        _g.Step();
        Assert.True(p.LastMap);
        Assert.Equal("Renovation", p.Txt_NextScenesName.Text);
        Assert.True(p.Img_Upgrade.ActiveSelf);
        Assert.Equal("Store complete: renovate for reputation", p.Root.FindDeep<UIText>("Txt_Upgrade").Text);
        // the price is the goal of the last store too, and meeting it opens renovation for good
        Assert.True(p.panel_gold.ActiveSelf);
        Assert.True(p.Complete);
        Assert.True(_g.Save.RenovationOpen);
        // On the last store the next button gives way to the renovate button, so the press below
        // must change nothing and log nothing.
        Assert.False(p.Bnt_Next.ActiveSelf);
        Assert.True(p.Img_BtnMask.ActiveSelf);
        Assert.True(p.Btn_Renovate.ActiveSelf);
        p.Bnt_Next.Click();
        _g.Step();
        Assert.True(p.IsVisible);
        Assert.Equal(2005, _g.Save.MapID);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Equal(0, Log.WarningCount);
    }
}
