using Emberwall.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Emberwall.Desktop.Tests.Rendering;

/// <summary>
/// The renderer's frames over real levels in play allocate nothing once warm: less than the
/// smallest object a frame on average, which leaves room only for what comes once (a shader build
/// first needed, an instance array grown to a new most).
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public sealed class LevelRenderTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    // Mission20: dragons and undead
    [WindowFact]
    public void The_renderers_frames_over_the_busiest_mission_allocate_nothing() => Check("mission", "23");

    // Level10: every creature's arrival brings materials of its own
    [WindowFact]
    public void The_renderers_frames_over_the_last_castle_level_allocate_nothing() => Check("castle", "12");

    void Check(string campaign, string scene)
    {
        var report = SceneProcess.Run<LevelRenderScene.Report>(LevelRenderScene.Command, dir.Path, "level render", campaign, scene);
        output.WriteLine($"{report.Scene}: {report.Bytes} bytes over {report.Measured} frames, up to {report.Instances} instances");
        const int SmallestObject = 24;
        Assert.True(report.Measured > 600, $"only {report.Measured} frames were drawn");
        Assert.True(report.Instances > 0, "nothing was drawn");
        Assert.True(report.Bytes < (long)SmallestObject * report.Measured, $"{report.Bytes / (double)report.Measured:F1} bytes a frame");
    }
}
