using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class CameraInputTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The scene's camera rig: an anchor on the floor tilted 45° with the camera 40 units behind it,
    /// an input manager and a controller whose pan rectangle is 20 × 10 around <paramref name="centre"/>.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly InputManager Im;
        public readonly CameraController Cc;
        public readonly Platform.Camera View;
        public float FrameTime = Dt;

        public Rig(Vector3 centre = default, float sceneSize = 10f, float max = 15f, float min = 7f, float normal = 10f,
                   int width = 1280, int height = 720)
        {
            Engine.Reset();
            Screen.Width = width; Screen.Height = height; Screen.Dpi = 96;
            Im = new GameObject("Input").AddComponent<InputManager>();
            var ccGo = new GameObject("CameraController");
            ccGo.Transform.Position = centre;
            Cc = ccGo.AddComponent<CameraController>();
            Cc.CameraPoint = new GameObject("CameraPoint").Transform;
            Cc.CameraPoint.Rotation = MathG.Euler(45, 0, 0);
            var camGo = new GameObject("Main Camera");
            camGo.Transform.SetParent(Cc.CameraPoint, false);
            camGo.Transform.LocalPosition = new Vector3(0, 0, -40);
            View = camGo.AddComponent<Platform.Camera>();
            View.OrthographicSize = sceneSize;
            Platform.Camera.Main = View;
            Cc.CameraWidth = 20;
            Cc.CameraHeight = 10;
            Cc.InputManager = Im;
            Cc.TargetPos = centre;
            Cc.Init(max, min, normal);
            new GameObject("ScenesRoot").AddComponent<Driver>().Rig = this;
        }

        public void Frame() => Engine.Step(FrameTime);

        public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

        public void Seconds(float s) => Frames((int)MathF.Round(s / FrameTime));

        /// <summary>The floor point seen at a screen pixel now.</summary>
        public Vector3 Under(Vector2 screen)
        {
            Assert.True(CameraController.FloorPoint(View, screen, out var p));
            return p;
        }

        public void Dispose() { Screen.Width = 1280; Screen.Height = 720; }
    }

    /// <summary>Calls input, then camera, inside the frame as the scene root does.</summary>
    sealed class Driver : Behaviour
    {
        public Rig Rig;
        public override void Update()
        {
            Rig.Im.OnUpdate();
            Rig.Cc.OnUpdate();
        }
    }

    static void Touches(params Vector2[] at)
    {
        var t = new Touch[at.Length];
        for (int i = 0; i < at.Length; i++) t[i] = new Touch { FingerId = i, Position = at[i] };
        Input.FeedTouches(t);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Presses the left button at <paramref name="from"/> and moves toward <paramref name="to"/>
    /// over <paramref name="frames"/> frames, the last stretch arriving with the release.
    /// </summary>
    static void MouseDrag(Rig rig, Vector2 from, Vector2 to, int frames)
    {
        Input.FeedMouse(from, false);
        rig.Frame();
        Input.FeedMouse(from, true);
        rig.Frame();
        for (int i = 1; i < frames; i++)
        {
            Input.FeedMouse(Vector2.Lerp(from, to, (float)i / frames), true);
            rig.Frame();
        }
        Input.FeedMouse(to, false);
        rig.Frame();
    }

    // The world point taken at the start of a drag is still under the cursor at its end, for any
    // zoom, window size and frame rate: the tilt stretches screen y over the floor, and the drag
    // knows it.
    [Theory]
    [InlineData(10f, 1280, 720, 60f)]
    [InlineData(10f, 1280, 720, 20f)]
    [InlineData(10f, 1280, 720, 144f)]
    [InlineData(7f, 1920, 1080, 30f)]
    [InlineData(15f, 800, 600, 60f)]
    [InlineData(12f, 2560, 1440, 20f)]
    public void TheStoreStaysUnderTheCursorThroughADrag(float size, int width, int height, float fps)
    {
        using var rig = new Rig(sceneSize: size, normal: size, width: width, height: height) { FrameTime = 1f / fps };
        var from = new Vector2(width * 0.4f, height * 0.45f);
        var to = from + new Vector2(width * 0.1f, height * 0.08f);
        var grabbed = rig.Under(from);
        MouseDrag(rig, from, to, (int)(fps * 0.3f));
        Near(grabbed, rig.Under(to), 1e-3f * size);
        // the anchor stays where the drag left it: no glide afterwards
        var anchor = rig.Cc.CameraPoint.Position;
        rig.Seconds(0.5f);
        Near(anchor, rig.Cc.CameraPoint.Position);
    }

    // Same pointer path, same result whatever the frame rate: 20, 30, 60 and 144 frames a second.
    [Fact]
    public void PanAndZoomMoveTheSameAtAnyFrameRate()
    {
        Vector3? pan = null, keys = null;
        float? zoom = null;
        foreach (float fps in new[] { 20f, 30f, 60f, 144f })
        {
            using (var rig = new Rig { FrameTime = 1f / fps })
            {
                MouseDrag(rig, new Vector2(600, 300), new Vector2(660, 340), (int)(fps / 4));
                pan ??= rig.Cc.TargetPos;
                Near(pan.Value, rig.Cc.TargetPos);
            }
            using (var rig = new Rig { FrameTime = 1f / fps })
            {
                Input.FeedMouse(new Vector2(640, 360), false);
                rig.Frame();
                Input.FeedWheel(2);
                rig.Frame();
                rig.Seconds(2f);
                zoom ??= rig.View.OrthographicSize;
                Assert.Equal(zoom.Value, rig.View.OrthographicSize, 3);
            }
            using (var rig = new Rig { FrameTime = 1f / fps })
            {
                Input.FeedKey(Key.Right, true);
                rig.Seconds(0.5f);
                Input.FeedKey(Key.Right, false);
                rig.Seconds(2f);
                keys ??= rig.Cc.CameraPoint.Position;
                Near(keys.Value, rig.Cc.CameraPoint.Position, 1e-2f);
            }
        }
        Assert.Equal(8f, zoom.Value, 3);          // two notches forward: two units narrower
        Assert.Equal(15f * 0.5f, keys.Value.X, 1); // half a second of the key at the normal size
    }

    [Fact]
    public void AWheelNotchZoomsByOneTowardThePointUnderTheCursor()
    {
        using var rig = new Rig();
        var cursor = new Vector2(1000, 200);
        Input.FeedMouse(cursor, false);
        rig.Frame();
        var under = rig.Under(cursor);
        Input.FeedWheel(1);
        rig.Frame();
        Assert.Equal(-30f, rig.Im.FingerDisInc, 3);
        Assert.Equal(9f, rig.Cc.TargetSize, 3);
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        rig.Seconds(2f);
        Assert.Equal(9f, rig.View.OrthographicSize, 3);
        Near(under, rig.Under(cursor), 1e-2f);

        // within the limits: the size stops at the smallest, and the anchor at the rectangle's edge
        Input.FeedMouse(new Vector2(1270, 10), false);
        for (int i = 0; i < 20; i++) { Input.FeedWheel(1); rig.Frame(); }
        rig.Seconds(3f);
        Assert.Equal(7f, rig.View.OrthographicSize, 3);
        var p = rig.Cc.CameraPoint.Position;
        Assert.InRange(p.X, -10f, 10f);
        Assert.InRange(p.Z, -5f, 5f);
        Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void TheWheelOverUIScrollsItAndADragStartedOnUIDoesNotPan()
    {
        using var rig = new Rig();
        var list = new UIScrollView("List") { SizeDelta = new Vector2(600, 600) };
        list.Content.SizeDelta = new Vector2(0, 3000);
        UICanvas.GetLayer(0).Add(list);
        var centre = new Vector2(640, 360);
        Input.FeedMouse(centre, false);
        rig.Frame();
        Input.FeedWheel(-1);
        rig.Frame();
        Assert.True(list.Content.AnchoredPosition.Y > 0);
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(10f, rig.Cc.TargetSize);

        // a drag that starts on the list and leaves it never moves the store
        MouseDrag(rig, centre, centre + new Vector2(500, 300), 10);
        Near(Vector3.Zero, rig.Cc.TargetPos);
        Assert.False(rig.Im.IsDragging);

        // one that starts on the floor pans, also when it passes over the list
        var start = rig.Cc.TargetPos;
        MouseDrag(rig, new Vector2(100, 100), centre, 10);
        Assert.True(Vector3.Distance(start, rig.Cc.TargetPos) > 1f);
    }

    [Fact]
    public void HeldKeysPanWithoutCountingAsADragUnlessLocked()
    {
        using var rig = new Rig();
        Input.FeedMouse(new Vector2(300, 300), false);
        rig.Frame();
        Input.FeedMouse(new Vector2(300, 300), true); // a tap held on the world
        Input.FeedKey(Key.Right, true);
        Input.FeedKey(Key.W, true);
        rig.Frames(15);
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
        Assert.False(rig.Im.IsDragging);
        var t = rig.Cc.TargetPos;
        Assert.True(t.X > 1f && t.Z > 1f, t.ToString());
        Assert.Equal(t.X, t.Z, 3);

        rig.Cc.SetLock(true);
        rig.Frames(6);
        Near(t, rig.Cc.TargetPos);
        rig.Cc.SetLock(false);
        rig.Im.InputLock(true);
        rig.Frames(6);
        Near(t, rig.Cc.TargetPos);
    }

    [Fact]
    public void APressTurnsIntoADragOnlyPastTheSlop()
    {
        using var rig = new Rig();
        var at = new Vector2(400, 400);
        Input.FeedMouse(at, false);
        rig.Frame();
        Input.FeedMouse(at, true);
        rig.Frame();
        // slow creep at a high frame rate: never much per frame, yet a drag all the same
        for (int i = 1; i <= 4; i++) { Input.FeedMouse(at + new Vector2(2 * i, 0), true); rig.Frame(); }
        Assert.False(rig.Im.IsDragging);
        for (int i = 5; i <= 8; i++) { Input.FeedMouse(at + new Vector2(2 * i, 0), true); rig.Frame(); }
        Assert.True(rig.Im.IsDragging);
        Input.FeedMouse(at, false);
        rig.Frame();
        Assert.False(rig.Im.IsDragging);
    }

    [Fact]
    public void OneFingerDragStartsStillThenMovesAgainstTheFinger()
    {
        using var rig = new Rig();
        Touches(new Vector2(100, 100));
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
        Near(Vector3.Zero, rig.Cc.TargetPos);
        var grabbed = rig.Under(new Vector2(100, 100));

        Touches(new Vector2(160, 100));
        rig.Frame();
        Assert.Equal(new Vector2(60, 0), rig.Im.MouseDir);
        Assert.True(rig.Cc.TargetPos.X < 0);
        Touches(new Vector2(160, 150));
        rig.Frame();
        Assert.True(rig.Cc.TargetPos.Z < 0);
        Near(grabbed, rig.Under(new Vector2(160, 150)));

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
        using var rig = new Rig();
        Touches(new Vector2(600, 300), new Vector2(700, 300));
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(100f, rig.Im.FingerDis);
        float before = rig.Cc.TargetSize;

        // fingers closing widen the view, by the same amount at any frame rate
        Touches(new Vector2(615, 300), new Vector2(700, 300));
        rig.Frame();
        Assert.Equal(15f, rig.Im.FingerDisInc, 4);
        Assert.Equal(before + 15f * CameraController.SizePerZoomStep, rig.Cc.TargetSize, 4);

        // one finger up: no zoom step, and it is a fresh drag that does not jump
        Touches(new Vector2(615, 300));
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(0f, rig.Im.FingerDis);
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);

        // second finger down again: a fresh pinch, no step on its first frame
        Touches(new Vector2(615, 300), new Vector2(655, 300));
        rig.Frame();
        Assert.Equal(0f, rig.Im.FingerDisInc);
        Assert.Equal(40f, rig.Im.FingerDis);
    }

    [Fact]
    public void ThreeFingersKeepTheLastFramesValues()
    {
        using var rig = new Rig();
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
        using var rig = new Rig();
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
        float before = rig.Cc.TargetSize;
        rig.Frame();
        Assert.True(rig.Cc.TargetSize > before);
        // zooming while locked keeps the view on the point the screen chose
        rig.Seconds(1f);
        Near(Vector3.Zero, rig.Cc.CameraPoint.Position);

        rig.Cc.SetLock(false);
        rig.Im.InputLock(true);
        before = rig.Cc.TargetSize;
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
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Im.MouseDir);
    }

    [Theory]
    [InlineData(0, 3, 0, 0, 0)]        // inside: kept, y dropped
    [InlineData(25, 1, 2, 10, 2)]      // right of the rectangle
    [InlineData(-25, 0, -9, -10, -5)]  // beyond a corner
    [InlineData(3, 0, 7, 3, 5)]        // past the far edge
    public void TargetsAreClampedToTheRectangleOnTheFloor(float x, float y, float z, float ex, float ez)
    {
        using (var rig = new Rig())
        {
            rig.Cc.SetTargetPos(new Vector3(x, y, z));
            Near(new Vector3(ex, 0, ez), rig.Cc.TargetPos);
        }
        // the rectangle follows the controller's own position
        using var moved = new Rig(new Vector3(100, 0, -50));
        Near(new Vector3(ex + 100, 0, ez - 50), moved.Cc.CheckPos(new Vector3(x + 100, y, z - 50)));
    }

    [Fact]
    public void DraggingAgainstAnEdgeStopsAtIt()
    {
        using var rig = new Rig();
        Touches(new Vector2(1200, 360));
        rig.Frame();
        for (int i = 1; i <= 60; i++)
        {
            Touches(new Vector2(1200 - 100 * i, 360));
            rig.Frame();
        }
        Near(new Vector3(10, 0, 0), rig.Cc.TargetPos);
        Near(new Vector3(10, 0, 0), rig.Cc.CameraPoint.Position);
    }

    [Fact]
    public void TargetSizeStaysInsideItsBoundsAndTheSmallestWinsWhenTheyCross()
    {
        using var rig = new Rig();
        rig.Cc.SetTargetSize(100);
        rig.Frame();
        Assert.Equal(15f, rig.Cc.TargetSize);
        rig.Cc.SetTargetSize(-5);
        rig.Frame();
        Assert.Equal(7f, rig.Cc.TargetSize);

        using var crossed = new Rig(max: 6f, min: 9f);
        crossed.Cc.SetTargetSize(7);
        crossed.Frame();
        Assert.Equal(9f, crossed.Cc.TargetSize);
    }

    // at the limits themselves and a hair past them (bounds 7 and 15): a clamp off by a step or on the wrong side shows
    [Theory]
    [InlineData(15f, 15f)]
    [InlineData(15.001f, 15f)]
    [InlineData(14.999f, 14.999f)]
    [InlineData(7f, 7f)]
    [InlineData(6.999f, 7f)]
    [InlineData(7.001f, 7.001f)]
    public void TheSizeClampHoldsAtItsExactLimits(float asked, float kept)
    {
        using var rig = new Rig();
        rig.Cc.SetTargetSize(asked);
        rig.Frame();
        Assert.Equal(kept, rig.Cc.TargetSize);
        rig.Seconds(5f);
        Assert.Equal(kept, rig.View.OrthographicSize);
    }

    [Fact]
    public void InitOpensAtTheNormalSizeAndEasesToTheScenesSize()
    {
        using var rig = new Rig(sceneSize: 10f, normal: 12f);
        Assert.Equal(12f, rig.View.OrthographicSize);
        Assert.Equal(10f, rig.Cc.TargetSize);
        rig.Frame();
        Assert.InRange(rig.View.OrthographicSize, 10.01f, 11.99f);
        rig.Seconds(3f);
        Assert.Equal(10f, rig.View.OrthographicSize, 2);

        rig.Cc.TargetSizeForNormal();
        Assert.Equal(12f, rig.Cc.TargetSize);
    }

    [Fact]
    public void UnreadableSizeTextsFallBackToTheScenesSize()
    {
        using var rig = new Rig();
        rig.View.OrthographicSize = 10f;
        Log.ResetCounts();
        rig.Cc.Init("18", null, "not a number");
        Assert.Equal(18f, rig.Cc.MaxSize);
        Assert.Equal(10f, rig.Cc.MinSize);
        Assert.Equal(10f, rig.Cc.NormalSize);
        Assert.Equal(2, Log.ErrorCount);
    }

    [Fact]
    public void AnchorFollowsTheTargetAlikeAtAnyFrameRateAndTweensAreClampedAfterwards()
    {
        Vector3? after = null;
        foreach (float fps in new[] { 20f, 60f, 144f })
        {
            using var r = new Rig { FrameTime = 1f / fps };
            r.Cc.SetTargetPos(new Vector3(6, 0, 3));
            r.Seconds(0.25f);
            after ??= r.Cc.CameraPoint.Position;
            Near(after.Value, r.Cc.CameraPoint.Position);
        }
        Assert.InRange(after.Value.X, 6f * 0.5f, 6f * 0.9f); // eased, not there yet

        using var rig = new Rig();
        rig.Cc.SetTargetPos(new Vector3(6, 0, 3));
        rig.Frames(240);
        Near(new Vector3(6, 0, 3), rig.Cc.CameraPoint.Position);

        rig.Cc.SetTargetTweenPos(new Vector3(40, 0, 0), 0.25f);
        rig.Frame();
        Assert.InRange(rig.Cc.TargetPos.X, 6.01f, 39.9f);
        for (int i = 0; i < 30 && Tweens.Count > 0; i++) rig.Frame();
        // the tween writes its end unclamped after the frame's own clamp; the next frame clamps it
        Near(new Vector3(40, 0, 0), rig.Cc.TargetPos);
        rig.Frame();
        Near(new Vector3(10, 0, 0), rig.Cc.TargetPos);
    }

    [Fact]
    public void WidgetsFaceTheCamera()
    {
        using var rig = new Rig();
        var widget = new GameObject("Label").AddComponent<LookAtCamera>();
        Assert.Same(rig.View, widget.mainCamnera);
        rig.Frame();
        Near(-rig.View.Transform.Forward, widget.Transform.Forward);
    }

    [Fact]
    public void FramesDoNotAllocate()
    {
        using var rig = new Rig();
        var touch = new Touch[1];
        Input.FeedTouches(touch);
        rig.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            touch[0].Position = new Vector2(i, i);
            Input.FeedTouches(touch);
            rig.Im.OnUpdate();
            rig.Cc.OnUpdate();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
