namespace Supermarket.Game;

/// <summary>The few places where the shell opens panels, in one spot.</summary>
public static class PanelCalls
{
    public static void OpenIncomeFx(string text, int num) { }
    public static void OpenMainPanel() { }
    public static void OpenOfflineIncomePanel() { }
    public static void HideAll() { }
    public static void OpenLoadProgress() { }
    public static void HideLoadProgress() { }
    public static void SetLoadProgress(float p) { }
    public static void OpenTips(string message) { }
    public static void HideStrengthenPanel() { }
}
