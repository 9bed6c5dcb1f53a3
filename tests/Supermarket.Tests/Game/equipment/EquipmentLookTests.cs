/*
 * Checks what equipment looks like before, during and after its build: the floor marker, the badge
 * with name, price and progress, the tap box, the conveyor and the product colours. Most tests use
 * the small scene of EquipmentFixture, while the conveyor test boots the shipped store through
 * BootStore. Looks are refreshed in the frame update, so a test changes gold or starts a build,
 * steps, and only then reads colours and texts. One test calls the updates directly instead, to
 * measure their memory use alone.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

/// <summary>What the player sees of equipment before and while it is built: floor marker, badge, conveyor.</summary>
public class EquipmentLookTests
{
    static readonly Vector3 OvenAt = new(-10, 0, 0), ShelfAt = new(-4, 0, 0), LockedAt = new(6, 0, 0);

    /// <summary>
    /// The marker is a child found by name. It is switched off but not removed once the equipment
    /// is built, so this works for built equipment too.
    /// </summary>
    static BuildMarker MarkerOf(BaseEquipmentController e) => e.Transform.Find("BuildMarker").GameObject.GetComponent<BuildMarker>();

    [Fact]
    public void TheFloorMarkerFollowsLockedBuildableBuildingAndIsGoneOnceBuilt()
    {
        // 90009 needs 90001 at level 3, so it stays locked for the whole test whatever the gold,
        // and serves as the comparison for the oven's marker.
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt) + Machine(90009, LockedAt), s => s.Gold = 10000);
        var oven = f.Eq<ProductionController>(90001);
        var locked = f.Eq<ProductionController>(90009);
        f.Step(2);
        var ovenMarker = MarkerOf(oven);
        var lockedMarker = MarkerOf(locked);
        Assert.Equal(BuildMarker.MarkerState.Buildable, ovenMarker.State);
        Assert.False(ovenMarker.Lock.ActiveSelf);
        // waiting for its prerequisite: a dimmer marker with the padlock, and no badge
        Assert.Equal(BuildMarker.MarkerState.Locked, lockedMarker.State);
        Assert.True(lockedMarker.Lock.ActiveSelf);
        Assert.False(locked.Tips_BuildPanel.GameObject.ActiveSelf);
        Assert.True(lockedMarker.Plates[0].Color.A < ovenMarker.Plates[0].Color.A);
        // a built shelf leaves no marker
        Assert.False(MarkerOf(f.Eq<ShelveController>(90002)).GameObject.ActiveSelf);

        Assert.True(oven.Build());
        f.Step();
        Assert.Equal(BuildMarker.MarkerState.Building, ovenMarker.State);
        // The colour is kept now, while the build runs, to show that building and locked markers
        // can be told apart.
        var building = ovenMarker.Dashes[0].Color;
        Assert.NotEqual(lockedMarker.Dashes[0].Color, building);
        // One second more than the 60 the oven takes.
        f.StepSeconds(61);
        Assert.True(oven.IsBorn);
        Assert.False(ovenMarker.GameObject.ActiveSelf);
        // every dash lies flat on the floor and casts no shadow
        Assert.All(ovenMarker.Dashes, d => Assert.False(d.CastShadow));
        // Above zero the dash does not share the floor's plane, and the upper limit keeps it from
        // standing out of it.
        Assert.All(ovenMarker.Dashes, d => Assert.InRange(d.Transform.Position.Y, 0.001f, 0.05f));
    }

    [Fact]
    public void TheBadgeShowsNameAndPriceDimsWhenUnaffordableAndFillsWhileBuilding()
    {
        // 40 gold is below the price of 100, which gives the dimmed look to compare against later.
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.Gold = 40);
        var oven = f.Eq<ProductionController>(90001);
        var panel = oven.Tips_BuildPanel;
        f.Step();
        Assert.Equal("Test Oven", panel.Txt_Name.Text);
        Assert.Equal(MyTool.GetStrNum(100), panel.Txt_Price.Text);
        Assert.False(panel.LooksAffordable);
        var dim = panel.Img_Plate.Color;
        Assert.False(panel.Tips_up.ActiveSelf);

        // Exactly the price already counts as affordable for the badge. Build itself wants more
        // than the price, hence the 1000 set before it is called.
        f.Save.Gold = 100;
        f.Step();
        Assert.True(panel.LooksAffordable);
        Assert.NotEqual(dim, panel.Img_Plate.Color);
        Assert.True(panel.Tips_up.ActiveSelf);
        // the badge is sized to its name
        Assert.True(panel.Img_Plate.Size.X >= EquipmentBulidPanel.TextWidth("Test Oven", panel.Txt_Name.FontSize));

        f.Save.Gold = 1000;
        Assert.True(oven.Build());
        f.StepSeconds(15);
        Assert.True(panel.Img_Bulid.ActiveSelf);
        Assert.False(panel.Img_WaitBuild.ActiveSelf);
        Assert.Equal("Test Oven", panel.Txt_BuildName.Text);
        // 15 of 60 seconds is a quarter of the bar; one second of tolerance is left on either
        // side.
        Assert.InRange(panel.Bar_Progress.Value, 14f / 60f, 16f / 60f);
        // the countdown text is made once per whole second, not every frame
        var text = panel.Txt_Time.Text;
        // Counts the frames until the text changes. A text that never changes ends the loop with
        // 121, which the range below rejects.
        int frames = 0;
        while (panel.Txt_Time.Text == text && frames++ < 120) f.Step();
        Assert.InRange(frames, 1, 32);
        text = panel.Txt_Time.Text;
        f.Step();
        // Same compares the object and not the letters, so a text rebuilt with equal content would
        // fail.
        Assert.Same(text, panel.Txt_Time.Text);
    }

    [Fact]
    public void TheBadgesTapBoxReachesTheFloorSpotTheTutorialHandPointsAt()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt));
        var oven = f.Eq<ProductionController>(90001);
        var cam = Supermarket.Platform.Camera.Main;
        // The ray starts 30 units before the oven's spot on the floor and follows the camera's
        // view direction, as a tap on that spot would. The badge's box must lie on that line,
        // although the badge is not at the floor point itself.
        var ray = new Ray(OvenAt - cam.Transform.Forward * 30f, cam.Transform.Forward);
        Assert.True(Physics.Raycast(ray, out var hit, 100f, Physics.LayerMask(Layers.Tap)));
        Assert.Same(oven.Tips_BuildPanel.GameObject, hit.Collider.GameObject);
    }

    /// <summary>
    /// Boots the shipped store instead of the fixture's scene. The record is edited between Boot
    /// and the scene load, because equipment takes its starting level from it.
    /// </summary>
    static ScenesRoot BootStore(TestGame g, Action<SaveData> save = null)
    {
        g.Boot(g.NewSettings(newGame: true));
        save?.Invoke(g.Root.SaveController.SaveData);
        return g.RunUntilScene();
    }

    [Fact]
    public void TheConveyorStandsOnlyOnceItsProcessingMachineIsBuilt()
    {
        const int cheese = 10008, milk = 10003;
        // Each game has its own block, so the first is disposed before the second one boots.
        using (var g = new TestGame())
        {
            var root = BootStore(g);
            var maker = (ProcessingController)root.EquipmentControllers.First(e => e.EquipmentID == cheese);
            // The argument true includes inactive objects; without it the hidden belt would not be
            // found.
            var belt = maker.GetComponentInChildren<ConveyorBelt>(true);
            Assert.NotNull(belt);
            Assert.False(belt.GameObject.ActiveInHierarchy);
            Assert.False(maker.ConveyorBar.GameObject.ActiveSelf);
            // the unbuilt machine's marker covers the belt's place too
            Assert.Equal(2, MarkerOf(maker).Plates.Count);
            Assert.True(MarkerOf(maker).GameObject.ActiveSelf);
        }
        using (var g = new TestGame())
        {
            // With both the source machine and the processing machine saved at level 1, they stand
            // built from the start.
            var root = BootStore(g, s => { s.EquipmentLevel[milk] = 1; s.EquipmentLevel[cheese] = 1; });
            g.Step(3);
            var maker = (ProcessingController)root.EquipmentControllers.First(e => e.EquipmentID == cheese);
            var belt = maker.GetComponentInChildren<ConveyorBelt>(true);
            Assert.True(belt.GameObject.ActiveInHierarchy);
            Assert.False(MarkerOf(maker).GameObject.ActiveSelf);
            // the band's top is at the conveyor points' height, where the products ride
            var band = belt.Transform.Find("Band");
            // Position is the centre of the band, so half its scaled height is added to reach the
            // top.
            float bandTop = band.Position.Y + band.LossyScale.Y * 0.5f;
            Assert.Equal(maker.ConveyorStartPoint.Y, bandTop, 3);
            // the label's dot takes the colour of the source machine's product
            Assert.Equal(ProductLook.Of("milk").Color, maker.ConveyorBar.Img_Raw.Color);
        }
    }

    /// <summary>
    /// Calls the updates by hand, so that only the equipment, its markers and its badge are
    /// measured and not the rest of the engine's frame.
    /// </summary>
    [Fact]
    public void TheOwnFrameOfUnbuiltEquipmentAllocatesNothing()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt) + Machine(90009, LockedAt), s => s.Gold = 40);
        var oven = f.Eq<ProductionController>(90001);
        var locked = f.Eq<ProductionController>(90009);
        f.Step(3);
        var markers = new[] { MarkerOf(oven), MarkerOf(locked) };
        void Frame(int i)
        {
            // the gold crosses the price back and forth: the badge changes its look
            f.Save.Gold = i % 2 == 0 ? 40 : 200;
            oven.Update();
            locked.Update();
            for (int k = 0; k < markers.Length; k++) markers[k].Update();
            oven.Tips_BuildPanel.SetBuildProgress(i / 100f);
        }
        // One unmeasured round, so that allocations made only on first use fall before the
        // starting count.
        Frame(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 100; i++) Frame(i);
        // The counter covers this thread only, and the limit is exactly zero: one small allocation
        // in any of the 100 rounds fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ProductLooksTellTheKindsApartAndAnswerByShelf()
    {
        var kinds = ProductModels.Kinds;
        var colors = new HashSet<Color>();
        foreach (var k in kinds)
        {
            var look = ProductLook.Of(k);
            Assert.True(look.IsKnown, k);
            Assert.False(string.IsNullOrEmpty(look.Glyph));
            // Add returns false for a colour already in the set, which is how two kinds with the
            // same colour are caught.
            Assert.True(colors.Add(look.Color), k + " shares its colour");
            Assert.Equal(look.Color, ProductLook.Of(ProductModels.Template(k)).Color);
        }
        // An unknown kind and null both give a look marked as not known instead of an exception,
        // so callers can check IsKnown.
        Assert.False(ProductLook.Of("soap").IsKnown);
        Assert.False(ProductLook.Of((string)null).IsKnown);

        // The shelf and the locked oven get products other than the default bread, so a fallback
        // to the default would show.
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt, "milk") + Machine(90009, LockedAt, product: "juice"));
        Assert.Equal("milk", ProductLook.OfEquipment(f.Scene, 90002).Kind);
        // unbuilt equipment answers too
        Assert.Equal("juice", ProductLook.OfEquipment(f.Scene, 90009).Kind);
        Assert.False(ProductLook.OfEquipment(f.Scene, 12345).IsKnown);
        // the product's first part has the telling colour, so a colour read off the model agrees
        var milk = ProductModels.Template("milk").Build(null);
        // The search returns the first renderer it meets, so the order of a model's parts decides
        // which colour is read.
        Assert.Equal(ProductLook.Of("milk").Color, milk.GetComponentInChildren<MeshRenderer>(true).Color);
        GameObject.Destroy(milk);
    }
}
