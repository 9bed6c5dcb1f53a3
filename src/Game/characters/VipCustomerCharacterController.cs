using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A sponsor who walks to the front of the store and waits there for the player; when its
/// waiting time runs out it walks away. (Its offer screen, tap area and bubble come with the
/// sponsor screens.)
/// </summary>
public class VipCustomerCharacterController : CustomerCharacterController
{
    protected bool _waitPlayAD;
    /// <summary>Base of the bonus: the store's total income when the VIP was born.</summary>
    public BigInteger Income;
    protected float _waitTimer;
    protected List<ShoppingList> _vipList = new(4);

    public bool WaitPlayAD => _waitPlayAD;
    public float WaitTimer => _waitTimer;

    public override void ShowModel()
    {
        if (Models.Count == 0) return;
        ShowModelAt(Rand.Range(0, Models.Count));
    }

    public override void OnBornEnter(string lastState, FSMInfo info)
    {
        _isVIP = true;
        base.OnBornEnter(lastState, info);
        Income = ScenesRoot.Instance.EquipmentManager.GetAllEquipmentIncome();
        _waitPlayAD = false;
        _waitTimer = 0f;
    }

    /// <summary>Keeps the list without starting it: a VIP never visits shelves.</summary>
    public void SetShoppingList(List<ShoppingList> list)
    {
        _vipList.Clear();
        if (list != null) _vipList.AddRange(list);
    }

    public void GotoSupermarket(Vector3 pos, Vector3 dir)
    {
        _waitPlayAD = true;
        MoveToPoint(pos, dir, 0);
    }

    public override void OnWaitStay()
    {
        if (_isShoppingOver)
        {
            base.OnWaitStay();
            return;
        }
        _waitTimer += Time.DeltaTime;
        if (_waitTimer > ScenesRoot.Instance.ScenesData.MapData.SponsorWaitTime) WatchOver(false);
    }

    /// <summary>The offer ends: with <paramref name="isOver"/> the bonus is paid; either way the VIP leaves.</summary>
    public void WatchOver(bool isOver)
    {
        if (isOver)
        {
            var scenes = ScenesRoot.Instance.ScenesData;
            var bonus = Income * new BigInteger(scenes.MapData.SponsorIncome);
            scenes.AddGold(bonus.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
        }
        _waitPlayAD = false;
        PayOver();
    }

    /// <summary>A VIP never carries a basket and never counts as out.</summary>
    public override void UpdateBaskte() { }
}
