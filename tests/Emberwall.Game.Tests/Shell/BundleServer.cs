/*
 * Serves one byte array over loopback HTTP so download code can be tested against good, failing,
 * slow and damaged replies. The constructor starts the listener and a background accept loop,
 * which hands each connection to its own task; that task reads the request head, counts the
 * request and replies as Mode says. Body and Mode may be changed while the server runs. A
 * cancellation source shared by the loop and the replies ends pending waits on Dispose.
 * ScratchFolder supplies a disposable directory for files such tests write.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberwall.Game.Tests.Shell;

/// <summary>
/// Stall, HalfThenHold and Truncate announce the full Content-Length but deliver less: the first
/// two keep the connection open, while Truncate closes it. Alter delivers the full length with one
/// bit changed, so only a content check can notice it.
/// </summary>
public enum Serving { Whole, Fail, Stall, Truncate, Alter, HalfThenHold }

/// <summary>
/// A small HTTP server on 127.0.0.1 with a free port that answers every request with the current
/// body in the current way. It stops on Dispose, and by itself after 20 seconds so a failed test
/// cannot leave it running.
/// </summary>
sealed class BundleServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    int requests;

    public BundleServer(byte[] body, Serving mode = Serving.Whole, int chunks = 1, int chunkDelayMs = 0)
    {
        Body = body;
        Mode = mode;
        Chunks = chunks;
        ChunkDelayMs = chunkDelayMs;
        listener.Start();
        stop.CancelAfter(TimeSpan.FromSeconds(20));
        loop = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Volatile because a test sets these on its own thread while reply tasks read them on others;
    /// a change takes effect for replies that have not yet read the field.
    /// </summary>
    public volatile byte[] Body;
    public volatile Serving Mode;
    public int Chunks { get; }
    public int ChunkDelayMs { get; }
    /// <summary>
    /// The listener is bound to port 0, so the system picks the port and the real number is known
    /// only after Start has run in the constructor.
    /// </summary>
    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/content/env.ewb";
    public int Requests => Volatile.Read(ref requests);

    async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // The reply is not awaited, so a connection that is being held open does not keep
                // the loop from accepting the next one.
                _ = Task.Run(() => Answer(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    async Task Answer(TcpClient client)
    {
        // Closing the client when the method ends is what finishes the reply, and for Truncate it
        // is how the receiver learns that no more bytes will come.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            await ReadHead(stream);
            Interlocked.Increment(ref requests);
            // Taken once so that the announced length and the bytes sent come from the same array
            // even if Body is swapped during the reply.
            var body = Body;
            string ok = $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            switch (Mode)
            {
                case Serving.Fail:
                    await Send(stream, "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 4\r\nConnection: close\r\n\r\nbusy");
                    break;
                case Serving.Stall:
                    await Send(stream, ok);
                    // The body must hold at least 16 bytes here, and at least 64 for Truncate, or
                    // the slice throws.
                    await stream.WriteAsync(body.AsMemory(0, 16), stop.Token);
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Serving.HalfThenHold:
                    await Send(stream, ok);
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2), stop.Token);
                    await stream.FlushAsync(stop.Token);
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case Serving.Truncate:
                    await Send(stream, ok);
                    await stream.WriteAsync(body.AsMemory(0, body.Length - 64), stop.Token);
                    break;
                case Serving.Alter:
                    var altered = (byte[])body.Clone();
                    // Flips a single bit two thirds of the way in, for example at index 60 of 90
                    // bytes. It works on a clone so that Body stays intact for later requests.
                    altered[altered.Length * 2 / 3] ^= 0x20;
                    await Send(stream, ok);
                    await stream.WriteAsync(altered, stop.Token);
                    break;
                default:
                    await Send(stream, ok);
                    // Rounds up so no more than Chunks pieces are sent: 10 bytes in 4 chunks gives
                    // size 3 and pieces of 3, 3, 3 and 1. An empty body gives size 0 when Chunks
                    // is 1, but the loop then never runs.
                    int size = (body.Length + Chunks - 1) / Chunks;
                    for (int at = 0; at < body.Length; at += size)
                    {
                        await stream.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), stop.Token);
                        await stream.FlushAsync(stop.Token);
                        // Waits only between pieces, not after the last one.
                        if (ChunkDelayMs > 0 && at + size < body.Length) await Task.Delay(ChunkDelayMs, stop.Token);
                    }
                    break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException) { }
    }

    /// <summary>
    /// Reads byte by byte until the blank line that ends the head, the end of the stream or 8192
    /// bytes. matched counts how much of CR LF CR LF has been seen: an even count needs CR next and
    /// an odd one LF. A misplaced CR restarts at 1, so CR CR LF CR LF is still recognised.
    /// </summary>
    async Task ReadHead(NetworkStream stream)
    {
        var one = new byte[1];
        int matched = 0, total = 0;
        while (matched < 4 && total++ < 8192)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return;
            bool cr = one[0] == '\r', lf = one[0] == '\n';
            matched = (matched % 2 == 0 && cr) ? matched + 1 : (matched % 2 == 1 && lf) ? matched + 1 : cr ? 1 : 0;
        }
    }

    Task Send(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        // Cancelling first releases the pending accept and any held replies; the wait then covers
        // only the accept loop, for at most two seconds.
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}

/// <summary>A folder under the system's temp folder, removed on Dispose.</summary>
sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        // The random name keeps tests that run at the same time out of each other's folders.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emberwall-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
