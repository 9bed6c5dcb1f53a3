/*
 * Plays the sponsor VIP's visit in a booted store: it is announced, walks in, waits, makes an
 * offer and leaves with or without paying. Start boots the store with short sponsor and ad times,
 * and Arrive steps the game until the VIP stands waiting. From there a test ends or disturbs the
 * visit through the panels, the pointer or WatchOver, and then checks gold, timers and screens.
 * The test of the walking VIP skips Arrive because it needs the VIP in motion, and the factor test
 * needs no game.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class VipTests
{
    /// <summary>
    /// Kept to whole seconds because Start casts it to int for the map record. With 2.5 the game
    /// would wait 2 seconds while the range checks still counted from 2.5.
    /// </summary>
    const float WaitTime = 2f;

    /// <summary>
    /// The ids matter further down: 90001 and 90007 are the machines the income test upgrades, and
    /// 90008 is what Start names as the sponsor's unlock.
    /// </summary>
    static readonly string Store =
        EquipmentFixture.Machine(90001, new Vector3(-8, 0, 6)) +
        EquipmentFixture.Shelf(90002, new Vector3(-8, 0, 0)) +
        EquipmentFixture.Machine(90007, new Vector3(8, 0, 6)) +
        EquipmentFixture.Shelf(90008, new Vector3(8, 0, 0)) +
        EquipmentFixture.Cashier(90006, new Vector3(0, 0, -10), 1);

    // The store with a sponsor due a second after the start, waiting two seconds, and short ads.
    static EquipmentFixture Start(float factor = 3f)
    {
        var f = EquipmentFixture.Start(Store, s =>
        {
            s.EquipmentLevel[90001] = 1;
            s.Guide = Guide.GuideOver;
        });
        var sd = f.Scene.ScenesData; // the map record is a struct: set it in place
        sd.MapData.SponsorTime = 1;
        sd.MapData.SponsorWaitTime = (int)WaitTime;
        sd.MapData.SponsorIncome = factor;
        sd.MapData.SponsorUnlock = 90008;
        // A load of 0.1 s and a break of 0.5 s keep the ad path well inside the frame limits the
        // tests step with.
        var ads = f.Game.Root.ApplovinAdManager.Network;
        ads.LoadDelay = 0.1f;
        ads.BreakSeconds = 0.5f;
        return f;
    }

    // Steps until the sponsor stands at its place; on the way it is announced and can be tapped,
    // but its waiting time does not run.
    static VipCustomerCharacterController Arrive(EquipmentFixture f)
    {
        // The order of checks follows the visit. Panel, bubble and collider are checked while the
        // state is still Move, so they must be up before the VIP arrives.
        var cm = f.Scene.CustomerManager;
        Assert.True(f.StepUntil(() => cm.VipCustomer != null, 60 * 5));
        var vip = cm.VipCustomer;
        var tips = UIManager.GetPanel<UI_SponsorTipsPanel>();
        Assert.True(tips != null && tips.IsVisible);
        Assert.Same(vip, tips.Customer);
        Assert.True(vip.IncomeBubble.ActiveSelf);
        Assert.Equal(MyTool.GetStrNum(vip.GetBonus()), vip.IncomeText.Text);
        Assert.True(vip.VIPCollider.ActiveSelf);
        Assert.Equal("Move", vip.CharacterState);
        Assert.True(f.StepUntil(() => vip.CharacterState == "Wait", 60 * 30));
        // At most one frame may have been counted when Wait is first seen. A timer that also ran
        // during the walk would be far above that.
        Assert.True(vip.WaitTimer <= TestGame.Dt);
        Assert.True(Vector3.Distance(cm.SupermarketPoint.Position, vip.Transform.Position) < 0.6f);
        return vip;
    }

    /// <summary>
    /// Fetched anew on each call, since the panel does not exist until an offer has been opened;
    /// the press test relies on that null to show that nothing opened.
    /// </summary>
    static UI_SponsorPanel Offer() => UIManager.GetPanel<UI_SponsorPanel>();

    /// <summary>
    /// Gives tests the collider's own handlers, so they can press and release without placing a
    /// pointer on screen.
    /// </summary>
    static VIPCustomerCollider Tap(VipCustomerCharacterController vip) => vip.VIPCollider.GetComponent<VIPCustomerCollider>();

    /// <summary>
    /// Offered and paid are separate columns because a declined or expired offer still shows 3000
    /// but pays 0. The fraction is cut before multiplying: 2.5 becomes 2, so an income of 1000
    /// offers 2000 and not 2500.
    /// </summary>
    public static TheoryData<string, float, string, int, int> Endings => new()
    {
        // name, sponsor factor, how the offer ends, bonus offered and gold paid for an income of 1000
        { "the ad pays income times the factor", 3f, "ad", 3000, 3000 },
        { "the factor's fraction is dropped", 2.5f, "ad", 2000, 2000 },
        { "a factor below one pays nothing", 0.5f, "ad", 0, 0 },
        { "declining pays nothing", 3f, "decline", 3000, 0 },
        { "waiting too long pays nothing", 3f, "timeout", 3000, 0 },
    };

    /// <summary>
    /// Runs one visit per row from arrival to the freed slot. The branches only bring the offer to
    /// its end; the checks after them are shared, so the three endings must leave the same clean-up
    /// behind and differ only in gold and effects.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void AnOfferEndsWithTheBonusOrNothingAndTheVipLeaves(string name, float factor, string end, int offered, int paid)
    {
        using var f = Start(factor);
        var vip = Arrive(f);
        // Replaces the income taken from the store's equipment with a round number, so the
        // expected bonus is just 1000 times the whole factor. It must come before the tap, as the
        // offer's text is compared with this bonus.
        vip.Income = 1000;
        Assert.Equal(new BigInteger(offered), vip.GetBonus());
        var gold = f.Save.Gold;
        float arrived = Time.TimeSinceStart;
        if (end == "timeout")
        {
            Assert.True(f.StepUntil(() => vip.IsShoppingOver, 60 * 5));
            // With a wait of 2 seconds the VIP must give up between 2.0 and 2.1 seconds after
            // arrival; the extra tenth allows for whole frames.
            Assert.InRange(Time.TimeSinceStart - arrived, WaitTime, WaitTime + 0.1f);
        }
        else
        {
            var tap = Tap(vip);
            tap.OnPointerDown();
            tap.OnPointerUp();
            var offer = Offer();
            Assert.True(offer.IsVisible);
            Assert.Same(vip, offer.Character);
            Assert.Same(offer, vip.ui_Income);
            Assert.Equal(MyTool.GetStrNum(new BigInteger(offered)), offer.Txt_IncomeNum.Text);
            Assert.False(vip.IncomeBubble.ActiveSelf);
            Assert.False(UIManager.GetPanel<UI_SponsorTipsPanel>().IsVisible);
            if (end == "decline") offer.Btn_Close.Click();
            else
            {
                // The ad loads with a delay, so the button is clicked only once a reward ad is
                // ready.
                Assert.True(f.StepUntil(() => f.Game.Root.ApplovinAdManager.IsRewardAdReady()));
                offer.Bnt_Next.Click();
                Assert.False(vip.IsShoppingOver); // not before the break has run
                Assert.True(f.StepUntil(() => !AdBreakOverlay.IsOpen, 60 * 3));
            }
        }

        Assert.Equal(gold + paid, f.Save.Gold);
        Assert.True(vip.IsShoppingOver, name);
        var fx = UIManager.GetPanel<UI_IncomeFX>();
        if (end == "ad")
        {
            Assert.True(fx.IsVisible);
            Assert.Equal(MyTool.GetStrNum(new BigInteger(paid)), fx.Txt_Income.Text);
            Assert.Equal(VipCustomerCharacterController.BonusCoins, fx.Data.Num);
            Assert.Equal(1, vip.FX_Money.PlayCount);
        }
        else
        {
            // The effect panel may never have been created in a visit that pays nothing, so null
            // counts as not shown.
            Assert.True(fx == null || !fx.IsVisible);
            Assert.Equal(0, vip.FX_Money.PlayCount);
        }
        Assert.False(UIManager.GetPanel<UI_SponsorTipsPanel>().IsVisible);
        Assert.False(vip.IncomeBubble.ActiveSelf);
        Assert.False(vip.VIPCollider.ActiveSelf);

        // a late second reward for the same offer changes nothing
        vip.WatchOver(true);
        // WatchOver(true) is the call that pays out, so without a guard in the VIP this second one
        // would raise the gold again. After a decline or timeout it must not pay either.
        Assert.Equal(gold + paid, f.Save.Gold);

        // it walks to the street's end and frees the slot
        var cm = f.Scene.CustomerManager;
        // The slot is cleared only at the end of the walk back, so the position checked below is
        // where the VIP was when it was switched off.
        Assert.True(f.StepUntil(() => cm.VipCustomer == null, 60 * 30));
        Assert.False(vip.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(cm.ReturnPoint.Position, vip.Transform.Position) < 0.6f);
        Assert.Equal(gold + paid, f.Save.Gold);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Both ways of opening the offer pause the wait, but they differ once the offer is hidden
    /// unanswered: after the notice the remaining time runs on, after a tap on the VIP it stays
    /// stopped.
    /// </summary>
    [Theory]
    [InlineData("notice")]
    [InlineData("tap")]
    public void TheWaitStandsStillWhileTheOfferIsUpAndForGoodOnceTapped(string openedBy)
    {
        using var f = Start();
        var vip = Arrive(f);
        f.StepSeconds(1f);
        float waited = vip.WaitTimer;
        Assert.InRange(waited, 0.95f, 1.05f);
        if (openedBy == "notice") UIManager.GetPanel<UI_SponsorTipsPanel>().Btn_Sponsor.Click();
        else
        {
            Tap(vip).OnPointerDown();
            Tap(vip).OnPointerUp();
        }
        Assert.True(Offer().IsVisible);
        Assert.Same(vip, Offer().Character);
        f.StepSeconds(WaitTime * 3);
        Assert.False(vip.IsShoppingOver);
        // Compared exactly, without a tolerance: over 6 seconds, three times the full wait, the
        // timer must not be touched at all.
        Assert.Equal(waited, vip.WaitTimer);

        // the offer goes away without an answer (a map change hides every screen)
        UIManager.HidePanel<UI_SponsorPanel>();
        if (openedBy == "notice")
        {
            float t0 = Time.TimeSinceStart;
            Assert.True(f.StepUntil(() => vip.IsShoppingOver, 60 * 5));
            // Only the rest of the wait may pass. If 1.0 of the 2 seconds had run before the
            // offer, the VIP leaves 1.0 to 1.1 seconds after the panel is hidden; a restarted
            // timer would take 2.
            Assert.InRange(Time.TimeSinceStart - t0, WaitTime - waited, WaitTime - waited + 0.1f);
        }
        else
        {
            f.StepSeconds(WaitTime * 3);
            Assert.False(vip.IsShoppingOver);
            Assert.Equal("Wait", vip.CharacterState);
        }
    }

    /// <summary>
    /// Uses fed pointer input instead of the collider's handlers, because the point is that the
    /// release still hits a target that would otherwise have walked away from the pointer.
    /// </summary>
    [Fact]
    public void AVipStillWalkingStandsStillWhilePressedSoTheReleaseLandsOnIt()
    {
        using var f = Start();
        var cm = f.Scene.CustomerManager;
        Assert.True(f.StepUntil(() => cm.VipCustomer != null, 60 * 5));
        var vip = cm.VipCustomer;
        // let it get going, on screen, out of the street's first steps
        Assert.True(f.StepUntil(() => vip.CurrentSpeed > 1f, 60 * 10));
        var cam = Supermarket.Platform.Camera.Main;
        var box = vip.VIPCollider.GetComponent<BoxCollider>();
        // Aims at the middle of the collider box, as the object's own position need not lie inside
        // it.
        var s = cam.WorldToScreenPoint(vip.VIPCollider.Transform.Position + box.Center);
        var at = new Vector2(s.X, s.Y);
        Input.FeedMouse(at, false);
        f.Step();
        Input.FeedMouse(at, true);
        f.Step();
        Assert.True(vip.IsHeldForTap);
        var held = vip.Transform.Position;
        Assert.Equal("Move", vip.CharacterState);
        f.StepSeconds(0.6f); // a slow press
        Assert.True(Vector3.Distance(held, vip.Transform.Position) < 1e-3f, "the VIP walked on under the pointer");
        Input.FeedMouse(at, false);
        f.Step();
        Assert.True(Offer() != null && Offer().IsVisible);
        Assert.False(vip.IsHeldForTap);
        // released, it goes on to its place
        UIManager.HidePanel<UI_SponsorPanel>();
        // Hiding the panel without an answer must let the walk resume; more than 0.1 units in half
        // a second shows that the hold ended with the release.
        f.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(held, vip.Transform.Position) > 0.1f);
    }

    [Fact]
    public void OnlyAPressReleasedOnTheVipWithoutADragOpensTheOffer()
    {
        using var f = Start();
        var vip = Arrive(f);
        // Raised after arrival so the wait cannot run out during the slide and the two seconds of
        // camera rest, which together outlast the usual 2 seconds.
        f.Scene.ScenesData.MapData.SponsorWaitTime = 60;
        var cam = Supermarket.Platform.Camera.Main;
        var box = vip.VIPCollider.GetComponent<BoxCollider>();
        // Recomputed for each use because the slide moves the camera. It also checks that the
        // point is on screen and that no UI element lies over it, since either would make a press
        // miss the VIP for the wrong reason.
        Vector2 OnScreen()
        {
            var screen = cam.WorldToScreenPoint(vip.VIPCollider.Transform.Position + box.Center);
            var p = new Vector2(screen.X, screen.Y);
            Assert.InRange(p.X, 1, Screen.Width - 1);
            Assert.InRange(p.Y, 1, Screen.Height - 1);
            Assert.Null(UICanvas.HitTest(UICanvas.ScreenToCanvas(p)));
            return p;
        }
        var at = OnScreen();

        // slid off before the release
        Input.FeedMouse(at, false); // the pointer comes over the VIP first: no jump reads as a drag
        f.Step();
        Input.FeedMouse(at, true);
        f.Step();
        Assert.True(Tap(vip).IsDown);
        Input.FeedMouse(at + new Vector2(300, 0), true);
        f.Step();
        Input.FeedMouse(at + new Vector2(300, 0), false);
        f.Step();
        Assert.Null(Offer());

        // a pan that starts on the VIP
        var tap = Tap(vip);
        tap.OnPointerDown();
        // The drag is set by hand, and Update is called so that the collider sees it between press
        // and release.
        f.Scene.InputManger.MouseDir = new Vector2(7, 0);
        tap.Update();
        tap.OnPointerUp();
        Assert.Null(Offer());

        // a real tap, through the pointer and the world pick, once the camera has come to rest after the slide
        f.StepSeconds(2f);
        at = OnScreen();
        Input.FeedMouse(at, false);
        f.Step();
        Input.FeedMouse(at, true);
        f.Step();
        Input.FeedMouse(at, false);
        f.Step();
        Assert.True(Offer() != null && Offer().IsVisible);
        Assert.Same(vip, Offer().Character);
        Assert.False(vip.IsShoppingOver);
    }

    /// <summary>
    /// The bonus must rest on the income stored in the VIP, not on a fresh sum over the equipment
    /// when the reward is paid.
    /// </summary>
    [Fact]
    public void TheBonusIsTheIncomeAtArrivalWhateverIsBuiltAfterwards()
    {
        using var f = Start(factor: 2f);
        var vip = Arrive(f);
        var atBirth = vip.Income;
        Assert.True(atBirth > 0);
        Assert.Equal(f.Registry.GetAllEquipmentIncome(), atBirth);
        f.Save.Gold = BigInteger.Pow(10, 9);
        f.Eq<ProductionController>(90001).LevelUp();
        f.Eq<ProductionController>(90007).LevelUp();
        // Guards the test itself: if the level-ups had not raised the store's income, the last
        // check could not tell the stored income from the current one.
        Assert.True(f.Registry.GetAllEquipmentIncome() > atBirth);
        // Read after the level-ups, whose cost would otherwise blur the difference that the reward
        // makes.
        var gold = f.Save.Gold;
        vip.WatchOver(true);
        Assert.Equal(gold + atBirth * 2, f.Save.Gold);
    }

    [Fact]
    public void AWaitingVipsFrameAllocatesNothing()
    {
        using var f = Start();
        var vip = Arrive(f);
        f.Scene.ScenesData.MapData.SponsorWaitTime = 60;
        var cm = f.Scene.CustomerManager;
        // Calls the customer manager directly instead of stepping the engine, so only its own work
        // is measured. The first call is left out of the count because one-time set-up and JIT
        // work may allocate.
        long Allocated()
        {
            cm.Onupdate(); // warm
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) cm.Onupdate(); // sparkles included
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, Allocated());
        Tap(vip).OnPointerDown();
        Tap(vip).OnPointerUp();
        Assert.Equal(0, Allocated()); // paused behind the offer
        Assert.Equal("Wait", vip.CharacterState);
    }

    /// <summary>
    /// BigInteger cannot be built from NaN or infinity and throws, and plain truncation would turn
    /// -2 into a charge, so these rows must come out as 0.
    /// </summary>
    public static TheoryData<float, int> Factors => new()
    {
        { 3f, 3 }, { 2.5f, 2 }, { 1f, 1 }, { 0.9f, 0 }, { 0f, 0 },
        // a broken table never makes watching cost gold, nor stops the game
        { -2f, 0 }, { float.NaN, 0 }, { float.PositiveInfinity, 0 },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void TheFactorCountsWithoutItsFraction(float factor, int whole) =>
        Assert.Equal(new BigInteger(whole), VipCustomerCharacterController.WholeFactor(factor));
}
