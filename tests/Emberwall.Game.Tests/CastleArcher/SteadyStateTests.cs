/*
 * Holds the archer's aiming frames to zero allocated bytes. A hook that runs before each frame
 * replays a 120-frame script of touch and walk input; the script runs first as warm-up and then
 * under measurement. The closing checks confirm that no shot left the bow and the bar kept its
 * level, so the count comes from the busy path.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleArcher;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class SteadyStateTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(0)]     // flame chosen with an empty stock: the stock is read every frame
    public void Aiming_pulling_walking_and_a_filling_bar_allocate_nothing_per_frame(int stock)
    {
        using var w = new ArcherWorld(flameArrows: stock).Open();
        w.Archer.ArrowFireON();
        FlameArrowManager.energy = 0.5f * w.Flame.maxEnergy;
        int frame = 0;
        w.Runner.BeforeFrame += () =>
        {
            frame++;
            switch (frame % 120)
            {
                case 1: w.Devices.SetTouch(1, new Vector2(ArcherWorld.BowX, Screen.Height - ArcherWorld.BowYFromTop)); break;  // grab and hold
                case 20: w.Archer.MoveRight(); break;
                case 50: w.Archer.MoveLeft(); break;
                case 80: w.Archer.Stop(); break;
                case 90: w.Look.UnZoom(); break;          // back to the overview, still holding
                case 100: w.Archer.MoveLeft(); break;
                case 115: w.Archer.Stop(); break;
            }
        };
        // Two full script cycles (240 / 120) run each case before counting starts, which keeps
        // first-use costs out of the result.
        w.Frames(240);
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => w.Frames(600));
        long allocated = allocation.Bytes;

        Assert.True(allocated == 0, allocation.Note);
        Assert.Equal(stock > 0, w.NockedFire.ActiveSelf);
        Assert.Equal(0, w.Shots);
        Assert.True(w.EnergyBar.FillAmount > 0.45f);
    }
}
