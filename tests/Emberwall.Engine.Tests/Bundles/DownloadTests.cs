/*
 * Drives bundle loads from a loopback server, the cache and local files through success, failure,
 * cancelling and use inside a coroutine. A typical test builds a bundle with EnvBundle, serves it,
 * starts a load and calls Poll until it is done, then inspects the error, the bundle and the
 * cache. Server and cache folder are created per test and disposed with it, whereas
 * Network.IsReachable is static and outlives a single load. Two tests use WebDownload directly to
 * look at the raw body, without bundle parsing or cache.
 */
using System.Diagnostics;
using Emberwall.Engine.Tests.Core;
using Emberwall.Engine.Tests.Storage;

namespace Emberwall.Engine.Tests.Bundles;

/// <summary>
/// Castle adds roots named "castle" to the shared detached scene, and the template tests count
/// them. Classes in one xUnit collection do not run in parallel, so the counts stay stable.
/// </summary>
[Collection(Fixtures.Collection)]
public class DownloadTests
{
    /// <summary>
    /// The short stall limit lets the stalling case end in a fraction of a second. It limits the
    /// silence between pieces, not the whole transfer.
    /// </summary>
    static readonly DownloadOptions Quick = new() { StallTimeout = TimeSpan.FromMilliseconds(300) };

    /// <summary>An environment bundle with some bulk so it arrives in several pieces.</summary>
    static byte[] EnvBundle(int version = 0)
    {
        var (root, assets) = Fixtures.Castle();
        var bulk = new byte[96 * 1024];
        // Seeded, so two calls with the same version are meant to give equal files; the tests
        // compare whole byte arrays with what was cached.
        new Random(5).NextBytes(bulk);
        return new AssetBundleWriter("env", version).AddTemplate("ENV", root, assets).AddBytes("bulk", bulk).ToArray();
    }

    /// <summary>Polls the way a frame loop does, recording progress, until done (bounded).</summary>
    static List<float> Poll(BundleLoad load)
    {
        var seen = new List<float>();
        var clock = Stopwatch.StartNew();
        while (!load.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the load did not finish");
            seen.Add(load.Progress);
            Thread.Sleep(2);
        }
        // Taken once more after the loop, because the load can finish between the last sample and
        // the IsDone check. The last entry is therefore the final progress, even for a load that
        // was done at once.
        seen.Add(load.Progress);
        return seen;
    }

    [Fact]
    public void A_served_bundle_arrives_with_rising_progress_and_is_cached()
    {
        var file = EnvBundle();
        // Six pieces 80 ms apart take over 400 ms, more than the 300 ms stall limit, yet no single
        // gap comes near it. The load succeeds only if the stall timer restarts with each piece.
        using var server = new LoopbackServer(file, chunks: 6, chunkDelayMs: 80); // longer in total than the stall timeout
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);

        var load = BundleLoader.LoadFromCacheOrDownload(server.Url, 0, cache, Quick);
        var progress = Poll(load);

