/*
 * Shows how a table is declared with TableSchema and checks what reading it reports. Prize names
 * its columns with a reader for each and adds a check over all rows; Read parses the text, fills
 * the records and then runs that check. Cell and row problems end up in one list of errors, while
 * a missing column gives null instead of a result.
 */
using System.Numerics;
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A table declared the way a new one is: its columns read, its checks across rows report with the cell's place.</summary>
public class TableSchemaTests
{
    struct Prize
    {
        /// <summary>
        /// Each column pairs a header name with a delegate that stores the cell in the record. The
        /// record is a struct, so it is passed by ref; a copy would lose the value.
        /// </summary>
        public static readonly TableSchema<Prize> Schema = new TableSchema<Prize>("tables/PrizeTable.csv")
            .Column("ID", (c, ref d) => d.ID = c.Int(1))
            .Column("Reward", (c, ref d) => d.Reward = c.Gold())
            .Column("Needs", (c, ref d) => d.Needs = c.List())
            .CheckRows(static (read, _) =>
            {
                // Maps each ID to where it was first seen, so Unique can name both lines of a
                // repeat.
                var seen = new Dictionary<int, int>();
                foreach (var r in read.Records)
                {
                    read.Unique(seen, r, r.Row.ID);
                    // The pattern also covers a null list, which does not match and so passes.
                    if (r.Row.Needs is { Length: > 3 }) read.Fail(r, "Needs", "names more than 3 prizes");
                }
            });

        public int ID;
        public BigInteger Reward;
        public int[] Needs;
    }

    /// <summary>
    /// The order differs from the declaration, with Note declared nowhere, so names must find the
    /// columns: Reward 0, ID 2, Needs 3.
    /// </summary>
    const string Header = "Reward,Note,ID,Needs\ngold,string,int,int[]\ndescription\n";

    static (TableRead<Prize> Read, List<string> Errors) Read(string rows)
    {
        var errors = new List<string>();
        var read = Prize.Schema.Read(TableCells.Parse(Header + rows), errors);
        // Read returns null when a column is missing, so there are no rows to check.
        read?.Check(new TableSet());
        return (read, errors);
    }

    [Fact]
    public void Rows_read_by_their_header_names_with_gold_as_a_big_integer()
    {
        var (read, errors) = Read("123456789012345678901234567890,x,7,1|2\n5,,8,#\n");
        Assert.Empty(errors);
        Assert.Equal(new[] { 7, 8 }, read.Records.Select(r => r.Row.ID));
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture), read.Records[0].Row.Reward);
        Assert.Equal((4, 5), (read.Records[0].Line, read.Records[1].Line));
        Assert.Empty(read.Records[1].Row.Needs);
    }

    [Fact]
    public void Bad_cells_and_row_checks_name_file_line_column_and_cell()
    {
        var (_, errors) = Read("5,x,0,1\n-3,x,7,1|2|3|4\n9,x,7,2\n");
        Assert.Equal(new[]
        {
            "tables/PrizeTable.csv, line 4, column 2 (ID): \"0\" is out of range (1 to 2147483647)",
            "tables/PrizeTable.csv, line 5, column 0 (Reward): \"-3\" is below 0",
            "tables/PrizeTable.csv, line 5, column 3 (Needs): \"1|2|3|4\" names more than 3 prizes",
            "tables/PrizeTable.csv, line 6, column 2 (ID): \"7\" repeats the id of line 5 (lines 5 and 6)",
        }, errors);
    }

    [Fact]
    public void A_missing_column_stops_the_table()
    {
        var errors = new List<string>();
        Assert.Null(Prize.Schema.Read(TableCells.Parse("Reward,ID\na\nb\n1,2\n"), errors));
        Assert.Equal(new[] { "tables/PrizeTable.csv, line 1: no column \"Needs\" in the header (a missing or misspelt name?)" }, errors);
    }
}
