using Supermarket.Game;

/// <summary>The one headless game every bench boots, steps and resets.</summary>
public static class BenchGame
{
    public static readonly HeadlessGame Game = new();
}
