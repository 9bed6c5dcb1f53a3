/*
 * Answers the tutorial's questions about one map scene and carries out its requests. The scene
 * reference is the only state: each read goes to the live save, managers or panels, so an answer
 * holds only for the moment it is given. Scene questions go through the scene's managers, screen
 * questions through UIManager. A missing camera or panel turns reads into false, zero or default
 * and requests into no-ops, whereas the save and the managers must already exist.
 */
using System.Collections;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The tutorial's view of the running map scene.</summary>
public sealed class SceneGuideModel : IGuideScene
{
    readonly ScenesRoot _scene;

    public SceneGuideModel(ScenesRoot scene) => _scene = scene;

    ScenesRoot Scene => _scene;
    SaveController Saver => _scene.Game.SaveController;

    public Guide Guide
    {
        get => Saver.SaveData.Guide;
        // Changes the step in the save data through SetGuide; this setter does not itself call
        // Save.
        set => Saver.SaveData.SetGuide(value);
    }

    public void Save() => Saver.Save();

    public Routine StartRoutine(IEnumerator routine) => Scene.StartCoroutine(routine);

    public void SetCameraTarget(Vector3 position) => Scene.CameraController?.SetTargetPos(position);

    public void TweenCameraTarget(Vector3 position, float seconds) => Scene.CameraController?.SetTargetTweenPos(position, seconds);

    public void PlaceCameraPoint(Vector3 position)
    {
        // Both the camera controller and its anchor may be absent; the move is then dropped.
        var point = Scene.CameraController?.CameraPoint;
        if (point != null) point.Position = position;
    }

    public float CameraSpeed
    {
        // Without a camera this reads 0 and the setter ignores the value, so storing the speed and
        // restoring it later stays harmless.
        get => Scene.CameraController?.CameraSpeed ?? 0f;
        set { var c = Scene.CameraController; if (c != null) c.CameraSpeed = value; }
    }

    public void InputLock(bool locked) => Scene.InputManger?.InputLock(locked);

    public string EquipmentName(int id) => Scene.EquipmentManager.GetDataByID(id)?.Name;

    public bool TryGetEquipment(int id, out Vector3 position, out int level)
    {
        var e = Scene.EquipmentManager.GetEquipmentByID(id);
        // Equipment without a game object has no position to give, so it is reported as not there.
        if (e == null || e.GameObject == null) { position = default; level = 0; return false; }
        position = e.Transform.Position;
        level = e.Level;
        return true;
    }

    public bool IsBuilding(int id)
    {
        var list = Scene.EquipmentControllers;
        // The first entry with the id decides. A timer of exactly 0 still counts as building until
        // the equipment is born; a negative timer means no countdown.
        for (int i = 0; i < list.Count; i++)
            if (list[i].EquipmentID == id) return list[i].BuildTimer >= 0 && !list[i].IsBorn;
        return false;
    }

    public bool TryGetFirstStaffPosition(out Vector3 position)
    {
        var scene = Scene;
        // The empty check must come before index 0 is read.
        if (scene.CustomerManager._staffs.Count == 0) { position = default; return false; }
        position = scene.CustomerManager._staffs[0].Transform.Position;
        return true;
    }

    public bool AllEquipmentLevelMax(int level) => Scene.EquipmentManager.AllEquipmentLevelMax(level);

    public int NextMapPromote => Scene.ScenesData.MapData.NextMapPromote;

    public float ExpediteTimer => Scene.ScenesData.ExpediteTimer;

    /// <summary>
    /// Fetches the waiting list again on each read, so a purchase shows in the next count.
    /// </summary>
    public int WaitStrengthenCount => Scene.StrengthenManager.GetWaitStrengthen().Count;

    public bool BuildPanelShown(out Vector3 buttonPos)
    {
        var p = UIManager.GetPanel<UI_EquipmentBuildPanel>();
        bool shown = p != null && p.IsVisible;
        // The button is asked for its place only while the screen is visible; otherwise the
        // position is default and must not be used.
        buttonPos = shown ? p.GetButtonPos() : default;
        return shown;
    }

    public bool UpgradePanelShown(out Vector3 buttonPos)
    {
        var p = UIManager.GetPanel<UI_EquipmentUp>();
        bool shown = p != null && p.IsVisible;
        buttonPos = shown ? p.GetButtonPos() : default;
        return shown;
    }

    public void HideUpgradePanelUI() => UIManager.GetPanel<UI_EquipmentUp>()?.HideUI();

    public void HideUpgradePanel() => UIManager.HidePanel<UI_EquipmentUp>();

    public bool StrengthenPanelShown
    {
        get { var p = UIManager.GetPanel<UI_StrengthenPanel>(); return p != null && p.IsVisible; }
    }

    public bool TryGetFirstStrengthenPos(out Vector3 position)
    {
        var p = UIManager.GetPanel<UI_StrengthenPanel>();
        // Checks for rows, not visibility: a hidden list that still has rows returns true.
        // StrengthenPanelShown answers the other question.
        if (p == null || p.Strengthens == null || p.Strengthens.Count == 0) { position = default; return false; }
        position = p.GetFirstStrengthenPos();
        return true;
    }

    public void HideStrengthenPanelUI() => UIManager.GetPanel<UI_StrengthenPanel>()?.HideUI();

    public bool NextPanelShown
    {
        get { var p = UIManager.GetPanel<UI_NextPanel>(); return p != null && p.IsVisible; }
    }

    public UI_GuidePanel OpenOverlay() => UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();

    public void HideOverlay() => UIManager.HidePanel<UI_GuidePanel>();

    public void ShowMainButton(GuideButton button)
    {
        var b = MainButton(button);
        // An already active button returns early, which avoids a needless new layout of the
        // canvas.
        if (b == null || b.ActiveSelf) return;
        b.SetActive(true);
        // a button that was hidden has no place on the canvas until it is laid out
        UICanvas.Invalidate();
    }

    public Vector3 MainButtonPos(GuideButton button)
    {
        var main = UIManager.GetPanel<UI_MainPanel>();
        if (main == null) return default;
        // The expedite button's position comes from the main panel's own method; the others use
        // the centre of the button. Without a main panel the result is default, the same as a real
        // position at the origin.
        return button == GuideButton.Expedite ? main.GetExpediteBtnPos() : UICentre.Of(MainButton(button));
    }

    static UIButton MainButton(GuideButton button)
    {
        var main = UIManager.GetPanel<UI_MainPanel>();
        if (main == null) return null;
        // The last arm takes Scenes and any value not named above, so a new GuideButton needs its
        // own arm or it will point at the scenes button.
        return button switch
        {
            GuideButton.Expedite => main.Btn_Expedite,
            GuideButton.Strengthen => main.Btn_Strengthen,
            _ => main.Btn_Scenes,
        };
    }
}
