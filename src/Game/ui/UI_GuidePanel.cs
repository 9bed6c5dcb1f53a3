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
        _handBase = img_hand.AnchoredPosition;
    }

    /// <summary>Drops every layout reference and the record.</summary>
    public void ClearUIComponents()
    {
        img_Mask = null;
        trans_mask = null;
        TipCircle = null;
        img_hand = null;
        img_hand2 = null;
        mData = null;
    }

    /// <summary>Panel messages are not used by this game.</summary>
    public void ProcessMsg(int eventId, object msg) => throw new NotImplementedException();

    protected override void OnOpen(UIPanelData data)
    {
        img_Mask.SetActive(true);
        trans_mask.SetActive(false);
        img_hand2.SetActive(false);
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
    }

    /// <summary>Points at a world position: the group goes to where it shows on the canvas.</summary>
    public void SetHandTargetOfWorld(Vector3 position)
    {
        var p = MyTool.WorldToUIPosition(UICanvas.Size, Camera.Main, position);
        trans_mask.AnchoredPosition = p;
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

    /// <summary>Points at a screen element's canvas position; <paramref name="Reversal"/> mirrors the group left to right.</summary>
    public void SetHandTargetOfUI(Vector3 position, bool Reversal)
    {
        trans_mask.Scale = Vector2.One;
        trans_mask.CanvasPosition = new Vector2(position.X, position.Y);
        if (Reversal) trans_mask.Scale = new Vector2(-1f, 1f);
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

    public void HideTipCircle() => TipCircle.HideSelf();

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
