using System.Diagnostics;
using Emberwall.Desktop.Tests.Window;
using static Emberwall.Desktop.Tests.Rendering.ParticleScene;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Renders <see cref="ParticleScene"/> in a real window and reads the clouds' pixels back.</summary>
public sealed class ParticleOnScreenTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void Particles_of_both_blend_modes_are_drawn_where_they_are_in_their_colours()
    {
        var report = SceneProcess.Run<Report>(Command, dir.Path, "particle scene");
        var shot = new Screenshot(dir.File("particles.png"));
        (int, int) P(string key) => (report.Points[key][0], report.Points[key][1]);

        Assert.Equal(RedCount + BlueCount, report.Drawn);
        var red = shot.At(P("red"));
        var blue = shot.At(P("blue"));
        var empty = shot.At(P("empty"));
        // many 0.6 red quads added up saturate; blended over each other they would stay near 153
        Assert.True(red.R > 230 && red.G < 40 && red.B < 40, $"the additive cloud is {red}, not saturated red");
        // blended, the blue cloud tends to its own colour (green 51); added up, its green would climb
        Assert.True(blue.B > 100 && blue.B > blue.R + 60 && blue.G < 90, $"the alpha-blended cloud is {blue}, not blue");
        Assert.True(empty.R + empty.G + empty.B < 30, $"the sky between the clouds is {empty}, not black");
    }
}
