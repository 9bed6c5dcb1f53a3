using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A short message ("Ads not ready yet.", a strengthen bought); every message is a panel of its own.
/// It plays its layout's "Show" clip, which pops it in, holds it, floats it away and closes it.
/// Messages shown together stack: the newest in the tip's place, the older ones one row lower
/// each, and past <see cref="MaxShown"/> the oldest leaves at once, so they never overlap.
/// </summary>
public partial class UI_TipsPnael : UIPanel<UI_TipsPnaelData>
{
    public UIText Txt_Tips;

    /// <summary>Canvas units between two stacked tips: a tip's height, the rise of its leaving and a gap.</summary>
    public const float RowHeight = 186f;
    public const int MaxShown = 4;

    // tips on screen, oldest first: gathered from the game's panels at each show, and let go after
    readonly List<UI_TipsPnael> _shown = new();

    protected override void BindComponents() => Txt_Tips = Bind<UIText>("Txt_Tips");

    protected override void OnOpen(UIPanelData data)
    {
        Txt_Tips.Text = mData?.Message ?? "";
        // one line: a long message is set smaller rather than run past its box
        float width = EquipmentBulidPanel.TextWidth(Txt_Tips.Text, 1f);
        float room = Txt_Tips.Parent != null ? Txt_Tips.Parent.SizeDelta.X + Txt_Tips.SizeDelta.X : 0f;
        Txt_Tips.FontSize = width <= 0 || room <= 0 ? TipSize : MathF.Min(TipSize, room / width);
    }

    const float TipSize = 46f;

    protected override void OnShow()
    {
        _shown.Clear();
        for (int i = 0; i < UIManager.PanelCount; i++)
            if (UIManager.GetPanelAt(i) is UI_TipsPnael t && !t.IsClosed && (t.IsVisible || t == this)) _shown.Add(t);
        _shown.Sort(static (a, b) => a.ShowOrder.CompareTo(b.ShowOrder));
        while (_shown.Count > MaxShown)
        {
            var oldest = _shown[0];
            _shown.RemoveAt(0);
            oldest.CloseSelf();
        }
        // over the Upgrades list a tip would hide its first rows (the one just bought among them):
        // there they stand at the foot of the window and stack upward
        var list = UIManager.GetPanel<UI_StrengthenPanel>();
        bool low = list != null && list.IsVisible;
        float foot = low ? FootOffset() : 0f;
        for (int i = 0; i < _shown.Count; i++)
        {
            float row = RowHeight * (_shown.Count - 1 - i);
            _shown[i].Root.AnchoredPosition = new Vector2(0, low ? foot + row : -row);
        }
        _shown.Clear();
        Animation.Play("Show");
    }

    // from the tip's own place to one whose box stands on the window's foot
    float FootOffset()
    {
        var box = Root.Find("panel_Tips");
        if (box == null) return 0f;
        float half = UICanvas.Size.Y * 0.5f;
        return -half + WorldPanelPlacement.Margin + box.SizeDelta.Y * 0.5f - box.AnchoredPosition.Y;
    }

    /// <summary>A tip is information only: Esc goes to the screen under it.</summary>
    protected override bool OnEscape() => false;
}
