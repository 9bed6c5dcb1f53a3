using System.Collections;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The tutorial of the start map: one waiting routine per step. Each step opens the overlay,
/// moves the camera, points at what to do, waits until the player has done it, stores the next
/// step and hands over through <see cref="GuideOver"/>.
/// </summary>
public sealed class GuideController : IStoreGuide
{
    public static readonly Vector3 OpeningCameraPos = new(8.5f, 0f, 4.53f);
    public static readonly Vector3 FirstEquipmentPos = new(0f, 0f, -11.06f);
    public static readonly Vector3 AfterUpgradeCameraPos = new(-5.31f, 0f, -11.06f);
    public const int IntroEquipmentID = 10004;
    public const int FirstEquipmentID = 10001;
    public const int FirstEquipmentLevel = 5;
    public const float StaffFollowTime = 5.5f;
    public const float GuideCameraSpeed = 1f;
    public const float NormalCameraSpeed = 7f;

    readonly IGuideScene _scene;

    // the string-table key of each step's line of instruction; {0} is the first machine's name
    public const string TextWelcome = "guide.welcome";
    public const string TextBuildSign = "guide.build_sign";
    public const string TextBuildButton = "guide.build_button";
    public const string TextBuilding = "guide.building";
    public const string TextStaff = "guide.staff";
    public const string TextUpgradeTap = "guide.upgrade_tap";
    public const string TextUpgradeButton = "guide.upgrade_button";
    public const string TextExpedite = "guide.expedite";
    public const string TextStrengthenButton = "guide.strengthen_button";
    public const string TextStrengthenRow = "guide.strengthen_row";
    public const string TextNextMap = "guide.next_map";

    string FirstName => _scene.EquipmentName(FirstEquipmentID) ?? Strings.Get("guide.machine");

    string Text(string key) => Strings.Format(key, FirstName, FirstEquipmentLevel);

    public GuideController(IGuideScene scene) { _scene = scene; }

    /// <summary>The step routine running now, or null.</summary>
    public Routine Current { get; private set; }

    public void Init() { }

    /// <summary>Starts the routine of the saved step; nothing once the tutorial is over.</summary>
    public void StartGuide()
    {
        IEnumerator step = _scene.Guide switch
        {
            Guide.WaitCustomer => Guide_WaitCustomer(),
            Guide.UnlockFirstEquipment => Guide_UnlockFirstEquipment(),
            Guide.UpdateFirstEquipment => Guide_UpdateFirstEquipment(),
            Guide.IncomeExpedite => Guide_IncomeExpedite(),
            Guide.Strengthen => Guide_Strengthen(),
            Guide.NextMap => Guide_NextMap(),
            _ => null,
        };
        Current = step == null ? null : _scene.StartRoutine(step);
    }

    /// <summary>Between steps: overlay away, camera and input back to the player, save, next step.</summary>
    public void GuideOver()
    {
        _scene.HideOverlay();
        _scene.CameraSpeed = NormalCameraSpeed;
        _scene.InputLock(false);
        _scene.Save();
        StartGuide();
    }

    // every step opens with the overlay, a slow camera and the player's camera input locked
    UI_GuidePanel Begin()
    {
        var overlay = _scene.OpenOverlay();
        _scene.CameraSpeed = GuideCameraSpeed;
        _scene.InputLock(true);
        return overlay;
    }

    IEnumerator Guide_WaitCustomer()
    {
        _scene.SetCameraTarget(OpeningCameraPos);
        _scene.PlaceCameraPoint(OpeningCameraPos);
        Begin().SetInstruction(Strings.Get(TextWelcome));
        yield return OnlyBuildPanel(1.5f);
        if (_scene.TryGetEquipment(IntroEquipmentID, out var shelf, out _)) _scene.TweenCameraTarget(shelf, 3f);
        _scene.Guide = Guide.UnlockFirstEquipment;
        yield return OnlyBuildPanel(3f);
        GuideOver();
    }

    IEnumerator Guide_UnlockFirstEquipment()
    {
        var overlay = Begin();
        string sign = Text(TextBuildSign), press = Text(TextBuildButton), building = Text(TextBuilding);
        // the line comes with the cover: the camera's way to the sign is no silent, dim pause
        overlay.SetInstruction(sign);
        _scene.TweenCameraTarget(FirstEquipmentPos, 2.5f);
        yield return OnlyBuildPanel(3f);
        overlay.SetHandTargetOfWorld(FirstEquipmentPos);
        bool onPanel = false;
        while (true)
        {
            CloseUpgradePanel();
            if (_scene.BuildPanelShown(out var button))
            {
                // the pointer appears afresh on the panel: ring at once, hand after its delay
                if (!onPanel) { overlay.HideHande(); onPanel = true; }
                overlay.SetHandTargetOfUI(button, false);
                overlay.SetInstruction(press);
            }
            else
            {
                overlay.SetHandTargetOfWorld(FirstEquipmentPos);
                // once paid for, a second tap on the sign does nothing: say what is happening instead
                overlay.SetInstruction(_scene.IsBuilding(FirstEquipmentID) ? building : sign);
            }
            overlay.BringToFront();
            if (_scene.TryGetEquipment(FirstEquipmentID, out _, out _)) break;
            yield return null;
        }
        overlay.HideHande();
        overlay.SetInstruction(Text(TextStaff));
        _scene.Guide = Guide.UpdateFirstEquipment;
        float timer = 0f;
        // follow the first staff member for a while
        while (timer < StaffFollowTime)
        {
            if (_scene.TryGetFirstStaffPosition(out var staff)) _scene.SetCameraTarget(staff);
            timer += Time.DeltaTime;
            yield return null;
        }
        GuideOver();
    }

