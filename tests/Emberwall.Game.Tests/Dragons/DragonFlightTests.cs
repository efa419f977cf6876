/*
 * Checks the dragon in the air: how it steers and climbs, when its attack timer runs, when its
 * fire hurts, how tagged points bring it down and how it shows a hit. Each test gets its scene
 * from Flying, which switches the mission to a flying dragon and starts it. The test then forces
 * an animator state or lets frames pass, and reads the fly script, the animator parameters or the
 * player's loss. Because the fixture's animator has a transition only into death, a forced state
 * stays put until the test changes it.
 */
using Emberwall.Game.Dragons;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Game.Tests.Dragons;

public sealed class DragonFlightTests
{
    /// <summary>
    /// Changes the options it is given and returns a fixture whose scene has already started; the
    /// caller must dispose it.
    /// </summary>
    static DragonFixture Flying(DragonSceneOptions? o = null)
    {
        o ??= new DragonSceneOptions();
        var mission = o.Mission;
        // Wraps the test's own callback instead of replacing it, and sets the flying flags last so
        // they win. A null Mission becomes a controller here too.
        o.Mission = gm => { mission?.Invoke(gm); gm.flying_dragon = true; gm.Dragon_Counter = 3; };
        var f = DragonFixture.Create(o);
        f.Begin();
        return f;
    }

    /// <summary>
    /// A destination 3 above starts at height 13 against 10. Half a second at 2 units a second
    /// lifts the dragon to 11, still 2 short, so the rate stays constant over the whole
    /// measurement. At 0.9 the gap is inside the one-unit band and the height must not change.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(-0.9f, 0f)]
    [InlineData(3f, 2f)]
    [InlineData(-3f, -2f)]
    public void Height_is_held_within_one_unit_of_the_destination_and_changes_at_two_units_a_second(float below, float climbRate)
    {
        // the destination is far ahead at the dragon's height plus the offset
        using var f = Flying(new DragonSceneOptions
        {
            DragonAt = new Vector3(0f, 10f, 0f),
            Circuit = [new Vector3(0f, 10f + below, 500f)],
        });
        // Opened after the start, so only lines written during the measured flight count.
        using var log = new LogCapture();
        float before = f.Root.Transform.Position.Y;
        f.Run(30);
        float rate = (f.Root.Transform.Position.Y - before) / (30 * DragonFixture.Frame);

        Assert.Equal(climbRate, rate, 3);
        // GoingUpLine is expected in the log just for the sinking row, climbRate -2, and must be
        // missing when the dragon climbs or holds.
        Assert.Equal(climbRate < 0f, log.Contains(DragonFlyScript.GoingUpLine));
    }

    /// <summary>
    /// The point lies 30 units above the dragon, so turning straight at it would pitch the body; X
    /// and Z must stay 0 all the same.
    /// </summary>
    [Fact]
    public void Flight_keeps_only_the_heading_and_moves_ten_units_a_second()
    {
        using var f = Flying(new DragonSceneOptions { DragonAt = new Vector3(0f, 10f, 0f), Circuit = [new Vector3(0f, 40f, 500f)] });
        var before = f.Root.Transform.Position;
        f.RunSeconds(1f);
        var e = f.Root.Transform.EulerAngles;

        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        // Height is dropped because the climb adds its own 2 units in that second, which would
        // lengthen the path.
        Assert.Equal(10f, (f.Root.Transform.Position - before).WithY(0f).Length(), 1);
        // The position changes without the rigid body carrying any speed, so physics adds no
        // movement of its own.
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
    }

