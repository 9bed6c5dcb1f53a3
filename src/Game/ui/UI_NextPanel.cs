using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The move to the next map: both maps, one level line per equipment, and the price. The move is
/// allowed once every equipment has the promotion level and the gold reaches the price; the price
/// is a threshold and is not taken (the next map starts with its own gold).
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

    public const string TextLastStore = "This is the last store for now";
    public const string TextComingSoon = "Coming soon";
    public IReadOnlyList<EquipmentLevelPanel> EquipmentLevels => _equipmentLevels;

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        Press(Bnt_Next, OnNextClick);
        _gold = new GoldCounter(Root.FindDeep<UIText>("Txt_Gold"), Store);
        _equipmentLevels = new List<EquipmentLevelPanel>();
        if (!Store.HasScene) return;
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
        _equipmentLevels?.Clear();
    }

    protected override void OnUpdate()
    {
        var save = Store.Save;
        if (save == null) return;
        _gold.Update();
        if (_lastMap)
        {
            panel_gold.SetActive(false);
            Img_Upgrade.SetActive(true);
            Img_BtnMask.SetActive(true);
        }
        else if (_canNext)
        {
            panel_gold.SetActive(true);
            Img_Upgrade.SetActive(false);
            Img_BtnMask.SetActive(_cost > save.Gold);
        }
        else
        {
            panel_gold.SetActive(false);
            Img_Upgrade.SetActive(true);
            Img_BtnMask.SetActive(true);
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
        _lastMap = !GameHost.IsKnownMap(id + 1);
        var next = _lastMap ? default : root.Tables.Map(id + 1);
        Txt_NowScenesName.Text = now.Name ?? "";
        Txt_NextScenesName.Text = _lastMap ? TextComingSoon : next.Name ?? "";
        DrawMap(Img_NowScenes, _nowGlyph, id, now.ID != 0);
        DrawMap(Img_NextScenes, _nextGlyph, id + 1, next.ID != 0);

        ref readonly var map = ref Store.Map;
        _cost = map.NextMapCost;
        Txt_GoldNum.Text = MyTool.GetStrNum(_cost);
        _txtUpgrade.Text = _lastMap ? TextLastStore : "Every machine to level " + map.NextMapPromote.ToString(CultureInfo.InvariantCulture);
        _canNext = Store.AllEquipmentLevelMax(map.NextMapPromote);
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
