/*
 * Each button's press runs a small edit of the shared PlayerSettings through Change, which then
 * pushes audio, number format and scales out to the running game, saves, and repaints the panel.
 * The sliders go round Change: they apply audio and repaint while moving, and save on release.
 * Refresh is the one place that turns state into colours and texts, reading the settings object
 * for most rows but the live screen and quality level for those two. The panel holds no copy of
 * any setting, so whatever changes one elsewhere needs a Refresh to show here; only full screen is
 * watched every frame.
 */
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The settings: music and sound volumes with mute, full screen, picture quality, the frame
/// counter, the number format, offline income, the frame rate (vsync, the cap, resting while
/// not in view), silence in the background, the UI size, larger text, colour-blind-safe marks, the language, the play
/// records, and a new game (asked first). Every change is applied and stored at once
/// (a slider's when it is let go).
/// </summary>
public sealed class UI_SettingsPanel : StorePanel
{
    public UISlider Slider_Music, Slider_Sound;
    public UIText Txt_MusicValue, Txt_SoundValue;
    public UIButton Btn_MusicMute, Btn_SoundMute, Btn_FullScreen, Btn_Quality, Btn_Fps, Btn_Numbers, Btn_Offline, Btn_Analytics, Btn_NewGame, Btn_UiScale, Btn_LargeText, Btn_ColourSafe, Btn_Language, Btn_Close;
    public UIButton Btn_VSync, Btn_FrameCap, Btn_Background, Btn_MuteAway;
    /// <summary>
    /// The value texts that Refresh rewrites; their nodes carry a "Txt_" name, so the field name is
    /// not the one to bind by.
    /// </summary>
    UIText _musicMute, _soundMute, _fullScreen, _quality, _fps, _numbers, _offline, _analytics, _uiScale, _largeText, _colourSafe, _language;
    UIText _vsync, _frameCap, _background, _muteAway;

    static readonly Color OnColor = Color.FromHex("#2ECC71");
    static readonly Color OffColor = Color.FromHex("#A89A8A");
    /// <summary>
    /// For buttons that step through choices and so have no on or off state to colour.
    /// </summary>
    static readonly Color ChoiceColor = Color.FromHex("#3D9DFF");

    /// <summary>
    /// Looked up at every use, so the handlers made once in OnInit follow Current even if another
    /// object takes its place.
    /// </summary>
    static PlayerSettings S => PlayerSettings.Current;

    protected override void BindComponents()
    {
        Slider_Music = Bind<UISlider>("Slider_Music");
        Slider_Sound = Bind<UISlider>("Slider_Sound");
        Txt_MusicValue = Bind<UIText>("Txt_MusicValue");
        Txt_SoundValue = Bind<UIText>("Txt_SoundValue");
        Btn_MusicMute = Bind<UIButton>("Btn_MusicMute");
        Btn_SoundMute = Bind<UIButton>("Btn_SoundMute");
        Btn_FullScreen = Bind<UIButton>("Btn_FullScreen");
        Btn_Quality = Bind<UIButton>("Btn_Quality");
        Btn_Fps = Bind<UIButton>("Btn_Fps");
        Btn_Numbers = Bind<UIButton>("Btn_Numbers");
        Btn_Offline = Bind<UIButton>("Btn_Offline");
        Btn_Analytics = Bind<UIButton>("Btn_Analytics");
        Btn_NewGame = Bind<UIButton>("Btn_NewGame");
        Btn_UiScale = Bind<UIButton>("Btn_UiScale");
        Btn_LargeText = Bind<UIButton>("Btn_LargeText");
        Btn_Language = Bind<UIButton>("Btn_Language");
        Btn_ColourSafe = Bind<UIButton>("Btn_ColourSafe");
        _colourSafe = Bind<UIText>("Txt_ColourSafe");
        _language = Bind<UIText>("Txt_Language");
        _uiScale = Bind<UIText>("Txt_UiScale");
        _largeText = Bind<UIText>("Txt_LargeText");
        Btn_Close = Bind<UIButton>("Btn_Close");
        _musicMute = Bind<UIText>("Txt_MusicMute");
        _soundMute = Bind<UIText>("Txt_SoundMute");
        _fullScreen = Bind<UIText>("Txt_FullScreen");
        _quality = Bind<UIText>("Txt_Quality");
        _fps = Bind<UIText>("Txt_Fps");
        _numbers = Bind<UIText>("Txt_Numbers");
        _offline = Bind<UIText>("Txt_Offline");
        _analytics = Bind<UIText>("Txt_Analytics");
        Btn_VSync = Bind<UIButton>("Btn_VSync");
        Btn_FrameCap = Bind<UIButton>("Btn_FrameCap");
        Btn_Background = Bind<UIButton>("Btn_Background");
        _vsync = Bind<UIText>("Txt_VSync");
        _frameCap = Bind<UIText>("Txt_FrameCap");
        _background = Bind<UIText>("Txt_Background");
        Btn_MuteAway = Bind<UIButton>("Btn_MuteAway");
        _muteAway = Bind<UIText>("Txt_MuteAway");
    }