    [Theory]
    [InlineData(A.ThrowFireState, false)]
    [InlineData(A.GetHitFlightState, false)]
    [InlineData(A.AngryFireState, false)]
    [InlineData(A.FlyingState, true)]
    public void The_attack_timer_runs_only_in_the_Flying_state(string state, bool runs)
    {
        using var f = Flying();
        f.Play(state);
        f.Step();
        // Read after one step in the forced state, so the wait drawn at the start and any
        // first-frame changes are already behind it.
        float before = f.Fly.AttackTimer;
        // Playing the state again rewinds it; the 30 frames then take half a second, which fits
        // inside even the one-second clips.
        f.Play(state);
        f.Run(30);

        if (runs) Assert.Equal(before - 30 * DragonFixture.Frame, f.Fly.AttackTimer, 3);
        else Assert.Equal(before, f.Fly.AttackTimer);
    }

    [Fact]
    public void A_first_wait_above_the_longest_is_cut_to_it_and_a_spent_timer_roars_and_draws_a_whole_wait()
    {
        using var f = Flying(new DragonSceneOptions { Dragon = d => { var fly = d.GetComponent<DragonFlyScript>()!; fly.minAttackTime = 2; fly.maxAttackTime = 4; } });
        f.Play(A.FlyingState);
        // the first wait is 15 to 30 seconds, more than the longest of 4
        f.Step();
        Assert.True(f.Fly.AttackTimer <= 4f);

        var waits = new HashSet<float>();
        for (int pass = 0; pass < 40; pass++)
        {
            // Cleared on each pass, so the next true is a new roar and not the last one still
            // standing. The 400 frames are about 6.7 seconds, longer than the longest wait of 4.
            f.Anim.SetBool(A.Roar, false);
            Assert.True(f.Runner.RunUntil(() => f.Anim.GetBool(A.Roar), 400));
            waits.Add(f.Fly.AttackTimer);
        }
        // With times 2 and 4 the draw gives 2 or 3: the upper limit is exclusive. The timer is
        // read in the roar's own frame, before it counts down, so the values are whole. The fixed
        // seed makes the 40 draws repeatable.
        Assert.Equal(new HashSet<float> { 2f, 3f }, waits);
    }

    /// <summary>
    /// Since the upper limit of a draw is exclusive, 3 to 3 is an empty range, and this pins that
    /// it yields 3.
    /// </summary>
    [Fact]
    public void Equal_attack_times_wait_exactly_that_long()
    {
        using var f = Flying(new DragonSceneOptions { Dragon = d => { var fly = d.GetComponent<DragonFlyScript>()!; fly.minAttackTime = 3; fly.maxAttackTime = 3; } });
        f.Play(A.FlyingState);
        Assert.True(f.Runner.RunUntil(() => f.Anim.GetBool(A.Roar), 400));
        Assert.Equal(3f, f.Fly.AttackTimer);
    }

    [Fact]
    public void Two_fire_passes_within_five_seconds_hurt_once_and_a_later_one_again()
    {
        using var f = Flying();
        f.Anim.SetBool(A.Roar, true);
        // At 0.95 of a two-second clip 0.1 seconds remain, six frames, so the five frames run here
        // stay inside the clip.
        f.Play(A.ThrowFireState, 0.95f);
        f.Run(5);
        Assert.Equal(10f, f.PlayerDamage);
        Assert.False(f.Anim.GetBool(A.Roar));

        // The second pass comes about 2.1 seconds after the first, inside the five-second pause,
        // so the loss stays at 10.
        f.RunSeconds(2f);
        f.Play(A.ThrowFireState, 0.95f);
        f.Run(5);
        Assert.Equal(10f, f.PlayerDamage);

        // Together with the 2 seconds and the frames between, the third pass starts more than five
        // seconds after the first.
        f.RunSeconds(3.1f);
        f.Play(A.ThrowFireState, 0.95f);
        f.Step();
        Assert.Equal(20f, f.PlayerDamage);
    }

