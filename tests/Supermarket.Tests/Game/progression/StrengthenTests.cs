/*
 * Buys upgrades through the StrengthenManager of a booted game and reads the effect from its save.
 * Most tests swap the shipped rows for a few made by Row and installed by Use, so that price, kind
 * and size are known; then they call Strengthen by ID and compare the save before and after.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class StrengthenTests : IDisposable
{
    readonly TestGame _g = new();
    readonly StrengthenManager _m;
    readonly SaveData _save;

    public StrengthenTests()
    {
        // The manager and the save belong to the scene, so the game has to run until there is one
        // before either can be fetched.
        _g.Boot();
        var scene = _g.RunUntilScene();
        _m = scene.StrengthenManager;
        _save = scene.ScenesData.SaveData;
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The list and the dictionary have to hold the same rows, so both are replaced together. Two
    /// rows with one ID would throw here.
    /// </summary>
    void Use(params StrengthenData[] rows)
    {
        _m.Datas = new List<StrengthenData>(rows);
        _m.DatasDic = rows.ToDictionary(r => r.ID);
    }

    /// <summary>
    /// The price is text so that amounts of any size, and negative ones, can be given; the
    /// invariant culture keeps the parsing independent of the machine.
    /// </summary>
    static StrengthenData Row(int id, StrengthenType type, int aim, float n, string price) =>
        new() { ID = id, Map = 2001, Type = type, Aim = aim, StrengthenNum = n, Unlock = BigInteger.Parse(price, CultureInfo.InvariantCulture), Describle = "d" + id };

    [Fact]
    public void TheShippedMapHasRowsAndNoneAreBoughtAtStart()
    {
        Assert.NotEmpty(_m.Datas);
        Assert.Equal(_m.Datas.Count, _m.GetWaitStrengthen().Count);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 2.9 adds 2 and 1.5 adds 1. Aim 1 raises customers and aim 2
    /// staff; aim 3 raises neither here, yet the purchase is still paid and recorded.
    /// </summary>
    [Theory]
    [InlineData(StrengthenType.CharacterNum, 1, 2.9f, "CustomerMaxNum", 2)]
    [InlineData(StrengthenType.CharacterNum, 2, 1f, "StaffMaxNum", 1)]
    [InlineData(StrengthenType.CharacterNum, 3, 5f, "CustomerMaxNum", 0)]
    [InlineData(StrengthenType.Staff, 0, 2f, "StaffPower", 2)]
    [InlineData(StrengthenType.StaffSpeed, 0, 1.5f, "StaffSpeed", 1)]
    public void CountsAddTheWholePart(StrengthenType type, int aim, float n, string field, int delta)
    {
        // Any name not listed reads StaffSpeed, so a misspelt field in a case would test the wrong
        // value.
        float Read() => field switch
        {
            "CustomerMaxNum" => _save.CustomerMaxNum,
            "StaffMaxNum" => _save.StaffMaxNum,
            "StaffPower" => _save.StaffPower,
            _ => _save.StaffSpeed,
        };
        Use(Row(1, type, aim, n, "10"));
        _save.Gold = 10;
        float before = Read();
        _m.Strengthen(1);
        Assert.Equal(before + delta, Read());
        Assert.Equal(0, (int)_save.Gold); // an exact balance is enough
        Assert.Contains(1, _save.FinishStrengthen);
        Assert.Empty(_m.GetWaitStrengthen());
    }

    [Fact]
    public void FactorsAndCountsGoThroughTheEconomy()
    {
        // A price of zero keeps gold out of this test. The factors are stored under the aimed ID,
        // and adding 1 to the count of 10004 gives 2, because a product starts from one.
        Use(Row(1, StrengthenType.ProductTime, 10001, 0.8f, "0"), Row(2, StrengthenType.ProductIncome, 10001, 2f, "0"),
            Row(3, StrengthenType.ProductNum, 10004, 1f, "0"), Row(4, StrengthenType.CashierComputerNum, 0, 1f, "0"));
        int counters = _save.CashierComputerNum;
        for (int id = 1; id <= 4; id++) _m.Strengthen(id);
        Assert.Equal(0.8f, _save.ProtedctTime[10001]);
        Assert.Equal(2f, _save.ProtedctIncome[10001]);
        Assert.Equal(2, _save.CustomerProductNum[10004]);
        Assert.Equal(counters + 1, _save.CashierComputerNum);
        Assert.Equal(new[] { 1, 2, 3, 4 }, _save.FinishStrengthen);
    }

    [Fact]
    public void RefusedPurchasesChangeNothing()
    {
        // Row 1 costs one gold more than the 99 held, and row 2 has the negative price that marks
        // a purchase without gold.
        Use(Row(1, StrengthenType.Staff, 0, 1f, "100"), Row(2, StrengthenType.Staff, 0, 1f, "-1"));
        _save.Gold = 99;
        int power = _save.StaffPower;
        _m.Strengthen(1);   // too little gold
        _m.Strengthen(77);  // not this map's
        Assert.Equal(power, _save.StaffPower);
        Assert.Empty(_save.FinishStrengthen);
        _m.Strengthen(2);   // paid by its advertisement: no gold changes
        Assert.Equal(99, (int)_save.Gold);
        Assert.Equal(power + 1, _save.StaffPower);
        _m.Strengthen(2);   // once only
        Assert.Equal(power + 1, _save.StaffPower);
    }
}
