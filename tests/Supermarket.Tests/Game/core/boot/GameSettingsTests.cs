/*
 * Checks how GameSettings.Load reads game.json from a folder: a bad value costs only its own key,
 * text that is no JSON object costs them all, and the reason lands in Problems. xUnit makes a new
 * instance for each case, so the constructor's fresh folder and its deletion in Dispose keep the
 * cases apart.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class GameSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    GameSettings Load(string json)
    {
        File.WriteAllText(Path.Combine(_dir, "game.json"), json);
        return GameSettings.Load(_dir);
    }

    [Theory]
    [InlineData("\"abc\"", "\"SaveTime\": \"abc\" is not a number; keeping 30")]
    [InlineData("0", "\"SaveTime\": 0 must be above 0")]
    [InlineData("-5", "\"SaveTime\": -5 must be above 0")]
    [InlineData("1e39", "\"SaveTime\": 1e39 must be above 0")]
    [InlineData("null", "\"SaveTime\": null is not a number")]
    public void ABadValueIsNamedByItsKeyAndTheOtherKeysStillApply(string saveTime, string problem)
    {
        // saveTime is pasted in as raw JSON, so a case can be a string, a number or null. 1e39 is
        // valid JSON but beyond the range of a float (about 3.4e38), and it is refused with the
        // same words as 0.
        var s = Load("{ \"StartMapID\": 2002, \"SaveTime\": " + saveTime + ", \"ExpediteTime\": 99 }");
        Assert.Equal(30f, s.SaveTime);
        Assert.Equal(2002, s.StartMapID);
        Assert.Equal(99, s.ExpediteTime);
        Assert.Contains(problem, Assert.Single(s.Problems));
    }

    [Fact]
    public void EachBadKeyIsReportedAndSecretsAreNotQuoted()
    {
        // Four keys are bad; ExpediteMul is the good one and must still arrive. The report on
        // AdSdkKey has to name the key without its value.
        var s = Load("{ \"CustomerTime\": -1, \"AdMode\": \"Sometimes\", \"AdSdkKey\": 42, \"IsGuide\": \"yes\", \"ExpediteMul\": 3 }");
        Assert.Equal(4, s.Problems.Count);
        Assert.Equal(3f, s.ExpediteMul);
        Assert.Equal(4f, s.CustomerTime);
        Assert.True(s.IsGuide);
        var key = Assert.Single(s.Problems, p => p.Contains("AdSdkKey"));
        Assert.DoesNotContain("42", key);
    }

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

    [Fact]
    public void TheShippedSettingsHaveNoProblem() => Assert.Empty(GameSettings.Load(TestGame.Content).Problems);
}
