/*
 * Turns device, screen, quality, app and save values into ready-made strings for the debug
 * console. Build refills one shared buffer with the lines of a single page, and Lines hands out
 * the filled part, so a caller must build a page before drawing it and sees it replaced by the
 * next build. FaultsText keeps its own cached string, keyed on the fault total, and
 * LanguageChanged voids that key.
 */
using System.Globalization;
using Supermarket.Platform;
using static Supermarket.Game.DebugTexts;

namespace Supermarket.Game;

/// <summary>
/// The lines of the console's information pages, built when the page is opened or refreshed
/// rather than every frame, and the faults line, rebuilt when a fault is added.
/// </summary>
public sealed class DebugPages
{
    /// <summary>
    /// Reused by each Build. The longest page, System, puts 14 lines, so 16 slots leave room for
    /// two more before Put starts dropping them.
    /// </summary>
    readonly string[] _page = new string[16];
    int _pageCount;
    /// <summary>
    /// The fault total that _faultsText was built for; -1 matches no count, so the next look
    /// rebuilds even at a total of 0.
    /// </summary>
    int _faultsShown = -1;
    string _faultsText = "";

    /// <summary>A change of language: the faults line is written again at its next look.</summary>
    internal void LanguageChanged() => _faultsShown = -1;

    /// <summary>The lines of the page as last built.</summary>
    internal ReadOnlySpan<string> Lines => _page.AsSpan(0, _pageCount);

    /// <summary>
    /// A line past the buffer's end is dropped without an error, so a longer page needs a larger
    /// _page.
    /// </summary>
    void Put(string text) { if (_pageCount < _page.Length) _page[_pageCount++] = text; }

    /// <summary>
    /// Decimal megabytes, with the remainder cut off by the integer division: 268435456 gives
    /// "268MB" and 999999 gives "0MB".
    /// </summary>
    static string Mb(long bytes) => (bytes / 1000000).ToString(CultureInfo.InvariantCulture) + "MB";
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the lines of <paramref name="page"/>; the game page reads <paramref name="d"/> (none without a save).</summary>
    internal void Build(DebugType page, SaveData d)
    {
        // Old strings stay in the array, but Lines stops at the count. Console and GoldFinger have
        // no case below and so end up with no lines.
        _pageCount = 0;
        switch (page)
        {
            case DebugType.Memory:
                Put(MemTotal + Mb(Device.TotalReservedMemory));
                Put(MemAllocated + Mb(Device.AllocatedMemory));
                Put(MemFree + Mb(Device.UnusedReservedMemory));
                Put(MemManaged + Mb(Device.ManagedHeapSize));
                Put(MemManagedUsed + Mb(Device.ManagedUsedSize));
                break;
            case DebugType.System:
                Put(SysOs + Device.OperatingSystem);
                Put(SysMemory + Num(Device.SystemMemoryMB) + "MB");
                Put(SysCpu + Device.ProcessorType);
                Put(SysCpuCount + Num(Device.ProcessorCount));
                Put(SysGpu + Device.GraphicsDeviceName);
                Put(SysGpuType + Device.GraphicsDeviceType);
                Put(SysGpuMemory + Num(Device.GraphicsMemoryMB) + "MB");
                Put(SysGpuId + Num(Device.GraphicsDeviceID));
                Put(SysGpuVendor + Device.GraphicsDeviceVendor);
                Put(SysGpuVendorId + Num(Device.GraphicsDeviceVendorID));
                Put(SysModel + Device.DeviceModel);
                Put(SysName + Device.DeviceName);
                Put(SysType + Device.DeviceType);
                Put(SysId + Device.DeviceUniqueIdentifier);
                break;
            case DebugType.Screen:
                Put(ScreenDpi + Num(Screen.Dpi));
                Put(ScreenResolution + Num(Screen.Width) + " x " + Num(Screen.Height) + (Screen.FullScreen ? ScreenFull : ""));
                break;
            case DebugType.Quality:
                int level = QualitySettings.Level;
                // The lowest level is tested first, so a single level counts as lowest. With 6
                // levels, 0 and 5 get a suffix and 1 to 4 get none.
                Put(QualityLabel + QualitySettings.Name + (level == 0 ? QualityLowest : level == QualitySettings.LevelCount - 1 ? QualityHighest : ""));
                break;
            case DebugType.Environment:
                Put(EnvProduct + AppInfo.ProductName);
                Put(EnvVersion + AppInfo.Version);
                Put(EnvEngine + AppInfo.EngineVersion);
                Put(EnvCompany + AppInfo.CompanyName);
                break;
            case DebugType.GameMessage:
                // Without a save the page stays empty, as the count is already 0.
                if (d == null) break;
                Put(MsgMap + Num(d.MapID));
                Put(MsgCustomers + Num(d.CustomerMaxNum));
                Put(MsgStaff + Num(d.StaffMaxNum));
                Put(MsgProductTypes + Num(d.CustomerProductType));
                Put(MsgStaffPower + Num(d.StaffPower));
                Put(MsgStaffSpeed + Num(d.StaffSpeed));
                Put(MsgCustomerSpeed + Num(d.CustomerSpeed));
                Put(MsgOffline + MyTool.GetStrNum(d.OfflineIncome));
                Put(MsgGuide + d.Guide.ToString());
                Put(MsgSaveTime + d.GameTime);
                Put(MsgVersion + d.Version);
                break;
        }
    }

    /// <summary>"Faults [n]: " and each source's count, rebuilt when a fault is added.</summary>
    internal string FaultsText()
    {
        // Only the total is compared, which spares the string building on the frames between two
        // faults.
        if (_faultsShown == Faults.Total) return _faultsText;
        _faultsShown = Faults.Total;
        var sb = new System.Text.StringBuilder(Strings.Format(FaultsLabelKey, Faults.Total.ToString(CultureInfo.InvariantCulture)));
        var list = Faults.Entries;
        for (int i = 0; i < list.Count; i++)
        {
            // The comma goes before each source but the first, giving for instance "Net x2, Audio
            // x1" after the label.
            if (i > 0) sb.Append(", ");
            sb.Append(list[i].Source).Append(" x").Append(list[i].Count.ToString(CultureInfo.InvariantCulture));
        }
        _faultsText = sb.ToString();
        return _faultsText;
    }
}
