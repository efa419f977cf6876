using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>Builds a bundle file from templates and raw data (the content build uses it).</summary>
public sealed class AssetBundleWriter
{
    readonly List<(string Name, BundleEntryKind Kind, byte[] Data)> entries = new();
    readonly HashSet<string> names = new(StringComparer.Ordinal);

    public AssetBundleWriter(string bundleName, int version = 0)
    {
        BundleNames.Check(bundleName, BundleLimits.Default.MaxNameLength, "bundle name");
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        BundleName = bundleName;
        Version = version;
    }

    public string BundleName { get; }
    public int Version { get; }

    /// <summary>Serializes the template now; later changes to the tree are not included.</summary>
    public AssetBundleWriter AddTemplate(string name, GameObject template, IAssetNamer? namer = null) =>
        Add(name, BundleEntryKind.Template, TemplateWriter.Write(template, namer));

    public AssetBundleWriter AddBytes(string name, ReadOnlySpan<byte> data) => Add(name, BundleEntryKind.Bytes, data.ToArray());

    public AssetBundleWriter AddText(string name, string text) => Add(name, BundleEntryKind.Text, Encoding.UTF8.GetBytes(text));

    public byte[] ToArray() => BundleFormat.Encode(BundleName, Version, entries);

    /// <summary>Writes the bundle file atomically (a reader never sees half a file).</summary>
    public void Save(string path) => AtomicFile.Write(path, ToArray());

    AssetBundleWriter Add(string name, BundleEntryKind kind, byte[] data)
    {
        BundleNames.Check(name, BundleLimits.Default.MaxNameLength, "entry name");
        if (!names.Add(name)) throw new BundleException($"entry '{name}' was already added");
        entries.Add((name, kind, data));
        return this;
    }
}
