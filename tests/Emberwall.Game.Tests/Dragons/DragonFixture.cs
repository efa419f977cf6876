/*
 * Builds a small runnable scene around one dragon and hands the tests references to its parts.
 * Create makes a runtime whose build list calls Build when the scene loads. Build lays the ground,
 * adds the optional mission controller and player, places the route points and ends with the
 * dragon, storing what it makes in the public fields. A test then calls Begin once, puts the
 * animator into a state with Play, moves time on with Step, Run or RunSeconds, and reads the
 * fields. Dispose ends the runtime.
 */
using Emberwall.Game.Dragons;
using Emberwall.Game.Mission;
using A = Emberwall.Game.Dragons.DragonAnimation;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Dragons;

/// <summary>What the test scene holds besides the dragon.</summary>
internal sealed class DragonSceneOptions
{
    /// <summary>Build a mission controller; null leaves the scene without one.</summary>
    public Action<Gamemanager>? Mission = _ => { };
    public bool Player = true;
    public Vector3 PlayerAt = new(0f, 0f, 30f);
    public Vector3 DragonAt = Vector3.Zero;
    public Vector3[] Circuit = [new(0f, 10f, 60f), new(60f, 10f, 0f), new(0f, 10f, -60f), new(-60f, 10f, 0f)];
    /// <summary>
    /// Tags are matched to Circuit by index. The array may be shorter than the circuit, and a null
    /// entry leaves that point's tag alone, so ["SecondLast"] on three points tags just the first.
    /// </summary>
    public string?[] CircuitTags = [];
    public Vector3 FlightRunPoint = new(100f, 12f, 100f);
    public Vector3 GroundRunPoint = new(20f, 0f, 0f);
    public Vector3[] WalkPoints = [new(10f, 0f, 0f), new(-10f, 0f, 0f)];
    /// <summary>
    /// Runs with the finished dragon root while the scene is still being built, so a test can
    /// change component fields or add children before the first frame.
    /// </summary>
    public Action<GameObject>? Dragon;
    public string SceneName = "Mission1";
    public int Sounds = 1;
}

/// <summary>
/// The smallest dragon that shows the rules: a root with body, agent, voice and the dragon's
/// components, a model child with a state machine the tests steer by <c>Play</c>, one hit
/// collider, two fire effects; flat walkable ground; optionally a mission controller and a player.
/// </summary>
internal sealed class DragonFixture : IDisposable
{
    /// <summary>
    /// One frame in seconds, the runner's step; 30 frames are half a second.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The null! fields are filled during Create. Runner is set last, after the scene has loaded,
    /// so code called from Build, such as the Dragon hook, cannot use it yet.
    /// </summary>
    public Runtime Runtime = null!;
    public FrameRunner Runner = null!;
    public GameObject Root = null!;
    public DragonControl Control = null!;
    public DragonFlyScript Fly = null!;
    public DragonBiteBehaviour Bite = null!;
    public DragonWalkScript Walk = null!;
    public DragonHealthManager Health = null!;
    public DragonActions Actions = null!;
    public Animator Anim = null!;
    public AudioSource Voice = null!;
    public RigidBody Body = null!;
    public NavAgent Agent = null!;
    public ParticleEffect Breath = null!, RoarFire = null!;
    public Gamemanager? Manager;
    public PlayerCharacter? Player;
    public GameObject? PlayerFire;
    public Image Bar = null!;
    public Transform[] Circuit = [];
    public Transform RunPoint = null!, FlightRunPoint = null!;
    public Transform[] WalkPoints = [];

    public static DragonFixture Create(DragonSceneOptions? options = null)
    {
        // Build reads this same options object while the scene loads, so changes must be made
        // before Create is called.
        var o = options ?? new DragonSceneOptions();
        var f = new DragonFixture();
        // what an earlier test's scene left in the static slots must not reach this runtime
        var list = new BuildList("dragons").Add(o.SceneName, _ => f.Build(o)).Add("Other", _ => { });
        f.Runtime = Runtime.Create(list, seed: 11);
        // Written before the load, so that components built with the scene meet the chosen
        // setting.
        Store.SetInt(SettingKeys.Sounds, o.Sounds);
        // Index 0 is the scene added first to the list, whose callback is f.Build; the fields are
        // filled once this returns.
        f.Runtime.Scenes.LoadNow(0);
        f.Runner = new FrameRunner(f.Runtime, Frame);
        return f;
    }

    void Build(DragonSceneOptions o)
    {
        var ground = new GameObject("Ground") { Tag = "Terrain" };
        // The box is 1 high and centred at -0.5, which puts its top face at height 0, where the
        // player and dragon stand by default.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        NavigationSystem.Current.Grid = NavGrid.Bake(NavBakeInput.Area(-80f, -80f, 80f, 80f, 0.5f));

        Bar = new GameObject("dragon bar").AddComponent(new Image());
        // Without a controller Manager stays null, which Begin allows for; the health bar image
        // exists either way.
        if (o.Mission != null)
        {
            Manager = new GameObject("manager").AddComponent(new Gamemanager { Dragon_Health_bar_filler = Bar });
            o.Mission(Manager);
        }
        if (o.Player)
        {
            var hero = new GameObject("Player") { Tag = "Player" };
            hero.Transform.Position = o.PlayerAt;
            PlayerFire = new GameObject("burning");
            PlayerFire.Transform.SetParent(hero.Transform, false);
            // The hit points are large enough to outlast the tests' blows and must equal the
            // number PlayerDamage subtracts from. A float still resolves steps of 0.0625 at this
            // size, so a loss of 10 or 25 comes out exact.
            Player = hero.AddComponent(new PlayerCharacter { StartingHitPoints = 1_000_000f, fire_object = PlayerFire });
        }

        Circuit = new Transform[o.Circuit.Length];
        for (int i = 0; i < Circuit.Length; i++)
        {
            var point = new GameObject("fly " + i);
            if (i < o.CircuitTags.Length && o.CircuitTags[i] is { } tag) point.Tag = tag;
            point.Transform.Position = o.Circuit[i];
            Circuit[i] = point.Transform;
        }
        FlightRunPoint = Point("flight run", o.FlightRunPoint);
        RunPoint = Point("ground run", o.GroundRunPoint);
        WalkPoints = o.WalkPoints.Select((p, i) => Point("walk " + i, p)).ToArray();

        // The dragon comes after the route points because its components are handed the Circuit,
        // RunPoint and WalkPoints references when they are created.
        BuildDragon(o.DragonAt);
        o.Dragon?.Invoke(Root);
    }

