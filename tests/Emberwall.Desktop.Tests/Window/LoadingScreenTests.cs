using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>
/// A night mission's fires need many shader builds. Started with the driver's shader cache off, so
/// every build is compiled afresh as on a first run, the game shows its loading screen while they
/// are built, a few a frame, and plays once they are done.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static readonly Dictionary<string, string> ColdShaders = new() { ["MESA_SHADER_CACHE_DISABLE"] = "true" };

    GameProcess.Result Run(params string[] args) =>
        GameProcess.Run(["--campaign", "mission", "--scene", "23", "--windowed", "--size", "1280x720", "--data-dir", dir.Path, .. args], display: true, environment: ColdShaders);

    [WindowFact]
    public void While_a_scene_builds_its_shaders_the_window_shows_the_loading_screen_a_frame_at_a_time_then_plays()
    {
        // the third frame is still loading: the caption and a bar begun but far from full, on the dark screen
        string shot = dir.File("loading.png");
        var early = Run("--frames", "3", "--screenshot", shot);
        Assert.True(early.Code == 0, early.ToString());
        var image = new Screenshot(shot);
        static bool Accent(int r, int g, int b) => r > 200 && g > 130 && g < 200 && b < 90;
        var begun = image.At(296, 380);
        Assert.True(Accent(begun.R, begun.G, begun.B), $"the bar is not begun: {begun}");
        var end = image.At(980, 380);
        Assert.False(Accent(end.R, end.G, end.B), $"the bar is full while loading: {end}");
        image.AssertText(480, 285, 800, 335, 5, (r, g, b) => r > 200 && g > 190 && b > 170);
        var corner = image.At(40, 40);
        Assert.True(corner.R + corner.G + corner.B < 90, $"the scene shows behind the loading screen: {corner}");

        // a whole run: the load is spread over frames, none of them holding most of it, and the mission then plays
        string report = dir.File("run.json"), last = dir.File("played.png");
        var run = Run("--frames", "120", "--report", report, "--screenshot", last);
        Assert.True(run.Code == 0, run.ToString());
        var line = Regex.Match(run.Stdout + run.Stderr, @"Scene Mission20: shaders built behind the loading screen in (\d+) frames, (\d+) ms, longest frame (\d+) ms");
        Assert.True(line.Success, $"no loading screen was shown\n{run}");
        int frames = int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        double total = double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture), longest = double.Parse(line.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(frames >= 4, $"the load took {frames} frames: it was not spread out");
        Assert.True(longest < total / 2, $"one frame of {longest} ms held most of the {total} ms load");
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(120, r.GetProperty("frames").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        // the mission's own screen has taken over: no loading bar, and more than a flat backdrop
        var played = new Screenshot(last);
        var bar = played.At(296, 380);
        Assert.False(Accent(bar.R, bar.G, bar.B), $"the loading bar is still shown: {bar}");
        Assert.True(played.Shades(0, 0, played.Width, played.Height) > 20, "the last frame is (nearly) a flat colour");
    }
}
