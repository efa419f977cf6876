/*
 * Inspects the finished fire and ice dragon templates without running a frame, to catch a missing
 * part, tag, parameter, clip event or sound before a mission depends on it. Most checks run once
 * per kind: Kinds supplies the name and Template turns it into the shared object. Those objects
 * are cached and serve as the source of clones elsewhere, so the tests here only read them.
 * Searches pass true to include inactive children, since a template is not live in a scene.
 */
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Dragons;
using Emberwall.Game.Dragons;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Content.Tests.Dragons;

public sealed class DragonTemplateTests
{
    /// <summary>
    /// The cases are plain strings so that the kind shows in the test's name; Template treats
    /// anything other than "ice" as fire.
    /// </summary>
    public static TheoryData<string> Kinds => ["fire", "ice"];

    static GameObject Template(string kind) => kind == "ice" ? DragonTemplates.Ice() : DragonTemplates.Fire();

    /// <summary>
    /// Being the same object on each call matters beyond cost: the arena recognises an ice dragon
    /// by comparing its template with Ice() by reference.
    /// </summary>
    [Fact]
    public void Templates_are_built_once_and_never_run()
    {
        Assert.Same(DragonTemplates.Fire(), DragonTemplates.Fire());
        Assert.Same(DragonTemplates.Ice(), DragonTemplates.Ice());
        Assert.NotSame(DragonTemplates.Fire(), DragonTemplates.Ice());
        // Belonging to the detached scene keeps the template itself out of the running game; its
        // clones are what take part.
        Assert.Same(Scene.Detached, DragonTemplates.Fire().Scene);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_topmost_object_is_tagged_Dragon_and_every_hit_collider_sits_on_layer_10_with_a_part_tag(string kind)
    {
        var root = Template(kind);
        Assert.Equal("Dragon", root.Tag);
        var parts = new[] { "DragonHead", "DragonNeck", "DragonBody", "DragonTail", "DragonLeg" };
        // Solid colliders are the parts that weapons hit, and the trigger is left out because it
        // follows the opposite layer rule below.
        var solid = root.GetComponentsInChildren<Collider>(true).Where(c => !c.IsTrigger).ToArray();

        Assert.NotEmpty(solid);
        Assert.All(solid, c => Assert.Equal(10, c.GameObject.Layer));
        Assert.All(solid, c => Assert.Contains(c.GameObject.Tag, parts));
        // Comparing the sorted distinct tags works in both directions: an unknown tag fails, and
        // so does a body part with no collider of its own.
        Assert.Equal(parts.OrderBy(p => p), solid.Select(c => c.GameObject.Tag).Distinct().OrderBy(p => p));
        // the castle archer feels the bite through a trigger on the head
        var bite = Assert.Single(root.GetComponentsInChildren<Collider>(true), c => c.IsTrigger);
        Assert.Equal("DragonHead", bite.GameObject.Tag);
        // off the hit layer, so arrows fly through the bite zone to the head itself
        Assert.NotEqual(10, bite.GameObject.Layer);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_hit_collider_finds_the_dragon_health_above_it_as_the_weapons_look_for_it(string kind)
    {
        var root = Template(kind);
        var health = root.GetComponent<DragonHealthManager>()!;
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
        {
            // The search goes by interface, not by class, and must end at the one health component
            // on the root, so damage to any part drains the same pool.
            Assert.Same(health, c.GameObject.GetComponentInParent<Game.Creatures.IDragonHealth>());
            Assert.Same(root, c.Transform.Root.GameObject);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_dragon_carries_its_components_and_their_parts(string kind)
    {
        var root = Template(kind);
        var control = root.GetComponent<DragonControl>()!;
        var fly = root.GetComponent<DragonFlyScript>()!;
        var health = root.GetComponent<DragonHealthManager>()!;
        Assert.NotNull(root.GetComponent<RigidBody>());
        Assert.NotNull(root.GetComponent<NavAgent>());
        Assert.NotNull(root.GetComponent<AudioSource>());
        Assert.NotNull(root.GetComponent<DragonBiteBehaviour>());
        Assert.NotNull(root.GetComponent<DragonWalkScript>());
        Assert.NotNull(root.GetComponentInChildren<dragon_Damage>(true));
        Assert.NotNull(root.GetComponentInChildren<DragonActions>(true));
        Assert.NotNull(root.GetComponentInChildren<DragonRig>(true));

        Assert.True(control.dragonFire!.Transform.IsChildOf(root.Transform));
        Assert.True(control.dragonFire2!.Transform.IsChildOf(root.Transform));
        Assert.NotSame(control.dragonFire, control.dragonFire2);
        // The breath must wait for the clip's event; playing on awake would make a dragon breathe
        // fire as soon as it appears.
        Assert.False(control.dragonFire.PlayOnAwake);
        Assert.Equal(kind == "ice" ? ParticleKind.IceBreath : ParticleKind.Fire, control.dragonFire.Kind);
        // The minimum has to be at least 1 and strictly below the maximum: with a maximum of 6,
        // the values 1 to 5 pass.
        Assert.InRange(fly.minAttackTime, 1, fly.maxAttackTime - 1);
        Assert.True(health.maxHealth > 0f);
        Assert.True(health.Head_object!.Transform.IsChildOf(root.Transform));
        Assert.True(health.Body_object!.Transform.IsChildOf(root.Transform));
        Assert.True(root.GetComponentInChildren<dragon_Damage>(true)!.damage > 0);
    }

    [Fact]
    public void The_fire_dragon_is_red_orange_and_the_ice_dragon_pale_blue()
    {
        var fire = DragonLook.Fire.Hide;
        var ice = DragonLook.Ice.Hide;
        Assert.True(fire.R > fire.G && fire.G > fire.B && fire.R > 0.6f);
        // Red is the weakest channel of the ice hide, so holding it above 0.5 keeps all three
        // channels high, which makes the blue pale.
        Assert.True(ice.B > ice.G && ice.G > ice.R && ice.R > 0.5f);
        Assert.Equal(ParticleKind.Fire, DragonLook.Fire.Breath);
        Assert.Equal(ParticleKind.IceBreath, DragonLook.Ice.Breath);
    }

    /// <summary>
    /// Behaviours address parameters and states by name, so a name missing from the controller
    /// would not show up when compiling; this test makes it visible.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_state_machine_has_every_parameter_and_state_the_behaviours_use(string kind)
    {
        var anim = Template(kind).GetComponentInChildren<Animator>(true)!;
        var c = anim.Controller!;
        (string Name, AnimatorParameterType Type)[] parameters =
        [
            (A.Fly, AnimatorParameterType.Bool), (A.Land, AnimatorParameterType.Bool), (A.Hit, AnimatorParameterType.Bool),
            (A.Roar, AnimatorParameterType.Bool), (A.Bite, AnimatorParameterType.Bool), (A.Die, AnimatorParameterType.Bool),
            (A.Idle, AnimatorParameterType.Float),
        ];
        foreach (var (name, type) in parameters)
        {
            // A negative index means that the controller has no such parameter, and the name is
            // passed along so the failure tells which one.
            int i = c.FindParameter(name);
            Assert.True(i >= 0, name);
            Assert.Equal(type, c.ParameterList[i].Type);
        }
        var states = c.LayerList[0].StateList.Select(s => s.Name).ToHashSet();
        foreach (var s in new[] { A.FlyingState, A.ThrowFireState, A.AngryFireState, A.GetHitFlightState, A.GetHitGroundState, A.IdleTreeState, A.RoarAtPlayerState, A.BiteState, A.DeathState })
            Assert.Contains(s, states);
    }

    /// <summary>
    /// Single throws if the state is missing or appears twice, so a renamed state fails the test
    /// instead of yielding an empty list.
    /// </summary>
    static IReadOnlyList<AnimationEvent> Events(AnimatorController c, string state) =>
        c.LayerList[0].StateList.Single(s => s.Name == state).EventList;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_clips_light_the_fire_before_putting_it_out_and_open_the_bite_window_before_closing_it(string kind)
    {
        var c = Template(kind).GetComponentInChildren<Animator>(true)!.Controller!;
        // Single also requires exactly one event of that function in the state; adding a second
        // one to a clip breaks this lookup even if the order is right.
        float Time(string state, string fn) => Events(c, state).Single(e => e.FunctionName == fn).Time;

        Assert.True(Time(A.ThrowFireState, A.ThrowFireEvent) < Time(A.ThrowFireState, A.StopFireEvent));
        // the breath goes out before the pass counts as done at 0.9
        Assert.True(Time(A.ThrowFireState, A.StopFireEvent) < A.Done);
        // The breath sound is stopped after the flame goes out, so the sound never ends while fire
        // is still showing.
        Assert.True(Time(A.ThrowFireState, A.StopSoundEvent) > Time(A.ThrowFireState, A.StopFireEvent));
        Assert.True(Time(A.BiteState, A.BiteOnEvent) < Time(A.BiteState, A.BiteOffEvent));
        // The bite window must close before the clip counts as done, or a bite that has finished
        // could leave the jaw still able to hurt.
        Assert.True(Time(A.BiteState, A.BiteOffEvent) < A.Done);
        // The angry breath is only required to light the fire; the timing of its other events is
        // not checked here.
        Assert.Contains(Events(c, A.AngryFireState), e => e.FunctionName == A.ThrowFireEvent);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_sound_a_clip_asks_for_is_in_the_dragon_sound_list(string kind)
    {
        var model = Template(kind).GetComponentInChildren<Animator>(true)!;
        // The sound list is looked up on the animator's own object, so DragonActions has to sit
        // beside the Animator and not on the dragon's root.
        var names = model.GameObject.GetComponent<DragonActions>()!.dragonSound.Select(s => s.Name).ToHashSet();
        var asked = model.Controller!.LayerList[0].StateList
            .SelectMany(s => s.EventList)
            .Where(e => e.FunctionName == A.PlaySoundEvent)
            .Select(e => (string)e.Argument!)
            .ToHashSet();

        // The first argument is the allowed superset, so this fails when a clip asks for a sound
        // that the list does not hold.
        Assert.Subset(names, asked);
        string breath = kind == "ice" ? SoundNames.DragonIceBreath : SoundNames.DragonFireBreath;
        // The two kinds differ in one entry, the breath; sets are compared, so the order of the
        // list does not matter.
        Assert.Equal(new HashSet<string> { SoundNames.DragonWings, SoundNames.DragonRoar, breath, SoundNames.DragonBite, SoundNames.DragonHurt, SoundNames.DragonDeath }, names);
        // Together with the subset check this also rules out the reverse case, a listed sound that
        // no clip plays.
        Assert.Equal(names, asked);
    }
}
