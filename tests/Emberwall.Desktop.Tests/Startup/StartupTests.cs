using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Startup;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Desktop.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        Runtime.CurrentOrNull?.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void A_run_keeps_downloads_and_files_in_its_data_folders_and_lets_bundles_name_the_games_components()
    {
        int code = GameCommandLine.Run(["--headless", "--scene", "demo", "--frames", "2", "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        // what every runtime of such a run reaches
        using var rt = Runtime.Create(services: DesktopStartup.Wire(new DataFolders(dir.Path), KeyValueStore.InMemory()));
        Assert.Equal(Path.Combine(dir.Path, "cache", "bundles"), BundleCache.Default!.Folder);
        Assert.Equal(Path.GetFullPath(dir.Path), PersistentData.Folder);
        Assert.True(BundleTypes.IsAllowed(typeof(Gamemanager)));
        Assert.True(BundleTypes.IsAllowed(typeof(MeshRenderer)));
        Assert.True(BundleTypes.IsAllowed(typeof(Content.Shared.UI.SceneCaption)));
    }
}
