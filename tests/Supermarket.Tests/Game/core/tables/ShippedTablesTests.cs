/*
 * Loads the table files through the game's own loaders and checks rules that span rows and tables,
 * which a check of single cells would not show. The first test stays on raw cells, because the
 * loaded rows give out translated text and hide the key. The other two load the string tables
 * first, since names resolve through them. The language in force and TableErrors are static state
 * shared with other tests, so one test sets the language back to English and the other clears the
 * errors before loading.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The tables that ship in content/ load cleanly and keep the promises the maps and the tutorial rely on.</summary>
public class ShippedTablesTests
{
    static readonly int[] Maps = { 2001, 2002 };

    /// <summary>
    /// Reads the copy of the tables in the test output folder, so the build must put content there;
    /// a missing file throws.
    /// </summary>
    static string Read(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", file));

    // every name and description the screens show is a key of the string tables, so no row is left in English alone
    [Theory]
    [InlineData("MapTable.csv", "Name")]
    [InlineData("EquipmentTable.csv", "Name|Description")]
    [InlineData("StrengthenTable.csv", "Name|Describle")]
    [InlineData("MilestoneTable.csv", "Name|Describle")]
    [InlineData("AchievementTable.csv", "Name")]
    public void EveryTextCellOfTheShippedTablesIsAStringKey(string file, string columns)
    {
        var cells = TableCells.Parse(Read(file));
        foreach (var column in columns.Split('|'))
        {
            // Finds the column by its heading in the first row, so moving a column does no harm,
            // while renaming it gives -1 and fails below.
            int at = Array.IndexOf(cells.Rows[0], column);
            Assert.True(at >= 0, column);
            // Data starts at the fourth row; the three before it are headings and hold no string
            // keys.
            for (int r = 3; r < cells.Rows.Count; r++)
                Assert.True(cells.Rows[r][at].StartsWith("@table.", StringComparison.Ordinal), file + " line " + cells.Lines[r] + " " + column + ": " + cells.Rows[r][at]);
        }
    }

    [Fact]
    public void ATableNameReadsInTheLanguageInForce()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        var equipment = EquipmentDataLoad.Load(Read("EquipmentTable.csv"));
        var upgrades = StrengthenDataLord.Load(Read("StrengthenTable.csv"));
        var rows = (equipment[10001], upgrades[2001].First(u => u.ID == 30001));
        Assert.Equal(("Bread Oven", "Bakes fresh bread", "More Customers", "One more customer can shop at a time"),
            (rows.Item1.Name, rows.Item1.Description, rows.Item2.Name, rows.Item2.Describle));
        // The rows loaded before the switch are read again without reloading, which shows that a
        // name is resolved when it is read and not when the table is loaded.
        Assert.True(Supermarket.Platform.Strings.Use("zh-Hans"));
        Assert.Equal(("面包烤炉", "烤出新鲜面包", "更多顾客", "可同时购物的顾客多一位"), (rows.Item1.Name, rows.Item1.Description, rows.Item2.Name, rows.Item2.Describle));
        Supermarket.Platform.Strings.Use("en");
        Assert.Equal("Bread Oven", rows.Item1.Name);
    }

    [Fact]
    public void Shipped_tables_keep_the_design_constraints()
    {
        // Errors left by an earlier test would otherwise make the check after loading fail.
        TableErrors.Reset();
        // the name cells are keys of the string tables
        Assert.Empty(StringTables.Load(TestGame.Content));
        var equipment = EquipmentDataLoad.Load(Read("EquipmentTable.csv"));
        var strengthens = StrengthenDataLord.Load(Read("StrengthenTable.csv"));
        var globals = GlobalDataLoad.Load(Read("GlobalTable.csv"));
        Assert.False(TableErrors.Any, TableErrors.First);

        var start = MapDataLord.Load(Read("MapTable.csv"), 2001);
        // A new player must be able to afford the first machine, with gold left over: a price
        // equal to the start gold fails.
        Assert.True(equipment[10001].UnlockSpend < start.Gold, "10001 must be cheaper than the start gold");
        Assert.Equal((EquipementType.Production, 0), (equipment[10001].Type, equipment[10001].Front.ID));
        Assert.Equal((EquipementType.Shelve, -1, 10001), (equipment[10004].Type, equipment[10004].Front.ID, equipment[10004].LinkID));

        // The key set is compared exactly, so adding or removing a global setting means changing
        // this list too.
        Assert.Equal(new[] { 60001, 60002, 60003, 60004, 60005, 60006, 60007, 60008, 60009, 60010, 60011 }, globals.Keys.Order());
        Assert.Equal("20", globals[GlobalID.CustomerWaitTime]);

        foreach (int id in Maps)
        {
            var map = MapDataLord.Load(Read("MapTable.csv"), id);
            Assert.Equal(id, map.ID);
            var mine = equipment.Values.Where(e => e.Map == id).ToList();

            var cashiers = mine.Where(e => e.Type == EquipementType.Cashier).ToList();
            Assert.Single(cashiers);
            Assert.Equal(-1, cashiers[0].Front.ID);
            Assert.Contains(mine, e => e.Type == EquipementType.Processing);
            Assert.Contains(mine, e => e.ID == map.SponsorUnlock);

            foreach (var e in mine)
            {
                // Capacities number one more than the star levels: stars at 10, 20 and 30 need
                // four Produce values. The check that Star isn't empty must come first, as the
                // promotion check below reads its last element.
                Assert.True(e.Star.Length > 0 && e.Produce.Length == e.Star.Length + 1, e.ID + ": star and capacity lists");
                // Pairs each level with the next, so 10, 20, 30 gives (10, 20) and (20, 30). Equal
                // neighbours fail, and a single level has no pair and passes.
                Assert.True(e.Star.Zip(e.Star.Skip(1)).All(p => p.First < p.Second), e.ID + ": stars ascending");
                Assert.True(map.NextMapPromote <= e.Star[^1], e.ID + ": max level below the promotion level");
                // Front IDs of 0 and -1 name no equipment, so just positive ones are looked up.
                if (e.Front.ID > 0) Assert.True(equipment.ContainsKey(e.Front.ID) && equipment[e.Front.ID].Map == id, e.ID + ": prerequisite on the map");
                if (e.Type is EquipementType.Production or EquipementType.Processing)
                {
                    // The link must hold in both directions: 10001 names shelf 10004, and 10004
                    // names 10001 back.
                    Assert.True(equipment.TryGetValue(e.LinkID, out var shelf) && shelf.Type == EquipementType.Shelve && shelf.LinkID == e.ID,
                        e.ID + ": machine and shelf must name each other");
                }
                if (e.Type == EquipementType.Processing)
                {
                    Assert.Equal(2, e.Matter.Length);
                    // The first element of Matter is the ID of the equipment that supplies the
                    // goods; an ID missing from the table throws here.
                    Assert.True(equipment[e.Matter[0]].Type is EquipementType.Production or EquipementType.Processing, e.ID + ": source is a machine");
                }
                if (e.Type == EquipementType.Shelve)
                    Assert.True(equipment.TryGetValue(e.LinkID, out var machine) && machine.LinkID == e.ID, e.ID + ": shelf and machine must name each other");
            }

            var kinds = strengthens[id].Select(s => (int)s.Type).Distinct().Order();
            // every kind of the store's own upgrades; the offline ones come on later stores
            Assert.Equal(Enumerable.Range(1, 7), kinds.Where(k => k <= 7));
            // Each map must offer upgrades of both sorts, those paid for by watching an ad and
            // those that aren't.
            Assert.Contains(strengthens[id], s => s.PaidByAd);
            Assert.Contains(strengthens[id], s => !s.PaidByAd);
        }
    }
}
