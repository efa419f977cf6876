/*
 * Checks what the player's blade does to each kind of target, and how falling boxes note their
 * first touch of terrain. Most blade tests call OnTriggerEnter directly on a target built by
 * Target, which leaves only layer, tag and place in the hierarchy to decide the damage. One test
 * swings a blade through physics to show that an entry cuts once. The ground test relies on a
 * static flag shared by all the boxes.
 */
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Creatures;

public class SwordAndGroundTests
{
    /// <summary>A target whose root holds the health component; the collider sits on the root (body) or on a child (head).</summary>
    static (Collider hit, Func<int> health, ZombieStub? zombie) Target(int layer, string tag, bool onChild)
    {
        var root = new GameObject("target") { Layer = layer };
        var part = onChild ? BeastWorld.Child(root, "head", Vector3.UnitY) : root;
        // The part gets the layer too, because the blade is handed this collider's object and not
        // the root.
        part.Layer = layer;
        part.Tag = tag;
        var collider = part.AddComponent(new SphereCollider());
        switch (layer)
        {
            case 24:
                root.AddComponent(new Animator());
                root.AddComponent(new Bear_AI());
                var bear = root.AddComponent(new bear_health_manager { Health = 100 });
                // The function reads the field when it is called, so the test sees the health left
                // after the cut.
                return (collider, () => bear.Health, null);
            case 25:
                root.AddComponent(new Animator());
                root.AddComponent(new wolf_AI());
                var wolf = root.AddComponent(new wolf_health_manager { Health = 100 });
                return (collider, () => wolf.Health, null);
            default:
                // Layers 22 and 23 land here, and so does layer 5, which needs some health to
                // prove that it stays untouched.
                var stub = root.AddComponent(new ZombieStub());
                var zombie = root.AddComponent(new zombie_health_manager { Health = 100 });
                return (collider, () => zombie.Health, stub);
        }
    }

    [Theory]
    [InlineData(25, "wolf_body", false, 95)]
    [InlineData(25, "wolf_head", true, 90)]
    [InlineData(25, "wolf_body", true, 100)]   // a body tag counts only on the object holding the health
    [InlineData(24, "bear_body", false, 95)]
    [InlineData(24, "bear_head", true, 90)]
    [InlineData(24, "wolf_head", true, 100)]   // the wrong creature's tag
    [InlineData(22, "Zombie", false, 95)]
    [InlineData(23, "ZombieHead", true, 90)]
    [InlineData(23, "Untagged", false, 100)]
    [InlineData(5, "wolf_body", false, 100)]   // not a creature layer
    public void The_blade_cuts_by_layer_and_tag_and_doubles_on_heads(int layer, string tag, bool onChild, int left)
    {
        _ = new BeastWorld();
        var (hit, health, _) = Target(layer, tag, onChild);
        // With a damage of 5 a body hit leaves 95 and a doubled head hit leaves 90.
        var blade = new GameObject("blade").AddComponent(new player_sword_damage { Sword_Damage = 5 });
        using var log = new LogCapture();
        blade.OnTriggerEnter(hit);
        Assert.Equal(left, health());
        // The layer is logged for every contact, including those that do no damage.
        Assert.Equal(1, log.Count("sword hit layer " + layer));
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void A_lethal_blade_kills_a_zombie_normally_or_by_fire(bool burning, bool dieNormal, bool burn)
    {
        _ = new BeastWorld();
        var (hit, _, zombie) = Target(23, "Zombie", false);
        // 100 damage against 100 health is just lethal, so the flags reach the zombie. The blade's
        // fire setting picks which one is true.
        var blade = new GameObject("blade").AddComponent(new player_sword_damage { Sword_Damage = 100, fire_bool = burning });
        blade.OnTriggerEnter(hit);
        Assert.Equal([(dieNormal, burn)], zombie!.Hits);
    }

    /// <summary>
    /// The half is a whole-number division: 5 gives 2, 9 gives 4, and 1 gives 0, which is still
    /// passed on as a hit.
    /// </summary>
    [Theory]
    [InlineData(5, 2f)]
    [InlineData(1, 0f)]
    [InlineData(9, 4f)]
    public void A_dragon_takes_half_the_blade_rounded_down_whatever_the_part(int swordDamage, float amount)
    {
        _ = new BeastWorld();
        var dragon = new GameObject("dragon") { Layer = 10 };
        var health = dragon.AddComponent(new DragonStub());
        // The collider sits on a child while the health is on the root, so the blade has to find
        // it further up the hierarchy.
        var part = BeastWorld.Child(dragon, "wing", Vector3.Zero);
        part.Layer = 10;
        part.Tag = "DragonBody";
        var blade = new GameObject("blade").AddComponent(new player_sword_damage { Sword_Damage = swordDamage });
        blade.OnTriggerEnter(part.AddComponent(new BoxCollider()));
        Assert.Equal([amount], health.Amounts);
    }

    [Fact]
    public void A_blade_swung_through_a_wolf_in_the_world_hits_once_on_entry()
    {
        var w = new BeastWorld();
        var wolf = w.Beast<wolf_AI>(Vector3.Zero, 100);
        var hero = w.Player(new Vector3(3f, 0f, 0f), solid: true);
        var blade = BeastWorld.Child(hero.GameObject, "blade", new Vector3(0f, 1f, 0f));
        // The blade is a thin trigger held by the hero, starting three units from the wolf and so
        // outside it.
        blade.AddComponent(new BoxCollider { Size = new Vector3(0.05f, 0.05f, 0.9f), IsTrigger = true });
        blade.AddComponent(new player_sword_damage { Sword_Damage = 5 });
        w.Run(0.1f);

        // into the wolf's flank, below its head, and held there
        blade.Transform.Position = new Vector3(0.2f, 0.6f, -0.3f);
        // About thirty frames inside the body still cost only one cut of 5.
        w.Run(0.5f);
        Assert.Equal(95, wolf.Object.GetComponent<wolf_health_manager>()!.Health);
    }

    [Fact]
    public void Touching_the_terrain_is_noted_once_per_scene()
    {
        var w = new BeastWorld();
        var floor = new GameObject("floor");
        // The floor covers x from -10 to 10 and the terrain x from 0 to 20, both with their top at
        // y = 0. The boxes fall at -5, 15 and 17, where only one of the two lies below.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var ground = new GameObject("ground") { Tag = "Terrain" };
        ground.Transform.Position = new Vector3(10f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });

        GameObject Drop(float x)
        {
            var box = new GameObject("box");
            box.Transform.Position = new Vector3(x, 1f, 0f);
            box.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            box.AddComponent(new RigidBody());
            box.AddComponent(new ground_hited());
            return box;
        }
        using var log = new LogCapture();
        // Set to true by hand, so that finding it false later proves a starting box cleared it.
        ground_hited.i_hit_ground_Bool = true;
        Drop(-5f);
        w.Run(1.5f);
        // a start clears the flag; the plain floor is not terrain
        Assert.False(ground_hited.i_hit_ground_Bool);
        Assert.Equal(0, log.Count("i hit with terrain"));

        Drop(15f);
        // Both boxes start before either lands, so the first landing sets the shared flag and the
        // second finds it set and logs nothing.
        Drop(17f);
        w.Run(1.5f);
        Assert.True(ground_hited.i_hit_ground_Bool);
        Assert.Equal(1, log.Count("i hit with terrain"));
    }
}
