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

    public void Init(float maxSize, float minSize, float normalSize)
    {
        var cam = Camera.Main;
        _targetSize = cam != null ? cam.OrthographicSize : normalSize;
        if (CameraPoint != null) CameraPoint.Position = _targetPos;
        _lockCamera = false;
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

    public void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var drag = _lockCamera || InputManager == null ? Vector2.Zero : -InputManager.MouseDir;
        // the view follows the finger; screen y drives world z
        _targetPos = CheckPos(_targetPos + new Vector3(drag.X * dt, 0, drag.Y * dt));

        if (CameraPoint != null)
        {
            var p = CameraPoint.Position;
            CameraPoint.Position = p + (_targetPos - p) * MathG.Clamp01(dt * CameraSpeed);
        }

        if (InputManager != null) _targetSize += InputManager.FingerDisInc * dt * 2f;
        if (_targetSize > MaxSize) _targetSize = MaxSize;
        if (_targetSize < MinSize) _targetSize = MinSize;

        var cam = Camera.Main;
        if (cam != null) cam.OrthographicSize = MathG.Lerp(cam.OrthographicSize, _targetSize, dt * 5f);
    }

    public void SetTargetPos(Vector3 pos) => _targetPos = CheckPos(pos);

    /// <summary>Tweens the target to <paramref name="pos"/>; the next frames clamp it.</summary>
    public void SetTargetTweenPos(Vector3 pos, float time)
        => Tweens.Add(new TargetPosTween(this, _targetPos, pos, time));

    public void SetTargetSize(float size) => _targetSize = size;

    public void TargetSizeForNormal() => _targetSize = _normalSize;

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
