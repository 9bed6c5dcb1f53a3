using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// Checks a loaded record against what the tables allow: a value no play can reach (100000 staff,
/// a shelf holding 2^31 products, a speed of infinity) would hang the game or stop every later
/// save. Such a value is set back to the nearest one allowed, and named.
/// </summary>
public static class SaveDataCheck
{
    /// <summary>A factor on production time or income outside this range is not one the upgrades can make.</summary>
    public const float MinFactor = 1e-6f, MaxFactor = 1e9f;
    /// <summary>Highest walking speed accepted from a save.</summary>
    public const float MaxSpeed = 1000f;
    /// <summary>Most renovations and reputation points accepted from a save.</summary>
    public const int MaxReputation = 1_000_000;
    /// <summary>Most minutes and share the upgrades may add to offline income (a year; ten times the income).</summary>
    public const int MaxOfflineBonusMinutes = 60 * 24 * 365;
    public const float MaxOfflineShareBonus = 10f;

    /// <summary>Fixes <paramref name="d"/> in place; the names of the fields that were changed (empty when it was sound).</summary>
    public static List<string> Fix(SaveData d, GameTables tables)
    {
        var fixedFields = new List<string>();
        FiniteChecks(d, fixedFields);
        // a million points would already multiply income by a hundred thousand: more is no play
        Clamp(ref d.Renovations, 0, MaxReputation, "Renovations", fixedFields);
        Clamp(ref d.Reputation, 0, MaxReputation, "Reputation", fixedFields);
        if (d.RunGold < 0) { d.RunGold = 0; fixedFields.Add("RunGold"); }
        Clamp(ref d.Diamonds, 0, MaxReputation, "Diamonds", fixedFields);
        Clamp(ref d.OfflineCapBonus, 0, MaxOfflineBonusMinutes, "OfflineCapBonus", fixedFields);
        if (!(d.OfflineShareBonus >= 0 && d.OfflineShareBonus <= MaxOfflineShareBonus))
        {
            d.OfflineShareBonus = float.IsNaN(d.OfflineShareBonus) || d.OfflineShareBonus < 0 ? 0 : MaxOfflineShareBonus;
            fixedFields.Add("OfflineShareBonus");
        }
        d.Milestones ??= new();
        // without the map's row there is nothing to measure the counts against (the start moves such a save aside)
        if (!GameTables.IsKnownMap(d.MapID)) return fixedFields;
        var map = tables.Map(d.MapID);
        if (map.ID != d.MapID || map.ID == 0) return fixedFields;
        var equipment = tables.Equipment;
        var strengthens = tables.Strengthens;

        // what the map's upgrades can add on top of its row
        int addCustomers = 0, addStaff = 0, addPower = 0, addCounters = 0;
        var addProductNum = new Dictionary<int, int>();
        if (strengthens != null && strengthens.TryGetValue(d.MapID, out var rows))
            foreach (var s in rows)
            {
                int whole = (int)s.StrengthenNum;
                switch (s.Type)
                {
                    case StrengthenType.CharacterNum when s.Aim == 1: addCustomers += Math.Max(0, whole); break;
                    case StrengthenType.CharacterNum when s.Aim == 2: addStaff += Math.Max(0, whole); break;
                    case StrengthenType.Staff: addPower += Math.Max(0, whole); break;
                    case StrengthenType.CashierComputerNum: addCounters += Math.Max(0, whole); break;
                    case StrengthenType.ProductNum:
                        addProductNum[s.Aim] = addProductNum.GetValueOrDefault(s.Aim) + Math.Max(0, whole);
                        break;
                }
            }

        // milestones reward the same kinds of upgrade
        foreach (var m in tables.MilestonesOf(d.MapID))
        {
            int whole = (int)m.RewardNum;
            if (m.Reward == StrengthenType.CharacterNum && m.Aim == 1) addCustomers += whole;
            else if (m.Reward == StrengthenType.CharacterNum && m.Aim == 2) addStaff += whole;
            else if (m.Reward == StrengthenType.Staff) addPower += whole;
            else if (m.Reward == StrengthenType.CashierComputerNum) addCounters += whole;
            else if (m.Reward == StrengthenType.ProductNum) addProductNum[m.Aim] = addProductNum.GetValueOrDefault(m.Aim) + whole;
        }
        Clamp(ref d.CustomerMaxNum, 0, map.CustomerNum + addCustomers, "CustomerMaxNum", fixedFields);
        Clamp(ref d.StaffMaxNum, 0, map.StaffNum + addStaff, "StaffMaxNum", fixedFields);
        Clamp(ref d.StaffPower, 0, Math.Max(1, map.StaffPow + addPower), "StaffPower", fixedFields);
        Clamp(ref d.CashierComputerNum, 0, map.CashierComputerNum + addCounters, "CashierComputerNum", fixedFields);
        int shelves = 0;
        foreach (var e in equipment.Values) if (e.Map == d.MapID && e.Type == EquipementType.Shelve) shelves++;
        Clamp(ref d.CustomerProductType, 0, Math.Max(map.CustomerBugType, shelves), "CustomerProductType", fixedFields);


        foreach (var id in d.CustomerProductNum.Keys.ToList())
        {
            int v = d.CustomerProductNum[id];
            Clamp(ref v, 1, 1 + addProductNum.GetValueOrDefault(id), "CustomerProductNum", fixedFields);
            d.CustomerProductNum[id] = v;
        }

        foreach (var id in d.ShelveProductNum.Keys.ToList())
        {
            int most = 0;
            if (equipment.TryGetValue(id, out var row) && row.Produce != null)
                foreach (var c in row.Produce) most = Math.Max(most, c);
            int v = d.ShelveProductNum[id];
            Clamp(ref v, 0, most, "ShelveProductNum", fixedFields);
            d.ShelveProductNum[id] = v;
        }

        foreach (var id in d.EquipmentLevel.Keys.ToList())
        {
            int v = d.EquipmentLevel[id];
            int top = int.MaxValue, bottom = int.MinValue;
            if (equipment.TryGetValue(id, out var row))
            {
                top = row.Star != null && row.Star.Length > 0 ? row.Star[^1] : 1;
                bottom = -(int)MathF.Ceiling(float.IsFinite(row.UnlockCD) ? Math.Max(0, row.UnlockCD) : 0) - 1;
            }
            else top = bottom = 0; // no such equipment: nothing to keep
            Clamp(ref v, bottom, top, "EquipmentLevel", fixedFields);
            d.EquipmentLevel[id] = v;
        }

        return fixedFields;
    }

