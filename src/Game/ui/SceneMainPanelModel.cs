using System.Numerics;

namespace Supermarket.Game;

/// <summary>The main screen's view of the running scene, through the screens' actions.</summary>
public sealed class SceneMainPanelModel : IMainPanelModel
{
    readonly IStoreActions _store;

    public SceneMainPanelModel(IStoreActions store) { _store = store; }

    public int Guide => (int)(_store.Save?.Guide ?? 0);
    public BigInteger Gold => _store.Gold;
    public float ExpediteTimer => _store.ExpediteTimer;
    public float ExpediteRest => _store.ExpediteRest;
    public int MapID => _store.HasScene ? _store.Map.ID : _store.Save?.MapID ?? 0;
    public int NextMapPromote => _store.Map.NextMapPromote;
    public string NextMapCost => _store.HasScene ? _store.Map.NextMapCost : null;
    public int WaitStrengthenCount => Wait()?.Count ?? 0;
    public string GetWaitStrengthenUnlock(int index) => Wait()[index].Unlock;

    // the screen asks for the count and then each price every frame: gather the list once a frame
    List<StrengthenData> _wait;
    long _waitFrame = -1;
    List<StrengthenData> Wait()
    {
        if (!_store.HasScene) return null;
        if (_waitFrame != Supermarket.Platform.Time.FrameCount || _wait == null)
        {
            _wait = _store.WaitStrengthen();
            _waitFrame = Supermarket.Platform.Time.FrameCount;
        }
        return _wait;
    }
    public bool AllEquipmentLevelMax(int level) => _store.AllEquipmentLevelMax(level);
    public int EquipmentCount => _store.Equipment.Count;
    public int EquipmentAtLevelCount(int level) => _store.EquipmentAtLevelCount(level);

    public void ShowRewardAd(Action onReward, string placement) => _store.ShowRewardAd(onReward, placement);
    public void IncomeExpedite() => _store.IncomeExpedite();
    public void PlayUIClickSound() => _store.PlayClick();
    public void OpenStrengthenPanel() => PanelCalls.OpenStrengthen();
    public void OpenNextPanel() => PanelCalls.OpenNext();
    public void CentreView() => _store.CentreView();
}
