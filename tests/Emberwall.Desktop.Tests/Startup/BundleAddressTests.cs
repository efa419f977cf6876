using Emberwall.Content.Missions.Download;
using Emberwall.Desktop.Startup;
using Emberwall.Desktop.Tests.Window;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Tests.Startup;

/// <summary>
/// The real program's download scene fetches its bundle from the address it is given (the option
/// or the environment), caches it, and gives up on a server that trickles at the saved deadline.
/// </summary>
public sealed class BundleAddressTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // headless game time runs far ahead of real time: these are a second or more of real time for the fetch
    string[] DownloadScene(int seconds, params string[] more) =>
        ["--headless", "--campaign", "mission", "--scene", "0", "--max-seconds", seconds.ToString(), "--data-dir", dir.Path, .. more];

    [Theory]
    [InlineData("--bundle-url")]
    [InlineData(GameApp.BundleUrlVariable)]
    public void A_valid_bundle_from_the_given_address_loads_and_the_next_start_takes_it_from_the_cache(string how)
    {
        using var server = new LoopbackServer(EnvironmentBundle.Bytes());
        var env = how == GameApp.BundleUrlVariable ? new Dictionary<string, string> { [how] = server.Url } : null;
        string[] args = how == "--bundle-url" ? DownloadScene(1500, "--bundle-url", server.Url) : DownloadScene(1500);

        var first = GameProcess.Run(args, environment: env);
        Assert.True(first.Code == 0, first.ToString());
        Assert.Contains("Bundle request ended: no error", first.Stderr);
        Assert.Contains("Bundle assets: ENV", first.Stderr);
        Assert.Equal(1, server.Requests);
        string cached = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "cache", "bundles")));
        Assert.Contains("127_0_0_1_" + server.Port, Path.GetFileName(cached));

        var second = GameProcess.Run(args, environment: env);
        Assert.True(second.Code == 0, second.ToString());
        Assert.Contains("no error (from the cache)", second.Stderr);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_server_sending_a_byte_now_and_then_fails_at_the_saved_deadline_and_nothing_is_cached()
    {
        using (var store = KeyValueStore.Open(Path.Combine(dir.Path, "store.db"))) store.SetFloat(BundleLoader2.DeadlineKey, 1.5f);
        using var server = new LoopbackServer(EnvironmentBundle.Bytes(), chunks: 2000, chunkDelayMs: 200);

        var run = GameProcess.Run(DownloadScene(6000, "--bundle-url", server.Url));
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("timed out: not finished within 1.5 s", run.Stderr);
        Assert.Contains("Failed to load", run.Stderr);
        Assert.DoesNotContain("Bundle assets", run.Stderr);
        var cache = Path.Combine(dir.Path, "cache", "bundles");
        Assert.Empty(Directory.Exists(cache) ? Directory.GetFiles(cache) : []);
    }
}
