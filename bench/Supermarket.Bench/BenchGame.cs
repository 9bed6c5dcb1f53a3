using Supermarket.Game;

/// <summary>The one headless game every bench boots, steps and resets.</summary>
static class BenchGame
{
    public static readonly HeadlessGame Game = new();
}
