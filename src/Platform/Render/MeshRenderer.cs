namespace Supermarket.Platform;

public enum Primitive { Box, Cylinder, Sphere, Capsule, Plane, Cone }

/// <summary>Draws one primitive shape, sized by its transform, in a colour.</summary>
public sealed class MeshRenderer : Component
{
    public Primitive Shape;
    public Color Color = Color.White;
    public bool Enabled = true;
    public bool CastShadow = true;
    /// <summary>The renderer's record: the world matrix it last saw and for how many seconds it has not changed.</summary>
    public System.Numerics.Matrix4x4 SeenWorld;
    public float StillTime;

    /// <summary>Every renderer alive, for the renderer's walk without a tree search.</summary>
    public static readonly List<MeshRenderer> All = new(4096);

    internal override void AttachInternal() => All.Add(this);
    internal override void DetachInternal() => All.Remove(this);

    public bool IsVisible => Enabled && GameObject != null && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Adds a child object with a shape: the usual way models are put together.</summary>
    public static MeshRenderer AddPart(Transform parent, string name, Primitive shape, Color color,
        System.Numerics.Vector3 localPos, System.Numerics.Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape; r.Color = color;
        return r;
    }
}
