using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// A loaded bundle: a checked manifest and its entries. Loading verifies the whole file (magic,
/// version, limits, names, every hash) before anything in it can be used; a fault throws
/// <see cref="BundleException"/>. Templates are rebuilt on first request and kept until <see cref="Unload"/>.
/// </summary>
public sealed class AssetBundle
{
    byte[]? data;
    readonly Dictionary<string, BundleEntry> byName;
    readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    AssetBundle(byte[] data, string name, int version, BundleEntry[] entries)
    {
        this.data = data;
        Name = name;
        Version = version;
        Entries = entries;
        byName = new Dictionary<string, BundleEntry>(entries.Length, StringComparer.Ordinal);
        foreach (var e in entries) byName[e.Name] = e;
    }

    public string Name { get; }

    /// <summary>The version written into the bundle by its builder.</summary>
    public int Version { get; }

    public IReadOnlyList<BundleEntry> Entries { get; }

    public bool IsUnloaded => data == null;

    /// <summary>Loads a bundle from a copy of <paramref name="bytes"/>.</summary>
    public static AssetBundle Load(ReadOnlySpan<byte> bytes, BundleLimits? limits = null) => LoadOwned(bytes.ToArray(), limits);

    /// <summary>Reads the stream to its end (at most the size limit) and loads the bundle.</summary>
    public static AssetBundle Load(Stream stream, BundleLimits? limits = null)
    {
        limits ??= BundleLimits.Default;
        return LoadOwned(ReadAll(stream, limits.MaxTotalBytes), limits);
    }

    public static AssetBundle LoadFromFile(string path, BundleLimits? limits = null)
    {
        limits ??= BundleLimits.Default;
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > limits.MaxTotalBytes)
                throw new BundleException($"bundle: {file.Length} bytes is over the limit of {limits.MaxTotalBytes}");
            return LoadOwned(ReadAll(file, limits.MaxTotalBytes), limits);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"bundle: cannot read {path}: {ex.Message}", ex);
        }
    }

    /// <summary>Loads from an array nobody else will change (no copy).</summary>
    internal static AssetBundle LoadOwned(byte[] bytes, BundleLimits? limits)
    {
        var (name, version, entries) = BundleFormat.Decode(bytes, limits ?? BundleLimits.Default);
        return new AssetBundle(bytes, name, version, entries);
    }

    public string[] GetAllAssetNames()
    {
        var names = new string[Entries.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Entries[i].Name;
        return names;
    }

    public bool Contains(string name) => !IsUnloaded && byName.ContainsKey(name);

    /// <summary>
    /// The template named <paramref name="name"/> (a detached object tree to clone), or null when the
    /// bundle has no such entry. Asset references in it are looked up with <paramref name="resolver"/>.
    /// A template that does not fit this game's component types throws <see cref="BundleException"/>.
    /// The template is rebuilt once; later calls return the same tree (the first call's resolver counts).
    /// </summary>
    public GameObject? LoadAsset(string name, IAssetResolver? resolver = null)
    {
        var payload = Payload(name, out var entry);
        if (entry == null) return null;
        if (entry.Kind != BundleEntryKind.Template)
            throw new BundleException($"bundle '{Name}': entry '{name}' holds {entry.KindName}, not a template");
        if (templates.TryGetValue(name, out var loaded)) return loaded;
        var template = TemplateReader.Read(payload, resolver);
        templates[name] = template;
        return template;
    }

    /// <summary>A copy of the entry's bytes, or null when the bundle has no such entry.</summary>
    public byte[]? LoadBytes(string name)
    {
        var payload = Payload(name, out var entry);
        return entry == null ? null : payload.ToArray();
    }

    /// <summary>The text of an entry (checked as UTF-8 when the bundle was loaded), or null.</summary>
    public string? LoadText(string name)
    {
        var payload = Payload(name, out var entry);
        return entry == null ? null : Encoding.UTF8.GetString(payload);
    }

    /// <summary>Drops the bundle's data and the templates loaded from it. Clones already made are unaffected.</summary>
    public void Unload()
    {
        foreach (var template in templates.Values) TemplateReader.Release(template);
        templates.Clear();
        data = null;
    }

    ReadOnlySpan<byte> Payload(string name, out BundleEntry? entry)
    {
        var bytes = data ?? throw new InvalidOperationException($"bundle '{Name}' has been unloaded");
        if (!byName.TryGetValue(name, out entry)) return default;
        return bytes.AsSpan((int)entry.Offset, (int)entry.Size);
    }

    internal static byte[] ReadAll(Stream stream, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new BundleException($"bundle: more than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public override string ToString() => $"{Name} v{Version} ({Entries.Count} entries)";
}
