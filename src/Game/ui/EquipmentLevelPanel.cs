using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// One line of the next-map screen: an equipment's level against the level the move needs, or a
/// done mark once it has it. The goal is the map's promotion level, not the equipment's maximum:
/// the screen's hint asks for the promotion level, and a line counting to the maximum stays red
/// long after the equipment is ready.
/// </summary>
public sealed class EquipmentLevelPanel
{
    public UIText Txt_Name;
    public UIText Txt_Level;
    public UIImage Img_Over;
    /// <summary>The done mark's label: "MAX" at the maximum level, "READY" at the promotion level below it.</summary>
    public UIText Txt_Over;
    int _equipmentID;

    public const string ReadyText = "next.ready";
    public const string MaxText = "upgrade.maxed";

    public int EquipmentID => _equipmentID;

    IStoreActions _store;

    public void Init(IStoreActions store, int id)
    {
        _store = store;
        _equipmentID = id;
        UpdateLevel();
    }

    public void UpdateLevel()
    {
        var store = _store;
        if (store == null || !store.HasScene) return;
        var eq = store.EquipmentByID(_equipmentID);
        EquipmentData data;
        int level;
        if (eq == null)
        {
            var row = store.EquipmentRow(_equipmentID);
            if (row == null) return;
            data = row.Value;
            level = 0;
        }
        else
        {
            data = eq.Data;
            level = eq.Level;
        }
        int max = eq != null ? eq.MaxLevel : data.Star != null && data.Star.Length > 0 ? data.Star[^1] : 0;
        int goal = Goal(store.Map.NextMapPromote, max);
        // every line is named, the done ones too
        if (Txt_Name != null) Txt_Name.Text = Strings.Format("next.line", data.Name);
        bool done = eq != null && level >= goal;
        Txt_Level?.SetActive(!done);
        Img_Over?.SetActive(done);
        if (done)
        {
            if (Txt_Over != null) Txt_Over.Text = Strings.Get(level >= max ? MaxText : ReadyText);
            return;
        }
        if (Txt_Level != null) Txt_Level.Text = LevelText(level, goal);
    }

    /// <summary>The level a line counts toward: the map's promotion level, or the maximum on a map without one.</summary>
    public static int Goal(int promote, int maxLevel) => promote > 0 ? promote : maxLevel;

    /// <summary>7 of 20 gives "&lt;color=red&gt;7&lt;/color&gt;/20".</summary>
    public static string LevelText(int level, int goal) =>
        "<color=red>" + level.ToString(CultureInfo.InvariantCulture) + "</color>/" + goal.ToString(CultureInfo.InvariantCulture);
}
