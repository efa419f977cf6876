/*
 * Plays the bow zombie in a simulated world and checks its state machine from outside: walking,
 * aiming, shooting, flinching, burning and dying. Each test opens a ZombieWorld with the player at
 * a chosen spot, adds an archer at the origin, and steps frames until a state, an arrow or a time
 * is reached. The stopping distance steers the scenario: larger than the player's distance, the
 * zombie aims where it stands; smaller, it walks first. Several tests switch the player's collider
 * off so that arrows cannot disturb him. Game-wide counters live in statics and the store, so
 * tests set them before the hit.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Zombies;

public class ArcherZombieTests
{
    static Animator Anim(ArcherZombie z) => z.GetComponent<Animator>()!;
    static NavAgent Agent(ArcherZombie z) => z.GetComponent<NavAgent>()!;
    static AudioSource Voice(ArcherZombie z) => z.GetComponent<AudioSource>()!;

    /// <summary>Runs until the zombie has loosed <paramref name="shots"/> arrows (a new arrow appears per shot).</summary>
    static List<(Vector3 Error, Vector3 Base)> Shots(ZombieWorld w, ArcherZombie z, int shots)
    {
        var seen = new List<(Vector3, Vector3)>();
        var known = new HashSet<ZombieArrow>();
        // Allows 20 seconds of frames per shot, so a zombie that stops shooting ends in the count
        // check below and not in an endless loop. Six shots give at most 7200 frames.
        for (int frame = 0; frame < 60 * 20 * shots && seen.Count < shots; frame++)
        {
            w.Runner.Step();
            // An arrow counts once, in the frame it first appears. The aim is read in that same
            // frame, before a later shot can replace it.
            foreach (var a in ZombieWorld.Arrows())
                if (known.Add(a)) seen.Add((z.AimError, z.AimBase));
        }
        Assert.Equal(shots, seen.Count);
        return seen;
    }

    /// <summary>
    /// The limit belongs to the far case: 9.99 gives errors up to 0.2 and no lift, while exactly 10
    /// already gives errors up to 1.5 around a point raised by 1.2.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 0.2f, 0f)]
    [InlineData(10f, 1.5f, 1.2f)]
    [InlineData(14f, 1.5f, 1.2f)]
    public void The_aiming_error_is_small_under_ten_units_and_large_and_raised_from_ten_on(float distance, float range, float lift)
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, distance));
        // A stopping distance of 15 exceeds the three tested distances, so the zombie never has to
        // walk and the distance stays as given.
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        // the arrows would move the target; here it only has to stand
        w.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
        var shots = Shots(w, z, 6);

        float largest = 0f;
        foreach (var (error, aimBase) in shots)
        {
            Assert.Equal(new Vector3(0f, lift, distance), aimBase);
            foreach (float c in new[] { error.X, error.Y, error.Z })
            {
                Assert.InRange(c, -range, range);
                largest = MathF.Max(largest, MathF.Abs(c));
            }
        }
        // eighteen draws over the whole range: the large error shows beyond the small one
        if (range > 1f) Assert.True(largest > 0.2f, $"largest error {largest}");
    }

    [Fact]
    public void The_arrow_leaves_the_nock_towards_the_aim_point_and_is_gone_after_four_seconds()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 8f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        w.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
        Assert.True(w.Runner.RunUntil(() => ZombieWorld.Arrows().Count == 1, 60 * 10));
        var arrow = ZombieWorld.Arrows()[0];
        Vector3 aim = z.AimBase + z.AimError;
        Vector3 nock = z.myArrow!.Transform.Position;
        Vector3 expected = Vector3.Normalize(aim - nock);
        // A dot product of unit vectors above 0.999 allows the arrow to be about 2.6 degrees off
        // the line from nock to aim point.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, expected) > 0.999f, $"forward {arrow.Transform.Forward}, to aim {expected}");
        // the push is a force of 8000 over the next physics step, on a body of 2
        var body = arrow.GetComponent<RigidBody>()!;
        // The force is applied in the next physics step, so the new arrow is still at rest. A
        // force of 8000 on a mass of 2 accelerates by 4000, and a step of 0.02 s turns that into a
        // speed of 80.
        Assert.Equal(Vector3.Zero, body.Velocity);
        w.Runner.Step();
        Assert.InRange(body.Velocity.Length(), 79f, 81f);

        // Taken one frame after the arrow appeared, which the tolerance of 0.1 s around four
        // seconds absorbs.
        float born = Time.SinceStart;
        Assert.True(w.Runner.RunUntil(() => arrow.IsDestroyed, 60 * 6));
        Assert.InRange(Time.SinceStart - born, 3.9f, 4.1f);
    }

    [Theory]
    [InlineData(0f, true)]     // stood still: the arrow finds him
    [InlineData(2f, false)]    // stepped aside in the warning: the arrow goes where he stood
    public void The_draw_is_announced_long_enough_before_the_arrow_to_step_out_of_its_way(float stepAside, bool hit)
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        var bus = Game.Feedback.FeedbackBus.Current!;
        Assert.True(w.Runner.RunUntil(() => bus.Total(Game.Feedback.FeedbackKind.Danger) > 0, 60 * 10));
        float warnedAt = Time.SinceStart;
        // Takes the newest entry on the bus as the warning. The checks after it confirm that it
        // names this zombie and points at the player's position, and that no arrow is out yet.
        var warning = bus.Peek(bus.Count - 1);
        Assert.Same(z.GameObject, warning.Target);
        Assert.True(Vector3.Distance(warning.Point, w.Player.Transform.Position) < 0.01f);
        Assert.Empty(ZombieWorld.Arrows());

        // Moves the player along X, across the line of fire along Z. In the case of 0 this changes
        // nothing and the arrow must hit.
        w.Player.GetComponent<RigidBody>()!.Position += new Vector3(stepAside, 0f, 0f);
        Assert.True(w.Runner.RunUntil(() => ZombieWorld.Arrows().Count > 0, 60 * 3));
        Assert.True(Time.SinceStart - warnedAt >= 0.7f, $"the arrow left {Time.SinceStart - warnedAt:0.00} s after the warning");
        // Ample time for the flight: 6 units at a speed near 80 take less than a tenth of a
        // second. Hit points below 100 then mean a hit.
        w.Runner.RunSeconds(1f);
        Assert.Equal(hit, w.Hero.HitPoints < 100f);
    }

    [Fact]
    public void The_first_shot_comes_one_to_four_seconds_after_the_draw_is_nine_tenths_through()
    {
        var delays = new List<float>();
        for (int seed = 0; seed < 6; seed++)
        {
            using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
            // Seeded before the zombie exists, so its wait is drawn from this seed's sequence and
            // the six passes can differ.
            Rand.Seed(seed);
            var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
            w.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
            float start = Time.SinceStart;
            Assert.True(w.Runner.RunUntil(() => z.State == ArcherZombie.Shoot, 60 * 10));
            delays.Add(Time.SinceStart - start);
        }
        // The shot is due at 0.9 of the charge time plus a wait of 1 to 4 s. The small margins at
        // both ends allow for time moving in whole frames.
        float drawn = 0.9f * ZombieWorld.ChargeSeconds;
        foreach (float d in delays) Assert.InRange(d, drawn + 1f - 0.05f, drawn + 4f + 0.1f);
        // the wait is a whole number of seconds drawn afresh: not every zombie waits alike
        Assert.True(delays.Max() - delays.Min() > 0.9f, string.Join(", ", delays));
    }

    [Fact]
    public void A_zombie_beyond_its_stopping_distance_walks_at_its_walking_speed_and_aims_once_inside()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 14f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 6f);
        // Set to a wrong value on purpose: reading 2 afterwards shows that the walking state sets
        // the speed itself.
        Agent(z).Speed = 5f;
        w.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
        w.Runner.RunSeconds(0.5f);
        Assert.Equal(ArcherZombie.Walk, z.State);
        Assert.Equal(1, Anim(z).GetInteger(ArcherZombie.StateParameter));
        Assert.Equal(2f, Agent(z).Speed);
        Assert.True(z.Running_Audio_gameobject!.ActiveSelf);

        Assert.True(w.Runner.RunUntil(() => z.State == ArcherZombie.Aim, 60 * 10));
        Assert.True(Vector3.Distance(z.Transform.Position, w.Player.Transform.Position) <= 6.01f);
        Assert.False(z.Running_Audio_gameobject.ActiveSelf);
        // The state changes first; the stopped agent and the bow's draw animation are read one
        // frame later.
        w.Runner.Step();
        Assert.True(Agent(z).IsStopped);
        Assert.True(z.bowAnim!.IsPlaying(ZombieWorld.BowDraw.Name));
    }

    [Fact]
    public void The_bow_draw_plays_three_passes_a_second()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        w.Runner.Step();
        Assert.Equal(3f, z.bowAnim![ZombieWorld.BowDraw.Name]!.NormalizedSpeed, 4);
    }

    /// <summary>
    /// The lost mission blocks the arrow but not the state change: the zombie still enters Shoot,
    /// with its sound and release animation. The three further seconds give a late arrow time to
    /// show up.
    /// </summary>
    [Fact]
    public void Once_the_mission_is_lost_the_shot_is_played_but_no_arrow_leaves()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        w.Manager.GameOver_bool = true;
        Assert.True(w.Runner.RunUntil(() => z.State == ArcherZombie.Shoot, 60 * 10));
        w.Runner.Step();
        Assert.True(Voice(z).IsPlayingClip(ZombieWorld.AttackClip));
        Assert.True(z.bowAnim!.IsPlaying(ZombieWorld.BowRelease.Name));
        w.Runner.RunSeconds(3f);
        Assert.Empty(ZombieWorld.Arrows());
    }

    [Fact]
    public void While_the_castle_level_is_lost_the_zombie_keeps_drawing_and_never_shoots()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        // A different flag from the mission manager's GameOver_bool. This static one holds the
        // zombie in Aim, so Shoot is never entered, whereas the other lets the shot play without
        // an arrow.
        GamePlayControl.gameOver = true;
        // Eight seconds is twice the longest wait of four, so a timer that ignored the flag would
        // have fired within the loop.
        for (int i = 0; i < 60 * 8; i++)
        {
            w.Runner.Step();
            Assert.Equal(ArcherZombie.Aim, z.State);
        }
        Assert.Empty(ZombieWorld.Arrows());
        Assert.True(z.bowAnim!.IsPlaying(ZombieWorld.BowDraw.Name));

        // the timer kept being drawn afresh while the level was lost: the shot comes within its longest wait
        GamePlayControl.gameOver = false;
        Assert.True(w.Runner.RunUntil(() => z.State == ArcherZombie.Shoot, 60 * 4 + 2));
    }

    /// <summary>
    /// A hit in the Shoot state is heard at once, but its flinch stays pending until the zombie is
    /// back at Aim. The single arrow shows that the hit neither cancels the shot nor causes a
    /// second one.
    /// </summary>
    [Fact]
    public void A_hit_during_the_shot_waits_and_the_flinch_follows_back_at_aim()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 6f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 15f);
        w.Player.GetComponent<CapsuleCollider>()!.Enabled = false;
        Assert.True(w.Runner.RunUntil(() => z.State == ArcherZombie.Shoot, 60 * 10));
        z.GetHit(false, false);
        Assert.True(Voice(z).IsPlayingClip(ZombieWorld.HitClip));
        var states = new List<int>();
        for (int i = 0; i < 60 * 3; i++)
        {
            w.Runner.Step();
            // Records a state only when it differs from the last one, so the list holds the order
            // of states and not one entry per frame.
            if (states.Count == 0 || states[^1] != z.State) states.Add(z.State);
        }
        Assert.Equal([ArcherZombie.Shoot, ArcherZombie.Aim, ArcherZombie.Flinch, ArcherZombie.Aim], states.Take(4));
        Assert.False(z.IsFlinchPending);
        Assert.Single(ZombieWorld.Arrows());
    }

    [Fact]
    public void A_hit_while_walking_shows_the_flinch_and_then_the_walk_goes_on()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        w.Runner.RunSeconds(1f);
        Assert.Equal(ArcherZombie.Walk, z.State);
        z.GetHit(false, false);
        // Unlike a hit during the shot, one taken while walking must show its flinch within 30
        // frames, half a second.
        Assert.True(w.Runner.RunUntil(() => z.State == ArcherZombie.Flinch, 30));
        Assert.False(z.Running_Audio_gameobject!.ActiveSelf);
        Assert.True(w.Runner.RunUntil(() => z.State != ArcherZombie.Flinch, 60 * 2));
        Assert.False(z.IsFlinchPending);
        // the flinch lasted until a quarter of "GetHit"
        w.Runner.RunSeconds(0.2f);
        Assert.Equal(ArcherZombie.Walk, z.State);
    }

    /// <summary>
    /// The first fatal hit decides the outcome. "Burn Death" still counts one kill, burns, and is
    /// removed after 15 s, while "Death Burn" adds no kill and is gone after 5 s. Either way the
    /// level's zombie count drops once, from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData("Death", 0, 5f, false)]
    [InlineData("Burn", 1, 15f, true)]
    [InlineData("Death Burn", 0, 5f, false)]
    [InlineData("Burn Death", 1, 15f, true)]
    [InlineData("Burn Burn", 1, 15f, true)]
    public void Death_switches_off_at_once_burning_runs_four_seconds_more_and_only_burning_adds_a_kill(string hits, int kills, float removedAfter, bool burning)
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        ZombieManager.levelZombieNum = 3;
        Store.SetInt(ZombieKeys.Kills, 2);
        w.Runner.RunSeconds(1f);
        // The hits land with no frame between them, so the second meets a zombie that is already
        // dead but not yet updated.
        foreach (var hit in hits.Split(' ')) z.GetHit(hit == "Death", hit == "Burn");

        Assert.True(z.dead);
        Assert.Equal(2 + kills, Store.GetInt(ZombieKeys.Kills));
        Assert.Equal(2, ZombieManager.levelZombieNum);
        Assert.False(z.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(Agent(z).IsStopped);
        Assert.Equal(burning ? ArcherZombie.Burning : ArcherZombie.Dead, z.State);
        Assert.Equal(burning ? 6 : 3, Anim(z).GetInteger(ArcherZombie.StateParameter));
        // A burning zombie stays enabled because its four seconds of fire still have to run; a
        // plain death disables the component immediately.
        Assert.Equal(burning, z.Enabled);
        Assert.Equal(burning, z.fire!.IsPlaying);

        w.Runner.RunSeconds(4.1f);
        Assert.False(z.Enabled);
        Assert.False(z.fire.IsPlaying);
        Assert.Equal(burning, ReferenceEquals(z.burnedMat, z.bodyMesh!.SharedMaterial));

        // With the 4.1 s already run, this reaches 0.1 s before removal, and the next 0.2 s goes
        // 0.1 s past it. For a removal at 5 s the two checks are at 4.9 s and 5.1 s.
        w.Runner.RunSeconds(removedAfter - 4.2f);
        Assert.False(z.GameObject.IsDestroyed);
        w.Runner.RunSeconds(0.2f);
        Assert.True(z.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_death_while_the_agent_computes_a_path_still_stops_the_body()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        w.Runner.RunSeconds(1f);
        Assert.Equal(ArcherZombie.Walk, z.State);
        Agent(z).SetDestination(new Vector3(-20f, 0f, -20f));
        // Confirms the precondition: without a pending path the test would pass without touching
        // the case it is about.
        Assert.True(Agent(z).PathPending);

        z.Burn();

        Assert.Equal(ArcherZombie.Burning, z.State);
        Assert.True(Agent(z).IsStopped);
        Vector3 at = z.Transform.Position;
        w.Runner.RunSeconds(2f);
        // The body may slide a little while braking. Walking on at 2 units a second would have
        // covered about 4 units, far beyond this limit.
        Assert.True(Vector3.Distance(at, z.Transform.Position) < 0.6f);
        Assert.Empty(ZombieWorld.Arrows());
    }

    [Fact]
    public void A_state_change_asked_for_while_the_agent_computes_a_path_is_dropped()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        w.Runner.RunSeconds(1f);
        Agent(z).SetDestination(new Vector3(-20f, 0f, -20f));
        z.ChangeState(ArcherZombie.Aim);
        Assert.Equal(ArcherZombie.Walk, z.State);
        // One frame lets the path finish; the identical request is then accepted, which shows that
        // the pending path caused the first refusal.
        w.Runner.Step();
        z.ChangeState(ArcherZombie.Aim);
        Assert.Equal(ArcherZombie.Aim, z.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_zombies_counted_with_the_dragons_a_kill_goes_to_the_dragon_counter(bool withDragon)
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f), configure: gm =>
        {
            gm.Dragon_Counter = 5;
            new GameObject("spawner").AddComponent(new ZombieManager { archerZombieNum = 3, zombies_with_dragon_ = withDragon });
        });
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        // Lets the spawner start first, so that the level's count stands at its 3 archers before
        // the kill. That count then stays at 3 if the kill goes to the dragons, and falls to 2 if
        // not.
        w.Runner.Step();
        z.Burn();
        Assert.Equal(withDragon ? 3 : 2, ZombieManager.levelZombieNum);
        Assert.Equal(withDragon ? 1 : 0, w.Manager.DragonKills);
    }

    [Fact]
    public void The_fire_arrow_sound_request_plays_only_for_its_name()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        // Another clip than the attack clip, so hearing it proves that the request, and not an
        // ordinary shot, played it.
        z.arrowShootFX = ZombieWorld.OtherClip;
        z.Active_sound = null;
        w.Runner.Step();
        z.PlaySound("");
        z.PlaySound("SwordHit");
        Assert.Equal(0, Voice(z).OneShotCount);
        z.PlaySound(ArcherZombie.FireArrowSound);
        Assert.True(Voice(z).IsPlayingClip(ZombieWorld.OtherClip));
    }

    [Fact]
    public void Without_a_player_character_the_target_is_the_object_tagged_player()
    {
        using var w = ZombieWorld.Open(new Vector3(0f, 0f, 20f));
        GameObject.Destroy(w.Hero);
        // The static reference is cleared along with the destroyed component, and a frame passes
        // before the zombie is made, so it finds no character and has to fall back on the tag.
        PlayerCharacter.instance = null;
        w.Runner.Step();
        var z = w.Archer(Vector3.Zero, stoppingDistance: 5f);
        w.Runner.RunSeconds(1f);
        Assert.Same(w.Player, z.player);
        Assert.Equal(ArcherZombie.Walk, z.State);
    }
}
