using Supermarket.Platform;

namespace Supermarket.Game;

// One record per panel, named after it. The records that point at a piece of equipment or a VIP
// customer are partial: their field (`Equipment`, `Character`, `Customer`) is declared next to
// the class it refers to, so this file does not wait for those classes.

/// <summary>Record of <c>UI_EquipmentBuildPanel</c>: the equipment to build.</summary>
public partial class UI_EquipmentBuildPanelData : UIPanelData { }

/// <summary>Record of <c>UI_EquipmentBuildExpeditePanel</c>: the equipment under construction.</summary>
public partial class UI_EquipmentBuildExpeditePanelData : UIPanelData { }

/// <summary>Record of <c>UI_EquipmentUp</c>: the equipment to level up.</summary>
public partial class UI_EquipmentUpData : UIPanelData { }

/// <summary>Record of <c>UI_SponsorPanel</c>: the VIP customer the offer belongs to.</summary>
public partial class UI_SponsorPanelData : UIPanelData { }

/// <summary>Record of <c>UI_SponsorTipsPanel</c>: the VIP customer announced.</summary>
public partial class UI_SponsorTipsPanelData : UIPanelData { }

/// <summary>Record of <c>UI_IncomeFX</c>: the amount shown and how many coins fly.</summary>
public class UI_IncomeFXData : UIPanelData
{
    /// <summary>The amount, already formatted.</summary>
    public string Text;
    public int Num;
}

/// <summary>Record of <c>UI_TipsPnael</c>: the message to show.</summary>
public class UI_TipsPnaelData : UIPanelData
{
    public string Message;
}

/// <summary>Record of <c>UI_MainPanel</c> (no fields).</summary>
public class UI_MainPanelData : UIPanelData { }

/// <summary>Record of <c>UI_GuidePanel</c> (no fields).</summary>
public class UI_GuidePanelData : UIPanelData { }

/// <summary>Record of <c>UI_NextPanel</c> (no fields).</summary>
public class UI_NextPanelData : UIPanelData { }

/// <summary>Record of <c>UI_OfflineIncomePanel</c> (no fields).</summary>
public class UI_OfflineIncomePanelData : UIPanelData { }

/// <summary>Record of <c>UI_StrengthenPanel</c> (no fields).</summary>
public class UI_StrengthenPanelData : UIPanelData { }

/// <summary>Record of <c>UI_LoadProgress</c> (no fields).</summary>
public class UI_LoadProgressData : UIPanelData { }
