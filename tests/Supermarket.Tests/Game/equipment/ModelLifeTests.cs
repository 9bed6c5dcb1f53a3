using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.EquipmentFixture;

namespace Supermarket.Tests;

/// <summary>How the models show the work: the build site, the finish pop, the level flash, the machine at work, the walk.</summary>
public class ModelLifeTests
{
    static readonly Vector3 OvenAt = new(-10, 0, 0), ShelfAt = new(-4, 0, 0);

    static ModelMotion Motion(BaseEquipmentController e, int star) => e.Containers[star].Find("Model").GameObject.GetComponent<ModelMotion>();

    [Fact]
    public void TheBuildSiteStandsWhileBuildingAndTheModelPopsOnlyWhenABuildOrStarHappensInPlay()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.Gold = 100000);
        Screen.Drawn = true;
        var oven = f.Eq<ProductionController>(90001);
        var site = oven.Transform.Find("BuildSite").GameObject;
        f.Step(2);
        Assert.False(site.ActiveSelf);
        // the shelf was built at load: no flash
        var shelf = f.Eq<ShelveController>(90002);
        Assert.Equal(0f, Motion(shelf, shelf.GetStar()).Whiteness);

        Assert.True(oven.Build());
        f.Step(2);
        Assert.True(site.ActiveSelf);
        Assert.True(f.StepUntil(() => oven.IsBorn, 61 * 60));
        Assert.False(site.ActiveSelf);
        // right after the finish the model flashes white, and its colours come back
        var motion = Motion(oven, 0);
        var door = motion.Transform.FindDeep("Door").GameObject.GetComponent<MeshRenderer>();
        var doorColour = door.Color;
        f.Step();
        Assert.True(motion.Whiteness > 0.5f);
        Assert.NotEqual(doorColour, door.Color);
        f.StepSeconds(ModelMotion.FlashTime + 0.1f);
        Assert.Equal(0f, motion.Whiteness);
        Assert.Equal(doorColour, door.Color);

        // a new star flashes the new star's model; a level within the star flashes it less
        oven.LevelUp();
        Assert.Equal(1, oven.GetStar());
        f.Step();
        Assert.True(Motion(oven, 1).Whiteness > 0.5f);
        f.StepSeconds(ModelMotion.FlashTime + 0.1f);
        oven.LevelUp();
        Assert.Equal(1, oven.GetStar());
        f.Step();
        Assert.InRange(Motion(oven, 1).Whiteness, 0.01f, 0.7f * EquipmentLife.LevelFlash);
    }

    [Fact]
    public void AWorkingOvenGlowsAndSmokesAndCoolsWhenFull()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.EquipmentLevel[90001] = 1);
        Screen.Drawn = true;
        var oven = f.Eq<ProductionController>(90001);
        f.Step(3);
        var motion = Motion(oven, 0);
        // the oven window's own colour, as built
        var cold = Color.FromHex("#4a2a1a");
        f.StepSeconds(0.5f);
        Assert.True(motion.Working);
        Assert.NotEqual(cold, motion.Glow.Color);
        Assert.True(motion.Puff.LocalScale.X > 0);
        // full: no more work, the window back to its cold colour and no smoke
        Assert.True(f.StepUntil(() => oven.ProductNum >= oven.MaxProduct, 3000));
        // past the blink of the last product made
        f.StepSeconds(ModelMotion.BlinkTime + 0.05f);
        Assert.False(motion.Working);
        Assert.Equal(cold, motion.Glow.Color);
        Assert.Equal(Vector3.Zero, motion.Puff.LocalScale);
    }

    [Fact]
    public void AMachineBlinksWhenItMakesAProductWithoutMovingAShape()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.EquipmentLevel[90001] = 1);
        Screen.Drawn = true;
        var oven = f.Eq<ProductionController>(90001);
        f.Step(3);
        var motion = Motion(oven, 0);
        var door = motion.Transform.FindDeep("Door");
        var doorRenderer = door.GameObject.GetComponent<MeshRenderer>();
        var rest = doorRenderer.Color;
        var place = door.Position;
        int n = oven.ProductNum;
        Assert.True(f.StepUntil(() => oven.ProductNum > n, 600));
        float peak = 0;
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            peak = MathF.Max(peak, motion.Blink);
            // the renderer keeps the shadows of what stands still: a product moves no shape
            Assert.Equal(place, door.Position);
            Assert.Equal(Vector3.One, motion.Transform.LocalScale);
        }
        Assert.True(peak > 0.3f, "peak " + peak);
        f.StepSeconds(ModelMotion.BlinkTime);
        Assert.Equal(0f, motion.Blink);
        Assert.Equal(rest, doorRenderer.Color);
    }

    [Fact]
    public void HeadlessTheLooksStandStill()
    {
        using var f = Start(Machine(90001, OvenAt) + Shelf(90002, ShelfAt), s => s.EquipmentLevel[90001] = 1);
        var oven = f.Eq<ProductionController>(90001);
        var person = PeopleModels.BuildPerson(f.Scene.Transform, "P", PersonLook.Customers[0]);
        person.Animator.SetFloat("Speed", 2.4f);
        f.Step(60);
        // nobody sees a window, a swing or a smoke puff: headless they cost nothing and do not move
        Assert.False(Motion(oven, 0).Working);
        Assert.Equal(0f, person.Model.GetComponent<PersonRig>().Phase);
        GameObject.Destroy(person.Model);
    }

    [Fact]
    public void EveryMachineKindHasItsOwnWorkingPart()
    {
        foreach (var kind in new[] { "oven", "milk", "juice", "cheese", "coffee", "donut", "icecream", "cake", "sundae" })
        {
            var go = new GameObject("M");
            var frame = go.Transform;
            EquipmentModels.Machine(frame, kind, 1, new Vector2(2.4f, 1.6f), processing: false);
            var m = go.GetComponent<ModelMotion>();
            Assert.True(m.Spin != null || m.Pump != null || m.Puff != null, kind + " has nothing that moves");
            Assert.True(m.Glow != null || m.Spin != null, kind + " shows no work");
            GameObject.Destroy(go);
        }
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(2.4f)]
    [InlineData(4f)]
    public void AStepCarriesTheBodyAsFarAsTheFootSwingsAtAnySpeedAndFrameRate(float speed)
    {
        using var f = Start(Machine(90001, OvenAt));
        Screen.Drawn = true;
        float Walk(float dt, float seconds, float scale)
        {
            var person = PeopleModels.BuildPerson(f.Scene.Transform, "P", new PersonLook("#f2c9a0", "#3b2a1e", HairStyle.Short, "#e85d5d", "#39465e", scale));
            var rig = person.Model.GetComponent<PersonRig>();
            person.Animator.SetFloat("Speed", speed);
            int frames = (int)MathF.Round(seconds / dt);
            f.Game.Step(frames, dt);
            float phase = rig.Phase;
            GameObject.Destroy(person.Model);
            return phase;
        }
        // the same walk at 20 and at 144 frames a second ends in the same pose
        float slow = Walk(1f / 20, 3f, 1f), fast = Walk(1f / 144, 3f, 1f);
        Assert.Equal(slow, fast, 2);
        // half a cycle is one step: the foot goes from its front to its back, 2 L sin(swing) under the hip
        float step = 2f * PeopleModels.LegLength * MathF.Sin(PersonRig.SwingAt(speed) * MathG.Deg2Rad);
        Assert.Equal(step, MathF.PI / PersonRig.CycleRate(speed, PeopleModels.LegLength), 3);
        // a child's shorter legs take more steps for the same way
        Assert.True(PersonRig.CycleRate(speed, PeopleModels.LegLength * 0.72f) > PersonRig.CycleRate(speed, PeopleModels.LegLength) * 1.3f);
    }

    [Fact]
    public void AtTheTillTheRightArmHoldsTheCardOutAndStandingStillTheLegsRestAndTheHeadLooksAbout()
    {
        using var f = Start(Machine(90001, OvenAt));
        Screen.Drawn = true;
        var person = PeopleModels.BuildPerson(f.Scene.Transform, "P", PersonLook.Customers[0]);
        var rig = person.Model.GetComponent<PersonRig>();
        person.Animator.SetFloat("Speed", 0f);
        person.Animator.SetBool("IsPay", true);
        f.Game.Step(30);
        Assert.True(rig.Card.ActiveSelf);
        // the arm points forward, not down: the hand is in front of the shoulder and not far below it
        var shoulder = rig.ArmR.Position;
        var hand = rig.ArmR.Find("Hand").Position;
        Assert.True(hand.Z - shoulder.Z > 0.4f, "hand " + hand + " shoulder " + shoulder);
        Assert.True(shoulder.Y - hand.Y < 0.3f);
        Assert.Equal(Quaternion.Identity, rig.LegL.LocalRotation);

        person.Animator.SetBool("IsPay", false);
        f.Game.Step(2);
        Assert.False(rig.Card.ActiveSelf);
        var look = rig.Head.LocalRotation;
        f.Game.Step(90);
        Assert.NotEqual(look, rig.Head.LocalRotation);
        GameObject.Destroy(person.Model);
    }
}
