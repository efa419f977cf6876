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
}
