/*
 * Tests the link between the screens and the game, the IStoreActions a panel reaches through its
 * Store. CountingStore wraps the real actions and is bound in their place, so a test counts click
 * sounds while the presses still take effect. The other tests look at the two states without a
 * scene: no game at all, where panels use StoreActions.None, and a map still loading, where the
 * game's own actions report no scene. The starting states differ, so each test sets up its own and
 * there is no shared game.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.ScreenGame;

namespace Supermarket.Tests;

public class StoreActionsTests
{
    /// <summary>The game's actions with every click counted.</summary>
    sealed class CountingStore(IStoreActions inner) : IStoreActions
    {
        /// <summary>
        /// Counts since this wrapper was bound; tests compare it before and after a press or
        /// against a running total.
        /// </summary>
        public int Clicks;

        /// <summary>
        /// Counts and then forwards, so the click still sounds. The other members pass straight
        /// through.
        /// </summary>
        public void PlayClick() { Clicks++; inner.PlayClick(); }

        public bool HasScene => inner.HasScene;
        public SaveData Save => inner.Save;
        public BigInteger Gold => inner.Gold;
        /// <summary>
        /// Passes the reference on, so the row is read in place and not copied.
        /// </summary>
        public ref readonly MapData Map => ref inner.Map;
        public IReadOnlyList<BaseEquipmentController> Equipment => inner.Equipment;
        public BaseEquipmentController EquipmentByID(int id) => inner.EquipmentByID(id);
        public EquipmentData? EquipmentRow(int id) => inner.EquipmentRow(id);
        public List<StrengthenData> WaitStrengthen() => inner.WaitStrengthen();
        public bool AllEquipmentLevelMax(int level) => inner.AllEquipmentLevelMax(level);
        public int EquipmentAtLevelCount(int level) => inner.EquipmentAtLevelCount(level);
        public float ExpediteTimer => inner.ExpediteTimer;
        public float ExpediteRest => inner.ExpediteRest;
        public BigInteger OfflineIncome => inner.OfflineIncome;
        public int OfflineTime => inner.OfflineTime;
        public string Global(int id) => inner.Global(id);
        public bool? CameraLocked => inner.CameraLocked;
        public PlayStatistics Statistics => inner.Statistics;
        public IGameRoot Game => inner.Game;
        public void PlaySound(string name) => inner.PlaySound(name);
        public void ShowRewardAd(Action onReward, string placement) => inner.ShowRewardAd(onReward, placement);
        public void LockCamera(bool locked) => inner.LockCamera(locked);
        public void CentreView() => inner.CentreView();
        public void Strengthen(int id) => inner.Strengthen(id);
        public void IncomeExpedite() => inner.IncomeExpedite();
        public void ApplyOfflineIncome(bool doubled) => inner.ApplyOfflineIncome(doubled);
        public bool NextMap() => inner.NextMap();
        public bool Renovate() => inner.Renovate();
        public void ApplyAudio(PlayerSettings settings) => inner.ApplyAudio(settings);
        public void RequestFullScreen(bool on) => inner.RequestFullScreen(on);
        public void SaveSettings() => inner.SaveSettings();
        public void StartNewGame() => inner.StartNewGame();
    }

    /// <summary>
    /// Wraps whatever store the panel holds now, so call it after opening and before the press to
    /// be counted. A second call on the same panel nests the wrappers, and the new outer one starts
    /// at zero.
    /// </summary>
    static CountingStore Count(IStorePanel panel)
    {
        var c = new CountingStore(panel.Store);
        panel.Bind(c);
        return c;
    }

    /// <summary>
    /// The frame after the click lets the press take effect before the test looks at the result.
    /// </summary>
    static void Press(ScreenGame g, UIButton b)
    {
        b.Click();
        g.Step();
    }

    [Fact]
    public void EveryKindOfButtonClicksOncePerPressAndAnAdvertisementButtonOnlyWhenItPays()
    {
        using var g = new ScreenGame(AdNetworkMode.Normal);
        g.Strengthens(Row(1, "10"), Row(2, "10"));
        g.Save.Gold = 1000;

        // the menu's screens: one click per press, whatever the press opens or closes
        var pause = MenuPanels.OpenPause();
        var menuClicks = Count(pause);
        foreach (var b in new[] { pause.Btn_Keys, pause.Btn_Statistics, pause.Btn_Settings })
        {
            int before = menuClicks.Clicks;
            Press(g, b);
            Assert.Equal(before + 1, menuClicks.Clicks);
        }
        // The three presses above opened these panels, so they are fetched and not opened again.
        var keys = UIManager.GetPanel<UI_KeysPanel>();
        var stats = UIManager.GetPanel<UI_StatisticsPanel>();
        var settings = UIManager.GetPanel<UI_SettingsPanel>();
        var pages = new (IStorePanel Panel, UIButton Button)[]
        {
            (stats, stats.Btn_AllTime), (stats, stats.Btn_ThisMap), (settings, settings.Btn_Fps), (settings, settings.Btn_Fps),
            (settings, settings.Btn_Close), (stats, stats.Btn_Close), (keys, keys.Btn_Close),
        };
        foreach (var (panel, button) in pages)
        {
            // Settings and statistics come up several times in the table; each turn binds a fresh
            // counter, so exactly one click is expected regardless of earlier presses.
            var c = Count(panel);
            Press(g, button);
            Assert.Equal(1, c.Clicks);
        }
        Press(g, pause.Btn_Resume);
        // Three menu presses and the resume press make 4; the presses on the pages were counted by
        // their own wrappers.
        Assert.Equal(4, menuClicks.Clicks);

        // a list row, a press that buys and rebuilds the list under it, and the screen's close
        var up = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        g.Step();
        var upClicks = Count(up);
        Press(g, up.Strengthens[0].Btn_Strengthen);
        Assert.Equal(1, upClicks.Clicks);
        // Two rows at 10 gold each were affordable with 1000; the bought one leaves the list, and
        // the other moves to index 0.
        Assert.Single(up.Strengthens);
        // a row the gold cannot pay takes no press and stays silent
        g.Save.Gold = 0;
        g.Step();
        Press(g, up.Strengthens[0].Btn_Strengthen);
        Assert.Equal(1, upClicks.Clicks);
        Press(g, up.Btn_Close);
        // One purchase, no click for the refused row and one for the close make 2.
        Assert.Equal(2, upClicks.Clicks);

        // the screens beside an equipment: building one, levelling one
        g.Save.Gold = BigInteger.Pow(10, 30);
        var unbuilt = g.Scene.EquipmentControllers.First(e => e.Level == 0);
        var build = UIName.UI_EQUIPMENT_BUILD_PANEL.Open<UI_EquipmentBuildPanel>(new UI_EquipmentBuildPanelData { Equipment = unbuilt });
        g.Step();
        var buildClicks = Count(build);
        Press(g, build.Bnt_Unlock);
        Assert.Equal(1, buildClicks.Clicks);
        var built = g.Scene.EquipmentControllers.First(e => e.Level > 0);
        var level = UIName.UI_EQUIPMENT_UP_PANEL.Open<UI_EquipmentUp>(new UI_EquipmentUpData { Equipment = built });
        g.Step();
        var levelClicks = Count(level);
        int was = built.Level;
        Press(g, level.Bnt_Unlock);
        // Compared as a pair: one click and one level gained, so neither a silent press nor a
        // double level-up passes.
        Assert.Equal((1, was + 1), (levelClicks.Clicks, built.Level));
        UIManager.HidePanel(level);

        // the offline income's advertisement: nothing at the press, one click when it pays
        g.WaitAdReady();
        var offline = UIName.UI_OFFLINE_INCOME_PANEL.Open<UI_OfflineIncomePanel>();
        var offlineClicks = Count(offline);
        Press(g, offline.Btn_WatchAD);
        // The counter is bound before the press, so this zero shows that the click waits for the
        // reward.
        Assert.Equal(0, offlineClicks.Clicks);
        g.FinishAd();
        g.StepSeconds(1f);
        Assert.Equal(1, offlineClicks.Clicks);
        Assert.False(offline.IsVisible);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void ScreensShownWithNoGameRunningShowAndCloseWithoutTouchingOne()
    {
        Engine.Reset();
        // No game is booted to point the resources at the content, so the test does it, and clears
        // the log counts so that the final check covers this test alone.
        Resources.Root = ShippedContent.Dir;
        Log.ResetCounts();

        var offline = UIName.UI_OFFLINE_INCOME_PANEL.Open<UI_OfflineIncomePanel>();
        var next = UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        var up = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        var pause = MenuPanels.OpenPause();
        // Without a game the panel falls back to the shared None store, whose lists are empty and
        // not null.
        Assert.Same(StoreActions.None, up.Store);
        Assert.Empty(up.Strengthens);
        Assert.Empty(next.EquipmentLevels);

        Engine.Step(1f / 60f);
        foreach (var b in new[] { pause.Btn_Settings, pause.Btn_Statistics, pause.Btn_Keys, next.Bnt_Next, offline.Btn_WatchAD })
        {
            b.Click();
            Engine.Step(1f / 60f);
        }
        // Esc takes the screens down from the top, the loading cover stays
        var load = UIName.UI_LOAD_PROGRESS_PANEL.Open<UI_LoadProgress>();
        // 120 calls are far more than the open screens need, and the frames between them, 2 s in
        // total, let closing clips finish.
        for (int i = 0; i < 120; i++)
        {
            UIManager.HideTop();
            Engine.Step(1f / 60f);
        }
        Assert.False(pause.IsVisible);
        Assert.False(offline.IsVisible);
        Assert.True(load.IsVisible);
        next.Btn_Close.Click();
        up.Btn_Close.Click();
        // Hiding keeps a panel for its next opening; ClosePanel is what sets IsClosed.
        UIManager.ClosePanel(up);
        UIManager.ClosePanel(next);
        Assert.True(up.IsClosed && next.IsClosed);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void WhileTheMapLoadsTheScreensSeeNoSceneAndOnceItRunsTheyReachIt()
    {
        // ScreenGame runs on until the scene exists, so the bare TestGame is used here to stop
        // while the map loads.
        var g = new TestGame();
        try
        {
            g.Boot(g.NewSettings());
            // The same actions object is kept through loading, running and teardown, so it has to
            // find the current scene on each call and not remember an earlier one.
            var actions = g.Root.Actions;
            Assert.True(g.Root._loadUI.IsVisible);
            Assert.False(actions.HasScene);
            Assert.Empty(actions.Equipment);
            var up = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
            // During loading the panel already holds the game's actions, not None; it shows no
            // rows because there is no scene yet.
            Assert.Same(actions, up.Store);
            Assert.Empty(up.Strengthens);
            UIManager.HidePanel(up);

            var scene = g.RunUntilScene();
            Assert.Same(scene, actions.Scene);
            Assert.Equal(scene.EquipmentControllers.Count, actions.Equipment.Count);
            actions.LockCamera(true);
            Assert.True(scene.CameraController.IsLocked);
            actions.LockCamera(false);

            // a scene torn down is no longer reached
            GameObject.Destroy(scene.GameObject);
            // The frame lets the destruction take effect before the actions are asked again.
            g.Step(1);
            Assert.False(actions.HasScene);
            Assert.Empty(actions.Equipment);
            Assert.Equal(0, Log.ErrorCount);
        }
        finally { g.Dispose(); }
    }
}
