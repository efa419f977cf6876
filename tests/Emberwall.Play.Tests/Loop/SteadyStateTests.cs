/*
 * Checks that the demo scene, once warm, steps, draws its GUI and has its run statistics kept
 * without allocating managed memory on the test's thread.
 */
using Emberwall.Play.Loop;
using Emberwall.Play.Outcome;
using Emberwall.Play.Scenes;

namespace Emberwall.Play.Tests.Loop;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class SteadyStateTests
{
    [Fact]
    public void Warm_frames_of_the_demo_scene_and_their_bookkeeping_allocate_nothing()
    {
        using var flow = new GameFlow(seed: 3);
        flow.Start(SceneSelection.Resolve(null, "demo", out _)!);
        var stats = new RunStats(null, null);
        void Frame()
        {
            flow.Runtime.Step(1f / 60f);
            flow.Runtime.DrawGui();
            stats.IsLastFrame(flow);
            stats.Count(flow);
        }
        // One second of frames lets first-use allocations happen before the counter is read.
        for (int i = 0; i < 60; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Frame();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 240;
        Assert.True(perFrame == 0, $"{perFrame} bytes per frame");
        // Zero bytes would prove little on an empty scene, so objects and live particles must have
        // been there.
        Assert.True(stats.PeakObjects > 10);
        Assert.True(flow.Runtime.GetSystem<RenderingSystem>()!.Particles[0].ParticleCount > 0);
    }
}
