using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

public partial class UI_EquipmentUpData
{
    public BaseEquipmentController Equipment;
}

/// <summary>
/// The upgrade screen beside a built equipment: name, level, income or shelf bonus, working time,
/// progress toward the next star, the star row and the price of the next level, with its buy button.
/// </summary>
public partial class UI_EquipmentUp : StorePanel<UI_EquipmentUpData>
{
    /// <summary>The camera looks this far beyond the equipment along world forward.</summary>
    public const float CameraAhead = 6f;
    public const string StarTemplate = "Star";
    const int StarsPerTier = 5;

    BaseEquipmentController _equipment;
    // the sound, camera and input of the shown equipment's scene
    EquipmentCalls Calls => _equipment?.Scene?.Calls;
    UIPool _starPool;

    public BaseEquipmentController Equipment => _equipment;
    public UIPool Stars => _starPool;

    protected override void OnInit(UIPanelData data)
    {
        var root = new UINode("Star") { ActiveSelf = false };
        Root.Add(root);
        _starPool = new UIPool(this, StarTemplate, root);
        Press(Bnt_Unlock, OnUnlockClick);
        Press(Btn_Ten, () => BuyLevels(10));
        Press(Btn_Max, () => BuyLevels(int.MaxValue));
    }

    // ---- several levels: held down, ten at once, or as many as the gold pays for ----

    /// <summary>Seconds the buy button is held before it repeats, and between repeats at first and at the fastest.</summary>
    public const float HoldDelay = 0.45f, RepeatSlow = 0.15f, RepeatFast = 0.05f;
    float _held;
    float _repeatIn;
    int _repeats;

    /// <summary>Levels bought by the hold of the button now down (the release buys no more).</summary>
    public int HeldRepeats => _repeats;

    /// <summary>Buys up to <paramref name="count"/> levels, one after another, until one is refused; returns how many.</summary>
    public int BuyLevels(int count)
    {
        var e = _equipment;
        if (e == null) return 0;
        int star = e.GetStar(), start = e.Level;
        for (int i = 0; i < count; i++)
        {
            int before = e.Level;
            e.LevelUp();
            if (e.Level == before) break;
        }
        int bought = e.Level - start;
        if (bought > 0) Bought(e, star);
        return bought;
    }

    void UpdateHold()
    {
        if (!Bnt_Unlock.IsPressed || !Bnt_Unlock.Interactable)
        {
            // the release's click has been seen by now (input comes before this refresh)
            _held = 0f;
            _repeats = 0;
            _repeatIn = 0f;
            return;
        }
        float dt = Time.DeltaTime;
        _held += dt;
        if (_held < HoldDelay) return;
        _repeatIn -= dt;
        // the longer it is held, the faster it goes; a slow frame may buy several
        while (_repeatIn <= 0f)
        {
            float period = _held > HoldDelay + 1.5f ? RepeatFast : RepeatSlow;
            _repeatIn += period;
            if (BuyLevels(1) == 0) { _repeatIn = 0f; break; }
            _repeats++;
        }
    }

    protected override void OnOpen(UIPanelData data)
    {
        _equipment = mData.Equipment;
        if (_equipment == null) return;
        ShowEquipmentMessage();
        Panel_StarUp.SetActive(false);
        Calls?.ShowPanelCamera(_equipment.Transform.Position, CameraAhead);
        Calls?.InputLock(true);
        OnUpdate();
        Animation.Play("Show");
    }


