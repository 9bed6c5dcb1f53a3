/*
 * Boots each real map as a new game and checks its layout against the equipment tables and the
 * walking grid. BootMap yields the loaded scene; the tests then compare placed equipment with
 * table rows, test the starts of the queues, and look for gaps one cell wide. The two grid tests
 * gather all their findings first and print them on a text picture of the map, so one failure
 * shows the whole problem.
 */
using System.Numerics;
using System.Text;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class SceneLayoutTests
{
    public static IEnumerable<object[]> Maps => new[] { new object[] { 2001 }, new object[] { 2002 } };

    static ScenesRoot BootMap(TestGame g, int map)
    {
        // The start map has to be set before Boot, which reads the settings to decide what to
        // load.
        var s = g.NewSettings(newGame: true);
        s.StartMapID = map;
        g.Boot(s);
        return g.RunUntilScene();
    }

    static string Picture(GridMap grid, HashSet<(int, int)> marks)
    {
        var sb = new StringBuilder();
        // Rows run from the highest j down, so the picture has j growing upward. A mark wins over
        // the cell below it: a blocked cell that is marked shows as 'o', not '#'.
        for (int j = grid.HeightDensity - 1; j >= 0; j--)
        {
            for (int i = 0; i < grid.WidthDensity; i++)
                sb.Append(marks.Contains((i, j)) ? 'o' : grid.GetMapPoint(i, j).IsObs ? '#' : '.');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryTableRowOfTheMapIsPlacedOnceAndInitialisesWithoutErrors(int map)
    {
        using var g = new TestGame();
        var root = BootMap(g, map);
        Assert.Equal(0, Log.ErrorCount);
        var table = g.Root.Tables.Equipment;
        var rows = table.Values.Where(d => d.Map == map).Select(d => d.ID).OrderBy(i => i).ToArray();
        var placed = root.EquipmentControllers.Select(e => e.EquipmentID).OrderBy(i => i).ToArray();
        // Comparing sorted lists and not sets also catches an id that is placed twice.
        Assert.Equal(rows, placed);
        foreach (var e in root.EquipmentControllers)
        {
            // one model per star, each with slots for the capacity of that star
            Assert.Equal(e.GetMaxStar() + 1, e.Containers.Count);
            // Cashiers hold no products. They need one line per counter, and the slot and template
            // checks below do not apply to them.
            if (e is CashierController c)
            {
                Assert.Equal(e.LineCount, c.CounterCount);
                continue;
            }
            for (int s = 0; s < e.Containers.Count; s++)
            {
                var slots = e.Containers[s].Find("Model/ProductRoot");
                Assert.NotNull(slots);
                // Extra slots are allowed; too few would leave products of a full stock without a
                // place of their own.
                Assert.True(slots.ChildCount >= e.Data.Produce[s], e.EquipmentID + " star " + s + ": " + slots.ChildCount + " slots for " + e.Data.Produce[s]);
            }
            Assert.NotNull(e.ProductTemplate);
            Assert.NotNull(e.UIPoint);
            Assert.True(e.LineCount >= (e is ShelveController ? 2 : 1));
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void QueuesStartOnFreeCellsThatTheDoorReaches(int map)
    {
        using var g = new TestGame();
        var root = BootMap(g, map);
        var grid = root.MapController.Grid;
        var door = new Vector3(0, 0, -15);
        var marks = new HashSet<(int, int)>();
        var problems = new List<string>();
        foreach (var e in root.EquipmentControllers)
            for (int l = 0; l < e.LineCount; l++)
            {
                var line = e.GetLine(l);
                // the first three places of every queue are walkable and reachable from the door
                for (int i = 0; i < 3; i++)
                {
                    var p = line.PlaceOf(i);
                    // Walkable places are marked too, so the picture shows the queues and not just
                    // the faults.
                    marks.Add(grid.CellOf(p));
                    if (!grid.CheckPos(p)) problems.Add(e.EquipmentID + " line " + l + " place " + i + " is blocked at " + p);
                }
                // An empty way means there is no route. Only the front of the line is tested for a
                // route; the places behind it are tested for being free.
                if (grid.GetWay(door, line.OriginPos).Count == 0) problems.Add(e.EquipmentID + " line " + l + " cannot be reached from the door");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n" + Picture(grid, marks));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void NoWalkwayInsideTheStoreIsNarrowerThanTwoCells(int map)
    {
        using var g = new TestGame();
        var root = BootMap(g, map);
        var grid = root.MapController.Grid;
        // Cells off the grid count as blocked, so the map's edge acts as a wall. The bounds test
        // comes first, which keeps the neighbour look-ups from reading outside the grid.
        bool Blocked(int i, int j) => !grid.IsOnGrid(i, j) || grid.GetMapPoint(i, j).IsObs;
        var narrow = new HashSet<(int, int)>();
        var (_, doorRow) = grid.CellOf(new Vector3(0, 0, -16));
        // Rows start just above the door's row, so the doorway itself and what lies below it are
        // not judged.
        for (int i = 0; i < grid.WidthDensity; i++)
            for (int j = doorRow + 1; j < grid.HeightDensity; j++)
            {
                // A free cell with blocked cells both left and right is a gap. In a passage two
                // cells wide, each cell has one free neighbour across it and passes.
                if (Blocked(i, j)) continue;
                // a free cell squeezed between two blocked ones is a one-cell gap
                if ((Blocked(i - 1, j) && Blocked(i + 1, j)) || (Blocked(i, j - 1) && Blocked(i, j + 1))) narrow.Add((i, j));
            }
        Assert.True(narrow.Count == 0, "one-cell gaps:\n" + Picture(grid, narrow));
        // the first machine stands where the tables expect it
        var first = root.EquipmentControllers.First(e => e.Data.Type == EquipementType.Production);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -11.06f), first.Transform.Position) < 0.01f);
    }
}
