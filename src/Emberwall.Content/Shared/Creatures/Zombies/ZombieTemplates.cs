using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Creatures;
using Emberwall.Content.Shared.Scenes;

namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>
/// The zombie templates the scenes clone: built once, on first use, in the detached scene.
/// The values here are the tuning of the fight.
/// </summary>
public static class ZombieTemplates
{
    // ---- tuning ----

    /// <summary>The player runs at 5.2: a walking zombie can be outrun, not ignored.</summary>
    public const float SwordWalkSpeed = 2.4f;
    public const float SwordStoppingDistance = 2.5f;
    /// <summary>Three body arrows, one head shot or one flame arrow.</summary>
    public const int SwordHealth = 60;
    /// <summary>One swing a second and a half: about five a second against 100 hit points.</summary>
    public const float BladeDamage = 8f;

    public const float ArcherWalkSpeed = 1.6f;
    /// <summary>It shoots from twelve units: far enough for the rough aim, close enough to be a threat.</summary>
    public const float ArcherStoppingDistance = 12f;
    public const float CastleArcherStoppingDistance = 16f;
    public const int ArcherHealth = 40;
    public const float ArrowDamage = 10f;
    /// <summary>With the zombie's push of 8000 over one 0.02 s step: 80 units a second.</summary>
    public const float ArrowMass = 2f;

    public const float CastleRunSpeed = 3.2f;

    public const string ArrowTag = "Arrow";

    static readonly Lazy<GameObject> swordZombie = new(() => EnemyMarks.Mark(BuildSwordZombie(), MinimapMarker.EnemyRed, 11f));
    static readonly Lazy<GameObject> archerZombie = new(() => EnemyMarks.Mark(BuildArcherZombie(castle: false), MinimapMarker.EnemyRed, 11f));
    static readonly Lazy<GameObject> castleArcherZombie = new(() => BuildArcherZombie(castle: true));
    /// <summary>The far mark floats this high over a castle zombie's feet, and shows beyond this distance from the camera.</summary>
    public const float FarMarkHeight = 2.5f, FarMarkNear = 14f;

    static readonly Lazy<GameObject> castleSwordZombie = new(BuildCastleSwordZombie);
    static readonly Lazy<GameObject> arrow = new(BuildArrow);

    /// <summary>The mission sword zombie (layer 23).</summary>
    public static GameObject SwordZombie() => swordZombie.Value;

    /// <summary>The mission archer zombie (layer 22); its target is the player character.</summary>
    public static GameObject ArcherZombie() => archerZombie.Value;

    /// <summary>The archer zombie of the castle levels: body and head boxes for the castle's arrows, a longer range.</summary>
    public static GameObject CastleArcherZombie() => castleArcherZombie.Value;

    /// <summary>The castle sword zombie (layer 23) that runs at the archer on the wall.</summary>
    public static GameObject CastleSwordZombie() => castleSwordZombie.Value;

    /// <summary>The archer zombie's physical arrow.</summary>
    public static GameObject ZombieArrow() => arrow.Value;

    static GameObject BuildSwordZombie()
    {
        var b = new ZombieBuilder("Sword zombie", ZombieKeys.SwordZombieLayer);
        b.Skeleton(ZombieLook.SwordSkinMaterial, ZombieLook.RagsMaterial, hood: false);
        var blade = Blade(b, solid: true);
        b.Capsule(trigger: false);
        var head = b.HeadBox();
        var (headArrows, bodyArrows) = b.ArrowPoints();
        b.Physics();
        b.Root.AddComponent(new NavAgent { Speed = SwordWalkSpeed, Acceleration = 8f, AngularSpeed = 240f, StoppingDistance = SwordStoppingDistance, Radius = 0.45f, UpdateRotation = false });
        b.Voice();
        b.Root.AddComponent(new Animator { Controller = ZombieAnimations.SwordZombie });
        b.Root.AddComponent(new SwordZombieAi
        {
            fire = b.Flames(),
            bodyMesh = b.Body,
            burnedMat = ZombieLook.Charred,
            Running_Audio = b.WalkingSound(GameAudio.Clip(SoundNames.ZombieWalk)),
            Active_sound = GameAudio.Clip(SoundNames.ZombieGroan),
            Attack_Sound = GameAudio.Clip(SoundNames.ZombieAttack),
            hitSound = GameAudio.Clip(SoundNames.ZombieHit),
            death_sound = GameAudio.Clip(SoundNames.ZombieDeath),
            Obj_parent_Head = headArrows,
            Obj_parent_body = bodyArrows,
            Clild1 = [head],
        });
        b.Root.AddComponent(new zombie_health_manager { Health = SwordHealth, Archar_zombie = false });
        blade.AddComponent(new swordAttack { swordDamage = BladeDamage });
        b.FinishRig();
        return b.Root;
    }

