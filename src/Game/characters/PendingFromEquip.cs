using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

// Stand-ins until the equipment work is merged: only the members the characters call.
// This file goes away with that merge.

public class Pool
{
    readonly Transform _poolRoot;
    readonly ObjectTemplate _objTemplate;
    readonly List<GameObject> _objPool = new();

    public Pool(Transform poolRoot, ObjectTemplate objTemplate) { _poolRoot = poolRoot; _objTemplate = objTemplate; }

    public GameObject GetPool()
    {
        if (_objPool.Count == 0) return _objTemplate.Build(null);
        var go = _objPool[0];
        _objPool.RemoveAt(0);
        go.SetActive(true);
        go.Transform.SetParent(null);
        return go;
    }

    public void SetPool(GameObject obj)
    {
        obj.Transform.SetParent(_poolRoot);
        obj.SetActive(false);
        _objPool.Add(obj);
    }
}

public class GameProduct : Behaviour
{
    public int EquipmentID;
    float _height = 0.3f;
    float _playTimer;
    Pool _pool;

    public float Height => _height;
    public bool IsPlaying => _playTimer > 0;

    public void Init(Pool pool, int equipmentID) { _pool = pool; EquipmentID = equipmentID; _playTimer = 0; }
    public virtual void JumpToPos(Vector3 pos, float scale) { Transform.DOJump(pos, 3, 1, 0.5f); _playTimer = MathF.Max(_playTimer, 0.5f); }
    public void ReturnToPool() => _pool.SetPool(GameObject);
    public override void Update() { if (_playTimer > 0) _playTimer -= Time.DeltaTime; }
}

public class ProductionController : BaseEquipmentController
{
    public ShelveController ShelveContrller;
}

public class ShelveController : BaseEquipmentController
{
    public ProductionController ProductionController;
    public void WantGotoBack(StaffCharacterController staff) { }
}

public class CashierController : BaseEquipmentController { }

public class ProductIncomePanel : Behaviour
{
    public void Init(CustomerCharacterController customer) { }
}
