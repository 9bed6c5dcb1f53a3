using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The menu's screens in the panel catalogue: the corner button on the main screen, and the pop-ups.</summary>
public static class MenuPanels
{
    public static readonly UIData UI_GAME_MENU_HUD = new("UI/UI_GameMenuHud", 0);
    /// <summary>Over every screen of the game and the tutorial's pointer; under the notice strip.</summary>
    public const int Layer = 3;
    public static readonly UIData UI_PAUSE_MENU = new("UI/UI_PauseMenuPanel", Layer);
    public static readonly UIData UI_SETTINGS = new("UI/UI_SettingsPanel", Layer);
    public static readonly UIData UI_STATISTICS = new("UI/UI_StatisticsPanel", Layer);
    public static readonly UIData UI_KEYS = new("UI/UI_KeysPanel", Layer);
    public static readonly UIData UI_ACHIEVEMENTS = new("UI/UI_AchievementsPanel", Layer);

    public static UI_PauseMenuPanel OpenPause() => StorePanels.Opened(UI_PAUSE_MENU.Open<UI_PauseMenuPanel>());
    public static UI_SettingsPanel OpenSettings() => StorePanels.Opened(UI_SETTINGS.Open<UI_SettingsPanel>());
    public static UI_StatisticsPanel OpenStatistics() => StorePanels.Opened(UI_STATISTICS.Open<UI_StatisticsPanel>());
    public static UI_KeysPanel OpenKeys() => StorePanels.Opened(UI_KEYS.Open<UI_KeysPanel>());
    public static UI_AchievementsPanel OpenAchievements() => StorePanels.Opened(UI_ACHIEVEMENTS.Open<UI_AchievementsPanel>());
}
