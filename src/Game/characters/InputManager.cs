using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Turns touches, mouse drags, the wheel and the arrow keys into this frame's drag, zoom step and
/// key pan. The drag is in pixels and the zoom in steps, never scaled by the frame time: the
/// camera turns pixels into floor distance itself, so the store stays under the pointer.
/// </summary>
public sealed class InputManager : Behaviour
{
    /// <summary>Zoom steps per unit of "Mouse ScrollWheel" (negative: forward narrows the view).</summary>
    public const float WheelToZoom = -300f;

    /// <summary>Pixels (at 96 dpi) a press may wander from where it went down and still be a tap.</summary>
    public const float DragSlop = 8f;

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

    /// <summary>Arrow keys and WASD pan the view at this many world units a second at the normal view size.</summary>
    public float KeyPanSpeed = 15f;

    /// <summary>Where the pointer is now (screen pixels): the end of this frame's drag.</summary>
    public Vector2 PointerPosition;
    /// <summary>The screen point a zoom step closes in on: the cursor, or the middle of a pinch.</summary>
    public Vector2 ZoomFocus;
    /// <summary>Keys held this frame: x right, y up, each −1, 0 or 1. Kept apart from the drag so a held key never cancels a tap.</summary>
    public Vector2 KeyPan;

    // a press belongs to the camera only when it began on the world, not on the UI or a debug window
    bool _pressOwned;
    bool _mouseHeld;
    Vector2 _pressStart;
    bool _dragging;

    public bool IsTouch => _isTouch;
    public bool IsInputLocked => _inputLock;
    /// <summary>The press under way has wandered past <see cref="DragSlop"/>: it pans, and taps on the world are off.</summary>
    public bool IsDragging => _dragging;

    public void Init()
    {
        _isTouch = false;
        _inputLock = false;
    }

    /// <summary>While locked, neither drags nor zooms reach the camera.</summary>
    public void InputLock(bool inputLock) => _inputLock = inputLock;

    public void OnUpdate()
    {
        int touches = Input.TouchCount;
        bool gui = Gui.WantsPointer;
        // decided on the frame the press starts, while the press is known to be the UI's or not
        if (touches == 0 && Input.GetMouseButtonDown(0)) _pressOwned = !UICanvas.PressOnUI && !gui;
        if (touches > 0 && !_isTouch) _pressOwned = !UICanvas.PressOnUI && !gui;
        PointerPosition = touches > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        KeyPan = Vector2.Zero;

        if (_inputLock)
        {
            FingerDisInc = 0;
            FingerDis = 0;
            MouseDir = Vector2.Zero;
            _isTouch = false;
            _mouseHeld = false;
            _dragging = false;
            return;
        }

        if (!_pressOwned && touches > 0) touches = 0;
        if (touches == 1)
        {
            var pos = Input.GetTouch(0).Position;
            if (!_isTouch)
            {
                LastMousePos = pos;
                _pressStart = pos;
                _isTouch = true;
            }
            MouseDir = pos - LastMousePos;
            LastMousePos = pos;
            FingerDisInc = 0;
            FingerDis = 0;
            TrackSlop(pos);
        }
        else if (touches == 2)
        {
            _isTouch = false;
            MouseDir = Vector2.Zero;
            var a = Input.GetTouch(0).Position;
            var b = Input.GetTouch(1).Position;
            float d = Vector2.Distance(a, b);
            if (FingerDis == 0) FingerDis = d;
            // fingers closing give a positive step: a wider view
            FingerDisInc = FingerDis - d;
            FingerDis = d;
            ZoomFocus = (a + b) * 0.5f;
            _dragging = true;
        }
        else if (touches == 0)
        {
            _isTouch = false;
            FingerDisInc = 0;
            FingerDis = 0;
            MouseDir = Vector2.Zero;
            var pos = Input.MousePosition;
            if (Input.GetMouseButton(0) && _pressOwned)
            {
                if (!_mouseHeld)
                {
                    LastMousePos = pos;
                    _pressStart = pos;
                    _mouseHeld = true;
                }
                MouseDir = pos - LastMousePos;
                LastMousePos = pos;
                TrackSlop(pos);
            }
            else
            {
                // the last stretch before the release still carries the store along
                if (_mouseHeld) MouseDir = pos - LastMousePos;
                _mouseHeld = false;
                _dragging = false;
            }
            KeyPan = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            // the wheel over any UI or debug window scrolls that, never the store behind it
            bool overUi = UICanvas.PointerOverUI || gui;
            FingerDisInc = overUi ? 0 : Input.GetAxis("Mouse ScrollWheel") * WheelToZoom;
            ZoomFocus = pos;
        }
        // three or more fingers: keep last frame's values
    }

    void TrackSlop(Vector2 pos)
    {
        if (!_dragging && Vector2.Distance(pos, _pressStart) > DragSlop * Screen.Dpi / 96f) _dragging = true;
    }
}