    protected override void OnInit(UIPanelData data)
    {
        // Moving the slider also lifts the mute, otherwise the drag would be silent. It calls
        // ApplyAudio and Refresh directly because Change would save at every step of the drag.
        Slider_Music.ValueChanged += v => { S.MusicVolume = v; S.MusicMuted = false; ApplyAudio(); Refresh(); };
        Slider_Music.ValueCommitted += _ => SaveSettings();
        Slider_Sound.ValueChanged += v => { S.SoundVolume = v; S.SoundMuted = false; ApplyAudio(); Refresh(); };
        // the click lets the player hear the new level
        Slider_Sound.ValueCommitted += _ => { Store.PlayClick(); SaveSettings(); };
        Press(Btn_MusicMute, () => Change(() => S.MusicMuted = !S.MusicMuted));
        Press(Btn_SoundMute, () => Change(() => S.SoundMuted = !S.SoundMuted));
        Press(Btn_FullScreen, () => Change(() =>
        {
            // Flips what the screen really is, not the stored value, which can be out of date
            // after F11; flipping the stored one could ask for the state already shown.
            S.FullScreen = !Screen.FullScreen;
            Store.RequestFullScreen(S.FullScreen);
        }));
        Press(Btn_Quality, () => Change(() =>
        {
            // Steps to the next level and wraps: with 3 levels, level 2 gives 3 % 3 = 0. The Max
            // keeps the remainder from dividing by zero when no levels are reported.
            int next = (QualitySettings.Level + 1) % Math.Max(1, QualitySettings.LevelCount);
            QualitySettings.Level = next;
            // The settings keep the level's name, not its index.
            S.Quality = QualitySettings.GetName(next);
        }));
        Press(Btn_Fps, () => Change(() => S.ShowFps = !S.ShowFps));
        Press(Btn_Numbers, () => Change(() =>
            S.NumberFormat = S.NumberFormat == NumberFormat.Suffix ? NumberFormat.Scientific : NumberFormat.Suffix));
        Press(Btn_Offline, () => Change(() => S.OfflineIncome = !S.OfflineIncome));
        Press(Btn_Analytics, () => Change(() => S.Analytics = !S.Analytics));
        Press(Btn_UiScale, () => Change(() =>
        {
            var steps = PlayerSettings.UiScaleSteps;
            // Finds the first step above the present scale, so a value between steps still moves
            // up. With steps 100, 125, 150: 110 stops at index 1 and gives 125, while 150 runs to
            // index 3 and 3 % 3 wraps to 100. This relies on the steps rising and on there being
            // at least one.
            int next = 0;
            while (next < steps.Length && steps[next] <= S.UiScale) next++;
            S.UiScale = steps[next % steps.Length];
        }));
        Press(Btn_LargeText, () => Change(() => S.LargeText = !S.LargeText));
        // the screens read it as they draw: on at once
        Press(Btn_ColourSafe, () => Change(() => S.ColourBlindSafe = !S.ColourBlindSafe));
        // the next language loaded; the screens change at once
        Press(Btn_Language, () => Change(() =>
        {
            var all = Strings.Languages;
            // Stays -1 when the language in use is not in the list, and -1 + 1 then picks the
            // first entry.
            int at = -1;
            for (int i = 0; i < all.Count; i++) if (all[i] == Strings.Language) at = i;
            // Leaves only this edit; Change still applies, saves and repaints with the language as
            // it was.
            if (all.Count == 0) return;
            S.Language = all[(at + 1) % all.Count];
            Strings.Use(S.Language);
        }));
        // asked first: nothing is replaced by one press
        Press(Btn_NewGame, () => MenuPanels.OpenNewGame());
        // the window reads these each frame
        Press(Btn_VSync, () => Change(() => S.VSync = !S.VSync));
        Press(Btn_FrameCap, () => Change(() => S.FrameCap = S.NextFrameCap()));
        Press(Btn_Background, () => Change(() => S.RestInBackground = !S.RestInBackground));
        Press(Btn_MuteAway, () => Change(() => S.MuteInBackground = !S.MuteInBackground));
        Press(Btn_Close, HideUI);
    }

    protected override void OnOpen(UIPanelData data)
    {
        Refresh();
        Animation.Play("Show");
    }

