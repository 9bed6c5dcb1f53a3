using System.Collections;
using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The screen that stays while a map is played: gold, the income-expedite button and its time,
/// the strengthen and next-map buttons with their red dots, and the boost flight of an expedite.
/// What it writes follows the changes <see cref="Model"/> tells (the gold, the levels, the upgrades, the
/// boost, the diamonds, the tutorial's step) and the language; only the countdowns are read each frame.
/// </summary>
public partial class UI_MainPanel : UIPanel<UI_MainPanelData>
{
    /// <summary>The game state the screen reads; wired as the screen is opened for a scene, and kept with the run.</summary>
    public static IMainPanelModel Model { get => PanelCalls.Wiring.Shown; set => PanelCalls.Wiring.Shown = value; }

    // tutorial steps that switch parts of the screen on
    const int GuideIncomeExpedite = 3;
    const int GuideStrengthen = 4;
    const string ExpeditePlacement = "Income_Expedite";

    Action _startExpedite;
    // the gold text and the machines-ready line follow the model's changes; redrawn on the frame after one
    Action _goldChanged, _levelsChanged;
    IMainPanelModel _watched;
    // the two dots are worked out again only after a change they depend on: the gold, a level, an upgrade bought
    bool _goldStale = true, _progressStale = true, _dotsStale = true;
    Action _strengthensChanged;
    // the boost button's state follows the boost's told changes (and the tutorial's step); its countdown
    // is written again only when the second it shows changes; the bonus strip follows the diamonds
    Action _boostChanged, _diamondsChanged;
    bool _boostStale = true, _bonusStale = true, _tooltipStale = true;
    BoostState _boostShown;
    int _secondShown = -1;

    protected override void OnInit(UIPanelData data)
    {
        _startExpedite = StartExpedite;
        _goldChanged = () => _goldStale = _dotsStale = true;
        _levelsChanged = () => _progressStale = _dotsStale = true;
        _strengthensChanged = () => _dotsStale = true;
        _boostChanged = () => _boostStale = true;
        _diamondsChanged = () => _bonusStale = true;
        Btn_Strengthen.AddListener(OnStrengthenClick);
        Btn_Scenes.AddListener(OnScenesClick);
        Btn_Expedite.AddListener(OnExpediteClick);
        Btn_Milestones.AddListener(OnMilestonesClick);
        for (int i = 0; i < _coins.Length; i++)
        {
            var coin = new UIImage("SaleCoin" + i)
            {
                Color = Color.FromHex("#FFC928"), OutlineColor = Color.FromHex("#E08A00"), OutlineWidth = 4f,
                CornerRadius = CoinSize * 0.5f, SizeDelta = new Vector2(CoinSize), RaycastTarget = false, ActiveSelf = false,
            };
            Root.Add(coin);
            _coins[i] = coin;
        }
    }

    // ---- a sale's coins fly to the gold counter, which pulses as each lands ----
    const int CoinCount = 12;
    const float CoinSize = 44f;
    /// <summary>Seconds a coin takes from the checkout to the counter.</summary>
    public const float CoinFlight = 0.7f;
    const float PulseTime = 0.25f;
    const float PulseScale = 0.14f;
    readonly UIImage[] _coins = new UIImage[CoinCount];
    readonly Vector2[] _coinFrom = new Vector2[CoinCount];
    readonly float[] _coinAge = new float[CoinCount];
    int _nextCoin;
    float _pulse = -1f;

    /// <summary>Coins in flight now.</summary>
    public int CoinsFlying
    {
        get { int n = 0; for (int i = 0; i < _coins.Length; i++) if (_coins[i] != null && _coins[i].ActiveSelf) n++; return n; }
    }

    /// <summary>How far the gold counter is blown up by its pulse now (1 at rest).</summary>
    public float GoldPulse => Panel_Gold.Scale.X;

    /// <summary>Sends a coin from the world point to the gold counter; the oldest in flight is reused when all are out.</summary>
    public void FlyCoins(Vector3 world)
    {
        if (IsClosed || Camera.Main == null) return;
        var canvas = UICanvas.Size;
        var from = MyTool.WorldToUIPosition(canvas, Camera.Main, world) + canvas * 0.5f;
        int i = _nextCoin;
        _nextCoin = (_nextCoin + 1) % _coins.Length;
        _coinFrom[i] = from;
        _coinAge[i] = 0f;
        _coins[i].SetActive(true);
        _coins[i].CanvasPosition = from;
        _coins[i].Scale = Vector2.One;
    }

