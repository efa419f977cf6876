using System.Numerics;
namespace Emberwall.Engine.Tests.Navigation;

public class NavGridTests
{
    // points just inside and just outside an obstacle grown by the 0.5 m agent radius
    public static TheoryData<string, float, float, bool> Footprints => new()
    {
        { "cylinder inside", 1.35f, 0f, false },
        { "cylinder outside", 1.65f, 0f, true },
        { "box on its turned long axis", 2.2f, 2.2f, false },
        { "box just past its turned end", 4.6f, 4.6f, true },
        { "box beside its long side, in the grown band", 2.6f, 1.4f, false },
        { "box beside its long side, past the band", 2.85f, 1.15f, true },
        { "capsule near its middle", 0.2f, -4.6f, false },
        { "capsule past its end, in the grown cap", 3.65f, -5f, false },
        { "capsule past its end, beyond the cap", 3.95f, -5f, true },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void Obstacles_are_grown_by_the_agent_radius(string what, float x, float z, bool walkable)
    {
        var input = NavBakeInput.Area(-10f, -10f, 10f, 10f, 0.1f);
        input.AgentRadius = 0.5f;
        input.Add(NavObstacle.Cylinder(Vector3.Zero, 0.9f));
        // a 6 m by 1 m box turned 45 degrees: its long axis runs along (1, 0, 1)
        input.Add(NavObstacle.Box(new Vector3(3f, 0f, 3f) - new Vector3(1f, 0f, 1f), new Vector3(0.5f, 1f, 3f), 45f));
        input.Add(NavObstacle.Capsule(new Vector3(-3f, 0.5f, -5f), new Vector3(3f, 0.5f, -5f), 0.3f));
        var grid = NavGrid.Bake(input);
        Assert.True(walkable == grid.IsWalkable(new Vector3(x, 0f, z)), what);
    }

    [Fact]
    public void Ground_and_obstacle_heights_decide_what_is_walkable()
    {
        var input = NavBakeInput.Area(0f, 0f, 20f, 10f);
        // a slope rising 0.5 m per metre along X, with a hole at 15 < x < 17
        input.GroundHeight = (x, z) => x is > 15f and < 17f ? null : x * 0.5f;
        input.Add(NavObstacle.Box(new Vector3(2f, 4f, 5f), new Vector3(1f, 0.5f, 1f)));     // a beam over the head
        input.Add(NavObstacle.Box(new Vector3(6f, 3.1f, 5f), new Vector3(0.3f, 0.1f, 1f))); // a kerb on the slope (ground 3 m)
        input.Add(NavObstacle.Box(new Vector3(10f, 5.5f, 5f), new Vector3(1f, 1f, 1f)));    // a crate on the slope (ground 5 m)
        var grid = NavGrid.Bake(input);

        Assert.True(grid.IsWalkable(new Vector3(2f, 1f, 5f)), "under the beam");
        Assert.True(grid.IsWalkable(new Vector3(6f, 3f, 5f)), "over the kerb");
        Assert.False(grid.IsWalkable(new Vector3(10f, 5f, 5f)), "at the crate");
        Assert.False(grid.IsWalkable(new Vector3(16f, 0f, 5f)), "in the hole");
        Assert.Equal(4.1f, grid.GroundHeight(8.2f, 5f), 2);
        Assert.Equal(2, grid.RegionCount);
        Assert.NotEqual(grid.RegionOf(grid.CellAt(1f, 1f)), grid.RegionOf(grid.CellAt(19f, 1f)));
    }

    [Fact]
    public void Line_of_sight_stops_at_walls_and_never_slips_between_touching_corners()
    {
        var input = NavBakeInput.Area(0f, 0f, 4f, 4f, 1f);
        input.AgentRadius = 0f;
        // two blocked cells that touch only at the corner (2, 2)
        input.Add(NavObstacle.Box(new Vector3(1.5f, 0f, 2.5f), new Vector3(0.4f, 1f, 0.4f)));
        input.Add(NavObstacle.Box(new Vector3(2.5f, 0f, 1.5f), new Vector3(0.4f, 1f, 0.4f)));
        var grid = NavGrid.Bake(input);

        Assert.False(grid.HasLineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 2.5f)), "through the touching corners");
        Assert.True(grid.HasLineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 3.5f)), "along the free column");

        Assert.True(grid.Raycast(new Vector3(0.5f, 0f, 2.5f), new Vector3(3.5f, 0f, 2.5f), out var hit));
        Assert.InRange(hit.X, 0.95f, 1f);
        Assert.False(grid.Raycast(new Vector3(0.5f, 0f, 0.5f), new Vector3(3.5f, 0f, 0.5f), out hit));
        Assert.Equal(3.5f, hit.X, 3);
        Assert.False(grid.HasLineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(6f, 0f, 0.5f)), "out of the grid");
    }

    [Fact]
    public void A_path_around_a_wall_turns_at_the_wall_end_only()
    {
        using var world = new NavWorld(NavWorld.WallArea());
        var corners = new List<Vector3>();

        Assert.True(world.Grid.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), corners));

        Assert.InRange(corners.Count, 3, 6);
        Assert.Equal(new Vector3(0f, 0f, -5f), corners[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), corners[^1]);
        for (int i = 1; i < corners.Count - 1; i++)
            Assert.True(MathF.Abs(corners[i].X) > 6f && MathF.Abs(corners[i].Z) < 1.5f, $"corner {corners[i]} is not at the wall end");
        for (int i = 1; i < corners.Count; i++) world.AssertClear(corners[i - 1], corners[i]);
        // the shortest way rounds the wall end grown by the radius; corners on cell centres add up to a metre
        Assert.InRange(NavWorld.Length(corners), 2f * MathF.Sqrt(6f * 6f + 4.5f * 4.5f) + 1f, 18.2f);
    }

    [Fact]
    public void Random_paths_are_short_clear_and_keep_no_needless_corner()
    {
        var rand = new Random(7);
        var input = NavBakeInput.Area(-15f, -15f, 15f, 15f);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(rand.NextSingle() * 24f - 12f, 0f, rand.NextSingle() * 24f - 12f);
            input.Add((i % 3) switch
            {
                0 => NavObstacle.Box(at, new Vector3(0.3f + rand.NextSingle() * 2f, 2f, 0.3f + rand.NextSingle() * 3f), rand.NextSingle() * 180f),
                1 => NavObstacle.Cylinder(at, 0.3f + rand.NextSingle() * 1.5f),
                // lying at hip height: low enough to block, too high to step over
                _ => NavObstacle.Capsule(at + Vector3.UnitY, at + new Vector3(rand.NextSingle() * 6f - 3f, 1f, rand.NextSingle() * 6f - 3f), 0.4f),
            });
        }
        using var world = new NavWorld(input);
        var grid = world.Grid;
        var corners = new List<Vector3>();
        int checkedPaths = 0;
        while (checkedPaths < 60)
        {
            var a = new Vector3(rand.NextSingle() * 30f - 15f, 0f, rand.NextSingle() * 30f - 15f);
            var b = new Vector3(rand.NextSingle() * 30f - 15f, 0f, rand.NextSingle() * 30f - 15f);
            int ca = grid.CellAt(a), cb = grid.CellAt(b);
            if (!grid.IsCellWalkable(ca) || !grid.IsCellWalkable(cb) || grid.RegionOf(ca) != grid.RegionOf(cb)) continue;
            checkedPaths++;

            Assert.Equal(NavPathStatus.Complete, grid.CalculatePath(a, b, corners));
            Assert.Equal(a, corners[0]);
            Assert.Equal(b, corners[^1]);
            for (int i = 1; i < corners.Count; i++) world.AssertClear(corners[i - 1], corners[i]);
            for (int i = 1; i < corners.Count - 1; i++)
                Assert.False(grid.HasLineOfSight(corners[i - 1], corners[i + 1]), $"corner {i} of {corners.Count} could be cut");
            // never longer than the cell-by-cell walk (plus the start and end offsets within their cells)
            var field = new FlowField(grid);
            field.Reset(cb);
            int budget = int.MaxValue;
            Assert.Equal(FieldResult.Reached, field.Reach(ca, ref budget));
            Assert.True(NavWorld.Length(corners) <= field.DistanceFrom(ca) + grid.CellSize * 1.5f);
            Assert.True(corners.Count <= 12, $"{corners.Count} corners");
        }
    }

    public static TheoryData<string, NavObstacle[], Vector3, float> UnreachableGoals => new()
    {
        // a 2 m pillar: the nearest point is on the grown rim, 2.5 m from its centre
        { "inside an obstacle", [NavObstacle.Cylinder(new Vector3(5f, 0f, 0f), 2f)], new Vector3(5f, 0f, 0f), 2.5f },
        // a closed room (walls 0.4 m thick around a 4 m square): its floor is walkable but cut off,
        // so the path ends outside the wall nearest the goal: 0.5 + 0.2 + 0.5 m from the goal
        {
            "inside a closed room",
            [
                NavObstacle.Wall(new Vector3(3f, 0f, -2f), new Vector3(7f, 0f, -2f), 0.4f),
                NavObstacle.Wall(new Vector3(3f, 0f, 2f), new Vector3(7f, 0f, 2f), 0.4f),
                NavObstacle.Wall(new Vector3(3f, 0f, -2.2f), new Vector3(3f, 0f, 2.2f), 0.4f),
                NavObstacle.Wall(new Vector3(7f, 0f, -2.2f), new Vector3(7f, 0f, 2.2f), 0.4f),
            ],
            new Vector3(3.5f, 0f, 0f), 1.2f
        },
    };

    [Theory]
    [MemberData(nameof(UnreachableGoals))]
    public void A_goal_that_cannot_be_reached_leads_to_the_nearest_reachable_point(string what, NavObstacle[] obstacles, Vector3 goal, float expectedGap)
    {
        var input = NavBakeInput.Area(-10f, -10f, 10f, 10f);
        input.Obstacles.AddRange(obstacles);
        using var world = new NavWorld(input);
        var start = new Vector3(-6f, 0f, 0.3f);
        var corners = new List<Vector3>();

        Assert.Equal(NavPathStatus.Partial, world.Grid.CalculatePath(start, goal, corners));
        var end = corners[^1];
        Assert.True(world.Grid.IsWalkable(end), what);
        Assert.Equal(world.Grid.RegionOf(world.Grid.CellAt(start)), world.Grid.RegionOf(world.Grid.CellAt(end)));
        // the end is the closest point of the nearest walkable cell, up to half a cell inside the grown rim
        Assert.InRange(Vector3.Distance(end, goal), expectedGap - world.Grid.CellSize * 0.75f, expectedGap + 0.1f);
        for (int i = 1; i < corners.Count; i++) world.AssertClear(corners[i - 1], corners[i]);

        // an agent sent there stops at the same point
        var agent = world.Agent(start);
        Assert.True(agent.SetDestination(goal));
        Assert.True(world.Runner.RunUntil(() => agent.HasPath && agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero, 900), what);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 0.05f, $"{what}: stopped at {agent.Transform.Position}, nearest is {end}");
    }

    [Fact]
    public void Sampling_finds_the_nearest_walkable_point_within_reach()
    {
        var input = NavBakeInput.Area(-10f, -10f, 10f, 10f);
        input.Add(NavObstacle.Cylinder(Vector3.Zero, 1.5f));
        var grid = NavGrid.Bake(input);

        Assert.True(grid.SamplePosition(new Vector3(0.2f, 0f, 0f), 3f, out var nearest));
        Assert.True(grid.IsWalkable(nearest));
        // the pillar grown by 0.5 m has a 2 m rim; the nearest cell may reach half a cell inside it
        Assert.InRange(nearest.Flat.Length(), 1.6f, 2.1f);
        Assert.False(grid.SamplePosition(new Vector3(0.2f, 0f, 0f), 1f, out _));
        Assert.True(grid.SamplePosition(new Vector3(12f, 0f, 3f), 2.5f, out nearest), "just outside the area");
        Assert.Equal(10f, nearest.X, 1);
        Assert.False(grid.SamplePosition(new Vector3(0f, 0f, 30f), 5f, out _));
    }
}
