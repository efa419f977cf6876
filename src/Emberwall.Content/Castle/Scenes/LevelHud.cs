/*
 * Creates the panels of a castle level and connects them to the GamePlayControl and
 * GameMenuManager passed in. Build makes the game-play panel first, then the pause, game-over,
 * level-clear and loading panels, and after that the button actions, which need those menus to
 * exist. It ends by storing the menus and messages in the flow and returning the widgets as a
 * LevelHud, which LevelGoalsHud extends. Panels and messages get their fade from
 * PanelLooks.FadingOn, so they start at alpha 0 and appear through their animator's "On" bool.
 */
using Emberwall.Game.Shell.Texts;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle.Scenes;

/// <summary>The in-level panels of a castle level and the widgets the builders bind.</summary>
public sealed record LevelHud(
    GameObject GamePlay,
    Menu GamePlayMenu,
    Menu PauseMenu,
    Menu GameOverMenu,
    Menu LevelClearMenu,
    Menu LoadingMenu,
    Image CastleBar,
    HealthCityBar CastleHealth,
    Image DragonBar,
    GameObject MessageArea,
    MessageButton[] Messages,
    Button Pause,
    Button Resume);

/// <summary>
/// Builds a castle level's panels on its canvas: the game-play panel (castle health, pause,
/// messages and the dragon's bar; the archer's and the bow's controls join it), the pause,
/// game-over, level-clear and loading panels, and wires them into the level flow.
/// </summary>
public static class LevelHudBuilder
{
    // the castle campaign's own texts are the English table's; the player reads their language's
    public static string PauseCaption => T("Paused");
    public static string GameOverCaption => T("GameOver");
    public static string LevelClearCaption => T("LevelCleared");
    public static string LoadingCaption => T("Loading");
    public static string TipText => T("Tip");

    /// <summary>
    /// Row passes its button captions through here too, so a caption such as "Main Menu" is also
    /// part of a text key and cannot be reworded freely.
    /// </summary>
    static string T(string key) => Strings.Get("CastleLevel." + key);

    /// <summary>
    /// Both flow and menus must exist beforehand, since their fields are written here. In training
    /// no messages are made: the message area is still built, but the message and child-group
    /// arrays are empty.
    /// </summary>
    public static LevelHud Build(GameObject canvas, GamePlayControl flow, GameMenuManager menus, CastleLevelSetup setup, bool training)
    {
        var gamePlay = Ui.Stretch(canvas, "Game play panel");
        gamePlay.Tag = CastleTags.GamePlayPanel;
        PanelLooks.FadingOn(gamePlay);
        var gamePlayMenu = gamePlay.AddComponent(new Menu());

        // the castle's health along the top left; each hit lights one more fire
        Ui.Label(gamePlay, "castle caption", T("CastleCaption"), 22, Anchor.TopLeft, new Vector2(24f, -14f), new Vector2(120f, 30f), TextAlign.MiddleLeft);
        var castleFill = Ui.Bar(gamePlay, "castle health", Anchor.TopLeft, new Vector2(24f, -46f), new Vector2(300f, 24f), Theme.Health);
        var castleHealth = castleFill.GameObject.AddComponent(new HealthCityBar { damage = setup.CastleDamage, totalHealth = 100f, health = 100f });

        var dragonFill = Ui.Bar(gamePlay, "dragon health", Anchor.Top, new Vector2(0f, -70f), new Vector2(420f, 22f), new Color(0.9f, 0.4f, 0.1f));
        // Ui.Bar returns the fill, whose parent is the track. Hiding the track takes the fill and
        // the caption with it, so code that holds the returned DragonBar has to activate its
        // parent to show the bar.
        var dragonTrack = dragonFill.Transform.Parent!.GameObject;
        Ui.Label(dragonTrack, "dragon caption", T("Dragon"), 20, Anchor.Top, new Vector2(0f, 26f), new Vector2(200f, 26f));
        // shown only while a dragon is in the fight
        dragonTrack.SetActive(false);

        var pause = Ui.Button(gamePlay, "pause", "II", Anchor.TopLeft, new Vector2(344f, -16f), new Vector2(72f, 64f), null, Theme.Button, 30);

        // high in the sky, so the field where the undead come stays in view
        // below the top bars (castle health, pause, flame energy) at every width
        var messageArea = Ui.Rect(gamePlay, "message area", Anchor.Top, new Vector2(0f, -100f), new Vector2(780f, 96f));
        var messageGroup = messageArea.AddComponent(new PanelGroup());
        var messages = training ? [] : LevelMessages(messageArea, flow, setup);

        var pauseMenu = Panel(canvas, "Pause panel", PauseCaption, out var pauseBox);
        var gameOver = Panel(canvas, "Game over panel", GameOverCaption, out var overBox);
        var levelClear = Panel(canvas, "Level clear panel", LevelClearCaption, out var clearBox);
        var loading = Panel(canvas, "Loading panel", LoadingCaption, out _);

        // The pause button was created with a null action because the pause menu did not exist
        // yet. Pausing the flow and changing the menu belong together, and Resume below undoes
        // both; the panel can still fade in a stopped game because its animator uses unscaled
        // time.
        pause.OnClick.AddListener(() => { flow.Pause(); menus.ChangeMenu(pauseMenu); });
        // Resume has to stay first in this list: Row returns the buttons in argument order, and
        // resume[0] is handed out below as LevelHud.Resume.
        var resume = Row(pauseBox, ("Resume", () => { flow.UnPause(); menus.ChangeMenu(gamePlayMenu); }), ("Restart", flow.Restart), ("Main Menu", flow.MainMenu));
        var settings = SettingsScreen.Add();
        // Fits between the title, which ends 104 below the card's top, and the button row: the
        // button covers 120 to 176, and the row begins at 320 - 36 - 68 = 216.
        Ui.Button(pauseBox, "Settings", Strings.Get("Castle.Settings"), Anchor.Top, new Vector2(0f, -120f), new Vector2(240f, 56f), settings.Open, fontSize: 26);
        StoreNoticeBar.Add(pauseMenu.GameObject, Anchor.Bottom);
        Row(overBox, ("Restart", flow.Restart), ("Main Menu", flow.MainMenu));
        Row(clearBox, ("Next", flow.Next), ("Restart", flow.Restart), ("Main Menu", flow.MainMenu));

        gamePlayMenu.childCanvas = ChildGroups(messages);
        menus.defaultMenu = gamePlayMenu;
        // The flow receives the whole castle bar, the fill's parent, while the HealthCityBar
        // component sits on the fill itself.
        flow.healthBar = castleFill.Transform.Parent!.GameObject;
        flow.menuManager = menus;
        flow.gameOverMenu = gameOver;
        flow.levelClearMenu = levelClear;
        flow.messagePanel = messageGroup;
        flow.message = messages;

        return new LevelHud(gamePlay, gamePlayMenu, pauseMenu, gameOver, levelClear, loading, castleFill, castleHealth, dragonFill, messageArea, messages, pause, resume[0]);
    }

