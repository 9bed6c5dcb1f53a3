/*
 * Builds a row for each entry of the achievements table on init, then refreshes the rows on
 * opening and at each update from the play statistics. Row i belongs to table entry i, so the
 * table must keep its order while the rows exist. Texts are rewritten only when out of date: a
 * flag tells it for names and goals, the last figure shown for a row's progress, the last count
 * for the summary. The panel awards nothing itself; it reads from the statistics which
 * achievements are reached.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The achievements, one row each: name and goal, progress over all-time play, and the diamonds paid.</summary>
public sealed class UI_AchievementsPanel : StorePanel
{
    public const string RowTemplate = "AchievementRow";

    /// <summary>One achievement's row.</summary>
    public sealed class Row
    {
        public int ID;
        /// <summary>
        /// Must be a UIImage in the template: Refresh casts it to colour the row.
        /// </summary>
        public UINode Node;
        public UIText Txt_Name, Txt_Progress, Txt_Diamonds;
        public UIBar Bar_Progress;
        /// <summary>
        /// The figure last written; -1 differs even from a figure of 0, so the first refresh writes
        /// the text.
        /// </summary>
        internal BigInteger Shown = -1;
    }

    public UIScrollView Scroll_Rows;
    public UIButton Btn_Close;
    public UIText Txt_Summary;
    readonly List<Row> _rows = new();
    public IReadOnlyList<Row> Rows => _rows;

    static readonly Color DoneColor = Color.FromHex("#FFF3C4"), OpenColor = Color.FromHex("#FFFFFF");

    protected override void BindComponents()
    {
        Scroll_Rows = Bind<UIScrollView>("Scroll_Rows");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_Summary = Bind<UIText>("Txt_Summary");
    }

    IReadOnlyList<AchievementData> Data => Store.Game?.Tables?.Achievements ?? Array.Empty<AchievementData>();

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        var rows = Data;
        for (int i = 0; i < rows.Count; i++)
        {
            var node = Instantiate(RowTemplate, Scroll_Rows.Content);
            var row = new Row
            {
                ID = rows[i].ID,
                Node = node,
                Txt_Name = node.FindDeep<UIText>("Txt_Name"),
                Txt_Progress = node.FindDeep<UIText>("Txt_Progress"),
                Txt_Diamonds = node.FindDeep<UIText>("Txt_Diamonds"),
                Bar_Progress = node.FindDeep<UIBar>("Bar_Progress"),
            };
            _rows.Add(row);
        }
        WriteTexts(rows);
    }

    // the rows' fixed texts, again after a change of language (the screen is kept between opens)
    void WriteTexts(IReadOnlyList<AchievementData> rows)
    {
        _textsStale = false;
        for (int i = 0; i < _rows.Count && i < rows.Count; i++)
        {
            _rows[i].Txt_Name.Text = Strings.Format("achievements.row", rows[i].Name, GoalText(rows[i]));
            _rows[i].Txt_Diamonds.Text = "+" + StrengthenPanel.DiamondText(rows[i].Diamonds);
        }
    }

    /// <summary>What an achievement asks, in words.</summary>
    public static string GoalText(in AchievementData a)
    {
        string n = a.Stat == AchievementStat.GoldEarned ? MyTool.GetStrNum(a.Target) : a.Target.ToString(CultureInfo.InvariantCulture);
        // Picks the singular wording: a Customers target of 1 takes "achievements.goal_customer",
        // a target of 50 the plural key with "50". Gold and minutes have one wording whatever the
        // number, and a stat with no arm of its own falls to the upgrade wording.
        bool one = a.Target == 1;
        string key = a.Stat switch
        {
            AchievementStat.GoldEarned => "achievements.goal_gold",
            AchievementStat.Customers => one ? "achievements.goal_customer" : "achievements.goal_customers",
            AchievementStat.Vips => one ? "achievements.goal_vip" : "achievements.goal_vips",
            AchievementStat.StoresFinished => one ? "achievements.goal_store" : "achievements.goal_stores",
            AchievementStat.Renovations => one ? "achievements.goal_renovate_once" : "achievements.goal_renovations",
            AchievementStat.MinutesPlayed => "achievements.goal_minutes",
            _ => one ? "achievements.goal_upgrade" : "achievements.goal_upgrades",
        };
        return Strings.Format(key, n);
    }

    protected override void OnOpen(UIPanelData data)
    {
        Refresh();
        Animation.Play("Show");
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnClose()
    {
        // The elements leave the scroll view before the list forgets them. With the list empty,
        // Refresh touches no row until OnInit has built new ones.
        for (int i = _rows.Count - 1; i >= 0; i--) _rows[i].Node.RemoveFromParent();
        _rows.Clear();
    }

    int _shownDone = -1;
    bool _textsStale = true;

    // the rows' texts and the summary are worded again; the screen is kept between opens
    protected override void OnLanguageChanged()
    {
        // Only marks the texts; the next Refresh writes them. As -1 is no possible count, the
        // summary is redone even when the count is unchanged.
        _textsStale = true;
        _shownDone = -1;
    }

    public void Refresh()
    {
        var stats = PlayStatistics.Instance;
        var data = Data;
        // Leaves before the stale flag is read, so a pending rewording waits until there are
        // statistics.
        if (stats == null) return;
        if (_textsStale) WriteTexts(data);
        int done = 0;
        for (int i = 0; i < _rows.Count && i < data.Count; i++)
        {
            var row = _rows[i];
            var a = data[i];
            bool reached = stats.Achieved.Contains(a.ID);
            if (reached) done++;
            var figure = Achievements.Figure(stats, a.Stat);
            // Progress stops at the goal: 130 towards 100 shows as 100/100, and the text is then
            // left alone while the figure grows.
            if (figure > a.Target) figure = a.Target;
            // An achievement already recorded has a full bar whatever its figure says; the row's
            // colour and the summary's count go by that record too.
            row.Bar_Progress.Value = reached ? 1f : (float)UI_StatisticsPanel.Fraction(figure, a.Target);
            if (figure != row.Shown)
            {
                row.Shown = figure;
                row.Txt_Progress.Text = (a.Stat == AchievementStat.GoldEarned ? MyTool.GetStrNum(figure) + "/" + MyTool.GetStrNum(a.Target)
                    : figure.ToString(CultureInfo.InvariantCulture) + "/" + a.Target.ToString(CultureInfo.InvariantCulture));
            }
            ((UIImage)row.Node).Color = reached ? DoneColor : OpenColor;
        }
        if (done != _shownDone)
        {
            _shownDone = done;
            Txt_Summary.Text = Strings.Format("achievements.summary", done.ToString(CultureInfo.InvariantCulture), _rows.Count.ToString(CultureInfo.InvariantCulture));
        }
    }
}
