using System.Text.Json;
using System.Text.Json.Serialization;

namespace Supermarket.Platform;

/// <summary>
/// One element of a panel layout file (content/UI/&lt;Panel&gt;.json): kind, name, placement, look,
/// and children. Every field is optional; a missing one keeps the toolkit's default.
/// </summary>
public sealed class UILayoutNode
{
    /// <summary>"node" (an area), "image", "text", "button", "bar" or "scroll".</summary>
    public string? Type;
    public string? Name;
    /// <summary>Shorthand for anchors and pivot: "center", "top", "bottom", "left", "right",
    /// "top-left", "top-right", "bottom-left", "bottom-right", "stretch", "stretch-top",
    /// "stretch-bottom", "stretch-left", "stretch-right".</summary>
    public string? Anchor;
    public float[]? AnchorMin, AnchorMax, Pivot;
    public float[]? Size;
    public float[]? Pos;
    public float[]? Scale;
    public float? Alpha;
    public bool? Active;
    /// <summary>Takes the pointer. Images and buttons do unless told otherwise, images inside a button do not.</summary>
    public bool? Raycast;
    public bool? Clip;

    // images and buttons
    public string? Color;
    public string? Sprite;
    public float? Radius;
    public string? Outline;
    public float? OutlineWidth;
    public bool? Shadow;
    /// <summary>"horizontal", "vertical" or "radial".</summary>
    public string? Fill;
    public float? FillAmount;
    public bool? Interactable;
    /// <summary>Layout-bound click: "HideUI" plays the panel's "Hide" clip, "Hide" hides at once, "Close" closes.</summary>
    public string? OnClick;

    // texts
    public string? Text;
    public float? FontSize;
    /// <summary>"left", "center" or "right".</summary>
    public string? Align;
    public bool? Bold;
    public string? TextOutline;
    /// <summary>A line wider than the box is drawn smaller to fit it (a text whose length changes with the language).</summary>
    public bool? Fit;

    // bars
    public float? Value;
    public string? BackColor;
    public string? FillColor;

    // scroll views: children go into the content node
    public bool? Vertical;
    public bool? Horizontal;
    public float? WheelSpeed;
    public string? ContentName;
    public float[]? ContentSize;

    /// <summary>Arranges the children (for a scroll view: the content's children).</summary>
    public UILayoutStack? Stack;

    /// <summary>A template: built hidden, and copied by the panel (list items, stars, coins).</summary>
    public bool? Template;

    public List<UILayoutNode>? Children;

    /// <summary>Clips of the panel; read on the root only.</summary>
    public List<UILayoutClip>? Clips;
}

/// <summary>Stacking settings of a layout node.</summary>
public sealed class UILayoutStack
{
    /// <summary>"vertical" (default) or "horizontal".</summary>
    public string? Direction;
    public float? Spacing;
    public float? Padding;
    public bool? Fit;
}

/// <summary>A clip of a layout file.</summary>
public sealed class UILayoutClip
{
    public string? Name;
    /// <summary>A <see cref="UIClipStyle"/> name, any case.</summary>
    public string? Style;
    public float? Length;
    public string? Target;
    /// <summary>"none", "hide" or "close".</summary>
    public string? End;
    public string[]? Activate;
}

/// <summary>A parsed panel layout: its root element. Loaded through <see cref="Resources"/> by path.</summary>
public sealed class UILayout
{
    public readonly string Path;
    public readonly UILayoutNode Root;

    public UILayout(string path, UILayoutNode root) { Path = path; Root = root; }

    static readonly JsonSerializerOptions _options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // a misspelt key would otherwise be dropped without a word
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = PlatformJson.Default,
    };

    /// <summary>Parses layout text; null with an error line naming the path when it is not a layout.</summary>
    public static UILayout? Parse(string path, string? json)
    {
        if (json == null) return null;
        try
        {
            var root = JsonSerializer.Deserialize(json, JsonTypes.Of<UILayoutNode>(_options));
            if (root == null) { Log.Error("UI layout " + path + " is empty"); return null; }
            return new UILayout(path, root);
        }
        catch (JsonException e)
        {
            Log.Error("UI layout " + path + " unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The resource loader: reads "UI/Name" as content/UI/Name.json.</summary>
    internal static UILayout? LoadResource(string path) => Parse(path, Resources.LoadText(path));

    /// <summary>First element of this name, depth first (templates included).</summary>
    public UILayoutNode? Find(string name) => Find(Root, name);

    static UILayoutNode? Find(UILayoutNode n, string name)
    {
        if (n == null) return null;
        if (n.Name == name) return n;
        if (n.Children == null) return null;
        for (int i = 0; i < n.Children.Count; i++)
        {
            var hit = Find(n.Children[i], name);
            if (hit != null) return hit;
        }
        return null;
    }
}
