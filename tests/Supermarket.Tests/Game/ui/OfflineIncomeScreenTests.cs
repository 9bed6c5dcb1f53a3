/*
 * Checks the screen that offers the income earned while away: what it shows, how much each way out
 * pays, and that a map start opens it. Open boots a game, puts the income and minutes into the
 * scene's data and then opens the panel, which takes its figures from there. Payment goes to the
 * save's gold and sets the pending income to zero, so tests compare both. Tests that need another
 * start build the game themselves.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class OfflineIncomeScreenTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the advertisement mode is a constructor argument; it is null
    /// until then, hence the null check in Dispose.
    /// </summary>
    ScreenGame _g;
    public void Dispose() => _g?.Dispose();

    /// <summary>
    /// Gold is set to 1000 so that a payment shows as the difference, and the scene's data is
    /// filled before the panel opens on it.
    /// </summary>
    UI_OfflineIncomePanel Open(int income = 450, int minutes = 90, AdNetworkMode ads = AdNetworkMode.Normal)
    {
        _g = new ScreenGame(ads);
        _g.Save.Gold = 1000;
        _g.Scene.ScenesData.OfflineIncome = income;
        _g.Scene.ScenesData.OfflineTime = minutes;
        PanelCalls.OpenOfflineIncomePanel();
        _g.Step();
        return UIManager.GetPanel<UI_OfflineIncomePanel>();
    }

    /// <summary>
    /// The longest paid absence in minutes, stored as text in the global table. It needs a booted
    /// game, so read it after _g is set.
    /// </summary>
    int Cap => int.Parse(_g.G.Root.GlobalData.GetGlobal(GlobalID.OfflineMaxTime), CultureInfo.InvariantCulture);

    UI_IncomeFX Fx => UIManager.GetPanel<UI_IncomeFX>();

    [Fact]
    public void ItShowsTheAmountItsDoubleAndTheTimeAway()
    {
        var p = Open(450, 90);
        Assert.Equal("450", p.Txt_Gold.Text);
        Assert.Equal("900", p.Text_DoubleIncome.Text);
        Assert.Equal("1h30min", p.Txt_Time.Text);
        Assert.Equal("max " + MyTool.IntToTimeStr(Cap), p.Txt_MaxTime.Text);
        // The bar is the share of the longest time, 90 / Cap, while the text splits the same 90
        // minutes into 1 h and 30 min.
        Assert.Equal(90f / Cap, p.Bar_Time.Value, 5);
        Assert.True(_g.Scene.CameraController.IsLocked);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheMostOfflineTimeFillsTheBar()
    {
        _g = new ScreenGame();
        _g.Scene.ScenesData.OfflineIncome = 5;
        _g.Scene.ScenesData.OfflineTime = Cap;
        PanelCalls.OpenOfflineIncomePanel();
        // No frame is stepped first: the bar is already filled when the open call returns.
        Assert.Equal(1f, UIManager.GetPanel<UI_OfflineIncomePanel>().Bar_Time.Value);
    }

    // how it is left: gold added, coins thrown
    [Theory]
    [InlineData("close", 450, 20)]
    [InlineData("escape", 450, 20)]
    [InlineData("ad", 900, 50)]
    public void EachWayOutPaysOnceAndCloses(string how, int paid, int coins)
    {
        var p = Open();
        if (how == "ad")
        {
            // The video must be loaded before the press, otherwise the press gives a tip and no
            // break starts.
            _g.WaitAdReady();
            p.Btn_WatchAD.Click();
            Assert.Equal(1000, (int)_g.Save.Gold); // nothing before the video pays
            _g.FinishAd();
        }
        else if (how == "close") p.Btn_Close.Click();
        else Assert.True(UIManager.HideTop());

        // Close and escape pay the plain 450, giving 1450; the video pays 2 * 450 = 900, giving
        // 1900.
        Assert.Equal(1000 + paid, (int)_g.Save.Gold);
        // The pending income is cleared along with the payment, and that is why the later press
        // adds nothing.
        Assert.Equal(BigInteger.Zero, _g.Scene.ScenesData.OfflineIncome);
        Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), Fx.Txt_Income.Text);
        Assert.Equal(coins, Fx.Data.Num);
        _g.StepSeconds(0.3f);
        Assert.False(p.IsVisible);
        Assert.False(_g.Scene.CameraController.IsLocked);
        // a second press while leaving, or a late reward, finds nothing left to pay
        p.Btn_Close.Click();
        Assert.Equal(1000 + paid, (int)_g.Save.Gold);
    }

    [Fact]
    public void WithoutAVideoTheScreenStaysAndNothingIsPaid()
    {
        var p = Open(ads: AdNetworkMode.NeverReady);
        _g.Step(30);
        p.Btn_WatchAD.Click();
        _g.Step(30);
        Assert.Contains("Ads not ready yet.", _g.Tips());
        Assert.True(p.IsVisible);
        Assert.Equal(1000, (int)_g.Save.Gold);
        // The income stays pending after the refused press, so the player can still close for the
        // plain amount or try again.
        Assert.Equal(new BigInteger(450), _g.Scene.ScenesData.OfflineIncome);
    }

    [Fact]
    public void AMapStartWithOfflineIncomeOffersIt()
    {
        _g = new ScreenGame();
        var save = _g.Save;
        save.OfflineIncome = 10;
        // The engine is reset before the save is written, and the second boot then starts from
        // that file.
        Engine.Reset();
        // the game was last saved half an hour ago
        save.GameTime = DateTime.Now.AddMinutes(-30).ToString("G", System.Globalization.CultureInfo.CurrentCulture);
        // The time is saved twice, as local text in the current culture and as round-trip UTC
        // text, and both must say the same half hour.
        save.SaveTimeUtc = DateTime.UtcNow.AddMinutes(-30).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        SaveFile.Save(SaveController.Key, save, "supermarket.save");
        _g.G.Boot(_g.G.NewSettings());
        var scene = _g.G.RunUntilScene();
        var p = UIManager.GetPanel<UI_OfflineIncomePanel>();
        Assert.NotNull(p);
        Assert.True(p.IsVisible);
        Assert.True(scene.ScenesData.OfflineIncome > 0);
        // The amount depends on the time away, so the text is compared with the scene's own value
        // and not with a fixed number.
        Assert.Equal(MyTool.GetStrNum(scene.ScenesData.OfflineIncome), p.Txt_Gold.Text);
    }
}
