/*
 * Checks how wolves and bears fight, flinch, die and go silent, by running a simulated yard in
 * fixed steps of a sixtieth of a second. Most tests call Yard for a world, a beast at the origin
 * and a hero along +X, let time pass, then read animator parameters, sounds and the agent. The two
 * creatures share one test body through Kind and Widen, and their differences sit in the inline
 * data or in Reach. Time checks fall slightly before and after a limit, so that a frame of
 * rounding cannot decide the result.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Creatures;

public class BeastBehaviourTests
{
    public enum Kind { Wolf, Bear }

    /// <summary>A beast at the origin facing +Z, the hero <paramref name="distance"/> away along +X.</summary>
    static (BeastWorld w, Beast<BeastBehaviour> b, PlayerCharacter p) Yard(Kind kind, float distance)
    {
        // The world has to come first: its constructor replaces the runtime and the store and
        // clears the static instances, so anything built earlier would belong to the old state.
        var w = new BeastWorld();
        var p = w.Player(new Vector3(distance, 0f, 0f));
        var b = kind == Kind.Wolf ? Widen(w.Beast<wolf_AI>(Vector3.Zero)) : Widen(w.Beast<Bear_AI>(Vector3.Zero));
        return (w, b, p);
    }

    /// <summary>
    /// A generic record is invariant, so a Beast of wolf_AI cannot be used as a Beast of
    /// BeastBehaviour. This builds a second record around the same component references, and
    /// changes made through either one show in both.
    /// </summary>
    static Beast<BeastBehaviour> Widen<T>(Beast<T> b) where T : BeastBehaviour =>
        new(b.Ai, b.Animator, b.Voice, b.RunningLoop, b.Agent, b.Body, b.Head, b.Flames, b.Skin, b.Charred);

    /// <summary>
    /// The attack distance the tests expect of each creature, with the limit itself included: a
    /// wolf at 2.2 attacks, at 2.21 it runs.
    /// </summary>
    static float Reach(Kind kind) => kind == Kind.Wolf ? 2.2f : 2.8f;

    [Theory]
    [InlineData(Kind.Wolf)]
    [InlineData(Kind.Bear)]
    public void A_hero_within_reach_is_only_watched_for_five_seconds_then_attacked(Kind kind)
    {
        // 1.5 lies inside both reaches, so neither creature has a reason to chase.
        var (w, b, _) = Yard(kind, 1.5f);
        w.Runner.Step();
        Assert.True(b.Voice.IsPlayingClip(w.Active));
        Assert.True(b.Param("Idle"));

        w.Run(4.9f);
        // it turned to face the hero, but it does not come for him yet
        Assert.True(Vector3.Dot(b.Object.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {b.Object.Transform.Forward}");
        Assert.False(b.Ai.attacking);
        Assert.False(b.Param("Attack"));
        Assert.False(b.Param("Run"));

        // Together with the first step and the 4.9 seconds this makes about 5.1, just past the
        // five seconds of watching.
        w.Run(0.2f);
        Assert.True(b.Ai.attacking);
        Assert.True(b.Param("Attack"));
        Assert.False(b.Param("Idle"));
        Assert.True(b.Agent.IsStopped);
    }

    [Theory]
    [InlineData(Kind.Wolf, 0f, true)]
    [InlineData(Kind.Wolf, 0.01f, false)]
    [InlineData(Kind.Bear, 0f, true)]
    [InlineData(Kind.Bear, 0.01f, false)]
    [InlineData(Kind.Bear, -0.6f, true)]
    public void Exactly_at_reach_is_an_attack_frame_and_a_hair_beyond_is_a_chase_frame(Kind kind, float beyond, bool attacks)
    {
        // The bear's -0.6 row puts the hero at about 2.2, which is the wolf's limit but well
        // inside the bear's 2.8.
        var (w, b, _) = Yard(kind, Reach(kind) + beyond);
        // 5.2 seconds outlast the watching phase, so the state seen here is already the choice
        // between attack and chase.
        w.Run(5.2f);
        Assert.Equal(attacks, b.Ai.attacking);
        Assert.Equal(attacks, b.Param("Attack"));
        Assert.Equal(!attacks, b.Param("Run"));
        Assert.Equal(attacks, b.Agent.IsStopped);
        // the running loop starts with the first chase and stops at the first strike sound
        if (!attacks) Assert.True(b.RunningLoop.GameObject.ActiveSelf);
    }

    /// <summary>Steps until the first attack frame of a cycle; returns its time.</summary>
    static float FirstAttack(BeastWorld w, Beast<BeastBehaviour> b)
    {
        // Returns on the first frame that shows the flag, so a caller wanting a new cycle must
        // make sure the previous attack has ended. Without any attack the test fails after about
        // 30 simulated seconds.
        w.RunUntil(() => b.Ai.attacking);
        return w.Now;
    }

    /// <summary>
    /// Takes a point on the world's clock, not a duration, so several checks in a row measure from
    /// the same start and their frame rounding does not add up.
    /// </summary>
    static void RunTo(BeastWorld w, float at) => w.RunUntil(() => w.Now >= at);

    [Theory]
    [InlineData(Kind.Wolf)]
    [InlineData(Kind.Bear)]
    public void The_attack_runs_in_four_second_cycles_two_of_wind_up_and_two_of_strike(Kind kind)
    {
        var (w, b, _) = Yard(kind, 1.5f);
        float t0 = FirstAttack(w, b);
        Assert.True(b.Param("pre_Attack"));

        // The wind-up should end at t0 + 2. Looking at 1.9 and 2.1 leaves six frames of slack on
        // each side.
        RunTo(w, t0 + 1.9f);
        Assert.True(b.Param("pre_Attack"));
        Assert.Equal("Wind Up", b.State);

        RunTo(w, t0 + 2.1f);
        Assert.False(b.Param("pre_Attack"));
        Assert.True(b.Param("Attack"));
        Assert.Equal(BeastBehaviour.StrikeState, b.State);

        RunTo(w, t0 + 3.9f);
        Assert.False(b.Param("pre_Attack"));

        // the cycle re-arms: the next attack frame winds up anew and strikes two seconds later
        RunTo(w, t0 + 4.1f);
        Assert.True(b.Param("pre_Attack"));
        // The second cycle starts at about t0 + 4, so its strike is due at t0 + 6.
        RunTo(w, t0 + 6.1f);
        Assert.False(b.Param("pre_Attack"));
    }

    [Theory]
    [InlineData(Kind.Wolf)]
    [InlineData(Kind.Bear)]
    public void Leaving_reach_during_the_wind_up_cancels_it_and_coming_back_starts_a_fresh_cycle(Kind kind)
    {
        var (w, b, p) = Yard(kind, 1.5f);
        float t0 = FirstAttack(w, b);

        RunTo(w, t0 + 1f);
        // 6 is beyond both reaches, so a single step is enough to drop the attack and start the
        // run.
        p.Transform.Position = new Vector3(6f, 0f, 0f);
        w.Runner.Step();
        Assert.False(b.Ai.attacking);
        Assert.True(b.Param("Run"));

        RunTo(w, t0 + 1.5f);
        p.Transform.Position = new Vector3(1.5f, 0f, 0f);
        // The attack flag was cleared by the chase, so this finds the start of the second cycle,
        // shortly after t0 + 1.5.
        float t1 = FirstAttack(w, b);

        // the cancelled wind-up would have struck at t0 + 2
        RunTo(w, t0 + 2.3f);
        // With t1 near t0 + 1.5 this moment is only about 0.8 seconds into the new wind-up. A
        // timer left from the old cycle would already have cleared the parameter at t0 + 2.
        Assert.True(b.Param("pre_Attack"));
        RunTo(w, t1 + 1.95f);
        Assert.True(b.Param("pre_Attack"));
        RunTo(w, t1 + 2.05f);
        Assert.False(b.Param("pre_Attack"));
        // nor does the cancelled cycle's re-arm cut the fresh strike short at t0 + 4
        RunTo(w, t1 + 2.7f);
        Assert.False(b.Param("pre_Attack"));
    }

    [Theory]
    [InlineData(Kind.Wolf, false, true)]
    [InlineData(Kind.Wolf, true, false)]
    [InlineData(Kind.Bear, false, true)]
    [InlineData(Kind.Bear, true, true)]
    public void After_a_lost_mission_the_beast_keeps_attacking_and_only_the_bear_still_roars(Kind kind, bool lost, bool roars)
    {
        var (w, b, _) = Yard(kind, 1.5f);
        if (lost) w.LoseMission();
        // The capture has to be open before the first attack frame, since the bear sounds its
        // strike right there.
        using var log = new LogCapture();
        float t0 = FirstAttack(w, b);

        // the wolf growls only once its strike shows; the bear at its first attack frame
        w.Runner.Step();
        Assert.Equal(kind == Kind.Bear && roars, b.Voice.IsPlayingClip(w.Strike));
        RunTo(w, t0 + 2.2f);
        Assert.Equal(roars, b.Voice.IsPlayingClip(w.Strike));
        // One entry is expected in all four rows, even for the wolf that stays silent after a lost
        // mission, so the log marks the strike step and not the sound.
        Assert.Equal(1, log.Count("once attacking"));
        Assert.True(b.Ai.attacking);
        Assert.Equal(lost && kind == Kind.Wolf, b.Param("final_Attack"));
    }

    [Theory]
    [InlineData(Kind.Wolf, 2f)]
    [InlineData(Kind.Bear, 4f)]
    public void The_strike_sound_rests_before_it_plays_again(Kind kind, float rest)
    {
        var (w, b, _) = Yard(kind, 1.5f);
        using var log = new LogCapture();
        // The log entry stands for the strike sound here, as its count separates a repeat from a
        // clip that is still playing.
        w.RunUntil(() => log.Count("once attacking") == 1);
        float first = w.Now;
        w.RunUntil(() => log.Count("once attacking") == 2, 20f);
        // the wolf also waits for its next strike to show, the bear only for the rest
        Assert.InRange(w.Now - first, rest, kind == Kind.Wolf ? 4.1f : rest + 0.05f);
    }

    [Fact]
    public void The_bear_picks_a_new_path_only_while_it_walks()
    {
        var w = new BeastWorld();
        // Paths need a grid to run on. This one is 40 by 40 and holds both places the hero will
        // stand, x = 10 and x = -10.
        NavGrid.Active = NavGrid.Bake(new NavBakeInput { MinX = -20, MinZ = -20, MaxX = 20, MaxZ = 20 });
        var p = w.Player(new Vector3(10f, 0f, 0f));
        var bear = w.Beast<Bear_AI>(Vector3.Zero);
        w.RunUntil(() => bear.Param("Run"));
        // The path may arrive some frames after the run begins, so the test waits up to a second
        // for it.
        w.RunUntil(() => bear.Agent.HasPath, 1f);
        Assert.Equal(Bear_AI.WalkState, bear.State);
        Assert.InRange(bear.Agent.Destination.X, 9.9f, 10.1f);

        // held in its flinch state (here by hand) it keeps its old destination
        bear.Animator.Play("Hit");
        // The hero jumps to the opposite side, so a new path would show at once as a destination
        // near -10.
        p.Transform.Position = new Vector3(-10f, 0f, 0f);
        w.Runner.Step();
        Assert.InRange(bear.Agent.Destination.X, 9.9f, 10.1f);
    }

    [Theory]
    [InlineData(Kind.Wolf)]
    [InlineData(Kind.Bear)]
    public void A_flinch_holds_the_beast_for_one_second_then_the_fight_goes_on(Kind kind)
    {
        var (w, b, p) = Yard(kind, 1.5f);
        FirstAttack(w, b);
        // With both flags false the hit is a plain flinch and not a death.
        b.Ai.GetHit(false, false);
        Assert.True(b.Ai.IsFlinching);
        Assert.True(b.Param("Hit"));
        Assert.True(b.Voice.IsPlayingClip(w.Yelp));

        // while it flinches it does not chase, however far the hero goes
        p.Transform.Position = new Vector3(8f, 0f, 0f);
        w.Run(0.9f);
        // The hero is now at 8, far out of reach, yet the attack parameters stay as they were when
        // the flinch began.
        Assert.True(b.Param("Attack"));
        Assert.False(b.Param("Run"));
        Assert.True(b.Agent.IsStopped);

        // 1.1 seconds after the hit the flinch is over, and the hero's distance counts again: the
        // beast runs.
        w.Run(0.2f);
        Assert.False(b.Ai.IsFlinching);
        Assert.False(b.Param("Hit"));
        Assert.True(b.Param("Run"));
        Assert.False(b.Agent.IsStopped);
    }

    [Theory]
    [InlineData(Kind.Wolf, true, false, true)]   // the wolf yelps at the killing hit too
    [InlineData(Kind.Wolf, false, true, true)]
    [InlineData(Kind.Bear, true, false, false)]  // the bear only at a flinch
    [InlineData(Kind.Bear, false, true, false)]
    public void The_hit_sound_on_a_killing_hit(Kind kind, bool dieNormal, bool burn, bool yelps)
    {
        var (w, b, _) = Yard(kind, 1.5f);
        w.Runner.Step();
        // GetHit is called directly, without the health component, so the flags alone decide that
        // this hit kills.
        b.Ai.GetHit(dieNormal, burn);
        Assert.Equal(yelps, b.Voice.IsPlayingClip(w.Yelp));
        // For the wolf the yelp and the dying sound are both expected now, so on its one voice the
        // second clip must not cut off the first.
        Assert.True(b.Voice.IsPlayingClip(w.Dying));

        // a dead wolf no longer yelps
        b.Voice.Stop();
        b.Ai.GetHit(dieNormal, burn);
        Assert.False(b.Voice.IsPlayingClip(w.Yelp));
    }

    /// <summary>
    /// Pairs of calls in both orders, to show that the first ending wins and the second changes
    /// nothing.
    /// </summary>
    public enum Ending { Death, Burn, DeathThenBurn, BurnThenDeath, DeathTwice, BurnTwice }

    [Theory]
    [InlineData(Ending.Death, 0)]
    [InlineData(Ending.Burn, 1)]
    [InlineData(Ending.DeathThenBurn, 0)]
    [InlineData(Ending.BurnThenDeath, 1)]
    [InlineData(Ending.DeathTwice, 0)]
    [InlineData(Ending.BurnTwice, 1)]
    public void Each_beast_counts_once_and_only_a_burning_death_adds_to_the_saved_kills(Ending ending, int kills)
    {
        var (w, b, _) = Yard(Kind.Wolf, 1.5f);
        // Starting from 7 shows that a burning death adds to the stored number, giving 8, and does
        // not overwrite it with 1.
        Store.SetInt("Kills", 7);
        FirstAttack(w, b);
        var ai = b.Ai;
        Action first = ending is Ending.Burn or Ending.BurnThenDeath or Ending.BurnTwice ? ai.Burn : ai.Death;
        Action? second = ending switch
        {
            Ending.DeathThenBurn => ai.Burn,
            Ending.BurnThenDeath => ai.Death,
            Ending.DeathTwice => ai.Death,
            Ending.BurnTwice => ai.Burn,
            _ => null,
        };
        first();
        w.Runner.Step();
        // Silences the first death, so a dying sound heard after the second call could only come
        // from that call.
        b.Voice.Stop();
        second?.Invoke();

        // The world starts this counter at 10. One beast takes it to 9, and a second count would
        // give 8.
        Assert.Equal(9, ZombieManager.levelZombieNum);
        Assert.Equal(7 + kills, Store.GetInt("Kills"));
        Assert.False(b.Voice.IsPlayingClip(w.Dying));
        Assert.True(ai.IsDead);
        Assert.False(ai.attacking);
        Assert.False(ai.Enabled);
        Assert.False(b.Body.Enabled);
        Assert.False(b.Agent.Enabled);
        Assert.True(b.Param("death"));
        Assert.True(b.Object.GetComponent<RigidBody>()!.IsKinematic);
        // The flames follow the first ending: a burn after a death lights nothing, and a death
        // after a burn does not put them out.
        Assert.Equal(kills == 1, b.Flames.IsPlaying);
    }

    [Fact]
    public void A_normal_death_removes_the_beast_after_five_seconds()
    {
        var (w, b, _) = Yard(Kind.Bear, 1.5f);
        w.Run(1f);
        b.Ai.Death();
        w.Run(4.9f);
        Assert.False(b.Object.IsDestroyed);
        w.Run(0.2f);
        Assert.True(b.Object.IsDestroyed);
    }

    [Fact]
    public void A_burning_beast_burns_ten_seconds_then_chars_and_is_removed_five_seconds_later()
    {
        var (w, b, _) = Yard(Kind.Wolf, 1.5f);
        w.Run(1f);
        b.Ai.Burn();
        // Measured from the call to Burn, the checks fall at 9.9, 10.1, 14.9 and 15.1 seconds,
        // around the charring at 10 and the removal at 15.
        w.Run(9.9f);
        Assert.True(b.Flames.IsPlaying);
        Assert.NotSame(b.Charred, b.Skin.SharedMaterial);

        // the flames go out although the behaviour is off
        w.Run(0.2f);
        Assert.False(b.Flames.IsPlaying);
        Assert.Same(b.Charred, b.Skin.SharedMaterial);
        w.Run(4.8f);
        Assert.False(b.Object.IsDestroyed);
        w.Run(0.2f);
        Assert.True(b.Object.IsDestroyed);
    }

    [Fact]
    public void Turning_sounds_off_mutes_every_beast_on_the_next_frame_and_on_again_unmutes_them()
    {
        var w = new BeastWorld();
        // At 6 or more from each beast the hero is out of reach, so after 5.5 seconds all three
        // are chasing with their running loops on.
        w.Player(new Vector3(6f, 0f, 0f));
        var beasts = new[]
        {
            Widen(w.Beast<wolf_AI>(Vector3.Zero)), Widen(w.Beast<wolf_AI>(new Vector3(0f, 0f, 3f))), Widen(w.Beast<Bear_AI>(new Vector3(0f, 0f, -3f))),
        };
        w.Run(5.5f);
        Assert.All(beasts, b => Assert.True(b.RunningLoop.IsPlaying));

        Store.SetInt("sounds", 0);
        w.Runner.Step();
        Assert.All(beasts, b => Assert.True(b.Voice.Mute && b.RunningLoop.Mute));

        // only 0 and 1 are switches
        Store.SetInt("sounds", 2);
        w.Runner.Step();
        Assert.All(beasts, b => Assert.True(b.Voice.Mute));

        Store.SetInt("sounds", 1);
        w.Runner.Step();
        Assert.All(beasts, b => Assert.False(b.Voice.Mute || b.RunningLoop.Mute));
    }

    [Fact]
    public void A_beast_born_with_sounds_off_starts_muted()
    {
        var w = new BeastWorld();
        // This must follow the world's construction, which stores 1 for sounds, and precede the
        // beast, whose starting state is under test.
        Store.SetInt("sounds", 0);
        w.Player(new Vector3(6f, 0f, 0f));
        var b = w.Beast<wolf_AI>(Vector3.Zero);
        w.Runner.Step();
        Assert.True(b.Voice.Mute);
    }

    [Fact]
    public void The_hit_boxes_never_touch_their_own_body()
    {
        var w = new BeastWorld();
        var b = w.Beast<wolf_AI>(Vector3.Zero);
        // No frame has run yet, so the pair must already be ignored once the beast is built.
        Assert.True(Physics.GetIgnoreCollision(b.Head, b.Body));
    }
}
