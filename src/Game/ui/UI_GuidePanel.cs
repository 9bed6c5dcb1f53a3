using System.Collections;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The tutorial overlay: a full-screen cover, or a pointer group (ring and hand) placed on a world
/// spot or a button. The hand follows the ring 0.5 s after the group appears at a new target.
/// </summary>
public partial class UI_GuidePanel : UIPanel<UI_GuidePanelData>
{
    public UIImage img_Mask;
    public UINode trans_mask;
    public TipCircle TipCircle;
    public UIImage img_hand;
    public UIImage img_hand2;
    public UIImage Img_Instruction;
    public UIText Txt_Instruction;

    public const float HandDelay = 0.5f;
    Vector2 _handBase;
    Routine _handRoutine;

    protected override void BindComponents()
    {
        img_Mask = Bind<UIImage>("img_Mask");
        trans_mask = Bind<UINode>("trans_mask");
        TipCircle = new TipCircle(Bind<UIImage>("TipCircle"));
        img_hand = Bind<UIImage>("img_hand");
        img_hand2 = Bind<UIImage>("img_hand2");
        Img_Instruction = Bind<UIImage>("Img_Instruction");
        Txt_Instruction = Bind<UIText>("Txt_Instruction");
        _handBase = img_hand.AnchoredPosition;
    }

    protected override void OnOpen(UIPanelData data)
    {
        img_Mask.SetActive(true);
        trans_mask.SetActive(false);
        img_hand2.SetActive(false);
        SetInstruction(null);
    }

    // the tutorial decides when the overlay goes
    protected override bool OnEscape() => false;

    protected override void OnUpdate()
    {
        // the ring breathes and the hand taps; real time, so a paused game still shows them
        float t = (float)(Time.RealTimeSinceStart % 3600.0);
        float k = 1f + 0.1f * MathF.Sin(t * 6f);
        TipCircle.Image.Scale = new Vector2(k);
        float tap = 0.5f + 0.5f * MathF.Sin(t * 6f);
        img_hand.AnchoredPosition = _handBase + new Vector2(10f * tap, -14f * tap);
        PlaceInstruction();
    }

    /// <summary>Room kept between the pointer and the window's edges, canvas units.</summary>
    public const float EdgeMargin = 8f;
    // how far the ring breathes and the hand taps beyond their resting rectangles
    const float RingBreath = 1.1f;
    static readonly Vector2 TapReach = new(10f, 14f);

    /// <summary>The pointer group's rectangle around the target (canvas units), ring and tapping hand together.</summary>
    public UIRect PointerBounds
    {
        get
        {
            var at = trans_mask.CanvasPosition;
            var (x0, x1, y0, y1) = Extents(trans_mask.Scale.X < 0 ? -1 : 1, trans_mask.Scale.Y < 0 ? -1 : 1);
            return new UIRect(at.X + x0, at.Y + y0, x1 - x0, y1 - y0);
        }
    }

    // offsets of the group's edges from the target, for a side sx (1: hand to the right) and sy (1: hand below)
    (float X0, float X1, float Y0, float Y1) Extents(int sx, int sy)
    {
        float ring = TipCircle.Image.SizeDelta.X * 0.5f * RingBreath;
        var half = img_hand.SizeDelta * 0.5f + TapReach;
        float hx = sx * _handBase.X, hy = sy * _handBase.Y;
        return (MathF.Min(-ring, hx - half.X), MathF.Max(ring, hx + half.X),
                MathF.Min(-ring, hy - half.Y), MathF.Max(ring, hy + half.Y));
    }

    /// <summary>
    /// Keeps the ring and the hand inside the window: the hand goes to the other side (mirrored) or
    /// above the target where its own side has no room, and the group is pushed in from an edge
    /// the target is too close to.
    /// </summary>
    void FitInWindow(Vector2 target, bool mirrored, bool fromAbove = false)
    {
        var canvas = UICanvas.Size;
        int sx = mirrored ? -1 : 1, sy = fromAbove ? -1 : 1;
        // how far the group would have to move in from the edges with the hand on a side
        float OverX(int side) { var e = Extents(side, 1); return MathF.Max(0, EdgeMargin - (target.X + e.X0)) + MathF.Max(0, target.X + e.X1 - (canvas.X - EdgeMargin)); }
        float OverY(int side) { var e = Extents(1, side); return MathF.Max(0, EdgeMargin - (target.Y + e.Y0)) + MathF.Max(0, target.Y + e.Y1 - (canvas.Y - EdgeMargin)); }
        if (OverX(-sx) < OverX(sx)) sx = -sx;
        if (OverY(-sy) < OverY(sy)) sy = -sy;
        trans_mask.Scale = new Vector2(sx, sy);
        var (x0, x1, y0, y1) = Extents(sx, sy);
        float lowX = EdgeMargin - x0, highX = canvas.X - EdgeMargin - x1;
        float lowY = EdgeMargin - y0, highY = canvas.Y - EdgeMargin - y1;
        var at = new Vector2(lowX > highX ? canvas.X * 0.5f : Math.Clamp(target.X, lowX, highX),
                             lowY > highY ? canvas.Y * 0.5f : Math.Clamp(target.Y, lowY, highY));
        trans_mask.CanvasPosition = at;
    }

