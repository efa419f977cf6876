/*
 * Tests the wolf and bear from clone to corpse: watching, chasing round a wall, striking, dying by
 * arrow or flame, and the cost of a chase. Yard builds the world and the hero, Spawn clones a
 * beast into it, Shoot looses an arrow, and Run or the Runner advances time in frames of 1/60 s.
 * BeastReachTests does without the yard and measures the strike animation by itself. The timings
 * rest on the beast's cycle of about five seconds of watching, two of winding up, and strikes
 * about four seconds apart.
 */
using Emberwall.Content.Missions.Beasts;
using Emberwall.Content.Missions.Player;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Creatures;

/// <summary>The templates cloned into a small walled yard with a baked grid, a hero and the real arrow.</summary>
[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class BeastFightTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Building a yard replaces static state: the undead count, the store and the active navigation
    /// grid. A test therefore builds one yard and uses it to the end.
    /// </summary>
    sealed class Yard
    {
        public readonly FrameRunner Runner;
        public readonly PlayerCharacter Hero;

        public Yard(Vector3 hero)
        {
            var rt = Runtime.Create(null, seed: 11);
            ZombieManager.levelZombieNum = 5;
            Store.Current = KeyValueStore.InMemory();
            Store.SetInt("sounds", 1);
            var ground = new GameObject("Ground") { Tag = "Terrain" };
            // The ground box is 1 high and centred at -0.5, which puts its top at y = 0, where the
            // hero and the beasts are placed.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
            var input = new NavBakeInput { MinX = -30f, MinZ = -30f, MaxX = 30f, MaxZ = 30f, AgentRadius = 0.5f };
            // The wall is described twice, and both must change together: the grid makes the beast
            // walk round it, the collider below makes it solid. The second vector here is half the
            // collider's Size, (3, 1, 0.5) against (6, 2, 1).
            input.Add(NavObstacle.Box(new Vector3(0f, 1f, 6f), new Vector3(3f, 1f, 0.5f)));
            NavGrid.Active = NavGrid.Bake(input);
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 6f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 1f) });

            var go = new GameObject("Hero") { Tag = "Player" };
            go.Transform.Position = hero;
            go.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            go.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
            Hero = go.AddComponent(new PlayerCharacter { StartingHitPoints = 100f });
            Runner = new FrameRunner(rt, Frame);
        }

        public T Spawn<T>(GameObject template, Vector3 at) where T : BeastBehaviour =>
            GameObject.Instantiate(template, at, Quaternion.Identity).GetComponent<T>()!;

        public void Run(float seconds) => Runner.RunSeconds(seconds);

        /// <summary>What the bow does at full charge: a ray through the aim, the arrow cloned at the bow, given the hit.</summary>
        public rocket_launcher_bullet Shoot(Vector3 from, Vector3 at, bool flame)
        {
            // The hit is found by this ray before the arrow exists, and the arrow is told the
            // result. Any collider in the way is taken as the target, so callers must choose a
            // clear line.
            Assert.True(Physics.Raycast(from, Vector3.Normalize(at - from), out var hit, 100f), "nothing aimed at");
            var shot = GameObject.Instantiate(PlayerTemplate.ArrowTemplate(), from, Quaternion.LookRotation(hit.Point - from))
                .GetComponent<rocket_launcher_bullet>()!;
            shot.temp_transform = hit.Point;
            shot.hit = hit;
            shot.Fire_Arrow_bool = flame;
            return shot;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cloned_beast_watches_then_chases_the_hero_round_a_wall_and_strikes_him(bool wolf)
    {
        // the beast starts behind a wall from the hero
        var y = new Yard(new Vector3(0f, 0f, 0f));
        var template = wolf ? BeastTemplates.Wolf() : BeastTemplates.Bear();
        BeastBehaviour beast = wolf ? y.Spawn<wolf_AI>(template, new Vector3(1f, 0f, 14f)) : y.Spawn<Bear_AI>(template, new Vector3(1f, 0f, 14f));
        var agent = beast.GetComponent<NavAgent>()!;
        // This ends inside the five seconds of watching, so the beast must still stand at z = 14,
        // give or take 0.1, and must not be attacking.
        y.Run(4.5f);
        Assert.InRange(beast.Transform.Position.Z, 13.9f, 14.1f);
        Assert.False(beast.attacking);

        Assert.True(y.Runner.RunUntil(() => beast.attacking, (int)(20f / Frame)), "never came within reach");
        Assert.True(Vector3.Distance(beast.Transform.Position, y.Hero.Transform.Position) <= beast.AttackReach);
        Assert.True(agent.IsOnNavMesh);

        // within a few cycles the strike lands: each strike hurts once
        float start = y.Hero.HitPoints;
        // One strike takes a wolf's 8 or a bear's 16 from 100, leaving 92 or 84. The extra second
        // below is shorter than the gap between strikes, so a further loss would mean that the
        // same strike hurt twice.
        float damage = wolf ? 8f : 16f;
        Assert.True(y.Runner.RunUntil(() => y.Hero.HitPoints < start, (int)(8f / Frame)), "the strike never landed");
        Assert.Equal(start - damage, y.Hero.HitPoints);
        y.Run(1f);
        Assert.Equal(start - damage, y.Hero.HitPoints);
        Assert.Equal(0, Runtime.Current.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_headshot_kills_a_wolf_with_the_arrow_stuck_in_its_head_riding_along_until_it_is_gone()
    {
        // The hero stands about 29 m away and the shot comes after half a second, so the wolf is
        // still watching and its head is an easy mark.
        var y = new Yard(new Vector3(-20f, 0f, -20f));
        var wolf = y.Spawn<wolf_AI>(BeastTemplates.Wolf(), new Vector3(5f, 0f, -5f));
        y.Run(0.5f);
        var head = wolf.Obj_parent_Head!;
        // The head collider's centre is turned into a world position, and the shot comes from 10 m
        // to the side, so that the ray meets the head and not the body.
        var aim = head.Transform.TransformPoint(head.GetComponent<SphereCollider>()!.Center);
        var shot = y.Shoot(aim + new Vector3(-10f, 0.5f, 0f), aim, flame: false);
        y.Run(0.5f);

        Assert.True(shot.IsDestroyed);
        Assert.True(wolf.IsDead);
        // The yard starts the count at 5, and one kill takes off exactly one.
        Assert.Equal(4, ZombieManager.levelZombieNum);
        var stuck = Assert.Single(GameObject.FindObjectsByType<dummy_Arrow>());
        Assert.True(stuck.Transform.IsChildOf(head.Transform));
        // the wolf falls on its side: the arrow goes down with the head
        float before = stuck.Transform.Position.Y;
        y.Run(1.5f);
        Assert.True(stuck.Transform.Position.Y < before - 0.15f, $"arrow at {stuck.Transform.Position.Y}, was {before}");
        // About 5.2 s after the shot the wolf is removed, and the arrow goes with it as a child of
        // its head.
        y.Run(3.2f);
        Assert.True(wolf.IsDestroyed);
        Assert.True(stuck.IsDestroyed);
    }

    [Fact]
    public void A_flame_arrow_burns_a_bear_which_chars_all_over_and_counts_a_kill()
    {
        var y = new Yard(new Vector3(-20f, 0f, -20f));
        var bear = y.Spawn<Bear_AI>(BeastTemplates.Bear(), new Vector3(5f, 0f, -5f));
        // Only this clone's health is set, and the single flame arrow below has to be enough to
        // kill from 100.
        bear.GetComponent<bear_health_manager>()!.Health = 100;
        y.Run(0.5f);
        var aim = bear.Transform.Position + new Vector3(0f, 0.9f, 0f);
        y.Shoot(aim + new Vector3(-10f, 0f, 0f), aim, flame: true);
        y.Run(0.5f);

        Assert.True(bear.IsDead);
        Assert.Equal(1, Store.GetInt("Kills"));
        Assert.True(bear.fire!.IsPlaying);
        var stuck = Assert.Single(GameObject.FindObjectsByType<dummy_Arrow>());
        Assert.True(stuck.fire_effect!.ActiveSelf);

        // Two stages are checked: about 10.5 s after the shot the flames are out and the fur wears
        // the burned material while the body still lies there, and 5 s later the body is gone.
        y.Run(10f);
        Assert.False(bear.fire.IsPlaying);
        var renderers = bear.GetComponent<QuadrupedRig>()!.Fur;
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Same(bear.burnedMat, r.SharedMaterial));
        y.Run(5f);
        Assert.True(bear.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 16f)]
    public void A_hero_leaning_on_the_beast_is_struck_once_per_cycle_and_never_while_it_watches_or_winds_up(bool wolf, float damage)
    {
        var y = new Yard(new Vector3(0f, 0f, 0f));
        var template = wolf ? BeastTemplates.Wolf() : BeastTemplates.Bear();
        BeastBehaviour beast = wolf ? y.Spawn<wolf_AI>(template, new Vector3(0f, 0f, -3f)) : y.Spawn<Bear_AI>(template, new Vector3(0f, 0f, -3f));
        var body = y.Hero.GetComponent<RigidBody>()!;
        // Sets the push towards the beast again on every frame, because contact would otherwise
        // stop him. The vertical speed is kept so that gravity still acts.
        void Lean(float seconds)
        {
            for (int i = 0; i < (int)(seconds / Frame); i++)
            {
                body.Velocity = new Vector3(0f, body.Velocity.Y, -3f);
                y.Runner.Step();
            }
        }
        // five seconds of watching and two of winding up
        Lean(6.9f);
        Assert.True(beast.attacking);
        Assert.Equal(100f, y.Hero.HitPoints);
        // strikes at about 7 s and 11 s
        Lean(5.1f);
        // The 12 s in all cover the strikes at about 7 s and 11 s and end before a third: a wolf
        // leaves 100 - 16 = 84, a bear 100 - 32 = 68.
        Assert.Equal(100f - 2f * damage, y.Hero.HitPoints);
    }

    [Fact]
    public void A_chasing_wolf_costs_no_allocations_per_frame()
    {
        var y = new Yard(new Vector3(0f, 0f, 0f));
        var wolf = y.Spawn<wolf_AI>(BeastTemplates.Wolf(), new Vector3(-25f, 0f, -25f));
        // Gets past the watching into the run. The half second after it lets the chase settle, so
        // that first-time allocations are not counted.
        y.Run(5.5f);
        Assert.True(wolf.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Run"));
        y.Run(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        y.Run(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(wolf.attacking);
        // The limit allows for small stray allocations but not for one per frame: 40 bytes in each
        // of 60 frames would make 2400 and fail.
        Assert.True(allocated < 2048, $"{allocated} bytes in a second of chasing");
    }
}

public class BeastReachTests
{
    const float HeroRadius = 0.4f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_height_of_its_strike_the_paw_reaches_a_hero_at_the_edge_of_the_beasts_reach(bool wolf)
    {
        var runner = new FrameRunner(Runtime.Create(null, 1), 1f / 60f);
        Store.Current = KeyValueStore.InMemory();
        var beast = GameObject.Instantiate(wolf ? BeastTemplates.Wolf() : BeastTemplates.Bear(), Vector3.Zero, Quaternion.Identity);
        var ai = beast.GetComponent<BeastBehaviour>()!;
        // With the behaviour off, the beast does not chase or turn, and the paw moves only by the
        // animation started below.
        ai.Enabled = false;
        var anim = beast.GetComponent<Animator>()!;
        var paw = beast.GetComponentInChildren<PawContact>()!;
        float radius = paw.GetComponent<SphereCollider>()!.Radius;
        runner.Step();
        // a hero standing straight ahead: the gap between the paw and his capsule's axis
        float Gap() => HeroGap(paw.Transform.Position, ai.AttackReach) - radius - HeroRadius;
        // A gap below zero means that paw and capsule overlap. The resting gap is taken too, since
        // a paw that already touched him at rest would pass without any strike.
        float rest = Gap();

        anim.Play(BeastBehaviour.StrikeState);
        float best = float.MaxValue;
        // Covers the first half second of the strike and keeps the smallest gap, as the paw is at
        // full stretch only briefly.
        for (int i = 0; i < 30; i++)
        {
            runner.Step();
            best = MathF.Min(best, Gap());
        }
        Assert.True(best < 0f, $"the paw falls {best:0.00} m short");
        Assert.True(rest > 1f, $"at rest the paw is {rest:0.00} m from him");
    }

    /// <summary>
    /// Distance from a point to the axis of an upright capsule 1.8 high, standing that far ahead.
    /// The axis runs from y = 0.4 to 1.4, so the height is clamped to it: a point at (0, 0.1, 1)
    /// with distance 2 is measured to (0, 0.4, 2), about 1.04.
    /// </summary>
    static float HeroGap(Vector3 point, float distance)
    {
        float y = Math.Clamp(point.Y, HeroRadius, 1.8f - HeroRadius);
        return Vector3.Distance(point, new Vector3(0f, y, distance));
    }
}
