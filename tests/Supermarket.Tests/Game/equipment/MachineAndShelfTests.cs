/*
 * Runs machines, shelves, staff and customers through simulated time and checks how goods and
 * waits pass between them. Machines fill on a timer, a processing machine draws from its source,
 * staff carry products to the shelf, and customers take them and go to checkout. Most tests step
 * until a condition holds, with a limit on the steps, and then read stock, lines and timers.
 * Timing checks sit just before and just after the expected moment, so a change in step length or
 * in the fixture's periods can upset them.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

public class MachineAndShelfTests
{
    static readonly Vector3 OvenAt = new(-10, 0, 0), ShelfAt = new(-4, 0, 0);

    [Fact]
    public void AFullMachineHidesItsBarAndDoesNotBankTime()
    {
        // 90007: one product every 2 s, room for 2
        using var f = Start(Machine(90007, OvenAt) + Shelf(90008, ShelfAt));
        var oven = f.Eq<ProductionController>(90007);
        // Half of the 2 s period has passed, so the bar stands near 0.5; the range leaves room for
        // single steps.
        f.StepSeconds(1f);
        Assert.True(oven.Tips_ProgressBar.IsShown);
        Assert.InRange(oven.Tips_ProgressBar.Progress, 0.45f, 0.55f);
        // At 4.1 s the products due at 2 s and 4 s are both there and the machine is full.
        f.StepSeconds(3.1f);
        Assert.Equal(2, oven.ProductNum);
        Assert.False(oven.Tips_ProgressBar.IsShown);
        f.StepSeconds(10f);
        Assert.Equal(2, oven.ProductNum);
        Assert.NotNull(oven.GetProduct());
        // The ten idle seconds must not count: after one product is taken, a full period is
        // needed. At 1.9 s there is still one, at 2.1 s there are two. Banked time would have
        // replaced it at once.
        f.StepSeconds(1.9f);
        Assert.Equal(1, oven.ProductNum);
        f.StepSeconds(0.2f);
        Assert.Equal(2, oven.ProductNum);
    }

    [Fact]
    public void ATimeStrengthenShortensThePeriodAtOnce()
    {
        using var f = Start(Machine(90007, OvenAt) + Shelf(90008, ShelfAt));
        var oven = f.Eq<ProductionController>(90007);
        Assert.Equal(2f, oven.GetTime());
        // The value is a factor on the period: 2 s times 0.5 gives 1 s, and the running machine
        // uses it without being rebuilt.
        f.Scene.ScenesData.SetProtedctTime(90007, 0.5f);
        Assert.Equal(1f, oven.GetTime());
        f.StepSeconds(1.05f);
        Assert.Equal(1, oven.ProductNum);
    }

    [Fact]
    public void AProcessingMachinePullsUpToItsRecipeAndWorksOnlyWithAFullLoad()
    {
        // 90004 turns 3 products of 90001 into one, holds 1, needs 1 s
        string mixer = Machine(90004, new Vector3(-10, 0, 7), kind: "processing", product: "cheese", slots: 1, extra: "  conveyor from=0,1,-4 to=0,1,-1.5\n");
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt) + mixer + Shelf(90005, new Vector3(-4, 0, 7), "cheese"),
            s => s.EquipmentLevel[90001] = 6); // the source holds 4
        var source = f.Eq<ProductionController>(90001);
        var mix = f.Eq<ProcessingController>(90004);
        Assert.Same(source, mix.Source);
        Assert.Equal(3, mix.MaxRawMaterialNum);
        // Highest sum of material held and material on the conveyor. Items under way have to
        // count, or the machine would order more than its recipe while they travel.
        int worst = 0;
        bool timerRanEarly = false;
        // Stops at the first product; the bound keeps a stalled machine from looping forever.
        for (int i = 0; i < 60 * 30 && mix.ProductNum == 0; i++)
        {
            f.Step();
            worst = Math.Max(worst, mix.RawMaterialNum + mix.ConveyorCount);
            if (mix.RawMaterialNum < 3 && mix.ProductTimer > 0) timerRanEarly = true;
        }
        Assert.Equal(1, mix.ProductNum);
        // Exactly 3 shows both sides: a full load did arrive, and the fourth product of the source
        // was not pulled.
        Assert.Equal(3, worst);
        Assert.False(timerRanEarly);
        Assert.Equal(0, mix.RawMaterialNum);
        // with its own stock full it pulls nothing more
        int left = source.ProductNum;
        // The single slot is taken, so for six seconds nothing may leave the source. Its stock can
        // grow meanwhile, which is why it is compared with "at least".
        f.StepSeconds(6f);
        Assert.Equal(0, mix.ConveyorCount);
        Assert.Equal(0, mix.RawMaterialNum);
        Assert.True(source.ProductNum >= left);
        Assert.Equal("0/3", mix.ConveyorBar.TXT_Num.Text);
    }

    [Fact]
    public void AStaffMemberWantingMoreThanTheMachineHoldsTakesWhatThereIsAndCarriesItToTheShelf()
    {
        using var f = Start(Machine(90007, OvenAt) + Shelf(90008, ShelfAt), s => s.StaffPower = 3);
        var oven = f.Eq<ProductionController>(90007);
        var shelf = f.Eq<ShelveController>(90008);
        // Products come at 2 s and 4 s, so the machine is at its capacity of 2, one short of what
        // the staff member will want.
        f.StepSeconds(4.5f);
        Assert.Equal(2, oven.ProductNum);
        var staff = f.NewStaff(new Vector3(-10, 0, 6));
        staff.GotoProduction(90007);
        Assert.Equal(3, staff.WantProductNum);
        // stop the machine refilling before the staff member arrives
        Assert.True(f.StepUntil(() => staff.ProductNum > 0, 600));
        Assert.Equal(2, staff.ProductNum);
        // The missing third product is given up, not waited for; otherwise the staff member would
        // stand there until the next one is made.
        Assert.Equal(0, staff.WantProductNum);
        Assert.True(f.StepUntil(() => shelf.ProductNum == 2, 900));
        Assert.Equal(0, staff.ProductNum);
        Assert.True(f.StepUntil(() => !staff.isWork, 120));
        Assert.Empty(shelf.GetLine(2).Characters);
        Assert.Equal(2, f.Save.ShelveProductNum[90008]);
        // shelf products keep the id of the machine that made them
        Assert.All(shelf.Products, p => Assert.Equal(90007, p.EquipmentID));
    }

    [Fact]
    public void ACustomerWantingMoreThanTheShelfHoldsTakesWhatThereIsAndMovesOn()
    {
        using var f = Start(Cashier(90006, new Vector3(8, 0, -10), 1) + Machine(90001, OvenAt) + Shelf(90002, ShelfAt),
            s => { s.EquipmentLevel[90001] = 1; s.ShelveProductNum[90002] = 2; });
        var shelf = f.Eq<ShelveController>(90002);
        // The restored stock has to settle first, since products still settling cannot be taken.
        f.Settle(shelf);
        var c = f.NewCustomer(new Vector3(-4, 0, 8));
        c.GoShopping(new List<CustomerCharacterController.ShoppingList> { new(90002, 3) });
        Assert.True(f.StepUntil(() => c.ProductNum > 0, 900));
        Assert.Equal(2, c.ProductNum);
        // Wanting 3 and getting 2 ends the purchase: the want drops to 0 although the shelf is
        // empty.
        Assert.Equal(0, c.WantProductNum);
        Assert.Equal(0, shelf.ProductNum);
        // once its products settle it leaves the shelf for the checkout
        Assert.True(f.StepUntil(() => shelf.GetLine(0).Characters.Count == 0 && shelf.GetLine(1).Characters.Count == 0, 120));
        Assert.Contains(c, f.Eq<CashierController>(90006).GetLine(0).Characters);
    }

    [Fact]
    public void ACustomerAtAnEmptyShelfGivesUpAfterTheWaitTime()
    {
        using var f = Start(Cashier(90006, new Vector3(8, 0, -10), 1) + Machine(90001, OvenAt) + Shelf(90002, ShelfAt));
        var shelf = f.Eq<ShelveController>(90002);
        var c = f.NewCustomer(new Vector3(-4, 0, 4));
        c.GoShopping(new List<CustomerCharacterController.ShoppingList> { new(90002, 1) });
        var line = shelf.GetLine(0);
        // The wait is measured from the moment the customer is head of the line, so the walk there
        // is stepped through first.
        Assert.True(f.StepUntil(() => line.GetLineHand() == c, 600));
        f.StepSeconds(19.8f);
        Assert.Same(c, line.GetLineHand());
        Assert.InRange(line.WaitTimer, 19.7f, 20f);
        // The limit is 20 s: at 19.8 s the customer is still there, at 20.1 s it has left with
        // nothing and is walking on.
        f.StepSeconds(0.3f);
        Assert.Empty(line.Characters);
        Assert.Equal(0, c.ProductNum);
        Assert.Equal(CustomerFSMState.Move, c.CharacterState);
    }

    [Fact]
    public void DuringTheTutorialsFirstStepsNobodysWaitCounts()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.Guide = Guide.Strengthen);
        var shelf = f.Eq<ShelveController>(90002);
        var c = f.NewCustomer(new Vector3(-4, 0, 4));
        c.GoShopping(new List<CustomerCharacterController.ShoppingList> { new(90002, 1) });
        Assert.True(f.StepUntil(() => shelf.GetLine(0).GetLineHand() == c, 600));
        // Longer than the 20 s that would normally send the customer away, yet the clock has not
        // moved and the customer is still head.
        f.StepSeconds(25f);
        Assert.Equal(0, shelf.GetLine(0).WaitTimer);
        Assert.Same(c, shelf.GetLine(0).GetLineHand());
    }

    [Fact]
    public void AStaffMemberAtAFullShelfLosesItsLoadAfterThreeSecondsCountedOverItsWaits()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => { s.EquipmentLevel[90001] = 1; s.ShelveProductNum[90002] = 3; });
        var oven = f.Eq<ProductionController>(90001);
        var shelf = f.Eq<ShelveController>(90002);
        // The test needs a shelf with no free place; otherwise the staff member would simply
        // unload.
        Assert.Equal(shelf.MaxProduct, shelf.ProductNum);
        var staff = f.NewStaff(new Vector3(-1, 0, 3));
        f.Load(staff, oven, 2);
        // Gives the loaded products time to settle before the staff member sets off.
        f.Step(40);
        staff.GotoShelve(shelf);
        var line = shelf.GetLine(2);
        Assert.True(f.StepUntil(() => line.GetLineHand() == staff, 600));
        f.StepSeconds(2f);
        Assert.InRange(shelf.StaffWaitTimer, 1.9f, 2.1f);
        // room for one: it unloads one, the shelf is full again and the clock goes on from 2 s
        f.Settle(shelf);
        // One place opens and is filled within a single step, so the staff member goes from 2
        // products to 1 and the shelf is back at 3.
        shelf.RemoveProduct();
        f.Step();
        Assert.Equal(1, staff.ProductNum);
        Assert.Equal(3, shelf.ProductNum);
        Assert.True(shelf.StaffWaitTimer >= 1.9f);
        // The clock was near 2 s and is not reset by the unloading, so about one more second is
        // enough. These 75 steps would be too few for a new three-second wait.
        Assert.True(f.StepUntil(() => staff.ProductNum == 0, 75));
        Assert.Equal(0, shelf.StaffWaitTimer);
        // The lost product does not end up on the shelf: the stock is still 3, and the staff
        // member is free and out of the line.
        Assert.Equal(3, shelf.ProductNum);
        Assert.False(staff.isWork);
        Assert.Empty(line.Characters);
    }

    [Fact]
    public void RestoredStockComesFromTheMachinesPoolWithTheShelfBirthClip()
    {
        // the shelf comes before its machine in the scene: the stock waits for the machine
        using var f = Start(Shelf(90002, ShelfAt) + Machine(90001, OvenAt), s => { s.EquipmentLevel[90001] = 2; s.ShelveProductNum[90002] = 3; });
        var shelf = f.Eq<ShelveController>(90002);
        var oven = f.Eq<ProductionController>(90001);
        // Both links must exist although the shelf was created before the machine.
        Assert.Same(oven, shelf.ProductionController);
        Assert.Same(shelf, oven.ShelveContrller);
        Assert.Equal(3, shelf.ProductNum);
        Assert.All(shelf.Products, p =>
        {
            Assert.Equal(90001, p.EquipmentID);
            // The owner pool must be the machine's, so that a restored product goes back to the
            // pool it came from.
            Assert.Same(oven.ProductPool, p.OwnerPool);
            Assert.Equal("ShelveBorn", p.GetComponent<ClipPlayer>().Playing);
        });
    }
}
