using Emberwall.Content.Castle.Scenes;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.CastleScenes;

[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class CastleGroundsTests
{
    /// <summary>
    /// The walk lies on top of the wall and the field below it: from every spawn point, to every
    /// place along his walk the archer can stand, the way up is the ramp, never a climb up the face.
    /// </summary>
    [Fact]
    public void The_undead_climb_to_the_archer_by_the_ramp_and_never_up_the_walls_face()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var grid = NavGrid.Active!;
        var corners = new List<Vector3>();
        var spawns = CastleWorld.Find<ZombieManager>().intantiationPoint;
        Assert.NotEmpty(spawns);
        foreach (var spawn in spawns)
        {
            Assert.Equal(-CastleGrounds.WallHeight, spawn.Position.Y, 3);
            foreach (float x in new[] { -ArcherScript.WalkRadius, 0f, ArcherScript.WalkRadius })
            {
                // a sword zombie's goal: a step in front of the archer
                var goal = new Vector3(x, 0f, 1f);
                var status = grid.CalculatePath(spawn.Position, goal, corners);
                Assert.True(status == NavPathStatus.Complete, $"{status} from {spawn.Position} to {goal}: {string.Join(" ", corners)}");
                for (int i = 1; i < corners.Count; i++)
                    for (float t = 0f; t <= 1f; t += 0.05f)
                    {
                        var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                        bool besideRamp = MathF.Abs(p.X) > CastleGrounds.RampHalfWidth;
                        bool upOnTheFace = p.Z > CastleGrounds.WallFront && p.Z < CastleGrounds.WallFront + 0.8f * CastleGrounds.RampLength;
                        Assert.False(besideRamp && upOnTheFace, $"from {spawn.Position} to {goal} the way leaves the ramp at {p}");
                        Assert.InRange(grid.GroundHeight(p.X, p.Z) - CastleGrounds.GroundHeight(p.X, p.Z), -0.6f, 0.6f);
                    }
            }
        }
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}
