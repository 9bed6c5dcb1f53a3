using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Statistics of this store or of all time: the figures, a chart of income per minute over the
/// last hour of play (axis labels in the game's number format) and each equipment's share of the
/// income. Refreshed once a second while open.
/// </summary>
public sealed class UI_StatisticsPanel : StorePanel
{
    public UIButton Btn_ThisMap, Btn_AllTime, Btn_Close;
    public UIText Txt_Gold, Txt_Customers, Txt_Vips, Txt_Ads, Txt_Time, Txt_Best;
    public UIText Txt_AxisMax, Txt_AxisMid, Txt_AxisZero, Txt_NoData, Txt_NoShares;
    public UIText Txt_ChainBonus;
    float _shownStore = -1, _shownReputation = -1;
    bool _bonusStale = true;

    // the bonus line is worded again; the map names are kept per language
    protected override void OnLanguageChanged()
    {
        _bonusStale = true;
        _mapNames.Clear();
    }

    /// <summary>"Lasting bonus x3: 2 stores finished x3, 0 reputation x1".</summary>
    public static string ChainBonusText(int stores, float storeFactor, int reputation, float reputationFactor) =>
        string.Format(CultureInfo.InvariantCulture, Strings.Get(stores == 1 ? "stats.chain_bonus_one" : "stats.chain_bonus"),
            StoreChain.FactorText(storeFactor * reputationFactor), stores, StoreChain.FactorText(storeFactor), reputation, StoreChain.FactorText(reputationFactor));
    public UINode Chart_Bars;
    public UIScrollView Scroll_Shares;
    /// <summary>The chart's bars, oldest minute first; the last is the latest minute.</summary>
    public readonly UIImage[] Bars = new UIImage[StatTotals.ChartMinutes];
    readonly List<UINode> _shareRows = new();
    readonly List<KeyValuePair<int, BigInteger>> _sorted = new();
    IReadOnlyDictionary<int, EquipmentData> _equipment;

    /// <summary>All time's figures instead of this store's.</summary>
    public bool ShowAllTime { get; private set; }
    float _refresh;

    static readonly Color TabOn = Color.FromHex("#FF8C42");
    static readonly Color TabOff = Color.FromHex("#3D9DFF");
    static readonly Color BarColor = Color.FromHex("#2ECC71");
    static readonly Color BestBarColor = Color.FromHex("#FFC928");
    // colour-blind safe: blue against yellow stays apart for red-green and most blue-yellow eyes,
    // and the best minute is outlined as well
    static readonly Color SafeBarColor = Color.FromHex("#2F6FD0");
    static readonly Color BestOutline = Color.FromHex("#3B2A1A");
    const float BestOutlineWidth = 2f;
    UIImage _legendMinute, _legendBest;

