using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

// Stand-ins until the equipment work is merged: only the members the characters call.
// This file goes away with that merge.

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
