/*
 * Checks PasserManager, which sends walkers from one end of a strip to the other and returns them
 * to a pool. One test watches the scene's own strip, and the others build a second manager with
 * Strip and drive it through Frame. Passers are drawn at random, so the tests check ranges and
 * compare the list before and after a frame to find arrivals and removals.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;
using static Supermarket.Tests.PeopleFixture;

namespace Supermarket.Tests;

public class PasserTests
{
    // A manager of our own over the scene's passer template; the scene's own keeps running beside it.
    static PasserManager Strip(Vector3 centre, int max, float time, float speed, float width, float height)
    {
        var m = new PasserManager { PasserTemplate = ObjectTemplate.Get(PeopleTemplates.Passer) };
        m.Init(null);
        m.Position = centre;
        m.MaxPasserNum = max; m.PasserTime = time; m.PasserSpeed = speed; m.PasserWidth = width; m.PasserHeight = height;
        return m;
    }

    /// <summary>
    /// The engine goes first, so the manager updates with the time of the new frame. A manager made
    /// by Strip moves on only through this call.
    /// </summary>
    static void Frame(PasserManager m, float dt = Dt)
    {
        Engine.Step(dt);
        m.OnUpdate();
    }

    [Fact]
    public void TheScenesStripSendsPassersAcrossTheStreet()
    {
        using var g = new TestGame();
        var scene = BootScene(g);
        var pm = scene.PasserManager;
        Assert.True(pm.MaxPasserNum > 0);
        Assert.Equal(-22f, pm.Position.Z);
        // Four intervals and two spare frames, which leaves room for the lower bound of 3 even if
        // the last passer is not there yet.
        g.Step((int)(pm.PasserTime * 4 / Dt) + 2);
        Assert.InRange(pm.Passers.Count, 3, pm.MaxPasserNum);
        foreach (var p in pm.Passers)
        {
            Assert.InRange(p.Transform.Position.Z, -22 - pm.PasserHeight / 2, -22 + pm.PasserHeight / 2);
            Assert.InRange(p.Anim.GetFloat("Speed"), pm.PasserSpeed * 0.5f, pm.PasserSpeed);
        }
    }

    [Fact]
    public void NoRoomMeansNoPasserAndAStillTimer()
    {
        using var g = new TestGame();
        BootScene(g);
        // The timer would be due after half a second, but with a maximum of 0 it must not even
        // start.
        var m = Strip(new Vector3(0, 0, 30), 0, 0.5f, 4, 20, 2);
        for (int i = 0; i < 300; i++) Frame(m);
        Assert.Empty(m.Passers);
        Assert.Equal(0f, m.PasserTimer);
    }

    [Fact]
    public void EveryPasserCrossesTheWholeStripAndIsPooledAtItsEnd()
    {
        using var g = new TestGame();
        BootScene(g);
        var centre = new Vector3(3, 0, 40);
        // Around x 3 and z 40, a width of 20 and a depth of 2 give ends at x -7 and 13 and z from
        // 39 to 41. The speed of 4 is the top of a range that begins at half of it.
        var m = Strip(centre, 3, 0.7f, 4, 20, 2);
        // Pooled controllers come back, so an entry is overwritten at each new start and describes
        // the latest crossing.
        var seen = new Dictionary<PasserController, (Vector3 Start, Vector3 End, float Speed, float Born)>();
        int removed = 0, fromPlus = 0, fromMinus = 0;
        var last = new Dictionary<PasserController, Vector3>();
        for (int f = 0; f < 60 * 60; f++)
        {
            var before = new HashSet<PasserController>(m.Passers);
            // Taken before the frame, because a passer that is removed during it can only be
            // judged by where it last stood.
            foreach (var p in m.Passers) last[p] = p.Transform.Position;
            Frame(m);
            foreach (var p in m.Passers)
            {
                if (before.Contains(p)) continue;
                // new this frame: at one end of the strip, at a depth inside it, heading across
                Assert.Equal(p.OrginPos, p.Transform.Position);
                Assert.Equal(10f, MathF.Abs(p.OrginPos.X - centre.X), 3);
                Assert.InRange(p.OrginPos.Z, centre.Z - 1, centre.Z + 1);
                Assert.Equal(p.OrginPos.Z, p.EndPos.Z);
                // A start at x 13 has to end at -7, a difference of -20, and a start at -7 the
                // reverse.
                Assert.Equal(-MathF.Sign(p.OrginPos.X - centre.X) * 20f, p.EndPos.X - p.OrginPos.X, 3);
                Assert.InRange(p.Speed, 2f, 4f);
                Assert.True(Vector3.Dot(p.Transform.Forward, p.EndPos - p.OrginPos) > 0);
                if (p.OrginPos.X > centre.X) fromPlus++; else fromMinus++;
                seen[p] = (p.OrginPos, p.EndPos, p.Speed, Time.TimeSinceStart);
            }
            foreach (var p in before)
            {
                if (m.Passers.Contains(p)) continue;
                removed++;
                var s = seen[p];
                // A passer counts as arrived within 0.2 of its end, plus a little for float
                // rounding.
                Assert.True(Vector3.Distance(last[p], s.End) <= 0.2f + 1e-4f);
                Assert.False(p.GameObject.ActiveSelf); // back in the pool
                float walked = Time.TimeSinceStart - s.Born;
                // At speed 4 this allows 4.9 to 5.1 seconds for the 20 units, the lower bound
                // leaving room for the arrival distance.
                Assert.InRange(walked, 19.6f / s.Speed, 20f / s.Speed + 0.1f);
            }
            Assert.True(m.Passers.Count <= 3);
        }
        Assert.True(removed > 10);
        Assert.True(fromPlus > 2 && fromMinus > 2); // both sides are drawn
    }

    [Fact]
    public void RemovingAPasserTwicePoolsItOnce()
    {
        using var g = new TestGame();
        BootScene(g);
        // At speed 1 or less on a strip 30 long, neither passer can reach its end within the 20
        // frames.
        var m = Strip(new Vector3(0, 0, 40), 2, 0.1f, 1, 30, 1);
        for (int i = 0; i < 20 && m.Passers.Count < 2; i++) Frame(m);
        Assert.Equal(2, m.Passers.Count);
        var a = m.Passers[0];
        m.RemovePasser(a);
        // The second call finds the passer gone from the list and must change nothing.
        m.RemovePasser(a);
        Assert.Single(m.Passers);
        // the pool hands the object out once, then builds a new one
        var first = m.PasserPool.GetPool();
        var second = m.PasserPool.GetPool();
        Assert.Same(a.GameObject, first);
        // Had the object been pooled twice, both calls would have returned it.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void ALongFrameDoesNotCarryAPasserPastItsEnd()
    {
        using var g = new TestGame();
        BootScene(g);
        var m = Strip(new Vector3(0, 0, 40), 1, 0.1f, 4, 10, 0);
        for (int i = 0; i < 10 && m.Passers.Count == 0; i++) Frame(m);
        var p = m.Passers[0];
        m.MaxPasserNum = 0; // no new passer reuses the object
        // A third of a second at speed 2 to 4 is a step of 0.67 to 1.33, far more than the arrival
        // distance of 0.2, so a passer could jump over its end. The slowest needs 5 seconds for
        // the 10 units, and 40 frames give over 13.
        for (int i = 0; i < 40 && m.Passers.Count > 0; i++) Frame(m, 1f / 3f);
        Assert.DoesNotContain(p, m.Passers);
        Assert.False(p.GameObject.ActiveSelf);
    }
}
