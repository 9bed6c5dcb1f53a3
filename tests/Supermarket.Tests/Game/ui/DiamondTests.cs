/*
 * Plays the two purchases diamonds can make through the panels a player uses. Each case puts a
 * number of diamonds in the save, presses the diamond button whether or not it is usable, and
 * checks the effect together with the balance left. The upgrade test runs in a ScreenGame with two
 * rows of its own, the build test in an EquipmentFixture with an oven and a shelf.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;
using static Supermarket.Tests.ScreenGame;

namespace Supermarket.Tests;

/// <summary>Diamonds buy what an advertisement buys, at the global table's prices (8 an upgrade, 2 a build cut).</summary>
public class DiamondTests
{
    // diamonds in hand: the button usable, and a press buying
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(20, true)]
    public void AnAdvertisedUpgradeIsBoughtForDiamondsWhenThereAreEnough(int diamonds, bool buys)
    {
        using var g = new ScreenGame();
        // A price of -1 marks the row paid by advertisement, the kind that offers diamonds; the
        // row at 500 gold must not show that button.
        g.Strengthens(Row(1, "-1"), Row(2, "500"));
        g.Save.Diamonds = diamonds;
        g.Save.Gold = 1000;
        // a press right after opening (as the bot makes) sees the diamond price already
        var panel = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        var ad = panel.Strengthens.Single(r => r.StrengthenData.ID == 1);
        var gold = panel.Strengthens.Single(r => r.StrengthenData.ID == 2);
        Assert.False(gold.Btn_Diamond.ActiveSelf);
        Assert.True(ad.Btn_Diamond.ActiveSelf);
        Assert.Equal(buys, ad.Btn_Diamond.Interactable);
        Assert.Equal("8 diamonds", ad.Root.FindDeep<UIText>("Txt_Diamond").Text);
        // Clicked in the 7 diamond case too, where the press must change nothing.
        ad.Btn_Diamond.Click();
        g.Step();
        Assert.Equal(buys, g.Save.FinishStrengthen.Contains(1));
        Assert.Equal(buys ? diamonds - 8 : diamonds, g.Save.Diamonds);
        // neither gold nor an advertisement paid for it
        Assert.Equal(1000, (int)g.Save.Gold);
        Assert.False(g.Ads.Network.IsShowing);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TwoDiamondsCutABuildByFiveMinutes(int diamonds, bool cuts)
    {
        using var f = Start(Machine(90001, new Vector3(4, 0, 2)) + Shelf(90002, new Vector3(-4, 0, 0)), s => { s.Gold = 1000; s.Diamonds = diamonds; });
        var oven = f.Eq<ProductionController>(90001);
        oven.Tips_BuildPanel.OnPointerDown();
        oven.Tips_BuildPanel.OnPointerUp();
        UIManager.GetPanel<UI_EquipmentBuildPanel>().Bnt_Unlock.Click();
        f.Step(5);
        // The same press that opened the build screen opens the expedite screen once the build is
        // running.
        oven.Tips_BuildPanel.OnPointerDown();
        oven.Tips_BuildPanel.OnPointerUp();
        var screen = UIManager.GetPanel<UI_EquipmentBuildExpeditePanel>();
        f.Step();
        Assert.Equal(cuts, screen.Btn_Diamond.Interactable);
        float before = oven.BuildTimer;
        screen.Btn_Diamond.Click();
        f.Step();
        // BuildTimer counts up, so a five minute cut shows as a jump of more than 250 seconds, or
        // as finished equipment where less time was left.
        Assert.Equal(cuts, oven.IsBorn || oven.BuildTimer - before > 250);
        Assert.Equal(cuts ? 0 : diamonds, f.Game.Root.SaveController.SaveData.Diamonds);
    }
}
