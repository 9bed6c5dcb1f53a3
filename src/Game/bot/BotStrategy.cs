using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The player bot's decisions, one at a time, made as a player makes them: through the taps and
/// buttons of the screens, never by writing the save. What it does is counted on the bot.
/// </summary>
public sealed class BotStrategy
{
    readonly PlayerBot _bot;

    public BotStrategy(PlayerBot bot) => _bot = bot;

    ScenesRoot Scene => _bot.Scene;

    /// <summary>Forgets what it knew of the last game's objects (after a restart).</summary>
    public void Forget() => _tapAreas.Clear();

    /// <summary>One decision: the next map when allowed, else a build, else a gold upgrade, else the cheapest level.</summary>
    public void Think()
    {
        if (Scene == null) return;
        if (_bot.WatchAds && AdBusy()) return;
        if (_bot.MoveToNextMap && TryNextMap()) return;
        if (_bot.MoveToNextMap && TryRenovate()) return;
        if (_bot.WatchAds && TryAds()) return;
        // every equipment has the promotion level: save up for the move instead of levelling on
        if (_bot.MoveToNextMap && SavingForNextMap()) return;
        if (TryClaimMilestone()) return;
        if (TryBuild()) return;
        if (_bot.BuyStrengthens && TryStrengthen()) return;
        TryLevelUp();
    }

    BigInteger Gold => Scene.ScenesData.SaveData.Gold;

    // Spending is measured on the gold itself, so whatever a screen charges is counted.
    void Spend(Action act)
    {
        var before = Gold;
        act();
        if (Gold < before) _bot.Spent += before - Gold;
    }

    static void Tap(ITapHandler h)
    {
        h.OnPointerDown();
        h.OnPointerUp();
    }

    /// <summary>Taps the build sign of the cheapest affordable equipment and confirms on its build screen.</summary>
    bool TryBuild() => Perform(BotChoices.CheapestBuild(Scene));

    /// <summary>Taps the cheapest affordable equipment, presses the level button of its upgrade screen and closes it.</summary>
    bool TryLevelUp() => Perform(BotChoices.CheapestLevelUp(Scene));

    /// <summary>Opens the upgrade list, presses the cheapest affordable gold upgrade and closes the list.</summary>
    bool TryStrengthen() => Perform(BotChoices.CheapestStrengthen(Scene, _bot.WatchAds && Ads.IsRewardAdReady(),
        // without advertisements, diamonds buy what an advertisement would
        !_bot.WatchAds && Scene.ScenesData.SaveData.Diamonds >= StoreChain.DiamondPrice(_bot.Game.Root.GlobalData, GlobalID.DiamondUpgradePrice)));

    /// <summary>Carries a move out through the screens, as a player's taps would; true when it took.</summary>
    bool Perform(BotMove move) => move.Kind switch
    {
        BotMoveKind.Build => Build(move.Equipment),
        BotMoveKind.LevelUp => LevelUp(move.Equipment),
        BotMoveKind.Strengthen => Strengthen(move.StrengthenID, move.ByDiamonds),
        _ => false,
    };

    bool Build(BaseEquipmentController best)
    {
        Spend(() =>
        {
            Tap(best.Tips_BuildPanel);
            var panel = UIManager.GetPanel<UI_EquipmentBuildPanel>();
            if (panel == null || !panel.IsVisible || panel.Equipment != best) return;
            panel.Bnt_Unlock.Click();
            if (panel.IsVisible) panel.HideSelf();
        });
        bool built = best.BuildTimer >= 0;
        if (built) _bot.Builds++;
        return built;
    }

    bool LevelUp(BaseEquipmentController best)
    {
        var tap = TapArea(best);
        if (tap == null) return false;
        int level = best.Level;
        Spend(() =>
        {
            Tap(tap);
            var panel = UIManager.GetPanel<UI_EquipmentUp>();
            if (panel == null || !panel.IsVisible || panel.Equipment != best) return;
            panel.Bnt_Unlock.Click();
            panel.HideSelf();
        });
        bool up = best.Level > level;
        if (up) _bot.LevelUps++;
        return up;
    }

