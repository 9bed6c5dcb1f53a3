using System.Numerics;
using Raylib_cs;

namespace Supermarket.Desktop;

/// <summary>
/// The unit primitives as small indexed meshes, centred on the origin and one unit across and
/// tall. Few vertices matter: where the graphics run in software every vertex is shaded on the
/// processor, and raylib's own generators emit three vertices per triangle.
/// </summary>
public static unsafe class PrimitiveMeshes
{
    sealed class Builder
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<int> I = new();

        /// <summary>
        /// Returns the new vertex's number for use in Tri and Quad. The normal may have any length
        /// but zero.
        /// </summary>
        public int V(Vector3 p, Vector3 n) { P.Add(p); N.Add(Vector3.Normalize(n)); return P.Count - 1; }

        /// <summary>A triangle turned to face outward along its vertices' normals (counter-clockwise seen from outside).</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            // If the winding's own normal opposes the summed vertex normals, swapping two corners
            // reverses it. Callers can list corners in either direction, but wrong normals would
            // turn the face inward and have it culled.
            if (Vector3.Dot(face, N[a] + N[b] + N[c]) < 0) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        /// <summary>
        /// The corners must follow the outline in order, as the split runs along the diagonal from
        /// a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Upload()
        {
            var m = new Mesh { VertexCount = P.Count, TriangleCount = I.Count / 3 };
            // These arrays come from raylib's allocator because UnloadMesh frees them with
            // raylib's own.
            m.Vertices = (float*)Raylib.MemAlloc((uint)(P.Count * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(P.Count * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(P.Count * 2 * sizeof(float)));
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(I.Count * sizeof(ushort)));
            for (int i = 0; i < P.Count; i++)
            {
                m.Vertices[i * 3] = P[i].X; m.Vertices[i * 3 + 1] = P[i].Y; m.Vertices[i * 3 + 2] = P[i].Z;
                m.Normals[i * 3] = N[i].X; m.Normals[i * 3 + 1] = N[i].Y; m.Normals[i * 3 + 2] = N[i].Z;
                m.TexCoords[i * 2] = 0; m.TexCoords[i * 2 + 1] = 0;
            }
            // Indices are 16-bit, so vertex numbers must stay below 65,536; Sphere(10, 20) has 11
            // x 21 = 231 vertices.
            for (int i = 0; i < I.Count; i++) m.Indices[i] = (ushort)I[i];
            Raylib.UploadMesh(ref m, false);
            return m;
        }
    }

    public static Mesh Box()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int a = 0; a < 3; a++)
            for (int s = -1; s <= 1; s += 2)
            {
                // Each face gets four vertices of its own, 24 in all, since a shared corner could
                // hold just one normal and the edges would shade as if rounded.
                var n = axes[a] * s;
                var u = axes[(a + 1) % 3] * 0.5f;
                var v = axes[(a + 2) % 3] * 0.5f;
                var c = n * 0.5f;
                b.Quad(b.V(c - u - v, n), b.V(c + u - v, n), b.V(c + u + v, n), b.V(c - u + v, n));
            }
        return b.Upload();
    }

    public static Mesh Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        b.Quad(b.V(new(-0.5f, 0, -0.5f), n), b.V(new(0.5f, 0, -0.5f), n), b.V(new(0.5f, 0, 0.5f), n), b.V(new(-0.5f, 0, 0.5f), n));
        return b.Upload();
    }

    /// <summary>
    /// A flat polygon in the unit plane's place just holding the circle of its half size: a round
    /// shade drawn on it shades no pixel the circle leaves out (a square has a fifth more).
    /// </summary>
    public static Mesh Disc(int sides)
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        float r = 0.5f / MathF.Cos(MathF.PI / sides);
        int centre = b.V(Vector3.Zero, n);
        for (int i = 0; i < sides; i++)
        {
            float t = i * MathF.Tau / sides;
            b.V(new Vector3(MathF.Cos(t) * r, 0, MathF.Sin(t) * r), n);
        }
        for (int i = 0; i < sides; i++) b.Tri(centre, centre + 1 + i, centre + 1 + (i + 1) % sides);
        return b.Upload();
    }

    public static Mesh Cylinder(int slices) => Tapered(slices, 0.5f);
    public static Mesh Cone(int slices) => Tapered(slices, 0f);

    /// <summary>A cylinder whose top radius is <paramref name="top"/> (0 makes a cone), with flat caps.</summary>
    static Mesh Tapered(int slices, float top)
    {
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        int side = b.P.Count;
        // Running to i == slices repeats the first column at the seam, so the triangles can use a
        // + 2 without wrapping round.
        for (int i = 0; i <= slices; i++)
        {
            float t = i * MathF.Tau / slices;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            // Perpendicular to the slope: a cylinder gives (c, 0, s), a cone (c, 0.5, s) before V
            // normalises it.
            var n = new Vector3(c * h, r - top, s * h);
            b.V(new Vector3(c * r, -0.5f, s * r), n);
            // a cone's tip gets the normal of the slice's middle, for smooth shading
            float tm = (i + 0.5f) * MathF.Tau / slices;
            var nt = top > 0 ? n : new Vector3(MathF.Cos(tm) * h, r, MathF.Sin(tm) * h);
            b.V(new Vector3(c * top, 0.5f, s * top), nt);
        }
        for (int i = 0; i < slices; i++)
        {
            // Each column added a bottom and a top vertex, so a is the bottom of column i and a +
            // 1 its top.
            int a = side + i * 2;
            if (top > 0) b.Quad(a, a + 2, a + 3, a + 1);
            else b.Tri(a, a + 2, a + 1);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? -0.5f : 0.5f;
            float rr = cap == 0 ? r : top;
            if (rr <= 0) continue;
            var n = new Vector3(0, y, 0);
            // Caps have their own rim vertices because their normals point straight down or up,
            // unlike the side's.
            int centre = b.V(new Vector3(0, y, 0), n);
            int first = b.P.Count;
            for (int i = 0; i <= slices; i++)
            {
                float t = i * MathF.Tau / slices;
                b.V(new Vector3(MathF.Cos(t) * rr, y, MathF.Sin(t) * rr), n);
            }
            for (int i = 0; i < slices; i++) b.Tri(centre, first + i, first + i + 1);
        }
        return b.Upload();
    }

    public static Mesh Sphere(int rings, int slices)
    {
        var b = new Builder();
        for (int y = 0; y <= rings; y++)
        {
            float phi = y * MathF.PI / rings;
            for (int x = 0; x <= slices; x++)
            {
                float t = x * MathF.Tau / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(t), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(t));
                b.V(n * 0.5f, n);
            }
        }
        int row = slices + 1;
        for (int y = 0; y < rings; y++)
            for (int x = 0; x < slices; x++)
            {
                int a = y * row + x;
                // Quads touching a pole have one edge of no length, so the triangle on that edge
                // is left out at each end; the total is 2 x slices x (rings - 1).
                if (y > 0) b.Tri(a, a + 1, a + row);
                if (y < rings - 1) b.Tri(a + 1, a + row + 1, a + row);
            }
        return b.Upload();
    }
}
