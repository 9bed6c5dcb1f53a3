namespace Supermarket.Platform;

// The controls: windows with a drag strip, buttons, toggles, labels and scroll views.
public static partial class Gui
{
    // ---- windows ----

    /// <summary>
    /// Starts a window at <paramref name="rect"/>; its top <paramref name="dragHeight"/> units are a
    /// strip that moves it. Answers the rectangle after this frame's drag: keep it for the next frame.
    /// Content follows in a column until <see cref="EndWindow"/>.
    /// </summary>
    public static GuiRect BeginWindow(int id, GuiRect rect, string title, float dragHeight)
    {
        if (!S._inFrame) throw new InvalidOperationException("Gui draws only inside OnGUI");
        if (id == 0) throw new ArgumentException("window id 0 is reserved", nameof(id));
        S._window = id;
        var strip = new GuiRect(rect.X, rect.Y, rect.Width, MathF.Min(dragHeight, rect.Height));
        if (S._pressed && S._pressWindow == id && strip.Contains(Pointer)) S._dragWindow = id;
        if (S._dragWindow == id && S._down)
        {
            var d = PointerDelta;
            rect.X += d.X; rect.Y += d.Y;
            // keep a part of the strip on the screen, so the window can always be dragged back
            float sw = Screen.Width / S._scale, sh = Screen.Height / S._scale;
            float keep = MathF.Min(40f, rect.Width);
            rect.X = Math.Clamp(rect.X, keep - rect.Width, MathF.Max(keep - rect.Width, sw - keep));
            rect.Y = Math.Clamp(rect.Y, 0f, MathF.Max(0f, sh - MathF.Min(dragHeight, rect.Height)));
            strip.X = rect.X; strip.Y = rect.Y;
        }
        if (S._windowsNowCount < MaxWindows)
            S._windowsNow[S._windowsNowCount++] = new WindowArea { Id = id, Pixels = new GuiRect(rect.X * S._scale, rect.Y * S._scale, rect.Width * S._scale, rect.Height * S._scale) };

        AddRect(rect, new Color(0.07f, 0.08f, 0.11f, 0.88f), 6f);
        AddRect(strip, new Color(0.2f, 0.23f, 0.3f, 0.95f), 6f);
        PushClip(rect);
        if (!string.IsNullOrEmpty(title))
        {
            float fs = MathF.Min(WindowFontSize, strip.Height / LineFactor);
            float tw = Measure(title, 0, title.Length, fs);
            AddText(title, 0, title.Length, rect.X + (rect.Width - tw) * 0.5f, rect.Y + (strip.Height - fs * LineFactor) * 0.5f, tw, fs, Color.White);
        }
        PushLayout(false, rect.X + Padding, rect.Right - Padding, rect.Y + strip.Height + Padding);
        return rect;
    }

    public static void EndWindow()
    {
        if (S._window == 0) return;
        if (S._layoutDepth > 1) S._layoutDepth--;
        PopClip();
        S._window = 0;
    }

    // ---- controls ----

    /// <summary>Press logic shared by buttons and toggles: true when a press that began on the rectangle ends on it.</summary>
    static bool Clickable(in GuiRect r, out bool held, out bool hover)
    {
        int id = ++S._nextId;
        hover = Hover(r);
        if (S._pressed && hover && S._hot == 0 && S._dragWindow == 0) S._hot = id;
        held = S._hot == id && S._down && hover;
        return S._released && S._hot == id && hover;
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * 0.95f);

    /// <summary>A button with a centred caption; true on the frame a press on it is released over it.</summary>
    public static bool Button(string text, float width = 0, float height = 0)
    {
        float fs = ButtonFontSize;
        float h = height > 0 ? height : fs * LineFactor + 2 * Padding;
        float tw = Measure(text ?? "", 0, text?.Length ?? 0, fs);
        var r = Place(width, tw + 3 * Padding, h);
        bool clicked = Clickable(r, out bool held, out bool hover);
        AddRect(r, Shade(BackgroundColor, held ? 0.3f : hover ? 0.55f : 0.44f), 4f);
        if (!string.IsNullOrEmpty(text))
        {
            var clip = GuiRect.Intersect(r, CurrentClip);
            if (clip.Width > 0 && clip.Height > 0)
            {
                bool fits = tw <= r.Width - 2;
                if (!fits) PushClip(r);
                float x = fits ? r.X + (r.Width - tw) * 0.5f : r.X + Padding;
                AddText(text, 0, text.Length, x, r.Y + (r.Height - TextHeight(1, fs)) * 0.5f, tw, fs, ContentColor);
                if (!fits) PopClip();
            }
        }
        return clicked;
    }

