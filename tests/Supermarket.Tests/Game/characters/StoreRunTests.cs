/*
 * Runs whole stores and checks them from outside, through the state the managers expose. FullStore
 * writes a developed save between boot and scene start, and the long run then steps that store for
 * minutes of game time, keeping its own ledger of expected payments and a clock for each customer
 * visit and staff trip. The other test looks at a fresh map without running it on, and asks
 * whether the points people are born at, walk to and leave by lie on free, reachable cells on the
 * right side of the door.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class StoreRunTests
{
    /// <summary>Map 2001 with every equipment at its last level, full shelves, two counters and a crowd.</summary>
    internal static ScenesRoot FullStore(TestGame g, int map = 2001)
    {
        // The record is filled after the boot and before the scene runs up, so that the scene
        // starts with these levels and limits instead of having to grow into them.
        var s = g.NewSettings(newGame: true);
        s.StartMapID = map;
        g.Boot(s);
        var save = g.Root.SaveController.SaveData;
        foreach (var row in g.Root.Tables.Equipment.Values)
        {
            if (row.Map != map) continue;
            // The last entry of Star is taken as the level and the last entry of Produce as the
            // shelf stock, so the setup follows the table if rows get longer.
            save.EquipmentLevel[row.ID] = row.Star[^1];
            if (row.Type == EquipementType.Shelve) save.ShelveProductNum[row.ID] = row.Produce[^1];
        }
        save.CustomerMaxNum = 8;
        save.StaffMaxNum = 3;
        save.StaffPower = 2;
        save.CustomerProductType = 3;
        save.CashierComputerNum = 2;
        var scene = g.RunUntilScene();
        Assert.NotNull(scene);
        return scene;
    }

    /// <summary>
    /// Expected income is noted when a customer starts to pay and added to the total when the
    /// payment is booked, so the gold can be compared after every single frame and a wrong booking
    /// shows in the frame where it happens.
    /// </summary>
    [Theory]
    [InlineData(2001, 10)]
    [InlineData(2002, 4)]
    public void ABusyStoreBooksExactlyWhatItsCustomersPayAndNobodyIsStuck(int map, int minutes)
    {
        using var g = new TestGame();
        // A fixed seed set before the scene starts makes the random draws the same on each run, so
        // a failure can be repeated.
        Rand.Seed(11);
        var scene = FullStore(g, map);
        var cm = scene.CustomerManager;
        var sd = scene.ScenesData;
        var till = scene.EquipmentManager.GetCashierController();
        var gold0 = sd.SaveData.Gold;
        BigInteger booked = 0;
        var pending = new Dictionary<CustomerCharacterController, BigInteger>();
        var since = new Dictionary<CustomerCharacterController, float>();
        var working = new Dictionary<StaffCharacterController, float>();
        const float MaxVisit = 240f, MaxTrip = 90f;
        float longestVisit = 0, longestTrip = 0;
        int paid = 0, frames = (int)(minutes * 60 / TestGame.Dt);

        for (int f = 0; f < frames; f++)
        {
            g.Step(1);
            float now = Time.TimeSinceStart;
            // The VIP is kept apart from the customer list, so it is added here to have its visit
            // timed as well; its payment is left out further down.
            var present = new HashSet<CustomerCharacterController>(cm.Customers);
            if (cm.VipCustomer != null) present.Add(cm.VipCustomer);
            foreach (var c in present)
            {
                if (!since.ContainsKey(c)) since[c] = now;
                float visit = now - since[c];
                longestVisit = MathF.Max(longestVisit, visit);
                Assert.True(visit < MaxVisit, $"customer stuck for {visit:F0} s in {c.CharacterState} at {c.Transform.Position}");
                if (c.IsVIP) continue;
                // The amount is worked out once, while the last product still comes from a real
                // equipment. Waiting for the box, whose EquipmentID is 0, would be too late, as
                // the gold is booked in that same step.
                if (c.CharacterState == "Pay" && !pending.ContainsKey(c) && c.ProductNum > 0 && c.Products[^1].EquipmentID > 0)
                    pending[c] = c.GetIncome(till.GetCashierIncome() * sd.GetIncomeExpediteMul());
                // the box arrives in the routine step that books the payment
                if (pending.TryGetValue(c, out var amount) && (c.CharacterState != "Pay" || (c.ProductNum > 0 && c.Products[^1].EquipmentID == 0)))
                {
                    booked += amount;
                    pending.Remove(c);
                    paid++;
                }
            }
            // A controller that has left loses its start time, so if the same object turns up
            // again its visit counts from zero. ToList collects the keys before any is removed.
            foreach (var gone in since.Keys.Where(c => !present.Contains(c)).ToList()) since.Remove(gone);
            // Exact equality, so gold from any other source, or a payment booked a frame early or
            // late, fails here.
            Assert.Equal(gold0 + booked, sd.SaveData.Gold);

            foreach (var s in cm._staffs)
            {
                // The clock runs only over an unbroken spell of work; a member seen idle in one
                // frame starts its next trip from zero.
                if (!s.isWork) { working.Remove(s); continue; }
                if (!working.ContainsKey(s)) working[s] = now;
                float trip = now - working[s];
                longestTrip = MathF.Max(longestTrip, trip);
                Assert.True(trip < MaxTrip, $"staff stuck on a trip for {trip:F0} s in {s.CharacterState} at {s.Transform.Position}");
            }
        }
        // A floor on throughput: 40 payments in the ten-minute run and 16 in the four-minute one.
        // Without it a store that serves nobody would pass the gold check.
        Assert.True(paid >= minutes * 4, $"only {paid} paid in {minutes} min");
        // The manager's counter runs ahead of the gold, so customers whose amount is noted but not
        // yet booked have to be added.
        Assert.Equal(cm.PaidCount, paid + pending.Count);
        // Whoever has paid has either left or is still in the customer list, which gives the least
        // number that must have left.
        Assert.True(cm.LeftCount >= paid - cm.Customers.Count);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(2001)]
    [InlineData(2002)]
    public void EveryPlaceThePeopleUseIsAFreeCellTheDoorReaches(int map)
    {
        using var g = new TestGame();
        var s = g.NewSettings(newGame: true);
        s.StartMapID = map;
        g.Boot(s);
        var scene = g.RunUntilScene();
        var grid = scene.MapController.Grid;
        var cm = scene.CustomerManager;
        var door = cm.SupermarketDoor.Position;
        // One unit against the door's facing direction, which gives a starting point inside the
        // store for the path checks.
        var inside = door - cm.SupermarketDoor.Forward;
        var places = new List<(string, Vector3)>();
        foreach (var p in cm.StaffBornPoints) places.Add(("staff born point", p.Position));
        foreach (var p in cm.CustomerBornPoints) places.Add(("street born point", p.Position));
        places.Add(("return point", cm.ReturnPoint.Position));
        places.Add(("VIP place", cm.SupermarketPoint.Position));
        places.Add(("basket point", cm.BasketPoint.Position));
        // Faults are gathered rather than asserted one at a time, so one run names each badly
        // placed point of the map.
        var problems = new List<string>();
        foreach (var (name, p) in places)
        {
            // A point that is not free is reported once and skips the path check. An empty way
            // counts as unreachable only if the two points lie in different cells, since no walk
            // is needed within one cell.
            if (!grid.CheckPos(p)) problems.Add(name + " " + p + " is not a free cell");
            else if (grid.GetWay(inside, p).Count == 0 && grid.CellOf(inside) != grid.CellOf(p)) problems.Add(name + " " + p + " cannot be reached from the door");
        }
        // the street is on the side the door faces, the staff are inside
        foreach (var p in cm.CustomerBornPoints) if (!cm.IsOutside(p.Position)) problems.Add("street born point " + p.Position + " is inside");
        if (!cm.IsOutside(cm.ReturnPoint.Position)) problems.Add("the return point is inside");
        foreach (var p in cm.StaffBornPoints) if (!cm.IsInside(p.Position)) problems.Add("staff born point " + p.Position + " is outside");
        Assert.True(StaffBornPointsCover(map, cm), "fewer staff born points than staff the map can have");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Every hire the strengthen table offers has a born point of its own.
    static bool StaffBornPointsCover(int map, CustomerManager cm)
    {
        var g = GameRoot.Instance;
        // Starts from the map's own staff number and adds each staff row of that map. With a
        // StaffNum of 1 and two rows of 1 the result is 3, so three born points are needed.
        int most = g.Tables.Map(map).StaffNum;
        foreach (var rows in g.Tables.Strengthens.Values)
            foreach (var r in rows)
                if (r.Map == map && r.Type == StrengthenType.CharacterNum && r.Aim == 2) most += (int)r.StrengthenNum;
        return cm.StaffBornPoints.Count >= most;
    }
}
