namespace Supermarket.Platform;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    // set by AddComponent before any code sees the component
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string? Name => GameObject?.Name;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called when the component is added (the object exists, siblings may not yet).</summary>
    internal virtual void AttachInternal() { }
    internal virtual void DetachInternal() { }
}
