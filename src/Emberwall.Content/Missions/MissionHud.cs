/*
 * Builds the mission's interface on one canvas and wires it to the Gamemanager in both directions:
 * buttons call its methods, and the builders store in its fields the bars, texts, buttons and
 * highlights it has to change. Build creates the panels in a fixed order, and that order is what
 * the controller's panel numbers refer to. The mission menu borrows the loading panel, the
 * highlight bar and the More Settings button, so a change to those shows in both screens.
 * MissionGoalsHud later looks up several objects here by name or panel index, which makes names
 * such as Card, Controls and Charge part of the contract.
 */
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Mission;
using Emberwall.Game.Shell;

namespace Emberwall.Content.Missions;

/// <summary>
/// The mission's screen: the six panels of the controller (briefing, play, pause with its two
/// pages, level clear, game over, loading), the heads-up display and the on-screen controls.
/// Buttons call the controller; the controls report the names the touch mapping reads.
/// </summary>
public static class MissionHud
{
    /// <summary>
    /// Fills the controller as it goes and returns the canvas for further additions.
    /// MissionGoalsHud reads Menuss and GameplayUI, so this has to run before it.
    /// </summary>
    public static GameObject Build(Gamemanager gm, int missionNumber)
    {
        var canvas = Ui.Canvas("Mission UI", 10);
        // Slots: 0 briefing, 1 play, 2 pause, 3 level clear, 4 game over, 5 loading. The Start
        // button asks for 1, and MissionGoalsHud extends 0, 3 and 4, so reordering breaks both.
        // The level-clear panel offers Next while the number is below the table's count: of 20
        // missions, 19 has it and 20 does not.
        gm.Menuss =
        [
            Briefing(canvas, gm, missionNumber),
            Play(canvas, gm),
            PausePanel(canvas, gm),
            Ending(canvas, Captions.LevelClear, Captions.LevelClearLine, Theme.Accent, gm, canNext: missionNumber < MissionTable.Count),
            Ending(canvas, Captions.GameOver, Captions.GameOverLine, Theme.Health, gm, canNext: false),
            Loading(canvas),
        ];
        // the controller shows the panels it needs; all start hidden
        foreach (var panel in gm.Menuss) panel.SetActive(false);
        return canvas;
    }

    static GameObject Briefing(GameObject canvas, Gamemanager gm, int missionNumber)
    {
        var panel = Ui.Panel(canvas, "Briefing", Theme.Shade);
        // MissionGoalsHud finds this box by the name Card and makes it 50 taller when a mission
        // needs an extra note; under another name the note would be silently left out.
        var box = Ui.Box(panel, "Card", Anchor.Center, Vector2.Zero, new Vector2(820f, 430f), Theme.Panel);
        Ui.Label(box, "Title", Captions.Mission + " " + missionNumber, 46, Anchor.Top, new Vector2(0f, -28f), new Vector2(760f, 64f), color: Theme.Accent);
        var objective = Ui.Label(box, "Objective", Captions.DefaultObjective, 34, Anchor.Center, new Vector2(0f, 40f), new Vector2(740f, 120f));
        objective.GameObject.AddComponent<MissionObjectiveText>();
        // Also found by name: the text is replaced for sword missions, and the line moves down 34
        // when a note is put above it.
        Ui.Label(box, "Controls", Captions.Controls, 18, Anchor.Center, new Vector2(0f, -60f), new Vector2(760f, 60f), color: Theme.Muted);
        // Starts the game first and then switches to panel 1, the play panel.
        Ui.Button(box, "Start", Captions.Start, Anchor.Bottom, new Vector2(0f, 30f), new Vector2(260f, 76f), () =>
        {
            gm.Start_game();
            gm.Take_menu(1);
        }, Theme.ButtonLight, 34);
        return panel;
    }

    static GameObject Play(GameObject canvas, Gamemanager gm)
    {
        var panel = Ui.Stretch(canvas, "Play");
        // The controls are made before the heads-up display. The display overlaps them across the
        // full screen, which works because its graphics do not take touches.
        gm.Gameplaycontrols = Controls(panel, gm);
        gm.GameplayUI = HeadsUp(panel, gm);
        return panel;
    }

