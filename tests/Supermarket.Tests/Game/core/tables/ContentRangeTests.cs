using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The content check's ranges at their edges: the values just outside stop the start with the cell, those just inside start the game.</summary>
public class ContentRangeTests
{
    const string Map = "tables/MapTable.csv", Equipment = "tables/EquipmentTable.csv";

    // file, line, column, value; the reason expected, or null when the game must start
    [Theory]
    [InlineData(Equipment, 4, 13, "0", "tables/EquipmentTable.csv, line 4, column 13 (Time): \"0\"")]          // a machine that takes no time
    [InlineData(Equipment, 4, 13, "-0.5", "tables/EquipmentTable.csv, line 4, column 13 (Time)")]
    [InlineData(Equipment, 4, 13, "0.001", null)]
    [InlineData(Equipment, 7, 13, "0", null)]                                                                  // a shelf does no work: no time is right
    [InlineData(Equipment, 4, 12, "10|10|30", "tables/EquipmentTable.csv, line 4, column 12 (Star): \"10|10|30\" must rise")]  // equal levels
    [InlineData(Equipment, 4, 12, "10|30|20", "tables/EquipmentTable.csv, line 4, column 12 (Star): \"10|30|20\" must rise")]  // the last lower
    [InlineData(Equipment, 4, 12, "0|10|20", "tables/EquipmentTable.csv, line 4, column 12 (Star): \"0|10|20\" must rise from 1")]
    [InlineData(Equipment, 4, 12, "10|11|30", null)]                                                         // rising by one
    [InlineData(Map, 4, 16, "20005", "tables/MapTable.csv, line 4, column 16 (SponsorUnlock): \"20005\" is no equipment of this map")]  // the next map's shelf
    [InlineData(Map, 4, 16, "99999", "tables/MapTable.csv, line 4, column 16 (SponsorUnlock): \"99999\" is no equipment of this map")]
    [InlineData(Map, 4, 16, "10004", null)]
    public void RangesHoldAtTheirEdges(string file, int line, int column, string value, string expected)
    {
        using var content = new BrokenContent();
        content.Cell(file, line, column, value);
        using var g = new TestGame(contentDir: content.Dir);
        var root = g.Boot();
        if (expected == null)
        {
            Assert.Null(GameHost.FatalError);
            Assert.NotNull(root);
            return;
        }
        Assert.Null(root);
        Assert.StartsWith(expected, GameHost.FatalError);
    }
}
