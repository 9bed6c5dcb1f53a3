using System.Numerics;
using Raylib_cs;
using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// The window and its loop: poll input into the engine, step it, draw, swap. Also the
/// desktop habits (a resizable window that keeps its size and place, F11 for full screen)
/// and the unattended modes (a number of frames, a screenshot, the frame-time bench).
/// </summary>
public static class DesktopHost
{
    const string Title = "Supermarket";
    const string FontFile = "Inter-SemiBold.otf";
    // in the data folder: the font's atlas, kept between runs
    const string AtlasFolder = "cache";

    public static int Run(DesktopOptions o)
    {
        bool player = o.Frames == 0 && o.Play == null && !o.Bench;
        bool game = !o.DevScene && !o.BareLoop;
        if (game)
        {
            string data0 = GameBoot.Prepare(o, out string optionError);
            if (optionError != null) { Console.Error.WriteLine(optionError); return 1; }
            GameBoot.UseFolders();
        }
        else if (o.DataDir != null) HeadlessGame.UseDataFolder(Path.GetFullPath(o.DataDir));
        string data = SaveFile.DataFolder, state = AppFolders.State;
        Log.ToConsole = true;
        // before the log: a second copy must not even turn the first one's log over
        using var held = HeadlessGame.LockDataFolder(data, out string elsewhere, WindowPlacement.FileName);
        if (elsewhere != null) return AlreadyRunning(o, elsewhere);
        held?.RemoveStaleTemporaries(new[] { Path.GetFileNameWithoutExtension(FontFile) + ".atlas" }, AtlasFolder);
        // the files older versions kept beside the save move to their own folders, once, under the lock
        var moved = game && GameBoot.UsualFolders ? FolderMove.Run(data, AppFolders.Config, state) : null;
        // settings that could not leave are read where they are, not lost to the defaults
        if (moved != null && File.Exists(Path.Combine(data, PlayerSettings.FileName)) && !File.Exists(Path.Combine(AppFolders.Config, PlayerSettings.FileName)))
            GameBoot.KeepSettingsIn(data);
        try { Directory.CreateDirectory(data); Directory.CreateDirectory(state); Log.OpenFile(Path.Combine(state, "supermarket.log")); }
        catch (Exception e) { Console.Error.WriteLine("data folder unavailable: " + e.Message); }
        if (moved != null)
            foreach (var (error, line) in moved)
                if (error) Log.Error(line); else Log.Info(line);

        string noDisplay = DisplayCheck.Problem();
        if (noDisplay != null) { StartProblem.Tell(noDisplay, player); Log.CloseFile(); return 2; }
        // the font loader crashes on a broken file, and without the font no message can be drawn
        string fontPath = Path.Combine(Resources.Root, "fonts", FontFile);
        if (!o.BareLoop && FontCheck.Problem(fontPath) is { } badFont)
        {
            StartProblem.Tell("Supermarket could not start: " + fontPath + " " + badFont, player);
            Log.CloseFile();
            return 1;
        }

        StartJitProfile(Path.Combine(data, AtlasFolder));
        var placement = WindowPlacement.Load(state);
        int width = o.Width ?? placement?.Width ?? 1280;
        int height = o.Height ?? placement?.Height ?? 720;
        StartTimes.Mark("folders");
        // the tables, scenes and layouts are read while the window opens, and so are the font and its atlas
        if (game) GameBoot.StartReading();
        string atlasFolder = Path.Combine(data, AtlasFolder);
        var fontRead = o.BareLoop ? null : Task.Run(() => SdfFont.ReadAhead(fontPath, SdfFont.DefaultCodepoints(), atlasFolder));
        if (!OpenWindow(width, height, vsync: !o.Bench))
        {
            StartProblem.Tell("No display: the window could not be opened.", player);
            Log.CloseFile();
            return 2;
        }
        X11Errors.SaveNow = () =>
        {
            if (!o.Bench) Engine.NotifyQuit();
            SavePlacement(state);
        };
        X11Errors.Install();
        // a remembered or default size larger than this screen would put the HUD's buttons out of reach
        bool shrunk = o.Width == null && o.Height == null && FitToMonitor(width, height);
        if (!shrunk && placement != null && o.Width == null && o.Height == null && OnSomeMonitor(placement))
            Raylib.SetWindowPosition(placement.X, placement.Y);
        KeepReadableSize();
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(o.Bench || o.Play != null ? 0 : 60);
        StartTimes.Mark("window");
        GraphicsFacts.Read();
        ChooseQuality(o);
        Log.Info("graphics: " + Rlgl.GetVersion() + ", window " + Raylib.GetRenderWidth() + "x" + Raylib.GetRenderHeight());

        if (o.Play != null)
        {
            _play = new PlayRunner(o.Play, o.PlayOut ?? Path.Combine(Path.GetTempPath(), "supermarket-play"));
            _play.Install();
        }
        int code = 0;
        using var signals = QuitSignals.Install();
        var awake = _awake = DisplayAwake.Start();
        var audio = o.BareLoop || o.Bench ? null : RaylibAudio.TryStart();
        if (audio != null) audio.FirstLoopStart = o.MusicStart;
        AudioSource.Backend = audio;
        StartTimes.Mark("audio");
        Renderer renderer = null;
        try
        {
            if (o.BareLoop) code = BareLoop(o);
            else
            {
                // a fault in the read ahead is thrown here, as it was when the renderer read the font itself
                renderer = new Renderer(fontPath, atlasFolder, fontRead?.GetAwaiter().GetResult());
                StartTimes.Mark("renderer");
                code = o.Bench ? FrameBench.Run(renderer, o) : GameLoop(renderer, o);
            }
        }
        finally
        {
            if (QuitSignals.Last is { } signal) Log.Info("quit on " + signal);
            if (!o.Bench) Engine.NotifyQuit();
            SavePlacement(state);
            awake.Dispose();
            _awake = null;
            QuitSignals.QuitDone();
            AudioSource.Backend = null;
            audio?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
            if (X11Errors.Lost != null)
            {
                // the quit save above has run: the player lost nothing but the window
                Console.Error.WriteLine("Supermarket stopped: " + X11Errors.Lost + "; the game was saved.");
                code = code == 0 ? 1 : code;
            }
            Log.CloseFile();
        }
        return code;
    }