    [Theory]
    [InlineData(0f, 10f)]     // still on the marked spot when the breath lands
    [InlineData(6f, 10f)]     // inside the ring's reach
    [InlineData(9f, 0f)]      // stepped out of the ring during the wind-up: no burn
    public void A_fire_pass_marks_the_players_spot_first_and_spares_a_player_who_left_it(float stepAway, float damage)
    {
        using var f = Flying(new DragonSceneOptions { Dragon = d => { var fly = d.GetComponent<DragonFlyScript>()!; fly.minAttackTime = 3; fly.maxAttackTime = 3; } });
        f.Play(A.FlyingState);
        // The scene has no director to drain the bus, so raised events stay queued and can be
        // inspected.
        var bus = Game.Feedback.FeedbackBus.Current!;
        // Total counts what was raised so far; taking it beforehand isolates the roar's own
        // warning.
        int warned = bus.Total(Game.Feedback.FeedbackKind.Danger);
        Assert.True(f.Runner.RunUntil(() => f.Anim.GetBool(A.Roar), 400));

        // the warning comes with the roar, at the player's feet, long enough to walk out of it
        Assert.Equal(warned + 1, bus.Total(Game.Feedback.FeedbackKind.Danger));
        // The newest event is at the end of the queue, and the roar has just raised it.
        var mark = bus.Peek(bus.Count - 1);
        Assert.Equal(Game.Feedback.FeedbackKind.Danger, mark.Kind);
        Assert.True(Vector3.Distance(mark.Point, f.Player!.Transform.Position) < 0.01f);
        Assert.Equal(DragonFlyScript.BreathReach, mark.Radius);
        Assert.True(mark.Duration >= 0.7f);
        Assert.Equal(0f, f.PlayerDamage);

        // The player moves after the mark is laid, so the result shows whether the burn is judged
        // by where they are when the breath lands. The rows bracket the reach: 6 units away still
        // burns, 9 does not.
        f.Player.Transform.Position += new Vector3(stepAway, 0f, 0f);
        f.Play(A.ThrowFireState, 0.95f);
        f.Run(5);
        Assert.Equal(damage, f.PlayerDamage);
    }

    /// <summary>
    /// The first row is the control: the same pass with neither flag set costs 10, so the zeros in
    /// the others come from the flags.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0f)]
    public void A_fleeing_or_cut_scene_dragon_never_hurts_with_fire(bool fleeing, bool cutScene, float damage)
    {
        using var f = Flying(new DragonSceneOptions { Dragon = d => d.GetComponent<DragonControl>()!.Cut_Scene_bool = cutScene });
        f.Control.death_bool = fleeing;
        f.Play(A.ThrowFireState, 0.95f);
        f.Step();
        Assert.Equal(damage, f.PlayerDamage);
        // Must be down in all three rows, whether the pass was spent on a hit or withheld.
        Assert.False(f.Fly.FireArmed);
    }

    [Fact]
    public void A_cut_scene_dragon_flies_at_twice_its_scene_speed()
    {
        using var f = Flying(new DragonSceneOptions
        {
            Dragon = d => { d.GetComponent<DragonControl>()!.Cut_Scene_bool = true; d.GetComponent<DragonFlyScript>()!.speedFactor = 1.5f; },
        });
        // Read after the first frame has run: the scene's 1.5 has been doubled once at the start.
        Assert.Equal(3f, f.Fly.speedFactor);
    }