    readonly Dictionary<BaseEquipmentController, LevelUpCollder> _tapAreas = new();

    LevelUpCollder TapArea(BaseEquipmentController e)
    {
        if (!_tapAreas.TryGetValue(e, out var t) || t == null || t.GameObject == null || t.GameObject.IsDestroyed)
        {
            t = e.GameObject.GetComponentInChildren<LevelUpCollder>(true);
            _tapAreas[e] = t;
        }
        return t;
    }

    bool Strengthen(int bestID, bool bestByDiamonds)
    {
        int before = Scene.ScenesData.SaveData.FinishStrengthen.Count;
        Spend(() =>
        {
            PanelCalls.OpenStrengthen();
            var panel = UIManager.GetPanel<UI_StrengthenPanel>();
            if (panel == null || !panel.IsVisible) return;
            var rows = panel.Strengthens;
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].StrengthenData.ID == bestID)
                {
                    if (bestByDiamonds) rows[i].Btn_Diamond.Click();
                    else rows[i].Btn_Strengthen.Click();
                    break;
                }
            if (panel.IsVisible) panel.HideSelf();
        });
        // an advertisement's upgrade is bought when its break ends
        if (_bot.WatchAds && Ads.Network.IsShowing) { _bot.AdsWatched++; _bot.Strengthens++; return true; }
        bool bought = Scene.ScenesData.SaveData.FinishStrengthen.Count > before;
        if (bought) _bot.Strengthens++;
        if (bought && bestByDiamonds) _bot.DiamondBuys++;
        return bought;
    }

    bool SavingForNextMap()
    {
        var sd = Scene.ScenesData;
        if (!Scene.EquipmentManager.AllEquipmentLevelMax(sd.MapData.NextMapPromote)) return false;
        if (BotChoices.CanMoveOn(Scene))
        {
            int id = sd.SaveData.MapID;
            bool seen = false;
            for (int i = _bot.RunStart; i < _bot.MapsComplete.Count; i++) if (_bot.MapsComplete[i].Map == id) seen = true;
            if (!seen) _bot.MapsComplete.Add((id, _bot.GameSeconds / 60.0));
            // the last map has nowhere to go: once complete, play on
            return false;
        }
        return true;
    }

    int _nextSceneFor = -1;
    bool _nextSceneExists;

    /// <summary>When every equipment has the promotion level and the gold suffices, the next-map screen's button.</summary>
    bool TryNextMap()
    {
        var sd = Scene.ScenesData;
        var map = sd.MapData;
        int next = sd.SaveData.MapID + 1;
        // asked at every decision: look on disk once per map
        if (_nextSceneFor != next)
        {
            _nextSceneFor = next;
            _nextSceneExists = Resources.FindFile("scenes/Scenes" + next.ToString(CultureInfo.InvariantCulture), ".scene") != null;
        }
        if (!_nextSceneExists) return false;
        if (!BotChoices.CanMoveOn(Scene)) return false;
        int mapID = sd.SaveData.MapID;
        PanelCalls.OpenNext();
        var panel = UIManager.GetPanel<UI_NextPanel>();
        if (panel != null && panel.IsVisible) panel.Bnt_Next.Click();
        if (_bot.Game.Root.SaveController.SaveData.MapID == mapID) return false;
        // the old store's tap areas would keep its whole scene alive
        Forget();
        _bot.MapMoves++;
        _bot.MapMoveMinutes.Add(_bot.GameSeconds / 60.0);
        _bot.MapsComplete.Add((mapID, _bot.GameSeconds / 60.0));
        return true;
    }

    /// <summary>
    /// A renovation pays once its points raise the reputation's income factor by a quarter: the
    /// run's gold grows the points as a square root, so waiting longer gives less and less.
    /// </summary>
    public const float RenovationGain = 1.25f;

    /// <summary>Renovates through the New Store screen and its confirm screen when renovation is open (or the last store complete) and it pays.</summary>
    bool TryRenovate()
    {
        var root = _bot.Game.Root;
        var sd = Scene.ScenesData;
        var d = sd.SaveData;
        bool last = StoreChain.IsLastStore(d.MapID);
        if (!d.RenovationOpen && !(last && Scene.EquipmentManager.AllEquipmentLevelMax(sd.MapData.NextMapPromote) && sd.MapData.NextMapCost <= Gold)) return false;
        int points = root.RenovationPoints;
        float now = StoreChain.ReputationFactor(root.GlobalData, d.Reputation);
        float after = StoreChain.ReputationFactor(root.GlobalData, d.Reputation + points);
        if (points <= 0 || after < now * RenovationGain) return false;
        PanelCalls.OpenNext();
        var panel = UIManager.GetPanel<UI_NextPanel>();
        if (panel == null || !panel.IsVisible) return false;
        // the screen's first frame marks renovation open on a complete last store
        panel.Refresh();
        panel.Btn_Renovate.Click();
        var confirm = UIManager.GetPanel<UI_RenovatePanel>();
        if (confirm == null || !confirm.IsVisible) { panel.HideSelf(); return false; }
        int renovations = d.Renovations, left = d.MapID;
        confirm.Btn_Confirm.Click();
        var after2 = root.SaveController.SaveData;
        if (after2.Renovations == renovations)
        {
            if (confirm.IsVisible) confirm.HideSelf();
            if (panel.IsVisible) panel.HideSelf();
            return false;
        }
        _bot.Renovations++;
        bool seen = false;
        for (int i = _bot.RunStart; i < _bot.MapsComplete.Count; i++) if (_bot.MapsComplete[i].Map == left) seen = true;
        if (!seen) _bot.MapsComplete.Add((left, _bot.GameSeconds / 60.0));
        _bot.RunStart = _bot.MapsComplete.Count;
        Forget();
        return true;
    }

    /// <summary>Opens the Goals screen and claims the first milestone reached, as a player does when the dot shows.</summary>
    bool TryClaimMilestone()
    {
        if (Scene.MilestoneManager.Claimable == 0) return false;
        var panel = UI_MilestonesPanel.Open();
        if (panel == null || !panel.IsVisible) return false;
        int before = Scene.ScenesData.SaveData.Milestones.Count;
        var rows = panel.Rows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Btn_Claim.ActiveSelf) { rows[i].Btn_Claim.Click(); break; }
        panel.HideSelf();
        bool claimed = Scene.ScenesData.SaveData.Milestones.Count > before;
        if (claimed) _bot.MilestoneClaims++;
        return claimed;
    }

    ApplovinAdManager Ads => _bot.Game.Root.ApplovinAdManager;

    // an advertisement's break is running, or a video is still loading
    bool AdBusy() => Ads.Network.IsShowing;

    /// <summary>With a video ready: the income boost when it is off, else a waiting VIP's offer.</summary>
    bool TryAds()
    {
        if (!Ads.IsRewardAdReady()) return false;
        var sd = Scene.ScenesData;
        var main = UIManager.GetPanel<UI_MainPanel>();
        if (sd.ExpediteTimer <= 0 && sd.ExpediteRest <= 0 && main != null && main.IsVisible && main.Btn_Expedite != null && main.Btn_Expedite.ActiveInHierarchy)
        {
            main.Btn_Expedite.Click();
            if (Ads.Network.IsShowing) { _bot.AdsWatched++; return true; }
        }
        var vip = Scene.CustomerManager.VipCustomer;
        if (vip != null && vip.VIPCollider != null && vip.VIPCollider.ActiveInHierarchy)
        {
            var tap = vip.VIPCollider.GetComponent<VIPCustomerCollider>();
            if (tap != null)
            {
                Tap(tap);
                var offer = UIManager.GetPanel<UI_SponsorPanel>();
                if (offer != null && offer.IsVisible && offer.Bnt_Next != null)
                {
                    offer.Bnt_Next.Click();
                    if (Ads.Network.IsShowing) { _bot.AdsWatched++; return true; }
                    offer.HideSelf();
                }
            }
        }
        return false;
    }

}