    /// <summary>
    /// Builds the display and hands the controller the parts it updates. The Charge object is also
    /// searched for by name, to hide it while the sword is drawn; if it is renamed, that step is
    /// skipped without an error.
    /// </summary>
    static GameObject HeadsUp(GameObject panel, Gamemanager gm)
    {
        var hud = Ui.Stretch(panel, "HUD");
        gm.cross_hair = Ui.Image(hud, "Crosshair", Anchor.Center, Vector2.Zero, new Vector2(44f, 44f), Color.White, Shapes.Crosshair);
        gm.cross_hair.RaycastTarget = false;

        Ui.Label(hud, "Health Label", Captions.Health, 20, Anchor.TopLeft, new Vector2(24f, -16f), new Vector2(80f, 28f), TextAlign.MiddleLeft);
        gm.player_health_bar = Ui.Bar(hud, "Health", Anchor.TopLeft, new Vector2(90f, -16f), new Vector2(300f, 28f), Theme.Health);

        // near the bottom edge, so the draw never covers the target it aims at or a creature at his feet
        var charge = Ui.Rect(hud, "Charge", Anchor.Center, new Vector2(0f, -270f), new Vector2(220f, 40f));
        // a dark plate under the caption keeps it readable on sand, grass and sky alike
        Ui.Box(charge, "Charge Plate", Anchor.Top, new Vector2(0f, 2f), new Vector2(64f, 22f), Theme.Panel);
        Ui.Label(charge, "Charge Label", Captions.Charge, 16, Anchor.Top, Vector2.Zero, new Vector2(220f, 20f), color: Theme.Text);
        gm.fill_Image = Ui.Bar(charge, "Charge Bar", Anchor.Bottom, Vector2.Zero, new Vector2(200f, 14f), Theme.Charge, 0f);

        // The controller gets the box as well as the text, and since the text is a child of the
        // box, switching the box covers both.
        gm.Timer_main_gameobject = Ui.Box(hud, "Timer", Anchor.Top, new Vector2(0f, -12f), new Vector2(140f, 56f), Theme.Panel);
        gm.Timer_text = Ui.Label(gm.Timer_main_gameobject, "Timer Text", "0", 36, Anchor.Center, Vector2.Zero, new Vector2(140f, 56f));

        // A bare holder that lets label and bar be switched together: 70 for the label and 360 for
        // the bar leave a gap of 10 in its 440 width.
        gm.Dragon_Health_Mian_bar = Ui.Rect(hud, "Dragon Health", Anchor.Top, new Vector2(0f, -76f), new Vector2(440f, 30f));
        Ui.Label(gm.Dragon_Health_Mian_bar, "Dragon Label", Captions.Dragon, 20, Anchor.Left, Vector2.Zero, new Vector2(70f, 30f));
        gm.Dragon_Health_bar_filler = Ui.Bar(gm.Dragon_Health_Mian_bar, "Dragon Bar", Anchor.Right, Vector2.Zero, new Vector2(360f, 24f), new Color(0.9f, 0.35f, 0.1f));
        // Must stay after the last widget, as it reaches just the graphics that exist by now.
        // Anything added to the display later has to turn off its own touches, or it would cover
        // the controls.
        foreach (var g in hud.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return hud;
    }

    static GameObject Controls(GameObject panel, Gamemanager gm)
    {
        var controls = Ui.Stretch(panel, "Controls");
        // for keyboard, mouse and pad players the touch controls fade, clear of the fight
        controls.AddComponent(new PanelGroup());
        controls.AddComponent(new Game.Prompts.TouchControlsFade());
        // the look area lies under the buttons so they take their touches first
        Ui.LookPad(controls, "Look Area", "Mouse X", "Mouse Y", Anchor.Right, Vector2.Zero, new Vector2(760f, 720f)).Sensitivity = 0.06f;
        // The last two names are the axes the stick reports, so they must match what the input
        // reading asks for; the name before them is just the object's.
        gm.Joystick_ = Ui.Joystick(controls, "Move Joystick", "Joystick Move X", "Joystick Move Y", Anchor.BottomLeft, new Vector2(60f, 50f), 220f).GameObject;
        gm.Archer_Attack_Btn = Ui.RigButton(controls, "Fire Bow", "Fire", Captions.Shoot, Anchor.BottomRight, new Vector2(-50f, 60f), 150f, fontSize: 30).GameObject;
        gm.Sword_Attack_Btn = Ui.RigButton(controls, "Fire Sword", "Fire", Captions.Slash, Anchor.BottomRight, new Vector2(-50f, 60f), 150f, fontSize: 30).GameObject;
        // Both attack buttons share one spot and one control name, Fire, so one of them has to be
        // hidden. The bow's is the one showing at first.
        gm.Sword_Attack_Btn.SetActive(false);
        Ui.RigButton(controls, "Zoom", "Zoom", Captions.Zoom, Anchor.BottomRight, new Vector2(-220f, 70f), 96f);
        Ui.RigButton(controls, "Jump", "Jump", Captions.Jump, Anchor.BottomRight, new Vector2(-70f, 230f), 96f);
        Ui.RigButton(controls, "Crouch", "Crouch", Captions.Crouch, Anchor.BottomRight, new Vector2(-200f, 190f), 86f);
        gm.Run_btn = Ui.RigButton(controls, "Sprint", "Sprint", Captions.Sprint, Anchor.BottomLeft, new Vector2(300f, 60f), 96f).GameObject;
        // Object name and control name differ here: the button is called Swap Weapon but reports
        // N.
        Ui.RigButton(controls, "Swap Weapon", "N", Captions.Swap, Anchor.BottomRight, new Vector2(-330f, 60f), 86f, fontSize: 18);
        Ui.RigButton(controls, "Pause", "Pause", Captions.Pause, Anchor.TopRight, new Vector2(-24f, -16f), 80f, Shapes.Rounded, 20);
        return controls;
    }

    /// <summary>
    /// Two pages share one shade: the main list and the settings box. pause_inner_panel(2) opens
    /// the settings and pause_inner_panel(1) is the way back.
    /// </summary>
    static GameObject PausePanel(GameObject canvas, Gamemanager gm)
    {
        var panel = Ui.Panel(canvas, "Pause", Theme.Shade);
        var main = Ui.Box(panel, "Pause Main", Anchor.Center, Vector2.Zero, new Vector2(480f, 480f), Theme.Panel);
        Ui.Label(main, "Title", Captions.Pause, 44, Anchor.Top, new Vector2(0f, -24f), new Vector2(440f, 60f), color: Theme.Accent);
        string[] names = [Captions.Resume, Captions.Restart, Captions.Settings, Captions.MainMenu];
        // Paired with names by index, so an entry added to one array needs its partner at the same
        // place in the other. Four buttons end at 110 + 3 * 88 + 72 = 446, which nearly fills the
        // 480 high box.
        Action[] actions = [gm.Resume, gm.Restart, () => gm.pause_inner_panel(2), gm.back_to_main_menu];
        for (int i = 0; i < names.Length; i++)
            Ui.Button(main, names[i], names[i], Anchor.Top, new Vector2(0f, -110f - i * 88f), new Vector2(320f, 72f), actions[i]);
        gm.pause_main_penal = main;
        gm.pause_Setting_penal = Settings(panel, gm);
        // Hidden from the start so the pause panel first opens on its main list.
        gm.pause_Setting_penal.SetActive(false);
        StoreNoticeBar.Add(panel, Anchor.Bottom);
        return panel;
    }

    /// <summary>
    /// Mirrors the rows of the menu's settings page, but its callbacks and highlights belong to the
    /// Gamemanager. A row moved here usually has to move there too.
    /// </summary>
    static GameObject Settings(GameObject panel, Gamemanager gm)
    {
        var box = Ui.Box(panel, "Pause Settings", Anchor.Center, Vector2.Zero, new Vector2(720f, 500f), Theme.Panel);
        Ui.Label(box, "Title", Captions.Settings, 44, Anchor.Top, new Vector2(0f, -24f), new Vector2(680f, 60f), color: Theme.Accent);
        var quality = new GameObject[Captions.Quality.Length];
        Ui.Label(box, "Graphics Label", Captions.Graphics, 26, Anchor.TopLeft, new Vector2(40f, -120f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        for (int i = 0; i < quality.Length; i++)
        {
            // Each callback needs its own copy, since the loop variable is shared and would hold
            // the final count by the time of a press.
            int level = i;
            var b = Ui.Button(box, "Quality " + i, Captions.Quality[i], Anchor.TopLeft, new Vector2(170f + i * 128f, -120f), new Vector2(116f, 60f), () => gm.Graphics_controller(level), fontSize: 24);
            quality[i] = Highlight(b.GameObject);
        }
        gm.graphics_Array = quality;
        Ui.Label(box, "Music Label", Captions.Music, 26, Anchor.TopLeft, new Vector2(40f, -210f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        gm.music_on_Hower = Highlight(Ui.Button(box, "Music On", Captions.On, Anchor.TopLeft, new Vector2(170f, -210f), new Vector2(116f, 60f), () => gm.Music_controller(1)).GameObject);
        gm.Music_Off_Hower = Highlight(Ui.Button(box, "Music Off", Captions.Off, Anchor.TopLeft, new Vector2(298f, -210f), new Vector2(116f, 60f), () => gm.Music_controller(0)).GameObject);
        Ui.Label(box, "Sound Label", Captions.Sound, 26, Anchor.TopLeft, new Vector2(40f, -300f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        gm.Sound_on_Hower = Highlight(Ui.Button(box, "Sound On", Captions.On, Anchor.TopLeft, new Vector2(170f, -300f), new Vector2(116f, 60f), () => gm.Sound_controller(1)).GameObject);
        gm.Sound__Off_Hower = Highlight(Ui.Button(box, "Sound Off", Captions.Off, Anchor.TopLeft, new Vector2(298f, -300f), new Vector2(116f, 60f), () => gm.Sound_controller(0)).GameObject);
        MoreSettings(box);
        Ui.Button(box, "Back", Captions.Back, Anchor.Bottom, new Vector2(0f, 30f), new Vector2(240f, 68f), () => gm.pause_inner_panel(1));
        return box;
    }

    /// <summary>The button that opens the full settings screen (volumes, controls, window, keys) from a settings box.</summary>
    public static void MoreSettings(GameObject box)
    {
        // Uses fixed offsets and so relies on both settings boxes having the same rows. The button
        // starts at 440, to the right of Sound Off, which ends at 298 + 116 = 414.
        var screen = SettingsScreen.Add();
        Ui.Button(box, "More Settings", Captions.MoreSettings, Anchor.TopLeft, new Vector2(440f, -300f), new Vector2(240f, 60f), screen.Open, fontSize: 24);
    }

    /// <summary>The bar under a button that marks it as the current choice.</summary>
    public static GameObject Highlight(GameObject button)
    {
        // A child of the button, placed 10 below its bottom edge, so it moves and hides with the
        // button. Callers switch or resize the returned object.
        var mark = Ui.Box(button, "Selected", Anchor.Bottom, new Vector2(0f, -10f), new Vector2(90f, 6f), Theme.Accent, null);
        mark.GetComponent<Image>()!.RaycastTarget = false;
        return mark;
    }

    /// <summary>
    /// One builder serves both the level-clear and the game-over panel; the title doubles as the
    /// panel's object name.
    /// </summary>
    static GameObject Ending(GameObject canvas, string title, string line, Color color, Gamemanager gm, bool canNext)
    {
        var panel = Ui.Panel(canvas, title, Theme.Shade);
        // The name is required: MissionGoalsHud looks for Card without a fallback and enlarges it
        // to 760 by 540 for the result lines.
        var box = Ui.Box(panel, "Card", Anchor.Center, Vector2.Zero, new Vector2(640f, 420f), Theme.Panel);
        Ui.Label(box, "Title", title, 52, Anchor.Top, new Vector2(0f, -30f), new Vector2(600f, 70f), color: color);
        Ui.Label(box, "Line", line, 26, Anchor.Top, new Vector2(0f, -110f), new Vector2(600f, 50f));
        var buttons = new List<(string, Action)>();
        // the last mission has no next one to go to
        if (canNext) buttons.Add((Captions.Next, gm.Next));
        // Without a next mission this button comes first and reads Retry, which includes the
        // level-clear panel of the last mission.
        buttons.Add((canNext ? Captions.Replay : Captions.Retry, gm.Restart));
        buttons.Add((Captions.MainMenu, gm.back_to_main_menu));
        // The row is centred for either count. Three buttons span 572 with centres at -196, 0 and
        // 196; two span 376 with centres at -98 and 98. The first one gets the light colour, so
        // that is Next when it exists and Retry otherwise.
        float width = 180f, gap = 16f, total = buttons.Count * width + (buttons.Count - 1) * gap;
        for (int i = 0; i < buttons.Count; i++)
            Ui.Button(box, buttons[i].Item1, buttons[i].Item1, Anchor.Bottom, new Vector2(-total / 2f + width / 2f + i * (width + gap), 40f), new Vector2(width, 72f), buttons[i].Item2, i == 0 ? Theme.ButtonLight : null);
        return panel;
    }

    /// <summary>
    /// Shared with the mission menu, where it takes slot 3 instead of 5, so nothing in here may
    /// depend on a Gamemanager.
    /// </summary>
    public static GameObject Loading(GameObject canvas)
    {
        var panel = Ui.Panel(canvas, "Loading", new Color(0.05f, 0.05f, 0.07f, 0.95f));
        Ui.Label(panel, "Title", Captions.Loading, 40, Anchor.Center, new Vector2(0f, 50f), new Vector2(600f, 60f));
        var bar = Ui.Bar(panel, "Bar", Anchor.Center, new Vector2(0f, -20f), new Vector2(700f, 30f), Theme.Accent, 0f);
        // The component sits on the panel itself and receives the bar it fills, so it is switched
        // on and off together with the panel.
        panel.AddComponent(new loading { loading_fill_img = bar });
        return panel;
    }
}
