namespace Supermarket.Game;

/// <summary>The debug console's fixed texts and page names.</summary>
public static class DebugTexts
{
    // every character outside ASCII must be in the shipped font subset
    internal const string WindowTitle = "DEBUGGER";
    internal const string MemTotal = "总内存：", MemAllocated = "已占用内存：", MemFree = "空闲中内存：";
    internal const string MemManaged = "托管堆内存：", MemManagedUsed = "托管堆已用内存：";
    internal const string UnloadButton = "卸载未使用的资源", GcButton = "使用GC垃圾回收";
    internal const string SysOs = "操作系统：", SysMemory = "系统内存：", SysCpu = "处理器：", SysCpuCount = "处理器数量：";
    internal const string SysGpu = "显卡：", SysGpuType = "显卡类型：", SysGpuMemory = "显存：", SysGpuId = "显卡标识：";
    internal const string SysGpuVendor = "显卡供应商：", SysGpuVendorId = "显卡供应商标识码：";
    internal const string SysModel = "设备模式：", SysName = "设备名称：", SysType = "设备类型：", SysId = "设备标识：";
    internal const string ScreenDpi = "DPI：", ScreenResolution = "分辨率：", FullScreenButton = "全屏";
    internal const string QualityLabel = "图形质量：", QualityLowest = " [最低]", QualityHighest = " [最高]";
    internal const string QualityDown = "降低一级图形质量", QualityUp = "提升一级图形质量";
    internal const string EnvProduct = "项目名称：", EnvVersion = "项目版本：", EnvEngine = "引擎版本：", EnvCompany = "公司名称：";
    internal const string QuitButton = "退出程序";
    internal const string MsgMap = "地图ID:", MsgCustomers = "顾客数:", MsgStaff = "员工数:", MsgProductTypes = "顾客购买最大种类:";
    internal const string MsgStaffPower = "搬运工搬运数量:", MsgStaffSpeed = "搬运工速度:", MsgCustomerSpeed = "顾客速度:";
    internal const string MsgOffline = "离线收益:", MsgGuide = "引导状态:", MsgSaveTime = "上次保存时间:", MsgVersion = "版本号:";
    internal const string CheatGold = "当前金钱*10", CheatAddCustomer = "增加一名顾客", CheatRemoveCustomer = "减少一名顾客";
    internal const string CheatAddStaff = "增加一名搬运工", CheatSpeed2 = "游戏双倍速率", CheatSpeed3 = "游戏三倍速率";
    internal const string CheatSpeed1 = "游戏速率恢复", CheatNextMap = "下一关";
    internal const string StoreStart = "Start the store", StoreRestore = "Restore";

    internal static readonly string[] PageNames = { "Console", "Memory", "System", "Screen", "Quality", "Environment", "GameMessage", "GoldFinger" };

    /// <summary>Every fixed text of the console, for the font it needs.</summary>
    internal static string AllTexts()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var f in typeof(DebugTexts).GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public))
            if (f.IsLiteral && f.FieldType == typeof(string)) sb.Append((string)f.GetRawConstantValue());
        foreach (var p in PageNames) sb.Append(p);
        return sb.ToString();
    }
}