    // What the last start had to compile is compiled again on other cores, ahead of its first use,
    // and this start's list is written at the exit (a package's precompiled code needs little of it).
    static void StartJitProfile(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("start profile not kept: " + folder + ": " + e.Message);
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile("start.jitprofile");
    }

    /// <summary>Another copy plays on this data folder: said on the console and in a window of its own, touching none of the folder's files.</summary>
    static int AlreadyRunning(DesktopOptions o, string why)
    {
        Console.Error.WriteLine(why);
        if (DisplayCheck.Problem() != null || !OpenWindow(o.Width ?? 1280, o.Height ?? 720, vsync: true)) return 1;
        string fontPath = Path.Combine(Resources.Root, "fonts", FontFile);
        Renderer renderer = FontCheck.Problem(fontPath) == null ? new Renderer(fontPath) : null;
        try
        {
            for (int frame = 1; renderer != null && !Raylib.WindowShouldClose() && !Engine.QuitRequested; frame++)
            {
                Raylib.BeginDrawing();
                renderer.DrawMessage("The game is already running", why + ". Close this window and play in the other one.");
                bool last = o.Frames > 0 && frame >= o.Frames;
                if (last && o.Screenshot != null) SaveScreenshot(o.Screenshot);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return 1;
    }

    static bool OpenWindow(int width, int height, bool vsync)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibTrace.Install();
        // no multisampling here: the renderer multisamples the scene itself at the quality that wants it
        // minimised, raylib would wait for window events instead of letting the store run on
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // a Retina screen draws at its own pixels, not at points scaled up (the bundle's Info.plist asks for the same)
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        RaylibTrace.Opening = true;
        Raylib.InitWindow(width, height, Title);
        RaylibTrace.Opening = false;
        return Raylib.IsWindowReady();
    }

    /// <summary>The quality asked for, else a cheaper one where the graphics run on the processor.</summary>
    static void ChooseQuality(DesktopOptions o)
    {
        bool software = QualitySettings.IsSoftwareRenderer(Device.GraphicsDeviceName);
        QualitySettings.Level = o.Quality != null ? Program.QualityLevel(o.Quality) : QualitySettings.ForGraphics(Device.GraphicsDeviceName);
        Log.Info("graphics: \"" + Device.GraphicsDeviceName + "\"" + (software ? " (software)" : "") + ", quality " + QualitySettings.Name
            + (o.Quality != null ? " (asked for)" : " (chosen for these graphics)"));
    }

    static bool _focused = true;

    // leaving the window (another window, minimised) is when a player may walk away: tell the game
    static void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused == _focused) return;
        _focused = focused;
        Engine.NotifyFocus(focused);
    }

    /// <summary>
    /// The least window whose smallest texts stay readable (the canvas is scaled to fit 1920x1080,
    /// so 800x450 draws its smallest 24-unit text 10 pixels tall); a screen smaller than that sets
    /// the limit to itself.
    /// </summary>
    public const int MinWidth = 800, MinHeight = 450;

    static void KeepReadableSize()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        int minW = mw > 0 ? Math.Min(MinWidth, mw) : MinWidth, minH = mh > 0 ? Math.Min(MinHeight, mh) : MinHeight;
        Raylib.SetWindowMinSize(minW, minH);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= minW && h >= minH) return;
        int nw = Math.Max(w, minW), nh = Math.Max(h, minH);
        Raylib.SetWindowSize(nw, nh);
        Log.Info("window " + w + "x" + h + " is smaller than the least readable size: opened at " + nw + "x" + nh);
    }

    /// <summary>Shrinks the window, keeping its shape, to nine tenths of its monitor when it is larger, and centres it.</summary>
    static bool FitToMonitor(int width, int height)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0 || (width <= mw && height <= mh)) return false;
        float k = Math.Min(0.9f * mw / width, 0.9f * mh / height);
        int w = Math.Max(320, (int)(width * k)), h = Math.Max(240, (int)(height * k));
        var at = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        Log.Info("window " + width + "x" + height + " is larger than the screen (" + mw + "x" + mh + "): opened at " + w + "x" + h);
        return true;
    }

    static bool OnSomeMonitor(WindowPlacement p)
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var m = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (p.X + 40 >= m.X && p.X + 40 < m.X + mw && p.Y + 20 >= m.Y && p.Y + 20 < m.Y + mh) return true;
        }
        return false;
    }

    // the last windowed placement, so leaving from full screen keeps the window's own size
    static int _lastX, _lastY, _lastW, _lastH;

    static void TrackPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() ||
            Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var pos = Raylib.GetWindowPosition();
        _lastX = (int)pos.X; _lastY = (int)pos.Y;
        _lastW = Raylib.GetScreenWidth(); _lastH = Raylib.GetScreenHeight();
    }

    static bool _f11Held;

    /// <summary>F11: full screen on the window's monitor, and back to the window's last size and place.</summary>
    static void ToggleFullScreen()
    {
        bool leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Raylib.ToggleBorderlessWindowed();
        // raylib restores what it saw last; the placement tracked while windowed is the one the player left
        if (leaving && _lastW >= 320 && _lastH >= 240)
        {
            Raylib.SetWindowSize(_lastW, _lastH);
            Raylib.SetWindowPosition(_lastX, _lastY);
        }
    }

    static void SavePlacement(string data)
    {
        if (_lastW < 320 || _lastH < 240) return;
        new WindowPlacement { X = _lastX, Y = _lastY, Width = _lastW, Height = _lastH }.Save(data);
    }

    /// <summary>This frame's raw device state; a play script rewrites it before it reaches the engine.</summary>
    public static readonly RawInput Raw = new();
    /// <summary>Called after the window has been read and before the engine is fed: the play script's hook.</summary>
    public static Action<RawInput> OverrideInput { get; set; }

    /// <summary>Called after the frame is drawn and before it is shown (a play script's checks and screenshots).</summary>
    public static Action AfterDraw { get; set; }
    /// <summary>Engine steps to run before the next drawn frame (a play script's fast forward); one when unset.</summary>
    public static Func<int> StepsThisFrame { get; set; }
    /// <summary>Game time per engine step; 0 takes the window's frame time.</summary>
    public static float FixedStep { get; set; }

    /// <summary>Reads the window's input, lets a script replace it, and hands it to the engine.</summary>
    public static void FeedInput()
    {
        Raw.ReadFromWindow();
        OverrideInput?.Invoke(Raw);
        FeedInput(Raw);
    }

    /// <summary>Screen facts and the raw input of this frame, handed to the engine.</summary>
    public static void FeedInput(RawInput r)
    {
        Screen.Width = r.Width; Screen.Height = r.Height;
        Screen.Dpi = r.Dpi;
        Screen.FullScreen = r.FullScreen;
        Input.FeedMouse(new Vector2(r.MouseX, r.Height - r.MouseY), r.Left, r.Right, r.Middle);
        Input.FeedButtonPresses(0, r.LeftPresses); Input.FeedButtonPresses(1, r.RightPresses); Input.FeedButtonPresses(2, r.MiddlePresses);
        if (r.Wheel != 0) Input.FeedWheel(r.Wheel);
        for (int i = 1; i < r.Keys.Length; i++) { Input.FeedKey((Key)i, r.Keys[i]); Input.FeedKeyPresses((Key)i, r.KeyPresses[i]); }
        // raylib reports the mouse as a touch on desktops; only real touch screens are fed as touches
    }

    static PlayRunner _play;
    static DisplayAwake _awake;

    static int GameLoop(Renderer renderer, DesktopOptions o)
    {
        FeedInput();
        // one frame before the boot, so the window is not blank while the tables load
        Raylib.BeginDrawing();
        renderer.DrawLoading();
        Raylib.EndDrawing();
        StartTimes.Mark("loading shown");

        // the first store follows the loading frame above at once; later loads keep their progress bar
        _loadFrames = SceneManager.MinimumLoadFrames;
        SceneManager.MinimumLoadFrames = 1;
        string fatal = o.DevScene ? null : GameBoot.Boot();
        StartTimes.Mark("boot");
        if (o.DevScene) DevScene.Build();
        else if (o.BuiltStore && fatal == null) BuiltStore.Begin();
        // the player's settings were put in at the boot; a quality on the command line still wins
        if (o.Quality != null) QualitySettings.Level = Program.QualityLevel(o.Quality);
        int frame = 0;
        var pacing = new FramePacing();
        Span<float> steps = stackalloc float[64];
        bool uncapped = o.Play != null;
        pacing.TakeElapsed();
        while (!Raylib.WindowShouldClose() && !Engine.QuitRequested)
        {
            _awake?.Tick();
            TrackFocus();
            pacing.Apply(PlayerSettings.Current, _focused, uncapped);
            if (FramePacing.WindowHidden && fatal == null && o.Frames == 0)
            {
                // nobody can see the store: step it on, draw nothing, and sleep most of the time
                double woke = pacing.Now;
                Raylib.PollInputEvents();
                int n = pacing.Split(pacing.TakeElapsed(), FixedStep, steps);
                Screen.Drawn = false;
                for (int s = 0; s < n && fatal == null && !Engine.QuitRequested; s++)
                {
                    FeedInput();
                    GameBoot.Game.Step(steps[s]);
                    fatal = o.DevScene ? null : GameBoot.FatalError;
                }
                AudioSource.Backend?.Update();
                pacing.RestHidden(woke);
                continue;
            }
            frame++;
            bool last = o.Frames > 0 && frame >= o.Frames;
            FeedInput();
            TrackPlacement();
            // the device counts its presses; a script's key only goes down
            bool fullKey = KeyBindings.DownIn(Raw.Keys, GameAction.FullScreen);
            bool f11 = fullKey && !_f11Held;
            _f11Held = fullKey;
            if (Raw.FullScreenPresses > 0 | f11 | Screen.TakeFullScreenToggle()) ToggleFullScreen();
            fatal ??= o.DevScene ? null : GameBoot.FatalError;
            double real = pacing.TakeElapsed();
            int count;
            if (StepsThisFrame != null || FixedStep > 0)
            {
                // a play script's fixed steps, as many as it asks for this frame
                count = Math.Min(StepsThisFrame?.Invoke() ?? 1, steps.Length);
                for (int s = 0; s < count; s++) steps[s] = FixedStep > 0 ? FixedStep : (float)real;
            }
            else if ((count = pacing.Split(real, 0, steps)) == 0) { steps[0] = 0; count = 1; }
            pacing.Settle();
            Screen.Drawn = true;
            for (int s = 0; s < count && fatal == null && !Engine.QuitRequested; s++)
            {
                if (s > 0) FeedInput();
                GameBoot.Game.Step(steps[s]);
                BuiltStore.Update();
                fatal = o.DevScene ? null : GameBoot.FatalError;
            }
            // The first store was built in this frame's step: its first step of play (every Start,
            // which opens the HUD) and the HUD's own first step follow at once, before any more time
            // passes, so this frame draws the store as it stands instead of the loading panel over it again.
            if (!_storeDrawn && !o.DevScene && GameBoot.Game.Scene != null && !GameBoot.Game.SceneReady)
            {
                _sceneMarked = true;
                StartTimes.Mark("scene built");
                // a play script's clock moves by its fixed step for the scene's first step, as at the
                // next frame before; the HUD's step takes no time there either
                for (int s = 0; s < 3 && fatal == null && !Engine.QuitRequested && !GameBoot.Game.SceneReady; s++) fatal = StepAtOnce(s == 0 ? FixedStep : 0);
                if (fatal == null && !Engine.QuitRequested) fatal = StepAtOnce(0);
                StartTimes.Mark("first steps");
            }
            AudioSource.Backend?.Update();
            Raylib.BeginDrawing();
            // the tables may be what failed: then the title is the English one
            if (fatal != null) renderer.DrawMessage(GameBoot.Game.Stopped ? (Strings.Has("error.stopped") ? Strings.Get("error.stopped") : "The game stopped")
                : Strings.Has("error.title") ? Strings.Get("error.title") : "The game could not start", fatal);
            else renderer.DrawFrame();
            if (fatal == null) AfterDraw?.Invoke();
            if (last && o.Screenshot != null) SaveScreenshot(o.Screenshot);
            Raylib.EndDrawing();
            if (!_storeDrawn && fatal == null && GameBoot.Game.SceneReady) StoreDrawn();
            else if (frame == 1) StartTimes.Mark("frame 1");
            else if (!_storeDrawn && GameBoot.Game.Scene != null && !_sceneMarked) { _sceneMarked = true; StartTimes.Mark("scene built"); }
            if (last) break;
        }
        if (fatal != null)
        {
            // the game has logged the cause; this line is the program's verdict
            StartProblem.Tell((GameBoot.Game.Stopped ? "Supermarket stopped: " : "Supermarket could not start: ") + fatal, o.Frames == 0 && o.Play == null, log: false);
            return _play?.Abandon("the game could not start") ?? 1;
        }
        if (_play != null) return _play.ExitCode ?? _play.Abandon("the window closed before the script ended");
        return 0;
    }

    // a step taken as the loop takes its steps (a script's input, the built store's turn)
    static string StepAtOnce(float dt)
    {
        FeedInput();
        GameBoot.Game.Step(dt);
        BuiltStore.Update();
        return GameBoot.FatalError;
    }

    static bool _storeDrawn, _sceneMarked;
    static int _loadFrames = 3;

    // how long a player waits for the store, from the process's start
    static void StoreDrawn()
    {
        _storeDrawn = true;
        SceneManager.MinimumLoadFrames = _loadFrames;
        Log.Info("store drawn " + StartTimes.Now.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms after the start (" + StartTimes.Line() + ")");
    }

    static int BareLoop(DesktopOptions o)
    {
        int frame = 0;
        var sky = new Raylib_cs.Color(140, 191, 230, 255);
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            bool last = o.Frames > 0 && frame >= o.Frames;
            if (last && o.Screenshot != null) SaveScreenshot(o.Screenshot);
            Raylib.EndDrawing();
            if (last) break;
        }
        return 0;
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG at any path.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Log.Error("screenshot not written: " + full);
        else Log.Info("screenshot: " + full);
    }
}