    static MessageButton[] LevelMessages(GameObject area, GamePlayControl flow, CastleLevelSetup setup)
    {
        // The order of this array sets the order of the messages in the flow: the briefing first,
        // then the tip.
        string[] texts = [CastleLevels.ShownBriefing(setup), TipText];
        var messages = new MessageButton[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            // Passing a footer is what makes Message add a Button, so the GetComponent call below
            // relies on it being non-null.
            var box = Message(area, "message " + (i + 1), texts[i], CastleTags.Message, DevicePrompts.CloseMessage.Touch(), out _);
            var message = box.AddComponent(new MessageButton());
            // The handler captures the message declared inside the loop body, so each box closes
            // itself and not the last one made. It disables that message before asking the flow to
            // change to another.
            box.GetComponent<Button>()!.OnClick.AddListener(() =>
            {
                message.Disable();
                flow.CallChangeMessage();
            });
            messages[i] = message;
        }
        return messages;
    }

    /// <summary>A hidden message box filling <paramref name="area"/>, shown by its "On" animation; a button when tapped.</summary>
    public static GameObject Message(GameObject area, string name, string text, string tag, string? footer, out Text body)
    {
        var box = Ui.Box(area, name, Anchor.Center, Vector2.Zero, area.GetComponent<UIRect>()!.SizeDelta, Theme.Panel);
        box.Tag = tag;
        PanelLooks.FadingOn(box);
        // The footer decides the kind of box. With one, the box becomes a button and the footer
        // text follows the device prompts; with null, it is display only and its image lets
        // touches through.
        if (footer != null)
        {
            // The button starts non-interactable, so a box that is still hidden does not react to
            // taps; it has to be enabled when the message is shown.
            box.AddComponent(new Button { TargetGraphic = box.GetComponent<Image>(), Interactable = false });
            DevicePrompts.Follow(Ui.Label(box, "footer", footer, 15, Anchor.Bottom, new Vector2(0f, 4f), new Vector2(700f, 20f), color: Theme.Muted));
        }
        else box.GetComponent<Image>()!.RaycastTarget = false;
        var size = area.GetComponent<UIRect>()!.SizeDelta;
        // The margins are 15 at each side and 12 above and below, so the 780 by 96 message area
        // gives a 750 by 72 text. It is raised by 7 because the footer occupies the bottom edge.
        body = Ui.Label(box, "text", text, 23, Anchor.Center, new Vector2(0f, 7f), new Vector2(size.X - 30f, size.Y - 24f));
        return box;
    }

    /// <summary>
    /// Relies on FadingOn having put a PanelGroup on each message box, and keeps the groups in
    /// message order.
    /// </summary>
    static PanelGroup[] ChildGroups(MessageButton[] messages)
    {
        var groups = new PanelGroup[messages.Length];
        for (int i = 0; i < messages.Length; i++) groups[i] = messages[i].GetComponent<PanelGroup>()!;
        return groups;
    }

    /// <summary>
    /// The fade and the Menu sit on the shade, so the card inside appears and disappears with it.
    /// The card is handed out for adding buttons, and its name is what LevelGoalsHud searches for.
    /// </summary>
    static Menu Panel(GameObject canvas, string name, string caption, out GameObject box)
    {
        var shade = Ui.Panel(canvas, name, Theme.Shade);
        PanelLooks.FadingOn(shade);
        box = Ui.Box(shade, "card", Anchor.Center, Vector2.Zero, new Vector2(620f, 320f), Theme.Panel);
        Ui.Label(box, "title", caption, 44, Anchor.Top, new Vector2(0f, -34f), new Vector2(580f, 70f), color: Theme.Accent);
        return shade.AddComponent(new Menu());
    }

    static Button[] Row(GameObject box, params (string Caption, Action Action)[] buttons)
    {
        const float width = 176f, gap = 16f;
        // Centres the row on the box. Three buttons take 3 * 176 + 2 * 16 = 560, giving centres at
        // -192, 0 and 192; two take 368, giving -96 and 96. Four would need 752, wider than the
        // 620 card.
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            // named by the English caption, shown in the player's language
            made[i] = Ui.Button(box, buttons[i].Caption, T(buttons[i].Caption), Anchor.Bottom, new Vector2(-total / 2f + width / 2f + i * (width + gap), 36f),
                new Vector2(width, 68f), buttons[i].Action, i == 0 ? Theme.ButtonLight : Theme.Button, 26);
        return made;
    }
}
