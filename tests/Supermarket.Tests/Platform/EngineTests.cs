/*
 * Pins down what a frame of the engine does and in which order: starts, updates, routines, clips
 * and key input, then object lists, the active flag, transforms, random ranges and box physics. A
 * typical test calls Engine.Reset, builds objects, moves time on with Engine.Step and compares a
 * recorded trace. The reset comes first because engine state is shared and would carry over from
 * the test before; Named.Calls is static too and outlives a reset, so tests that read it clear it
 * themselves.
 */
using System.Collections;
using System.Numerics;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class EngineTests
{
    sealed class Probe : Behaviour
    {
        public readonly List<string> Trace = new();
        public override void Start() => Trace.Add("start");
        public override void Update() => Trace.Add("update");

        /// <summary>
        /// Three marks for three ways on: r0 without any wait, r1 after one frame, r2 after half a
        /// second of game time.
        /// </summary>
        public IEnumerator Waits()
        {
            Trace.Add("r0");
            yield return null;
            Trace.Add("r1");
            yield return new WaitForSeconds(0.5f);
            Trace.Add("r2");
        }
    }

    [Fact]
    public void RoutinesRunAtOnceThenAfterBehavioursInScaledTime()
    {
        Engine.Reset();
        var p = new GameObject("p").AddComponent<Probe>();
        p.StartCoroutine(p.Waits());
        // StartCoroutine itself runs the routine up to its first yield, so r0 is there before any
        // frame and even before Start.
        Assert.Equal(new[] { "r0" }, p.Trace);
        Engine.Step(0.1f);
        Assert.Equal(new[] { "r0", "start", "update", "r1" }, p.Trace);
        Time.TimeScale = 0.5f;
        for (int i = 0; i < 9; i++) Engine.Step(0.1f); // 0.45 s of scaled time
        Assert.DoesNotContain("r2", p.Trace);
        // The tenth half-speed step brings the wait to 10 x 0.1 x 0.5 = 0.5 s, just enough to end
        // it.
        Engine.Step(0.1f);
        Assert.Contains("r2", p.Trace);
    }

    // one trace for many behaviours: the order the engine calls them in
    sealed class Named : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Id;
        /// <summary>
        /// The returned behaviour is ignored by Start; the type only lets a lambda hand back what
        /// it made.
        /// </summary>
        public Func<Behaviour> OnStart;
        public override void Start() { Calls.Add(Id + ".start"); OnStart?.Invoke(); }
        /// <summary>
        /// Called after the update is recorded. A hook may clear or replace this field while it
        /// runs, which is how the tests make a step happen once.
        /// </summary>
        public Action OnUpdate;
        public override void Update() { Calls.Add(Id + ".update"); OnUpdate?.Invoke(); }
    }

    /// <summary>
    /// Has no Update of its own, so it shows that such a behaviour still gets its Start, and gets
    /// it once.
    /// </summary>
    sealed class StartOnly : Behaviour
    {
        public int Starts;
        public override void Start() => Starts++;
    }

    [Fact]
    public void UpdatesRunInCreationOrderWhenStartsCameLateAndWhatAStartMakesWaitsAFrame()
    {
        Engine.Reset();
        Named.Calls.Clear();
        var sleeper = new GameObject("a");
        // Hidden before the component is added, so a is first in creation order but can't start in
        // the first frame.
        sleeper.SetActive(false);
        var a = sleeper.AddComponent<Named>(); a.Id = "a";
        var b = new GameObject("b").AddComponent<Named>(); b.Id = "b";
        // b's start makes c: c neither starts nor updates in this frame
        b.OnStart = () => { var c = new GameObject("c").AddComponent<Named>(); c.Id = "c"; return c; };
        var quiet = new GameObject("q").AddComponent<StartOnly>();
        Engine.Step(0.1f);
        Assert.Equal(new[] { "b.start", "b.update" }, Named.Calls);
        Assert.Equal(1, quiet.Starts);
        Named.Calls.Clear();
        // a, made first, starts late yet updates before b and c
        sleeper.SetActive(true);
        Engine.Step(0.1f);
        Assert.Equal(new[] { "a.start", "c.start", "a.update", "b.update", "c.update" }, Named.Calls);
        Named.Calls.Clear();
        GameObject.Destroy(b.GameObject);
        Engine.Step(0.1f);
        Assert.Equal(new[] { "a.update", "c.update" }, Named.Calls);
        Assert.Equal(1, quiet.Starts);
        // With b destroyed, a, c and quiet are left. The count includes quiet although it has no
        // Update.
        Assert.Equal(3, Engine.BehaviourCount);
        Engine.Reset();
        Assert.Equal(0, Engine.BehaviourCount);
        // an object of the engine before the reset does not count against the new one
        GameObject.Destroy(a.GameObject);
        Assert.Equal(0, Engine.BehaviourCount);
    }

    [Fact]
    public void WhatAnUpdateWakesOrHidesIsSeenLaterInTheSameFrameAndAWokenPendingOneStartsOnTheNext()
    {
        Engine.Reset();
        Named.Calls.Clear();
        // Makes a Named on the given object, or on a new one when none is given.
        Named Make(string id, GameObject go = null)
        {
            var n = (go ?? new GameObject(id)).AddComponent<Named>();
            n.Id = id;
            return n;
        }
        var first = Make("first");
        var before = Make("before");
        var hidden = Make("hidden");
        var parked = Make("parked");
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        // The object's own flag is on; only the hidden shelf above it keeps late from starting.
        var late = Make("late", new GameObject("lateObj", shelf.Transform));
        var off = Make("off");
        off.Enabled = false;
        var never = Make("never");
        never.GameObject.SetActive(false);
        Engine.Step(0.1f);
        // Starts for the whole frame come before its first update. The three that are missing are
        // held back in different ways: late by its parent, off by Enabled, never by its own
        // object.
        Assert.Equal(new[] { "first.start", "before.start", "hidden.start", "parked.start", "first.update", "before.update", "hidden.update", "parked.update" }, Named.Calls);
        // hidden and parked step out; off and the shelf stay unstarted, looked at every frame for nothing
        hidden.GameObject.SetActive(false);
        parked.Enabled = false;
        for (int i = 0; i < 3; i++) Engine.Step(0.1f);
        Named.Calls.Clear();

        // first's update: one behind it wakes (updates this frame), one before it wakes (next frame),
        // one behind it hides (not this frame), and an unstarted one is carried into an active parent
        first.OnUpdate = () =>
        {
            first.OnUpdate = null;
            parked.Enabled = true;
            // Off and on again within one update must neither lose before its turn nor give it
            // two: it updates once, in its usual place.
            before.Enabled = false;
            before.Enabled = true;
            // Only half of the case: before's update hides it again ahead of its turn, so hidden
            // has no update in this frame.
            hidden.GameObject.SetActive(true);
            late.GameObject.Transform.SetParent(first.Transform);
        };
        // off is enabled while updates are already running, so it has to wait for the next frame's
        // starts before it can update.
        before.OnUpdate = () => { before.OnUpdate = null; hidden.GameObject.SetActive(false); off.Enabled = true; };
        Engine.Step(0.1f);
        Assert.Equal(new[] { "first.update", "before.update", "parked.update" }, Named.Calls);
        Named.Calls.Clear();
        Engine.Step(0.1f);
        // Both newcomers start ahead of the updates, then update last because they were made last.
        Assert.Equal(new[] { "late.start", "off.start", "first.update", "before.update", "parked.update", "late.update", "off.update" }, Named.Calls);
        Named.Calls.Clear();
        // a destroyed one leaves the list it was in, a hidden one comes back in creation order
        GameObject.Destroy(before.GameObject);
        hidden.GameObject.SetActive(true);
        Engine.Step(0.1f);
        // hidden takes up its old second place and has no second start, since it started in the
        // first frame.
        Assert.Equal(new[] { "first.update", "hidden.update", "parked.update", "late.update", "off.update" }, Named.Calls);
        Assert.False(never.IsActiveAndEnabled);
        Assert.True(late.IsActiveAndEnabled);
    }

    [Fact]
    public void AClipPlayedByAnEarlierUpdateMovesOnInThatFrameAndAfterItsEndWaitsForTheNextPlay()
    {
        Engine.Reset();
        Named.Calls.Clear();
        var before = new GameObject("before").AddComponent<Named>();
        before.Id = "before";
        var clips = new GameObject("clips").AddComponent<ClipPlayer>();
        var seen = new List<float>();
        // The callback gets progress from 0 to 1, not seconds: a step of 0.1 s in a 0.4 s clip is
        // 0.25. Rounding keeps float error out of the comparison.
        clips.AddClip("pop", 0.4f, t => seen.Add(MathF.Round(t, 3)));
        var after = new GameObject("after").AddComponent<Named>();
        after.Id = "after";
        for (int i = 0; i < 3; i++) Engine.Step(0.1f);
        Assert.Empty(seen);
        before.OnUpdate = () => { before.OnUpdate = null; clips.Play("pop"); };
        Engine.Step(0.1f);
        // Play shows progress 0 at once, and the clip player, made after before, still has its own
        // turn in this frame and adds 0.25.
        Assert.Equal(new[] { 0f, 0.25f }, seen);
        // Three of these steps take the clip to 1; the other two must add nothing.
        for (int i = 0; i < 5; i++) Engine.Step(0.1f);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, seen);
        // played by one behind it: its turn has gone by, so it moves on from the next frame
        seen.Clear();
        after.OnUpdate = () => { after.OnUpdate = null; clips.Play("pop"); };
        Engine.Step(0.1f);
        Assert.Equal(new[] { 0f }, seen);
        Engine.Step(0.1f);
        Assert.Equal(new[] { 0f, 0.25f }, seen);
        clips.Stop();
        Engine.Step(0.1f);
        // After Stop the clip goes from 0.25 straight to its end, where playing on would have
        // given 0.5.
        Assert.Equal(new[] { 0f, 0.25f, 1f }, seen);
    }

    [Fact]
    public void TheRenderersListHoldsTheLiveOnesInTheOrderMadeHoweverManyGoAtOnce()
    {
        Engine.Reset();
        var root = new GameObject("store");
        var made = new List<MeshRenderer>();
        // The parts are children of root, so destroying root later takes the remaining ones with
        // it.
        for (int i = 0; i < 300; i++) made.Add(MeshRenderer.AddPart(root.Transform, "part" + i, Primitive.Box, Color.White, Vector3.Zero, Vector3.One));
        // a few at a time (left in the list for a while), then many: the rest keep their order
        for (int i = 0; i < made.Count; i += 3) GameObject.Destroy(made[i].GameObject);
        var late = MeshRenderer.AddPart(null, "late", Primitive.Sphere, Color.White, Vector3.Zero, Vector3.One);
        // No step runs before this check, so destroyed renderers must be gone from the list at
        // once. 100 of the 300 went, which leaves 200 and late.
        Assert.Equal(made.Where((_, i) => i % 3 != 0).Append(late), MeshRenderer.All);
        GameObject.Destroy(made[1].GameObject);
        GameObject.Destroy(root);
        // late has no parent, so it outlives root.
        Assert.Equal(new[] { late }, MeshRenderer.All);
        Engine.Reset();
        Assert.Empty(MeshRenderer.All);
    }

    [Fact]
    public void KeysFedAfterALongQuietShowDownHeldAndReleasedWhereverInTheFrameTheyCame()
    {
        Engine.Reset();
        var seen = new List<string>();
        var probe = new GameObject("keys").AddComponent<Named>();
        probe.Id = "keys";
        // Writes one entry a frame; "down" should show only in the first frame of a press, "held"
        // for as long as it lasts.
        void Look() => seen.Add((Input.GetKeyDown(Key.J) ? "down " : "") + (Input.GetKey(Key.J) ? "held" : "-"));
        for (int i = 0; i < 5; i++) Engine.Step(0.1f);
        // fed inside an update: shown from the next frame on
        probe.OnUpdate = () => { probe.OnUpdate = Look; Input.FeedKey(Key.J, true); };
        Engine.Step(0.1f);
        Engine.Step(0.1f);
        Engine.Step(0.1f);
        Input.FeedKey(Key.J, false);
        for (int i = 0; i < 4; i++) Engine.Step(0.1f);
        // a press and release between two frames, after the quiet
        Input.FeedKeyPresses(Key.J, 1);
        for (int i = 0; i < 3; i++) Engine.Step(0.1f);
        // Two entries while the key is held, four after its release and three after the short
        // press, which still shows as down and held for one frame.
        Assert.Equal(new[] { "down held", "held", "-", "-", "-", "-", "down held", "-", "-" }, seen);
    }

    // on its way out it starts a routine and a tween, and opens a GUI window
    sealed class Leaver : Behaviour, IGuiDrawer
    {
        /// <summary>
        /// Runs during the reset in the test below, which is when work could leak from the old game
        /// into the new one.
        /// </summary>
        public override void OnDestroy()
        {
            Routines.Run(this, Forever());
            Tweens.DOValue(0, 1, 5, _ => { });
            Gui.AddDrawer(this);
        }
        public void OnGUI() { }
        /// <summary>
        /// Never ends, so the routine is still there to be counted after the reset.
        /// </summary>
        static System.Collections.IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void AResetGivesTheNewGameAFreshStateAndLeavesWhatTheOldObjectsDidInTheOld()
    {
        Engine.Reset();
        new GameObject("leaver").AddComponent<Leaver>();
        Time.TimeScale = 0.25f;
        Engine.Step(0.1f);
        // Taken before the reset, as Engine.State refers to the new state afterwards.
        var old = Engine.State;
        var mine = new EngineState();
        Engine.Reset(mine);
        Assert.Same(mine, Engine.State);
        // The leaver's routine and tween were added while it was being destroyed, and they belong
        // to the old state.
        Assert.Equal(1, old.Routines.Count);
        Assert.Equal(1, old.Tweens.Count);
        // The new state has no routines, tweens or drawers, is at frame 0, and runs at scale 1
        // instead of the 0.25 set above.
        Assert.Equal((0, 0, 0, 0L, 1f), (Routines.Count, Tweens.Count, Gui.DrawerCount, Time.FrameCount, Time.TimeScale));
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheFlagTheParentAMoveAndADestroy()
    {
        Engine.Reset();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var other = new GameObject("other");
        Assert.True(leaf.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        // the leaf's own flag stays on while its parent hides it
        Assert.True(leaf.ActiveSelf);
        // Moving out from under the hidden root is enough to make the leaf active; its own flag
        // was not touched.
        leaf.Transform.SetParent(other.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        other.SetActive(false);
        // Switched off while its parent is hidden, so the parent coming back must not bring the
        // leaf back.
        leaf.SetActive(false);
        other.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        // mid is still under the hidden root, so the move hides the leaf again.
        leaf.Transform.SetParent(mid.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        // The leaf goes with its parent and reads as inactive, while root, one level up, is
        // unaffected.
        GameObject.Destroy(mid);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void RoutinesStopWithTheirOwner()
    {
        Engine.Reset();
        var go = new GameObject("p");
        var p = go.AddComponent<Probe>();
        p.StartCoroutine(p.Waits());
        GameObject.Destroy(go);
        Engine.Step(0.1f);
        // Destroyed before its first frame, the probe adds neither a start nor r1; r0 was written
        // by StartCoroutine itself.
        Assert.Equal(new[] { "r0" }, p.Trace);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void JumpTweenArcsOnceAndLandsOnItsEnd()
    {
        Engine.Reset();
        var t = new GameObject("j").Transform;
        bool done = false;
        t.DOJump(new Vector3(4, 0, 2), 3, 1, 0.5f).OnComplete(() => done = true);
        float top = 0;
        // 30 steps of 1/60 s are exactly the tween's 0.5 s, so it has to finish within them. The
        // highest point on the way is kept for the arc check.
        for (int i = 0; i < 30 && !done; i++) { Engine.Step(1f / 60f); top = MathF.Max(top, t.Position.Y); }
        Assert.True(done);
        Assert.Equal(new Vector3(4, 0, 2), t.Position);
        // The peak is the jump height of 3 above the ground; the margin allows for a frame that
        // misses the exact top.
        Assert.InRange(top, 2.9f, 3.01f);
    }

    [Fact]
    public void ChildrenFollowTheirParentsPlaceAndTurn()
    {
        Engine.Reset();
        var parent = new GameObject("a").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathG.Euler(0, 90, 0);
        var child = new GameObject("b", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // A quarter turn about y takes local +z to world +x, so one unit ahead of the parent at x
        // 10 is x 11.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), child.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), parent.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), parent.Right) < 1e-5f); // (f.z, 0, -f.x)
        // The other way round: the world offset from the parent is (0, 0, -2), two units along its
        // right, hence local (2, 0, 0).
        child.Position = new Vector3(10, 0, -2);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), child.LocalPosition) < 1e-5f);
        // The direction need not be of unit length; the turned forward axis is compared with its
        // normalized form.
        var look = MathG.LookRotation(new Vector3(0, -1, 1));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.Transform(MathG.Forward, look)) < 1e-5f);
    }

    [Fact]
    public void RandomRanges()
    {
        Rand.Seed(3);
        Assert.Equal(5, Rand.Range(5, 5));
        // An empty or reversed range gives back its first bound instead of failing.
        Assert.Equal(5, Rand.Range(5, 2));
        bool sawLow = false;
        for (int i = 0; i < 2000; i++)
        {
            // For whole numbers the upper bound is left out: 0 to 3 gives 0, 1 or 2. sawLow proves
            // that the lower bound can come up.
            int v = Rand.Range(0, 3);
            Assert.InRange(v, 0, 2);
            sawLow |= v == 0;
            Assert.InRange(Rand.Range(1f, 2f), 1f, 2f);
        }
        Assert.True(sawLow);
        Assert.Equal(4f, Rand.Range(4f, 4f));
    }

    [Fact]
    public void RaysPickTheNearestBoxAndOverlapsSeeTurnedBoxes()
    {
        Engine.Reset();
        GameObject Box(Vector3 at, float turn)
        {
            var go = new GameObject("box");
            go.Transform.Position = at;
            go.Transform.Rotation = MathG.Euler(0, turn, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
            return go;
        }
        var near = Box(new Vector3(0, 0, 5), 0);
        Box(new Vector3(0, 0, 9), 0);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, MathG.Forward), out var hit, 100, Physics.AllLayers));
        Assert.Same(near, hit.Collider.GameObject);
        // The box is centred at z 5 and 1 deep, so its front face is 4.5 away.
        Assert.InRange(hit.Distance, 4.49f, 4.51f);
        var turned = Box(new Vector3(20, 0, 0), 90); // 4 long along z once turned
        // Turned, the box reaches 2 along z but only 0.5 along x, so 1.8 along z hits and 1.8
        // along x misses. A test that ignored the turn would answer the other way round.
        Assert.True(Physics.CheckBox(new Vector3(20, 0, 1.8f), new Vector3(0.1f), Physics.AllLayers));
        Assert.False(Physics.CheckBox(new Vector3(21.8f, 0, 0), new Vector3(0.1f), Physics.AllLayers));
        // Taken while the turned box is still active, to compare with a set taken after it is
        // hidden.
        var kept = Physics.Boxes(Physics.AllLayers);
        turned.SetActive(false);
        Assert.False(Physics.CheckBox(new Vector3(20, 0, 1.8f), new Vector3(0.1f), Physics.AllLayers));
        // the set taken before keeps the turned box; one taken now has it no more
        Assert.True(kept.Overlaps(new Vector3(20, 0, 1.8f), new Vector3(0.1f)));
        Assert.False(Physics.Boxes(Physics.AllLayers).Overlaps(new Vector3(20, 0, 1.8f), new Vector3(0.1f)));
    }

    [Fact]
    public void ABoxSetAnswersAsCheckBoxDoes()
    {
        Engine.Reset();
        void Box(Vector3 at, float turn, int layer, bool enabled = true)
        {
            var go = new GameObject("box") { Layer = layer };
            go.Transform.Position = at;
            go.Transform.Rotation = MathG.Euler(0, turn, 0);
            var c = go.AddComponent<BoxCollider>();
            c.Size = new Vector3(2, 1, 0.5f);
            c.Enabled = enabled;
        }
        Box(new Vector3(0, 0, 0), 0, 3);
        Box(new Vector3(5, 0, 0), 45, 3);
        Box(new Vector3(10, 0, 0), 0, 4);
        Box(new Vector3(15, 0, 0), 0, 3, enabled: false);
        int mask = Physics.LayerMask(3);
        var set = Physics.Boxes(mask);
        // Just the first two boxes count: the third is on layer 4 and the fourth is disabled.
        Assert.Equal(2, set.Count);
        // a grid of cells over all four, touching edges among them: the set and the live test agree on every one
        int blocked = 0;
        var half = new Vector3(0.25f, 1f, 0.25f);
        // Steps of 0.25 are exact in binary, so the cells land precisely on box edges, where the
        // two tests would be likeliest to differ.
        for (float x = -2f; x <= 17f; x += 0.25f)
            for (float z = -2f; z <= 2f; z += 0.25f)
            {
                var at = new Vector3(x, 0, z);
                bool live = Physics.CheckBox(at, half, mask);
                Assert.Equal(live, set.Overlaps(at, half));
                if (live) blocked++;
            }
        // Guards against agreement that proves nothing, such as both saying no everywhere. The
        // first box alone blocks 11 x 5 = 55 cells.
        Assert.InRange(blocked, 20, 200);
        // an edge that only touches counts
        Assert.True(set.Overlaps(new Vector3(1.25f, 0, 0), new Vector3(0.25f)));
        Assert.False(set.Overlaps(new Vector3(1.26f, 0, 0), new Vector3(0.25f)));
    }
}
