using Emberwall.Content.Audio;
using Emberwall.Content.Creatures;
using Emberwall.Game.Mission;
using static Emberwall.Content.Creatures.ModelKit;

namespace Emberwall.Content.Weapons;

/// <summary>
/// The hero's weapons in a mission: the arrow the bow clones (flies to the aimed point and hits what
/// it meets), the stuck arrow it leaves, and the sword's blade. Built once, off-scene, and shared.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>Base damage of a plain arrow in the body; heads and flame arrows take five times this.</summary>
    public const int ArrowDamage = 25;
    /// <summary>Fast enough to hit a running wolf from across the yard, slow enough to be seen flying.</summary>
    public const float ArrowSpeed = 70f;
    public const int SwordDamage = 25;

    static readonly Lazy<GameObject> stuck = new(BuildStuckArrow);
    static readonly Lazy<GameObject> arrow = new(BuildArrow);
    static readonly Lazy<GameObject> blade = new(BuildBlade);

    static readonly Color Shaft = new(0.62f, 0.47f, 0.28f);
    static readonly Color Iron = new(0.42f, 0.43f, 0.46f);
    static readonly Color Feather = new(0.9f, 0.88f, 0.82f);
    static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    static readonly Material Wood = new("arrow");

    /// <summary>The arrow the bow clones at its shooting point; the bow sets its aimed point, aim hit and flame.</summary>
    public static GameObject PlayerArrow() => arrow.Value;

    /// <summary>The arrow left where a shot struck.</summary>
    public static GameObject StuckArrow() => stuck.Value;

    /// <summary>The sword's blade: parent it to the hero's sword hand (its +Z runs along the blade).</summary>
    public static GameObject SwordBlade() => blade.Value;

    /// <summary>
    /// Tip at +<see cref="rocket_launcher_bullet.TipReach"/> along +Z, shaft and feathers behind: the
    /// arrow's position is where it aims, its head reaches just past it.
    /// </summary>
    static MeshBuilder ArrowMesh(float tipZ) => Mesh()
        .Rod(new Vector3(0f, 0f, tipZ - 0.78f), new Vector3(0f, 0f, tipZ - 0.08f), 0.012f, 0.012f, Shaft, 5)
        .Spike(new Vector3(0f, 0f, tipZ - 0.09f), Vector3.UnitZ, 0.03f, 0.09f, Iron, 4)
        .Box(new Vector3(0f, 0.025f, tipZ - 0.7f), new Vector3(0.004f, 0.04f, 0.12f), Feather)
        .Box(new Vector3(0.022f, -0.013f, tipZ - 0.7f), new Vector3(0.004f, 0.04f, 0.12f), Feather, new Vector3(0f, 0f, 120f))
        .Box(new Vector3(-0.022f, -0.013f, tipZ - 0.7f), new Vector3(0.004f, 0.04f, 0.12f), Feather, new Vector3(0f, 0f, -120f));

    static GameObject BuildArrow()
    {
        var root = new GameObject("Player Arrow", Scene.Detached) { Tag = "Arrow" };
        Show(root, ArrowMesh(rocket_launcher_bullet.TipReach), Wood);
        // a thin trigger from the feathers to just past the head: it reports what the head runs into
        root.AddComponent(new CapsuleCollider
        {
            Radius = 0.04f, Height = 0.8f, Direction = CapsuleDirection.Z,
            Center = new Vector3(0f, 0f, rocket_launcher_bullet.TipReach - 0.4f), IsTrigger = true,
        });
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, Mass = 0.05f, CollisionDetection = CollisionDetection.Continuous });
        var trail = root.AddComponent(new TrailRibbon { Time = 0.25f, StartWidth = 0.05f, EndWidth = 0f });
        trail.StartColor = new Color(1f, 1f, 1f, 0.45f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        root.AddComponent(new rocket_launcher_bullet { damage = ArrowDamage, speed = ArrowSpeed, Dummy_Arrow = StuckArrow() });
        return root;
    }

    static GameObject BuildStuckArrow()
    {
        // its position is the point struck and it looks into the surface: a little of the head sinks in
        var root = new GameObject("Stuck Arrow", Scene.Detached);
        Show(root, ArrowMesh(0.06f), Wood);
        var flame = Node("Flame", root.Transform, new Vector3(0f, 0f, -0.12f));
        flame.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var fire = flame.AddComponent(new ParticleEffect().ApplyKind(ParticleKind.Fire));
        fire.StartSize = 0.22f;
        fire.Radius = 0.06f;
        fire.EmissionRate = 30f;
        fire.MaxParticles = 50;
        flame.SetActive(false);
        var thunk = TemplateSounds.Source(root, 0.8f);
        thunk.Clip = TemplateSounds.Get(SoundNames.ArrowHitWood);
        thunk.PlayOnAwake = true;
        root.AddComponent(new dummy_Arrow { destroy_Bool = true, fire_effect = flame });
        return root;
    }

    static GameObject BuildBlade()
    {
        var root = new GameObject("Sword Blade", Scene.Detached);
        var metal = new Material("sword");
        Show(root, Mesh()
            .Box(new Vector3(0f, 0f, 0.55f), new Vector3(0.06f, 0.012f, 0.9f), Steel)
            .Spike(new Vector3(0f, 0f, 1f), Vector3.UnitZ, 0.035f, 0.1f, Steel, 4)
            .Box(new Vector3(0f, 0f, 0.08f), new Vector3(0.26f, 0.04f, 0.05f), Iron)
            .Rod(new Vector3(0f, 0f, -0.16f), new Vector3(0f, 0f, 0.06f), 0.022f, 0.022f, Shaft, 6)
            .Ball(new Vector3(0f, 0f, -0.18f), 0.035f, Iron), metal);
        root.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.08f, 1f), Center = new Vector3(0f, 0f, 0.56f), IsTrigger = true });
        root.AddComponent(new player_sword_damage { Sword_Damage = SwordDamage, fire_bool = false });
        return root;
    }
}
