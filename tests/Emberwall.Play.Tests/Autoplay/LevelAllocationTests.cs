using Emberwall.Play.Loop;
using Xunit.Abstractions;

namespace Emberwall.Play.Tests.Autoplay;

/// <summary>
/// What the game's own frames allocate over a whole real level played by the scripted player, from
/// the end of its first two seconds to the level-clear panel: the busiest mission (dragons and
/// undead) and the last castle level. Most frames allocate nothing; what is left comes from the
/// events (a body joining the physics world, contacts forming, the panels), averaged over the
/// level. Arrows, stuck arrows, blood, the castle's undead and its dragons come from the
/// runtime's clone pool, built at the level's start: the castle level went from about 175 bytes
/// a frame (each shot and arrival cloned anew) to about 60, the mission from about 53 to about 39.
/// Clones built ahead also build their animators' playback and
/// bound event receivers, their renderers' material copies and their particle buffers then, not
/// in their first frames: the castle level about 32, the mission about 36.
/// </summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class LevelAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("mission", 23, 64)]   // Mission20
    [InlineData("castle", 12, 64)]    // Level10
    public void A_whole_level_allocates_little_per_frame_once_warm(string campaign, int scene, int bytesPerFrame)
    {
        using var run = new Playthrough(campaign, scene);
        const int Warm = 120;
        long allocated = 0;
        int frames = 0;
        bool over = false;
        while (!over && frames < Warm + 20_000)
        {
            // the scripted player's own part is measured by its own tests
            run.Pilot.Poll(run.Runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            over = HeadlessLoop.Frame(run.Flow, run.Stats, run.Ads, pilot: null);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (++frames <= Warm) continue;
            allocated += used;
        }
        int measured = frames - Warm;
        output.WriteLine($"{run}: {allocated / (double)measured:F1} bytes a frame over {measured} frames");
        Assert.True(run.Outcome == Emberwall.Play.Outcome.OutcomeWatch.LevelClear, run.ToString());
        Assert.True(allocated <= (long)bytesPerFrame * measured, $"{allocated / (double)measured:F1} bytes a frame");
    }
}
