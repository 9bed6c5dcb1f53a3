namespace Supermarket.Platform;

/// <summary>The base of every panel's data record: what the opener hands to the panel.</summary>
public class UIPanelData { }
