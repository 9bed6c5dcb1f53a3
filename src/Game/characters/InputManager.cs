using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Turns touches, mouse drags, the wheel and the arrow keys into a drag vector and a zoom step per frame.</summary>
public sealed class InputManager : Behaviour
{
    /// <summary>
    /// Axis units per pixel for "Mouse X"/"Mouse Y". The drag multiplies the axis by 50 and the
    /// camera moves by the drag times the frame time, so at 60 frames a second one pixel moves the
    /// anchor 0.04 × 50 / 60 = 1/30 unit: one pixel of a 720-pixel-high view at the normal view
    /// size of 12 (24 units high). The store then stays under the cursor at the usual window size
    /// and zoom; at other sizes it drifts a little, as a touch drag does.
    /// </summary>
    public const float DragAxisPerPixel = 0.04f;

    const float MouseAxisToPixels = 50f;
    const float WheelToZoom = -300f;

    /// <summary>Drag of this frame in screen pixels (x right, y up); zero when not dragging.</summary>
    public Vector2 MouseDir;
    /// <summary>Finger position of the previous frame while dragging.</summary>
    public Vector2 LastMousePos;
    /// <summary>Zoom step of this frame: positive widens the view.</summary>
    public float FingerDisInc;
    /// <summary>Finger distance of the previous frame; 0 while no pinch is under way.</summary>
    public float FingerDis;
    bool _isTouch;
    bool _inputLock;

    /// <summary>Arrow keys and WASD pan the view at this many world units a second (desktop).</summary>
    public float KeyPanSpeed = 15f;

    public bool IsTouch => _isTouch;
    public bool IsInputLocked => _inputLock;

    public override void Awake() => Input.MouseAxisPerPixel = DragAxisPerPixel;

    public void Init()
    {
        _isTouch = false;
        _inputLock = false;
    }

    /// <summary>While locked, neither drags nor zooms reach the camera.</summary>
    public void InputLock(bool inputLock) => _inputLock = inputLock;

    public void OnUpdate()
    {
        if (_inputLock)
        {
            FingerDisInc = 0;
            FingerDis = 0;
            MouseDir = Vector2.Zero;
            _isTouch = false;
            return;
        }

        int touches = Input.TouchCount;
        // the pointer over the debug window is the window's, not the camera's
        bool gui = Gui.WantsPointer;
        if (gui && touches > 0) touches = 0;
        if (touches == 1)
        {
            var pos = Input.GetTouch(0).Position;
            if (!_isTouch)
            {
                LastMousePos = pos;
                _isTouch = true;
            }
            MouseDir = pos - LastMousePos;
            LastMousePos = pos;
            FingerDisInc = 0;
            FingerDis = 0;
        }
        else if (touches == 2)
        {
            _isTouch = false;
            MouseDir = Vector2.Zero;
            float d = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            if (FingerDis == 0) FingerDis = d;
            // fingers closing give a positive step: a wider view
            FingerDisInc = FingerDis - d;
            FingerDis = d;
        }
        else if (touches == 0)
        {
            _isTouch = false;
            FingerDisInc = 0;
            FingerDis = 0;
            MouseDir = Input.GetMouseButton(0) && !gui
                ? new Vector2(Input.GetAxis("Mouse X") * MouseAxisToPixels, Input.GetAxis("Mouse Y") * MouseAxisToPixels)
                : Vector2.Zero;
            // keys pan the view itself, so they push the anchor the way a drag the other way would
            float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
            if (h != 0 || v != 0) MouseDir -= new Vector2(h, v) * KeyPanSpeed;
            FingerDisInc = gui ? 0 : Input.GetAxis("Mouse ScrollWheel") * WheelToZoom;
        }
        // three or more fingers: keep last frame's values
    }
}
