namespace Supermarket.Game;

/// <summary>Ids of the rows of the global table.</summary>
public static class GlobalID
{
    /// <summary>Integer: seconds a customer waits at a shelf before giving up.</summary>
    public const int CustomerWaitTime = 60001;
    /// <summary>Float: factor on offline income.</summary>
    public const int OfflineIncomeRatio = 60002;
    /// <summary>Float: largest camera size.</summary>
    public const int CameraMaxSize = 60003;
    /// <summary>Float: smallest camera size.</summary>
    public const int CameraMinSize = 60004;
    /// <summary>Float: starting camera size.</summary>
    public const int CameraNormalSize = 60005;
    /// <summary>Integer: most offline minutes that earn income.</summary>
    public const int OfflineMaxTime = 60006;
    /// <summary>Float: share of income added for every store finished in the chain before the current one.</summary>
    public const int StoreBonus = 60007;
    /// <summary>Float: gold earned in a run per reputation point squared (points are the square root of gold over this).</summary>
    public const int RenovationBase = 60008;
    /// <summary>Float: share of income added everywhere by each reputation point.</summary>
    public const int ReputationShare = 60009;
    /// <summary>Integer: diamonds an upgrade otherwise paid by an advertisement costs.</summary>
    public const int DiamondUpgradePrice = 60010;
    /// <summary>Integer: diamonds a build expedite otherwise paid by an advertisement costs.</summary>
    public const int DiamondExpeditePrice = 60011;
}