    /// <summary>A box with a caption after it; answers the value after this frame's press.</summary>
    public static bool Toggle(bool value, string? text, float width = 0, float height = 0)
    {
        float fs = ToggleFontSize;
        float box = fs * 0.9f;
        float h = height > 0 ? height : fs * LineFactor + 2 * Padding;
        float tw = Measure(text ?? "", 0, text?.Length ?? 0, fs);
        float content = box + 2 * Padding + (tw > 0 ? Padding + tw : 0);
        var r = Place(width, content, h);
        if (Clickable(r, out bool held, out bool hover)) value = !value;
        if (hover) AddRect(r, new Color(1, 1, 1, held ? 0.16f : 0.08f), 4f);
        float bx = r.X + Padding, by = r.Y + (r.Height - box) * 0.5f;
        if (bx + box > r.Right) bx = r.X + MathF.Max(0, (r.Width - box) * 0.5f);
        var outer = new GuiRect(bx, by, box, box);
        AddRect(outer, Shade(BackgroundColor, 0.6f), 3f);
        AddRect(new GuiRect(bx + 2, by + 2, box - 4, box - 4), new Color(0.1f, 0.11f, 0.14f, 0.95f), 2f);
        if (value) AddRect(new GuiRect(bx + box * 0.22f, by + box * 0.22f, box * 0.56f, box * 0.56f), ContentColor, 2f);
        if (tw > 0 && text != null) AddText(text, 0, text.Length, bx + box + Padding, r.Y + (r.Height - TextHeight(1, fs)) * 0.5f, tw, fs, ContentColor);
        return value;
    }

    /// <summary>
    /// Text in <see cref="ContentColor"/>. In a column it takes the whole width and wraps unless
    /// <paramref name="wrap"/> is off; in a row it is as wide as its widest line.
    /// </summary>
    public static void Label(string text, float width = 0, float height = 0, bool wrap = true)
    {
        text ??= "";
        float fs = LabelFontSize;
        ref var l = ref S._layouts[S._layoutDepth - 1];
        const float inset = 2f;
        float avail = width > 0 ? width : l.Horizontal ? (width < 0 ? l.Right - l.X : 0) : l.Right - l.Left;
        float wrapW = wrap && avail > 0 ? avail - 2 * inset : 0;
        int lines;
        float widest = 0;
        if (wrapW > 0 || width == 0 && l.Horizontal) lines = CountLines(text, fs, wrapW, out widest);
        else lines = CountNewlines(text);
        float h = height > 0 ? height : TextHeight(lines, fs) + 2 * inset;
        var r = Place(width, widest + 2 * inset, h);
        if (Visible(r))
        {
            if (r.Width < widest + 2 * inset - 0.5f || height > 0) { PushClip(r); EmitLines(text, r.X + inset, r.Y + inset, r.Width - 2 * inset, fs, wrapW, ContentColor); PopClip(); }
            else EmitLines(text, r.X + inset, r.Y + inset, r.Width - 2 * inset, fs, wrapW, ContentColor);
        }
    }

    static int CountNewlines(string s)
    {
        int lines = 1;
        int start = 0;
        while (true)
        {
            LineEnd(s, start, out int after);
            if (after > s.Length) return lines;
            lines++;
            start = after;
        }
    }

    // ---- scroll views ----

    /// <summary>
    /// Starts a scroll view <paramref name="height"/> units high over the width of the column; its
    /// content follows until <see cref="EndScrollView"/>. The wheel over it, or a press dragged
    /// inside it, scrolls it; <paramref name="state"/> keeps the position between frames.
    /// </summary>
    public static void BeginScrollView(GuiScroll state, float height)
    {
        ArgumentNullException.ThrowIfNull(state);
        var view = Place(-1, 0, height);
        if (S._scrollDrag == state && S._down) state.Position -= PointerDelta.Y;
        state.Position = Math.Clamp(state.Position, 0f, MathF.Max(0f, state.ContentHeight - view.Height));
        state.View = view;
        AddRect(view, new Color(0f, 0f, 0f, 0.28f), 4f);
        PushClip(view);
        if (S._scrollDepth >= MaxDepth) throw new InvalidOperationException("GUI scroll views nested too deeply");
        S._scrolls[S._scrollDepth] = state;
        S._scrollViews[S._scrollDepth++] = view;
        PushLayout(false, view.X + Padding, view.Right - Padding - BarWidth, view.Y + Padding - state.Position);
    }

    public static void EndScrollView()
    {
        if (S._scrollDepth == 0) return;
        var state = S._scrolls[--S._scrollDepth]!; // every open view pushed its state
        var view = S._scrollViews[S._scrollDepth];
        S._scrolls[S._scrollDepth] = null;
        var content = S._layouts[--S._layoutDepth];
        float used = content.Y - content.Top;
        if (used > 0) used -= Spacing;
        state.ContentHeight = used + 2 * Padding;
        float max = state.MaxPosition;

        var clipped = CurrentClip; // the view inside its parents
        bool over = clipped.Contains(Pointer) && WindowAt(S._ptr) == S._window;
        if (over && !S._wheelUsed && S._wheelNotches != 0)
        {
            state.Position -= S._wheelNotches * WheelStep;
            S._wheelUsed = true;
        }
        // the innermost view under a press may turn it into a drag
        if (S._pressed && over && S._scrollCandidate == null && S._dragWindow == 0) S._scrollCandidate = state;
        state.Position = Math.Clamp(state.Position, 0f, max);

        if (max > 0)
        {
            float track = view.Height - 4;
            float thumb = MathF.Max(20f, track * view.Height / state.ContentHeight);
            float y = view.Y + 2 + (track - thumb) * (state.Position / max);
            AddRect(new GuiRect(view.Right - BarWidth - 2, y, BarWidth, thumb), new Color(1, 1, 1, S._scrollDrag == state ? 0.55f : 0.32f), BarWidth * 0.5f);
        }
        PopClip();
    }
}
