namespace Emberwall.Engine.Bundles;

/// <summary>Bounds for one download.</summary>
public sealed record DownloadOptions
{
    public static readonly DownloadOptions Default = new();

    /// <summary>The download fails when no data arrives for this long (including the wait for the response).</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The download fails when it has not finished this long after it started, however steadily data comes.</summary>
    public TimeSpan Deadline { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Largest body accepted; a larger announced or received body fails the download.</summary>
    public long MaxBytes { get; init; } = BundleLimits.Default.MaxTotalBytes;

    /// <summary>Limits used to check a downloaded or cached bundle.</summary>
    public BundleLimits Limits { get; init; } = BundleLimits.Default;
}