    /// <summary>The greatsword in the right fist; with the solid collider its contact needs when it is to hurt.</summary>
    static GameObject Blade(ZombieBuilder b, bool solid)
    {
        // off the zombie's layer: an arrow that meets the blade is a miss, not a hit on the zombie
        var blade = new GameObject("Blade", Scene.Detached);
        blade.Transform.SetParent(b.HandR, false);
        blade.AddComponent(new MeshRenderer(ZombieLook.Sword, ZombieLook.Painted));
        if (!solid) return blade;
        var box = blade.AddComponent(new BoxCollider());
        box.Size = new Vector3(0.1f, 1.15f, 0.1f);
        box.Center = new Vector3(0f, -0.72f, 0f);
        return blade;
    }

    static GameObject BuildArcherZombie(bool castle)
    {
        var b = new ZombieBuilder(castle ? "Castle archer zombie" : "Archer zombie", ZombieKeys.ArcherZombieLayer);
        b.Skeleton(ZombieLook.ArcherSkinMaterial, ZombieLook.DarkRagsMaterial, hood: true);
        var quiver = b.Mesh("Quiver", b.Chest, ZombieLook.Quiver, ZombieLook.Painted, chars: false, new Vector3(0.12f, 0.42f, -0.2f));
        quiver.Transform.LocalRotation = Quaternion.Euler(-15f, 0f, 20f);
        var bow = Bow(b);

        // in a castle level the castle's arrows want a body box; a trigger capsule keeps the agent's body out of their way
        b.Capsule(trigger: castle);
        var head = b.HeadBox();
        var hitBoxes = new List<Collider> { head };
        if (castle) hitBoxes.Add(b.BodyBox());
        var (headArrows, bodyArrows) = b.ArrowPoints();
        b.Physics();
        b.Root.AddComponent(new NavAgent
        {
            Speed = ArcherWalkSpeed, Acceleration = 6f, AngularSpeed = 200f,
            StoppingDistance = castle ? CastleArcherStoppingDistance : ArcherStoppingDistance, Radius = 0.45f,
        });
        b.Voice();
        b.Root.AddComponent(new Animator { Controller = ZombieAnimations.ArcherZombie });

        // the arrow leaves from a fixed nock ahead of the chest, clear of the zombie's own colliders whatever the pose
        var nock = b.Part("Arrow spawn", b.Root.Transform, new Vector3(0.1f, 1.5f, 0.75f));
        b.Root.AddComponent(new Game.Creatures.ArcherZombie
        {
            bowAnim = bow,
            bowCharge = ZombieAnimations.BowDrawClip,
            bowShoot = ZombieAnimations.BowReleaseClip,
            arrow = ZombieArrow(),
            myArrow = nock,
            walkSpeed = ArcherWalkSpeed,
            fire = b.Flames(),
            bodyMesh = b.Body,
            burnedMat = ZombieLook.Charred,
            Running_Audio_gameobject = b.WalkingSound(GameAudio.Clip(SoundNames.ZombieWalk)),
            Active_sound = GameAudio.Clip(SoundNames.ZombieGroan),
            Attack_Sound = GameAudio.Clip(SoundNames.ZombieBowRelease),
            hitSound = GameAudio.Clip(SoundNames.ZombieHit),
            death_sound = GameAudio.Clip(SoundNames.ZombieDeath),
            arrowShootFX = GameAudio.Clip(SoundNames.ArrowWhoosh),
            burnSFX = GameAudio.Clip(SoundNames.BurningCreature),
            Obj_to_be_parent_Head = headArrows,
            Obj_to_be_parent = bodyArrows,
            Clild1 = hitBoxes,
        });
        if (!castle) b.Root.AddComponent(new zombie_health_manager { Health = ArcherHealth, Archar_zombie = true });
        b.FinishRig();
        if (castle) FarMark(b);
        // a castle level sends them one after another: a fallen one is sent again
        b.Root.PoolClones = castle;
        return b.Root;
    }

