/*
 * Draws the break over the game and freezes game time while it is up; the network it is given owns
 * the clock and decides when the break ends. The ad manager starts the network's break first and
 * then calls Open, so the first Refresh already reads a running countdown. Update repeats Refresh
 * each frame until the network's Hidden event leads the manager to Close, which hides the panel
 * and restores the time scale. The panel is built once and reused.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The full-screen break the local advertisement network plays: the game pauses, a countdown runs, then the reward.</summary>
public sealed class AdBreakOverlay : Behaviour
{
    public const int Layer = 100;
    /// <summary>The run's one overlay; the run's engine state keeps it, so a reset lets go of the old one and its network.</summary>
    internal sealed class Holder { internal AdBreakOverlay Overlay; }

    static AdBreakOverlay _instance { get => Engine.State.Part<Holder>().Overlay; set => Engine.State.Part<Holder>().Overlay = value; }
    LocalAdNetwork _network;
    UINode _root;
    UIText _count;
    UIBar _bar;
    float _savedScale = 1f;
    /// <summary>
    /// Second now on screen; -1 matches no countdown value, so the next Refresh must write the
    /// text.
    /// </summary>
    int _shownSecond = -1;
    // the countdown's texts, made for the language in force (the overlay lives for the whole run)
    readonly string[] _seconds = new string[61];
    int _secondsFor = -1;

    string SecondsText(int s)
    {
        // A changed Strings.Version empties the cache, so texts of the former language are not
        // reused.
        if (_secondsFor != Strings.Version) { Array.Clear(_seconds); _secondsFor = Strings.Version; }
        if (s < 0 || s >= _seconds.Length) return Strings.Format("ad.reward_in", s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _seconds[s] ??= Strings.Format("ad.reward_in", s.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static bool IsOpen => _instance is { } o && o._root != null && o._root.ActiveSelf;

    public static void Open(LocalAdNetwork network)
    {
        // The holder can still point at an overlay whose object is gone, so both cases build a new
        // one.
        if (_instance == null || _instance.GameObject.IsDestroyed)
        {
            var go = new GameObject("AdBreak");
            GameObject.DontDestroyOnLoad(go);
            _instance = go.AddComponent<AdBreakOverlay>();
        }
        _instance.Show(network);
    }

    public static void Close() => _instance?.Hide();

    void Build()
    {
        var layer = UICanvas.GetLayer(Layer);
        _root = layer.Add(new UIImage("AdBreak") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, Color = new Color(0.06f, 0.07f, 0.1f, 0.96f) });
        _root.Add(new UIText("Txt_Title") { TextKey = "ad.title", Text = Strings.Get("ad.title"), FontSize = 84, Bold = true, AnchoredPosition = new Vector2(0, 120), SizeDelta = new Vector2(1200, 120) });
        _root.Add(new UIText("Txt_Sub") { TextKey = "ad.thanks", Text = Strings.Get("ad.thanks"), FontSize = 40, Color = new Color(0.8f, 0.85f, 0.9f), AnchoredPosition = new Vector2(0, 20), SizeDelta = new Vector2(1600, 60) });
        _count = _root.Add(new UIText("Txt_Count") { FontSize = 48, Color = new Color(1f, 0.85f, 0.35f), AnchoredPosition = new Vector2(0, -90), SizeDelta = new Vector2(800, 70) });
        _bar = _root.Add(new UIBar("Bar") { AnchoredPosition = new Vector2(0, -170), SizeDelta = new Vector2(900, 28), FillColor = new Color(1f, 0.78f, 0.25f) });
    }

    void Show(LocalAdNetwork network)
    {
        _network = network;
        if (_root == null) Build();
        _root.ActiveSelf = true;
        _shownSecond = -1;
        // Saved before the zero is written, so that Hide can put back the speed the game ran at.
        _savedScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Refresh();
    }

    void Hide()
    {
        // Without this guard a second Hide, such as OnDestroy after Close, would write an old time
        // scale over the current one.
        if (_root == null || !_root.ActiveSelf) return;
        _root.ActiveSelf = false;
        Time.TimeScale = _savedScale;
    }

    void Refresh()
    {
        float left = _network.BreakLeft;
        // Rounded up, so 4.2 seconds left shows 5 and 0 appears only when no time is left.
        int sec = (int)MathF.Ceiling(left);
        if (sec != _shownSecond && sec >= 0 && sec < _seconds.Length) { _count.Text = SecondsText(sec); _shownSecond = sec; }
        // Fills as time passes: 2 of 5 seconds left gives 0.6. A break of zero length shows full
        // instead of dividing by zero.
        _bar.Value = _network.BreakSeconds <= 0 ? 1f : 1f - left / _network.BreakSeconds;
    }

    public override void Update()
    {
        if (_root != null && _root.ActiveSelf && _network != null) Refresh();
    }

    public override void OnDestroy()
    {
        // Only the registered overlay clears the slot; one already replaced must not drop its
        // successor.
        if (_instance == this) { Hide(); _instance = null; }
    }
}
