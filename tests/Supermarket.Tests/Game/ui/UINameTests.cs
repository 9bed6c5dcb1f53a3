/*
 * Pins the panel catalogue held in the public static fields of UIName. One table of field name,
 * resource path and layer drives a reflection test of each entry, and its row count is compared
 * with the number of fields, so an entry added on one side only fails. A further test opens one
 * entry through the engine and another looks up a record type for each panel name.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class UINameTests
{
    /// <summary>
    /// Paths can't be derived from field names (UI_INCOME_TIPS loads UI/UI_IncomeFX), so each is
    /// spelled out, while nameof turns a renamed field into a compile error.
    /// </summary>
    public static TheoryData<string, string, int> Entries => new()
    {
        { nameof(UIName.UI_EQUIPMENT_BUILD_PANEL), "UI/UI_EquipmentBuildPanel", 1 },
        { nameof(UIName.UI_EQUIPMENT_BUILD_EXPEDITE_PANEL), "UI/UI_EquipmentBuildExpeditePanel", 1 },
        { nameof(UIName.UI_GUIDE_PANEL), "UI/UI_GuidePanel", 2 },
        { nameof(UIName.UI_INCOME_TIPS), "UI/UI_IncomeFX", 2 },
        { nameof(UIName.UI_STRENGTHEN_TIPS), "UI/UI_SponsorTipsPanel", 0 },
        { nameof(UIName.UI_TIPS_PANEL), "UI/UI_TipsPnael", 2 },
        { nameof(UIName.UI_EQUIPMENT_UP_PANEL), "UI/UI_EquipmentUp", 1 },
        { nameof(UIName.UI_MAIN_PANEL), "UI/UI_MainPanel", 0 },
        { nameof(UIName.UI_STRENGTHEN_PANEL), "UI/UI_StrengthenPanel", 2 },
        { nameof(UIName.UI_OFFLINE_INCOME_PANEL), "UI/UI_OfflineIncomePanel", 2 },
        { nameof(UIName.UI_SPONSOR_PANEL), "UI/UI_SponsorPanel", 2 },
        { nameof(UIName.UI_LOAD_PROGRESS_PANEL), "UI/UI_LoadProgress", 2 },
        { nameof(UIName.UI_NEXT_PANEL), "UI/UI_NextPanel", 2 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EveryEntryHasItsPathAndLayer(string entry, string path, int level)
    {
        // GetField sees public fields only and gives null otherwise, which fails the row; the null
        // passed to GetValue reads a static field.
        var data = (UIData)typeof(UIName).GetField(entry)!.GetValue(null);
        Assert.Equal(path, data.ResourcePath);
        Assert.Equal(level, data.Level);
    }

    [Fact]
    public void TheCatalogueHasNoOtherEntries()
    {
        var fields = typeof(UIName).GetFields();
        // GetFields returns public fields, static or not. A const would be counted here but fail
        // below, since IsInitOnly is false for it.
        Assert.Equal(Entries.Count, fields.Length);
        Assert.All(fields, f => Assert.True(f.IsInitOnly && f.IsStatic));
    }

    [Fact]
    public void AnEntryOpensItsPanelOnItsLayerFromItsLayout()
    {
        Engine.Reset();
        Resources.Root = ShippedContent.Dir;
        // Zeroed so that the error count at the end covers this one opening.
        Log.ResetCounts();
        var p = UIName.UI_LOAD_PROGRESS_PANEL.Open<UI_LoadProgress>();
        Assert.Equal("UI/UI_LoadProgress", p.ResourcePath);
        Assert.Equal(2, p.Layer);
        Assert.Same(UICanvas.GetLayer(2), p.Root.Parent);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void EveryRecordIsNamedAfterItsPanel()
    {
        string[] panels =
        {
            "UI_EquipmentBuildPanel", "UI_EquipmentBuildExpeditePanel", "UI_GuidePanel", "UI_IncomeFX",
            "UI_SponsorTipsPanel", "UI_TipsPnael", "UI_EquipmentUp", "UI_MainPanel", "UI_StrengthenPanel",
            "UI_OfflineIncomePanel", "UI_SponsorPanel", "UI_LoadProgress", "UI_NextPanel",
        };
        foreach (var name in panels)
        {
            // Assembly.GetType gives null for an unknown name instead of throwing, so the next
            // assert can say which record is missing.
            var t = typeof(UIName).Assembly.GetType("Supermarket.Game." + name + "Data");
            Assert.True(t != null, name + "Data missing");
            Assert.True(typeof(UIPanelData).IsAssignableFrom(t));
        }
    }
}
