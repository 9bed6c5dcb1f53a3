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
    public float ExpediteRest => Scene?.ScenesData.ExpediteRest ?? 0f;
    public int MapID => Scene?.ScenesData.MapData.ID ?? Save.MapID;
    public int NextMapPromote => Scene?.ScenesData.MapData.NextMapPromote ?? 0;
    public string NextMapCost => Scene?.ScenesData.MapData.NextMapCost;
    public int WaitStrengthenCount => Wait()?.Count ?? 0;
    public string GetWaitStrengthenUnlock(int index) => Wait()[index].Unlock;

    // the screen asks for the count and then each price every frame: gather the list once a frame
    List<StrengthenData> _wait;
    long _waitFrame = -1;
    List<StrengthenData> Wait()
    {
        if (Scene == null) return null;
        if (_waitFrame != Supermarket.Platform.Time.FrameCount || _wait == null)
        {
            _wait = Scene.StrengthenManager.GetWaitStrengthen();
            _waitFrame = Supermarket.Platform.Time.FrameCount;
        }
        return _wait;
    }
    public bool AllEquipmentLevelMax(int level) => Scene != null && Scene.EquipmentManager.AllEquipmentLevelMax(level);
    public int EquipmentCount => Scene?.EquipmentControllers.Count ?? 0;
    public int EquipmentAtLevelCount(int level)
    {
        var scene = Scene;
        if (scene == null) return 0;
        var list = scene.EquipmentControllers;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = scene.EquipmentManager.GetEquipmentByID(list[i].EquipmentID);
            if (e != null && e.Level >= level) n++;
        }
        return n;
    }

    public void ShowRewardAd(Action onReward, string placement) => GameRoot.Instance.ApplovinAdManager.ShowRewardAd(onReward, placement);
    public void IncomeExpedite() => Scene?.ScenesData.IncomeExpedite();
    public void PlayUIClickSound() => GameRoot.Instance.MusicManager?.PlayUIClickSound();
    public void OpenStrengthenPanel() => PanelCalls.OpenStrengthen();
    public void OpenNextPanel() => PanelCalls.OpenNext();
}
