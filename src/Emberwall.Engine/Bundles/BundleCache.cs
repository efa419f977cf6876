using System.Security.Cryptography;
using System.Text;

namespace Emberwall.Engine.Bundles;

/// <summary>
/// Downloaded bundles on disk, one file per name and version. File names are built only from a
/// cleaned form of the name, a hash of the name, the version and a hash of the content, so no name
/// can point outside the folder; a file whose content no longer matches its hash is dropped.
/// </summary>
public sealed class BundleCache
{
    public const string Extension = ".ewb";

    public BundleCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The cache the game's downloads go through; set by the desktop at start-up.</summary>
    public static BundleCache? Default
    {
        get => EngineServices.Current.BundleCache;
        set => EngineServices.Current.BundleCache = value;
    }

    /// <summary>The bundle cache under the user's cache folder.</summary>
    public static BundleCache In(DataFolders folders) => new(Path.Combine(folders.Cache, "bundles"));

    public string Folder { get; }

    /// <summary>The cached bytes for this name and version, or null. Nothing larger than <paramref name="maxBytes"/> is read.</summary>
    public byte[]? TryGet(string name, int version, long maxBytes = 512L * 1024 * 1024)
    {
        if (!Directory.Exists(Folder)) return null;
        foreach (var path in Directory.EnumerateFiles(Folder, Prefix(name, version) + "*" + Extension))
        {
            if (!TryLength(path, out long length) || length > maxBytes) continue; // unusable under this limit, but not damaged
            var bytes = ReadIfIntact(path, maxBytes);
            if (bytes != null) return bytes;
            AtomicFile.TryDelete(path);
        }
        return null;
    }

    public bool Contains(string name, int version) => TryGet(name, version) != null;

    /// <summary>Stores the bytes for this name and version (replacing any other version of the name); returns the file.</summary>
    public string Put(string name, int version, ReadOnlySpan<byte> bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(version);
        string file = Prefix(name, version) + ShortHash(SHA256.HashData(bytes)) + Extension;
        string path = Path.Combine(Folder, file);
        AtomicFile.Write(path, bytes);
        foreach (var other in Directory.EnumerateFiles(Folder, NamePrefix(name) + "*" + Extension))
            if (!string.Equals(Path.GetFileName(other), file, StringComparison.Ordinal)) AtomicFile.TryDelete(other);
        return path;
    }

    /// <summary>Drops every version of a name.</summary>
    public void Remove(string name)
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var path in Directory.EnumerateFiles(Folder, NamePrefix(name) + "*" + Extension)) AtomicFile.TryDelete(path);
    }

    /// <summary>Empties the cache: every cached bundle and any half-written file. Other files in the folder are left alone.</summary>
    public void Clear()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + Extension)) AtomicFile.TryDelete(path);
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + AtomicFile.TempSuffix)) AtomicFile.TryDelete(path);
    }

    static byte[]? ReadIfIntact(string path, long maxBytes)
    {
        try
        {
            using var file = File.OpenRead(path);
            var bytes = AssetBundle.ReadAll(file, maxBytes);
            string stem = Path.GetFileNameWithoutExtension(path);
            return stem.EndsWith("." + ShortHash(SHA256.HashData(bytes)), StringComparison.Ordinal) ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BundleException)
        {
            return null;
        }
    }

    static bool TryLength(string path, out long length)
    {
        try
        {
            length = new FileInfo(path).Length;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            length = 0;
            return false;
        }
    }

    static string Prefix(string name, int version) => NamePrefix(name) + "v" + version + ".";

    // "<clean name>-<name hash>." — the hash keeps names apart that clean to the same text
    static string NamePrefix(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clean = new StringBuilder(40);
        for (int i = Math.Max(0, name.Length - 40); i < name.Length; i++)
        {
            char c = name[i];
            clean.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        return clean + "-" + ShortHash(SHA256.HashData(Encoding.UTF8.GetBytes(name))) + ".";
    }

    static string ShortHash(byte[] hash) => Convert.ToHexStringLower(hash, 0, 8);
}
