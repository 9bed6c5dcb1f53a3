/*
 * Checks the loaders that turn the CSV text of the map, equipment, strengthen and global tables
 * into records, and GameTables.Parse, which takes all four texts together. Tests build a text from
 * a header and a good row, spoil a cell or a column name, load it, and compare the result and the
 * exact error messages. Messages arrive through Log.MessageLogged into a list, while TableErrors
 * keeps the first one. Both are static, so the constructor resets and subscribes, and Dispose
 * undoes it.
 */
using System.Numerics;
using System.Globalization;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class TableLoaderTests : IDisposable
{
    // The shipped header names; the loaders find each column by them.
    const string MapHeader = "ID,Name,Describe,Gold,StaffNum,StaffPow,StafSpeed,CustomerNum,CustomerSkin,CustomerBugType,CustomerSpeed,SponsorTime,SponsorWaitTime,SponsorIncome,CashierComputerNum,Note,SponsorUnlock,NextMapPromote,NextMapCost\ntype\ndescription\n";
    const string EquipmentHeader = "ID,Map,Type,Name,Description,Front,LinkID,UnlockSpend,UpgradeBase,UpgradeUp,IncomeBase,IncomeUp,Star,Time,Matter,Produce,UnlockCD,ExpediteType\ntype\ndescription\n";
    /// <summary>
    /// "Describle" must stay spelt this way, because the loader looks for that exact name; the same
    /// holds for "StafSpeed" in the map header.
    /// </summary>
    const string StrengthenHeader = "ID,Map,Name,Remark,Describle,AimName,Aim,IconName,Type,StrengthenNum,Unlock\ntype\ndescription\n";
    const string GlobalHeader = "ID,Name,Value\ntype\ndescription\n";

    // One good row per table; tests replace single cells.
    static readonly string[] MapRow =
        { "2001", "Corner", "note", "100", "1", "2", "4", "5", "1|2", "2", "3", "90", "30", "1.5", "1", "x", "10005", "20", "60000" };
    /// <summary>
    /// The cells line up with EquipmentHeader by position. Its ID 10001 is the key the tests use to
    /// fetch the loaded record.
    /// </summary>
    static readonly string[] EquipmentRow =
        { "10001", "2001", "2", "Oven", "Bakes", "10003|5", "10004", "10", "20", "1.15", "4", "1.08", "10|20|30", "2.5", "10003|3", "4|6|8|10", "5", "1" };
    static readonly string[] StrengthenRow =
        { "30001", "2001", "Crowd", "x", "More people", "x", "1", "icon_customer", "1", "2", "-1" };

    /// <summary>
    /// Holds messages of every level in the order they were logged; Errors() picks out the errors.
    /// </summary>
    readonly List<(LogLevel Level, string Message)> _log = new();

    public TableLoaderTests()
    {
        // TableErrors holds on to its first error until it is reset, so one left by an earlier
        // test would show up in First and Any here.
        TableErrors.Reset();
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event outlives this instance; a handler left on it would keep the instance alive and
        // go on collecting other tests' messages.
        Log.MessageLogged -= OnLog;
        TableErrors.Reset();
    }

    void OnLog(LogLevel level, string message, string stack) => _log.Add((level, message));

    /// <summary>
    /// Keeps the logging order, so comparing with an exact array checks the number, text and order
    /// of errors at once.
    /// </summary>
    string[] Errors() => _log.Where(m => m.Level == LogLevel.Error).Select(m => m.Message).ToArray();

    /// <summary>
    /// The header must end in a line break, as the rows are added straight after it. Cells are
    /// joined without quoting, so a cell with a comma brings its own quotes, as "\"1,5\"" does in
    /// BrokenTables.
    /// </summary>
    static string Table(string header, params string[][] rows) => header + string.Join("\n", rows.Select(r => string.Join(",", r))) + "\n";

    static string[] With(string[] row, int column, string cell)
    {
        // The good rows are static and shared between tests, so the change goes into a copy. Calls
        // can be nested to change several cells.
        var copy = (string[])row.Clone();
        copy[column] = cell;
        return copy;
    }

    [Fact]
    public void Map_row_fills_every_field_from_its_column()
    {
        MapData map = MapDataLord.Load(Table(MapHeader, MapRow), 2001);

        // StafSpeed is compared as a float, yet its cell must be a whole number: "2.5" is one of
        // the cases in BrokenTables.
        Assert.Equal((2001, "Corner", 100, 1, 2, 4f, 5), (map.ID, map.Name, map.Gold, map.StaffNum, map.StaffPow, map.StafSpeed, map.CustomerNum));
        Assert.Equal(new[] { 1, 2 }, map.CustomerSkin);
        Assert.Equal((2, 3f, 90, 30, 1.5f), (map.CustomerBugType, map.CustomerSpeed, map.SponsorTime, map.SponsorWaitTime, map.SponsorIncome));
        Assert.Equal((1, 10005, 20, new BigInteger(60000)), (map.CashierComputerNum, map.SponsorUnlock, map.NextMapPromote, map.NextMapCost));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Missing_map_logs_its_id_and_gives_the_zero_record()
    {
        // The text holds only map 2001, so asking for 9999 finds no row. The caller gets a record
        // with ID 0 and null references and must test the ID, not expect an exception.
        MapData map = MapDataLord.Load(Table(MapHeader, MapRow), 9999);

        Assert.Equal(0, map.ID);
        Assert.Null(map.Name);
        Assert.Null(map.CustomerSkin);
        Assert.Equal(new[] { "读取地图错误,ID:9999" }, Errors());
        Assert.False(TableErrors.Any);   // a missing row is not a broken table
    }

    [Fact]
    public void Later_rows_with_the_same_id_replace_earlier_ones()
    {
        // Both rows have ID 10001 and differ in column 3 (Name). The loader does not reject the
        // repeat; the later row takes the place of the earlier one.
        var datas = EquipmentDataLoad.Load(Table(EquipmentHeader, EquipmentRow, With(EquipmentRow, 3, "Second")));
        Assert.Single(datas);
        Assert.Equal("Second", datas[10001].Name);
    }

    /// <summary>
    /// A valid cell gives id and level: "12|3" becomes 12 and 3, "-1" becomes -1 and 0, and both
    /// "#" and "0" become 0 and 0. With a problem given, the load must fail and id and level are
    /// not looked at.
    /// </summary>
    [Theory]
    [InlineData("-1", -1, 0)]
    [InlineData("#", 0, 0)]
    [InlineData("0", 0, 0)]
    [InlineData("12|3", 12, 3)]
    [InlineData("7", 0, 0, "is not a prerequisite")]
    [InlineData(" -1", 0, 0, "is not a prerequisite")]      // only the exact text -1 means "free at start"
    [InlineData("12|3|9", 0, 0, "is not a prerequisite")]
    [InlineData("-1|3", 0, 0, "needs equipment -1")]          // a pair always names an equipment
    public void Front_cell(string cell, int id, int level, string problem = null)
    {
        var rows = EquipmentDataLoad.Load(Table(EquipmentHeader, With(EquipmentRow, 5, cell)));
        if (problem == null) Assert.Equal((id, level), (rows[10001].Front.ID, rows[10001].Front.Level));
        else
        {
            Assert.Null(rows);
            // The problem holds just the opening words after the quoted cell, so the rest of the
            // message is free to change without breaking these cases.
            Assert.StartsWith("tables/EquipmentTable.csv, line 4, column 5 (Front): \"" + cell + "\" " + problem, Assert.Single(Errors()));
        }
    }

    /// <summary>
    /// "#" gives an empty array, not null. Spaces around a number are accepted here, although " -1"
    /// is refused as a Front cell.
    /// </summary>
    [Theory]
    [InlineData("#", new int[0])]
    [InlineData("7", new[] { 7 })]
    [InlineData("1|2", new[] { 1, 2 })]
    [InlineData(" 3 |-4", new[] { 3, -4 })]
    public void Integer_list_cell(string cell, int[] expected)
    {
        var data = EquipmentDataLoad.Load(Table(EquipmentHeader, With(EquipmentRow, 14, cell)))[10001];
        Assert.Equal(expected, data.Matter);
    }

    [Fact]
    public void Equipment_row_reads_types_lists_and_floats()
    {
        var data = EquipmentDataLoad.Load(Table(EquipmentHeader, EquipmentRow))[10001];
        // Type and ExpediteType are numbers in the file: 2 reads as Processing and 1 as WatchAd.
        // Gold amounts become BigInteger, growth factors and times become float.
        Assert.Equal((EquipementType.Processing, 10004, new BigInteger(10), new BigInteger(20), 1.15f, new BigInteger(4), 1.08f), (data.Type, data.LinkID, data.UnlockSpend, data.UpgradeBase, data.UpgradeUp, data.IncomeBase, data.IncomeUp));
        Assert.Equal((2.5f, 5f, ExpediteType.WatchAd), (data.Time, data.UnlockCD, data.ExpediteType));
        Assert.Equal(new[] { 10003, 3 }, data.Matter);
        Assert.Equal(new[] { 4, 6, 8, 10 }, data.Produce);
    }

    [Fact]
    public void Floats_read_the_same_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // In German the dot groups digits, so a parse that followed the current culture would
            // read "1.15" as 115 and "2.5" as 25.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var data = EquipmentDataLoad.Load(Table(EquipmentHeader, EquipmentRow))[10001];
            Assert.Equal((1.15f, 2.5f), (data.UpgradeUp, data.Time));
        }
        finally
        {
            // Put back even when an assertion throws, or whatever runs next on this thread would
            // inherit the German format.
            CultureInfo.CurrentCulture = saved;
        }
    }

    public static TheoryData<string, string, string> BrokenTables()
    {
        string goodFirst = string.Join(",", With(EquipmentRow, 4, "\"two\nlines\"")) + "\n";
        return new TheoryData<string, string, string>
        {
            // table, text, expected message
            // table, text, expected message: the content check's, as the same reader gives both
            { "equipment", Table(EquipmentHeader, With(EquipmentRow, 12, "4|")), "tables/EquipmentTable.csv, line 4, column 12 (Star): \"4|\" is not a list of whole numbers (like 1|2|3, or # for none)" },
            { "equipment", Table(EquipmentHeader, With(EquipmentRow, 15, "")), "tables/EquipmentTable.csv, line 4, column 15 (Produce): \"\" is not a list of whole numbers (like 1|2|3, or # for none)" },
            { "equipment", Table(EquipmentHeader, With(EquipmentRow, 5, "12|x")), "tables/EquipmentTable.csv, line 4, column 5 (Front): \"12|x\" is not a prerequisite (id|level, -1 for built at start, 0 for none)" },
            { "equipment", EquipmentHeader + goodFirst + string.Join(",", With(EquipmentRow, 13, "fast")) + "\n", "tables/EquipmentTable.csv, line 6, column 13 (Time): \"fast\" is not a finite number" },
            { "equipment", Table(EquipmentHeader, EquipmentRow, EquipmentRow[..10]), "tables/EquipmentTable.csv, line 5, column 10 (IncomeBase): missing cell (the row has 10 of 18; a cut-off line?)" },
            { "equipment", EquipmentHeader + string.Join(",", EquipmentRow) + "\n\n" + string.Join(",", EquipmentRow), "tables/EquipmentTable.csv, line 5: empty line among the data rows" },
            { "equipment", Table(EquipmentHeader, With(EquipmentRow, 7, "12x")), "tables/EquipmentTable.csv, line 4, column 7 (UnlockSpend): \"12x\" is not a gold amount" },
            { "map", Table(MapHeader, With(MapRow, 6, "2.5")), "tables/MapTable.csv, line 4, column 6 (StafSpeed): \"2.5\" is not a whole number" },
            { "map", Table(MapHeader, With(MapRow, 3, "lots")), "tables/MapTable.csv, line 4, column 3 (Gold): \"lots\" is not a whole number" },
            { "strengthen", Table(StrengthenHeader, StrengthenRow, With(StrengthenRow, 9, "\"1,5\"")), "tables/StrengthenTable.csv, line 5, column 9 (StrengthenNum): \"1,5\" is not a finite number" },
            { "strengthen", Table(StrengthenHeader, With(StrengthenRow, 8, "x")), "tables/StrengthenTable.csv, line 4, column 8 (Type): \"x\" is not a whole number" },
            { "global", GlobalHeader + "60001,CustomerWaitTime,20\nabc,x,1\n", "tables/GlobalTable.csv, line 5, column 0 (ID): \"abc\" is not a whole number" },
            { "global", GlobalHeader + "60001,CustomerWaitTime\n", "tables/GlobalTable.csv, line 4, column 2 (Value): missing cell (the row has 2 of 3; a cut-off line?)" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Broken_table_logs_one_error_naming_the_cell_and_gives_no_table(string table, string csv, string message)
    {
        // The loaders of whole tables return null on failure. MapDataLord.Load returns a record,
        // so there failure shows as ID 0, although row 2001 is in the text.
        bool noTable = table switch
        {
            "equipment" => EquipmentDataLoad.Load(csv) == null,
            "strengthen" => StrengthenDataLord.Load(csv) == null,
            "global" => GlobalDataLoad.Load(csv) == null,
            _ => MapDataLord.Load(csv, 2001).ID == 0,
        };

        Assert.True(noTable);
        // Exactly one error: a broken table must not also log that map 2001 was not found.
        Assert.Equal(new[] { message }, Errors());
        // The logged error must also be recorded, since TableErrors is how other code can tell a
        // broken table from a missing row.
        Assert.Equal(message, TableErrors.First);
    }

    [Fact]
    public void Every_bad_cell_of_a_row_is_named_and_gold_reads_as_a_whole_number()
    {
        // Reading goes on after a bad cell, so one load names all three in column order. For this
        // Type 2 row "1.5" is no gold amount; with Type 4 and LinkID 0 the same cell is accepted
        // below and lands in IncomeFactor.
        Assert.Null(EquipmentDataLoad.Load(Table(EquipmentHeader, With(With(With(EquipmentRow, 7, "12x"), 8, "oops"), 10, "1.5"))));
        Assert.Equal(new[]
        {
            "tables/EquipmentTable.csv, line 4, column 7 (UnlockSpend): \"12x\" is not a gold amount",
            "tables/EquipmentTable.csv, line 4, column 8 (UpgradeBase): \"oops\" is not a gold amount",
            "tables/EquipmentTable.csv, line 4, column 10 (IncomeBase): \"1.5\" is not a gold amount",
        }, Errors());
        // the cashier's income base is a factor
        Assert.Equal(1.5f, EquipmentDataLoad.Load(Table(EquipmentHeader, With(With(With(EquipmentRow, 2, "4"), 10, "1.5"), 6, "0")))[10001].IncomeFactor);
    }

    [Fact]
    public void First_error_is_kept_until_reset()
    {
        EquipmentDataLoad.Load(Table(EquipmentHeader, With(EquipmentRow, 0, "a")));
        // Null text is logged as an error instead of throwing. That makes it the second error, and
        // First must still name the equipment cell.
        GlobalDataLoad.Load(null);

        Assert.Equal(2, Errors().Length);
        Assert.StartsWith("tables/EquipmentTable.csv, line 4, column 0 (ID)", TableErrors.First);
        TableErrors.Reset();
        Assert.False(TableErrors.Any);
    }

    [Fact]
    public void Header_only_tables_are_empty_where_rows_may_be_missing()
    {
        // No rows is a valid state for strengthens and globals: the result is an empty collection,
        // not null, and nothing is logged.
        Assert.Empty(StrengthenDataLord.Load(StrengthenHeader));
        Assert.Empty(GlobalDataLoad.Load(GlobalHeader));
        Assert.Empty(Errors());
        // the maps and the equipment must have rows; two header rows are a cut-off table
        Assert.Null(EquipmentDataLoad.Load(EquipmentHeader));
        // Two lines are fewer than the three header lines, which gets a message of its own,
        // different from the one for a full header without rows.
        Assert.Null(EquipmentDataLoad.Load("a\nb"));
        Assert.Equal(new[] { "tables/EquipmentTable.csv: has no data rows", "tables/EquipmentTable.csv: has 2 of its 3 header rows and no data" }, Errors());
    }

    [Fact]
    public void Strengthens_are_grouped_by_map_in_file_order()
    {
        // Another map's row stands between the two of map 2001, so the grouping must collect rows
        // that are not adjacent and still keep their order.
        var byMap = StrengthenDataLord.Load(Table(StrengthenHeader,
            StrengthenRow,
            With(With(StrengthenRow, 0, "40001"), 1, "2002"),
            With(StrengthenRow, 0, "30002")));

        Assert.Equal(new[] { 30001, 30002 }, byMap[2001].Select(s => s.ID));
        Assert.Equal(new[] { 40001 }, byMap[2002].Select(s => s.ID));
        // The Type cell "1" reads as CharacterNum. Unlock is compared through its invariant text,
        // which keeps the check independent of its numeric type.
        var first = byMap[2001][0];
        Assert.Equal(("Crowd", "More people", 1, StrengthenType.CharacterNum, "icon_customer", 2f, "-1"),
            (first.Name, first.Describle, first.Aim, first.Type, first.IconName, first.StrengthenNum, first.Unlock.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Global_values_are_text_by_id_and_missing_ids_give_null()
    {
        var global = new GlobalData();
        // ID 60001 comes twice and the later value, 25, wins. Values stay text, so "0.5" comes
        // back as written and parsing is left to the caller.
        global.Init(GlobalHeader + "60001,CustomerWaitTime,20\n60002,OfflineIncomeRatio,0.5\n60001,again,25\n");

        Assert.Equal("25", global.GetGlobal(GlobalID.CustomerWaitTime));
        Assert.Equal("0.5", global.GetGlobal(GlobalID.OfflineIncomeRatio));
        Assert.Null(global.GetGlobal(GlobalID.OfflineMaxTime));

        var broken = new GlobalData();
        broken.Init(GlobalHeader + "x,y,z\n");
        // After a failed Init a lookup still answers null, the same as for an ID that is not in a
        // good table.
        Assert.Null(broken.GetGlobal(60001));
    }

    // A table text with every column, header included, in reverse order.
    static string Reversed(string header, params string[][] rows)
    {
        // Only the first header line is turned round, since the names there decide which column is
        // which; the type and description lines here have a single cell. Each row is reversed the
        // same way, so cells stay under their names.
        var lines = header.TrimEnd('\n').Split('\n').ToList();
        lines[0] = string.Join(",", lines[0].Split(',').Reverse());
        foreach (var r in rows) lines.Add(string.Join(",", r.Reverse()));
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// The serializer skips fields unless told otherwise, and the records keep their data in
    /// fields. The resolver is named outright so that the options do not rely on the serializer's
    /// default.
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
    /// <summary>
    /// Gives JSON text, so two results loaded separately, each with its own arrays, can be compared
    /// as strings.
    /// </summary>
    static string Show<T>(T value) => System.Text.Json.JsonSerializer.Serialize(value, WithFields);

    [Fact]
    public void Columns_are_found_by_their_header_name_in_any_order()
    {
        // Each pair loads the same data in normal and in reversed column order and must give the
        // same text.
        Assert.Equal(Show(MapDataLord.Load(Table(MapHeader, MapRow), 2001)), Show(MapDataLord.Load(Reversed(MapHeader, MapRow), 2001)));
        Assert.Equal(Show(EquipmentDataLoad.Load(Table(EquipmentHeader, EquipmentRow))), Show(EquipmentDataLoad.Load(Reversed(EquipmentHeader, EquipmentRow))));
        Assert.Equal(Show(StrengthenDataLord.Load(Table(StrengthenHeader, StrengthenRow))), Show(StrengthenDataLord.Load(Reversed(StrengthenHeader, StrengthenRow))));
        string[] global = { "60001", "CustomerWaitTime", "20" };
        Assert.Equal(Show(GlobalDataLoad.Load(Table(GlobalHeader, global))), Show(GlobalDataLoad.Load(Reversed(GlobalHeader, global))));
        Assert.Equal("Bakes", EquipmentDataLoad.Load(Reversed(EquipmentHeader, EquipmentRow))[10001].Description);
        Assert.Empty(Errors());
        // a cell's place is still its column in the file
        EquipmentDataLoad.Load(Reversed(EquipmentHeader, With(EquipmentRow, 13, "fast")));
        // Time is column 13 of 18, counted from 0, so reversed it stands at 17 - 13 = 4. The
        // message gives the place in the file as loaded, not the usual one.
        Assert.Equal("tables/EquipmentTable.csv, line 4, column 4 (Time): \"fast\" is not a finite number", TableErrors.First);
    }

    /// <summary>
    /// Names must match exactly, capitals included: "value" does not serve for "Value". An emptied
    /// name, as for Time, leaves the other columns where they were.
    /// </summary>
    public static TheoryData<string, string, string> BrokenHeaders() => new()
    {
        { "map", MapHeader.Replace("StafSpeed", "StaffSpeed"), "tables/MapTable.csv, line 1: no column \"StafSpeed\" in the header (a missing or misspelt name?)" },
        { "equipment", EquipmentHeader.Replace(",Time,", ",,"), "tables/EquipmentTable.csv, line 1: no column \"Time\" in the header (a missing or misspelt name?)" },
        { "strengthen", StrengthenHeader.Replace("Describle", "Describe"), "tables/StrengthenTable.csv, line 1: no column \"Describle\" in the header (a missing or misspelt name?)" },
        { "global", GlobalHeader.Replace("Value", "value"), "tables/GlobalTable.csv, line 1: no column \"Value\" in the header (a missing or misspelt name?)" },
    };

    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public void A_missing_misspelt_or_repeated_column_fails_with_its_name(string table, string header, string message)
    {
        // The rows are good ones, so the header alone causes the failure. As above, a failed map
        // load shows as ID 0 and the others as null.
        bool noTable = table switch
        {
            "equipment" => EquipmentDataLoad.Load(Table(header, EquipmentRow)) == null,
            "strengthen" => StrengthenDataLord.Load(Table(header, StrengthenRow)) == null,
            "global" => GlobalDataLoad.Load(Table(header, new[] { "60001", "CustomerWaitTime", "20" })) == null,
            _ => MapDataLord.Load(Table(header, MapRow), 2001).ID == 0,
        };
        Assert.True(noTable);
        Assert.Equal(new[] { message }, Errors());
    }

    [Fact]
    public void A_repeated_column_is_named_with_both_places()
    {
        // Writing Time over Matter causes two faults at once: Time stands at 13 and 14, and Matter
        // is gone. Both are reported, the repeat first.
        Assert.Null(EquipmentDataLoad.Load(Table(EquipmentHeader.Replace(",Matter,", ",Time,"), EquipmentRow)));
        Assert.Equal(new[]
        {
            "tables/EquipmentTable.csv, line 1: column \"Time\" is in the header twice (columns 13 and 14)",
            "tables/EquipmentTable.csv, line 1: no column \"Matter\" in the header (a missing or misspelt name?)",
        }, Errors());
    }

    [Fact]
    public void Columns_nobody_reads_may_be_left_out()
    {
        // Describe and Note are renamed to x and y, and the load still succeeds without an error,
        // so names the loader does not ask for may differ.
        var map = MapDataLord.Load(Table(MapHeader.Replace(",Describe,", ",x,").Replace(",Note,", ",y,"), MapRow), 2001);
        Assert.Equal(2001, map.ID);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_parsed_tables_answer_as_the_loaders_did()
    {
        // The texts go in as map, equipment, strengthen, global. Mixing them up would fail on the
        // header names, since each table is checked against its own columns.
        var tables = GameTables.Parse(Table(MapHeader, MapRow), Table(EquipmentHeader, EquipmentRow), Table(StrengthenHeader, StrengthenRow), GlobalHeader + "60001,CustomerWaitTime,20\n");
        Assert.Equal(Show(MapDataLord.Load(Table(MapHeader, MapRow), 2001)), Show(tables.Map(2001)));
        Assert.Equal("Oven", tables.EquipmentRow(10001)?.Name);
        // An unknown equipment ID gives null without logging, unlike an unknown map, which is
        // logged and gives a zero record.
        Assert.Null(tables.EquipmentRow(1));
        Assert.Equal(new[] { 30001 }, tables.StrengthensOf(2001).Select(r => r.ID));
        // A map without strengthens gives an empty sequence, so callers can loop over it without a
        // null check.
        Assert.Empty(tables.StrengthensOf(2002));
        Assert.Equal("20", tables.Globals[GlobalID.CustomerWaitTime]);
        Assert.Empty(Errors());
        // a map with no row is the zero record, logged, as before
        Assert.Equal(0, tables.Map(9999).ID);
        Assert.Equal(new[] { "读取地图错误,ID:9999" }, Errors());
        Assert.False(TableErrors.Any);
    }

    [Fact]
    public void The_parsed_tables_are_null_when_one_table_is_broken()
    {
        // Two tables are bad, one by a cell and one by null text. Both errors are expected, so
        // parsing does not stop at the first broken table, yet no partial result is returned.
        var tables = GameTables.Parse(Table(MapHeader, MapRow), Table(EquipmentHeader, With(EquipmentRow, 13, "fast")), Table(StrengthenHeader, StrengthenRow), null);
        Assert.Null(tables);
        Assert.Equal(new[] { "tables/EquipmentTable.csv, line 4, column 13 (Time): \"fast\" is not a finite number", "tables/GlobalTable.csv: missing" }, Errors());
    }
}
