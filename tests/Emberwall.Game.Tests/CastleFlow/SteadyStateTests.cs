namespace Emberwall.Game.Tests.CastleFlow;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class SteadyStateTests
{
    [Fact]
    public void A_running_level_allocates_nothing_per_frame()
    {
        using var w = new LevelWorld();
        w.Open("Level5");
        // the messages have all been shown and the castle is burning
        w.Seconds(2.5f);
        w.Control.ChangeMessage();
        w.Control.ChangeMessage();
        w.Bar.DecreaseHealth();
        w.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