    // until the first machine stands only its build screen belongs to the tutorial: an upgrade screen
    // opened on the free shelf would sit under the hand, and a tap where it points would buy a level
    void CloseUpgradePanel()
    {
        if (_scene.UpgradePanelShown(out _)) _scene.HideUpgradePanel();
    }

    IEnumerator OnlyBuildPanel(float seconds)
    {
        double end = Time.TimeAsDouble + seconds;
        while (Time.TimeAsDouble < end)
        {
            CloseUpgradePanel();
            yield return null;
        }
    }

    IEnumerator Guide_UpdateFirstEquipment()
    {
        var overlay = Begin();
        string tap = Text(TextUpgradeTap), up = Text(TextUpgradeButton);
        overlay.SetInstruction(tap);
        _scene.TweenCameraTarget(FirstEquipmentPos, 1f);
        yield return new WaitForSeconds(1f);
        if (overlay.IsClosed) overlay = _scene.OpenOverlay();
        overlay.SetHandTargetOfWorld(FirstEquipmentPos);
        bool onPanel = false;
        while (true)
        {
            if (_scene.UpgradePanelShown(out var button))
            {
                if (!onPanel) { overlay.HideHande(); onPanel = true; }
                overlay.SetHandTargetOfUI(button, false);
                overlay.SetInstruction(up);
            }
            else
            {
                overlay.SetHandTargetOfWorld(FirstEquipmentPos);
                overlay.SetInstruction(tap);
            }
            overlay.BringToFront();
            if (_scene.TryGetEquipment(FirstEquipmentID, out _, out int level) && level >= FirstEquipmentLevel) break;
            yield return null;
        }
        overlay.HideHande();
        _scene.HideUpgradePanelUI();
        _scene.TweenCameraTarget(AfterUpgradeCameraPos, 1f);
        _scene.Guide = Guide.IncomeExpedite;
        yield return new WaitForSeconds(2f);
        GuideOver();
    }

    IEnumerator Guide_IncomeExpedite()
    {
        var overlay = Begin();
        _scene.ShowMainButton(GuideButton.Expedite);
        overlay.SetInstruction(Strings.Get(TextExpedite));
        yield return new WaitForSeconds(1f);
        overlay.SetHandTargetOfUI(_scene.MainButtonPos(GuideButton.Expedite), false, fromAbove: true);
        overlay.SetInstruction(Strings.Get(TextExpedite));
        // at this step the main screen starts the expedite at once, without an advertisement
        while (!(_scene.ExpediteTimer > 0f)) yield return null;
        _scene.Guide = Guide.Strengthen;
        overlay.HideHande();
        overlay.SetInstruction(null);
        yield return new WaitForSeconds(2f);
        overlay.HideUI();
        _scene.CameraSpeed = NormalCameraSpeed;
        _scene.InputLock(false);
        yield return new WaitForSeconds(3f);
        GuideOver();
    }

    IEnumerator Guide_Strengthen()
    {
        var overlay = Begin();
        _scene.ShowMainButton(GuideButton.Strengthen);
        overlay.SetHandTargetOfUI(_scene.MainButtonPos(GuideButton.Strengthen), true, fromAbove: true);
        overlay.SetInstruction(Strings.Get(TextStrengthenButton));
        while (!_scene.StrengthenPanelShown) yield return null;
        overlay.HideHande();
        if (_scene.TryGetFirstStrengthenPos(out var first)) overlay.SetHandTargetOfUI(first, false);
        overlay.SetInstruction(Strings.Get(TextStrengthenRow));
        int waiting = _scene.WaitStrengthenCount;
        while (true)
        {
            // reopening the list after closing it without a purchase brings the hand back to the first row
            if (_scene.StrengthenPanelShown && _scene.TryGetFirstStrengthenPos(out first)) overlay.SetHandTargetOfUI(first, false);
            overlay.SetInstruction(Strings.Get(_scene.StrengthenPanelShown ? TextStrengthenRow : TextStrengthenButton));
            if (_scene.WaitStrengthenCount < waiting)
            {
                _scene.HideStrengthenPanelUI();
                overlay.HideHande();
                _scene.Guide = Guide.NextMap;
                _scene.ShowMainButton(GuideButton.Scenes);
                GuideOver();
                yield break;
            }
            yield return null;
        }
    }

    IEnumerator Guide_NextMap()
    {
        // the player plays freely until every equipment has the promotion level
        while (!_scene.AllEquipmentLevelMax(_scene.NextMapPromote)) yield return null;
        var overlay = Begin();
        _scene.HideUpgradePanel();
        if (!_scene.NextPanelShown) overlay.SetHandTargetOfUI(_scene.MainButtonPos(GuideButton.Scenes), false, fromAbove: true);
        overlay.SetInstruction(Strings.Get(TextNextMap));
        while (true)
        {
            if (_scene.NextPanelShown)
            {
                _scene.Guide = Guide.GuideOver;
                GuideOver();
                yield break;
            }
            yield return null;
        }
    }
}
