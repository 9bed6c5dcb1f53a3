using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.PeopleFixture;

namespace Supermarket.Tests;

public class GiftBoxTapTests
{
    const float Dt = 1f / 60f;

    static StaffCharacterController Hire(TestGame g, ScenesRoot scene)
    {
        scene.ScenesData.SaveData.StaffMaxNum++;
        g.Step(1);
        return scene.CustomerManager._staffs[^1];
    }

    // The opening lasts 0.8 s; a tap just before the six seconds are up must not be restarted by
    // the timer, which would let the staff member out late.
    [Theory]
    [InlineData(5.5f)]
    [InlineData(5.9f)]
    [InlineData(2f)]
    public void ATapOpensAtOnceAndTheTimerNoLongerMatters(float tapAt)
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var staff = Hire(g, scene);
        var box = staff.GiftBox;
        float shown = Time.TimeSinceStart;
        g.Step((int)MathF.Round(tapAt / Dt));
        box.OnPointerDown();
        box.OnPointerUp();
        Assert.True(box.IsOpening);
        float tapped = Time.TimeSinceStart - shown;
        float born = -1;
        for (int i = 0; i < 120 && born < 0; i++)
        {
            g.Step(1);
            if (staff.IsBorn) born = Time.TimeSinceStart - shown;
        }
        Assert.InRange(born, tapped + StaffGiftBox.OpenTime - Dt, tapped + StaffGiftBox.OpenTime + 2 * Dt);
        // more taps during the opening or the timer running out change nothing
        g.Step(60 * 7);
        Assert.Equal(1, box.Anim.TriggerCount);
    }

    [Fact]
    public void ADragThatStartsOnTheBoxPansWithoutOpeningItATapThroughThePointerOpensIt()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var staff = Hire(g, scene);
        var box = staff.GiftBox;
        var cam = Platform.Camera.Main;
        var collider = box.GetComponent<BoxCollider>();
        Vector2 OnScreen()
        {
            var s = cam.WorldToScreenPoint(box.Transform.Position + collider.Center);
            var p = new Vector2(s.X, s.Y);
            Assert.InRange(p.X, 1, Screen.Width - 1);
            Assert.InRange(p.Y, 1, Screen.Height - 1);
            Assert.Null(UICanvas.HitTest(UICanvas.ScreenToCanvas(p)));
            return p;
        }

        // the camera glides to a new hire first; once it rests, a slow drag of a few pixels a
        // frame keeps the box under the pointer as the store moves with it
        g.Step(90);
        var at = OnScreen();
        Input.FeedMouse(at, false);
        g.Step(1);
        Input.FeedMouse(at, true);
        g.Step(1);
        Assert.True(box.IsDown);
        for (int i = 1; i <= 20; i++)
        {
            Input.FeedMouse(at + new Vector2(3 * i, 2 * i), true);
            g.Step(1);
        }
        Input.FeedMouse(at + new Vector2(60, 40), false);
        g.Step(1);
        Assert.False(box.IsOpening);
        Assert.False(box.IsOpened);

        at = OnScreen();
        Input.FeedMouse(at, false);
        g.Step(1);
        Input.FeedMouse(at, true);
        g.Step(1);
        Input.FeedMouse(at, false);
        g.Step(1);
        Assert.True(box.IsOpening);
    }
}
