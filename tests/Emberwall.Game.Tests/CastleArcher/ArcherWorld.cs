/*
 * Builds a playable castle level in code, so that tests can shoot the archer's bow through real
 * touches, UI events and physics. The constructor prepares the arrow template, the build list, the
 * saved flame arrows and the clock, but no level: BuildLevel runs when Open loads a castle scene,
 * and it fills the properties through which tests reach the scene. PressBow and ReleaseBow script
 * a finger on the bow button, whose Press component calls the BowButtonScript. Arrows are cloned
 * from ArrowTemplate, and the ArrowCounter on each clone reports it to static fields that Shots
 * and LastArrow read. Dispose must run at the end, to close what CastleSetUp.Begin opened.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.CastleArcher;

/// <summary>
/// A headless castle build list (0 splash, 1 "Menu", 2 "Tutorial", 3.. "Level1".."Level3") whose
/// castle scenes hold the archer on the wall: his animator, bow clips, nocked arrow with its flame,
/// crosshair, flame count and energy bar, his health, the main camera with its aim anchors, the bow
/// button on a canvas (the bottom-right corner, bound to grab and release), and an arrow template
/// with a rigid body. Physics runs one fixed step of 0.02 s; frames are 1/60 s. Touch helpers take
/// top-left pixels on a 1280 x 720 screen.
/// </summary>
sealed class ArcherWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>
    /// Longer than a frame, so some frames hold no physics step: six frames last 0.1 s and hold
    /// about five steps. Anything that physics moves may therefore show up a frame late.
    /// </summary>
    public const float FixedStep = 0.02f;
    public const float ArrowMass = 2f;
    /// <summary>
    /// The templates below carry these tags and their clones keep them, which lets Count find
    /// blood, stuck arrows and flying arrows in the scene.
    /// </summary>
    public const string BloodTag = "Blood";
    public const string StuckTag = "StuckArrow";
    public const string ArrowTag = "Arrow";
    /// <summary>
    /// A point inside the bow button: 620 from the top is 100 from the bottom of a 720 pixel
    /// screen, and the button spans 1040 to 1260 across and 20 to 220 up.
    /// </summary>
    public const float BowX = 1150f, BowYFromTop = 620f;

    /// <summary>The archer's state machine as the archer needs it: "State", the walk bools and "Die"; four layers.</summary>
    public static readonly AnimatorController ArcherController = AnimatorController.Create("test archer")
        .Int(ArcherScript.StateParameter)
        .Bool(ArcherScript.WalkRightParameter).Bool(ArcherScript.WalkLeftParameter)
        .Bool(ArcherScript.WalkRightOverrideParameter).Bool(ArcherScript.WalkLeftOverrideParameter)
        .Bool(ArcherScript.DieParameter)
        .Layer("Base", ik: true)
        .State("Idle", 2f, loop: true)
            .To("Charge").WhenEquals(ArcherScript.StateParameter, 1).Blend(0.1f)
            .To("GetHit").WhenEquals(ArcherScript.StateParameter, 3).Blend(0.05f)
        .State("Charge", 0.6f)
            .To("Shoot").WhenEquals(ArcherScript.StateParameter, 2).Blend(0.05f)
            .To("Idle").WhenEquals(ArcherScript.StateParameter, 0).Blend(0.1f)
            .To("GetHit").WhenEquals(ArcherScript.StateParameter, 3).Blend(0.05f)
        .State("Shoot", 0.5f)
            .To("Charge").WhenEquals(ArcherScript.StateParameter, 1).Blend(0.1f)
            .To("Idle").WhenEquals(ArcherScript.StateParameter, 0).Blend(0.1f)
            .To("GetHit").WhenEquals(ArcherScript.StateParameter, 3).Blend(0.05f)
        .State("GetHit", 0.6f)
            .To("Idle").WhenEquals(ArcherScript.StateParameter, 0).Blend(0.1f)
            .To("Charge").WhenEquals(ArcherScript.StateParameter, 1).Blend(0.1f)
        .State("Death", 1.2f)
        .FromAnyState("Death").When(ArcherScript.DieParameter).Blend(0.1f)
        .Layer("Breath")
        .State("Breathe", 3f, loop: true)
        .Layer("WalkOverride", weight: 0f)
        .State("Stand", 1f, loop: true)
        .Layer("Cape")
        .State("Sway", 2f, loop: true)
        .Build();

    /// <summary>The flame pop-up: bool "Play", state "Play".</summary>
    public static readonly AnimatorController PopUpController = AnimatorController.Create("test pop-up")
        .Bool(FlameArrowManager.PlayParameter)
        .State("Hidden", 1f, loop: true).To("Play").When(FlameArrowManager.PlayParameter)
        .State("Play", 1f).To("Hidden").WhenNot(FlameArrowManager.PlayParameter)
        .Build();

    /// <summary>
    /// One object per sound, shared by all worlds, so a test can tell by reference which clip was
    /// played.
    /// </summary>
    public static readonly AudioClip Clip1 = Sound("fire arrow"), Stretch = Sound("stretch"), Step1 = Sound("step 1"), Step2 = Sound("step 2"),
        DeathClip = Sound("death"), HitClip = Sound("arrow hit"), Grunt1 = Sound("grunt 1"), Grunt2 = Sound("grunt 2"),
        Crackle = Sound("crackle"), Swoosh = Sound("swoosh"), FireLaunch = Sound("fire launch"), DragonHitClip = Sound("dragon hit"),
        OneUp = Sound("one up");

    /// <summary>
    /// A tenth of a second of silence: 4410 zero samples on one channel at 44100 per second.
    /// </summary>
    static AudioClip Sound(string name) => AudioClip.Create(name, new float[4410], 1, 44100);

    /// <summary>
    /// A test's own additions to the scene, called at the end of BuildLevel each time a castle
    /// scene is built.
    /// </summary>
    readonly Action<ArcherWorld>? extra;

    public ArcherWorld(Action<ArcherWorld>? extra = null, int flameArrows = 0)
    {
        this.extra = extra;
        // These statics outlive a world, so without the reset Shots would go on from the count of
        // the previous test on this thread.
        ArrowCounter.Made = 0;
        ArrowCounter.Last = null;

        // StuckTemplate and BloodTemplate already exist here, because property initializers run
        // before the constructor's body; the arrow's script needs both.
        ArrowTemplate = BuildArrowTemplate();
        // The order fixes the build indices, with Level1 at 3. Splash and Menu are empty, and the
        // castle scenes share one builder that runs only on loading.
        var list = new BuildList("castle").Add("Splash", _ => { }).Add("Menu", _ => { }).Add("Tutorial", _ => BuildLevel());
        for (int i = 1; i <= 3; i++) list.Add("Level" + i, _ => BuildLevel());
        Runtime = Runtime.Create(list, seed: 7);
        CastleSetUp.Begin();
        // Written before any scene is opened, so the level starts with this stock; FlameStock
        // reads the same key back.
        Store.SetInt("FlameArrow", flameArrows);
        Runtime.Clock.FixedDeltaTime = FixedStep;
        Runner = new FrameRunner(Runtime, FrameTime);
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public InputState Devices => Input.Devices;
    public GameObject ArrowTemplate { get; }
    /// <summary>
    /// The script on the template, not on an arrow in flight: values changed here reach the arrows
    /// cloned afterwards.
    /// </summary>
    public ArrowScript ArrowScriptTemplate => ArrowTemplate.GetComponent<ArrowScript>()!;
    public GameObject BloodTemplate { get; } = new("blood", Scene.Detached) { Tag = BloodTag };
    public GameObject StuckTemplate { get; } = new("stuck arrow", Scene.Detached) { Tag = StuckTag };
    public GameObject ActionCamTemplate { get; private set; } = null!;

    /// <summary>
    /// From here to Menus the properties are set by BuildLevel. They are null until a castle scene
    /// is opened, and each castle scene replaces them; Splash and Menu build nothing and leave the
    /// old objects in place.
    /// </summary>
    public ArcherScript Archer { get; private set; } = null!;
    public ArcherHealthManager Health { get; private set; } = null!;
    public FlameArrowManager Flame { get; private set; } = null!;
    public Animator Anim { get; private set; } = null!;
    public AudioSource Voice { get; private set; } = null!;
    public AudioSource CrackleSource { get; private set; } = null!;
    public ClipPlayer Bow { get; private set; } = null!;
    public Transform Home { get; private set; } = null!;
    public Transform Nocked { get; private set; } = null!;
    public GameObject NockedFire { get; private set; } = null!;
    public GameObject CrossHair { get; private set; } = null!;
    public Image CrossHairImage { get; private set; } = null!;
    public Text FlameCount { get; private set; } = null!;
    public Image EnergyBar { get; private set; } = null!;
    public Animator PopUp { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraLook Look { get; private set; } = null!;
    public Transform AimAnchor { get; private set; } = null!;
    public BowButtonScript BowButton { get; private set; } = null!;
    public MenuCounter Menus { get; private set; } = null!;

    /// <summary>Loads a castle scene at once and runs its first frame.</summary>
    public ArcherWorld Open(string scene = "Level2")
    {
        // Loading runs BuildLevel before it returns, so the step after it is the first frame of a
        // complete scene. Returning the world lets a test create and open it in one expression.
        Runtime.Scenes.LoadNow(scene);
        Runner.Step();
        return this;
    }

    public void Frame() => Runner.Step();

    public void Frames(int n) => Runner.Run(n);

    public void Seconds(float s) => Runner.RunSeconds(s);

    /// <summary>
    /// Returns false when the limit passes without the condition coming true, so the result is
    /// worth asserting. The default of 600 frames is ten seconds.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Runner.RunUntil(condition, maxFrames);

    public int Count(string tag) => Runtime.Tags.Count(tag);

    /// <summary>
    /// Only the arrows in the scene now; Shots also keeps those already removed.
    /// </summary>
    public int Arrows => Count(ArrowTag);

    /// <summary>Arrows cloned since the world was made (flying, lying or removed).</summary>
    public int Shots => ArrowCounter.Made;

    /// <summary>The arrow shot last.</summary>
    public ArrowScript LastArrow => ArrowCounter.Last!;

    /// <summary>Runs frames until the arrow shot last has been pushed (a frame may hold no physics step).</summary>
    public RigidBody WaitForFlight()
    {
        var rb = LastArrow.GetComponent<RigidBody>()!;
        // Two frames last 0.033 s and so hold at least one step of 0.02 s; four leave some room.
        // The body is returned even if it is still at rest.
        RunUntil(() => rb.Velocity.Magnitude > 0f, 4);
        return rb;
    }

    /// <summary>The flying arrows in the scene, newest last.</summary>
    public ArrowScript[] FlyingArrows => Runtime.Tags.All(ArrowTag).Select(a => a.GetComponent<ArrowScript>()!).ToArray();

    // ---- the bow button, pressed the way a player does ----

    public void PressBow()
    {
        // Touches are counted from the bottom of the screen, hence the subtraction. Finger 1
        // belongs to the bow, and ReleaseBow lifts the same one, so a test that also aims must use
        // another number.
        Devices.SetTouch(1, new Vector2(BowX, Screen.Height - BowYFromTop));
        Frame();
    }

    public void ReleaseBow()
    {
        Devices.ReleaseTouch(1);
        Frame();
    }

    /// <summary>Grabs the string, holds it for <paramref name="seconds"/> and lets go.</summary>
    public void PullAndRelease(float seconds = 1f)
    {
        PressBow();
        // PressBow has already run one frame of the hold, so one is taken off: a pull of 1 s is 1
        // + 59 frames, and the release then runs one more.
        Seconds(seconds - FrameTime);
        ReleaseBow();
    }

    /// <summary>Waits for the archer to be back in the charge state with a complete charge pose.</summary>
    public bool WaitUntilReady(int maxFrames = 300) => RunUntil(() => Archer.State == ArcherScript.Charging && Archer.ShotReady, maxFrames);

    public int FlameStock => Store.GetInt("FlameArrow");

    // ---- building the scene ----

    GameObject BuildArrowTemplate()
    {
        // Detached keeps the template and its children out of every scene, so it is not counted as
        // an arrow and serves all the levels of this world.
        var arrow = new GameObject("arrow", Scene.Detached) { Tag = ArrowTag };
        arrow.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.8f);
        arrow.AddComponent(new RigidBody { Mass = ArrowMass });
        arrow.AddComponent<AudioSource>();
        // Sits on the template so that every clone carries one and reports itself when it wakes.
        arrow.AddComponent<ArrowCounter>();
        var fire = new GameObject("flight flame", Scene.Detached);
        fire.Transform.SetParent(arrow.Transform, false);
        // The template is a plain arrow: its flame is inactive and its flame trail disabled, while
        // the ordinary trail is on. A test that sees either flame part on knows that something lit
        // it.
        fire.SetActive(false);
        var trail1 = new GameObject("trail", Scene.Detached);
        trail1.Transform.SetParent(arrow.Transform, false);
        var trail2 = new GameObject("flame trail", Scene.Detached);
        trail2.Transform.SetParent(arrow.Transform, false);
        var t1 = trail1.AddComponent<TrailRibbon>();
        var t2 = trail2.AddComponent<TrailRibbon>();
        t2.Enabled = false;
        // The damage differs for each part of the dragon, so the health lost tells which part was
        // hit: 30 is the head, 5 the tail.
        arrow.AddComponent(new ArrowScript
        {
            arrowFire = fire,
            arrowEmpty = StuckTemplate,
            blood1 = BloodTemplate,
            blood2 = BloodTemplate,
            trail1 = t1,
            trail2 = t2,
            fireSound = FireLaunch,
            swooshFX = Swoosh,
            hitFX = DragonHitClip,
            dragonHeadDmg = 30f, dragonBodyDmg = 10f, dragonNeckDmg = 20f, dragonTailDmg = 5f, dragonLegDmg = 7f,
            flameHeadEnergy = 8f, flameBodyEnergy = 6f, flameLimbEnergy = 4f,
        });
        return arrow;
    }

    void BuildLevel()
    {
        ActionCamTemplate = new GameObject("action camera", Scene.Detached) { Tag = "ActionCam" };
        ActionCamTemplate.AddComponent<Camera>();
        ActionCamTemplate.AddComponent(new ActionCam());
        // The arrow template outlives a level but this camera template is made anew for each, so
        // the link must be renewed before an arrow is cloned.
        ArrowScriptTemplate.actionCam = ActionCamTemplate;

        Menus = new GameObject("menus").AddComponent<MenuCounter>();

        // the wall: the archer looks along +Z over it, his walk line runs along X
        Home = new GameObject("home point").Transform;
        var archer = new GameObject("archer") { Tag = "Player" };
        // Kinematic and without gravity: the archer stays where scripts put him, and no physics
        // step pushes him or lets him fall off a wall that has no collider here.
        archer.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var body = archer.AddComponent<CapsuleCollider>();
        // As a trigger the capsule reports what enters it without stopping it. Centred at 0.9 with
        // a height of 1.8, it reaches from his feet at 0 to the top of his head.
        body.IsTrigger = true;
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        Anim = archer.AddComponent(new Animator { Controller = ArcherController });
        Voice = archer.AddComponent<AudioSource>();

        var bowObject = new GameObject("bow");
        bowObject.Transform.SetParent(archer.Transform, false);
        // BowCharge clamps at its end, so the bow stays drawn however long the string is held,
        // while BowIdle loops. Nothing plays until a script asks for it.
        Bow = bowObject.AddComponent(new ClipPlayer
        {
            Clips = [new AnimationClip("BowIdle", 1f, ClipWrapMode.Loop), new AnimationClip("BowCharge", 1.2f, ClipWrapMode.ClampForever), new AnimationClip("BowShoot", 0.4f)],
            PlayAutomatically = false,
        });
        Nocked = new GameObject("nocked arrow").Transform;
        Nocked.SetParent(archer.Transform, false);
        Nocked.LocalPosition = new Vector3(0.2f, 1.4f, 0.5f);
        NockedFire = new GameObject("nocked flame");
        NockedFire.Transform.SetParent(Nocked, false);
        // The crackle's source sits on the nocked arrow itself, not on its flame, so hiding
        // NockedFire does not take the source with it.
        CrackleSource = Nocked.GameObject.AddComponent(new AudioSource { Clip = Crackle, Loop = true });
        var bloodPoint = new GameObject("blood point").Transform;
        bloodPoint.SetParent(archer.Transform, false);
        bloodPoint.LocalPosition = new Vector3(0f, 1.3f, 0f);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        CrossHair = TestUi.Box("crosshair", canvas, 620f, 340f, 40f, 40f);
        // The crosshair covers the middle of the screen, around (640, 360). It takes no raycasts,
        // so a finger landing there is not caught by it.
        CrossHair.GetComponent<Image>()!.RaycastTarget = false;
        CrossHairImage = CrossHair.GetComponent<Image>()!;
        FlameCount = new GameObject("flame count").AddComponent<Text>();
        FlameCount.Transform.SetParent(canvas.Transform, false);
        EnergyBar = TestUi.Box("energy", canvas, 20f, 20f, 200f, 20f).GetComponent<Image>()!;
        EnergyBar.RaycastTarget = false;
        // Starts empty, so any fill a test reads was put there during play.
        EnergyBar.FillAmount = 0f;
        PopUp = new GameObject("one more").AddComponent(new Animator { Controller = PopUpController });

        var bowButton = TestUi.Box("bow button", canvas, 1040f, 20f, 220f, 200f);
        bowButton.AddComponent<PanelGroup>();
        // Sits on the canvas, not on the button, and must exist before the next line, which binds
        // its methods to the button's press and release.
        BowButton = canvas.GameObject.AddComponent(new BowButtonScript { bowButton = bowButton });
        bowButton.AddComponent(new Press { Down = BowButton.StringGrab, Up = BowButton.ReleaseString });

        Health = archer.AddComponent(new ArcherHealthManager { maxHealth = 100f, dragonBiteDamage = 40f, arrowDamage = 10f });
        Archer = archer.AddComponent(new ArcherScript
        {
            arrowAudio = CrackleSource,
            bowAnim = Bow,
            initialPosition = Home,
            arrowTransform = Nocked,
            bloodPos = bloodPoint,
            arrowObj = ArrowTemplate,
            arrowFire = NockedFire,
            crossHair = CrossHair,
            blood = BloodTemplate,
            flameArrowNum = FlameCount,
            fireArrowFX = Clip1, rubberStretchFX = Stretch, footStep1FX = Step1, footStep2FX = Step2, deathFX = DeathClip, arrowHitFX = HitClip,
            gruntFX = [Grunt1, Grunt2],
        });
        // Dragon hits give 8, 6 or 4 flame energy on the template above, so this bar of 20 takes
        // several: three hits to the head make 24.
        Flame = archer.AddComponent(new FlameArrowManager { maxEnergy = 20f, flameFill = EnergyBar, textAnim = PopUp, oneUpFX = OneUp });

        // the main camera: overview high behind the wall, the aim anchor just above and behind the archer's head
        var overviewPivot = new GameObject("overview pivot").Transform;
        var overview = new GameObject("overview").Transform;
        overview.SetParent(overviewPivot, false);
        overview.LocalPosition = new Vector3(0f, 6f, -12f);
        var aimPivot = new GameObject("aim pivot").Transform;
        // The anchor is a child of this pivot, so turning the pivot swings the camera around a
        // point 2.2 up, over the archer's head. Unturned, the anchor stands at (0, 2.2, -1.5).
        aimPivot.Position = new Vector3(0f, 2.2f, 0f);
        AimAnchor = new GameObject("aim").Transform;
        AimAnchor.SetParent(aimPivot, false);
        AimAnchor.LocalPosition = new Vector3(0f, 0f, -1.5f);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Starts the camera in the aim pose instead of at the origin, so it is already looking
        // along +Z over the archer when CameraLook takes over.
        cam.Transform.SetPositionAndRotation(AimAnchor.Position, AimAnchor.Rotation);
        Camera = cam.AddComponent(new Camera { IsMain = true });
        // One MenuCounter fills both roles, so its counts add up the calls made through either
        // field.
        Look = cam.AddComponent(new CameraLook
        {
            position1 = overview, position1_Rotor = overviewPivot, position2 = AimAnchor, position2_Rotor = aimPivot,
            menuManager = Menus, gamePlayCtrl = Menus,
        });

        // Comes last, when every property is set, and still before the first frame that Open runs:
        // a test can change or add to a complete scene that has not yet played.
        extra?.Invoke(this);
    }

    public void Dispose() => CastleSetUp.End(Runtime);
}

/// <summary>Stands in for the scene's binding of a widget's press and release to methods.</summary>
sealed class Press : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Either may stay null, in which case that event is ignored.
    /// </summary>
    public Action? Down, Up;

    public void OnPointerDown(PointerEventData e) => Down?.Invoke();

    public void OnPointerUp(PointerEventData e) => Up?.Invoke();
}

/// <summary>Counts the arrows cloned from the template.</summary>
sealed class ArrowCounter : Behaviour
{
    /// <summary>
    /// Each thread has its own values, so worlds in tests running in parallel do not count each
    /// other's arrows. They must be read on the thread that runs the frames.
    /// </summary>
    [ThreadStatic] public static int Made;
    [ThreadStatic] public static ArrowScript? Last;

    public override void Awake()
    {
        Made++;
        // The clone already has all the template's components when it wakes, so its script is
        // found although the template was given it after this counter.
        Last = GetComponent<ArrowScript>();
    }
}

/// <summary>Counts how often the game-play controls were hidden and shown.</summary>
sealed class MenuCounter : Behaviour, IGamePlayMenuSwitch
{
    /// <summary>
    /// Separate counts, so a test can see a repeated hide or show, which a single on/off flag would
    /// lose.
    /// </summary>
    public int Disables, Enables;

    public void DisableGamePlayMenu() => Disables++;

    public void EnableGamePlayMenu() => Enables++;
}
