/*
 * Checks the analytics events that GAManager writes as JSON lines: their text, the map they name,
 * the file's size limit and the setting that stops the writing. Both tests boot a game to its
 * scene, call the manager directly, and compare its LastEvent with the file in the game's data
 * folder.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class AnalyticsTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    [Fact]
    public void EventsNameTheMapOfTheMomentAndAreWrittenAsLines()
    {
        _g.Boot();
        _g.RunUntilScene();
        var ga = _g.Root.GAManager;
        ga.SetEquipmentProgression(10001, 5, false);
        Assert.Equal("{\"kind\":\"progression\",\"status\":\"start\",\"level1\":\"Map-2001\",\"level2\":\"Equipment-10001\",\"score\":5}", ga.LastEvent);
        ga.SetEquipmentProgression(10001, 30, true);
        Assert.Contains("\"status\":\"complete\"", ga.LastEvent);
        // Changed between two events to show that the map is read when an event is made, not kept
        // from the start.
        _g.Root.SaveController.SaveData.MapID = 2002;
        ga.SetStrengthenProgression(40001);
        Assert.Equal("{\"kind\":\"progression\",\"status\":\"complete\",\"level1\":\"Map-2002\",\"level2\":\"Strengthen-40001\"}", ga.LastEvent);
        var lines = File.ReadAllLines(Path.Combine(_g.DataDir, GAManager.FileName));
        Assert.Equal(ga.LastEvent, lines[^1]);
        Assert.True(lines.Length >= 3);
    }

    [Fact]
    public void TheFileMovesAsideAtItsSizeLimitAndTheSettingStopsTheWriting()
    {
        _g.Boot();
        _g.RunUntilScene();
        var ga = _g.Root.GAManager;
        var path = Path.Combine(_g.DataDir, GAManager.FileName);
        // a file one event short of the limit
        ga.SetStrengthenProgression(40001);
        int line = File.ReadAllBytes(path).Length;
        // Leaves room for exactly one more line. The ids all have five digits, so the event for
        // 40002 is as long as the one measured and fills the file to the limit; only the one after
        // it moves the file.
        File.WriteAllText(path, new string('x', (int)GAManager.MaxFileBytes - line - 1) + "\n");
        ga.SetStrengthenProgression(40002);
        Assert.Equal(GAManager.MaxFileBytes, new FileInfo(path).Length);
        Assert.False(File.Exists(path + ".1"));
        ga.SetStrengthenProgression(40003);
        Assert.Equal(GAManager.MaxFileBytes, new FileInfo(path + ".1").Length);
        Assert.Equal(new[] { ga.LastEvent }, File.ReadAllLines(path));

        PlayerSettings.Current.Analytics = false;
        try
        {
            ga.SetStrengthenProgression(40004);
            // Cuts each line from "Strengthen" to just before the closing quote and brace. Event
            // 40003 is still alone, so 40004 was not written.
            Assert.Equal(new[] { "Strengthen-40003" }, File.ReadAllLines(path).Select(l => l[(l.IndexOf("Strengthen", StringComparison.Ordinal))..^2]));
        }
        finally { PlayerSettings.Current.Analytics = true; }
    }
}
