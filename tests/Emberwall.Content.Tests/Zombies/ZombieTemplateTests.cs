/*
 * Checks how the zombie templates, their state machines and the archer's arrow are put together,
 * without running any frames. It walks each template's object tree and looks for the tags, layers,
 * colliders and references that arrows and behaviours depend on. Mission and castle variants
 * differ in which collider counts as the body and in whether they carry a health component, so
 * several checks branch on the variant's name. Templates are shared cached instances, so a test
 * here must not alter them.
 */
using Emberwall.Content.Shared.Creatures.Zombies;
using Emberwall.Game.Creatures;

namespace Emberwall.Content.Tests.Zombies;

public class ZombieTemplateTests
{
    public static TheoryData<string> Templates => new() { "sword", "archer", "castle archer", "castle sword" };

    /// <summary>
    /// The last arm catches every other name, so a new or misspelt entry in the list above would
    /// silently be tested as the castle sword zombie.
    /// </summary>
    static GameObject Template(string which) => which switch
    {
        "sword" => ZombieTemplates.SwordZombie(),
        "archer" => ZombieTemplates.ArcherZombie(),
        "castle archer" => ZombieTemplates.CastleArcherZombie(),
        _ => ZombieTemplates.CastleSwordZombie(),
    };

    /// <summary>
    /// Yields the root first and then each child's subtree in depth-first order, so searches over
    /// it include the root itself.
    /// </summary>
    static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var go in Tree(child.GameObject))
                yield return go;
    }

    /// <summary>
    /// A missing reference counts as outside the tree, so callers need no null check of their own.
    /// </summary>
    static bool InTree(GameObject root, GameObject? part) => part != null && Tree(root).Contains(part);

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_template_is_one_cached_detached_tree_tagged_and_layered_for_the_arrows(string which)
    {
        var t = Template(which);
        // Asking twice must return the same object, not an equal copy.
        Assert.Same(t, Template(which));
        Assert.Same(Scene.Detached, t.Scene);
        Assert.Equal(ZombieKeys.ZombieTag, t.Tag);
        // Archers of either kind sit on layer 22 and swordsmen on 23; "castle archer" contains
        // "archer" and so gets 22.
        int layer = which.Contains("archer") ? 22 : 23;
        Assert.Equal(layer, t.Layer);

        var colliders = Tree(t).SelectMany(go => go.GetComponents<Collider>()).ToList();
        // Exactly one head collider is allowed: none, or a second one, fails here.
        var head = Assert.Single(colliders, c => c.GameObject.CompareTag(ZombieKeys.ZombieHeadTag));
        Assert.Equal(layer, head.GameObject.Layer);
        Assert.False(head.IsTrigger);
        bool castle = which.StartsWith("castle");
        // the mission's arrows take the root's capsule as the body; the castle's read a "ZombieBody" box
        var main = t.GetComponent<Collider>()!;
        Assert.IsType<CapsuleCollider>(main);
        // On castle zombies the capsule is a trigger and the separate body box is solid; on
        // mission zombies the capsule itself is solid and there is no box.
        Assert.Equal(castle, main.IsTrigger);
        var bodies = colliders.Where(c => c.GameObject.CompareTag(ZombieKeys.ZombieBodyTag)).ToList();
        Assert.Equal(castle ? 1 : 0, bodies.Count);
        Assert.All(bodies, b => Assert.False(b.IsTrigger));

        Assert.NotNull(t.GetComponent<NavAgent>());
        Assert.True(t.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(t.GetComponent<AudioSource>());
        Assert.NotNull(t.GetComponent<ZombieRig>());
    }

    [Fact]
    public void The_mission_zombies_carry_their_health_hit_boxes_and_attachment_points()
    {
        var sword = ZombieTemplates.SwordZombie();
        var ai = sword.GetComponent<SwordZombieAi>()!;
        var health = sword.GetComponent<zombie_health_manager>()!;
        Assert.False(health.Archar_zombie);
        Assert.True(health.Health > 0);
        // References must point into the template's own tree, so that a clone's parts can be
        // matched to its own body.
        Assert.All(ai.Clild1, c => Assert.True(InTree(sword, c.GameObject)));
        Assert.Contains(ai.Clild1, c => c.GameObject.CompareTag(ZombieKeys.ZombieHeadTag));
        Assert.True(InTree(sword, ai.Obj_parent_Head) && InTree(sword, ai.Obj_parent_body));
        // What sticks to the head must hang below the object that carries the head's hit box, so
        // that it moves along with it.
        Assert.True(ai.Obj_parent_Head!.Transform.IsChildOf(HeadOf(sword)));
        var blade = Tree(sword).Single(go => go.GetComponent<swordAttack>() != null);
        Assert.True(blade.GetComponent<swordAttack>()!.swordDamage > 0f);
        Assert.False(blade.GetComponent<Collider>()!.IsTrigger);   // the blade's contact is a collision
        // The blade keeps off the body layer, so it can be told apart from the swordsman it
        // belongs to.
        Assert.NotEqual(23, blade.Layer);

        var archer = ZombieTemplates.ArcherZombie();
        var az = archer.GetComponent<ArcherZombie>()!;
        Assert.True(archer.GetComponent<zombie_health_manager>()!.Archar_zombie);
        Assert.True(InTree(archer, az.Obj_to_be_parent_Head) && InTree(archer, az.Obj_to_be_parent));
        Assert.True(az.Obj_to_be_parent_Head!.Transform.IsChildOf(HeadOf(archer)));
        // The arrow to be shot is the shared template, while the one checked next is part of the
        // zombie's own tree.
        Assert.Same(ZombieTemplates.ZombieArrow(), az.arrow);
        Assert.True(InTree(archer, az.myArrow));
        Assert.NotNull(az.bowAnim![az.bowCharge]);
        Assert.NotNull(az.bowAnim[az.bowShoot]);
        // Only the mission archer has the health component; the castle one must do without.
        Assert.Null(ZombieTemplates.CastleArcherZombie().GetComponent<zombie_health_manager>());
    }

    /// <summary>
    /// The head tag sits on the hit box, so the head itself is that object's parent. Throws if a
    /// zombie has no tagged head or more than one.
    /// </summary>
    static Transform HeadOf(GameObject zombie) => Tree(zombie).Single(go => go.CompareTag(ZombieKeys.ZombieHeadTag)).Transform.Parent!;

    [Fact]
    public void The_state_machines_have_the_parameters_and_states_the_behaviours_read()
    {
        // The mission swordsman is driven by separate flags, whereas the archer and the castle
        // swordsman are driven by one integer called State. A renamed parameter or a changed type
        // fails here.
        var sword = ZombieAnimations.SwordZombie;
        foreach (var p in new[] { "Idle", "Run", "Attack", "Hit", "death" })
            Assert.Equal(AnimatorParameterType.Bool, sword.ParameterList[sword.FindParameter(p)].Type);

        var archer = ZombieAnimations.ArcherZombie;
        Assert.Equal(AnimatorParameterType.Int, archer.ParameterList[archer.FindParameter("State")].Type);
        // A negative index means that the layer has no state of that name.
        foreach (var s in new[] { "Charge", "Shoot", "GetHit" }) Assert.True(archer.LayerList[0].FindState(s) >= 0, s);

        var castle = ZombieAnimations.CastleSwordZombie;
        Assert.Equal(AnimatorParameterType.Int, castle.ParameterList[castle.FindParameter("State")].Type);
        foreach (var s in new[] { "Kill", "GetHit" }) Assert.True(castle.LayerList[0].FindState(s) >= 0, s);

        // every state is posed by the rig
        foreach (var c in new[] { sword, archer, castle })
            Assert.All(c.LayerList[0].StateList, s => Assert.IsType<ZombieMotion>(s.Motion));
    }

    /// <summary>
    /// Speed is force times step time over mass, with a step of 0.02 s. The allowed 60 to 100
    /// therefore means a force between 3000 and 5000 times the mass: at 4000 times, the arrow
    /// leaves at 80. Changing either the force or the mass alone can push it out of range.
    /// </summary>
    [Fact]
    public void The_arrow_is_a_fast_thin_body_that_hurts_by_its_damage()
    {
        var arrow = ZombieTemplates.ZombieArrow();
        Assert.Equal(ZombieTemplates.ArrowTag, arrow.Tag);
        var body = arrow.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(arrow.GetComponent<ZombieArrow>()!.swordDamage > 0f);
        // one step of the zombie's push gives the speed of a real arrow
        float speed = ArcherZombie.ArrowForce * 0.02f / body.Mass;
        Assert.InRange(speed, 60f, 100f);
    }
}
