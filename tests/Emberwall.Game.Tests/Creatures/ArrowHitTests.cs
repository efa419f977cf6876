/*
 * Checks what a shot arrow does to whatever it meets: wolves, zombies, bears, dragons, walls, the
 * hero, or nothing. Range holds a detached arrow and a detached stuck arrow as templates. Shoot
 * casts an aim ray and passes its hit to Fire, which clones the arrow and hands it the target. A
 * test then runs the world and reads the health lost, the log, and the stuck arrow's parent, place
 * and flame. Creatures must exist and have had a frame before the aim ray is cast at them.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Creatures;

/// <summary>Stands in for a dragon's health: records every adjustment.</summary>
public sealed class DragonStub : Behaviour, IDragonHealth
{
    /// <summary>
    /// Amounts are kept in order, so comparing the whole list checks both the value and that there
    /// was just one adjustment.
    /// </summary>
    public readonly List<float> Amounts = new();
    public GameObject? Head, Body;
    public void AdjustHealth(float amount) => Amounts.Add(amount);
    public GameObject? HeadAttachPoint => Head;
    public GameObject? BodyAttachPoint => Body;
}

public class ArrowHitTests
{
    /// <summary>
    /// Expected losses follow from this number: a plain body hit on a wolf costs 10, a head or
    /// flame hit 5 × 10 = 50. The rows below spell the results out, so changing it means changing
    /// them too.
    /// </summary>
    const int Damage = 10;

    internal sealed class Range
    {
        public readonly BeastWorld World = new();
        public readonly GameObject Stuck, Flame;
        public readonly GameObject Arrow;

        public Range(float speed = 40f)
        {
            // The templates are detached from the running scene, so StuckArrows finds clones only.
            // Without that, the checks for one or no stuck arrow would count the template as well.
            Stuck = new GameObject("stuck arrow", Scene.Detached);
            Flame = new GameObject("flame", Scene.Detached);
            Flame.Transform.SetParent(Stuck.Transform, false);
            // The flame starts off, so a clone with an active flame was lit by the arrow that made
            // it.
            Flame.SetActive(false);
            Stuck.AddComponent(new dummy_Arrow { fire_effect = Flame });

            Arrow = new GameObject("arrow", Scene.Detached) { Tag = "Arrow" };
            // The capsule lies along the flight direction from z = -0.3 - 0.4 = -0.7 to -0.3 + 0.4
            // = 0.1, so the tip is 0.1 ahead of the arrow's origin. As a trigger it reports
            // contacts without pushing what it meets.
            Arrow.AddComponent(new CapsuleCollider
            {
                Radius = 0.03f, Height = 0.8f, Direction = CapsuleDirection.Z, Center = new Vector3(0f, 0f, -0.3f), IsTrigger = true,
            });
            Arrow.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            Arrow.AddComponent(new rocket_launcher_bullet { damage = Damage, speed = speed, Dummy_Arrow = Stuck });
        }

        /// <summary>What the bow does: aim a ray, clone the arrow at the shooting point, hand it the aimed point.</summary>
        public rocket_launcher_bullet Shoot(Vector3 from, Vector3 at, bool flame = false)
        {
            // The two points must differ, or there is no direction to normalize. The ray goes on
            // for up to 100 units and stops at the first surface, so the aimed point is usually on
            // the near side of the target and not at the given point.
            Vector3 dir = Vector3.Normalize(at - from);
            Assert.True(Physics.Raycast(from, dir, out var hit, 100f), "the aim ray hits nothing");
            return Fire(from, hit.Point, hit, flame);
        }

        public rocket_launcher_bullet Fire(Vector3 from, Vector3 aimed, RaycastHit hit, bool flame)
        {
            // A zero vector gives no direction to look in, so a shot fired at its own position
            // keeps the identity rotation and points along +Z.
            var look = aimed - from;
            var rot = look.LengthSquared() > 0f ? Quaternion.LookRotation(look) : Quaternion.Identity;
            var shot = Component.Instantiate(Arrow, from, rot).GetComponent<rocket_launcher_bullet>()!;
            // The target, the hit and the flame flag are set on the clone before a frame runs, so
            // its flight starts with them in place.
            shot.temp_transform = aimed;
            shot.hit = hit;
            shot.Fire_Arrow_bool = flame;
            return shot;
        }

        public dummy_Arrow[] StuckArrows => GameObject.FindObjectsByType<dummy_Arrow>(includeInactive: true);
    }

    public enum Zone { Body, Head }

    /// <summary>
    /// From 1000 health, a plain body hit leaves 990 and a head hit 950. Flame brings a body hit to
    /// 950 as well, but the two do not multiply: a flame arrow in the head still costs 50, not 250.
    /// </summary>
    [Theory]
    [InlineData(Zone.Body, false, 1000, 990)]
    [InlineData(Zone.Head, false, 1000, 950)]
    [InlineData(Zone.Body, true, 1000, 950)]
    [InlineData(Zone.Head, true, 1000, 950)]
    public void An_arrow_in_a_wolf_deals_its_damage_by_zone_and_flame_and_sticks_where_it_hit(Zone zone, bool flame, int health, int left)
    {
        var r = new Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, health);
        r.World.Runner.Step();
        // Both points lie inside one hit box only. The body capsule covers z -0.7 to 0.7 and the
        // head sphere z 0.65 to 1.15, so -0.2 can only be body and 0.9 only head. The shot comes
        // from 8 units to the side and needs about 0.2 s.
        Vector3 aim = zone == Zone.Body ? new Vector3(0f, 0.6f, -0.2f) : new Vector3(0f, 0.8f, 0.9f);
        var shot = r.Shoot(aim + new Vector3(8f, 0f, 0f), aim, flame);
        r.World.Run(0.5f);

        Assert.True(shot.IsDestroyed);
        Assert.Equal(left, wolf.Object.GetComponent<wolf_health_manager>()!.Health);
        Assert.True(wolf.Ai.IsFlinching);
        var stuck = Assert.Single(r.StuckArrows);
        Assert.Same((zone == Zone.Head ? wolf.Ai.Obj_parent_Head : wolf.Ai.Obj_parent_body)!.Transform, stuck.Transform.Parent);
        Assert.False(stuck.destroy_Bool);
        Assert.Equal(flame, stuck.fire_bool);
        Assert.Equal(flame, stuck.fire_effect!.ActiveSelf);
        // it stands where the aim ray met the wolf, pointing into it
        Assert.True(Vector3.Distance(shot.hit.Point, stuck.Transform.Position) < 1e-3f);
        // A dot product above 0.999 allows the arrow to be less than 3 degrees off the inward
        // normal.
        Assert.True(Vector3.Dot(stuck.Transform.Forward, -shot.hit.Normal) > 0.999f);

        // it rides along with the wolf and stays
        wolf.Object.Transform.Position += new Vector3(0f, 0f, 3f);
        // Four seconds is longer than the three after which an arrow stuck in a wall goes away, so
        // this tells the two kinds apart.
        r.World.Run(4f);
        Assert.False(stuck.IsDestroyed);
        Assert.True(Vector3.Distance(shot.hit.Point + new Vector3(0f, 0f, 3f), stuck.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(false, 10, 0, false)]  // a plain arrow kills normally
    [InlineData(true, 50, 1, true)]    // a flame arrow burns: five times the damage, a kill in the saved total
    [InlineData(true, 51, 0, false)]   // ... and anything short of lethal is a flinch
    public void A_lethal_arrow_kills_the_wolf_normally_or_by_fire(bool flame, int health, int kills, bool burning)
    {
        var r = new Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, health);
        r.World.Runner.Step();
        var aim = new Vector3(0f, 0.6f, -0.2f);
        r.Shoot(aim + new Vector3(8f, 0f, 0f), aim, flame);
        r.World.Run(0.5f);
        // Damage equal to the health is lethal. A flame arrow does 50, so 50 health dies and 51
        // survives with 1.
        Assert.Equal(health <= (flame ? 5 : 1) * Damage, wolf.Ai.IsDead);
        Assert.Equal(kills, Store.GetInt("Kills"));
        Assert.Equal(burning, wolf.Flames.IsPlaying);
    }

    /// <summary>
    /// Layers 22 and 23 are zombies, with Archar_zombie set for 22 only, and 24 is a bear. Within a
    /// layer the tag decides between 10 and 50.
    /// </summary>
    [Theory]
    [InlineData(22, "Zombie", 10, false)]
    [InlineData(23, "Zombie", 10, false)]
    [InlineData(22, "ZombieHead", 50, true)]
    [InlineData(23, "ZombieHead", 50, true)]
    [InlineData(24, "bear_body", 10, false)]
    [InlineData(24, "bear_head", 50, true)]
    public void Zombies_and_bears_are_told_apart_by_layer_and_tag(int layer, string tag, int loss, bool head)
    {
        var r = new Range();
        var root = new GameObject("target") { Layer = layer };
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var headObj = BeastWorld.Child(root, "head", new Vector3(0f, 0.8f, 0f));
        headObj.Layer = layer;
        var bodyPoint = BeastWorld.Child(root, "body point", Vector3.Zero);
        var headPoint = BeastWorld.Child(headObj, "head point", Vector3.Zero);
        // Just one hit box is made, on the head child or on the root, and it carries the tag. The
        // ray and the arrow therefore cannot meet the other zone by accident.
        GameObject hitObj = head ? headObj : root;
        hitObj.Tag = tag;
        hitObj.AddComponent(new SphereCollider { Radius = 0.3f });
        // The two health managers are different types, so a delegate hides which one is used. It
        // reads the value when called, after the hit.
        Func<int> health;
        if (layer == 24)
        {
            // the bear's body is its root: behaviour, health and body hit box together
            root.AddComponent(new Animator());
            var bear = root.AddComponent(new Bear_AI { Obj_parent_body = bodyPoint, Obj_parent_Head = headPoint });
            var hm = root.AddComponent(new bear_health_manager { Health = 1000 });
            health = () => hm.Health;
        }
        else
        {
            root.AddComponent(new ZombieStub { Body = bodyPoint, Head = headPoint });
            var hm = root.AddComponent(new zombie_health_manager { Health = 1000, Archar_zombie = layer == 22 });
            health = () => hm.Health;
        }
        r.World.Runner.Step();
        Vector3 aim = hitObj.Transform.Position;
        r.Shoot(aim + new Vector3(6f, 0f, 0f), aim);
        using var log = new LogCapture();
        r.World.Run(0.5f);

        Assert.Equal(1000 - loss, health());
        Assert.Equal(1, log.Count("tag is " + tag));
        var stuck = Assert.Single(r.StuckArrows);
        Assert.Same((head ? headPoint : bodyPoint).Transform, stuck.Transform.Parent);
    }

    /// <summary>
    /// The layer alone is not enough: with a tag that names no zone there is no damage, no reaction
    /// and no stuck arrow, yet the arrow itself is still removed.
    /// </summary>
    [Theory]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(25)]
    public void An_arrow_meeting_a_creature_layer_with_another_tag_does_nothing_and_is_removed(int layer)
    {
        var r = new Range();
        var thing = new GameObject("shield") { Layer = layer, Tag = "Untagged" };
        thing.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.2f) });
        var stub = thing.AddComponent(new ZombieStub());
        var hm = thing.AddComponent(new zombie_health_manager { Health = 100 });
        r.World.Runner.Step();
        var shot = r.Shoot(new Vector3(0f, 0f, -6f), Vector3.Zero);
        r.World.Run(0.5f);

        Assert.True(shot.IsDestroyed);
        Assert.Equal(100, hm.Health);
        Assert.Empty(stub.Hits);
        Assert.Empty(r.StuckArrows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_arrow_in_a_wall_leaves_a_stuck_arrow_at_the_aimed_point_for_three_seconds(bool flame)
    {
        var r = new Range();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 0.5f) });
        r.World.Runner.Step();
        var shot = r.Shoot(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1.2f, 10f), flame);
        // Stopping as soon as the arrow is gone makes the stuck arrow's three seconds count from
        // about here.
        r.World.RunUntil(() => shot.IsDestroyed, 1f);

        var stuck = Assert.Single(r.StuckArrows);
        Assert.Null(stuck.Transform.Parent);
        Assert.True(stuck.destroy_Bool);
        Assert.True(Vector3.Distance(shot.hit.Point, stuck.Transform.Position) < 1e-3f);
        // The wall is centred on z = 10 and 0.5 deep, so its near face is at 10 - 0.25 = 9.75.
        Assert.InRange(stuck.Transform.Position.Z, 9.74f, 9.76f);
        // The stuck arrow is brand new at this point, so it gets a frame before its flame is read.
        r.World.Runner.Step();
        Assert.Equal(flame, stuck.fire_effect!.ActiveSelf);

        // With the single step above this is about 2.82 s, still under three; the next 0.3 s takes
        // it to about 3.12.
        r.World.Run(2.8f);
        Assert.False(stuck.IsDestroyed);
        r.World.Run(0.3f);
        Assert.True(stuck.IsDestroyed);
    }

    [Fact]
    public void Two_contacts_in_the_same_physics_step_count_once()
    {
        var r = new Range();
        var wolf = r.World.Beast<wolf_AI>(Vector3.Zero, 1000);
        r.World.Runner.Step();
        // an arrow that appears across the wolf's head and body at once: two trigger entries in one step
        var at = new Vector3(0f, 0.7f, 1f);
        using var log = new LogCapture();
        // Start and target are the same, so the arrow points along +Z and covers z 0.3 to 1.1.
        // That overlaps the body, which ends at 0.7, and the head, which begins at 0.65.
        var shot = r.Fire(at, at, default, flame: false);
        r.World.Run(0.2f);

        Assert.True(shot.IsDestroyed);
        int health = wolf.Object.GetComponent<wolf_health_manager>()!.Health;
        // Either contact may be reported first, so both single results are accepted. Counting both
        // would leave 940.
        Assert.True(health is 990 or 950, $"health {health}");
        Assert.Single(r.StuckArrows);
        Assert.Equal(1, log.Count("tag is "));
    }

    [Fact]
    public void An_arrow_that_reaches_the_aimed_point_untouched_waits_there_until_its_five_seconds_are_over()
    {
        var r = new Range(speed: 20f);
        var aimed = new Vector3(0f, 1f, 10f);
        // The default hit means no surface was aimed at. Ten units at speed 20 take 0.5 s, so
        // after one second the arrow has long arrived and is waiting.
        var shot = r.Fire(new Vector3(0f, 1f, 0f), aimed, default, flame: false);
        r.World.Run(1f);
        Assert.True(Vector3.Distance(aimed, shot.Transform.Position) < 1e-4f);
        // This makes 4.8 s in all, just short of the five; the 0.3 s after it passes the limit.
        r.World.Run(3.8f);
        Assert.False(shot.IsDestroyed);
        r.World.Run(0.3f);
        Assert.True(shot.IsDestroyed);
        Assert.Empty(r.StuckArrows);
    }

    [Fact]
    public void A_very_fast_arrow_does_not_pass_through_a_wolf_that_steps_into_its_path()
    {
        var r = new Range(speed: 400f);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 0.5f) });
        r.World.Runner.Step();
        var shot = r.Shoot(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0.6f, 30f));
        // after the aim, a wolf crosses the line, sideways on, between two frames' positions (6.7 m apart)
        var wolf = r.World.Beast<wolf_AI>(new Vector3(0f, 0f, 10f), 1000);
        // Turned by 90 degrees, the wolf is only 0.7 thick along the flight line, and its head has
        // swung to x = 0.9. The arrow, flying at x = 0, can therefore only meet the body, which
        // gives 990.
        wolf.Object.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        r.World.Run(0.5f);

        Assert.True(shot.IsDestroyed);
        Assert.Equal(990, wolf.Object.GetComponent<wolf_health_manager>()!.Health);
    }

    [Fact]
    public void The_arrow_passes_out_of_the_hero_who_shot_it()
    {
        var r = new Range(speed: 20f);
        r.World.Player(new Vector3(0f, 0f, 0f), solid: true);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 10f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 0.5f) });
        r.World.Runner.Step();
        // The start lies inside the hero's capsule of radius 0.4, so the arrow overlaps its
        // shooter from the beginning. Fire takes the wall's near face, z = 9.75, directly and
        // casts no aim ray.
        var shot = r.Fire(new Vector3(0f, 1.2f, 0.1f), new Vector3(0f, 1.2f, 9.75f), default, flame: false);
        // At speed 20 the arrow has covered 6 of its 9.65 units by now, so being alive means the
        // hero did not stop it. It arrives after about 0.48 s.
        r.World.Run(0.3f);
        Assert.False(shot.IsDestroyed);
        r.World.Run(0.4f);
        Assert.True(shot.IsDestroyed);
        Assert.Single(r.StuckArrows);
    }

    /// <summary>
    /// Neck, head and flame each raise 10 to 20, and a flame arrow in the head stays at 20. A flame
    /// arrow in the tail does double damage but still counts as a body hit for the log and the
    /// attachment point.
    /// </summary>
    [Theory]
    [InlineData("DragonNeck", false, 20f, "Head is targetted", true)]
    [InlineData("DragonHead", true, 20f, "Head is targetted", true)]
    [InlineData("DragonBody", false, 10f, "Body is targetted", false)]
    [InlineData("DragonTail", true, 20f, "Body is targetted", false)]
    public void A_dragon_takes_double_in_the_neck_and_head_and_from_flame_arrows(string tag, bool flame, float amount, string line, bool head)
    {
        var r = new Range();
        var dragon = new GameObject("dragon") { Tag = "Dragon", Layer = 10 };
        dragon.Transform.Position = new Vector3(0f, 3f, 0f);
        var part = BeastWorld.Child(dragon, "part", new Vector3(0f, 0f, 1f));
        part.Tag = tag;
        part.Layer = 10;
        part.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        var headPoint = BeastWorld.Child(dragon, "head point", Vector3.Zero);
        var bodyPoint = BeastWorld.Child(dragon, "body point", Vector3.Zero);
        // The health sits on the root while the box that is hit is on a child, so the arrow has to
        // get from the part to its owner.
        var health = dragon.AddComponent(new DragonStub { Head = headPoint, Body = bodyPoint });
        r.World.Runner.Step();
        using var log = new LogCapture();
        // The box's near face is at z = 1.5, so the arrow flies 6.5 units, about 0.16 s of the
        // half second that follows.
        r.Shoot(new Vector3(0f, 3f, 8f), part.Transform.Position, flame);
        r.World.Run(0.5f);

        Assert.Equal([amount], health.Amounts);
        Assert.Equal(1, log.Count(line));
        Assert.Same((head ? headPoint : bodyPoint).Transform, Assert.Single(r.StuckArrows).Transform.Parent);
    }
}
