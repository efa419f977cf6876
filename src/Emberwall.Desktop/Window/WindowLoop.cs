/*
 * Runs the game in a window, from opening it to closing it. Run installs the static hooks through
 * which scenes reach this window, creates the devices and painters, and hands them to Loop, which
 * calls Frame until the player quits or the last frame is done. Frame takes the current runtime
 * from flow once, steps and draws it, and lets flow apply pending requests only after the picture
 * is shown. Everything that draws depends on the open window, so it is disposed before the window
 * closes.
 */
using Emberwall.Desktop.Ads;
using Emberwall.Desktop.Audio;
using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Gui;
using Emberwall.Desktop.Input;
using Emberwall.Desktop.Launcher;
using Emberwall.Desktop.Rendering;
using Emberwall.Desktop.Settings;
using Emberwall.Desktop.Text;
using Emberwall.Play.Audio;
using Emberwall.Play.Host;
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;
using Emberwall.Game.Shell.Settings;
using Raylib_cs;

namespace Emberwall.Desktop.Window;

/// <summary>
/// The windowed game loop: devices, one runtime step, the 3D picture, the immediate-mode GUI's
/// calls, the user interface and advertisement card, then the frame is shown.
/// </summary>
internal sealed class WindowLoop
{
    readonly GameOptions options;
    readonly GameFlow flow;
    readonly RunStats stats;
    readonly DesktopSettings settings;
    readonly DataFolders folders;
    readonly AdHost ads;
    readonly WindowMode mode;
    readonly FpsToggle fps = new();
    readonly DisplayFollower display;
    readonly Settings.ResolutionOffer resolutions = new();
    readonly AudioSettingsFollower audioSettings = new();
    readonly LoadingScreen loading = new();
    /// <summary>
    /// Set by the quit hook and read between frames, so the frame in which the game asks to quit is
    /// still finished and shown.
    /// </summary>
    bool quit;

    public WindowLoop(GameOptions options, GameFlow flow, RunStats stats, DesktopSettings settings, DataFolders folders, AdHost ads)
    {
        this.options = options;
        this.flow = flow;
        this.stats = stats;
        this.settings = settings;
        this.folders = folders;
        this.ads = ads;
        mode = new WindowMode(options, settings);
        // Full screen wins if both options are set, and it starts as borderless; null leaves the
        // choice to the player's setting.
        display = new DisplayFollower(options.FullScreen ? WindowModeSetting.Borderless : options.Windowed ? WindowModeSetting.Windowed : null);
    }

    /// <summary>The scripted player (<c>--autoplay</c>); it moves after the devices, so its hands win.</summary>
    public IInputSource? Pilot { get; set; }

    /// <summary>The <c>--screenshot</c> of the last frame could not be saved (the run then exits non-zero).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Opens the window, runs until it closes or a limit is reached; false when no window could be opened.</summary>
    public bool Run()
    {
        if (!OpenWindow()) return false;
        // The hooks are static and would outlive this loop, so the finally block clears them
        // before the window is closed.
        Screen.ResolutionRequested = RequestResolution;
        HostApplication.QuitHandler = () => quit = true;
        // leaving a campaign is not quitting: the launcher it was chosen in comes back
        HostApplication.LeaveHandler = () => flow.Request(SceneSelection.Launcher);
        try
        {
            // These are disposed in reverse order when the try block is left, before finally runs;
            // the ones holding graphics resources need the window's context to free them.
            using var fonts = SceneFonts.Open(options.Font ?? settings.Font, Strings());
            using var audio = AudioOutput.Start(() => settings.Volume);
            using var recording = AudioRecording.Start(options.AudioOut, () => settings.Volume);
            using var painter = new UiPainter();
            using var cardImages = new ImagePainter();
            using var renderer = new SceneRenderer();
            var parts = new Parts(renderer, painter, fonts, new AdCardPainter(ads, cardImages), audio, recording,
                new DeviceInput(() => ads.Showing != AdCard.None), Launcher(fonts.Fonts.Problem, out var menu));
            Loop(parts, menu);
        }
        finally
        {
            Screen.ResolutionRequested = null;
            HostApplication.QuitHandler = null;
            HostApplication.LeaveHandler = null;
            Raylib.CloseWindow();
        }
        return true;
    }

    /// <summary>
    /// Only groups what Frame needs; Run keeps ownership and disposes. Audio and Recording may be
    /// null, and the frame then goes on without them.
    /// </summary>
    sealed record Parts(SceneRenderer Renderer, UiPainter Painter, SceneFonts Fonts, AdCardPainter Card, AudioOutput? Audio, AudioRecording? Recording,
        DeviceInput Input, LauncherScreen Launcher);

    void Loop(Parts parts, LauncherMenu menu)
    {
        const int WarmFrame = 30;
        long warm = 0, lastStart = 0;
        int lastStartFrame = -1;
        while (!Raylib.WindowShouldClose() && !menu.QuitRequested && !quit)
        {
            // steady-state frames must not allocate: measured from the 30th frame to the start of
            // the last one (which may save a screenshot)
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (stats.Frames == WarmFrame) warm = now;
            // Overwritten each frame, so after the loop it holds the start of the final one, whose
            // own allocations are left out. The counter covers this thread alone and does not drop
            // when memory is collected.
            if (stats.Frames >= WarmFrame) { lastStart = now; lastStartFrame = stats.Frames; }
            if (Frame(parts)) break;
        }
        // Needs at least one full frame after the 30th, which also keeps the divisor above zero.
        // 4700 bytes from frame 30 to frame 77 are logged as 100 per frame; the division drops
        // fractions.
        if (lastStartFrame > WarmFrame)
            Log.Info($"Frames {WarmFrame}..{lastStartFrame} allocated {(lastStart - warm) / (lastStartFrame - WarmFrame)} bytes per frame");
    }

