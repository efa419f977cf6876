/*
 * Puts the menu scene together in one pass: environment, light and an orbiting camera first, then
 * sounds, then the whole interface on one canvas. The pieces meet in a single MenuManager, which
 * Build creates before any panel exists. Each panel builder receives it, hands button presses to
 * it through callbacks, and the builders of widgets it must switch later store those in its
 * fields. Only when the fields are filled does Build attach the manager to a game object. Panels
 * are addressed by their position in its menus array, so array order and the numbers given to
 * change_menu must agree.
 */
using Emberwall.Content.Missions.Environment;
using Emberwall.Content.Shared.Audio;
using Emberwall.Content.Shared.Scenes;
using Emberwall.Content.Shared.UI;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Content.Missions;

/// <summary>
/// The mission menu (scene 1): the castle turning slowly behind the twenty mission buttons, the
/// accept, trailer and quit buttons, the settings and how-to-play pages, the quit dialog and the
/// loading panel, the menu music and the ads bridge.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Order matters here: the canvas must exist before the panels, and the manager before both the
    /// panels and the quit dialog, since their buttons capture it.
    /// </summary>
    public static void Build(Scene scene)
    {
        CastleEnvironment.EnsureRegistered();
        LightingPresets.MissionMenu.Apply(scene, Props.Sun());
        var cam = Props.Camera(Vector3.Zero, Vector3.Forward);
        // The far plane has to lie well beyond the orbit: with radius 62 and height 18 the camera
        // is about 65 units from the point it looks at, and the scenery continues behind that.
        cam.Far = 500f;
        // The camera was created at the origin, so Place is called at once rather than waiting for
        // the first LateUpdate. With the default angle of 200 degrees it lands near (-21, 22,
        // -58).
        cam.GameObject.AddComponent<MenuCameraOrbit>().Place();

        new GameObject("Ads").AddComponent<Admob_Controler>();
        // Created detached so the builders below can fill its fields; it joins a game object at
        // the end of Build.
        var menu = new MenuManager { music_Obj = MissionScene.Music(0.6f) };
        Sounds();
        var canvas = Ui.Canvas("Menu UI", 10);
        // The index is the contract with change_menu: 0 main, 1 settings, 2 how to play, 3
        // loading. Insert a panel in the middle and the numbers in the button callbacks must move
        // too.
        menu.menus = [MainPanel(canvas, menu), SettingsPanel(canvas, menu), HelpPanel(canvas, menu), MissionHud.Loading(canvas)];
        foreach (var panel in menu.menus) panel.SetActive(false);
        // Kept out of the menus array, so it has no change_menu number; ShowQuit and the No button
        // switch it directly.
        menu.Quit_dailog = QuitDialog(canvas, menu);
        menu.Quit_dailog.SetActive(false);
        // Parented to the canvas instead of a panel, so hiding a panel does not hide the bar.
        StoreNoticeBar.Add(canvas, Anchor.Top);

        // the host calls back into the object that carries the reward marker
        var manager = new GameObject("MenuManager");
        // Attached after its fields are set, so whatever the manager runs from here on finds its
        // panels, highlights and music in place.
        manager.AddComponent(menu);
        manager.AddComponent<RewardVideo>();
    }

    static void Sounds()
    {
        var go = new GameObject("Sounds");
        // The inner AddComponent calls run first, so both sources are already on the object when
        // sound_bg is added with its array. Slot 0 is the interface source, which gets no clip
        // here; slot 1 is the looping wind.
        go.AddComponent(new sound_bg
        {
            my_sound_Audios =
            [
                go.AddComponent(new AudioSource { Volume = 0.8f }.AsInterface()),
                go.AddComponent(new AudioSource { Clip = GameAudio.Clip(SoundNames.AmbientWind), Loop = true, PlayOnAwake = true, Volume = 0.16f }.AsAmbience()),
            ],
        });
    }

    static GameObject MainPanel(GameObject canvas, MenuManager menu)
    {
        var panel = Ui.Stretch(canvas, "Main");
        var dialog = Ui.Box(panel, "Main Dialog", Anchor.Center, new Vector2(0f, -10f), new Vector2(900f, 640f), Theme.Panel);
        // The manager gets the inner dialog, not the panel: the quit question hides this box while
        // the main panel itself stays active.
        menu.Main_dailog = dialog;
        Ui.Label(dialog, "Title", Captions.GameTitle, 54, Anchor.Top, new Vector2(0f, -16f), new Vector2(860f, 66f), color: Theme.Accent);
        Ui.Label(dialog, "Subtitle", Captions.GameSubtitle, 20, Anchor.Top, new Vector2(0f, -80f), new Vector2(860f, 28f), color: Theme.Muted);
        Ui.Label(dialog, "Choose", Captions.ChooseMission, 26, Anchor.Top, new Vector2(0f, -112f), new Vector2(860f, 34f));
        MissionGrid(dialog, menu);

        (string caption, Action action, Color? color)[] buttons =
        [
            (Captions.Accept, menu.Accept_btn, Theme.ButtonLight),
            (Captions.Trailer, menu.Watch_trailer, null),
            (Captions.Settings, () => menu.change_menu(1), null),
            (Captions.HowToPlay, () => menu.change_menu(2), null),
            (Captions.Quit, () => ShowQuit(menu), null),
        ];
        const float width = 156f, gap = 14f;
        // Centres the row whatever the number of buttons. Five give 5 * 156 + 4 * 14 = 836, so the
        // first centre is at -418 + 78 = -340 and the last at 340, inside the 900 wide dialog.
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
            Ui.Button(dialog, "Button " + buttons[i].caption, buttons[i].caption, Anchor.Bottom, new Vector2(-total / 2f + width / 2f + i * (width + gap), 24f),
                new Vector2(width, 66f), buttons[i].action, buttons[i].color, 28);
        return panel;
    }

    /// <summary>
    /// Lays out one button per entry of MissionTable and stores its open, locked and selected parts
    /// at the same index in parallel arrays, mission number minus one.
    /// </summary>
    static void MissionGrid(GameObject dialog, MenuManager menu)
    {
        const int columns = 5;
        const float w = 150f, h = 84f, gapX = 14f, gapY = 14f;
        int n = MissionTable.Count;
        var selected = new GameObject[n];
        var locked = new GameObject[n];
        var open = new GameObject[n];
        var numbers = new Text[n];
        var badges = new Text[n];
        // Centre of the first column: -(5 * 150 + 4 * 14) / 2 + 75 = -328. Columns then step by
        // 164 and rows by 98, so mission 8 (i = 7, row 1, column 2) sits at x = 0, y = -256. A
        // fifth row would start at -550 and run into the bottom buttons.
        float left = -(columns * w + (columns - 1) * gapX) / 2f + w / 2f;
        for (int i = 0; i < n; i++)
        {
            // A fresh copy for each pass; a callback capturing i itself would see its final value,
            // because a for loop shares one variable.
            int mission = i + 1;
            int row = i / columns, col = i % columns;
            var button = Ui.Button(dialog, "Mission " + mission, "", Anchor.Top, new Vector2(left + col * (w + gapX), -158f - row * (h + gapY)), new Vector2(w, h),
                () => menu.LevelSelection(mission));
            var go = button.GameObject;
            open[i] = Ui.Stretch(go, "Open");
            numbers[i] = Ui.Label(open[i], "Number", mission.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Anchor.Center, new Vector2(0f, 10f), new Vector2(w, 50f));
            badges[i] = Ui.Label(open[i], "Progress", GoalCaptions.MissionLocked, 16, Anchor.Bottom, new Vector2(0f, 4f), new Vector2(w, 24f), color: Theme.Muted);
            locked[i] = Ui.Box(go, "Locked", Anchor.Center, Vector2.Zero, new Vector2(w, h), Theme.Locked);
            // The cover lies over the button, so it gives up touches and leaves the button beneath
            // as the target.
            locked[i].GetComponent<Image>()!.RaycastTarget = false;
            Ui.Image(locked[i], "Lock", Anchor.Center, new Vector2(0f, 10f), new Vector2(34f, 34f), Theme.Muted, Shapes.Lock).RaycastTarget = false;
            Ui.Label(locked[i], "Locked Text", Captions.Locked, 16, Anchor.Bottom, new Vector2(0f, 6f), new Vector2(w, 22f), color: Theme.Muted);
            selected[i] = MissionHud.Highlight(go);
            // The standard highlight is 90 wide; here it is stretched to 130 to suit the wider
            // mission tile.
            selected[i].GetComponent<UIRect>()!.SizeDelta = new Vector2(w - 20f, 7f);
        }
        menu.selected_Images = selected;
        menu.lock_btns = locked;
        menu.Un_lock_btns = open;
        dialog.AddComponent(GoalCaptions.Badges(badges, numbers));
    }

    static GameObject SettingsPanel(GameObject canvas, MenuManager menu)
    {
        var panel = Ui.Stretch(canvas, "Settings");
        // Taller than the 500 high pause version because of the tutorial row, which covers 390 to
        // 450 from the top; the Back button of a 500 high box would begin at 402.
        var box = Ui.Box(panel, "Settings Dialog", Anchor.Center, Vector2.Zero, new Vector2(720f, 590f), Theme.Panel);
        Ui.Label(box, "Title", Captions.Settings, 44, Anchor.Top, new Vector2(0f, -24f), new Vector2(680f, 60f), color: Theme.Accent);
        var quality = new GameObject[Captions.Quality.Length];
        Ui.Label(box, "Graphics Label", Captions.Graphics, 26, Anchor.TopLeft, new Vector2(40f, -120f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        for (int i = 0; i < quality.Length; i++)
        {
            // Copied per pass so each button sends its own level instead of the loop's final
            // value.
            int level = i;
            var b = Ui.Button(box, "Quality " + i, Captions.Quality[i], Anchor.TopLeft, new Vector2(170f + i * 128f, -120f), new Vector2(116f, 60f), () => menu.Graphics_controller(level), fontSize: 24);
            quality[i] = MissionHud.Highlight(b.GameObject);
        }
        menu.graphics_Array = quality;
        Ui.Label(box, "Music Label", Captions.Music, 26, Anchor.TopLeft, new Vector2(40f, -210f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        // Button and highlight are made together, and the manager keeps just the highlight. For
        // both music and sound, 1 means on and 0 means off.
        menu.music_on_Hower = MissionHud.Highlight(Ui.Button(box, "Music On", Captions.On, Anchor.TopLeft, new Vector2(170f, -210f), new Vector2(116f, 60f), () => menu.Music_controller(1)).GameObject);
        menu.Music_Off_Hower = MissionHud.Highlight(Ui.Button(box, "Music Off", Captions.Off, Anchor.TopLeft, new Vector2(298f, -210f), new Vector2(116f, 60f), () => menu.Music_controller(0)).GameObject);
        Ui.Label(box, "Sound Label", Captions.Sound, 26, Anchor.TopLeft, new Vector2(40f, -300f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        menu.Sound_on_Hower = MissionHud.Highlight(Ui.Button(box, "Sound On", Captions.On, Anchor.TopLeft, new Vector2(170f, -300f), new Vector2(116f, 60f), () => menu.Sound_controller(1)).GameObject);
        menu.Sound__Off_Hower = MissionHud.Highlight(Ui.Button(box, "Sound Off", Captions.Off, Anchor.TopLeft, new Vector2(298f, -300f), new Vector2(116f, 60f), () => menu.Sound_controller(0)).GameObject);
        TutorialStyle(box);
        MissionHud.MoreSettings(box);
        Ui.Button(box, "Back", Captions.Back, Anchor.Bottom, new Vector2(0f, 30f), new Vector2(240f, 68f), () => menu.change_menu(0));
        return panel;
    }

    static void TutorialStyle(GameObject box)
    {
        // The switch is created before its buttons because their callbacks capture it; its marks
        // follow once the buttons exist, lessons at 0 and panels at 1.
        var choice = box.AddComponent<TutorialStyleSwitch>();
        Ui.Label(box, "Tutorial Label", Captions.TutorialStyle, 26, Anchor.TopLeft, new Vector2(40f, -390f), new Vector2(120f, 60f), TextAlign.MiddleLeft);
        choice.marks =
        [
            MissionHud.Highlight(Ui.Button(box, "Tutorial Lessons", Captions.TutorialLessons, Anchor.TopLeft, new Vector2(170f, -390f), new Vector2(116f, 60f), () => choice.Choose(TutorialStyleSwitch.LessonStyle), fontSize: 24).GameObject),
            MissionHud.Highlight(Ui.Button(box, "Tutorial Panels", Captions.TutorialPanels, Anchor.TopLeft, new Vector2(298f, -390f), new Vector2(116f, 60f), () => choice.Choose(TutorialStyleSwitch.PanelStyle), fontSize: 24).GameObject),
        ];
    }

    static GameObject HelpPanel(GameObject canvas, MenuManager menu)
    {
        var panel = Ui.Stretch(canvas, "How To Play");
        var box = Ui.Box(panel, "Help Dialog", Anchor.Center, Vector2.Zero, new Vector2(760f, 460f), Theme.Panel);
        Ui.Label(box, "Title", Captions.HowToPlay, 44, Anchor.Top, new Vector2(0f, -24f), new Vector2(700f, 60f), color: Theme.Accent);
        Ui.Label(box, "Text", Captions.HowToPlayText, 26, Anchor.Center, new Vector2(0f, 10f), new Vector2(680f, 200f));
        DevicePrompts.Follow(Ui.Label(box, "Controls", Captions.Controls, 18, Anchor.Center, new Vector2(0f, -110f), new Vector2(700f, 50f), color: Theme.Muted));
        Ui.Button(box, "Back", Captions.Back, Anchor.Bottom, new Vector2(0f, 28f), new Vector2(240f, 68f), () => menu.change_menu(0));
        return panel;
    }

    static GameObject QuitDialog(GameObject canvas, MenuManager menu)
    {
        // The shade is the root that gets returned, so switching it shows or hides the card along
        // with it.
        var shade = Ui.Panel(canvas, "Quit Dialog", Theme.Shade);
        var box = Ui.Box(shade, "Card", Anchor.Center, Vector2.Zero, new Vector2(560f, 300f), Theme.Panel);
        Ui.Label(box, "Question", Captions.QuitQuestion, 34, Anchor.Top, new Vector2(0f, -50f), new Vector2(520f, 80f));
        Ui.Button(box, "Yes", Captions.Yes, Anchor.Bottom, new Vector2(-110f, 36f), new Vector2(180f, 70f), menu.Quit_Game, Theme.ButtonLight);
        // Undoes ShowQuit. The fields are read when the button is pressed, which is needed because
        // Quit_dailog is still unassigned while this method runs.
        Ui.Button(box, "No", Captions.No, Anchor.Bottom, new Vector2(110f, 36f), new Vector2(180f, 70f), () =>
        {
            menu.Quit_dailog.SetActive(false);
            menu.Main_dailog.SetActive(true);
        });
        return shade;
    }

    static void ShowQuit(MenuManager menu)
    {
        menu.Main_dailog.SetActive(false);
        menu.Quit_dailog.SetActive(true);
    }
}