    /// <summary>The bow in the left fist with its clip player and the rig that bends it.</summary>
    static ClipPlayer Bow(ZombieBuilder b)
    {
        var bow = b.Part("Bow", b.HandL, new Vector3(0f, -0.02f, 0.02f));
        // the bow stands upright ahead of the fist when the arm is raised to aim
        bow.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var upper = b.Mesh("Upper limb", bow.Transform, ZombieLook.BowLimb, ZombieLook.BowMaterial, chars: false);
        upper.Transform.LocalRotation = Quaternion.Euler(-12f, 0f, 0f);
        var lower = b.Mesh("Lower limb", bow.Transform, ZombieLook.BowLimb, ZombieLook.BowMaterial, chars: false);
        lower.Transform.LocalRotation = Quaternion.Euler(192f, 0f, 0f);

        const float half = 0.55f;
        var top = b.Part("String top", bow.Transform, new Vector3(0f, half, -0.1f)).Transform;
        b.Mesh("String", top, ZombieLook.BowString, ZombieLook.StringMaterial, chars: false, new Vector3(0f, -half * 0.5f, 0f));
        var bottom = b.Part("String bottom", bow.Transform, new Vector3(0f, -half, -0.1f)).Transform;
        b.Mesh("String", bottom, ZombieLook.BowString, ZombieLook.StringMaterial, chars: false, new Vector3(0f, half * 0.5f, 0f));
        var nocked = b.Part("Nocked arrow", bow.Transform, new Vector3(0f, 0f, -0.1f));
        b.Mesh("Shaft", nocked.Transform, ZombieLook.ArrowShaft, ZombieLook.Painted, chars: false, new Vector3(0f, 0f, -0.1f));
        nocked.SetActive(false);

        var player = bow.AddComponent(new ClipPlayer { Clips = [ZombieAnimations.BowDraw, ZombieAnimations.BowRelease], PlayAutomatically = false });
        bow.AddComponent(new ZombieBowRig
        {
            DrawClip = ZombieAnimations.BowDrawClip,
            ReleaseClip = ZombieAnimations.BowReleaseClip,
            StringTop = top,
            StringBottom = bottom,
            Arrow = nocked.Transform,
            HalfLength = half,
        });
        return player;
    }

    static GameObject BuildCastleSwordZombie()
    {
        var b = new ZombieBuilder("Castle sword zombie", ZombieKeys.SwordZombieLayer);
        b.Skeleton(ZombieLook.SwordSkinMaterial, ZombieLook.RagsMaterial, hood: false);
        // the castle's blade is scenery: the kill is the animation's, and no collider of it may touch the archer first
        Blade(b, solid: false);
        // the run ends one unit in front of the archer: a wide trigger reaches him from there
        b.Capsule(trigger: true, radius: 0.8f);
        b.HeadBox();
        b.BodyBox();
        b.Physics();
        b.Root.AddComponent(new NavAgent { Speed = 0f, Acceleration = 10f, AngularSpeed = 360f, StoppingDistance = 0.1f, Radius = 0.45f });
        b.Voice();
        b.Root.AddComponent(new Animator { Controller = ZombieAnimations.CastleSwordZombie });
        b.Root.AddComponent(new Game.Creatures.SwordZombie
        {
            fire = b.Flames(),
            hitSound = GameAudio.Clip(SoundNames.ZombieHit),
            swordHitFX = GameAudio.Clip(SoundNames.SwordHit),
            burnSFX = GameAudio.Clip(SoundNames.BurningCreature),
            runSpeed = CastleRunSpeed,
            bodyMesh = b.Body,
            burnedMat = ZombieLook.Charred,
        });
        b.FinishRig();
        FarMark(b);
        b.Root.PoolClones = true;
        return b.Root;
    }

    /// <summary>
    /// The castle's undead start far out on a green field: a glowing point over the head, kept a
    /// readable size at any distance, marks each one until it comes close or falls.
    /// </summary>
    static void FarMark(ZombieBuilder b)
    {
        var mark = b.Part("Far mark", b.Root.Transform, new Vector3(0f, FarMarkHeight, 0f));
        mark.AddComponent(new MeshRenderer(ZombieLook.FarMark, ZombieLook.FarMarkMaterial));
        b.Root.AddComponent(new Game.Feedback.FarMarker
        {
            mark = mark,
            creature = b.Root.GetComponent<Game.Creatures.StateZombie>(),
            nearDistance = FarMarkNear,
        });
    }

    static GameObject BuildArrow()
    {
        var t = new GameObject("Zombie arrow", Scene.Detached) { Tag = ArrowTag };
        t.AddComponent(new MeshRenderer(ZombieLook.ArrowShaft, ZombieLook.Painted));
        var shaft = t.AddComponent(new BoxCollider());
        shaft.Size = new Vector3(0.06f, 0.06f, 0.5f);
        shaft.Center = new Vector3(0f, 0f, 0.4f);
        t.AddComponent(new RigidBody { Mass = ArrowMass, UseGravity = true, Drag = 0f, CollisionDetection = CollisionDetection.Auto });
        t.AddComponent(new ZombieArrow { swordDamage = ArrowDamage });
        return t;
    }
}