    [Fact]
    public void A_SecondLast_point_slows_the_dragon_for_landing_and_the_Last_point_lands_it()
    {
        using var f = Flying(new DragonSceneOptions
        {
            DragonAt = new Vector3(0f, 10f, 0f),
            Circuit = [new Vector3(0f, 10f, 30f), new Vector3(0f, 1f, 45f), new Vector3(0f, 10f, 300f)],
            CircuitTags = ["SecondLast", "Last", null],
        });
        // 25 units from the first point: it counts as reached
        Assert.True(f.Runner.RunUntil(() => f.Fly.FlyTransformNum == 1, 200));
        // Reaching the SecondLast point changes pace, stopping distance and the Fly parameter
        // together, while the fly script goes on steering to the next point.
        Assert.Equal(DragonFlyScript.LandingSpeedFactor, f.Fly.speedFactor);
        Assert.Equal(DragonFlyScript.LandingStoppingDistance, f.Fly.StoppingDistance);
        Assert.False(f.Anim.GetBool(A.Fly));

        var before = f.Root.Transform.Position;
        f.RunSeconds(1f);
        Assert.Equal(2f, (f.Root.Transform.Position - before).WithY(0f).Length(), 1);

        // About 40 units remain at 2 units a second, some 20 seconds, so the limit of 30 seconds
        // leaves room. Bite being enabled marks the handover from flight to ground.
        Assert.True(f.Runner.RunUntil(() => f.Bite.Enabled, 60 * 30));
        Assert.True(f.Anim.GetBool(A.Land));
        Assert.False(f.Fly.Enabled);
        Assert.True(Vector3.Distance(f.Root.Transform.Position, f.Circuit[1].Position) <= 4.5f);
    }

    [Fact]
    public void A_circuit_without_a_Last_point_never_lands_and_keeps_the_landing_pace_after_SecondLast()
    {
        using var f = Flying(new DragonSceneOptions
        {
            DragonAt = new Vector3(0f, 10f, 0f),
            Circuit = [new Vector3(0f, 10f, 30f), new Vector3(30f, 10f, 30f), new Vector3(30f, 10f, 0f)],
            CircuitTags = ["SecondLast"],
        });
        // At the landing pace this is close to 80 units, more than the two remaining legs of about
        // 39 and 30, so the dragon passes the untagged points and turns back towards the first.
        f.RunSeconds(40f);
        Assert.True(f.Fly.Enabled);
        Assert.False(f.Bite.Enabled);
        Assert.Equal(DragonFlyScript.LandingSpeedFactor, f.Fly.speedFactor);
        Assert.Equal(DragonFlyScript.LandingStoppingDistance, f.Fly.StoppingDistance);
    }

    [Fact]
    public void A_flight_hit_shows_until_the_hit_clip_is_90_percent_played()
    {
        using var f = Flying();
        // getHit is a request: one step turns it into the Hit parameter and clears it, while Hit
        // stays until the clip is far enough on.
        f.Fly.getHit = true;
        f.Step();
        Assert.True(f.Anim.GetBool(A.Hit));
        Assert.False(f.Fly.getHit);

        f.Play(A.GetHitFlightState, 0.8f);
        f.Step();
        Assert.True(f.Anim.GetBool(A.Hit));
        f.Play(A.GetHitFlightState, 0.9f);
        f.Step();
        Assert.False(f.Anim.GetBool(A.Hit));
    }

    [Fact]
    public void An_arrow_touching_the_flying_dragon_shows_a_hit_even_without_damage()
    {
        using var f = Flying(new DragonSceneOptions { DragonAt = new Vector3(0f, 10f, 0f), Circuit = [new Vector3(0f, 10f, 500f)] });
        var arrow = new GameObject("arrow") { Tag = "Arrow" };
        // It starts 4 above the root and 2 above the top of the hit box, and falls 20 units a
        // second, so it touches after about six frames. The dragon flies roughly 1 unit forward
        // meanwhile, and the 4-long box is still beneath it.
        arrow.Transform.Position = new Vector3(0f, 14f, 0.5f);
        arrow.AddComponent(new SphereCollider { Radius = 0.1f });
        arrow.AddComponent(new RigidBody { Velocity = new Vector3(0f, -20f, 0f), UseGravity = false, Mass = 0.1f });

        Assert.True(f.Runner.RunUntil(() => f.Anim.GetBool(A.Hit), 60));
        // The object has just the Arrow tag, a collider and a body, with nothing to deal damage,
        // so the hit display must come from the contact itself.
        Assert.Equal(100f, f.Health.Health);
    }
}
