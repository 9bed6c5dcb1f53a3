/*
 * Checks how staff members enter the store, in the box and out of it, by stepping a booted game
 * frame by frame and reading the state of the customer manager's staff list. Staff present at the
 * start are born straight away, while a raised maximum adds boxed members whose gift box opens
 * after a wait or on a tap. Tests of the box go through Hire, which yields a member still in its
 * box, and then either let time pass or send pointer calls to the box by hand. Each test runs its
 * own game, so changes to the save stay within it.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.PeopleFixture;

namespace Supermarket.Tests;

public class StaffTests
{
    // The scene's staff at start are born at once; raising the count hires one boxed member.
    static StaffCharacterController Hire(TestGame g, ScenesRoot scene)
    {
        // The list must already be as long as the save's maximum; otherwise the single step would
        // add a member owed from before and the maximum would still be ahead.
        var cm = scene.CustomerManager;
        int before = cm._staffs.Count;
        scene.ScenesData.SaveData.StaffMaxNum++;
        g.Step(1);
        Assert.Equal(before + 1, cm._staffs.Count);
        return cm._staffs[^1];
    }

    [Fact]
    public void StartingStaffAreBornAtTheirPointsAndHiresComeBoxedOneAFrame()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var cm = scene.CustomerManager;
        Assert.Equal(scene.ScenesData.SaveData.StaffMaxNum, cm._staffs.Count);
        var first = cm._staffs[0];
        Assert.True(first.IsBorn);
        Assert.Equal("Wait", first.CharacterState);
        Assert.Equal(cm.StaffBornPoints[0].Position, first.BornPos);
        Assert.False(first.GiftBox.GameObject.ActiveSelf);
        Assert.Equal(1, CountActive(first.Models));

        // Two hires are asked for in the same frame, yet the list grows from 1 to 2 and then to 3,
        // so the manager adds one member per update.
        scene.ScenesData.SaveData.StaffMaxNum += 2;
        g.Step(1);
        Assert.Equal(2, cm._staffs.Count); // one per frame
        g.Step(1);
        Assert.Equal(3, cm._staffs.Count);
        var hired = cm._staffs[1];
        Assert.Equal(cm.StaffBornPoints[1].Position, hired.Transform.Position);
        Assert.False(hired.IsBorn);
        Assert.Equal("Null", hired.CharacterState);
        Assert.True(hired.GiftBox.GameObject.ActiveInHierarchy);
        Assert.Equal(0, CountActive(hired.Models));
    }

    [Fact]
    public void ABoxLeftAloneOpensAfterSixSeconds()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var staff = Hire(g, scene);
        // Taken after the step that created the box, so the readings can be a frame or so off,
        // which the ranges below allow for.
        float shown = Time.TimeSinceStart;
        float opened = -1, born = -1;
        // Ends at birth or after 600 steps. If the box never opens, both values stay at -1 and the
        // range checks fail.
        for (int i = 0; i < 60 * 10 && born < 0; i++)
        {
            g.Step(1);
            if (opened < 0 && staff.GiftBox.IsOpening) opened = Time.TimeSinceStart - shown;
            if (staff.IsBorn) born = Time.TimeSinceStart - shown;
        }
        Assert.InRange(opened, 6f - 2 * Dt, 6f + 2 * Dt);
        Assert.InRange(born, opened + StaffGiftBox.OpenTime - Dt, opened + StaffGiftBox.OpenTime + 2 * Dt);
        Assert.Equal("Wait", staff.CharacterState);
        Assert.Equal(staff.Transform.Position, staff.BornPos);
        Assert.False(staff.GiftBox.GameObject.ActiveSelf);
        Assert.Equal(1, CountActive(staff.Models));
        // the timer is spent: nothing opens again
        g.Step(600);
        Assert.True(staff.IsBorn);
        Assert.Equal(1, staff.GiftBox.Anim.TriggerCount);
    }

    [Fact]
    public void ATapOpensTheBoxAtOnceButADragOffDoesNot()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var staff = Hire(g, scene);
        var box = staff.GiftBox;
        g.Step(60);
        box.OnPointerDown();
        // The exit between press and release cancels the tap, so the release that follows must not
        // open the box.
        box.OnPointerExit(); // dragged off the box
        box.OnPointerUp();
        Assert.False(box.IsOpening);
        g.Step(60);
        box.OnPointerDown();
        box.OnPointerUp();
        Assert.True(box.IsOpening);
        // The cast drops a part frame, and the two extra steps cover that and rounding.
        g.Step((int)(StaffGiftBox.OpenTime / Dt) + 2);
        Assert.True(staff.IsBorn);
        // long past the six seconds the box does not open a second time
        g.Step(60 * 8);
        Assert.Equal(1, box.Anim.TriggerCount);
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void StaffSpeedFollowsTheSaveEveryFrame()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var staff = scene.CustomerManager._staffs[0];
        var save = scene.ScenesData.SaveData;
        Assert.Equal(save.StaffSpeed, staff.Speed);
        // Only the save is changed; the member has to pick the new speed up by itself within one
        // step.
        save.StaffSpeed += 3;
        g.Step(1);
        Assert.Equal(save.StaffSpeed, staff.Speed);
    }

    /// <summary>
    /// Counts each model's own flag, whatever its parents' state: 0 while the member is boxed, 1
    /// once it is born.
    /// </summary>
    static int CountActive(List<GameObject> models)
    {
        int n = 0;
        foreach (var m in models) if (m.ActiveSelf) n++;
        return n;
    }
}
