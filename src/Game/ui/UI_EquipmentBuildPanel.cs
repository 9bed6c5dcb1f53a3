using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

public partial class UI_EquipmentBuildPanelData
{
    public BaseEquipmentController Equipment;
}

/// <summary>The build screen beside an unbuilt equipment: its price and the button that starts the construction.</summary>
public partial class UI_EquipmentBuildPanel : StorePanel<UI_EquipmentBuildPanelData>
{
    /// <summary>How far the screen sits above the equipment, canvas units.</summary>
    public const float Lift = 30f;
    /// <summary>The camera looks this far beyond the equipment along world forward.</summary>
    public const float CameraAhead = 5f;

    BaseEquipmentController _equipment;
    // the sound, camera and input of the shown equipment's scene
    EquipmentCalls Calls => _equipment?.Scene?.Calls;
    BigInteger _price;

    public BaseEquipmentController Equipment => _equipment;

    protected override void OnInit(UIPanelData data) => Press(Bnt_Unlock, OnUnlockClick);

    /// <summary>The button's handler: starts the construction when the equipment agrees, and then leaves at once.</summary>
    public void OnUnlockClick()
    {
        if (_equipment != null && _equipment.Build()) HideSelf();
    }

    protected override void OnOpen(UIPanelData data)
    {
        _equipment = mData.Equipment;
        if (_equipment == null) return;
        _price = _equipment.Data.UnlockSpend;
        _priceText = MyTool.GetStrNum(_price);
        Txt_GoldNum.Text = _priceText;
        SetTitle(_equipment.Data.Name);
        Calls?.ShowPanelCamera(_equipment.Transform.Position, CameraAhead);
        Img_BtnMask.SetActive(!_equipment.CanAffordBuild);
        OnUpdate();
        Animation.Play("Show");
    }

    string _priceText;
    readonly PriceMark _priceMark = new();

    protected override void OnUpdate()
    {
        if (_equipment == null || _equipment.GameObject.IsDestroyed) return;
        var at = _equipment.Transform.Position;
        WorldPanelPlacement.Follow(panel_UnLock, at, at, Lift, 0f);
        bool can = _equipment.CanAffordBuild;
        Img_BtnMask.SetActive(!can);
        Txt_GoldNum.Color = can ? Color.White : Color.Red;
        Txt_GoldNum.Text = _priceMark.For(_priceText, can);
        Bnt_Unlock.Interactable = can;
    }

    protected override void OnHide() => Btn_Hide.SetActive(false);

    const float TitleSize = 46f, TitleMinSize = 28f;

    /// <summary>"Build" and the equipment's name, the font shrunk until the line fits the box.</summary>
    void SetTitle(string name)
    {
        if (Txt_Title == null) return;
        string text = string.IsNullOrEmpty(name) ? Strings.Get("build.title") : Strings.Format("build.title_named", name);
        Txt_Title.Text = text;
        float width = EquipmentBulidPanel.TextWidth(text, 1f);
        float room = Txt_Title.SizeDelta.X;
        Txt_Title.FontSize = width <= 0 ? TitleSize : Math.Clamp(room / width, TitleMinSize, TitleSize);
    }

    /// <summary>Canvas centre of the build button, for the tutorial's hand.</summary>
    public Vector3 GetButtonPos() => UICentre.Of(Bnt_Unlock);
}
