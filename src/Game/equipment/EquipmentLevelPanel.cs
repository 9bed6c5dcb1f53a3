/*
 * Shows one equipment's progress: Init stores the id, and UpdateLevel looks it up in the scene's
 * manager and switches between level text and done mark, so call it again after a level changes.
 */
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>One line of the next-map screen: an equipment's level against its maximum, or a done mark.</summary>
public sealed class EquipmentLevelPanel
{
    public UIText Txt_Name;
    public UIText Txt_Level;
    public UIImage Img_Over;
    int _equipmentID;

    public int EquipmentID => _equipmentID;

    public void Init(int id)
    {
        _equipmentID = id;
        UpdateLevel();
    }

    public void UpdateLevel()
    {
        var em = ScenesRoot.Instance?.EquipmentManager;
        if (em == null) return;
        var eq = em.GetEquipmentByID(_equipmentID);
        EquipmentData data;
        int level;
        if (eq == null)
        {
            // Not built yet, so the table row stands in at level 0; this lookup also adds the id
            // to those AllEquipmentLevelMax checks.
            var row = em.GetDataByID(_equipmentID);
            if (row == null) return;
            data = row.Value;
            level = 0;
        }
        else
        {
            data = eq.Data;
            level = eq.Level;
            if (level >= eq.MaxLevel)
            {
                // Returns before the name is written, so Txt_Name keeps its earlier text.
                Txt_Level?.SetActive(false);
                Img_Over?.SetActive(true);
                return;
            }
        }
        // The last star threshold is the shown maximum: 5, 10, 20 gives 20; null or empty gives 0.
        int max = data.Star != null && data.Star.Length > 0 ? data.Star[^1] : 0;
        Txt_Level?.SetActive(true);
        Img_Over?.SetActive(false);
        if (Txt_Name != null) Txt_Name.Text = data.Name + " upgraded to level";
        if (Txt_Level != null) Txt_Level.Text = LevelText(level, max);
    }

    /// <summary>7 of 20 gives "&lt;color=red&gt;7&lt;/color&gt;/20".</summary>
    public static string LevelText(int level, int max) =>
        "<color=red>" + level.ToString(CultureInfo.InvariantCulture) + "</color>/" + max.ToString(CultureInfo.InvariantCulture);
}
