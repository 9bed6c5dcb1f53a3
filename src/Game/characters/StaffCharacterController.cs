using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A staff member: carries products from a machine to its shelf.</summary>
public class StaffCharacterController : BaseCharacterController
{
    protected int _productionID;
    public bool isWork;
    protected Vector3 _bornPos;

    public int ProductionID => _productionID;

    public void GotoProduction(int EquipmentID)
    {
        isWork = true;
        _productionID = EquipmentID;
        _wantProductNum = ScenesRoot.Instance.ScenesData.SaveData.StaffPower;
        ScenesRoot.Instance.EquipmentManager.GetEquipmentByID(EquipmentID)?.WantGotoHere(this);
    }

    public void WaitWork()
    {
        isWork = false;
        MoveToPoint(_bornPos, new Vector3(0, 0, -1), 0);
    }
}
