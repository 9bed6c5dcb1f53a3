/*
 * Builds one row per milestone of the scene's milestone manager, then keeps bars, counts and claim
 * buttons in step with it. Rows are created once in OnInit and matched to the manager's list by
 * index, so that list must keep its order while the panel holds them. OnOpen, OnUpdate and Claim
 * all go through Refresh, which reads the current progress again and writes only the texts and
 * button states that differ from what was last shown. A language change only marks texts as stale,
 * and the next Refresh rewrites them.
 */
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The store's milestones, one row each: goal and reward, a progress bar, and the claim once reached.</summary>
public sealed class UI_MilestonesPanel : StorePanel
{
    public static readonly UIData UI_MILESTONES = new("UI/UI_MilestonesPanel", 2);
    public const string RowTemplate = "MilestoneRow";

    /// <summary>One milestone's row.</summary>
    public sealed class Row
    {
        public int ID;
        public UINode Node;
        public UIText Txt_Name, Txt_Reward, Txt_Progress;
        public UIBar Bar_Progress;
        public UIButton Btn_Claim;
        public UIText Txt_Done;
        /// <summary>
        /// Last progress count written to the row; -1 matches no real count, so the first Refresh
        /// fills the text.
        /// </summary>
        internal long ShownNow = -1;
        /// <summary>
        /// Last state applied: 0 in progress, 1 claimable, 2 claimed; -1 forces the first Refresh
        /// to set the button and the done text.
        /// </summary>
        internal int ShownState = -1;
    }

    public UIScrollView Scroll_Rows;
    public UIButton Btn_Close;
    public UIText Txt_Summary;
    readonly List<Row> _rows = new();
    public IReadOnlyList<Row> Rows => _rows;

    public static UI_MilestonesPanel Open() => UI_MILESTONES.Open<UI_MilestonesPanel>();

    protected override void BindComponents()
    {
        Scroll_Rows = Bind<UIScrollView>("Scroll_Rows");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Txt_Summary = Bind<UIText>("Txt_Summary");
    }

    /// <summary>
    /// Looked up on each use and null while there is no scene, so callers check before using it.
    /// </summary>
    MilestoneManager Milestones => Store.Scene?.MilestoneManager;

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        var manager = Milestones;
        if (manager == null) return;
        var rows = manager.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var m = rows[i];
            var node = Instantiate(RowTemplate, Scroll_Rows.Content);
            var row = new Row
            {
                ID = m.ID,
                Node = node,
                Txt_Name = node.FindDeep<UIText>("Txt_Name"),
                Txt_Reward = node.FindDeep<UIText>("Txt_Reward"),
                Txt_Progress = node.FindDeep<UIText>("Txt_Progress"),
                Bar_Progress = node.FindDeep<UIBar>("Bar_Progress"),
                Btn_Claim = node.FindDeep<UIButton>("Btn_Claim"),
                Txt_Done = node.FindDeep<UIText>("Txt_Done"),
            };
            // The handler captures this ID and not the index i, which a for loop shares between
            // iterations and which would equal rows.Count by the time of a press.
            int id = m.ID;
            Press(row.Btn_Claim, () => Claim(id));
            _rows.Add(row);
        }
        WriteTexts(rows);
    }

    // the rows' fixed texts, again after a change of language (the screen is kept between opens)
    void WriteTexts(IReadOnlyList<MilestoneData> rows)
    {
        _textsStale = false;
        // Both bounds are checked because the rows date from OnInit while the list passed in is
        // read afresh.
        for (int i = 0; i < _rows.Count && i < rows.Count; i++)
        {
            var m = rows[i];
            _rows[i].Txt_Name.Text = m.Name;
            _rows[i].Txt_Reward.Text = Strings.Format("goals.reward", GoalText(m), m.Describle, m.Diamonds.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>What a milestone asks, in words.</summary>
    public static string GoalText(in MilestoneData m)
    {
        string n = m.Target.ToString(CultureInfo.InvariantCulture);
        return Strings.Format(m.Goal switch
        {
            MilestoneGoal.MachinesAtLevel => "goals.goal_machines",
            MilestoneGoal.ShelvesAtLevel => "goals.goal_shelves",
            MilestoneGoal.CustomersServed => "goals.goal_customers",
            _ => "goals.goal_any",
        }, n);
    }

    void Claim(int id)
    {
        Milestones?.Claim(id);
        // Shows the outcome at once; the state is read back from the manager, so a claim that
        // changed nothing leaves the row as it was.
        Refresh();
    }

    protected override void OnOpen(UIPanelData data)
    {
        Refresh();
        Store.LockCamera(true);
        Animation.Play("Show");
    }

    /// <summary>
    /// Releases the camera lock taken in OnOpen; the two calls must stay paired.
    /// </summary>
    protected override void OnHide() => Store.LockCamera(false);

    protected override void OnUpdate() => Refresh();

    protected override void OnClose()
    {
        for (int i = _rows.Count - 1; i >= 0; i--) _rows[i].Node.RemoveFromParent();
        // With the list empty, Refresh has no removed nodes left to write to.
        _rows.Clear();
    }

    int _shownClaimed = -1;
    bool _textsStale = true;

    // the rows' texts and the summary are worded again; the screen is kept between opens
    protected override void OnLanguageChanged()
    {
        _textsStale = true;
        // No claimed count is negative, so the next Refresh rewrites the summary even if the count
        // is the same.
        _shownClaimed = -1;
    }

    /// <summary>Bars, counts and buttons; texts are written only when their figure changes.</summary>
    public void Refresh()
    {
        var manager = Milestones;
        if (manager == null) return;
        var data = manager.Rows;
        if (_textsStale) WriteTexts(data);
        int claimed = 0;
        for (int i = 0; i < _rows.Count && i < data.Count; i++)
        {
            var row = _rows[i];
            var (now, target) = manager.Progress(data[i]);
            bool isClaimed = manager.IsClaimed(row.ID);
            if (isClaimed) claimed++;
            // Claimed wins over progress. With a target of 50, 49 gives 0, 50 gives 1, and a
            // claimed milestone gives 2 whatever its count.
            int state = isClaimed ? 2 : now >= target ? 1 : 0;
            // The cast keeps the fraction: 30 of 50 gives 0.6. A claimed row shows a full bar
            // regardless of its current count.
            row.Bar_Progress.Value = isClaimed ? 1f : (float)now / target;
            // Only the count is compared, so this relies on a milestone's target staying fixed.
            if (now != row.ShownNow)
            {
                row.ShownNow = now;
                row.Txt_Progress.Text = now.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            }
            if (state != row.ShownState)
            {
                row.ShownState = state;
                row.Btn_Claim.SetActive(state == 1);
                row.Txt_Done.SetActive(state == 2);
            }
        }
        if (claimed != _shownClaimed)
        {
            _shownClaimed = claimed;
            Txt_Summary.Text = Strings.Format("goals.summary", claimed.ToString(CultureInfo.InvariantCulture), _rows.Count.ToString(CultureInfo.InvariantCulture));
        }
    }
}
