using System.Numerics;

namespace Supermarket.Game;

/// <summary>The equipment's calls into sound, camera, input and screens of its own scene, in one spot.</summary>
public sealed class EquipmentCalls
{
    readonly ScenesRoot _scene;

    public EquipmentCalls(ScenesRoot scene) => _scene = scene;

    // a scene built without a game (a bare test scene) plays no sound
    MusicManager Music => _scene.Game?.MusicManager;

    /// <summary>The last sound asked for and its volume factor, over every scene (for checks).</summary>
    public static string LastSound { get; private set; }
    public static float LastVolume { get; private set; }
    public static int SoundCount { get; private set; }

    static void Note(string name, float volume)
    {
        LastSound = name;
        LastVolume = volume;
        SoundCount++;
    }

    public void PlaySound(string name)
    {
        Note(name, 1f);
        Music?.PlaySound(name);
    }

    /// <summary>A sound at a factor of the player's sound volume.</summary>
    public void PlaySound(string name, float volume)
    {
        Note(name, volume);
        Music?.PlaySound(name, volume);
    }

    /// <summary>A sound at a factor of the player's volume, shifted by <paramref name="semitones"/>.</summary>
    public void PlaySound(string name, float volume, float semitones)
    {
        Note(name, volume);
        Music?.PlaySound(name, volume, semitones);
    }

    public void PlayClick()
    {
        Note("Click", 1f);
        Music?.PlayUIClickSound();
    }

    // the camera and the input are missing only in a scene a test built by hand

    /// <summary>Where the camera rig's anchor is, or null without a camera.</summary>
    public Vector3? CameraPoint()
    {
        var p = _scene.CameraController?.CameraPoint;
        return p != null ? p.Position : null;
    }

    public void SetCameraTarget(Vector3 pos) => _scene.CameraController?.SetTargetPos(pos);

    /// <summary>The camera glides to a screen beside an equipment at the normal pace at least.</summary>
    public void SetPanelCameraTarget(Vector3 pos) => _scene.CameraController?.SetTargetPos(pos, PanelGlideSpeed);

    public const float PanelGlideSpeed = 7f;

    public void CameraNormalSize() => _scene.CameraController?.TargetSizeForNormal();

    public void InputLock(bool locked) => _scene.InputManger?.InputLock(locked);

    /// <summary>Length of this frame's drag vector; endless once the press has wandered off as a drag.</summary>
    public float DragLength()
    {
        var input = _scene.InputManger;
        return input == null ? 0f : input.IsDragging ? float.PositiveInfinity : input.MouseDir.Length();
    }

    /// <summary>The strengthen screen closes while the camera visits a counter that opens, so the opening is seen.</summary>
    public void HideStrengthenPanel() => _scene.Ui.HideStrengthenPanel();

    public void OpenBuildPanel(BaseEquipmentController equipment) => _scene.Ui.OpenBuildPanel(equipment);

    public void OpenBuildExpeditePanel(BaseEquipmentController equipment) => _scene.Ui.OpenBuildExpeditePanel(equipment);

    public void OpenUpgradePanel(BaseEquipmentController equipment) => _scene.Ui.OpenUpgradePanel(equipment);

    public void EquipmentProgression(int id, int level, bool isMax) =>
        _scene.Game?.GAManager?.SetEquipmentProgression(id, level, isMax);
}
