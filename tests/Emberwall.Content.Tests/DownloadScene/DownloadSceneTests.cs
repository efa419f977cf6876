/*
 * Runs the campaign's first scene against real folders on disk and checks how the environment
 * bundle gets from the data folder, through the loader, into a cloned castle. Start builds a new
 * world over the same two folders, so a second call stands for a relaunch in which just the files
 * on disk carry over. It steps frames until the loader reports the bundle or the frame budget runs
 * out, and leaves the verdict to the caller. One test follows a first launch, the move to the menu
 * and a cached relaunch; the other corrupts the bundle beforehand.
 */
using Emberwall.Content.Missions.Download;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Tests.DownloadScene;

public sealed class DownloadSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random suffix gives each test
    /// its own empty folders and a cache that no other test has filled.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "emberwall-download-" + Guid.NewGuid().ToString("N"));

    // each start is the game started again on the same folders
    EngineServices Folders() => new()
    {
        Folders = new DataFolders(Path.Combine(dataDir, "data")),
        BundleCache = new BundleCache(Path.Combine(dataDir, "cache", "bundles")),
    };

    public void Dispose()
    {
        // A folder that was never created or is still held open raises an IOException, which must
        // not turn a passed test into a failed one.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    (CampaignWorld World, BundleLoader2 Loader) Start()
    {
        var w = CampaignWorld.Load(0, s => s.SetString(SettingKeys.Language, "en"), services: Folders());
        var loader = CampaignWorld.Find<BundleLoader2>();
        // the transfer runs on a background task: give it real time between frames
        for (int i = 0; i < 600 && !loader.BundleReceived; i++)
        {
            // At most 600 rounds with 5 ms of sleep each give the transfer about three seconds of
            // real time; on running out, the loop just ends and the caller's assertion on
            // BundleReceived fails.
            w.Runner.Step();
            Thread.Sleep(5);
        }
        w.Runner.Step();
        return (w, loader);
    }

    [Fact]
    public void A_fresh_data_folder_gets_the_bundle_the_castle_is_cloned_and_a_second_start_takes_it_from_the_cache()
    {
        using var log = new LogCapture();
        var (w, loader) = Start();
        Assert.True(loader.BundleReceived);
        Assert.True(File.Exists(Path.Combine(PersistentData.Folder, EnvironmentBundle.FileName)));
        Assert.Equal(BundleLoader2.LoadedText, loader.LoadingAssets!.Value);
        Assert.Equal(BundleLoader2.CompletedText, loader.downloadComplete!.Value);
        Assert.True(loader.Continue!.ActiveSelf);
        Assert.False(loader.retry_btn!.ActiveSelf);
        Assert.Equal(1f, loader.Strip!.FillAmount);
        var env = envirnment_Script.instance;
        Assert.NotNull(env);
        // the clone is the whole castle with its references rebuilt, not an empty root
        Assert.NotNull(env.main_wall);
        Assert.NotNull(env.Main_door_Animator!.Controller);
        Assert.NotNull(env.main_wall.GetComponent<MeshRenderer>()!.Mesh);
        Assert.False(log.Contains("(from the cache)"));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);

        // continue: the menu keeps the one castle instead of cloning a second
        CampaignWorld.Click(Emberwall.Content.Missions.Download.DownloadScene.ContinueName);
        w.Runner.Run(3);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Same(env, envirnment_Script.instance);
        Assert.Single(GameObject.FindObjectsByType<envirnment_Script>(includeInactive: true));

        // The log has captured both launches since the top of the test, so the cache line had to
        // be shown absent before this call for its presence afterwards to prove anything.
        var (again, second) = Start();
        Assert.True(second.BundleReceived);
        Assert.True(log.Contains("(from the cache)"));
        Assert.True(second.Continue!.ActiveSelf);
        Assert.Equal(0, again.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_damaged_bundle_file_is_written_again_before_the_scene_fetches_it()
    {
        var path = EnvironmentBundle.EnsureFile(Path.Combine(dataDir, "data"));
        var bytes = File.ReadAllBytes(path);
        // XOR with a nonzero value is certain to change the byte while the length stays the same,
        // so a check of file size alone would not notice the damage.
        bytes[bytes.Length / 2] ^= 0x5a;
        File.WriteAllBytes(path, bytes);

        var (_, loader) = Start();
        Assert.True(loader.BundleReceived);
        Assert.Equal(EnvironmentBundle.Bytes(), File.ReadAllBytes(path));
    }
}
