using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Pans the camera anchor inside a rectangle around this object and eases the view size between its bounds.</summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The anchor the camera rig hangs from; it moves when the view pans.</summary>
    public Transform CameraPoint;
    /// <summary>How fast the anchor follows its target, per second.</summary>
    public float CameraSpeed = 7f;
    public float MaxSize;
    public float MinSize;
    float _normalSize;
    /// <summary>Width (x) of the pan rectangle, centred on this object.</summary>
    public float CameraWidth;
    /// <summary>Depth (z) of the pan rectangle, centred on this object.</summary>
    public float CameraHeight;
    Vector3 _targetPos;
    float _targetSize;
    bool _lockCamera;

    /// <summary>Where the drag and the zoom come from (the scene's input manager).</summary>
    public InputManager InputManager;

    /// <summary>Where the anchor is heading. The scene sets the start before <see cref="Init"/>; play code uses <see cref="SetTargetPos"/>.</summary>
    public Vector3 TargetPos { get => _targetPos; set => _targetPos = value; }
    public float TargetSize => _targetSize;
    public float NormalSize => _normalSize;
    public bool IsLocked => _lockCamera;

    /// <summary>Scene set-up with the global size texts (largest, smallest, normal).</summary>
    public void Init(string maxSize, string minSize, string normalSize)
    {
        float sceneSize = Camera.Main != null ? Camera.Main.OrthographicSize : 0f;
        Init(ParseSize(maxSize, sceneSize), ParseSize(minSize, sceneSize), ParseSize(normalSize, sceneSize));
    }

    /// <summary>Where the view opened: "centre the view" goes back there.</summary>
    public Vector3 HomePos => _homePos;
    Vector3 _homePos;

    /// <summary>Back to the view the store opened with, at the normal size; nothing while the camera is locked (the tutorial, a screen).</summary>
    public void CentreView(float minSpeed)
    {
        if (_lockCamera) return;
        SetTargetPos(_homePos, minSpeed);
        TargetSizeForNormal();
    }

    public void Init(float maxSize, float minSize, float normalSize)
    {
        var cam = Camera.Main;
        _homePos = _targetPos;
        _targetSize = cam != null ? cam.OrthographicSize : normalSize;
        if (CameraPoint != null) CameraPoint.Position = _targetPos;
        _lockCamera = false;
        _zoomToPointer = false;
        MaxSize = maxSize;
        MinSize = minSize;
        _normalSize = normalSize;
        // the view opens at the normal size and eases toward the scene's own size
        if (cam != null) cam.OrthographicSize = _normalSize;
    }

    // a missing or broken global must not take the camera down: keep the scene's size for it
    static float ParseSize(string text, float fallback)
    {
        if (text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        Log.Error("camera size is not a number: '" + text + "'");
        return fallback;
    }

    /// <summary>
    /// View size per zoom step: one wheel notch (30 steps) changes the size by 1 at any frame rate,
    /// as it did at 60 frames a second when the step was scaled by the frame time.
    /// </summary>
    public const float SizePerZoomStep = 2f / 60f;
    /// <summary>How fast the view size follows its target, per second.</summary>
    public const float ZoomSpeed = 5f;

    // a wheel or pinch zoom keeps the floor point under the pointer in place until the size settles
    bool _zoomToPointer;

    public void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var cam = Camera.Main;
        var im = InputManager;
        bool pan = !_lockCamera && im != null && CameraPoint != null;
        // a tween writes the target unclamped; it is inside the rectangle again from here on
        _targetPos = CheckPos(_targetPos);

        // Drag: the floor point under the pointer last frame moves to where the pointer is now, so
        // the store stays under it at any zoom, window size and frame rate. The drag takes hold of
        // the view: a glide toward an older target stops.
        if (pan && im.MouseDir != Vector2.Zero && cam != null &&
            FloorPoint(cam, im.PointerPosition - im.MouseDir, out var was) && FloorPoint(cam, im.PointerPosition, out var now))
        {
            var p = CheckPos(CameraPoint.Position + (was - now));
            CameraPoint.Position = p;
            _targetPos = p;
        }

        // Keys pan at a steady speed on screen: faster over the floor when zoomed out.
        if (pan && im.KeyPan != Vector2.Zero)
        {
            float speed = im.KeyPanSpeed * (cam != null && _normalSize > 0 ? cam.OrthographicSize / _normalSize : 1f);
            FloorAxes(cam, out var right, out var up);
            _targetPos = CheckPos(_targetPos + (right * im.KeyPan.X + up * im.KeyPan.Y) * (speed * dt));
        }

        if (CameraPoint != null)
        {
            var p = CameraPoint.Position;
            CameraPoint.Position = p + (_targetPos - p) * Ease(dt, MathF.Max(CameraSpeed, _glideMinSpeed));
        }

        if (im != null && im.FingerDisInc != 0)
        {
            _targetSize += im.FingerDisInc * SizePerZoomStep;
            _zoomToPointer = true;
        }
        if (_targetSize > MaxSize) _targetSize = MaxSize;
        if (_targetSize < MinSize) _targetSize = MinSize;
        if (im == null || im.IsInputLocked) _zoomToPointer = false;

        if (cam != null)
        {
            float size = MathG.Lerp(cam.OrthographicSize, _targetSize, Ease(dt, ZoomSpeed));
            if (MathF.Abs(size - _targetSize) < 1e-3f) size = _targetSize;
            if (_zoomToPointer && pan && FloorPoint(cam, im.ZoomFocus, out var before))
            {
                cam.OrthographicSize = size;
                if (FloorPoint(cam, im.ZoomFocus, out var after)) Shift(before - after);
            }
            else cam.OrthographicSize = size;
            if (size == _targetSize) _zoomToPointer = false;
        }
    }

    // Exponential easing: the same path whatever the frame rate.
    static float Ease(float dt, float speed) => 1f - MathF.Exp(-dt * speed);

    // Moves the anchor and its target together, inside the pan rectangle.
    void Shift(Vector3 d)
    {
        var p = CheckPos(CameraPoint.Position + d);
        var moved = p - CameraPoint.Position;
        CameraPoint.Position = p;
        _targetPos = CheckPos(_targetPos + moved);
    }

    /// <summary>The point on the floor (y = 0) seen at a screen pixel.</summary>
    public static bool FloorPoint(Camera cam, Vector2 screen, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(screen);
        point = default;
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        point = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return true;
    }

    // Screen right and screen up laid on the floor: keys move the view the way the arrows point.
    static void FloorAxes(Camera cam, out Vector3 right, out Vector3 up)
    {
        right = Vector3.UnitX; up = Vector3.UnitZ;
        if (cam == null) return;
        var rot = cam.Transform.Rotation;
        var r = Vector3.Transform(MathG.RightV, rot);
        var f = Vector3.Transform(MathG.Forward, rot);
        r.Y = 0; f.Y = 0;
        if (r.LengthSquared() > 1e-6f) right = Vector3.Normalize(r);
        if (f.LengthSquared() > 1e-6f) up = Vector3.Normalize(f);
    }

    public void SetTargetPos(Vector3 pos)
    {
        _targetPos = CheckPos(pos);
        _zoomToPointer = false;
        _glideMinSpeed = 0;
    }

    // a glide the player asked for (a screen beside an equipment) runs at least this fast
    float _glideMinSpeed;

    /// <summary>
    /// Like <see cref="SetTargetPos"/>, at no less than <paramref name="minSpeed"/> for this glide:
    /// a screen that follows its equipment must hold still under the pointer soon, even while
    /// the tutorial has slowed the camera for its tour.
    /// </summary>
    public void SetTargetPos(Vector3 pos, float minSpeed)
    {
        SetTargetPos(pos);
        _glideMinSpeed = minSpeed;
    }

    /// <summary>Tweens the target to <paramref name="pos"/>; the next frames clamp it.</summary>
    public void SetTargetTweenPos(Vector3 pos, float time)
    {
        _zoomToPointer = false;
        _glideMinSpeed = 0;
        Tweens.Add(new TargetPosTween(this, _targetPos, pos, time));
    }

    public void SetTargetSize(float size)
    {
        _targetSize = size;
        _zoomToPointer = false;
    }

    public void TargetSizeForNormal() => SetTargetSize(_normalSize);

    /// <summary>Turns panning by drag off or on; zoom keeps working.</summary>
    public void SetLock(bool isLock) => _lockCamera = isLock;

    /// <summary>Clamps to the pan rectangle around this object, on the floor (y = 0).</summary>
    public Vector3 CheckPos(Vector3 pos)
    {
        var c = Transform.Position;
        float halfW = CameraWidth * 0.5f, halfH = CameraHeight * 0.5f;
        float x = pos.X, z = pos.Z;
        if (x < c.X - halfW) x = c.X - halfW;
        if (x > c.X + halfW) x = c.X + halfW;
        if (z < c.Z - halfH) z = c.Z - halfH;
        if (z > c.Z + halfH) z = c.Z + halfH;
        return new Vector3(x, 0, z);
    }

    sealed class TargetPosTween : Tween
    {
        readonly CameraController _owner;
        readonly Vector3 _from, _to;

        public TargetPosTween(CameraController owner, Vector3 from, Vector3 to, float duration)
        {
            _owner = owner; Target = owner; _from = from; _to = to; Duration = duration;
        }

        protected override bool TargetAlive => _owner.GameObject != null && !_owner.GameObject.IsDestroyed;
        protected override void Begin() { }
        protected override void Apply(float t) => _owner._targetPos = _from + (_to - _from) * t;
    }
}
