using System.Text;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Record of <c>UI_NoticePanel</c> (no fields: it shows what <see cref="PlayerNotices"/> holds).</summary>
public class UI_NoticePanelData : UIPanelData { }

/// <summary>
/// The notice strip at the bottom of the screen: one card per notice of <see cref="PlayerNotices"/>,
/// the newest at the bottom. A notice the player may close has a button; one that lasts while its
/// cause does leaves by itself. The strip takes no pointer outside its buttons and no Esc.
/// </summary>
public sealed class UI_NoticePanel : UIPanel<UI_NoticePanelData>
{
    /// <summary>Above the pop-up layer and the menu, so a notice also shows over the loading cover and the menu.</summary>
    public static readonly UIData UI_NOTICE_PANEL = new("UI/UI_NoticePanel", MenuPanels.Layer + 1);
    public const string ItemTemplate = "NoticeItem";
    /// <summary>Characters per line before a notice wraps (the card is about this wide at its font size).</summary>
    public const int LineChars = 100;
    const float LineHeight = 34f, CardPadding = 40f, Gap = 14f, Bottom = 24f;

    public UINode NoticeRoot;
    readonly List<UINode> _cards = new();
    readonly List<PlayerNotice> _shown = new();
    int _version = -1;

    public static UI_NoticePanel Open() => UI_NOTICE_PANEL.Open<UI_NoticePanel>();

    /// <summary>Once a frame: opens the strip when there is something to show.</summary>
    public static void ShowPending()
    {
        if (PlayerNotices.Items.Count == 0) return;
        var p = UIManager.GetPanel<UI_NoticePanel>();
        if (p == null || !p.IsVisible) Open();
    }

    /// <summary>The texts on the cards, top first, as wrapped on screen.</summary>
    public IEnumerable<string> ShownTexts
    {
        get { foreach (var c in _cards) yield return c.FindDeep<UIText>("Txt_Notice").Text; }
    }

    protected override void BindComponents() => NoticeRoot = Bind<UINode>("NoticeRoot");

    protected override void OnOpen(UIPanelData data) => Rebuild();

    protected override void OnUpdate()
    {
        if (_version != PlayerNotices.Version) Rebuild();
    }

    protected override bool OnEscape() => false;

    void Rebuild()
    {
        _version = PlayerNotices.Version;
        var items = PlayerNotices.Items;
        if (items.Count == 0)
        {
            HideUI();
            return;
        }
        for (int i = 0; i < _cards.Count; i++) _cards[i].RemoveFromParent();
        _cards.Clear();
        _shown.Clear();
        // oldest first (top), the newest at the bottom
        for (int i = 0; i < items.Count; i++)
        {
            var n = items[i];
            var card = Instantiate(ItemTemplate, NoticeRoot);
            var text = Wrap(n.Text, LineChars, out int lines);
            card.FindDeep<UIText>("Txt_Notice").Text = text;
            card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, lines * LineHeight + CardPadding);
            if (card is UIImage back && n.IsError) back.Color = new Color(0.45f, 0.09f, 0.12f, 0.94f);
            if (card.FindDeep<UIImage>("Img_Mark") is { } mark) mark.Color = n.IsError ? new Color(1f, 0.45f, 0.4f) : new Color(0.31f, 0.76f, 0.97f);
            var close = card.FindDeep<UIButton>("Btn_Close");
            if (close != null)
            {
                if (n.Key != null) close.SetActive(false);
                else close.AddListener(() => PlayerNotices.Dismiss(n));
            }
            _cards.Add(card);
            _shown.Add(n);
        }
        float y = Bottom;
        for (int i = _cards.Count - 1; i >= 0; i--)
        {
            _cards[i].AnchoredPosition = new System.Numerics.Vector2(0, y);
            y += _cards[i].SizeDelta.Y + Gap;
        }
        // the cards' close buttons are hit the same frame
        UICanvas.Invalidate();
        UICanvas.EnsureLayout();
    }

    /// <summary>
    /// Breaks a text into lines of at most <paramref name="width"/> columns, at spaces, after path
    /// separators or between two Chinese characters; a Chinese character takes two columns.
    /// </summary>
    public static string Wrap(string text, int width, out int lines)
    {
        var sb = new StringBuilder(text.Length + 8);
        lines = 1;
        int lineStart = 0, lastBreak = -1, cols = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { sb.Append(c); lines++; lineStart = sb.Length; lastBreak = -1; cols = 0; continue; }
            bool wide = IsWide(c);
            // a line may end before a Chinese character, unless that character is punctuation that closes
            if (wide && !ClosesLine(c) && sb.Length > lineStart) lastBreak = sb.Length;
            sb.Append(c);
            cols += wide ? 2 : 1;
            if (c == ' ' || c == '/' || c == '\\' || (wide && ClosesLine(c))) lastBreak = sb.Length;
            if (cols > width)
            {
                int at = lastBreak > lineStart ? lastBreak : sb.Length - 1;
                if (at > 0 && sb[at - 1] == ' ') { sb[at - 1] = '\n'; lineStart = at; }
                else { sb.Insert(at, '\n'); lineStart = at + 1; }
                lines++;
                lastBreak = -1;
                cols = Columns(sb, lineStart);
            }
        }
        return sb.ToString();
    }

    static bool IsWide(char c) => c >= '\u2E80' && c <= '\u9FFF' || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFF60' || c >= '\u3000' && c <= '\u303F';
    static bool ClosesLine(char c) => c is '，' or '。' or '；' or '：' or '！' or '？' or '、' or '）' or '”';

    static int Columns(StringBuilder sb, int from)
    {
        int n = 0;
        for (int i = from; i < sb.Length; i++) n += IsWide(sb[i]) ? 2 : 1;
        return n;
    }
}
