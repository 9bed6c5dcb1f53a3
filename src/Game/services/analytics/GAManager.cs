using System.Globalization;
using System.Text;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Analytics: progression and advertisement events, appended as JSON lines to a file in the data folder.</summary>
public sealed class GAManager
{
    public const string FileName = "analytics.jsonl";
    /// <summary>The file is moved to "analytics.jsonl.1" (replacing the one there) when it reaches this size.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>Off: events are counted but nothing is written (the player's setting is also asked).</summary>
    public bool Enabled = true;
    /// <summary>The last event written, for checks.</summary>
    public string LastEvent { get; private set; }
    public int EventCount { get; private set; }
    readonly StringBuilder _sb = new(128);

    SaveController _save;

    /// <summary>Starts counting afresh; events name the map of <paramref name="save"/>'s data.</summary>
    public void Init(SaveController save) { _save = save; EventCount = 0; LastEvent = null; }

    /// <summary>
    /// Falls back to map 0 while there is no save controller or no loaded data.
    /// </summary>
    int MapID => _save?.SaveData?.MapID ?? 0;

    /// <summary>
    /// Equipment 7 at level 3, not yet at maximum, gives status "start", level2 "Equipment-7" and
    /// score 3.
    /// </summary>
    public void SetEquipmentProgression(int equipmentId, int level, bool isMax) =>
        Progression(isMax ? "complete" : "start", "Equipment-" + equipmentId.ToString(CultureInfo.InvariantCulture), level);

    public void SetStrengthenProgression(int id) =>
        Progression("complete", "Strengthen-" + id.ToString(CultureInfo.InvariantCulture), null);

    public void OnRewardedADShow(string sdkName, string placement)
    {
        _sb.Clear();
        _sb.Append("{\"kind\":\"ad\",\"action\":\"show\",\"adType\":\"rewarded_video\",\"network\":");
        Quote(sdkName); _sb.Append(",\"placement\":"); Quote(placement); _sb.Append('}');
        Write();
    }

    /// <summary>
    /// The status goes in unescaped, so pass only plain words; a null score leaves the field out.
    /// </summary>
    void Progression(string status, string level2, int? score)
    {
        _sb.Clear();
        _sb.Append("{\"kind\":\"progression\",\"status\":\"").Append(status).Append("\",\"level1\":\"Map-")
           .Append(MapID.ToString(CultureInfo.InvariantCulture)).Append("\",\"level2\":");
        Quote(level2);
        if (score.HasValue) _sb.Append(",\"score\":").Append(score.Value.ToString(CultureInfo.InvariantCulture));
        _sb.Append('}');
        Write();
    }

    void Quote(string s) => _sb.Append(System.Text.Json.JsonSerializer.Serialize(s ?? "", GameJson.Default.String));

    void Write()
    {
        LastEvent = _sb.ToString();
        EventCount++;
        if (!Enabled || !PlayerSettings.Current.Analytics) return;
        var path = Path.Combine(SaveFile.DataFolder, FileName);
        try
        {
            // a few events a minute at most: asking the file's size each time costs nothing that matters
            var info = new FileInfo(path);
            if (info.Exists && info.Length + LastEvent.Length + 1 > MaxFileBytes) File.Move(path, path + ".1", true);
            // a pipe in the file's place must not hold the game up
            using var f = FileGuard.OpenForWrite(path, append: true);
            f.Write(System.Text.Encoding.UTF8.GetBytes(LastEvent + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("analytics not written to " + path + ": " + e.Message); }
    }
}
