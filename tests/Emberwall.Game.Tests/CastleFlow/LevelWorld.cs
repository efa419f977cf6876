/*
 * Builds a headless castle campaign for the flow tests. The constructor registers the scenes and
 * creates the runtime and frame runner; Open then loads a scene, which runs BuildLevel for the
 * tutorial and the levels, and steps one frame. BuildLevel stores the parts it makes in
 * properties, so tests reach the current level through the world while Frames, Seconds and
 * RunUntilScene advance it. Dispose belongs at the end of each use, since the screen's sleep
 * timeout is static.
 */
using Emberwall.Game.Castle;
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.CastleFlow;

/// <summary>Stands in for the archer: records what his health asks of him.</summary>
sealed class RecordingArcher : Behaviour, IArcherReactions
{
    /// <summary>
    /// Calls in the order they arrive, with the position joined on: Death(2) is kept as "Death2".
    /// </summary>
    public readonly List<string> Calls = new();

    public void Death(int pos) => Calls.Add("Death" + pos);
    public void Blood() => Calls.Add("Blood");
    public void GetHit() => Calls.Add("GetHit");
}

/// <summary>
/// The castle build list headless with a fresh store: 0 splash, 1 "Menu", 2 "Tutorial", 3..12
/// "Level1".."Level10" (or fewer levels). Every castle scene gets the same level: game-play, pause and end panels,
/// three messages, the castle bar with three fire points and a crowd, and the archer. Each load
/// replaces the parts kept below with the new scene's.
/// </summary>
sealed class LevelWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const string FireTag = "Fire";

    /// <summary>
    /// One boolean drives both directions, so a panel's target state can be read from the parameter
    /// at once, without waiting out the blend.
    /// </summary>
    public static readonly AnimatorController PanelController = AnimatorController.Create("panel")
        .Bool(Menu.OnParameter)
        .State("Hidden", 0.3f, loop: true).To("Shown").When(Menu.OnParameter).Blend(0.1f)
        .State("Shown", 0.3f, loop: true).To("Hidden").WhenNot(Menu.OnParameter).Blend(0.1f)
        .Build();

    /// <summary>
    /// One second of silence: 44100 samples, one channel, at 44100 per second.
    /// </summary>
    readonly AudioClip crowdClip = AudioClip.Create("crowd", new float[44100], 1, 44100);
    readonly GameObject fireTemplate;

    /// <summary>
    /// With ten levels the list holds 13 scenes, indices 0 to 12. Splash and Menu have empty
    /// builders, so opening them leaves the part properties pointing at the last level built.
    /// </summary>
    public LevelWorld(int barDamage = 30, int levels = 10)
    {
        ResetStatics();
        BarDamage = barDamage;

        // Kept in the detached scene because each level built by this world hands the same
        // template to its fire component; a template inside a level would go with that level.
        fireTemplate = new GameObject("fire", Scene.Detached) { Tag = FireTag };

        var list = new BuildList("castle").Add("Splash", _ => { }).Add("Menu", _ => { }).Add("Tutorial", BuildLevel);
        for (int i = 1; i <= levels; i++) list.Add("Level" + i, BuildLevel);
        Runtime = Runtime.Create(list, seed: 1);
        HostApplication.Activity = Host;
        Runner = new FrameRunner(Runtime, FrameTime);
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public RecordingActivity Host { get; } = new();
    /// <summary>
    /// Kept because BuildLevel runs again on each later load and needs the constructor's value
    /// then.
    /// </summary>
    public int BarDamage { get; }
    public Scene Scene => SceneManager.ActiveScene;

    /// <summary>
    /// Null until Tutorial or a level has been opened, although the type does not say so.
    /// </summary>
    public GamePlayControl Control { get; private set; }
    public GameMenuManager Menus { get; private set; }
    public Menu Controls { get; private set; }
    public Menu PausePanel { get; private set; }
    public Menu GameOverPanel { get; private set; }
    public Menu ClearPanel { get; private set; }
    public PanelGroup WalkButtons { get; private set; }
    public PanelGroup MessageArea { get; private set; }
    public MessageButton[] Messages { get; private set; }
    public GameObject BarObject { get; private set; }
    public HealthCityBar Bar { get; private set; }
    public Image BarImage { get; private set; }
    public FireAddingEnviroment Fires { get; private set; }
    public AudioSource Crowd { get; private set; }
    public Transform[] FirePoints { get; private set; }
    public RecordingArcher Archer { get; private set; }
    public ArcherHealthManager Health { get; private set; }
    public Transform StrikePoint { get; private set; }

    /// <summary>Loads a castle scene at once and runs its first frame.</summary>
    public void Open(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        Runner.Step();
    }

    public void Frames(int n) => Runner.Run(n);

    /// <summary>Runs frames covering this much real time.</summary>
    public void Seconds(float s) => Runner.RunSeconds(s);

    public bool RunUntilScene(string name, int maxFrames = 60) => Runner.RunUntil(() => Scene.Name == name, maxFrames);

    public int FireCount => Runtime.Tags.Count(FireTag);

    /// <summary>
    /// Parameter and canvas must agree; a panel that is animated in but does not yet block touches
    /// is not counted as shown.
    /// </summary>
    public static bool Shown(Menu m) => m.anim!.GetBool(Menu.OnParameter) && m.thisCanvas!.Interactable && m.thisCanvas.BlocksTouches;

    /// <summary>
    /// Open and Shut are not opposites: a group with only one of the two flags set is neither.
    /// </summary>
    public static bool Open(PanelGroup g) => g.Interactable && g.BlocksTouches;

    public static bool Shut(PanelGroup g) => !g.Interactable && !g.BlocksTouches;

    void BuildLevel(Scene scene)
    {
        new GameObject("ads").AddComponent(new Admob_Controler());

        var messageArea = new GameObject("message area");
        MessageArea = messageArea.AddComponent(new PanelGroup());
        // The first two also go into Controls.childCanvas below, while the banner does not;
        // GamePlayControl gets all three.
        Messages = [Message("message 1", CastleTags.Message), Message("message 2", CastleTags.Message), Message("banner", CastleTags.NonInteractableUI)];
        foreach (var m in Messages) m.Transform.SetParent(messageArea.Transform, false);

        WalkButtons = new GameObject("walk buttons").AddComponent(new PanelGroup());
        Controls = Panel("game-play controls", CastleTags.GamePlayPanel);
        Controls.childCanvas = [Messages[0].GetComponent<PanelGroup>()!, Messages[1].GetComponent<PanelGroup>()!, WalkButtons];
        PausePanel = Panel("pause", "Untagged");
        GameOverPanel = Panel("game over", "Untagged");
        ClearPanel = Panel("level clear", "Untagged");
        Menus = new GameObject("menus").AddComponent(new GameMenuManager { defaultMenu = Controls });

        BarObject = new GameObject("castle bar");
        BarImage = BarObject.AddComponent(new Image());
        Bar = BarObject.AddComponent(new HealthCityBar { damage = BarDamage });

        var points = new GameObject("fire points") { Tag = CastleTags.FirePoints };
        FirePoints = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("fire point " + i);
            // Each point differs in place and turn, x 0, 4, 8 and yaw 0, 30, 60 degrees, so a fire
            // can be matched to its point.
            p.Transform.Position = new Vector3(i * 4f, 6f, 20f);
            p.Transform.Rotation = Quaternion.Euler(0f, i * 30f, 0f);
            FirePoints[i] = p.Transform;
        }
        Crowd = points.AddComponent(new AudioSource { Clip = crowdClip, Loop = true, PlayOnAwake = true });
        Fires = points.AddComponent(new FireAddingEnviroment { fire = fireTemplate, fireInstantiatingObjects = FirePoints });

        StrikePoint = new GameObject("strike point").Transform;
        StrikePoint.Position = new Vector3(0f, 5f, 1.2f);
        var archer = new GameObject("archer") { Tag = "Player" };
        Archer = archer.AddComponent(new RecordingArcher());
        Health = archer.AddComponent(new ArcherHealthManager { maxHealth = 100f, dragonBiteDamage = 50f, arrowDamage = 10f, swordZombiePos = StrikePoint });

        // Comes last because its initializer copies the bar, menu manager, panels and messages out
        // of the properties set above; earlier they would be null or the previous level's.
        Control = new GameObject("level").AddComponent(new GamePlayControl
        {
            healthBar = BarObject,
            menuManager = Menus,
            gameOverMenu = GameOverPanel,
            levelClearMenu = ClearPanel,
            messagePanel = MessageArea,
            message = [Messages[0], Messages[1], Messages[2]],
        });
    }

    static Menu Panel(string name, string tag)
    {
        // The canvas starts closed to match Hidden, the controller's first state. Menu goes on
        // after the group and the animator, which Shown later reads through it.
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent(new PanelGroup { Interactable = false, BlocksTouches = false });
        go.AddComponent(new Animator { Controller = PanelController });
        return go.AddComponent(new Menu());
    }

    static MessageButton Message(string name, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.AddComponent(new PanelGroup { Interactable = false, BlocksTouches = false });
        go.AddComponent(new Animator { Controller = PanelController });
        go.AddComponent(new Image());
        go.AddComponent(new Button { Interactable = false });
        return go.AddComponent(new MessageButton());
    }

    static void ResetStatics()
    {
        // The sleep timeout is static and outlives a world, so it is put to 30 both before
        // building and after disposal; tests then start from the same value in any order.
        Screen.SleepTimeout = 30;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        ResetStatics();
    }
}
