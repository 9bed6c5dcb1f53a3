using System.Numerics;

namespace Supermarket.Platform;

/// <summary>A world object that answers pointer presses (tap areas).</summary>
public interface ITapHandler
{
    void OnPointerDown();
    void OnPointerUp();
    void OnPointerExit();
}

/// <summary>
/// One game's root canvas: a reference size scaled to the window, one root per layer (drawn from
/// low to high), and the pointer dispatch that gives UI elements the pointer before the world.
/// </summary>
public sealed class CanvasState
{
    public const float ReferenceWidth = UICanvas.ReferenceWidth, ReferenceHeight = UICanvas.ReferenceHeight;
    readonly List<KeyValuePair<int, UINode>> _layers = new();

    UINode? _pressed;
    Vector2 _pressPos, _lastPointer;
    bool _dragging;
    bool _wasDown;
    ITapHandler? _pressedWorld;
    BoxCollider? _pressedCollider;
    bool _worldExited;

    /// <summary>Canvas units the pointer must travel before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The pointer is over a UI element this frame.</summary>
    public bool PointerOverUI { get; private set; }
    /// <summary>The element under a mouse that is not pressed (null under a touch or a press).</summary>
    public UINode? Hover { get; private set; }
    /// <summary>The tap area in the world under a mouse that is not pressed, where no element lies over it.</summary>
    public ITapHandler? HoverWorld { get; private set; }
    /// <summary>The pointer's place on the canvas this frame (canvas units, origin bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>A press that began on the UI is still held.</summary>
    public bool PressOnUI => _pressed != null;

    public const float MinUserScale = UICanvas.MinUserScale, MaxUserScale = UICanvas.MaxUserScale;
    float _userScale = 1f;

    /// <summary>The player's UI scale, 0.75 to 1.5: the whole UI is drawn that much larger (a pop-up's box still fits the window).</summary>
    public float UserScale
    {
        get => _userScale;
        set { _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f; _invalid = true; }
    }

    /// <summary>Texts drawn this much larger (the larger-text setting), each shrunk back toward its own size where it would leave its box.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit: the reference size fits inside the window, times the player's UI scale.</summary>
    public float ScaleFactor
    {
        get
        {
            float s = MathF.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight) * _userScale;
            return s > 1e-4f ? s : 1e-4f;
        }
    }

    public Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public int LayerCount => _layers.Count;
    public UINode LayerRoot(int i) => _layers[i].Value;

    /// <summary>The full-canvas root of a layer, created on first use.</summary>
    public UINode GetLayer(int layer)
    {
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].Key == layer) return _layers[i].Value;
        var root = new UINode("Layer" + layer) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
        int at = 0;
        while (at < _layers.Count && _layers[at].Key < layer) at++;
        _layers.Insert(at, new KeyValuePair<int, UINode>(layer, root));
        return root;
    }

    // The canvas is the one owner of layout: code that changes what is placed where (a panel
    // shown, rows rebuilt, cards restacked, a button switched on) says so with Invalidate, code
    // that reads positions before the frame is drawn asks for EnsureLayout, and the frame's draw
    // lays everything out (tweens and scrolling move nodes without saying so).
    bool _invalid = true;

    /// <summary>Something changed what is placed where: the next <see cref="EnsureLayout"/> lays the canvas out.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Lays the canvas out when it changed since the last layout; true when it did.</summary>
    public bool EnsureLayout()
    {
        if (!_invalid) return false;
        Layout();
        return true;
    }

    /// <summary>Lays every layer out now (the frame's pass before drawing).</summary>
    public void Layout()
    {
        _invalid = false;
        var size = Size;
        var r = new UIRect(0, 0, size.X, size.Y);
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Value.ActiveSelf) _layers[i].Value.Layout(r, Vector2.One, 1f);
    }

    /// <summary>Puts the language's text into every text that came from a key, on every layer and template.</summary>
    internal void RetranslateTexts()
    {
        for (int i = 0; i < _layers.Count; i++) Retranslate(_layers[i].Value);
        _invalid = true;
    }

    static void Retranslate(UINode n)
    {
        if (n is UIText t && t.TextKey != null) t.Text = Strings.Get(t.TextKey);
        for (int i = 0; i < n.Children.Count; i++) Retranslate(n.Children[i]);
    }

    public UINode? HitTest(Vector2 canvasPoint)
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            var hit = _layers[i].Value.HitTest(canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    static bool Pointer(out Vector2 screen, out bool down)
    {
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            screen = t.Position;
            down = t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled;
            return true;
        }
        screen = Input.MousePosition;
        down = Input.GetMouseButton(0);
        return true;
    }

    /// <summary>One frame of pointer handling; the frame loop calls it before behaviours.</summary>
    internal void Dispatch()
    {
        // headless there is no pointer: no element or tap area is under it (a world ray a frame was a
        // third of a step), and the layout is only for what asks for it
        bool pointer = Input.HasPointer;
        if (pointer) Layout(); else EnsureLayout();
        Pointer(out var screen, out bool down);
        var p = ScreenToCanvas(screen);
        PointerPosition = p;
        // the immediate-mode windows lie over the canvas and the world
        bool overGui = Gui.IsOverWindow(screen);
        var hover = overGui || !pointer ? null : HitTest(p);
        PointerOverUI = hover != null;
        bool mouse = Input.TouchCount == 0;
        Hover = mouse && !down ? hover : null;
        HoverWorld = mouse && !down && hover == null && !overGui && pointer ? WorldUnder(screen) : null;

        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0 && hover != null)
        {
            for (var n = hover; n != null; n = n.Parent)
                if (n.HasScroll) { n.RaiseScroll(wheel); break; }
        }

        if (down && !_wasDown)
        {
            _pressPos = p; _lastPointer = p; _dragging = false;
            _pressed = hover;
            if (_pressed != null)
            {
                if (_pressed is UIButton b) b.IsPressed = true;
                _pressed.RaisePointerDown();
            }
            else if (!overGui) PressWorld(screen);
        }
        else if (down && _wasDown)
        {
            if (_pressed != null)
            {
                if (!_dragging && Vector2.Distance(p, _pressPos) > DragThreshold) _dragging = true;
                if (_dragging)
                {
                    for (var n = _pressed; n != null; n = n.Parent)
                        if (n.HasDrag) { n.RaiseDrag(p - _lastPointer); break; }
                }
                if (_pressed is UIButton b) b.IsPressed = IsUnder(hover, _pressed) && !_dragging;
            }
            else if (_pressedWorld != null && !_worldExited) HoldWorld(screen);
            _lastPointer = p;
        }
        else if (!down && _wasDown)
        {
            if (_pressed != null)
            {
                var n = _pressed;
                _pressed = null;
                if (n is UIButton b) b.IsPressed = false;
                n.RaisePointerUp();
                if (!_dragging && IsUnder(hover, n)) n.RaiseClick();
            }
            else if (_pressedWorld != null)
            {
                var h = _pressedWorld;
                _pressedWorld = null; _pressedCollider = null;
                h.OnPointerUp();
            }
        }
        _wasDown = down;
    }

    static bool IsUnder(UINode? hover, UINode target)
    {
        for (var n = hover; n != null; n = n.Parent) if (n == target) return true;
        return false;
    }

    static ITapHandler? WorldUnder(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null || cam.GameObject.IsDestroyed) return null;
        if (!Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 1000f, Physics.AllLayers)) return null;
        return FindHandler(hit.Collider.GameObject);
    }

    void PressWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null || cam.GameObject.IsDestroyed) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 1000f, Physics.AllLayers)) return;
        var h = FindHandler(hit.Collider.GameObject);
        if (h == null) return;
        _pressedWorld = h; _pressedCollider = hit.Collider; _worldExited = false;
        h.OnPointerDown();
    }

    void HoldWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        bool still = cam != null && !_pressedCollider!.GameObject.IsDestroyed && // held with the press
                     Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 1000f, Physics.AllLayers) && hit.Collider == _pressedCollider;
        if (!still)
        {
            _worldExited = true;
            _pressedWorld!.OnPointerExit(); // HoldWorld runs only while a world press is held
        }
    }

    static ITapHandler? FindHandler(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is ITapHandler h) return h;
        return null;
    }
}

