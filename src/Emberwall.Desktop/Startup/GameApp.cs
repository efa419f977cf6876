using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Logging;
using Emberwall.Desktop.Settings;
using Emberwall.Desktop.Window;
using Emberwall.Play.Audio;
using Emberwall.Play.Autoplay;
using Emberwall.Play.Host;
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Startup;

/// <summary>Starts the game from checked options: folders, log, store, settings, then the headless or windowed loop.</summary>
public static class GameApp
{
    public static int Run(GameOptions options, TextWriter error)
    {
        var selection = SceneSelection.Resolve(options.Campaign, options.Scene, out string problem);
        if (selection == null)
        {
            error.WriteLine(problem);
            return 2;
        }
        if (options.Headless && selection.IsLauncher)
        {
            error.WriteLine("A headless run needs --campaign or --scene (the launcher needs a window).");
            return 2;
        }

        var folders = new DataFolders(options.DataDir);
        // one game per data folder: a second copy would write its stale view of the progress
        using var folderLock = DataFolderLock.TryTake(folders.Data, out string running);
        if (folderLock == null)
        {
            error.WriteLine(running);
            // a player who started it from a desktop sees no terminal: the window says it too
            if (!options.Headless)
                AlreadyRunningDialog.Show(new AlreadyRunningNotice(folders.Data, AlreadyRunningNotice.LanguageOf(folders)),
                    AlreadyRunningNotice.FontOf(folders, options.Font), options.Frames, options.Screenshot);
            return 2;
        }
        using var log = GameLog.Open(folders, error, options.DebugLog);
        var store = KeyValueStore.Open(folders.StoreFile);
        ProgressKeys.Register(store);
        try
        {
            var settings = new DesktopSettings(store);
            // every runtime of this run (the launcher, then a campaign) reaches these
            var services = DesktopStartup.Wire(folders, store);
            services.Quality.Level = settings.Quality;
            services.Network.BundleAddress = BundleAddress(options);
            // no window shows a card headless: there an advertisement is as good as switched off
            var ads = new AdHost(() => !options.Headless && settings.Ads);
            services.Host.Activity = ads;
            Log.Info($"Emberwall starting: {(options.Headless ? "headless" : "window")}, data in {folders.Data}");
            var pilot = options.Autoplay ? new Autopilot() : null;
            if (pilot != null) Log.Info("Autoplay: the scripted player plays");
            services.Screen.Width = options.Width;
            services.Screen.Height = options.Height;

            double? maxSeconds = options.MaxSeconds ?? (options.Headless && options.Frames == null ? GameOptions.DefaultHeadlessSeconds : null);
            var stats = new RunStats(options.Frames, maxSeconds);
            // in a window the music is synthesized on worker threads and starts when it is ready, so no
            // scene build waits for it; a headless run keeps its sound repeatable frame for frame
            Emberwall.Content.Shared.Audio.GameAudio.Library.MusicInBackground = !options.Headless;
            using var flow = new GameFlow(options.Seed, services);
            flow.Start(selection);
            if (options.Headless && options.Screenshot != null) Log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
            var window = options.Headless ? null : new WindowLoop(options, flow, stats, settings, folders, ads) { Pilot = pilot };
            if (window == null)
            {
                using var recording = AudioRecording.Start(options.AudioOut, () => settings.Volume);
                HeadlessLoop.Run(flow, stats, ads, pilot, recording?.Capture);
            }
            else if (!window.Run()) return 1;

            // the runtime ends before the report is written, so what its teardown logs is counted too;
            // the level's figures are taken while it still runs
            stats.TakeFigures(flow);
            flow.Dispose();
            bool written = options.Report == null || OutputTargets.Write("--report", options.Report, path => stats.WriteReport(path, flow), error);
            Log.Info($"Emberwall stopped after {stats.Frames} frames, {stats.GameSeconds:0.##} s of game time");
            return written && window?.ScreenshotFailed != true ? 0 : 1;
        }
        finally
        {
            store.Dispose();
        }
    }

    public const string BundleUrlVariable = "EMBERWALL_BUNDLE_URL";

    // the option, then the environment; neither leaves it to the saved setting and the scene
    static string? BundleAddress(GameOptions options)
    {
        if (options.BundleUrl is { Length: > 0 } given) return given;
        string? variable = Environment.GetEnvironmentVariable(BundleUrlVariable);
        return string.IsNullOrWhiteSpace(variable) ? null : variable.Trim();
    }
}