    /// <summary>Fills every text, the bar and the star row from the equipment.</summary>
    public void ShowEquipmentMessage()
    {
        var e = _equipment;
        if (e == null) return;
        var data = e.Data;
        Txt_Name.Text = data.Name;
        Txt_Level.Text = "Lv." + e.Level.ToString(CultureInfo.InvariantCulture);
        bool atMax = e.Level >= e.MaxLevel;
        Txt_NextStar.Text = NextStarText(e);
        if (data.Type == EquipementType.Shelve)
        {
            panel_IncomeMessage.SetActive(false);
            panel_ShelveMessage.SetActive(true);
            Txt_SHelveIncome.Text = "+" + MyTool.GetStrNum(e.GetIncome());
            Txt_SHelveNext.Text = atMax ? "" : "→ +" + MyTool.GetStrNum(e.IncomeAt(e.Level + 1));
        }
        else
        {
            panel_IncomeMessage.SetActive(true);
            panel_ShelveMessage.SetActive(false);
            if (data.Type == EquipementType.Cashier && e is CashierController cashier)
            {
                float share = cashier.GetCashierIncome();
                Txt_Income.Text = Percent(share);
                Txt_IncomeNext.Text = atMax ? "" : "→ " + Percent(share * data.IncomeUp);
            }
            else
            {
                Txt_Income.Text = MyTool.GetStrNum(e.GetIncome());
                Txt_IncomeNext.Text = atMax ? "" : "→ " + MyTool.GetStrNum(e.IncomeAt(e.Level + 1));
            }
            Txt_Time.Text = e.GetTime().ToString(CultureInfo.InvariantCulture) + Strings.Get("time.s");
        }
        _priceText = MyTool.GetStrNum(e.GetCost());
        Txt_GoldNum.Text = _priceText;

        float size = StarProgress(data.Star, e.Level, e.MaxLevel, e.GetStar());
        Bar_Exp.Value = size;
        Txt_Percentage.Text = ((int)(size * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

        ShowStars(e.GetStar(), e.GetMaxStar());

        Img_BtnMask.SetActive(!e.CanLevelUp);
        if (e.Level == e.MaxLevel)
        {
            Txt_GoldNum.Text = Strings.Get("upgrade.maxed");
            Img_BtnMask.SetActive(true);
        }
    }

    static string Percent(float share) => ((int)(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>What the next star brings: machines and shelves earn twice as much from it; a checkout only changes its look.</summary>
    public static string NextStarText(BaseEquipmentController e)
    {
        int at = e.NextStarLevel();
        if (at <= 0) return Strings.Get("upgrade.all_stars");
        return Strings.Format(e.Data.Type == EquipementType.Cashier ? "upgrade.next_star" : "upgrade.next_star_x2", at.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Progress from the last star level to the next, 0 to 1; full at the maximum level.</summary>
    public static float StarProgress(int[] stars, int level, int maxLevel, int star)
    {
        if (stars == null || stars.Length == 0) return 0f;
        int s = star;
        if (level == maxLevel) s -= 1;
        if (s < 0) s = 0;
        if (s >= stars.Length) s = stars.Length - 1;
        int next = stars[s];
        int previous = s >= 1 ? stars[s - 1] : 0;
        if (next == previous) return 1f;
        return (float)(level - previous) / (next - previous);
    }

    /// <summary>The first star, the last star and the lit tier shown for <paramref name="star"/> of <paramref name="maxStar"/>.</summary>
    public static (int First, int Last, int Tier) StarRow(int star, int maxStar)
    {
        if (star <= StarsPerTier) return (1, Math.Min(maxStar, StarsPerTier), 0);
        int first = StarsPerTier * ((star - 1) / StarsPerTier) + 1;
        return (first, Math.Min(first + StarsPerTier - 1, maxStar), (first - 1) / StarsPerTier);
    }

    // built on open and after a purchase only, never per frame
    static string StarLevelText(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    void ShowStars(int f, int m)
    {
        while (StarRoot.Children.Count > 0) _starPool.SetPool(StarRoot.Children[^1]);
        var (first, last, tier) = StarRow(f, m);
        for (int i = first; i <= last; i++)
        {
            var star = _starPool.GetPool();
            // the tiers, then the level label, which stays
            int tiers = star.Children.Count - 1;
            for (int c = 0; c < tiers; c++) star.Children[c].SetActive(false);
            if (f >= i && tier < tiers) star.Children[tier].SetActive(true);
            var label = star.Children[tiers] as UIText;
            var levels = _equipment.Data.Star;
            // with the colour-blind-safe setting an earned star is marked, not only lit
            if (label != null && levels != null && i - 1 < levels.Length)
                label.Text = f >= i && ColourSafe.On ? StarLevelText(levels[i - 1]) + ColourSafe.EarnedMark : StarLevelText(levels[i - 1]);
            StarRoot.Add(star);
            star.Scale = Vector2.One;
            star.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The buy button's handler: one level, the star celebration when a star is earned (not on a cashier), then the texts again.</summary>
    public void OnUnlockClick()
    {
        var e = _equipment;
        if (e == null) return;
        // a hold that bought levels ends with its release: that is not one more
        if (_repeats > 0) { _repeats = 0; _repeatIn = 0f; return; }
        int star = e.GetStar();
        int level = e.Level;
        e.LevelUp();
        if (e.Level > level) Bought(e, star);
        else ShowEquipmentMessage();
    }

    // after one or more levels: the pop, the star banner when a star was earned, the texts
    void Bought(BaseEquipmentController e, int starBefore)
    {
        LevelBought(e, e.GetStar() > starBefore);
        if (e.GetStar() > starBefore && e.Data.Type != EquipementType.Cashier)
        {
            Panel_StarUp.SetActive(false);
            Panel_StarUp.SetActive(true);
            Tweens.Kill(Panel_StarUp);
            Panel_StarUp.Scale = new Vector2(0.6f);
            Panel_StarUp.DOScale(1f, 0.25f);
        }
        ShowEquipmentMessage();
    }

    // a level bought answers on the model and on the level line; a new star bursts as well
    void LevelBought(BaseEquipmentController e, bool newStar)
    {
        e.PopModel(newStar ? BaseEquipmentController.StarPop : BaseEquipmentController.LevelPop);
        if (newStar && e.FX_LevelUp != null && !e.FX_LevelUp.IsPlaying) e.FX_LevelUp.Play();
        Tweens.Kill(Txt_Level);
        Txt_Level.Scale = new Vector2(LevelPunch);
        Txt_Level.DOScale(1f, BaseEquipmentController.PopTime);
    }

    const float LevelPunch = 1.35f;

    string _priceText;
    readonly PriceMark _priceMark = new();

    protected override void OnUpdate()
    {
        var e = _equipment;
        if (e == null || e.GameObject.IsDestroyed) return;
        var anchor = e.UIPoint != null ? e.UIPoint.Position : e.Transform.Position;
        // the "New star!" banner above the box counts as part of it
        WorldPanelPlacement.Follow(panel_UnLock, anchor, e.Transform.Position, 0f, WorldPanelPlacement.ReachAbove(panel_UnLock));
        bool can = e.CanLevelUp;
        Img_BtnMask.SetActive(!can);
        Txt_GoldNum.Color = can ? Color.White : Color.Red;
        Txt_GoldNum.Text = _priceMark.For(_priceText, can);
        Bnt_Unlock.Interactable = can;
        UpdateHold();
        if (e.Level == e.MaxLevel)
        {
            Bnt_Unlock.Interactable = false;
            Txt_GoldNum.Color = Color.White;
            Txt_GoldNum.Text = Strings.Get("upgrade.maxed");
            Img_BtnMask.SetActive(true);
        }
        // several at once go by the same rule as one; the tutorial asks for single levels
        bool several = Store.Save == null || Store.Save.Guide >= Guide.GuideOver;
        Btn_Ten.SetActive(several);
        Btn_Max.SetActive(several);
        Btn_Ten.Interactable = Btn_Max.Interactable = Bnt_Unlock.Interactable;
    }

    protected override void OnHide() => Calls?.InputLock(false);

    /// <summary>Canvas centre of the buy button, for the tutorial's hand.</summary>
    public Vector3 GetButtonPos() => UICentre.Of(Bnt_Unlock);
}
