using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>One catalogue entry: the resource a panel is built from and the layer it is drawn on.</summary>
public sealed class UIData
{
    public readonly string ResourcePath;
    /// <summary>-2 background, 0 common, 2 pop-up; higher is drawn above.</summary>
    public readonly int Level;

    public UIData(string resourcePath, int level) { ResourcePath = resourcePath; Level = level; }

    /// <summary>Every entry the game declares (the static fields of its catalogues, a test checks no other class declares one), in a stable order: the panels it can open.</summary>
    public static List<UIData> Catalogue()
    {
        var all = new List<UIData>();
        // by the classes' full names; named one by one, so a trimmed program keeps their fields
        Add(all, typeof(MenuPanels));
        Add(all, typeof(UIName));
        Add(all, typeof(UI_MilestonesPanel));
        Add(all, typeof(UI_NoticePanel));
        Add(all, typeof(UI_RenovatePanel));
        return all;
    }

    static void Add(List<UIData> all, [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields)] Type t)
    {
        foreach (var f in t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            if (f.FieldType == typeof(UIData) && f.GetValue(null) is UIData d) all.Add(d);
    }

    /// <summary>Opens <typeparamref name="T"/> with exactly this entry's path and layer.</summary>
    public T Open<T>(UIPanelData data = null, PanelOpenType mode = PanelOpenType.Single) where T : UIPanel, new() =>
        UIManager.OpenPanel<T>(Level, data, ResourcePath, mode);
}
