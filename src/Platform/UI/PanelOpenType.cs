namespace Supermarket.Platform;

/// <summary>How a panel is opened: reuse the one instance of its class, or build another.</summary>
public enum PanelOpenType { Single, Multiple }
