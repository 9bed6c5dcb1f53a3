/*
 * Drives a booted game by key presses and button clicks to check the pause menu, the settings and
 * statistics screens behind it, and how settings and figures survive a restart. Most tests call
 * Start, which boots a new game, closes the offline income panel and leaves the scene in _scene;
 * those that need special settings repeat these steps themselves. Visible reads a panel's state
 * and Finish gives a closing panel time to go. UIManager, PlayerSettings, PlayStatistics and
 * MyTool are reached statically, so after a restart the tests read them again.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The pause menu, its settings and statistics, on the booted game.</summary>
public class GameMenuTests : IDisposable
{
    readonly TestGame _g = new();
    ScenesRoot _scene;

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The offline income panel has to go first: Escape is offered to the top screen before the
    /// menu, so a panel left open would use up the key press a test means for the menu.
    /// </summary>
    ScenesRoot Start()
    {
        _g.Boot(_g.NewSettings(newGame: true));
        _scene = _g.RunUntilScene();
        UIManager.HidePanel<UI_OfflineIncomePanel>();
        _g.Step(2);
        return _scene;
    }

    /// <summary>
    /// The key is held for one frame and released for another, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    void PressEscape()
    {
        Input.FeedKey(Key.Escape, true);
        _g.Step(1);
        Input.FeedKey(Key.Escape, false);
        _g.Step(1);
    }

    /// <summary>
    /// A panel that was never created gives false, and so does one still playing its "Hide"
    /// animation, although IsVisible is still true then. A closing panel therefore counts as closed
    /// at once.
    /// </summary>
    static bool Visible<T>() where T : UIPanel => UIManager.GetPanel<T>() is { IsVisible: true } p && !p.Animation.IsPlaying("Hide");

    void Finish() => _g.Step(30);

    [Fact]
    public void EscapeOnTheBareStoreOpensTheMenuAndEscapeOrResumeClosesIt()
    {
        Start();
        Assert.True(Visible<UI_GameMenuHud>());
        PressEscape();
        Assert.True(Visible<UI_PauseMenuPanel>());
        Assert.True(_scene.CameraController.IsLocked);
        PressEscape();
        Finish();
        Assert.False(Visible<UI_PauseMenuPanel>());
        Assert.False(_scene.CameraController.IsLocked);

        UIManager.GetPanel<UI_GameMenuHud>().Btn_Menu.Click();
        Assert.True(Visible<UI_PauseMenuPanel>());
        UIManager.GetPanel<UI_PauseMenuPanel>().Btn_Resume.Click();
        Finish();
        Assert.False(Visible<UI_PauseMenuPanel>());
    }

    [Fact]
    public void EscapeDuringAnAdBreakOpensNoMenuUnderIt()
    {
        var s = _g.NewSettings(newGame: true);
        s.AdLoadDelay = 0.5f; s.AdBreakSeconds = 3f;
        _g.Boot(s);
        _scene = _g.RunUntilScene();
        UIManager.HidePanel<UI_OfflineIncomePanel>();
        _g.Step(90);
        var ads = _g.Root.ApplovinAdManager;
        Assert.True(ads.IsRewardAdReady());
        // The 90 frames before this cover the 0.5 s load delay; without them no advertisement
        // would be ready to show.
        ads.ShowRewardAd(() => { }, "Income_Expedite");
        Assert.True(AdBreakOverlay.IsOpen);
        PressEscape();
        Assert.False(Visible<UI_PauseMenuPanel>());
        // once the break is over the key works again
        for (int i = 0; i < 600 && AdBreakOverlay.IsOpen; i++) _g.Step(1);
        // The wait above ends after 600 frames at the latest, so a break that never closed would
        // fail the assertion below instead of hanging the run.
        PressEscape();
        Assert.True(Visible<UI_PauseMenuPanel>());
    }

    /// <summary>Where a panel's root comes in the drawing: its layer first, then its place among the layer's panels.</summary>
    static long Order(UINode root)
    {
        // The layer outweighs the position inside it: the fourth child of layer 2 gives 200003,
        // above any child of layer 1 as long as a layer holds fewer than 100000 panels.
        for (int i = 0; i < UICanvas.LayerCount; i++)
            if (root.Parent == UICanvas.LayerRoot(i)) return i * 100000L + root.Parent.Children.IndexOf(root);
        throw new InvalidOperationException(root.Name + " is on no layer");
    }

    [Fact]
    public void TheMenuStaysOverTheTutorialPointer()
    {
        var s = _g.NewSettings(newGame: true);
        s.IsGuide = true;
        _g.Boot(s);
        _scene = _g.RunUntilScene();
        UIManager.HidePanel<UI_OfflineIncomePanel>();
        // the build step, which brings its pointer to the front every frame
        var save = _g.Root.SaveController.SaveData;
        // Waits at most 1800 frames for the tutorial to reach this step, then lets it run on for
        // 300 more; the step is asserted afterwards in case it was never reached or has passed.
        for (int i = 0; i < 60 * 30 && save.Guide != Guide.UnlockFirstEquipment; i++) _g.Step(1);
        _g.Step(60 * 5);
        Assert.Equal(Guide.UnlockFirstEquipment, save.Guide);
        Assert.True(Visible<UI_GuidePanel>());
        var guide = UIManager.GetPanel<UI_GuidePanel>().Root;
        PressEscape();
        var pause = UIManager.GetPanel<UI_PauseMenuPanel>();
        // The guide moves itself to the front each frame, so the order is checked only after it
        // has had 30 frames to climb over the open menu.
        _g.Step(30);
        Assert.True(Order(pause.Root) > Order(guide), "the tutorial's pointer is drawn over the menu");
        pause.Btn_Settings.Click();
        _g.Step(30);
        var settings = UIManager.GetPanel<UI_SettingsPanel>().Root;
        Assert.True(Order(settings) > Order(pause.Root) && Order(pause.Root) > Order(guide));
    }

    [Fact]
    public void EscapeClosesTheTopScreenBeforeTheMenuAndAnOpenPanelBeforeOpeningIt()
    {
        Start();
        PanelCalls.OpenStrengthen();
        _g.Step(1);
        PressEscape();
        Finish();
        // the upgrade list took the key: no menu
        Assert.False(Visible<UI_StrengthenPanel>());
        Assert.False(Visible<UI_PauseMenuPanel>());

        PressEscape();
        UIManager.GetPanel<UI_PauseMenuPanel>().Btn_Settings.Click();
        Assert.True(Visible<UI_SettingsPanel>());
        // Settings lies over the pause menu, so one press takes away settings alone and the menu
        // must still be there.
        PressEscape();
        Finish();
        Assert.False(Visible<UI_SettingsPanel>());
        Assert.True(Visible<UI_PauseMenuPanel>());
    }

    [Fact]
    public void ClosingTheMenuLeavesACameraLockItDidNotTake()
    {
        Start();
        // The lock is taken before the menu opens, so closing the menu must leave it on. The first
        // test covers the other case, where the lock came with the menu and goes with it.
        _scene.CameraController.SetLock(true);
        PressEscape();
        PressEscape();
        Finish();
        Assert.False(Visible<UI_PauseMenuPanel>());
        Assert.True(_scene.CameraController.IsLocked);
    }

    [Fact]
    public void TheStoreKeepsRunningBehindTheMenu()
    {
        Start();
        PressEscape();
        float window = _scene.ScenesData.AverageIncomeTimer;
        _g.Step(600);
        // Compared with its own reading from just after the menu opened, so time spent booting
        // does not count; a paused store would leave the difference near zero.
        Assert.True(_scene.ScenesData.AverageIncomeTimer - window > 9f);
        Assert.True(Visible<UI_PauseMenuPanel>());
    }

    [Fact]
    public void QuitAsksTheHostToQuit()
    {
        Start();
        PressEscape();
        UIManager.GetPanel<UI_PauseMenuPanel>().Btn_Quit.Click();
        // The click only raises a flag; the test process goes on and can read it.
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void SettingsChangedOnTheScreenAreAppliedStoredAndBackAfterARestart()
    {
        Start();
        PressEscape();
        UIManager.GetPanel<UI_PauseMenuPanel>().Btn_Settings.Click();
        var s = UIManager.GetPanel<UI_SettingsPanel>();
        s.Btn_SoundMute.Click();
        s.Btn_Numbers.Click();
        s.Btn_Fps.Click();
        s.Btn_Offline.Click();
        var music = _g.Root.MusicManager;
        // These are read without stepping a frame, so the clicks must take effect at once. In
        // scientific format 12345 is 1.2345 times ten to the fourth, shown with two decimals as
        // 1.23e4.
        Assert.Equal(0f, music.soundValue);
        Assert.Equal(NumberFormat.Scientific, MyTool.Format);
        Assert.Equal("1.23e4", MyTool.GetStrNum(12345));

        var file = File.ReadAllText(Path.Combine(_g.DataDir, PlayerSettings.FileName));
        Assert.Contains("\"scientific\"", file);

        _g.Step(40);
        var hud = UIManager.GetPanel<UI_GameMenuHud>();
        Assert.True(hud.Img_FpsBack.ActiveSelf);
        Assert.EndsWith(" FPS", hud.Txt_Fps.Text);

        // Format is static and would survive the restart by itself. Setting it to Suffix first
        // proves that Scientific comes back from the stored file.
        MyTool.Format = NumberFormat.Suffix;
        _scene = _g.Restart();
        Assert.Equal(NumberFormat.Scientific, MyTool.Format);
        Assert.Equal(0f, _g.Root.MusicManager.soundValue);
        Assert.False(PlayerSettings.Current.OfflineIncome);
        Assert.True(PlayerSettings.Current.ShowFps);
        // Puts the static format back, so that tests run later in the same process do not get
        // scientific numbers.
        MyTool.Format = NumberFormat.Suffix;
    }

    [Fact]
    public void AnUnreadableSettingsFileIsKeptAsideAndThePlayerIsTold()
    {
        var path = Path.Combine(_g.DataDir, PlayerSettings.FileName);
        // The JSON breaks off after the colon, so it cannot be parsed. It must be written before
        // Start, because booting is what reads it.
        File.WriteAllText(path, "{ \"MusicVolume\": ");
        Start();
        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(_g.DataDir, PlayerSettings.FileName + ".unreadable-*");
        Assert.Single(aside);
        // The file set aside must hold the same broken text, so nothing the player had is lost,
        // while the game itself runs on with full sound volume.
        Assert.Equal("{ \"MusicVolume\": ", File.ReadAllText(aside[0]));
        Assert.Equal(1f, _g.Root.MusicManager.soundValue);
        Assert.Contains(PlayerNotices.Items, n => n.IsError && n.Text.Contains("settings could not be read") && n.Text.Contains(Path.GetFileName(aside[0])));
        Assert.True(UIManager.GetPanel<UI_NoticePanel>() is { IsVisible: true });
    }

    [Fact]
    public void OfflineIncomeSwitchedOffEarnsNothingWhileAway()
    {
        Start();
        var save = _scene.ScenesData.SaveData;
        save.OfflineIncome = 100;
        // At 30.5 minutes, the moments the test itself takes cannot carry the time away to another
        // whole minute, so the expected amount stays fixed.
        save.SaveTimeUtc = DateTime.UtcNow.AddMinutes(-30.5).ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        PlayerSettings.Current.OfflineIncome = false;
        _scene.ScenesData.GetOfflineIncome();
        Assert.Equal(BigInteger.Zero, _scene.ScenesData.OfflineIncome);
        PlayerSettings.Current.OfflineIncome = true;
        // Only the setting differs from the first call, so this also shows that the call which
        // earned nothing did not use up the time away.
        _scene.ScenesData.GetOfflineIncome();
        Assert.Equal(new BigInteger(1500), _scene.ScenesData.OfflineIncome);
    }

    [Fact]
    public void StatisticsCountPlayAndShowOnTheirScreen()
    {
        Start();
        var stats = PlayStatistics.Instance;
        // Sale's second argument is the boosted part of the first, so 1000 splits into 600 and
        // 400, while Offline adds both of its amounts. Gold is 1000 + 500 + 200 + 200 = 1900, and
        // AdGold is 400 + 500 + 200 = 1100.
        stats.Sale(1000, 400);
        stats.Vip(500);
        stats.Offline(200, 200);
        stats.AdWatched();
        Assert.Equal(new BigInteger(1900), stats.Map.Gold);
        Assert.Equal(new BigInteger(600), stats.Map.Sales);
        Assert.Equal(new BigInteger(400), stats.Map.SalesBoost);
        Assert.Equal(new BigInteger(1100), stats.Map.AdGold);
        // a minute of play closes the window: sales and the VIP count, offline income does not
        _g.Step((int)(61f / TestGame.Dt));
        // The frames cover 61 s, a second more than the window, which closes with 1000 + 500 =
        // 1500.
        Assert.Contains(new BigInteger(1500), stats.Map.Minutes);
        Assert.True(stats.Map.BestPerMinute >= 1500);
        Assert.True(stats.Map.Seconds >= 60);

        PressEscape();
        UIManager.GetPanel<UI_PauseMenuPanel>().Btn_Statistics.Click();
        var p = UIManager.GetPanel<UI_StatisticsPanel>();
        Assert.True(p.IsVisible);
        Assert.Equal(MyTool.GetStrNum(stats.Map.Gold), p.Txt_Gold.Text);
        Assert.Equal("1", p.Txt_Vips.Text);
        Assert.Equal(MyTool.GetStrNum(stats.Map.BestPerMinute), p.Txt_AxisMax.Text);
        // the latest minute stands at the right end of the chart
        Assert.True(p.Bars[^1].ActiveSelf);
        // Only about a minute has been played, so the oldest place on the chart has no bar.
        Assert.False(p.Bars[0].ActiveSelf);

        p.Btn_AllTime.Click();
        Assert.True(p.ShowAllTime);
    }

    [Fact]
    public void StatisticsLastAcrossRunsAndAMapChangeStartsOnlyTheMapsFiguresOver()
    {
        Start();
        PlayStatistics.Instance.Sale(1000, 0);
        _scene = _g.Restart();
        var stats = PlayStatistics.Instance;
        // At least, not exactly, since the running store may make sales of its own.
        Assert.True(stats.All.Gold >= 1000);
        Assert.True(stats.Map.Gold >= 1000);

        // Tick carries the current map; an ID other than the stored one clears Map and leaves All
        // alone.
        stats.Tick(0.1f, 2002);
        Assert.Equal(BigInteger.Zero, stats.Map.Gold);
        Assert.True(stats.All.Gold >= 1000);
        Assert.Equal(2002, stats.MapID);

        // a new game on the same map starts the store's figures over, not all time's
        stats.Tick(0.1f, 2001);
        // All now holds at least 1000 + 500 = 1500. The game is told it is quitting before the
        // engine is reset, and the next boot has to find that total again while Map starts from
        // zero.
        stats.Sale(500, 0);
        Engine.NotifyQuit();
        Engine.Reset();
        _g.Boot(_g.NewSettings(newGame: true));
        _g.RunUntilScene();
        Assert.True(PlayStatistics.Instance.All.Gold >= 1500);
        Assert.Equal(BigInteger.Zero, PlayStatistics.Instance.Map.Gold);
    }

    [Fact]
    public void TheBotsSalesFeedTheStatisticsWithEachEquipmentsShareAndItsGoldSources()
    {
        var output = new StringWriter();
        // The bot runs its own game, so Start is not called. It shares this test's data directory,
        // which is where the statistics file is looked for at the end.
        var bot = new PlayerBot { Minutes = 4, Seed = 3, DataDir = _g.DataDir, Out = output };
        Assert.True(bot.Run());
        var stats = PlayStatistics.Instance;
        Assert.True(stats.All.Customers > 0);
        Assert.True(stats.All.Customers <= bot.Served);
        // without advertisements every coin is a sale
        Assert.Equal(stats.All.Sales, stats.All.Gold);
        Assert.Equal(BigInteger.Zero, stats.All.AdGold);
        Assert.Contains(10001, stats.All.EquipmentIncome.Keys);
        // Sales equal all gold here, so their share in the printed report must be 100.0%.
        Assert.Contains("  sales          " + MyTool.GetStrNum(stats.All.Sales) + "  100.0%", output.ToString());
        Assert.True(File.Exists(Path.Combine(_g.DataDir, PlayStatistics.FileNameFor(false))));
    }
}
