/*
 * Turns the store actions into the plain numbers, events and commands of IMainPanelModel. Figures
 * are read from the store at each call, so they follow a change of map by themselves, and many
 * have a fallback for when there is no save or no scene. Events go straight through to the save
 * record's change notices; commands go on to the store or open a panel. Beyond the store it holds
 * only the list of waiting upgrades, gathered once a frame.
 */
using System.Numerics;

namespace Supermarket.Game;

/// <summary>The main screen's view of the running scene, through the screens' actions.</summary>
public sealed class SceneMainPanelModel : IMainPanelModel
{
    readonly IStoreActions _store;

    public SceneMainPanelModel(IStoreActions store) { _store = store; }

    /// <summary>The actions the model reads through.</summary>
    public IStoreActions Store => _store;

    public int Guide => (int)(_store.Save?.Guide ?? 0);
    public BigInteger Gold => _store.Gold;

    // the record is the game's for its whole run: a screen that follows it follows every map
    public event Action GoldChanged
    {
        // Nothing of the subscription is kept here: without a save it is dropped silently, so
        // subscribe once the game exists. Unsubscribing must find the same save record, or the
        // handler stays on the old one.
        add { if (_store.Save is { } s) s.Changes.Gold += value; }
        remove { if (_store.Save is { } s) s.Changes.Gold -= value; }
    }

    public event Action LevelsChanged
    {
        add { if (_store.Save is { } s) s.Changes.Level += value; }
        remove { if (_store.Save is { } s) s.Changes.Level -= value; }
    }

    public event Action StrengthensChanged
    {
        add { if (_store.Save is { } s) s.Changes.Strengthen += value; }
        remove { if (_store.Save is { } s) s.Changes.Strengthen -= value; }
    }

    public event Action BoostChanged
    {
        add { if (_store.Save is { } s) s.Changes.Boost += value; }
        remove { if (_store.Save is { } s) s.Changes.Boost -= value; }
    }

    public event Action GuideChanged
    {
        add { if (_store.Save is { } s) s.Changes.Guide += value; }
        remove { if (_store.Save is { } s) s.Changes.Guide -= value; }
    }

    public event Action DiamondsChanged
    {
        add { if (_store.Save is { } s) s.Changes.Diamonds += value; }
        remove { if (_store.Save is { } s) s.Changes.Diamonds -= value; }
    }

    public float ExpediteTimer => _store.ExpediteTimer;
    public float ExpediteRest => _store.ExpediteRest;
    /// <summary>
    /// The running map wins; between scenes the saved map's number stands in, and without a save
    /// the answer is 0.
    /// </summary>
    public int MapID => _store.HasScene ? _store.Map.ID : _store.Save?.MapID ?? 0;
    public int NextMapPromote => _store.Map.NextMapPromote;
    // without a scene the dot needs every equipment, of which there is none
    public BigInteger NextMapCost => _store.Map.NextMapCost;
    public int WaitStrengthenCount => Wait()?.Count ?? 0;
    /// <summary>
    /// The index must be below WaitStrengthenCount. With no scene that count is 0 and Wait() gives
    /// null, so there is no index to ask for.
    /// </summary>
    public BigInteger GetWaitStrengthenUnlock(int index) => Wait()[index].Unlock;

    // the screen asks for the count and then each price every frame: gather the list once a frame
    List<StrengthenData> _wait;
    long _waitFrame = -1;
    List<StrengthenData> Wait()
    {
        // Tested ahead of the cache, so a list gathered earlier in the frame is not handed out
        // once its scene is gone.
        if (!_store.HasScene) return null;
        if (_waitFrame != Supermarket.Platform.Time.FrameCount || _wait == null)
        {
            _wait = _store.WaitStrengthen();
            _waitFrame = Supermarket.Platform.Time.FrameCount;
        }
        return _wait;
    }
    public bool AllEquipmentLevelMax(int level) => _store.AllEquipmentLevelMax(level);
    public float ChainFactor => _store.Scene?.ScenesData.ChainFactor ?? 1f;
    public int Diamonds => _store.Save?.Diamonds ?? 0;
    public int ClaimableMilestones => _store.Scene?.MilestoneManager.Claimable ?? 0;
    public void OpenMilestonesPanel() => UI_MilestonesPanel.Open();
    public int EquipmentCount => _store.Equipment.Count;
    public int EquipmentAtLevelCount(int level) => _store.EquipmentAtLevelCount(level);

    public void ShowRewardAd(Action onReward, string placement) => _store.ShowRewardAd(onReward, placement);
    public void IncomeExpedite() => _store.IncomeExpedite();
    public void PlayUIClickSound() => _store.PlayClick();
    public void OpenStrengthenPanel() => PanelCalls.OpenStrengthen();
    public void OpenNextPanel() => PanelCalls.OpenNext();
    public void CentreView() => _store.CentreView();
}
