using System.Numerics;

namespace Supermarket.Game;

/// <summary>The registry of the scene's equipment.</summary>
public sealed class EquipmentManager
{
    readonly Dictionary<int, BaseEquipmentController> _equipmentControllers = new();
    readonly List<int> _shelveIDs = new();
    public void Init() { }
    public void OnUpdate() { }
    public void ChangeProteductTimr(int id) { }
    public void OnCashierComputerNumChange() { }
    public bool HasEquipment(int id) => _equipmentControllers.ContainsKey(id);
    public BaseEquipmentController GetEquipmentByID(int id) => _equipmentControllers.TryGetValue(id, out var e) ? e : null;
    public Dictionary<int, BaseEquipmentController> GetAllEquipment() => _equipmentControllers;
    public CashierController GetCashierController() => null;
    public List<int> GetAllShelveID() => _shelveIDs;
    public ShelveController GetCanMovingShelve() => null;
    public BigInteger GetAllEquipmentIncome() => 0;
    public bool AllEquipmentLevelMax(int maxLevel) => false;
}
