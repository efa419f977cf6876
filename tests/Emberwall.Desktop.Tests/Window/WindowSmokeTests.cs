using System.Diagnostics;
using System.Text.Json;
using Emberwall.Desktop.Tests.Hosting;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>Starts the real game in a window, lets it draw, and checks the screenshot it saves.</summary>
public class WindowSmokeTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    (int Code, string Log) RunGame(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "emberwall.dll");
        Assert.True(File.Exists(game), $"emberwall.dll not found next to the tests ({game})");
        var info = XServer.StartInfo("dotnet", [game, .. args, "--data-dir", dir.Path]);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void Demo_scene_shows_a_shaded_castle_the_right_way_round_with_its_caption()
    {
        string shot = dir.File("demo.png"), report = dir.File("demo.json");
        var (code, log) = RunGame("--scene", "demo", "--windowed", "--frames", "40", "--screenshot", shot, "--report", report);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(40, r.GetProperty("frames").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());

        var image = new Screenshot(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.Shades(0, 0, image.Width, image.Height) > 40, "the picture is (nearly) a flat colour");
        // the walls and towers in the middle are lit from one side: many shades of stone
        int w = image.Width, h = image.Height;
        Assert.True(image.Shades(w / 4, h / 4, w * 3 / 4, h * 3 / 4) >= 12, "the 3D area is not shaded");

        // the red banner hangs on the right tower and the blue one on the left: +x is on the right
        var red = image.Where((r0, g, b) => r0 > 150 && g < 70 && b < 70);
        var blue = image.Where((r0, g, b) => b > 150 && r0 < 70 && g < 100);
        Assert.True(red.Count > 500 && blue.Count > 500, $"banners not found (red {red.Count}, blue {blue.Count})");
        Assert.True(red.MeanX > w * 0.6, $"red banner at x {red.MeanX:0}");
        Assert.True(blue.MeanX < w * 0.4, $"blue banner at x {blue.MeanX:0}");

        // sky above, grass below
        var sky = image.At(w / 2, 8);
        var grass = image.At(w / 2, h - 8);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky colour {sky}");
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"ground colour {grass}");

        // the caption "Emberwall demo" at the top-left, white on a dark band
        image.AssertText(30, 30, 360, 92, 10, (r0, g, b) => r0 > 200 && g > 200 && b > 200);
    }

    [WindowFact]
    public void Without_a_campaign_the_launcher_opens_with_its_title_and_buttons()
    {
        string shot = dir.File("launcher.png");
        var (code, log) = RunGame("--windowed", "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Contains("Launcher started", log);
        var image = new Screenshot(shot);
        // the title, in warm gold over the middle of the upper third
        image.AssertText(340, 110, 940, 230, 6, (r, g, b) => r > 200 && g > 150 && g < 230 && b < 160);
        // the two campaign buttons with their labels
        image.AssertText(230, 355, 620, 405, 8, (r, g, b) => r > 220 && g > 220 && b > 220);
        image.AssertText(670, 355, 1050, 405, 8, (r, g, b) => r > 220 && g > 220 && b > 220);
    }
}
