using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Dragons;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>
/// The fire and the ice dragon, built once as templates (they never run) and cloned into scenes.
/// A clone starts in flight or on the ground as its scene and the mission say.
/// </summary>
public static class DragonTemplates
{
    public const string DragonTag = "Dragon";
    public const int HitLayer = 10;
    public const string HeadTag = "DragonHead";
    public const string NeckTag = "DragonNeck";
    public const string BodyTag = "DragonBody";
    public const string TailTag = "DragonTail";
    public const string LegTag = "DragonLeg";

    // values of the template, tuned for play
    public const float MaxHealth = 200f;
    public const int BiteDamage = 20;
    public const int MinAttackTime = 8;
    public const int MaxAttackTime = 16;
    public const float GroundSpeed = 5f;
    public const float Mass = 1500f;

    static readonly Lazy<GameObject> fire = new(() => EnemyMarks.Mark(Build(DragonLook.Fire), EnemyMarks.DragonRed, 18f, EnemyMarks.DragonReach));
    // the castle's own: its dragons are built at the level's start and a removed one is kept for reuse
    static readonly Lazy<GameObject> castleFire = new(() =>
    {
        var dragon = EnemyMarks.Mark(Build(DragonLook.Fire), EnemyMarks.DragonRed, 18f, EnemyMarks.DragonReach);
        dragon.PoolClones = true;
        return dragon;
    });
    static readonly Lazy<GameObject> ice = new(() => EnemyMarks.Mark(Build(DragonLook.Ice), EnemyMarks.DragonRed, 18f, EnemyMarks.DragonReach));
    static readonly Lazy<GameObject> iceByNight = new(() => EnemyMarks.Mark(Build(DragonLook.IceByNight), EnemyMarks.DragonRed, 18f, EnemyMarks.DragonReach));
    static readonly Lazy<AnimatorController> fireController = new(() => DragonStateMachine.Build("Fire Dragon", DragonLook.Fire.BreathSound));
    static readonly Lazy<AnimatorController> iceController = new(() => DragonStateMachine.Build("Ice Dragon", DragonLook.Ice.BreathSound));

    public static GameObject Fire() => fire.Value;

    /// <summary>The fire dragon as the castle levels send it (its clones are pooled).</summary>
    public static GameObject CastleFire() => castleFire.Value;

    public static GameObject Ice() => ice.Value;

    /// <summary>The ice dragon of a night mission, its hide faintly aglow against the dark sky.</summary>
    public static GameObject IceByNight() => iceByNight.Value;

    public static AnimatorController Controller(DragonLook look) => look.Breath == ParticleKind.IceBreath ? iceController.Value : fireController.Value;

    static GameObject Build(DragonLook look)
    {
        var root = new GameObject(look.Name, Scene.Detached) { Tag = DragonTag };
        var parts = DragonModel.Build(root, look);

        root.AddComponent(new RigidBody { Mass = Mass, Drag = 0.2f, AngularDrag = 2f, UseGravity = false });
        root.AddComponent(new NavAgent { Speed = GroundSpeed, Acceleration = 14f, AngularSpeed = 200f, StoppingDistance = 1f, Radius = 1.6f });
        root.AddComponent(new AudioSource { Volume = 1f, SpatialBlend = 1f, MinDistance = 8f, MaxDistance = 150f }.AsBigMoment());
        var breath = Breath(parts.Mouth, "FireBreath", look, roar: false);
        var roarFire = Breath(parts.Mouth, "RoarFire", look, roar: true);
        root.AddComponent(new DragonControl { dragonFire = breath, dragonFire2 = roarFire });
        root.AddComponent(new DragonFlyScript { minAttackTime = MinAttackTime, maxAttackTime = MaxAttackTime });
        root.AddComponent(new DragonBiteBehaviour());
        root.AddComponent(new DragonWalkScript());
        root.AddComponent(new DragonHealthManager { maxHealth = MaxHealth, Head_object = parts.Head.GameObject, Body_object = parts.Body.GameObject });

        var model = parts.Model;
        model.AddComponent(new Animator { Controller = Controller(look) });
        model.AddComponent(new DragonActions { dragonSound = DragonClips.For(look) });
        model.AddComponent(new DragonRig
        {
            torso = parts.Torso, neck = parts.Neck, head = parts.Head, jaw = parts.Jaw,
            wingL = parts.WingL, wingR = parts.WingR, wingTipL = parts.WingTipL, wingTipR = parts.WingTipR,
            tail = parts.Tail, legs = parts.Legs,
        });

        var hitboxes = Hitboxes(root.Transform);
        var jaw = Jaw(parts.Jaw.GameObject);
        root.AddComponent(new DragonColliders { jawColliders = jaw, bodyColliders = hitboxes });
        return root;
    }

