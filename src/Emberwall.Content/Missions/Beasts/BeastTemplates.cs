using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Creatures;
using static Emberwall.Content.Missions.Beasts.BeastModelKit;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Missions.Beasts;

/// <summary>
/// The wolf and bear templates the enemy spawner clones. Each is built once, off-scene, and shared:
/// a root on the ground facing +Z that carries the behaviour, health, body capsule (the body hit box,
/// with the body tag on the beast's layer), kinematic body, navigation agent, voice and animator;
/// a model pivot the rig moves, with a head hit box (head tag) and a paw whose trigger strikes.
/// </summary>
public static class BeastTemplates
{
    static readonly Lazy<GameObject> wolf = new(() => EnemyMarks.Mark(Build<wolf_AI>(BeastFrames.Wolf, WolfShape.Instance, hp => new wolf_health_manager { Health = hp }), MinimapMarker.EnemyRed, 10f));
    // by night the grey fur is lit a little from within: on moonlit ground it read at under 2:1
    static readonly Lazy<GameObject> wolfByNight = new(() => EnemyMarks.Mark(Build<wolf_AI>(BeastFrames.Wolf, WolfShape.Instance, hp => new wolf_health_manager { Health = hp }, NightFurGlow), MinimapMarker.EnemyRed, 10f));
    static readonly Lazy<GameObject> bear = new(() => EnemyMarks.Mark(Build<Bear_AI>(BeastFrames.Bear, BearShape.Instance, hp => new bear_health_manager { Health = hp }), MinimapMarker.EnemyRed, 13f));

    /// <summary>The grey wolf (layer 25).</summary>
    public static GameObject Wolf() => wolf.Value;

    /// <summary>The grey wolf of a night mission, its fur faintly aglow so it reads against moonlit ground.</summary>
    public static GameObject WolfByNight() => wolfByNight.Value;

    /// <summary>What a night wolf's fur adds to its own light.</summary>
    public static readonly Color NightFurGlow = new(0.15f, 0.15f, 0.17f);

    /// <summary>The brown bear (layer 24).</summary>
    public static GameObject Bear() => bear.Value;

    /// <summary>The charred look a burnt beast takes; the vertex colours darken under it.</summary>
    static readonly Material Charred = new("charred fur") { Color = new Color(0.16f, 0.13f, 0.11f) };