/// <summary>The current game's <see cref="CanvasState"/>: the canvas the screens are built on and the pointer over it.</summary>
public static class UICanvas
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;
    public const float MinUserScale = 0.75f, MaxUserScale = 1.5f;
    static CanvasState C => Engine.State.Canvas;

    /// <inheritdoc cref="CanvasState.DragThreshold"/>
    public static float DragThreshold { get => C.DragThreshold; set => C.DragThreshold = value; }
    /// <inheritdoc cref="CanvasState.PointerOverUI"/>
    public static bool PointerOverUI => C.PointerOverUI;
    /// <inheritdoc cref="CanvasState.Hover"/>
    public static UINode? Hover => C.Hover;
    /// <inheritdoc cref="CanvasState.HoverWorld"/>
    public static ITapHandler? HoverWorld => C.HoverWorld;
    /// <inheritdoc cref="CanvasState.PointerPosition"/>
    public static Vector2 PointerPosition => C.PointerPosition;
    /// <inheritdoc cref="CanvasState.PressOnUI"/>
    public static bool PressOnUI => C.PressOnUI;
    /// <inheritdoc cref="CanvasState.UserScale"/>
    public static float UserScale { get => C.UserScale; set => C.UserScale = value; }
    /// <inheritdoc cref="CanvasState.TextScale"/>
    public static float TextScale { get => C.TextScale; set => C.TextScale = value; }
    /// <inheritdoc cref="CanvasState.ScaleFactor"/>
    public static float ScaleFactor => C.ScaleFactor;
    public static Vector2 Size => C.Size;
    public static Vector2 ScreenToCanvas(Vector2 screen) => C.ScreenToCanvas(screen);
    public static int LayerCount => C.LayerCount;
    public static UINode LayerRoot(int i) => C.LayerRoot(i);
    /// <inheritdoc cref="CanvasState.GetLayer"/>
    public static UINode GetLayer(int layer) => C.GetLayer(layer);
    /// <inheritdoc cref="CanvasState.Invalidate"/>
    public static void Invalidate() => C.Invalidate();
    /// <inheritdoc cref="CanvasState.EnsureLayout"/>
    public static bool EnsureLayout() => C.EnsureLayout();
    /// <inheritdoc cref="CanvasState.Layout"/>
    public static void Layout() => C.Layout();
    public static UINode? HitTest(Vector2 canvasPoint) => C.HitTest(canvasPoint);
    internal static void RetranslateTexts() => C.RetranslateTexts();
}