    /// <summary>The step's line of instruction; null or empty hides it.</summary>
    public void SetInstruction(string text)
    {
        if (Img_Instruction == null || Txt_Instruction == null) return;
        bool show = !string.IsNullOrEmpty(text);
        if (show && Txt_Instruction.Text != text)
        {
            Txt_Instruction.Text = text;
            // one line: a long one is set smaller rather than cut
            float width = EquipmentBulidPanel.TextWidth(text, 1f);
            float room = Img_Instruction.SizeDelta.X + Txt_Instruction.SizeDelta.X;
            Txt_Instruction.FontSize = width <= 0 ? InstructionSize : MathF.Min(InstructionSize, room / width);
        }
        Img_Instruction.SetActive(show);
        if (show) PlaceInstruction();
    }

    /// <summary>The instruction shown now, or null.</summary>
    public string Instruction => Img_Instruction != null && Img_Instruction.ActiveSelf ? Txt_Instruction.Text : null;

    /// <summary>Kept free at the top for the gold counter when the line goes up there.</summary>
    public const float TopReserve = WorldPanelPlacement.TopReserve;
    const float BottomY = 36f;
    const float InstructionSize = 44f;

    // at the bottom of the window, or under the gold counter when the bottom holds what the step points at
    void PlaceInstruction()
    {
        if (Img_Instruction == null || !Img_Instruction.ActiveSelf) return;
        var canvas = UICanvas.Size;
        float h = Img_Instruction.SizeDelta.Y;
        float top = canvas.Y - TopReserve - h;
        // over the Upgrades list the line keeps to the window's very foot, under the list's last row
        float bottom = ListShown() ? EdgeMargin : BottomY;
        Img_Instruction.AnchoredPosition = new Vector2(0, Blocked(bottom, h) && !Blocked(top, h) ? top : bottom);
    }

    // whether a band of the window from y to y + h holds the pointer or a screen beside an equipment
    bool Blocked(float y, float h)
    {
        if (trans_mask.ActiveSelf)
        {
            var b = PointerBounds;
            if (b.Y < y + h && y < b.Y + b.H) return true;
        }
        if (Covers(UIManager.GetPanel<UI_EquipmentBuildPanel>()?.panel_UnLock, y, h)) return true;
        if (Covers(UIManager.GetPanel<UI_EquipmentUp>()?.panel_UnLock, y, h)) return true;
        return false;
    }

    static bool ListShown()
    {
        var list = UIManager.GetPanel<UI_StrengthenPanel>();
        return list != null && list.IsVisible;
    }

    static bool Covers(UINode n, float y, float h) =>
        n != null && n.ActiveInHierarchy && n.Rect.Y < y + h && y < n.Rect.Y + n.Rect.H;

    /// <summary>Points at a world position: the group goes to where it shows on the canvas.</summary>
    public void SetHandTargetOfWorld(Vector3 position)
    {
        var canvas = UICanvas.Size;
        var p = MyTool.WorldToUIPosition(canvas, Camera.Main, position);
        trans_mask.AnchoredPosition = p;
        FitInWindow(p + canvas * 0.5f, trans_mask.Scale.X < 0);
        if (!trans_mask.ActiveSelf)
        {
            img_Mask.SetActive(false);
            trans_mask.SetActive(true);
            img_hand.SetActive(false);
            TipCircle.Show();
            RestartHandDelay();
        }
        BringToFront();
    }

    /// <summary>
    /// Points at a screen element's canvas position; <paramref name="Reversal"/> mirrors the group
    /// left to right. With <paramref name="fromAbove"/> the hand comes from above where there is
    /// room: a main-screen button's name is written along its foot, and a hand below would cover it.
    /// </summary>
    public void SetHandTargetOfUI(Vector3 position, bool Reversal, bool fromAbove = false)
    {
        trans_mask.Scale = Vector2.One;
        trans_mask.CanvasPosition = new Vector2(position.X, position.Y);
        if (Reversal) trans_mask.Scale = new Vector2(-1f, 1f);
        FitInWindow(new Vector2(position.X, position.Y), Reversal, fromAbove);
        if (!trans_mask.ActiveSelf)
        {
            TipCircle.Show();
            img_Mask.SetActive(false);
            trans_mask.SetActive(true);
            img_hand.SetActive(false);
            RestartHandDelay();
        }
        BringToFront();
    }

    /// <summary>Takes the pointer away and shows the full cover; the next pointing starts the appearance again.</summary>
    public void HideHande()
    {
        img_Mask.SetActive(true);
        trans_mask.SetActive(false);
    }

    /// <summary>The closing hint: the second hand, without cover or pointer.</summary>
    public override void HideUI()
    {
        Animation.Play("Hand");
        img_Mask.SetActive(false);
        trans_mask.SetActive(false);
        img_hand2.SetActive(true);
    }

    // an earlier target's delay must not show the hand early at this one
    void RestartHandDelay()
    {
        StopCoroutine(_handRoutine);
        _handRoutine = StartCoroutine(DelayShowHand());
    }

    public IEnumerator DelayShowHand()
    {
        yield return new WaitForSeconds(HandDelay);
        img_hand.SetActive(true);
    }
}
