/*
 * Tests the main screen against an in-memory model instead of a running game. The constructor
 * resets the global engine, resource root, language and log counts, then puts the fake in the
 * static UI_MainPanel.Model, which must happen before a panel opens. A test sets model values,
 * opens the panel, steps frames and reads the widgets. The fake's telling setters raise events
 * while its Quietly methods change values in silence, which separates what the panel redraws when
 * told from what it polls. Its Calls list records what the buttons ask for, in order, without real
 * sounds, videos or screens.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class UIMainPanelTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second; the loops below count in it, so 40 frames are 0.67 s.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// Guide, Gold, Diamonds and Levels raise their event on every set, even to an equal value.
    /// MapID, NextMapPromote, NextMapCost, Prices and AllMax raise none, so set them before opening
    /// or follow them with a change that is told.
    /// </summary>
    sealed class FakeModel : IMainPanelModel
    {
        /// <summary>
        /// At step 6 all three buttons are available, so tests that do not care about the tutorial
        /// get the full screen.
        /// </summary>
        int _guide = 6;
        public int Guide { get => _guide; set { _guide = value; GuideChanged?.Invoke(); } }
        public event Action GuideChanged;
        BigInteger _gold = 1000;
        Action _goldChanged;
        public int GoldListeners;
        public BigInteger Gold { get => _gold; set { _gold = value; _goldChanged?.Invoke(); } }
        /// <summary>
        /// Written with explicit accessors so that subscriptions can be counted. Each remove lowers
        /// the count whether or not the handler was attached, so it balances only when adds and
        /// removes match.
        /// </summary>
        public event Action GoldChanged
        {
            add { _goldChanged += value; GoldListeners++; }
            remove { _goldChanged -= value; GoldListeners--; }
        }
        /// <summary>Changes the gold without telling anyone: what a polled copy would still see.</summary>
        public void SetGoldQuietly(BigInteger gold) => _gold = gold;
        // the boost tells its changes as the record does: a start, an end, ready again; not the countdown
        float _timer, _rest;
        /// <summary>
        /// Each setter keeps the other value, so going from a running boost to its rest takes two
        /// sets, and their order decides which state lies between.
        /// </summary>
        public float ExpediteTimer { get => _timer; set => SetBoost(value, _rest); }
        public float ExpediteRest { get => _rest; set => SetBoost(_timer, value); }
        public event Action BoostChanged;
        public int BoostTold;
        /// <summary>
        /// Tells of a change when the timer rises or the state differs. A countdown from 100 to
        /// 99.98 is silent, while putting it back to 100 is told although the boost was running all
        /// along.
        /// </summary>
        void SetBoost(float timer, float rest)
        {
            // Must be worked out before the fields are overwritten; afterwards old and new would
            // be equal and nothing would be told.
            bool told = timer > _timer || SaveData.BoostStateOf(timer, rest) != SaveData.BoostStateOf(_timer, _rest);
            _timer = timer;
            _rest = rest;
            // Raised after both fields are stored, so a handler that reads the model sees the new
            // pair.
            if (told) { BoostTold++; BoostChanged?.Invoke(); }
        }
        /// <summary>Changes the boost without telling anyone.</summary>
        public void SetBoostQuietly(float timer, float rest) { _timer = timer; _rest = rest; }
        int _diamonds;
        public int Diamonds { get => _diamonds; set { _diamonds = value; DiamondsChanged?.Invoke(); } }
        public event Action DiamondsChanged;
        public int MapID { get; set; } = 2001;
        public int NextMapPromote { get; set; } = 20;
        public BigInteger NextMapCost { get; set; } = 5000;
        /// <summary>
        /// Kept as text because attribute data cannot hold a BigInteger, and one case has a price
        /// too large for a long.
        /// </summary>
        public string[] Prices = Array.Empty<string>();
        public bool AllMax;
        /// <summary>
        /// -1 means nobody has asked yet; otherwise it is the level the panel last passed in.
        /// </summary>
        public int AllMaxAskedWith = -1;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the reward callback until a test invokes it, which plays the part of a video
        /// watched to its end.
        /// </summary>
        public Action PendingReward;

        public int WaitStrengthenCount => Prices.Length;
        public BigInteger GetWaitStrengthenUnlock(int index) => BigInteger.Parse(Prices[index], CultureInfo.InvariantCulture);
        /// <summary>
        /// Answers from AllMax alone and ignores Levels, so a test that needs the dot and the count
        /// of ready machines to agree must set both.
        /// </summary>
        public bool AllEquipmentLevelMax(int level) { AllMaxAskedWith = level; return AllMax; }
        int[] _levels = Array.Empty<int>();
        public int[] Levels { get => _levels; set { _levels = value; LevelsChanged?.Invoke(); } }
        public event Action LevelsChanged;
        public void SetLevelsQuietly(int[] levels) => _levels = levels;
        public event Action StrengthensChanged;
        /// <summary>An upgrade bought: the list of those waiting is now <paramref name="prices"/>.</summary>
        public void Bought(string[] prices) { Prices = prices; StrengthensChanged?.Invoke(); }
        public int EquipmentCount => Levels.Length;
        public int EquipmentAtLevelCount(int level) { int n = 0; foreach (int l in Levels) if (l >= level) n++; return n; }
        public void ShowRewardAd(Action onReward, string placement) { Calls.Add("ad:" + placement); PendingReward = onReward; }
        /// <summary>
        /// Goes through the telling setter, so the panel hears of the start just as it would of any
        /// other boost.
        /// </summary>
        public void IncomeExpedite() { Calls.Add("expedite"); ExpediteTimer = 120; }
        public void PlayUIClickSound() => Calls.Add("click");
        public void OpenStrengthenPanel() => Calls.Add("strengthen");
        public void OpenNextPanel() => Calls.Add("next");
        public void CentreView() => Calls.Add("centre");
    }

    readonly FakeModel _m = new();

    /// <summary>
    /// The counts are cleared after the setup, so ErrorCount speaks only of the test itself.
    /// </summary>
    public UIMainPanelTests()
    {
        Engine.Reset();
        Resources.Root = ShippedContent.Dir;
        TestGame.UseEnglish();
        Log.ResetCounts();
        UI_MainPanel.Model = _m;
    }

    /// <summary>
    /// Model is static, so without this the fake would stay in place for whatever test runs next.
    /// </summary>
    public void Dispose() => UI_MainPanel.Model = null;

    /// <summary>
    /// The extra frame lets the panel draw what it was told or polls before a test reads it.
    /// </summary>
    UI_MainPanel Open()
    {
        var p = UIName.UI_MAIN_PANEL.Open<UI_MainPanel>();
        Engine.Step(Frame);
        return p;
    }

    [Fact]
    public void TheLayoutHoldsEveryElementTheScreenUses()
    {
        var p = Open();
        Assert.Equal(0, Log.ErrorCount);
        Assert.Same(UICanvas.GetLayer(0), p.Root.Parent);
        // Having a parent shows that the element hangs in the loaded layout.
        Assert.NotNull(p.Txt_SpeedNum.Parent);
        Assert.NotNull(p.point_Gold.Parent);
    }

    // guide step, map: strengthen shown, next map shown, expedite button shown, expedite box shown, ad face, gold refreshed
    [Theory]
    [InlineData(0, 2001, false, false, false, true)]
    [InlineData(1, 2001, false, false, false, true)]
    [InlineData(2, 2001, false, false, false, true)]
    [InlineData(3, 2001, false, false, true, false)]
    [InlineData(4, 2001, true, false, true, true)]
    [InlineData(5, 2001, true, true, true, true)]
    [InlineData(6, 2001, true, true, true, true)]
    [InlineData(6, 2002, true, true, true, true)]
    [InlineData(5, 2002, true, true, true, true)]
    public void WhatTheScreenShowsAtEachGuideStep(int guide, int map, bool strengthen, bool scenes, bool expedite, bool adFace)
    {
        // After guide and map, the flags are strengthen, next map, expedite button and
        // advertisement face. The expedite button appears from step 3, strengthen from 4 and next
        // map from 5. At step 3 the boost is free, so the advertisement face is off; the map
        // changes nothing.
        _m.Guide = guide;
        _m.MapID = map;
        _m.Gold = 12345;
        var p = Open();

        Assert.Equal(strengthen, p.Btn_Strengthen.ActiveSelf);
        Assert.Equal(scenes, p.Btn_Scenes.ActiveSelf);
        Assert.Equal(expedite, p.Btn_Expedite.ActiveSelf);
        Assert.False(p.Panel_Expedite.ActiveSelf);
        // Below step 3 the button holding the two faces is hidden, so which face is active is not
        // checked.
        if (guide >= 3)
        {
            Assert.Equal(adFace, p.panel_ShowAD.ActiveSelf);
            Assert.Equal(!adFace, p.panel_HideAD.ActiveSelf);
        }
        // the gold shows at every step, the tutorial's first ones included
        Assert.Equal("12.3K", p.Txt_Gold.Text);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void TheButtonsKeepTheirOpenStateUntilTheNextOpen()
    {
        _m.Guide = 3;
        var p = Open();
        // The guide change is announced and a frame passes, yet both buttons stay hidden: their
        // visibility is decided on opening.
        _m.Guide = 6;
        Engine.Step(Frame);
        Assert.False(p.Btn_Strengthen.ActiveSelf);
        Assert.False(p.Btn_Scenes.ActiveSelf);
        // The panel is still visible here; opening it again runs the decision anew, with no frame
        // needed.
        UIName.UI_MAIN_PANEL.Open<UI_MainPanel>();
        Assert.True(p.Btn_Strengthen.ActiveSelf);
        Assert.True(p.Btn_Scenes.ActiveSelf);
    }

    // prices, gold, strengthen dot
    [Theory]
    [InlineData(new string[0], 1000, false)]
    [InlineData(new[] { "-1" }, 999999999, false)]
    [InlineData(new[] { "1000" }, 1000, true)]
    [InlineData(new[] { "1001" }, 1000, false)]
    [InlineData(new[] { "-1", "5000", "800" }, 1000, true)]
    [InlineData(new[] { "-1", "5000" }, 1000, false)]
    [InlineData(new[] { "123456789012345678901234567890" }, 1000, false)]
    public void TheStrengthenDotLightsForTheFirstAffordablePrice(string[] prices, long gold, bool lit)
    {
        // A price equal to the gold lights the dot and -1 does not count as affordable. With 1000
        // gold, the list -1, 5000, 800 lights it through 800, so the search goes on past a price
        // that is out of reach.
        _m.Prices = prices;
        _m.Gold = gold;
        var p = Open();
        Assert.Equal(lit, p.Img_StrengthenRedPoint.ActiveSelf);
    }

    // all equipment at the promotion level, cost, gold, map: next-map dot
    [Theory]
    [InlineData(true, "5000", 5000, 2001, true)]
    [InlineData(true, "5000", 4999, 2001, false)]
    [InlineData(false, "5000", 99999, 2001, false)]
    [InlineData(true, "5000", 5000, 2002, true)]
    public void TheNextMapDotNeedsEveryLevelAndTheCost(bool allMax, string cost, long gold, int map, bool lit)
    {
        _m.AllMax = allMax;
        _m.NextMapCost = BigInteger.Parse(cost, CultureInfo.InvariantCulture);
        _m.Gold = gold;
        _m.MapID = map;
        // Differs from the fake's default of 20, so the check on AllMaxAskedWith proves the level
        // comes from the model.
        _m.NextMapPromote = 25;
        var p = Open();
        Assert.Equal(lit, p.Img_ScenesRedPoint.ActiveSelf);
        // Holds for the row with too little gold as well, so the levels are asked about whatever
        // the gold.
        Assert.Equal(25, _m.AllMaxAskedWith);
    }

    [Fact]
    public void TheNextMapButtonCountsTheMachinesReadyForTheMoveAndFollowsTheirLevels()
    {
        _m.NextMapPromote = 20;
        // At level 20 or more stand 20, 25, 20, 30 and 20, five of nine; the 19 misses by one.
        _m.Levels = new[] { 20, 25, 3, 0, 19, 20, 30, 20, 1 };
        var p = Open();
        Assert.True(p.Img_ScenesProgress.ActiveInHierarchy);
        Assert.Equal("5/9 machines ready", p.Txt_ScenesProgress.Text);
        Assert.Equal(Color.White, p.Txt_ScenesProgress.Color);
        _m.Levels = new[] { 20, 20 };
        Engine.Step(Frame);
        Assert.Equal("2/2 machines ready", p.Txt_ScenesProgress.Text);
        // The colour leaves white once every machine is ready.
        Assert.NotEqual(Color.White, p.Txt_ScenesProgress.Color);
        // a change of language alone redraws it, with nothing else told
        Assert.True(Strings.Use("zh-Hans"));
        Engine.Step(Frame);
        Assert.Equal("2/2台机器就绪", p.Txt_ScenesProgress.Text);
        // The language is global, so it is put back before going on.
        Assert.True(Strings.Use("en"));
        // the pill sits under the button and inside the window
        Assert.True(p.Img_ScenesProgress.Rect.Y + p.Img_ScenesProgress.Rect.H <= p.Btn_Scenes.Rect.Y);
        Assert.True(p.Img_ScenesProgress.Rect.X + p.Img_ScenesProgress.Rect.W <= UICanvas.Size.X);
    }

    [Fact]
    public void ADotFollowsTheGoldFrameByFrame()
    {
        _m.Prices = new[] { "500" };
        _m.Gold = 499;
        var p = Open();
        Assert.False(p.Img_StrengthenRedPoint.ActiveSelf);
        _m.Gold = 500;
        Engine.Step(Frame);
        Assert.True(p.Img_StrengthenRedPoint.ActiveSelf);
        Assert.Equal("500", p.Txt_Gold.Text);
    }

    [Fact]
    public void TheDotsAreWorkedOutAgainOnlyAfterAToldChange()
    {
        // Prices, AllMax and NextMapCost raise no event, so they are in place before the panel
        // opens. The 499 gold is short of both 500 and 600, so both dots start dark.
        _m.Prices = new[] { "500" };
        _m.Gold = 499;
        _m.AllMax = true;
        _m.NextMapCost = 600;
        var p = Open();
        Assert.False(p.Img_StrengthenRedPoint.ActiveSelf);
        Assert.False(p.Img_ScenesRedPoint.ActiveSelf);
        // nothing told: the dots stay as they were, however long
        _m.SetGoldQuietly(10000);
        Engine.Step(Frame);
        Engine.Step(Frame);
        Assert.False(p.Img_StrengthenRedPoint.ActiveSelf);
        Assert.False(p.Img_ScenesRedPoint.ActiveSelf);
        // an upgrade bought: the one left costs more than the gold
        _m.Bought(new[] { "20000" });
        Engine.Step(Frame);
        Assert.False(p.Img_StrengthenRedPoint.ActiveSelf);
        Assert.True(p.Img_ScenesRedPoint.ActiveSelf);
        // a level told: the next map's dot goes when not every machine is ready any more
        _m.AllMax = false;
        _m.Levels = new[] { 1 };
        Engine.Step(Frame);
        Assert.False(p.Img_ScenesRedPoint.ActiveSelf);
        _m.Gold = 20000;
        Engine.Step(Frame);
        Assert.True(p.Img_StrengthenRedPoint.ActiveSelf);
    }

    [Fact]
    public void TheGoldTextIsRedrawnOnlyAfterAToldChangeAndAHiddenScreenStopsListening()
    {
        _m.Gold = 700;
        var p = Open();
        Assert.Equal("700", p.Txt_Gold.Text);
        // Exactly one subscription while open; a second would mean that opening had attached
        // twice.
        Assert.Equal(1, _m.GoldListeners);
        // a value nobody announced is not drawn: the text follows the changes, not a copy
        _m.SetGoldQuietly(800);
        Engine.Step(Frame);
        Assert.Equal("700", p.Txt_Gold.Text);
        _m.Gold = 900;
        Engine.Step(Frame);
        Assert.Equal("900", p.Txt_Gold.Text);
        UIManager.HidePanel(p);
        // Hiding must detach the handler, or the model would keep calling a screen nobody sees.
        Assert.Equal(0, _m.GoldListeners);
    }

    [Fact]
    public void TheMachinesReadyLineIsRedrawnAfterALevelChange()
    {
        _m.NextMapPromote = 20;
        _m.Levels = new[] { 20, 3 };
        var p = Open();
        Assert.Equal("1/2 machines ready", p.Txt_ScenesProgress.Text);
        // The count would now be 2/2, so a line still reading 1/2 shows that levels are not
        // polled.
        _m.SetLevelsQuietly(new[] { 20, 20 });
        Engine.Step(Frame);
        Assert.Equal("1/2 machines ready", p.Txt_ScenesProgress.Text);
        // Three levels rather than two, so the new text cannot be mistaken for the quiet change
        // drawn late.
        _m.Levels = new[] { 20, 20, 20 };
        Engine.Step(Frame);
        Assert.Equal("3/3 machines ready", p.Txt_ScenesProgress.Text);
    }

    [Theory]
    [InlineData(300f, "5m")]
    [InlineData(299.7f, "4m59s")]
    [InlineData(45.2f, "45s")]
    [InlineData(0.4f, "0s")]
    [InlineData(60f, "1m")]
    [InlineData(61.9f, "1m1s")]
    [InlineData(59.99f, "59s")]
    [InlineData(3600f, "60m")]
    [InlineData(7322f, "122m2s")]
    public void ExpediteTimeText(float seconds, string text)
    {
        // Fractions are cut, not rounded: 299.7 gives 4m59s and 59.99 gives 59s. A seconds part of
        // zero is left out after minutes, so 60 gives 1m, and minutes never turn into hours, so
        // 7322 gives 122m2s.
        Assert.Equal(text, UI_MainPanel.GetSpeedNumText(seconds));
    }

    [Fact]
    public void ARunningExpediteShowsItsBoxAndTime()
    {
        // Set before the panel exists, so no event reaches it; opening must draw a boost that is
        // already running.
        _m.ExpediteTimer = 299.7f;
        var p = Open();
        Assert.True(p.Panel_Expedite.ActiveSelf);
        Assert.True(p.Txt_Expedite.ActiveSelf);
        Assert.False(p.Btn_Expedite.ActiveSelf);
        Assert.Equal("4m59s", p.Txt_SpeedNum.Text);

        _m.ExpediteTimer = 0;
        Engine.Step(Frame);
        Assert.False(p.Panel_Expedite.ActiveSelf);
        Assert.False(p.Txt_Expedite.ActiveSelf);
        Assert.True(p.Btn_Expedite.ActiveSelf);
    }

    [Fact]
    public void TheBoostButtonFollowsTheToldStatesAndItsCountdownIsWrittenOnlyWhenItsSecondChanges()
    {
        var p = Open();
        Assert.True(p.Btn_Expedite.ActiveSelf);
        Assert.Equal("Income", p.Txt_ExpediteLabel.Text);
        // Kept as the reference for the ready state, so the test need not name a colour.
        var ready = p.Btn_Expedite.Color;

        _m.ExpediteTimer = 10.5f;
        Engine.Step(Frame);
        Assert.True(p.Panel_Expedite.ActiveSelf);
        Assert.False(p.Btn_Expedite.ActiveSelf);
        Assert.Equal("10s", p.Txt_SpeedNum.Text);
        // within the same second nothing is written: a mark put on the text stays
        p.Txt_SpeedNum.Text = "mark";
        // Twenty frames take a third of a second, from 10.5 to about 10.17, so the whole second
        // stays 10.
        for (int i = 0; i < 20; i++) { _m.SetBoostQuietly(_m.ExpediteTimer - Frame, 0f); Engine.Step(Frame); }
        Assert.Equal("mark", p.Txt_SpeedNum.Text);
        // Still untold, yet the text changes: the countdown is polled while the state waits for an
        // event.
        _m.SetBoostQuietly(9.99f, 0f);
        Engine.Step(Frame);
        Assert.Equal("9s", p.Txt_SpeedNum.Text);

        // over: the rest begins, told; the button is back, grey, with the rest's countdown for its name
        _m.ExpediteRest = 40.2f;
        _m.ExpediteTimer = 0f;
        Engine.Step(Frame);
        Assert.False(p.Panel_Expedite.ActiveSelf);
        Assert.True(p.Btn_Expedite.ActiveSelf);
        Assert.NotEqual(ready, p.Btn_Expedite.Color);
        Assert.Equal("40s", p.Txt_ExpediteLabel.Text);
        Assert.False(p.panel_ShowAD.ActiveSelf);
        _m.SetBoostQuietly(0f, 39.5f);
        Engine.Step(Frame);
        Assert.Equal("39s", p.Txt_ExpediteLabel.Text);

        // a state nobody told is not drawn: the rest ended quietly, the button still rests
        _m.SetBoostQuietly(0f, 0f);
        Engine.Step(Frame);
        Assert.NotEqual(ready, p.Btn_Expedite.Color);
        Assert.Equal("0s", p.Txt_ExpediteLabel.Text);
        // told: ready again, green, named, with the advertisement's face
        _m.SetBoostQuietly(0f, 0.1f);
        _m.ExpediteRest = 0f;
        Engine.Step(Frame);
        Assert.Equal(ready, p.Btn_Expedite.Color);
        Assert.Equal("Income", p.Txt_ExpediteLabel.Text);
        Assert.True(p.panel_ShowAD.ActiveSelf);
    }

    [Fact]
    public void AChangeOfLanguageWordsTheBoostAgainAndAClosedScreenIsNoLongerTold()
    {
        var p = Open();
        Assert.True(Strings.Use("zh-Hans"));
        Engine.Step(Frame);
        Assert.Equal("收入", p.Txt_ExpediteLabel.Text);
        // 75.5 s is one minute and 15 s with the fraction cut, which exercises both units in each
        // language.
        _m.ExpediteTimer = 75.5f;
        Engine.Step(Frame);
        Assert.Equal("1分15秒", p.Txt_SpeedNum.Text);
        // the running countdown's units change with the language, within its second
        Assert.True(Strings.Use("en"));
        Engine.Step(Frame);
        Assert.Equal("1m15s", p.Txt_SpeedNum.Text);

        UIManager.ClosePanel(p);
        // The mark would be overwritten if the closed panel still answered a change of language.
        p.Txt_SpeedNum.Text = "mark";
        Assert.True(Strings.Use("zh-Hans"));
        Engine.Step(Frame);
        Assert.Equal("mark", p.Txt_SpeedNum.Text);
        // Leaves the global language as the constructor set it.
        Assert.True(Strings.Use("en"));
    }

    [Fact]
    public void TheBonusStripFollowsTheToldDiamonds()
    {
        _m.Diamonds = 0;
        var p = Open();
        Assert.False(p.Img_Bonus.ActiveSelf);
        // The strip is hidden at zero, and this change must both show it and fill in its text.
        _m.Diamonds = 12;
        Engine.Step(Frame);
        Assert.True(p.Img_Bonus.ActiveSelf);
        Assert.Equal("12 diamonds", p.Txt_Bonus.Text);
        // One takes the singular wording.
        _m.Diamonds = 1;
        Engine.Step(Frame);
        Assert.Equal("1 diamond", p.Txt_Bonus.Text);
    }

    [Fact]
    public void InTheTutorialTheExpediteIsFreeAndStartsAtOnce()
    {
        _m.Guide = 3;
        var p = Open();
        p.Btn_Expedite.Click();
        // At step 3 no advertisement is asked for; the sound comes first and then the boost.
        Assert.Equal(new[] { "click", "expedite" }, _m.Calls);
        Engine.Step(Frame);
        Assert.True(p.Panel_Expedite.ActiveSelf);
        // The fake starts a boost of 120 s, hence two minutes with no seconds part.
        Assert.Equal("2m", p.Txt_SpeedNum.Text);
    }

    [Fact]
    public void AfterTheTutorialTheExpediteWaitsForTheAdvertisement()
    {
        _m.Guide = 4;
        var p = Open();
        p.Btn_Expedite.Click();
        Assert.Equal(new[] { "ad:Income_Expedite" }, _m.Calls); // no sound, no expedite yet
        Engine.Step(Frame);
        // With the reward still pending the boost has not begun, so the button must not give way
        // to the box.
        Assert.True(p.Btn_Expedite.ActiveSelf);

        // Only the reward runs the sound and the boost, in the same order as in the tutorial.
        _m.PendingReward();
        Assert.Equal(new[] { "ad:Income_Expedite", "click", "expedite" }, _m.Calls);
    }

    [Fact]
    public void TheOtherButtonsClickThenOpenTheirScreens()
    {
        var p = Open();
        p.Btn_Strengthen.Click();
        p.Btn_Scenes.Click();
        // Each sound precedes its screen, and neither button goes through an advertisement.
        Assert.Equal(new[] { "click", "strengthen", "click", "next" }, _m.Calls);
    }

    [Fact]
    public void TheBoostFliesFromTheButtonToTheMiddleAndIntoTheGold()
    {
        _m.Guide = 3;
        var p = Open();
        var tip = p.Img_BostTip;
        var from = p.Btn_Expedite.CanvasPosition;
        p.Btn_Expedite.Click();
        // Checked before any frame runs, so this is the starting pose: on the button, at half size
        // and transparent.
        Assert.Equal(from, tip.CanvasPosition);
        Assert.Equal(0.5f, tip.Scale.X);
        Assert.Equal(0f, tip.Alpha);

        for (int i = 0; i < 40; i++) Engine.Step(Frame); // 0.67 s
        Assert.Equal(1f, tip.Alpha, 3);
        // 40 and 49 make 89 frames, or 1.48 s. The picture is one frame short of the middle, so
        // the checks allow 5 units and a scale just under 2.
        for (int i = 0; i < 49; i++) Engine.Step(Frame); // the last frame before 1.5 s
        Assert.True(Vector2.Distance(p.point_Center.CanvasPosition, tip.CanvasPosition) < 5f);
        Assert.True(tip.Scale.X > 1.95f);

        // 160 frames in all are 2.67 s, so the flight has ended: on the gold, back at half size
        // and transparent.
        for (int i = 0; i < 71; i++) Engine.Step(Frame); // past 2.5 s
        Assert.True(Vector2.Distance(p.point_Gold.CanvasPosition, tip.CanvasPosition) < 1f);
        Assert.Equal(0.5f, tip.Scale.X, 3);
        Assert.Equal(0f, tip.Alpha, 3);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void HidingDuringTheBoostLeavesThePictureTransparent()
    {
        _m.Guide = 3;
        var p = Open();
        p.Btn_Expedite.Click();
        for (int i = 0; i < 40; i++) Engine.Step(Frame);
        Assert.True(p.Img_BostTip.Alpha > 0.9f);
        // Hidden 0.67 s into the flight, with the picture almost opaque.
        UIManager.HideAllPanel();
        // 200 frames are 3.3 s, longer than the whole flight, so on reopening neither a frozen
        // picture nor a resumed flight may show.
        for (int i = 0; i < 200; i++) Engine.Step(Frame);
        UIName.UI_MAIN_PANEL.Open<UI_MainPanel>();
        Engine.Step(Frame);
        Assert.Equal(0f, p.Img_BostTip.Alpha);
    }

    [Fact]
    public void EscapeLeavesTheMainScreen()
    {
        var p = Open();
        // False means nothing was hidden; the main screen is the bottom one and Escape must not
        // take it away.
        Assert.False(UIManager.HideTop());
        Assert.True(p.IsVisible);
    }

    [Fact]
    public void ARefreshAllocatesNothingOnceWarm()
    {
        _m.Prices = new[] { "-1", "5000", "800" };
        _m.AllMax = true;
        // A running boost makes the refresh go through the countdown text, the part that would
        // otherwise build strings.
        _m.ExpediteTimer = 100f;
        var p = Open();
        // every whole second's text is built the first time it is shown
        for (int i = 0; i < 600; i++) { _m.ExpediteTimer -= Frame; Engine.Step(Frame); }
        // Back to the same start, so the measured loop runs through the seconds already shown.
        // This rise is told, and so is done before measuring begins.
        _m.ExpediteTimer = 100f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            _m.ExpediteTimer -= Frame;
            // The refresh methods are called directly rather than through Engine.Step, so what the
            // engine allocates in a frame is not counted against them.
            p.UpdateExpdite();
            p.UpdateRedPoint();
            p.UpdateAD();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Exactly zero over 600 rounds, so even one small object in a single refresh fails the
        // test.
        Assert.Equal(0, bytes);
    }
}
