using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Tests;

/// <summary>A fresh data folder for the save files while a test runs; the previous folder comes back after.</summary>
public sealed class ScratchSaveFolder : IDisposable
{
    public readonly string Dir;
    readonly string _previous = SaveFile.DataFolder;

    public ScratchSaveFolder(string name)
    {
        Dir = Path.Combine(Path.GetTempPath(), "supermarket-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        SaveFile.ClearCache();
        HeadlessGame.UseDataFolder(Dir);
    }

    public void Dispose()
    {
        SaveFile.ClearCache();
        HeadlessGame.UseDataFolder(_previous);
        Directory.Delete(Dir, true);
    }
}
