using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The base of every piece of store equipment: its table row, build, level and stars, income,
/// product stock in numbered slots, and the character lines at its pick points. Here its fields,
/// set-up and frame; the build, stock, stars, prices and lines are in the files beside this one.
/// </summary>
public abstract partial class BaseEquipmentController : Behaviour
{
    protected internal int _equipmentID;
    public ObjectTemplate ProductTemplate;
    public List<Transform> Containers = new();
    protected internal List<Transform> _PickPoints = new();
    protected internal Transform _UIPoint;
    public ParticleBurst FX_LevelUp;
    public EquipmentProgressBar Tips_ProgressBar;
    public EquipmentBulidPanel Tips_BuildPanel;
    public GameObject Tips_LevelUp;
    protected internal bool _isBorn;
    protected internal int _level;
    protected internal int _maxLevel;
    protected internal EquipmentData _data;
    protected internal List<CharacterLine> _characterLines = new();
    protected internal float _buildTime;
    protected internal float _buildTimer = -1;
    protected internal bool _canBuild;
    protected internal Pool _productPool;
    protected internal Transform _productRoot;
    protected internal Transform _productPos;
    protected internal List<GameProduct> _products = new();
    protected internal int _maxProduct;
    protected internal int _productNum;
    protected internal bool isInit;

    int _savedBuildLeft = int.MinValue;
    readonly List<int> _canRemoveIDs = new();
    Action _openBuildPanel, _openExpeditePanel;

    public int EquipmentID => _equipmentID;
    public int Level => _level;
    public int MaxLevel => _maxLevel;
    public EquipmentData Data => _data;
    public float BuildTime => _buildTime;
    public float BuildTimer => _buildTimer;
    public Pool ProductPool => _productPool;
    public Transform ProductPos => _productPos;
    public int MaxProduct => _maxProduct;
    public int ProductNum => _productNum;
    public bool IsBorn => _isBorn;
    public bool CanBuild => _canBuild;
    public Transform UIPoint => _UIPoint;
    public int LineCount => _characterLines.Count;
    public CharacterLine GetLine(int i) => _characterLines[i];
    public IReadOnlyList<GameProduct> Products => _products;

    /// <summary>The scene this equipment stands in, handed over at <see cref="Init"/>.</summary>
    public IEquipmentScene Scene { get; protected set; }
    protected ScenesData Scenes => Scene.ScenesData;
    protected EquipmentManager Registry => Scene.EquipmentManager;
    protected BigInteger Gold => Scene.ScenesData.SaveData.Gold;
    protected EquipmentCalls Calls => Scene.Calls;

    /// <summary>The model root: the common parent of the star models.</summary>
    protected Transform ModelRoot => Containers.Count > 0 && Containers[0] != null ? Containers[0].Parent : null;

    // ---- initialisation ----

    public virtual void Init(IEquipmentScene scene)
    {
        Scene = scene;
        if (!LoadData()) return;
        InitPool();
        InitLine();
        InitUI();
        ModelRoot?.GameObject.SetActive(false);
        Tips_LevelUp?.SetActive(false);
        _products = new List<GameProduct>();
        SetUpParts();
        _isBorn = false;
        if (Scenes.SaveData.EquipmentLevel.TryGetValue(_equipmentID, out int entry))
        {
            if (entry < 0) ResumeBuild(entry);
            else Born(entry);
        }
        if (!_isBorn && _data.Front.ID == -1) Born(0);
        isInit = true;
    }

    /// <summary>A kind's own parts, set up after the common ones and before the saved level is applied (the cashier's counters).</summary>
    protected virtual void SetUpParts() { }

    /// <summary>A build was under way when the game was saved: the entry is minus the whole seconds that remained.</summary>
    protected virtual void ResumeBuild(int entry)
    {
        _canBuild = true;
        ShowBuildPanel(true);
        _buildTimer = MathF.Max(0f, _buildTime + entry);
        if (Tips_BuildPanel != null)
        {
            Tips_BuildPanel.ClearAction();
            Tips_BuildPanel.SetCallback(_openExpeditePanel);
        }
    }