    void UpdateCoins()
    {
        float dt = Time.DeltaTime;
        var to = point_Gold.CanvasPosition;
        for (int i = 0; i < _coins.Length; i++)
        {
            var coin = _coins[i];
            if (coin == null || !coin.ActiveSelf) continue;
            _coinAge[i] += dt;
            float k = _coinAge[i] / CoinFlight;
            if (k >= 1f)
            {
                coin.SetActive(false);
                _pulse = 0f;
                continue;
            }
            // eased toward the counter, on an arc that first lifts the coin
            float e = k * k * (3f - 2f * k);
            var p = Vector2.Lerp(_coinFrom[i], to, e);
            p.Y += MathF.Sin(k * MathF.PI) * 90f;
            coin.CanvasPosition = p;
            coin.Scale = new Vector2(1f - 0.35f * k);
        }
        if (_pulse >= 0f)
        {
            _pulse += dt;
            float s = _pulse >= PulseTime ? 0f : MathF.Sin(_pulse / PulseTime * MathF.PI);
            Panel_Gold.Scale = new Vector2(1f + PulseScale * s);
            if (_pulse >= PulseTime) _pulse = -1f;
        }
    }

    void OnMilestonesClick()
    {
        var m = Model;
        if (m == null) return;
        m.PlayUIClickSound();
        m.OpenMilestonesPanel();
    }

    /// <summary>The lasting bonus and the diamonds, written on open and after a change of the diamonds or the language.</summary>
    void UpdateBonus()
    {
        var m = Model;
        Img_MilestonesRedPoint.SetActive(m.ClaimableMilestones > 0);
        if (!_bonusStale) return;
        _bonusStale = false;
        // the factor is the store's: it changes only with a new store or a renovation, each of which opens the screen
        float factor = m.ChainFactor;
        int diamonds = m.Diamonds;
        bool show = factor > 1f || diamonds > 0;
        Img_Bonus.SetActive(show);
        if (show) Txt_Bonus.Text = BonusText(factor, diamonds);
    }

    /// <summary>"Income x3 for good   12 diamonds": what the bonus strip says.</summary>
    public static string BonusText(float factor, int diamonds)
    {
        string income = factor > 1f ? Strings.Format("hud.bonus_income", StoreChain.FactorText(factor)) : "";
        string gems = diamonds > 0 ? StrengthenPanel.DiamondText(diamonds) : "";
        return income.Length > 0 && gems.Length > 0 ? income + "   " + gems : income + gems;
    }

    protected override void OnOpen(UIPanelData data)
    {
        var m = Model;
        if (m == null) { Log.Error("UI_MainPanel opened without a model"); return; }
        int guide = m.Guide;
        // every store of the chain leads on: to the next store, or from the last to renovation
        Btn_Scenes.SetActive(guide > GuideStrengthen);
        Btn_Strengthen.SetActive(guide > GuideIncomeExpedite);
        // the goals come with the upgrades, once the tutorial has shown the first steps
        Btn_Milestones.SetActive(guide > GuideIncomeExpedite);
        _progressStale = _dotsStale = _boostStale = _bonusStale = true;
    }

    // a change of language words again what the screen wrote itself
    protected override void OnLanguageChanged()
    {
        _progressStale = _boostStale = _bonusStale = _tooltipStale = true;
        Array.Clear(_speedTexts);
    }

    protected override void OnUpdate()
    {
        var m = Model;
        if (m == null) return;
        UpdateExpdite();
        UpdateCoins();
        if (_dotsStale) UpdateRedPoint();
        // its own check: a level, or a change of language, redraws it
        else UpdateScenesProgress(m);
        UpdateBonus();
        UpdateKeys();
        UpdateHover();
    }

    // ---- the store under the mouse: the equipment grows a touch, and a tooltip says what it is ----

    /// <summary>Seconds the mouse rests on a thing before its tooltip shows.</summary>
    public const float TooltipDelay = 0.35f;
    ITapHandler _hovered;
    BaseEquipmentController _hoveredEquipment;
    bool _hoveredArrow;
    float _hoverTime;

