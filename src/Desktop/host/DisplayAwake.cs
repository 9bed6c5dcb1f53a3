using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Keeps the display awake while the game asks for it (<see cref="Engine.SleepTimeout"/> = -1,
/// never sleep): the screen saver and display sleep are held off where the platform allows, and
/// let go when the game stops asking or quits. It is ticked from the frame loop on the window's
/// thread: Xlib was never set up for threads here, so no other thread may call into it.
/// What it could or could not hold is logged once; a platform without any way is no fault.
/// </summary>
public sealed class DisplayAwake : IDisposable
{
    /// <summary>
    /// The one SleepTimeout value that asks for a hold; any other value lets it go.
    /// </summary>
    const int NeverSleep = -1;
    const long PollMs = 1000;

    /// <summary>
    /// A stopwatch only moves forward, so a change of the system's date cannot stall or rush the
    /// polling.
    /// </summary>
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// In milliseconds of _clock. It starts at 0, so the tick made by Start polls straight away.
    /// </summary>
    long _nextPoll;
    /// <summary>
    /// Null while nothing is held, either because the game does not ask or because no way worked.
    /// In the second case each poll calls Acquire again.
    /// </summary>
    IHold _hold;
    /// <summary>
    /// _logged keeps those repeated Acquire calls from logging again; _broken ends polling for good
    /// after an exception reaches Tick.
    /// </summary>
    bool _logged, _broken;

    public static DisplayAwake Start()
    {
        var d = new DisplayAwake();
        d.Tick();
        return d;
    }

    /// <summary>Once a second: take or let go of the hold as the game asks, and refresh it.</summary>
    public void Tick()
    {
        // Called every frame but cheap: after a poll at 0 ms, ticks up to 999 ms return here and
        // the one at 1000 ms or later polls again.
        if (_broken || _clock.ElapsedMilliseconds < _nextPoll) return;
        _nextPoll = _clock.ElapsedMilliseconds + PollMs;
        try
        {
            bool want = Engine.SleepTimeout == NeverSleep;
            // Acquire may answer null, which leaves _hold null and the next poll free to try
            // again.
            if (want && _hold == null) _hold = Acquire();
            else if (!want && _hold != null) { _hold.Release(); _hold = null; }
            // Runs on the poll that took the hold as well, since a hold that works by resetting a
            // timer has to be renewed every second.
            _hold?.Refresh();
        }
        catch (Exception e)
        {
            // a hold that throws once would throw every second: say so once and stop asking
            _broken = true;
            // A hold already taken stays in _hold, so Dispose still gets to release it.
            Log.Warning("display awake: " + e.Message);
        }
    }

    public void Dispose()
    {
        // Released even when _broken is set. A failure is logged rather than thrown, so it does
        // not interrupt the shutdown that called Dispose.
        try { _hold?.Release(); } catch (Exception e) { Log.Warning("display awake: release failed: " + e.Message); }
        _hold = null;
    }

    /// <summary>
    /// Gathers each way that worked in holds and the reason for each that did not in why. With no
    /// session bus address but a working X server, holds has the X hold alone, the log names it
    /// with "org.freedesktop.ScreenSaver not offered" in brackets, and that hold is returned
    /// unwrapped.
    /// </summary>
    IHold Acquire()
    {
        var holds = new List<IHold>();
        var why = new List<string>();
        void Try(string name, Func<IHold> make)
        {
            // A missing library, a missing function or a refusal from the bus only rules out this
            // one way, so the next is still tried. Other exceptions pass through to Tick, which
            // stops polling.
            try
            {
                var h = make();
                if (h != null) holds.Add(h);
                else why.Add(name + " not offered");
            }
            catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException || e is InvalidOperationException)
            {
                why.Add(name + ": " + e.Message);
            }
        }
        // The lambdas put off the first native call until Try is running, so a library that fails
        // to load is caught there.
        if (OperatingSystem.IsWindows()) Try("SetThreadExecutionState", () => WindowsHold.Make());
        else if (OperatingSystem.IsMacOS()) Try("IOPMAssertion", () => MacHold.Make());
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Both are tried and both may be held together; success with the first does not skip
            // the second.
            Try("org.freedesktop.ScreenSaver", () => DBusHold.Make());
            Try("X screen saver", () => XHold.Make());
        }
        if (!_logged)
        {
            _logged = true;
            if (holds.Count > 0) Log.Info("display awake: held by " + string.Join(", ", holds.Select(h => h.Name)) +
                                          (why.Count > 0 ? " (" + string.Join("; ", why) + ")" : ""));
            else Log.Info("display awake: no way to keep the display awake here (" + string.Join("; ", why) + ")");
        }
        return holds.Count == 0 ? null : holds.Count == 1 ? holds[0] : new AllHolds(holds);
    }

    /// <summary>
    /// A hold is in force from the moment its Make returns it. Refresh is called on each poll while
    /// it is wanted, and Release ends it and frees its native resources, so it is not used
    /// afterwards.
    /// </summary>
    interface IHold
    {
        string Name { get; }
        void Refresh();
        void Release();
    }

    /// <summary>
    /// Built by Acquire for two or more holds, and passes each call on in the order they were
    /// taken.
    /// </summary>
    sealed class AllHolds(List<IHold> holds) : IHold
    {
        public string Name => "all";
        public void Refresh() { foreach (var h in holds) h.Refresh(); }
        public void Release() { foreach (var h in holds) h.Release(); }
    }

    // ---- Windows: the thread's execution state, held while this thread lives ----

    sealed class WindowsHold : IHold
    {
        /// <summary>
        /// Continuous makes the other two flags last until the next call that sets it; without it
        /// they would only reset the idle timers once.
        /// </summary>
        const uint Continuous = 0x80000000, SystemRequired = 0x1, DisplayRequired = 0x2;

        [DllImport("kernel32.dll")] static extern uint SetThreadExecutionState(uint flags);

        public string Name => "SetThreadExecutionState";

        /// <summary>
        /// The call returns the thread's previous state, and 0 means it failed. The state belongs
        /// to the calling thread, so Release must run on the same one.
        /// </summary>
        public static WindowsHold Make() =>
            SetThreadExecutionState(Continuous | SystemRequired | DisplayRequired) == 0 ? null : new WindowsHold();

        public void Refresh() { }
        /// <summary>
        /// Continuous with no other flag clears the system and display requests made in Make.
        /// </summary>
        public void Release() => _ = SetThreadExecutionState(Continuous);
    }

    // ---- macOS: a no-display-sleep power assertion ----

    sealed class MacHold : IHold
    {
        const string IOKit = "/System/Library/Frameworks/IOKit.framework/IOKit";
        const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
        /// <summary>
        /// The encoding passed for both strings, and the level that switches an assertion on.
        /// </summary>
        const uint Utf8 = 0x08000100, LevelOn = 255;

        [DllImport(CoreFoundation, BestFitMapping = false)] static extern IntPtr CFStringCreateWithCString(IntPtr alloc, string s, uint encoding);
        [DllImport(CoreFoundation)] static extern void CFRelease(IntPtr cf);
        [DllImport(IOKit)] static extern int IOPMAssertionCreateWithName(IntPtr type, uint level, IntPtr name, out uint id);
        [DllImport(IOKit)] static extern int IOPMAssertionRelease(uint id);

        /// <summary>
        /// Given out by the create call; the release call needs it to find the assertion.
        /// </summary>
        uint _id;
        public string Name => "IOPMAssertion";

        public static MacHold Make()
        {
            var type = CFStringCreateWithCString(IntPtr.Zero, "NoDisplaySleepAssertion", Utf8);
            var name = CFStringCreateWithCString(IntPtr.Zero, "Supermarket is running", Utf8);
            // 0 is IOKit's success code; any other answer becomes null, which Acquire reports as
            // not offered.
            try { return IOPMAssertionCreateWithName(type, LevelOn, name, out uint id) == 0 ? new MacHold { _id = id } : null; }
            finally { CFRelease(type); CFRelease(name); }
        }

        public void Refresh() { }
        public void Release() => _ = IOPMAssertionRelease(_id);
    }

    // ---- Linux desktops: the session's screen-saver inhibit call over D-Bus ----

    sealed class DBusHold(ScreenSaverInhibit inhibit) : IHold
    {
        public string Name => ScreenSaverInhibit.Service;

        public static DBusHold Make() =>
            ScreenSaverInhibit.Make(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")) is { } i ? new DBusHold(i) : null;

        public void Refresh() { }
        public void Release() => inhibit.Release();
    }

    // ---- X11: suspend the screen saver (and display power saving) on a connection of our own ----

    sealed class XHold : IHold
    {
        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XResetScreenSaver(IntPtr display);
        [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
        [DllImport("libXss.so.1")] static extern int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);
        [DllImport("libXss.so.1")] static extern int XScreenSaverQueryVersion(IntPtr display, out int major, out int minor);
        [DllImport("libXss.so.1")] static extern void XScreenSaverSuspend(IntPtr display, int suspend);

        IntPtr _display;
        /// <summary>
        /// True when the extension holds the saver off by itself; false means Refresh must keep
        /// resetting the timer.
        /// </summary>
        bool _suspended;
        public string Name => _suspended ? "XScreenSaverSuspend" : "XResetScreenSaver";

        public static XHold Make()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            var display = XOpenDisplay(IntPtr.Zero);
            // A display that does not open counts as a way not offered, not as an error.
            if (display == IntPtr.Zero) return null;
            var hold = new XHold { _display = display };
            try
            {
                // XScreenSaverSuspend came with version 1.1 of the extension: 1.0 fails this test,
                // while 1.1 and 2.0 pass.
                if (XScreenSaverQueryExtension(display, out _, out _) != 0 &&
                    XScreenSaverQueryVersion(display, out int major, out int minor) != 0 && (major > 1 || (major == 1 && minor >= 1)))
                {
                    XScreenSaverSuspend(display, 1);
                    // Set only after the call has returned, so a missing entry point leaves it
                    // false and the timer reset takes over.
                    hold._suspended = true;
                }
            }
            catch (DllNotFoundException) { }   // no libXss: resetting the timer each poll still works
            catch (EntryPointNotFoundException) { }
            // Xlib buffers requests and nothing else reads or writes this connection, so without a
            // flush the suspend could sit unsent.
            _ = XFlush(display);
            return hold;
        }

        public void Refresh()
        {
            if (_suspended) return;
            // Restarts the server's idle count. A reset every second keeps it from reaching a
            // saver timeout, which X counts in whole seconds.
            _ = XResetScreenSaver(_display);
            _ = XFlush(_display);
        }

        public void Release()
        {
            if (_suspended) XScreenSaverSuspend(_display, 0);
            // Closing also sends what is still buffered, including the resume above.
            _ = XCloseDisplay(_display);
        }
    }
}
