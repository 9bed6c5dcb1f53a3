using System.Numerics;

namespace Supermarket.Game;

/// <summary>What the bot does next: a kind of move and what it is made on.</summary>
public enum BotMoveKind { None, Build, LevelUp, Strengthen }

/// <summary>One move the bot chose; its driver carries it out through the screens.</summary>
public readonly record struct BotMove(BotMoveKind Kind, BaseEquipmentController Equipment = null, int StrengthenID = 0, bool ByDiamonds = false)
{
    public static readonly BotMove None;
    public bool Any => Kind != BotMoveKind.None;
}

/// <summary>
/// The bot's choices, made once for its two drivers: <see cref="BotStrategy"/> taps the screens
/// headless, the play scripts' autoplay works the window's pointer. Each asks the store's own
/// rules (<see cref="BaseEquipmentController.CanStartBuild"/>, <see cref="BaseEquipmentController.CanLevelUp"/>,
/// <see cref="StoreRules.CanAfford"/>), so the bot never wants what a button refuses.
/// </summary>
public static class BotChoices
{
    /// <summary>The cheapest build that can start now, from its build sign (the first of equal prices).</summary>
    public static BotMove CheapestBuild(ScenesRoot scene)
    {
        BaseEquipmentController best = null;
        var list = scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Tips_BuildPanel == null || !e.CanStartBuild) continue;
            if (best == null || e.Data.UnlockSpend < best.Data.UnlockSpend) best = e;
        }
        return best == null ? BotMove.None : new BotMove(BotMoveKind.Build, best);
    }

    /// <summary>The cheapest level-up of built equipment below <paramref name="levelCap"/> (the first of equal costs).</summary>
    public static BotMove CheapestLevelUp(ScenesRoot scene, int levelCap = int.MaxValue)
    {
        BaseEquipmentController best = null;
        BigInteger bestCost = 0;
        var list = scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsBorn || e.Level >= levelCap || !e.CanLevelUp) continue;
            var cost = e.GetCost();
            if (best == null || cost < bestCost) { best = e; bestCost = cost; }
        }
        return best == null ? BotMove.None : new BotMove(BotMoveKind.LevelUp, best);
    }

    /// <summary>
    /// The cheapest upgrade not bought yet that the gold covers; one paid by an advertisement
    /// counts as free when <paramref name="adReady"/> (a bot that watches them, with a video ready).
    /// </summary>
    public static BotMove CheapestStrengthen(ScenesRoot scene, bool adReady, bool diamondsReady = false)
    {
        var wait = scene.StrengthenManager.GetWaitStrengthen();
        var gold = scene.ScenesData.SaveData.Gold;
        int bestID = 0;
        BigInteger bestPrice = 0;
        bool found = false, bestByDiamonds = false;
        for (int i = 0; i < wait.Count; i++)
        {
            var row = wait[i];
            BigInteger price;
            bool byDiamonds = false;
            if (row.PaidByAd)
            {
                // an advertisement's upgrade: free with an advertisement, or for diamonds
                byDiamonds = diamondsReady;
                if (!byDiamonds && !adReady) continue;
                price = 0;
            }
            else if (!StoreRules.CanAfford(price = row.Unlock, gold)) continue;
            if (!found || price < bestPrice) { bestID = row.ID; bestPrice = price; found = true; bestByDiamonds = byDiamonds; }
        }
        return found ? new BotMove(BotMoveKind.Strengthen, StrengthenID: bestID, ByDiamonds: bestByDiamonds) : BotMove.None;
    }

    /// <summary>Every equipment has the map's promotion level and the gold covers the move.</summary>
    public static bool CanMoveOn(ScenesRoot scene)
    {
        var sd = scene.ScenesData;
        return scene.EquipmentManager.AllEquipmentLevelMax(sd.MapData.NextMapPromote) && StoreRules.CanAfford(sd.MapData.NextMapCost, sd.SaveData.Gold);
    }
}
