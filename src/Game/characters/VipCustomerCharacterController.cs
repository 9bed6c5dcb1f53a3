using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A sponsor: walks from the street to its place in front of the store and offers the player a
/// bonus (the store's income when it arrived times the map's sponsor factor) for watching an
/// advertisement; a tap on it opens the offer. Declining, or waiting too long, sends it away unpaid.
/// </summary>
public class VipCustomerCharacterController : CustomerCharacterController
{
    /// <summary>Coins the income effect throws when the bonus is paid.</summary>
    public const int BonusCoins = 40;
    /// <summary>Seconds between two sparkles while the sponsor is in the store's way.</summary>
    public const float SparklePeriod = 1.3f;

    /// <summary>The tap area; shown while the VIP can be tapped.</summary>
    public GameObject VIPCollider;
    /// <summary>Played when the bonus is paid.</summary>
    public ParticleBurst FX_Money;
    /// <summary>Bubble over the VIP advertising the offer.</summary>
    public GameObject IncomeBubble;
    protected bool _waitPlayAD;
    /// <summary>Base of the bonus: the store's total income when the VIP was born.</summary>
    public BigInteger Income;
    /// <summary>The offer screen opened by tapping this VIP; none before.</summary>
    /// <summary>The offer screen opened for this visit, or null.</summary>
    public UIPanel ui_Income;
    protected float _waitTimer;

    /// <summary>The bonus as the bubble shows it.</summary>
    public WorldWidget IncomeText;
    /// <summary>The slow glitter that marks a sponsor.</summary>
    public ParticleBurst FX_Sparkle;
    protected List<ShoppingList> _vipList = new(4);
    float _sparkleTimer;

    bool _held;

    /// <summary>The pointer is pressed on the VIP: it stands still, so the release lands on it as well.</summary>
    public void HoldForTap(bool held) => _held = held;
    public bool IsHeldForTap => _held;

    public override void OnMoveStay()
    {
        if (_held && !_isShoppingOver) { _speed = 0f; return; }
        base.OnMoveStay();
    }

    /// <summary>Seconds spent waiting for the player.</summary>
    public float WaitTimer => _waitTimer;

    ScenesData Scenes => Scene.ScenesData;

    /// <summary>
    /// The map factor as a whole number: the fraction is dropped (2.5 gives 2, 0.9 gives 0).
    /// A negative or non-finite factor counts as 0, so watching never costs gold.
    /// </summary>
    public static BigInteger WholeFactor(float factor) =>
        float.IsFinite(factor) && factor >= 1f ? new BigInteger(factor) : BigInteger.Zero;

    /// <summary>What a paid offer adds: <see cref="Income"/> times the map's whole sponsor factor.</summary>
    public BigInteger GetBonus()
    {
        // a VIP not yet set up in a scene has no map factor
        float factor = Scene != null ? Scene.ScenesData.MapData.SponsorIncome : 0f;
        return Income * WholeFactor(factor);
    }

    /// <summary>Any model, without the map's customer skins; no head node is taken.</summary>
    public override void ShowModel()
    {
        if (Models.Count == 0) return;
        ShowModelAt(Rand.Range(0, Models.Count));
    }

    public override void OnBornEnter(string lastState, FSMInfo info)
    {
        _isVIP = true;
        _held = false;
        base.OnBornEnter(lastState, info);
        if (VIPCollider != null) VIPCollider.SetActive(true);
        if (IncomeBubble != null) IncomeBubble.SetActive(true);
        Income = Scene.EquipmentManager.GetAllEquipmentIncome();
        _waitPlayAD = false;
        ui_Income = null;
        _waitTimer = 0f;
        _sparkleTimer = 0f;
        // once per visit, so the text is built here and not per frame
        if (IncomeText != null) IncomeText.Text = MyTool.GetStrNum(GetBonus());
        Scene.Ui.OpenSponsorTips(this);
    }

    /// <summary>Keeps the list without starting it: a VIP never visits shelves.</summary>
    public void SetShoppingList(List<ShoppingList> list)
    {
        _vipList.Clear();
        if (list != null) _vipList.AddRange(list);
    }

    /// <summary>Walks to its place in front of the store and faces <paramref name="dir"/> there.</summary>
    public void GotoSupermarket(Vector3 pos, Vector3 dir)
    {
        _waitPlayAD = true;
        MoveToPoint(pos, dir, 0);
    }

    public override void OnWaitEnter(string lastState, FSMInfo info)
    {
        if (_waitPlayAD && VIPCollider != null) VIPCollider.SetActive(true);
    }

    public override void OnWaitStay()
    {
        if (_isShoppingOver)
        {
            base.OnWaitStay();
            return;
        }
        // the player is reading the offer: the waiting time stands still
        if (Scene.Ui.IsSponsorPanelShown) return;
        // once tapped, the VIP waits for the offer's answer however long it takes
        if (ui_Income == null) _waitTimer += Time.DeltaTime;
        if (_waitTimer > Scenes.MapData.SponsorWaitTime)
        {
            if (IncomeBubble != null) IncomeBubble.SetActive(false);
            WatchOver(false);
        }
    }

    /// <summary>A tap on the VIP: the offer screen opens and the waiting time stops for good.</summary>
    public void WatchAD()
    {
        if (_isShoppingOver) return;
        if (IncomeBubble != null) IncomeBubble.SetActive(false);
        _waitPlayAD = false;
        ui_Income = Scene.Ui.OpenSponsorPanel(this);
    }

    /// <summary>The offer ends: with <paramref name="isOver"/> the bonus is paid; either way the VIP leaves.</summary>
    public void WatchOver(bool isOver)
    {
        // a second reward for the same advertisement, or a VIP already on its way out, pays nothing
        if (_isShoppingOver || GameObject == null || GameObject.IsDestroyed) return;
        Scene.Ui.HideSponsorTips();
        if (IncomeBubble != null) IncomeBubble.SetActive(false);
        if (isOver)
        {
            if (FX_Money != null && FX_Money.GameObject.ActiveInHierarchy) FX_Money.Play();
            var bonus = GetBonus();
            Scenes.AddGold(bonus, true);
            // the statistics count it and the income effect shows it
            Scene.Events.RaiseVipBonusPaid(bonus);
        }
        if (VIPCollider != null) VIPCollider.SetActive(false);
        PayOver();
    }

    /// <summary>A VIP never carries a basket and never counts as out.</summary>
    public override void UpdateBaskte() { }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (IncomeBubble != null && IncomeBubble.ActiveSelf)
        {
            // the bubble's parts sit side by side on the screen, whichever way the VIP walks
            var cam = Camera.Main;
            if (cam != null) IncomeBubble.Transform.Rotation = cam.Transform.Rotation;
        }
        if (FX_Sparkle != null && !_isShoppingOver)
        {
            _sparkleTimer -= Time.DeltaTime;
            if (_sparkleTimer <= 0f)
            {
                _sparkleTimer = SparklePeriod;
                FX_Sparkle.Play();
            }
        }
    }
}
