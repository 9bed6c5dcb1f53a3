using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The equipment's calls into sound, camera, input and screens of its own scene, in one spot.</summary>
public sealed partial class EquipmentCalls
{
    readonly IEquipmentScene _scene;

    public EquipmentCalls(IEquipmentScene scene) => _scene = scene;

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

    /// <summary>
    /// The camera for a screen opened beside an equipment: the player's zoom is kept, and the view
    /// moves only as far as brings the equipment inside the kept part of the window (the screen
    /// places itself beside it). The tutorial still takes the camera to its steps.
    /// </summary>
    public void ShowPanelCamera(Vector3 equipment, float ahead)
    {
        var cam = _scene.CameraController;
        if (cam == null) return;
        var save = _scene.ScenesData?.SaveData;
        bool guide = save != null && save.Guide < Guide.GuideOver;
        if (guide)
        {
            cam.SetTargetPos(equipment + new Vector3(0, 0, ahead), PanelGlideSpeed);
            cam.TargetSizeForNormal();
            return;
        }
        if (GlideIntoView(equipment, out var shift) && cam.CameraPoint != null)
            cam.SetTargetPos(cam.CameraPoint.Position + shift, PanelGlideSpeed);
    }

    /// <summary>
    /// How far the camera must move (on the ground) to bring <paramref name="world"/> just inside
    /// the kept part of the window; false when it is inside already. The view is orthographic, so
    /// ground offsets map to canvas offsets linearly: two projected unit steps give that map.
    /// </summary>
    static bool GlideIntoView(Vector3 world, out Vector3 shift)
    {
        shift = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var canvas = UICanvas.Size;
        var p = MyTool.WorldToUIPosition(canvas, cam, world);
        float hx = canvas.X * 0.5f * KeepViewX, hy = canvas.Y * 0.5f * KeepViewY;
        var want = new Vector2(Math.Clamp(p.X, -hx, hx), Math.Clamp(p.Y, -hy, hy));
        var off = p - want;
        if (off.LengthSquared() < 1e-6f) return false;
        var ex = MyTool.WorldToUIPosition(canvas, cam, world + Vector3.UnitX) - p;
        var ez = MyTool.WorldToUIPosition(canvas, cam, world + Vector3.UnitZ) - p;
        float det = ex.X * ez.Y - ez.X * ex.Y;
        if (MathF.Abs(det) < 1e-6f) return false;
        // ground step (a along x, b along z) whose picture is the offset: moving the camera by it moves the point back by as much
        float a = (off.X * ez.Y - ez.X * off.Y) / det;
        float b = (ex.X * off.Y - off.X * ex.Y) / det;
        shift = new Vector3(a, 0, b);
        return true;
    }

    /// <summary>
    /// A new sign is glided into view when it came up under a main-screen button or the edge of the
    /// window; never during the tutorial, which steers the camera itself.
    /// </summary>
    public void BringIntoView(Vector3 world)
    {
        var cam = _scene.CameraController;
        if (cam == null || cam.CameraPoint == null) return;
        var save = _scene.ScenesData?.SaveData;
        if (save != null && save.Guide < Guide.GuideOver) return;
        if (GlideIntoView(world, out var shift)) cam.SetTargetPos(cam.CameraPoint.Position + shift, PanelGlideSpeed);
    }

    /// <summary>A screen beside an equipment is open: the view belongs to it.</summary>
    public bool EquipmentScreenShown => _scene.Ui != null && _scene.Ui.EquipmentScreenShown;

    /// <summary>Share of the window's half-width and half-height an equipment may stand from the middle and stay where it is.</summary>
    public const float KeepViewX = 0.7f, KeepViewY = 0.6f;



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
    public void OpenBuildingSign(BaseEquipmentController equipment, float left) => _scene.Ui.OpenBuildingSign(equipment, left);

    public void OpenTips(string message) => _scene.Ui.OpenTips(message);

    public void OpenUpgradePanel(BaseEquipmentController equipment) => _scene.Ui.OpenUpgradePanel(equipment);

    /// <summary>The picture of a sale: coins from the checkout to the gold counter (the sound is played apart).</summary>
    public void ShowSaleCoins(Vector3 world) => _scene.Ui.ShowSaleCoins(world);

    public void EquipmentProgression(int id, int level, bool isMax) =>
        _scene.Game?.GAManager?.SetEquipmentProgression(id, level, isMax);
}
