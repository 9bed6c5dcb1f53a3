/*
 * Runs the coin flight of the income effect, the conversion from world to canvas positions and the
 * tutorial pointer in a booted game, checking them at chosen moments of their timelines. A test
 * opens a panel by its UIName, moves the clock with Step or StepSeconds, then reads the panel's
 * nodes directly. StepSeconds rounds up to whole frames and adds one, so the checked times keep a
 * margin around the moment of change. Panels and pool belong to the game that the fixture boots
 * and disposes.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class FeedbackOverlayTests : IDisposable
{
    readonly ScreenGame _g = new();
    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Num is the number of coins thrown and Text is shown as given, so the two need not agree.
    /// </summary>
    UI_IncomeFX OpenFx(int num, string text = "1.23K") =>
        UIName.UI_INCOME_TIPS.Open<UI_IncomeFX>(new UI_IncomeFXData { Text = text, Num = num });

    // a sound played as one of its takes counts by its own name
    bool Played(string sound) => _g.G.Root.MusicManager.soundList.Any(s => s.Clip != null && s.Clip.Name.TrimEnd('1', '2', '3', '4') == sound);

    [Fact]
    public void NoCoinsStillShowTheAmountPlayTheSoundAndHideAfterTheFullTime()
    {
        var fx = OpenFx(0, "12");
        _g.Step(2);
        Assert.Equal("12", fx.Txt_Income.Text);
        Assert.True(Played("Getmoney"));
        Assert.Empty(fx.Moneys);
        // The full time is 1 + 1.3 = 2.3 s: about 2.2 s in the panel must still be up, and the
        // next 0.2 s carries it past the end.
        _g.StepSeconds(2.2f);
        Assert.True(fx.IsVisible); // 1 s, then 1.3 s
        _g.StepSeconds(0.2f);
        Assert.False(fx.IsVisible);
        Assert.Equal(0, fx.MoneyPool.Created);
    }

    [Fact]
    public void CoinsAreThrownAroundTheMiddleThenLandOnTheGoldAndGoBackToThePool()
    {
        var fx = OpenFx(20);
        Assert.Equal(20, fx.Moneys.Count);
        Assert.All(fx.Moneys, c => Assert.Same(fx.Trans_MoneyRoot, c.Parent));
        // At 0.65 s the coins have been thrown but none has left for the gold display, so the
        // spread can be measured: at least 30 to either side and not above the middle.
        _g.StepSeconds(0.65f);
        foreach (var c in fx.Moneys)
        {
            var p = c.AnchoredPosition;
            Assert.InRange(MathF.Abs(p.X), 30f, 349f);
            Assert.InRange(p.Y, -349f, 0f);
            Assert.Equal(1.5f, c.Scale.X, 3);
        }
        // The target is in the same local coordinates as the coins' AnchoredPosition, which lets
        // the two be compared directly below.
        var target = fx.MoneyPointLocal();
        Assert.True(target.Y > 300, "the gold display is near the top of the canvas");
        _g.StepSeconds(1.8f); // 2.45 s in: the last coin left at 1.3 s and landed within 1 s
        Assert.True(fx.IsVisible);
        foreach (var c in fx.Moneys)
        {
            // Coins land on whole units, so the target is rounded before the comparison.
            Assert.Equal(new Vector2(MathF.Round(target.X), MathF.Round(target.Y)), c.AnchoredPosition);
            // A landed coin has faded out but stays in Moneys until the panel hides, which is when
            // it goes back to the pool.
            Assert.Equal(0f, c.Alpha, 3);
        }
        _g.StepSeconds(0.2f);
        Assert.False(fx.IsVisible);
        Assert.Empty(fx.Moneys);
        Assert.Equal(20, fx.MoneyPool.IdleCount);
        OpenFx(20);
        Assert.Equal(20, fx.MoneyPool.Created); // the pool is reused
    }

    [Fact]
    public void CoinsOfAFlightCutShortDoNotShowAtTheNextOne()
    {
        // The flight is cut at 0.5 s with 40 coins out. The next one throws 20, so a leftover coin
        // still active under the root would push the count above 20.
        var fx = OpenFx(40);
        _g.StepSeconds(0.5f);
        UIManager.HideAllPanel();
        Assert.Empty(fx.Moneys);
        OpenFx(20);
        Assert.Equal(20, fx.Trans_MoneyRoot.Children.Count(c => c.ActiveSelf && c.Name == UI_IncomeFX.MoneyTemplate));
    }

    [Fact]
    public void ACanvasPositionOfAWorldPointIsMeasuredFromTheCanvasCentre()
    {
        var cam = Supermarket.Platform.Camera.Main;
        var ahead = cam.Transform.Position + cam.Transform.Forward * 10f;
        Assert.True(MyTool.WorldToUIPosition(UICanvas.Size, cam, ahead).Length() < 0.01f);
        // OrthographicSize is half the view's height, so times the aspect it is half the width;
        // that point must map to half the canvas width.
        var right = ahead + cam.Transform.Right * (cam.OrthographicSize * cam.Aspect);
        Assert.Equal(UICanvas.Size.X / 2, MyTool.WorldToUIPosition(UICanvas.Size, cam, right).X, 2);
    }

    [Fact]
    public void ThePointerJumpsBetweenTargetsAndOnlyAFreshAppearanceDelaysTheHand()
    {
        var guide = UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        Assert.True(guide.img_Mask.ActiveSelf);
        Assert.False(guide.trans_mask.ActiveSelf);
        Assert.False(guide.img_hand2.ActiveSelf);

        guide.SetHandTargetOfWorld(Vector3.Zero);
        Assert.False(guide.img_Mask.ActiveSelf);
        Assert.True(guide.trans_mask.ActiveSelf);
        Assert.True(guide.TipCircle.IsShown);
        Assert.False(guide.img_hand.ActiveSelf);
        // The circle marks the target at once, while the hand waits: the checks in this test place
        // its delay between 0.4 s and 0.55 s.
        _g.StepSeconds(0.55f);
        Assert.True(guide.img_hand.ActiveSelf);

        // to a button in a later frame: no new delay, mirrored on request
        var target = new Vector3(400, 300, 0);
        guide.SetHandTargetOfUI(target, true);
        Assert.True(guide.img_hand.ActiveSelf);
        Assert.Equal(new Vector2(400, 300), guide.trans_mask.CanvasPosition);
        Assert.Equal(new Vector2(-1, 1), guide.trans_mask.Scale);
        // Rect is read after a layout pass, so that it reflects the new position and the mirrored
        // scale.
        UICanvas.Layout();
        Assert.True(guide.img_hand.Rect.W > 0 && guide.img_hand.Rect.Center.X < 400, "the mirrored hand sits left of the target");

        // Hiding the hand brings the full mask back and ends the appearance, so the next target
        // counts as fresh and waits again.
        guide.HideHande();
        Assert.True(guide.img_Mask.ActiveSelf);
        Assert.False(guide.trans_mask.ActiveSelf);
        guide.SetHandTargetOfUI(target, false);
        Assert.Equal(Vector2.One, guide.trans_mask.Scale);
        Assert.True(guide.TipCircle.IsShown);
        Assert.False(guide.img_hand.ActiveSelf);
        _g.StepSeconds(0.4f);
        Assert.False(guide.img_hand.ActiveSelf);
        _g.StepSeconds(0.15f);
        Assert.True(guide.img_hand.ActiveSelf);
    }

    [Fact]
    public void AnEarlierTargetsDelayDoesNotShowTheHandEarly()
    {
        var guide = UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        guide.SetHandTargetOfWorld(Vector3.Zero);
        _g.StepSeconds(0.3f);
        guide.HideHande();
        guide.SetHandTargetOfWorld(Vector3.Zero);
        // Now 0.6 s after the first target but 0.3 s after the second: a delay left over from the
        // first would already have shown the hand.
        _g.StepSeconds(0.3f);
        Assert.False(guide.img_hand.ActiveSelf);
        _g.StepSeconds(0.25f);
        Assert.True(guide.img_hand.ActiveSelf);
    }

    [Fact]
    public void TheClosingHintShowsTheSecondHandAloneAndAReopenResetsIt()
    {
        var guide = UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        guide.SetHandTargetOfWorld(Vector3.Zero);
        // HideUI on this panel plays the closing hint and leaves it visible; UIManager.HidePanel
        // below is what takes it down.
        guide.HideUI();
        Assert.True(guide.Animation.IsPlaying("Hand"));
        Assert.False(guide.img_Mask.ActiveSelf);
        Assert.False(guide.trans_mask.ActiveSelf);
        Assert.True(guide.img_hand2.ActiveSelf);
        _g.StepSeconds(0.5f);
        Assert.True(guide.IsVisible); // the hint is no leave
        UIManager.HidePanel(guide);
        UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        Assert.False(guide.img_hand2.ActiveSelf);
        Assert.True(guide.img_Mask.ActiveSelf);
        // Passes when HideTop finds nothing to hide or takes down something else, and fails if it
        // hides the guide.
        Assert.False(UIManager.HideTop() && !guide.IsVisible);
    }
}
