using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The store's milestones: how far each is, a banner when one is reached, and its claim, which
/// applies the reward (an upgrade of one of the strengthen kinds) and pays its diamonds.
/// </summary>
public sealed class MilestoneManager
{
    /// <summary>Seconds between looks at the goals: they move with level-ups and sales, never within a frame.</summary>
    public const float CheckPeriod = 0.5f;
    public const string ReachedKey = "goals.reached";

    IReadOnlyList<MilestoneData> _rows = Array.Empty<MilestoneData>();
    readonly HashSet<int> _announced = new();
    IProgressionScene _scene;
    float _timer;

    public IReadOnlyList<MilestoneData> Rows => _rows;
    /// <summary>Milestones reached and not claimed yet.</summary>
    public int Claimable { get; private set; }

    public void Init(IProgressionScene scene)
    {
        _scene = scene;
        _rows = scene.Game.Tables.MilestonesOf(scene.ScenesData.SaveData.MapID);
        _announced.Clear();
        // what was reached before this start has had its banner
        for (int i = 0; i < _rows.Count; i++) if (IsReached(_rows[i])) _announced.Add(_rows[i].ID);
        Count();
    }

    public void OnUpdate(float dt)
    {
        if (_scene == null) return;
        _timer += dt;
        if (_timer < CheckPeriod) return;
        _timer = 0;
        for (int i = 0; i < _rows.Count; i++)
        {
            var m = _rows[i];
            if (_announced.Contains(m.ID) || !IsReached(m)) continue;
            _announced.Add(m.ID);
            _scene.Ui.OpenTips(Strings.Format(ReachedKey, m.Name));
        }
        Count();
    }

    void Count()
    {
        int n = 0;
        for (int i = 0; i < _rows.Count; i++) if (IsReached(_rows[i]) && !IsClaimed(_rows[i].ID)) n++;
        Claimable = n;
    }

    public bool IsClaimed(int id) => _scene != null && _scene.ScenesData.SaveData.Milestones.Contains(id);

    public bool IsReached(in MilestoneData m)
    {
        var (now, target) = Progress(m);
        return now >= target;
    }

    /// <summary>How far a milestone is: equipment at the level (or the highest level, or customers) against the target.</summary>
    public (long Now, long Target) Progress(in MilestoneData m)
    {
        if (_scene == null) return (0, 1);
        switch (m.Goal)
        {
            case MilestoneGoal.CustomersServed:
                return (Math.Min(Served(), m.Target), m.Target);
            case MilestoneGoal.AnyAtLevel:
            {
                int best = 0;
                var list = _scene.EquipmentControllers;
                for (int i = 0; i < list.Count; i++) if (list[i].IsBorn) best = Math.Max(best, list[i].Level);
                return (Math.Min(best, m.Target), m.Target);
            }
            default:
            {
                bool shelves = m.Goal == MilestoneGoal.ShelvesAtLevel;
                int at = 0, all = 0;
                var list = _scene.EquipmentControllers;
                for (int i = 0; i < list.Count; i++)
                {
                    var type = list[i].Data.Type;
                    bool counts = shelves ? type == EquipementType.Shelve : type is EquipementType.Production or EquipementType.Processing;
                    if (!counts) continue;
                    all++;
                    if (list[i].IsBorn && list[i].Level >= m.Target) at++;
                }
                return (at, Math.Max(all, 1));
            }
        }
    }

    long Served()
    {
        var stats = PlayStatistics.Instance;
        // the statistics keep the store's count over restarts; a scene without them counts its own
        return stats != null && stats.MapID == _scene.ScenesData.SaveData.MapID ? stats.Map.Customers : _scene.CustomerManager.PaidCount;
    }

    /// <summary>Applies the reward and pays the diamonds of a reached milestone not claimed yet; false otherwise.</summary>
    public bool Claim(int id)
    {
        if (_scene == null) return false;
        for (int i = 0; i < _rows.Count; i++)
        {
            var m = _rows[i];
            if (m.ID != id) continue;
            if (IsClaimed(id) || !IsReached(m)) return false;
            var sd = _scene.ScenesData;
            StrengthenManager.Apply(sd, m.Reward, m.Aim, m.RewardNum);
            sd.SaveData.AddClaimedMilestone(id);
            sd.AddDiamonds(m.Diamonds);
            _scene.Ui.OpenTips(Strings.Format("goals.claimed_toast", m.Describle, m.Diamonds.ToString(CultureInfo.InvariantCulture)));
            Count();
            return true;
        }
        return false;
    }
}
