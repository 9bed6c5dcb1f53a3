using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The base of every piece of store equipment: its table row, build, level and stars, income,
/// product stock in numbered slots, and the character lines at its pick points.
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

    // Prices and incomes change only with the level (and the income factor), not every frame.
    BigInteger _cost;
    int _costLevel = int.MinValue;
    BigInteger _income;
    int _incomeLevel = int.MinValue, _incomeMul = int.MinValue;
    BigInteger _unlockSpend;
    bool _unlockSpendRead;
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
    public ScenesRoot Scene { get; protected set; }
    protected ScenesData Scenes => Scene.ScenesData;
    protected EquipmentManager Registry => Scene.EquipmentManager;
    protected BigInteger Gold => Scene.ScenesData.SaveData.Gold;
    protected EquipmentCalls Calls => Scene.Calls;

    /// <summary>The model root: the common parent of the star models.</summary>
    protected Transform ModelRoot => Containers.Count > 0 && Containers[0] != null ? Containers[0].Parent : null;

    // ---- initialisation ----

    public virtual void Init(ScenesRoot scene)
    {
        Scene = scene;
        if (!LoadData()) return;
        InitPool();
        InitLine();
        InitUI();
        ModelRoot?.GameObject.SetActive(false);
        Tips_LevelUp?.SetActive(false);
        _products = new List<GameProduct>();
        _isBorn = false;
        if (Scenes.SaveData.EquipmentLevel.TryGetValue(_equipmentID, out int entry))
        {
            if (entry < 0)
            {
                // a build was under way: the entry is minus the whole seconds that remained
                _canBuild = true;
                ShowBuildPanel(true);
                _buildTimer = MathF.Max(0f, _buildTime + entry);
                if (Tips_BuildPanel != null)
                {
                    Tips_BuildPanel.ClearAction();
                    Tips_BuildPanel.SetCallback(_openExpeditePanel);
                }
            }
            else Born(entry);
        }
        if (!_isBorn && _data.Front.ID == -1) Born(0);
        isInit = true;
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
        _unlockSpendRead = TryParseGold(_data.UnlockSpend, out _unlockSpend);
        return true;
    }

    void OpenExpediteWhenLong()
    {
        if (_buildTime - _buildTimer > 3f) Calls.OpenBuildExpeditePanel(this);
    }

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
        Tips_BuildPanel?.SetInfo(_data.Name, _unlockSpendRead ? MyTool.GetStrNum(_unlockSpend) : _data.UnlockSpend);
        if (_data.Type == EquipementType.Cashier) return;
        _buildTime = _data.UnlockCD;
        _buildTimer = -1;
        _canBuild = _data.Front.ID <= 0;
        ShowBuildPanel(_canBuild);
    }

    protected void ShowBuildPanel(bool show) => Tips_BuildPanel?.GameObject.SetActive(show);

    // ---- build ----

    public virtual bool Build()
    {
        if (!_unlockSpendRead)
        {
            Log.Error("equipment " + _equipmentID.ToString(CultureInfo.InvariantCulture) + ": build price '" + _data.UnlockSpend + "' is not a whole number");
            return false;
        }
        if (!(_unlockSpend < Gold) || _buildTimer >= 0) return false;
        Scenes.SubGold(_data.UnlockSpend);
        _buildTimer = 0;
        if (Tips_BuildPanel != null)
        {
            Tips_BuildPanel.ClearAction();
            Tips_BuildPanel.SetCallback(_openExpeditePanel);
        }
        return true;
    }

    public virtual void BuildExpedite(int seconds) => _buildTimer += seconds;

    public virtual void Born(int level)
    {
        ShowBuildPanel(false);
        _level = level == 0 ? 1 : level;
        _maxLevel = _data.Star != null && _data.Star.Length > 0 ? _data.Star[^1] : _level;
        Registry.RegistrationEquipment(_equipmentID, this);
        ShowModel(GetStar());
        _isBorn = true;
        if (level == 0)
        {
            Calls.PlaySound("Levelup");
            FX_LevelUp?.Play();
        }
    }

    // ---- product stock ----

    public virtual bool CanAddProduct() => _productNum < _maxProduct;

    public virtual bool CanRemoveProduct(int num)
    {
        int settled = 0;
        for (int i = 0; i < _products.Count; i++)
            if (!_products[i].IsPlaying && ++settled >= num) return true;
        return num <= 0;
    }

    public bool CanGetProduct() => CanRemoveProduct(1);

    /// <summary>Positions in the stock of the settled products (a reused list).</summary>
    public List<int> GetCanRemoveProductIDs()
    {
        _canRemoveIDs.Clear();
        for (int i = 0; i < _products.Count; i++)
            if (!_products[i].IsPlaying) _canRemoveIDs.Add(i);
        return _canRemoveIDs;
    }

    /// <summary>The lowest slot no stocked product uses; 0 when every slot is taken.</summary>
    public int GetIdelProduct()
    {
        int slots = _productPos != null ? _productPos.ChildCount : 0;
        for (int s = 0; s < slots; s++)
        {
            bool used = false;
            for (int i = 0; i < _products.Count; i++)
                if (_products[i].Index == s) { used = true; break; }
            if (!used) return s;
        }
        return 0;
    }

    /// <summary>World position of slot <paramref name="index"/> of the current model.</summary>
    public Vector3 SlotPosition(int index)
    {
        if (_productPos == null) return _productRoot != null ? _productRoot.Position : Transform.Position;
        if (index < 0 || index >= _productPos.ChildCount) return _productPos.ChildCount > 0 ? _productPos.GetChild(0).Position : _productPos.Position;
        return _productPos.GetChild(index).Position;
    }

    public virtual void AddProduct(GameProduct product, float scale)
    {
        if (product == null)
        {
            if (_productPool == null) return;
            var go = _productPool.GetPool();
            product = go.GetComponent<GameProduct>();
            if (product == null) { _productPool.SetPool(go); return; }
            go.Transform.SetParent(_productRoot, false);
            int slot = GetIdelProduct();
            go.Transform.Position = SlotPosition(slot);
            product.Init(_productPool, _equipmentID);
            product.Maker = this;
            product.SetIndex(slot);
            product.Born(true);
        }
        else
        {
            product.Transform.SetParent(_productRoot);
            int slot = GetIdelProduct();
            product.JumpToPos(SlotPosition(slot), scale);
            product.SetIndex(slot);
        }
        _products.Add(product);
        _productNum = _products.Count;
    }

    public virtual void RemoveProduct()
    {
        int i = FirstSettled();
        if (i < 0) return;
        var p = _products[i];
        _products.RemoveAt(i);
        p.ReturnToPool();
        _productNum -= 1;
    }

    public virtual GameProduct GetProduct()
    {
        int i = FirstSettled();
        if (i < 0) return null;
        var p = _products[i];
        _products.RemoveAt(i);
        _productNum = _products.Count;
        return p;
    }

    int FirstSettled()
    {
        for (int i = 0; i < _products.Count; i++)
            if (!_products[i].IsPlaying) return i;
        return -1;
    }

    public virtual void ClearProducts()
    {
        for (int i = 0; i < _products.Count; i++) _products[i].ReturnToPool();
        _products.Clear();
        _productNum = 0;
    }

    // ---- models, levels, stars ----

    public virtual void ShowModel(int star)
    {
        if (Containers.Count == 0) return;
        if (star >= Containers.Count) star = Containers.Count - 1;
        if (star < 0) star = 0;
        ModelRoot?.GameObject.SetActive(true);
        for (int i = 0; i < Containers.Count; i++) Containers[i].GameObject.SetActive(false);
        Containers[star].GameObject.SetActive(true);
        _productPos = Containers[star].Find("Model/ProductRoot");
        for (int i = 0; i < _products.Count; i++) _products[i].Transform.Position = SlotPosition(_products[i].Index);
    }

    public virtual void LevelUp()
    {
        var cost = GetCost();
        if (!(Gold >= cost) || _level >= _maxLevel) return;
        int oldStar = GetStar();
        Scenes.SubGold(cost.ToString(CultureInfo.InvariantCulture));
        _level += 1;
        Scenes.SetEquipmentLevel(_equipmentID, _level);
        int newStar = GetStar();
        if (newStar > oldStar)
        {
            ShowModel(newStar);
            var produce = _data.Produce;
            if (produce != null && newStar < produce.Length && oldStar < produce.Length && produce[oldStar] < produce[newStar])
            {
                Calls.PlaySound("Levelup");
                FX_LevelUp?.Play();
            }
        }
        Calls.EquipmentProgression(_equipmentID, _level, _level == _maxLevel);
    }

    /// <summary>How many star levels the current level has reached.</summary>
    public int GetStar()
    {
        var stars = _data.Star;
        if (stars == null) return 0;
        int n = 0;
        for (int i = 0; i < stars.Length; i++) if (stars[i] <= _level) n++;
        return n;
    }

    public int GetMaxStar() => _data.Star?.Length ?? 0;

    /// <summary><c>UpgradeBase</c> × <c>UpgradeUp</c>^(level − 1); 0 when the base price does not read.</summary>
    public BigInteger GetCost()
    {
        if (_costLevel == _level) return _cost;
        _costLevel = _level;
        _cost = TryParseGold(_data.UpgradeBase, out var b)
            ? SafeMul(b, MathF.Pow(_data.UpgradeUp, Math.Max(_level - 1, 0)))
            : BigInteger.Zero;
        return _cost;
    }

    static BigInteger SafeMul(BigInteger v, float f)
    {
        try { return MyTool.BigIntegerMulFloat(v, f); }
        catch (OverflowException) { return BigInteger.Zero; }
    }

    /// <summary>
    /// <c>IncomeBase</c> × the whole part of the income factor × <c>IncomeUp</c>^(level − 1) × 2^star.
    /// An unreadable base income logs one error for this equipment and counts as 0.
    /// </summary>
    public BigInteger GetIncome()
    {
        int m = (int)Scenes.GetProtedctIncome(_equipmentID);
        if (_incomeLevel == _level && _incomeMul == m) return _income;
        if (!TryParseGold(_data.IncomeBase, out var v))
        {
            Faults.Report(FaultSource, "income '" + _data.IncomeBase + "' is not a whole number; it earns nothing");
            return BigInteger.Zero;
        }
        _incomeLevel = _level;
        _incomeMul = m;
        v *= m;
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(_data.IncomeUp, Math.Max(_level - 1, 0)));
        v = MyTool.BigIntegerMulFloat(v, MathF.Pow(2f, GetStar()));
        _income = v;
        return v;
    }

    protected static bool TryParseGold(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // ---- lines ----

    public virtual void WantGotoHere(BaseCharacterController character) => ShortestLine(_characterLines.Count)?.CutInLine(character);

    /// <summary>
    /// The shortest of the first <paramref name="count"/> lines: a line is taken only when strictly
    /// shorter than the best so far, starting from 10; ties to the earlier line; the first line when all are long.
    /// </summary>
    protected CharacterLine ShortestLine(int count)
    {
        if (count > _characterLines.Count) count = _characterLines.Count;
        if (_characterLines.Count == 0) return null;
        int best = 10, chosen = 0;
        for (int i = 0; i < count; i++)
        {
            int n = _characterLines[i].Characters.Count;
            if (n < best) { best = n; chosen = i; }
        }
        return _characterLines[chosen];
    }

    public virtual float GetTime() => 0f;

    public virtual void OnUpdate()
    {
        if (!_isBorn) return;
        ServeLines();
    }

    /// <summary>The base frame work: serve the ready fronts, then run the lines' wait timers.</summary>
    protected void ServeLines()
    {
        WaitCustomer();
        for (int i = 0; i < _characterLines.Count; i++) _characterLines[i].OnUpdate();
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

    public virtual void UpdateLevelUI()
    {
        if (Tips_LevelUp == null) return;
        Tips_LevelUp.SetActive(_level < _maxLevel && Gold >= GetCost());
    }

    public virtual void UpdateBuidl()
    {
        if (_data.Type == EquipementType.Cashier) return;
        if (_buildTimer < 0)
        {
            if (!_canBuild)
            {
                var front = Registry.GetEquipmentByID(_data.Front.ID);
                if (front != null && front.Level >= _data.Front.Level)
                {
                    _canBuild = true;
                    ShowBuildPanel(true);
                }
                if (!_canBuild) return;
            }
            Tips_BuildPanel?.SetCanBuild(_unlockSpendRead && _unlockSpend <= Gold);
            return;
        }
        _buildTimer += Time.DeltaTime;
        Tips_BuildPanel?.SetBuidlTime((int)(_buildTime - _buildTimer));
        Tips_BuildPanel?.SetBuildProgress(_buildTime > 0 ? _buildTimer / _buildTime : 1f);
        // the stored count changes once a second; writing the save only then spares a file write per frame
        int left = (int)(_buildTimer - _buildTime);
        if (left != _savedBuildLeft)
        {
            _savedBuildLeft = left;
            Scenes.SetEquipmentLevel(_equipmentID, left);
        }
        if (_buildTime < _buildTimer) Born(0);
    }

    public virtual void ChangeProteductTimr() { }

    public virtual void WaitCustomer()
    {
        for (int i = 0; i < _characterLines.Count; i++)
        {
            var line = _characterLines[i];
            var c = line.GetLineHand();
            if (c != null) OnCustomerHere(c, line);
        }
    }

    public virtual void OnCustomerHere(BaseCharacterController character, CharacterLine line) { }

    /// <summary>The own frame step: the level-up marker once built, the build panel before.</summary>
    public override void Update()
    {
        if (!isInit) return;
        if (_isBorn) UpdateLevelUI();
        else UpdateBuidl();
    }
}
