/*
 * Holds the save writer to two promises: it produces the same bytes as the plain serializer, and a
 * repeated save allocates almost nothing. Record builds the samples named in Records; each is
 * serialized with both option sets, saved, and read back. The allocation test reuses the full
 * record and measures saves after a few warm-up rounds.
 */
using System.Numerics;
using System.Text.Json;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public sealed class SaveWriterTests : IDisposable
{
    readonly ScratchSaveFolder _folder = new("writer");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Records => new() { "full", "odd floats", "empty", "nulls", "negative" };

    /// <summary>
    /// "empty" has no case below, so it keeps only the values set here and its collections stay as
    /// SaveData creates them. Gold of 7^90 has 77 digits, and the quotes and é in GameTime make the
    /// writer escape text.
    /// </summary>
    static SaveData Record(string kind)
    {
        var d = new SaveData { Gold = BigInteger.Pow(7, 90), OfflineIncome = -12345, GameTime = "a \"quoted\" é", Version = "1.0.5" };
        switch (kind)
        {
            case "full":
                for (int i = 0; i < 40; i++)
                {
                    d.EquipmentLevel[20000 + i] = i; d.ShelveProductNum[20000 + i] = i * 3; d.CustomerProductNum[i] = i;
                    d.ProtedctTime[20000 + i] = i * 0.1f; d.ProtedctIncome[20000 + i] = i / 3f; d.FinishStrengthen.Add(30000 + i);
                }
                break;
            case "odd floats":
                // JSON has no number form for NaN or the infinities, so these need the same
                // special handling under both option sets.
                d.ProtedctTime[1] = float.NaN; d.ProtedctTime[2] = float.PositiveInfinity; d.ProtedctTime[3] = float.NegativeInfinity;
                d.ProtedctIncome[4] = float.MaxValue; d.ProtedctIncome[5] = float.Epsilon; d.ProtedctIncome[6] = -0f;
                d.StaffSpeed = float.NaN;
                break;
            case "nulls":
                d.EquipmentLevel = null; d.ProtedctTime = null; d.FinishStrengthen = null; d.GameTime = null;
                break;
            case "negative":
                // int.MinValue takes 11 characters, the longest an int can be, here as a key and
                // as a list item.
                d.EquipmentLevel[int.MinValue] = int.MaxValue; d.ShelveProductNum[-1] = -1; d.FinishStrengthen.Add(int.MinValue);
                d.Gold = -BigInteger.Pow(10, 200);
                break;
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void TheWriterGivesTheSerializersOwnBytesAndReadsThemBack(string kind)
    {
        var d = Record(kind);
        var own = JsonSerializer.SerializeToUtf8Bytes(d, SaveFile.Options);
        var written = JsonSerializer.SerializeToUtf8Bytes(d, SaveFile.WriteOptions);
        Assert.Equal(System.Text.Encoding.UTF8.GetString(own), System.Text.Encoding.UTF8.GetString(written));

        Assert.True(SaveFile.Save("saveData", d, "w.save"));
        SaveFile.ClearCache();
        var back = new SaveData();
        Assert.Equal(SaveRecordRead.Whole, SaveFile.LoadChecked("saveData", "w.save", back, out _));
        // Comparing bytes also catches a lost sign on -0, which a float comparison would treat as
        // equal to 0.
        Assert.Equal(own, JsonSerializer.SerializeToUtf8Bytes(back, SaveFile.Options));
    }

    [Fact]
    public void AWarmSaveOfABigRecordAllocatesOnlyItsFileHandle()
    {
        var d = Record("full");
        // The first saves may pay for one-time work such as compiling methods and growing buffers,
        // so they stay out of the measurement.
        for (int i = 0; i < 3; i++) SaveFile.Save("saveData", d, "w.save");
        var each = new long[20];
        for (int i = 0; i < 20; i++)
        {
            d.StaffMaxNum = i; // 9 to 10: the record grows by a byte
            // Counts this thread only, so work moved to another thread would not show. The result
            // is checked after the second reading, which keeps the assertion's own allocations
            // out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool ok = SaveFile.Save("saveData", d, "w.save");
            each[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(ok);
        }
        long perSave = each.Sum() / 20;
        // the handle of the new file; the serializer, the number texts, the folder checks leave nothing
        Assert.True(perSave <= 100, perSave + " B per save: " + string.Join(",", each));
    }
}
