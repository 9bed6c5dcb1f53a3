using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The equipment's calls into sound, camera, input and screens, in one spot.</summary>
public static class EquipmentCalls
{
    static ScenesRoot Scene => ScenesRoot.Instance;

    public static void PlaySound(string name) { }

    public static void PlaySound(string name, float volume) { }

    public static void PlayClick() { }

    /// <summary>Where the camera rig's anchor is, or null without a camera.</summary>
    public static Vector3? CameraPoint() => null;

    public static void SetCameraTarget(Vector3 pos) { }

    public static void CameraNormalSize() { }

    public static void InputLock(bool locked) { }

    /// <summary>Length of this frame's drag vector.</summary>
    public static float DragLength() => 0f;

    public static void HideStrengthenPanel() { }

    public static void OpenBuildPanel(BaseEquipmentController equipment) { }

    public static void OpenBuildExpeditePanel(BaseEquipmentController equipment) { }

    public static void OpenUpgradePanel(BaseEquipmentController equipment) { }

    public static void EquipmentProgression(int id, int level, bool isMax) =>
        GameRoot.Instance?.GAManager?.SetEquipmentProgression(id, level, isMax);
}
