using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The build widget over an unbuilt equipment: tap to open the build screen, a countdown while building.</summary>
public sealed class EquipmentBulidPanel : Behaviour, ITapHandler
{
    public GameObject Img_WaitBuild;
    public GameObject Img_Bulid;
    public WorldWidget Txt_Time;
    public GameObject Tips_up;
    bool _isDown;
    Action buildaction;
    int _shownTime = int.MinValue;

    public bool HasAction => buildaction != null;
    public bool IsDown => _isDown;

    public void WaitBuild(Action callback)
    {
        Img_WaitBuild?.SetActive(true);
        Img_Bulid?.SetActive(false);
        buildaction += callback;
    }

    public void ClearAction() => buildaction = null;

    public void SetCallback(Action callback) => buildaction += callback;

    public void SetCanBuild(bool canBuild) => Tips_up?.SetActive(canBuild);

    /// <summary>Shows the countdown; the text is rebuilt only when the whole seconds change.</summary>
    public void SetBuidlTime(int time)
    {
        Img_Bulid?.SetActive(true);
        Img_WaitBuild?.SetActive(false);
        if (time == _shownTime || Txt_Time == null) return;
        _shownTime = time;
        Txt_Time.Text = TimeText(time);
    }

    /// <summary>125 gives "2min5s", 120 "2min", 45 "45s", 0 "0s".</summary>
    public static string TimeText(int time)
    {
        string text = "";
        if (time >= 60) text = (time / 60).ToString(CultureInfo.InvariantCulture) + "min";
        if (time % 60 > 0 || time < 60) text += (time % 60).ToString(CultureInfo.InvariantCulture) + "s";
        return text;
    }

    public void OnPointerDown() => _isDown = true;

    public void OnPointerExit() => _isDown = false;

    public void OnPointerUp()
    {
        if (!_isDown) return;
        _isDown = false;
        EquipmentCalls.PlayClick();
        buildaction?.Invoke();
    }
}
