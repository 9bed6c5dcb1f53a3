/*
 * Tests the behaviour characters share, using a Walker: state requests, walking on the map grid,
 * turning, and stacking products in the hands. Each test boots its own TestGame and scene, and the
 * walking tests lay a grid before calling MoveToPoint, because Way is already filled when that
 * call returns. State requests take effect inside the call and can be asserted straight away,
 * whereas movement, turning and product jumps need frames, which StepUntil runs until its
 * predicate holds or the frame limit is reached. The walker's Log records state actions, so tests
 * clear it first when an empty log has to prove that a request ran nothing.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.PeopleFixture;

namespace Supermarket.Tests;

public class CharacterTests
{
    [Fact]
    public void BornRunsTheNestedWaitRequestAndReuseStartsOver()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var go = new GameObject("W");
        var w = new Walker();
        go.AddComponent(w);
        Assert.Equal("Null", w.CharacterState); // never started
        w.Init(scene);
        Assert.Equal("Null", w.CharacterState);
        w.Born();
        // Born starts the machine in Born, which reports itself as its own predecessor. Its enter
        // action then asks for Wait, so both transitions are finished before Born() returns and no
        // frame is stepped.
        Assert.Equal(["enter Born from Born", "exit Born to Wait", "enter Wait from Born"], w.Log);
        Assert.Equal("Wait", w.CharacterState);
        w.CharacterState = "Move"; // the setter does nothing
        Assert.Equal("Wait", w.CharacterState);

        // reuse: the machine is fresh again and the same object states are bound
        var machine = w.Machine;
        // A second Init on the same component takes it back to Null, and Born has to be called
        // again before it reaches Wait.
        w.Init(scene);
        Assert.Equal("Null", w.CharacterState);
        Assert.Equal(0, w.ProductNum);
        w.Born();
        Assert.Equal("Wait", w.CharacterState);
        Assert.Same(machine, w.Machine);
    }

    [Fact]
    public void TheCharactersMachineRefusesWhatTheTableLacks()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        // The walker has to come back already in Wait, because the table lets Pay be entered only
        // from there.
        var w = NewWalker(scene, new Vector3(0, 0, 0), MathG.Forward);
        // Wait → Pay → GetProduct refused → Move allowed; Move → Move and Move → GetProduct refused
        w.Request("Pay");
        Assert.Equal("Pay", w.CharacterState);
        w.Request("GetProduct");
        Assert.Equal("Pay", w.CharacterState);
        // Pay leads only to Move, so even the usual resting state is refused here.
        w.Request("Wait");
        Assert.Equal("Pay", w.CharacterState);
        w.Request("Move");
        Assert.Equal("Move", w.CharacterState);
        // Drops the entries of the accepted Pay and Move transitions, so the empty log at the end
        // speaks only for the four requests that follow.
        w.Log.Clear();
        w.Request("Move");
        w.Request("GetProduct");
        w.Request("Born");
        w.Request("Any");
        Assert.Equal("Move", w.CharacterState);
        Assert.Empty(w.Log); // refused requests run no action
    }

    [Fact]
    public void MoveToTheOwnCellTurnsInPlaceAndWaits()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var map = Grid(scene, 10, 10);
        var start = new Vector3(5, 0, 5);
        var w = NewWalker(scene, start, MathG.Forward);
        var dir = new Vector3(-1, 0, 0);
        // (5.2, 4.9) lies in the same cell as the start (5, 5), so there is no way to walk and
        // only the turn from +z to -x remains. Move is still entered, because the turn happens in
        // that state.
        w.MoveToPoint(new Vector3(5.2f, 0, 4.9f), dir, 0);
        Assert.Equal("Move", w.CharacterState);
        Assert.Empty(w.Way);
        int frames = 0;
        // The predicate also counts frames, which gives the turn's duration for the range check
        // below.
        Assert.True(StepUntil(w, () => { frames++; return w.CharacterState == "Wait"; }, 600));
        // Exact equality is intended: the 0.2 and 0.1 offsets inside the cell must not be walked
        // off.
        Assert.Equal(start, w.Transform.Position); // never had any speed
        Assert.True(MathG.Angle(w.Transform.Forward, dir) < 1e-3f);
        Assert.InRange(frames, 30, 300); // it turned gradually, at Rotate per second
    }

    [Fact]
    public void WalksTheGridWayAndFacesTheGivenDirection()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        // The wall fills x = 5 from z = 3 to z = 7, right across the straight line from (2, 5) to
        // (9, 5), so the walker must go round one of its ends.
        var map = Grid(scene, 12, 12, (5, 3), (5, 4), (5, 5), (5, 6), (5, 7));
        var w = NewWalker(scene, new Vector3(2, 0, 5), MathG.Forward);
        var target = new Vector3(9, 0, 5);
        w.MoveToPoint(target, new Vector3(0, 0, -1), 0);
        // The map's own search supplies the expected way, so this checks that the walker takes the
        // route over unchanged, not that the route is the shortest. It must be compared before the
        // first step, while no point has been used up.
        var expected = map.GetWay(new Vector3(2, 0, 5), target).ToArray();
        Assert.Equal(expected, w.Way.ToArray());
        bool crossedBlocked = false;
        Assert.True(StepUntil(w, () =>
        {
            // Checked on every frame, since a corner cut through a blocked cell would not show in
            // the final position.
            if (!map.CheckPos(w.Transform.Position)) crossedBlocked = true;
            return w.CharacterState == "Wait";
        }, 3000));
        Assert.False(crossedBlocked);
        Assert.Equal((9, 5), Cell(map, w.Transform.Position));
        Assert.True(Vector3.Distance(w.Transform.Position, target) < 0.5f); // glides a little past the last point
        Assert.True(MathG.Angle(w.Transform.Forward, new Vector3(0, 0, -1)) < 1e-3f);
        Assert.True(w.CurrentSpeed < 0.1f);
    }

    [Fact]
    public void ANewWayWhileWalkingKeepsMoveAndSpeed()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        Grid(scene, 20, 20);
        var w = NewWalker(scene, new Vector3(2, 0, 2), MathG.Forward);
        w.MoveToPoint(new Vector3(2, 0, 15), MathG.Forward, 0);
        // A predicate that stays false makes StepUntil run its full 40 frames, enough to get the
        // walker up to speed.
        StepUntil(w, () => false, 40);
        float speed = w.CurrentSpeed;
        // Guards the comparison below: with a speed near zero, a reset would go unnoticed.
        Assert.True(speed > 1f);
        w.Log.Clear();
        // Move to Move is not in the table, so the state request is refused, yet the new way must
        // still replace the old one.
        w.MoveToPoint(new Vector3(15, 0, 2), MathG.Forward, 0);
        Assert.Equal("Move", w.CharacterState);
        Assert.Empty(w.Log); // no second enter, so the speed was not reset
        Assert.Equal(speed, w.CurrentSpeed);
        Assert.True(StepUntil(w, () => w.CharacterState == "Wait", 3000));
        Assert.True(Vector3.Distance(w.Transform.Position, new Vector3(15, 0, 2)) < 0.5f);
    }

    /// <summary>
    /// Each row holds a label, the blocked cells and the x of the cell where the search should
    /// begin. The left cell is preferred, then the right, and with both blocked the character's own
    /// cell is used.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], int> SideSteps => new()
    {
        // facing +z at (5, 5): left is (4, 5), right is (6, 5)
        { "left free", [], 4 },
        { "left blocked", [(4, 5)], 6 },
        { "both blocked", [(4, 5), (6, 5)], 5 },
    };

    [Theory]
    [MemberData(nameof(SideSteps))]
    public void StartDirectionOneSearchesFromTheSideCell(string name, (int X, int Y)[] blocked, int startX)
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var map = Grid(scene, 12, 12, blocked);
        var pos = new Vector3(5, 0, 5);
        var w = NewWalker(scene, pos, MathG.Forward);
        var target = new Vector3(5, 0, 10);
        // The last argument, 1, asks for the side-cell start; the other tests pass 0 and search
        // from the character's own cell.
        w.MoveToPoint(target, MathG.Forward, 1);
        var expected = map.GetWay(new Vector3(startX, 0, 5), target).ToArray();
        // Two empty ways would compare equal, so the expected one must have points; the row's
        // label is the failure message.
        Assert.True(expected.Length > 0, name);
        Assert.Equal(expected, w.Way.ToArray());
        Assert.Equal(pos, w.Transform.Position); // only the search moved, not the character
        // the first leg leads out of the column the character stands in (or straight on)
        Assert.Equal(startX, Cell(map, w.Way.Peek()).X);
    }

    [Fact]
    public void NoWayLeavesTheCharacterTurningWhereItStands()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        // the target is walled in
        Grid(scene, 10, 10, (7, 6), (7, 7), (7, 8), (8, 6), (8, 8), (9, 6), (9, 8), (9, 7), (8, 7));
        var w = NewWalker(scene, new Vector3(2, 0, 2), MathG.Forward);
        w.MoveToPoint(new Vector3(8, 0, 7), MathG.RightV, 0);
        Assert.Empty(w.Way);
        // With no way found, Move still ends through the turn, as it does for a target in the own
        // cell, so the walker is not stuck in Move.
        Assert.True(StepUntil(w, () => w.CharacterState == "Wait", 600));
        Assert.Equal(new Vector3(2, 0, 2), w.Transform.Position);
        Assert.True(MathG.Angle(w.Transform.Forward, MathG.RightV) < 1e-3f);
    }

    [Theory]
    [InlineData(0.3f, 5f)]
    [InlineData(0.25f, 8f)]
    [InlineData(1f / 3f, 6f)]
    public void LongFramesStillArrive(float dt, float speed)
    {
        // A step longer than twice the arrival distance used to swing around a point for ever.
        using var g = new TestGame();
        var scene = BootScene(g);
        Grid(scene, 20, 20);
        var w = NewWalker(scene, new Vector3(1, 0, 1), MathG.Forward);
        // One frame now covers dt * speed: 0.3 * 5 = 1.5 units in the first row and 2 units in the
        // other two. The final bound grows with it, to 1.7 and 2.2.
        w.Speed = speed;
        w.MoveToPoint(new Vector3(14, 0, 9), MathG.Forward, 0);
        Assert.True(StepUntil(w, () => w.CharacterState == "Wait", 400, dt));
        // the frame that reaches the last point still moves at full speed: the glide is one step long
        Assert.True(Vector3.Distance(w.Transform.Position, new Vector3(14, 0, 9)) < dt * speed + 0.2f);
    }

    [Fact]
    public void ProductsStackInTheHandsByHeightAndSettleBeforeWait()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        Grid(scene, 10, 10);
        var w = NewWalker(scene, new Vector3(3, 0, 3), MathG.Forward);
        var hand = w.HandRoot.Position;
        var a = Products.New(0.2f);
        var b = Products.New(0.5f);
        var c = Products.New(0.3f);
        a.Transform.Position = new Vector3(6, 0, 6); b.Transform.Position = new Vector3(6, 0, 6); c.Transform.Position = new Vector3(6, 0, 6);
        // The first call moves the walker from Wait to GetProduct; the next two arrive in that
        // state and must be accepted as well.
        w.AddProduct(a); w.AddProduct(b); w.AddProduct(c);
        Assert.Equal("GetProduct", w.CharacterState);
        // Each added product lowers the wanted number by one, and as none was asked for here it
        // runs below zero: 0 - 3 = -3.
        Assert.Equal(-3, w.WantProductNum);
        Assert.Equal(3, w.ProductNum);
        Assert.False(w.CanGetProduct());
        // The hand point is the top of the stack, 0.2 + 0.5 + 0.3 = 1.0 above the hand, and counts
        // products that are still in the air.
        Assert.Equal(hand + new Vector3(0, 1.0f, 0), w.GetHandPoint());
        Assert.Same(w.HandRoot, c.Transform.Parent);
        // still jumping for half a second: no Wait before the last one settles
        StepUntil(w, () => false, 25);
        Assert.Equal("GetProduct", w.CharacterState);
        Assert.True(StepUntil(w, () => w.CharacterState == "Wait", 30));
        Assert.True(w.CanGetProduct());
        AssertNear(hand, a.Transform.Position);
        // Each product rests on the heights below it: b on a at 0.2, c on a and b at 0.2 + 0.5 =
        // 0.7.
        AssertNear(hand + new Vector3(0, 0.2f, 0), b.Transform.Position);
        AssertNear(hand + new Vector3(0, 0.7f, 0), c.Transform.Position);
        // Products come off from the top, last in first out, which leaves only a in the hands.
        Assert.Same(c, w.GetProduct());
        Assert.Same(b, w.GetProduct());
        w.AddProductOver();
        Assert.Equal(0, w.WantProductNum);
        Assert.Equal(1, w.ProductNum);
    }

    [Fact]
    public void AddProductWhilePayingKeepsPay()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var w = NewWalker(scene, new Vector3(3, 0, 3), MathG.Forward);
        w.Request("Pay");
        // Pay to GetProduct is not in the table, so the state stays, but the product must be taken
        // into the hands all the same.
        w.AddProduct(Products.New(0.4f));
        Assert.Equal("Pay", w.CharacterState); // the packed box is handed over during Pay
        Assert.Equal(1, w.ProductNum);
        // and a walk asked for from GetProduct is not taken
        var v = NewWalker(scene, new Vector3(3, 0, 3), MathG.Forward);
        v.AddProduct(Products.New(0.4f));
        v.MoveToPoint(new Vector3(3, 0, 8), MathG.Forward, 0);
        Assert.Equal("GetProduct", v.CharacterState);
        // Sixty frames outlast the product's jump, so the unchanged position also shows that the
        // refused walk is not made up for later.
        StepUntil(v, () => false, 60);
        Assert.Equal(new Vector3(3, 0, 3), v.Transform.Position);
    }

    /// <summary>
    /// Products land by a jump, so their positions are compared within a thousandth of a unit
    /// instead of exactly.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} vs {actual}");
}
