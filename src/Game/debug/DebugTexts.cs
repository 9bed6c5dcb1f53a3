/*
 * Gives the debug console its wording by looking up "console.*" keys in the current language's
 * string table. Plain labels are properties that look the text up at each read, while texts
 * holding a number are exposed as keys for the caller to format. Page names and page keys are
 * arrays indexed by the value of DebugType. AllTexts walks the Keys list through all languages so
 * the GUI can be told which glyphs it needs, which means that a key added here has to be added to
 * Keys as well.
 */
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The debug console's texts, from the string tables ("console.*"), and its page names.</summary>
public static class DebugTexts
{
    /// <summary>
    /// A fixed text with no table key, the same in each language. It is therefore missing from
    /// Keys, and AllTexts puts it in by hand.
    /// </summary>
    internal const string WindowTitle = "DEBUGGER";
    // the ones with a "{0}" are formatted where they are used
    internal static string MemTotal => Strings.Get("console.mem_total");
    /// <summary>
    /// The lookup runs at each read, so the label itself follows a change of language. A line
    /// already joined from it does not, and has to be built again by DebugPages.Build.
    /// </summary>
    internal static string MemAllocated => Strings.Get("console.mem_allocated");
    internal static string MemFree => Strings.Get("console.mem_free");
    internal static string MemManaged => Strings.Get("console.mem_managed");
    internal static string MemManagedUsed => Strings.Get("console.mem_managed_used");
    /// <summary>
    /// Button texts are read while the page is drawn and not stored, so they need no stale flag
    /// when the language changes.
    /// </summary>
    internal static string UnloadButton => Strings.Get("console.unload");
    internal static string GcButton => Strings.Get("console.gc");
    /// <summary>
    /// The System labels are joined straight to their values with nothing in between, so any colon
    /// or space must be part of the table's text.
    /// </summary>
    internal static string SysOs => Strings.Get("console.sys_os");
    /// <summary>
    /// The unit is not part of this text: Build adds "MB" after the number, here and for the
    /// graphics memory.
    /// </summary>
    internal static string SysMemory => Strings.Get("console.sys_memory");
    internal static string SysCpu => Strings.Get("console.sys_cpu");
    internal static string SysCpuCount => Strings.Get("console.sys_cpu_count");
    internal static string SysGpu => Strings.Get("console.sys_gpu");
    internal static string SysGpuType => Strings.Get("console.sys_gpu_type");
    internal static string SysGpuMemory => Strings.Get("console.sys_gpu_memory");
    internal static string SysGpuId => Strings.Get("console.sys_gpu_id");
    internal static string SysGpuVendor => Strings.Get("console.sys_gpu_vendor");
    internal static string SysGpuVendorId => Strings.Get("console.sys_gpu_vendor_id");
    internal static string SysModel => Strings.Get("console.sys_model");
    internal static string SysName => Strings.Get("console.sys_name");
    internal static string SysType => Strings.Get("console.sys_type");
    internal static string SysId => Strings.Get("console.sys_id");
    internal static string ScreenDpi => Strings.Get("console.screen_dpi");
    internal static string ScreenResolution => Strings.Get("console.screen_resolution");
    /// <summary>
    /// Added directly after the height when the screen is full, and left out otherwise, so a space
    /// before it has to come from the table.
    /// </summary>
    internal static string ScreenFull => Strings.Get("console.screen_full");
    internal static string FullScreenButton => Strings.Get("console.fullscreen");
    internal static string QualityLabel => Strings.Get("console.quality");
    /// <summary>
    /// Follows the quality level's name without a separator, at level 0 only; QualityHighest does
    /// the same for the last level.
    /// </summary>
    internal static string QualityLowest => Strings.Get("console.quality_lowest");
    internal static string QualityHighest => Strings.Get("console.quality_highest");
    internal static string QualityDown => Strings.Get("console.quality_down");
    internal static string QualityUp => Strings.Get("console.quality_up");
    internal static string EnvProduct => Strings.Get("console.env_product");
    internal static string EnvVersion => Strings.Get("console.env_version");
    internal static string EnvEngine => Strings.Get("console.env_engine");
    internal static string EnvCompany => Strings.Get("console.env_company");
    internal static string QuitButton => Strings.Get("console.quit");
    /// <summary>
    /// The labels from here to MsgVersion head the save's values on the GameMessage page and are
    /// read only when there is a save.
    /// </summary>
    internal static string MsgMap => Strings.Get("console.msg_map");
    internal static string MsgCustomers => Strings.Get("console.msg_customers");
    internal static string MsgStaff => Strings.Get("console.msg_staff");
    internal static string MsgProductTypes => Strings.Get("console.msg_product_types");
    internal static string MsgStaffPower => Strings.Get("console.msg_staff_power");
    internal static string MsgStaffSpeed => Strings.Get("console.msg_staff_speed");
    internal static string MsgCustomerSpeed => Strings.Get("console.msg_customer_speed");
    internal static string MsgOffline => Strings.Get("console.msg_offline");
    internal static string MsgGuide => Strings.Get("console.msg_guide");
    internal static string MsgSaveTime => Strings.Get("console.msg_save_time");
    internal static string MsgVersion => Strings.Get("console.msg_version");
    /// <summary>
    /// The cheat texts are captions only. What a button does, including the speed it sets, is fixed
    /// in Debugger.GoldFingerPage, so a changed caption changes no behaviour.
    /// </summary>
    internal static string CheatGold => Strings.Get("console.cheat_gold");
    internal static string CheatAddCustomer => Strings.Get("console.cheat_add_customer");
    internal static string CheatRemoveCustomer => Strings.Get("console.cheat_remove_customer");
    internal static string CheatAddStaff => Strings.Get("console.cheat_add_staff");
    internal static string CheatSpeed2 => Strings.Get("console.cheat_speed2");
    internal static string CheatSpeed3 => Strings.Get("console.cheat_speed3");
    internal static string CheatSpeed1 => Strings.Get("console.cheat_speed1");
    internal static string CheatNextMap => Strings.Get("console.cheat_next_map");
    /// <summary>
    /// Shown while the store is not initialized; once it is, the buy buttons and StoreRestore take
    /// its place.
    /// </summary>
    internal static string StoreStart => Strings.Get("console.store_start");
    internal static string StoreRestore => Strings.Get("console.store_restore");
    internal static string ClearButton => Strings.Get("console.clear");
    /// <summary>
    /// Headings drawn inside a page, separate from the tab names in PageKeys. The Console and
    /// GameMessage pages draw no heading and so have no text here.
    /// </summary>
    internal static string TitleMemory => Strings.Get("console.title_memory");
    internal static string TitleSystem => Strings.Get("console.title_system");
    internal static string TitleScreen => Strings.Get("console.title_screen");
    internal static string TitleQuality => Strings.Get("console.title_quality");
    internal static string TitleEnvironment => Strings.Get("console.title_environment");
    internal static string TitleGoldFinger => Strings.Get("console.title_goldfinger");
    /// <summary>
    /// The count texts are keys and not properties because the number is filled in through
    /// Strings.Format, which puts it where each language wants it.
    /// </summary>
    internal const string InfoCountKey = "console.info_count";
    internal const string WarningCountKey = "console.warning_count";
    internal const string ErrorCountKey = "console.error_count";
    internal const string FatalCountKey = "console.fatal_count";
    /// <summary>
    /// Its "{0}" takes the total number of faults; DebugPages.FaultsText then appends the list of
    /// sources.
    /// </summary>
    internal const string FaultsLabelKey = "console.faults";
    /// <summary>
    /// Its "{0}" takes the product's position counted from 1, not the product id.
    /// </summary>
    internal const string BuyKey = "console.buy";

