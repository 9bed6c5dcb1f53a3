using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class EconomyTests : IDisposable
{
    readonly TestGame _g = new();
    readonly ScenesRoot _scene;
    readonly ScenesData _data;
    readonly SaveData _save;

    public EconomyTests()
    {
        _g.Boot();
        _scene = _g.RunUntilScene();
        _data = _scene.ScenesData;
        _save = _data.SaveData;
    }

    // the scene's economy set up again over the edited save, as a start of the game does
    void InitAgain() => _data.Init(_g.Root.SaveController, _g.Root.GlobalData, _scene.Events);

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData(100, 100, 0)]
    [InlineData(100, 40, 60)]
    [InlineData(100, 101, 100)]
    public void SubGoldTakesOnlyWhatTheBalanceCovers(int balance, int spend, int left)
    {
        _save.Gold = balance;
        _data.SubGold(spend);
        Assert.Equal(new BigInteger(left), _save.Gold);
    }

    [Fact]
    public void SpendingMarksTheSaveAsEarningDoes()
    {
        _save.Gold = 100;
        _g.Step(130); // past the coalescing windows of the start's writes and of this set-up's gold
        Assert.False(_g.Root.SaveController.IsDirty);
        int saves = _g.Root.SaveController.SaveCount;
        _data.SubGold(40);
        Assert.True(_g.Root.SaveController.IsDirty);
        _g.Step(1);
        Assert.Equal(saves + 1, _g.Root.SaveController.SaveCount);
        Assert.Equal(60, (int)_save.Gold);
    }

    // what the save follows without a hand mark: a tutorial step, an upgrade bought, the boost's start and end,
    // diamonds earned and spent, renovation opening
    [Theory]
    [InlineData("step")]
    [InlineData("upgrade")]
    [InlineData("income upgrade bought")]
    [InlineData("boost starts")]
    [InlineData("boost ends")]
    [InlineData("boost ready")]
    [InlineData("diamonds earned")]
    [InlineData("diamonds spent")]
    [InlineData("renovation opens")]
    public void EachWatchedChangeIsWrittenWithinTheIntervalAndAKilledGameResumesIt(string change)
    {
        _save.Gold = 100;
        if (change is "boost ends" or "boost ready") _data.IncomeExpedite();
        if (change == "boost ready") _data.OnUpdate(_data.ExpediteTime + 1f);
        if (change == "diamonds spent") _data.AddDiamonds(9);
        _g.Step(130); // past the coalescing windows of the start's writes and of this set-up's changes
        var saver = _g.Root.SaveController;
        Assert.False(saver.IsDirty);
        if (change is "boost ends" or "boost ready")
        {
            // the countdown alone is not a change to write
            _data.OnUpdate(0.5f);
            Assert.False(saver.IsDirty);
        }
        switch (change)
        {
            case "step": _save.SetGuide(Guide.Strengthen); break;
            case "upgrade": _data.SetFinishStrengthen(30001); break;
            // 30004: the oven's income x2 for 1500; its factor has no mark of its own
            case "income upgrade bought": _save.Gold = 1500; _g.Step(130); Assert.False(saver.IsDirty); _scene.StrengthenManager.Strengthen(30004); break;
            case "boost starts": _data.IncomeExpedite(); break;
            case "boost ends": _data.OnUpdate(_data.ExpediteTime + 1f); break;
            case "boost ready": _data.OnUpdate(_data.ExpediteTime * ScenesData.ExpediteRestFactor + 1f); break;
            case "diamonds earned": _data.AddDiamonds(7); break;
            case "diamonds spent": Assert.True(_data.SpendDiamonds(5)); break;
            case "renovation opens": _save.OpenRenovation(); break;
        }
        Assert.True(saver.IsDirty);
        int saves = saver.SaveCount;
        _g.Step(1);
        Assert.Equal(saves + 1, saver.SaveCount);
        // killed now: the next start reads what the interval wrote
        _g.Crash();
        _g.Boot();
        var after = _g.RunUntilScene().ScenesData;
        switch (change)
        {
            case "step": Assert.Equal(Guide.Strengthen, after.SaveData.Guide); break;
            case "upgrade": Assert.Contains(30001, after.SaveData.FinishStrengthen); break;
            case "income upgrade bought": Assert.Equal(2f, after.GetProtedctIncome(10001)); Assert.Equal(0, (int)after.SaveData.Gold); break;
            case "boost starts": Assert.InRange(after.ExpediteTimer, _data.ExpediteTime - 2f, _data.ExpediteTime); break;
            case "boost ends": Assert.Equal(0f, after.ExpediteTimer); Assert.True(after.ExpediteRest > 0f); break;
            case "boost ready": Assert.Equal(0f, after.ExpediteTimer); Assert.Equal(0f, after.ExpediteRest); break;
            case "diamonds earned": Assert.Equal(7, after.SaveData.Diamonds); break;
            case "diamonds spent": Assert.Equal(4, after.SaveData.Diamonds); break;
            case "renovation opens": Assert.True(after.SaveData.RenovationOpen); break;
        }
    }

    [Fact]
    public void AddGoldSavesAndCountsTheIncomeWindow()
    {
        _save.Gold = 0;
        _g.Step(130); // past the coalescing windows of the start's writes and of this set-up's gold
        int saves = _g.Root.SaveController.SaveCount;
        _data.AddGold(1000, true);
        _data.AddGold(5, false);
        Assert.Equal(1005, (int)_save.Gold);
        Assert.True(_g.Root.SaveController.IsDirty);
        _g.Step(1);
        Assert.Equal(saves + 1, _g.Root.SaveController.SaveCount); // both additions in one write
        Assert.Equal(1000, (int)_data.AverageIncome);
        _data.IncomeExpedite();
        _data.AddGold(1000, true);
        Assert.Equal(1500, (int)_data.AverageIncome); // halved while the expedite runs
    }

    [Fact]
    public void TheIncomeWindowBecomesTheOfflineRateEveryMinute()
    {
        float t0 = _data.AverageIncomeTimer;
        _data.AddGold(300, true);
        _g.Step((int)((60 - t0) * 60) + 2);
        Assert.Equal(300, (int)_save.OfflineIncome);
        Assert.Equal(0, (int)_data.AverageIncome);
        _g.Step(60 * 61);
        Assert.Equal(0, (int)_save.OfflineIncome); // a minute without income
    }

    [Fact]
    public void ExpediteRestartsAtFullTimeAndCountsDown()
    {
        // Set here so that the figures below do not depend on the configured time.
        _data.ExpediteTime = 30;
        Assert.Equal(1f, _data.GetIncomeExpediteMul());
        _data.IncomeExpedite();
        _g.Step(60 * 20);
        Assert.InRange(_data.ExpediteTimer, 9.5f, 10.5f);
        _data.IncomeExpedite();
        // A second call during a running expedite starts it over: the timer reads 30, not the
        // remaining 10 plus 30.
        Assert.Equal(30f, _data.ExpediteTimer);
        Assert.Equal(_data.ExpediteMul, _data.GetIncomeExpediteMul());
        _g.Step(60 * 31);
        Assert.Equal(0f, _data.ExpediteTimer);
        Assert.Equal(1f, _data.GetIncomeExpediteMul());
    }

    [Fact]
    public void AnExpediteRestsAfterItEndsAndTheMainScreenGreysItsButton()
    {
        _data.ExpediteTime = 10;
        _data.IncomeExpedite();
        Assert.Equal(0f, _data.ExpediteRest);
        _g.Step(60 * 11);
        Assert.Equal(0f, _data.ExpediteTimer);
        float rest = 10 * ScenesData.ExpediteRestFactor;
        Assert.InRange(_data.ExpediteRest, rest - 1.5f, rest);
        var main = UIManager.GetPanel<UI_MainPanel>();
        if (_save.Guide >= Guide.IncomeExpedite)
        {
            // grey, with the time left where its name was; a tap says when it is back and starts nothing
            Assert.Equal(Color.FromHex("#8A939E"), main.Btn_Expedite.Color);
            Assert.Equal(UI_MainPanel.GetSpeedNumText(_data.ExpediteRest), main.Txt_ExpediteLabel.Text);
            Assert.EndsWith("s", main.Txt_ExpediteLabel.Text);
            Assert.False(main.panel_ShowAD.ActiveSelf);
            main.Btn_Expedite.Click();
            _g.Step(1);
            Assert.Equal(0f, _data.ExpediteTimer);
            Assert.StartsWith("The x2 boost is resting: ready again in ", UIManager.GetPanel<UI_TipsPnael>().Txt_Tips.Text);
        }
        _g.Step((int)(60 * (rest + 1)));
        Assert.Equal(0f, _data.ExpediteRest);
        if (_save.Guide >= Guide.IncomeExpedite)
        {
            Assert.Equal("Income", main.Txt_ExpediteLabel.Text);
            Assert.Equal(Color.FromHex("#2ECC71"), main.Btn_Expedite.Color);
        }
    }

    [Theory]
    // boost left, rest left, minutes away -> boost, rest after the start
    [InlineData(120f, 0f, 30.0, 120f, 0f)]     // a boost is owed its time, however long away
    [InlineData(0f, 600f, 5.5, 0f, 300f)]      // the rest counts the whole minutes away
    [InlineData(0f, 600f, 60.0, 0f, 0f)]
    [InlineData(500f, 0f, 0.0, 180f, 0f)]      // never more than one boost's length
    [InlineData(0f, 5000f, 0.0, 0f, 720f)]     // nor more than its rest
    public void TheBoostAndItsRestComeBackFromTheSave(float timer, float rest, double minutesAway, float timerAfter, float restAfter)
    {
        _data.ExpediteTime = 180;
        _save.ExpediteTimer = timer;
        _save.ExpediteRest = rest;
        _save.GameTime = Ago(minutesAway);
        _save.SaveTimeUtc = "";
        InitAgain();
        Assert.Equal(timerAfter, _data.ExpediteTimer);
        Assert.Equal(restAfter, _data.ExpediteRest);
        // and the save holds what runs now
        _g.Step(60);
        Assert.Equal(_data.ExpediteTimer, _save.ExpediteTimer);
        Assert.Equal(_data.ExpediteRest, _save.ExpediteRest);
    }

    [Fact]
    public void AfterAMoveTheRateIsTheNewMapsOwnIncomeUntilItCompletesAMinute()
    {
        // the rate was measured on map 2001; the store is now map 2002
        _save.OfflineIncome = 1_000_000;
        _save.OfflineIncomeMap = 2001;
        _save.MapID = 2002;
        _save.GameTime = Ago(95.5);
        _save.SaveTimeUtc = "";
        InitAgain();
        // away right after the move: the old map's rate pays nothing here
        Assert.Equal(BigInteger.Zero, _data.OfflineIncome);
        Assert.Equal(BigInteger.Zero, _save.OfflineIncome);
        Assert.Equal(2002, _save.OfflineIncomeMap);

        _data.AddGold(40, true);
        _data.AddGold(2, true);
        Assert.Equal(new BigInteger(42), _save.OfflineIncome);
        // the game closed now and opened later: its first minute's income is the rate
        _save.GameTime = Ago(95.5);
        _save.SaveTimeUtc = "";
        InitAgain();
        Assert.Equal(new BigInteger(42 * 95 / 2), _data.OfflineIncome);
        Assert.Equal(new BigInteger(42), _save.OfflineIncome);
        // after that the ordinary rule: a sale does not move the rate until the minute is full
        _data.AddGold(7, true);
        Assert.Equal(new BigInteger(42), _save.OfflineIncome);
    }

    [Fact]
    public void ARateOfUnknownMapFromAnOlderSaveIsKept()
    {
        _save.OfflineIncome = 10;
        // Map 0 means the save does not say where the rate was measured. Such a rate is kept and
        // paid, 10 * 90 / 2 = 450, while one from a different known map is dropped.
        _save.OfflineIncomeMap = 0;
        _save.GameTime = Ago(90.5);
        _save.SaveTimeUtc = "";
        InitAgain();
        Assert.Equal(new BigInteger(450), _data.OfflineIncome);
        Assert.Equal(new BigInteger(10), _save.OfflineIncome);
    }

    // the upgrades' minutes and share on top of the global 120 minutes and 0.5
    [Theory]
    [InlineData(0, 0f, 300.5, 120, 600)]
    [InlineData(60, 0f, 300.5, 180, 900)]
    [InlineData(60, 0.25f, 300.5, 180, 1350)]
    [InlineData(240, 0.5f, 300.5, 300, 3000)]
    public void OfflineUpgradesRaiseTheCapAndTheShare(int capBonus, float shareBonus, double away, int paidMinutes, int income)
    {
        _save.OfflineIncome = 10;
        _save.OfflineCapBonus = capBonus;
        _save.OfflineShareBonus = shareBonus;
        _save.GameTime = Ago(away);
        _save.SaveTimeUtc = "";
        _data.GetOfflineIncome();
        Assert.Equal(paidMinutes, _data.OfflineTime);
        Assert.Equal(300, _data.MinutesAway);
        Assert.Equal(new BigInteger(income), _data.OfflineIncome);
    }

    [Fact]
    public void ASaveDatedInTheFuturePaysNothingAndIsDatedAnew()
    {
        _save.OfflineIncome = 10;
        _g.Step(130); // past the coalescing windows of the start's writes
        Assert.False(_g.Root.SaveController.IsDirty);
        var future = DateTime.UtcNow.AddHours(5);
        _save.SaveTimeUtc = future.ToString("O", CultureInfo.InvariantCulture);
        int saves = _g.Root.SaveController.SaveCount;
        InitAgain();
        Assert.Equal(0, _data.OfflineTime);
        Assert.Equal(BigInteger.Zero, _data.OfflineIncome);
        // the record is dated now at once, and the save follows that change
        Assert.True(_g.Root.SaveController.IsDirty);
        Assert.True(DateTime.Parse(_save.SaveTimeUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal) <= DateTime.UtcNow);
        // written within a second, with the time of now
        _g.Step((int)(1.5f / TestGame.Dt));
        Assert.True(_g.Root.SaveController.SaveCount > saves);
        var written = DateTime.Parse(_save.SaveTimeUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.True(written <= DateTime.UtcNow.AddSeconds(1), _save.SaveTimeUtc);
        // and switching the clock back again pays nothing a second time
        InitAgain();
        Assert.Equal(BigInteger.Zero, _data.OfflineIncome);
    }

    [Theory]
    [InlineData(120, 300, 0.5f, "Paid for 2h of 5h away, at 50% of your income")]
    [InlineData(45, 45, 0.75f, "Paid for all 45min away, at 75% of your income")]
    public void TheWelcomeSaysHowMuchOfTheTimeAwayPaid(int paid, int away, float share, string text) =>
        Assert.Equal(text, UI_OfflineIncomePanel.PaidText(paid, away, share));

    /// <summary>
    /// Local time as text in the current culture's general format, which drops fractions of a
    /// second. Callers add half a minute, as in 90.5, so that a few seconds of test time cannot tip
    /// the count of whole minutes.
    /// </summary>
    static string Ago(double minutes) => DateTime.Now.AddMinutes(-minutes).ToString("G", CultureInfo.CurrentCulture);

    [Theory]
    [InlineData(10, 90.5, 90, 450)]     // rate 10, 90 min away, ratio 0.5
    [InlineData(10, 200.5, 120, 600)]   // capped at 120 minutes
    [InlineData(10, -30.5, 0, 0)]       // clock set back: the save lies in the future and nothing was away
    [InlineData(10, -600.5, 0, 0)]
    [InlineData(0, 90.5, 90, 0)]
    [InlineData(10, 0.5, 0, 0)]
    public void OfflineIncome(int rate, double minutesAway, int expectedTime, int expectedIncome)
    {
        _save.OfflineIncome = rate;
        _save.GameTime = Ago(minutesAway);
        _save.SaveTimeUtc = ""; // a save from before the UTC field: the local text counts
        _data.GetOfflineIncome();
        Assert.Equal(expectedTime, _data.OfflineTime);
        Assert.Equal(new BigInteger(expectedIncome), _data.OfflineIncome);
    }

    [Fact]
    public void UnreadableSaveTimeGivesNoOfflineIncome()
    {
        _save.OfflineIncome = 10;
        _save.GameTime = "yesterday-ish";
        _save.SaveTimeUtc = "";
        // Text that does not parse must end as no time and no pay, without an exception reaching
        // the caller.
        _data.GetOfflineIncome();
        Assert.Equal(0, _data.OfflineTime);
        Assert.Equal(BigInteger.Zero, _data.OfflineIncome);
    }

    [Theory]
    [InlineData(450, false, 450)]
    [InlineData(450, true, 900)]
    [InlineData(0, false, 0)]
    public void ApplyOfflineIncomePaysAndSaves(int waiting, bool isDouble, int paid)
    {
        _save.Gold = 0;
        _data.OfflineIncome = waiting;
        _g.Step(130); // past the coalescing windows of the start's writes and of this set-up's gold
        int saves = _g.Root.SaveController.SaveCount;
        _data.ApplyOfflineIncome(isDouble);
        Assert.Equal(new BigInteger(paid), _save.Gold);
        _g.Step(1);
        Assert.Equal(saves + 1, _g.Root.SaveController.SaveCount);
        Assert.Equal(BigInteger.Zero, _data.OfflineIncome);
        Assert.Equal(0, (int)_data.AverageIncome); // offline pay is not income of this minute
    }

    [Fact]
    public void PerEquipmentFactorsDefaultAndCompose()
    {
        Assert.False(_save.ProtedctTime.ContainsKey(4242));
        Assert.Equal(1f, _data.GetProtedctTime(4242));
        // Reading a missing factor also stores it: the key was absent above and now holds 1.
        Assert.Equal(1f, _save.ProtedctTime[4242]);
        _data.SetProtedctTime(4242, 0.5f);
        _data.SetProtedctTime(4242, 0.5f);
        // The setters multiply into the stored factor instead of replacing it: 1 * 0.5 * 0.5 =
        // 0.25, and below 2 * 3 = 6.
        Assert.Equal(0.25f, _data.GetProtedctTime(4242));
        _data.SetProtedctIncome(7, 2); _data.SetProtedctIncome(7, 3);
        Assert.Equal(6f, _data.GetProtedctIncome(7));
        _data.SetCustomerProductNum(9, 2);
        // This one adds: a single call with 2 gives 3, counting from 1.
        Assert.Equal(3, _data.GetCustomerProductNum(9));
        int c = _save.CashierComputerNum;
        _data.SetCashierComputerNum(1);
        Assert.Equal(c + 1, _save.CashierComputerNum);
    }
}
