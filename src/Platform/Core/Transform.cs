/*
 * Links objects into a tree and works out world placement from local values. Local position,
 * rotation and scale are stored; world values are computed on request by walking up the parents,
 * so nothing is cached or can go stale, but a read costs more the deeper the object lies. The
 * world setters go the other way and turn a world value into a local one through the parent's
 * inverse. SetParent changes both ends of a link together, the child's parent and the parent's
 * child list, and keeps the scene's list of roots in step.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>Place, turn and size of an object relative to its parent.</summary>
public sealed class Transform
{
    public readonly GameObject GameObject;
    Transform? _parent;
    /// <summary>
    /// Order here is sibling order. An entry must have this transform as its parent, so relink
    /// through SetParent rather than editing the list.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    public Vector3 LocalPosition = Vector3.Zero;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 LocalScale = Vector3.One;

    internal Transform(GameObject owner) { GameObject = owner; }

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int i) => ChildList[i];
    public string Name => GameObject.Name;

    /// <summary>Reparents; keeps the world placement when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent before anything is changed, so a refused call leaves the
        // tree as it was. A loop would make the recursive world getters run forever.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read while the old parent is still linked, since these getters climb through it.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        if (_parent != null) _parent.ChildList.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            GameObject.Scene = parent.GameObject.Scene;
        }
        else GameObject.Scene?.AddRoot(GameObject);
        GameObject.RefreshActive();
        if (worldPositionStays)
        {
            Position = wp; Rotation = wr;
            // Scale is restored per axis: a world scale of 2 under a parent of 4 becomes a local
            // 0.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
    }

    /// <summary>
    /// A divisor near zero hands back the value undivided, which keeps infinities and NaN out of
    /// the placement: Div(3, 0) is 3.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent.ChildList.Remove(this);
        _parent.ChildList.Add(this);
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.ChildList.IndexOf(this);

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first, so the local turn comes before the parent's; the
        // setter cancels the parent's with its inverse on the left.
        get => _parent == null ? LocalRotation : _parent.Rotation * LocalRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>
    /// A plain per-axis product that ignores rotation, so it is only approximate for a turned child
    /// under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 EulerAngles
    {
        get => MathG.ToEuler(Rotation);
        set => Rotation = MathG.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathG.ToEuler(LocalRotation);
        set => LocalRotation = MathG.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathG.Forward, Rotation);
        set => Rotation = MathG.LookRotation(value);
    }
    public Vector3 Right => Vector3.Transform(MathG.RightV, Rotation);
    public Vector3 Up => Vector3.Transform(MathG.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then turn, then move: with scale 2 and position (1,0,0), unturned, the point
        // (1,0,0) becomes (3,0,0).
        var p = Vector3.Transform(local * LocalScale, LocalRotation) + LocalPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost ancestor first, then this transform's steps in reverse: (3,0,0)
        // less (1,0,0), halved, is (1,0,0) again.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - LocalPosition, Quaternion.Inverse(LocalRotation));
        return new Vector3(Div(p.X, LocalScale.X), Div(p.Y, LocalScale.Y), Div(p.Z, LocalScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>World matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathG.Up);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation stays.
        if (d.LengthSquared() > 1e-12f) Rotation = MathG.LookRotation(d, up);
    }

    /// <summary>
    /// Multiplying on the right turns the object about its own axes, not its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * MathG.Euler(eulerDegrees);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            Transform? next = null;
            var list = t.ChildList;
            for (int i = 0; i < list.Count; i++)
            {
                var n = list[i].GameObject.Name;
                // Compares a slice of the path in place, without cutting substrings. The first
                // match at a level is final: if it lacks the next name, a later sibling of the
                // same name is not tried.
                if (n.Length == end - start && string.CompareOrdinal(n, 0, path, start, end - start) == 0) { next = list[i]; break; }
            }
            t = next;
            if (slash < 0) return t;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child is tested before its own descendants, and those before the next sibling; the
        // starting transform itself is not tested.
        for (int i = 0; i < ChildList.Count; i++)
        {
            var c = ChildList[i];
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }
}
