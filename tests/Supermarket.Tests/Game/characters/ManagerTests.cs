/*
 * Runs whole scenes headless to check what CustomerManager decides: which shelves a shopping list
 * names, when customers and the VIP arrive, and which machine each idle staff member is sent to.
 * Each test prepares the save, boots a scene with its own equipment, and steps frames until a
 * condition holds. The conditions passed to StepUntil often record times as well, since they see
 * the frames in between.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class ManagerTests
{
    /// <summary>
    /// Two machines with a shelf each, mirrored at x -8 and 8, and one cashier. The tests refer to
    /// the equipment by these IDs.
    /// </summary>
    static readonly string TwoShelves =
        EquipmentFixture.Machine(90001, new Vector3(-8, 0, 6)) +
        EquipmentFixture.Shelf(90002, new Vector3(-8, 0, 0)) +
        EquipmentFixture.Machine(90007, new Vector3(8, 0, 6)) +
        EquipmentFixture.Shelf(90008, new Vector3(8, 0, 0)) +
        EquipmentFixture.Cashier(90006, new Vector3(0, 0, -10), 1);

    /// <summary>
    /// The test's own changes come after the defaults, so they can override or remove them, as the
    /// arrival test does with the level of 90001.
    /// </summary>
    static EquipmentFixture Start(string equipment, Action<SaveData> save) =>
        EquipmentFixture.Start(equipment, s =>
        {
            s.EquipmentLevel[90001] = 1;
            s.Guide = Guide.GuideOver;
            save(s);
        });

    /// <summary>
    /// The list length runs from 1 to the smaller of kinds and shelves, with 1 as the floor for
    /// zero kinds. The last case leaves both shelves empty, and they must still be drawn.
    /// </summary>
    public static TheoryData<string, int, int[], int[]> Draws => new()
    {
        // name, kinds per customer, shelf stocks (90002, 90008), allowed list lengths
        { "one kind", 1, [2, 2], [1] },
        { "zero kinds still gives one entry", 0, [2, 2], [1] },
        { "more kinds than shelves", 3, [2, 2], [1, 2] },
        { "as many kinds as shelves", 2, [0, 0], [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ShoppingListsHaveOneToMinKindsDifferentShelvesAndTheSavedCounts(string name, int kinds, int[] stock, int[] lengths)
    {
        using var f = Start(TwoShelves, s =>
        {
            s.CustomerProductType = kinds;
            s.ShelveProductNum[90002] = stock[0];
            s.ShelveProductNum[90008] = stock[1];
            // Only 90008 gets a saved count, so 90002 shows the count used without one, which is
            // 1.
            s.CustomerProductNum[90008] = 3;
        });
        var cm = f.Scene.CustomerManager;
        var seen = new HashSet<int>();
        // Lengths are drawn at random, so many lists are needed before each allowed length can be
        // expected to turn up.
        for (int i = 0; i < 400; i++)
        {
            var list = cm.GetShoppingList();
            Assert.True(Array.IndexOf(lengths, list.Count) >= 0, name + ": a list of " + list.Count);
            seen.Add(list.Count);
            Assert.Equal(list.Count, list.Select(e => e.ShelveID).Distinct().Count());
            foreach (var e in list) Assert.Equal(e.ShelveID == 90008 ? 3 : 1, e.Num);
        }
        // Each length seen was allowed, so equal counts mean that all of them occurred.
        Assert.True(lengths.Length == seen.Count, name + ": not every allowed length occurred");
    }

    [Fact]
    public void AShelfIsDrawnByItsStockPlusOne()
    {
        using var f = Start(TwoShelves, s =>
        {
            s.CustomerProductType = 1;
            s.ShelveProductNum[90002] = 3; // full at star 0
            s.ShelveProductNum[90008] = 0;
        });
        var cm = f.Scene.CustomerManager;
        // With a share of 0.8 over 6000 draws the standard deviation is about 0.005, so the band
        // of 0.025 is nearly five of them wide on either side and chance should hardly ever break
        // it.
        int n = 6000, first = 0;
        for (int i = 0; i < n; i++) if (cm.GetShoppingList()[0].ShelveID == 90002) first++;
        // weight 4 against 1: four in five
        Assert.InRange(first / (double)n, 4 / 5.0 - 0.025, 4 / 5.0 + 0.025);
    }

    [Fact]
    public void WithoutAShelfThereIsNoListNoCustomerAndNoTimer()
    {
        // There is room for five customers, so the limit cannot be what keeps them away.
        using var f = EquipmentFixture.Start(EquipmentFixture.Cashier(90006, new Vector3(0, 0, -10), 1), s => s.CustomerMaxNum = 5);
        var cm = f.Scene.CustomerManager;
        Assert.Null(cm.GetShoppingList());
        // Three intervals would be enough for several arrivals if the timer ran.
        f.StepSeconds(f.Scene.ScenesData.CustomerTime * 3);
        Assert.Empty(cm.Customers);
        Assert.Equal(0f, cm.CustomerRefreshTimer);
        Assert.Equal(0f, cm.VIPCustomerRefreshTimer);
    }

    [Fact]
    public void CustomersArriveEveryIntervalUntilTheStoreIsFullAndAgainOnceOneIsOut()
    {
        // empty shelves without staff: customers queue, give up after the wait time and walk out
        using var f = Start(TwoShelves, s =>
        {
            s.CustomerMaxNum = 3;
            s.CustomerProductType = 1;
            s.EquipmentLevel.Remove(90001);
        });
        var cm = f.Scene.CustomerManager;
        float interval = f.Scene.ScenesData.CustomerTime;
        float t0 = Time.TimeSinceStart;
        var arrivals = new List<float>();
        float firstOut = -1, fourth = -1;
        bool timerRanWhileFull = false;
        // The condition doubles as a probe that notes arrivals and the first exit, and it ends the
        // stepping only at the fourth arrival.
        Assert.True(f.StepUntil(() =>
        {
            while (arrivals.Count < cm.SpawnedCount) arrivals.Add(Time.TimeSinceStart - t0);
            // A customer on the way out stays in Customers for a while but no longer takes up a
            // place.
            int inside = cm.Customers.Count(c => !c.IsOut);
            if (firstOut < 0 && cm.Customers.Any(c => c.IsOut)) firstOut = Time.TimeSinceStart - t0;
            // Looks at the timer only while three are inside and none has left, since it may run
            // again after that.
            if (arrivals.Count == 3 && firstOut < 0 && inside >= 3 && cm.CustomerRefreshTimer != 0) timerRanWhileFull = true;
            if (arrivals.Count >= 4) { fourth = arrivals[3]; return true; }
            return false;
        }, 60 * 120));
        // The first customer also waits a full interval, so arrival i is due at interval * (i +
        // 1).
        for (int i = 0; i < 3; i++) Assert.InRange(arrivals[i], interval * (i + 1) - 0.05f, interval * (i + 1) + 0.05f);
        Assert.False(timerRanWhileFull);
        // All three places were taken before anyone left, so the fourth arrival depends on that
        // exit.
        Assert.True(firstOut > arrivals[2]);
        // the next one comes a full interval after the first left the store
        Assert.InRange(fourth, firstOut + interval - 0.05f, firstOut + interval + 0.05f);
    }

    [Fact]
    public void IdleStaffAreSentToDifferentMachinesCountingTripsAlreadyPromised()
    {
        using var f = Start(TwoShelves, s =>
        {
            s.StaffMaxNum = 2;
            s.StaffPower = 1;
        });
        var cm = f.Scene.CustomerManager;
        var a = f.Eq<ProductionController>(90001);
        var b = f.Eq<ProductionController>(90007);
        Assert.Equal(2, cm._staffs.Count);
        // both machines make their first product in the same frame; both staff are sent at once
        Assert.True(f.StepUntil(() => a.ProductNum + b.ProductNum > 0, 60 * 10));
        Assert.Equal(1, a.ProductNum);
        Assert.Equal(1, b.ProductNum);
        Assert.True(cm._staffs.All(s => s.isWork));
        // Sorted because it does not matter which of the two goes to which machine.
        Assert.Equal(new[] { 90001, 90007 }, cm._staffs.Select(s => s.ProductionID).OrderBy(i => i).ToArray());
        // the trips end on the shelves, and the staff go home
        var shelfA = f.Eq<ShelveController>(90002);
        var shelfB = f.Eq<ShelveController>(90008);
        // Needs both shelves stocked, so each of the two trips has to be completed.
        Assert.True(f.StepUntil(() => shelfA.ProductNum >= 1 && shelfB.ProductNum >= 1, 60 * 30));
    }

    [Fact]
    public void OneProductOnOneMachineSendsOneStaffMember()
    {
        using var f = Start(EquipmentFixture.Machine(90001, new Vector3(-8, 0, 6)) + EquipmentFixture.Shelf(90002, new Vector3(-8, 0, 0)) +
                            EquipmentFixture.Cashier(90006, new Vector3(0, 0, -10), 1), s =>
        {
            // Two staff for a single product: without counting the promised trip, both would be
            // sent to 90001.
            s.StaffMaxNum = 2;
            s.StaffPower = 1;
        });
        var cm = f.Scene.CustomerManager;
        var a = f.Eq<ProductionController>(90001);
        Assert.True(f.StepUntil(() => a.ProductNum > 0, 60 * 10));
        // the product is promised to the first: the second stays home
        Assert.Equal(1, cm._staffs.Count(s => s.isWork));
        Assert.Equal(90001, cm._staffs.First(s => s.isWork).ProductionID);
        // Checks again after 30 more frames, so a second member sent a little later would be
        // noticed too.
        f.Step(30);
        Assert.Equal(1, cm._staffs.Count(s => s.isWork));
    }

    [Fact]
    public void AVipComesOnlyOnceItsEquipmentIsBuiltAndOneAtATime()
    {
        // 90009 stands in the scene unbuilt: it waits for 90001 at level 3
        using var f = Start(TwoShelves + EquipmentFixture.Machine(90009, new Vector3(0, 0, 6)), s => s.ShelveProductNum[90002] = 2);
        var cm = f.Scene.CustomerManager;
        var sd = f.Scene.ScenesData;
        // Set on the running scene: a VIP every 3 seconds, who waits 2, and only once 90009 is
        // built.
        sd.MapData.SponsorTime = 3;
        sd.MapData.SponsorWaitTime = 2;
        sd.MapData.SponsorUnlock = 90009;
        // More than three times the VIP interval, so a running timer would have brought one.
        f.StepSeconds(10);
        Assert.Null(cm.VipCustomer);
        Assert.Equal(0f, cm.VIPCustomerRefreshTimer);
        Assert.Null(UIManager.GetPanel<UI_SponsorTipsPanel>());

        f.Eq<ProductionController>(90009).Born(1);
        // Counted from the moment of building: the timer stood at 0 until then, so the VIP is due
        // a full 3 seconds later.
        float t0 = Time.TimeSinceStart;
        Assert.True(f.StepUntil(() => cm.VipCustomer != null, 60 * 10));
        Assert.InRange(Time.TimeSinceStart - t0, 3f - 0.05f, 3f + 0.05f);
        var vip = (VipCustomerCharacterController)cm.VipCustomer;
        Assert.True(vip.IsVIP);
        Assert.DoesNotContain(vip, cm.Customers);
        Assert.Equal(f.Scene.EquipmentManager.GetAllEquipmentIncome(), vip.Income);
        // it walks to its place, waits a little more than the waiting time, then leaves for the street
        Assert.True(f.StepUntil(() => vip.CharacterState == "Wait", 60 * 30));
        Assert.True(Vector3.Distance(cm.SupermarketPoint.Position, vip.Transform.Position) < 0.6f);
        float waitStart = Time.TimeSinceStart;
        Assert.True(f.StepUntil(() => vip.IsShoppingOver, 60 * 10));
        Assert.InRange(Time.TimeSinceStart - waitStart, 2f, 2.2f);
        var gold = f.Save.Gold;
        // -1 stands for not gone yet, and the first frame without a VIP replaces it.
        float left = -1;
        Assert.True(f.StepUntil(() =>
        {
            if (left < 0 && cm.VipCustomer == null) left = Time.TimeSinceStart;
            // This also runs in the frame where the next VIP appears, so that one has to be the
            // same controller object used again.
            Assert.True(cm.VipCustomer == null || cm.VipCustomer == vip); // never two
            return left >= 0 && cm.VipCustomer != null;
        }, 60 * 60));
        Assert.Equal(gold, f.Save.Gold); // a declined offer pays nothing
        // The interval starts over when the VIP is gone, not when its waiting ended.
        Assert.InRange(Time.TimeSinceStart - left, 3f - 0.05f, 3f + 0.05f);
    }
}
