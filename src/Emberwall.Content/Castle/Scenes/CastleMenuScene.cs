/*
 * Builds the castle's main menu: a lit rampart with a posed archer, the camera and music, and the
 * main, costume, exit and rating panels on a single canvas. Build is the entry point and creates
 * one MainMenuScript, which the panel builders both fill with references and capture in their
 * button callbacks. The costume panel has to be built before the main panel, which receives it as
 * an argument, while links to the default and exit panels are read from the script at click time.
 * Panel, Button and Question are the shared helpers, so layout, click sound and captions are
 * handled alike throughout. Captions are looked up in the string tables while the panels are being
 * built.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Castle.Archer;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Environment;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;
using Emberwall.Game.Goals;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>
/// The castle main menu ("Menu"): the archer on his rampart under an evening sky behind the
/// panels — the main panel with the level chooser, play, costumes, rating, more games and exit;
/// the costume panel with the three looks; the exit question and the rating request — with the
/// menu music and the menu camera.
/// </summary>
public static class CastleMenuScene
{
    public const string RatePage = "https://store.emberwall.game/castle-defence";
    public const string MakerPage = "https://store.emberwall.game/developer";

    // the castle campaign's own texts are the English table's; the player reads their language's
    public static string Title => T("Title");
    public static string Subtitle => T("Subtitle");
    public static string FirstLevelCaption => T("FirstLevel");
    public static string ExitQuestion => T("ExitQuestion");
    public static string RateQuestion => T("RateQuestion");

    /// <summary>
    /// Adds the "Castle." prefix, so T("Costume.1") looks up "Castle.Costume.1". The lookup runs on
    /// each call, but a label receives only the resulting string, so text already placed in a panel
    /// does not come back through here.
    /// </summary>
    static string T(string key) => Strings.Get("Castle." + key);

    /// <summary>
    /// Starting colours for the costume buttons: CostumePanel gives this one to the first button
    /// and NotChosen to the rest.
    /// </summary>
    static readonly Color Chosen = new(0.25f, 0.62f, 0.28f, 0.95f);
    static readonly Color NotChosen = new(0.4f, 0.4f, 0.42f, 0.95f);

    public static void Build(Scene scene)
    {
        LightingPresets.CastleMenu.Apply(scene, Props.Sun());
        Backdrop();
        // Stands on the positive Z side and looks back at a point 1.3 above the origin, where
        // Backdrop puts the archer. The parapet at Z -1.9 therefore lies behind him and does not
        // hide him.
        var cam = Props.Camera(new Vector3(2.6f, 2f, 5.2f), new Vector3(0f, 1.3f, 0f));
        cam.GameObject.AddComponent(new AudioListener());
        cam.GameObject.AddComponent(new Animator { Controller = PanelLooks.ShakeController });
        cam.GameObject.AddComponent<MMCamera>();
        new GameObject("Music").AddComponent(new AudioSource { Clip = GameAudio.Clip(SoundNames.MusicMenu), Loop = true, PlayOnAwake = true, Volume = 0.5f }.AsMusic());

        var canvas = Ui.Canvas("Menu UI", 10);
        var menuObject = new GameObject("MainMenu");
        menuObject.AddComponent(new AudioSource().AsInterface());
        // Created before the panels because their callbacks capture it, but attached to menuObject
        // only after its panels, labels and level button are set. Attaching it earlier would
        // expose a half-filled script to any start-up code.
        var menu = new MainMenuScript
        {
            clickSFX = GameAudio.Clip(SoundNames.UiClick),
            storePages = new StorePageSettings { rateUsAddress = RatePage, moreAppsAddress = MakerPage },
            levelCaptionPrefix = T("LevelPrefix"),
            lockedCaption = T("Locked"),
            linkNoticePrefix = T("LinkNotice"),
        };

        // Must come before MainPanel, whose costumes button captures this finished panel. The way
        // back uses menu.defaultMenu, still unset at this point, so it is read inside a lambda.
        var costumes = CostumePanel(canvas, menu);
        menu.defaultMenu = MainPanel(canvas, menu, costumes);
        menu.exitMenu = Question(canvas, "Exit panel", ExitQuestion, ("Yes", menu.Exit), ("No", () => { menu.HideExitMenu(); menu.ChangeMenu(menu.defaultMenu); }), menu);
        // Both answers close the question and return to the main panel; "Rate" differs only in
        // calling RateUs first.
        menu.rateMenu = Question(canvas, "Rate panel", RateQuestion,
            ("Rate", () => { menu.RateUs(); menu.HideRateMenu(); menu.ChangeMenu(menu.defaultMenu); }),
            ("Later", () => { menu.HideRateMenu(); menu.ChangeMenu(menu.defaultMenu); }), menu);
        menuObject.AddComponent(menu);
        StoreNoticeBar.Add(canvas, Anchor.Top);
    }

    /// <summary>The archer in his costume on a stretch of rampart, a tower behind him.</summary>
    static void Backdrop()
    {
        // One material instance serves the rampart, parapet, tower and roof, while their differing
        // colours are passed to the mesh builders. Changing this colour would affect all four.
        var stone = new Material("menu stone") { Color = Color.White };
        Props.Place("Field", MeshBuilder.Plane(200f, 200f, 10, Props.Grass), new Material("menu field"), new Vector3(0f, -0.1f, 30f));
        Props.Place("Rampart", MeshBuilder.Box(new Vector3(14f, 0.2f, 3f), CastleModels.DarkStone), stone, new Vector3(0f, -0.08f, 0f));
        Props.Place("Parapet", CastleModels.Wall(12f, 0.6f, 0.6f, CastleModels.Stone, 3), stone, new Vector3(0f, 0f, -1.9f));
        var tower = Props.Place("Tower", CastleModels.Tower(2.6f, 9f, CastleModels.Stone), stone, new Vector3(-5f, 0f, -1f));
        // Placed relative to the tower, its parent, at 9 + 0.5 + 1.95 = 11.45 above the tower's
        // origin. The 9 repeats the tower height given above, so change both together.
        Props.Place("Roof", CastleModels.Roof(2.6f, CastleModels.RoofRed), stone, new Vector3(0f, 9f + 0.5f + 1.95f, 0f), tower.Transform);

        // the archer only stands for his portrait: his fighting parts stay switched off
        var archer = GameObject.Instantiate(CastleArcherTemplate.Template, Vector3.Zero, Quaternion.Euler(0f, 200f, 0f));
        // Only this instance is switched off, not the template. The template must carry all three
        // components, since a missing one would throw here.
        archer.GetComponent<ArcherScript>()!.Enabled = false;
        archer.GetComponent<FlameArrowManager>()!.Enabled = false;
        archer.GetComponent<ArcherHealthManager>()!.Enabled = false;
    }

    /// <summary>
    /// Returns the panel component on a root stretched over the canvas, and hands out the card
    /// inside it. Callers put their content on the card, while whole-panel components belong on the
    /// root.
    /// </summary>
    static MMPanel Panel(GameObject canvas, string name, out GameObject box, Vector2 size, Anchor anchor = Anchor.Center, Vector2? offset = null)
    {
        var root = Ui.Stretch(canvas, name);
        PanelLooks.FadingOn(root);
        box = Ui.Box(root, "card", anchor, offset ?? Vector2.Zero, size, Theme.Panel);
        return root.AddComponent(new MMPanel());
    }

    /// <summary>
    /// Wraps the action so that the click sound is requested first, even when the action then
    /// leaves the menu or opens a page.
    /// </summary>
    static Button Button(GameObject parent, string name, string caption, Anchor anchor, Vector2 offset, Vector2 size, Action action, MainMenuScript menu, Color? colour = null, int font = 28) =>
        Ui.Button(parent, name, caption, anchor, offset, size, () => { menu.PlayClickSound(); action(); }, colour, font);

    static MMPanel MainPanel(GameObject canvas, MainMenuScript menu, MMPanel costumes)
    {
        var panel = Panel(canvas, "Main panel", out var box, new Vector2(520f, 640f), Anchor.Left, new Vector2(60f, 0f));
        Ui.Label(box, "title", Title, 64, Anchor.Top, new Vector2(0f, -20f), new Vector2(500f, 80f), color: Theme.Accent);
        Ui.Label(box, "subtitle", Subtitle, 28, Anchor.Top, new Vector2(0f, -96f), new Vector2(500f, 36f), color: Theme.Muted);

        // the level chooser: one level at a time, stepped by the arrows
        menu.levelText = Ui.Label(box, "level caption", FirstLevelCaption, 40, Anchor.Top, new Vector2(0f, -160f), new Vector2(260f, 64f));
        // The arrows pass only a relative step; the selected level is kept by the menu script, not
        // by this panel.
        Button(box, "previous level", "<", Anchor.Top, new Vector2(-180f, -160f), new Vector2(72f, 64f), () => menu.ChangeLevel(-1), menu, font: 36);
        Button(box, "next level", ">", Anchor.Top, new Vector2(180f, -160f), new Vector2(72f, 64f), () => menu.ChangeLevel(1), menu, font: 36);
        var progress = Ui.Label(box, "level progress", T("NotCleared"), 20, Anchor.Top, new Vector2(0f, -222f), new Vector2(480f, 28f), color: Theme.Charge);
        box.AddComponent(new LevelChooserProgress
        {
            menu = menu, line = progress,
            levelWord = T("Progress.Level"), bestWord = T("Progress.Best"), notCleared = T("Progress.NotCleared"), lockedFormat = T("Progress.Locked"),
        });
        menu.levelButton = Button(box, "play", T("Play"), Anchor.Top, new Vector2(0f, -262f), new Vector2(300f, 80f), menu.LoadLevel, menu, Theme.ButtonLight, 36);

        Button(box, "costumes", T("Costumes"), Anchor.Top, new Vector2(0f, -356f), new Vector2(300f, 64f), () => menu.ChangeMenu(costumes), menu);
        // Three 150-wide buttons at -162, 0 and 162 leave gaps of 12 and span 474 of the card's
        // 520. A wider button or a fourth one needs new offsets.
        Button(box, "rate us", T("RateUs"), Anchor.Top, new Vector2(-162f, -432f), new Vector2(150f, 60f), menu.RateUs, menu, font: 24);
        Button(box, "more games", T("MoreGames"), Anchor.Top, new Vector2(0f, -432f), new Vector2(150f, 60f), menu.MoreApps, menu, font: 24);
        var settings = SettingsScreen.Add();
        Button(box, "settings", T("Settings"), Anchor.Top, new Vector2(162f, -432f), new Vector2(150f, 60f), settings.Open, menu, font: 24);
        // where no browser opens, the address is shown to copy
        menu.linkNotice = Ui.Label(box, "link notice", "-", 16, Anchor.Top, new Vector2(0f, -498f), new Vector2(500f, 40f), color: Theme.Muted);
        // Hidden from the start; the menu script holds the reference it needs to show the label
        // later.
        menu.linkNotice.GameObject.SetActive(false);
        // The lambda matters: exitMenu is assigned only after this panel is built, so reading it
        // here directly would capture null.
        Button(box, "exit", T("Exit"), Anchor.Bottom, new Vector2(0f, 30f), new Vector2(200f, 60f), () => menu.ChangeMenu(menu.exitMenu), menu);
        return panel;
    }

    static MMPanel CostumePanel(GameObject canvas, MainMenuScript menu)
    {
        var panel = Panel(canvas, "Costume panel", out var box, new Vector2(520f, 560f), Anchor.Left, new Vector2(60f, 0f));
        Ui.Label(box, "title", T("Costumes"), 48, Anchor.Top, new Vector2(0f, -24f), new Vector2(480f, 64f), color: Theme.Accent);
        string[] names = [T("Costume.1"), T("Costume.2"), T("Costume.3")];
        var selection = new SelectionPanelScript { costumeMat = ArcherLooks.Costume };
        var buttons = new Button[ArcherLooks.CostumeCount];
        // Runs parallel to names and buttons, entry for entry. A CostumeCount above 3 would
        // overrun these arrays in the loop, and one below 3 would fail where buttons[2] is read
        // further down.
        Action[] choose = [selection.Costume1, selection.Costume2, selection.Costume3];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Rows sit at -110, -194 and -278: 70 high with a gap of 14. The delegate choose[i] is
            // fetched now, so the callback does not depend on the loop variable.
            buttons[i] = Button(box, "costume " + (i + 1), names[i], Anchor.Top, new Vector2(0f, -110f - i * 84f), new Vector2(400f, 70f), choose[i], menu, i == 0 ? Chosen : NotChosen, 28);
            // Costumes are numbered from 1 and the arrays from 0, hence i + 1. The swatch ignores
            // touches so that a press on it still reaches the button beneath.
            Ui.Image(buttons[i].GameObject, "swatch", Anchor.Left, new Vector2(16f, 0f), new Vector2(40f, 40f), Swatch(i + 1), Shapes.Circle).RaycastTarget = false;
        }
        Ui.Label(box, "flame caption", T("FlameArrows"), 26, Anchor.Bottom, new Vector2(-60f, 110f), new Vector2(240f, 40f), TextAlign.MiddleRight);
        selection.flameArrowNum = Ui.Label(box, "flame count", "0", 30, Anchor.Bottom, new Vector2(100f, 110f), new Vector2(80f, 40f), color: Theme.Charge);
        Button(box, "back", T("Back"), Anchor.Bottom, new Vector2(0f, 28f), new Vector2(220f, 64f), () => menu.ChangeMenu(menu.defaultMenu), menu);
        (selection.costume1Button, selection.costume2Button, selection.costume3Button) = (buttons[0], buttons[1], buttons[2]);
        (selection.costume1Tex, selection.costume2Tex, selection.costume3Tex) = (ArcherLooks.CostumeTexture(1), ArcherLooks.CostumeTexture(2), ArcherLooks.CostumeTexture(3));
        (selection.costume1Glow, selection.costume2Glow, selection.costume3Glow) = (ArcherLooks.CostumeGlow(1), ArcherLooks.CostumeGlow(2), ArcherLooks.CostumeGlow(3));
        // Added last, once its buttons, textures, glows and flame label are all set.
        panel.GameObject.AddComponent(selection);
        return panel;
    }

    /// <summary>
    /// Any number other than 1 or 2 gets the third colour, so a new costume needs its own case to
    /// stand apart.
    /// </summary>
    static Color Swatch(int costume) => costume switch
    {
        1 => new Color(0.14f, 0.27f, 0.62f),
        2 => new Color(0.66f, 0.1f, 0.08f),
        _ => new Color(0.18f, 0.42f, 0.2f),
    };

    /// <summary>
    /// Each caption is both the button's object name and its text key, so "Yes" needs a
    /// "Castle.Yes" entry. The question itself arrives already translated.
    /// </summary>
    static MMPanel Question(GameObject canvas, string name, string question, (string Caption, Action Action) yes, (string Caption, Action Action) no, MainMenuScript menu)
    {
        var panel = Panel(canvas, name, out var box, new Vector2(620f, 300f));
        Ui.Label(box, "question", question, 34, Anchor.Top, new Vector2(0f, -50f), new Vector2(580f, 100f));
        // named by the English caption, shown in the player's language
        Button(box, yes.Caption, T(yes.Caption), Anchor.Bottom, new Vector2(-120f, 36f), new Vector2(200f, 70f), yes.Action, menu, Theme.ButtonLight);
        Button(box, no.Caption, T(no.Caption), Anchor.Bottom, new Vector2(120f, 36f), new Vector2(200f, 70f), no.Action, menu);
        return panel;
    }
}
