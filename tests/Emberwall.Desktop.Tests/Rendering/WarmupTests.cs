using Emberwall.Desktop.Rendering;
using Emberwall.Desktop.Tests.Window;
using static Emberwall.Desktop.Tests.Rendering.WarmupScene;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>Renders <see cref="WarmupScene"/> in a real window: the warm-up's frames and what ends it.</summary>
public sealed class WarmupTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void A_scene_warms_its_shaders_over_loading_frames_and_one_left_for_a_scene_without_a_camera_does_not_hold_the_game()
    {
        var r = SceneProcess.Run<Report>(Command, dir.Path, "warm-up scene");
        // the first frame of a scene only clears for the loading screen, so its builds are still to come
        Assert.True(r.WarmingAfterStart && r.LoadingAfterStart, $"no warm-up under way after the scene's first frames: {r}");
        Assert.False(r.WarmingWithoutCamera, "a scene without a camera kept the last one's warm-up going, and the game waiting");
        Assert.InRange(r.FramesToWarm, 2, 999);
        Assert.False(r.LoadingOnceWarm, "frames after the warm-up still show no scene");
        // fires: each combination of maps without point lights and with each count of them
        Assert.True(r.BuildsWhenWarm >= 4 * (PointLightSet.Capacity + 1), $"{r.BuildsWhenWarm} builds warmed");
        Assert.Equal(0, r.BuildsAfter);
    }
}