    /// <summary>The hit colliders arrows and swords meet; fixed to the dragon so its body stays one rigid piece.</summary>
    static Collider[] Hitboxes(Transform root)
    {
        var holder = new GameObject("Hitboxes", Scene.Detached) { Layer = HitLayer };
        holder.Transform.SetParent(root, false);
        var t = holder.Transform;
        return
        [
            Box(t, "HitBody", BodyTag, new Vector3(0f, 1.75f, 0f), new Vector3(2f, 1.6f, 3.6f)),
            Box(t, "HitNeck", NeckTag, new Vector3(0f, 2.65f, 2.25f), new Vector3(0.8f, 0.8f, 2f), Quaternion.Euler(-35f, 0f, 0f)),
            Box(t, "HitHead", HeadTag, new Vector3(0f, 3f, 3.6f), new Vector3(1f, 1.4f, 1.8f)),
            Box(t, "HitTail", TailTag, new Vector3(0f, 1.4f, -3.9f), new Vector3(0.7f, 0.6f, 4.2f), Quaternion.Euler(-8f, 0f, 0f)),
            Box(t, "HitLegFL", LegTag, new Vector3(-0.7f, 0.7f, 0.95f), new Vector3(0.55f, 1.4f, 0.65f)),
            Box(t, "HitLegFR", LegTag, new Vector3(0.7f, 0.7f, 0.95f), new Vector3(0.55f, 1.4f, 0.65f)),
            Box(t, "HitLegBL", LegTag, new Vector3(-0.75f, 0.7f, -0.95f), new Vector3(0.55f, 1.4f, 0.65f)),
            Box(t, "HitLegBR", LegTag, new Vector3(0.75f, 0.7f, -0.95f), new Vector3(0.55f, 1.4f, 0.65f)),
        ];
    }

    static Collider Box(Transform parent, string name, string tag, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name, Scene.Detached) { Tag = tag, Layer = HitLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        return go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// The jaw moves with the rig, so it is a kinematic body of its own: a solid piece (a head hit for
    /// arrows) that hurts the player it strikes during a bite, and around it a trigger the castle
    /// archer feels a bite through. The trigger stays off the hit layer so arrows fly through it.
    /// </summary>
    static Collider[] Jaw(GameObject jaw)
    {
        jaw.Tag = HeadTag;
        jaw.Layer = HitLayer;
        jaw.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var solid = jaw.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.08f, 0.6f), Size = new Vector3(0.65f, 0.4f, 1.15f) });
        jaw.AddComponent(new dragon_Damage { damage = BiteDamage });
        var zone = new GameObject("BiteReach", Scene.Detached) { Tag = HeadTag };
        zone.Transform.SetParent(jaw.Transform, false);
        var reach = zone.AddComponent(new SphereCollider { IsTrigger = true, Center = new Vector3(0f, 0f, 0.6f), Radius = 0.85f });
        return [solid, reach];
    }

    static ParticleEffect Breath(Transform mouth, string name, DragonLook look, bool roar)
    {
        var go = new GameObject(name, Scene.Detached);
        go.Transform.SetParent(mouth, false);
        var fx = go.AddComponent(new ParticleEffect());
        var breath = look.Breath == ParticleKind.Fire ? ParticlePresets.DragonFire : ParticlePresets.DragonIce;
        // the flight's breath burns until put out; the roar's is kept alight frame by frame
        fx.Apply(roar ? ParticlePresets.Roar(breath) : breath);
        fx.PlayOnAwake = false;
        return fx;
    }
}
