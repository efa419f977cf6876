using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Fetches an address into memory on a background task: http and https through HttpClient, or a
/// local file (a file:// address or a plain path). The main thread polls <see cref="IsDone"/>,
/// <see cref="Progress"/> and <see cref="Error"/> each frame (reading them allocates nothing); the
/// background task touches no engine state. A routine can also yield the download to wait for it.
/// </summary>
public sealed class WebDownload : IEnumerator
{
    static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AutomaticDecompression = DecompressionMethods.None, // progress and the size limit count bytes on the wire
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // the stall timer bounds each wait and the deadline the whole download instead
    };

    const int ChunkSize = 64 * 1024;

    readonly DownloadOptions options;
    readonly CancellationTokenSource cancel = new();
    long downloaded;
    long total = -1;
    volatile bool done;
    // the starting game's network state, taken on its thread: the task itself runs where no runtime is current
    readonly NetworkState network;

    WebDownload(string address, DownloadOptions options, NetworkState network)
    {
        Address = address;
        this.options = options;
        this.network = network;
    }

    public static WebDownload Start(string address, DownloadOptions? options = null) =>
        Start(address, options, EngineServices.Current.Network);

    internal static WebDownload Start(string address, DownloadOptions? options, NetworkState network)
    {
        var download = new WebDownload(address ?? "", options ?? DownloadOptions.Default, network);
        download.Completion = Task.Run(download.RunAsync);
        return download;
    }

    public string Address { get; }

    /// <summary>0..1 from the announced length; without one it stays 0 until the download succeeds.</summary>
    public float Progress
    {
        get
        {
            if (done && Error == null) return 1f;
            long t = Volatile.Read(ref total);
            return t > 0 ? MathF.Min(1f, (float)((double)Volatile.Read(ref downloaded) / t)) : 0f;
        }
    }

    public long DownloadedBytes => Volatile.Read(ref downloaded);

    /// <summary>The announced length, or -1 when the server did not give one.</summary>
    public long TotalBytes => Volatile.Read(ref total);

    public bool IsDone => done;

    /// <summary>Null on success; otherwise what went wrong, for the log and the player.</summary>
    public string? Error { get; private set; }

    /// <summary>The connection failed, stalled or broke off (as opposed to a refusal by the server or a bad address).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The HTTP status of the response; 0 for local files and when no response came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The received bytes once the download succeeded.</summary>
    public byte[]? Data { get; private set; }

    public Task Completion { get; private set; } = Task.CompletedTask;

    public void Cancel() => cancel.Cancel();

    async Task RunAsync()
    {
        using var stall = new CancellationTokenSource();
        using var deadline = new CancellationTokenSource(options.Deadline);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, stall.Token, deadline.Token);
        bool remote = false;
        try
        {
            var target = DownloadAddress.Parse(Address);
            remote = target.Uri != null;
            byte[] data = remote
                ? await FetchAsync(target.Uri!, stall, linked.Token)
                : await ReadFileAsync(target.Path!, linked.Token);
            Finish(data, null, false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Finish(null, "cancelled", false);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Finish(null, $"timed out: not finished within {options.Deadline.TotalSeconds:0.###} s", true);
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested)
        {
            Finish(null, $"stalled: no data for {options.StallTimeout.TotalSeconds:0.###} s", true);
        }
        catch (OperationCanceledException)
        {
            Finish(null, "timed out connecting", true);
        }
        catch (DownloadFailure failure)
        {
            Finish(null, failure.Message, failure.IsNetwork);
        }
        catch (HttpRequestException ex)
        {
            if (IsResolutionFailure(ex)) network.ReportResolution(false);
            Finish(null, "connection failed: " + ServerText.Escape(ex.Message), true);
        }
        catch (IOException ex) when (remote)
        {
            Finish(null, "connection broke off: " + ServerText.Escape(ex.Message), true);
        }
        catch (Exception ex)
        {
            // whatever happens, the download ends and the game sees an error instead of waiting forever
            Finish(null, (remote ? "download failed: " : "cannot read file: ") + ex.Message, false);
        }
    }

    async Task<byte[]> FetchAsync(Uri uri, CancellationTokenSource stall, CancellationToken token)
    {
        stall.CancelAfter(options.StallTimeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await SharedClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
        network.ReportResolution(true);
        StatusCode = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
            throw new DownloadFailure($"HTTP {StatusCode} ({ServerText.Escape(response.ReasonPhrase)})", false);
        long? length = response.Content.Headers.ContentLength;
        await using var body = await response.Content.ReadAsStreamAsync(token);
        return await ReadBodyAsync(body, length, stall, token);
    }

    async Task<byte[]> ReadFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path)) throw new DownloadFailure($"file not found: {path}", false);
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
        return await ReadBodyAsync(file, file.Length, null, token);
    }

    // an announced length is allocated once and filled; a body of unknown length is counted on
    // its way to a temporary file and read back at its exact size, so memory never holds much more
    // than the body itself and nothing over the limit
    async Task<byte[]> ReadBodyAsync(Stream body, long? length, CancellationTokenSource? stall, CancellationToken token)
    {
        long max = Math.Min(options.MaxBytes, Array.MaxLength);
        if (length > max)
            throw new DownloadFailure($"too large: {length} bytes is over the limit of {max}", false);
        if (length.HasValue)
        {
            Volatile.Write(ref total, length.Value);
            return await ReadKnownAsync(body, (int)length.Value, stall, token);
        }
        return await ReadUnknownAsync(body, max, stall, token);
    }

    async Task<byte[]> ReadKnownAsync(Stream body, int length, CancellationTokenSource? stall, CancellationToken token)
    {
        var data = new byte[length];
        int at = 0;
        var spill = new byte[1];
        while (true)
        {
            stall?.CancelAfter(options.StallTimeout);
            int read = at < length
                ? await body.ReadAsync(data.AsMemory(at, Math.Min(ChunkSize, length - at)), token)
                : await body.ReadAsync(spill, token); // more than announced is a broken body
            if (read == 0) break;
            if (at >= length) throw new DownloadFailure($"too long: more than the announced {length} bytes", true);
            at += read;
            Volatile.Write(ref downloaded, at);
        }
        if (at != length) throw new DownloadFailure($"incomplete: received {at} of {length} bytes", true);
        return data;
    }

    async Task<byte[]> ReadUnknownAsync(Stream body, long max, CancellationTokenSource? stall, CancellationToken token)
    {
        string spool = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emberwall-download-" + Guid.NewGuid().ToString("N"));
        await using var file = new FileStream(spool, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, ChunkSize,
            FileOptions.DeleteOnClose | FileOptions.Asynchronous);
        var chunk = new byte[ChunkSize];
        long count = 0;
        while (true)
        {
            stall?.CancelAfter(options.StallTimeout);
            int read = await body.ReadAsync(chunk, token);
            if (read == 0) break;
            if (count + read > max) throw new DownloadFailure($"too large: more than {max} bytes", false);
            await file.WriteAsync(chunk.AsMemory(0, read), token);
            count += read;
            Volatile.Write(ref downloaded, count);
        }
        var data = new byte[count];
        file.Position = 0;
        await file.ReadExactlyAsync(data, token);
        return data;
    }

    void Finish(byte[]? data, string? error, bool network)
    {
        Data = data;
        Error = error;
        IsNetworkError = network;
        done = true; // published last: a reader that sees IsDone sees the rest
    }

    static bool IsResolutionFailure(HttpRequestException ex) =>
        ex.InnerException is SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData };

    // IEnumerator: a routine that yields the download resumes the frame after it is done
    bool IEnumerator.MoveNext() => !done;
    object? IEnumerator.Current => null;
    void IEnumerator.Reset() => throw new NotSupportedException();
}

/// <summary>An address split into a web address or a local file path.</summary>
internal readonly record struct DownloadAddress(Uri? Uri, string? Path)
{
    public static DownloadAddress Parse(string address)
    {
        address = address.Trim();
        if (address.Length == 0) throw new DownloadFailure("no address given", false);
        if (!address.Contains("://", StringComparison.Ordinal))
        {
            try { return new(null, System.IO.Path.GetFullPath(address)); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new DownloadFailure($"not a usable file path: {address}", false);
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) throw new DownloadFailure($"not a valid address: {address}", false);
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new(uri, null);
        if (uri.Scheme == Uri.UriSchemeFile && (uri.Host.Length == 0 || uri.Host == "localhost")) return new(null, uri.LocalPath);
        throw new DownloadFailure($"unsupported address (only http, https and local files): {address}", false);
    }
}

/// <summary>A download that failed for a reason worth showing as it is.</summary>
internal sealed class DownloadFailure(string message, bool isNetwork) : Exception(message)
{
    public bool IsNetwork { get; } = isNetwork;
}
