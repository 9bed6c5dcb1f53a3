using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The build widget over an unbuilt equipment: a badge with its name and price (dimmed while the
/// player cannot afford it) to tap for the build screen; a countdown and a progress bar while building.
/// </summary>
public sealed class EquipmentBulidPanel : Behaviour, ITapHandler
{
    public GameObject Img_WaitBuild;
    public GameObject Img_Bulid;
    public WorldWidget Txt_Time;
    public GameObject Tips_up;
    bool _isDown;
    Action buildaction;
    /// <summary>The sound and screen calls of the equipment's scene; set by the equipment at its set-up.</summary>
    public EquipmentCalls Calls;
    int _shownTime = int.MinValue;

    // the badge's parts, laid out by SetInfo
    public WorldWidget Txt_Name, Txt_Price, Img_Plate, Img_Shadow, Img_Coin, Txt_Coin;
    public WorldWidget Txt_BuildName, Img_BuildPlate, Img_BuildShadow, Bar_Progress;
    /// <summary>The tap box; it covers the badge and the floor spot under it.</summary>
    public BoxCollider TapBox;
    /// <summary>Screen-up offset of the equipment's floor spot from the badge's centre (badge units).</summary>
    public float FloorOffset;
    int _canBuildShown = -1;

    public static readonly Color PlateColor = Color.FromHex("#2f80ed"), PlateDim = Color.FromHex("#7b8796");
    public static readonly Color OutlineColor = Color.FromHex("#174a96"), OutlineDim = Color.FromHex("#4b5563");
    public static readonly Color BuildPlateColor = Color.FromHex("#f2994a"), BuildOutline = Color.FromHex("#9a4f12");
    const float NameSize = 0.48f, PriceSize = 0.6f, CoinSize = 0.54f, Pad = 0.3f;

    public bool IsDown => _isDown;
    /// <summary>The badge shows the look of an affordable build.</summary>
    public bool LooksAffordable => _canBuildShown == 1;

    public void WaitBuild(Action callback)
    {
        Img_WaitBuild?.SetActive(true);
        Img_Bulid?.SetActive(false);
        buildaction += callback;
    }

    public void ClearAction() => buildaction = null;

    public void SetCallback(Action callback) => buildaction += callback;

    /// <summary>Shows the affordability marker and brightens the badge; the look changes only when the answer does.</summary>
    public void SetCanBuild(bool canBuild)
    {
        Tips_up?.SetActive(canBuild);
        int v = canBuild ? 1 : 0;
        if (v == _canBuildShown) return;
        _canBuildShown = v;
        float a = canBuild ? 1f : 0.8f;
        var outline = canBuild ? OutlineColor : OutlineDim;
        if (Img_Plate != null) Img_Plate.Color = canBuild ? PlateColor : PlateDim;
        if (Txt_Name != null) { Txt_Name.Alpha = a; Txt_Name.BackColor = outline; }
        if (Txt_Price != null)
        {
            Txt_Price.Color = canBuild ? Color.White : Color.FromHex("#e5e7eb");
            Txt_Price.Alpha = a;
            Txt_Price.BackColor = outline;
        }
        if (Img_Coin != null) Img_Coin.Alpha = canBuild ? 1f : 0.6f;
        if (Txt_Coin != null) Txt_Coin.Alpha = canBuild ? 1f : 0.6f;
    }

    /// <summary>Shows the countdown; the text is rebuilt only when the whole seconds change.</summary>
    public void SetBuidlTime(int time)
    {
        Img_Bulid?.SetActive(true);
        Img_WaitBuild?.SetActive(false);
        // the build is paid for: "affordable" means nothing any more
        Tips_up?.SetActive(false);
        if (time == _shownTime || Txt_Time == null) return;
        _shownTime = time;
        Txt_Time.Text = TimeText(time);
    }

    /// <summary>Fills the building bar, 0 at the start to 1 when done.</summary>
    public void SetBuildProgress(float progress)
    {
        if (Bar_Progress != null) Bar_Progress.Value = progress < 0 ? 0 : progress > 1 ? 1 : progress;
    }

    /// <summary>125 gives "2min5s", 120 "2min", 45 "45s", 0 "0s".</summary>
    public static string TimeText(int time)
    {
        string text = "";
        if (time >= 60) text = (time / 60).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.min");
        if (time % 60 > 0 || time < 60) text += (time % 60).ToString(CultureInfo.InvariantCulture) + Strings.Get("time.s");
        return text;
    }

    /// <summary>Puts the equipment's name and price on the badge and sizes it to them (once, when the equipment starts).</summary>
    public void SetInfo(string name, string price)
    {
        name ??= "";
        price ??= "";
        if (Txt_Name != null) Txt_Name.Text = name;
        if (Txt_BuildName != null) Txt_BuildName.Text = name;
        if (Txt_Price != null) Txt_Price.Text = price;

        float nameW = TextWidth(name, NameSize);
        float priceW = TextWidth(price, PriceSize);
        float rowW = CoinSize + 0.1f + priceW;
        float w = MathF.Max(2.6f, MathF.Max(nameW, rowW) + 2 * Pad);
        const float h = 1.45f;
        Size(Img_Plate, w, h);
        Size(Img_Shadow, w + 0.1f, h + 0.1f);
        Size(Txt_Name, w, NameSize * 1.3f);
        Place(Txt_Name, 0, 0.32f);
        float left = -rowW * 0.5f;
        Size(Img_Coin, CoinSize, CoinSize);
        Size(Txt_Coin, CoinSize, CoinSize);
        Place(Img_Coin, left + CoinSize * 0.5f, -0.27f);
        Place(Txt_Coin, left + CoinSize * 0.5f, -0.27f);
        Size(Txt_Price, priceW + 0.2f, PriceSize * 1.3f);
        Place(Txt_Price, left + CoinSize + 0.1f + priceW * 0.5f, -0.27f);
        if (Tips_up != null)
        {
            var at = new Vector3(w * 0.5f - 0.08f, h * 0.5f - 0.02f, -0.02f);
            var bob = Tips_up.GetComponent<Bobbing>();
            if (bob != null) bob.SetBase(at);
            else Tips_up.Transform.LocalPosition = at;
        }

        const float bh = 1.75f;
        Size(Img_BuildPlate, w, bh);
        Size(Img_BuildShadow, w + 0.1f, bh + 0.1f);
        Size(Txt_BuildName, w, NameSize * 1.3f);
        Place(Txt_BuildName, 0, 0.5f);
        Size(Txt_Time, w, PriceSize * 1.3f);
        Place(Txt_Time, 0, -0.03f);
        Size(Bar_Progress, w - 2 * Pad, 0.26f);
        Place(Bar_Progress, 0, -0.52f);

        if (TapBox != null)
        {
            // reach down to the floor spot too: that is where the tutorial's hand points
            float bottom = MathF.Min(-bh * 0.5f, FloorOffset - 0.4f);
            float top = bh * 0.5f + 0.1f;
            TapBox.Center = new Vector3(0, (top + bottom) * 0.5f, 0);
            TapBox.Size = new Vector3(w + 0.1f, top - bottom, 0.4f);
        }
    }

    static void Size(WorldWidget w, float width, float height)
    {
        if (w != null) w.Size = new Vector2(width, height);
    }

    static void Place(WorldWidget w, float x, float y)
    {
        if (w == null) return;
        var p = w.Transform.LocalPosition;
        w.Transform.LocalPosition = new Vector3(x, y, p.Z);
    }

    /// <summary>A close guess of a line's width in the game's font, in the units of <paramref name="size"/>.</summary>
    public static float TextWidth(string text, float size) => TextMeasure.Width(text, size);

    BaseEquipmentController _owner;

    /// <summary>The equipment this sign stands for: the nearest among its parents.</summary>
    public BaseEquipmentController Equipment
    {
        get
        {
            for (var t = Transform.Parent; t != null && _owner == null; t = t.Parent)
                _owner = t.GameObject.GetComponent<BaseEquipmentController>();
            return _owner;
        }
    }

    public void OnPointerDown() => _isDown = true;

    public void OnPointerExit() => _isDown = false;

    public void OnPointerUp()
    {
        if (!_isDown) return;
        _isDown = false;
        // a badge its equipment never set up has no scene to sound in
        Calls?.PlayClick();
        buildaction?.Invoke();
    }
}
