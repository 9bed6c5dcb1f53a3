using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A shelf: shows its machine's products and hands them to customers. Every line but the last is
/// a customer line; the last is the staff line where staff unload. The stock survives a restart.
/// </summary>
public partial class ShelveController : BaseEquipmentController
{
    public const float StaffWaitLimit = 3f;
    protected internal ProductionController _productionController;
    protected internal float _staffWaitTimer;
    int _customerWaitTime;
    bool _stockRestored;

    public ProductionController ProductionController => _productionController;
    public float StaffWaitTimer => _staffWaitTimer;
    CharacterLine StaffLine => _characterLines.Count > 0 ? _characterLines[^1] : null;

    public ShelveController SetProduction(ProductionController production)
    {
        _productionController = production;
        // a machine born after its shelf brings the pool the saved stock is made from
        if (_isBorn && !_stockRestored) RestoreStock();
        return this;
    }

    public override void Init(IEquipmentScene scene)
    {
        base.Init(scene);
        var text = Scene.Game.GlobalData.GetGlobal(GlobalID.CustomerWaitTime);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _customerWaitTime))
        {
            Faults.Report(FaultSource, "global CustomerWaitTime '" + text + "' is not a whole number; customers never give up");
            _customerWaitTime = int.MaxValue;
        }
    }

    public override void Born(int level)
    {
        base.Born(level);
        _maxProduct = CapacityOf(GetStar());
        if (Registry.GetEquipmentByID(_data.LinkID) is ProductionController source)
        {
            _productionController = source;
            source.SetShelve(this);
        }
        RestoreStock();
    }

    int CapacityOf(int star)
    {
        var p = _data.Produce;
        if (p == null || p.Length == 0) return 0;
        return p[star < p.Length ? star : p.Length - 1];
    }

    /// <summary>Makes the saved number of products from the source machine's pool, shown with the shelf birth clip.</summary>
    void RestoreStock()
    {
        var source = _productionController;
        if (source == null || source.ProductPool == null) return;
        _stockRestored = true;
        if (!Scenes.SaveData.ShelveProductNum.TryGetValue(_equipmentID, out int n) || n <= 0) return;
        // never more than the shelf holds at its star count
        if (n > _maxProduct) n = _maxProduct;
        _productNum = n;
        for (int i = 0; i < n; i++)
        {
            var go = source.ProductPool.GetPool();
            var p = go.GetComponent<GameProduct>();
            if (p == null) { source.ProductPool.SetPool(go); continue; }
            go.Transform.SetParent(_productRoot ?? Transform, false);
            p.Init(source.ProductPool, source.EquipmentID);
            int slot = GetIdelProduct();
            go.Transform.Position = SlotPosition(slot);
            p.SetIndex(slot);
            p.Born(false);
            _products.Add(p);
        }
        _productNum = _products.Count;
    }

    public override void AddProduct(GameProduct product, float scale)
    {
        base.AddProduct(product, scale);
        Scenes.SetShelveProductNum(_equipmentID, _productNum);
    }

    public override GameProduct GetProduct()
    {
        Scenes.SetShelveProductNum(_equipmentID, _productNum - 1);
        return base.GetProduct();
    }

    public override void LevelUp()
    {
        base.LevelUp();
        _maxProduct = CapacityOf(GetStar());
    }

    /// <summary>A customer queues at the shortest customer line; the staff line is never offered.</summary>
    public override void WantGotoHere(BaseCharacterController character) => ShortestLine(_characterLines.Count - 1)?.CutInLine(character);

    public void WantGotoBack(StaffCharacterController staff) => StaffLine?.CutInLine(staff);

    public override void OnUpdate()
    {
        if (!_isBorn) return;
        ServeLines();
        UpdateWaitTimer();
    }

    public override void OnCustomerHere(BaseCharacterController character, CharacterLine line)
    {
        if (line == StaffLine) OnStaff(character, line);
        else OnCustomer(character, line);
    }

    public void OnStaff(BaseCharacterController character, CharacterLine line)
    {
        if (character.ProductNum == 0)
        {
            (character as StaffCharacterController)?.WaitWork();
            line.LineUp();
            return;
        }
        while (character.ProductNum > 0 && CanAddProduct()) AddProduct(character.GetProduct(), 1f);
    }

    public void OnCustomer(BaseCharacterController character, CharacterLine line)
    {
        if (character.WantProductNum > 0)
        {
            if (line.WaitTimer >= _customerWaitTime) character.AddProductOver();
            else if (!CanGetProduct()) return;
            else
            {
                while (character.WantProductNum > 0 && CanGetProduct()) character.AddProduct(GetProduct());
                if (character.WantProductNum > 0) character.AddProductOver();
                return;
            }
        }
        (character as CustomerCharacterController)?.NextList();
        line.LineUp();
    }

    /// <summary>A staff member stuck at a full shelf loses its load after 3 seconds of waiting, counted over all its waits.</summary>
    public void UpdateWaitTimer()
    {
        if (_productNum < _maxProduct) return;
        var line = StaffLine;
        var front = line?.GetLineHand();
        if (front == null) return;
        _staffWaitTimer += Time.DeltaTime;
        if (_staffWaitTimer <= StaffWaitLimit) return;
        _staffWaitTimer = 0;
        while (front.ProductNum > 0) front.GetProduct().ReturnToPool();
        (front as StaffCharacterController)?.WaitWork();
        line.LineUp();
    }
}
