using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Tests.Shell;

/// <summary>The sizes the settings screen offers come from the monitor and the window, not a fixed list.</summary>
public class ResolutionChoicesTests
{
    static string Shown((int Width, int Height)[] sizes) => string.Join(" ", sizes.Select(s => s.Width + "x" + s.Height));

    [Theory]
    // a 1080p monitor: the common sizes up to it; a window dragged to an odd size is offered too
    [InlineData(1920, 1080, 1280, 720, "800x600 1024x768 1280x720 1280x800 1366x768 1440x900 1600x900 1680x1050 1920x1080")]
    [InlineData(1920, 1080, 1500, 844, "800x600 1024x768 1280x720 1280x800 1366x768 1440x900 1500x844 1600x900 1680x1050 1920x1080")]
    // a small screen (a virtual display): nothing larger than it in either direction
    [InlineData(1280, 720, 1280, 720, "800x600 1280x720")]
    // a laptop panel that is no common size: its own size is offered
    [InlineData(1536, 864, 1280, 720, "800x600 1024x768 1280x720 1280x800 1366x768 1536x864")]
    // a wide monitor
    [InlineData(3440, 1440, 2560, 1080, "800x600 1024x768 1280x720 1280x800 1366x768 1440x900 1600x900 1680x1050 1920x1080 1920x1200 2560x1080 2560x1440 3440x1440")]
    public void The_common_sizes_that_fit_the_monitor_plus_the_monitor_and_the_window(int mw, int mh, int ww, int wh, string expected) =>
        Assert.Equal(expected, Shown(ResolutionChoices.For(mw, mh, ww, wh)));

    [Fact]
    public void An_unknown_monitor_offers_every_common_size_and_the_window()
    {
        var sizes = ResolutionChoices.For(0, 0, 1000, 700);
        Assert.Equal(ResolutionChoices.Common.Length + 1, sizes.Length);
        Assert.Contains((1000, 700), sizes);
        Assert.Equal((3840, 2160), sizes[^1]);
    }

    [Fact]
    public void The_settings_screen_cycles_through_what_the_host_offers_then_back_to_the_default()
    {
        var rt = Runtime.Create(seed: 1);
        var previous = Store.Current;
        Store.Current = KeyValueStore.InMemory();
        try
        {
            Screen.Resolutions = [.. ResolutionChoices.For(1280, 720, 1100, 650).Select(s => new Resolution(s.Width, s.Height))];
            var panel = new GameObject("settings").AddComponent(new SettingsPanel());
            var seen = new List<string>();
            for (int i = 0; i < 5; i++)
            {
                panel.CycleResolution(1);
                seen.Add(PlayerSettings.Resolution is { } r ? r.Width + "x" + r.Height : "default");
            }
            Assert.Equal("800x600 1100x650 1280x720 default 800x600", string.Join(" ", seen));
            // and backwards: before the smallest comes the default, before that the largest
            panel.CycleResolution(-1);
            Assert.Null(PlayerSettings.Resolution);
            panel.CycleResolution(-1);
            Assert.Equal((1280, 720), PlayerSettings.Resolution);
        }
        finally
        {
            Store.Current = previous;
            rt.Dispose();
        }
    }
}

/// <summary>The settings board keeps all of its 1280 × 720 on screen whatever the window's shape.</summary>
public class WholeCanvasFitTests
{
    [Theory]
    [InlineData(800, 600, 0.625f)]     // 4:3: by the width
    [InlineData(1280, 1024, 1f)]       // 5:4
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1.5f)]     // wide: by the height
    public void The_reference_area_fits_the_window(int width, int height, float scale)
    {
        using var rt = Runtime.Create(seed: 1);
        Screen.Width = width;
        Screen.Height = height;
        var go = new GameObject("settings canvas");
        var canvas = go.AddComponent(new Canvas());
        go.AddComponent(new WholeCanvasFit());
        new FrameRunner(rt, 1f / 60f).Step();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.True(canvas.Size.X >= 1280f - 0.01f && canvas.Size.Y >= 720f - 0.01f, canvas.Size.ToString());
    }
}
