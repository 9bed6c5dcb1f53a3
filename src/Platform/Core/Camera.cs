/*
 * Converts between world space, a 0..1 viewport and screen pixels for a view without perspective.
 * Both directions use the same half extents, OrthographicSize and that times Aspect, so they must
 * change together. The pixel methods only scale the viewport ones by the Screen size.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>An orthographic camera. <see cref="OrthographicSize"/> is half the view's height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 10f;
    public float NearClip = 0.1f, FarClip = 500f;
    public Color Background = new(0.55f, 0.75f, 0.9f);

    /// <summary>The camera the renderer draws with.</summary>
    public static Camera? Main { get => Engine.State.MainCamera; set => Engine.State.MainCamera = value; }

    public float Aspect => Screen.Height <= 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>Viewport point (0..1 across the view, y up; z = distance along the view).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        // The inverse rotation turns the world offset into the camera's own axes, so X and Y can
        // be divided by the view's extents.
        var rel = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float h = OrthographicSize, w = OrthographicSize * Aspect;
        // With size 10 and aspect 1.6, w is 16, so rel.X = 8 gives 8 / 32 + 0.5 = 0.75. Nothing is
        // clamped: points outside the view fall outside 0..1.
        return new Vector3(rel.X / (2 * w) + 0.5f, rel.Y / (2 * h) + 0.5f, rel.Z);
    }

    /// <summary>Screen pixels (origin bottom-left).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float h = OrthographicSize, w = OrthographicSize * Aspect;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(MathG.RightV, rot);
        var up = Vector3.Transform(MathG.Up, rot);
        var fwd = Vector3.Transform(MathG.Forward, rot);
        // Rays are parallel, so the viewport point shifts the origin, not the direction.
        var origin = Transform.Position + right * ((viewport.X - 0.5f) * 2 * w) + up * ((viewport.Y - 0.5f) * 2 * h);
        return new Ray(origin, fwd);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(Screen.Width <= 0 ? 0 : screen.X / Screen.Width, Screen.Height <= 0 ? 0 : screen.Y / Screen.Height));
}