    static GameObject Build<TAi>(BeastFrame f, IBeastShape shape, Func<int, Behaviour> health, Color glow = default)
        where TAi : BeastBehaviour, new()
    {
        var root = new GameObject(f.Name, Scene.Detached) { Layer = f.Layer, Tag = f.BodyTag };
        var fur = new Material(f.Name + " fur") { RimColor = EnemyRim.Beast };
        if (glow != default)
        {
            fur.EmissionColor = glow;
            fur.EmissionEnabled = true;
        }

        var model = Node("Model", root.Transform, f.ModelRest, f.Layer);
        var torso = Node("Torso", model.Transform, Vector3.Zero, f.Layer);
        var body = Show(torso, shape.Torso(f), fur);

        var head = Node("Head", model.Transform, f.HeadPivot, f.Layer);
        head.Tag = f.HeadTag;
        var headBox = head.AddComponent(new SphereCollider { Radius = f.HeadRadius, Center = f.HeadCenter });
        var headMesh = Show(head, shape.Head(f), fur);
        var jaw = Node("Jaw", head.Transform, f.JawPivot, f.Layer);
        var jawMesh = Show(jaw, shape.Jaw(f), fur);
        var tail = Node("Tail", model.Transform, f.TailPivot, f.Layer);
        var tailMesh = Show(tail, shape.Tail(f), fur);

        var legs = new Transform[4];
        var legMeshes = new MeshRenderer[4];
        var offsets = new[] { new Vector3(-1f, 1f, 1f), new Vector3(1f, 1f, 1f), new Vector3(-1f, 1f, -1f), new Vector3(1f, 1f, -1f) };
        string[] names = ["Leg FL", "Leg FR", "Leg HL", "Leg HR"];
        for (int i = 0; i < 4; i++)
        {
            var at = (i < 2 ? f.Shoulder : f.Hip) * offsets[i];
            var leg = Node(names[i], model.Transform, at, f.Layer);
            legs[i] = leg.Transform;
            legMeshes[i] = Show(leg, Leg(f, front: i < 2), fur);
        }

        // the striking paw; off the beast's layer, so arrows fly through it
        var claw = Node("Claw", legs[1], new Vector3(0f, -f.LegLength + f.ClawRadius * 0.3f, 0.05f * f.Size));
        claw.AddComponent(new SphereCollider { Radius = f.ClawRadius, IsTrigger = true });
        if (typeof(TAi) == typeof(wolf_AI)) claw.AddComponent(new wolf_attack { Damage_Wolf = f.PawDamage });
        else claw.AddComponent(new bear_Attack { Damage_bear = f.PawDamage });

        var flames = Node("Flames", model.Transform, new Vector3(0f, 0.1f * f.Size, 0f));
        flames.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var fire = flames.AddComponent(new ParticleEffect { PlayOnAwake = false }.Apply(ParticlePresets.BeastFlames(f.Size)));

        var running = Node("Running Sound", root.Transform, Vector3.Zero);
        TemplateSounds.Source(running, 0.55f, GameAudio.Clip(f.RunSound));
        running.SetActive(false);

        root.AddComponent(new Animator { Controller = f.Controller });
        TemplateSounds.Source(root);
        var capsule = root.AddComponent(new CapsuleCollider
        {
            Radius = f.BodyRadius, Height = f.BodyLength, Direction = CapsuleDirection.Z, Center = new Vector3(0f, f.ModelRest.Y, 0f),
        });
        // moved by its agent; it shoves the hero but is never shoved
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, Mass = 40f * f.Size });
        root.AddComponent(new NavAgent
        {
            Speed = f.Speed, Acceleration = f.Acceleration, AngularSpeed = 360f, StoppingDistance = f.StoppingDistance,
            Radius = f.AgentRadius, UpdateRotation = false,
        });
        root.AddComponent(new QuadrupedRig
        {
            Model = model.Transform, Head = head.Transform, Jaw = jaw.Transform, Tail = tail.Transform,
            LegFL = legs[0], LegFR = legs[1], LegHL = legs[2], LegHR = legs[3],
            ModelRest = f.ModelRest, Size = f.Size, Lunge = f.Lunge, LieHeight = f.LieHeight, Stride = f.Stride,
            BodyMesh = body, Fur = [body, headMesh, jawMesh, tailMesh, .. legMeshes],
        });
        root.AddComponent(new TAi
        {
            fire = fire, bodyMesh = body, burnedMat = Charred,
            Active_sound = GameAudio.Clip(f.ActiveSound), Attack_Sound = GameAudio.Clip(f.AttackSound),
            hitSound = GameAudio.Clip(f.HitSound), death_sound = GameAudio.Clip(f.DeathSound),
            Obj_parent_body = torso, Obj_parent_Head = head,
            Clild1 = [capsule, headBox], running_Audio_gameobject = running,
        });
        root.AddComponent(health(f.Health));
        return root;
    }

    /// <summary>A leg hanging from its pivot: thigh, shin and paw, the paw touching the ground.</summary>
    static MeshBuilder Leg(BeastFrame f, bool front)
    {
        float l = f.LegLength, r = f.LegRadius;
        var knee = new Vector3(0f, -l * 0.52f, front ? 0.02f : -0.05f) * new Vector3(1f, 1f, f.Size);
        var b = Mesh()
            .Rod(new Vector3(0f, 0.04f, 0f), knee, r * 1.25f, r, f.Fur)
            .Rod(knee, new Vector3(0f, -l + 0.04f * f.Size, 0f), r, r * 0.85f, BeastModelKit.Shade(f.Fur, 0.9f))
            .Box(new Vector3(0f, -l + 0.025f * f.Size, 0.03f * f.Size), new Vector3(r * 2f, 0.05f * f.Size, r * 2.6f), f.Back);
        return b;
    }
}

/// <summary>The parts that make one kind of beast look like itself.</summary>
internal interface IBeastShape
{
    MeshBuilder Torso(BeastFrame f);
    MeshBuilder Head(BeastFrame f);
    MeshBuilder Jaw(BeastFrame f);
    MeshBuilder Tail(BeastFrame f);
}

/// <summary>Lean and long-legged: a deep chest, a pointed muzzle, tall ears, a bushy tail.</summary>
internal sealed class WolfShape : IBeastShape
{
    public static readonly WolfShape Instance = new();
    static readonly Color Nose = new(0.07f, 0.07f, 0.08f);
    static readonly Color Eye = new(1f, 0.72f, 0.15f);

    public MeshBuilder Torso(BeastFrame f) => BeastModelKit.Mesh()
        .Box(new Vector3(0f, 0f, -0.04f), new Vector3(0.32f, 0.32f, 0.92f), f.Fur)
        .Box(new Vector3(0f, 0.02f, 0.26f), new Vector3(0.4f, 0.42f, 0.4f), f.Fur)
        .Box(new Vector3(0f, 0.17f, -0.04f), new Vector3(0.24f, 0.05f, 0.82f), f.Back)
        .Box(new Vector3(0f, -0.16f, 0.05f), new Vector3(0.26f, 0.05f, 0.62f), f.Pale)
        .Box(new Vector3(0f, 0.12f, 0.46f), new Vector3(0.26f, 0.3f, 0.28f), f.Fur, new Vector3(-35f, 0f, 0f))
        .Box(new Vector3(0f, -0.02f, 0.45f), new Vector3(0.22f, 0.2f, 0.12f), f.Pale);

