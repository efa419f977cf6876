using System.Diagnostics;

namespace Emberwall.Engine.Tests.Bundles;

/// <summary>
/// A body without an announced length costs memory about its own size, and one over the limit
/// costs almost nothing: allocations are counted process-wide, so these run apart from the
/// parallel tests.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class DownloadMemoryTests
{
    const int MiB = 1024 * 1024;

    static (WebDownload Download, long Allocated) Fetch(byte[] body, long maxBytes)
    {
        using var server = new LoopbackServer(body, ServerMode.NoLength);
        var options = new DownloadOptions { MaxBytes = maxBytes };
        GC.Collect();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var download = WebDownload.Start(server.Url, options);
        var clock = Stopwatch.StartNew();
        while (!download.IsDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 30, "the download did not end");
            Thread.Sleep(5);
        }
        return (download, GC.GetTotalAllocatedBytes(precise: true) - before);
    }

    [Fact]
    public void A_body_of_unknown_length_over_the_limit_is_refused_without_holding_it()
    {
        var (download, allocated) = Fetch(new byte[48 * MiB], 16 * MiB);
        Assert.Contains("too large", download.Error);
        Assert.InRange(allocated, 0, 4 * MiB);
    }

    [Fact]
    public void A_body_of_unknown_length_within_the_limit_costs_about_its_own_size()
    {
        var body = new byte[20 * MiB];
        new Random(2).NextBytes(body);
        var (download, allocated) = Fetch(body, 32 * MiB);
        Assert.Null(download.Error);
        Assert.Equal(body, download.Data);
        Assert.InRange(allocated, 20 * MiB, 24 * MiB);
    }
}
