using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// What the UI renderer laid out in the last frame, kept while a play script asks for it: each
/// glyph run (element, characters, colour, box) and each shape (element, box, opacity), in
/// drawing order, in window pixels with the origin at the top-left. Buffers are reused.
/// </summary>
public static class DrawnUI
{
    public struct Run
    {
        public UINode Node;
        public string Source;
        public int Start, End, Line;
        public Color Color;
        public float X, Y, W, H;
        /// <summary>The clip in force (the whole window when none).</summary>
        public float ClipX, ClipY, ClipW, ClipH;
        public int Order;
        public string Text => Source.Substring(Start, End - Start);
    }

    public struct Shape
    {
        public UINode Node;
        public float X, Y, W, H;
        public float ClipX, ClipY, ClipW, ClipH;
        public float Alpha;
        public int Order;
    }

    /// <summary>A text widget in the world, as drawn: its centre and the box of its glyphs.</summary>
    public struct WorldText
    {
        public WorldWidget Widget;
        public string Text;
        public float Alpha;
        public float X, Y, W, H;
    }

    /// <summary>Set by a play script; when false the renderer records nothing.</summary>
    public static bool Recording { get; set; }

    static Run[] _runs = new Run[256];
    static Shape[] _shapes = new Shape[512];
    public static int RunCount { get; private set; }
    public static int ShapeCount { get; private set; }
    static int _order;
    /// <summary>Frames recorded so far.</summary>
    public static long Frame { get; private set; }

    static WorldText[] _world = new WorldText[64];
    public static int WorldTextCount { get; private set; }
    public static ref readonly WorldText GetWorldText(int i) => ref _world[i];

    public static ref readonly Run GetRun(int i) => ref _runs[i];
    public static ref readonly Shape GetShape(int i) => ref _shapes[i];

    /// <summary>Forgets the frame read last; what is drawn from now on is the next frame's.</summary>
    internal static void BeginFrame()
    {
        Array.Clear(_runs, 0, RunCount);
        Array.Clear(_shapes, 0, ShapeCount);
        Array.Clear(_world, 0, WorldTextCount);
        RunCount = 0; ShapeCount = 0; WorldTextCount = 0; _order = 0;
        Frame++;
    }

    internal static void AddRun(UINode node, string s, int start, int end, int line, Color color,
        float x, float y, float w, float h, in ClipBox clip)
    {
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[RunCount++] = new Run
        {
            Node = node, Source = s, Start = start, End = end, Line = line, Color = color,
            X = x, Y = y, W = w, H = h, ClipX = clip.X, ClipY = clip.Y, ClipW = clip.W, ClipH = clip.H, Order = _order++,
        };
    }

    internal static void AddShape(UINode node, float x, float y, float w, float h, float alpha, in ClipBox clip)
    {
        if (ShapeCount == _shapes.Length) Array.Resize(ref _shapes, _shapes.Length * 2);
        _shapes[ShapeCount++] = new Shape
        {
            Node = node, X = x, Y = y, W = w, H = h, Alpha = alpha,
            ClipX = clip.X, ClipY = clip.Y, ClipW = clip.W, ClipH = clip.H, Order = _order++,
        };
    }

    /// <summary>A world text centred at (cx, cy), window pixels from the top-left, its glyphs w by h.</summary>
    internal static void AddWorldText(WorldWidget widget, float alpha, float cx, float cy, float w, float h)
    {
        if (WorldTextCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
        _world[WorldTextCount++] = new WorldText
        {
            Widget = widget, Text = widget.Text, Alpha = alpha, X = cx - w * 0.5f, Y = cy - h * 0.5f, W = w, H = h,
        };
    }

    /// <summary>A clip rectangle in window pixels, top-left origin.</summary>
    public struct ClipBox { public float X, Y, W, H; }
}
