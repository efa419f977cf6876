using Emberwall.Desktop.Tests.Window;
using static Emberwall.Desktop.Tests.Rendering.SkyScene;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Renders <see cref="SkyScene"/> in a real window and reads the sky's pixels back.</summary>
public sealed class SkyOnScreenTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static int Distance((int R, int G, int B) p, Engine.Mathematics.Color c) =>
        Math.Abs(p.R - (int)(c.R * 255f)) + Math.Abs(p.G - (int)(c.G * 255f)) + Math.Abs(p.B - (int)(c.B * 255f));

    [WindowFact]
    public void The_sky_runs_from_the_horizon_colour_up_to_the_top_colour_and_shows_the_sun_or_moon_where_the_light_comes_from()
    {
        var report = SceneProcess.Run<Report>(Command, dir.Path, "sky scene");
        foreach (var shot in Shots)
        {
            var s = new Screenshot(dir.File(shot.Name + ".png"));
            var points = report.Points[shot.Name];
            (int X, int Y) light = (points["light"][0], points["light"][1]), horizon = (points["horizon"][0], points["horizon"][1]);
            Assert.InRange(light.X, 20, Width - 20);
            Assert.InRange(light.Y, 20, Height - 20);

            // the gradient: the top of the screen is the zenith's colour, the horizon the horizon's
            var top = s.At(Width - 1 - light.X, 1);
            var low = s.At(horizon.X, horizon.Y - 2);
            Assert.True(Distance(top, Top) < Distance(top, SkyScene.Horizon) / 3, $"{shot.Name}: the top of the sky is {top}, not the zenith's colour");
            Assert.True(Distance(low, SkyScene.Horizon) < 40, $"{shot.Name}: the sky at the horizon is {low}, not the horizon's colour");

            // the disc: the brightest pixels of the picture sit where the light comes from
            int count = 0;
            double sx = 0, sy = 0;
            for (int y = 0; y < s.Height; y++)
                for (int x = 0; x < s.Width; x++)
                {
                    var p = s.At(x, y);
                    if (p.R + p.G + p.B < 690) continue;
                    count++;
                    sx += x;
                    sy += y;
                }
            Assert.True(count > 4, $"{shot.Name}: no bright disc in the sky");
            Assert.True(Math.Abs(sx / count - light.X) < 6 && Math.Abs(sy / count - light.Y) < 6,
                $"{shot.Name}: the disc is at ({sx / count:0}, {sy / count:0}), the light comes from {light}");
            var disc = s.At(light);
            if (shot.Moon) Assert.True(disc.B >= disc.R && count < 400, $"{shot.Name}: the moon is {disc} over {count} pixels, not a small pale disc");
            else Assert.True(disc.R > 240 && disc.G > 240, $"{shot.Name}: the sun is {disc}, not white-hot");
        }
    }

    static int Sum((int R, int G, int B) p) => p.R + p.G + p.B;

    [WindowFact]
    public void Under_the_horizon_a_hazy_sky_runs_into_its_flat_haze_without_a_seam_and_clouds_show_above()
    {
        var report = SceneProcess.Run<Report>(Command, dir.Path, "sky scene");
        var cloudy = new Screenshot(dir.File(HazeShots[0].Name + ".png"));
        var clear = new Screenshot(dir.File(HazeShots[1].Name + ".png"));
        int horizon = report.Points[HazeShots[1].Name]["horizon"][1];
        Assert.InRange(horizon, 40, Height / 2);

        // from above the horizon to the bottom the colour changes smoothly, into the haze's flat colour
        var below = Desktop.Rendering.SkyDrawer.Below(new SceneLook { Sky = SkyScene.Horizon, Fog = true, FogColor = SkyScene.FogColor });
        // (from 10 degrees up without clouds; with them, from just above the horizon, where they thin out to nothing)
        foreach (var (s, from) in new[] { (clear, horizon - 60), (cloudy, horizon - 5) })
        {
            foreach (int x in new[] { Width / 5, Width / 2, Width * 4 / 5 })
            {
                for (int y = from; y < Height - 1; y++)
                {
                    var (a, b) = (s.At(x, y), s.At(x, y + 1));
                    Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 8, $"a seam in the haze at {x}, {y}: {a} then {b}");
                }
                Assert.True(Distance(s.At(x, Height - 2), below) <= 9, $"under the horizon the haze is {s.At(x, Height - 2)}, not {below}");
            }
        }

        // the clouds: patches in the sky well above the horizon, where the same sky without them is plain; none under it
        int patches = 0, above = 0, underneath = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                bool differs = Math.Abs(Sum(cloudy.At(x, y)) - Sum(clear.At(x, y))) > 20;
                if (y < horizon - 30) { above++; if (differs) patches++; }
                else if (y > horizon + 10 && differs) underneath++;
            }
        Assert.True(patches > above / 50 && patches < above / 2, $"clouds on {patches} of {above} sky pixels: not patches");
        Assert.Equal(0, underneath);
    }
}
