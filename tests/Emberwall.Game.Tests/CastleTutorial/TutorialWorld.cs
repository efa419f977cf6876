/*
 * Sets up the training scene for tests. The constructor creates the runtime, writes the store and
 * then loads "Tutorial", which runs Build and fills the public fields. Tests then advance time
 * with Seconds, read a message's switch through On, and compare SceneName to see where the
 * training has led. Dispose ends the runtime.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleTutorial;

/// <summary>
/// The training's message sequence and picture guide in the smallest scene that shows them: the
/// message box, the three pointers, the text, the panel switcher with the game-play and loading
/// panels, and four highlight images. Scenes: "Menu", "Tutorial", "Level1".
/// </summary>
sealed class TutorialWorld : IDisposable
{
    public TutorialScript Script = null!;
    public TutorialLevel Guide = null!;
    public MessageButton Box = null!, Move = null!, Arrow = null!, Flame = null!;
    public Text Text = null!, GuideText = null!;
    public Menu GamePlay = null!, Loading = null!;
    public GameMenuManager Menus = null!;
    public GameObject[] Images = [];

    /// <summary>
    /// Both store values are written before LoadNow, so the scene's components find them from their
    /// first callback on. The fixed seed keeps runs repeatable.
    /// </summary>
    public TutorialWorld(int storedFlameArrows = 0)
    {
        // Build is tied to the scene, not to the constructor, so loading "Tutorial" again would
        // replace the objects in the fields. The other two scenes are empty and serve only as
        // places to go.
        var list = new BuildList("castle").Add("Menu", _ => { }).Add("Tutorial", _ => Build()).Add("Level1", _ => { });
        Runtime = Runtime.Create(list, seed: 2);
        Store.SetInt("FlameArrow", storedFlameArrows);
        // the training's texts are the design's English
        Store.SetString(Emberwall.Game.Shell.SettingKeys.Language, "en");
        Runner = new FrameRunner(Runtime, 1f / 60f);
        Runtime.Scenes.LoadNow("Tutorial");
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public string SceneName => SceneManager.ActiveScene.Name;

    static MessageButton Message(string name)
    {
        var go = new GameObject(name);
        go.AddComponent(new PanelGroup { Interactable = false, BlocksTouches = false });
        go.AddComponent(new Animator { Controller = OnController });
        return go.AddComponent(new MessageButton());
    }

    static Menu Panel(string name)
    {
        var go = new GameObject(name);
        go.AddComponent(new PanelGroup());
        go.AddComponent(new Animator { Controller = OnController });
        return go.AddComponent(new Menu());
    }

    /// <summary>
    /// The one state has no transitions, so setting "On" moves nothing; the flag is only there to
    /// be read back.
    /// </summary>
    static readonly AnimatorController OnController = AnimatorController.Create("on")
        .Bool("On").State("Off", 1f, loop: true).Build();

    void Build()
    {
        Box = Message("box");
        // The text shares the box's object, so switching that object off hides both.
        Text = Box.GameObject.AddComponent(new Text());
        Move = Message("move pointer");
        Arrow = Message("bow pointer");
        Flame = Message("flame pointer");
        GamePlay = Panel("game play");
        Loading = Panel("loading");
        Menus = new GameObject("menus").AddComponent(new GameMenuManager { defaultMenu = GamePlay });
        Script = new GameObject("tutorial").AddComponent(new TutorialScript
        {
            tutorialMessage = Box, rightLeftTut = Move, arrowTut = Arrow, flameTut = Flame,
            messageText = Text, menuManager = Menus, loadingMenu = Loading,
        });
        Images = new GameObject[4];
        // The images start inactive, so one found active later was switched on after the build.
        for (int i = 0; i < Images.Length; i++)
        {
            Images[i] = new GameObject("image " + i);
            Images[i].SetActive(false);
        }
        var line = new GameObject("guide line");
        GuideText = line.AddComponent(new Text { Value = "start" });
        Guide = new GameObject("guide").AddComponent(new TutorialLevel { textObject = line, images = Images });
    }

    public static bool On(MessageButton m) => m.GetComponent<Animator>()!.GetBool("On");

    public void Seconds(float s) => Runner.RunSeconds(s);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