    // Values that would break the game (or every later save) whatever the tables say.
    const float MaxExpedite = 86400f;

    static void FiniteChecks(SaveData d, List<string> fixedFields)
    {
        Factors(d.ProtedctTime, "ProtedctTime", fixedFields);
        Factors(d.ProtedctIncome, "ProtedctIncome", fixedFields);
        if (!float.IsFinite(d.StaffSpeed) || d.StaffSpeed < 0 || d.StaffSpeed > MaxSpeed) { d.StaffSpeed = 10; Note("StaffSpeed", fixedFields); }
        if (!float.IsFinite(d.CustomerSpeed) || d.CustomerSpeed < 0 || d.CustomerSpeed > MaxSpeed) { d.CustomerSpeed = 10; Note("CustomerSpeed", fixedFields); }
        // the longest boost the settings allow is a day, and its rest four days
        if (!float.IsFinite(d.ExpediteTimer) || d.ExpediteTimer < 0 || d.ExpediteTimer > MaxExpedite) { d.ExpediteTimer = 0; Note("ExpediteTimer", fixedFields); }
        if (!float.IsFinite(d.ExpediteRest) || d.ExpediteRest < 0 || d.ExpediteRest > MaxExpedite * SaveData.ExpediteRestFactor) { d.ExpediteRest = 0; Note("ExpediteRest", fixedFields); }
        // an upgrade bought twice, or one the table does not have, changes nothing: drop repeats
        var seen = new HashSet<int>();
        if (d.FinishStrengthen.RemoveAll(id => !seen.Add(id)) > 0) Note("FinishStrengthen", fixedFields);

        if (!Enum.IsDefined(d.Guide)) { d.Guide = Guide.GuideOver; Note("Guide", fixedFields); }

        if (d.Gold.Sign < 0) { d.Gold = BigInteger.Zero; Note("Gold", fixedFields); }
        if (d.OfflineIncome.Sign < 0) { d.OfflineIncome = BigInteger.Zero; Note("OfflineIncome", fixedFields); }
    }

    static void Note(string field, List<string> fixedFields)
    {
        if (!fixedFields.Contains(field)) fixedFields.Add(field);
    }

    static void Clamp(ref int v, int lo, int hi, string field, List<string> fixedFields)
    {
        if (hi < lo) hi = lo;
        if (v < lo) { v = lo; Note(field, fixedFields); }
        else if (v > hi) { v = hi; Note(field, fixedFields); }
    }

    static void Factors(Dictionary<int, float> factors, string field, List<string> fixedFields)
    {
        foreach (var id in factors.Keys.ToList())
        {
            float v = factors[id];
            if (float.IsFinite(v) && v >= MinFactor && v <= MaxFactor) continue;
            factors[id] = 1f;
            Note(field, fixedFields);
        }
    }

    internal static string Describe(List<string> fields) => string.Join(", ", fields.Distinct().OrderBy(f => f, StringComparer.Ordinal).Select(f => f.ToString(CultureInfo.InvariantCulture)));
}