        Assert.Null(load.Error);
        Assert.False(load.FromCache);
        Assert.Equal(1f, progress[^1]);
        // The pauses between pieces give the 2 ms polling time to see a partial value; with a body
        // sent in one go this check could miss it.
        Assert.Contains(progress, p => p > 0f && p < 1f);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1], "progress went back");
        Assert.Equal(file.Length, load.DownloadedBytes);
        Assert.Equal(["ENV", "bulk"], load.Bundle!.GetAllAssetNames());
        Assert.Equal(file, cache.TryGet(server.Url, 0));
    }

    /// <summary>
    /// Each row holds the server's behaviour, a regular expression for the error and whether it
    /// counts as a network error. A stall or a broken connection does, while an HTTP 500 answer or
    /// a wrong hash does not, since there the server was reached and answered.
    /// </summary>
    public static TheoryData<ServerMode, string, bool> Failures => new()
    {
        { ServerMode.Fail, "HTTP 500", false },
        { ServerMode.StallAfterHeaders, "stalled", true },
        { ServerMode.Truncate, "broke off|incomplete", true },
        { ServerMode.AlterByte, "does not match its hash", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_stalling_truncating_or_altering_server_gives_an_error_and_caches_nothing(ServerMode mode, string error, bool network)
    {
        var file = EnvBundle();
        using var server = new LoopbackServer(file, mode);
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        var clock = Stopwatch.StartNew();

        var load = BundleLoader.LoadFromCacheOrDownload(server.Url, 0, cache, Quick);
        Poll(load);

        Assert.NotNull(load.Error);
        Assert.Matches(error, load.Error);
        Assert.Equal(network, load.IsNetworkError);
        Assert.Null(load.Bundle);
        Assert.Null(cache.TryGet(server.Url, 0));
        // The stall case needs the 300 ms limit from Quick to be honoured; the ceiling catches a
        // load that falls back on some longer wait.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
    }

    [Fact]
    public void The_same_version_comes_from_the_cache_without_the_server_until_the_cache_is_cleared()
    {
        var file = EnvBundle();
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        // Declared outside the using block because the address is needed again after the server is
        // closed.
        string url;
        using (var server = new LoopbackServer(file))
        {
            url = server.Url;
            Poll(BundleLoader.LoadFromCacheOrDownload(url, 0, cache, Quick));
            var again = BundleLoader.LoadFromCacheOrDownload(url, 0, cache, Quick);
            Poll(again);
            Assert.True(again.FromCache);
            // The request count is the real proof of a cache hit: it stays at 1 here, becomes 2
            // for the new version and 3 after the cache is cleared.
            Assert.Equal(1, server.Requests);

            server.Body = EnvBundle(1); // the server now has the next version
            var newer = BundleLoader.LoadFromCacheOrDownload(url, 1, cache, Quick);
            Poll(newer);
            Assert.False(newer.FromCache);
            Assert.Equal(2, server.Requests);

            cache.Clear();
            var cleared = BundleLoader.LoadFromCacheOrDownload(url, 1, cache, Quick);
            Poll(cleared);
            Assert.Null(cleared.Error);
            Assert.False(cleared.FromCache);
            Assert.Equal(3, server.Requests);
        }

        // The server is disposed by now, so success can only come from the version 1 file that the
        // previous load put back into the cache.
        var offline = BundleLoader.LoadFromCacheOrDownload(url, 1, cache, Quick);
        Poll(offline);
        Assert.Null(offline.Error);
        Assert.True(offline.FromCache);
        Assert.Equal(1f, offline.Progress);
        Assert.NotNull(offline.Bundle!.LoadAsset("ENV", Fixtures.Castle().Assets));

        cache.Clear();
        var gone = BundleLoader.LoadFromCacheOrDownload(url, 1, cache, Quick);
        Poll(gone);
        Assert.True(gone.IsNetworkError, gone.Error); // it really went to the (now closed) server
    }

    [Fact]
    public void A_damaged_cache_file_is_fetched_again()
    {
        var file = EnvBundle();
        using var server = new LoopbackServer(file);
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        // right name and content hash, but not a bundle: the cache hands it over and the loader must refuse it
        cache.Put(server.Url, 0, [1, 2, 3]);

        // The three bytes pass the cache's own check but not the bundle parser. The loader has to
        // treat that as a miss, go to the server once and overwrite the entry, which the last line
        // verifies.
        var load = BundleLoader.LoadFromCacheOrDownload(server.Url, 0, cache, Quick);
        Poll(load);
        Assert.Null(load.Error);
        Assert.False(load.FromCache);
        Assert.Equal(1, server.Requests);
        Assert.Equal(file, cache.TryGet(server.Url, 0));
    }

    [Fact]
    public void Local_files_load_by_path_or_file_address_and_bad_addresses_fail_cleanly()
    {
        using var folder = new TempFolder();
        var path = folder.File("env.ewb");
        File.WriteAllBytes(path, EnvBundle());

        // The plain path and its file: form must reach the same file. No cache is passed, so null
        // has to be accepted here.
        foreach (var address in new[] { path, new Uri(path).AbsoluteUri })
        {
            var load = BundleLoader.LoadFromCacheOrDownload(address, 0, null);
            Poll(load);
            Assert.Null(load.Error);
            Assert.Equal(1f, load.Progress);
            Assert.True(load.Bundle!.Contains("ENV"));
        }

        // None of these is a network error, as trying again would not help. The file: address with
        // a host name is refused as unsupported, unlike the local one above.
        foreach (var (address, error) in new[]
        {
            (folder.File("missing.ewb"), "file not found"),
            ("ftp://127.0.0.1/env.ewb", "unsupported address"),
            ("file://fileserver/share/env.ewb", "unsupported address"),
            ("", "no address"),
            ("http://[bad", "not a valid address"),
        })
        {
            var load = BundleLoader.LoadFromCacheOrDownload(address, 0, null);
            Poll(load);
            Assert.Contains(error, load.Error);
            Assert.False(load.IsNetworkError);
        }
    }

    [Fact]
    public async Task Bodies_over_the_size_limit_are_refused_whether_announced_or_not()
    {
        var file = EnvBundle();
        // One byte under the real size is the tightest limit that must still refuse. With an
        // announced length the size is known up front; without one it shows only while the body
        // arrives.
        var small = Quick with { MaxBytes = file.Length - 1 };
        foreach (var mode in new[] { ServerMode.Serve, ServerMode.NoLength })
        {
            using var server = new LoopbackServer(file, mode);
            var download = WebDownload.Start(server.Url, small);
            // WaitAsync throws after five seconds, so a download that never completes fails the
            // test and does not hang it.
            await download.Completion.WaitAsync(TimeSpan.FromSeconds(5));
            Assert.Contains("too large", download.Error);
            Assert.Null(download.Data);
        }
    }

    [Fact]
    public async Task Without_an_announced_length_progress_waits_and_the_body_still_arrives_whole()
    {
        var file = EnvBundle();
        using var server = new LoopbackServer(file, ServerMode.NoLength);
        var download = WebDownload.Start(server.Url, Quick);
        await download.Completion.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Null(download.Error);
        // -1 stands for an unknown length, so no fraction can be computed on the way; progress
        // still has to be 1 at the end.
        Assert.Equal(-1, download.TotalBytes);
        Assert.Equal(file, download.Data);
        Assert.Equal(1f, download.Progress);
    }

    [Fact]
    public void Cancel_ends_a_stalled_download_at_once()
    {
        using var server = new LoopbackServer(EnvBundle(), ServerMode.StallAfterHeaders);
        // The stall limit is raised to 30 s so that it cannot be what ends the load; only Cancel
        // can do so within the time checked below.
        var load = BundleLoader.LoadFromCacheOrDownload(server.Url, 0, null, Quick with { StallTimeout = TimeSpan.FromSeconds(30) });
        var clock = Stopwatch.StartNew();
        while (load.DownloadedBytes == 0 && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(2);
        // The cancel must hit a transfer already under way. If no byte arrived, the wait above
        // would use up the five seconds and the final time check would fail.
        load.Cancel();
        Poll(load);
        Assert.Equal("cancelled", load.Error);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void A_host_name_that_does_not_resolve_marks_the_network_unreachable_until_a_server_answers()
    {
        // The .invalid top-level domain is reserved and never resolves, so the failure does not
        // depend on a real host.
        var load = BundleLoader.LoadFromCacheOrDownload("http://emberwall-bundles.invalid/env.ewb", 0, null, Quick);
        Poll(load);
        Assert.True(load.IsNetworkError);
        Assert.False(Network.IsReachable);

        // A successful answer sets the shared flag back, which also keeps this test from leaving
        // the network marked unreachable for later ones.
        using var server = new LoopbackServer(EnvBundle());
        Poll(BundleLoader.LoadFromCacheOrDownload(server.Url, 0, null, Quick));
        Assert.True(Network.IsReachable);
    }

    /// <summary>
    /// Loads a bundle the way game code would: Start launches a routine that yields the load
    /// itself, and the routine resumes when it is done. Exactly one of Error and Placed is expected
    /// to be set, and the test waits for either.
    /// </summary>
    sealed class EnvLoader : Behaviour
    {
        public string Address = "";
        public BundleCache? Cache;
        [RunState] public GameObject? Placed;
        [RunState] public string? Error;

        public override void Start() => StartCoroutine(Load());

        System.Collections.IEnumerator Load()
        {
            var load = BundleLoader.LoadFromCacheOrDownload(Address, 0, Cache);
            yield return load;
            Error = load.Error;
            // A failed load has no bundle, so the null-conditional call skips the cloning. The
            // castle built here serves only for its asset table, which turns stored names into
            // objects.
            if (load.Bundle?.LoadAsset("ENV", Fixtures.Castle().Assets) is { } env)
                Placed = Instantiate(env, Vector3.Zero, Quaternion.Identity);
        }
    }

    [Fact]
    public void A_routine_can_yield_the_load_and_clone_the_environment_on_the_main_thread()
    {
        var runner = World.Fresh();
        using var server = new LoopbackServer(EnvBundle());
        using var folder = new TempFolder();
        var loader = new GameObject("download").AddComponent(new EnvLoader { Address = server.Url, Cache = new BundleCache(folder.Path) });
        // Frames would otherwise run far faster than the server can answer. With at least 1 ms
        // each, 5000 frames give the download about five seconds of real time.
        runner.BeforeFrame += () => Thread.Sleep(1);

        Assert.True(runner.RunUntil(() => loader.Placed != null || loader.Error != null, maxFrames: 5000));
        Assert.Null(loader.Error);
        Assert.Equal("castle", loader.Placed!.Name);
        // Awake has run on the clone and, as the next line checks, it lives in the active scene,
        // not in the detached one that holds templates.
        Assert.True(loader.Placed.GetComponent<Spawner>()!.Awoke);
        Assert.Same(runner.Runtime.Scenes.Active, loader.Placed.Scene);
    }
}
