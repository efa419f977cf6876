/*
 * Checks how navigation agents plan and walk, by stepping a small simulated world frame by frame
 * and reading the agents' state between frames. A call to SetDestination only files a request; the
 * world's navigation system works out the path during a later step, so the tests run at least one
 * frame before they look at a new path. The first class covers walking, stopping, re-planning,
 * leaving and joining the mesh, and ground height. The second gives the system a field too large
 * to search within one frame's budget and checks that the search carries on across frames. Each
 * test owns its world and disposes it at the end.
 */
using System.Numerics;
namespace Emberwall.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_walks_round_a_wall_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var world = new NavWorld(NavWorld.WallArea());
        var goal = new Vector3(0f, 0f, 5f);
        var agent = world.Agent(new Vector3(0f, 0f, -5f), stoppingDistance);
        Assert.True(agent.SetDestination(goal));
        bool facedTheWay = false;

        // The checks sit inside the condition, so they run on the frames of the walk and not just
        // at its end. The limit of 60 * 15 frames is 15 seconds of game time.
        bool arrived = world.Runner.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.True(world.Clearance(p.X, p.Z) > 0.2f, $"walked into the wall at {p}");
            // A dot product above 0.95 means the agent faces within about 18 degrees of its
            // motion. The speed test skips the slow frames, and one good frame is enough to set
            // the flag.
            if (agent.Velocity.Length() > 3f && Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.95f) facedTheWay = true;
            // HasPath is needed here because an agent without a path reports a remaining distance
            // of zero and stands still, which would pass for an arrival.
            return agent.HasPath && agent.RemainingDistance <= stoppingDistance + 0.01f && agent.Velocity == Vector3.Zero;
        }, 60 * 15);

        Assert.True(arrived, $"still at {agent.Transform.Position}");
        Assert.True(facedTheWay, "never turned to face its way");
        float left = Vector3.Distance(agent.Transform.Position, goal);
        // The band also has a lower end, so stopping too close fails as well: for a stopping
        // distance of 2.5 the agent must rest between 2.45 and 2.52 m from the goal.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.02f);
        Assert.True(agent.Transform.Position.Z > 0f, "not on the far side of the wall");
        // it stays put
        var rest = agent.Transform.Position;
        world.Runner.Run(30);
        Assert.Equal(rest, agent.Transform.Position);
    }

    /// <summary>Asks for a destination in its Update at a chosen frame and records what it sees there.</summary>
    sealed class Requester : Behaviour
    {
        public NavAgent Agent = null!;
        public Vector3 Target;
        public int AtFrame;
        public bool Accepted, PendingInUpdate, PendingInLateUpdate;
        public float RemainingInUpdate;

        public override void Update()
        {
            // Limits the request to a single frame, so that what is recorded here and in
            // LateUpdate belongs to that same frame.
            if (Time.FrameCount != AtFrame) return;
            Accepted = Agent.SetDestination(Target);
            PendingInUpdate = Agent.PathPending;
            RemainingInUpdate = Agent.RemainingDistance;
        }

        public override void LateUpdate()
        {
            // Seen in the same frame as the request but after planning, which has to run between
            // the Update and LateUpdate calls for this to be false.
            if (Time.FrameCount == AtFrame) PendingInLateUpdate = Agent.PathPending;
        }
    }

    [Fact]
    public void A_path_is_pending_on_the_frame_of_the_request_and_ready_after()
    {
        using var world = new NavWorld(NavWorld.WallArea());
        var agent = world.Agent(new Vector3(0f, 0f, -5f));
        var requester = agent.GameObject.AddComponent(new Requester { Agent = agent, Target = new Vector3(0f, 0f, 5f), AtFrame = 3 });
        // Two frames pass without a request, which shows the idle state; the single step below is
        // then frame 3, where the requester acts.
        world.Runner.Run(2);
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);

        world.Runner.Step();

        Assert.True(requester.Accepted);
        Assert.True(requester.PendingInUpdate);
        // While the path is pending the distance is infinite, not zero, so a caller comparing it
        // with a stopping distance does not take a fresh request for an arrival.
        Assert.Equal(float.PositiveInfinity, requester.RemainingInUpdate);
        Assert.False(requester.PendingInLateUpdate, "the path is computed after the updates");
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The straight line is 10 m long, so a length of 15 to 18 m shows that the path goes round
        // the wall.
        Assert.InRange(agent.RemainingDistance, 15f, 18f);
    }

    [Fact]
    public void A_destination_that_drifts_a_little_keeps_the_path_and_a_far_one_is_planned_anew()
    {
        using var world = new NavWorld(NavWorld.WallArea());
        var agent = world.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        world.Runner.Step();
        var corners = new List<Vector3>();

        // the target moves within a cell or two, as a chased player does from frame to frame
        Assert.True(agent.SetDestination(new Vector3(0.4f, 0f, 5.3f)));
        // The new point is 0.5 m from the old one. No frame runs in between, so the call itself
        // has to move the last corner of the existing path.
        Assert.False(agent.PathPending);
        agent.CopyCorners(corners);
        Assert.Equal(new Vector3(0.4f, 0f, 5.3f), corners[^1]);
        Assert.Equal(new Vector3(0.4f, 0f, 5.3f), agent.Destination);

        // This point is over 5 m from the last one, too far to patch the path's end, so the
        // request waits for the next step.
        Assert.True(agent.SetDestination(new Vector3(-5f, 0f, 7f)));
        Assert.True(agent.PathPending);
        world.Runner.Step();
        agent.CopyCorners(corners);
        Assert.Equal(new Vector3(-5f, 0f, 7f), corners[^1]);
        for (int i = 1; i < corners.Count; i++) world.AssertClear(corners[i - 1], corners[i]);
    }

    [Fact]
    public void The_per_frame_plan_budget_spreads_requests_over_frames()
    {
        using var world = new NavWorld(NavWorld.WallArea());
        // With two plans per frame, five requests take three frames: 2, then 4, then all 5 served.
        // That is why one step leaves three pending and two more finish the job.
        world.System.MaxPlansPerFrame = 2;
        var agents = new NavAgent[5];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = world.Agent(new Vector3(-4f + i * 2f, 0f, -5f));
            agents[i].SetDestination(new Vector3(0f, 0f, 5f));
        }

        world.Runner.Step();
        Assert.Equal(3, agents.Count(a => a.PathPending));
        Assert.Equal(2, agents.Count(a => a.HasPath));
        Assert.Equal(3, world.System.PendingCount);
        world.Runner.Run(2);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void A_stopped_agent_halts_keeps_its_path_and_goes_on_when_resumed()
    {
        using var world = new NavWorld(NavWorld.WallArea());
        var goal = new Vector3(0f, 0f, 5f);
        var agent = world.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(goal);
        world.Runner.Run(60);
        float before = agent.RemainingDistance;

        agent.IsStopped = true;
        world.Runner.Run(40);     // brakes
        // The position is taken after the braking time, so the comparison below tests standing
        // still and not the length of the braking distance.
        var halted = agent.Transform.Position;
        world.Runner.Run(60);

        Assert.Equal(halted, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        // The lower bound of 1 m shows that the agent was halted on its way and had not simply
        // arrived.
        Assert.InRange(agent.RemainingDistance, 1f, before);

        agent.IsStopped = false;
        // No new destination is given, so the agent can only get there on the path it kept.
        Assert.True(world.Runner.RunUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero, 600));
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.01f);
    }

    /// <summary>
    /// Three different ways to be off the mesh: beyond its edge, on a blocked cell, and over
    /// walkable ground but too high up. The text is used as the failure message.
    /// </summary>
    public static TheoryData<string, Vector3> OffMeshPlaces => new()
    {
        { "outside the grid", new Vector3(25f, 0f, 3f) },
        { "deep inside an obstacle", new Vector3(5f, 0f, 6f) },
        { "high above the ground", new Vector3(-5f, 6f, 6f) },
    };

    [Theory]
    [MemberData(nameof(OffMeshPlaces))]
    public void An_agent_off_the_mesh_refuses_destinations_and_stays_until_it_stands_on_the_ground(string where, Vector3 at)
    {
        // The extra box is centred on the second case's start point, which makes that place
        // unwalkable.
        var input = NavWorld.WallArea().Add(NavObstacle.Box(new Vector3(5f, 0f, 6f), new Vector3(2f, 2f, 2f)));
        using var world = new NavWorld(input);
        var agent = world.Agent(at);
        world.Runner.Step();

        Assert.False(agent.IsOnNavMesh, where);
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, -5f)), where);
        world.Runner.Run(60);
        // Exact equality: the agent must be neither snapped to the nearest ground nor moved in any
        // other way.
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);

        // put on the ground by someone else, it joins in
        agent.Transform.Position = new Vector3(-2f, 0f, 6f);
        // No frame runs between the move and this request, so the call itself has to notice that
        // the agent now stands on the mesh.
        Assert.True(agent.SetDestination(new Vector3(-2f, 0f, -6f)), where);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(world.Runner.RunUntil(() => agent.HasPath && agent.RemainingDistance < 0.01f, 900), where);
    }

    [Fact]
    public void Warp_places_an_agent_on_the_ground_and_disabling_parks_it()
    {
        using var world = new NavWorld(NavWorld.WallArea());
        var agent = world.Agent(new Vector3(40f, 0f, 0f));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.Warp(new Vector3(0f, 0f, 30f)));

        Assert.True(agent.Warp(new Vector3(0.1f, 0f, 0.1f)));   // inside the wall: the nearest walkable point
        Assert.True(agent.IsOnNavMesh);
        Assert.True(world.Grid.IsWalkable(agent.Transform.Position));
        // The nearest free point may lie on either side of the wall, hence the absolute value. The
        // range asks for a place just outside it.
        Assert.InRange(MathF.Abs(agent.Transform.Position.Z), 0.75f, 1.1f);

        agent.SetDestination(new Vector3(0f, 0f, 8f));
        world.Runner.Run(20);
        // Switched off in mid-walk: the agent leaves the mesh at once, refuses requests and keeps
        // its position.
        agent.Enabled = false;
        var parked = agent.Transform.Position;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, -8f)));
        world.Runner.Run(30);
        Assert.Equal(parked, agent.Transform.Position);

        agent.Enabled = true;
        // The path from before is not restored, so whoever enables an agent again has to give it a
        // destination again.
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 8f)));
        Assert.True(world.Runner.RunUntil(() => agent.HasPath && agent.RemainingDistance < 0.01f, 600));
    }

    [Fact]
    public void Agents_follow_the_ground_height_and_their_base_offset()
    {
        var input = NavBakeInput.Area(-10f, -10f, 10f, 10f);
        // A slope that rises 1 m every 4 m: the ground is at 0.5 where the agent starts (x = -6)
        // and at 3.5 where it ends (x = 6).
        input.GroundHeight = (x, z) => 0.25f * x + 2f;
        using var world = new NavWorld(input);
        var agent = world.Agent(new Vector3(-6f, 0.5f, 0f));
        agent.BaseOffset = 1f;
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        bool checkedMidway = false;
        world.Runner.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            if (MathF.Abs(p.X) < 1f)
            {
                // Ground height plus base offset, for example 3 at x = 0. The flag below proves
                // that this check was reached.
                Assert.Equal(0.25f * p.X + 2f + 1f, p.Y, 3);
                checkedMidway = true;
            }
            return agent.HasPath && agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero;
        }, 600);
        Assert.True(checkedMidway);
        var end = agent.Transform.Position;
        Assert.Equal(6f, end.X, 3);
        // 3.5 of ground plus 1 of offset. The destination was given with a height of 0, so the
        // height comes from the ground and not from the request.
        Assert.Equal(4.5f, end.Y, 3);
        Assert.Equal(0f, end.Z, 3);
    }
}

