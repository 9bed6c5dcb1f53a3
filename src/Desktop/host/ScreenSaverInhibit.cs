using Tmds.DBus.Protocol;

namespace Supermarket.Desktop;

/// <summary>
/// The session's screen-saver inhibit call (org.freedesktop.ScreenSaver Inhibit, let go with
/// UnInhibit and by closing the connection), over a managed D-Bus connection of its own. Every
/// call waits at most <see cref="TimeoutMs"/>: it is made from the frame loop once, at the start,
/// and at the end.
/// </summary>
public sealed class ScreenSaverInhibit
{
    public const string Service = "org.freedesktop.ScreenSaver", ObjectPath = "/org/freedesktop/ScreenSaver";
    public const int TimeoutMs = 2000;

    DBusConnection _connection;
    /// <summary>The bus's answer to Inhibit, handed back with UnInhibit.</summary>
    public uint Cookie { get; private set; }

    /// <summary>Inhibits on the bus at <paramref name="address"/>; null when there is no session bus to ask.</summary>
    /// <exception cref="InvalidOperationException">The bus is there but did not grant the inhibit (no such service, no answer).</exception>
    public static ScreenSaverInhibit Make(string address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            Wait(connection.ConnectAsync().AsTask(), "no session bus");
            MessageBuffer call;
            using (var w = connection.GetMessageWriter())
            {
                w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Inhibit", signature: "ss");
                w.WriteString("Supermarket");
                w.WriteString("Playing");
                call = w.CreateMessage();
            }
            uint cookie = Wait(connection.CallMethodAsync(call, static (Message m, object _) => m.GetBodyReader().ReadUInt32(), null), "no answer");
            var hold = new ScreenSaverInhibit { _connection = connection, Cookie = cookie };
            connection = null;
            return hold;
        }
        finally { connection?.Dispose(); }
    }

    /// <summary>UnInhibit, then the connection closes, which lets the inhibit go even when the call failed.</summary>
    public void Release()
    {
        if (_connection == null) return;
        try
        {
            MessageBuffer call;
            using (var w = _connection.GetMessageWriter())
            {
                w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "UnInhibit", signature: "u");
                w.WriteUInt32(Cookie);
                call = w.CreateMessage();
            }
            Wait(_connection.CallMethodAsync(call), "no answer to UnInhibit");
        }
        finally
        {
            _connection.Dispose();
            _connection = null;
        }
    }

    static void Wait(Task task, string what) => Wait(WithResult(task), what);

    static async Task<bool> WithResult(Task task)
    {
        await task.ConfigureAwait(false);
        return true;
    }

    // the bus's own failures come back as one kind, with what was being asked
    static T Wait<T>(Task<T> task, string what)
    {
        try
        {
            if (!task.Wait(TimeoutMs)) throw new InvalidOperationException(what + ": no reply in " + TimeoutMs + " ms");
            return task.Result;
        }
        catch (AggregateException e) when (e.InnerException is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or NotSupportedException or ArgumentException)
        {
            throw new InvalidOperationException(what + ": " + e.InnerException.Message, e.InnerException);
        }
    }
}
