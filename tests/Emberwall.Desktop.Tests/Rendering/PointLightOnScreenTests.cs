using System.Diagnostics;
using Emberwall.Desktop.Tests.Window;
using static Emberwall.Desktop.Tests.Rendering.PointLightScene;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Renders <see cref="PointLightScene"/> in a real window and reads the floor's pixels back.</summary>
[Collection(Emberwall.Desktop.Tests.Window.WindowCollection.Name)]
public sealed class PointLightOnScreenTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    Report RunScene() => SceneProcess.Run<Report>(Command, dir.Path, "point light scene");

    static int Sum((int R, int G, int B) p) => p.R + p.G + p.B;

    [WindowFact]
    public void A_point_light_warms_the_floor_near_it_fading_to_nothing_at_its_range_on_single_and_instanced_meshes()
    {
        var report = RunScene();
        foreach (int quality in Qualities)
        {
            var on = new Screenshot(dir.File(Shot(quality, true)));
            var off = new Screenshot(dir.File(Shot(quality, false)));
            string at = $"quality {quality}";
            // every build the lights need was compiled on the setting's first frame, none while playing
            Assert.Equal(0, report.LateBuilds[Shot(quality, true)]);
            Assert.Equal(0, report.LateBuilds[Shot(quality, false)]);
            // lights off, every draw keeps the plain shader and the floor is one even grey
            Assert.Equal(0, report.PointLitDraws[Shot(quality, false)]);
            Assert.Equal(2, report.LightsChosen[Shot(quality, true)]);
            var ambient = off.At(P(report, "-1:0"));
            int expected = (int)MathF.Round(Grey * Ambient * 255f);
            foreach (var key in report.Points.Keys)
            {
                var p = off.At(P(report, key));
                Assert.True(Math.Abs(p.R - expected) <= 3 && Math.Abs(p.G - expected) <= 3 && Math.Abs(p.B - expected) <= 3, $"{at}: unlit floor at {key} is {p}, not grey {expected}");
            }

            foreach (int side in new[] { -1, 1 })
            {
                string half = side < 0 ? "the single floor mesh" : "the instanced tiles";
                var near = on.At(P(report, $"{side}:0"));
                var beyond = on.At(P(report, $"{side}:{Steps.Length - 1}"));
                Assert.True(Sum(near) > Sum(beyond) + 120, $"{at}, {half}: near the light {near}, beyond its range {beyond}");
                Assert.True(near.R - near.B > beyond.R - beyond.B + 60, $"{at}, {half}: the light's glow {near} is not warm");
                // brighter at every step towards the light, and nothing added past its range
                for (int i = 1; i < StepsInRange; i++)
                {
                    var closer = on.At(P(report, $"{side}:{i - 1}"));
                    var further = on.At(P(report, $"{side}:{i}"));
                    Assert.True(closer.R > further.R, $"{at}, {half}: step {i - 1} {closer} is not brighter than step {i} {further}");
                }
                Assert.True(on.At(P(report, $"{side}:{StepsInRange - 1}")).R >= ambient.R, $"{at}, {half}: the glow goes below the ambient light");
                for (int i = StepsInRange; i < Steps.Length; i++)
                {
                    var past = on.At(P(report, $"{side}:{i}"));
                    var same = off.At(P(report, $"{side}:{i}"));
                    Assert.True(Math.Abs(Sum(past) - Sum(same)) <= 3, $"{at}, {half}: past the range the light still adds: {past} against {same}");
                }
            }
            // the two halves are lit alike by the light over their seam
            var left = on.At(P(report, "-1:1"));
            var right = on.At(P(report, "1:1"));
            Assert.True(Math.Abs(left.R - right.R) <= 4 && Math.Abs(left.B - right.B) <= 4, $"{at}: the single mesh {left} and the tiles {right} are lit differently");
            // the cold light reaches only the single floor mesh: its draw takes both lights, the tiles' only the warm one
            var cold = on.At(P(report, "cold"));
            Assert.True(cold.B > cold.R + 40, $"{at}: the cold light's patch {cold} is not blue");
            Assert.True(report.PointLitDraws[Shot(quality, true)] == 2, $"{at}: {report.PointLitDraws[Shot(quality, true)]} point-lit draws, expected the two floors");
        }
        // one instanced floor under one small light: the tiles beyond its reach are drawn without it
        Assert.True(report.TileFragments > 0 && report.TileLightFragments > 0, $"tiles shaded {report.TileFragments}, lit {report.TileLightFragments}");
        Assert.True(report.TileLightFragments * 3 < report.TileFragments,
            $"the warm light was worked out on {report.TileLightFragments} of the tiles' {report.TileFragments} fragments, far beyond its reach");
    }

    static (int, int) P(Report report, string key) => (report.Points[key][0], report.Points[key][1]);
}
