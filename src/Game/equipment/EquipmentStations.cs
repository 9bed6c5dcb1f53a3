using Supermarket.Platform;

namespace Supermarket.Game;

// The people reach the equipment through the small interfaces declared beside them (IStation, IShelf,
// IMachine, IStations, ISceneSounds); the equipment takes them on here.

public abstract partial class BaseEquipmentController : IStation
{
    ObjectTemplate IStation.ProductTemplate => ProductTemplate;
}

public partial class ShelveController : IShelf
{
    IStation IShelf.ProductionController => ProductionController;
}

public partial class ProductionController : IMachine
{
    IShelf IMachine.ShelveContrller => ShelveContrller;
}

public sealed partial class EquipmentManager : IStations
{
    IStation IStations.GetEquipmentByID(int id) => GetEquipmentByID(id);
    IStation IStations.GetCashierController() => GetCashierController();
    IShelf IStations.GetCanMovingShelve() => GetCanMovingShelve();
}

public sealed partial class EquipmentCalls : ISceneSounds
{
}
