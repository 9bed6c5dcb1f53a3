using System.Numerics;

namespace Supermarket.Platform;

public enum FillMethod { None, Horizontal, Vertical, Radial }
public enum TextAlign { Left, Center, Right }

/// <summary>A coloured rectangle or sprite, optionally filled part-way.</summary>
public class UIImage : UINode, IColorTarget
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Sprite resource path; null draws a plain (rounded) rectangle.</summary>
    public string? Sprite;
    public FillMethod FillMethod;
    public float FillAmount = 1f;
    public float CornerRadius;
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;
    /// <summary>Soft drop shadow under the shape.</summary>
    public bool Shadow;
    public UIImage(string name = "Image") : base(name) { RaycastTarget = true; }
}

/// <summary>Text drawn with the game's font.</summary>
public class UIText : UINode, IColorTarget
{
    public string Text = "";
    /// <summary>The string-table key the text came from ("@key" in a layout); a change of language puts the new text in.</summary>
    public string? TextKey;
    public float FontSize = 36;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public Color OutlineColor = Color.Clear;
    /// <summary>A line wider than the box is drawn smaller, to fit it (down to <see cref="MinFit"/> of the size).</summary>
    public bool Fit;
    public const float MinFit = 0.6f;
    public UIText(string name = "Text") : base(name) { }
}

/// <summary>A clickable image. Not usable (<see cref="Interactable"/> false): greyed and deaf.</summary>
public class UIButton : UIImage
{
    public bool Interactable = true;
    /// <summary>Held down under the pointer this frame (drawn darker).</summary>
    public bool IsPressed { get; internal set; }
    public event Action? OnClickEvent;
    /// <summary>A press on the button while it is not <see cref="Interactable"/> (a price the player cannot pay).</summary>
    public event Action? Refused;
    public UIButton(string name = "Button") : base(name) { }

    /// <summary>Adds a click handler.</summary>
    public void AddListener(Action a) => OnClickEvent += a;
    /// <summary>Drops every handler, the refused press's too (a screen that binds its buttons again would otherwise pile them up).</summary>
    public void RemoveAllListeners()
    {
        OnClickEvent = null;
        Refused = null;
    }

    protected override void OnClick()
    {
        if (!Interactable) { Refused?.Invoke(); return; }
        base.OnClick();
        OnClickEvent?.Invoke();
    }

    /// <summary>Clicks from code (tests, the player bot) through the same path as the pointer.</summary>
    public void Click() => OnClick();
}

/// <summary>A progress bar, value 0..1.</summary>
public class UIBar : UINode
{
    public float Value = 1f;
    public Color BackColor = new(0, 0, 0, 0.5f);
    public Color FillColor = new(0.3f, 0.85f, 0.35f);
    public float CornerRadius = 8;
    public UIBar(string name = "Bar") : base(name) { }
}

/// <summary>A clipped view over a larger content node, moved by drag and wheel.</summary>
public class UIScrollView : UINode
{
    public readonly UINode Content;
    public bool Vertical = true, Horizontal;
    /// <summary>Canvas units per wheel unit of "Mouse ScrollWheel".</summary>
    public float WheelSpeed = 600f;

    /// <summary>The thumb at the right edge, shown while the content is taller than the view: where it is and how much more there is.</summary>
    public readonly UIImage Scrollbar;
    public const float ScrollbarWidth = 10f, ScrollbarMinLength = 36f, ScrollbarInset = 4f;

