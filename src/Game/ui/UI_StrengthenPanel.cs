using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The upgrade screen: a scrolling list of the map's upgrades not bought yet, one recycled
/// <see cref="StrengthenPanel"/> row each. Camera panning is locked while it is open.
/// </summary>
public partial class UI_StrengthenPanel : StorePanel<UI_StrengthenPanelData>
{
    List<StrengthenPanel> _strengthens;
    UIPool _strengthenPool;
    // each pooled element keeps the row object made for it
    readonly Dictionary<UINode, StrengthenPanel> _rowOf = new();
    GoldCounter _gold;

    /// <summary>The gold shown over the dim.</summary>
    public UIText Txt_Gold => _gold?.Text;

    /// <summary>The rows shown, in list order.</summary>
    public IReadOnlyList<StrengthenPanel> Strengthens => _strengthens;
    public UIPool StrengthenPool => _strengthenPool;

    protected override void OnInit(UIPanelData data)
    {
        _strengthens = new List<StrengthenPanel>();
        // the panel lives across scene changes, and so does the pool's root inside it
        var poolRoot = Root.Add(new UINode("StrengthenPool") { ActiveSelf = false });
        _strengthenPool = new UIPool(this, StrengthenObj, poolRoot);
        Press(Btn_Close, HideUI);
        _gold = new GoldCounter(Root.FindDeep<UIText>("Txt_Gold"), Store);
    }

    protected override void OnOpen(UIPanelData data)
    {
        _gold.Update();
        UpdateStrengthen();
        Store.LockCamera(true);
        Animation.Play("Show");
        PanelCalls.CloseEquipmentUpPanel();
        StrengthenRoot.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnHide()
    {
        _gold.Stop();
        ReturnRows();
        Store.LockCamera(false);
    }

    protected override void OnUpdate()
    {
        _gold.Update();
        for (int i = 0; i < _strengthens.Count; i++) _strengthens[i].OnUpdate();
    }

    /// <summary>Rebuilds the list from the upgrades not bought yet, in table order; keeps the scroll position.</summary>
    public void UpdateStrengthen()
    {
        if (IsClosed || !IsVisible) return; // a purchase that hid the screen leaves it empty
        ScrollView.Vertical = true;
        ReturnRows();
        if (!Store.HasScene) return;
        var wait = Store.WaitStrengthen();
        for (int i = 0; i < wait.Count; i++)
        {
            var node = _strengthenPool.GetPool();
            if (!_rowOf.TryGetValue(node, out var row))
            {
                row = new StrengthenPanel(node);
                _rowOf[node] = row;
            }
            _strengthens.Add(row);
            row.Init(wait[i], this);
            StrengthenRoot.Add(node);
            node.Scale = Vector2.One;
        }
        Txt_AllBought.SetActive(wait.Count == 0);
        UICanvas.Invalidate();
    }

    void ReturnRows()
    {
        if (_strengthens == null) return;
        for (int i = 0; i < _strengthens.Count; i++) _strengthenPool.SetPool(_strengthens[i].Root);
        _strengthens.Clear();
    }

    /// <summary>
    /// Canvas centre of the first row's buy button, where the tutorial points; the list stops
    /// scrolling until it is rebuilt. Needs at least one row.
    /// </summary>
    public Vector3 GetFirstStrengthenPos()
    {
        ScrollView.Vertical = false;
        // rows built this frame have not been placed yet
        UICanvas.EnsureLayout();
        return UICentre.Of(_strengthens[0].Btn_Strengthen);
    }
}
