using System.Collections;

namespace Emberwall.Engine.Bundles;

/// <summary>Starts bundle loads that go through the download cache.</summary>
public static class BundleLoader
{
    /// <summary>
    /// Takes the bundle from <paramref name="cache"/> when this address and version are there
    /// (no network); otherwise downloads it, checks it, stores it in the cache and loads it.
    /// A download that fails or yields a bad bundle ends the operation with an error and caches nothing.
    /// </summary>
    public static BundleLoad LoadFromCacheOrDownload(string address, int version, BundleCache? cache, DownloadOptions? options = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        var load = new BundleLoad(address ?? "", version, cache, options ?? DownloadOptions.Default);
        load.Begin();
        return load;
    }

    /// <summary>The same through <see cref="BundleCache.Default"/>.</summary>
    public static BundleLoad LoadFromCacheOrDownload(string address, int version) =>
        LoadFromCacheOrDownload(address, version, BundleCache.Default);
}

/// <summary>
/// A bundle on its way from the cache or the network. Poll it from the main thread each frame (the
/// properties allocate nothing) or yield it from a routine; the work runs on a background task
/// that touches no engine state. Templates are rebuilt only when the main thread asks the bundle.
/// </summary>
public sealed class BundleLoad : IEnumerator
{
    readonly BundleCache? cache;
    readonly DownloadOptions options;
    readonly CancellationTokenSource cancel = new();
    volatile WebDownload? download;
    volatile bool done;
    // taken on the game's thread: the load runs on a task where no runtime is current
    readonly NetworkState network = EngineServices.Current.Network;

    internal BundleLoad(string address, int version, BundleCache? cache, DownloadOptions options)
    {
        Address = address;
        Version = version;
        this.cache = cache;
        this.options = options;
    }

    public string Address { get; }
    public int Version { get; }

    public float Progress => done && Error == null ? 1f : download?.Progress ?? 0f;
    public long DownloadedBytes => download?.DownloadedBytes ?? 0;
    public bool IsDone => done;

    /// <summary>Null on success; otherwise why there is no bundle.</summary>
    public string? Error { get; private set; }

    public bool IsNetworkError { get; private set; }

    /// <summary>The loaded bundle once the operation succeeded.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>True when the bundle came from the cache without any network traffic.</summary>
    public bool FromCache { get; private set; }

    /// <summary>Set when the bundle is fine but could not be stored in the cache.</summary>
    public string? CacheError { get; private set; }

    public Task Completion { get; private set; } = Task.CompletedTask;

    public void Cancel()
    {
        cancel.Cancel();
        download?.Cancel();
    }

    internal void Begin() => Completion = Task.Run(RunAsync);

    async Task RunAsync()
    {
        try
        {
            var limits = options.Limits;
            long maxBytes = Math.Min(options.MaxBytes, limits.MaxTotalBytes);
            if (TryCache(limits, maxBytes)) return;
            if (cancel.IsCancellationRequested) { Finish(null, "cancelled", false); return; }

            var web = WebDownload.Start(Address, options with { MaxBytes = maxBytes }, network);
            download = web;
            if (cancel.IsCancellationRequested) web.Cancel();
            await web.Completion;
            if (web.Error != null) { Finish(null, web.Error, web.IsNetworkError); return; }

            AssetBundle bundle;
            try
            {
                bundle = AssetBundle.LoadOwned(web.Data!, limits);
            }
            catch (BundleException ex)
            {
                Finish(null, "the downloaded bundle is damaged: " + ex.Message, false);
                return;
            }
            // a bundle of another version would be cached and used as the requested one
            if (bundle.Version != Version)
            {
                Finish(null, $"the downloaded bundle is version {bundle.Version}, not the requested {Version}", false);
                return;
            }
            Store(web.Data!);
            Finish(bundle, null, false);
        }
        catch (Exception ex)
        {
            Finish(null, "bundle load failed: " + ex.Message, false);
        }
    }

    bool TryCache(BundleLimits limits, long maxBytes)
    {
        var cached = cache?.TryGet(Address, Version, maxBytes);
        if (cached == null) return false;
        try
        {
            var bundle = AssetBundle.LoadOwned(cached, limits);
            if (bundle.Version != Version) throw new BundleException($"cached bundle is version {bundle.Version}");
            FromCache = true;
            Finish(bundle, null, false);
            return true;
        }
        catch (BundleException)
        {
            // a cached file that no longer passes the checks is dropped and fetched again
            cache!.Remove(Address);
            return false;
        }
    }

    void Store(byte[] data)
    {
        if (cache == null) return;
        try
        {
            cache.Put(Address, Version, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CacheError = ex.Message;
        }
    }

    void Finish(AssetBundle? bundle, string? error, bool network)
    {
        Bundle = bundle;
        Error = error;
        IsNetworkError = network;
        done = true; // published last
    }

    bool IEnumerator.MoveNext() => !done;
    object? IEnumerator.Current => null;
    void IEnumerator.Reset() => throw new NotSupportedException();
}
