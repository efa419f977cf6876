namespace Emberwall.Engine.Bundles;

/// <summary>
/// Upper bounds applied while reading a bundle. Everything in a bundle is read against these before
/// any of it is used, so a hostile or damaged file costs at most this much memory.
/// </summary>
public sealed record BundleLimits
{
    public static readonly BundleLimits Default = new();

    /// <summary>Largest whole bundle file (and largest download) in bytes.</summary>
    public long MaxTotalBytes { get; init; } = 512L * 1024 * 1024;

    /// <summary>Largest single entry payload in bytes.</summary>
    public long MaxEntryBytes { get; init; } = 256L * 1024 * 1024;

    /// <summary>Largest encoded manifest in bytes.</summary>
    public int MaxManifestBytes { get; init; } = 1024 * 1024;

    public int MaxEntries { get; init; } = 4096;

    /// <summary>Longest entry or bundle name in characters.</summary>
    public int MaxNameLength { get; init; } = 128;

    /// <summary>Most objects in one template tree.</summary>
    public int MaxTemplateObjects { get; init; } = 200_000;

    /// <summary>Longest array or list in a template field.</summary>
    public int MaxCollectionLength { get; init; } = 1 << 20;

    /// <summary>Deepest parent chain in one template tree (cloning walks it recursively).</summary>
    public int MaxTemplateDepth { get; init; } = 256;
}
