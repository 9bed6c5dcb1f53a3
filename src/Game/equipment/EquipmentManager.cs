using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The scene's registry of equipment: the equipment table, the built equipment in the order it
/// was born, their frame, the income sum and the choice of the shelf a free staff member restocks.
/// </summary>
public sealed partial class EquipmentManager
{
    IReadOnlyDictionary<int, EquipmentData> _datas = new Dictionary<int, EquipmentData>();
    List<int> _allEquipmentIDs = new();
    Dictionary<int, BaseEquipmentController> _equipmentControllers = new();
    CashierController _cashierController;
    List<int> _shelveIDs = new();

    // registration order, for the frame and the walks that must follow it
    readonly List<BaseEquipmentController> _registered = new();
    // tallies of the shelf choice, reused between calls
    readonly Dictionary<int, int> _load = new();
    readonly Dictionary<int, int> _stock = new();

    IEquipmentScene _scene;

    public void Init(IEquipmentScene scene)
    {
        _scene = scene;
        _datas = scene.Game.Tables.Equipment;
        _allEquipmentIDs = new List<int>();
        _equipmentControllers = new Dictionary<int, BaseEquipmentController>();
        _cashierController = null;
        _shelveIDs = new List<int>();
        _registered.Clear();
    }

    /// <summary>The registered equipment in registration order.</summary>
    public IReadOnlyList<BaseEquipmentController> Registered => _registered;

    public EquipmentData? GetDataByID(int id)
    {
        if (!_allEquipmentIDs.Contains(id)) _allEquipmentIDs.Add(id);
        return _datas.TryGetValue(id, out var d) ? d : null;
    }

    public void RegistrationEquipment(int id, BaseEquipmentController controller)
    {
        if (_datas.TryGetValue(id, out var d))
        {
            if (!_equipmentControllers.TryGetValue(id, out var old) || old != controller)
            {
                if (old != null) _registered.Remove(old);
                _equipmentControllers[id] = controller;
                _registered.Add(controller);
                if (d.Type == EquipementType.Shelve && !_shelveIDs.Contains(id)) _shelveIDs.Add(id);
                if (d.Type == EquipementType.Cashier) _cashierController = controller as CashierController;
            }
        }
        _scene.ScenesData.SetEquipmentLevel(id, controller.Level);
    }

    public bool HasEquipment(int id) => _equipmentControllers.ContainsKey(id);

    /// <summary>The products a paying customer carries: each machine's and shelf's income counts towards its share.</summary>
    public void ShareIncome(IReadOnlyList<GameProduct> products, StoreEvents events)
    {
        if (products == null || !events.FollowsShares) return;
        for (int i = 0; i < products.Count; i++)
        {
            if (GetEquipmentByID(products[i].EquipmentID) is not ProductionController machine) continue;
            events.RaiseIncomeShared(machine.Data.ID, machine.GetIncome());
            var shelf = machine.ShelveContrller;
            if (shelf != null) events.RaiseIncomeShared(shelf.Data.ID, shelf.GetIncome());
        }
    }

    public BaseEquipmentController GetEquipmentByID(int id) => _equipmentControllers.TryGetValue(id, out var c) ? c : null;

    public Dictionary<int, BaseEquipmentController> GetAllEquipment() => _equipmentControllers;

    public CashierController GetCashierController() => _cashierController;

    public List<int> GetAllShelveID() => _shelveIDs;

    public void ChangeProteductTimr(int id) => GetEquipmentByID(id)?.ChangeProteductTimr();

    public void OnCashierComputerNumChange() => _cashierController?.OnComputerNumChange();

    /// <summary>The per-customer incomes of every registered equipment but the cashier, times the cashier's factor.</summary>
    public BigInteger GetAllEquipmentIncome()
    {
        BigInteger sum = BigInteger.Zero;
        for (int i = 0; i < _registered.Count; i++)
            if (_registered[i] != _cashierController) sum += _registered[i].GetIncome();
        // without a cashier there is no factor to apply; the sum is only asked for once it is born
        return _cashierController == null ? sum : MyTool.BigIntegerMulFloat(sum, _cashierController.GetCashierIncome());
    }

    /// <summary>Every equipment the scene uses is built and at least at <paramref name="maxLevel"/>.</summary>
    public bool AllEquipmentLevelMax(int maxLevel)
    {
        for (int i = 0; i < _allEquipmentIDs.Count; i++)
        {
            var e = GetEquipmentByID(_allEquipmentIDs[i]);
            if (e == null || e.Level < maxLevel) return false;
        }
        return true;
    }

    /// <summary>
    /// The shelf a free staff member should restock: the least loaded shelf (its stock plus what
    /// working staff bring) that has room and whose machine has products nobody has claimed yet.
    /// Ties go to the shelf registered later; none when no shelf qualifies.
    /// </summary>
    public ShelveController GetCanMovingShelve()
    {
        var root = _scene;
        int p = root.ScenesData.SaveData.StaffPower;
        _load.Clear();
        _stock.Clear();
        for (int i = 0; i < _registered.Count; i++)
        {
            var e = _registered[i];
            if (e is ShelveController) _load[e.EquipmentID] = 0;
            else if (e is ProductionController) _stock[e.EquipmentID] = 0;
        }
        var staffs = root.CustomerManager._staffs;
        for (int i = 0; i < staffs.Count; i++)
        {
            var s = staffs[i];
            if (!s.isWork) continue;
            if (GetEquipmentByID(s.ProductionID) is not ProductionController machine) continue;
            var shelf = machine.ShelveContrller;
            if (shelf != null && _load.TryGetValue(shelf.EquipmentID, out int l)) _load[shelf.EquipmentID] = l + p;
            if (_stock.TryGetValue(machine.EquipmentID, out int st)) _stock[machine.EquipmentID] = st - s.WantProductNum;
        }
        ShelveController answer = null;
        int best = 1000;
        for (int i = 0; i < _registered.Count; i++)
        {
            if (_registered[i] is not ShelveController shelf) continue;
            var source = shelf.ProductionController;
            if (source == null) continue;
            int projected = shelf.ProductNum + (_load.TryGetValue(shelf.EquipmentID, out int l) ? l : 0);
            int supply = source.ProductNum + (_stock.TryGetValue(source.EquipmentID, out int st) ? st : 0);
            if (projected < shelf.MaxProduct && supply > 0 && projected <= best)
            {
                answer = shelf;
                best = projected;
            }
        }
        return answer;
    }

    /// <summary>Once per frame: every registered equipment, in registration order.</summary>
    public void OnUpdate()
    {
        for (int i = 0; i < _registered.Count; i++) _registered[i].SafeUpdate();
    }
}