    void UpdateHover()
    {
        var h = StoreInFront() ? UICanvas.HoverWorld : null;
        var eq = (h as LevelUpCollder)?.Equipment;
        // the arrow may come or go under a resting mouse
        bool arrow = eq != null && eq.Tips_LevelUp != null && eq.Tips_LevelUp.ActiveSelf;
        // a change of language words the tooltip again under a resting mouse
        if (h != _hovered || arrow != _hoveredArrow || _tooltipStale)
        {
            _tooltipStale = false;
            if (eq != _hoveredEquipment)
            {
                _hoveredEquipment?.SetHover(false);
                eq?.SetHover(true);
                _hoveredEquipment = eq;
            }
            if (h != _hovered) _hoverTime = 0f;
            _hovered = h;
            _hoveredArrow = arrow;
            string tip = h != null ? TooltipText(h) : null;
            if (tip != null) Txt_Tooltip.Text = tip;
            else Img_Tooltip.SetActive(false);
        }
        if (_hovered == null) { Img_Tooltip.SetActive(false); return; }
        _hoverTime += Time.DeltaTime;
        bool show = _hoverTime >= TooltipDelay && Txt_Tooltip.Text.Length > 0;
        Img_Tooltip.SetActive(show);
        if (!show) return;
        // beside the pointer, kept inside the window
        float w = MathF.Max(200f, EquipmentBulidPanel.TextWidth(Txt_Tooltip.Text, Txt_Tooltip.FontSize) + 40f);
        Img_Tooltip.SizeDelta = new Vector2(w, Img_Tooltip.SizeDelta.Y);
        var canvas = UICanvas.Size;
        var p = UICanvas.PointerPosition + new Vector2(24f, -Img_Tooltip.SizeDelta.Y - 24f);
        p.X = Math.Clamp(p.X, 8f, MathF.Max(8f, canvas.X - w - 8f));
        p.Y = Math.Clamp(p.Y, 8f, MathF.Max(8f, canvas.Y - Img_Tooltip.SizeDelta.Y - WorldPanelPlacement.TopReserve));
        Img_Tooltip.AnchoredPosition = p;
    }

    /// <summary>What a tap area in the store is, in a line; built when the mouse comes to it.</summary>
    public string TooltipText(ITapHandler h)
    {
        switch (h)
        {
            case LevelUpCollder lc when lc.Equipment != null:
            {
                var e = lc.Equipment;
                string level = e.Level.ToString(CultureInfo.InvariantCulture);
                if (e.Level >= e.MaxLevel) return Strings.Format("tooltip.level_max", e.Data.Name, level);
                return Strings.Format(e.Tips_LevelUp != null && e.Tips_LevelUp.ActiveSelf ? "tooltip.level_affordable" : "tooltip.level_next", e.Data.Name, level);
            }
            case LockTap lt when lt.Equipment != null && lt.Equipment.Scene != null:
                return Strings.Format("tooltip.padlock", LockTap.LockedText(lt.Equipment, lt.Equipment.Scene.EquipmentControllers));
            case VIPCustomerCollider:
                return Strings.Get("tooltip.vip");
            case EquipmentBulidPanel sign when sign.Equipment != null:
                return Strings.Format(sign.Equipment.BuildTimer >= 0 ? "tooltip.building" : "tooltip.build", sign.Equipment.Data.Name);
            default:
                return null;
        }
    }

    // the Upgrade, boost and New Store keys press the buttons they name, the centre key centres the
    // view; only while the store itself is in front (no screen, menu, tutorial step or advertisement
    // over it) and the button is there
    void UpdateKeys()
    {
        bool u = KeyBindings.Pressed(GameAction.Upgrade), x = KeyBindings.Pressed(GameAction.Boost),
            n = KeyBindings.Pressed(GameAction.NewStore), c = KeyBindings.Pressed(GameAction.CentreView);
        if (!(u || x || n || c) || !StoreInFront()) return;
        if (u && Usable(Btn_Strengthen)) OnStrengthenClick();
        else if (x && Usable(Btn_Expedite)) OnExpediteClick();
        else if (n && Usable(Btn_Scenes)) OnScenesClick();
        else if (c) Model?.CentreView();
    }

    static bool Usable(UIButton b) => b != null && b.ActiveInHierarchy && b.Interactable;

    /// <summary>No screen stands between the player and the store: keys for the main screen apply.</summary>
    public static bool StoreInFront()
    {
        if (AdBreakOverlay.IsOpen) return false;
        for (int i = 0; i < UIManager.PanelCount; i++)
        {
            var p = UIManager.GetPanelAt(i);
            if (p == null || !p.IsVisible) continue;
            if (p is UI_MainPanel || p is UI_GameMenuHud || p is UI_TipsPnael || p is UI_SponsorTipsPanel || p is UI_IncomeFX || p is UI_NoticePanel) continue;
            return false;
        }
        return true;
    }

