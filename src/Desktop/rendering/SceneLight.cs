using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// The store's light, the same at every quality: a warm sun from the viewer's upper left, a
/// cooler sky for the shaded sides, and the soft contact shadows that set things on the floor.
/// </summary>
public static class SceneLight
{
    /// <summary>Direction the sunlight travels, in the game's frame: shadows fall back and to the right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.55f, -1.3f, 0.6f));
    /// <summary>Late-afternoon warmth; its strength is <see cref="SunStrength"/>.</summary>
    public static readonly Vector3 SunColor = new(1.12f, 0.88f, 0.62f);
    public const float SunStrength = 0.47f;
    /// <summary>Cooler than the sun, so shaded sides read blue-grey against the lit warm ones.</summary>
    public static readonly Vector3 SkyColor = new(0.55f, 0.62f, 0.78f);
    public static readonly Vector3 GroundColor = new(0.54f, 0.48f, 0.41f);

    /// <summary>The contact shadow's colour: a cool dark, as shade under a warm light looks.</summary>
    public static readonly Vector3 ContactColor = new(0.10f, 0.09f, 0.14f);
    /// <summary>Its darkness at the centre: light where the shadow map also darkens the floor, fuller where it is the only shadow.</summary>
    public const float ContactWithMap = 0.5f, ContactAlone = 0.65f;
    /// <summary>How far past a part's footprint the shadow spreads, in world units, and in proportion to it.</summary>
    public const float ContactPad = 0.4f, ContactScale = 1.3f;
    /// <summary>A part whose bottom is within this of the floor stands on it.</summary>
    public const float ContactReach = 0.15f;
    /// <summary>Parts lower than this are floor (tiles, rugs, lines), and parts wider are walls and slabs.</summary>
    public const float ContactMinHeight = 0.06f, ContactMaxWidth = 3.0f;
    /// <summary>Height of the shadow above the floor, clear of its tiles.</summary>
    public const float ContactLift = 0.012f;

    /// <summary>
    /// The contact shadow of a part standing on the floor: a soft disc (a unit floor quad, in the
    /// game's frame) over its footprint and a little wider, and its darkness. Floor pieces, walls
    /// and parts above the floor have none.
    /// </summary>
    public static bool Contact(in Matrix4x4 m, Primitive shape, float alpha, out Matrix4x4 disc, out float darkness)
    {
        disc = default; darkness = 0f;
        if (shape == Primitive.Plane) return false;
        // half extents of a unit shape's box under the world matrix
        float hx = 0.5f * (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31));
        float hy = 0.5f * (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32));
        float hz = 0.5f * (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        float bottom = m.M42 - hy;
        if (bottom > ContactReach || bottom < -ContactReach) return false;
        if (2f * hy < ContactMinHeight) return false;
        if (2f * hx > ContactMaxWidth || 2f * hz > ContactMaxWidth) return false;
        float w = 2f * hx * ContactScale + ContactPad;
        float d = 2f * hz * ContactScale + ContactPad;
        // a part just clear of the floor (a raised foot mid-step) throws a fainter one
        darkness = alpha * (1f - MathF.Max(bottom, 0f) / ContactReach * 0.6f);
        disc = new Matrix4x4(
            w, 0, 0, 0,
            0, 1, 0, 0,
            0, 0, d, 0,
            m.M41, ContactLift, m.M43, 1);
        return true;
    }
}
