using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Termination requests (SIGTERM from `kill` or a log-out, SIGINT from Ctrl+C, SIGHUP from a closed
/// terminal; on Windows the console's Ctrl+C, close, log-off and shut-down) end the game the normal way:
/// the loop leaves, the quit save and the window's placement are written. A second request while the
/// first is still being served ends the process at once (a hung game can still be stopped).
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    static int _received;
    // set once the quit save is written; Windows ends the process when a close handler returns
    static readonly ManualResetEventSlim _done = new(false);

    /// <summary>Signals received since the start.</summary>
    public static int Received => Volatile.Read(ref _received);
    /// <summary>The signal that asked to quit, for the log.</summary>
    public static PosixSignal? Last { get; private set; }

    public static QuitSignals Install()
    {
        var q = new QuitSignals();
        // Windows: SIGINT is Ctrl+C, SIGQUIT Ctrl+Break, SIGHUP the console's close, SIGTERM log-off and shut-down
        var signals = OperatingSystem.IsWindows()
            ? new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT }
            : new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };
        foreach (var s in signals)
        {
            try { q._registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning("no handler for " + s + ": " + e.Message);
            }
        }
        return q;
    }

    // Runs on another thread: it only sets flags; the loop does the work.
    static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // not cancelled: the default action ends the process
        Last = context.Signal;
        context.Cancel = true;
        Engine.RequestQuit();
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM)
            _done.Wait(TimeSpan.FromSeconds(4.5));
    }

    /// <summary>The host has written what it writes at quit.</summary>
    public static void QuitDone() => _done.Set();

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
