/*
 * Tests how DragonControl takes a dragon between flying, fighting on the ground, fleeing and
 * dying. Each test builds a scene with DragonFixture, whose options set the mission flags and
 * positions, calls Begin, and then acts through the dragon's components or the stored settings.
 * The check that keeps coming back is that the parts switch together: in flight Fly is on with
 * gravity and the agent off, and on the ground Bite is on with both of them back.
 */
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using A = Emberwall.Game.Dragons.DragonAnimation;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Dragons;

public sealed class DragonControlTests
{
    [Theory]
    // special_level, mission controller present, its flying_dragon → starts flying
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, false, false)]
    public void Start_mode_follows_special_level_first_then_the_mission(bool special, bool mission, bool flying, bool expectFlight)
    {
        // A null Mission gives the cases without a mission controller. The second case sets
        // special_level against flying_dragon = false and still flies; the last has neither and
        // starts on the ground.
        using var f = DragonFixture.Create(new DragonSceneOptions
        {
            Mission = mission ? gm => gm.flying_dragon = flying : null,
            Dragon = d => d.GetComponent<DragonControl>()!.special_level = special,
        });
        f.Begin();

        Assert.Equal(expectFlight, f.Fly.Enabled);
        Assert.Equal(!expectFlight, f.Bite.Enabled);
        // Walk is off in both modes: a dragon that starts on the ground begins with Bite.
        Assert.False(f.Walk.Enabled);
        Assert.Equal(expectFlight, f.Anim.GetBool(A.Fly));
        Assert.Equal(!expectFlight, f.Anim.GetBool(A.Land));
        Assert.Equal(expectFlight, !f.Body.UseGravity);
        Assert.Equal(!expectFlight, f.Agent.Enabled);
        // Index 0 means the flight starts with the first point of the circuit; it is checked only
        // for a dragon that flies.
        if (expectFlight) Assert.Equal(0, f.Fly.FlyTransformNum);
    }

    [Fact]
    public void Switching_sounds_off_mutes_a_playing_dragon_within_a_frame_and_on_again_unmutes()
    {
        using var f = DragonFixture.Create();
        f.Begin();
        // Three seconds of silence, long enough for the voice to be still playing while the
        // setting is switched.
        var clip = AudioClip.Create("roar", new float[44100 * 3], 1, 44100);
        f.Control.PlaySound(clip);
        Assert.False(f.Voice.Mute);
        Assert.True(f.Voice.IsPlaying);

        // Only the stored setting changes and nothing calls the dragon, so it has to notice by
        // itself within the one step that follows.
        Store.SetInt(SettingKeys.Sounds, 0);
        f.Step();
        Assert.True(f.Voice.Mute);

        Store.SetInt(SettingKeys.Sounds, 1);
        f.Step();
        Assert.False(f.Voice.Mute);
    }

    [Fact]
    public void A_dragon_created_with_sounds_off_starts_muted()
    {
        // Here the setting is off before the dragon exists, so no later change can cause the
        // muting.
        using var f = DragonFixture.Create(new DragonSceneOptions { Sounds = 0 });
        f.Begin();
        Assert.True(f.Voice.Mute);
    }

    [Theory]
    [InlineData(A.ThrowFireState, true)]
    [InlineData(A.AngryFireState, true)]
    [InlineData(A.FlyingState, false)]
    [InlineData(A.GetHitFlightState, false)]
    public void The_breath_stops_on_the_frame_the_fire_states_are_left(string state, bool keepsBurning)
    {
        using var f = DragonFixture.Create(new DragonSceneOptions { Mission = gm => gm.flying_dragon = true });
        f.Begin();
        // The fire state is entered before ThrowFire, because the breath goes out in a frame that
        // finds the dragon in another state.
        f.Play(A.ThrowFireState, 0.3f);
        f.Control.ThrowFire();
        f.Step();
        Assert.True(f.Breath.IsPlaying);

        // Moving from one fire state to the other must keep the breath burning; flying or being
        // hit in flight must end it after a single step.
        f.Play(state, 0.1f);
        f.Step();
        Assert.Equal(keepsBurning, f.Breath.IsPlaying);
    }

    [Theory]
    // the fire lands once, after the wind-up, on a player who stayed in reach
    [InlineData(false, false, DragonControl.RoarDamage)]
    // a player who steps out of reach during the wind-up is spared; the fire still shows
    [InlineData(false, true, 0f)]
    // a sword mission's roar never hurts
    [InlineData(true, false, 0f)]
    public void The_ground_roar_winds_up_then_burns_once_whoever_is_still_in_reach(bool sword, bool stepAway, float damage)
    {
        using var f = DragonFixture.Create(new DragonSceneOptions
        {
            Mission = gm => gm.sword_level = sword,
            PlayerAt = new Vector3(0f, 0f, 3f),
        });
        f.Begin();
        f.Play(A.RoarAtPlayerState, 0.1f);
        // The flag and the animator's bool are set together by hand, so the test need not wait for
        // the dragon to choose a roar.
        f.Bite.roar = true;
        f.Anim.SetBool(A.Roar, true);

        // most of the wind-up: a warning, nothing burns yet
        f.RunSeconds(DragonBiteBehaviour.RoarWindUp - 0.15f);
        // 0.15 s are left of the wind-up, so neither damage nor fire may show yet.
        Assert.Equal(0f, f.PlayerDamage);
        Assert.False(f.RoarFire.IsPlaying);
        if (stepAway) f.Player!.Transform.Position = new Vector3(0f, 0f, DragonBiteBehaviour.RoarReach + 3f);

        // Runs 0.45 s past the end of the wind-up. The exact damage below then also shows that the
        // fire hurt once and not on each frame.
        f.RunSeconds(0.6f);
        Assert.Equal(damage, f.PlayerDamage);
        // The two fires differ: the player burns only when hit, while the roar's own fire also
        // shows when the player has stepped away.
        Assert.Equal(!sword && !stepAway, f.PlayerFire!.ActiveSelf);
        Assert.Equal(!sword, f.RoarFire.IsPlaying);
        Assert.False(f.Player!.Dead);
    }

    [Fact]
    public void Landing_hands_over_to_the_ground_on_the_next_frame_dropping_a_pending_hit_and_fire_pass()
    {
        using var f = DragonFixture.Create(new DragonSceneOptions { Mission = gm => gm.flying_dragon = true });
        f.Begin();
        // Both bools are raised in the air, so that the landing has something to drop.
        f.Anim.SetBool(A.Hit, true);
        f.Anim.SetBool(A.Roar, true);

        f.Control.Landed();
        // Landed does not switch at once: flight is still on after the call, and the ground parts
        // take over in the next step.
        Assert.True(f.Fly.Enabled);
        f.Step();

        Assert.False(f.Fly.Enabled);
        Assert.True(f.Bite.Enabled);
        Assert.False(f.Anim.GetBool(A.Hit));
        Assert.False(f.Anim.GetBool(A.Roar));
        Assert.False(f.Bite.getHit);
        Assert.True(f.Anim.GetBool(A.Land));
        Assert.True(f.Body.UseGravity);
        Assert.True(f.Agent.Enabled);
        // Masked, so that the test asks for frozen rotation and ignores any other constraint.
        Assert.Equal(RigidBodyConstraints.FreezeRotation, f.Body.Constraints & RigidBodyConstraints.FreezeRotation);
    }

    [Fact]
    public void Without_Dragon_Die_Bool_a_defeated_dragon_flees_at_double_speed_and_each_later_hit_sends_it_back()
    {
        using var f = DragonFixture.Create(new DragonSceneOptions
        {
            Mission = gm => gm.Dragon_Die_Bool = false,
            PlayerAt = new Vector3(0f, 0f, 40f),
            // the run point is near, so the flight reaches it and moves on to the circuit
            FlightRunPoint = new Vector3(0f, 0f, 20f),
        });
        f.Begin();
        // Filled by hand, so that the 0 read below can only come from the defeat.
        f.Bar.FillAmount = 1f;
        f.Health.AdjustHealth(500f);

        // No step has run since the damage, so AdjustHealth itself has to start the flight.
        Assert.True(f.Control.death_bool);
        Assert.Equal(0f, f.Bar.FillAmount);
        Assert.True(f.Fly.Enabled);
        Assert.False(f.Bite.Enabled);
        Assert.Equal(2f, f.Fly.speedFactor);
        Assert.Equal(f.FlightRunPoint.Position, f.Fly.CurrentDestination);

        var before = f.Root.Transform.Position;
        f.RunSeconds(0.5f);
        // Height is dropped from both points, so a climb does not count as distance. About 10
        // units in half a second means 20 units per second with speedFactor at 2.
        float flown = Vector3.Distance(before.WithY(0f), f.Root.Transform.Position.WithY(0f));
        Assert.InRange(flown, 9.5f, 10.5f);
        // within 25 units of the run point it heads for the circuit
        Assert.Equal(0, f.Fly.FlyTransformNum);
        Assert.Equal(f.Circuit[0].Position, f.Fly.CurrentDestination);
        Assert.Equal(0f, f.Bar.FillAmount);

        f.Health.AdjustHealth(10f);
        // -1 stands for the run point instead of a circuit index. The factor below must still be
        // 2, so a later hit does not double the speed again.
        Assert.Equal(-1, f.Fly.FlyTransformNum);
        Assert.Equal(f.FlightRunPoint.Position, f.Fly.CurrentDestination);
        Assert.Equal(2f, f.Fly.speedFactor);
        Assert.False(f.Root.IsDestroyed);
    }

    [Fact]
    public void A_dragon_that_really_dies_falls_plays_its_death_once_and_is_gone_20_seconds_later()
    {
        using var f = DragonFixture.Create(new DragonSceneOptions
        {
            // more dragons to come, so the mission does not end and stop time meanwhile
            Mission = gm => { gm.Dragon_Die_Bool = true; gm.flying_dragon = true; gm.Dragon_Counter = 3; },
            DragonAt = new Vector3(0f, 8f, 0f),
        });
        f.Begin();
        // Taken before the damage, to show that the body falls once gravity is back on.
        float height = f.Root.Transform.Position.Y;
        f.Health.AdjustHealth(1000f);

        Assert.False(f.Fly.Enabled);
        Assert.False(f.Bite.Enabled);
        Assert.False(f.Walk.Enabled);
        Assert.True(f.Body.UseGravity);
        Assert.True(f.Anim.GetBool(A.Die));

        // A few frames let the animator enter the death state. By then Die must be cleared again,
        // or it could start the death a second time.
        f.Run(3);
        Assert.True(f.State.IsName(A.DeathState));
        Assert.False(f.Anim.GetBool(A.Die));
        Assert.True(f.Root.Transform.Position.Y < height);

        // more arrows in the carcass do not replay the death
        f.Health.AdjustHealth(10f);
        Assert.False(f.Anim.GetBool(A.Die));

        // Just short of 20 s after the death, even with the three frames above; the 0.3 s that
        // follow go past it.
        f.RunSeconds(19.8f);
        Assert.False(f.Root.IsDestroyed);
        f.RunSeconds(0.3f);
        Assert.True(f.Root.IsDestroyed);
    }

    [Fact]
    public void Run_lifts_a_ground_dragon_off_towards_the_run_point()
    {
        using var f = DragonFixture.Create();
        f.Begin();
        Assert.True(f.Bite.Enabled);

        // Unlike Landed, Run switches every part within the call: all the checks below are made
        // without a step.
        f.Control.Run();

        Assert.True(f.Fly.Enabled);
        Assert.False(f.Bite.Enabled);
        Assert.False(f.Walk.Enabled);
        Assert.False(f.Body.UseGravity);
        Assert.False(f.Agent.Enabled);
        Assert.Equal(f.FlightRunPoint.Position, f.Fly.CurrentDestination);
        // -1 marks the run point as the goal, not a point of the circuit.
        Assert.Equal(-1, f.Fly.FlyTransformNum);
    }
}