    LauncherScreen Launcher(string? fontProblem, out LauncherMenu menu)
    {
        menu = new LauncherMenu(settings);
        menu.CampaignChosen += name => flow.Request(SceneSelection.Resolve(name, null, out _)!);
        // The runtime is looked up when the event fires, not here, because flow may hold another
        // one by then.
        menu.SettingsRequested += () => LauncherScreen.Panel(flow.Runtime)?.Open();
        return new LauncherScreen(menu, fontProblem);
    }

    static IEnumerable<string> Strings() => [.. AdCardPainter.Strings, .. LauncherScreen.Strings];

    bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (PlayerSettings.VSync) flags |= ConfigFlags.VSyncHint;
        if (Quality.Current.Antialiasing > 0) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags must be set before InitWindow, as multisampling is chosen when the window is
        // created.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Emberwall");
        // InitWindow returns no result, so failure shows only here.
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available? try --headless)");
            return false;
        }
        // By default Escape would make WindowShouldClose return true; without an exit key it stays
        // free for the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        GamepadMappings.Load(folders);
        // Applies the player's mode, size and frame cap before the first frame, so the size logged
        // next is the one in use.
        display.Follow();
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {Quality.Name}");
        return true;
    }

    // returns true when the run is over
    bool Frame(Parts p)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = Raylib.GetFrameTime();
        // No time has been measured before the first frame; a sixtieth of a second keeps the step
        // above zero.
        if (dt <= 0f) dt = 1f / 60f;
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        // F11 flips between a window and borderless full screen, and the settings keep it
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            PlayerSettings.WindowMode = Screen.FullScreen ? WindowModeSetting.Windowed : WindowModeSetting.Borderless;
        // Comes after the F11 test, which changes only the setting, so that the window can follow
        // in the same frame.
        display.Follow();
        resolutions.Follow(flow.Runtime.Services.Screen);
        bool snap = Raylib.IsKeyPressed(KeyboardKey.F12);

        // Kept for the whole frame, so that input, step, drawing and the loading log refer to the
        // same runtime.
        var rt = flow.Runtime;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) fps.Toggle(rt);
        // Also needed without a key press: it makes the readout again in a new runtime.
        fps.Apply(rt);
        ads.Advance(dt);
        p.Input.Poll(rt);
        Pilot?.Poll(rt);
        audioSettings.Follow(rt);
        // while a scene's shaders are built the game waits, so play starts when it can be seen
        if (!p.Renderer.Warming) rt.Step(dt);
        p.Audio?.Update();
        p.Recording?.Advance(dt);
        p.Fonts.Follow(rt);
        // Asked before drawing because the last frame's screenshot must be taken before
        // EndDrawing.
        bool last = stats.IsLastFrame(flow);

        Raylib.BeginDrawing();
        p.Renderer.Render(rt);
        // Read after Render and kept, since it picks what is drawn now and what is counted after
        // EndDrawing.
        bool loadingFrame = p.Renderer.LoadingFrame;
        if (loadingFrame) LoadingScreen.Draw(p.Fonts.Renderer, p.Renderer.WarmProgress);
        else
        {
            rt.DrawGui();
            p.Painter.Paint(rt, p.Fonts.Renderer);
            if (flow.IsLauncher) p.Launcher.Draw(p.Fonts.Renderer, rt);
        }
        // Painted last, so the card covers the loading panel as well as the game, and is part of
        // the screenshots below.
        p.Card.Paint(p.Fonts.Renderer);
        if (last && options.Screenshot != null && !Screenshots.Save(options.Screenshot)) ScreenshotFailed = true;
        if (snap) Screenshots.Save(Screenshots.NextInFolder(folders));
        Raylib.EndDrawing();
        // The time includes EndDrawing, and with it any wait for the frame cap or vertical sync.
        loading.Count(loadingFrame, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, rt.Scenes.Active.Name);

        // Counted before ApplyPending, so the frame is booked while flow still holds what it ran;
        // a last frame returns without applying requests.
        stats.Count(flow);
        if (last) return true;
        flow.ApplyPending();
        return false;
    }

    void SetFullScreen(bool on)
    {
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // The call flips the current state, so it is made only when the window is not yet as
        // wanted.
        if (now != on) Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = on;
    }

    /// <summary>
    /// Answers a scene's request: WindowMode decides what is granted, and a null size leaves the
    /// window's size alone.
    /// </summary>
    void RequestResolution(int width, int height, bool fullScreen)
    {
        var (full, size) = mode.Answer(width, height, fullScreen);
        if (fullScreen && !full) Log.Info($"A scene asked for {width}x{height} full screen; staying in the window the player chose");
        SetFullScreen(full);
        if (size is { } s) Raylib.SetWindowSize(s.Width, s.Height);
    }
}
