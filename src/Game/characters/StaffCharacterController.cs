using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A staff member: shuttles products from the machine that feeds the neediest shelf to that
/// shelf, then heads home. A member hired during play comes out of a gift box.
/// </summary>
public class StaffCharacterController : BaseCharacterController
{
    /// <summary>Seconds a gift box waits before it opens by itself.</summary>
    public const float GiftBoxTime = 6f;

    int _productionID;
    /// <summary>On a trip: from the assignment until it is sent home.</summary>
    public bool isWork;
    /// <summary>Has come out of its gift box.</summary>
    public bool IsBorn;
    float _bornTimer;
    /// <summary>The box the staff member comes out of.</summary>
    public StaffGiftBox GiftBox;
    Vector3 _bornPos;

    /// <summary>Id of the machine of the current trip.</summary>
    public int ProductionID => _productionID;
    /// <summary>Home spot: where it was born.</summary>
    public Vector3 BornPos => _bornPos;

    SaveData Save => Scene.ScenesData.SaveData;

    public override void Init(IPeopleScene scene)
    {
        base.Init(scene);
        IsBorn = false;
        _bornTimer = 0f;
        if (GiftBox != null)
        {
            GiftBox.Init(this);
            GiftBox.GameObject.SetActive(true);
        }
        for (int i = 0; i < Models.Count; i++) Models[i].SetActive(false);
    }

    public override void Born()
    {
        base.Born();
        if (GiftBox != null) GiftBox.GameObject.SetActive(false);
        _bornPos = Transform.Position;
        IsBorn = true;
    }

    public override void OnBornEnter(string lastState, FSMInfo info)
    {
        isWork = false;
        _characterFSM.GoToState(CustomerFSMState.Wait, null);
        if (!IsBorn) _bornTimer = 0f;
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        Speed = Save.StaffSpeed;
        UpdateBornTimer();
    }

    /// <summary>A box left alone opens once, <see cref="GiftBoxTime"/> seconds after it was shown.</summary>
    public void UpdateBornTimer()
    {
        if (IsBorn) return;
        _bornTimer += Time.DeltaTime;
        if (_bornTimer >= GiftBoxTime)
        {
            _bornTimer = -100f;
            GiftBox?.Open();
        }
    }

    /// <summary>Starts a trip: queue at the machine to pick up as many products as the staff can carry.</summary>
    public void GotoProduction(int EquipmentID)
    {
        isWork = true;
        _productionID = EquipmentID;
        _wantProductNum = Save.StaffPower;
        Scene.EquipmentManager.GetEquipmentByID(EquipmentID)?.WantGotoHere(this);
    }

    public override void OnGetProductStay()
    {
        if (CanHand()) _characterFSM.GoToState(CustomerFSMState.Wait, null);
    }

    /// <summary>Free again: walk home, facing the front. A new trip may start before it arrives.</summary>
    public void WaitWork()
    {
        isWork = false;
        _characterFSM.GoToState(CustomerFSMState.Wait, null);
        MoveToPoint(_bornPos, new Vector3(0, 0, -1), 0);
    }

    /// <summary>Working, and queued at the shelf's staff line.</summary>
    public void GotoShelve(IShelf shelve)
    {
        isWork = true;
        shelve.WantGotoBack(this);
    }
}
