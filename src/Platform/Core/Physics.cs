using System.Numerics;

namespace Supermarket.Platform;

/// <summary>A box shape on the object's layer, for overlap tests and pointer picking.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public bool Enabled = true;

    internal override void AttachInternal() => Physics.Add(this);
    internal override void DetachInternal() => Physics.Remove(this);

    public bool IsLive => Enabled && GameObject != null && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>World-space axis-aligned bounds of the (possibly turned) box.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        // Starts inverted, so the first corner replaces both limits.
        min = new Vector3(float.MaxValue); max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on each axis, giving all eight corners: i =
            // 5 (binary 101) is +X, -Y, +Z.
            var c = Center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
    }
}

public struct Ray
{
    public Vector3 Origin, Direction;
    /// <summary>
    /// Direction is kept at unit length so that distances along the ray are world units.
    /// </summary>
    public Ray(Vector3 o, Vector3 d) { Origin = o; Direction = Vector3.Normalize(d); }
    public Vector3 GetPoint(float dist) => Origin + Direction * dist;
}

public struct RaycastHit
{
    public BoxCollider Collider;
    public float Distance;
    public Vector3 Point;
}

/// <summary>Box overlap and ray tests against colliders on 32 layers.</summary>
public static class Physics
{
    public const int AllLayers = ~0;
    // the current game's colliders, under the name the field had
    static List<BoxCollider> _colliders => Engine.State.Colliders;

    internal static void Add(BoxCollider c) => _colliders.Add(c);
    internal static void Remove(BoxCollider c) => _colliders.Remove(c);

    public static int LayerMask(params int[] layers)
    {
        int m = 0;
        // One bit per layer, for layers 0 to 31: layers 0 and 3 give 1 | 8 = 9.
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>True when an axis-aligned box overlaps any live collider on the mask.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask)
    {
        var qmin = center - halfExtents; var qmax = center + halfExtents;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            // The bounds enclose a turned box, so the test can report an overlap near its corners
            // where the shape itself is not touched: a unit cube turned 45 degrees about y spans
            // about 1.41 in x and z. Touching faces count as overlap.
            c.GetWorldBounds(out var min, out var max);
            if (min.X <= qmax.X && max.X >= qmin.X && min.Y <= qmax.Y && max.Y >= qmin.Y && min.Z <= qmax.Z && max.Z >= qmin.Z)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The world bounds of the live colliders on the mask as they stand now: for many box tests
    /// against colliders that do not move meanwhile (baking a grid), without working out every
    /// collider's bounds again for each test.
    /// </summary>
    public static BoxSet Boxes(int layerMask)
    {
        var set = new BoxSet();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            c.GetWorldBounds(out var min, out var max);
            set.Add(min, max);
        }
        return set;
    }

    /// <summary>Nearest collider on the mask hit by the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // Holds the nearest distance so far, starting at the limit, so farther hits drop out. The
        // comparison below is inclusive: a hit exactly at maxDistance counts, and of two equal
        // hits the later-added collider wins.
        float best = maxDistance;
        bool any = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            // A transform that cannot be inverted, such as one with a zero scale, has no local
            // space to test in and is skipped.
            if (!Matrix4x4.Invert(c.Transform.LocalToWorld, out var inv)) continue;
            var o = Vector3.Transform(ray.Origin, inv);
            var d = Vector3.TransformNormal(ray.Direction, inv);
            var h = c.Size * 0.5f;
            var bmin = c.Center - h; var bmax = c.Center + h;
            if (!Slab(o, d, bmin, bmax, out float tl)) continue;
            // tl is in local units along the local direction; convert to world distance
            var wp = Vector3.Transform(o + d * tl, c.Transform.LocalToWorld);
            float dist = Vector3.Distance(ray.Origin, wp);
            if (dist <= best)
            {
                best = dist; any = true;
                hit = new RaycastHit { Collider = c, Distance = dist, Point = wp };
            }
        }
        return any;
    }

    /// <summary>
    /// Narrows the range of t in which the ray lies between the box's two planes on each axis; the
    /// ray hits if some range survives all three.
    /// </summary>
    static bool Slab(Vector3 o, Vector3 d, Vector3 bmin, Vector3 bmax, out float tNear)
    {
        // Starting at 0 ignores boxes behind the origin and gives tNear = 0 when the origin is
        // inside the box.
        float t0 = 0, t1 = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? bmin.X : a == 1 ? bmin.Y : bmin.Z;
            float mx = a == 0 ? bmax.X : a == 1 ? bmax.Y : bmax.Z;
            // A ray parallel to this pair of planes never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit. This also avoids dividing by zero.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx) { tNear = 0; return false; }
                continue;
            }
            float inv = 1f / da;
            // With origin -5, direction 1 and planes at -0.5 and 0.5, entry is at 4.5 and exit at
            // 5.5. A negative direction meets the far plane first, hence the swap.
            float ta = (mn - oa) * inv, tb = (mx - oa) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) { tNear = 0; return false; }
        }
        tNear = t0;
        return true;
    }
}

/// <summary>Axis-aligned boxes taken from the colliders at one moment (<see cref="Physics.Boxes"/>).</summary>
public sealed class BoxSet
{
    Vector3[] _min = new Vector3[16], _max = new Vector3[16];
    public int Count { get; private set; }

    internal void Add(Vector3 min, Vector3 max)
    {
        if (Count == _min.Length) { Array.Resize(ref _min, Count * 2); Array.Resize(ref _max, Count * 2); }
        _min[Count] = min; _max[Count] = max;
        Count++;
    }

    /// <summary>True when the box overlaps any of the set, as <see cref="Physics.CheckBox"/> answers.</summary>
    public bool Overlaps(Vector3 center, Vector3 halfExtents)
    {
        var qmin = center - halfExtents; var qmax = center + halfExtents;
        for (int i = 0; i < Count; i++)
        {
            var min = _min[i]; var max = _max[i];
            if (min.X <= qmax.X && max.X >= qmin.X && min.Y <= qmax.Y && max.Y >= qmin.Y && min.Z <= qmax.Z && max.Z >= qmin.Z)
                return true;
        }
        return false;
    }
}
