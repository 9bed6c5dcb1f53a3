/*
 * Runs a real till in a small booted scene and checks a checkout from queue to payment, the volume
 * of the payment sound, the opening of further counters and the till's factor and pay time. Each
 * scene test starts its own fixture, edits the save before the scene loads, then steps frames and
 * reads state off the controllers. Order matters in the checkout test, because its assertions
 * follow one running payment from moment to moment.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

public class CashierTests
{
    static readonly Vector3 TillAt = new(6, 0, -10);
    static string Store(int counters) => Cashier(90006, TillAt, counters) + Machine(90001, new Vector3(-10, 0, 0)) + Shelf(90002, new Vector3(-4, 0, 0));

    /// <summary>
    /// The cut to whole gold comes after the factor: 5 x 7 x 1.5 = 52.5 gives 52, while the doubled
    /// factor 3 gives exactly 105 and not 2 x 52 = 104.
    /// </summary>
    [Theory]
    [InlineData(false, 52)]  // 5 products x (machine 4 + shelf 3) x 1.5, truncated
    [InlineData(true, 105)]  // the expedite doubles the factor
    public void ACheckoutLaysOutPacksAndBooksThePayment(bool expedite, int paid)
    {
        using var f = Start(Store(2), s => { s.EquipmentLevel[90001] = 1; s.Gold = 100; });
        var till = f.Eq<CashierController>(90006);
        var counter = till.GetCounter(0);
        Assert.True(counter.IsOpen);
        Assert.False(till.GetCounter(1).IsOpen);
        if (expedite) f.Scene.ScenesData.IncomeExpedite();
        var c = f.NewCustomer(TillAt + new Vector3(0, 0, 6));
        // The products go from the machine's pool straight into the customer's hands, so no trip
        // to the shelf decides when the checkout starts.
        f.Load(c, f.Eq<ProductionController>(90001), 5);
        Assert.True(f.StepUntil(() => c.CharacterState == CustomerFSMState.Wait, 120));
        till.WantGotoHere(c);
        Assert.True(f.StepUntil(() => counter.Customer == c, 600));
        Assert.Equal(CustomerFSMState.Pay, c.CharacterState);
        Assert.NotNull(counter.Box);

        // after a second the products are laid out; past the last point they start again at point 0
        f.StepSeconds(1.6f);
        Assert.Equal(5, counter.Products.Count);
        Assert.Equal(0, c.ProductNum);
        var points = counter._productPoints;
        for (int i = 0; i < 5; i++)
            Assert.True(Vector3.Distance(points[i % points.Count].Position, counter.Products[i].Transform.Position) < 1e-3f, "product " + i);
        Assert.True(counter.Products.All(p => Math.Abs(p.Transform.LocalScale.X - 0.6f) < 1e-4f));
        // Laying out does not pay yet: the gold stays at 100 until BookedCount rises.
        Assert.Equal(100, (int)f.Save.Gold);

        Assert.True(f.StepUntil(() => counter.BookedCount == 1, 240));
        Assert.Equal(100 + paid, (int)f.Save.Gold);
        Assert.Empty(counter.Products);
        // Packing has swapped the five loose products for one closed box in the customer's hands.
        Assert.Single(c.Products);
        Assert.IsType<PackingBox>(c.Products[0]);
        Assert.True(c.Products[0].GetComponent<BoxFlaps>().IsClosed);
        Assert.True(counter._fx_Income.ActiveSelf);
        Assert.Equal("+" + MyTool.GetStrNum(paid), counter._incomeNum.Text);
        Assert.Equal("Getmoney", EquipmentCalls.LastSound);
        Assert.True(f.StepUntil(() => till.GetLine(0).Characters.Count == 0, 60));
        Assert.Null(counter.Customer);
        Assert.Equal(CustomerFSMState.Move, c.CharacterState);
        f.StepSeconds(0.6f);
        Assert.False(counter._fx_Income.ActiveSelf);
    }

    /// <summary>
    /// The points fit a straight fall of 0.11 over 15 units that is flat beyond: 7.5 is halfway, so
    /// 1 - 0.055 = 0.945.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(7.5f, 0.945f)]
    [InlineData(15f, 0.89f)]
    [InlineData(40f, 0.89f)]
    public void ThePaymentSoundFadesWithDistanceFromTheCamera(float distance, float volume) =>
        Assert.Equal(volume, CashierComputer.PayVolume(distance), 4);

    [Fact]
    public void ACounterStrengthenOpensExactlyTheNextCounterWithACameraVisit()
    {
        using var f = Start(Store(3));
        var till = f.Eq<CashierController>(90006);
        Assert.Equal(1, till.ComputerNum);
        f.Scene.ScenesData.SetCashierComputerNum(1);
        Assert.Equal(2, till.ComputerNum);
        var opening = till.GetCounter(1);
        Assert.False(opening.IsOpen);
        // ComputerNum counts the new counter at once, but the counter opens only during the camera
        // visit, and input stays locked until then.
        Assert.True(f.Scene.InputManger.IsInputLocked);
        Assert.Equal(f.Scene.CameraController.CheckPos(opening.Transform.Position), f.Scene.CameraController.TargetPos);
        f.StepSeconds(0.55f);
        Assert.True(opening.IsOpen);
        Assert.Equal(1, opening._fx_Build.PlayCount);
        Assert.False(f.Scene.InputManger.IsInputLocked);
        Assert.False(till.GetCounter(2).IsOpen);
        Assert.True(till.GetCounter(0).IsOpen);

        // fewer counters in the save change nothing
        f.Scene.ScenesData.SetCashierComputerNum(-1);
        Assert.Equal(2, till.ComputerNum);
        // Forty frames are longer than the 0.55 seconds the first opening was given, so a second
        // one would show in PlayCount.
        f.Step(40);
        Assert.True(opening.IsOpen);
        Assert.Equal(1, opening._fx_Build.PlayCount);
    }

    /// <summary>
    /// Level 3 is two steps above level 1, so the factor is 1.5 x 1.1 x 1.1 = 1.815. The row's pay
    /// time of 1 second is scaled by the multiplier, which takes effect without a reload.
    /// </summary>
    [Fact]
    public void TheCashierFactorGrowsWithItsLevelAndTimeFollowsItsMultiplier()
    {
        using var f = Start(Store(1), s => s.EquipmentLevel[90006] = 3);
        var till = f.Eq<CashierController>(90006);
        Assert.Equal(1.5f * 1.1f * 1.1f, till.GetCashierIncome(), 4);
        Assert.Equal(1f, till.GetTime());
        f.Scene.ScenesData.SetProtedctTime(90006, 0.5f);
        Assert.Equal(0.5f, till.GetTime());
    }
}
