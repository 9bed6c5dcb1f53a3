using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The main screen's corner button that opens the menu, and the frame counter.</summary>
public sealed class UI_GameMenuHud : StorePanel
{
    public UIButton Btn_Menu;
    public UIImage Img_FpsBack;
    public UIText Txt_Fps;

    // frames per second shown, refreshed twice a second from the unscaled frame time
    const float FpsPeriod = 0.5f;
    float _fpsTime;
    int _fpsFrames;
    int _shownFps = -1;
    static readonly string[] _fpsTexts = new string[1000];

    protected override void BindComponents()
    {
        Btn_Menu = Bind<UIButton>("Btn_Menu");
        Img_FpsBack = Bind<UIImage>("Img_FpsBack");
        Txt_Fps = Bind<UIText>("Txt_Fps");
    }

    protected override void OnInit(UIPanelData data) => Press(Btn_Menu, () => MenuPanels.OpenPause());

    // the corner button never takes Esc: it belongs to the bare screen
    protected override bool OnEscape() => false;

    protected override void OnUpdate()
    {
        bool show = PlayerSettings.Current.ShowFps;
        if (Img_FpsBack.ActiveSelf != show) { Img_FpsBack.SetActive(show); _fpsTime = 0; _fpsFrames = 0; }
        if (!show) return;
        _fpsTime += Time.UnscaledDeltaTime;
        _fpsFrames++;
        if (_fpsTime < FpsPeriod) return;
        int fps = (int)MathF.Round(_fpsFrames / _fpsTime);
        _fpsTime = 0; _fpsFrames = 0;
        SetFps(fps);
    }

    /// <summary>Shows a frame rate; each text is built once, so the counter allocates nothing once seen.</summary>
    public void SetFps(int fps)
    {
        fps = Math.Clamp(fps, 0, _fpsTexts.Length - 1);
        if (fps == _shownFps) return;
        _shownFps = fps;
        Txt_Fps.Text = _fpsTexts[fps] ??= fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
    }
}