    protected override void OnHide()
    {
        Unwatch();
        // hiding stops the flight routine; the picture must not stay visible where it was cut off
        Tweens.Kill(Img_BostTip);
        Img_BostTip.Alpha = 0f;
    }

    // the screen is there for the whole map; Esc never takes it away
    protected override bool OnEscape() => false;

    void OnStrengthenClick()
    {
        var m = Model;
        if (m == null) return;
        m.PlayUIClickSound();
        m.OpenStrengthenPanel();
    }

    void OnScenesClick()
    {
        var m = Model;
        if (m == null) return;
        m.PlayUIClickSound();
        m.OpenNextPanel();
    }

    void OnExpediteClick()
    {
        var m = Model;
        if (m == null) return;
        // a resting boost says when it is back rather than ignore the tap
        float rest = m.ExpediteRest;
        if (rest > 0 && m.ExpediteTimer <= 0)
        {
            m.PlayUIClickSound();
            m.ShowTip(RestTip(rest));
            return;
        }
        // in the tutorial the first expedite is free; afterwards it costs an advertisement
        if (m.Guide > GuideIncomeExpedite) m.ShowRewardAd(_startExpedite, ExpeditePlacement);
        else StartExpedite();
    }

    void StartExpedite()
    {
        var m = Model;
        if (m == null) return;
        m.PlayUIClickSound();
        m.IncomeExpedite();
        if (!IsClosed) StartCoroutine(BostTip());
    }

    /// <summary>Canvas centre of <c>Btn_Expedite</c>, where the tutorial points.</summary>
    public Vector3 GetExpediteBtnPos() => UICentre.Of(Btn_Expedite);

    void Unwatch()
    {
        if (_watched != null)
        {
            _watched.GoldChanged -= _goldChanged;
            _watched.LevelsChanged -= _levelsChanged;
            _watched.StrengthensChanged -= _strengthensChanged;
            _watched.BoostChanged -= _boostChanged;
            _watched.GuideChanged -= _boostChanged;
            _watched.DiamondsChanged -= _diamondsChanged;
        }
        _watched = null;
    }

    public void UpdateExpdite()
    {
        var m = Model;
        if (m == null) return;
        // the gold shows in every tutorial step: the first steps are about spending it
        if (m != _watched)
        {
            Unwatch();
            _watched = m;
            m.GoldChanged += _goldChanged;
            m.LevelsChanged += _levelsChanged;
            m.StrengthensChanged += _strengthensChanged;
            m.BoostChanged += _boostChanged;
            m.GuideChanged += _boostChanged;
            m.DiamondsChanged += _diamondsChanged;
            _goldStale = true;
            _progressStale = _dotsStale = _boostStale = _bonusStale = true;
        }
        if (_goldStale)
        {
            _goldStale = false;
            Txt_Gold.Text = MyTool.GetStrNum(m.Gold);
        }
        if (_boostStale) ShowBoost(m);
        UpdateCountdown(m);
    }

    // The button as the boost stands: hidden before the tutorial reaches it; while it runs, the box
    // with its countdown in its place; else the button, grey while the boost rests after running,
    // with the time left where its name was (it still takes a tap, to say so).
    void ShowBoost(IMainPanelModel m)
    {
        _boostStale = false;
        _secondShown = -1;
        UpdateAD();
        bool shown = m.Guide >= GuideIncomeExpedite;
        var state = SaveData.BoostStateOf(m.ExpediteTimer, m.ExpediteRest);
        _boostShown = shown ? state : BoostState.Ready;
        bool running = shown && state == BoostState.Running;
        Panel_Expedite.SetActive(running);
        Txt_Expedite.SetActive(running);
        Btn_Expedite.SetActive(shown && !running);
        if (!shown || running) return;
        bool resting = state == BoostState.Resting;
        Btn_Expedite.Color = resting ? RestingColor : ReadyColorExpedite;
        if (!resting) Txt_ExpediteLabel.Text = Strings.Get(ExpediteLabel);
    }

    // the countdown of a running or resting boost, written when its whole second changes
    void UpdateCountdown(IMainPanelModel m)
    {
        if (_boostShown == BoostState.Ready) return;
        bool running = _boostShown == BoostState.Running;
        int second = ShownSecond(running ? m.ExpediteTimer : m.ExpediteRest);
        if (second == _secondShown) return;
        _secondShown = second;
        (running ? Txt_SpeedNum : Txt_ExpediteLabel).Text = SpeedText(second);
    }

