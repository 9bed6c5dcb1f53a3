/*
 * Checks the rules that equipment follows in play: building, levels and stars, income and cost,
 * hovering, the build sign and the registry. Each test boots its own fixture scene on a save
 * edited beforehand, calls the controllers as a press would, and steps frames where a marker,
 * countdown or unlock has to catch up. In the save, a positive level means built and a negative
 * one holds the seconds a build still needs. The expected numbers come from the fixture's table
 * rows, so a changed row changes them too.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

public class EquipmentBaseTests
{
    static readonly Vector3 OvenAt = new(-10, 0, 0), ShelfAt = new(-4, 0, 0);
    static string OvenAndShelf => Machine(90001, OvenAt) + Shelf(90002, ShelfAt);

    /// <summary>
    /// CanBuild and CanStartBuild differ: with 99 gold for a price of 100 the place is unlocked, so
    /// the first is true, but the second also asks for the gold. BuildTimer is -1 while no build
    /// runs and starts at 0.
    /// </summary>
    [Fact]
    public void GoldEqualToThePriceLightsTheMarkerAndBuildsOneShortDoesNeither()
    {
        using var f = Start(OvenAndShelf, s => s.Gold = 99);
        var oven = f.Eq<ProductionController>(90001);
        f.Step();
        Assert.True(oven.CanBuild);
        Assert.False(oven.Tips_BuildPanel.Tips_up.ActiveSelf);
        Assert.False(oven.CanStartBuild);
        Assert.False(oven.Build());
        Assert.Equal(-1, oven.BuildTimer);
        Assert.Equal(99, (int)f.Save.Gold);

        // what the marker shows is what the press does: exactly the price is enough
        f.Save.Gold = 100;
        f.Step();
        Assert.True(oven.Tips_BuildPanel.Tips_up.ActiveSelf);
        Assert.True(oven.CanStartBuild);
        Assert.True(oven.Build());
        Assert.Equal(0, (int)f.Save.Gold);
        Assert.Equal(0, oven.BuildTimer);
        Assert.False(oven.CanStartBuild);
        // a second press while building changes nothing
        f.Save.Gold = 1000;
        // With 1000 gold in hand, only the running build can be the reason for the refusal; at 191
        // gold it could have been the empty purse as well.
        Assert.False(oven.Build());
        Assert.Equal(1000, (int)f.Save.Gold);
    }

    /// <summary>
    /// The 60-second build is followed from the press to birth. While it runs, the save holds the
    /// remaining seconds as a negative level, so after 10 seconds it reads about -50; at birth that
    /// becomes level 1.
    /// </summary>
    [Fact]
    public void ABuildRunsItsCountdownIntoTheSaveAndIsBornWhenTheTimeIsUsed()
    {
        using var f = Start(OvenAndShelf, s => s.Gold = 1000);
        var oven = f.Eq<ProductionController>(90001);
        Assert.True(oven.Build());
        int saves = f.Game.Root.SaveController.SaveCount;
        f.StepSeconds(10);
        // the save is written as the count of whole seconds changes, not on every frame
        Assert.InRange(f.Game.Root.SaveController.SaveCount - saves, 10, 12);
        var left = f.Save.EquipmentLevel[90001];
        Assert.InRange(left, -50, -49);
        Assert.Contains(oven.Tips_BuildPanel.Txt_Time.Text, new[] { "49s", "50s" });
        // About 50 seconds are left here, so 51 seconds' worth of frames is enough for the build
        // to end.
        Assert.True(f.StepUntil(() => oven.IsBorn, 60 * 51));
        // the finished build pops: it grows in from half its size and settles at its own
        // (the frame that saw it born has run a frame of the growth)
        Assert.InRange(oven.ModelPopScale, BaseEquipmentController.BuildPop, BaseEquipmentController.BuildPop + 0.1f);
        f.StepSeconds(BaseEquipmentController.PopTime + 0.05f);
        Assert.Equal(1f, oven.ModelPopScale);
        Assert.Equal(1, oven.Level);
        Assert.Equal(1, f.Save.EquipmentLevel[90001]);
        Assert.False(oven.Tips_BuildPanel.GameObject.ActiveSelf);
        Assert.Equal(1, oven.FX_LevelUp.PlayCount);
        Assert.Same(oven, f.Registry.GetEquipmentByID(90001));
    }

    /// <summary>
    /// The timer counts time used, so 17 seconds left of 60 resume at 60 - 17 = 43.
    /// </summary>
    [Fact]
    public void ASavedBuildOfMinus17ResumesWith17SecondsLeft()
    {
        using var f = Start(OvenAndShelf, s => s.EquipmentLevel[90001] = -17);
        var oven = f.Eq<ProductionController>(90001);
        Assert.False(oven.IsBorn);
        // The upper bound leaves room for the few frames that may run while the scene starts.
        Assert.InRange(oven.BuildTimer, 43f, 43.1f);
        // 43 + 16.8 = 59.8 is just short of 60, and the next 0.4 seconds carry the timer past it,
        // so the two checks enclose the moment of birth.
        f.StepSeconds(16.8f);
        Assert.False(oven.IsBorn);
        f.StepSeconds(0.4f);
        Assert.True(oven.IsBorn);
        // a resumed build is a fresh build: level 1 with its effect
        Assert.Equal(1, oven.Level);
        Assert.Equal(1, oven.FX_LevelUp.PlayCount);
    }

    [Fact]
    public void ExpeditingPastTheRemainingTimeFinishesOnTheNextFrame()
    {
        using var f = Start(OvenAndShelf, s => s.Gold = 1000);
        var oven = f.Eq<ProductionController>(90001);
        Assert.True(oven.Build());
        f.Step();
        // 300 seconds is far more than the 60 the build takes. The call only moves the time on;
        // birth itself happens in the next frame's update, hence the check on both sides of the
        // step.
        oven.BuildExpedite(300);
        Assert.False(oven.IsBorn);
        f.Step();
        Assert.True(oven.IsBorn);
        Assert.Equal(1, f.Save.EquipmentLevel[90001]);
    }

    /// <summary>
    /// The row of 90009 asks for 90001 at level 3, and the save starts it at 2, so a single LevelUp
    /// crosses the limit. The step after it is needed for the marker to show the unlock.
    /// </summary>
    [Fact]
    public void APrerequisiteUnlocksTheBuildOnceItsLevelIsReached()
    {
        using var f = Start(OvenAndShelf + Machine(90009, new Vector3(6, 0, 6)), s => { s.Gold = 100000; s.EquipmentLevel[90001] = 2; });
        var locked = f.Eq<ProductionController>(90009);
        var oven = f.Eq<ProductionController>(90001);
        f.Step();
        Assert.False(locked.CanBuild);
        Assert.False(locked.Tips_BuildPanel.GameObject.ActiveSelf);
        oven.LevelUp();
        f.Step();
        Assert.True(locked.CanBuild);
        Assert.True(locked.Tips_BuildPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHoveredModelGrowsATouchAndGoesBackToItsOwnSizeExactly()
    {
        using var f = Start(OvenAndShelf, s => s.EquipmentLevel[90001] = 1);
        var oven = f.Eq<ProductionController>(90001);
        f.Step();
        var model = oven.Containers[oven.GetStar()].Find("Model");
        // The hover scales the model's parts but not the root that holds the products, so the test
        // has to pick a child that is not that root.
        var part = model.GetChild(0).Name == ModelPop.ProductRootName ? model.GetChild(1) : model.GetChild(0);
        var rest = (part.LocalPosition, part.LocalScale);
        var slot = oven.SlotPosition(0);
        oven.SetHover(true);
        f.StepSeconds(0.3f);
        Assert.Equal(ModelPop.HoverScale, oven.HoverFactor);
        Assert.Equal(rest.LocalScale * ModelPop.HoverScale, part.LocalScale);
        // the products' places stay
        Assert.Equal(slot, oven.SlotPosition(0));
        oven.SetHover(false);
        f.StepSeconds(0.3f);
        Assert.Equal(1f, oven.HoverFactor);
        // The comparison is exact, without a tolerance: a remainder left after each hover would
        // add up over many of them.
        Assert.Equal(rest, (part.LocalPosition, part.LocalScale));
    }

    /// <summary>
    /// Raising 90001 from level 2 to 3 unlocks 90009, whose sign then appears outside the view. The
    /// camera must wait while the upgrade screen is open and move only after it closes; SignPending
    /// holds the request in between.
    /// </summary>
    [Fact]
    public void ASignThatAppearsOutOfViewIsBroughtIntoViewOnceNoScreenIsOpen()
    {
        using var f = Start(OvenAndShelf + Machine(90009, new Vector3(6, 0, 6)), s => { s.Gold = 100000; s.EquipmentLevel[90001] = 2; });
        var locked = f.Eq<ProductionController>(90009);
        var oven = f.Eq<ProductionController>(90001);
        var cam = f.Scene.CameraController;
        // the view off to the other side, the sign's place out of the kept part of the window
        cam.CameraPoint.Position = cam.CheckPos(locked.Transform.Position + new Vector3(-30, 0, -30));
        // The target is set along with the position, otherwise the camera would travel back to its
        // old target during the following frames.
        cam.TargetPos = cam.CameraPoint.Position;
        f.Step(120);
        var canvas = UICanvas.Size;
        float hx = canvas.X * 0.5f * EquipmentCalls.KeepViewX, hy = canvas.Y * 0.5f * EquipmentCalls.KeepViewY;
        // Tells whether the sign lies in the kept middle part of the window. Positions are
        // measured from the canvas centre, so half the size times the kept share is the limit on
        // each side; 2 units are allowed for the camera's settling.
        bool Kept()
        {
            var p = MyTool.WorldToUIPosition(canvas, Supermarket.Platform.Camera.Main, locked.Tips_BuildPanel.Transform.Position);
            return MathF.Abs(p.X) <= hx + 2f && MathF.Abs(p.Y) <= hy + 2f;
        }
        Assert.False(Kept());
        // bought on the upgrade screen: the view stays while it is open
        f.Scene.Calls.OpenUpgradePanel(oven);
        var target = cam.TargetPos;
        UIManager.GetPanel<UI_EquipmentUp>().Bnt_Unlock.Click();
        f.Step(60);
        Assert.True(locked.SignPending);
        Assert.Equal(target, cam.TargetPos);
        Assert.False(Kept());
        UIManager.GetPanel<UI_EquipmentUp>().HideUI();
        f.Step(150);
        Assert.False(locked.SignPending);
        Assert.True(Kept());
    }

    /// <summary>
    /// Stars come at levels 2, 4 and 6, and the capacities by star are 2, 2, 3 and 4. The first
    /// star therefore changes the model and the sound but plays no effect, while the second, going
    /// from 2 to 3, plays it.
    /// </summary>
    [Fact]
    public void StarsSwitchTheModelAndOnlyAGrowingCapacityCelebratesWhileEveryStarIsHeard()
    {
        using var f = Start(OvenAndShelf, s => { s.Gold = 100000; s.EquipmentLevel[90001] = 1; });
        var oven = f.Eq<ProductionController>(90001);
        Assert.True(oven.IsBorn);
        // Equipment loaded as already built must not celebrate, so the later counts start from
        // zero.
        Assert.Equal(0, oven.FX_LevelUp.PlayCount);
        Assert.True(oven.Containers[0].GameObject.ActiveSelf);
        Assert.Equal(2, oven.MaxProduct);

        int sounds = EquipmentCalls.SoundCount;
        oven.LevelUp(); // level 2: star 1, capacity 2 -> 2
        Assert.Equal(1, oven.GetStar());
        Assert.False(oven.Containers[0].GameObject.ActiveSelf);
        Assert.True(oven.Containers[1].GameObject.ActiveSelf);
        Assert.Equal(0, oven.FX_LevelUp.PlayCount);
        Assert.Equal(sounds + 1, EquipmentCalls.SoundCount);
        Assert.Equal("Levelup", EquipmentCalls.LastSound);
        Assert.Equal(2, oven.MaxProduct);

        oven.LevelUp(); // level 3: no star, a blip
        Assert.Equal("Blip", EquipmentCalls.LastSound);
        oven.LevelUp(); // level 4: star 2, capacity 2 -> 3
        Assert.Equal(2, oven.GetStar());
        Assert.True(oven.Containers[2].GameObject.ActiveSelf);
        Assert.Equal(1, oven.FX_LevelUp.PlayCount);
        Assert.Equal("Levelup", EquipmentCalls.LastSound);
        Assert.Equal(3, oven.MaxProduct);
        Assert.Equal(4, f.Save.EquipmentLevel[90001]);
    }

    [Fact]
    public void LevelUpSpendsTheCostAndStopsAtTheMaximum()
    {
        using var f = Start(OvenAndShelf, s => { s.Gold = 10; s.EquipmentLevel[90001] = 1; });
        var oven = f.Eq<ProductionController>(90001);
        oven.LevelUp();
        Assert.Equal(2, oven.Level);
        Assert.Equal(0, (int)f.Save.Gold);
        oven.LevelUp(); // 15 needed
        Assert.Equal(2, oven.Level);
        f.Save.Gold = 1000000;
        // Ten calls are more than the four that lead from level 2 to 6; the surplus ones must be
        // ignored.
        for (int i = 0; i < 10; i++) oven.LevelUp();
        Assert.Equal(6, oven.Level);
        Assert.Equal(oven.MaxLevel, oven.Level);
        var gold = f.Save.Gold;
        oven.LevelUp();
        Assert.Equal(gold, f.Save.Gold);
    }

    /// <summary>
    /// Income is cut to a whole number before the stars double it: at level 3, 4.84 becomes 4 and
    /// then 8, whereas cutting last would give 9. Cost grows by 1.5 per level from 10 and is cut at
    /// the end; the income factor leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 4, 10)]
    [InlineData(1, 2.5f, 8, 10)]   // the income factor counts by its whole part
    [InlineData(2, 1f, 8, 15)]     // star 1 doubles: 4 x 1.1 = 4.4 -> 4, x 2
    [InlineData(3, 1f, 8, 22)]     // 4.84 -> 4, x 2; 10 x 2.25 = 22.5 -> 22
    [InlineData(4, 1f, 20, 33)]    // 5.324 -> 5, x 4
    [InlineData(6, 1f, 48, 75)]    // 6.44 -> 6, x 8; 10 x 7.59 = 75.9 -> 75
    public void IncomeAndCostFollowLevelStarsAndFactor(int level, float factor, int income, int cost)
    {
        using var f = Start(OvenAndShelf, s => { s.EquipmentLevel[90001] = level; s.ProtedctIncome[90001] = factor; });
        var oven = f.Eq<ProductionController>(90001);
        Assert.Equal(income, (int)oven.GetIncome());
        Assert.Equal(cost, (int)oven.GetCost());
    }

    [Fact]
    public void AnIncomeFactorRaisedDuringPlayIsSeenAtOnce()
    {
        using var f = Start(OvenAndShelf, s => s.EquipmentLevel[90001] = 1);
        var oven = f.Eq<ProductionController>(90001);
        // Reading the income before the change matters: a value remembered from this first call
        // would still give 4 below instead of 4 x 3 = 12.
        Assert.Equal(4, (int)oven.GetIncome());
        f.Scene.ScenesData.SetProtedctIncome(90001, 3f);
        Assert.Equal(12, (int)oven.GetIncome());
    }

    [Fact]
    public void AnIdWithoutATableRowLogsOneErrorAndStaysOutOfPlay()
    {
        // The unknown id stands first in the scene, so the oven and shelf after it also prove that
        // loading went on past the error.
        using var f = Start(Machine(99999, new Vector3(6, 0, 6)) + OvenAndShelf, s => s.EquipmentLevel[90001] = 1);
        var ghost = f.Eq<ProductionController>(99999);
        f.Step(30);
        Assert.Single(f.Errors);
        Assert.Contains("99999", f.Errors[0]);
        Assert.False(ghost.IsBorn);
        Assert.Null(f.Registry.GetEquipmentByID(99999));
        Assert.False(ghost.Containers[0].Parent.GameObject.ActiveSelf);
        Assert.False(ghost.Tips_BuildPanel.GameObject.ActiveSelf);
        // the rest of the scene plays on
        var oven = f.Eq<ProductionController>(90001);
        // With the 30 frames before, about 2.6 seconds have passed: enough for one product at 2
        // seconds each, too little for a second.
        f.StepSeconds(2.1f);
        Assert.True(oven.IsBorn);
        Assert.Equal(1, oven.ProductNum);
    }

    /// <summary>
    /// Registration follows the order of the scene text, not the ids, which is why the till comes
    /// first. AllEquipmentLevelMax asks whether all registered equipment has reached the given
    /// level: the oven at 6 does not make up for the others at 1.
    /// </summary>
    [Fact]
    public void TheRegistryKeepsBirthOrderShelvesCashierAndTheLevelMaximum()
    {
        using var f = Start(Cashier(90006, new Vector3(8, 0, -10), 1) + OvenAndShelf + Machine(90007, new Vector3(10, 0, 6)) + Shelf(90008, new Vector3(4, 0, 6)),
            s => s.EquipmentLevel[90001] = 6);
        var r = f.Registry;
        Assert.Equal(new[] { 90006, 90001, 90002, 90007, 90008 }, r.Registered.Select(e => e.EquipmentID));
        Assert.Equal(new[] { 90002, 90008 }, r.GetAllShelveID());
        Assert.Same(f.Eq<CashierController>(90006), r.GetCashierController());
        Assert.False(r.AllEquipmentLevelMax(2));
        Assert.True(r.AllEquipmentLevelMax(1));
        f.Save.Gold = 1000000;
        // The loop runs over a copy, so it does not depend on the registry's list staying
        // unchanged during LevelUp. The oven is already at its maximum and stays at 6, while the
        // others reach 2.
        foreach (var e in r.Registered.ToList()) e.LevelUp();
        Assert.True(r.AllEquipmentLevelMax(2));
        // income sum: machines and shelves times the cashier's factor
        var sum = r.Registered.Where(e => e is not CashierController).Aggregate(System.Numerics.BigInteger.Zero, (a, e) => a + e.GetIncome());
        // The till is left out of the sum because it contributes a factor, applied once to the
        // total and not to each item, where rounding could differ.
        Assert.Equal(MyTool.BigIntegerMulFloat(sum, r.GetCashierController().GetCashierIncome()), r.GetAllEquipmentIncome());
    }
}
