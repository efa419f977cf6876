/*
 * Brings a level into its settled state, with messages advanced and the castle bar damaged, and
 * requires 300 further frames to allocate zero bytes.
 */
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
        // Lets what those calls started settle before counting begins.
        w.Frames(120);

        var allocated = Emberwall.Testing.SteadyFrames.Measure(() => w.Frames(300));

        Assert.True(allocated.Bytes == 0, allocated.Note);
    }
}
