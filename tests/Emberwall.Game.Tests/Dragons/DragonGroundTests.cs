/*
 * Tests the dragon on the ground: the chase with its idle, bite and roar, the run to the take-off
 * point, and the patrol between walk points. Grounded gives a dragon that physics cannot push, for
 * tests that need exact distances; Patrolling turns the chase off and starts the patrol. The test
 * controller does not move between these clips, so tests call Play to bring a clip to the point
 * where the behaviour reacts, and PlayIdleClips does so for the patrol. An action or a hit ends at
 * 90 percent of its clip, which is why 0.9 recurs.
 */
using Emberwall.Game.Dragons;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Game.Tests.Dragons;

public sealed class DragonGroundTests
{
    /// <summary>A ground dragon whose body physics cannot nudge it, so distances are exact.</summary>
    static DragonFixture Grounded(DragonSceneOptions? o = null)
    {
        o ??= new DragonSceneOptions();
        var dragon = o.Dragon;
        // The caller's callback runs after the body is made kinematic, so it can still undo that.
        o.Dragon = d => { d.GetComponent<RigidBody>()!.IsKinematic = true; dragon?.Invoke(d); };
        o.Mission ??= gm => gm.Dragon_Counter = 3;
        var f = DragonFixture.Create(o);
        f.Begin();
        return f;
    }

