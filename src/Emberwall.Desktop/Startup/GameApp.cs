using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Logging;
using Emberwall.Desktop.Settings;
using Emberwall.Desktop.Window;
using Emberwall.Play.Autoplay;
using Emberwall.Play.Host;
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;
// the desktop's own installer (every runtime), not the engine's of the same name
using EngineSystems = Emberwall.Play.Loop.EngineSystems;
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
        var console = new ConsoleLogSink(LogLevel.Debug, error);
        using var file = new FileLogSink(Path.Combine(folders.CreateLogs(), "emberwall.log"));
        Log.AddSink(console);
        Log.AddSink(file);
        var previousStore = Store.Current;
        var previousActivity = HostApplication.Activity;
        HostApplication.Reset();
        var store = KeyValueStore.Open(folders.StoreFile);
        Store.Current = store;
        try
        {
            var settings = new DesktopSettings(store);
            Quality.Level = settings.Quality;
            EngineSystems.Install();
            DesktopStartup.Wire(folders);
            // no window shows a card headless: there an advertisement is as good as switched off
            var ads = new AdHost(() => !options.Headless && settings.Ads);
            HostApplication.Activity = ads;
            Log.Info($"Emberwall starting: {(options.Headless ? "headless" : "window")}, data in {folders.Data}");
            var pilot = options.Autoplay ? new Autopilot() : null;
            if (pilot != null) Log.Info("Autoplay: the scripted player plays");
            Screen.Width = options.Width;
            Screen.Height = options.Height;

            double? maxSeconds = options.MaxSeconds ?? (options.Headless && options.Frames == null ? GameOptions.DefaultHeadlessSeconds : null);
            var stats = new RunStats(options.Frames, maxSeconds);
            using var flow = new GameFlow(options.Seed);
            flow.Start(selection);
            if (options.Headless && options.Screenshot != null) Log.Warning("--screenshot needs a window; no screenshot is taken in a headless run");
            if (options.Headless) HeadlessLoop.Run(flow, stats, ads, pilot);
            else if (!new WindowLoop(options, flow, stats, settings, folders, ads) { Pilot = pilot }.Run()) return 1;

            // the runtime ends before the report is written: what its teardown logs is counted too
            flow.Dispose();
            if (options.Report != null) stats.WriteReport(options.Report, flow);
            Log.Info($"Emberwall stopped after {stats.Frames} frames, {stats.GameSeconds:0.##} s of game time");
            return 0;
        }
        finally
        {
            Store.Current = previousStore;
            HostApplication.Activity = previousActivity;
            store.Dispose();
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }
    }
}
