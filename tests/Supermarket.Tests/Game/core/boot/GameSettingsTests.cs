/*
 * Checks how game.json is read: a bad value is reported in Problems and its field keeps the
 * default, while the other keys still apply. Each test writes its JSON into a folder of its own
 * through Load and inspects the GameSettings that comes back. The last test reads the shipped
 * content folder instead.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class GameSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// Nothing is caught here, so a folder that cannot be deleted fails the test.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    GameSettings Load(string json)
    {
        File.WriteAllText(Path.Combine(_dir, "game.json"), json);
        return GameSettings.Load(_dir);
    }

    /// <summary>
    /// 1e39 is past the largest float, about 3.4e38, and is refused with the same message as 0 and
    /// -5.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "\"SaveTime\": \"abc\" is not a number; keeping 30")]
    [InlineData("0", "\"SaveTime\": 0 must be above 0")]
    [InlineData("-5", "\"SaveTime\": -5 must be above 0")]
    [InlineData("1e39", "\"SaveTime\": 1e39 must be above 0")]
    [InlineData("null", "\"SaveTime\": null is not a number")]
    public void ABadValueIsNamedByItsKeyAndTheOtherKeysStillApply(string saveTime, string problem)
    {
        // The bad key sits between two good ones, so both checks below pass only if reading goes
        // on after the failure.
        var s = Load("{ \"StartMapID\": 2002, \"SaveTime\": " + saveTime + ", \"ExpediteTime\": 99 }");
        Assert.Equal(30f, s.SaveTime);
        Assert.Equal(2002, s.StartMapID);
        Assert.Equal(99, s.ExpediteTime);
        Assert.Contains(problem, Assert.Single(s.Problems));
    }

    [Fact]
    public void EachBadKeyIsReportedAndSecretsAreNotQuoted()
    {
        // Four of the five values are bad; ExpediteMul comes last and must still be read as 3.
        var s = Load("{ \"CustomerTime\": -1, \"AdMode\": \"Sometimes\", \"AdSdkKey\": 42, \"IsGuide\": \"yes\", \"ExpediteMul\": 3 }");
        Assert.Equal(4, s.Problems.Count);
        Assert.Equal(3f, s.ExpediteMul);
        Assert.Equal(4f, s.CustomerTime);
        Assert.True(s.IsGuide);
        var key = Assert.Single(s.Problems, p => p.Contains("AdSdkKey"));
        Assert.DoesNotContain("42", key);
    }

    /// <summary>
    /// The first case is valid JSON of the wrong kind, the second is cut off; either gives one
    /// problem for the whole file, not one per key.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"SaveTime\": ")]
    public void AFileThatIsNoObjectKeepsEveryDefault(string json)
    {
        var s = Load(json);
        Assert.Single(s.Problems);
        Assert.Equal(2001, s.StartMapID);
        Assert.Equal(30f, s.SaveTime);
    }

    // The common values are read without the serializer; these are the edges where the two could
    // part (a whole number written with a point, one past int, an enum by number, by case, by flags),
    // each as the serializer reads it.
    [Theory]
    [InlineData("ExpediteTime", "30", "30", null)]
    [InlineData("ExpediteTime", "30.0", "180", "is not a whole number")]
    [InlineData("ExpediteTime", "2147483648", "180", "is not a whole number")]
    [InlineData("ExpediteTime", "\"30\"", "180", "is not a whole number")]
    [InlineData("SaveTime", "12.5", "12.5", null)]
    [InlineData("SaveTime", "3e-2", "0.03", null)]
    [InlineData("IsGuide", "false", "False", null)]
    [InlineData("IsGuide", "0", "True", "is not true or false")]
    [InlineData("Version", "\"2.0\"", "2.0", null)]
    [InlineData("Version", "null", "1.0.5", "must be a text")]
    [InlineData("Version", "7", "1.0.5", "is not a text")]
    [InlineData("AdMode", "\"FailLoad\"", "FailLoad", null)]
    [InlineData("AdMode", "\"failload\"", "FailLoad", null)]
    [InlineData("AdMode", "2", "FailLoad", null)]
    [InlineData("AdMode", "\"2\"", "FailLoad", null)]
    [InlineData("AdMode", "\"NeverReady, FailLoad\"", "CloseWithoutReward", null)]
    [InlineData("AdMode", "\"Sometimes\"", "Normal", "is not a AdNetworkMode")]
    public void EachValueReadsAsTheSerializerReadsIt(string key, string json, string read, string problem)
    {
        var s = Load("{ \"" + key + "\": " + json + " }");
        // GetField finds public fields by exact name, so renaming a setting breaks its rows here
        // at run time, not at compile time.
        var value = typeof(GameSettings).GetField(key).GetValue(s);
        // The invariant culture keeps 12.5 written with a point on any machine. Enums compare by
        // name: 2 reads as FailLoad, and the comma list is combined into the single value named
        // CloseWithoutReward.
        Assert.Equal(read, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        if (problem == null) Assert.Empty(s.Problems);
        else Assert.Contains(problem, Assert.Single(s.Problems));
    }

    /// <summary>
    /// Load reports a bad value without throwing, so a mistake in the shipped file would show as an
    /// entry in Problems.
    /// </summary>
    [Fact]
    public void TheShippedSettingsHaveNoProblem() => Assert.Empty(GameSettings.Load(TestGame.Content).Problems);
}
