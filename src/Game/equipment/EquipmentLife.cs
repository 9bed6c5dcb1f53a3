using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// What an equipment's model shows of its progress: the build site (scaffold, hammer, dust) while
/// it is built, a pop and flash of the model when the build ends, a smaller one on each level and
/// the full one on a new star. The first frame only takes note, so a loaded store does not flash.
/// </summary>
public sealed class EquipmentLife : Behaviour
{
    public GameObject BuildSite;
    /// <summary>The flash of a level that brings no new star, against 1 for a star.</summary>
    public const float LevelFlash = 0.45f;

    BaseEquipmentController _eq;
    int _level = -1, _star = -1;
    bool _born, _seen;

    public override void Start() => _eq = GetComponent<BaseEquipmentController>();

    public override void Update()
    {
        if (_eq == null) return;
        bool building = !_eq.IsBorn && _eq.BuildTimer >= 0;
        if (BuildSite != null && BuildSite.ActiveSelf != building) BuildSite.SetActive(building);
        int level = _eq.Level, star = _eq.IsBorn ? _eq.GetStar() : -1;
        float flash = 0f;
        if (_seen && _eq.IsBorn)
        {
            if (!_born || star > _star) flash = 1f;
            else if (level > _level) flash = LevelFlash;
        }
        _seen = true;
        _born = _eq.IsBorn;
        _level = level;
        _star = star;
        if (flash > 0) Active(star)?.Flash(flash);
    }

    ModelMotion Active(int star)
    {
        var c = _eq.Containers;
        int s = star < 0 ? 0 : star < c.Count ? star : c.Count - 1;
        return c.Count == 0 ? null : c[s].Find("Model")?.GameObject.GetComponent<ModelMotion>();
    }
}
