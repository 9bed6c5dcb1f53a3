namespace Supermarket.Game;

/// <summary>The tutorial of the start map.</summary>
public sealed class GuideController
{
    public void StartGuide() { }
}