    /// <summary>The pages' names as <c>--debug-page</c> takes them.</summary>
    internal static readonly string[] PageNames = { "Console", "Memory", "System", "Screen", "Quality", "Environment", "GameMessage", "GoldFinger" };
    /// <summary>
    /// Must keep the order and length of PageNames and the values of DebugType: the tab loop runs
    /// over PageNames and passes the same index to PageLabel, so a missing key here would throw.
    /// Index 2, for example, is "System", "console.page_system" and DebugType.System at once.
    /// </summary>
    static readonly string[] PageKeys = { "console.page_console", "console.page_memory", "console.page_system", "console.page_screen", "console.page_quality", "console.page_environment", "console.page_gamemessage", "console.page_goldfinger" };

    /// <summary>The name a page's tab shows.</summary>
    internal static string PageLabel(int page) => Strings.Get(PageKeys[page]);

    /// <summary>Every key of the console's texts.</summary>
    internal static readonly string[] Keys =
    {
        "console.mem_total",
        "console.mem_allocated",
        "console.mem_free",
        "console.mem_managed",
        "console.mem_managed_used",
        "console.unload",
        "console.gc",
        "console.sys_os",
        "console.sys_memory",
        "console.sys_cpu",
        "console.sys_cpu_count",
        "console.sys_gpu",
        "console.sys_gpu_type",
        "console.sys_gpu_memory",
        "console.sys_gpu_id",
        "console.sys_gpu_vendor",
        "console.sys_gpu_vendor_id",
        "console.sys_model",
        "console.sys_name",
        "console.sys_type",
        "console.sys_id",
        "console.screen_dpi",
        "console.screen_resolution",
        "console.screen_full",
        "console.fullscreen",
        "console.quality",
        "console.quality_lowest",
        "console.quality_highest",
        "console.quality_down",
        "console.quality_up",
        "console.env_product",
        "console.env_version",
        "console.env_engine",
        "console.env_company",
        "console.quit",
        "console.msg_map",
        "console.msg_customers",
        "console.msg_staff",
        "console.msg_product_types",
        "console.msg_staff_power",
        "console.msg_staff_speed",
        "console.msg_customer_speed",
        "console.msg_offline",
        "console.msg_guide",
        "console.msg_save_time",
        "console.msg_version",
        "console.cheat_gold",
        "console.cheat_add_customer",
        "console.cheat_remove_customer",
        "console.cheat_add_staff",
        "console.cheat_speed2",
        "console.cheat_speed3",
        "console.cheat_speed1",
        "console.cheat_next_map",
        "console.store_start",
        "console.store_restore",
        "console.clear",
        "console.title_memory",
        "console.title_system",
        "console.title_screen",
        "console.title_quality",
        "console.title_environment",
        "console.title_goldfinger",
        "console.info_count",
        "console.warning_count",
        "console.error_count",
        "console.fatal_count",
        "console.faults",
        "console.buy",
        "console.page_console",
        "console.page_memory",
        "console.page_system",
        "console.page_screen",
        "console.page_quality",
        "console.page_environment",
        "console.page_gamemessage",
        "console.page_goldfinger",
    };

    /// <summary>Every text of the console in every language, for the characters its font must hold.</summary>
    internal static string AllTexts()
    {
        // Starts with the title, which the loop over Keys would not bring in.
        var sb = new System.Text.StringBuilder(WindowTitle);
        // Covers all languages and not just the current one, because the glyphs are requested
        // once, in Debugger.Start, and the language can change later.
        foreach (var language in Strings.Languages)
            foreach (var key in Keys) sb.Append(Strings.In(language, key));
        // The texts run together with no separator and characters repeat; the result serves as a
        // set of characters, not as something to display.
        return sb.ToString();
    }
}
