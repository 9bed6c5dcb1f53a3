using System.Globalization;
using System.Text;

namespace Supermarket.Desktop;

/// <summary>
/// Where the wait for the store goes: milliseconds from the process's start at each step of the
/// start, logged with the line that says when the store was drawn.
/// </summary>
public static class StartTimes
{
    static readonly DateTime Started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
    static readonly string[] Names = new string[16];
    static readonly int[] At = new int[16];
    static int _count;

    /// <summary>Milliseconds since the process started.</summary>
    public static int Now => (int)(DateTime.UtcNow - Started).TotalMilliseconds;

    public static void Mark(string name)
    {
        if (_count == Names.Length) return;
        Names[_count] = name;
        At[_count++] = Now;
    }

    /// <summary>"main 60, window 150, …": the steps marked so far.</summary>
    public static string Line()
    {
        var s = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            if (i > 0) s.Append(", ");
            s.Append(Names[i]).Append(' ').Append(At[i].ToString(CultureInfo.InvariantCulture));
        }
        return s.ToString();
    }
}