    protected override void BindComponents()
    {
        Btn_ThisMap = Bind<UIButton>("Btn_ThisMap");
        Btn_AllTime = Bind<UIButton>("Btn_AllTime");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_Gold = Bind<UIText>("Txt_Gold");
        Txt_Customers = Bind<UIText>("Txt_Customers");
        Txt_Vips = Bind<UIText>("Txt_Vips");
        Txt_Ads = Bind<UIText>("Txt_Ads");
        Txt_Time = Bind<UIText>("Txt_Time");
        Txt_Best = Bind<UIText>("Txt_Best");
        Txt_AxisMax = Bind<UIText>("Txt_AxisMax");
        Txt_AxisMid = Bind<UIText>("Txt_AxisMid");
        Txt_AxisZero = Bind<UIText>("Txt_AxisZero");
        Txt_NoData = Bind<UIText>("Txt_NoData");
        Txt_NoShares = Bind<UIText>("Txt_NoShares");
        Txt_ChainBonus = Bind<UIText>("Txt_ChainBonus");
        Chart_Bars = Bind<UINode>("Chart_Bars");
        Scroll_Shares = Bind<UIScrollView>("Scroll_Shares");
        _legendMinute = Bind<UIImage>("Img_LegendMinute");
        _legendBest = Bind<UIImage>("Img_LegendBest");
    }

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_ThisMap, () => Show(false));
        Press(Btn_AllTime, () => Show(true));
        Press(Btn_Close, HideUI);
        float step = 1f / Bars.Length;
        for (int i = 0; i < Bars.Length; i++)
        {
            Bars[i] = Chart_Bars.Add(new UIImage("Bar" + i.ToString(CultureInfo.InvariantCulture))
            {
                RaycastTarget = false,
                AnchorMin = new System.Numerics.Vector2(i * step, 0),
                AnchorMax = new System.Numerics.Vector2((i + 1) * step, 0),
                Pivot = new System.Numerics.Vector2(0.5f, 0),
                SizeDelta = new System.Numerics.Vector2(-3, 0),
                Color = BarColor,
                CornerRadius = 3,
                ActiveSelf = false,
            });
        }
        _equipment = Store.Game?.Tables?.Equipment;
        _thisMapMark = TabMark(Btn_ThisMap);
        _allTimeMark = TabMark(Btn_AllTime);
    }

    // colour-blind safe: the chosen tab is underlined as well as orange
    UIImage _thisMapMark, _allTimeMark;

    static UIImage TabMark(UIButton tab) => tab.Add(new UIImage("Img_TabChosen")
    {
        RaycastTarget = false,
        AnchorMin = new System.Numerics.Vector2(0.5f, 0),
        AnchorMax = new System.Numerics.Vector2(0.5f, 0),
        Pivot = new System.Numerics.Vector2(0.5f, 0),
        AnchoredPosition = new System.Numerics.Vector2(0, 7),
        SizeDelta = new System.Numerics.Vector2(150, 7),
        Color = Color.FromHex("#FFFFFF"),
        CornerRadius = 3.5f,
        ActiveSelf = false,
    });

    void MarkTabs()
    {
        bool safe = ColourSafe.On;
        _thisMapMark?.SetActive(safe && !ShowAllTime);
        _allTimeMark?.SetActive(safe && ShowAllTime);
    }

    protected override void OnOpen(UIPanelData data)
    {
        Show(ShowAllTime);
        Animation.Play("Show");
    }

    protected override void OnUpdate()
    {
        MarkTabs();
        _refresh += Time.UnscaledDeltaTime;
        if (_refresh >= 1f) Refresh();
    }

    /// <summary>Shows this store's figures, or all time's.</summary>
    public void Show(bool allTime)
    {
        ShowAllTime = allTime;
        Btn_ThisMap.Color = allTime ? TabOff : TabOn;
        Btn_AllTime.Color = allTime ? TabOn : TabOff;
        MarkTabs();
        Refresh();
    }

    public void Refresh()
    {
        _refresh = 0;
        var stats = Store.Statistics;
        var t = stats == null ? new StatTotals() : ShowAllTime ? stats.All : stats.Map;
        Txt_Gold.Text = MyTool.GetStrNum(t.Gold);
        Txt_Customers.Text = Count(t.Customers);
        Txt_Vips.Text = Count(t.Vips);
        Txt_Ads.Text = Count(t.Ads);
        Txt_Time.Text = PlayTime(t.Seconds);
        Txt_Best.Text = MyTool.GetStrNum(t.BestPerMinute);
        var scene = Store.Scene;
        if (Txt_ChainBonus != null && scene != null)
        {
            var sd = scene.ScenesData;
            if (sd.StoreFactor != _shownStore || sd.ReputationFactor != _shownReputation || _bonusStale)
            {
                _bonusStale = false;
                _shownStore = sd.StoreFactor;
                _shownReputation = sd.ReputationFactor;
                Txt_ChainBonus.Text = ChainBonusText(sd.StoresDone, sd.StoreFactor, sd.SaveData.Reputation, sd.ReputationFactor);
            }
        }
        Chart(t.Minutes);
        Shares(t.EquipmentIncome);
    }

    static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Play time as the game writes time away: "1h5min", or seconds under a minute.</summary>
    public static string PlayTime(double seconds)
    {
        if (seconds < 60) return ((int)seconds).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.s");
        long minutes = (long)(seconds / 60);
        if (minutes > int.MaxValue) minutes = int.MaxValue;
        return MyTool.IntToTimeStr((int)minutes);
    }

    /// <summary>The chart's top: the best minute shown, so the tallest bar reaches the top.</summary>
    public static BigInteger ChartMax(IReadOnlyList<BigInteger> minutes)
    {
        BigInteger max = 0;
        for (int i = 0; i < minutes.Count; i++) if (minutes[i] > max) max = minutes[i];
        return max;
    }

    void Chart(List<BigInteger> minutes)
    {
        var max = ChartMax(minutes);
        bool safe = ColourSafe.On;
        var barColor = safe ? SafeBarColor : BarColor;
        // the legend's swatches are the bars' own look
        _legendMinute.Color = barColor;
        _legendBest.Color = BestBarColor;
        Outline(_legendBest, safe);
        Txt_NoData.SetActive(minutes.Count == 0);
        Txt_AxisMax.Text = MyTool.GetStrNum(max);
        Txt_AxisMid.Text = MyTool.GetStrNum(max / 2);
        Txt_AxisZero.Text = "0";
        // the latest minute stands at the right, under "now"
        int offset = Bars.Length - minutes.Count;
        for (int i = 0; i < Bars.Length; i++)
        {
            var bar = Bars[i];
            int m = i - offset;
            if (m < 0) { bar.SetActive(false); continue; }
            float frac = max.IsZero ? 0f : Fraction(minutes[m], max);
            bar.SetActive(true);
            bar.AnchorMax = new System.Numerics.Vector2(bar.AnchorMax.X, MathF.Max(frac, 0.01f));
            bool best = max > 0 && minutes[m] == max;
            bar.Color = best ? BestBarColor : barColor;
            Outline(bar, best && safe);
        }
    }

    static void Outline(UIImage image, bool on)
    {
        image.OutlineColor = on ? BestOutline : Color.Clear;
        image.OutlineWidth = on ? BestOutlineWidth : 0f;
    }

    /// <summary><paramref name="part"/> over <paramref name="whole"/> as a float, for amounts of any size.</summary>
    public static float Fraction(BigInteger part, BigInteger whole)
    {
        if (whole.Sign <= 0) return 0f;
        // scale both down together until they fit a double with room to spare
        int shift = (int)Math.Max(0, whole.GetBitLength() - 60);
        double p = (double)(part >> shift), w = (double)(whole >> shift);
        return w > 0 ? (float)Math.Clamp(p / w, 0, 1) : 0f;
    }

    void Shares(Dictionary<int, BigInteger> income)
    {
        _sorted.Clear();
        BigInteger total = 0;
        foreach (var kv in income)
        {
            if (kv.Value.Sign <= 0) continue;
            _sorted.Add(kv);
            total += kv.Value;
        }
        _sorted.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        Txt_NoShares.SetActive(_sorted.Count == 0);
        while (_shareRows.Count < _sorted.Count) _shareRows.Add(Instantiate("ShareRow", Scroll_Shares.Content));
        for (int i = 0; i < _shareRows.Count; i++)
        {
            var row = _shareRows[i];
            bool used = i < _sorted.Count;
            row.SetActive(used);
            if (!used) continue;
            float f = Fraction(_sorted[i].Value, total);
            row.FindDeep<UIText>("Txt_Name").Text = NameOf(_sorted[i].Key);
            row.FindDeep<UIBar>("Bar_Share").Value = f;
            row.FindDeep<UIText>("Txt_Share").Text = SharePercent(f);
        }
    }

    /// <summary>A share as a whole percent; a share too small to round to 1 still shows "&lt;1%".</summary>
    public static string SharePercent(float f)
    {
        int p = (int)MathF.Round(f * 100);
        if (p == 0 && f > 0) return "<1%";
        return p.ToString(CultureInfo.InvariantCulture) + "%";
    }

    string NameOf(int id)
    {
        if (_equipment != null && _equipment.TryGetValue(id, out var d) && !string.IsNullOrEmpty(d.Name))
        {
            // the same name on two maps (Checkout) tells its map apart in all time's list
            return ShowAllTime && d.Map != (Store.HasScene ? Store.Save.MapID : d.Map) ? d.Name + " (" + MapName(d.Map) + ")" : d.Name;
        }
        return "#" + id.ToString(CultureInfo.InvariantCulture);
    }

    readonly Dictionary<int, string> _mapNames = new();

    string MapName(int map)
    {
        if (_mapNames.TryGetValue(map, out var name)) return name;
        var tables = Store.Game?.Tables;
        name = tables != null ? tables.Map(map).Name : null;
        if (string.IsNullOrEmpty(name)) name = map.ToString(CultureInfo.InvariantCulture);
        _mapNames[map] = name;
        return name;
    }
}
