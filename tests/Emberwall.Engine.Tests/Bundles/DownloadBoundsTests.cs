/*
 * Runs bundle loads against a loopback server that is too slow, serves another version or answers
 * with control characters, and checks the error, the cache and the elapsed time. Each server test
 * starts a load and passes it to Wait, which blocks until the load is done or fails the test. The
 * last tests call the text escaper and the byte reader directly, with no server involved.
 */
using System.Diagnostics;
using Emberwall.Engine.Tests.Storage;

namespace Emberwall.Engine.Tests.Bundles;

/// <summary>Downloads are bounded in time, refuse what was not asked for and never pass a server's text on raw.</summary>
[Collection(Fixtures.Collection)]
public class DownloadBoundsTests
{
    static byte[] Bundle(int version)
    {
        // At one byte per 0.2 s these 200 bytes alone would take 40 s, so the slow-server test
        // cannot finish its body before the deadline. The fixed seed gives the same body on each
        // run.
        var bulk = new byte[200];
        new Random(3).NextBytes(bulk);
        return new AssetBundleWriter("env", version).AddBytes("bulk", bulk).ToArray();
    }

    static BundleLoad Wait(BundleLoad load, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!load.IsDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the load did not end in time");
            Thread.Sleep(5);
        }
        return load;
    }

    [Fact]
    public void A_server_sending_a_byte_every_fifth_of_a_second_fails_at_the_overall_deadline_not_never()
    {
        // one byte each 0.2 s never trips the stall timer; only the deadline ends it
        using var server = new LoopbackServer(Bundle(0), chunks: 2000, chunkDelayMs: 200);
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        var options = new DownloadOptions { StallTimeout = TimeSpan.FromSeconds(5), Deadline = TimeSpan.FromSeconds(1.5) };

        var clock = Stopwatch.StartNew();
        var load = Wait(BundleLoader.LoadFromCacheOrDownload(server.Url, 0, cache, options), 10);
        // The lower bound shows that the load did not give up early. About 7 bytes fit into 1.5 s,
        // which is why the byte count below may only be small but not zero.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.4, 6);
        Assert.Contains("timed out", load.Error);
        Assert.True(load.IsNetworkError); // the player may retry
        Assert.InRange(load.DownloadedBytes, 1, 100);
        Assert.Null(cache.TryGet(server.Url, 0));
    }

    [Fact]
    public void A_bundle_of_another_version_than_requested_is_refused_and_not_cached()
    {
        using var server = new LoopbackServer(Bundle(99));
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);

        var load = Wait(BundleLoader.LoadFromCacheOrDownload(server.Url, 0, cache), 10);
        // The request says 0 while the bundle itself carries 99, so the mismatch shows only once
        // the body has been read.
        Assert.Contains("version 99", load.Error);
        Assert.Null(load.Bundle);
        Assert.Null(cache.TryGet(server.Url, 0));

        // asked for the version it is, the same bundle loads and is cached
        load = Wait(BundleLoader.LoadFromCacheOrDownload(server.Url, 99, cache), 10);
        Assert.Null(load.Error);
        Assert.Equal(99, load.Bundle!.Version);
        Assert.NotNull(cache.TryGet(server.Url, 99));
    }

    [Fact]
    public void A_reason_phrase_with_escape_sequences_reaches_the_error_escaped()
    {
        using var server = new LoopbackServer([], ServerMode.HostileReason);
        var load = Wait(BundleLoader.LoadFromCacheOrDownload(server.Url, 0, null), 10);
        Assert.Contains("HTTP 503", load.Error);
        Assert.DoesNotContain('\u001b', load.Error!);
        Assert.DoesNotContain('\u0007', load.Error!);
        Assert.Contains("\\x1B[31mdown\\x07", load.Error);
    }

    /// <summary>
    /// Doubling the backslash keeps the escaping unambiguous: a server that literally sends \x0D
    /// comes out as \\x0D, while a real carriage return comes out as \x0D.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("line\r\nfake: log", "line\\x0D\\x0Afake: log")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("right\u202Eto left", "right\\u202Eto left")]
    public void Server_text_is_escaped_for_log_and_screen(string text, string expected)
    {
        Assert.Equal(expected, ServerText.Escape(text));
    }

    [Fact]
    public void Server_text_is_bounded_in_length()
    {
        // The input has to be longer than MaxLength for this to exercise the cut; the result is
        // then exactly one character over it.
        Assert.Equal(ServerText.MaxLength + 1, ServerText.Escape(new string('a', 5000)).Length);
    }

    [Fact]
    public void An_over_large_entry_count_is_reported_against_the_entry_limit()
    {
        // a count of 100 000 in a few bytes: over the 4096 limit, and more than the bytes left
        byte[] manifest = [0xA0, 0x8D, 0x06, 1, 2, 3];
        // The count is read seven bits per byte, lowest first: 32 + (13 << 7) + (6 << 14) =
        // 100000. Only 3 bytes follow it, so both checks would object, and the message shows that
        // the limit is tested first.
        var error = Assert.Throws<BundleException>(() =>
        {
            var reader = new ByteReader(manifest, "manifest");
            reader.ItemCount(BundleLimits.Default.MaxEntries, "entry count");
        });
        Assert.Contains("entry count 100000 is over the limit of 4096", error.Message);

        var short_ = Assert.Throws<BundleException>(() =>
        {
            // A count of 10 is well under the entry limit, so only the comparison with the 2
            // remaining bytes can refuse it.
            var reader = new ByteReader([10, 1, 2], "manifest");
            reader.ItemCount(BundleLimits.Default.MaxEntries, "entry count");
        });
        Assert.Contains("more than the 2 bytes left", short_.Message);
    }
}
