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

    static readonly List<MeshRenderer> _all = new(4096);
    // destroyed ones still in the list: a store's thousands go at once, so they are swept out together
    // (in order) rather than each searched for and the rest shifted down
    static int _gone;
    bool _detached;

    /// <summary>Every renderer alive, in the order made, for the renderer's walk without a tree search.</summary>
    public static List<MeshRenderer> All
    {
        get
        {
            if (_gone > 0) Sweep();
            return _all;
        }
    }

    internal override void AttachInternal() => _all.Add(this);
    internal override void DetachInternal()
    {
        if (_detached) return;
        _detached = true;
        if (++_gone > 64 + _all.Count / 8) Sweep();
    }

    /// <summary>Drops the destroyed renderers from the list, keeping the order of the rest.</summary>
    internal static void Sweep()
    {
        if (_gone == 0) return;
        _gone = 0;
        int w = 0;
        for (int r = 0; r < _all.Count; r++)
            if (!_all[r]._detached) _all[w++] = _all[r];
        _all.RemoveRange(w, _all.Count - w);
    }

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
