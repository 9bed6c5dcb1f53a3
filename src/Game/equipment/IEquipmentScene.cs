namespace Supermarket.Game;

/// <summary>
/// What the equipment reads of its scene besides what the people read: the equipment manager and calls
/// themselves, every placed equipment, the screens beside an equipment, and whether the first frame has run.
/// The scene root implements it.
/// </summary>
public interface IEquipmentScene : IPeopleScene
{
    new IEquipmentUi Ui { get; }
    new EquipmentManager EquipmentManager { get; }
    /// <summary>The equipment's sound, camera, input and screen calls into this scene.</summary>
    new EquipmentCalls Calls { get; }
    new List<BaseEquipmentController> EquipmentControllers { get; }
    bool FirstFrameDone { get; }
}

/// <summary>The screens the equipment asks for instead of opening panels itself, so a test can hand a scene a fake.</summary>
public interface IEquipmentUi : IPeopleUi
{
    void OpenTips(string message);
    void OpenBuildPanel(BaseEquipmentController equipment);
    void OpenBuildExpeditePanel(BaseEquipmentController equipment);
    /// <summary>A tap on a building equipment with <paramref name="left"/> seconds to go: the advertisement offer while it
    /// saves more time than it takes to watch, else when the build is done.</summary>
    void OpenBuildingSign(BaseEquipmentController equipment, float left);
    /// <summary>A screen beside an equipment is open: the view belongs to it.</summary>
    bool EquipmentScreenShown { get; }
    void OpenUpgradePanel(BaseEquipmentController equipment);
    /// <summary>A sale's coins fly from this world point to the gold counter, which pulses as they land.</summary>
    void ShowSaleCoins(System.Numerics.Vector3 world);
}
