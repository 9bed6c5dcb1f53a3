namespace Supermarket.Platform;

/// <summary>What the application says of itself: product, version, company and the engine's version.</summary>
public static class AppInfo
{
    public static string ProductName { get; set; } = "Supermarket";
    public static string CompanyName { get; set; } = "Tarvello";
    /// <summary>The build's version; the game sets it from its settings.</summary>
    public static string Version { get; set; } = "1.0.0";

    static string? _engine;
    /// <summary>This engine's version and the runtime under it.</summary>
    public static string EngineVersion => _engine ??= "Supermarket.Platform " +
        (typeof(AppInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0") + " on .NET " + Environment.Version.ToString();
}
