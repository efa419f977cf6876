/*
 * Builds the mission scene and the zombies that tests put into it. Open loads the mission, lays
 * the grid and the player inside its configure step and then starts play unless told not to;
 * Swordsman and Archer come after that, each adding its own children and behaviour to the root
 * that Body makes. Sound clips, bow animations and animator controllers are static and shared, so
 * tests can recognise them by reference, while flames, skins and materials are made anew for each
 * zombie. Flames, Skin and the clips also serve the castle tests, which never open a world.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Zombies;

/// <summary>
/// A mission scene for the zombies: the mission controller (playing), an open 60 x 60 m walkable
/// grid, and the player character standing still on a kinematic capsule. Zombies are built by
/// the helpers below as small trees with just what their rules touch.
/// </summary>
sealed class ZombieWorld : IDisposable
{
    /// <summary>
    /// Half the side of the square grid, which is centred on the origin; a zombie placed beyond 30
    /// on either axis has no baked ground under it.
    /// </summary>
    public const float GridHalf = 30f;

    /// <summary>
    /// Open fills in Mission, Player and Hero. On an instance made with new alone they are null,
    /// and Runner, Manager and Dispose would fail.
    /// </summary>
    public MissionFixture Mission = null!;
    public GameObject Player = null!;
    public PlayerCharacter Hero = null!;
    public FrameRunner Runner => Mission.Runner;
    public Gamemanager Manager => Mission.Manager;

    /// <summary>
    /// Each of the four is one second of silence: 22050 samples at 22050 a second. They are
    /// separate objects because tests tell sounds apart by the clip that is playing, and a test
    /// that waits for one to end must run for more than a second.
    /// </summary>
    public static readonly AudioClip Clip = AudioClip.Create("zombie sound", new float[22050], 1, 22050);
    public static readonly AudioClip OtherClip = AudioClip.Create("zombie other sound", new float[22050], 1, 22050);
    public static readonly AudioClip AttackClip = AudioClip.Create("zombie attack", new float[22050], 1, 22050);
    public static readonly AudioClip HitClip = AudioClip.Create("zombie hit", new float[22050], 1, 22050);

    /// <summary>The player stands at <paramref name="playerAt"/>; <paramref name="grid"/> false leaves the scene without walkable ground.</summary>
    public static ZombieWorld Open(Vector3 playerAt, bool grid = true, Action<Gamemanager>? configure = null, bool play = true)
    {
        var w = new ZombieWorld();
        // Held in memory, so a test neither reads nor leaves behind saved settings. The sound
        // setting is written before the mission loads, so that it is there from the start.
        var store = KeyValueStore.InMemory();
        store.SetInt(SettingKeys.Sounds, 1);
        w.Mission = MissionFixture.Load(store: store, configure: gm =>
        {
            // The caller's setup goes first, when neither the grid nor the player has been made.
            // It can adjust the manager but cannot look for the player, and a grid it activates
            // itself is replaced when grid is true.
            configure?.Invoke(gm);
            if (grid) NavGrid.Active = NavGrid.Bake(NavBakeInput.Area(-GridHalf, -GridHalf, GridHalf, GridHalf));
            // Made inside the configure step, so the player is already in the scene when play
            // starts.
            w.Player = new GameObject("player") { Tag = ZombieKeys.PlayerTag };
            w.Player.Transform.Position = playerAt;
            var capsule = w.Player.AddComponent(new CapsuleCollider());
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            w.Player.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            w.Hero = w.Player.AddComponent(new PlayerCharacter { StartingHitPoints = 100f });
        });
        // Comes last, with the ground and player in place. Passing false for play returns a loaded
        // mission that the test can start itself.
        if (play) w.Mission.StartPlay();
        return w;
    }

    /// <summary>
    /// Body states on the bools "Idle", "Run", "Attack", "Hit", "death"; the swing is one
    /// second, the flinch loops until "Hit" falls.
    /// </summary>
    public static readonly AnimatorController SwordController = AnimatorController.Create("test sword zombie")
        .Bool(SwordZombieAi.IdleParameter).Bool(SwordZombieAi.RunParameter).Bool(SwordZombieAi.AttackParameter)
        .Bool(SwordZombieAi.HitParameter).Bool(SwordZombieAi.DeathParameter)
        .Layer("Base")
        .State("Idle", 1f, loop: true).To("Walk").When(SwordZombieAi.RunParameter)
        .State("Walk", 1f, loop: true).To("Attack").When(SwordZombieAi.AttackParameter)
        .State("Attack", 1f, loop: true).To("Walk").WhenNot(SwordZombieAi.AttackParameter)
        .State("Hit", 1f, loop: true).To("Walk").WhenNot(SwordZombieAi.HitParameter)
        .State("Death", 1f)
        .FromAnyState("Death").When(SwordZombieAi.DeathParameter)
        .FromAnyState("Hit").When(SwordZombieAi.HitParameter).WhenNot(SwordZombieAi.DeathParameter)
        .Build();

    /// <summary>Body states on the integer "State": "Charge" 1 s, "Shoot" 0.5 s, "GetHit" 0.8 s.</summary>
    public static readonly AnimatorController ArcherController = AnimatorController.Create("test archer zombie")
        .Int(ArcherZombie.StateParameter)
        .Layer("Base")
        .State(ArcherZombie.ChargeState, ChargeSeconds)
        .State("Walk", 1f, loop: true)
        .State("Death", 1f)
        .State(ArcherZombie.ShootState, 0.5f)
        .State(ArcherZombie.GetHitState, 0.8f)
        .State("Burn", 1f)
        .FromAnyState(ArcherZombie.ChargeState).WhenEquals(ArcherZombie.StateParameter, ArcherZombie.Aim)
        .FromAnyState("Walk").WhenEquals(ArcherZombie.StateParameter, ArcherZombie.Walk)
        .FromAnyState("Death").WhenEquals(ArcherZombie.StateParameter, ArcherZombie.Dead)
        .FromAnyState(ArcherZombie.ShootState).WhenEquals(ArcherZombie.StateParameter, ArcherZombie.Shoot)
        .FromAnyState(ArcherZombie.GetHitState).WhenEquals(ArcherZombie.StateParameter, ArcherZombie.Flinch)
        .FromAnyState("Burn").WhenEquals(ArcherZombie.StateParameter, ArcherZombie.Burning)
        .Build();

    /// <summary>
    /// The length of the charge state in ArcherController. BowDraw carries its own length of 1 s,
    /// so a change here must be made there too if body and bow are to stay in step. As a constant
    /// it can be used by the static controller above whatever the order of initialisation.
    /// </summary>
    public const float ChargeSeconds = 1f;

    /// <summary>The root every zombie stands on: capsule, kinematic body, agent, voice, animator.</summary>
    public static GameObject Body(string name, Vector3 at, AnimatorController controller, float stoppingDistance = 0f, float speed = 3f)
    {
        // The layer is left to the callers, because swordsmen and archers are put on different
        // ones.
        var root = new GameObject(name) { Tag = ZombieKeys.ZombieTag };
        root.Transform.Position = at;
        var capsule = root.AddComponent(new CapsuleCollider());
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule stands on the root's position instead of being sunk into
        // the ground around it.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        // With UpdateRotation off the agent moves the root but does not turn it, so the facing
        // seen in a test comes from the zombie's own code.
        root.AddComponent(new NavAgent { Speed = speed, StoppingDistance = stoppingDistance, UpdateRotation = false });
        root.AddComponent(new AudioSource());
        // Sits on the root itself, unlike the castle zombie's animator, which is on a child model.
        root.AddComponent(new Animator { Controller = controller });
        return root;
    }

    /// <summary>A child with a looping walking sound, switched off until the zombie walks.</summary>
    public static GameObject WalkingSound(GameObject root)
    {
        var go = new GameObject("walking sound");
        // Passing false keeps the child's local placement, so it lands on the root even though the
        // root has already been moved to its spot.
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent(new AudioSource { Clip = Clip, Loop = true, PlayOnAwake = true });
        // Since the source plays on awake, switching this child on is all a zombie has to do to
        // start the loop, and switching it off ends it.
        go.SetActive(false);
        return go;
    }

    public static ParticleEffect Flames(GameObject root)
    {
        var go = new GameObject("flames");
        go.Transform.SetParent(root.Transform, false);
        // Does not play by itself, so a test that finds the flames playing knows the zombie lit
        // them.
        return go.AddComponent(new ParticleEffect { Kind = ParticleKind.Fire, PlayOnAwake = false });
    }

    public static MeshRenderer Skin(GameObject root)
    {
        var go = new GameObject("skin");
        go.Transform.SetParent(root.Transform, false);
        // Each skin gets a material of its own, distinct from burnedMat, so the change to the
        // charred one can be checked by reference.
        return go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material("skin")));
    }

    public SwordZombieAi Swordsman(Vector3 at)
    {
        var root = Body("sword zombie", at, SwordController, speed: 3f);
        root.Layer = ZombieKeys.SwordZombieLayer;
        // A separate child with its own tag, so a hit on the head can be told from one on the body
        // by the object that was struck.
        var head = new GameObject("head") { Tag = ZombieKeys.ZombieHeadTag, Layer = ZombieKeys.SwordZombieLayer };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var headBox = head.AddComponent(new SphereCollider());
        // Around its centre at 1.7 the sphere reaches from 1.5 to 1.9, a little above the 1.8 body
        // capsule, which it partly overlaps.
        headBox.Radius = 0.2f;
        return root.AddComponent(new SwordZombieAi
        {
            Clild1 = [headBox],
            fire = Flames(root),
            bodyMesh = Skin(root),
            burnedMat = new Material("charred"),
            Running_Audio = WalkingSound(root),
            Active_sound = Clip, Attack_Sound = AttackClip, hitSound = HitClip, death_sound = OtherClip,
        });
    }

    /// <summary>The arrow template: a thin dynamic box with its contact.</summary>
    public static GameObject ArrowTemplate(float damage = 7f)
    {
        // Kept detached from the running scene, so the template is not itself an arrow in play;
        // the ones shot are made from it.
        var t = new GameObject("zombie arrow", Scene.Detached);
        var shaft = t.AddComponent(new BoxCollider());
        // The long side lies along Z, the forward axis, so the arrow points the way it faces.
        // Without gravity its flight does not drop.
        shaft.Size = new Vector3(0.05f, 0.05f, 0.8f);
        t.AddComponent(new RigidBody { Mass = 2f, UseGravity = false });
        t.AddComponent(new ZombieArrow { swordDamage = damage });
        return t;
    }

    /// <summary>
    /// Clamped at its end, so the bow stays drawn after the 1 s has run out until another clip is
    /// played. The release does not hold and is over in 0.3 s.
    /// </summary>
    public static readonly AnimationClip BowDraw = new("draw", 1f, ClipWrapMode.ClampForever);
    public static readonly AnimationClip BowRelease = new("release", 0.3f);

    /// <summary>
    /// The stopping distance has no default, so each test has to state how far from its goal the
    /// agent halts. Without an arrow the zombie gets a fresh template with the default damage of 7.
    /// </summary>
    public ArcherZombie Archer(Vector3 at, float stoppingDistance, GameObject? arrow = null)
    {
        var root = Body("archer zombie", at, ArcherController, stoppingDistance, speed: 2f);
        root.Layer = ZombieKeys.ArcherZombieLayer;
        var bow = new GameObject("bow");
        bow.Transform.SetParent(root.Transform, false);
        // Nothing plays until the zombie asks for it by name; bowCharge and bowShoot below must
        // therefore match the names of these two clips.
        var player = bow.AddComponent(new ClipPlayer { Clips = [BowDraw, BowRelease], PlayAutomatically = false });
        var nock = new GameObject("nocked arrow");
        nock.Transform.SetParent(root.Transform, false);
        // At 0.8 forward the point is well clear of the zombie's own capsule, whose radius is
        // 0.35.
        nock.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.8f);
        return root.AddComponent(new global::Emberwall.Game.Creatures.ArcherZombie
        {
            bowAnim = player,
            bowCharge = BowDraw.Name,
            bowShoot = BowRelease.Name,
            arrow = arrow ?? ArrowTemplate(),
            myArrow = nock,
            walkSpeed = 2f,
            fire = Flames(root),
            bodyMesh = Skin(root),
            burnedMat = new Material("charred"),
            Running_Audio_gameobject = WalkingSound(root),
            Active_sound = Clip, Attack_Sound = AttackClip, hitSound = HitClip, death_sound = OtherClip, burnSFX = OtherClip, arrowShootFX = Clip,
        });
    }

    /// <summary>Builds into the running scene.</summary>
    public T Add<T>(Func<ZombieWorld, T> build) => build(this);

    /// <summary>
    /// Builds a new list on every call, so a list taken earlier does not grow when more arrows are
    /// shot.
    /// </summary>
    public static List<ZombieArrow> Arrows() => [.. GameObject.FindObjectsByType<ZombieArrow>()];

    public static float Yaw(Transform t) => t.EulerAngles.Y;

    public void Dispose()
    {
        // Ends the runtime that the mission's runner drives, so the next test can create its own.
        Runner.Runtime.Dispose();
    }
}