/// <summary>Path searches too big for one frame's budget, spread over frames.</summary>
public class NavSearchBudgetTests
{
    /// <summary>An 80 m square split by a long wall: from one corner to the other the search covers most of the grid.</summary>
    static NavBakeInput Field() =>
        NavBakeInput.Area(-40f, -40f, 40f, 40f).Add(NavObstacle.Wall(new Vector3(-36f, 0f, 0f), new Vector3(40f, 0f, 0f), 1f));

    [Theory]
    [InlineData(0f)]      // a still destination
    [InlineData(0.25f)]   // one that moves half a cell every frame (15 m/s)
    public void A_search_larger_than_a_frames_budget_goes_on_over_frames_even_behind_a_moving_target(float stepPerFrame)
    {
        using var world = new NavWorld(Field());
        // A precondition of the test: on a smaller grid the search could end in its first frame
        // and nothing would be spread.
        Assert.True(world.Grid.CellCount > 3 * world.System.SearchBudgetPerFrame, "the field must need several frames");
        var agent = world.Agent(new Vector3(30f, 0f, -30f));
        var target = new Vector3(30f, 0f, 30f);
        int builds = world.System.FieldBuilds;
        int frames = 0;
        while (frames < 20)
        {
            agent.SetDestination(target);
            world.Runner.Step();
            frames++;
            // Leaves before the target moves again, so the checks below compare the path with the
            // destination last asked for.
            if (agent.HasPath && !agent.PathPending) break;
            target.X -= stepPerFrame;
        }
        Assert.True(agent.HasPath && !agent.PathPending, $"no path after {frames} frames");
        // At least 2 frames proves that the search was spread; at most 8 proves that the moving
        // target did not keep restarting it.
        Assert.InRange(frames, 2, 8);
        // the search went on with the field it started, not a new one each time the target moved
        Assert.Equal(1, world.System.FieldBuilds - builds);
        var corners = new List<Vector3>();
        agent.CopyCorners(corners);
        for (int i = 1; i < corners.Count; i++) world.AssertClear(corners[i - 1], corners[i]);
        // The wall starts at x = -36 and the field at -40, so the only way round is that 4 m gap.
        Assert.True(corners.Min(c => c.X) < -36f, "the path does not go round the wall's open end");
        // The kept search may end where the target was a few frames ago. The allowance grows with
        // distance: about 7 m for a target 60 m away.
        Assert.True(Vector3.Distance(corners[^1], target) < 0.1f * Vector3.Distance(agent.Transform.Position, target) + 1f,
            $"the path ends at {corners[^1]}, the target is at {target}");
    }

    [Fact]
    public void A_destination_moved_far_while_searching_is_searched_for_afresh()
    {
        using var world = new NavWorld(Field());
        var agent = world.Agent(new Vector3(30f, 0f, -30f));
        agent.SetDestination(new Vector3(30f, 0f, 30f));
        world.Runner.Step();
        // The search must still be under way here, or the next request would not test a change in
        // the middle of one.
        Assert.True(agent.PathPending);
        // the other side of the field: the kept goal would lead the wrong way
        var elsewhere = new Vector3(-30f, 0f, 30f);
        agent.SetDestination(elsewhere);
        Assert.True(world.Runner.RunUntil(() => agent.HasPath && !agent.PathPending, 20));
        var corners = new List<Vector3>();
        agent.CopyCorners(corners);
        // Much tighter than the allowance for a drifting target, so a path to the old goal, 60 m
        // away, cannot pass.
        Assert.True(Vector3.Distance(corners[^1], elsewhere) < 0.5f, $"the path ends at {corners[^1]}");
    }
}
