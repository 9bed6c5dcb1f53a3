using System.Text.Json;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>The window's size and place, kept between runs in a small file in the state folder.</summary>
public sealed class WindowPlacement
{
    public const string FileName = "window.json";
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>The saved placement, or null when there is none or it makes no sense.</summary>
    public static WindowPlacement Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize(FileGuard.ReadAllText(path, SaveFile.MaxFileBytes), DesktopJson.Default.WindowPlacement);
            if (p == null || p.Width < 320 || p.Height < 240 || p.Width > 16384 || p.Height > 16384) return null;
            return p;
        }
        catch (Exception e)
        {
            Log.Warning("window placement ignored: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the placement atomically; a failure only costs the placement.</summary>
    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Supermarket.Game.DataFiles.WriteAtomic(Path.Combine(folder, FileName), JsonSerializer.SerializeToUtf8Bytes(this, DesktopJson.Default.WindowPlacement));
        }
        catch (Exception e) { Log.Warning("window placement not saved: " + e.Message); }
    }
}
