/*
 * Samples each action camera move from start to end and requires a lens that stays high enough and
 * tilted downwards, towards a point just above the strike.
 */
using Emberwall.Content.Castle.Archer;

namespace Emberwall.Content.Tests.CastleArcher;

public class ActionCamMovesTests
{
    [Theory]
    [InlineData(ActionCamMoves.Orbit)]
    [InlineData(ActionCamMoves.PushIn)]
    [InlineData(ActionCamMoves.LowRise)]
    public void Every_move_looks_down_at_the_strike_so_the_ground_is_behind_it(string move)
    {
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            var lens = ActionCamMoves.Place(move, t);
            Assert.True(lens.Y >= 0.7f, $"{move} at {t:0.00}: lens at {lens}");
            // looking down at least a few degrees
            var look = Vector3.Normalize(new Vector3(0f, 0.1f, 0f) - lens);
            // The vector has unit length, so -0.1 means about 5.7 degrees below the horizon.
            Assert.True(look.Y < -0.1f, $"{move} at {t:0.00}: looks along {look}");
        }
    }
}
