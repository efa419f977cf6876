using System.Diagnostics;
using System.Text.Json;
using Emberwall.Play.Scenes;

namespace Emberwall.Desktop.Tests.Window;

/// <summary>Starts the real game in a window, lets it draw, and checks the screenshot it saves.</summary>
[Collection(Emberwall.Desktop.Tests.Window.WindowCollection.Name)]
public class WindowSmokeTests : IDisposable
{
    readonly TempFolder dir = new();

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
        // without a sound card: one line saying so, none of the sound library's own complaints
        if (!log.Contains("Audio device open"))
        {
            Assert.Single(log.Split('\n'), l => l.Contains(Desktop.Audio.AudioOutput.NoDeviceMessage));
            Assert.DoesNotContain("ALSA lib", log);
            Assert.DoesNotContain("AUDIO:", log);
        }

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
        // the title, in warm gold under the burning battlement
        image.AssertText(400, 205, 880, 285, 6, (r, g, b) => r > 200 && g > 150 && g < 230 && b < 160);
        // the two campaign buttons with their labels, then settings and quit
        image.AssertText(230, 390, 620, 445, 8, (r, g, b) => r > 220 && g > 220 && b > 220);
        image.AssertText(670, 390, 1050, 445, 8, (r, g, b) => r > 220 && g > 220 && b > 220);
        image.AssertText(318, 518, 402, 546, 5, (r, g, b) => r > 220 && g > 220 && b > 220);
        image.AssertText(896, 518, 944, 546, 3, (r, g, b) => r > 220 && g > 220 && b > 220);
    }

    [WindowFact]
    public void Heads_up_display_draws_chinese_with_real_distinct_glyphs_bars_and_a_pie()
    {
        string shot = dir.File("ui.png"), report = dir.File("ui.json");
        var (code, log) = RunGame("--scene", UiDemoScene.Name, "--windowed", "--frames", "60", "--screenshot", shot, "--report", report);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        // drawing the same interface frame after frame allocates nothing
        Assert.Contains("Frames 30..59 allocated 0 bytes per frame", log);
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("exceptions").GetInt32());
        Assert.DoesNotContain("has no glyph", log);
        var image = new Screenshot(shot);
        static bool White(int r, int g, int b) => r > 190 && g > 190 && b > 190;

        // the mission line in its box: nine characters in separate columns
        var box = UiDemoScene.MissionBox;
        image.AssertText((int)box.X + 8, (int)box.Y + 8, (int)box.XMax - 8, (int)box.YMax - 8, 8, White);

        // the immediate-mode box with its caption
        var hint = UiDemoScene.HintRect;
        image.AssertText((int)hint.X + 40, (int)hint.Y + 6, (int)hint.XMax - 40, (int)hint.YMax - 6, 6, White);

        // each character cell holds a glyph of its own, none of them the '?' of a missing character
        var masks = new bool[UiDemoScene.Cells.Length][];
        for (int i = 0; i < masks.Length; i++)
        {
            var cell = UiDemoScene.Cell(i);
            masks[i] = image.Mask((int)cell.X, (int)cell.Y, (int)cell.XMax, (int)cell.YMax, White);
            int ink = masks[i].Count(on => on);
            Assert.True(ink > masks[i].Length / 60 && ink < masks[i].Length / 2, $"cell '{UiDemoScene.Cells[i]}' has {ink} ink pixels");
        }
        int question = masks.Length - 1;
        for (int i = 0; i < question; i++)
        {
            Assert.True(Screenshot.Difference(masks[i], masks[question]) > 0.3, $"'{UiDemoScene.Cells[i]}' looks like '?'");
            for (int j = 0; j < i; j++)
                Assert.True(Screenshot.Difference(masks[i], masks[j]) > 0.3, $"'{UiDemoScene.Cells[i]}' and '{UiDemoScene.Cells[j]}' look alike");
        }

        // the health bar is red over 70 % of its track from the left
        var bar = UiDemoScene.HealthBar;
        int y = (int)(bar.Y + bar.Height / 2);
        Assert.True(IsRed(image.At((int)(bar.X + bar.Width * 0.6f), y)), "the health bar's fill is missing");
        Assert.False(IsRed(image.At((int)(bar.X + bar.Width * 0.8f), y)), "the health bar is filled past its amount");

        // the pull circle: a pie of 65 % from twelve o'clock, clockwise, cut to the circle
        var pie = UiDemoScene.Pie;
        var c = pie.Center;
        float radius = pie.Width * 0.35f;
        foreach (float turn in new[] { 0.05f, 0.3f, 0.55f })
            Assert.True(IsGreen(image.At(Around(c, radius, turn))), $"the pie is not filled at {turn} turns");
        foreach (float turn in new[] { 0.75f, 0.95f })
            Assert.False(IsGreen(image.At(Around(c, radius, turn))), $"the pie is filled at {turn} turns");
        Assert.False(IsGreen(image.At((int)pie.XMax - 3, (int)pie.Y + (int)(pie.Height * 0.75f))), "the pie's circle is drawn as a square");
    }

    [WindowFact]
    public void An_interstitial_covers_the_game_with_its_card_and_closes_itself_after_three_seconds()
    {
        string shot = dir.File("ad.png");
        var (code, log) = RunGame("--scene", AdDemoScene.Name, "--windowed", "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var card = new Screenshot(shot);
        // the sky is gone under the card
        var top = card.At(640, 8);
        Assert.True(top.R < 60 && top.G < 60 && top.B < 60, $"no card over the sky: {top}");
        // the advertisement mark, dark on gold, and the skip button's label
        card.AssertText(24, 24, 96, 60, 2, (r, g, b) => r < 90 && g < 90 && b < 90);
        card.AssertText(1120, 30, 1252, 68, 2, (r, g, b) => r > 200 && g > 200 && b > 200);

        string after = dir.File("after.png");
        (code, log) = RunGame("--scene", AdDemoScene.Name, "--windowed", "--max-seconds", "3.5", "--screenshot", after);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        var sky = new Screenshot(after).At(640, 8);
        Assert.True(sky.B > 150 && sky.B > sky.R, $"the card is still up after 3.5 s: {sky}");
    }

    [WindowFact]
    public void The_window_takes_the_stored_size_and_mode_and_logs_what_it_applied()
    {
        using (var store = KeyValueStore.Open(new DataFolders(dir.Path).StoreFile))
        {
            store.SetString(Emberwall.Game.Shell.SettingKeys.Resolution, "1024x576");
            store.SetInt(Emberwall.Game.Shell.SettingKeys.FrameCap, 30);
        }
        string shot = dir.File("sized.png");
        var (code, log) = RunGame("--scene", "demo", "--frames", "20", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}\n{log}");
        Assert.Contains("Window: Windowed 1024x576", log);
        var image = new Screenshot(shot);
        Assert.Equal((1024, 576), (image.Width, image.Height));
    }

    static bool IsRed((int R, int G, int B) p) => p.R > 170 && p.G < 60 && p.B < 60;
    static bool IsGreen((int R, int G, int B) p) => p.G > 170 && p.R < 100 && p.B < 120;

    // a point at the given part of a turn clockwise from twelve o'clock (screen y grows down)
    static (int, int) Around(System.Numerics.Vector2 centre, float radius, float turn) =>
        ((int)(centre.X + radius * MathF.Sin(turn * MathF.Tau)), (int)(centre.Y - radius * MathF.Cos(turn * MathF.Tau)));
}