    static Transform Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    void BuildDragon(Vector3 at)
    {
        Root = new GameObject("Dragon") { Tag = "Dragon" };
        Root.Transform.Position = at;
        Body = Root.AddComponent(new RigidBody { Mass = 1500f, UseGravity = false });
        Agent = Root.AddComponent(new NavAgent { Speed = 5f, StoppingDistance = 1f, Radius = 1f });
        Voice = Root.AddComponent(new AudioSource());

        var mouth = new GameObject("mouth");
        mouth.Transform.SetParent(Root.Transform, false);
        Breath = mouth.AddComponent(new ParticleEffect { PlayOnAwake = false, Looping = true });
        var roarMouth = new GameObject("roar mouth");
        roarMouth.Transform.SetParent(Root.Transform, false);
        // A single burst of 0.3 seconds, unlike the looping Breath; neither plays until something
        // starts it.
        RoarFire = roarMouth.AddComponent(new ParticleEffect { PlayOnAwake = false, Looping = false, Duration = 0.3f });

        Control = Root.AddComponent(new DragonControl { dragonFire = Breath, dragonFire2 = RoarFire });
        // flyTransform is the same array as the fixture's Circuit, so a test can compare the
        // dragon's position with the point it flies to.
        Fly = Root.AddComponent(new DragonFlyScript { flyTransform = Circuit, runTransform = FlightRunPoint, minAttackTime = 8, maxAttackTime = 16 });
        Bite = Root.AddComponent(new DragonBiteBehaviour { runPoint = RunPoint });
        Walk = Root.AddComponent(new DragonWalkScript { walkTransform = WalkPoints });
        Health = Root.AddComponent(new DragonHealthManager { maxHealth = 100f });

        // The animator sits on a child, so the dragon's scripts on the root and the clip events'
        // receiver are on different objects.
        var model = new GameObject("Model");
        model.Transform.SetParent(Root.Transform, false);
        Anim = model.AddComponent(new Animator { Controller = TestController.Value });
        Actions = model.AddComponent(new DragonActions());

        var hit = new GameObject("hit body") { Tag = "DragonBody", Layer = 10 };
        hit.Transform.SetParent(Root.Transform, false);
        // Raised by half its height of 2, the box spans from the root's height to 2 above it; for
        // a dragon at height 10 its top is at 12.
        hit.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hit.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
    }

    /// <summary>
    /// Every state and parameter of a dragon; the only transition is into the death clip, so the
    /// tests put the machine into the state they need.
    /// </summary>
    public static readonly Lazy<AnimatorController> TestController = new(() => AnimatorController.Create("test dragon")
        .Bool(A.Fly).Bool(A.Land).Bool(A.Hit).Bool(A.Roar).Bool(A.Bite).Bool(A.Die).Float(A.Idle)
        .Layer("Base").DefaultState("Walk")
        .State("Walk", 1f, loop: true)
        .State(A.FlyingState, 2f, loop: true)
        .State(A.ThrowFireState, 2f)
        .State(A.AngryFireState, 1f)
        .State(A.GetHitFlightState, 1f)
        .State(A.GetHitGroundState, 1f)
        .State(A.IdleTreeState, 1f)
        .State(A.RoarAtPlayerState, 2f)
        .State(A.BiteState, 1f).Event(0.3f, A.BiteOnEvent).Event(0.6f, A.BiteOffEvent)
        .State(A.DeathState, 2f)
        .FromAnyState(A.DeathState).When(A.Die)
        .Build());

    public void Step() => Runner.Step();

    public void Run(int frames) => Runner.Run(frames);

    public void RunSeconds(float seconds) => Runner.RunSeconds(seconds);

    /// <summary>Lets the scene start and, with a mission controller, presses its start button.</summary>
    public void Begin()
    {
        // One frame passes first so the components have started before the mission is told to
        // begin.
        Runner.Step();
        Manager?.Start_game();
        // Set last and also without a controller, so game time runs at normal speed whatever the
        // start left behind.
        Time.TimeScale = 1f;
    }

    /// <summary>Puts layer 0 into <paramref name="state"/> at a normalized time.</summary>
    public void Play(string state, float at = 0f) => Anim.Play(state, 0, at);

    public AnimatorStateInfo State => Anim.GetCurrentStateInfo(0);

    /// <summary>
    /// Needs a scene built with Player left true; otherwise Player is null and this throws.
    /// </summary>
    public float PlayerHealth => Player!.HitPoints;

    /// <summary>
    /// Damage taken since the start, measured from the StartingHitPoints given in Build.
    /// </summary>
    public float PlayerDamage => 1_000_000f - Player!.HitPoints;

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
