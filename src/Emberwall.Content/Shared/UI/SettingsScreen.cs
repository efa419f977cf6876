/*
 * Builds a tabbed settings window in code and wires it to one SettingsPanel. Add creates the
 * canvas, the dimmed root, the box and the panel, then four overlapping pages that the page
 * methods fill through shared row helpers. Those helpers attach the panel's methods to sliders and
 * buttons and return the widgets that show values, which the page methods store in the panel's
 * fields. The panel must therefore exist, with its words set, before a page is filled.
 * Table-driven captions go through Tr, while value texts start as "-" and are left to the panel.
 */
using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Content.Shared.UI;

/// <summary>
/// Builds the one settings screen that the launcher, both campaigns' menus and both pause menus
/// show: its own canvas above everything, closed until a menu's button opens it. Pages: sound,
/// controls, display, keys.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Above every menu and HUD canvas.</summary>
    public const int SortOrder = 200;

    /// <summary>
    /// One label's text: its key in the tables, the English text (which names the objects, the
    /// same in every language) and the player's language's (what is shown).
    /// </summary>
    readonly record struct Label(string Key)
    {
        public string Name => Strings.Get(Key, GameLanguage.English);
        /// <summary>
        /// Read at the moment of the call, so a widget built from it gets only its first wording;
        /// the key that Tr stores is what later language changes work from.
        /// </summary>
        public string Shown => Strings.Get(Key);
    }

    /// <summary>
    /// Adds the table prefix, so L("Tab." + 0) stands for the key "Settings.Tab.0".
    /// </summary>
    static Label L(string key) => new("Settings." + key);

    /// <summary>A label of the screen: shown in the player's language and switched at once when it changes.</summary>
    static Text Tr(Text text, Label label)
    {
        // The component sits on the same object as the text and holds the key, not the wording.
        // Returning the text lets a call wrap a widget as it is built.
        text.GameObject.AddComponent(new TableText { key = label.Key });
        return text;
    }

    /// <summary>The screen, closed, on a canvas of its own in the scene being built.</summary>
    public static SettingsPanel Add()
    {
        var canvas = Ui.Canvas("Settings UI", SortOrder);
        canvas.AddComponent(new WholeCanvasFit());
        var root = Ui.Panel(canvas, "Settings Screen", new Color(0f, 0f, 0f, 0.72f));
        var box = Ui.Box(root, "Settings Box", Anchor.Center, Vector2.Zero, new Vector2(1200f, 680f), new Color(0.1f, 0.09f, 0.1f, 0.97f));
        // The panel lives on the canvas rather than on root, so it stays on an active object while
        // root is switched off. Its words are set here because KeysPage and the prompt below read
        // them during the build.
        var panel = canvas.AddComponent(new SettingsPanel { root = root, words = new SettingsWords() });
        Tr(Ui.Label(box, "Title", L("Title").Shown, 40, Anchor.TopLeft, new Vector2(36f, -18f), new Vector2(400f, 52f), TextAlign.MiddleLeft, Theme.Accent), L("Title"));
        Tr(CaptionOf(Ui.Button(box, "Close", L("Close").Shown, Anchor.TopRight, new Vector2(-24f, -18f), new Vector2(160f, 52f), panel.Close, Theme.ButtonLight, 26)), L("Close"));

        // Must agree with the Tab.0 to Tab.3 table keys and with the four page calls below, which
        // index pages directly.
        const int tabs = 4;
        var pages = new GameObject[tabs];
        var marks = new GameObject[tabs];
        for (int i = 0; i < tabs; i++)
        {
            // A for loop has one shared variable, so a handler capturing i would see 4 once the
            // loop ends; the copy gives each tab its own page number.
            int page = i;
            var tabLabel = L("Tab." + i);
            // Tabs are 196 wide and start 210 apart, at x = 36, 246, 456 and 666, which leaves
            // gaps of 14.
            var tab = Ui.Button(box, "Tab " + i, tabLabel.Shown, Anchor.TopLeft, new Vector2(36f + i * 210f, -86f), new Vector2(196f, 50f), () => panel.ShowPage(page), fontSize: 24);
            Tr(CaptionOf(tab), tabLabel);
            // The pivot is the bar's bottom edge, so an offset of -8 with height 6 puts it between
            // 2 and 8 units below the tab.
            marks[i] = Ui.Box(tab.GameObject, "Tab Mark", Anchor.Bottom, new Vector2(0f, -8f), new Vector2(176f, 6f), Theme.Accent, null);
            // The mark is a child of the tab button and must not take the pointer from it.
            marks[i].GetComponent<Image>()!.RaycastTarget = false;
            // The pages share one rectangle, so only one can be shown legibly at a time. Its width
            // is the box's 1200 less 36 on each side.
            pages[i] = Ui.Rect(box, "Page " + tabLabel.Name, Anchor.TopLeft, new Vector2(36f, -156f), new Vector2(1128f, 500f));
        }
        panel.pages = pages;
        panel.tabMarks = marks;

        SoundPage(pages[0], panel);
        ControlsPage(pages[1], panel);
        DisplayPage(pages[2], panel);
        KeysPage(pages[3], panel);
        // A child of the box, not of the keys page, so hiding a page does not hide it.
        panel.prompt = Ui.Label(box, "Prompt", panel.words.PressKey, 22, Anchor.Bottom, new Vector2(0f, 10f), new Vector2(1100f, 30f), color: Theme.Accent);
        panel.prompt.GameObject.SetActive(false);
        // Only root is switched off, after everything under it has been built; the canvas that
        // carries the panel stays active.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Controls are 48 high in rows of 64, leaving 16 between rows; labels end at 360, 20 short of
    /// the control column.
    /// </summary>
    const float RowHeight = 64f, LabelWidth = 360f, ControlX = 380f;

    /// <summary>
    /// Offsets from a top anchor go down as they turn negative, so row 2 lies at -128.
    /// </summary>
    static float Row(int i) => -i * RowHeight;

    static void SoundPage(GameObject page, SettingsPanel panel)
    {
        (panel.master, panel.masterValue) = SliderRow(page, 0, L("Master"), 0f, 1f, panel.SetMasterVolume);
        (panel.music, panel.musicValue) = SliderRow(page, 1, L("MusicVolume"), 0f, 1f, panel.SetMusicVolume);
        (panel.effects, panel.effectsValue) = SliderRow(page, 2, L("EffectsVolume"), 0f, 1f, panel.SetEffectsVolume);
        panel.musicSwitch = SwitchRow(page, 3, L("MusicSwitch"), panel.ToggleMusic);
        panel.soundsSwitch = SwitchRow(page, 4, L("SoundsSwitch"), panel.ToggleSounds);
    }

    /// <summary>
    /// The slider ends are the limits held by PlayerSettings, so a changed limit moves the slider's
    /// range with it.
    /// </summary>
    static void ControlsPage(GameObject page, SettingsPanel panel)
    {
        (panel.look, panel.lookValue) = SliderRow(page, 0, L("Look"), PlayerSettings.MinMissionLook, PlayerSettings.MaxMissionLook, panel.SetMissionLook);
        (panel.aim, panel.aimValue) = SliderRow(page, 1, L("Aim"), PlayerSettings.MinCastleAim, PlayerSettings.MaxCastleAim, panel.SetCastleAim);
        panel.invertValue = SwitchRow(page, 2, L("Invert"), panel.ToggleInvertY);
        panel.zoomValue = SwitchRow(page, 3, L("Zoom"), panel.ToggleZoomMode);
        panel.crouchValue = SwitchRow(page, 4, L("Crouch"), panel.ToggleCrouchMode);
    }

    static void DisplayPage(GameObject page, SettingsPanel panel)
    {
        panel.windowValue = CycleRow(page, 0, L("Window"), panel.CycleWindowMode);
        panel.resolutionValue = CycleRow(page, 1, L("Resolution"), panel.CycleResolution);
        panel.vsyncValue = SwitchRow(page, 2, L("VSync"), panel.ToggleVSync);
        panel.frameCapValue = CycleRow(page, 3, L("FrameCap"), panel.CycleFrameCap);
        panel.graphicsValue = CycleRow(page, 4, L("Graphics"), panel.CycleGraphics);
        panel.languageValue = CycleRow(page, 5, L("Language"), panel.CycleLanguage);
    }

    static void KeysPage(GameObject page, SettingsPanel panel)
    {
        // The three arrays are indexed by the action's enum number, not by its row, so each listed
        // action's number must be below this count. Slots of actions in neither column stay null.
        int n = Bindings.All.Length;
        panel.keyTexts = new Text[n];
        panel.padTexts = new Text[n];
        panel.conflictTexts = new Text[n];
        BindingColumn(page, panel, L("Missions"), Bindings.Mission, 0f);
        // The first column's conflict texts end at 424 + 150 = 574, just short of this column's
        // start at 580.
        BindingColumn(page, panel, L("Castle"), Bindings.Castle, 580f);
        // Seven castle rows fit above this button: the seventh label runs from -262 to -296, and
        // an eighth would start at -300, on top of it.
        Tr(CaptionOf(Ui.Button(page, "Reset Bindings", L("Reset").Shown, Anchor.TopLeft, new Vector2(580f, -300f), new Vector2(300f, 52f), panel.ResetBindings, fontSize: 24)), L("Reset"));
    }

    static void BindingColumn(GameObject page, SettingsPanel panel, Label column, GameAction[] actions, float x)
    {
        const float h = 38f;
        string title = column.Name;
        Tr(Ui.Label(page, title, column.Shown, 22, Anchor.TopLeft, new Vector2(x, 0f), new Vector2(150f, 30f), TextAlign.MiddleLeft, Theme.Accent), column);
        Tr(Ui.Label(page, title + " Keyboard", L("Keyboard").Shown, 18, Anchor.TopLeft, new Vector2(x + 152f, 0f), new Vector2(130f, 30f), color: Theme.Muted), L("Keyboard"));
        Tr(Ui.Label(page, title + " Pad", L("Pad").Shown, 18, Anchor.TopLeft, new Vector2(x + 288f, 0f), new Vector2(130f, 30f), color: Theme.Muted), L("Pad"));
        for (int i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop, so the two rebind handlers of each row keep their own
            // action.
            var action = actions[i];
            // The number picks the panel's array slot, the wording in panel.words and the table
            // key "Settings.Action." + a, so renumbering GameAction shifts all three.
            int a = (int)action;
            // The 30-unit heading and a gap of 4 come first; row 2 then lies at -34 - 76 = -110.
            float y = -34f - i * h;
            Tr(Ui.Label(page, "Action " + action, panel.words.Actions[a], 20, Anchor.TopLeft, new Vector2(x, y), new Vector2(150f, h - 4f), TextAlign.MiddleLeft), L("Action." + a));
            panel.keyTexts[a] = CaptionOf(Ui.Button(page, "Key " + action, "-", Anchor.TopLeft, new Vector2(x + 152f, y), new Vector2(130f, h - 6f),
                () => panel.Rebind(action, false), fontSize: 18));
            panel.padTexts[a] = CaptionOf(Ui.Button(page, "Pad " + action, "-", Anchor.TopLeft, new Vector2(x + 288f, y), new Vector2(130f, h - 6f),
                () => panel.Rebind(action, true), fontSize: 18));
            // Built without Tr, so no TableText follows the language for this text; the panel
            // holds the reference instead.
            panel.conflictTexts[a] = Ui.Label(page, "Conflict " + action, panel.words.ConflictsWith, 16, Anchor.TopLeft, new Vector2(x + 424f, y), new Vector2(150f, h - 4f),
                TextAlign.MiddleLeft, new Color(1f, 0.45f, 0.35f));
            panel.conflictTexts[a].GameObject.SetActive(false);
        }
    }

    static (Slider, Text) SliderRow(GameObject page, int row, Label text, float min, float max, Action<float> changed)
    {
        string label = text.Name;
        Tr(Ui.Label(page, label, text.Shown, 24, Anchor.TopLeft, new Vector2(0f, Row(row)), new Vector2(LabelWidth, 48f), TextAlign.MiddleLeft), text);
        // Moving the 24-high track down by 12 centres it in the 48-high row.
        var go = Ui.Rect(page, label + " Slider", Anchor.TopLeft, new Vector2(ControlX, Row(row) - 12f), new Vector2(460f, 24f));
        go.AddComponent(new Image { Color = Theme.Shade, TextureName = Shapes.Rounded });
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(go.Transform, false);
        // Both horizontal anchors start at 0 with no extra size, so the fill has no width until
        // the slider moves its anchors.
        var fillRect = fill.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), SizeDelta = Vector2.Zero });
        // Fill and handle ignore the pointer, leaving presses to the track, which carries the
        // Slider.
        fill.AddComponent(new Image { Color = Theme.Accent, TextureName = Shapes.Rounded, RaycastTarget = false });
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(go.Transform, false);
        // Centred on its anchor point and 40 high, the handle stands out 8 units above and below
        // the track.
        var handleRect = handle.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(26f, 40f) });
        handle.AddComponent(new Image { Color = Theme.Text, TextureName = Shapes.Rounded, RaycastTarget = false });
        var slider = go.AddComponent(new Slider { MinValue = min, MaxValue = max, FillRect = fillRect, HandleRect = handleRect });
        // Attached after the range is set, so building the slider cannot call the setter.
        slider.OnValueChanged.AddListener(changed);
        var value = Ui.Label(page, label + " Value", "-", 24, Anchor.TopLeft, new Vector2(ControlX + 480f, Row(row)), new Vector2(160f, 48f), TextAlign.MiddleLeft);
        return (slider, value);
    }

    /// <summary>
    /// The button's own caption doubles as the value display, so that caption is what the panel
    /// receives.
    /// </summary>
    static Text SwitchRow(GameObject page, int row, Label text, Action onClick)
    {
        string label = text.Name;
        Tr(Ui.Label(page, label, text.Shown, 24, Anchor.TopLeft, new Vector2(0f, Row(row)), new Vector2(LabelWidth, 48f), TextAlign.MiddleLeft), text);
        return CaptionOf(Ui.Button(page, label + " Switch", "-", Anchor.TopLeft, new Vector2(ControlX, Row(row)), new Vector2(300f, 48f), onClick, fontSize: 24));
    }

    static Text CycleRow(GameObject page, int row, Label text, Action<int> step)
    {
        string label = text.Name;
        Tr(Ui.Label(page, label, text.Shown, 24, Anchor.TopLeft, new Vector2(0f, Row(row)), new Vector2(LabelWidth, 48f), TextAlign.MiddleLeft), text);
        // Left to right the row takes 380 to 436, 444 to 764 and 772 to 828, with gaps of 8; the
        // arrows pass -1 and +1 to the same handler.
        Ui.Button(page, label + " Less", "<", Anchor.TopLeft, new Vector2(ControlX, Row(row)), new Vector2(56f, 48f), () => step(-1), fontSize: 26);
        var box = Ui.Box(page, label + " Value Box", Anchor.TopLeft, new Vector2(ControlX + 64f, Row(row)), new Vector2(320f, 48f), Theme.PanelLight);
        box.GetComponent<Image>()!.RaycastTarget = false;
        var value = Ui.Label(box, label + " Value", "-", 24, Anchor.Center, Vector2.Zero, new Vector2(310f, 48f));
        Ui.Button(page, label + " More", ">", Anchor.TopLeft, new Vector2(ControlX + 392f, Row(row)), new Vector2(56f, 48f), () => step(1), fontSize: 26);
        return value;
    }

    /// <summary>
    /// Ui.Button adds a caption child only for non-empty text, so buttons passed here need some
    /// caption, which is why value buttons start with "-". With an empty one this would return null
    /// despite the null-forgiving mark.
    /// </summary>
    static Text CaptionOf(Button button) => button.GameObject.GetComponentInChildren<Text>()!;
}
