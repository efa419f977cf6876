/*
 * Checks the wolf, bear and arrow templates as they are built, without running a frame. Weapons
 * and behaviours find their targets by layer, tag, collider order and parent lookup, so these
 * tests hold that wiring fixed. They also compare settings that must agree with one another, such
 * as the agent's stopping distance and the beast's reach.
 */
using Emberwall.Content.Missions.Beasts;
using Emberwall.Content.Missions.Player;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Content.Tests.Creatures;

public class BeastTemplateTests
{
    public enum Kind { Wolf, Bear }

    static GameObject Template(Kind kind) => kind == Kind.Wolf ? BeastTemplates.Wolf() : BeastTemplates.Bear();

    [Theory]
    [InlineData(Kind.Wolf, 25, "wolf_body", "wolf_head")]
    [InlineData(Kind.Bear, 24, "bear_body", "bear_head")]
    public void A_beast_template_carries_its_hit_boxes_on_its_layer_with_the_tags_the_weapons_read(Kind kind, int layer, string body, string head)
    {
        var t = Template(kind);
        // A second call must return the very same object, so a change made to a template instead
        // of a clone reaches later users too.
        Assert.Same(t, Template(kind));
        Assert.Equal(layer, t.Layer);
        Assert.Equal(body, t.Tag);

        var ai = t.GetComponent<BeastBehaviour>()!;
        // the body hit box is the root's first collider, the capsule its death switches off
        var capsule = Assert.IsType<CapsuleCollider>(t.GetComponent<Collider>());
        Assert.False(capsule.IsTrigger);
        Assert.Contains(capsule, ai.Clild1);
        // Apart from the capsule, Clild1 must hold exactly one collider, the head's; a third entry
        // fails here.
        var headBox = Assert.Single(ai.Clild1, c => c != capsule);
        Assert.Equal(head, headBox.GameObject.Tag);
        Assert.Equal(layer, headBox.GameObject.Layer);
        Assert.False(headBox.IsTrigger);
        // a head hit finds the one health component above it, a body hit on the same object
        Assert.NotNull(t.GetComponent<ICreatureHealth>());
        // The head has to lead up to the root's health component; a second one on the way would
        // take head hits away from the beast's own health.
        Assert.Same(t.GetComponent<ICreatureHealth>(), headBox.GameObject.GetComponentInParent<ICreatureHealth>());
        Assert.Same(headBox.GameObject, ai.Obj_parent_Head);
        Assert.NotNull(ai.Obj_parent_body);

        // every other collider is the paw: a trigger off the creature layers, so arrows fly through it
        var others = t.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c != capsule && c != headBox).ToArray();
        var paw = Assert.Single(others);
        Assert.True(paw.IsTrigger);
        // If the paw lay on a target layer, an arrow could strike it in place of the body or head.
        Assert.False(TargetLayers.IsTargetLayer(paw.GameObject.Layer));
        Assert.NotNull(paw.GameObject.GetComponent<PawContact>());
    }

    [Theory]
    [InlineData(Kind.Wolf, "Run")]
    [InlineData(Kind.Bear, "Walk")]
    public void A_beast_template_has_its_states_sounds_flames_and_a_fair_agent(Kind kind, string locomotion)
    {
        var t = Template(kind);
        var ai = t.GetComponent<BeastBehaviour>()!;
        var anim = t.GetComponent<Animator>()!;
        // Parameters and states are separate sets with similar names: "death" is a parameter and
        // "Death" a state. Both beasts have a "Run" parameter, though the bear's moving state is
        // "Walk".
        foreach (var p in new[] { "Idle", "Run", "Attack", "pre_Attack", "final_Attack", "Hit", "death" }) Assert.True(anim.HasParameter(p), p);
        foreach (var s in new[] { "Idle", locomotion, BeastControllers.WindUp, BeastBehaviour.StrikeState, "Hit", "Death" }) Assert.True(anim.HasState(0, s), s);

        Assert.All(new[] { ai.Active_sound, ai.Attack_Sound, ai.hitSound, ai.death_sound }, c => Assert.True(c!.Length > 0.1f));
        Assert.NotSame(ai.hitSound, ai.death_sound);
        var running = ai.running_Audio_gameobject!;
        // The object starts switched off with a looping source that plays on awake, so switching
        // the object on is enough to start the running sound. The pattern below also fails if the
        // source is missing.
        Assert.False(running.ActiveSelf);
        Assert.True(running.GetComponent<AudioSource>() is { Loop: true, PlayOnAwake: true, Clip: not null });
        Assert.False(ai.fire!.PlayOnAwake);
        Assert.NotNull(ai.burnedMat);
        Assert.NotSame(ai.burnedMat, ai.bodyMesh!.SharedMaterial);

        var agent = t.GetComponent<NavAgent>()!;
        // The agent moves the beast but leaves its turning to other code.
        Assert.False(agent.UpdateRotation);
        // it stops well within the reach of its behaviour, so its strike lands
        Assert.InRange(agent.StoppingDistance, 1f, ai.AttackReach - 0.4f);
        Assert.InRange(agent.Speed, 3f, 5.2f);
        // Kinematic, so that collisions do not push the beast off the path its agent takes.
        Assert.True(t.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void The_arrow_templates_fly_thin_and_leave_a_burnable_stuck_arrow()
    {
        var arrow = PlayerTemplate.ArrowTemplate();
        var shot = arrow.GetComponent<rocket_launcher_bullet>()!;
        Assert.Equal("Arrow", arrow.Tag);
        Assert.False(TargetLayers.IsTargetLayer(arrow.Layer));
        Assert.True(shot.damage > 0 && shot.speed > 30f);
        // it strikes by the ray it sweeps ahead of its head each frame: no body that physics could push or stop short
        Assert.Null(arrow.GetComponent<Collider>());
        Assert.Null(arrow.GetComponent<RigidBody>());

        // The flying arrow must refer to the shared stuck-arrow template itself, not to a copy of
        // it.
        Assert.Same(PlayerTemplate.StuckArrowTemplate(), shot.Dummy_Arrow);
        var stuck = shot.Dummy_Arrow!.GetComponent<dummy_Arrow>()!;
        Assert.True(stuck.destroy_Bool);
        // The flame starts switched off, so an ordinary shot leaves an arrow that does not burn.
        Assert.False(stuck.fire_effect!.ActiveSelf);
        Assert.Null(shot.Dummy_Arrow.GetComponent<Collider>());

        // The blade is searched for among inactive objects too, so the check holds even if the
        // sword is put away in the template.
        var blade = PlayerTemplate.Template().GetComponentInChildren<player_sword_damage>(includeInactive: true)!.GameObject;
        Assert.True(blade.GetComponent<Collider>()!.IsTrigger);
        Assert.True(blade.GetComponent<player_sword_damage>()!.Sword_Damage > 0);
    }
}
