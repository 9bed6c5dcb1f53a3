/*
 * Answers the main screen's questions by looking up the running scene and the save record on each
 * read, keeping no copy, so one instance stays valid across map changes. With no scene running,
 * the numbers taken from it read as 0, the map id comes from the save, and NextMapCost is null.
 */
using System.Numerics;

namespace Supermarket.Game;

/// <summary>The main screen's view of the running scene.</summary>
public sealed class SceneMainPanelModel : IMainPanelModel
{
    static ScenesRoot Scene => ScenesRoot.Instance;
    static SaveData Save => GameRoot.Instance.SaveController.SaveData;

    public int Guide => (int)Save.Guide;
    public BigInteger Gold => Save.Gold;
    public float ExpediteTimer => Scene?.ScenesData.ExpediteTimer ?? 0f;
    public int MapID => Scene?.ScenesData.MapData.ID ?? Save.MapID;
    public int NextMapPromote => Scene?.ScenesData.MapData.NextMapPromote ?? 0;
    public string NextMapCost => Scene?.ScenesData.MapData.NextMapCost;
    public int WaitStrengthenCount => Scene?.StrengthenManager.GetWaitStrengthen().Count ?? 0;
    /// <summary>
    /// Needs a running scene and an index from 0 to WaitStrengthenCount - 1, as neither is checked
    /// here.
    /// </summary>
    public string GetWaitStrengthenUnlock(int index) => Scene.StrengthenManager.GetWaitStrengthen()[index].Unlock;
    public bool AllEquipmentLevelMax(int level) => Scene != null && Scene.EquipmentManager.AllEquipmentLevelMax(level);

    public void ShowRewardAd(Action onReward, string placement) => GameRoot.Instance.ApplovinAdManager.ShowRewardAd(onReward, placement);
    public void IncomeExpedite() => Scene?.ScenesData.IncomeExpedite();
    public void PlayUIClickSound() => GameRoot.Instance.MusicManager?.PlayUIClickSound();
    public void OpenStrengthenPanel() => PanelCalls.OpenStrengthen();
    public void OpenNextPanel() => PanelCalls.OpenNext();
}
