using System.Numerics;

namespace Supermarket.Desktop;

/// <summary>
/// The one place where the game's frame (y up, +z up the screen, left-handed in effect) meets
/// raylib's right-handed one: z is negated. A mirror on both sides of a world matrix keeps its
/// determinant, so face winding stays as the meshes were built.
/// </summary>
public static class GameFrame
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game world matrix (System.Numerics, row vectors) as raylib expects it.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 gameWorld) => Matrix4x4.Transpose(Mirror * gameWorld * Mirror);

    /// <summary>raylib's orthographic fovy is the whole view height; the game's size is half of it.</summary>
    public static float OrthoFovy(float orthographicSize) => orthographicSize * 2f;
}
