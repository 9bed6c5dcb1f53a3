using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The console's cheat buttons. They change the save record only; the change reaches the file
/// with the next save.
/// </summary>
public static class DebugCheats
{
    public static void MultiplyGold(SaveData d)
    {
        if (d != null) d.Gold *= 10;
    }

    public static void AddCustomer(SaveData d)
    {
        if (d != null) d.CustomerMaxNum += 1;
    }

    public static void RemoveCustomer(SaveData d)
    {
        if (d != null && d.CustomerMaxNum > 0) d.CustomerMaxNum -= 1;
    }

    public static void AddStaff(SaveData d)
    {
        if (d != null) d.StaffMaxNum += 1;
    }

    public static void SetGameSpeed(float scale) => Time.TimeScale = scale;

    /// <summary>
    /// "下一关": the next map, when there is one and no map is loading. The last map has no scene
    /// after it, and moving on would reset the save to an empty map.
    /// </summary>
    public static bool NextMap(IGameRoot root)
    {
        if (root == null) return false;
        if (root.CurrentLoad != null && !root.CurrentLoad.IsDone) return false;
        int next = root.SaveController.SaveData.MapID + 1;
        var scene = "Scenes" + next.ToString(CultureInfo.InvariantCulture);
        if (SceneManager.Source == null || !SceneManager.Source.Exists(scene))
        {
            Log.Warning("No map after " + root.SaveController.SaveData.MapID.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        return root.NextMap();
    }
}
