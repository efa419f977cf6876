using Emberwall.Content.Missions.Environment;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Missions.Download;

/// <summary>
/// The environment bundle: the shared castle template "ENV" in our bundle format, written into the
/// data folder by the program itself so the download scene has a local address to fetch on a fresh
/// machine. The bundle stores meshes, materials, clips and controllers by name; <see cref="Assets"/>
/// names them on writing and finds them again on loading, from the same castle template.
/// </summary>
public static class EnvironmentBundle
{
    public const string BundleName = "environment";
    public const string FileName = "environment" + BundleCache.Extension;

    static readonly object Gate = new();
    [ProcessWide("the bundle is written once under the lock and only read after, by every runtime")] static AssetTable? assets;
    [ProcessWide("the bundle is written once under the lock and only read after, by every runtime")] static byte[]? bytes;

    /// <summary>The bundle file in <paramref name="folder"/>, written when it is missing or holds other content.</summary>
    public static string EnsureFile(string folder)
    {
        string path = Path.Combine(folder, FileName);
        var data = Bytes();
        if (!SameContent(path, data))
        {
            Directory.CreateDirectory(folder);
            // written beside and moved over, so a reader never sees half a file
            string temp = path + ".new";
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            Log.Info("Environment bundle written to " + path);
        }
        return path;
    }

    /// <summary>The bundle file in the persistent data folder.</summary>
    public static string EnsureFile() => EnsureFile(PersistentData.Folder);

    /// <summary>Names the castle's assets for writing and resolves them for loading.</summary>
    public static AssetTable Assets()
    {
        lock (Gate)
        {
            Build();
            return assets!;
        }
    }

    public static byte[] Bytes()
    {
        lock (Gate)
        {
            Build();
            return bytes!;
        }
    }

    static void Build()
    {
        if (bytes != null) return;
        RegisterTypes();
        var table = new AssetTable();
        var namer = new NumberingNamer(table);
        bytes = new AssetBundleWriter(BundleName).AddTemplate(BundleLoader2.EnvironmentAsset, CastleEnvironment.Template(), namer).ToArray();
        assets = table;
    }

    /// <summary>The component types the castle is made of may be named by a bundle.</summary>
    public static void RegisterTypes()
    {
        BundleTypes.Register(typeof(Runtime).Assembly);
        BundleTypes.Register(typeof(BundleLoader2).Assembly);
        BundleTypes.Register(typeof(EnvironmentBundle).Assembly);
    }

    static bool SameContent(string path, byte[] data)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == data.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives each asset a name of its own: several meshes and materials share a readable name, so
    /// the writing order (which the same template always repeats) numbers them.
    /// </summary>
    sealed class NumberingNamer(AssetTable table) : IAssetNamer
    {
        int next;

        public string? NameOf(object asset)
        {
            var known = table.NameOf(asset);
            if (known != null) return known;
            string name = asset.GetType().Name + "/" + next++;
            table.Add(name, asset);
            return name;
        }
    }
}
