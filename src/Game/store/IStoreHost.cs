namespace Supermarket.Game;

/// <summary>
/// The game as the scene root needs it besides what its parts read: the screens a new scene opens, who follows
/// its events, and the scene running now. The game root implements it.
/// </summary>
public interface IStoreHost : IGameRoot
{
    /// <summary>The screens a new map scene opens and tells.</summary>
    IStoreUi StoreUi { get; }
    /// <summary>Connects a new map scene's events to the statistics, the tips and the income effects.</summary>
    void Follow(ScenesRoot scene);
    /// <summary>The map scene running now, or null.</summary>
    ScenesRoot Scene { get; }
}
