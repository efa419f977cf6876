/*
 * Checks where a game run keeps its files and what happens when it cannot write them. The first
 * test runs the command line inside the test process, then wires a second runtime to the same
 * folder and reads the process-wide settings from it. The second starts the game as separate
 * processes on a small mount: one run fills it, the mount turns read-only, and another run must
 * still clear the level.
 */
using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Startup;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        // The runtime goes before the folder it was given, including one that a failed test left
        // current.
        Runtime.CurrentOrNull?.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void A_run_keeps_downloads_and_files_in_its_data_folders_and_lets_bundles_name_the_games_components()
    {
        int code = GameCommandLine.Run(["--headless", "--scene", "demo", "--frames", "2", "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        // what every runtime of such a run reaches
        using var rt = Runtime.Create(services: DesktopStartup.Wire(new DataFolders(dir.Path), KeyValueStore.InMemory()));
        Assert.Equal(Path.Combine(dir.Path, "cache", "bundles"), BundleCache.Default!.Folder);
        Assert.Equal(Path.GetFullPath(dir.Path), PersistentData.Folder);
        Assert.True(BundleTypes.IsAllowed(typeof(Gamemanager)));
        Assert.True(BundleTypes.IsAllowed(typeof(MeshRenderer)));
        Assert.True(BundleTypes.IsAllowed(typeof(Content.Shared.UI.SceneCaption)));
    }

    [MountFact]
    public void A_game_on_a_read_only_data_folder_plays_on_with_its_settings_in_memory_and_says_so()
    {
        using var mount = SmallMount.TryCreate("4m");
        Assert.NotNull(mount);
        // an earlier game left its store, lock file and log behind
        var earlier = Window.GameProcess.Run(["--headless", "--campaign", "castle", "--scene", "Level1", "--frames", "30", "--data-dir", mount.Path]);
        Assert.True(earlier.Code == 0, earlier.ToString());
        // The store is closed before the remount, because Linux refuses to make a mount read-only
        // while a file on it is open for writing.
        using (var store = KeyValueStore.Open(Path.Combine(mount.Path, "store.db"))) store.SetInt("levelscleared", 3);
        mount.Remount("ro");

        // The report goes to the ordinary temp folder, since by now nothing can be written on the
        // mount.
        string report = dir.File("run.json");
        var run = Window.GameProcess.Run(["--headless", "--campaign", "castle", "--scene", "Level1", "--autoplay", "--max-seconds", "400", "--report", report, "--data-dir", mount.Path]);
        Assert.True(run.Code == 0, run.ToString());
        Assert.DoesNotContain("already running", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Single(run.ErrorLines, l => l.Contains("cannot be written (read-only)", StringComparison.Ordinal));
        Assert.Contains("\"outcome\":\"level_clear\"", File.ReadAllText(report));
        using var after = KeyValueStore.ReadCopy(Path.Combine(mount.Path, "store.db"));
        // The 3 stored before the remount is still there after a cleared level, so the run left
        // the store on disk as it was.
        Assert.Equal(3, after.GetInt("levelscleared"));
    }
}
