/*
 * Turns a parsed layout tree into live UI nodes, recursing from the root so that each description
 * yields one node, with its children below it. For each element the kind picks the node class and
 * its look, then placement, flags and stacking go on, and last the children are built. No handlers
 * are attached here: click requests are gathered in a caller's list, which UIManager binds once
 * the panel has its host. Clips are read by a separate call, after the tree is built. A mistake in
 * the layout is logged and building goes on, so a bad field does not cost the panel its other
 * elements.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>Builds UI nodes from a layout description. Mistakes are logged with the layout's path and skipped.</summary>
public static class UILayoutBuilder
{
    /// <summary>A click bound by the layout (the background catcher and the like).</summary>
    public readonly struct ClickBinding
    {
        public readonly UINode Node;
        /// <summary>
        /// Passed IsKnownAction before it was stored, so UIManager.Bind can switch on it without a
        /// default case.
        /// </summary>
        public readonly string Action;
        public ClickBinding(UINode node, string action) { Node = node; Action = action; }
    }

    /// <summary>Builds the element and its children. <paramref name="clicks"/> collects layout-bound clicks when given.</summary>
    public static UINode Build(UILayoutNode desc, string? path, List<ClickBinding>? clicks = null) =>
        Build(desc, path, clicks, false);

    /// <summary>
    /// insideButton is true at any depth below a button, not just for its direct children. It
    /// affects images alone, through ApplyImage.
    /// </summary>
    static UINode Build(UILayoutNode d, string? path, List<ClickBinding>? clicks, bool insideButton)
    {
        string name = d.Name ?? "Node";
        UINode node;
        // Kinds are matched in any letter case, and a missing kind is a plain area.
        switch ((d.Type ?? "node").ToLowerInvariant())
        {
            case "node": node = new UINode(name); break;
            case "image": node = ApplyImage(new UIImage(name), d, path, insideButton); break;
            case "button":
            {
                // Passes false even when nested in another button, so the inner button still takes
                // its own clicks.
                var b = ApplyImage(new UIButton(name), d, path, false);
                if (d.Interactable.HasValue) b.Interactable = d.Interactable.Value;
                node = b;
                break;
            }
            case "text": node = ApplyText(new UIText(name), d, path); break;
            case "bar":
            {
                var bar = new UIBar(name);
                if (d.Value.HasValue) bar.Value = d.Value.Value;
                if (d.BackColor != null) bar.BackColor = ReadColor(d.BackColor, path, name);
                if (d.FillColor != null) bar.FillColor = ReadColor(d.FillColor, path, name);
                if (d.Radius.HasValue) bar.CornerRadius = d.Radius.Value;
                node = bar;
                break;
            }
            case "slider":
            {
                var sl = new UISlider(name);
                if (d.BackColor != null) sl.Track.BackColor = ReadColor(d.BackColor, path, name);
                if (d.FillColor != null) sl.Track.FillColor = ReadColor(d.FillColor, path, name);
                if (d.Color != null) sl.Knob.Color = ReadColor(d.Color, path, name);
                if (d.Radius.HasValue) sl.Track.CornerRadius = d.Radius.Value;
                // The slider's height becomes the knob's width, which makes the knob round: size
                // [400, 56] gives a knob 56 wide with corner radius 28. A size of the wrong length
                // is passed over here because ApplyRect logs it.
                if (d.Size != null && d.Size.Length == 2) sl.KnobWidth = d.Size[1];
                // Goes through SetValue so that the value, the track's fill and the knob's anchors
                // stay in step, and no change event is raised.
                if (d.Value.HasValue) sl.SetValue(d.Value.Value);
                node = sl;
                break;
            }
            case "scroll":
            {
                var s = new UIScrollView(name);
                if (d.Vertical.HasValue) s.Vertical = d.Vertical.Value;
                if (d.Horizontal.HasValue) s.Horizontal = d.Horizontal.Value;
                if (d.WheelSpeed.HasValue) s.WheelSpeed = d.WheelSpeed.Value;
                if (d.ContentName != null) s.Content.Name = d.ContentName;
                // The scroll range comes from this size: at scale 1, a content height of 600 in a
                // view 400 high leaves 200 units to scroll.
                if (d.ContentSize != null) s.Content.SizeDelta = ReadVec(d.ContentSize, s.Content.SizeDelta, path, name, "contentSize");
                node = s;
                break;
            }
            default:
                Log.Error(path + ": element '" + name + "' has unknown type '" + d.Type + "'");
                // An unknown kind still gives a node, so its placement and its children are kept.
                node = new UINode(name);
                break;
        }

        ApplyRect(node, d, path);
        if (d.Alpha.HasValue) node.Alpha = d.Alpha.Value;
        // Must come after the switch: an image inside a button has had its pointer turned off
        // there, and an explicit "raycast": true turns it back on.
        if (d.Raycast.HasValue) node.RaycastTarget = d.Raycast.Value;
        if (d.Clip.HasValue) node.ClipChildren = d.Clip.Value;
        if (d.Active.HasValue) node.ActiveSelf = d.Active.Value;
        // Runs after Active so that a template starts hidden even when the layout also says
        // "active": true.
        if (d.Template == true) node.ActiveSelf = false;

        // In a scroll view the stack and the children go to the content node, since that is the
        // node ScrollBy moves.
        var childParent = node is UIScrollView sv ? sv.Content : node;
        if (d.Stack != null) childParent.Stack = ReadStack(d.Stack, path, name);
        if (d.OnClick != null)
        {
            // Without a list a known action is dropped silently, while an unknown one is logged
            // either way.
            if (IsKnownAction(d.OnClick)) clicks?.Add(new ClickBinding(node, d.OnClick));
            else Log.Error(path + ": element '" + name + "' has unknown onClick '" + d.OnClick + "'");
        }

        if (d.Children != null)
        {
            // Once set it is handed on to every level below, so an image in an area in a button is
            // covered too.
            bool inButton = insideButton || node is UIButton;
            for (int i = 0; i < d.Children.Count; i++)
            {
                var c = d.Children[i];
                // A literal null in the JSON children array arrives here as a null entry.
                if (c == null) continue;
                // a template's own clicks belong to its copies, not to the panel
                childParent.Add(Build(c, path, d.Template == true ? null : clicks, inButton));
            }
        }
        return node;
    }

    /// <summary>
    /// Case-sensitive, unlike the kinds and presets. Keep it in step with the cases of
    /// UIManager.Bind, which ignores a name it does not know.
    /// </summary>
    public static bool IsKnownAction(string a) => a == "HideUI" || a == "Hide" || a == "Close";

    /// <summary>
    /// Generic so that the button case gets its UIButton back and can go on to set Interactable.
    /// </summary>
    static T ApplyImage<T>(T img, UILayoutNode d, string? path, bool insideButton) where T : UIImage
    {
        // decorations on a button must not take its clicks
        if (insideButton) img.RaycastTarget = false;
        if (d.Color != null) img.Color = ReadColor(d.Color, path, img.Name);
        img.Sprite = d.Sprite;
        if (d.Radius.HasValue) img.CornerRadius = d.Radius.Value;
        // The default outline width is 0, so a colour alone brings a width of 3. The next line
        // lets the layout override it, so the order matters.
        if (d.Outline != null) { img.OutlineColor = ReadColor(d.Outline, path, img.Name); img.OutlineWidth = 3; }
        if (d.OutlineWidth.HasValue) img.OutlineWidth = d.OutlineWidth.Value;
        if (d.Shadow.HasValue) img.Shadow = d.Shadow.Value;
        if (d.FillAmount.HasValue) img.FillAmount = d.FillAmount.Value;
        if (d.Fill != null)
        {
            switch (d.Fill.ToLowerInvariant())
            {
                case "horizontal": img.FillMethod = FillMethod.Horizontal; break;
                case "vertical": img.FillMethod = FillMethod.Vertical; break;
                case "radial": img.FillMethod = FillMethod.Radial; break;
                case "none": img.FillMethod = FillMethod.None; break;
                default: Log.Error(path + ": element '" + img.Name + "' has unknown fill '" + d.Fill + "'"); break;
            }
        }
        if (d.Text != null || d.FontSize.HasValue) Log.Error(path + ": element '" + img.Name + "' is not a text; give it a text child");
        return img;
    }

    static UIText ApplyText(UIText t, UILayoutNode d, string? path)
    {
        if (d.Text != null && d.Text.Length > 1 && d.Text[0] == '@')
        {
            t.TextKey = d.Text[1..];
            t.Text = Strings.Get(t.TextKey);
        }
        else if (d.Text != null) t.Text = d.Text;
        if (d.FontSize.HasValue) t.FontSize = d.FontSize.Value;
        if (d.Color != null) t.Color = ReadColor(d.Color, path, t.Name);
        if (d.Bold.HasValue) t.Bold = d.Bold.Value;
        if (d.TextOutline != null) t.OutlineColor = ReadColor(d.TextOutline, path, t.Name);
        if (d.Fit.HasValue) t.Fit = d.Fit.Value;
        if (d.Align != null)
        {
            switch (d.Align.ToLowerInvariant())
            {
                case "left": t.Align = TextAlign.Left; break;
                case "center": t.Align = TextAlign.Center; break;
                case "right": t.Align = TextAlign.Right; break;
                default: Log.Error(path + ": element '" + t.Name + "' has unknown align '" + d.Align + "'"); break;
            }
        }
        return t;
    }

    /// <summary>
    /// The preset goes first so that explicit fields can refine it: "stretch" zeroes the size, and
    /// a "size" given beside it is then applied. A malformed pair keeps whatever the node has at
    /// that point.
    /// </summary>
    static void ApplyRect(UINode n, UILayoutNode d, string? path)
    {
        if (d.Anchor != null && !ApplyPreset(n, d.Anchor))
            Log.Error(path + ": element '" + n.Name + "' has unknown anchor '" + d.Anchor + "'");
        if (d.AnchorMin != null) n.AnchorMin = ReadVec(d.AnchorMin, n.AnchorMin, path, n.Name, "anchorMin");
        if (d.AnchorMax != null) n.AnchorMax = ReadVec(d.AnchorMax, n.AnchorMax, path, n.Name, "anchorMax");
        if (d.Pivot != null) n.Pivot = ReadVec(d.Pivot, n.Pivot, path, n.Name, "pivot");
        if (d.Size != null) n.SizeDelta = ReadVec(d.Size, n.SizeDelta, path, n.Name, "size");
        if (d.Pos != null) n.AnchoredPosition = ReadVec(d.Pos, n.AnchoredPosition, path, n.Name, "pos");
        // One number scales both axes, so [1.5] becomes (1.5, 1.5).
        if (d.Scale != null) n.Scale = d.Scale.Length == 1 ? new Vector2(d.Scale[0]) : ReadVec(d.Scale, n.Scale, path, n.Name, "scale");
    }

    /// <summary>Sets anchors and pivot from a preset name; false when the name is unknown.</summary>
    public static bool ApplyPreset(UINode n, string preset)
    {
        Vector2 min, max;
        // Y runs upward, so 1 is the top edge. The stretch presets zero the size along the
        // stretched axes and keep the other. An unknown name returns before anything on the node
        // is changed.
        switch (preset.ToLowerInvariant())
        {
            case "center": min = max = new Vector2(0.5f, 0.5f); break;
            case "top": min = max = new Vector2(0.5f, 1); break;
            case "bottom": min = max = new Vector2(0.5f, 0); break;
            case "left": min = max = new Vector2(0, 0.5f); break;
            case "right": min = max = new Vector2(1, 0.5f); break;
            case "top-left": min = max = new Vector2(0, 1); break;
            case "top-right": min = max = new Vector2(1, 1); break;
            case "bottom-left": min = max = new Vector2(0, 0); break;
            case "bottom-right": min = max = new Vector2(1, 0); break;
            case "stretch": min = Vector2.Zero; max = Vector2.One; n.SizeDelta = Vector2.Zero; break;
            case "stretch-top": min = new Vector2(0, 1); max = new Vector2(1, 1); n.SizeDelta = new Vector2(0, n.SizeDelta.Y); break;
            case "stretch-bottom": min = new Vector2(0, 0); max = new Vector2(1, 0); n.SizeDelta = new Vector2(0, n.SizeDelta.Y); break;
            case "stretch-left": min = new Vector2(0, 0); max = new Vector2(0, 1); n.SizeDelta = new Vector2(n.SizeDelta.X, 0); break;
            case "stretch-right": min = new Vector2(1, 0); max = new Vector2(1, 1); n.SizeDelta = new Vector2(n.SizeDelta.X, 0); break;
            default: return false;
        }
        // The pivot below follows from these two: "stretch-top" has X from 0 to 1 and Y at 1,
        // which gives the pivot (0.5, 1).
        n.AnchorMin = min;
        n.AnchorMax = max;
        // a point anchor pivots on itself; a stretched axis pivots in its middle
        n.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        return true;
    }

    /// <summary>
    /// Callers pass the node's current value as the fallback, so a wrong count leaves it as it was.
    /// </summary>
    static Vector2 ReadVec(float[] v, Vector2 fallback, string? path, string name, string field)
    {
        if (v.Length == 2) return new Vector2(v[0], v[1]);
        Log.Error(path + ": element '" + name + "' has " + field + " with " + v.Length + " numbers, wants 2");
        return fallback;
    }

    static Color ReadColor(string hex, string? path, string name)
    {
        var h = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        // The check only decides whether to log, and the parsed number is discarded. Color.FromHex
        // gets the text in both cases and settles the colour.
        bool ok = (h.Length == 6 || h.Length == 8) && uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out _);
        if (!ok) Log.Error(path + ": element '" + name + "' has unreadable colour '" + hex + "'");
        return Color.FromHex(hex);
    }

    /// <summary>
    /// Fields left out, and an unknown direction, keep the defaults of UIStackLayout.
    /// </summary>
    static UIStackLayout ReadStack(UILayoutStack s, string? path, string name)
    {
        var st = new UIStackLayout();
        if (s.Direction != null)
        {
            switch (s.Direction.ToLowerInvariant())
            {
                case "vertical": st.Vertical = true; break;
                case "horizontal": st.Vertical = false; break;
                default: Log.Error(path + ": element '" + name + "' has unknown stack direction '" + s.Direction + "'"); break;
            }
        }
        if (s.Spacing.HasValue) st.Spacing = s.Spacing.Value;
        if (s.Padding.HasValue) st.Padding = s.Padding.Value;
        if (s.Fit.HasValue) st.FitContent = s.Fit.Value;
        return st;
    }

    /// <summary>Clip of a layout, with the defaults filled in.</summary>
    public static UIClip ReadClip(UILayoutClip c, string path)
    {
        // An unnamed clip counts as "Show", and UIManager then does not add its default Show clip.
        var clip = new UIClip { Name = c.Name ?? "Show", Target = c.Target, Activate = c.Activate };
        // When the name does not parse, TryParse writes the enum's zero value into the field, so
        // the clip's initial style is not kept. The same goes for End below.
        if (c.Style != null && !Enum.TryParse(c.Style, true, out clip.Style))
            Log.Error(path + ": clip '" + clip.Name + "' has unknown style '" + c.Style + "'");
        if (c.Length.HasValue) clip.Length = c.Length.Value;
        if (c.End != null && !Enum.TryParse(c.End, true, out clip.End))
            Log.Error(path + ": clip '" + clip.Name + "' has unknown end '" + c.End + "'");
        return clip;
    }
}
