using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Castle;

/// <summary>
/// The castle training's message sequence: a timed run of texts in a message box that waits for
/// the player to walk, to shoot, to choose the flame arrow and to shoot it, then loads "Level1".
/// The scene binds <see cref="MoveButtonHit"/> to the walk buttons and <see cref="FlameButtonHit"/>
/// to the flame button.
/// </summary>
public class TutorialScript : Behaviour
{
    public const string NextScene = "Level1";
    public const float FirstStepDelay = 2f;
    public const float LoadDelay = 2f;

    public const string Welcome = "Before we start, Let's learn how to play the game";
    public const string MoveText = "Press and hold these buttons to move right/left";
    public const string ShootText = "Tap and hold the arrow and move your finger down the screen to pull it, then release it to shoot";
    public const string VeryGood = "Very Good";
    public const string FlameChoiceText = "Tap this button to select Flame Arrow";
    public const string FlameShotText = "Now shoot a flame arrow";
    public const string Excellent = "Excellent! \nNow lets begin";

    /// <summary>The steps' texts by table key, in order (the design's English above is the English table's).</summary>
    public static readonly string[] TextKeys =
    [
        "CastleTutorial.Welcome", "CastleTutorial.Move", "CastleTutorial.Shoot", "CastleTutorial.VeryGood",
        "CastleTutorial.FlameChoice", "CastleTutorial.FlameShot", "CastleTutorial.Excellent",
    ];

    /// <summary>The archer shot an arrow in this scene; read and cleared here every frame.</summary>
    public static bool shoot
    {
        get => TutorialShots.shoot;
        set => TutorialShots.shoot = value;
    }

    /// <summary>The archer shot a flame arrow in this scene; read and cleared here every frame.</summary>
    public static bool flameShoot
    {
        get => TutorialShots.flameShoot;
        set => TutorialShots.flameShoot = value;
    }

    public MessageButton? tutorialMessage;
    public MessageButton? rightLeftTut, arrowTut, flameTut;
    public Text? messageText;
    public GameMenuManager? menuManager;
    public Menu? loadingMenu;
    /// <summary>The picture guide beside the messages, if the scene has one: "Level1" loads once its last line has been read.</summary>
    public TutorialLevel? guide;

    [RunState] public bool loaded;
    [RunState] public int currentMessage;

    // the step waiting for the player is on screen: actions before it is shown are not counted
    bool waitingShown;

    public int CurrentMessage => currentMessage;

    public override void Awake()
    {
        // the player always trains with exactly one flame arrow, and entering counts as having trained
        Store.SetInt(CastleMenuKeys.FlameArrow, 1);
        Store.SetString(CastleMenuKeys.Tutorial, CastleMenuKeys.True);
    }

    public override void Start()
    {
        currentMessage = 1;
        shoot = false;
        flameShoot = false;
        loaded = false;
        waitingShown = false;
        Invoke(nameof(PerformStep), FirstStepDelay);
    }

    public override void Update()
    {
        if (shoot)
        {
            shoot = false;
            if (currentMessage == 4 && waitingShown) Continue(0.5f, tutorialMessage, arrowTut);
        }
        if (flameShoot)
        {
            flameShoot = false;
            if (currentMessage == 8 && waitingShown) Continue(0.5f, tutorialMessage, null);
        }
    }

    public void MoveButtonHit()
    {
        if (currentMessage == 3 && waitingShown) Continue(1f, rightLeftTut, tutorialMessage);
    }

    public void FlameButtonHit()
    {
        if (currentMessage == 7 && waitingShown) Continue(1f, tutorialMessage, flameTut);
    }

    /// <summary>Performs the step numbered <see cref="currentMessage"/>.</summary>
    public void PerformStep()
    {
        switch (currentMessage)
        {
            case 1: Show("CastleTutorial.Welcome"); Next(4f); break;
            case 2: tutorialMessage?.Disable(); Next(1f); break;
            case 3: Show("CastleTutorial.Move"); rightLeftTut?.Enable(); Wait(); break;
            case 4: Show("CastleTutorial.Shoot"); arrowTut?.Enable(); Wait(); break;
            case 5: Show("CastleTutorial.VeryGood"); Next(2f); break;
            case 6: tutorialMessage?.Disable(); Next(1f); break;
            case 7: Show("CastleTutorial.FlameChoice"); flameTut?.Enable(); Wait(); break;
            case 8: Show("CastleTutorial.FlameShot"); Wait(); break;
            case 9: Finish(); break;
        }
    }

    void Show(string key)
    {
        if (messageText != null) messageText.Value = Strings.Get(key);
        tutorialMessage?.Enable();
    }

    void Next(float delay)
    {
        currentMessage++;
        Invoke(nameof(PerformStep), delay);
    }

    void Wait() => waitingShown = true;

    // the player did what the waiting step asked
    void Continue(float delay, MessageButton? first, MessageButton? second)
    {
        waitingShown = false;
        first?.Disable();
        second?.Disable();
        Next(delay);
    }

    void Finish()
    {
        Show("CastleTutorial.Excellent");
        if (loaded) return;
        loaded = true;
        Invoke(nameof(LoadFirstLevel), LoadDelay);
    }

    /// <summary>How often the finished sequence looks whether the picture guide has ended.</summary>
    public const float GuideCheck = 0.25f;

    void LoadFirstLevel()
    {
        if (guide != null && !guide.Complete)
        {
            Invoke(nameof(LoadFirstLevel), GuideCheck);
            return;
        }
        menuManager?.ChangeMenu(loadingMenu);
        SceneManager.LoadSceneAsync(NextScene);
    }
}
