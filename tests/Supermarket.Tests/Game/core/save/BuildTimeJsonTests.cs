/*
 * Runs the same data through two JSON paths, the options the game uses and a copy of them that
 * finds members by reflection, and requires equal results. Case turns a name into a value, its
 * type and its options, and the theory compares both writing and reading for it. Further tests
 * hold the two paths to the same error for an unknown field and the same reading of the layout
 * files. The last test uses reflection to check that the hand-written UI catalogue is complete.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The files are read and written through build-time metadata (a trimmed package finds no members by
/// reflection): each options set gives the bytes the reflection serializer gave, and reads them back alike.
/// </summary>
public sealed class BuildTimeJsonTests
{
    /// <summary>
    /// The fields are looked up by name, so renaming one or making it public leaves GetField with
    /// null and the test fails here, not at compile time.
    /// </summary>
    static JsonSerializerOptions Private(Type owner, string field) =>
        (JsonSerializerOptions)owner.GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    // the same options as the game's, with the members found by reflection as before
    static JsonSerializerOptions Reflected(JsonSerializerOptions o) => new(o) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Filled with values that are easy to write differently: an integer beyond 64 bits, quotes and
    /// an accented letter to escape, a negative dictionary key, and NaN and infinities, which
    /// System.Text.Json refuses by default.
    /// </summary>
    static SaveData FullSave()
    {
        var d = new SaveData { MapID = 2003, Gold = BigInteger.Pow(7, 90), OfflineIncome = -12345, GameTime = "a \"quoted\" é", Guide = Guide.Strengthen, RenovationOpen = true };
        d.EquipmentLevel[20001] = 31; d.ShelveProductNum[-1] = int.MaxValue; d.CustomerProductNum[4] = 2;
        d.ProtedctTime[1] = float.NaN; d.ProtedctTime[2] = float.NegativeInfinity; d.ProtedctIncome[3] = float.Epsilon;
        d.FinishStrengthen.Add(30001); d.Milestones.Add(70004); d.StaffSpeed = float.PositiveInfinity;
        return d;
    }

    /// <summary>
    /// The key list holds a null inside the array, which has to survive the round trip as an
    /// element.
    /// </summary>
    static PlayerSettings OddSettings() => new()
    {
        MusicVolume = 0.25f, SoundMuted = true, Quality = "low", NumberFormat = NumberFormat.Scientific, UiScale = 150,
        LargeText = true, ColourBlindSafe = true, Language = "zh-Hans", Keys = new() { ["Boost"] = new[] { "B", null } }, FrameCap = 0,
    };

    static PlayStatistics Figures()
    {
        // 10^40 and 2^80 do not fit in 64 bits, and long.MaxValue sits on the edge, so a path
        // going through a smaller number type would show.
        var s = new PlayStatistics { MapID = 2002, MinuteIncome = BigInteger.Pow(10, 40), MinuteSeconds = 12.5f };
        s.Map.Gold = 99; s.Map.Minutes.Add(BigInteger.One << 80); s.Map.EquipmentIncome[20001] = 7; s.All.Customers = long.MaxValue;
        s.Achieved.Add(80001);
        return s;
    }

    /// <summary>
    /// Each name needs an arm in Case; one without it fails with ArgumentException. Plain strings
    /// let the runner list the cases one by one.
    /// </summary>
    public static TheoryData<string> Cases => new() { "save", "save strict", "save write", "save empty", "settings", "statistics" };

    /// <summary>
    /// The full save goes through three options sets, since each carries its own settings. The
    /// empty save has a null dictionary and a null string in place of values.
    /// </summary>
    static (object Value, Type Type, JsonSerializerOptions Options) Case(string name) => name switch
    {
        "save" => (FullSave(), typeof(SaveData), SaveFile.Options),
        "save strict" => (FullSave(), typeof(SaveData), SaveFile.StrictOptions),
        "save write" => (FullSave(), typeof(SaveData), SaveFile.WriteOptions),
        "save empty" => (new SaveData { EquipmentLevel = null, GameTime = null }, typeof(SaveData), SaveFile.Options),
        "settings" => (OddSettings(), typeof(PlayerSettings), Private(typeof(PlayerSettings), "Json")),
        "statistics" => (Figures(), typeof(PlayStatistics), Private(typeof(PlayStatistics), "Json")),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBuildTimeMetadataWritesAndReadsAsReflectionDid(string name)
    {
        var (value, type, options) = Case(name);
        // Built as a copy, so swapping the resolver leaves the game's shared options as they were.
        var reflected = Reflected(options);
        // The type info comes from the options' own resolver, which is the path under test; the
        // reflection copy supplies the expected text.
        string written = JsonSerializer.Serialize(value, options.GetTypeInfo(type));
        Assert.Equal(JsonSerializer.Serialize(value, type, reflected), written);
        // read back: the same record, field for field
        var back = JsonSerializer.Deserialize(written, options.GetTypeInfo(type));
        // Both readers get the same text, and each result is written out again by its own path, so
        // a field lost in reading shows up as missing text.
        var backReflected = JsonSerializer.Deserialize(written, type, reflected);
        Assert.Equal(JsonSerializer.Serialize(backReflected, type, reflected), JsonSerializer.Serialize(back, options.GetTypeInfo(type)));
    }

    [Fact]
    public void AStrictReadNamesTheUnknownFieldAsBefore()
    {
        const string json = "{\"MapID\":2001,\"Goldd\":\"5\"}";
        var strict = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, JsonTypes.Of<SaveData>(SaveFile.StrictOptions)));
        var before = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<SaveData>(json, Reflected(SaveFile.StrictOptions)));
        // The whole message is compared with the one reflection gives, so no library wording is
        // written into the test.
        Assert.Equal(before.Message, strict.Message);
        Assert.Contains("'Goldd'", strict.Message);
    }

    [Fact]
    public void EveryShippedLayoutReadsAsReflectionReadIt()
    {
        var options = Private(typeof(UILayout), "_options");
        var reflected = Reflected(options);
        var files = Directory.GetFiles(Path.Combine(TestGame.Content, "UI"), "*.json");
        // Without this, a wrong folder or an empty one would let the loop pass having compared
        // nothing.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var text = File.ReadAllText(f);
            var root = UILayout.Parse(f, text)!.Root;
            var before = JsonSerializer.Deserialize<UILayoutNode>(text, reflected);
            // Both trees are written with the reflection options, so a difference can only come
            // from the reading.
            Assert.Equal(JsonSerializer.Serialize(before, reflected), JsonSerializer.Serialize(root, reflected));
        }
    }

    [Fact]
    public void TheCatalogueNamesEveryClassThatDeclaresAnEntry()
    {
        // the game's list is written out, so a trimmed program keeps those fields: no class may be left off it
        var scanned = new List<UIData>();
        // Sorted by full name in ordinal order because the comparison below is ordered too: a
        // class with a new entry must go into the catalogue at its sorted place, not at the end.
        // Null fields are skipped by the pattern match.
        foreach (var t in typeof(UIData).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType == typeof(UIData) && f.GetValue(null) is UIData d) scanned.Add(d);
        Assert.Equal(scanned.Select(d => d.ResourcePath), UIData.Catalogue().Select(d => d.ResourcePath));
    }
}