    public MeshBuilder Head(BeastFrame f) => BeastModelKit.Mesh()
        .Box(new Vector3(0f, 0.04f, 0.15f), new Vector3(0.3f, 0.26f, 0.3f), f.Fur)
        .Box(new Vector3(0f, -0.01f, 0.4f), new Vector3(0.15f, 0.12f, 0.24f), f.Pale)
        .Box(new Vector3(0f, 0.03f, 0.53f), new Vector3(0.07f, 0.06f, 0.04f), Nose)
        .Box(new Vector3(-0.08f, 0.09f, 0.3f), new Vector3(0.05f, 0.03f, 0.02f), Eye)
        .Box(new Vector3(0.08f, 0.09f, 0.3f), new Vector3(0.05f, 0.03f, 0.02f), Eye)
        .Spike(new Vector3(-0.08f, 0.15f, 0.08f), new Vector3(-0.25f, 1f, -0.15f), 0.06f, 0.16f, f.Back, 4)
        .Spike(new Vector3(0.08f, 0.15f, 0.08f), new Vector3(0.25f, 1f, -0.15f), 0.06f, 0.16f, f.Back, 4);

    public MeshBuilder Jaw(BeastFrame f) => BeastModelKit.Mesh()
        .Box(new Vector3(0f, -0.02f, 0.1f), new Vector3(0.13f, 0.05f, 0.22f), f.Pale);

    public MeshBuilder Tail(BeastFrame f) => BeastModelKit.Mesh()
        .Rod(Vector3.Zero, new Vector3(0f, -0.14f, -0.3f), 0.06f, 0.085f, f.Fur)
        .Rod(new Vector3(0f, -0.14f, -0.3f), new Vector3(0f, -0.24f, -0.52f), 0.085f, 0.03f, f.Back);
}

/// <summary>Heavy and round: a shoulder hump, a broad head with small round ears, a stub of a tail.</summary>
internal sealed class BearShape : IBeastShape
{
    public static readonly BearShape Instance = new();
    static readonly Color Nose = new(0.06f, 0.05f, 0.05f);
    static readonly Color Eye = new(0.08f, 0.06f, 0.05f);

    public MeshBuilder Torso(BeastFrame f) => BeastModelKit.Mesh()
        .Ball(new Vector3(0f, 0f, -0.08f), 0.5f, f.Fur, new Vector3(0.82f, 0.76f, 1.5f))
        .Ball(new Vector3(0f, 0.2f, 0.3f), 0.4f, f.Back, new Vector3(0.85f, 0.7f, 1f))
        .Ball(new Vector3(0f, 0.02f, 0.55f), 0.36f, f.Fur, new Vector3(0.9f, 0.95f, 0.8f))
        .Ball(new Vector3(0f, -0.05f, -0.55f), 0.36f, f.Fur, new Vector3(1f, 0.95f, 0.9f));

    public MeshBuilder Head(BeastFrame f) => BeastModelKit.Mesh()
        .Box(new Vector3(0f, 0.02f, 0.18f), new Vector3(0.46f, 0.4f, 0.42f), f.Fur)
        .Box(new Vector3(0f, -0.06f, 0.47f), new Vector3(0.24f, 0.18f, 0.22f), f.Pale)
        .Box(new Vector3(0f, -0.01f, 0.59f), new Vector3(0.1f, 0.07f, 0.04f), Nose)
        .Box(new Vector3(-0.12f, 0.08f, 0.4f), new Vector3(0.05f, 0.05f, 0.02f), Eye)
        .Box(new Vector3(0.12f, 0.08f, 0.4f), new Vector3(0.05f, 0.05f, 0.02f), Eye)
        .Ball(new Vector3(-0.18f, 0.24f, 0.1f), 0.08f, f.Back, new Vector3(1f, 1f, 0.6f))
        .Ball(new Vector3(0.18f, 0.24f, 0.1f), 0.08f, f.Back, new Vector3(1f, 1f, 0.6f));

    public MeshBuilder Jaw(BeastFrame f) => BeastModelKit.Mesh()
        .Box(new Vector3(0f, -0.03f, 0.1f), new Vector3(0.2f, 0.07f, 0.2f), f.Pale);

    public MeshBuilder Tail(BeastFrame f) => BeastModelKit.Mesh()
        .Ball(new Vector3(0f, 0f, -0.04f), 0.1f, f.Back);
}