    // full screen can change under the panel (F11)
    protected override void OnUpdate()
    {
        bool fs = Screen.FullScreen;
        // The text on show serves as the memory of the last state, so the row is repainted only
        // when it differs.
        if (_fullScreen.Text != OnOff(fs)) Toggle(Btn_FullScreen, _fullScreen, fs);
    }

    void Change(Action act)
    {
        // The edit comes first because everything below reads the settings it alters, and Refresh
        // comes last so the texts are drawn from the new values. All of them are pushed whichever
        // one changed, so a new button needs no wiring of its own for these.
        act();
        ApplyAudio();
        MyTool.Format = S.NumberFormat;
        // The setting is a whole percentage and the canvas takes a factor: 125 becomes 1.25.
        UICanvas.UserScale = S.UiScale / 100f;
        UICanvas.TextScale = S.LargeText ? PlayerSettings.LargeTextScale : 1f;
        SaveSettings();
        Refresh();
    }

    void ApplyAudio() => Store.ApplyAudio(S);

    void SaveSettings() => Store.SaveSettings();

    /// <summary>Shows the settings in force.</summary>
    public void Refresh()
    {
        // Refresh also runs from the sliders' own ValueChanged, so this happens in the middle of a
        // drag, with the value just stored.
        Slider_Music.SetValue(S.MusicVolume);
        Slider_Sound.SetValue(S.SoundVolume);
        Txt_MusicValue.Text = Percent(S.MusicVolume);
        Txt_SoundValue.Text = Percent(S.SoundVolume);
        Mute(Btn_MusicMute, _musicMute, S.MusicMuted);
        Mute(Btn_SoundMute, _soundMute, S.SoundMuted);
        // Shows the actual screen state; should a requested switch come through later than this,
        // OnUpdate corrects the row.
        Toggle(Btn_FullScreen, _fullScreen, Screen.FullScreen);
        Btn_Quality.Color = ChoiceColor;
        _quality.Text = QualityText(QualitySettings.Name);
        Toggle(Btn_Fps, _fps, S.ShowFps);
        Btn_Numbers.Color = ChoiceColor;
        // The same amount, 1,230,000, written in each format as a sample.
        _numbers.Text = S.NumberFormat == NumberFormat.Suffix ? "1.23M" : "1.23e6";
        Toggle(Btn_Offline, _offline, S.OfflineIncome);
        Toggle(Btn_Analytics, _analytics, S.Analytics);
        Btn_UiScale.Color = ChoiceColor;
        _uiScale.Text = S.UiScale.ToString(CultureInfo.InvariantCulture) + "%";
        Toggle(Btn_LargeText, _largeText, S.LargeText);
        Toggle(Btn_ColourSafe, _colourSafe, S.ColourBlindSafe);
        Btn_Language.Color = ChoiceColor;
        // Read from the language in use, so after a switch it is already the new one's own entry.
        _language.Text = Strings.Get(StringTables.LanguageName);
        Toggle(Btn_MuteAway, _muteAway, S.MuteInBackground);
        // Coloured like a toggle but worded by hand, since its texts are not the common on and
        // off; the background row below does the same.
        Btn_VSync.Color = S.VSync ? OnColor : OffColor;
        _vsync.Text = Strings.Get(S.VSync ? "settings.vsync_on" : "settings.vsync_off");
        Btn_FrameCap.Color = ChoiceColor;
        _frameCap.Text = PlayerSettings.FrameCapText(S.FrameCap);
        Btn_Background.Color = S.RestInBackground ? OnColor : OffColor;
        _background.Text = S.RestInBackground
            ? Strings.Format("settings.away_fps", PlayerSettings.BackgroundFps.ToString(CultureInfo.InvariantCulture))
            : Strings.Get("settings.away_full");
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut 45.6 down to 45. An exact half goes to the
    /// even number: 0.125 shows as 12%.
    /// </summary>
    static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    static string OnOff(bool on) => Strings.Get(on ? "common.on" : "common.off");

    // a quality's name as the player's language writes it
    static string QualityText(string name) =>
        Strings.Has("quality." + name.ToLowerInvariant()) ? Strings.Get("quality." + name.ToLowerInvariant()) : name;

    static void Toggle(UIButton b, UIText t, bool on)
    {
        b.Color = on ? OnColor : OffColor;
        t.Text = OnOff(on);
    }

    /// <summary>
    /// The reverse of Toggle: a true flag means silence, so it takes the off colour.
    /// </summary>
    static void Mute(UIButton b, UIText t, bool muted)
    {
        b.Color = muted ? OffColor : OnColor;
        t.Text = Strings.Get(muted ? "common.muted" : "common.on");
    }
}
