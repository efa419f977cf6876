using System.Diagnostics;
using Emberwall.Desktop.Tests.Window;
using static Emberwall.Desktop.Tests.Rendering.ShadowScene;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Renders <see cref="ShadowScene"/> in a real window and reads the floor's pixels back.</summary>
public sealed class ShadowOnScreenTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    Report RunScene() => SceneProcess.Run<Report>(Command, dir.Path, "shadow scene");

    static int Sum((int R, int G, int B) p) => p.R + p.G + p.B;

    // the lit grey floor is about 150 a channel, its shadowed part about 60
    const int Margin = 150;

    [WindowFact]
    public void Shadows_fall_where_the_sun_puts_them_and_follow_a_moving_caster_while_the_static_one_stays()
    {
        var report = RunScene();
        foreach (int quality in Qualities)
        {
            Screenshot Shot(string name) => new(dir.File(ImageName(quality, name)));
            (int, int) At(string name, string point) => (report.Points[ImageName(quality, name)][point][0], report.Points[ImageName(quality, name)][point][1]);
            (int, int) Where(string shot, string which) => (report.Points["where " + shot + " " + which]["at"][0], report.Points["where " + shot + " " + which]["at"][1]);
            int Redraws(string name) => report.StaticRedraws[ImageName(quality, name)];
            void Dark(Screenshot s, (int, int) shadowed, (int, int) lit, string what)
            {
                var d = s.At(shadowed);
                var l = s.At(lit);
                Assert.True(Sum(l) > Sum(d) + Margin, $"quality {quality}: {what}: shadowed {d} against lit {l}");
            }

            foreach (var shot in Shots)
            {
                var s = Shot(shot.Name);
                Dark(s, At(shot.Name, "static shadow"), At(shot.Name, "static beside"), $"{shot.Name}: the static post's shadow");
                Dark(s, At(shot.Name, "moving shadow"), At(shot.Name, "moving beside"), $"{shot.Name}: the moving post's shadow");
            }

            Assert.True(Redraws("first") >= 1, $"quality {quality}: the static layer was never drawn");
            // the moving post moved: its old shadow is gone, the static post's stays, and the static layer was not drawn again
            var moved = Shot("moved");
            Dark(moved, At("moved", "static shadow"), Where("first", "moving shadow"), "moved: the moving post's old shadow is still there");
            Assert.Equal(Redraws("first"), Redraws("moved"));
            // a static caster that moves after all, or a turned sun, draws the static layer again
            var staticMoved = Shot("static-moved");
            Dark(staticMoved, At("static-moved", "static shadow"), Where("first", "static shadow"), "static-moved: the static post's old shadow is still there");
            Assert.True(Redraws("static-moved") > Redraws("moved"), $"quality {quality}: the static layer was not drawn again after a static caster moved");
            var turned = Shot("sun-turned");
            Dark(turned, At("sun-turned", "static shadow"), Where("static-moved", "static shadow"), "sun-turned: the shadow did not turn with the sun");
            Assert.True(Redraws("sun-turned") > Redraws("static-moved"), $"quality {quality}: the static layer was not drawn again after the sun turned");
        }
    }
}
