using Emberwall.Content;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Startup;

/// <summary>What the program sets up before the first scene: folders for downloads and files, and the types bundles may name.</summary>
internal static class DesktopStartup
{
    /// <summary>The services the desktop's runtimes reach: the player's store, the bundle cache and the data folders.</summary>
    public static EngineServices Wire(DataFolders folders, KeyValueStore store)
    {
        folders.CreateData();
        BundleTypes.Register(typeof(Runtime).Assembly);
        BundleTypes.Register(typeof(MenuManager).Assembly);
        BundleTypes.Register(typeof(Campaigns).Assembly);
        return new EngineServices { Store = store, BundleCache = BundleCache.In(folders), Folders = folders };
    }
}
