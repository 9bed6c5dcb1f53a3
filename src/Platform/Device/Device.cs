using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Supermarket.Platform;

/// <summary>
/// Facts about the machine: system, processor, memory of the process and of the managed heap,
/// the graphics strings (set by the backend once its window is open) and the screen. Fixed
/// facts are read once; memory is read on every call, so callers ask a few times a second at most.
/// </summary>
public static class Device
{
    /// <summary>The system the program runs on; tests may pretend another.</summary>
    public static DevicePlatform Platform { get; set; } = DetectPlatform();

    static string? _os, _processor, _model, _uid;

    public static string OperatingSystem => _os ??= RuntimeInformation.OSDescription.Trim() + " " + RuntimeInformation.OSArchitecture;

    /// <summary>Memory the machine (or its container) gives the program, in MB.</summary>
    public static int SystemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static string ProcessorType => _processor ??= ReadProcessor();
    public static int ProcessorCount => Environment.ProcessorCount;

    // ---- graphics: the backend fills these in ----
    public static string GraphicsDeviceName { get; set; } = "";
    /// <summary>The graphics interface and its version, for instance "OpenGL 3.3".</summary>
    public static string GraphicsDeviceType { get; set; } = "Null";
    public static string GraphicsDeviceVendor { get; set; } = "";
    public static string GraphicsDeviceVersion { get; set; } = "";
    /// <summary>Video memory in MB; 0 when the driver does not tell.</summary>
    public static int GraphicsMemoryMB { get; set; }
    /// <summary>Numeric device and vendor ids; 0 when the interface does not tell.</summary>
    public static int GraphicsDeviceID { get; set; }
    public static int GraphicsDeviceVendorID { get; set; }

    // ---- the machine itself ----
    public static string DeviceModel => _model ??= ReadModel();
    public static string DeviceName => Environment.MachineName;
    public static string DeviceType => Platform is DevicePlatform.IPhone or DevicePlatform.Android ? "Handheld" : "Desktop";
    /// <summary>A stable id of this machine, hashed so the raw machine id is never shown.</summary>
    public static string DeviceUniqueIdentifier => _uid ??= MakeUniqueId();

    // ---- memory ----
    /// <summary>Private memory the process has committed, in bytes.</summary>
    public static long TotalReservedMemory { get { using var p = Process.GetCurrentProcess(); return p.PrivateMemorySize64; } }
    /// <summary>Memory of the process resident in RAM, in bytes.</summary>
    public static long AllocatedMemory { get { using var p = Process.GetCurrentProcess(); return p.WorkingSet64; } }
    /// <summary>Committed memory not resident, in bytes.</summary>
    public static long UnusedReservedMemory
    {
        get
        {
            using var p = Process.GetCurrentProcess();
            return Math.Max(0, p.PrivateMemorySize64 - p.WorkingSet64);
        }
    }
    /// <summary>Memory the garbage collector has committed for the managed heap, in bytes.</summary>
    public static long ManagedHeapSize => Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, GC.GetTotalMemory(false));
    /// <summary>Bytes of live and not yet collected managed objects.</summary>
    public static long ManagedUsedSize => GC.GetTotalMemory(false);

    static DevicePlatform DetectPlatform()
    {
        if (System.OperatingSystem.IsLinux()) return DevicePlatform.Linux;
        if (System.OperatingSystem.IsWindows()) return DevicePlatform.Windows;
        if (System.OperatingSystem.IsMacOS()) return DevicePlatform.MacOS;
        if (System.OperatingSystem.IsIOS()) return DevicePlatform.IPhone;
        if (System.OperatingSystem.IsAndroid()) return DevicePlatform.Android;
        return DevicePlatform.Other;
    }

    static string ReadProcessor()
    {
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists("/proc/cpuinfo"))
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                    if (line.StartsWith("model name", StringComparison.Ordinal))
                    {
                        int colon = line.IndexOf(':');
                        if (colon >= 0) return line[(colon + 1)..].Trim();
                    }
            var win = Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER");
            if (!string.IsNullOrEmpty(win)) return win;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    static string ReadModel()
    {
        try
        {
            if (System.OperatingSystem.IsLinux())
            {
                string? name = ReadFirstLine("/sys/class/dmi/id/product_name");
                string? vendor = ReadFirstLine("/sys/class/dmi/id/sys_vendor");
                if (!string.IsNullOrEmpty(name)) return string.IsNullOrEmpty(vendor) ? name : name + " (" + vendor + ")";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return RuntimeInformation.OSArchitecture + " " + Platform;
    }

    static string? ReadFirstLine(string path)
    {
        if (!File.Exists(path)) return null;
        using var r = new StreamReader(path);
        return r.ReadLine()?.Trim();
    }

    static string MakeUniqueId()
    {
        string? seed = null;
        try
        {
            if (System.OperatingSystem.IsLinux()) seed = ReadFirstLine("/etc/machine-id");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (string.IsNullOrEmpty(seed)) seed = Environment.MachineName + "|" + Environment.UserName;
#pragma warning disable CA5350 // an id, not a secret: another hash would give every machine a new id
        var hash = SHA1.HashData(Encoding.UTF8.GetBytes("supermarket:" + seed));
#pragma warning restore CA5350
        return Convert.ToHexStringLower(hash);
    }
}
