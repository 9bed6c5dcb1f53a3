using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// What the store's people read of the scene they walk in: its data, its grid, camera and input, the other
/// people, and the equipment as they use it. The scene root implements it; the people never name it.
/// </summary>
public interface IPeopleScene
{
    IGameRoot Game { get; }
    IPeopleUi Ui { get; }
    StoreEvents Events { get; }
    ScenesData ScenesData { get; }
    /// <summary>The scene file's entries, for managers that read their own settings.</summary>
    SceneContext Context { get; }
    MapController MapController { get; }
    CameraController CameraController { get; }
    InputManager InputManger { get; }
    CustomerManager CustomerManager { get; }
    /// <summary>The built equipment, by id, as a customer or staff member goes to it.</summary>
    IStations EquipmentManager { get; }
    /// <summary>Every equipment the scene places, built or not.</summary>
    IReadOnlyList<IStation> EquipmentControllers { get; }
    ISceneSounds Calls { get; }
}

/// <summary>The screens the people ask for: the upgrade list out of the way, and a VIP's offer.</summary>
public interface IPeopleUi
{
    /// <summary>Takes the upgrade list away so the camera can show a new staff member or counter.</summary>
    void HideStrengthenPanel();
    /// <summary>Announces a VIP customer waiting in front of the store.</summary>
    void OpenSponsorTips(VipCustomerCharacterController vip);
    void HideSponsorTips();
    /// <summary>The offer of a VIP customer.</summary>
    UIPanel OpenSponsorPanel(VipCustomerCharacterController vip);
    /// <summary>An offer screen is up (a VIP's waiting time stands still meanwhile).</summary>
    bool IsSponsorPanelShown { get; }
}

/// <summary>The scene's sounds a person's tap plays.</summary>
public interface ISceneSounds
{
    void PlaySound(string name);
    void PlayClick();
}
