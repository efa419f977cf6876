using Emberwall.Desktop.Cli;
using Emberwall.Desktop.Settings;
using Emberwall.Desktop.Window;

namespace Emberwall.Desktop.Tests.Window;

public sealed class WindowModeTests
{
    [Theory]
    // command line windowed / full screen, the launcher's setting, then what the menu's 1280x720 full-screen request becomes
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    public void A_scene_asking_for_full_screen_gets_it_only_if_the_player_did_not_choose_a_window(bool windowed, bool fullScreen, bool setting, bool expected)
    {
        using var store = KeyValueStore.InMemory();
        var settings = new DesktopSettings(store) { FullScreen = setting };
        var mode = new WindowMode(new GameOptions { Windowed = windowed, FullScreen = fullScreen }, settings);
        var (full, size) = mode.Answer(1280, 720, fullScreen: true);
        Assert.Equal(expected, full);
        // the player's window keeps the size the player gave it
        Assert.Null(size);
    }

    [Fact]
    public void A_scene_asking_for_a_window_gets_one_of_its_size()
    {
        using var store = KeyValueStore.InMemory();
        var mode = new WindowMode(new GameOptions(), new DesktopSettings(store) { FullScreen = true });
        Assert.Equal((false, (1024, 576)), mode.Answer(1024, 576, fullScreen: false));
    }
}
