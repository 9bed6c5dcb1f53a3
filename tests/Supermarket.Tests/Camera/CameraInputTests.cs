/*
 * Drives the input manager and the camera controller through whole engine frames with fed touches,
 * mouse, keys and wheel, and checks the pan target, the zoom target and the view. Each test builds
 * a Rig, which resets the static engine, wires the objects and adds a Driver. Rig.Frame steps the
 * engine, and the Driver's Update then runs input before camera. Input has to be fed before the
 * frame that should see it. A drag or pinch takes two frames to show an effect, because the first
 * one only records where the fingers are.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests.Camera;

public class CameraInputTests
{
    /// <summary>
    /// One frame in seconds. Expected pans and zooms are worked out from it, so 10 pixels of finger
    /// travel become 10 / 60 of a unit.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>An input manager feeding a camera controller whose pan rectangle is 20 × 10 around <paramref name="centre"/>.</summary>
    sealed class Rig
    {
        public readonly InputManager Im;
        public readonly CameraController Cc;
        public readonly Platform.Camera View;

        /// <summary>
        /// The view gets its scene size before Init runs, because Init takes that size as the zoom
        /// target and then sets the view itself to the normal size. With the defaults the view
        /// opens at 12 and heads for 10.
        /// </summary>
        public Rig(Vector3 centre = default, float sceneSize = 10f, float max = 18f, float min = 8f, float normal = 12f)
        {
            // Engine state is static, so what an earlier test left has to go before this rig's
            // objects are made.
            Engine.Reset();
            var camGo = new GameObject("Main Camera");
            View = camGo.AddComponent<Platform.Camera>();
            View.OrthographicSize = sceneSize;
            Platform.Camera.Main = View;
            Im = new GameObject("Input").AddComponent<InputManager>();
            var ccGo = new GameObject("CameraController");
            ccGo.Transform.Position = centre;
            Cc = ccGo.AddComponent<CameraController>();
            Cc.CameraPoint = new GameObject("CameraPoint").Transform;
            // As a child of the anchor, the camera moves and turns with CameraPoint, which is the
            // transform the controller eases towards its target.
            camGo.Transform.SetParent(Cc.CameraPoint, false);
            // These are full sizes, not half sizes: around the origin x runs from -10 to 10 and z
            // from -5 to 5.
            Cc.CameraWidth = 20;
            Cc.CameraHeight = 10;
            Cc.InputManager = Im;
            Cc.TargetPos = centre;
            Cc.Init(max, min, normal);
            // Rig is assigned only after AddComponent returns, which is early enough because no
            // frame is stepped until this constructor has finished.
            new GameObject("ScenesRoot").AddComponent<Driver>().Rig = this;
        }

        public void Frame() => Engine.Step(Dt);

        public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }
    }

    /// <summary>Calls input, then camera, inside the frame as the scene root does.</summary>
    sealed class Driver : Behaviour
    {
        public Rig Rig;
        public override void Update()
        {
            // Input goes first so the camera acts on this frame's drag or pinch. The other way
            // round, targets would move one frame late and the checks made right after a single
            // frame would fail.
            Rig.Im.OnUpdate();
            Rig.Cc.OnUpdate();
        }
    }

    /// <summary>
    /// The finger id is the place in the argument list, so after two touches a call with one
    /// position always means finger 0, even if that position was the second finger's.
    /// </summary>
    static void Touches(params Vector2[] at)
    {
        var t = new Touch[at.Length];
        for (int i = 0; i < at.Length; i++) t[i] = new Touch { FingerId = i, Position = at[i] };
        Input.FeedTouches(t);
    }

    /// <summary>
    /// Positions come from float sums over frames, so they are compared by distance with a small
    /// tolerance and not for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void OneFingerDragStartsStillThenMovesTheTargetAgainstTheFinger()
    {
        var rig = new Rig();
        Touches(new Vector2(100, 100));
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
        Near(Vector3.Zero, rig.Cc.TargetPos);

        Touches(new Vector2(110, 100));
        rig.Frame();
        Assert.Equal(new Vector2(10, 0), rig.Im.MouseDir);
        // Ten pixels times 1/60 gives 1/6 of a unit, negative because the target moves against the
        // finger.
        Near(new Vector3(-1f / 6f, 0, 0), rig.Cc.TargetPos);

        // screen y drives world z, against the finger too
        Touches(new Vector2(110, 112));
        rig.Frame();
        // Twelve pixels up add -12/60 = -0.2 on z. The finger did not move sideways, so x keeps
        // the -1/6 from the frame before.
        Near(new Vector3(-1f / 6f, 0, -0.2f), rig.Cc.TargetPos);

        // lifting the finger ends the drag; the next touch starts still again
        Input.ClearTouches();
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
        Touches(new Vector2(500, 300));
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
    }

    [Fact]
    public void PinchStartsWithoutZoomAndEndsAtOnceWhenAFingerLifts()
    {
        var rig = new Rig();
        Touches(new Vector2(100, 100), new Vector2(200, 100));
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(100f, rig.Im.FingerDis);
        float before = rig.Cc.TargetSize;

        // fingers closing widen the view
        Touches(new Vector2(110, 100), new Vector2(200, 100));
        rig.Frame();
        // The increase is the old distance less the new one, 100 - 90 = 10, so it is positive when
        // the fingers close.
        Assert.Equal(10f, rig.Im.FingerDisInc, 4);
        // The step is 10 * 1/60 * 2, about 0.333, which takes the target from 10 to about 10.333.
        Assert.Equal(before + 10f * Dt * 2f, rig.Cc.TargetSize, 4);

        // one finger up: no zoom step, and it is a fresh drag that does not jump
        Touches(new Vector2(110, 100));
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(0f, rig.Im.FingerDis);
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);

        // second finger down again: a fresh pinch, no step on its first frame
        Touches(new Vector2(110, 100), new Vector2(150, 100));
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(40f, rig.Im.FingerDis);
    }

    /// <summary>
    /// Finger 0 has not moved in the third frame, so a drag worked out afresh would be zero. Still
    /// reading 6 shows that a third finger leaves the earlier values alone.
    /// </summary>
    [Fact]
    public void ThreeFingersKeepTheLastFramesValues()
    {
        var rig = new Rig();
        Touches(new Vector2(0, 0));
        rig.Frame();
        Touches(new Vector2(6, 0));
        rig.Frame();
        Touches(new Vector2(6, 0), new Vector2(50, 0), new Vector2(90, 0));
        rig.Frame();
        Assert.Equal(new Vector2(6, 0), rig.Im.MouseDir);
        Assert.True(rig.Im.IsTouch);
    }

    [Fact]
    public void CameraLockStopsPanningButNotZoomInputLockStopsBoth()
    {
        var rig = new Rig();
        rig.Cc.SetLock(true);
        Touches(new Vector2(100, 100));
        rig.Frame();
        Touches(new Vector2(160, 100));
        rig.Frame();
        Assert.Equal(new Vector2(60, 0), rig.Im.MouseDir); // still reported, e.g. to cancel taps
        Near(Vector3.Zero, rig.Cc.TargetPos);

        Touches(new Vector2(100, 100), new Vector2(200, 100));
        rig.Frame();
        Touches(new Vector2(130, 100), new Vector2(200, 100));
        // Read after the second pinch is fed but before its frame runs, so only that frame's zoom
        // counts. The gap closes from 100 to 70, which widens the target by 30 * 1/60 * 2 = 1.
        float before = rig.Cc.TargetSize;
        rig.Frame();
        Assert.True(rig.Cc.TargetSize > before);

        rig.Cc.SetLock(false);
        rig.Im.InputLock(true);
        before = rig.Cc.TargetSize;
        // A pinch, a lifted finger, a drag and a wheel turn follow one another under the input
        // lock. Unlocked, the drag and the wheel would each move a target.
        Touches(new Vector2(100, 100), new Vector2(200, 100));
        rig.Frame();
        Touches(new Vector2(200, 100));
        rig.Frame();
        Touches(new Vector2(260, 100));
        rig.Frame();
        Input.FeedWheel(3);
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(0f, rig.Im.FingerDis);
        Assert.Equal(before, rig.Cc.TargetSize);
        Near(Vector3.Zero, rig.Cc.TargetPos);

        // unlocking does not replay the held finger as a jump
        rig.Im.InputLock(false);
        // The finger is still down at (260, 100). The first frame after unlocking takes that as
        // the start of a drag, so there is no movement to report yet.
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
    }

    [Fact]
    public void WheelNotchForwardNarrowsTheTargetByOne()
    {
        var rig = new Rig(sceneSize: 12f);
        rig.Frame();
        float before = rig.Cc.TargetSize;
        Input.FeedWheel(1);
        rig.Frame();
        // A notch is reported as a pinch amount that undoes the camera's own scaling: -30 * 1/60 *
        // 2 = -1, so one notch is one unit of size, here from 12 to 11.
        Assert.Equal(-30f, rig.Im.FingerDisInc, 3);
        Assert.Equal(before - 1f, rig.Cc.TargetSize, 3);
        // Nothing is fed for this frame, which shows that a wheel turn counts for one frame only,
        // unlike a held key or finger.
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
    }

    [Fact]
    public void MouseDragKeepsTheStoreUnderTheCursorAtTheNormalSize()
    {
        var rig = new Rig();
        Input.FeedMouse(new Vector2(400, 300), false);
        rig.Frame();
        // Unlike a finger, the mouse has a known position before the button goes down, so the 30
        // pixels since the last frame already pan on the frame of the press.
        Input.FeedMouse(new Vector2(430, 330), true);
        rig.Frame();
        // 30 pixels of a 720-pixel view 24 units high at 60 frames a second: one unit
        Near(new Vector3(-1, 0, -1), rig.Cc.TargetPos);
        // The cursor moves another 30 pixels, but the button is up, so no drag is reported.
        Input.FeedMouse(new Vector2(460, 330), false);
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
    }

    [Fact]
    public void ArrowKeysPanTheViewTheirWayUnlessLocked()
    {
        var rig = new Rig();
        Input.FeedKey(Key.Right, true);
        Input.FeedKey(Key.W, true);
        rig.Frames(6);
        // Each axis gets the full speed, so a diagonal pan is not slowed to keep its length. Both
        // keys stay held through the two locks below, where the target must not move.
        float step = rig.Im.KeyPanSpeed * Dt * 6;
        Near(new Vector3(step, 0, step), rig.Cc.TargetPos);

        rig.Cc.SetLock(true);
        rig.Frames(6);
        Near(new Vector3(step, 0, step), rig.Cc.TargetPos);

        rig.Cc.SetLock(false);
        rig.Im.InputLock(true);
        rig.Frames(6);
        Near(new Vector3(step, 0, step), rig.Cc.TargetPos);
    }

    [Theory]
    [InlineData(0, 3, 0, 0, 0)]        // inside: kept, y dropped
    [InlineData(25, 1, 2, 10, 2)]      // right of the rectangle
    [InlineData(-25, 0, -9, -10, -5)]  // beyond a corner
    [InlineData(3, 0, 7, 3, 5)]        // past the far edge
    public void TargetsAreClampedToTheRectangleOnTheFloor(float x, float y, float z, float ex, float ez)
    {
        var rig = new Rig();
        // No frame is stepped before the check, so SetTargetPos has to clamp by itself.
        rig.Cc.SetTargetPos(new Vector3(x, y, z));
        Near(new Vector3(ex, 0, ez), rig.Cc.TargetPos);

        // the rectangle follows the controller's own position
        var moved = new Rig(new Vector3(100, 0, -50));
        // The same cases are shifted by the centre: (25, 1, 2) becomes (125, 1, -48) and is
        // clamped to x = 110, because the rectangle now runs from 90 to 110.
        Near(new Vector3(ex + 100, 0, ez - 50), moved.Cc.CheckPos(new Vector3(x + 100, y, z - 50)));
    }

    [Fact]
    public void DraggingAgainstAnEdgeStopsAtIt()
    {
        var rig = new Rig();
        Touches(new Vector2(0, 0));
        rig.Frame();
        // Each frame drags 100 pixels left, which moves the target 100/60, about 1.67 units, to
        // the right. The edge at 10 is reached after six frames and the other 54 push against it.
        for (int i = 1; i <= 60; i++)
        {
            Touches(new Vector2(-100 * i, 0));
            rig.Frame();
        }
        Near(new Vector3(10, 0, 0), rig.Cc.TargetPos);
    }

    [Fact]
    public void TargetSizeStaysInsideItsBoundsAndTheSmallestWinsWhenTheyCross()
    {
        var rig = new Rig();
        rig.Cc.SetTargetSize(100);
        rig.Frame();
        Assert.Equal(18f, rig.Cc.TargetSize);
        rig.Cc.SetTargetSize(-5);
        rig.Frame();
        Assert.Equal(8f, rig.Cc.TargetSize);

        // Here 7 is above the largest size of 6 and also below the smallest of 9. The result of 9
        // shows that the smallest size has the last word.
        var crossed = new Rig(max: 6f, min: 9f);
        crossed.Cc.SetTargetSize(7);
        crossed.Frame();
        Assert.Equal(9f, crossed.Cc.TargetSize);
    }

    [Fact]
    public void InitOpensAtTheNormalSizeAndEasesToTheScenesSize()
    {
        var rig = new Rig(sceneSize: 10f, normal: 12f);
        Assert.Equal(12f, rig.View.OrthographicSize);
        Assert.Equal(10f, rig.Cc.TargetSize);
        rig.Frame();
        // Each frame closes 5/60 of the remaining gap, so the first one goes from 12 to about
        // 11.833. After 300 more frames next to nothing of the gap is left.
        Assert.Equal(12f + (10f - 12f) * Dt * 5f, rig.View.OrthographicSize, 4);
        rig.Frames(300);
        Assert.Equal(10f, rig.View.OrthographicSize, 2);

        rig.Cc.TargetSizeForNormal();
        Assert.Equal(12f, rig.Cc.TargetSize);
    }

    [Fact]
    public void UnreadableSizeTextsFallBackToTheScenesSize()
    {
        var rig = new Rig();
        // The rig's own Init left the view at 12, so the scene size is put back before Init reads
        // it a second time.
        rig.View.OrthographicSize = 10f;
        Log.ResetCounts();
        rig.Cc.Init("18", null, "not a number");
        Assert.Equal(18f, rig.Cc.MaxSize);
        Assert.Equal(10f, rig.Cc.MinSize);
        Assert.Equal(10f, rig.Cc.NormalSize);
        // The missing text and the one that is not a number log one error each, while "18" logs
        // none.
        Assert.Equal(2, Log.ErrorCount);
    }

    [Fact]
    public void AnchorFollowsTheTargetAndTweensAreClampedAfterwards()
    {
        var rig = new Rig();
        rig.Cc.SetTargetPos(new Vector3(6, 0, 3));
        rig.Frame();
        // The anchor covers 7/60 of the remaining way in a frame, so the first step is (0.7, 0,
        // 0.35).
        Near(new Vector3(6, 0, 3) * (Dt * 7f), rig.Cc.CameraPoint.Position);
        rig.Frames(240);
        Near(new Vector3(6, 0, 3), rig.Cc.CameraPoint.Position);

        rig.Cc.SetTargetTweenPos(new Vector3(40, 0, 0), 0.25f);
        rig.Frame();
        Assert.InRange(rig.Cc.TargetPos.X, 6.01f, 39.9f);
        // The tween lasts 0.25 s, or about 15 frames. The limit of 30 makes a tween that never
        // ends fail the check below instead of hanging the run.
        for (int i = 0; i < 30 && Tweens.Count > 0; i++) rig.Frame();
        // the tween writes its end unclamped after the frame's own clamp; the next frame clamps it
        Near(new Vector3(40, 0, 0), rig.Cc.TargetPos);
        rig.Frame();
        Near(new Vector3(10, 0, 0), rig.Cc.TargetPos);
    }

    [Fact]
    public void WidgetsFaceTheCamera()
    {
        var rig = new Rig();
        rig.Cc.CameraPoint.Rotation = MathG.Euler(50, 0, 0);
        var widget = new GameObject("Label").AddComponent<LookAtCamera>();
        // The widget has its camera as soon as it is added, before any frame has run.
        Assert.Same(rig.View, widget.mainCamnera);
        rig.Frame();
        // Facing the camera means looking against its view direction, here one tilted by the
        // anchor's 50 degrees.
        Near(-rig.View.Transform.Forward, widget.Transform.Forward);
    }

    [Fact]
    public void FramesDoNotAllocate()
    {
        var rig = new Rig();
        var touch = new Touch[1];
        Input.FeedTouches(touch);
        // Work done only once, such as compiling the methods on first use, happens in these frames
        // and stays out of the measurement.
        rig.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            touch[0].Position = new Vector2(i, i);
            Input.FeedTouches(touch);
            // The two updates are called directly and not through Engine.Step, so only their own
            // allocations and those of feeding touches count. The one touch array is reused for
            // the same reason.
            rig.Im.OnUpdate();
            rig.Cc.OnUpdate();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
