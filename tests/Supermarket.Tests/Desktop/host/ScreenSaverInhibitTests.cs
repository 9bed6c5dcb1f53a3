/*
 * Checks ScreenSaverInhibit over a live D-Bus connection. StartBus launches a private daemon whose
 * socket lies in the test's own folder, and FakeScreenSaver sits on that bus under the service
 * name the game calls, recording each call it answers. One test follows a hold from request to
 * release; the other covers a missing address, a dead address and a bus on which nobody owns the
 * name. Dispose stops the daemon before it removes the folder.
 */
using System.Diagnostics;
using Supermarket.Desktop;
using Tmds.DBus.Protocol;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The inhibit call against a real session bus of the test's own (dbus-daemon), on which a stand-in
/// screen saver answers. Where dbus-daemon is not installed the bus cases cannot run; CI installs it
/// and sets SUPERMARKET_REQUIRE_DBUS so they never pass unrun there.
/// </summary>
public sealed class ScreenSaverInhibitTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "supermarket-dbus-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null when no bus was started, which Dispose allows for.
    /// </summary>
    Process _daemon;

    public void Dispose()
    {
        // Kill does not wait for the process to end, so up to two seconds are given before the
        // folder with its socket is deleted.
        if (_daemon is { HasExited: false }) { _daemon.Kill(); _daemon.WaitForExit(2000); }
        _daemon?.Dispose();
        // The folder is made only by StartBus, so it may not exist; DirectoryNotFoundException is
        // an IOException and is swallowed here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // a private session bus, or null where dbus-daemon is not installed
    string StartBus()
    {
        if (!File.Exists("/usr/bin/dbus-daemon"))
        {
            // Fails only when the variable is exactly "1"; otherwise null tells the caller to
            // return early, and the test counts as passed.
            Assert.True(Environment.GetEnvironmentVariable("SUPERMARKET_REQUIRE_DBUS") != "1", "dbus-daemon is required here (apt-get install dbus)");
            return null;
        }
        Directory.CreateDirectory(_dir);
        var config = Path.Combine(_dir, "bus.conf");
        File.WriteAllText(config, "<busconfig><type>session</type><listen>unix:path=" + Path.Combine(_dir, "bus") + "</listen>"
            + "<policy context=\"default\"><allow send_destination=\"*\" eavesdrop=\"true\"/><allow eavesdrop=\"true\"/><allow own=\"*\"/></policy></busconfig>");
        // With --nofork the started process is the daemon itself, so Kill in Dispose reaches it.
        // --print-address sends the address to the redirected output.
        _daemon = Process.Start(new ProcessStartInfo("/usr/bin/dbus-daemon", "--config-file=" + config + " --nofork --print-address")
        { RedirectStandardOutput = true, UseShellExecute = false });
        // Blocks until the daemon prints its address, so callers need no delay or retry before
        // connecting.
        var address = _daemon.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(address), "dbus-daemon gave no address");
        return address;
    }

    /// <summary>Answers Inhibit with a cookie and records what it was asked.</summary>
    sealed class FakeScreenSaver : IPathMethodHandler
    {
        /// <summary>
        /// An arbitrary number that must come back unchanged in the UnInhibit call.
        /// </summary>
        public const uint GivenCookie = 4242;
        public readonly List<string> Calls = new();
        public string Path => ScreenSaverInhibit.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            // Calls arrive on pool threads while the test reads the list on another, so both sides
            // take this lock.
            lock (Calls)
            {
                if (request.MemberAsString == "Inhibit")
                {
                    // The body is read in order, and the operands run left to right: first the
                    // application name, then the reason.
                    Calls.Add("Inhibit " + reader.ReadString() + " / " + reader.ReadString());
                    // "u" is the D-Bus signature for one unsigned 32-bit integer, matching the
                    // WriteUInt32 that follows.
                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(GivenCookie);
                    context.Reply(w.CreateMessage());
                }
                else if (request.MemberAsString == "UnInhibit")
                {
                    Calls.Add("UnInhibit " + reader.ReadUInt32());
                    // UnInhibit returns no values, so the reply has no signature, but it is still
                    // sent for a caller that waits.
                    using var w = context.CreateReplyWriter(null);
                    context.Reply(w.CreateMessage());
                }
                else context.ReplyUnknownMethodError();
            }
            return default;
        }
    }

    [Fact]
    public async Task TheInhibitIsAskedForWithTheGamesNameAndLetGoWithItsCookie()
    {
        var address = StartBus();
        if (address == null) return;
        var fake = new FakeScreenSaver();
        using var service = new DBusConnection(address);
        // away from the test's synchronisation context: the stand-in answers on the pool while the game's side waits
        await Task.Run(async () =>
        {
            await service.ConnectAsync();
            // The handler is added before the name is requested, so whoever finds the name on the
            // bus also finds something to answer.
            service.AddMethodHandler(fake);
            await service.RequestNameAsync(ScreenSaverInhibit.Service, RequestNameOptions.Default);
        });

        var hold = await Task.Run(() => ScreenSaverInhibit.Make(address));
        Assert.NotNull(hold);
        Assert.Equal(FakeScreenSaver.GivenCookie, hold.Cookie);
        // Release is run and awaited before the list is read, so the UnInhibit call is expected to
        // be recorded by then.
        await Task.Run(hold.Release);
        lock (fake.Calls) Assert.Equal(new[] { "Inhibit Supermarket / Playing", "UnInhibit 4242" }, fake.Calls);
    }

    [Fact]
    public void ABusWithoutAScreenSaverIsAFailureWithItsReasonAndNoBusIsNoOffer()
    {
        // No address means nothing to ask, which is a null result and not an exception.
        Assert.Null(ScreenSaverInhibit.Make(null));
        Assert.Null(ScreenSaverInhibit.Make(""));
        // a bus address where nothing listens
        var none = Assert.Throws<InvalidOperationException>(() => ScreenSaverInhibit.Make("unix:path=" + Path.Combine(Path.GetTempPath(), "no-bus-" + Guid.NewGuid().ToString("N"))));
        Assert.StartsWith("no session bus: ", none.Message);

        var address = StartBus();
        if (address == null) return;
        var e = Assert.Throws<InvalidOperationException>(() => ScreenSaverInhibit.Make(address));
        // The daemon runs but nobody has claimed the name, so connecting works and the call itself
        // fails; the prefix tells this apart from "no session bus".
        Assert.StartsWith("no answer: ", e.Message);
        Assert.Contains("org.freedesktop.ScreenSaver", e.Message);
    }
}