    /// <summary>
    /// One of these flags stays set from the choice of an action until its clip is nearly over;
    /// none is set during a chase or a hit.
    /// </summary>
    static bool ActionChosen(DragonFixture f) => f.Bite.idle || f.Bite.bite || f.Bite.roar;

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(4.6f, false)]
    public void Four_and_a_half_units_is_within_reach_and_an_action_starts_that_frame(float distance, bool inReach)
    {
        using var f = Grounded();
        var at = f.Root.Transform.Position;
        // Placed only after Begin and measured from where the dragon then stands, because the
        // first frame may already have moved it.
        f.Player!.Transform.Position = at + new Vector3(0f, 0f, distance);
        f.Step();

        Assert.Equal(inReach, ActionChosen(f));
        Assert.Equal(inReach, f.Agent.IsStopped);
        // Within reach the body is frozen completely for the action; while chasing, only its
        // rotation is frozen and it can move.
        Assert.Equal(inReach ? RigidBodyConstraints.FreezeAll : RigidBodyConstraints.FreezeRotation, f.Body.Constraints);
        if (!inReach) Assert.Equal(f.Player.Transform.Position, f.Agent.Destination);
    }

    [Fact]
    public void Within_reach_idle_bite_and_roar_come_five_to_four_to_two()
    {
        // In a sword mission the roar does no damage. Otherwise some 2,000 roars at 200 each would
        // take about 400,000 from the player.
        using var f = Grounded(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 3f), Mission = gm => { gm.sword_level = true; gm.Dragon_Counter = 3; } });
        int idle = 0, bite = 0, roar = 0;
        // Indexed by the variant's own number, 1 to 5; slot 0 is there to catch a variant that
        // should not occur.
        var idleVariants = new int[6];
        const int draws = 11_000;
        for (int i = 0; i < draws; i++)
        {
            // With no action under way the next frame must choose again, so each pass is one
            // independent draw.
            f.Bite.idle = f.Bite.bite = f.Bite.roar = false;
            f.Step();
            if (f.Bite.idle) { idle++; idleVariants[(int)f.Anim.GetFloat(A.Idle)]++; }
            else if (f.Bite.bite) bite++;
            else if (f.Bite.roar) roar++;
        }

        // The sum shows that every frame within reach chose an action.
        Assert.Equal(draws, idle + bite + roar);
        // Five parts of eleven are about 5,000 idles in 11,000 draws, and the tolerance of 0.015
        // is 165 draws either way.
        Assert.InRange(idle / (double)draws, 5 / 11.0 - 0.015, 5 / 11.0 + 0.015);
        Assert.InRange(bite / (double)draws, 4 / 11.0 - 0.015, 4 / 11.0 + 0.015);
        Assert.InRange(roar / (double)draws, 2 / 11.0 - 0.015, 2 / 11.0 + 0.015);
        Assert.Equal(0, idleVariants[0]);
        // Around 5,000 idles spread over five variants give about 1,000 each, so 200 either way is
        // a loose bound.
        for (int v = 1; v <= 5; v++) Assert.InRange(idleVariants[v], idle / 5 - 200, idle / 5 + 200);
    }

    [Fact]
    public void An_action_plays_until_its_clip_is_90_percent_through()
    {
        using var f = Grounded(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 3f) });
        // Begin has already run a frame within reach and may have chosen something at random, so
        // the flags are set by hand to leave a bite alone.
        f.Bite.idle = f.Bite.roar = f.Bite.getHit = false;
        f.Bite.bite = true;
        f.Anim.SetBool(A.Bite, true);
        f.Play(A.BiteState, 0.5f);
        f.Step();
        Assert.True(f.Bite.bite);
        Assert.True(f.Agent.IsStopped);

        f.Play(A.BiteState, 0.9f);
        f.Step();
        Assert.False(f.Bite.bite);
        Assert.False(f.Anim.GetBool(A.Bite));
    }

    [Fact]
    public void A_hit_cancels_a_bite_closes_the_bite_window_and_lasts_until_the_hit_clip_is_90_percent_played()
    {
        using var f = Grounded(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 3f) });
        f.Bite.idle = f.Bite.roar = false;
        // The window is opened by hand, as it would be at 0.4 of the clip. The hit must close it,
        // because the clip is interrupted before its closing event at 0.6.
        f.Bite.bite = f.Bite.biting = true;
        f.Anim.SetBool(A.Bite, true);
        f.Play(A.BiteState, 0.4f);

        f.Bite.getHit = true;
        f.Step();

        Assert.False(f.Bite.bite);
        Assert.False(f.Bite.biting);
        Assert.False(f.Anim.GetBool(A.Bite));
        Assert.True(f.Anim.GetBool(A.Hit));
        // On the ground the flag stays set for the whole reaction, unlike in flight, where one
        // frame uses it up.
        Assert.True(f.Bite.getHit);

        f.Play(A.GetHitGroundState, 0.5f);
        f.Run(3);
        Assert.True(f.Bite.getHit);
        // The player is still within reach, so only the hit keeps the dragon from choosing an
        // action.
        Assert.False(ActionChosen(f));

        f.Play(A.GetHitGroundState, 0.9f);
        f.Step();
        Assert.False(f.Bite.getHit);
        Assert.False(f.Anim.GetBool(A.Hit));
    }

    [Fact]
    public void A_running_dragon_takes_off_only_once_its_hit_reaction_is_over()
    {
        using var log = new LogCapture();
        // The run point is one unit away, already within the take-off distance, so the hit alone
        // holds the dragon down.
        using var f = Grounded(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 40f), GroundRunPoint = new Vector3(1f, 0f, 0f) });
        f.Bite.StartRun();
        f.Bite.getHit = true;
        f.Run(10);

        Assert.True(log.Contains(DragonBiteBehaviour.StartRunLine));
        // One line for each of the ten frames shows that the run goes on while the hit delays the
        // take-off.
        Assert.Equal(10, log.Count(DragonBiteBehaviour.RunningLine));
        Assert.True(f.Bite.Enabled);
        Assert.False(f.Fly.Enabled);

        f.Play(A.GetHitGroundState, 0.95f);
        f.Step();
        Assert.False(f.Bite.getHit);
        // The frame that ends the hit does not take off as well; the next one does.
        Assert.False(f.Fly.Enabled);
        f.Step();
        Assert.True(f.Fly.Enabled);
        Assert.False(f.Bite.Enabled);
        Assert.Equal(f.FlightRunPoint.Position, f.Fly.CurrentDestination);
    }

    [Fact]
    public void A_running_dragon_heads_for_its_run_point_and_lifts_off_within_two_units_of_it()
    {
        using var f = DragonFixture.Create(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 40f), GroundRunPoint = new Vector3(12f, 0f, 0f) });
        f.Begin();
        f.Bite.StartRun();
        Assert.True(f.Runner.RunUntil(() => f.Fly.Enabled, 60 * 10));
        // The extra 0.2 allows for one frame of movement around the take-off: 0.08 units at the
        // agent's 5 a second, 0.17 at the flight's 10.
        Assert.True(Vector3.Distance(f.Root.Transform.Position, f.RunPoint.Position) <= DragonBiteBehaviour.TakeOffDistance + 0.2f);
    }

    [Fact]
    public void A_ground_dragon_chases_the_player_into_reach()
    {
        using var f = DragonFixture.Create(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 25f) });
        f.Begin();
        // Closing from 25 to 4.5 units at 5 a second takes about 4 seconds, well inside the limit
        // of 10.
        Assert.True(f.Runner.RunUntil(() => ActionChosen(f), 60 * 10));
        var offset = f.Player!.Transform.Position - f.Root.Transform.Position;
        Assert.True(offset.Length() <= DragonBiteBehaviour.Reach);
        // it ends up facing the player
        f.Bite.idle = true;
        // The idle is held because no idle clip plays that could end it. The dragon therefore
        // stays put while it turns, and the offset measured above still holds.
        f.RunSeconds(5f);
        Assert.True(Vector3.Angle(f.Root.Transform.Forward.WithY(0f), offset.WithY(0f)) < 10f);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void The_patrol_starts_towards_point_one_or_point_zero_when_alone(int points, int first)
    {
        var walk = new[] { new Vector3(10f, 0f, 0f), new Vector3(-10f, 0f, 0f) }.Take(points).ToArray();
        using var f = Patrolling(new DragonSceneOptions { WalkPoints = walk });
        Assert.Equal(first, f.Walk.WalkTransformNum);
        Assert.Equal(DragonWalkScript.Walking, f.Walk.State);
        // The agent's target is compared as well as the index, so the first leg is really under
        // way.
        Assert.Equal(f.WalkPoints[first].Position.X, f.Agent.Destination.X, 3);
    }

    /// <summary>Stands in for the state machine: an idle clip plays when the patrol asks for one.</summary>
    static void PlayIdleClips(DragonFixture f)
    {
        // The test controller has no transition into the idle clip, and a pause needs that clip to
        // play through. The name check keeps it from being started again on each frame of the
        // pause.
        if (f.Walk.State == DragonWalkScript.Pausing && !f.State.IsName(A.IdleTreeState)) f.Play(A.IdleTreeState);
        if (f.Walk.State == DragonWalkScript.Walking && f.State.IsName(A.IdleTreeState)) f.Play("Walk");
    }

    static DragonFixture Patrolling(DragonSceneOptions o)
    {
        var f = DragonFixture.Create(o);
        f.Begin();
        // a patrolling dragon's scene hands it from the chase to the patrol
        f.Bite.Enabled = false;
        // The chase is switched off before the patrol starts, since both steer the same agent.
        // Initial then picks the first point and sets the walking state.
        f.Walk.Enabled = true;
        f.Walk.Initial();
        // Hooked in before the frame, so the patrol finds the matching clip when it looks at the
        // animator.
        f.Runner.BeforeFrame += () => PlayIdleClips(f);
        return f;
    }

    [Fact]
    public void A_one_point_patrol_walks_there_and_then_plays_idle_variants_one_after_another()
    {
        using var f = Patrolling(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 60f), WalkPoints = [new Vector3(8f, 0f, 0f)] });
        int pauses = 0;
        int last = f.Walk.State;
        var variants = new HashSet<float>();
        for (int i = 0; i < 60 * 20; i++)
        {
            f.Step();
            // Only the change from walking to pausing counts, so a pause that lasts many frames is
            // one pause.
            if (last == DragonWalkScript.Walking && f.Walk.State == DragonWalkScript.Pausing)
            {
                pauses++;
                variants.Add(f.Anim.GetFloat(A.Idle));
                Assert.Equal(0f, f.Agent.Speed);
                Assert.True(f.Agent.IsStopped);
            }
            last = f.Walk.State;
            // With a single point the index has nowhere else to go and must stay 0 through each
            // pause.
            Assert.Equal(0, f.Walk.WalkTransformNum);
        }

        // The walk of 8 units takes under 2 seconds, which leaves about 18 for idle clips of one
        // second. The range is wide because a pause ends before its clip does and walking frames
        // lie in between.
        Assert.InRange(pauses, 12, 25);
        Assert.True(variants.IsSubsetOf(new HashSet<float> { 1f, 2f, 3f, 4f, 5f }));
        Assert.True(variants.Count >= 3);
        Assert.True(Vector3.Distance(f.Root.Transform.Position.WithY(0f), f.WalkPoints[0].Position.WithY(0f)) <= DragonWalkScript.ArrivalDistance);
    }

    [Fact]
    public void A_two_point_patrol_goes_back_and_forth_at_the_agent_speed()
    {
        using var f = Patrolling(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 60f), WalkPoints = [new Vector3(10f, 0f, 0f), new Vector3(-10f, 0f, 0f)] });
        var visited = new List<int>();
        for (int i = 0; i < 60 * 25; i++)
        {
            f.Step();
            // Stores an index only when it differs from the last one, which leaves the order of
            // the targets.
            if (visited.Count == 0 || visited[^1] != f.Walk.WalkTransformNum) visited.Add(f.Walk.WalkTransformNum);
            // The speed is zero during a pause, so it is compared only while the dragon walks and
            // the agent is not stopped.
            if (f.Walk.State == DragonWalkScript.Walking && !f.Agent.IsStopped) Assert.Equal(5f, f.Agent.Speed);
        }
        Assert.True(visited.Count >= 3);
        // The patrol starts towards point 1, then goes to 0 and back; 25 seconds leave time for
        // this, as the points are 20 units apart, 4 seconds of walking.
        Assert.Equal([1, 0, 1], visited.Take(3));
    }

    [Theory]
    [InlineData("Level1", false)]
    [InlineData("Level2", true)]
    public void Arrows_make_a_patrolling_dragon_flinch_except_in_Level1(string scene, bool flinches)
    {
        using var f = Patrolling(new DragonSceneOptions { SceneName = scene, Mission = null, PlayerAt = new Vector3(0f, 0f, 60f) });
        var arrow = new GameObject("arrow") { Tag = "Arrow" };
        arrow.Transform.Position = f.Root.Transform.Position + new Vector3(0f, 4f, 0f);
        arrow.AddComponent(new SphereCollider { Radius = 0.1f });
        arrow.AddComponent(new RigidBody { Velocity = new Vector3(0f, -20f, 0f), UseGravity = false, Mass = 0.1f });

        // The arrow meets the hit box after about six frames, so 40 are ample. In Level1 the
        // missing flinch therefore means an ignored arrow and not one still in the air.
        bool flinched = f.Runner.RunUntil(() => f.Anim.GetBool(A.Hit), 40);
        Assert.Equal(flinches, flinched);
        if (flinches) Assert.True(f.Agent.IsStopped);
    }

    [Fact]
    public void A_patrol_flinch_ends_when_the_hit_clip_is_90_percent_played_and_the_walk_resumes()
    {
        // The points are 30 units away. In the 45 frames or fewer before the hit the dragon walks
        // under 4, so the agent is stopped by the flinch and not by an arrival.
        using var f = Patrolling(new DragonSceneOptions { PlayerAt = new Vector3(0f, 0f, 60f), WalkPoints = [new Vector3(30f, 0f, 0f), new Vector3(-30f, 0f, 0f)] });
        f.Run(5);
        var arrow = new GameObject("arrow") { Tag = "Arrow" };
        arrow.Transform.Position = f.Root.Transform.Position + new Vector3(0f, 4f, 0f);
        arrow.AddComponent(new SphereCollider { Radius = 0.1f });
        arrow.AddComponent(new RigidBody { Velocity = new Vector3(0f, -20f, 0f), UseGravity = false, Mass = 0.1f });
        Assert.True(f.Runner.RunUntil(() => f.Anim.GetBool(A.Hit), 40));
        Assert.True(f.Agent.IsStopped);

        // The hit clip is put at its end by hand, because the test controller does not enter it
        // when the flag is set.
        f.Play(A.GetHitGroundState, 0.9f);
        f.Step();
        Assert.False(f.Anim.GetBool(A.Hit));
        Assert.False(f.Agent.IsStopped);
        // The agent must be given its walk point again, since a restarted agent with another
        // destination would leave the patrol.
        Assert.Equal(f.WalkPoints[f.Walk.WalkTransformNum].Position.X, f.Agent.Destination.X, 3);
    }
}
