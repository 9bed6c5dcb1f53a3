/*
 * Opens panels in a stepped ScreenGame and checks their rectangles, drawing order, texts and
 * colours against what a player must be able to see. A test sets the save or the window size,
 * opens a panel, steps the game and calls UICanvas.Layout before it reads a Rect, so that the
 * places are current. Inside, Overlap and Union work on those rectangles, while DrawIndex and On
 * follow the node tree. The window size is static, so Dispose puts it back to 1280 by 720 for the
 * tests that follow.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>What the screens put on the canvas: places, draw order, texts and colours.</summary>
public class DrawnScreenTests : IDisposable
{
    readonly ScreenGame _g = new();

    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        _g.Dispose();
    }

    /// <summary>
    /// Half a unit of slack on each side keeps float rounding from failing a panel that sits
    /// exactly on the edge.
    /// </summary>
    static bool Inside(UIRect r, Vector2 canvas) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.X + r.W <= canvas.X + 0.5f && r.Y + r.H <= canvas.Y + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// beside 10 to 20 fails on 10 &lt; 10.
    /// </summary>
    static bool Overlap(UIRect a, UIRect b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// The smallest box around both, with the gap between them counted in: 0 to 10 and 30 to 40
    /// give 0 to 40.
    /// </summary>
    static UIRect Union(UIRect a, UIRect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.W, b.X + b.W), y1 = MathF.Max(a.Y + a.H, b.Y + b.H);
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Position of a node in drawing order (depth first, parents before children).</summary>
    static int DrawIndex(UINode root, UINode node)
    {
        // Counts the nodes passed before the wanted one: the root is 0, its first child 1, that
        // child's first child 2. The higher index is drawn later and so on top. A node that is not
        // under root gives -1, so both nodes of a comparison must come from the same tree.
        int i = 0;
        int found = -1;
        void Walk(UINode n)
        {
            if (found >= 0) return;
            if (n == node) { found = i; return; }
            i++;
            foreach (var c in n.Children) Walk(c);
        }
        Walk(root);
        return found;
    }

    // an unusable button is drawn grey with everything on it: a price on it would be greyed too
    static bool On(UINode n, UINode button)
    {
        // Climbs from the node itself towards the root, so a button counts as being on itself.
        for (var x = n; x != null; x = x.Parent) if (x == button) return true;
        return false;
    }

    /// <summary>
    /// Calls Born directly on what is not yet built, with no build to wait for, so that an upgrade
    /// screen can be opened for each piece of equipment.
    /// </summary>
    void BuildEverything()
    {
        _g.Save.Gold = BigInteger.Pow(10, 30);
        foreach (var e in _g.Scene.EquipmentControllers)
            if (!e.IsBorn) e.Born(3);
        _g.Step();
    }

    /// <summary>
    /// Looked up anew at each read, so it follows the window size, but only as of the last Layout.
    /// </summary>
    UIRect GoldRect => UIManager.GetPanel<UI_MainPanel>().Root.FindDeep<UINode>("Panel_Gold").Rect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void AnUpgradeScreenAndItsStarBannerStayInTheWindowOffTheGoldWhereverTheEquipmentIs(int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
        BuildEverything();
        var cam = _g.Scene.CameraController;
        var c = cam.Transform.Position;
        // The corners are measured from where the camera stands now and worked out once, before
        // the loops below move it, so they do not drift from one piece of equipment to the next.
        float hw = cam.CameraWidth * 0.5f, hd = cam.CameraHeight * 0.5f;
        var corners = new[] { new Vector3(c.X - hw, 0, c.Z - hd), new Vector3(c.X + hw, 0, c.Z + hd), new Vector3(c.X - hw, 0, c.Z + hd), new Vector3(c.X + hw, 0, c.Z - hd) };
        foreach (var e in _g.Scene.EquipmentControllers)
            foreach (var corner in corners)
                foreach (float size in new[] { cam.NormalSize, cam.MaxSize })
                {
                    cam.SetTargetPos(corner);
                    // Puts the camera at its target at once instead of letting it glide there.
                    // TargetPos is read back, not the corner, so the place is the one SetTargetPos
                    // settled on.
                    cam.CameraPoint.Position = cam.TargetPos;
                    Supermarket.Platform.Camera.Main.OrthographicSize = size;
                    var p = UIName.UI_EQUIPMENT_UP_PANEL.Open<UI_EquipmentUp>(new UI_EquipmentUpData { Equipment = e });
                    // Forced on, so the box measured below is the largest the screen takes up,
                    // panel and star banner together.
                    p.Panel_StarUp.SetActive(true);
                    // the first frame, with the camera still where it was, and once it has settled
                    foreach (int frames in new[] { 1, 60 })
                    {
                        _g.Step(frames);
                        UICanvas.Layout();
                        var canvas = UICanvas.Size;
                        var box = Union(p.panel_UnLock.Rect, p.Panel_StarUp.Rect);
                        Assert.True(Inside(box, canvas), $"{e.Data.Name} at {corner} size {size}: {box.X},{box.Y} {box.W}x{box.H} in {canvas}");
                        Assert.False(Overlap(box, GoldRect), $"{e.Data.Name} at {corner} size {size} covers the gold");
                    }
                    p.HideSelf();
                    _g.Step();
                }
        // drawn over the main screen's buttons where it has to open on them
        Assert.True(UIName.UI_EQUIPMENT_UP_PANEL.Level > UIName.UI_MAIN_PANEL.Level);
        // Still under the guide, whose pointer has to stay visible over an upgrade screen.
        Assert.True(UIName.UI_EQUIPMENT_UP_PANEL.Level < UIName.UI_GUIDE_PANEL.Level);
    }

    [Fact]
    public void ABuildScreenStaysInTheWindowAndNamesWhatItBuilds()
    {
        _g.Save.Gold = 5;
        var cam = _g.Scene.CameraController;
        foreach (var e in _g.Scene.EquipmentControllers)
        {
            if (e.IsBorn) continue;
            cam.SetTargetPos(e.Transform.Position + new Vector3(0, 0, -30));
            cam.CameraPoint.Position = cam.TargetPos;
            var p = UIName.UI_EQUIPMENT_BUILD_PANEL.Open<UI_EquipmentBuildPanel>(new UI_EquipmentBuildPanelData { Equipment = e });
            _g.Step();
            UICanvas.Layout();
            Assert.True(Inside(p.panel_UnLock.Rect, UICanvas.Size), e.Data.Name);
            Assert.Equal("Build " + e.Data.Name, p.Txt_Title.Text);
            // The width the title needs at its font size must fit its box, so an equipment name
            // too long for the screen fails here.
            Assert.True(EquipmentBulidPanel.TextWidth(p.Txt_Title.Text, p.Txt_Title.FontSize) <= p.Txt_Title.SizeDelta.X, e.Data.Name);
            // too poor: the price is red, and the grey cover lies under it, not over it
            Assert.True(p.Img_BtnMask.ActiveSelf);
            Assert.Equal(Color.Red, p.Txt_GoldNum.Color);
            Assert.True(DrawIndex(p.Root, p.Img_BtnMask) < DrawIndex(p.Root, p.Txt_GoldNum));
            Assert.False(p.Bnt_Unlock.Interactable);
            // The price is outside the button's subtree, yet its middle lies on the button. It
            // reads as the button's label without being greyed along with it.
            Assert.False(On(p.Txt_GoldNum, p.Bnt_Unlock));
            Assert.True(p.Bnt_Unlock.Rect.Contains(p.Txt_GoldNum.Rect.Center));
            p.HideSelf();
            _g.Step();
        }
    }

    [Fact]
    public void AnUnaffordableLevelPriceIsRedAndDrawnOverItsCover()
    {
        _g.Save.Gold = 0;
        var e = _g.Scene.EquipmentControllers.First(x => x.IsBorn);
        var p = UIName.UI_EQUIPMENT_UP_PANEL.Open<UI_EquipmentUp>(new UI_EquipmentUpData { Equipment = e });
        _g.Step();
        Assert.True(p.Img_BtnMask.ActiveInHierarchy);
        Assert.Equal(Color.Red, p.Txt_GoldNum.Color);
        // The order is checked on the shade itself, because Img_BtnMask is its parent and comes
        // earlier in any case: a parent's index does not tell where its children are drawn.
        var shade = p.Img_BtnMask.FindDeep<UIImage>("Img_BtnMaskShade");
        Assert.True(DrawIndex(p.Root, shade) < DrawIndex(p.Root, p.Txt_GoldNum));
        Assert.False(p.Bnt_Unlock.Interactable);
        Assert.False(On(p.Txt_GoldNum, p.Bnt_Unlock));
        UICanvas.Layout();
        Assert.True(p.Bnt_Unlock.Rect.Contains(p.Txt_GoldNum.Rect.Center));
    }

    [Fact]
    public void UpgradeRowsShowAReadablePriceOrWhatTheAdvertisementDoes()
    {
        // With 10 gold in hand, the first row is too dear at 1000 and the second, at -1, is paid
        // by advertisement.
        _g.Strengthens(ScreenGame.Row(1, "1000"), ScreenGame.Row(2, "-1"));
        _g.Save.Gold = 10;
        var p = UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        _g.Step();
        var gold = p.Strengthens[0];
        Assert.Equal("1.00K", gold.Txt_Num.Text);
        Assert.True(gold.Img_BtnMask.ActiveSelf);
        Assert.Equal(Color.Red, gold.Txt_Num.Color);
        Assert.True(DrawIndex(gold.Root, gold.Img_BtnMask) < DrawIndex(gold.Root, gold.Txt_Num));
        Assert.False(gold.Btn_Strengthen.Interactable);
        Assert.False(On(gold.Txt_Num, gold.Btn_Strengthen));
        var ad = p.Strengthens[1];
        Assert.Equal("Watch", ad.Txt_Num.Text);
        Assert.True(ad.Img_Ad.ActiveSelf);
        Assert.False(ad.Root.FindDeep<UIImage>("Img_Coin").ActiveSelf);
        Assert.False(ad.Img_BtnMask.ActiveSelf);
        // the badge sits inside the button, clear of the word
        UICanvas.Layout();
        // A strip 100 wide about the middle of the text stands for the word, since the text's own
        // rectangle need not be as narrow as what is written in it: a middle at 200 gives 150 to
        // 250.
        Assert.False(Overlap(ad.Img_Ad.Rect, new UIRect(ad.Txt_Num.Rect.Center.X - 50, ad.Txt_Num.Rect.Y, 100, ad.Txt_Num.Rect.H)));
        Assert.True(ad.Img_Ad.Rect.X >= ad.Btn_Strengthen.Rect.X);
        Assert.True(gold.Btn_Strengthen.Rect.Contains(gold.Txt_Num.Rect.Center));
    }

    [Theory]
    [InlineData("UI_StrengthenPanel")]
    [InlineData("UI_NextPanel")]
    public void TheListScreensLeaveTheGoldInSightAndCurrent(string screen)
    {
        _g.Save.Gold = 12345;
        UIPanel p = screen == "UI_NextPanel" ? UIName.UI_NEXT_PANEL.Open<UI_NextPanel>() : UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        _g.StepSeconds(0.5f);
        UICanvas.Layout();
        var gold = p.Root.FindDeep<UIText>("Txt_Gold");
        // Three figures are kept: 12345 reads 12.3K, as 1000 reads 1.00K above, while 99 below is
        // written out whole.
        Assert.Equal("12.3K", gold.Text);
        var own = p.Root.FindDeep<UINode>("Panel_Gold");
        // the screen's gold stands where the main screen's does, and nothing of the screen covers it
        Assert.Equal(GoldRect.Center, own.Rect.Center);
        var box = p.Root.FindDeep<UINode>("panel_Box");
        Assert.True(DrawIndex(p.Root, box) < DrawIndex(p.Root, own));
        foreach (var child in box.Children)
            if (child.ActiveSelf) Assert.False(Overlap(child.Rect, own.Rect), child.Name);
        Assert.False(Overlap(box.Rect, own.Rect));
        // Changed while the panel is open, so a text filled in only on opening would fail.
        _g.Save.Gold = 99;
        _g.Step();
        Assert.Equal("99", gold.Text);
    }

    [Fact]
    public void PicturesDrawnAsShapesOnPurposeAreNotReportedMissing()
    {
        UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>();
        UIName.UI_NEXT_PANEL.Open<UI_NextPanel>();
        _g.Step();
        int sprites = 0;
        for (int i = 0; i < UIManager.PanelCount; i++)
            foreach (var img in Images(UIManager.GetPanelAt(i).Root))
            {
                // Images without a sprite, or with a picture to show, are passed over; each of the
                // rest is drawn as a shape and must give no warning.
                if (img.Sprite == null || DrawnIcon.HasPicture(img.Sprite)) continue;
                sprites++;
                Assert.Null(DrawnIcon.MissingSpriteWarning(img.Sprite));
            }
        // Keeps the test from passing on an empty run, with no drawn shape met at all.
        Assert.True(sprites >= 3); // the two stores and the upgrade icons
        // a picture the game means to show and lacks is still reported
        Assert.Contains("Sprite/Strengthen/icon_nothing_like_it", DrawnIcon.MissingSpriteWarning("Sprite/Strengthen/icon_nothing_like_it"));
    }

    /// <summary>
    /// Yields a node before its children and does not ask whether they are active, so hidden images
    /// are checked as well.
    /// </summary>
    static IEnumerable<UIImage> Images(UINode n)
    {
        if (n is UIImage i) yield return i;
        foreach (var c in n.Children)
            foreach (var x in Images(c)) yield return x;
    }

    [Fact]
    public void TheAffordableArrowLeavesTheBadgeOnceTheBuildStarts()
    {
        var oven = _g.Scene.EquipmentControllers.First(e => e.EquipmentID == 10001);
        _g.Save.Gold = 1000;
        _g.Step();
        // The arrow has to be up first, or its absence after the build starts would prove nothing.
        Assert.True(oven.Tips_BuildPanel.Tips_up.ActiveSelf);
        Assert.True(oven.Build());
        for (int i = 0; i < 30; i++)
        {
            _g.Step();
            // Looked at after each step, so an arrow that comes back for a single frame is caught.
            // ActiveInHierarchy also accepts a badge hidden as a whole.
            Assert.False(oven.Tips_BuildPanel.Tips_up.ActiveInHierarchy);
        }
    }

    [Fact]
    public void IncomeLabelsOfAQueueStandClearOfEachOtherAndALoneOneStaysAtTheHands()
    {
        _g.Save.CustomerMaxNum = 0;
        var cm = _g.Scene.CustomerManager;
        var cam = Supermarket.Platform.Camera.Main;
        // a checkout queue: close behind one another, one a little aside; and one far off
        var spots = new[] { new Vector3(6, 0, -13), new Vector3(6, 0, -12.3f), new Vector3(6, 0, -11.6f), new Vector3(6.3f, 0, -10.9f), new Vector3(-8, 0, 0) };
        var labels = new List<ProductIncomePanel>();
        foreach (var at in spots)
        {
            var c = cm.CustomerPool.GetPool().GetComponent<CustomerCharacterController>();
            c.Init(_g.Scene);
            // Placed after Init, so nothing Init does to the position can undo the spot, and
            // before the label is tied to the customer.
            c.Transform.Position = at;
            var label = cm.GetProductIncome().GetComponent<ProductIncomePanel>();
            label.Init(c);
            labels.Add(label);
        }
        // frames not drawn leave the labels where they were (the lone one's customer steps aside);
        // the first drawn one puts each at once where it belongs
        _g.StepSeconds(0.5f);
        var lone = labels[^1];
        var was = lone.Transform.Position;
        lone.Customer.Transform.Position += new Vector3(2, 0, 0);
        _g.StepSeconds(0.5f);
        Assert.Equal(was, lone.Transform.Position);
        Screen.Drawn = true;
        _g.Step();
        Assert.True(Vector3.Distance(lone.Customer.GetHandPoint(), lone.Transform.Position) < 1e-4f);
        _g.StepSeconds(1.5f);
        (float X, float Y, float W, float H) Box(ProductIncomePanel l)
        {
            var p = cam.WorldToScreenPoint(l.Transform.Position);
            // Pixels per world unit: the orthographic size is half the height in view, so 720
            // pixels at size 10 give 720 / 20 = 36, and a font size of 0.5 becomes 18 pixels.
            float px = Screen.Height / (2f * cam.OrthographicSize);
            float h = l.txt_Income.FontSize * px, w = EquipmentBulidPanel.TextWidth(l.txt_Income.Text, l.txt_Income.FontSize) * px;
            return (p.X - w / 2, p.Y - h / 2, w, h);
        }
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
            {
                var a = Box(labels[i]);
                var b = Box(labels[j]);
                bool overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"labels {i} and {j} overlap");
            }
        // The far-off label has no neighbour to avoid, so it is not raised at all.
        Assert.Equal(0f, labels[^1].Lift, 3);
        Assert.True(Vector3.Distance(labels[^1].Customer.GetHandPoint(), labels[^1].Transform.Position) < 0.05f);
        // once the queue is gone the last label drops back onto its hands
        for (int i = 0; i < 3; i++) cm.SetProductIncome(labels[i].GameObject);
        _g.StepSeconds(1.5f);
        Assert.True(labels[3].Lift < 0.05f);
    }

    // a button (its middle at least half a button from the edge) in each corner and at each edge, pointed at plainly or mirrored
    [Theory]
    [InlineData(0.06f, 0.5f, false)]
    [InlineData(0.94f, 0.5f, false)]
    [InlineData(0.94f, 0.5f, true)]
    [InlineData(0.5f, 0.06f, false)]
    [InlineData(0.5f, 0.94f, true)]
    [InlineData(0.06f, 0.06f, true)]
    [InlineData(0.94f, 0.94f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void ThePointerStaysWholeInTheWindowAndItsRingOnTheTarget(float u, float v, bool mirrored)
    {
        var guide = UIName.UI_GUIDE_PANEL.Open<UI_GuidePanel>();
        _g.Step();
        var canvas = UICanvas.Size;
        // The case gives fractions of the canvas: 0.06 on a canvas 1000 wide is 60.
        var target = new Vector2(u * canvas.X, v * canvas.Y);
        guide.SetHandTargetOfUI(new Vector3(target, 0), mirrored);
        _g.StepSeconds(0.6f);
        // The same target is given again after 0.6 seconds, so the checks also cover a repeated
        // call. Layout has to come after it for the rectangles to be current.
        guide.SetHandTargetOfUI(new Vector3(target, 0), mirrored);
        UICanvas.Layout();
        Assert.True(guide.img_hand.ActiveInHierarchy);
        foreach (var r in new[] { guide.TipCircle.Image.Rect, guide.img_hand.Rect })
            Assert.True(Inside(r, canvas), $"{r.X},{r.Y} {r.W}x{r.H}");
        var ring = guide.TipCircle.Image.Rect;
        // The ring may move off the target to stay whole in the window, but by no more than its
        // radius: a ring 80 wide may be 40 away.
        Assert.True(Vector2.Distance(ring.Center, target) <= ring.W * 0.5f, "the ring still surrounds the target");
        // in the middle of the window the pointer keeps the side it was asked for
        if (u == 0.5f && v == 0.5f) Assert.Equal(mirrored ? -1f : 1f, guide.trans_mask.Scale.X);
    }
}