    const string ExpediteLabel = "hud.income";
    static readonly Color RestingColor = Color.FromHex("#8A939E");
    static readonly Color ReadyColorExpedite = Color.FromHex("#2ECC71");

    /// <summary>The tip a tap on the resting boost shows.</summary>
    public static string RestTip(float rest) => Strings.Format("hud.boost_resting", GetSpeedNumText(rest));

    public void UpdateRedPoint()
    {
        var m = Model;
        if (m == null) return;
        _dotsStale = false;
        var gold = m.Gold;
        bool strengthen = false;
        int n = m.WaitStrengthenCount;
        for (int i = 0; i < n && !strengthen; i++)
        {
            var price = m.GetWaitStrengthenUnlock(i);
            if (price == StrengthenData.AdPrice) continue; // bought by advertisement, never by gold
            strengthen = StoreRules.CanAfford(price, gold);
        }
        Img_StrengthenRedPoint.SetActive(strengthen);

        bool next = m.AllEquipmentLevelMax(m.NextMapPromote) && StoreRules.CanAfford(m.NextMapCost, gold);
        Img_ScenesRedPoint.SetActive(next);
        UpdateScenesProgress(m);
    }

    /// <summary>Under the next-map button: how many machines have the level the move needs ("6/9 machines ready").</summary>
    void UpdateScenesProgress(IMainPanelModel m)
    {
        if (Img_ScenesProgress == null || Txt_ScenesProgress == null) return;
        // a level, or a change of language, words the line again
        if (!_progressStale) return;
        _progressStale = false;
        int count = m.EquipmentCount;
        int ready = m.EquipmentAtLevelCount(m.NextMapPromote);
        Txt_ScenesProgress.Text = ScenesProgressText(ready, count);
        Txt_ScenesProgress.Color = ready >= count ? ReadyColor : Color.White;
    }

    static readonly Color ReadyColor = Color.FromHex("#7CF29A");

    public static string ScenesProgressText(int ready, int count) => Strings.Format("hud.machines_ready", ready, count);

    /// <summary>The advertisement's face on the boost button: with the boost's state and the tutorial's step.</summary>
    public void UpdateAD()
    {
        var m = Model;
        if (m == null) return;
        bool ad = m.Guide > GuideIncomeExpedite;
        panel_HideAD.SetActive(!ad);
        // no advertisement is offered while the boost rests
        panel_ShowAD.SetActive(ad && !(m.ExpediteRest > 0 && m.ExpediteTimer <= 0));
    }

    /// <summary>The boost picture flies from the expedite button to the middle of the screen, then into the gold.</summary>
    public IEnumerator BostTip()
    {
        var tip = Img_BostTip;
        tip.CanvasPosition = Btn_Expedite.CanvasPosition;
        tip.Scale = new Vector2(0.5f);
        tip.DOScale(2.0f, 1.5f);
        tip.DOMove(point_Center.CanvasPosition, 1.5f);
        tip.Alpha = 0f;
        tip.DOFade(1f, 0.5f);
        yield return new WaitForSeconds(1.5f);
        tip.DOMove(point_Gold.CanvasPosition, 1f);
        tip.DOScale(0.5f, 1f);
        tip.DOFade(0f, 1f);
        yield return null;
    }

    /// <summary>
    /// Remaining expedite time: whole minutes with "m", then the seconds with "s" unless they are
    /// 0 on a whole minute. 300 s reads 5m, 299.7 s 4m59s, 45.2 s 45s, 0.4 s 0s.
    /// </summary>
    public static string GetSpeedNumText(float seconds) => BuildSpeedText(ShownSecond(seconds));

    /// <summary>The whole second a countdown shows for <paramref name="seconds"/> left (cut down, never below 0).</summary>
    public static int ShownSecond(float seconds) => seconds >= int.MaxValue ? int.MaxValue : seconds > 0 ? (int)seconds : 0;

    // one text per whole second, built once per language (cleared by a change of it): the boost and
    // its rest count down through the same seconds again and again
    readonly string[] _speedTexts = new string[3600];

    string SpeedText(int t) => t < _speedTexts.Length ? _speedTexts[t] ??= BuildSpeedText(t) : BuildSpeedText(t);

    static string BuildSpeedText(int t)
    {
        string text = "";
        if (t >= 60) text += (t / 60).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.m");
        if (t % 60 > 0 || t < 60) text += (t % 60).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.s");
        return text;
    }

}
