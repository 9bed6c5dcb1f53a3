/*
 * Checks the save file against literal JSON in both directions, reading and writing. The reading
 * test puts a sample into a scratch data folder, loads it through SaveFile.LoadChecked and
 * compares the result member by member with Expected(). The writing test saves Expected() through
 * SaveFile.Save and compares the file's text with Golden. Expected() and Golden therefore describe
 * the same record and have to be changed together, while Before stays as it is because it stands
 * for files that already exist.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The save file's format, pinned by a sample with every field set: saves already on players'
/// disks must keep loading whatever the fields are called in the code.
/// </summary>
public sealed class SaveFormatTests : IDisposable
{
    // as version 1.0.5 first wrote it, before the offline income knew its map
    const string Before =
        "{\"saveData\":{\"MapID\":2002,\"Gold\":\"123456789012345678901234567890\",\"CustomerMaxNum\":7,\"StaffMaxNum\":3," +
        "\"CustomerProductType\":4,\"CustomerProductNum\":{\"20001\":2,\"20003\":5},\"StaffPower\":6,\"StaffSpeed\":4.5," +
        "\"CustomerSpeed\":3.25,\"ProtedctTime\":{\"20002\":1.5},\"ProtedctIncome\":{\"20002\":2.75,\"20004\":8}," +
        "\"FinishStrengthen\":[30001,30004],\"EquipmentLevel\":{\"20001\":31,\"20005\":1},\"ShelveProductNum\":{\"20006\":12}," +
        "\"CashierComputerNum\":2,\"OfflineIncome\":\"98765\",\"GameTime\":\"12/24/2026 10:11:12\"," +
        "\"SaveTimeUtc\":\"2026-12-24T10:11:12.0000000Z\",\"Guide\":5,\"Version\":\"1.0.5\"}}";

    /// <summary>
    /// Before plus the later keys: OfflineIncomeMap, ExpediteTimer, ExpediteRest and the eight from
    /// Renovations on. The writing test compares it as text, so key order, spacing and number form
    /// count as much as the values. Gold has 30 digits, far past a 64-bit integer, and RunGold ends
    /// in a 1 that a double would lose, so reading either through a number type shows up as a
    /// difference.
    /// </summary>
    const string Golden =
        "{\"saveData\":{\"MapID\":2002,\"Gold\":\"123456789012345678901234567890\",\"CustomerMaxNum\":7,\"StaffMaxNum\":3," +
        "\"CustomerProductType\":4,\"CustomerProductNum\":{\"20001\":2,\"20003\":5},\"StaffPower\":6,\"StaffSpeed\":4.5," +
        "\"CustomerSpeed\":3.25,\"ProtedctTime\":{\"20002\":1.5},\"ProtedctIncome\":{\"20002\":2.75,\"20004\":8}," +
        "\"FinishStrengthen\":[30001,30004],\"EquipmentLevel\":{\"20001\":31,\"20005\":1},\"ShelveProductNum\":{\"20006\":12}," +
        "\"CashierComputerNum\":2,\"OfflineIncome\":\"98765\",\"OfflineIncomeMap\":2002,\"GameTime\":\"12/24/2026 10:11:12\"," +
        "\"SaveTimeUtc\":\"2026-12-24T10:11:12.0000000Z\",\"Guide\":5,\"ExpediteTimer\":95.5,\"ExpediteRest\":0,\"Version\":\"1.0.5\"," +
        "\"Renovations\":2,\"Reputation\":17,\"RunGold\":\"5000000000000000001\",\"RenovationOpen\":true,\"Milestones\":[70001,70004],\"Diamonds\":41,\"OfflineCapBonus\":180,\"OfflineShareBonus\":0.25}}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder, already
    /// set as the data folder before the test body runs.
    /// </summary>
    readonly ScratchSaveFolder _folder = new("format");
    string _dir => _folder.Dir;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new record on each call, so the reading test can alter its copy freely. The
    /// fractions (4.5, 3.25, 1.5, 2.75, 95.5, 0.25) are exact in binary, which lets them be
    /// compared without a tolerance. ExpediteRest is not set here and must come out as the 0 in
    /// Golden.
    /// </summary>
    static SaveData Expected() => new()
    {
        MapID = 2002,
        Gold = BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture),
        CustomerMaxNum = 7,
        StaffMaxNum = 3,
        CustomerProductType = 4,
        CustomerProductNum = new() { [20001] = 2, [20003] = 5 },
        StaffPower = 6,
        StaffSpeed = 4.5f,
        CustomerSpeed = 3.25f,
        ProtedctTime = new() { [20002] = 1.5f },
        ProtedctIncome = new() { [20002] = 2.75f, [20004] = 8f },
        FinishStrengthen = new() { 30001, 30004 },
        EquipmentLevel = new() { [20001] = 31, [20005] = 1 },
        ShelveProductNum = new() { [20006] = 12 },
        CashierComputerNum = 2,
        OfflineIncome = 98765,
        OfflineIncomeMap = 2002,
        GameTime = "12/24/2026 10:11:12",
        SaveTimeUtc = "2026-12-24T10:11:12.0000000Z",
        Guide = Guide.NextMap,
        ExpediteTimer = 95.5f,
        Version = "1.0.5",
        Renovations = 2,
        Reputation = 17,
        RunGold = BigInteger.Parse("5000000000000000001", CultureInfo.InvariantCulture),
        RenovationOpen = true,
        Milestones = new() { 70001, 70004 },
        Diamonds = 41,
        OfflineCapBonus = 180,
        OfflineShareBonus = 0.25f,
    };

    /// <summary>
    /// The second argument is the map expected for the offline income and also tells the samples
    /// apart: 2002 goes with Golden, 0 with Before, which lacks that key.
    /// </summary>
    [Theory]
    [InlineData(Golden, 2002)]
    [InlineData(Before, 0)]
    public void ASaveOfTodaysOrTheEarlierFormatReadsBackEveryField(string sample, int offlineIncomeMap)
    {
        File.WriteAllText(Path.Combine(_dir, "supermarket.save"), sample);
        var read = new SaveData();
        // whole: no name in the sample is unknown to the record
        Assert.Equal(SaveRecordRead.Whole, SaveFile.LoadChecked(SaveController.Key, "supermarket.save", read, out var why));
        Assert.Null(why);
        var expected = Expected();
        expected.OfflineIncomeMap = offlineIncomeMap;
        // Keys absent from Before must read as zero, false or an empty list.
        if (offlineIncomeMap == 0)
        {
            // an older save has never renovated
            expected.Renovations = 0;
            expected.Reputation = 0;
            expected.RunGold = 0;
            expected.RenovationOpen = false;
            // An empty list, not null: Same falls through to Equals when one side is null, and
            // that fails.
            expected.Milestones = new();
            expected.Diamonds = 0;
            expected.OfflineCapBonus = 0;
            expected.OfflineShareBonus = 0;
            // nor a boost: it reads as none
            expected.ExpediteTimer = 0;
        }
        // Reflection picks up a field added to SaveData without a change here, and the message
        // names the one that differs.
        foreach (var f in typeof(SaveData).GetFields())
            Assert.True(Same(f.GetValue(expected), f.GetValue(read)), f.Name + ": " + f.GetValue(read));
        // the gold is a property (its changes are told)
        foreach (var p in typeof(SaveData).GetProperties().Where(p => p.CanWrite))
            Assert.True(Same(p.GetValue(expected), p.GetValue(read)), p.Name + ": " + p.GetValue(read));
    }

    [Fact]
    public void TheRecordIsWrittenInTodaysFormat()
    {
        // every field's key and place: a field added or renamed shows here first
        Assert.True(SaveFile.Save(SaveController.Key, Expected(), "supermarket.save"));
        Assert.Equal(Golden, File.ReadAllText(Path.Combine(_dir, "supermarket.save")));
    }

    /// <summary>
    /// Compares collections by content, since Equals on two lists or dictionaries only compares
    /// references. The dictionary arm comes first because a dictionary is also enumerable and its
    /// order should not matter, whereas 30001, 30004 in a list differs from 30004, 30001. Strings
    /// are enumerable too and are sent on to Equals.
    /// </summary>
    static bool Same(object a, object b) => (a, b) switch
    {
        (System.Collections.IDictionary x, System.Collections.IDictionary y) =>
            x.Count == y.Count && x.Keys.Cast<object>().All(k => y.Contains(k) && Equals(x[k], y[k])),
        (System.Collections.IEnumerable x, System.Collections.IEnumerable y) when a is not string =>
            x.Cast<object>().SequenceEqual(y.Cast<object>()),
        _ => Equals(a, b),
    };
}