    public UIScrollView(string name = "Scroll") : base(name)
    {
        ClipChildren = true;
        RaycastTarget = true;
        Content = Add(new UINode("Content") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = Vector2.Zero });
        Scrollbar = Add(new UIImage("Scrollbar")
        {
            RaycastTarget = false, ActiveSelf = false, Color = new Color(0.1f, 0.12f, 0.16f, 0.45f), CornerRadius = ScrollbarWidth * 0.5f,
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1),
        });
        Drag += d => ScrollBy(d);
        Scroll += s => ScrollBy(new Vector2(0, -s * WheelSpeed));
    }

    protected override void OnLayout()
    {
        if (!Vertical) { Scrollbar.ActiveSelf = false; return; }
        float view = Rect.H / MathF.Max(WorldScale.Y, 1e-6f);
        float content = Content.SizeDelta.Y;
        bool scrolls = content > view + 0.5f && view > 0f;
        Scrollbar.ActiveSelf = scrolls;
        if (!scrolls) return;
        float track = view - 2f * ScrollbarInset;
        float length = MathF.Max(ScrollbarMinLength, track * view / content);
        float range = content - view;
        float at = range > 0 ? MathG.Clamp(Content.AnchoredPosition.Y / range, 0f, 1f) : 0f;
        Scrollbar.SizeDelta = new Vector2(ScrollbarWidth, length);
        Scrollbar.AnchoredPosition = new Vector2(-ScrollbarInset, -ScrollbarInset - (track - length) * at);
    }

    /// <summary>Moves the content, kept inside its range.</summary>
    public void ScrollBy(Vector2 d)
    {
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y += d.Y;
        if (Horizontal) p.X += d.X;
        float maxY = MathF.Max(0, Content.SizeDelta.Y - Rect.H / MathF.Max(WorldScale.Y, 1e-6f));
        float minX = -MathF.Max(0, Content.SizeDelta.X - Rect.W / MathF.Max(WorldScale.X, 1e-6f));
        p.Y = MathG.Clamp(p.Y, 0, maxY);
        p.X = MathG.Clamp(p.X, minX, 0);
        Content.AnchoredPosition = p;
    }
}

/// <summary>
/// A horizontal value from 0 to 1 set with the pointer: a press sets the value where it lands and
/// dragging follows the pointer. Drawn with its parts: a bar (the track and its fill) and a round knob.
/// </summary>
public class UISlider : UINode
{
    public readonly UIBar Track;
    public readonly UIImage Knob;
    float _value;

    /// <summary>Raised on every change made by the pointer (not by <see cref="SetValue"/>).</summary>
    public event Action<float>? ValueChanged;
    /// <summary>Raised when the pointer lets go after changing the value: the moment to store it.</summary>
    public event Action<float>? ValueCommitted;
    bool _changedSincePress;

    public UISlider(string name = "Slider") : base(name)
    {
        RaycastTarget = true;
        Track = Add(new UIBar("Track") { AnchorMin = new Vector2(0, 0.3f), AnchorMax = new Vector2(1, 0.7f), SizeDelta = Vector2.Zero, CornerRadius = 12 });
        Knob = Add(new UIImage("Knob") { RaycastTarget = false, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(0, 1), SizeDelta = new Vector2(56, 0), CornerRadius = 28, OutlineColor = Color.White, OutlineWidth = 5, Shadow = true });
        PointerDown += () => { _changedSincePress = false; FollowPointer(); };
        Drag += _ => FollowPointer();
        PointerUp += () => { if (_changedSincePress) ValueCommitted?.Invoke(_value); };
        SetValue(0);
    }

    public float Value => _value;

    /// <summary>The knob's width in canvas units (its height is the slider's).</summary>
    public float KnobWidth
    {
        get => Knob.SizeDelta.X;
        set { Knob.SizeDelta = new Vector2(value, 0); Knob.CornerRadius = value * 0.5f; }
    }

    /// <summary>Sets the value (kept in 0..1) without raising the events.</summary>
    public void SetValue(float v)
    {
        _value = float.IsFinite(v) ? MathG.Clamp01(v) : 0f;
        Track.Value = _value;
        Knob.AnchorMin = new Vector2(_value, 0);
        Knob.AnchorMax = new Vector2(_value, 1);
    }

    /// <summary>The value at a canvas point: the knob's centre travels the track's length.</summary>
    public float ValueAt(Vector2 canvasPoint)
    {
        float w = Rect.W;
        return w > 1e-3f ? MathG.Clamp01((canvasPoint.X - Rect.X) / w) : _value;
    }

    void FollowPointer()
    {
        float v = ValueAt(UICanvas.PointerPosition);
        if (v == _value) return;
        SetValue(v);
        _changedSincePress = true;
        ValueChanged?.Invoke(_value);
    }
}
