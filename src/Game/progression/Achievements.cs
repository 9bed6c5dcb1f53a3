using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The achievements over the all-time statistics: each reached one is kept in the statistics
/// file, toasted once and pays its diamonds into the save.
/// </summary>
public static class Achievements
{
    public const string ToastKey = "achievements.toast";

    /// <summary>The all-time figure <paramref name="stat"/> counts.</summary>
    public static BigInteger Figure(PlayStatistics stats, AchievementStat stat)
    {
        var t = stats.All;
        return stat switch
        {
            AchievementStat.GoldEarned => t.Gold,
            AchievementStat.Customers => t.Customers,
            AchievementStat.Vips => t.Vips,
            AchievementStat.StoresFinished => t.Stores,
            AchievementStat.Renovations => t.Renovations,
            AchievementStat.MinutesPlayed => (long)(t.Seconds / 60),
            AchievementStat.UpgradesBought => t.Upgrades,
            _ => BigInteger.Zero,
        };
    }

    /// <summary>Marks, toasts and pays every achievement newly reached; the number reached.</summary>
    public static int Check(IReadOnlyList<AchievementData> rows, PlayStatistics stats, IProgressionScene scene)
    {
        if (rows == null || stats == null || scene == null) return 0;
        int newly = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var a = rows[i];
            if (stats.Achieved.Contains(a.ID) || Figure(stats, a.Stat) < a.Target) continue;
            stats.Achieved.Add(a.ID);
            scene.ScenesData.AddDiamonds(a.Diamonds);
            scene.Ui.OpenAchievementToast(a.Name, a.Diamonds);
            newly++;
        }
        return newly;
    }
}
