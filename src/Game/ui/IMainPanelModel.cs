using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// What the main screen reads and asks of the running game, in one narrow place. Opening the main
/// screen wires the one made from the game's store actions into <see cref="UI_MainPanel.Model"/>
/// (a test wires its own); members are read while the screen is
/// visible (the countdowns every frame), so none may allocate.
/// </summary>
public interface IMainPanelModel
{
    /// <summary>The saved tutorial step (<c>Guide</c> of the save, as its number 0 to 6).</summary>
    int Guide { get; }
    /// <summary>The saved gold.</summary>
    BigInteger Gold { get; }
    /// <summary>After each change of <see cref="Gold"/>.</summary>
    event Action GoldChanged;
    /// <summary>After each change of an equipment's level (a birth and a build's countdown included).</summary>
    event Action LevelsChanged;
    /// <summary>After each upgrade bought (the list of upgrades waiting changed).</summary>
    event Action StrengthensChanged { add { } remove { } }
    /// <summary>When the boost starts, ends (its rest begins) or is ready again; not while it counts down.</summary>
    event Action BoostChanged { add { } remove { } }
    /// <summary>After each step of the tutorial.</summary>
    event Action GuideChanged { add { } remove { } }
    /// <summary>After each change of <see cref="Diamonds"/>.</summary>
    event Action DiamondsChanged { add { } remove { } }
    /// <summary>Seconds of income expedite left; 0 when none runs.</summary>
    float ExpediteTimer { get; }
    /// <summary>Seconds until a new expedite can be had after the last one ended; 0 when it can.</summary>
    float ExpediteRest => 0f;
    /// <summary><c>ID</c> of the current map record.</summary>
    int MapID { get; }
    /// <summary><c>NextMapPromote</c> of the current map record.</summary>
    int NextMapPromote { get; }
    /// <summary><c>NextMapCost</c> of the current map record.</summary>
    BigInteger NextMapCost { get; }
    /// <summary>How many strengthens of the map are not bought yet.</summary>
    int WaitStrengthenCount { get; }
    /// <summary>Price (<c>Unlock</c>) of the i-th strengthen not bought yet, table order; <see cref="StrengthenData.AdPrice"/> for one paid by advertisement.</summary>
    BigInteger GetWaitStrengthenUnlock(int index);
    /// <summary>Every equipment of the scene is built and at least at this level.</summary>
    bool AllEquipmentLevelMax(int level);
    /// <summary>How many equipment the scene has, built or not.</summary>
    int EquipmentCount { get; }
    /// <summary>How many of them are built and at least at this level.</summary>
    int EquipmentAtLevelCount(int level);

    /// <summary>Shows a rewarded advertisement for the placement; runs <paramref name="onReward"/> only if it pays out.</summary>
    void ShowRewardAd(Action onReward, string placement);
    /// <summary>Starts an income expedite (the timer back to its full length).</summary>
    void IncomeExpedite();
    void PlayUIClickSound();
    /// <summary>A short message over the store.</summary>
    void ShowTip(string message) => PanelCalls.OpenTips(message);
    /// <summary>Opens the strengthen screen (single, its catalogue entry, no record).</summary>
    void OpenStrengthenPanel();
    /// <summary>Opens the next-map screen (single, its catalogue entry, no record).</summary>
    void OpenNextPanel();
    /// <summary>The view back to where the store opened.</summary>
    void CentreView();

    /// <summary>The lasting income factor of the finished stores and reputation (1 on a first store never renovated).</summary>
    float ChainFactor => 1f;
    /// <summary>Diamonds in hand.</summary>
    int Diamonds => 0;
    /// <summary>Milestones of the store reached and not claimed yet.</summary>
    int ClaimableMilestones => 0;
    /// <summary>Opens the milestones screen.</summary>
    void OpenMilestonesPanel() { }
}
