/*
 * Runs the game in a desktop window. Run opens the window, connects the launcher menu and the
 * resolution callback, then calls Frame until the window closes, the menu asks to quit or Frame
 * returns true. Frame polls input, steps the runtime, draws in layers and applies pending flow
 * changes last. Full-screen changes from the key, the menu, the start options and the callback all
 * go through SetFullScreen.
 */
using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Gui;
using Emberwall.Desktop.Launcher;
using Emberwall.Desktop.Rendering;
using Raylib_cs;

namespace Emberwall.Desktop.Hosting;

/// <summary>
/// The windowed game loop: devices, one runtime step, the 3D picture, the user interface and
/// immediate-mode GUI, then the frame is shown.
/// </summary>
internal sealed class WindowLoop
{
    readonly GameOptions options;
    readonly GameFlow flow;
    readonly RunStats stats;
    readonly DesktopSettings settings;
    readonly DataFolders folders;

    public WindowLoop(GameOptions options, GameFlow flow, RunStats stats, DesktopSettings settings, DataFolders folders)
    {
        this.options = options;
        this.flow = flow;
        this.stats = stats;
        this.settings = settings;
        this.folders = folders;
    }

    /// <summary>
    /// Polled before each step; null skips it.
    /// </summary>
    public IInputSource? Input { get; set; }

    /// <summary>The scripted player (<c>--autoplay</c>); it moves after the devices, so its hands win.</summary>
    public IInputSource? Pilot { get; set; }
    public IUiPainter Painter { get; set; } = new CaptionPainter();
    public ITextRenderer? Text { get; set; }

    /// <summary>Opens the window, runs until it closes or a limit is reached; false when no window could be opened.</summary>
    public bool Run()
    {
        if (!OpenWindow()) return false;
        var text = Text ?? new DefaultFontText();
        var menu = new LauncherMenu(settings);
        menu.CampaignChosen += name => flow.Request(SceneSelection.Resolve(name, null, out _)!);
        menu.FullScreenChanged += SetFullScreen;
        var launcher = new LauncherScreen(menu);
        Screen.ResolutionRequested = RequestResolution;
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window.
            using var renderer = new SceneRenderer();
            long allocatedAtWarm = 0;
            // Stays -1 when the run ends before frame 30, which skips the report below; a run
            // ending at 130 frames divides by 100.
            int warmFrame = -1;
            while (!Raylib.WindowShouldClose() && !menu.QuitRequested)
            {
                // steady-state frames must not allocate: measure from the 30th frame on
                if (stats.Frames == 30) { allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread(); warmFrame = stats.Frames; }
                if (Frame(renderer, text, launcher)) break;
            }
            if (warmFrame >= 0 && stats.Frames > warmFrame)
                Log.Debug($"Frames {warmFrame}..{stats.Frames} allocated {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (stats.Frames - warmFrame)} bytes per frame");
        }
        finally
        {
            Screen.ResolutionRequested = null;
            Raylib.CloseWindow();
        }
        return true;
    }

    bool OpenWindow()
    {
        // Flags take effect only if set before InitWindow, so antialiasing is fixed for the
        // window's life.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (Quality.Current.Antialiasing > 0) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Emberwall");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available? try --headless)");
            return false;
        }
        // By default raylib closes the window on Escape, a key the game uses itself.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        // The full-screen option wins over the windowed one, and either overrides the saved
        // setting.
        bool full = options.FullScreen || (!options.Windowed && settings.FullScreen);
        if (full) SetFullScreen(true);
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {Quality.Name}");
        return true;
    }

    // returns true when the run is over
    bool Frame(SceneRenderer renderer, ITextRenderer text, LauncherScreen launcher)
    {
        float dt = Raylib.GetFrameTime();
        // The first frame can report zero time; the runtime is stepped by a positive amount.
        if (dt <= 0f) dt = 1f / 60f;
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) SetFullScreen(!Screen.FullScreen);
        bool snap = Raylib.IsKeyPressed(KeyboardKey.F12);

        var rt = flow.Runtime;
        Input?.Poll(rt);
        Pilot?.Poll(rt);
        rt.Step(dt);
        // Decided before drawing, so the last frame can still be saved as a screenshot.
        bool last = stats.IsLastFrame(flow);

        Raylib.BeginDrawing();
        renderer.Render(rt);
        Painter.Paint(rt, text);
        rt.DrawGui();
        if (flow.IsLauncher) launcher.Draw(text);
        // Saved after all layers are drawn but before EndDrawing swaps the buffers.
        if (last && options.Screenshot != null) Screenshots.Save(options.Screenshot);
        if (snap) Screenshots.Save(Screenshots.NextInFolder(folders));
        Raylib.EndDrawing();

        stats.Count(flow);
        if (last) return true;
        // Comes after the frame is shown, so one runtime serves the whole frame.
        flow.ApplyPending();
        return false;
    }

    void SetFullScreen(bool on)
    {
        // raylib offers only a toggle, so the current state is compared first and a repeated
        // request changes nothing.
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now != on) Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = on;
    }

    void RequestResolution(int width, int height, bool fullScreen)
    {
        // Full screen is left before resizing; when it is requested, width and height are ignored.
        SetFullScreen(fullScreen);
        if (!fullScreen) Raylib.SetWindowSize(width, height);
    }
}