    /// <summary>Copies the table row; without one the equipment stays out of play (one error in the log).</summary>
    protected bool LoadData()
    {
        _openBuildPanel ??= () => Calls.OpenBuildPanel(this);
        _openExpeditePanel ??= OpenExpediteWhenLong;
        var row = Registry.GetDataByID(_equipmentID);
        if (row == null)
        {
            Log.Error("equipment " + _equipmentID.ToString(CultureInfo.InvariantCulture) + " (" + GameObject.Name + "): no row in the equipment table; it stays out of play");
            ModelRoot?.GameObject.SetActive(false);
            Tips_LevelUp?.SetActive(false);
            ShowBuildPanel(false);
            Tips_ProgressBar?.Show(false);
            return false;
        }
        _data = row.Value;
        return true;
    }

    // an advertisement is offered only while it saves more time than it takes to watch; a tap
    // on a sign with less left says when the build is done
    void OpenExpediteWhenLong() => Calls.OpenBuildingSign(this, _buildTime - _buildTimer);

    public virtual void InitPool()
    {
        if (ProductTemplate == null) return;
        var poolRoot = new GameObject("PoolRoot", Transform);
        _productPool = new Pool(poolRoot.Transform, ProductTemplate);
        var root = new GameObject("ProductRoot", Transform);
        root.Transform.LocalPosition = Vector3.Zero;
        _productRoot = root.Transform;
    }

    public virtual void InitLine()
    {
        _characterLines.Clear();
        for (int i = 0; i < _PickPoints.Count; i++) _characterLines.Add(new CharacterLine(Scene, _PickPoints[i]));
    }

    public virtual void InitUI()
    {
        Tips_ProgressBar?.Show(false);
        if (Tips_BuildPanel != null) Tips_BuildPanel.Calls = Calls;
        Tips_BuildPanel?.WaitBuild(_openBuildPanel);
        WriteSign();
        // a change of language names the sign again; the texts' owner forgets the equipment as it goes
        _wordSign ??= WriteSign;
        Strings.Changed -= _wordSign;
        Strings.Changed += _wordSign;
        if (_data.Type == EquipementType.Cashier) return;
        _buildTime = _data.UnlockCD;
        _buildTimer = -1;
        _canBuild = _data.Front.ID <= 0;
        ShowBuildPanel(_canBuild);
    }

    Action _wordSign;

    public override void OnDestroy()
    {
        if (_wordSign != null) Strings.Changed -= _wordSign;
    }

    void WriteSign()
    {
        Tips_BuildPanel?.SetInfo(_data.Name, MyTool.GetStrNum(_data.UnlockSpend));
    }

    protected void ShowBuildPanel(bool show) => Tips_BuildPanel?.GameObject.SetActive(show);

    // ---- frame ----

    public virtual float GetTime() => 0f;

    public virtual void OnUpdate()
    {
        if (!_isBorn) return;
        ServeLines();
    }

    /// <summary>The registry's call; a failure is reported as a fault of this equipment and does not stop the others.</summary>
    internal void SafeUpdate()
    {
        try { OnUpdate(); }
        catch (Exception e) { Faults.Report(FaultSource, e); }
    }

    string _faultSource;
    /// <summary>"equipment 10001": the name its faults are counted under.</summary>
    protected string FaultSource => _faultSource ??= "equipment " + _equipmentID.ToString(CultureInfo.InvariantCulture);

    public virtual void ChangeProteductTimr() { }

    /// <summary>The own frame step: the level-up marker once built, the build panel before.</summary>
    public override void Update()
    {
        if (!isInit) return;
        if (_isBorn) UpdateLevelUI();
        else UpdateBuidl();
    }
}
