using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>An equipment as a customer or staff member uses it: where its line is, what it holds and earns.</summary>
public interface IStation
{
    int EquipmentID { get; }
    EquipmentData Data { get; }
    int ProductNum { get; }
    /// <summary>What its products are made from (their look).</summary>
    ObjectTemplate ProductTemplate { get; }
    /// <summary>Puts the character in the shortest of its lines.</summary>
    void WantGotoHere(BaseCharacterController character);
    /// <summary>What one of its products sells for now.</summary>
    BigInteger GetIncome();
}

/// <summary>A shelf: the machine that fills it, and the staff's line at its back.</summary>
public interface IShelf : IStation
{
    IStation ProductionController { get; }
    void WantGotoBack(StaffCharacterController staff);
}

/// <summary>A machine: the shelf it fills, if any.</summary>
public interface IMachine : IStation
{
    IShelf ShelveContrller { get; }
}

/// <summary>The scene's built equipment as the people look it up.</summary>
public interface IStations
{
    /// <summary>The built equipment of this id, or null.</summary>
    IStation GetEquipmentByID(int id);
    IStation GetCashierController();
    /// <summary>The ids of the built shelves, in the order they were built.</summary>
    List<int> GetAllShelveID();
    /// <summary>A shelf a staff member may stock now, or null.</summary>
    IShelf GetCanMovingShelve();
    bool HasEquipment(int id);
    /// <summary>What every built equipment's product sells for, summed.</summary>
    BigInteger GetAllEquipmentIncome();
}
