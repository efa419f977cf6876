/*
 * Drives the castle's sword zombie frame by frame through its run, its kill, its burning and its
 * death. Each test opens a Castle of its own, which creates the runtime, bakes the ground and
 * places the archer; Castle.Zombie then adds the zombie, so the tagged archer already stands there
 * when the zombie's first frame runs. The runner moves time on in steps of a sixtieth of a second,
 * and the test reads the zombie's state, its agent, its animator and the calls the archer
 * recorded. The game-over flag, the zombie count and the kill store are static, so tests that
 * check the count set it before they build the zombie.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Zombies;

/// <summary>The castle's sword zombie against a stand-in archer with the real health component.</summary>
public class SwordZombieTests
{
    /// <summary>
    /// Keeps the reactions in one list, so a test can check which came, how often and in what
    /// order. Death appends its argument to the name: Death(2) is recorded as "Death2".
    /// </summary>
    sealed class Archer : Behaviour, IArcherReactions
    {
        public readonly List<string> Calls = new();
        public void Death(int pos) => Calls.Add("Death" + pos);
        public void Blood() => Calls.Add("Blood");
        public void GetHit() => Calls.Add("GetHit");
    }

    /// <summary>
    /// One controller serves every castle zombie. The integer parameter alone picks the state, from
    /// whatever state is playing, except for the get-hit state, which no transition leads to. The
    /// lengths matter to the timings below: the kill lasts 2 s, so half a second of it is a quarter
    /// of its normalized time.
    /// </summary>
    static readonly AnimatorController Controller = AnimatorController.Create("test castle sword zombie")
        .Int(SwordZombie.StateParameter)
        .Layer("Base")
        .State("Idle", 1f, loop: true)
        .State("Run", 0.8f, loop: true)
        .State("Death", 1f)
        .State(SwordZombie.KillState, 2f)
        .State(SwordZombie.GetHitState, 0.5f)
        .State("Burn", 1f)
        .FromAnyState("Idle").WhenEquals(SwordZombie.StateParameter, 0)
        .FromAnyState("Run").WhenEquals(SwordZombie.StateParameter, 2)
        .FromAnyState("Death").WhenEquals(SwordZombie.StateParameter, 3)
        .FromAnyState(SwordZombie.KillState).WhenEquals(SwordZombie.StateParameter, 4)
        .FromAnyState("Burn").WhenEquals(SwordZombie.StateParameter, 6)
        .Build();

    sealed class Castle : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly FrameRunner Runner;
        public readonly GameObject ArcherObject;
        public readonly Archer Archer;
        public readonly ArcherHealthManager Health;
        public readonly Transform Strike;

        public Castle()
        {
            // The fixed seed starts every castle from the same random sequence, so a failure can
            // be repeated.
            Runtime = Runtime.Create(seed: 3);
            Runner = new FrameRunner(Runtime, 1f / 60f);
            NavGrid.Active = NavGrid.Bake(NavBakeInput.Area(-30f, -30f, 30f, 30f));
            ArcherObject = new GameObject("archer") { Tag = ZombieKeys.PlayerTag };
            ArcherObject.Transform.Position = new Vector3(0f, 0f, 0f);
            ArcherObject.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);   // he looks down -Z
            // The centre lies at half the height, which puts the bottom of the capsule on the
            // ground at y = 0.
            var body = ArcherObject.AddComponent(new CapsuleCollider());
            body.Radius = 0.4f;
            body.Height = 1.8f;
            body.Center = new Vector3(0f, 0.9f, 0f);
            Archer = ArcherObject.AddComponent(new Archer());
            var strike = new GameObject("strike point");
            // Set slightly off (0, 0, -1), the spot the zombie runs for, and turned by 10 degrees,
            // so a zombie that merely arrived cannot pass for one that took the strike position.
            strike.Transform.Position = new Vector3(0.2f, 0f, -1.1f);
            strike.Transform.Rotation = Quaternion.Euler(0f, 10f, 0f);
            Strike = strike.Transform;
            Health = ArcherObject.AddComponent(new ArcherHealthManager { maxHealth = 100f, swordZombiePos = Strike });
        }

        public SwordZombie Zombie(Vector3 at)
        {
            var root = new GameObject("castle sword zombie") { Tag = ZombieKeys.ZombieTag, Layer = ZombieKeys.SwordZombieLayer };
            root.Transform.Position = at;
            // the run ends one unit in front of the archer: the reach must span that gap
            var reach = root.AddComponent(new CapsuleCollider());
            // With the archer's radius of 0.4 this makes 1.15, so the two capsules overlap by 0.15
            // when the zombie stands one unit away. A sum below 1 would let the zombie arrive
            // without ever touching him.
            reach.Radius = 0.75f;
            reach.Height = 1.8f;
            reach.Center = new Vector3(0f, 0.9f, 0f);
            reach.IsTrigger = true;
            // The archer gets no rigid body in this scene, so this one is the body in the touch.
            // Being kinematic, it is moved by the zombie and its agent, not pushed about by
            // physics.
            root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            // Starts at zero so that a speed seen later can only have been set by the zombie.
            root.AddComponent(new NavAgent { Speed = 0f });
            root.AddComponent(new AudioSource());
            var model = new GameObject("model");
            model.Transform.SetParent(root.Transform, false);
            // The animator sits on a child, not on the root, which is why Anim searches the
            // children.
            model.AddComponent(new Animator { Controller = Controller });
            // Added last, when the collider, agent, voice and animated model it works with are
            // already in place.
            return root.AddComponent(new SwordZombie
            {
                runSpeed = 4f,
                fire = ZombieWorld.Flames(root),
                bodyMesh = ZombieWorld.Skin(root),
                burnedMat = new Material("charred"),
                hitSound = ZombieWorld.HitClip, swordHitFX = ZombieWorld.AttackClip, burnSFX = ZombieWorld.OtherClip,
            });
        }

        public void Dispose()
        {
            Runtime.Dispose();
        }
    }

    static Animator Anim(SwordZombie z) => z.GetComponentInChildren<Animator>()!;

    [Theory]
    [InlineData(0f, -12f)]
    [InlineData(9f, -6f)]
    [InlineData(-10f, 3f)]
    public void A_zombie_that_reaches_the_archer_takes_his_striking_position_wherever_it_touched_him(float x, float z)
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(x, 0f, z));
        // Nobody hands the zombie its player; after a single frame it must hold the archer.
        c.Runner.Step();
        Assert.Same(c.ArcherObject, zombie.player);
        // The limit is 600 frames, or 10 s. The longest of the three runs is 11 units, from z =
        // -12 to z = -1, which takes about 2.75 s at 4 units a second.
        Assert.True(c.Runner.RunUntil(() => zombie.State == SwordZombie.Kill, 60 * 10));

        // Compared exactly, because the zombie must be set onto the strike point and not just
        // brought near it.
        Assert.Equal(c.Strike.Position, zombie.Transform.Position);
        Assert.True(Quaternion.Angle(c.Strike.Rotation, zombie.Transform.Rotation) < 0.01f);
        c.Runner.RunSeconds(1f);
        // pinned there: neither the agent nor the crowd moves it
        Assert.True(Vector3.Distance(c.Strike.Position, zombie.Transform.Position) < 1e-4f);
        Assert.Equal(0f, zombie.GetComponent<NavAgent>()!.Speed);
    }

    [Fact]
    public void The_zombie_runs_at_the_spot_one_unit_in_front_of_the_archer_at_its_running_speed()
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(6f, 0f, -15f));
        var agent = zombie.GetComponent<NavAgent>()!;
        c.Runner.Step();
        Assert.Equal(SwordZombie.Run, zombie.State);
        Assert.Equal(0f, agent.Speed);   // the first frame only chooses the gait
        c.Runner.Step();
        Assert.Equal(4f, agent.Speed);
        Assert.Equal(2, Anim(zombie).GetInteger(SwordZombie.StateParameter));
        Vector3 goal = c.ArcherObject.Transform.Position + c.ArcherObject.Transform.Forward;
        Assert.True(Vector3.Distance(goal, agent.Destination) < 1e-4f);

        // He still faces -Z, so the spot in front of him becomes (3, 0, -1). One step is enough
        // only if the zombie renews its destination while running.
        c.ArcherObject.Transform.Position = new Vector3(3f, 0f, 0f);
        c.Runner.Step();
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, -1f), agent.Destination) < 1e-4f);
    }

    [Fact]
    public void The_blow_falls_at_forty_percent_of_the_kill_not_at_the_touch_and_only_once()
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(0f, 0f, -8f));
        Assert.True(c.Runner.RunUntil(() => zombie.State == SwordZombie.Kill, 60 * 10));
        // The touch alone must leave the archer unharmed; this is the frame in which the kill
        // state was first seen.
        Assert.Empty(c.Archer.Calls);
        Assert.Equal(100f, c.Health.health);

        Assert.True(c.Runner.RunUntil(() => zombie.HasStruck, 60 * 3));
        var info = Anim(zombie).GetCurrentStateInfo(0);
        Assert.True(info.IsName(SwordZombie.KillState));
        // One frame is 1/60 s of a 2 s state, about 0.0083, so the margin of 0.02 allows little
        // more than two frames after the mark.
        Assert.InRange(info.NormalizedTime, SwordZombie.BlowAt, SwordZombie.BlowAt + 0.02f);
        Assert.Equal(["Death2", "Blood"], c.Archer.Calls);
        Assert.Equal(0f, c.Health.health);
        Assert.True(GamePlayControl.gameOver);

        // Twice the length of the kill state, so a strike that repeated with the animation would
        // show up as further calls.
        c.Runner.RunSeconds(4f);
        Assert.Equal(["Death2", "Blood"], c.Archer.Calls);
        Assert.Equal(SwordZombie.Kill, zombie.State);
    }

    [Fact]
    public void An_arrow_that_kills_the_zombie_before_the_blow_saves_the_archer()
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(0f, 0f, -8f));
        Assert.True(c.Runner.RunUntil(() => zombie.State == SwordZombie.Kill, 60 * 10));
        // Only a fifth of the 2 s kill has passed, which is before the blow. The 3 s after the hit
        // outlast the rest of it, so a blow that was still pending would have been recorded.
        c.Runner.RunSeconds(0.4f);
        zombie.GetHit(true, false);
        c.Runner.RunSeconds(3f);
        Assert.Empty(c.Archer.Calls);
        Assert.False(GamePlayControl.gameOver);
        Assert.Equal(3, Anim(zombie).GetInteger(SwordZombie.StateParameter));
    }

    [Fact]
    public void A_burning_zombie_shows_six_stands_still_chars_after_four_seconds_and_never_strikes()
    {
        using var c = new Castle();
        ZombieManager.levelZombieNum = 2;
        var zombie = c.Zombie(new Vector3(0f, 0f, -10f));
        c.Runner.RunSeconds(1f);
        zombie.GetHit(false, true);
        Vector3 at = zombie.Transform.Position;
        // 3.9 s and then another 0.2 s bracket the four-second mark: still burning at 3.9, charred
        // and disabled at 4.1.
        c.Runner.RunSeconds(3.9f);
        Assert.Equal(6, Anim(zombie).GetInteger(SwordZombie.StateParameter));
        // The zombie's own state and the animator's integer differ here: the state is Dead while
        // the animator is given 6 for the burn.
        Assert.Equal(SwordZombie.Dead, zombie.State);
        Assert.True(zombie.Enabled);
        Assert.True(zombie.fire!.IsPlaying);
        Assert.Equal(0f, zombie.GetComponent<NavAgent>()!.Speed);

        c.Runner.RunSeconds(0.2f);
        Assert.False(zombie.fire.IsPlaying);
        Assert.Same(zombie.burnedMat, zombie.bodyMesh!.SharedMaterial);
        Assert.False(zombie.Enabled);
        Assert.True(Vector3.Distance(at, zombie.Transform.Position) < 1.5f, "it slows to a halt where it burns");
        Assert.Equal(1, ZombieManager.levelZombieNum);
        Assert.Equal(1, Store.GetInt(ZombieKeys.Kills));
    }

    [Fact]
    public void A_burning_zombie_touching_the_archer_does_not_take_up_the_strike()
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(0f, 0f, -12f));
        c.Runner.RunSeconds(1f);
        // One second of running covers at most about 4 of the 12 units, so the zombie is dead
        // before it can touch the archer by itself.
        zombie.Burn();
        // carried into the archer as it falls
        zombie.Transform.Position = new Vector3(0f, 0f, -0.5f);
        // Half a unit apart, the capsules overlap, since their radii add up to 1.15. Three seconds
        // exceed the 2 s kill, so a strike begun by this touch would have reached the archer.
        c.Runner.RunSeconds(3f);
        Assert.Equal(SwordZombie.Dead, zombie.State);
        Assert.Empty(c.Archer.Calls);
    }

    /// <summary>
    /// A normal kill leaves the stored kills at 0 and removes the body after 20 s; a burning one
    /// stores 1 and removes it after 15 s.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 20f)]
    [InlineData(false, 1, 15f)]
    public void A_second_hit_on_a_dead_zombie_sounds_again_but_counts_nothing(bool normal, int kills, float removedAfter)
    {
        using var c = new Castle();
        ZombieManager.levelZombieNum = 5;
        var zombie = c.Zombie(new Vector3(0f, 0f, -12f));
        var voice = zombie.GetComponent<AudioSource>()!;
        c.Runner.Step();
        zombie.GetHit(normal, !normal);
        c.Runner.RunSeconds(1.5f);   // the first hit sound is over
        Assert.False(voice.IsPlayingClip(ZombieWorld.HitClip));
        // Both kinds of hit are tried on the body, and the count must stay at 4: only the first
        // hit takes one off the 5.
        zombie.GetHit(true, false);
        zombie.GetHit(false, true);

        Assert.True(voice.IsPlayingClip(ZombieWorld.HitClip));
        Assert.Equal(4, ZombieManager.levelZombieNum);
        Assert.Equal(kills, Store.GetInt(ZombieKeys.Kills));
        Assert.True(zombie.dead);
        Assert.True(zombie.GetComponent<RigidBody>()!.IsKinematic);

        // 1.5 s have passed since the first hit, so this stops 0.1 s short of the removal and the
        // next run ends 0.1 s beyond it. For 20 s that is 19.9 and 20.1. It also shows that the
        // later hits did not restart the wait.
        c.Runner.RunSeconds(removedAfter - 1.6f);
        Assert.False(zombie.GameObject.IsDestroyed);
        c.Runner.RunSeconds(0.2f);
        Assert.True(zombie.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_hit_without_flags_waits_as_a_flinch_the_running_zombie_never_shows()
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(0f, 0f, -12f));
        c.Runner.RunSeconds(0.5f);
        // With neither flag set the hit does not kill; it is only remembered, and the run goes on.
        zombie.GetHit(false, false);
        c.Runner.RunSeconds(0.5f);
        Assert.True(zombie.IsFlinchPending);
        Assert.Equal(SwordZombie.Run, zombie.State);
        Assert.False(zombie.dead);
    }

    [Theory]
    [InlineData("SwordHit", true)]
    [InlineData("", false)]
    [InlineData("FireArrow", false)]
    public void The_sword_hit_sound_request_plays_only_for_its_name(string name, bool plays)
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(0f, 0f, -12f));
        c.Runner.Step();
        zombie.PlaySound(name);
        // Castle.Zombie gives AttackClip to swordHitFX alone, so this clip playing means that the
        // request was honoured.
        Assert.Equal(plays, zombie.GetComponent<AudioSource>()!.IsPlayingClip(ZombieWorld.AttackClip));
    }

    [Fact]
    public void Initial_hands_the_zombie_another_archer()
    {
        using var c = new Castle();
        var zombie = c.Zombie(new Vector3(0f, 0f, -12f));
        // Lets the zombie settle on the tagged archer first, so Initial has to replace a player
        // already chosen.
        c.Runner.Step();
        var other = new GameObject("other archer");
        other.Transform.Position = new Vector3(10f, 0f, 10f);
        zombie.Initial(other);
        c.Runner.Step();
        Assert.Same(other, zombie.player);
        // The new archer was never turned, so he faces +Z and the spot in front of him is one unit
        // further along it, at z = 11.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 11f), zombie.GetComponent<NavAgent>()!.Destination) < 1e-4f);
    }
}
