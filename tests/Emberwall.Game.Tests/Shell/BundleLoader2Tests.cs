/*
 * Runs the download scene against a local HTTP server and checks what the player sees, what is
 * cached and what is logged. Start opens the scene with an address, after an optional callback has
 * adjusted the loader or the settings, and RunUntil steps frames until a condition holds. A
 * transfer ends either in a cloned environment with a continue button or in a failure text with a
 * retry button. Game time and real time both matter: the connection check waits for three seconds
 * of game time, while the server and the overall deadline run on the real clock.
 */
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

/// <summary>
/// Classes of one xUnit collection do not run in parallel. These tests share static state such as
/// BundleCache.Default, Store and Time, and one of them measures allocations, which other work
/// would disturb.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class BundleLoader2Tests
{
    [Fact]
    public void A_served_bundle_clones_its_environment_at_the_origin_and_offers_continue()
    {
        // Four chunks 30 ms apart spread the transfer over several frames, so there are progress
        // lines to sample before it ends.
        using var server = new LoopbackServer(TestBundles.Environment(), chunks: 4, chunkDelayMs: 30);
        using var scene = new DownloadScene().Start(server.Url);

        // the line before each frame; the last one is the line after the frame the download ended in
        var lines = new List<string>();
        scene.RunUntil(() => { lines.Add(scene.Progress); return scene.Succeeded; }, "the download");

        Assert.True(scene.Loader.BundleReceived);
        Assert.Equal(BundleLoader2.CompletedText, scene.Complete);
        Assert.False(scene.RetryShown);
        Assert.Equal(1f, scene.Fill);
        Assert.Equal("", scene.Speed);
        // The progress line is written only in frames the transfer is still running, so what stays
        // is the last progress sampled, not necessarily the whole bundle: it grows, stays within
        // the bundle, and the frame that ends the download leaves it as it was.
        var shown = lines.Where(l => l != "").ToList();
        Assert.NotEmpty(shown);
        // The pattern is anchored at both ends, so it checks the whole wording as well as the
        // number. The number is parsed with the invariant culture because the line uses a point.
        var received = shown.Select(l =>
        {
            var m = System.Text.RegularExpressions.Regex.Match(l, @"^Total Download :  (\d+\.\d\d) / 50$");
            Assert.True(m.Success, l);
            return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }).ToList();
        Assert.All(received, r => Assert.InRange(r, 0.0, 50.0));
        for (int i = 1; i < received.Count; i++) Assert.True(received[i] >= received[i - 1], string.Join(" | ", shown));
        Assert.Equal(lines[^2], lines[^1]);
        Assert.Equal(lines[^1], scene.Progress);
        var env = scene.Environment;
        Assert.NotNull(env);
        Assert.Equal("castle walls", env.label);
        Assert.Equal(Vector3.Zero, env.Transform.Position);
        Assert.Equal(Quaternion.Identity, env.Transform.Rotation);
        Assert.Equal(new Vector3(0f, 0f, 5f), env.Transform.Children[0].Position);
        Assert.True(scene.Lines.Contains("Success buddy!"));
        Assert.True(scene.Lines.Contains("Bundle assets: ENV, bulk"));
        // The cache is keyed by address and version, here 0, and a successful download must leave
        // its bundle there.
        Assert.NotNull(BundleCache.Default!.TryGet(server.Url, 0));
        Assert.Equal(0, scene.Faults);

        scene.Loader.continue_ftn();
        // The scene change takes effect in a frame, so one step is needed before the active scene
        // is read.
        scene.Runner.Step();
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void While_the_bundle_arrives_the_lines_show_progress_speed_and_after_three_seconds_the_state()
    {
        // The server sends half and then nothing. The stall limit is raised to 15 seconds so that
        // it cannot end the transfer before the three-second check is observed.
        using var server = new LoopbackServer(TestBundles.Environment(), ServerMode.HalfThenHold);
        using var scene = new DownloadScene().Start(server.Url, l => l.stallTimeout = 15f);

        // One half is exact in binary floating point, so comparing with == is reliable here.
        scene.RunUntil(() => scene.Fill == 0.5f, "half of the bundle");
        float half = Time.SinceStart;
        // A precondition for the checks below: from three seconds on, the status would no longer
        // be the loading text.
        Assert.True(half < 3f, "half the bundle should arrive within the first frames");
        Assert.Equal("Total Download :  25.00 / 50", scene.Progress);
        Assert.Equal(BundleLoader2.LoadingText, scene.Status);
        Assert.False(scene.RetryShown);
        Assert.False(scene.ContinueShown);

        scene.RunUntil(() => Time.SinceStart > 3.1f, "the connection check");
        Assert.Equal(BundleLoader2.DownloadingText, scene.Status);
        Assert.False(scene.RetryShown);
        Assert.Equal("Total Download :  25.00 / 50", scene.Progress);
        // 25 MB since the last frame without data, which was before the half arrived
        var speed = System.Text.RegularExpressions.Regex.Match(scene.Speed, @"^Internet Speed :   (\d+\.\d) MB/s$");
        Assert.True(speed.Success, scene.Speed);
        float now = Time.SinceStart, mbPerSecond = float.Parse(speed.Groups[1].Value);
        // The measuring window starts between time zero and one frame before the half was seen,
        // which gives the lower and upper speed. With half = 0.1 and now = 3.1 these are 25 / 3.1
        // = 8.06 and 25 / 3.017 = 8.29. The extra 0.05 covers rounding to one decimal.
        Assert.InRange(mbPerSecond, 25f / now - 0.05f, 25f / (now - half + 1f / 60f) + 0.05f);

        // the server goes away in the middle of the transfer
        server.Dispose();
        scene.RunUntil(() => scene.ShowsFailure, "the failure");
        Assert.False(scene.ContinueShown);
        Assert.Null(scene.Environment);
    }

    /// <summary>
    /// The modes break the transfer at different points: a failed answer, silence after the
    /// headers, a body cut short, and a complete body with a changed byte, which only a check of
    /// the content can notice.
    /// </summary>
    public static TheoryData<ServerMode> ServerFaults => new() { ServerMode.Fail, ServerMode.StallAfterHeaders, ServerMode.Truncate, ServerMode.AlterByte };

    [Theory]
    [MemberData(nameof(ServerFaults))]
    public void A_failing_stalling_truncating_or_altering_server_ends_on_the_retry_button(ServerMode mode)
    {
        using var server = new LoopbackServer(TestBundles.Environment(), mode);
        using var scene = new DownloadScene().Start(server.Url);

        scene.RunUntil(() => scene.ShowsFailure, "the failure");

        // Even a server that fails at once shows its failure only after this time.
        Assert.True(Time.SinceStart >= 3f, "the state line waits for the connection check");
        Assert.False(scene.ContinueShown);
        Assert.False(scene.Loader.BundleReceived);
        Assert.Null(scene.Environment);
        // A damaged or partial body must not reach the cache, or the next start would read it from
        // there.
        Assert.Null(BundleCache.Default!.TryGet(server.Url, 0));
        Assert.True(scene.Lines.Contains("Failed to load"));
        Assert.Equal(0, scene.Faults);
    }

    /// <summary>
    /// These bundles arrive intact and fail only when used: the asset is missing, has the wrong
    /// type, or refers to a mesh that cannot be found. The string names the case in the failure
    /// message.
    /// </summary>
    public static TheoryData<string, byte[]> BadContents => new()
    {
        { "no ENV", TestBundles.WithoutEnvironment() },
        { "ENV is not a template", TestBundles.EnvironmentAsBytes() },
        { "ENV needs an unknown mesh", TestBundles.EnvironmentWithUnknownMesh() },
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_bundle_without_a_usable_environment_fails_and_a_retry_fetches_it_again(string why, byte[] bundle)
    {
        using var server = new LoopbackServer(bundle);
        using var scene = new DownloadScene().Start(server.Url);

        scene.RunUntil(() => scene.ShowsFailure, why);
        Assert.False(scene.ContinueShown);
        Assert.Null(scene.Environment);
        // The unusable bundle must not stay cached, otherwise the retry below would find it again
        // and never ask the server.
        Assert.Null(BundleCache.Default!.TryGet(server.Url, 0));
        Assert.Equal(0, scene.Faults);

        // the content server is fixed; the retry button starts the scene over and downloads again
        server.Body = TestBundles.Environment();
        scene.Loader.Retry();
        // Retry starts the scene over, and two frames give the new scene time to appear with its
        // retry button hidden.
        scene.Runner.Run(2);
        Assert.False(scene.RetryShown);
        scene.RunUntil(() => scene.Succeeded, "the second download");
        // One request for the bad bundle and one for the good one.
        Assert.Equal(2, server.Requests);
        Assert.NotNull(scene.Environment);
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_cached_bundle_this_build_cannot_use_is_downloaded_again_without_a_retry(string why, byte[] bundle)
    {
        using var server = new LoopbackServer(TestBundles.Environment());
        using var scene = new DownloadScene();
        scene.Start(server.Url);
        // After this download a bad bundle is put over the good copy under the same address and
        // version, so the second start meets it in the cache.
        scene.RunUntil(() => scene.Succeeded, "the first download");
        // an older build left a copy in the cache that this one cannot read
        BundleCache.Default!.Put(server.Url, 0, bundle);

        scene.Start(server.Url);
        scene.RunUntil(() => scene.Succeeded, why);
        // The first download made one request. The second comes from the restarted scene itself,
        // which turns from the bad copy to the server without Retry being called.
        Assert.Equal(2, server.Requests);
        Assert.NotNull(scene.Environment);
        Assert.False(scene.RetryShown);
        Assert.Equal(0, scene.Faults);
    }

    [Fact]
    public void A_download_that_ends_before_any_game_time_passed_still_ends_on_the_retry_button()
    {
        using var scene = new DownloadScene().Start(""); // no address: fails at once
        scene.Runner.FrameTime = 0f;                     // frames, but no game time yet
        // The sleeps add up to at least 200 ms of real time, enough for the failure to arrive
        // while game time stands at zero. The loading text must stay, because the state line waits
        // for game time.
        for (int i = 0; i < 100; i++)
        {
            scene.Runner.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(BundleLoader2.LoadingText, scene.Status);

        // Game time runs again, and the failure that came earlier must still be shown once the
        // check is due.
        scene.Runner.FrameTime = 1f / 60f;
        scene.RunUntil(() => scene.ShowsFailure, "the failure");
        Assert.False(scene.ContinueShown);
    }

    [Fact]
    public void A_second_start_takes_the_bundle_from_the_cache_and_clearCache_downloads_it_again()
    {
        // The scene is declared outside the server's block so that it can be started again after
        // the server has gone; the address is kept for the same reason.
        using var scene = new DownloadScene();
        var bundle = TestBundles.Environment();
        string url;
        using (var server = new LoopbackServer(bundle))
        {
            url = server.Url;
            scene.Start(url);
            scene.RunUntil(() => scene.Succeeded, "the first download");
            Assert.Equal(1, server.Requests);
        }

        // the server is gone: the next start of the game finishes from the cache
        scene.Start(url);
        scene.RunUntil(() => scene.Succeeded, "the cached start");
        Assert.NotNull(scene.Environment);
        Assert.True(scene.Lines.Contains("(from the cache)"));

        // clearCache empties the cache first, so without a server the start fails...
        scene.Start(url, l => l.clearCache = true);
        scene.RunUntil(() => scene.ShowsFailure, "the uncached start");
        Assert.False(scene.ContinueShown);

        // ...and with one it downloads every time
        using var again = new LoopbackServer(bundle);
        // Requests adds up over both rounds, so being equal to start means one new request per
        // start and no use of the copy cached in round one.
        for (int start = 1; start <= 2; start++)
        {
            scene.Start(again.Url, l => l.clearCache = true);
            scene.RunUntil(() => scene.Succeeded, "download " + start);
            Assert.Equal(start, again.Requests);
        }
    }

    [Fact]
    public void An_address_whose_host_does_not_resolve_asks_for_the_internet_connection()
    {
        // The .invalid top-level domain is reserved and does not resolve, so the failure happens
        // in the name lookup.
        using var scene = new DownloadScene().Start("http://emberwall-content.invalid/env.ewb");
        try
        {
            // A failing name lookup can be slow on some machines, hence the longer limit in real
            // seconds.
            scene.RunUntil(() => scene.Status == BundleLoader2.NoInternetText, "the connection failure", realSeconds: 30);
            Assert.True(scene.RetryShown);
            Assert.False(scene.ContinueShown);
        }
        finally
        {
            // a server that answers makes the network reachable again for the other tests
            using var server = new LoopbackServer(TestBundles.WithoutEnvironment());
            // The bundle's content does not matter, only that the server answers. The loader is
            // called directly without a scene, so the wait polls IsDone and gives up after ten
            // seconds.
            var load = BundleLoader.LoadFromCacheOrDownload(server.Url, 0, null);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!load.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(2);
        }
        Assert.True(Network.IsReachable);
    }

    [Fact]
    public void The_finished_scene_allocates_nothing_per_frame()
    {
        using var server = new LoopbackServer(TestBundles.Environment(), ServerMode.Fail);
        using var scene = new DownloadScene().Start(server.Url);
        scene.RunUntil(() => scene.ShowsFailure, "the failure");
        // Thirty frames let one-time work after the failure settle, so that the measurement covers
        // only the steady state.
        scene.Runner.Run(30);

        // Measures 300 frames together, so even an allocation that happens in just some of them
        // makes the total differ from zero.
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => scene.Runner.Run(300));
        Assert.True(allocation.Bytes == 0, allocation.Note);
        Assert.True(scene.ShowsFailure);
    }

    [Fact]
    public void A_server_sending_a_byte_every_fifth_of_a_second_ends_in_the_failure_text_and_retry_at_the_deadline()
    {
        // At 200 ms per chunk, 100,000 chunks would take 20,000 seconds, so the transfer cannot
        // finish within the test. The gaps are far below the five-second stall limit set next.
        using var server = new LoopbackServer(TestBundles.Environment(), chunks: 100_000, chunkDelayMs: 200);
        using var scene = new DownloadScene().Start(server.Url, l =>
        {
            l.stallTimeout = 5f; // data keeps coming, so only the overall deadline can end it
            Store.SetFloat(BundleLoader2.DeadlineKey, 1.5f);
        });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        scene.RunUntil(() => scene.ShowsFailure, "the failure at the deadline", realSeconds: 8);
        // The lower bound lies a little under the 1.5-second deadline to allow for the clock
        // starting after Start. The upper bound matches the limit given to RunUntil.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.4, 8);
        Assert.True(scene.Lines.Contains("timed out"), "the log names the deadline");
        Assert.Null(BundleCache.Default!.TryGet(server.Url, 0));
    }

    public static TheoryData<string> AddressSources => new() { "host", "setting" };

    [Theory]
    [MemberData(nameof(AddressSources))]
    public void The_bundle_address_from_the_host_or_the_saved_setting_replaces_the_scene_address(string source)
    {
        using var server = new LoopbackServer(TestBundles.Environment());
        // The callback ignores the loader and serves only to place the address before loading
        // begins. The scene's own address leads to no bundle, so success means that it was
        // replaced.
        using var scene = new DownloadScene().Start("no-such-bundle.ewb", _ =>
        {
            if (source == "host") EngineServices.Current.Network.BundleAddress = server.Url;
            else Store.SetString(BundleLoader2.BundleUrlKey, server.Url);
        });
        // Waiting for either outcome ends a wrong address quickly, and the next check then reports
        // the status text.
        scene.RunUntil(() => scene.Succeeded || scene.ShowsFailure, "the download");
        Assert.True(scene.Succeeded, scene.Status);
        Assert.Equal(1, server.Requests);
    }
}
