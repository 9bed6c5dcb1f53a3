using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The equipment's calls into sound, camera, input and screens, in one spot.</summary>
public static class EquipmentCalls
{
    static ScenesRoot Scene => ScenesRoot.Instance;
    static MusicManager Music => GameRoot.Instance?.MusicManager;

    /// <summary>The last sound asked for and its volume factor (for checks).</summary>
    public static string LastSound { get; private set; }
    public static float LastVolume { get; private set; }
    public static int SoundCount { get; private set; }

    static void Note(string name, float volume)
    {
        LastSound = name;
        LastVolume = volume;
        SoundCount++;
    }

    public static void PlaySound(string name)
    {
        Note(name, 1f);
        Music?.PlaySound(name);
    }

    /// <summary>A sound at a factor of the player's sound volume.</summary>
    public static void PlaySound(string name, float volume)
    {
        Note(name, volume);
        Music?.PlaySound(name, volume);
    }

    public static void PlayClick()
    {
        Note("Click", 1f);
        Music?.PlayUIClickSound();
    }

    /// <summary>Where the camera rig's anchor is, or null without a camera.</summary>
    public static Vector3? CameraPoint()
    {
        var p = Scene?.CameraController?.CameraPoint;
        return p != null ? p.Position : null;
    }

    public static void SetCameraTarget(Vector3 pos) => Scene?.CameraController?.SetTargetPos(pos);

    /// <summary>The camera glides to a screen beside an equipment at the normal pace at least.</summary>
    public static void SetPanelCameraTarget(Vector3 pos) => Scene?.CameraController?.SetTargetPos(pos, PanelGlideSpeed);

    public const float PanelGlideSpeed = 7f;

    public static void CameraNormalSize() => Scene?.CameraController?.TargetSizeForNormal();

    public static void InputLock(bool locked) => Scene?.InputManger?.InputLock(locked);

    /// <summary>Length of this frame's drag vector; endless once the press has wandered off as a drag.</summary>
    public static float DragLength() => Scene?.InputManger == null ? 0f
        : Scene.InputManger.IsDragging ? float.PositiveInfinity : Scene.InputManger.MouseDir.Length();

    /// <summary>The strengthen screen closes while the camera visits a counter that opens, so the opening is seen.</summary>
    public static void HideStrengthenPanel() => PanelCalls.HideStrengthenPanel();

    public static void OpenBuildPanel(BaseEquipmentController equipment) =>
        UIName.UI_EQUIPMENT_BUILD_PANEL.Open<UI_EquipmentBuildPanel>(new UI_EquipmentBuildPanelData { Equipment = equipment });

    public static void OpenBuildExpeditePanel(BaseEquipmentController equipment) =>
        UIName.UI_EQUIPMENT_BUILD_EXPEDITE_PANEL.Open<UI_EquipmentBuildExpeditePanel>(new UI_EquipmentBuildExpeditePanelData { Equipment = equipment });

    public static void OpenUpgradePanel(BaseEquipmentController equipment) =>
        UIName.UI_EQUIPMENT_UP_PANEL.Open<UI_EquipmentUp>(new UI_EquipmentUpData { Equipment = equipment });

    public static void EquipmentProgression(int id, int level, bool isMax) =>
        GameRoot.Instance?.GAManager?.SetEquipmentProgression(id, level, isMax);
}
