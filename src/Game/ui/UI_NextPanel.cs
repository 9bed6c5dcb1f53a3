using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The move to the next map: the chain of stores, both maps, one level line per equipment, the
/// price and the progress toward it. The move is allowed once every equipment has the promotion
/// level and the gold reaches the price; the price is a threshold and is not taken (the next map
/// starts with its own gold). On the last store the same goal opens renovation, which stays open
/// from then on on every store.
/// </summary>
public partial class UI_NextPanel : StorePanel<UI_NextPanelData>
{
    public const string MapSpritePath = "Sprite/Map/";

    bool _canNext;
    bool _lastMap;
    List<EquipmentLevelPanel> _equipmentLevels;
    readonly List<UINode> _lineNodes = new();
    BigInteger _cost;
    GoldCounter _gold;

    /// <summary>The gold shown over the dim.</summary>
    public UIText Txt_Gold => _gold?.Text;

    /// <summary>Every equipment had the promotion level at the last open or press.</summary>
    public bool CanNext => _canNext;
    /// <summary>No map follows this one: the screen says so and offers no move.</summary>
    public bool LastMap => _lastMap;

    // string-table keys of the lines the screen words itself
    public const string TextLastStore = "next.last_store";
    public const string TextComingSoon = "next.renovation";
    public const string TextAllReady = "next.all_ready";
    public const string TextStoreComplete = "next.store_complete";

