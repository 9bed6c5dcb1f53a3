/*
 * Writes a bot run as plain text to the writer it is given, keeping no state of its own. Header
 * and Row make the table: Row reads the live scene when called, while the minute, gold, income and
 * served count come from the caller. Summary reads the counters and lists the bot has gathered, so
 * it belongs after the run, and ends by passing the statistics totals to GoldSources. Numbers
 * formatted here use the invariant culture, so the machine's locale does not change them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Supermarket.Game;

/// <summary>What <c>simulate</c> prints: a line of figures per game minute, then the run's totals, when each map was complete and where the gold came from.</summary>
public static class BotReport
{
    public static void Header(TextWriter o) => o.WriteLine("  min  map           gold     income/min  served  inside  equipment levels (- unbuilt, b building)");

    /// <summary>One game minute: the map, its gold, the income of the minute (null: none, after a move), the customers and each equipment's level.</summary>
    public static void Row(TextWriter o, ScenesRoot scene, int minute, BigInteger gold, BigInteger? income, int served)
    {
        var sb = new StringBuilder(128);
        var cm = scene.CustomerManager;
        int inside = 0;
        // The list can still hold customers marked as out, so its length alone would overstate the
        // figure.
        for (int i = 0; i < cm.Customers.Count; i++) if (!cm.Customers[i].IsOut) inside++;
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"{minute,5}  {scene.ScenesData.SaveData.MapID,4}  {MyTool.GetStrNum(gold),13}  {(income.HasValue ? MyTool.GetStrNum(income.Value) : "-"),13}  {served,6}  {inside,6}  "));
        var list = scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            // Levels follow the scene's list order with no names. A built equipment shows its
            // level; otherwise a timer of zero or more means a build is under way and a negative
            // one that none is. Level 3, one being built and one untouched print as "3 b -".
            var e = list[i];
            if (i > 0) sb.Append(' ');
            if (e.IsBorn) sb.Append(e.Level.ToString(CultureInfo.InvariantCulture));
            else sb.Append(e.BuildTimer >= 0 ? "b" : "-");
        }
        o.WriteLine(sb.ToString());
    }

    /// <summary>The totals of a finished run, the minute each map was complete, and the sources of the gold.</summary>
    public static void Summary(TextWriter o, PlayerBot bot)
    {
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulated {bot.Minutes} min in {bot.RealSeconds:F2} s of real time: {bot.SpeedRatio:F0}x faster than real time; builds {bot.Builds}, level-ups {bot.LevelUps}, strengthens {bot.Strengthens}, milestones {bot.MilestoneClaims}, bought with diamonds {bot.DiamondBuys}, map moves {bot.MapMoves}, served {bot.Served}, saves {bot.Saves}, statistics writes {bot.StatisticsWrites}"));
        // Completion minutes count from the start of the run, so each map's own time is the gap
        // since the previous entry. Completions at 12.0 and 30.5 print 12.0 and 18.5 min on the
        // map.
        double start = 0;
        for (int i = 0; i < bot.MapsComplete.Count; i++)
        {
            var (map, minute) = bot.MapsComplete[i];
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"map {map} complete at minute {minute:F1} ({minute - start:F1} min on the map)"));
            start = minute;
        }
        var stores = new StringBuilder("stores: ");
        for (int i = 0; i < bot.StoresReached.Count; i++)
        {
            if (i > 0) stores.Append(", ");
            var (map, minute) = bot.StoresReached[i];
            stores.Append(string.Create(CultureInfo.InvariantCulture, $"{map} at {minute:F1}"));
        }
        o.WriteLine(stores.ToString());
        o.WriteLine("renovations: " + bot.Renovations.ToString(CultureInfo.InvariantCulture));
        // Without statistics the next lines print zeros, while the gold section is left out
        // entirely.
        var stats = PlayStatistics.Instance;
        int achievements = bot.Game.Root?.Tables?.Achievements.Count ?? 0;
        o.WriteLine("achievements: " + (stats?.Achieved.Count ?? 0).ToString(CultureInfo.InvariantCulture) + " of " + achievements.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("diamonds earned: " + (stats?.All.Diamonds ?? 0).ToString(CultureInfo.InvariantCulture));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest wait between decisions: {bot.LongestWait:F0} s (minute {bot.LongestWaitMinute:F1})"));
        GoldSources(o, PlayStatistics.Instance?.All, bot.AdsWatched);
    }

    /// <summary>Where the gold came from, over the whole run, with each source's share.</summary>
    static void GoldSources(TextWriter o, StatTotals t, int adsWatched)
    {
        if (t == null) return;
        var total = t.Gold;
        // The zero check keeps a run that earned nothing from dividing by zero. A fraction of
        // 0.125 prints as "12.5%".
        string Share(BigInteger part) => total.IsZero ? "0.0%" : (UI_StatisticsPanel.Fraction(part, total) * 100).ToString("F1", CultureInfo.InvariantCulture) + "%";
        o.WriteLine("gold earned " + MyTool.GetStrNum(total) + " (" + total.ToString(CultureInfo.InvariantCulture) + "); ads watched " + adsWatched.ToString(CultureInfo.InvariantCulture));
        o.WriteLine("  sales          " + MyTool.GetStrNum(t.Sales) + "  " + Share(t.Sales));
        o.WriteLine("  VIP bonuses    " + MyTool.GetStrNum(t.VipBonus) + "  " + Share(t.VipBonus));
        o.WriteLine("  ads: boost     " + MyTool.GetStrNum(t.SalesBoost) + "  " + Share(t.SalesBoost));
        o.WriteLine("  ads: offline x2 " + MyTool.GetStrNum(t.OfflineDouble) + "  " + Share(t.OfflineDouble));
        o.WriteLine("  offline income " + MyTool.GetStrNum(t.Offline) + "  " + Share(t.Offline));
        // Taken from its own running total, not added up from the rounded shares above.
        o.WriteLine("  VIP and ads together " + Share(t.AdGold));
    }
}
