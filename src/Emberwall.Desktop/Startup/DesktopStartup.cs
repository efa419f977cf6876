using Emberwall.Content;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Startup;

/// <summary>What the program sets up before the first scene: folders for downloads and files, and the types bundles may name.</summary>
internal static class DesktopStartup
{
    public static void Wire(DataFolders folders)
    {
        // the systems the desktop feeds every frame, on every runtime
        InputSystem.Install();
        TouchRig.Install();
        UIEvents.Install();
        AudioSystem.Install();
        BundleCache.Default = BundleCache.In(folders);
        PersistentData.Folder = folders.CreateData();
        BundleTypes.Register(typeof(Runtime).Assembly);
        BundleTypes.Register(typeof(MenuManager).Assembly);
        BundleTypes.Register(typeof(Campaigns).Assembly);
    }
}
