/*
 * Runs a machine that needs a load of raw products before its production timer moves. Each frame
 * OnUpdate serves the lines, steps the timer, pulls products from the source and moves those on
 * the belt. A pulled product waits in _conveyorProducts until its ride ends, then goes back to its
 * pool and counts in _rawMaterialNum. Once that count equals _maxRawMaterialNum the inherited
 * timer runs, and the product it adds sets the count back to zero.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A machine fed by a conveyor from a source machine: a full load of raw products becomes one product of its own.</summary>
public class ProcessingController : ProductionController
{
    protected internal ProductionController _productionController;
    public ConveyorBar ConveyorBar;
    protected internal Transform _conveyorOriginPoint;
    protected internal Transform _conveyorEndPoint;
    protected internal float _conveyorTime = 0.5f;
    protected internal float _conveyorTimer;
    protected internal int _maxRawMaterialNum;
    protected internal int _rawMaterialNum;
    protected internal float _conveyorMoveTime = 1f;
    protected internal List<ConveyorProduct> _conveyorProducts = new();
    protected internal ParamAnimator _anim;

    public int MaxRawMaterialNum => _maxRawMaterialNum;
    public int RawMaterialNum => _rawMaterialNum;
    public ProductionController Source => _productionController;
    public int ConveyorCount => _conveyorProducts.Count;
    public float ConveyorMoveTime => _conveyorMoveTime;

    public override void Init(IEquipmentScene scene)
    {
        if (ConveyorBar != null)
        {
            ConveyorBar.Init(this);
            // The belt stays hidden until Born shows it.
            ConveyorBar.GameObject.SetActive(false);
        }
        base.Init(scene);
    }

    public override void Born(int level)
    {
        base.Born(level);
        _productionController = FindSource();
        // Matter holds the source's ID, then the load size: { 3, 4 } asks for four products of
        // equipment 3. A shorter row gives 0, so the load counts as full at once and nothing is
        // pulled.
        _maxRawMaterialNum = _data.Matter != null && _data.Matter.Length > 1 ? _data.Matter[1] : 0;
        _conveyorProducts = new List<ConveyorProduct>();
        ConveyorBar?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Null when the row names no source or the ID is not a ProductionController; another
    /// processing machine qualifies, so machines can be chained.
    /// </summary>
    ProductionController FindSource() =>
        _data.Matter != null && _data.Matter.Length > 0 ? Registry.GetEquipmentByID(_data.Matter[0]) as ProductionController : null;

    public override void OnUpdate()
    {
        if (!_isBorn) return;
        ServeLines();
        UpdateTiemer();
        UpdateObtainRawMaterials();
        UpdateConveyor();
    }

    public override void UpdateTiemer()
    {
        // Without a full load the period stands still and the bar is hidden.
        if (_rawMaterialNum == _maxRawMaterialNum) base.UpdateTiemer();
        else Tips_ProgressBar?.Show(false);
        _anim?.SetBool("IsWork", Tips_ProgressBar != null && Tips_ProgressBar.IsShown);
    }

    public override void AddProduct(GameProduct product, float scale)
    {
        base.AddProduct(product, scale);
        _rawMaterialNum = 0;
    }

    public void UpdateObtainRawMaterials()
    {
        // a source listed after this machine in the scene registers later
        _productionController ??= FindSource();
        var source = _productionController;
        if (source == null) return;
        // Products still on the belt count towards the load, so it cannot be overfilled: with a
        // load of 4, two arrived and two riding stop the pull.
        if (source.ProductNum <= 0 || _rawMaterialNum + _conveyorProducts.Count >= _maxRawMaterialNum || _productNum >= _maxProduct) return;
        _conveyorTimer += Time.DeltaTime;
        if (_conveyorTimer > _conveyorTime && source.CanGetProduct())
        {
            _conveyorTimer = 0;
            var p = source.GetProduct();
            p.Transform.SetParent(Transform);
            p.JumpToPos(ConveyorStart, 1f);
            _conveyorProducts.Add(new ConveyorProduct { obj = p, Timer = 0 });
        }
    }

    public Vector3 ConveyorStartPoint => ConveyorStart;

    Vector3 ConveyorStart => _conveyorOriginPoint != null ? _conveyorOriginPoint.Position : Transform.Position;
    Vector3 ConveyorEnd => _conveyorEndPoint != null ? _conveyorEndPoint.Position : Transform.Position;

    public void UpdateConveyor()
    {
        float dt = Time.DeltaTime;
        for (int i = _conveyorProducts.Count - 1; i >= 0; i--)
        {
            var cp = _conveyorProducts[i];
            // The ride starts only after the jump onto the belt ends; until then the position is
            // left to the jump.
            bool settled = !cp.obj.IsPlaying;
            if (settled) cp.Timer += dt;
            if (cp.Timer >= _conveyorMoveTime)
            {
                cp.obj.ReturnToPool();
                _conveyorProducts.RemoveAt(i);
                _rawMaterialNum += 1;
                continue;
            }
            if (settled)
                cp.obj.Transform.Position = Vector3.Lerp(ConveyorStart, ConveyorEnd, MathG.Clamp01(cp.Timer / _conveyorMoveTime));
            _conveyorProducts[i] = cp;
        }
    }

    public override void ShowModel(int star)
    {
        base.ShowModel(star);
        if (Containers.Count == 0) return;
        // A star outside the list takes the nearest container: with three, -1 gives 0 and 5 gives
        // 2.
        int s = star < 0 ? 0 : star >= Containers.Count ? Containers.Count - 1 : star;
        _anim = Containers[s].Find("Model")?.GameObject.GetComponent<ParamAnimator>();
    }
}
