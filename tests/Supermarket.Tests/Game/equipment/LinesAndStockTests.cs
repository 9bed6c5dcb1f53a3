/*
 * Checks how customers queue, which shelf is restocked next, and how product pools, settle clocks
 * and shelf slots behave. A test builds a small store from the text that Machine, Shelf and
 * Cashier return, and Start may edit the save through a callback. Controllers are then fetched by
 * id with Eq and either called directly or advanced with the step methods. Expected values depend
 * on the fixture's capacities and on the order in which equipment is listed in the scene text.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

public class LinesAndStockTests
{
    static readonly Vector3 OvenAt = new(-10, 0, 0), ShelfAt = new(-4, 0, 0);
    /// <summary>
    /// Two machine and shelf pairs. The order matters: 90002 is listed before 90008, and the
    /// equal-load case of the restock test expects the later one.
    /// </summary>
    static string Store => Machine(90001, OvenAt) + Shelf(90002, ShelfAt) + Machine(90007, new Vector3(10, 0, 6)) + Shelf(90008, new Vector3(4, 0, 6));

    /// <summary>Fills line i of <paramref name="e"/> with counts[i] customers who stay put.</summary>
    static void FillLines(EquipmentFixture f, BaseEquipmentController e, int[] counts)
    {
        // Customers go straight into the list, not through WantGotoHere or CutInLine, so the
        // lengths are exactly those asked for and no placement rule has run yet.
        for (int l = 0; l < counts.Length; l++)
            for (int i = 0; i < counts[l]; i++) e.GetLine(l).Characters.Add(f.NewCustomer(new Vector3(0, 0, -10)));
    }

    [Theory]
    [InlineData(new[] { 2, 1, 1 }, 1)]    // ties go to the earlier line
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new[] { 3, 2, 0 }, 2)]
    [InlineData(new[] { 10, 12, 10 }, 0)] // all long: the first line
    [InlineData(new[] { 11, 12, 9 }, 2)]
    public void ACustomerJoinsTheShortestOpenCounterLine(int[] counts, int chosen)
    {
        // All three counters are open, so length and position alone decide here; the closed
        // counter has its own test.
        using var f = Start(Cashier(90006, new Vector3(0, 0, -8), 3), s => s.CashierComputerNum = 3);
        var till = f.Eq<CashierController>(90006);
        FillLines(f, till, counts);
        var c = f.NewCustomer(new Vector3(0, 0, -15));
        till.WantGotoHere(c);
        for (int l = 0; l < counts.Length; l++)
            Assert.Equal(counts[l] + (l == chosen ? 1 : 0), till.GetLine(l).Characters.Count);
        // The newcomer must also be the last member of its line, not merely counted in it.
        Assert.Same(c, till.GetLine(chosen).Characters[^1]);
    }

    [Fact]
    public void ClosedCountersAndTheShelfStaffLineAreNeverOffered()
    {
        using var f = Start(Cashier(90006, new Vector3(0, 0, -8), 3) + Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.CashierComputerNum = 2);
        var till = f.Eq<CashierController>(90006);
        FillLines(f, till, new[] { 4, 4, 0 });
        till.WantGotoHere(f.NewCustomer(new Vector3(0, 0, -15)));
        Assert.Equal(new[] { 5, 4, 0 }, Enumerable.Range(0, 3).Select(l => till.GetLine(l).Characters.Count));

        var shelf = f.Eq<ShelveController>(90002);
        FillLines(f, shelf, new[] { 3, 2, 0 });
        shelf.WantGotoHere(f.NewCustomer(new Vector3(0, 0, -15)));
        Assert.Equal(new[] { 3, 3, 0 }, Enumerable.Range(0, 3).Select(l => shelf.GetLine(l).Characters.Count));
    }

    [Fact]
    public void ANewcomerNearerTheFrontGoesAheadOfOneStillWalkingThere()
    {
        // the line of an unbuilt machine: nobody serves it, so the queue stays as placed
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt));
        var line = f.Eq<ProductionController>(90001).GetLine(0);
        var far = f.NewCustomer(line.OriginPos + new Vector3(0, 0, 9));
        line.CutInLine(far);
        Assert.Equal(CustomerFSMState.Move, far.CharacterState);
        var near = f.NewCustomer(line.OriginPos + new Vector3(1, 0, 2));
        // This one stands about 2.2 units from the front against 9 for the first, who is still in
        // the Move state, so it is inserted ahead although it came later.
        line.CutInLine(near);
        Assert.Equal(new BaseCharacterController[] { near, far }, line.Characters);
        // both walk to their places, one cell apart along the line, and face its front
        Assert.True(f.StepUntil(() => near.CharacterState == CustomerFSMState.Wait && far.CharacterState == CustomerFSMState.Wait, 900));
        // walkers glide a little past their last way point as they slow down
        Assert.True(Vector3.Distance(line.PlaceOf(0), near.Transform.Position) < 0.5f);
        Assert.True(Vector3.Distance(line.PlaceOf(1), far.Transform.Position) < 0.5f);
        // LineDir is the step between neighbouring places, so place 1 is the origin plus one
        // LineDir.
        Assert.True(Vector3.Distance(line.OriginPos + line.LineDir, line.PlaceOf(1)) < 1e-4f);

        // a member already waiting keeps its place: the newcomer queues behind it
        var late = f.NewCustomer(line.OriginPos + new Vector3(0, 0, 0.5f));
        // At 0.5 units it is nearer than both were at the start, but they are in the Wait state
        // now, so distance no longer counts and it gets index 2.
        line.CutInLine(late);
        Assert.Same(late, line.Characters[2]);
        // LineUp drops the head, here the nearer customer, and the others move up in order. The
        // wait clock reads zero for the new head.
        line.LineUp();
        Assert.Equal(new BaseCharacterController[] { far, late }, line.Characters);
        Assert.Equal(0, line.WaitTimer);
    }

    /// <summary>
    /// Stock plus staff on their way is the load of a shelf. In the third case 90002 has 2 + 1 = 3
    /// and is full, so 90008 is chosen. In the fourth, one staff member is already going for the
    /// single product of 90007, which leaves nothing for 90008.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, 0, 0, 90008)]          // equal load: the shelf registered later
    [InlineData(new[] { 0, 1 }, 0, 0, 90002)]          // the emptier shelf
    [InlineData(new[] { 2, 1 }, 1, 0, 90008)]          // 2 + 1 coming reaches the capacity of 3: skipped
    [InlineData(new[] { 0, 0 }, 0, 1, 90002)]          // the second machine's only product is promised
    [InlineData(new[] { 3, 3 }, 0, 0, 0)]              // both full: none
    public void TheNextShelfToRestockCountsStockLoadAndPromisedProducts(int[] stock, int staffTo90001, int staffTo90007, int expected)
    {
        // in the tutorial's first steps every new machine starts with one product
        using var f = Start(Store, s =>
        {
            s.Guide = Guide.UpdateFirstEquipment;
            s.EquipmentLevel[90001] = 1;
            s.EquipmentLevel[90007] = 1;
            s.ShelveProductNum[90002] = stock[0];
            s.ShelveProductNum[90008] = stock[1];
        });
        // The cases rest on exactly one product per machine: with two, a single promised product
        // would not exhaust 90007.
        Assert.Equal(1, f.Eq<ProductionController>(90001).ProductNum);
        Assert.Equal(1, f.Eq<ProductionController>(90007).ProductNum);
        Assert.Equal(stock[0], f.Eq<ShelveController>(90002).ProductNum);
        // The first staffTo90001 staff go to 90001 and the rest to 90007. Each is put on the
        // manager's staff list before being sent.
        for (int i = 0; i < staffTo90001 + staffTo90007; i++)
        {
            var s = f.NewStaff(new Vector3(0, 0, 15));
            f.Scene.CustomerManager._staffs.Add(s);
            s.GotoProduction(i < staffTo90001 ? 90001 : 90007);
        }
        // A null result is mapped to 0, which lets the inline data express that no shelf
        // qualifies.
        Assert.Equal(expected, f.Registry.GetCanMovingShelve()?.EquipmentID ?? 0);
    }

    [Fact]
    public void PoolsHandOutTheOldestIdleObjectAndMakeNewOnesWhenEmpty()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt));
        var pool = new Pool(new GameObject("Root").Transform, ProductModels.Template("milk"));
        var a = pool.GetPool();
        var b = pool.GetPool();
        Assert.NotSame(a, b);
        Assert.Null(a.Transform.Parent);
        // The return order is what counts: a goes in before b, so a must come out first.
        pool.SetPool(a);
        pool.SetPool(b);
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.PoolRoot, a.Transform.Parent);
        Assert.Same(a, pool.GetPool());
        Assert.True(a.ActiveSelf);
        Assert.Null(a.Transform.Parent);
        Assert.Same(b, pool.GetPool());
        // Both earlier objects are out again, so a third request makes a new one, which is handed
        // out directly and never counted as idle.
        Assert.NotSame(a, pool.GetPool());
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void AProductSettlesHalfASecondAfterItsLastJumpAndLongerClocksWin()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.EquipmentLevel[90001] = 1);
        var oven = f.Eq<ProductionController>(90001);
        var shelf = f.Eq<ShelveController>(90002);
        var go = oven.ProductPool.GetPool();
        var p = go.GetComponent<GameProduct>();
        p.Init(oven.ProductPool, 90001);
        // The clock keeps the longer request: 2 s is already running, so the jump that follows
        // must not shorten it.
        p.PlayingTimeAdd(2f);
        p.JumpToPos(Vector3.Zero, 1f);
        Assert.Equal(2f, p.PlayTimer);

        var q = oven.ProductPool.GetPool().GetComponent<GameProduct>();
        q.Init(oven.ProductPool, 90001);
        shelf.AddProduct(q, 1f);
        Assert.False(shelf.CanGetProduct());
        // Checked on both sides of the half second: at 0.45 s the product is still settling and
        // not on offer, at 0.55 s it is.
        f.StepSeconds(0.45f);
        Assert.False(shelf.CanGetProduct());
        f.StepSeconds(0.1f);
        Assert.True(shelf.CanGetProduct());
        Assert.True(Vector3.Distance(shelf.SlotPosition(q.Index), q.Transform.Position) < 1e-3f);
        // the stock count is saved with every change
        Assert.Equal(1, f.Save.ShelveProductNum[90002]);
        // Taking the product also brings the saved count back to 0, with no separate save call.
        Assert.Same(q, shelf.GetProduct());
        Assert.Equal(0, f.Save.ShelveProductNum[90002]);
    }

    [Fact]
    public void FreeSlotsAreTheLowestUnusedAndAFullStockStacksOnSlotZero()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt, slots: 3), s => { s.EquipmentLevel[90001] = 1; s.ShelveProductNum[90002] = 3; });
        var shelf = f.Eq<ShelveController>(90002);
        Assert.Equal(new[] { 0, 1, 2 }, shelf.Products.Select(p => p.Index));
        // Stock that is still settling is not on offer, so it must come to rest before one is
        // removed.
        f.Settle(shelf);
        shelf.RemoveProduct();
        Assert.Equal(2, shelf.ProductNum);
        // Slot 0 is free, so the product removed was the one with index 0.
        Assert.Equal(0, shelf.GetIdelProduct());
        shelf.AddProduct(f.Eq<ProductionController>(90001).ProductPool.GetPool().GetComponent<GameProduct>(), 1f);
        // The new product is last in the list but has slot 0, so the indexes now read 1, 2, 0:
        // list position and slot are separate things.
        Assert.Equal(0, shelf.Products[^1].Index);
        // With all three slots taken the answer is 0 again and not a marker for "none", so a
        // further product would share slot 0.
        Assert.Equal(0, shelf.GetIdelProduct());
        shelf.ClearProducts();
        Assert.Equal(0, shelf.ProductNum);
        Assert.Empty(shelf.Products);
    }
}
