using System.Collections;
using System.Runtime.InteropServices;

namespace Supermarket.Desktop;

/// <summary>
/// `simulate` runs with the runtime's call counting begun at once: by default the runtime waits for
/// 100 ms without new code before it counts calls toward optimised code, and a headless run that keeps
/// meeting new code spends much of a short run in unoptimised code (measured: about 1.4x slower over 60
/// game minutes). The window keeps the default, which draws the store sooner. The setting is read only
/// at the runtime's start, so on Linux the process replaces itself (same process, same id) with one
/// started with it; elsewhere, inside another host, or when the variable is already set, it runs as it is.
/// </summary>
static partial class SimulateTuning
{
    public const string Variable = "DOTNET_TC_CallCountingDelayMs", Threshold = "DOTNET_TC_CallCountThreshold";

    /// <summary>Replaces the process with a tuned one; returns only when it runs as it is (then null) or the replacement failed (the reason).</summary>
    public static string Restart(string[] args)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return null;
        // only the program itself: a host that called in (the tests) is not replaced
        if (System.Reflection.Assembly.GetEntryAssembly() != typeof(Program).Assembly) return null;
        var exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return null;
        var argv = new List<string> { exe };
        // `dotnet Supermarket.dll simulate ...`: the host needs the program again
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") argv.Add(typeof(Program).Assembly.Location);
        argv.AddRange(args);
        var env = new List<string>();
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables()) env.Add(e.Key + "=" + e.Value);
        env.Add(Variable + "=0");
        // and only what is called a few hundred times is compiled again: the many methods called a
        // few dozen times in a run cost more to optimise than they gain (measured: about 1.08x)
        if (Environment.GetEnvironmentVariable(Threshold) == null) env.Add(Threshold + "=300");
        Console.Out.Flush();
        Console.Error.Flush();
        Execve(exe, [.. argv, null], [.. env, null]);
        return "could not restart itself tuned (" + Marshal.GetLastPInvokeErrorMessage() + "); it runs with the runtime's defaults";
    }

    [LibraryImport("libc", EntryPoint = "execve", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Execve(string path, string[] argv, string[] envp);
}
