using System.Collections;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The main screen's buttons the tutorial reveals and points at.</summary>
public enum GuideButton { Expedite, Strengthen, Scenes }

/// <summary>
/// What the tutorial reads and asks of the running map, in one narrow place: the saved step, the
/// camera and input, the equipment and staff it watches, and the screens it points into.
/// </summary>
public interface IGuideScene
{
    /// <summary>The saved tutorial step.</summary>
    Guide Guide { get; set; }
    /// <summary>Writes the save file.</summary>
    void Save();
    /// <summary>Starts a routine that ends with the map scene.</summary>
    Routine StartRoutine(IEnumerator routine);

    /// <summary>The camera heads for the position (kept inside its bounds).</summary>
    void SetCameraTarget(Vector3 position);
    /// <summary>The camera's target itself travels to the position over the seconds.</summary>
    void TweenCameraTarget(Vector3 position, float seconds);
    /// <summary>Puts the camera anchor at the position at once.</summary>
    void PlaceCameraPoint(Vector3 position);
    float CameraSpeed { get; set; }
    void InputLock(bool locked);

    /// <summary>The equipment is registered (built); its world position and level.</summary>
    bool TryGetEquipment(int id, out Vector3 position, out int level);
    /// <summary>The equipment's build countdown is running (paid for, not yet standing).</summary>
    bool IsBuilding(int id);
    /// <summary>The equipment's name from the table, for the step's instruction; null without a row.</summary>
    string EquipmentName(int id);
    /// <summary>World position of the first staff member, when there is one.</summary>
    bool TryGetFirstStaffPosition(out Vector3 position);
    bool AllEquipmentLevelMax(int level);
    /// <summary><c>NextMapPromote</c> of the current map record.</summary>
    int NextMapPromote { get; }
    float ExpediteTimer { get; }
    /// <summary>How many of the map's strengthens are not bought yet.</summary>
    int WaitStrengthenCount { get; }

    /// <summary>The build screen is open and visible; where its build button is.</summary>
    bool BuildPanelShown(out Vector3 buttonPos);
    /// <summary>The equipment upgrade screen is open and visible; where its upgrade button is.</summary>
    bool UpgradePanelShown(out Vector3 buttonPos);
    /// <summary>Plays the upgrade screen's "Hide".</summary>
    void HideUpgradePanelUI();
    /// <summary>Hides the upgrade screen at once (its hide hook releases the input lock).</summary>
    void HideUpgradePanel();
    bool StrengthenPanelShown { get; }
    /// <summary>Where the first upgrade row's buy button is (scrolling stops); false with an empty list.</summary>
    bool TryGetFirstStrengthenPos(out Vector3 position);
    /// <summary>Plays the upgrade list's "Hide".</summary>
    void HideStrengthenPanelUI();
    bool NextPanelShown { get; }
    /// <summary>Makes a main-screen button visible.</summary>
    void ShowMainButton(GuideButton button);
    /// <summary>Opens the tutorial's overlay (or brings back the one open) and hands it over.</summary>
    UI_GuidePanel OpenOverlay();
    /// <summary>Takes the tutorial's overlay away.</summary>
    void HideOverlay();
    /// <summary>Canvas position of a main-screen button.</summary>
    Vector3 MainButtonPos(GuideButton button);
}
