using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A machine that makes one product every production period until its stock is full; staff carry them to its shelf.</summary>
public partial class ProductionController : BaseEquipmentController
{
    protected internal ShelveController _shelveContoller;
    protected internal float _productTime;
    protected internal float _productTimer;

    public ShelveController ShelveContrller => _shelveContoller;
    public float ProductTimer => _productTimer;

    public ProductionController SetShelve(ShelveController shelve)
    {
        _shelveContoller = shelve;
        return this;
    }

    public override void Init(IEquipmentScene scene) => base.Init(scene);

    public override void Born(int level)
    {
        base.Born(level);
        _productTimer = 0;
        _productTime = _data.Time * Scenes.GetProtedctTime(_equipmentID);
        _maxProduct = CapacityOf(GetStar());
        if (Registry.GetEquipmentByID(_data.LinkID) is ShelveController shelf)
        {
            _shelveContoller = shelf;
            shelf.SetProduction(this);
        }
        // the tutorial needs something to carry at once
        if (Scenes.SaveData.Guide <= Guide.UpdateFirstEquipment) AddProduct(null, 1f);
    }

    /// <summary>The row's capacity for a star count (the last entry beyond the list).</summary>
    protected int CapacityOf(int star)
    {
        var p = _data.Produce;
        if (p == null || p.Length == 0) return 0;
        return p[star < p.Length ? star : p.Length - 1];
    }

    public override void LevelUp()
    {
        base.LevelUp();
        _maxProduct = CapacityOf(GetStar());
    }

    public override float GetTime() => _productTime;

    public override void OnUpdate()
    {
        if (!_isBorn) return;
        ServeLines();
        UpdateTiemer();
    }

    public override void ChangeProteductTimr() => _productTime = _data.Time * Scenes.GetProtedctTime(_equipmentID);

    /// <summary>A staff member at the front: hand over settled products until it wants no more, then send it to the shelf.</summary>
    public override void OnCustomerHere(BaseCharacterController character, CharacterLine line)
    {
        var staff = character as StaffCharacterController;
        if (character.WantProductNum <= 0)
        {
            line.LineUp();
            if (staff != null)
            {
                staff.isWork = true;
                _shelveContoller?.WantGotoBack(staff);
            }
            return;
        }
        while (CanGetProduct())
        {
            character.AddProduct(GetProduct());
            if (character.WantProductNum <= 0) return;
        }
        if (character.ProductNum > 0) character.AddProductOver();
    }

    public virtual void UpdateTiemer()
    {
        // a full stock does not bank time: the period starts again once a product is taken
        if (_productNum >= _maxProduct) _productTimer = 0;
        _productTimer += Time.DeltaTime;
        if (_productTimer >= _productTime && CanAddProduct())
        {
            AddProduct(null, 1f);
            _productTimer = 0;
        }
        if (Tips_ProgressBar == null) return;
        bool full = _productNum >= _maxProduct;
        Tips_ProgressBar.Show(!full);
        if (!full) Tips_ProgressBar.SetProgress(_productTime > 0 ? _productTimer / _productTime : 1f);
    }
}
