using System.Numerics;
using Supermarket.Game;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

/// <summary>The bot's choices follow the store's own rules: it wants exactly what a button would do.</summary>
public class BotChoicesTests
{
    // 90001 (price 100, buildable at once), 90007 (born free, level cost 10) with their shelves (level cost 20)
    static string Store => Machine(90001, new Vector3(4, 0, 2)) + Shelf(90002, new Vector3(-4, 0, 0))
        + Machine(90007, new Vector3(8, 0, -6)) + Shelf(90008, new Vector3(-8, 0, -6));

    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 90001)]   // exactly the price: the build button works, so the bot builds
    public void ABuildIsChosenFromThePriceOn(int gold, int chosen)
    {
        using var f = Start(Store, s => s.Gold = gold);
        f.Step();
        var move = BotChoices.CheapestBuild(f.Scene);
        Assert.Equal(chosen, move.Equipment?.EquipmentID ?? 0);
        Assert.Equal(chosen != 0, move.Kind == BotMoveKind.Build);
        if (chosen != 0) Assert.True(move.Equipment.Build());
    }

    [Theory]
    [InlineData(9, int.MaxValue, 0)]
    [InlineData(10, int.MaxValue, 90007)]
    [InlineData(25, int.MaxValue, 90007)]    // the cheapest of those the gold covers
    [InlineData(25, 1, 0)]                   // nothing below a cap of level 1
    public void TheCheapestLevelUpIsChosenUnderTheCap(int gold, int cap, int chosen)
    {
        using var f = Start(Store, s => s.Gold = gold);
        f.Step();
        var move = BotChoices.CheapestLevelUp(f.Scene, cap);
        Assert.Equal(chosen, move.Equipment?.EquipmentID ?? 0);
        if (chosen == 0) return;
        Assert.True(move.Equipment.CanLevelUp);
        move.Equipment.LevelUp();
        Assert.Equal(2, move.Equipment.Level);
        Assert.Equal(new BigInteger(gold - 10), f.Save.Gold);
    }
}
