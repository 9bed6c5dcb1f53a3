namespace Supermarket.Platform;

/// <summary>
/// The scene object behind a panel: it gives the panel its per-frame step in the engine's
/// behaviour order and owns the panel's routines. Lives in the persistent scene.
/// </summary>
public sealed class UIPanelHost : Behaviour
{
    public UIPanel? Panel { get; internal set; }

    public override void Update()
    {
        var p = Panel;
        if (p != null && p.IsVisible && !p.IsClosed) p.OnUpdate();
    }

    public override void OnDestroy() => UIManager.HostDestroyed(this);
}