    /// <summary>One store of the chain: its pill and the two texts on it.</summary>
    public readonly record struct ChainStore(int MapID, UIImage Pill, UIText Name, UIText State);
    readonly List<ChainStore> _chain = new();
    public IReadOnlyList<ChainStore> Chain => _chain;
    bool _complete;
    /// <summary>Every equipment has the promotion level and the gold reaches the price.</summary>
    public bool Complete => _complete;
    public IReadOnlyList<EquipmentLevelPanel> EquipmentLevels => _equipmentLevels;

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        Press(Bnt_Next, OnNextClick);
        Press(Btn_Renovate, OnRenovateClick);
        _gold = new GoldCounter(Root.FindDeep<UIText>("Txt_Gold"), Store);
        _equipmentLevels = new List<EquipmentLevelPanel>();
        if (!Store.HasScene) return;
        BuildChain();
        var list = Store.Equipment;
        for (int i = 0; i < list.Count; i++)
        {
            var node = Instantiate(EquipmentLevelPanelTemplate, EquipmentLevelRoot);
            var line = new EquipmentLevelPanel
            {
                Txt_Name = node.FindDeep<UIText>("Txt_Name"),
                Txt_Level = node.FindDeep<UIText>("Txt_Level"),
                Img_Over = node.FindDeep<UIImage>("Img_Over"),
                Txt_Over = node.FindDeep<UIText>("Txt_Over"),
            };
            line.Init(Store, list[i].EquipmentID);
            node.Scale = Vector2.One;
            _equipmentLevels.Add(line);
            _lineNodes.Add(node);
        }
    }

    protected override void OnOpen(UIPanelData data)
    {
        _gold.Update();
        UpdatePanel();
        UpdateEquipmentLevel();
        Store.LockCamera(true);
        Animation.Play("Show");
    }

    protected override void OnHide()
    {
        _gold.Stop();
        Store.LockCamera(false);
    }

    protected override void OnClose()
    {
        for (int i = _lineNodes.Count - 1; i >= 0; i--) _lineNodes[i].RemoveFromParent();
        _lineNodes.Clear();
        for (int i = _chain.Count - 1; i >= 0; i--) _chain[i].Pill.RemoveFromParent();
        _chain.Clear();
        _equipmentLevels?.Clear();
    }

    /// <summary>What the next frame would show, at once (the bot presses right after opening).</summary>
    string _costText;
    readonly PriceMark _costMark = new();

    public void Refresh() => OnUpdate();

    protected override void OnUpdate()
    {
        var save = Store.Save;
        if (save == null) return;
        _gold.Update();
        // the price and the progress are shown from the start, so the goal is known early
        panel_gold.SetActive(true);
        Img_Upgrade.SetActive(true);
        _complete = _canNext && _cost <= save.Gold;
        Txt_GoldNum.Text = _costMark.For(_costText, _cost <= save.Gold);
        if (_lastMap && _complete) save.OpenRenovation();
        Bnt_Next.SetActive(!_lastMap);
        Img_BtnMask.SetActive(_lastMap || !_complete);
        bool renovate = save.RenovationOpen || _lastMap;
        Btn_Renovate.SetActive(renovate);
        bool can = CanRenovate;
        Img_RenovateMask.SetActive(!can);
        Btn_Renovate.Interactable = can;
        if (_lastMap && _canNext) _txtUpgrade.Text = Strings.Get(_complete ? TextStoreComplete : TextLastStore);
    }

    /// <summary>Renovation is open and would give at least one point.</summary>
    public bool CanRenovate
    {
        get
        {
            var root = Store.Game;
            return root != null && root.SaveController.SaveData.RenovationOpen && root.RenovationPoints > 0;
        }
    }

    void BuildChain()
    {
        var root = Store.Game;
        if (root == null || ChainRoot == null) return;
        var maps = StoreChain.Maps(root.StartMapID);
        for (int i = 0; i < maps.Count; i++)
        {
            var node = Instantiate(ChainStoreTemplate, ChainRoot);
            node.Scale = System.Numerics.Vector2.One;
            var store = new ChainStore(maps[i], (UIImage)node, node.FindDeep<UIText>("Txt_ChainName"), node.FindDeep<UIText>("Txt_ChainState"));
            store.Name.Text = root.Tables.Map(maps[i]).Name ?? "";
            _chain.Add(store);
        }
    }

    static readonly Color DoneColor = Color.FromHex("#2ECC71"), HereColor = Color.FromHex("#3D9DFF"),
        NextColor = Color.FromHex("#FF8C42"), LaterColor = Color.FromHex("#B8C0CC");

    /// <summary>Each store of the chain: done, here, next (with what it needs) or later.</summary>
    void UpdateChain(int current, in MapData map)
    {
        for (int i = 0; i < _chain.Count; i++)
        {
            var c = _chain[i];
            if (c.MapID < current) { c.Pill.Color = DoneColor; c.State.Text = Strings.Get("next.done"); }
            else if (c.MapID == current) { c.Pill.Color = HereColor; c.State.Text = Strings.Get("next.here"); }
            else if (c.MapID == current + 1)
            {
                c.Pill.Color = NextColor;
                c.State.Text = "Lv " + map.NextMapPromote.ToString(CultureInfo.InvariantCulture) + " + " + MyTool.GetStrNum(_cost);
            }
            else { c.Pill.Color = LaterColor; c.State.Text = Strings.Get("next.later"); }
        }
    }

    /// <summary>Names, pictures, price and whether every equipment has the promotion level.</summary>
    public void UpdatePanel()
    {
        var root = Store.Game;
        if (root == null || !Store.HasScene) return;
        int id = root.SaveController.SaveData.MapID;
        var now = root.Tables.Map(id);
        // asked before loading: a map that does not exist is no error here, just the end of the road
        _lastMap = !GameTables.IsKnownMap(id + 1);
        // after the last store the chain starts again at the first
        int nextID = _lastMap ? root.StartMapID : id + 1;
        var next = root.Tables.Map(nextID);
        Txt_NowScenesName.Text = now.Name ?? "";
        Txt_NextScenesName.Text = _lastMap ? Strings.Get(TextComingSoon) : next.Name ?? "";
        DrawMap(Img_NowScenes, _nowGlyph, id, now.ID != 0);
        DrawMap(Img_NextScenes, _nextGlyph, nextID, next.ID != 0);

        ref readonly var map = ref Store.Map;
        _cost = map.NextMapCost;
        _costText = MyTool.GetStrNum(_cost);
        Txt_GoldNum.Text = _costText;
        _canNext = Store.AllEquipmentLevelMax(map.NextMapPromote);
        int ready = Store.EquipmentAtLevelCount(map.NextMapPromote), total = Store.Equipment.Count;
        string r = ready.ToString(CultureInfo.InvariantCulture), n = total.ToString(CultureInfo.InvariantCulture), level = map.NextMapPromote.ToString(CultureInfo.InvariantCulture);
        // the line is worded here whatever the layout's first text was
        _txtUpgrade.TextKey = null;
        if (_lastMap) _txtUpgrade.Text = _canNext ? Strings.Get(TextLastStore) : Strings.Format("next.progress_renovate", r, n, level);
        else _txtUpgrade.Text = _canNext ? Strings.Get(TextAllReady) : Strings.Format("next.progress", r, n, level);
        UpdateChain(id, map);
    }

    public void UpdateEquipmentLevel()
    {
        if (_equipmentLevels == null) return;
        for (int i = 0; i < _equipmentLevels.Count; i++) _equipmentLevels[i].UpdateLevel();
    }

    static void DrawMap(UIImage image, UIText glyph, int id, bool exists)
    {
        string path = MapSpritePath + id.ToString(CultureInfo.InvariantCulture);
        var color = exists ? DrawnIcon.MapColor(id) : Color.FromHex("#B8C0CC");
        DrawnIcon.Apply(image, glyph, path, color, exists ? (id % 1000).ToString(CultureInfo.InvariantCulture) : "?");
    }

    void OnRenovateClick()
    {
        if (!CanRenovate) return; // masked: the progress line says what is missing
        UI_RenovatePanel.Open();
    }

    void OnNextClick()
    {
        if (!Store.HasScene) return;
        if (_lastMap) return; // the screen stays and keeps saying why
        var map = Store.Map;
        _canNext = Store.AllEquipmentLevelMax(map.NextMapPromote);
        if (!_canNext) return;
        _cost = map.NextMapCost;
        if (!StoreRules.CanAfford(_cost, Store.Gold)) return;
        CloseSelf();
        Store.NextMap();
    }
}
