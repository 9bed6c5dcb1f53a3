using System.Collections;
using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

public partial class UI_EquipmentBuildExpeditePanelData
{
    public BaseEquipmentController Equipment;
}

/// <summary>The screen beside an equipment under construction: the time left and an advertisement that cuts 300 seconds.</summary>
public partial class UI_EquipmentBuildExpeditePanel : StorePanel<UI_EquipmentBuildExpeditePanelData>
{
    public const int ExpediteSeconds = 300;
    /// <summary>
    /// The least build time left for which the advertisement is offered: twice the break's own
    /// length (and 10 s at least), so watching saves more time than it takes.
    /// </summary>
    public static float WorthSeconds => MathF.Max(MinWorthSeconds, 2f * (GameSettings.Current?.AdBreakSeconds ?? DefaultBreak));
    public const float MinWorthSeconds = 10f;
    const float DefaultBreak = 5f;

    /// <summary>"The Bread Oven is ready in 7s".</summary>
    public static string AlmostReadyText(string name, float left)
    {
        int t = (int)MathF.Ceiling(left);
        return t < 3 ? Strings.Format("build.almost_ready", name) : Strings.Format("build.ready_in", name, TimeText(t));
    }
    public const string Placement = "Equipment_Build_Expedite";
    static readonly WaitForSeconds DelayHideWait = new(0.2f);

    BaseEquipmentController _equipment;
    // the sound, camera and input of the shown equipment's scene
    EquipmentCalls Calls => _equipment?.Scene?.Calls;
    int _shownTime = int.MinValue;

    public BaseEquipmentController Equipment => _equipment;

    /// <summary>The same cut for diamonds.</summary>
    public UIButton Btn_Diamond;
    UIImage _diamondMask;
    UIText _diamondText;
    // the button's text, and the one with the short mark (colour-blind safe, too few diamonds)
    string _diamondPlain, _diamondShort;
    int _diamondPrice = int.MaxValue;

    protected override void OnInit(UIPanelData data)
    {
        Press(Bnt_Unlock, OnUnlockClick);
        Btn_Diamond = Root.FindDeep<UIButton>("Btn_Diamond");
        _diamondMask = Root.FindDeep<UIImage>("Img_DiamondMask");
        if (Btn_Diamond == null) return;
        var game = Store.Game;
        _diamondPrice = game != null ? StoreChain.DiamondPrice(game.GlobalData, GlobalID.DiamondExpeditePrice) : int.MaxValue;
        _diamondText = Btn_Diamond.FindDeep<UIText>("Txt_Diamond");
        DiamondTexts();
        if (_diamondText != null) _diamondText.Text = _diamondPlain;
        Press(Btn_Diamond, OnDiamondClick);
    }

    bool _diamondStale;

    protected override void OnLanguageChanged() => _diamondStale = true;

    // made once per language: the screen is kept between openings, and a language may be chosen between them
    void DiamondTexts()
    {
        _diamondStale = false;
        _diamondPlain = Strings.Format("build.diamond_cut", StrengthenPanel.DiamondText(_diamondPrice));
        _diamondShort = Strings.Format("build.diamond_cut", ColourSafe.ShortMark + StrengthenPanel.DiamondText(_diamondPrice));
    }

    /// <summary>Diamonds for the cut, when there are enough.</summary>
    public void OnDiamondClick()
    {
        var equipment = _equipment;
        var scene = equipment?.Scene;
        if (scene == null || equipment.BuildTimer < 0) return;
        if (!scene.ScenesData.SpendDiamonds(_diamondPrice)) return;
        equipment.BuildExpedite(ExpediteSeconds);
        HideSelf();
    }

    /// <summary>The button's handler: a rewarded advertisement whose reward cuts the construction short.</summary>
    public void OnUnlockClick()
    {
        var equipment = _equipment;
        if (equipment == null) return;
        Store.ShowRewardAd(() =>
        {
            equipment.BuildExpedite(ExpediteSeconds);
            HideSelf();
        }, Placement);
    }

    protected override void OnOpen(UIPanelData data)
    {
        _equipment = mData.Equipment;
        if (_equipment == null) return;
        Calls?.ShowPanelCamera(_equipment.Transform.Position, UI_EquipmentBuildPanel.CameraAhead);
        _shownTime = int.MinValue;
        OnUpdate();
        Animation.Play("Show");
    }

    protected override void OnUpdate()
    {
        if (_equipment == null || _equipment.GameObject.IsDestroyed) return;
        var at = _equipment.Transform.Position;
        WorldPanelPlacement.Follow(panel_UnLock, at, at, UI_EquipmentBuildPanel.Lift, 0f);
        if (Btn_Diamond != null)
        {
            bool gems = Store.Save != null && Store.Save.Diamonds >= _diamondPrice;
            _diamondMask?.SetActive(!gems);
            Btn_Diamond.Interactable = gems;
            if (_diamondStale) DiamondTexts();
            if (_diamondText != null) _diamondText.Text = gems || !ColourSafe.On ? _diamondPlain : _diamondShort;
        }
        int t = (int)(_equipment.BuildTime - _equipment.BuildTimer);
        // the last seconds are not offered: the screen leaves by its clip
        if (t < WorthSeconds && !Animation.IsPlaying("Hide")) HideUI();
        if (t == _shownTime) return;
        _shownTime = t;
        Txt_Time.Text = TimeText(t);
    }

    /// <summary>300 gives "5min", 301 "5min1s", 59 "59s", 2 "2s".</summary>
    public static string TimeText(int t)
    {
        string text;
        if (t < 3) text = "";
        else if (t < 60) return t.ToString(CultureInfo.InvariantCulture) + Strings.Get("time.s");
        else text = (t / 60).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.min");
        if (t % 60 > 0 || (t > -60 && t < 60)) text += (t % 60).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.s");
        return text;
    }

    protected override void OnShow() => StartCoroutine(DelayHide());

    /// <summary>The background catcher comes a moment later, so the tap that opened the screen cannot close it.</summary>
    public IEnumerator DelayHide()
    {
        yield return DelayHideWait;
        Btn_Hide.SetActive(true);
    }

    protected override void OnHide() => Btn_Hide.SetActive(false);
}
