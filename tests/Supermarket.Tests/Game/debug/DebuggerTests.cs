/*
 * Drives the debug console inside a running test game: log capture and its counters, the window
 * with its pages, the cheats, the frame rate, and the font it is drawn with. Boot starts a game
 * with test mode on or off and returns its Debugger. Tests then feed pointer and key input, step
 * frames, and look for texts in the Gui draw list, so what they see depends on a frame having been
 * drawn since the last change.
 */
using System.Numerics;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class DebuggerTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    Debugger Boot(bool test = true, string page = "")
    {
        // A fixed screen size keeps the places of drawn texts, and so the clicks computed from
        // them, the same on each run.
        Screen.Width = 1280; Screen.Height = 720;
        var s = _g.NewSettings();
        s.IsTest = test;
        s.DebugConsolePage = page;
        _g.Boot(s);
        _g.RunUntilScene();
        _g.Step(2);
        return _g.Root.Debugger;
    }

    /// <summary>
    /// Read from the game root at each use, so it gives the record the controller holds at that
    /// moment.
    /// </summary>
    SaveData Save => _g.Root.SaveController.SaveData;

    /// <summary>The pixel box of the first text line of the draw list that starts with <paramref name="text"/>.</summary>
    static bool FindText(string text, out GuiCommand found)
    {
        // Compares within the command's own text from its Start, without cutting out a string. The
        // length test stops a match from running past the command's part into whatever follows in
        // the same text.
        foreach (ref readonly var c in Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && string.CompareOrdinal(c.Text, c.Start, text, 0, text.Length) == 0 && c.Length >= text.Length)
            {
                found = c;
                return true;
            }
        found = default;
        return false;
    }

    static bool Shows(string text) => FindText(text, out _);

    /// <summary>
    /// Presses and releases the pointer on a text of the console (or <paramref name="left"/> GUI
    /// units left of it), as a player would, and lets the console draw the outcome.
    /// </summary>
    void Click(string text, float left = 0)
    {
        Assert.True(FindText(text, out var c), "not on screen: " + text);
        // Aims up to 10 pixels into the text and halfway down its height. The draw list measures y
        // from the top and the pointer from the bottom, hence the subtraction from the screen
        // height.
        var at = new Vector2(c.X + Math.Min(c.W, 10) - left * Gui.Scale, Screen.Height - (c.Y + c.H * 0.5f));
        // Press and release fall in different frames, so the console sees both.
        Input.FeedMouse(at, true);
        _g.Step(1);
        Input.FeedMouse(at, false);
        _g.Step(2);
    }

    [Fact]
    public void WithoutTestModeNothingIsDrawnOrCaptured()
    {
        var d = Boot(test: false);
        Log.Warning("not for the console");
        _g.Step(3);
        Assert.False(d.AllowDebugging);
        Assert.Empty(d.Logs.Entries);
        Assert.Equal(0, d.Logs.WarningCount);
        Assert.Equal(0, Gui.DrawerCount);
        Assert.Equal(0, Gui.CommandCount);
    }

    [Fact]
    public void LogTypesMapToTheirCountersAndTheRateColourFollowsTheWorst()
    {
        var d = Boot();
        // Starting the game may log lines of its own; clearing them makes the counts below exact.
        d.ClearLogs();
        Log.Info("plain");
        Assert.Equal(Color.White, d._fpsColor);
        Log.Warning("careful");
        Assert.Equal(Color.Yellow, d._fpsColor);
        Log.Error("broken");
        Assert.Equal(Color.Red, d._fpsColor);
        Log.Warning("careful again");
        // A warning after an error must not turn the colour back to yellow; it stays with the
        // worst level until the logs are cleared.
        Assert.Equal(Color.Red, d._fpsColor);
        Log.Exception(new InvalidOperationException("thrown"));
        // A failed assertion is counted as Fatal, whereas the exception before it counts as Error.
        Log.Assert(false, "never");

        var types = d.Logs.Entries.ConvertAll(e => e.type);
        Assert.Equal(new[] { "Info", "Warning", "Error", "Warning", "Error", "Fatal" }, types);
        Assert.Equal((1, 2, 2, 1), (d.Logs.InfoCount, d.Logs.WarningCount, d.Logs.ErrorCount, d.Logs.FatalCount));
        var e = d.Logs.Entries[4];
        Assert.Equal("InvalidOperationException: thrown", e.message);
        Assert.Matches(@"^\d\d:\d\d:\d\d$", e.time);

        d.ClearLogs();
        Assert.Empty(d.Logs.Entries);
        Assert.Equal((0, 0, 0, 0), (d.Logs.InfoCount, d.Logs.WarningCount, d.Logs.ErrorCount, d.Logs.FatalCount));
        Assert.Equal(Color.White, d._fpsColor);
        Assert.Equal(-1, d.Logs.Selected);
    }

    [Fact]
    public void TheInfoFilterHidesInfoRowsButKeepsCountingThem()
    {
        var d = Boot(page: "Console");
        d.ClearLogs();
        Log.Info("an info line");
        Log.Warning("a warning line");
        _g.Step(1);
        Assert.True(Shows("[Info]"));
        Assert.True(Shows("[Warning]"));

        // The filter's label includes its count, so this text is found only while exactly one info
        // line has been counted.
        Click("Info [1]");
        Assert.False(d.Logs.ShowInfo);
        Assert.False(Shows("[Info]"));
        Assert.True(Shows("[Warning]"));

        Log.Info("another");
        _g.Step(1);
        Assert.Equal(2, d.Logs.InfoCount);
        Assert.True(Shows("Info [2]"));
        Assert.False(Shows("[Info]"));

        // its toggle selects the warning and shows its whole text below the list
        Click("[Warning]", left: 30);
        // Selected is an index into all entries: the warning is entry 1 although the info row
        // before it is hidden.
        Assert.Equal(1, d.Logs.Selected);
        Assert.True(Shows("a warning line"));
    }

    [Fact]
    public void CaptureKeepsTheNewestEntriesAndTheSelectionFollowsItsEntry()
    {
        var d = Boot();
        d.ClearLogs();
        for (int i = 0; i < Debugger.MaxLogs; i++) Log.Info("m" + i);
        d.Select(1000);
        // One more than a tenth of the capacity is logged on top of a full list, so that many of
        // the oldest entries must go and "m" + extra becomes the first.
        int extra = Debugger.MaxLogs / 10 + 1;
        for (int i = 0; i < extra; i++) Log.Info("n" + i);

        Assert.Equal(Debugger.MaxLogs, d.Logs.Entries.Count);
        // The counter covers everything logged since the clear, including entries already dropped
        // from the list.
        Assert.Equal(Debugger.MaxLogs + extra, d.Logs.InfoCount);
        Assert.Equal("m" + extra, d.Logs.Entries[0].message);
        Assert.Equal("n" + (extra - 1), d.Logs.Entries[^1].message);
        // The index was 1000 before the drop; it must have moved down with its entry.
        Assert.Equal("m1000", d.Logs.Entries[d.Logs.Selected].message);
    }

    [Fact]
    public void CheatsChangeTheSaveRecordButDoNotWriteIt()
    {
        var d = Boot();
        // Writes a save file first, so there are bytes to compare once the cheats have changed the
        // record in memory.
        _g.Root.SaveController.Save();
        var path = Path.Combine(_g.DataDir, "test.save");
        var file = File.ReadAllBytes(path);
        var gold = Save.Gold;
        int customers = Save.CustomerMaxNum, staff = Save.StaffMaxNum;

        DebugCheats.MultiplyGold(Save);
        DebugCheats.AddCustomer(Save);
        DebugCheats.AddStaff(Save);
        Assert.Equal(gold * 10, Save.Gold);
        Assert.Equal(customers + 1, Save.CustomerMaxNum);
        Assert.Equal(staff + 1, Save.StaffMaxNum);
        Assert.Equal(file, File.ReadAllBytes(path));

        Save.CustomerMaxNum = 1;
        DebugCheats.RemoveCustomer(Save);
        // The second call starts from 0 and must leave it there.
        DebugCheats.RemoveCustomer(Save);
        Assert.Equal(0, Save.CustomerMaxNum);

        // Speed 1 comes last, so the time scale is back to normal when the test ends.
        foreach (var speed in new[] { 2f, 3f, 1f })
        {
            DebugCheats.SetGameSpeed(speed);
            Assert.Equal(speed, Time.TimeScale);
        }
    }

    [Fact]
    public void NextMapMovesOnAndTheLastMapStays()
    {
        Boot();
        Assert.Equal(2001, Save.MapID);
        Assert.True(DebugCheats.NextMap(_g.Root));
        Assert.False(DebugCheats.NextMap(_g.Root));     // the first move is still loading
        // Steps until the load is done and the new scene has had its first frame, with 200 steps
        // as the limit so a stuck load fails the checks below instead of hanging.
        for (int i = 0; i < 200 && !(_g.Root.CurrentLoad.IsDone && ScenesRoot.Instance?.FirstFrameDone == true); i++) _g.Step(1);
        Assert.Equal(2002, Save.MapID);
        Assert.Equal("Scenes2002", SceneManager.ActiveScene.Name);

        // the last store of the chain has nowhere to go
        Save.MapID = 2005;
        // Map 2005 has no next map: the cheat must return false, leave map and gold alone, and log
        // one warning.
        var gold = Save.Gold;
        int warnings = Log.WarningCount;
        Assert.False(DebugCheats.NextMap(_g.Root));
        Assert.Equal(2005, Save.MapID);
        Assert.Equal(gold, Save.Gold);
        Assert.Equal(warnings + 1, Log.WarningCount);
    }

    [Fact]
    public void TheWindowOpensPagesAndRunsCheatsFromThePointer()
    {
        var d = Boot();
        Assert.True(Shows("DEBUGGER"));
        Click("FPS:");
        Assert.True(d._expansion);
        // The open window measures 1000 by 1200; a second click on the same label brings back 200
        // by 120.
        Assert.Equal((1000f, 1200f), (d._windowRect.Width, d._windowRect.Height));

        Click("GoldFinger");
        Assert.Equal(DebugType.GoldFinger, d._debugType);
        var gold = Save.Gold;
        Click("Gold x10");
        Assert.Equal(gold * 10, Save.Gold);

        Click("GameMessage");
        _g.Step(1);
        Assert.True(Shows("Map id: 2001"));
        Assert.True(Shows("Tutorial: " + Save.Guide));
        // the console follows the language, tab names and page lines alike
        Assert.True(Strings.Use("zh-Hans"));
        _g.Step(1);
        Assert.True(Shows("地图ID：2001"));
        Assert.True(Shows("游戏信息"));
        Assert.True(Strings.Use("en"));
        _g.Step(1);
        Assert.True(Shows("Map id: 2001"));

        Click("FPS:");
        Assert.False(d._expansion);
        Assert.Equal((200f, 120f), (d._windowRect.Width, d._windowRect.Height));
    }

    [Fact]
    public void TheRateCountsFramesOverASecondOfRealTimeAndF1HidesTheWindow()
    {
        var d = Boot();
        _g.Step(150);
        Assert.InRange(d._fps, 59, 60);
        // Fifty frames of 1/20 second last 2.5 seconds, enough for a full second to be counted at
        // the new rate of about 20.
        _g.Step(50, 1f / 20f);
        Assert.InRange(d._fps, 19, 21);

        Input.FeedKey(Key.F1, true);
        _g.Step(1);
        Input.FeedKey(Key.F1, false);
        _g.Step(1);
        Assert.False(Shows("DEBUGGER"));
        // The grave key brings back the window that F1 has hidden.
        Input.FeedKey(Key.Grave, true);
        _g.Step(1);
        Input.FeedKey(Key.Grave, false);
        _g.Step(1);
        Assert.True(Shows("DEBUGGER"));
    }

    [Fact]
    public void AFrameOfTheOpenConsoleAllocatesNothingOnceWarm()
    {
        Screen.Width = 1280; Screen.Height = 720;
        var d = new GameObject("console").AddComponent<Debugger>();
        _g.Step(1);                               // no game root: the console stays off by itself
        d.AllowDebugging = true;
        Gui.AddDrawer(d);
        // Entries go straight to the handler, every third a warning, so the list holds far more
        // rows than a page of the window needs.
        for (int i = 0; i < 400; i++) d.LogHandler(i % 3 == 0 ? LogLevel.Warning : LogLevel.Info, "line " + i, "at somewhere()");
        d.SetExpansion(true);
        d.Select(3);
        foreach (var page in new[] { DebugType.Console, DebugType.GoldFinger })
        {
            d.SelectPage(page);
            _g.Step(90);                          // past the first rate update
            // This counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _g.Step(20);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Makes sure the console was really drawn; a hidden window would allocate nothing as
            // well.
            Assert.True(Gui.CommandCount > 20);
        }
    }

    [Fact]
    public void TheShippedConsoleFontHoldsEveryCharacterOfTheConsole()
    {
        // Both languages must be loaded before the console's texts are collected, as those texts
        // follow the string tables.
        Assert.Empty(StringTables.Load(TestGame.Content));
        Assert.Equal(2, Strings.Languages.Count);
        var font = Path.Combine(TestGame.Content, "fonts", "NotoSansCJKsc-Console.otf");
        var cmap = OpenTypeCmap.Read(File.ReadAllBytes(font));
        var missing = new List<string>();
        // Characters up to code 127 are skipped; each one above must have an entry in the font's
        // character map, and those without are listed in the failure.
        foreach (var ch in DebugTexts.AllTexts())
            if (ch > 127 && !cmap.Contains(ch)) missing.Add(ch.ToString());
        Assert.Empty(missing);
        Assert.True(File.Exists(Path.Combine(TestGame.Content, "fonts", "NotoSansCJK-OFL.txt")));
    }
}
