/*
 * Boots a game, sends progression events through its analytics manager and compares the JSON of
 * the last event with the lines in the data folder's file.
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
        // The map is changed in the save alone, with no call to the manager, so the next event has
        // to read it when it is sent.
        _g.Root.SaveController.SaveData.MapID = 2002;
        ga.SetStrengthenProgression(40001);
        Assert.Equal("{\"kind\":\"progression\",\"status\":\"complete\",\"level1\":\"Map-2002\",\"level2\":\"Strengthen-40001\"}", ga.LastEvent);
        var lines = File.ReadAllLines(Path.Combine(_g.DataDir, GAManager.FileName));
        Assert.Equal(ga.LastEvent, lines[^1]);
        // A minimum, because events sent during boot may be in the file too.
        Assert.True(lines.Length >= 3);
    }
}
