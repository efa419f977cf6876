/*
 * Serves one byte array over plain HTTP on the loopback address and can spoil the answer in chosen
 * ways, for testing how a download copes. The constructor starts listening and runs AcceptLoop in
 * the background; it hands each connection to its own Answer task, which reads the request head,
 * counts the request and replies as Mode says. Body and Mode are shared with the test's thread and
 * are read afresh per request. One cancellation source, fired by Dispose or by the time limit,
 * ends the accept loop and the answers that are held open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Emberwall.Testing;

/// <summary>
/// StallAfterHeaders and HalfThenHold keep the connection open after part of the body, while
/// Truncate closes it early.
/// </summary>
public enum ServerMode { Serve, Fail, StallAfterHeaders, HalfThenHold, Truncate, AlterByte, NoLength, HostileReason }

/// <summary>
/// A small HTTP server on 127.0.0.1 with a free port that answers every request with the current
/// body in the current way. It stops on Dispose, and by itself after 20 seconds so a failed test
/// cannot leave it running.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port can report once the listener has
    /// started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    /// <summary>
    /// Raised from several answer tasks at once, hence the Interlocked and Volatile calls.
    /// </summary>
    int requests;

    /// <summary>
    /// chunks must be at least 1, as it divides the body length; chunks and chunkDelayMs matter
    /// only in Serve mode.
    /// </summary>
    public LoopbackServer(byte[] body, ServerMode mode = ServerMode.Serve, int chunks = 1, int chunkDelayMs = 0)
    {
        Body = body;
        Mode = mode;
        Chunks = chunks;
        ChunkDelayMs = chunkDelayMs;
        listener.Start();
        stop.CancelAfter(TimeSpan.FromSeconds(20));
        loop = Task.Run(AcceptLoop);
    }

    /// <summary>What the next request gets, and how; a test may change either between requests.</summary>
    public volatile byte[] Body;
    public volatile ServerMode Mode;

    public int Chunks { get; }
    public int ChunkDelayMs { get; }
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url => $"http://127.0.0.1:{Port}/bundles/env.ewb";
    public int Requests => Volatile.Read(ref requests);

    async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // Not awaited, so an answer that is held open does not keep the next client
                // waiting.
                _ = Task.Run(() => Answer(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    async Task Answer(TcpClient client)
    {
        // Leaving the method closes the connection, which is what ends the body for Truncate and
        // NoLength.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            await ReadRequestHead(stream);
            Interlocked.Increment(ref requests);
            // Read once, so the announced length and the bytes sent agree even if the test swaps
            // Body meanwhile.
            var body = Body;
            string ok = $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            switch (Mode)
            {
                case ServerMode.Fail:
                    await Send(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 4\r\nConnection: close\r\n\r\noops");
                    break;
                case ServerMode.HostileReason:
                    // a reason phrase that would colour the terminal and ring its bell
                    await Send(stream, "HTTP/1.1 503 \u001b[31mdown\u0007 \u001b]0;pwned\u0007\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    break;
                case ServerMode.StallAfterHeaders:
                    await Send(stream, ok);
                    // The body must hold at least 10 bytes here, and at least 64 for Truncate, or
                    // the slice throws.
                    await stream.WriteAsync(body.AsMemory(0, 10), stop.Token);
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case ServerMode.HalfThenHold:
                    await Send(stream, ok);
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2), stop.Token);
                    await stream.FlushAsync(stop.Token);
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    break;
                case ServerMode.Truncate:
                    await Send(stream, ok);
                    await stream.WriteAsync(body.AsMemory(0, body.Length - 64), stop.Token);
                    break;
                case ServerMode.AlterByte:
                    // Flips the lowest bit of the middle byte in a copy: the length stays right,
                    // only the content is wrong, and Body is untouched.
                    var altered = (byte[])body.Clone();
                    altered[altered.Length / 2] ^= 0x01;
                    await Send(stream, ok);
                    await stream.WriteAsync(altered, stop.Token);
                    break;
                case ServerMode.NoLength:
                    await Send(stream, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(body, stop.Token);
                    break;
                default:
                    await Send(stream, ok);
                    // Rounds up so that no more than Chunks pieces are sent: 10 bytes in 3 chunks
                    // gives a size of 4 and pieces of 4, 4 and 2. An empty body gives size 0, but
                    // the loop then never starts.
                    int size = (body.Length + Chunks - 1) / Chunks;
                    for (int at = 0; at < body.Length; at += size)
                    {
                        await stream.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), stop.Token);
                        await stream.FlushAsync(stop.Token);
                        // No pause after the last piece, so the connection closes without a
                        // needless wait.
                        if (ChunkDelayMs > 0 && at + size < body.Length) await Task.Delay(ChunkDelayMs, stop.Token);
                    }
                    break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException) { }
    }

    /// <summary>
    /// Reads byte by byte to stop right at the blank line that ends the head, or at 8192 bytes, or
    /// when the client closes.
    /// </summary>
    async Task ReadRequestHead(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 8192)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') return;
        }
    }

    Task Send(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        // Cancelling first ends the pending accept and the held answers; the wait for the loop is
        // capped at two seconds, and the answer tasks are not waited for.
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
