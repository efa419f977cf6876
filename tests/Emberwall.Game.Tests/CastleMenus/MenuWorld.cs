/*
 * Runs the splash, menu and level scenes headless for the menu tests. The constructor resets the
 * screen, registers a builder for each scene, creates the runtime and points the URL opener at a
 * list. Open loads a scene, whose builder fills the matching group of properties, and steps one
 * frame; the other groups keep objects from earlier scenes or null. The costume material belongs
 * to the world, not to a scene, so what the menu does to it can be seen on the archer of a level
 * opened later. Dispose shuts the runtime down and resets the screen.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleMenus;

/// <summary>
/// The castle build list headless, with a fresh store: 0 splash / tap to continue, 1 "Menu"
/// (main menu, costume panel, menu camera), 2 "Tutorial", 3.. "Level1" to "Level10". Each load
/// of a scene replaces the objects kept below with that scene's.
/// </summary>
sealed class MenuWorld : IDisposable
{
    /// <summary>
    /// Starting tints of the costume buttons, green for the first and grey for the others; static,
    /// so tests can compare them with ColorOf.
    /// </summary>
    public static readonly Color Green = new(0.2f, 0.8f, 0.3f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static readonly AnimatorController PanelController = AnimatorController.Create("panel")
        .Bool(MMPanel.OnParameter)
        .State("Hidden", 0.3f, loop: true).To("Shown").When(MMPanel.OnParameter).Blend(0.1f)
        .State("Shown", 0.3f, loop: true).To("Hidden").WhenNot(MMPanel.OnParameter).Blend(0.1f)
        .Build();

    /// <summary>
    /// The open state and its parameter take their names from Menu1's constants, so controller and
    /// script cannot drift apart on a name.
    /// </summary>
    public static readonly AnimatorController LoadingController = AnimatorController.Create("loading")
        .Bool(Menu1.OpenParameter)
        .State("Closed", 0.5f, loop: true).To(Menu1.OpenState).When(Menu1.OpenParameter).Blend(0.25f)
        .State(Menu1.OpenState, 0.5f, loop: true).To("Closed").WhenNot(Menu1.OpenParameter).Blend(0.25f)
        .Build();

    /// <summary>
    /// A single state with no transitions: it gives the shake parameter somewhere to be stored, and
    /// setting it changes no state.
    /// </summary>
    static readonly AnimatorController ShakeController = AnimatorController.Create("camera")
        .Bool(MMCamera.ShakeParameter).State("Still", 1f, loop: true).Build();

    public readonly Material ArcherMaterial = new("archer");
    /// <summary>
    /// Three different colours tell the robes apart, while the glows below are all white and differ
    /// by name and instance, so compare glows by reference.
    /// </summary>
    public readonly Texture2D[] Robes = [Texture2D.Solid(Color.Red, "robe 1"), Texture2D.Solid(Color.Green, "robe 2"), Texture2D.Solid(Color.Blue, "robe 3")];
    public readonly Texture2D[] Glows = [Texture2D.Solid(Color.White, "glow 1"), Texture2D.Solid(Color.White, "glow 2"), Texture2D.Solid(Color.White, "glow 3")];
    /// <summary>
    /// A tenth of a second of silence: 4410 samples at 44100 per second.
    /// </summary>
    public readonly AudioClip Click = AudioClip.Create("click", new float[4410], 1, 44100);
    public readonly List<string> Opened = new();
    /// <summary>
    /// The field is readonly but the settings inside are not: a test may change an address before
    /// opening the menu.
    /// </summary>
    public readonly StorePageSettings Pages = new() { rateUsAddress = "https://store.example/emberwall", moreAppsAddress = "https://store.example/maker" };

    public MenuWorld()
    {
        ResetScreen();

        var list = new BuildList("castle")
            .Add("Splash", BuildSplash)
            .Add("Menu", BuildMenu)
            .Add("Tutorial", BuildLevel);
        for (int i = 1; i <= 10; i++) list.Add("Level" + i, BuildLevel);
        Runtime = Runtime.Create(list, seed: 1);
        // Records the address in its normalized form and reports success, so no browser starts. An
        // address turned down earlier leaves no entry in Opened.
        HostApplication.UrlOpener = uri => { Opened.Add(uri.AbsoluteUri); return true; };
        Runner = new FrameRunner(Runtime, 1f / 60f);
        Devices = Input.Devices;
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public InputState Devices { get; }
    public string SceneName => SceneManager.ActiveScene.Name;

    // splash scene
    public SplashScene Splash { get; private set; }
    public TaptoContinue Tap { get; private set; }
    public Menu1 LoadingPanel { get; private set; }
    public LoadingPercentage1 Percent { get; private set; }
    public Image Bar { get; private set; }
    public Text PercentText { get; private set; }

    // menu scene
    public MainMenuScript Main { get; private set; }
    public MMPanel DefaultPanel { get; private set; }
    public MMPanel ExitPanel { get; private set; }
    public MMPanel RatePanel { get; private set; }
    public Text LevelText { get; private set; }
    public Button LevelButton { get; private set; }
    public AudioSource MenuAudio { get; private set; }
    public SelectionPanelScript Costumes { get; private set; }
    public Button[] CostumeButtons { get; private set; }
    public Text FlameText { get; private set; }
    public Animator CameraAnimator { get; private set; }

    // levels
    public MeshRenderer? Archer { get; private set; }

    /// <summary>Loads a scene and runs its first frame (its Starts).</summary>
    public void Open(string scene)
    {
        // The builder runs as part of the load, so the properties already hold the new objects
        // when the first frame steps.
        Runtime.Scenes.LoadNow(scene);
        Runner.Step();
    }

    public void Frames(int n) => Runner.Run(n);

    /// <summary>Runs frames until the named scene is active (an asynchronous load needs a few).</summary>
    public bool RunUntilScene(string name, int maxFrames = 60) => Runner.RunUntil(() => SceneName == name, maxFrames);

    /// <summary>
    /// Shown and Hidden each need all three signs to agree. A panel with its canvas on but its
    /// parameter off satisfies neither, so assert the one that is meant instead of negating the
    /// other.
    /// </summary>
    public static bool Shown(MMPanel panel) =>
        panel.canvas.Interactable && panel.canvas.BlocksTouches && panel.anim.GetBool(MMPanel.OnParameter);

    public static bool Hidden(MMPanel panel) =>
        !panel.canvas.Interactable && !panel.canvas.BlocksTouches && !panel.anim.GetBool(MMPanel.OnParameter);

    public static Color ColorOf(Button b) => b.GetComponent<Image>()!.Color;

    /// <summary>
    /// LoadingPanel and PercentText have to exist before the tap handler and the bar script that
    /// receive them. The group starts closed to match the controller's first state, Closed.
    /// </summary>
    void BuildSplash(Scene scene)
    {
        Splash = new GameObject("splash").AddComponent(new SplashScene());

        var panel = new GameObject("loading panel");
        panel.AddComponent(new Animator { Controller = LoadingController });
        panel.AddComponent(new PanelGroup { Interactable = false, BlocksTouches = false });
        LoadingPanel = panel.AddComponent(new Menu1());

        PercentText = new GameObject("percent").AddComponent(new Text { Value = "loading" });
        var bar = new GameObject("bar");
        Bar = bar.AddComponent(new Image { FillAmount = 0.25f });
        Percent = bar.AddComponent(new LoadingPercentage1 { _MyText = PercentText });

        Tap = new GameObject("tap").AddComponent(new TaptoContinue { LoadingScreen = LoadingPanel });
    }

    void BuildMenu(Scene scene)
    {
        DefaultPanel = Panel("main");
        ExitPanel = Panel("exit");
        RatePanel = Panel("rate");
        LevelText = new GameObject("level caption").AddComponent(new Text { Value = "Level 1" });
        var button = new GameObject("play");
        button.AddComponent(new Image());
        LevelButton = button.AddComponent(new Button());

        var menu = new GameObject("main menu");
        MenuAudio = menu.AddComponent(new AudioSource());
        // The references are set before AddComponent receives the script, so they are in place for
        // whatever it does on being added.
        Main = menu.AddComponent(new MainMenuScript
        {
            defaultMenu = DefaultPanel,
            exitMenu = ExitPanel,
            rateMenu = RatePanel,
            levelText = LevelText,
            levelButton = LevelButton,
            clickSFX = Click,
            storePages = Pages,
        });

        CostumeButtons = [CostumeButton("costume 1", Green), CostumeButton("costume 2", Grey), CostumeButton("costume 3", Grey)];
        // A question mark is no number, so a stock written by the costume panel is easy to tell
        // from the starting text.
        FlameText = new GameObject("flame stock").AddComponent(new Text { Value = "?" });
        Costumes = new GameObject("costumes").AddComponent(new SelectionPanelScript
        {
            costume1Button = CostumeButtons[0],
            costume2Button = CostumeButtons[1],
            costume3Button = CostumeButtons[2],
            flameArrowNum = FlameText,
            costumeMat = ArcherMaterial,
            costume1Tex = Robes[0], costume2Tex = Robes[1], costume3Tex = Robes[2],
            costume1Glow = Glows[0], costume2Glow = Glows[1], costume3Glow = Glows[2],
        });

        var camera = new GameObject("menu camera");
        CameraAnimator = camera.AddComponent(new Animator { Controller = ShakeController });
        camera.AddComponent(new MMCamera());
    }

    void BuildLevel(Scene scene)
    {
        // the archer model of every castle level draws with the menu's costume material
        Archer = new GameObject("archer").AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), ArcherMaterial));
    }

    static MMPanel Panel(string name)
    {
        var go = new GameObject(name);
        go.AddComponent(new PanelGroup());
        go.AddComponent(new Animator { Controller = PanelController });
        return go.AddComponent(new MMPanel());
    }

    static Button CostumeButton(string name, Color color)
    {
        var go = new GameObject(name);
        go.AddComponent(new Image { Color = color });
        // the scene leaves them locked: the panel opens them itself
        return go.AddComponent(new Button { Interactable = false });
    }

    /// <summary>
    /// Screen is static and shared by the worlds, so this runs at both ends of a world's life.
    /// Clearing the handler also lets go of a test's list that it may have captured.
    /// </summary>
    static void ResetScreen()
    {
        Screen.ResolutionRequested = null;
        Screen.Width = 1280;
        Screen.Height = 720;
        Screen.FullScreen = false;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        ResetScreen();
    }
}
