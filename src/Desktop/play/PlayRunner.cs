/*
 * Runs the script as one iterator that is resumed from two host callbacks. Install hooks them up;
 * OnInput resumes Flow when it waits for Wait.Input and copies the pointer, wheel and key fields
 * into the raw input, while OnDrawn resumes it when it waits for Wait.Draw and then clears the
 * DrawnUI record. Run turns a step into changes of those fields with waits between them. TryPoint
 * and FindElement turn a target into window pixels, and Check tests a condition against the live
 * game or the recorded frame. A failure travels as an exception to Advance, which stores it for
 * OnDrawn to report.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Supermarket.Game;
using Supermarket.Platform;
using static Supermarket.Desktop.PlayScript;
using Camera = Supermarket.Platform.Camera;
using Color = Supermarket.Platform.Color;

namespace Supermarket.Desktop;

/// <summary>
/// Plays a script in the real window. Its device (pointer, buttons, wheel, keys) replaces the
/// raw state the host read from raylib, one engine step at a time, so scripted input travels
/// the player's path; its expectations read what the UI renderer laid out in the frame drawn
/// after. A failed expectation prints file, line and step, saves a screenshot and ends the run
/// with exit code 1; a script that reaches its end exits with 0.
/// </summary>
public sealed partial class PlayRunner
{
    /// <summary>Game time per engine step: scripts see the same game at any frame rate.</summary>
    public const float StepTime = 1f / 60f;

    readonly PlayScript _script;
    readonly string _outDir;
    readonly IEnumerator<Wait> _flow;
    /// <summary>
    /// Starts as Input, so the first OnInput hands over an idle device and the script's first step
    /// begins on the second call.
    /// </summary>
    Wait _pending = Wait.Input;
    /// <summary>
    /// True once the device state for the current Input wait has been handed over. When OnDrawn has
    /// just set fields and yielded Input, it is still false, so the next OnInput delivers them and
    /// the one after that moves on.
    /// </summary>
    bool _fed;
    /// <summary>
    /// Engine steps per drawn frame, set by the Speed step; a plain Draw wait holds it at 1.
    /// </summary>
    int _speed = 1;
    /// <summary>
    /// Lets a Draw wait run at _speed too. Set while polling for a condition, and cleared before
    /// the polling ends or fails.
    /// </summary>
    bool _fast;
    /// <summary>
    /// Message of the failure that stopped the script. Once set, neither callback advances the
    /// script, and the next OnDrawn reports it and quits.
    /// </summary>
    string _failure;
    bool _done;
    Step _current;
    long _frames;

    // the scripted device
    float _mx, _my;
    bool _left;
    /// <summary>
    /// Presses reported apart from the held state. OnInput clears the count after one hand-over, so
    /// a tap is counted once.
    /// </summary>
    int _leftPresses;
    /// <summary>
    /// Used up by one hand-over as well, so a wheel step turns the wheel in a single engine step.
    /// </summary>
    float _wheel;
    // the camera as `note-camera` saw it
    Vector3 _notedAnchor;
    float _notedSize;
    /// <summary>
    /// Held keys, indexed by Key; an entry stays down over the engine steps until the code that set
    /// it clears it.
    /// </summary>
    readonly bool[] _keys = new bool[(int)Key.Count];
    /// <summary>
    /// Full-screen key state at the last hand-over, kept to tell a new press from a held key.
    /// </summary>
    bool _f11Down;

    /// <summary>
    /// What the script waits for: Input ends once one engine step has been handed the device state,
    /// Draw ends after the next frame is drawn. A step must yield between setting a field and
    /// changing it back, or the game would not see the first value.
    /// </summary>
    enum Wait { Input, Draw }

    /// <summary>0 passed, 1 failed; null while running.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>
    /// GetEnumerator runs none of the steps; the first MoveNext, made by Advance, starts them.
    /// </summary>
    public PlayRunner(PlayScript script, string outDir)
    {
        _script = script;
        _outDir = outDir;
        _flow = Flow().GetEnumerator();
    }

    /// <summary>Hooks the runner into the host's loop and the renderer's record.</summary>
    public void Install()
    {
        // Without this flag the renderer records nothing, and conditions on drawn text would find
        // none.
        DrawnUI.Recording = true;
        DesktopHost.OverrideInput = OnInput;
        DesktopHost.AfterDraw = OnDrawn;
        // With speed 4, waiting 3 frames passes 3 engine steps and not 12, so an expectation reads
        // a frame one step further on. Polling loops set _fast to keep the full speed while they
        // wait for a drawing.
        DesktopHost.StepsThisFrame = () => _pending == Wait.Draw && !_fast ? 1 : _speed;
        DesktopHost.FixedStep = StepTime;
        // one seed for every run: with the fixed step, a script plays the same game each time
        Rand.Seed(1);
        Console.WriteLine("play " + _script.File + ": " + _script.Steps.Count + " steps");
    }

    /// <summary>
    /// Advancing comes before copying, so fields a step has just set go out in the same call. A
    /// Move step, for example, sets _mx and yields Input during one call, which delivers the
    /// position; the next call resumes it after the yield.
    /// </summary>
    void OnInput(RawInput raw)
    {
        // After the end or a failure the script stands still, but the device state is still copied
        // out below, so the real mouse does not take over.
        if (ExitCode == null && _failure == null && !_done && _pending == Wait.Input)
        {
            if (_fed) { _fed = false; Advance(); }
            // Advance may have yielded Draw or ended the script. Then nothing is marked as handed
            // over, and the next Input wait gets a delivery of its own.
            if (_pending == Wait.Input && _failure == null && !_done) _fed = true;
        }
        raw.MouseX = _mx; raw.MouseY = _my;
        raw.Left = _left; raw.Right = false; raw.Middle = false;
        raw.LeftPresses = _leftPresses; raw.RightPresses = 0; raw.MiddlePresses = 0;
        _leftPresses = 0;
        // Drops the presses read from the real keyboard; the script's keys reach the game through
        // the held state copied below.
        Array.Clear(raw.KeyPresses);
        raw.Wheel = _wheel;
        _wheel = 0;
        Array.Copy(_keys, raw.Keys, _keys.Length);
        // the host toggles full screen on presses of F11, as it counts them from the window
        bool f11 = KeyBindings.DownIn(_keys, GameAction.FullScreen);
        // Counts a press on the step the key goes down: held for ten steps it gives one press, and
        // it must be released before it can give another.
        raw.FullScreenPresses = f11 && !_f11Down ? 1 : 0;
        _f11Down = f11;
    }

    /// <summary>
    /// The order matters: the script is resumed first, so its checks read the frame just drawn;
    /// then the record is cleared; the outcome is reported last, so a check that fails here gets a
    /// screenshot of the frame it judged.
    /// </summary>
    void OnDrawn()
    {
        // Keeps the outcome from being reported twice if frames are still drawn after the quit
        // request.
        if (ExitCode != null) return;
        _frames++;
        if (_failure == null && !_done && _pending == Wait.Draw) Advance();
        // the record of this frame has been read: the next frame starts a new one
        DrawnUI.BeginFrame();
        if (_failure != null)
        {
            string shot = Shot(Path.GetFileNameWithoutExtension(_script.File) + "-line" + (_current?.Line ?? 0) + ".png");
            Console.Error.WriteLine(_script.File + ":" + (_current?.Line ?? 0) + ": FAILED at '" + _current?.Source + "'");
            Console.Error.WriteLine("  " + _failure);
            Console.Error.WriteLine("  screenshot: " + shot);
            Finish(1);
        }
        else if (_done)
        {
            Console.WriteLine("play " + _script.File + ": passed (" + _frames + " frames, " +
                Time.RealTimeSinceStart.ToString("0.0", CultureInfo.InvariantCulture) + " s of game time, " + Log.ErrorCount + " errors logged)");
            Finish(0);
        }
    }

    /// <summary>
    /// Setting the exit code also settles the result for Abandon, which then returns it instead of
    /// reporting a failure.
    /// </summary>
    void Finish(int code)
    {
        ExitCode = code;
        Engine.RequestQuit();
    }

    string Shot(string name)
    {
        var path = Path.Combine(_outDir, name);
        DesktopHost.SaveScreenshot(path);
        return Path.GetFullPath(path);
    }

    /// <summary>Called by the host when the game could not start or the window closed under the script.</summary>
    public int Abandon(string why)
    {
        // A run that has already finished keeps its result when the window closes afterwards.
        if (ExitCode != null) return ExitCode.Value;
        Console.Error.WriteLine(_script.File + ":" + (_current?.Line ?? 0) + ": FAILED: " + why);
        ExitCode = 1;
        return 1;
    }

    /// <summary>
    /// Tells a failed step, reported by its message alone, from an unexpected exception, which
    /// Advance reports in full with its stack trace.
    /// </summary>
    sealed class Failure : Exception { public Failure(string m) : base(m) { } }

    /// <summary>
    /// Resumes the script up to its next yield. An exception thrown inside an iterator also ends
    /// it, so it cannot be resumed afterwards; _failure and _done keep the callbacks from trying.
    /// </summary>
    void Advance()
    {
        try
        {
            if (_flow.MoveNext()) _pending = _flow.Current;
            else _done = true;
        }
        catch (Failure f) { _failure = f.Message; }
        catch (Exception e) { _failure = "the script runner failed: " + e; }
    }

    /// <summary>
    /// Unwinds through the nested iterators up to Advance, so nothing after the call runs. State
    /// such as _fast has to be reset before calling it.
    /// </summary>
    static void Fail(string message) => throw new Failure(message);

    IEnumerable<Wait> Flow()
    {
        foreach (var step in _script.Steps)
        {
            // Set before the step runs, so that a failure inside it is reported with its line and
            // source.
            _current = step;
            Console.WriteLine("  " + step.Line + ": " + step.Source);
            // Waits are passed up by hand through each level of iterator. A bare call to Run would
            // only create the iterator and execute nothing of the step.
            foreach (var w in Run(step)) yield return w;
        }
        // one frame more, so the last step's effect is drawn before the end
        yield return Wait.Draw;
    }

    /// <summary>
    /// Carries out one step as field changes separated by waits. What a step leaves set carries
    /// over to the next one: the pointer, for instance, stays where it was last put.
    /// </summary>
    IEnumerable<Wait> Run(Step s)
    {
        switch (s.Kind)
        {
            case StepKind.Speed:
                _speed = (int)s.Number;
                break;
            case StepKind.WaitFrames:
                // Each Draw wait ends in OnDrawn, so this counts drawn frames; a count of zero
                // goes straight on to the next step.
                for (int i = 0; i < (int)s.Number; i++) yield return Wait.Draw;
                break;
            case StepKind.WaitSeconds:
            {
                // Measured in game time. The margin of 1e-6 in the loop absorbs rounding in the
                // summed steps: 0.5 s is 30 steps, and a clock that reads 0.4999999999 must not
                // cost a 31st.
                double until = Time.RealTimeSinceStart + s.Seconds;
                while (Time.RealTimeSinceStart < until - 1e-6) yield return Wait.Input;
                break;
            }
            case StepKind.WaitUntil:
            {
                double until = Time.RealTimeSinceStart + s.Timeout;
                // Polls at the script's speed; left false, each frame would run a single engine
                // step and a long wait would take far more frames.
                _fast = true;
                string why;
                while (true)
                {
                    yield return Wait.Draw;
                    // The condition is tested before the deadline, so one that comes true in the
                    // last frame still passes.
                    if (Check(s.Cond, out why)) break;
                    if (Time.RealTimeSinceStart > until) { _fast = false; Fail("not so after " + s.Timeout.ToString(CultureInfo.InvariantCulture) + " s: " + why); }
                }
                _fast = false;
                break;
            }
            case StepKind.Expect:
            {
                // Waits for a frame, so that the effect of the step before has been laid out and
                // recorded when it is judged.
                yield return Wait.Draw;
                if (!Check(s.Cond, out var why)) Fail(why);
                break;
            }
            case StepKind.Move:
                Point(s.Target, out _mx, out _my);
                yield return Wait.Input;
                break;
            case StepKind.Click:
            case StepKind.Hold:
            {
                // The target is resolved once, before the press; if it moves during a hold the
                // pointer does not follow.
                Point(s.Target, out _mx, out _my);
                // The pointer arrives one engine step before the button goes down, so the press
                // begins at the target and does not look like a drag from the old position.
                yield return Wait.Input;
                _left = true;
                // A click keeps the button down for two engine steps, a hold for s.Seconds of game
                // time.
                if (s.Kind == StepKind.Click) { yield return Wait.Input; yield return Wait.Input; }
                else
                {
                    double until = Time.RealTimeSinceStart + s.Seconds;
                    while (Time.RealTimeSinceStart < until - 1e-6) yield return Wait.Input;
                }
                _left = false;
                yield return Wait.Input;
                break;
            }
            case StepKind.Tap:
                // pressed and released between two readings of the device: shorter than a frame
                Point(s.Target, out _mx, out _my);
                yield return Wait.Input;
                // _left stays false, so the game learns of the press from the count alone. The
                // first wait delivers 1, the second 0, since OnInput has cleared it by then.
                _leftPresses = 1;
                yield return Wait.Input;
                yield return Wait.Input;
                break;
            case StepKind.NoteCamera:
                yield return Wait.Draw;
                // The camera conditions compare with these values until another NoteCamera step
                // replaces them.
                CameraNow(out _notedAnchor, out _notedSize);
                break;
            case StepKind.Wheel:
                // With a target, the pointer is brought there one step before the wheel turns, so
                // the turn is felt at that place; without one it stays where it is.
                if (s.Target != null) { Point(s.Target, out _mx, out _my); yield return Wait.Input; }
                _wheel = s.Number;
                yield return Wait.Input;
                break;
            case StepKind.Drag:
            {
                // Both ends are resolved before the press, because the drag may move the view and
                // with it the targets.
                Point(s.Target, out float x0, out float y0);
                Point(s.To, out float x1, out float y1);
                _mx = x0; _my = y0;
                yield return Wait.Input;
                _left = true;
                yield return Wait.Input;
                // At least two moves, even for zero seconds; 0.5 s gives 30. The loop runs up to i
                // = n, where k is 1, so the pointer stands at the end point for one step before
                // the release.
                int n = Math.Max(2, (int)MathF.Ceiling(s.Seconds / StepTime));
                for (int i = 1; i <= n; i++)
                {
                    float k = i / (float)n;
                    _mx = x0 + (x1 - x0) * k; _my = y0 + (y1 - y0) * k;
                    yield return Wait.Input;
                }
                _left = false;
                yield return Wait.Input;
                break;
            }
            case StepKind.Press:
                // The key is down for exactly one engine step, and the wait after the release lets
                // the game see it up before the next step begins.
                _keys[(int)s.Key] = true;
                yield return Wait.Input;
                _keys[(int)s.Key] = false;
                yield return Wait.Input;
                break;
            case StepKind.HoldKey:
            {
                _keys[(int)s.Key] = true;
                double until = Time.RealTimeSinceStart + s.Seconds;
                while (Time.RealTimeSinceStart < until - 1e-6) yield return Wait.Input;
                _keys[(int)s.Key] = false;
                yield return Wait.Input;
                break;
            }
            case StepKind.Resize:
            {
                Raylib.SetWindowSize(s.W, s.H);
                // The window system may apply the size late or refuse it, so up to 120 frames pass
                // before the step gives up.
                for (int i = 0; i < 120 && (Screen.Width != s.W || Screen.Height != s.H); i++) yield return Wait.Draw;
                if (Screen.Width != s.W || Screen.Height != s.H)
                    Fail("the window is " + Screen.Width + "x" + Screen.Height + ", not " + s.W + "x" + s.H + " (is the screen big enough?)");
                // one more frame laid out at the new size
                yield return Wait.Draw;
                break;
            }
            case StepKind.Screenshot:
                // The wait ends inside OnDrawn, so the picture is taken with a freshly drawn
                // frame.
                yield return Wait.Draw;
                Console.WriteLine("  screenshot: " + Shot(s.Name));
                break;
            case StepKind.Autoplay:
                foreach (var w in Autoplay(s)) yield return w;
                break;
            case StepKind.Minimise:
                foreach (var w in Minimise(s.Seconds)) yield return w;
                break;
            case StepKind.PanTo:
            {
                // BringIntoView gives up without an error when its tries run out, so whether the
                // target can be pressed is tested here.
                foreach (var w in BringIntoView(s.Target)) yield return w;
                if (!TryPoint(s.Target, out _, out _, out var why)) Fail("still out of reach after dragging the view: " + why);
                break;
            }
        }
    }

    /// <summary>
    /// The store earns for the given game time in view, then as long in wall-clock time
    /// minimised: hidden, the game clock must keep pace with the wall clock, the gold rise at the
    /// rate it rose in view, and the save be written on. Needs a window manager (one that really
    /// minimises).
    /// </summary>
    static IEnumerable<Wait> Minimise(float seconds)
    {
        var game = GameBoot.Game;
        if (game.Scene == null) Fail("no store to minimise");
        // gold0 to gold1 is earned in view, gold2 to gold3 while hidden. gold2 is read anew once
        // the window is hidden, so what comes in during the change counts for neither side.
        var gold0 = game.Scene.ScenesData.SaveData.Gold;
        double until = Time.RealTimeSinceStart + seconds;
        while (Time.RealTimeSinceStart < until - 1e-6) yield return Wait.Input;
        var gold1 = game.Scene.ScenesData.SaveData.Gold;
        Raylib.MinimizeWindow();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!FramePacing.WindowHidden)
        {
            // The limit runs on the wall clock, as the game clock is itself what this step puts to
            // the test.
            if (wall.Elapsed.TotalSeconds > 5) Fail("the window did not minimise (is a window manager running?)");
            yield return Wait.Input;
        }
        // Restarted once the window is really hidden, so both clocks are measured from the same
        // moment.
        wall.Restart();
        double game2 = Time.RealTimeSinceStart;
        var gold2 = game.Scene.ScenesData.SaveData.Gold;
        int saves2 = game.Root.SaveController.SaveCount;
        while (wall.Elapsed.TotalSeconds < seconds) yield return Wait.Input;
        // Read before the window is restored, so the time it takes to come back is not counted.
        double hiddenWall = wall.Elapsed.TotalSeconds, hiddenGame = Time.RealTimeSinceStart - game2;
        var gold3 = game.Scene.ScenesData.SaveData.Gold;
        int saves3 = game.Root.SaveController.SaveCount;
        Raylib.RestoreWindow();
        wall.Restart();
        while (FramePacing.WindowHidden)
        {
            if (wall.Elapsed.TotalSeconds > 5) Fail("the window did not come back from minimised");
            yield return Wait.Input;
        }
        yield return Wait.Draw;
        var inView = gold1 - gold0;
        var hidden = gold3 - gold2;
        var inv = CultureInfo.InvariantCulture;
        // Printed ahead of the checks, so the figures are in the output even when one of them
        // fails.
        Console.WriteLine(string.Create(inv, $"  minimised {hiddenWall:0.00} s: game time {hiddenGame:0.00} s, gold +{hidden} (in view, {seconds:0.##} s: +{inView}), saves {saves3 - saves2}"));
        // Over 10 s of wall clock the game must run between 9 and 11 s.
        if (hiddenGame < 0.9 * hiddenWall || hiddenGame > 1.1 * hiddenWall)
            Fail(string.Create(inv, $"minimised for {hiddenWall:0.00} s the game ran {hiddenGame:0.00} s"));
        // Has to come before the rate, which divides by inView.
        if (inView <= 0) Fail("the store earned nothing in view, so there is nothing to compare with");
        // customers come one by one: the same rate within a factor of two over the same time
        double rate = (double)hidden / hiddenGame / ((double)inView / seconds);
        // With +40 in 10 s in view, +30 in 10 s hidden gives 0.75 and passes, while +90 gives 2.25
        // and fails. The hidden gold is divided by the game time that really passed, not by the
        // seconds asked for.
        if (rate < 0.5 || rate > 2)
            Fail(string.Create(inv, $"minimised the store earned {hidden} in {hiddenGame:0.00} s, in view {inView} in {seconds:0.##} s ({rate:0.00} of the rate)"));
        if (saves3 <= saves2) Fail("nothing was saved while minimised");
    }

    // ---- targets ----

    /// <summary>Window pixels (top-left origin) of a target; fails when it cannot be reached.</summary>
    static void Point(Target t, out float x, out float y)
    {
        // Turns the reason into a failed step. Callers that can go on without the target, such as
        // Press, use TryPoint instead.
        if (!TryPoint(t, out x, out y, out var why)) Fail(why);
    }

    /// <summary>
    /// Resolves a target against the state of this moment, so it must be called again after the
    /// view or a panel has moved. For elements, equipment and the VIP it also checks that a press
    /// there would reach them; a plain point is taken as given, even outside the window.
    /// </summary>
    static bool TryPoint(Target t, out float x, out float y, out string why)
    {
        why = null;
        switch (t.Kind)
        {
            case TargetKind.Point:
                // 50 percent of a 1280 pixel wide window is 640; without the flag the value is
                // already in pixels. The two axes are flagged separately.
                x = t.XPercent ? t.X * Screen.Width / 100f : t.X;
                y = t.YPercent ? t.Y * Screen.Height / 100f : t.Y;
                return true;
            case TargetKind.Equipment:
                return TryEquipmentPoint(t.Id, out x, out y, out why);
            case TargetKind.Vip:
            {
                x = y = 0;
                var vip = GameBoot.Game.Scene?.CustomerManager?.VipCustomer;
                if (vip == null || vip.GameObject == null || !vip.GameObject.ActiveInHierarchy) { why = "no VIP is in the store's street"; return false; }
                return TryTapPoint(TapArea(vip.GameObject), "the VIP", out x, out y, out why);
            }
            default:
            {
                x = y = 0;
                var n = FindElement(t.Path, out why);
                if (n == null) return false;
                // Has to precede the reading of n.Rect, which could otherwise still hold the box
                // from before a change.
                UICanvas.EnsureLayout();
                float k = UICanvas.ScaleFactor;
                var c = n.Rect.Center;
                // Accepts a hit on n or on something inside it, such as the label of a button. If
                // n takes no pointer, a hit on a node around it will do as well.
                var hit = UICanvas.HitTest(c);
                // a press on an element that takes no pointer itself goes to the one it lies in
                if (hit == null || !(IsUnder(hit, n) || (!n.RaycastTarget && IsUnder(n, hit))))
                {
                    why = t.Path + " is not what the pointer would press at its centre: " + (hit == null ? "nothing takes the pointer there" : "covered by " + NodePath(hit));
                    return false;
                }
                // The canvas counts upward in its own units, the window downward in pixels: with k
                // = 2, a window 720 high and a centre at (100, 50), the point is (200, 620).
                x = c.X * k; y = Screen.Height - c.Y * k;
                if (x < 0 || y < 0 || x > Screen.Width || y > Screen.Height) { why = t.Path + " has its centre outside the window at " + Px(x, y); return false; }
                return true;
            }
        }
    }

    static string Px(float x, float y) => "(" + x.ToString("0", CultureInfo.InvariantCulture) + ", " + y.ToString("0", CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// Scratch list reused by TapArea, emptied before and after use so that it keeps no colliders
    /// of a past scene.
    /// </summary>
    static readonly List<BoxCollider> _boxes = new();

    /// <summary>
    /// Searches the current scene on each call, so nothing is held over when the map changes. Null
    /// means no scene or no such id, and TryEquipmentPoint tells the two apart in its message.
    /// </summary>
    static BaseEquipmentController Equipment(int id)
    {
        var scene = GameBoot.Game.Scene;
        if (scene == null) return null;
        foreach (var c in scene.EquipmentControllers) if (c.EquipmentID == id) return c;
        return null;
    }

    /// <summary>The window point of the equipment's live tap area (its build sign, else its level-up area).</summary>
    static bool TryEquipmentPoint(int id, out float x, out float y, out string why)
    {
        x = y = 0;
        why = null;
        var e = Equipment(id);
        if (e == null) { why = GameBoot.Game.Scene == null ? "no map is loaded" : "no equipment " + id + " on this map"; return false; }
        return TryTapPoint(TapArea(e.GameObject), "equipment " + id, out x, out y, out why);
    }

    /// <summary>The window point of a tap area's centre, when the pointer would press it there.</summary>
    static bool TryTapPoint(BoxCollider box, string what, out float x, out float y, out string why)
    {
        x = y = 0;
        why = null;
        var cam = Camera.Main;
        if (cam == null) { why = "no camera"; return false; }
        if (box == null) { why = what + " has no tap area to press now"; return false; }
        box.GetWorldBounds(out var min, out var max);
        // Aims at the middle of the collider's world box. Screen points count from the bottom, so
        // y is flipped for the window, while the unflipped point serves the canvas test and the
        // ray below.
        var s = cam.WorldToScreenPoint((min + max) * 0.5f);
        x = s.X; y = Screen.Height - s.Y;
        if (x < 0 || y < 0 || x > Screen.Width || y > Screen.Height) { why = what + " is outside the window at " + Px(x, y); return false; }
        var screen = new Vector2(s.X, s.Y);
        // Any interface node that takes the pointer at this place blocks the press, so the world
        // behind it is not even asked.
        if (UICanvas.HitTest(UICanvas.ScreenToCanvas(screen)) is { } over)
        {
            why = what + " lies under " + NodePath(over) + " at " + Px(x, y);
            return false;
        }
        // The ray has to report this very collider within 1000 units. Another one in the way
        // counts as hiding it, even if it belongs to the same object.
        if (!Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 1000f, Physics.AllLayers) || hit.Collider != box)
        {
            why = what + "'s tap area is hidden behind " + (hit.Collider?.GameObject.Name ?? "nothing") + " at " + Px(x, y);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the first live collider at or below go whose own object carries an ITapHandler.
    /// Colliders that are not live are passed over, so the answer changes with the object's state;
    /// null means there is nothing to press now.
    /// </summary>
    static BoxCollider TapArea(GameObject go)
    {
        _boxes.Clear();
        go.GetComponentsInChildren(_boxes);
        BoxCollider box = null;
        foreach (var b in _boxes)
        {
            if (!b.IsLive) continue;
            for (int i = 0; i < b.GameObject.ComponentCount; i++)
                if (b.GameObject.GetComponentAt(i) is ITapHandler) { box = b; break; }
            if (box != null) break;
        }
        _boxes.Clear();
        return box;
    }

    /// <summary>
    /// "UI_Panel" or "UI_Panel[1]/a/b[2]": the newest shown panel of that class (or the n-th newest
    /// shown, from 0), then for each name the first (or n-th, from 0) active node of that name below, depth first.
    /// </summary>
    static UINode FindElement(string path, out string why)
    {
        var parts = path.Split('/');
        string panelName = parts[0];
        int nth = 0;
        int pb = panelName.IndexOf('[');
        // Takes plain digits in a closing bracket as an index: "UI_Panel[1]" gives the name
        // UI_Panel and nth 1. Anything else, such as "UI_Panel[x]", stays part of the name, with
        // nth 0.
        if (pb > 0 && panelName.EndsWith(']') && int.TryParse(panelName[(pb + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out nth))
            panelName = panelName[..pb];
        // shown panels of the class, newest built first
        UIPanel panel = null, any = null;
        int seenShown = 0;
        for (int i = UIManager.PanelCount - 1; i >= 0; i--)
        {
            var p = UIManager.GetPanelAt(i);
            if (p.PanelName != panelName) continue;
            // Remembers that a panel of the class exists at all, so the message can tell one that
            // is not shown from one that is missing.
            any ??= p;
            // The count goes up for shown panels alone. With nth = 1 the newest shown one compares
            // as 0 and is passed over, the next compares as 1 and is taken.
            if (p.IsVisible && seenShown++ == nth) { panel = p; break; }
        }
        why = null;
        if (any == null) { why = "no panel " + panelName + " has been opened"; return null; }
        if (panel == null) { why = parts[0] + " is not shown" + (nth > 0 ? " (" + seenShown + " shown)" : ""); return null; }
        UINode node = panel.Root;
        for (int k = 1; k < parts.Length; k++)
        {
            string name = parts[k];
            int index = 0;
            int br = name.IndexOf('[');
            if (br > 0 && name.EndsWith(']') && int.TryParse(name[(br + 1)..^1], NumberStyles.None, CultureInfo.InvariantCulture, out index))
                name = name[..br];
            // Starts again for each name, so an index counts below the node found last. The walk
            // does not go back to try another match for an earlier name: if the first "a" holds no
            // "b", "a/b" is not found.
            int seen = 0;
            var found = Search(node, name, index, ref seen);
            if (found == null)
            {
                why = path + ": no shown element '" + parts[k] + "' under " + NodePath(node) + (seen > 0 ? " (" + seen + " of that name)" : "");
                return null;
            }
            node = found;
        }
        return node;
    }

    /// <summary>
    /// Looks at a node before its children, and passes seen by reference so the count runs on
    /// across branches. With index 1 and an "a" that holds another "a", the inner one is returned
    /// before any later sibling is reached. An inactive node is skipped together with everything
    /// below it.
    /// </summary>
    static UINode Search(UINode n, string name, int index, ref int seen)
    {
        for (int i = 0; i < n.Children.Count; i++)
        {
            var c = n.Children[i];
            if (!c.ActiveSelf) continue;
            if (c.Name == name && seen++ == index) return c;
            var d = Search(c, name, index, ref seen);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// A node counts as under itself, and a null node is under nothing. The drawing checks rely on
    /// the first to include what an element draws on its own.
    /// </summary>
    static bool IsUnder(UINode n, UINode ancestor)
    {
        for (; n != null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Climbs up to the root of the owning panel and reverses the names, so a message reads from
    /// the outside in, like a script path but without indexes.
    /// </summary>
    static string NodePath(UINode n)
    {
        var names = new List<string>();
        for (; n != null; n = n.Parent)
        {
            names.Add(n.Name);
            if (n.Owner is UIPanel p && ReferenceEquals(p.Root, n)) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }

    // ---- what was drawn ----

    bool Check(Cond c, out string why)
    {
        // A negated condition also passes when its element cannot be found, since the plain check
        // is then false. Read why when the result is false: after a negated pass it can still hold
        // the plain check's reason.
        bool ok = CheckPlain(c, out why);
        if (!c.Negate) return ok;
        if (ok) why = "it was so, and was expected not to be";
        return !ok;
    }

    /// <summary>
    /// Handles the conditions that need no element first; the others resolve c.Path and then judge
    /// the node. It looks once and does not wait: retrying is left to WaitUntil and Autoplay.
    /// </summary>
    bool CheckPlain(Cond c, out string why)
    {
        why = null;
        switch (c.Kind)
        {
            case CondKind.Shown:
            case CondKind.Hidden:
            {
                bool shown = false;
                for (int i = 0; i < UIManager.PanelCount; i++)
                {
                    var p = UIManager.GetPanelAt(i);
                    // The whole name is compared, so an index in brackets is not understood here
                    // as it is in FindElement. One shown panel of the name is enough.
                    if (p.PanelName == c.Path && p.IsVisible && p.Root != null && p.Root.ActiveSelf) shown = true;
                }
                if (c.Kind == CondKind.Shown && !shown) why = c.Path + " is not shown";
                if (c.Kind == CondKind.Hidden && shown) why = c.Path + " is shown";
                return why == null;
            }
            case CondKind.Guide:
            {
                var save = GameBoot.Game.Scene?.ScenesData?.SaveData;
                if (save == null) { why = "no map is loaded"; return false; }
                if (!string.Equals(save.Guide.ToString(), c.Guide, StringComparison.OrdinalIgnoreCase)) { why = "the tutorial is at " + save.Guide; return false; }
                return true;
            }
            case CondKind.CameraMoved:
            case CondKind.CameraZoomed:
            {
                if (!CameraNow(out var anchor, out float size)) { why = "no map camera"; return false; }
                // Compared with the last NoteCamera step; a difference under 0.01 counts as
                // standing still.
                float d = c.Kind == CondKind.CameraMoved ? Vector3.Distance(anchor, _notedAnchor) : MathF.Abs(size - _notedSize);
                if (d < 0.01f) why = c.Kind == CondKind.CameraMoved ? "the camera is where it was noted" : "the view size is " + size.ToString("0.###", CultureInfo.InvariantCulture) + " as noted";
                else if (c.Kind == CondKind.CameraMoved && c.Text != null)
                {
                    var m = anchor - _notedAnchor;
                    // Directions lie in the XZ plane: right is +X, up is +Z, and any word but
                    // left, right and up is read as down. A move of -0.5 in X and 0.2 in Z passes
                    // as left, 0.5 along against 0.2 across, and fails as up.
                    float along = c.Text switch { "left" => -m.X, "right" => m.X, "up" => m.Z, _ => -m.Z };
                    float across = c.Text is "left" or "right" ? MathF.Abs(m.Z) : MathF.Abs(m.X);
                    if (along < 0.01f || along < across)
                        why = "the camera moved by (" + m.X.ToString("0.##", CultureInfo.InvariantCulture) + ", " + m.Z.ToString("0.##", CultureInfo.InvariantCulture) + "), not " + c.Text;
                }
                return why == null;
            }
            case CondKind.FullScreen:
                if (!Screen.FullScreen) why = "the window is not full screen";
                return why == null;
            case CondKind.Window:
                if (Screen.Width != c.W || Screen.Height != c.H) why = "the window is " + Screen.Width + "x" + Screen.Height;
                return why == null;
            case CondKind.NoErrors:
                if (Log.ErrorCount > 0) { why = Log.ErrorCount + " errors were logged"; return false; }
                return true;
            case CondKind.WorldDrawn:
            {
                for (int i = 0; i < DrawnUI.WorldTextCount; i++)
                {
                    ref readonly var t = ref DrawnUI.GetWorldText(i);
                    // Text at an opacity of 0.3 or less is treated as faded out and does not
                    // count.
                    if (t.Alpha > 0.3f && t.Text != null && t.Text.Contains(c.Text, StringComparison.Ordinal)) return true;
                }
                why = "no text in the store reads \"" + c.Text + "\"";
                return false;
            }
            case CondKind.WorldApart:
                return CheckWorldApart(c.Text, out why);
            case CondKind.Drawn:
            {
                for (int i = 0; i < DrawnUI.RunCount; i++)
                {
                    // Tests the whole element a run belongs to, so text split over several runs
                    // still matches; where it breaks into lines, the wanted text must have '\n'.
                    var text = DrawnText(DrawnUI.GetRun(i).Node);
                    if (text.Contains(c.Text, StringComparison.Ordinal)) return true;
                }
                why = "no text on screen contains \"" + c.Text + "\"";
                return false;
            }
        }

        var n = FindElement(c.Path, out why);
        if (n == null) return false;
        switch (c.Kind)
        {
            case CondKind.Text:
            {
                var text = DrawnText(n);
                if (text == c.Text) return true;
                why = c.Path + " reads \"" + Escape(text) + "\", not \"" + Escape(c.Text) + "\"";
                return false;
            }
            case CondKind.TextHas:
            {
                var text = DrawnText(n);
                if (text.Contains(c.Text, StringComparison.Ordinal)) return true;
                why = c.Path + " reads \"" + Escape(text) + "\", without \"" + Escape(c.Text) + "\"";
                return false;
            }
            case CondKind.Color:
                return CheckColor(n, c, out why);
            case CondKind.Inside:
                return CheckInside(n, c.Path, out why);
            case CondKind.Visible:
                return CheckVisible(n, c.Path, out why);
            case CondKind.Present:
                // Finding the node was the test: it is active in a shown panel, whether or not
                // anything of it was drawn.
                return true;
            case CondKind.Apart:
                return CheckApart(n, c.Path, out why);
            case CondKind.Usable:
                // Asks for the button's own state; whether something covers it is tested by a
                // click or by Visible.
                if (n is UIButton b && b.Interactable) return true;
                why = c.Path + (n is UIButton ? " cannot be used now" : " is not a button");
                return false;
        }
        return false;
    }

    /// <summary>No two world texts containing <paramref name="part"/> overlap by more than a sixth of the smaller.</summary>
    static bool CheckWorldApart(string part, out string why)
    {
        why = null;
        for (int i = 0; i < DrawnUI.WorldTextCount; i++)
        {
            ref readonly var a = ref DrawnUI.GetWorldText(i);
            if (a.Alpha <= 0.3f || a.Text == null || !a.Text.Contains(part, StringComparison.Ordinal)) continue;
            // Starting after i compares each pair once. With fewer than two matching texts there
            // is no pair, and the check passes.
            for (int j = i + 1; j < DrawnUI.WorldTextCount; j++)
            {
                ref readonly var b = ref DrawnUI.GetWorldText(j);
                if (b.Alpha <= 0.3f || b.Text == null || !b.Text.Contains(part, StringComparison.Ordinal)) continue;
                float ow = MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X);
                float oh = MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y);
                if (ow <= 0 || oh <= 0) continue;
                float smaller = MathF.Min(a.W * a.H, b.W * b.H);
                // Two boxes of 60 by 12, 50 pixels apart in x, share 10 by 12 = 120, just the
                // sixth of 720 that is allowed; at 48 pixels apart they share 144 and fail.
                if (ow * oh > smaller / 6f)
                {
                    why = "\"" + a.Text + "\" at " + Px(a.X, a.Y) + " and \"" + b.Text + "\" at " + Px(b.X, b.Y) + " overlap";
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Position comes from CameraPoint, size from the main camera. If either is missing its out
    /// value is a default and the result is false.
    /// </summary>
    static bool CameraNow(out Vector3 anchor, out float size)
    {
        var cc = GameBoot.Game.Scene?.CameraController;
        anchor = cc?.CameraPoint != null ? cc.CameraPoint.Position : default;
        size = Camera.Main != null ? Camera.Main.OrthographicSize : 0;
        return cc?.CameraPoint != null && Camera.Main != null;
    }

    /// <summary>
    /// Keeps a text of several lines on one line in a failure message.
    /// </summary>
    static string Escape(string s) => s.Replace("\n", "\\n");

    /// <summary>The characters drawn for the element and everything in it, lines split by '\n'.</summary>
    static string DrawnText(UINode n)
    {
        var sb = new StringBuilder();
        UINode last = null;
        int line = 0;
        for (int i = 0; i < DrawnUI.RunCount; i++)
        {
            ref readonly var r = ref DrawnUI.GetRun(i);
            if (!IsUnder(r.Node, n)) continue;
            // Runs of one node on one line are joined as they are, any other change starts a new
            // line: "Gold" and "12" give "Gold12" within one line of a label, "Gold\n12" from two
            // labels.
            if (last != null && (r.Node != last || r.Line != line)) sb.Append('\n');
            sb.Append(r.Source, r.Start, r.End - r.Start);
            last = r.Node; line = r.Line;
        }
        return sb.ToString();
    }

    static bool CheckColor(UINode n, Cond c, out string why)
    {
        // every drawn character of the wanted text must be in the colour
        var sb = new StringBuilder();
        // Holds one colour for each character in sb, so a position found in the text is also the
        // position of its colour. For that reason no '\n' is put between lines here, unlike in
        // DrawnText: "Gold" above "12" reads "Gold12".
        var colors = new List<Color>();
        for (int i = 0; i < DrawnUI.RunCount; i++)
        {
            ref readonly var r = ref DrawnUI.GetRun(i);
            if (!IsUnder(r.Node, n)) continue;
            for (int k = r.Start; k < r.End; k++) { sb.Append(r.Source[k]); colors.Add(r.Color); }
        }
        var all = sb.ToString();
        // The first occurrence is the one that is judged; later ones may have another colour.
        int at = all.IndexOf(c.Text, StringComparison.Ordinal);
        if (at < 0) { why = c.Path + " reads \"" + Escape(all) + "\", without \"" + c.Text + "\""; return false; }
        for (int k = at; k < at + c.Text.Length; k++)
        {
            var got = colors[k];
            // 0.06 is about 15 of 255 levels in a channel. Opacity is not compared.
            if (MathF.Abs(got.R - c.Color.R) > 0.06f || MathF.Abs(got.G - c.Color.G) > 0.06f || MathF.Abs(got.B - c.Color.B) > 0.06f)
            {
                why = "'" + all[k] + "' of \"" + c.Text + "\" in " + c.Path + " is drawn " + Hex(got) + ", not " + Hex(c.Color);
                return false;
            }
        }
        why = null;
        return true;
    }

    /// <summary>
    /// Channels run from 0 to 1: (1, 0.5, 0) gives #FF8000.
    /// </summary>
    static string Hex(Color c) => "#" + ((int)MathF.Round(c.R * 255)).ToString("X2", CultureInfo.InvariantCulture) + ((int)MathF.Round(c.G * 255)).ToString("X2", CultureInfo.InvariantCulture) + ((int)MathF.Round(c.B * 255)).ToString("X2", CultureInfo.InvariantCulture);

    struct Box
    {
        public float X0, Y0, X1, Y1;
        /// <summary>
        /// Clipped gives crossed edges when a box lies wholly outside its clip, and this catches
        /// them as well as boxes of no width or height.
        /// </summary>
        public bool Empty => X1 <= X0 || Y1 <= Y0;
    }

    /// <summary>
    /// Cuts a box to its clip: x 10 to 110 within a clip from 50 to 80 leaves 50 to 80. A box from
    /// 10 to 30 gives X0 = 50 and X1 = 30, which is Empty.
    /// </summary>
    static Box Clipped(float x, float y, float w, float h, float cx, float cy, float cw, float ch) => new()
    {
        X0 = MathF.Max(x, cx), Y0 = MathF.Max(y, cy), X1 = MathF.Min(x + w, cx + cw), Y1 = MathF.Min(y + h, cy + ch),
    };

    /// <summary>Every shape and run drawn for the element lies inside the window (what a clip hides is not counted).</summary>
    static bool CheckInside(UINode n, string path, out string why)
    {
        int drawn = 0;
        float W = Screen.Width, H = Screen.Height;
        for (int i = 0; i < DrawnUI.ShapeCount + DrawnUI.RunCount; i++)
        {
            GetRecord(i, out var node, out var b, out _, out _);
            if (!IsUnder(node, n) || b.Empty) continue;
            drawn++;
            // One pixel over each edge is tolerated, for boxes that do not fall on whole pixels.
            if (b.X0 < -1 || b.Y0 < -1 || b.X1 > W + 1 || b.Y1 > H + 1)
            {
                why = NodePath(node) + " is drawn at x " + b.X0.ToString("0", CultureInfo.InvariantCulture) + ".." + b.X1.ToString("0", CultureInfo.InvariantCulture) + ", y " + b.Y0.ToString("0", CultureInfo.InvariantCulture) + ".." + b.Y1.ToString("0", CultureInfo.InvariantCulture) +
                      ", outside the " + W + "x" + H + " window";
                return false;
            }
        }
        // An element with no records, or with all of them clipped to nothing, fails as not drawn.
        // Opacity plays no part in this.
        why = drawn == 0 ? path + " is not drawn" : null;
        return drawn > 0;
    }

    /// <summary>
    /// Reads shapes and runs as one list, shapes first: with 3 shapes, i = 4 is run 1. The index
    /// therefore says nothing about what was drawn first, and callers that care must use order. It
    /// must stay below ShapeCount + RunCount.
    /// </summary>
    static void GetRecord(int i, out UINode node, out Box b, out float alpha, out int order)
    {
        if (i < DrawnUI.ShapeCount)
        {
            ref readonly var s = ref DrawnUI.GetShape(i);
            node = s.Node; alpha = s.Alpha; order = s.Order;
            b = Clipped(s.X, s.Y, s.W, s.H, s.ClipX, s.ClipY, s.ClipW, s.ClipH);
        }
        else
        {
            ref readonly var r = ref DrawnUI.GetRun(i - DrawnUI.ShapeCount);
            node = r.Node; alpha = r.Color.A; order = r.Order;
            b = Clipped(r.X, r.Y, r.W, r.H, r.ClipX, r.ClipY, r.ClipW, r.ClipH);
        }
    }

    /// <summary>
    /// No two texts of the element overlap, and no shape of it drawn later covers a text it does not
    /// hold (a label run under a button): what a scroll view clips away does not count.
    /// </summary>
    static bool CheckApart(UINode n, string path, out string why)
    {
        why = null;
        // Overlap gives the smaller side of the shared area, so texts may share a strip up to 2
        // pixels thin, however long: 30 by 1.5 passes, 30 by 5 fails.
        const float Slack = 2f;
        for (int i = 0; i < DrawnUI.RunCount; i++)
        {
            ref readonly var a = ref DrawnUI.GetRun(i);
            if (!IsUnder(a.Node, n) || a.Color.A < 0.3f) continue;
            var ab = Clipped(a.X, a.Y, a.W, a.H, a.ClipX, a.ClipY, a.ClipW, a.ClipH);
            if (ab.Empty) continue;
            for (int j = i + 1; j < DrawnUI.RunCount; j++)
            {
                ref readonly var b = ref DrawnUI.GetRun(j);
                // Runs of the same node are not compared, so the lines and colour parts of one
                // label may touch.
                if (b.Node == a.Node || !IsUnder(b.Node, n) || b.Color.A < 0.3f) continue;
                var bb = Clipped(b.X, b.Y, b.W, b.H, b.ClipX, b.ClipY, b.ClipW, b.ClipH);
                if (Overlap(ab, bb) > Slack)
                {
                    why = "\"" + a.Text + "\" (" + NodePath(a.Node) + ") and \"" + b.Text + "\" (" + NodePath(b.Node) + ") overlap at " + Px(MathF.Max(ab.X0, bb.X0), MathF.Max(ab.Y0, bb.Y0));
                    return false;
                }
            }
            for (int j = 0; j < DrawnUI.ShapeCount; j++)
            {
                ref readonly var s = ref DrawnUI.GetShape(j);
                // Considers a shape drawn after the text, at least 0.6 opaque, part of the
                // element, and not around the text's own node. The last rule spares the background
                // of a button that holds the label.
                if (s.Order <= a.Order || s.Alpha < 0.6f || !IsUnder(s.Node, n) || IsUnder(a.Node, s.Node)) continue;
                var sb = Clipped(s.X, s.Y, s.W, s.H, s.ClipX, s.ClipY, s.ClipW, s.ClipH);
                if (Overlap(ab, sb) > Slack)
                {
                    why = "\"" + a.Text + "\" (" + NodePath(a.Node) + ") runs under " + NodePath(s.Node) + " at " + Px(MathF.Max(ab.X0, sb.X0), MathF.Max(ab.Y0, sb.Y0));
                    return false;
                }
            }
        }
        return true;
    }

    // how far two boxes overlap: the smaller of the overlap's width and height, 0 when apart
    static float Overlap(in Box a, in Box b) =>
        MathF.Max(0, MathF.Min(MathF.Min(a.X1, b.X1) - MathF.Max(a.X0, b.X0), MathF.Min(a.Y1, b.Y1) - MathF.Max(a.Y0, b.Y0)));

    /// <summary>Drawn, inside the window, and nothing outside the element drawn over it.</summary>
    static bool CheckVisible(UINode n, string path, out string why)
    {
        // Must pass first: it guarantees at least one record that is not empty, without which own
        // would keep its inverted start values and the probe points would be meaningless.
        if (!CheckInside(n, path, out why)) return false;
        var own = new Box { X0 = float.MaxValue, Y0 = float.MaxValue, X1 = float.MinValue, Y1 = float.MinValue };
        int lastOrder = -1;
        int total = DrawnUI.ShapeCount + DrawnUI.RunCount;
        for (int i = 0; i < total; i++)
        {
            GetRecord(i, out var node, out var b, out _, out int order);
            if (!IsUnder(node, n) || b.Empty) continue;
            own.X0 = MathF.Min(own.X0, b.X0); own.Y0 = MathF.Min(own.Y0, b.Y0);
            own.X1 = MathF.Max(own.X1, b.X1); own.Y1 = MathF.Max(own.Y1, b.Y1);
            // The element's last record in drawing order; a shape has to come later than this to
            // count as lying over it.
            lastOrder = Math.Max(lastOrder, order);
        }
        // Five sample points stand for the whole box: its centre and four points 20 percent in
        // from the edges. For a box of 100 by 50 at the origin these include (50, 25), (20, 10)
        // and (80, 40). A cover that misses all five goes unnoticed.
        Span<Vector2> probes = stackalloc Vector2[5];
        float w = own.X1 - own.X0, h = own.Y1 - own.Y0;
        probes[0] = new Vector2(own.X0 + w * 0.5f, own.Y0 + h * 0.5f);
        probes[1] = new Vector2(own.X0 + w * 0.2f, own.Y0 + h * 0.2f);
        probes[2] = new Vector2(own.X0 + w * 0.8f, own.Y0 + h * 0.2f);
        probes[3] = new Vector2(own.X0 + w * 0.2f, own.Y0 + h * 0.8f);
        probes[4] = new Vector2(own.X0 + w * 0.8f, own.Y0 + h * 0.8f);
        for (int i = 0; i < DrawnUI.ShapeCount; i++)
        {
            ref readonly var s = ref DrawnUI.GetShape(i);
            // Skips faint shapes, the element's own, and those of the nodes around it. Runs are
            // not looked at, so a text drawn on top does not count as a cover.
            if (s.Order <= lastOrder || s.Alpha < 0.6f || IsUnder(s.Node, n) || IsUnder(n, s.Node)) continue;
            var b = Clipped(s.X, s.Y, s.W, s.H, s.ClipX, s.ClipY, s.ClipW, s.ClipH);
            foreach (var p in probes)
                if (p.X > b.X0 && p.X < b.X1 && p.Y > b.Y0 && p.Y < b.Y1)
                {
                    why = path + " is covered by " + NodePath(s.Node) + " at " + Px(p.X, p.Y);
                    return false;
                }
        }
        return true;
    }
}
