using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>The map's one-off upgrades: which are left, and what buying one does to the save.</summary>
public sealed class StrengthenManager
{
    public List<StrengthenData> Datas = new();
    public Dictionary<int, StrengthenData> DatasDic = new();
    readonly List<StrengthenData> _wait = new();
    IProgressionScene _scene;

    public void Init(IProgressionScene scene)
    {
        _scene = scene;
        var save = scene.Game.SaveController;
        Datas = new List<StrengthenData>(scene.Game.Tables.StrengthensOf(save.SaveData.MapID));
        if (Datas.Count == 0) Supermarket.Platform.Log.Error("no strengthen rows for map " + save.SaveData.MapID);
        DatasDic = new Dictionary<int, StrengthenData>();
        foreach (var d in Datas) DatasDic[d.ID] = d;
    }

    /// <summary>Rows of this map not bought yet, in table order. The list is reused between calls.</summary>
    public List<StrengthenData> GetWaitStrengthen()
    {
        _wait.Clear();
        var done = _scene.Game.SaveController.SaveData.FinishStrengthen;
        for (int i = 0; i < Datas.Count; i++)
            if (!done.Contains(Datas[i].ID)) _wait.Add(Datas[i]);
        return _wait;
    }

    public void Strengthen(int id)
    {
        var scenes = _scene.ScenesData;
        var save = scenes.SaveData;
        if (!DatasDic.TryGetValue(id, out var row) || save.FinishStrengthen.Contains(id)) return;
        if (!StoreRules.CanAfford(row.Unlock, save.Gold)) return;
        if (!row.PaidByAd) scenes.SubGold(row.Unlock);
        Apply(scenes, row.Type, row.Aim, row.StrengthenNum);
        scenes.SetFinishStrengthen(id);
        PlayStatistics.Instance?.Upgrade();
        _scene.Game.GAManager.SetStrengthenProgression(id);
        // the scene's listeners show the row's tip
        _scene.Events.RaiseStrengthened(row);
    }

    /// <summary>What an upgrade of <paramref name="type"/> does to the save: also the reward of a milestone. Written
    /// with the purchase or the claim that applies it (both tell the save).</summary>
    public static void Apply(ScenesData scenes, StrengthenType type, int aim, float n)
    {
        var save = scenes.SaveData;
        int whole = (int)n;
        switch (type)
        {
            case StrengthenType.CharacterNum:
                if (aim == 1) save.CustomerMaxNum += whole;
                else if (aim == 2) save.StaffMaxNum += whole;
                break;
            case StrengthenType.ProductTime: scenes.SetProtedctTime(aim, n); break;
            case StrengthenType.ProductIncome: scenes.SetProtedctIncome(aim, n); break;
            case StrengthenType.Staff: save.StaffPower += whole; break;
            case StrengthenType.StaffSpeed: save.StaffSpeed += whole; break;
            case StrengthenType.ProductNum: scenes.SetCustomerProductNum(aim, whole); break;
            case StrengthenType.CashierComputerNum: scenes.SetCashierComputerNum(whole); break;
            case StrengthenType.OfflineTime: save.OfflineCapBonus = Math.Clamp(save.OfflineCapBonus + whole, 0, SaveDataCheck.MaxOfflineBonusMinutes); break;
            case StrengthenType.OfflineShare: save.OfflineShareBonus = Math.Clamp(save.OfflineShareBonus + n, 0f, SaveDataCheck.MaxOfflineShareBonus); break;
        }
    }
}
