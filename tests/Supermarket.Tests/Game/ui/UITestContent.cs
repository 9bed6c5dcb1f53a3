/*
 * Lets a test run the UI on layouts it writes itself and records what its panels were told to do.
 * UITestContent points the shared Resources.Root at a fresh temp folder, Layout fills its UI
 * subfolder, and Dispose must run or later tests keep reading from that folder. The panels turn
 * hook calls into counters and an ordered call list for a test to compare.
 */
using Supermarket.Platform;

namespace Supermarket.Tests;

/// <summary>A throw-away content folder with layouts written by the test; restores the real one after.</summary>
sealed class UITestContent : IDisposable
{
    readonly string _oldRoot;
    public readonly string Dir;

    public UITestContent()
    {
        _oldRoot = Resources.Root;
        Dir = Path.Combine(Path.GetTempPath(), "sm-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, "UI"));
        Resources.Root = Dir;
    }

    public void Layout(string name, string json) => File.WriteAllText(Path.Combine(Dir, "UI", name + ".json"), json);

    public void Dispose()
    {
        Resources.Root = _oldRoot;
        // The old root is back before the delete, so a folder that can't be removed fails nothing
        // later; an IOException, say from a file still open, just leaves it on disk.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>Counts its hooks and remembers the records it was given.</summary>
class CountingPanel : UIPanel<CountingPanelData>
{
    public int Inits, Opens, Shows, Hides, Closes, Updates, Languages;
    public readonly List<string> Calls = new();
    public readonly List<UIPanelData> OpenRecords = new();
    public bool TakesEscape = true;
    public UIButton Btn_Ok;

    protected override void BindComponents() => Btn_Ok = Bind<UIButton>("Btn_Ok");
    protected override void OnInit(UIPanelData data) { Inits++; Calls.Add("init"); }
    protected override void OnOpen(UIPanelData data) { Opens++; Calls.Add("open"); OpenRecords.Add(data); }
    protected override void OnShow() { Shows++; Calls.Add("show"); }
    protected override void OnHide() { Hides++; Calls.Add("hide"); }
    protected override void OnClose() { Closes++; Calls.Add("close"); }
    protected override void OnUpdate() => Updates++;
    protected override void OnLanguageChanged() => Languages++;
    /// <summary>
    /// With TakesEscape off the answer is false and the base is not called.
    /// </summary>
    protected override bool OnEscape() => TakesEscape && base.OnEscape();
}

sealed class CountingPanelData : UIPanelData { public int Value; }

sealed class OtherPanel : CountingPanel { }

/// <summary>The content folder shipped beside the tests (other suites may point the engine elsewhere).</summary>
static class ShippedContent
{
    public static readonly string Dir = Path.Combine(AppContext.BaseDirectory, "content");
}
