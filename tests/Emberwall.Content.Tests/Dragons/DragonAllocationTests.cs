using Emberwall.Content.Shared.Dragons;
using Xunit.Abstractions;

namespace Emberwall.Content.Tests.Dragons;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public sealed class DragonAllocationTests(ITestOutputHelper output)
{
    static long Allocated(FrameRunner run, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Run(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragon_circling_or_chasing_allocates_nothing_per_frame(bool flying)
    {
        // a chase from far away: changes of mode (reaching the player, a new contact) may allocate in the physics, steady frames not
        using var arena = DragonArena.Create(DragonTemplates.Fire(), gm => gm.Dragon_Die_Bool = true, flying ? new Vector3(-45f, 14f, 0f) : new Vector3(-70f, 0f, 40f), flying);
        // warm up: paths, clips and first-use caches
        arena.Runner.Run(240);
        long bytes = Allocated(arena.Runner, 300);
        output.WriteLine($"{bytes} bytes over 300 frames");
        Assert.Equal(0, bytes);
    }
}
