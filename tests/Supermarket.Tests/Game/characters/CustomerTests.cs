/*
 * Follows customers through a small store: spawning with a chosen shopping list, queuing at
 * shelves, paying at the till and leaving by the door. Start loads the store from a prepared save,
 * and Spawn then takes a customer from the manager's pool and sends it shopping. From there the
 * tests only step frames and watch, sampling conditions that hold for just part of a visit inside
 * the StepUntil predicate. A customer whose visit is over is recognised by its inactive
 * GameObject, and the manager's PaidCount and LeftCount tell how it ended.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using ShoppingList = Supermarket.Game.CustomerCharacterController.ShoppingList;

namespace Supermarket.Tests;

public class CustomerTests
{
    // Two machines with their shelves and a till on an open floor; 90001 is built through the save.
    static readonly string Store =
        EquipmentFixture.Machine(90001, new Vector3(-8, 0, 6)) +
        EquipmentFixture.Shelf(90002, new Vector3(-8, 0, 0)) +
        EquipmentFixture.Machine(90007, new Vector3(8, 0, 6)) +
        EquipmentFixture.Shelf(90008, new Vector3(8, 0, 0)) +
        EquipmentFixture.Cashier(90006, new Vector3(0, 0, -10), 1);

    /// <summary>
    /// stockA fills shelf 90002 and stockB shelf 90008. The save callback runs last, so a test can
    /// override or remove anything set here before the store is loaded.
    /// </summary>
    static EquipmentFixture Start(int stockA, int stockB, Action<SaveData> save = null) =>
        EquipmentFixture.Start(Store, s =>
        {
            s.EquipmentLevel[90001] = 1;
            s.ShelveProductNum[90002] = stockA;
            s.ShelveProductNum[90008] = stockB;
            s.Guide = Guide.GuideOver;
            save?.Invoke(s);
        });

    // The manager's own spawn, with a list of the test's choosing.
    static CustomerCharacterController Spawn(EquipmentFixture f, params (int Shelf, int Num)[] entries)
    {
        var cm = f.Scene.CustomerManager;
        var c = cm.CustomerPool.GetPool().GetComponent<CustomerCharacterController>();
        c.Init(f.Scene);
        cm.Customers.Add(c);
        // Born must come before GoShopping, because a machine that has not been started ignores
        // state requests. The position is also set before GoShopping, since a way is searched from
        // where the character stands.
        c.Born();
        c.Transform.Position = cm.CustomerBornPoints[0].Position;
        var list = new List<ShoppingList>();
        foreach (var (shelf, num) in entries) list.Add(new ShoppingList(shelf, num));
        c.GoShopping(list);
        return c;
    }

    /// <summary>
    /// Looks through each of the equipment's lines, as a customer may queue in any of them; with no
    /// lines the answer is false.
    /// </summary>
    static bool InLine(BaseEquipmentController e, BaseCharacterController c)
    {
        for (int i = 0; i < e.LineCount; i++) if (e.GetLine(i).Characters.Contains(c)) return true;
        return false;
    }

    [Fact]
    public void AListIsShoppedInOrderPaidAtTheComputedAmountAndLeftThroughTheDoor()
    {
        // Stock of 3 and 2 against a list of 2 and 1 should leave one product on each shelf.
        using var f = Start(3, 2);
        var shelfA = f.Eq<ShelveController>(90002);
        var shelfB = f.Eq<ShelveController>(90008);
        var till = f.Eq<CashierController>(90006);
        // no staff: the shelves do not restock while the customer shops
        var cm = f.Scene.CustomerManager;
        var gold0 = f.Save.Gold;
        var c = Spawn(f, (90002, 2), (90008, 1));

        var visits = new List<(int Shelf, int Want)>();
        bool basketInside = false, inTillLine = false, paid = false, outBeforeDone = false;
        BigInteger expected = 0;
        // No shelf has the id -1, so the first shelf on the list is recorded as a visit.
        var last = (-1, -1);
        Assert.True(f.StepUntil(() =>
        {
            if (!c.GameObject.ActiveSelf) return true;
            var now = (c.NowShoppingList.ShelveID, c.WantProductNum);
            // A visit is recorded when the shelf id changes, so the falling wanted number does not
            // add entries for the same shelf.
            if (c.CharacterState != "GetProduct" && now.Item1 != last.Item1) { visits.Add((now.ShelveID, c.NowShoppingList.Num)); last = now; }
            if (c.Basket != null && cm.IsInside(c.Transform.Position)) basketInside = true;
            if (InLine(till, c)) inTillLine = true;
            if (c.IsOut && !c.IsShoppingOver) outBeforeDone = true;
            // The amount is worked out on the first frame seen in Pay, while the three products
            // are still held; once the customer has left, its hands are empty and nothing could be
            // computed.
            if (!paid && c.CharacterState == "Pay")
            {
                paid = true;
                expected = c.GetIncome(till.GetCashierIncome() * f.Scene.ScenesData.GetIncomeExpediteMul());
                Assert.Equal(3, c.ProductNum);
                Assert.False(InLine(shelfA, c) || InLine(shelfB, c));
            }
            return false;
        }, 60 * 120));

        Assert.Equal([(90002, 2), (90008, 1)], visits);
        Assert.True(basketInside);
        Assert.True(inTillLine);
        Assert.True(paid);
        Assert.False(outBeforeDone);
        Assert.Equal(1, shelfA.ProductNum);
        Assert.Equal(1, shelfB.ProductNum);
        // two bread and one of the second kind: each its machine's income plus its shelf's, times the till's factor
        var machineA = f.Eq<ProductionController>(90001);
        var machineB = f.Eq<ProductionController>(90007);
        var sum = (machineA.GetIncome() + shelfA.GetIncome()) * 2 + machineB.GetIncome() + shelfB.GetIncome();
        // The amount captured above also had the expedite multiplier in it, so this equality holds
        // only while that multiplier leaves the income unchanged.
        Assert.Equal(MyTool.BigIntegerMulFloat(sum, till.GetCashierIncome()), expected);
        Assert.Equal(gold0 + expected, f.Save.Gold);
        Assert.Equal(1, cm.PaidCount);
        Assert.Equal(1, cm.LeftCount);
        Assert.Empty(cm.Customers);
        Assert.Equal(0, c.ProductNum); // the box went back to its pool with the customer
        Assert.True(c.IsOut);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData(Guide.GuideOver, true)]
    [InlineData(Guide.NextMap, true)]
    [InlineData(Guide.Strengthen, false)]
    public void AnEmptyShelfIsGivenUpAfterTheWaitTimeOnlyPastTheEarlyTutorial(Guide guide, bool givesUp)
    {
        // Start's defaults are applied first, so this takes the level of machine 90001 back out of
        // the save.
        using var f = Start(0, 0, s => s.EquipmentLevel.Remove(90001));
        // Set after loading, so the store starts with GuideOver in each case and only the visit
        // itself runs under the guide being tested.
        f.Save.Guide = guide;
        var cm = f.Scene.CustomerManager;
        int wait = int.Parse(f.Game.Root.GlobalData.GetGlobal(GlobalID.CustomerWaitTime), CultureInfo.InvariantCulture);
        var c = Spawn(f, (90002, 1));
        var shelf = f.Eq<ShelveController>(90002);
        // The shelf has two lines and the customer may head either one; the waiting time is
        // measured from the moment it is at the front.
        Assert.True(f.StepUntil(() => shelf.GetLine(0).GetLineHand() == c || shelf.GetLine(1).GetLineHand() == c, 60 * 30));
        float arrived = Time.TimeSinceStart;
        // Allows 40 seconds beyond the wait time, so a false result means the customer really
        // stayed and not that the test stopped too early.
        bool left = f.StepUntil(() => c.IsShoppingOver, 60 * (wait + 40));
        Assert.Equal(givesUp, left);
        if (!givesUp) return;
        Assert.InRange(Time.TimeSinceStart - arrived, wait, wait + 0.5f);
        // nothing in the hands: straight out, with the basket, which jumps home at the door
        Assert.NotNull(c.Basket);
        // Kept in a local because c.Basket becomes null at the door while the basket itself is
        // still jumping home.
        var basket = c.Basket;
        Assert.True(f.StepUntil(() => c.IsOut, 60 * 30));
        Assert.Null(c.Basket);
        Assert.True(basket.ActiveSelf);
        f.StepSeconds(0.55f);
        Assert.False(basket.ActiveSelf); // back in the pool half a second later
        Assert.True(Vector3.Distance(cm.BasketPoint.Position, basket.Transform.Position) < 0.01f);
        Assert.True(f.StepUntil(() => !c.GameObject.ActiveSelf, 60 * 30));
        Assert.Equal(0, cm.PaidCount);
        Assert.Equal(1, cm.LeftCount);
    }

    [Fact]
    public void TheValueLabelShowsMachineAndShelfIncomeAndGoesAtTheFirstTake()
    {
        using var f = Start(2, 0);
        var c = Spawn(f, (90002, 1));
        Assert.True(f.StepUntil(() => c.ProductNum == 1 && c.CharacterState == "Wait", 60 * 30));
        var label = c.IncomePanel;
        Assert.NotNull(label);
        Assert.Same(c.Transform, label.Transform.Parent);
        // One product is held, so the label shows a single machine-plus-shelf sum, without the
        // till's factor.
        var income = f.Eq<ProductionController>(90001).GetIncome() + f.Eq<ShelveController>(90002).GetIncome();
        f.StepSeconds(0.3f);
        Assert.Equal(MyTool.GetStrNum(income), label.txt_Income.Text);
        Assert.True(Vector3.Distance(label.Transform.Position, c.GetHandPoint()) < 1f);
        // Taking the product out of the hands removes the label at once; the local reference is
        // needed to see that it was also deactivated.
        c.GetProduct();
        Assert.Null(c.IncomePanel);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMapsSkinPicksTheModelAndTheBubbleShowsTheWantedShelf()
    {
        using var f = Start(0, 4);
        // Skin numbers count from one, so 2 selects Models[1]. The list has to be changed before
        // Spawn, which picks the model.
        f.Scene.ScenesData.MapData.CustomerSkin = [2];
        var c = Spawn(f, (90008, 1));
        Assert.True(c.Models[1].ActiveSelf);
        Assert.Equal(1, c.Models.Count(m => m.ActiveSelf));
        // The hand root must belong to the visible model, or products would be stacked at the
        // hands of a hidden one.
        Assert.Same(c.HandRoots[1], c.HandRoot);
        Assert.True(c.UIBubble.ActiveSelf);
        var icon = f.Scene.CustomerManager.GetProfuctSprit(90008);
        Assert.Equal(icon.Color, c.UIBubbleImg.Color);
        Assert.Same(icon.Sprite, c.UIBubbleImg.Sprite);
        // the bubble keeps its place over the head while the customer walks (the walk's bob lags a frame)
        var offset = c.HeadUIsPoints.Position - c.Heads[1].Position;
        var start = c.Transform.Position;
        f.StepSeconds(1f);
        // Makes sure the customer really walked; standing still, the offset check would prove
        // nothing.
        Assert.True(Vector3.Distance(start, c.Transform.Position) > 1f);
        Assert.True(Vector3.Distance(offset, c.HeadUIsPoints.Position - c.Heads[1].Position) < 0.1f);
        // a skin number past the models does not stop the spawn
        f.Scene.ScenesData.MapData.CustomerSkin = [c.Models.Count + 2];
        var d = Spawn(f, (90008, 1));
        Assert.Equal(1, d.Models.Count(m => m.ActiveSelf));
    }
}
