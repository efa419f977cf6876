using Emberwall.Game.Shell.Settings;

namespace Emberwall.Content.Shared.UI;

/// <summary>The language a settings screen speaks: the mission campaign's Chinese or the castle's and the launcher's English.</summary>
public enum SettingsLanguage { English, Chinese }

/// <summary>
/// Builds the one settings screen that the launcher, both campaigns' menus and both pause menus
/// show: its own canvas above everything, closed until a menu's button opens it. Pages: sound,
/// controls, display, keys.
/// </summary>
public static class SettingsScreen
{
    /// <summary>Above every menu and HUD canvas.</summary>
    public const int SortOrder = 200;

    sealed record Words(string Title, string Close, string[] Tabs,
        string Master, string Music, string Effects, string MusicSwitch, string SoundsSwitch,
        string Look, string Aim, string Invert, string Zoom, string Crouch,
        string Window, string Resolution, string VSync, string FrameCap, string Graphics,
        string Missions, string Castle, string Keyboard, string Pad, string Reset, SettingsWords Shown);

    static readonly Words English = new("Settings", "Close", ["Sound", "Controls", "Display", "Keys"],
        "Master volume", "Music volume", "Effects volume", "Music", "Sound effects",
        "Mission look speed", "Castle aim speed", "Invert Y", "Zoom", "Crouch",
        "Window", "Resolution", "Vertical sync", "Frame cap", "Graphics",
        "Missions", "Castle defence", "Keyboard", "Gamepad", "Reset to defaults",
        new SettingsWords
        {
            Actions = ["Forward", "Back", "Left", "Right", "Fire", "Zoom", "Jump", "Crouch", "Sprint", "Swap weapon", "Pause",
                "Pull bow", "Walk left", "Walk right", "Flame arrows", "Pause"],
        });

    static readonly Words Chinese = new("设置", "关闭", ["声音", "操作", "画面", "按键"],
        "主音量", "音乐音量", "音效音量", "音乐", "音效",
        "任务视角灵敏度", "城堡瞄准灵敏度", "反转Y轴", "瞄准", "蹲下",
        "窗口模式", "分辨率", "垂直同步", "帧率上限", "画质",
        "任务", "城堡防御", "键盘/鼠标", "手柄", "恢复默认",
        new SettingsWords
        {
            On = "开", Off = "关", Hold = "按住", Toggle = "切换", NoCap = "不限", Default = "默认",
            PressKey = "请按一个键或鼠标键（Esc 取消，Backspace 清除）",
            PressPad = "请按手柄按键或扳机（Esc 取消，Backspace 清除）",
            ConflictsWith = "冲突：", PadSuffix = "（手柄）",
            WindowModes = ["窗口", "无边框", "全屏"],
            Quality = ["低", "中", "高", "极高"],
            Actions = ["前进", "后退", "左移", "右移", "射击", "瞄准", "跳跃", "蹲下", "冲刺", "切换武器", "暂停",
                "拉弓", "向左走", "向右走", "火焰箭", "暂停"],
        });

    /// <summary>The screen, closed, on a canvas of its own in the scene being built.</summary>
    public static SettingsPanel Add(SettingsLanguage language)
    {
        var w = language == SettingsLanguage.Chinese ? Chinese : English;
        var canvas = Ui.Canvas("Settings UI", SortOrder);
        var root = Ui.Panel(canvas, "Settings Screen", new Color(0f, 0f, 0f, 0.72f));
        var box = Ui.Box(root, "Settings Box", Anchor.Center, Vector2.Zero, new Vector2(1200f, 680f), new Color(0.1f, 0.09f, 0.1f, 0.97f));
        var panel = canvas.AddComponent(new SettingsPanel { root = root, words = w.Shown });
        Ui.Label(box, "Title", w.Title, 40, Anchor.TopLeft, new Vector2(36f, -18f), new Vector2(400f, 52f), TextAlign.MiddleLeft, Theme.Accent);
        Ui.Button(box, "Close", w.Close, Anchor.TopRight, new Vector2(-24f, -18f), new Vector2(160f, 52f), panel.Close, Theme.ButtonLight, 26);

        var pages = new GameObject[w.Tabs.Length];
        var marks = new GameObject[w.Tabs.Length];
        for (int i = 0; i < w.Tabs.Length; i++)
        {
            int page = i;
            var tab = Ui.Button(box, "Tab " + i, w.Tabs[i], Anchor.TopLeft, new Vector2(36f + i * 210f, -86f), new Vector2(196f, 50f), () => panel.ShowPage(page), fontSize: 24);
            marks[i] = Ui.Box(tab.GameObject, "Tab Mark", Anchor.Bottom, new Vector2(0f, -8f), new Vector2(176f, 6f), Theme.Accent, null);
            marks[i].GetComponent<Image>()!.RaycastTarget = false;
            pages[i] = Ui.Rect(box, "Page " + w.Tabs[i], Anchor.TopLeft, new Vector2(36f, -156f), new Vector2(1128f, 500f));
        }
        panel.pages = pages;
        panel.tabMarks = marks;

        SoundPage(pages[0], panel, w);
        ControlsPage(pages[1], panel, w);
        DisplayPage(pages[2], panel, w);
        KeysPage(pages[3], panel, w);
        panel.prompt = Ui.Label(box, "Prompt", w.Shown.PressKey, 22, Anchor.Bottom, new Vector2(0f, 10f), new Vector2(1100f, 30f), color: Theme.Accent);
        panel.prompt.GameObject.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    const float RowHeight = 64f, LabelWidth = 360f, ControlX = 380f;

    static float Row(int i) => -i * RowHeight;

    static void SoundPage(GameObject page, SettingsPanel panel, Words w)
    {
        (panel.master, panel.masterValue) = SliderRow(page, 0, w.Master, 0f, 1f, panel.SetMasterVolume);
        (panel.music, panel.musicValue) = SliderRow(page, 1, w.Music, 0f, 1f, panel.SetMusicVolume);
        (panel.effects, panel.effectsValue) = SliderRow(page, 2, w.Effects, 0f, 1f, panel.SetEffectsVolume);
        panel.musicSwitch = SwitchRow(page, 3, w.MusicSwitch, panel.ToggleMusic);
        panel.soundsSwitch = SwitchRow(page, 4, w.SoundsSwitch, panel.ToggleSounds);
    }

    static void ControlsPage(GameObject page, SettingsPanel panel, Words w)
    {
        (panel.look, panel.lookValue) = SliderRow(page, 0, w.Look, PlayerSettings.MinMissionLook, PlayerSettings.MaxMissionLook, panel.SetMissionLook);
        (panel.aim, panel.aimValue) = SliderRow(page, 1, w.Aim, PlayerSettings.MinCastleAim, PlayerSettings.MaxCastleAim, panel.SetCastleAim);
        panel.invertValue = SwitchRow(page, 2, w.Invert, panel.ToggleInvertY);
        panel.zoomValue = SwitchRow(page, 3, w.Zoom, panel.ToggleZoomMode);
        panel.crouchValue = SwitchRow(page, 4, w.Crouch, panel.ToggleCrouchMode);
    }

    static void DisplayPage(GameObject page, SettingsPanel panel, Words w)
    {
        panel.windowValue = CycleRow(page, 0, w.Window, panel.CycleWindowMode);
        panel.resolutionValue = CycleRow(page, 1, w.Resolution, panel.CycleResolution);
        panel.vsyncValue = SwitchRow(page, 2, w.VSync, panel.ToggleVSync);
        panel.frameCapValue = CycleRow(page, 3, w.FrameCap, panel.CycleFrameCap);
        panel.graphicsValue = CycleRow(page, 4, w.Graphics, panel.CycleGraphics);
    }

    static void KeysPage(GameObject page, SettingsPanel panel, Words w)
    {
        int n = Bindings.All.Length;
        panel.keyTexts = new Text[n];
        panel.padTexts = new Text[n];
        panel.conflictTexts = new Text[n];
        BindingColumn(page, panel, w, w.Missions, Bindings.Mission, 0f);
        BindingColumn(page, panel, w, w.Castle, Bindings.Castle, 580f);
        Ui.Button(page, "Reset Bindings", w.Reset, Anchor.TopLeft, new Vector2(580f, -300f), new Vector2(300f, 52f), panel.ResetBindings, fontSize: 24);
    }

    static void BindingColumn(GameObject page, SettingsPanel panel, Words w, string title, GameAction[] actions, float x)
    {
        const float h = 38f;
        Ui.Label(page, title, title, 22, Anchor.TopLeft, new Vector2(x, 0f), new Vector2(150f, 30f), TextAlign.MiddleLeft, Theme.Accent);
        Ui.Label(page, title + " Keyboard", w.Keyboard, 18, Anchor.TopLeft, new Vector2(x + 152f, 0f), new Vector2(130f, 30f), color: Theme.Muted);
        Ui.Label(page, title + " Pad", w.Pad, 18, Anchor.TopLeft, new Vector2(x + 288f, 0f), new Vector2(130f, 30f), color: Theme.Muted);
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            int a = (int)action;
            float y = -34f - i * h;
            Ui.Label(page, "Action " + action, w.Shown.Actions[a], 20, Anchor.TopLeft, new Vector2(x, y), new Vector2(150f, h - 4f), TextAlign.MiddleLeft);
            panel.keyTexts[a] = CaptionOf(Ui.Button(page, "Key " + action, "-", Anchor.TopLeft, new Vector2(x + 152f, y), new Vector2(130f, h - 6f),
                () => panel.Rebind(action, false), fontSize: 18));
            panel.padTexts[a] = CaptionOf(Ui.Button(page, "Pad " + action, "-", Anchor.TopLeft, new Vector2(x + 288f, y), new Vector2(130f, h - 6f),
                () => panel.Rebind(action, true), fontSize: 18));
            panel.conflictTexts[a] = Ui.Label(page, "Conflict " + action, w.Shown.ConflictsWith, 16, Anchor.TopLeft, new Vector2(x + 424f, y), new Vector2(150f, h - 4f),
                TextAlign.MiddleLeft, new Color(1f, 0.45f, 0.35f));
            panel.conflictTexts[a].GameObject.SetActive(false);
        }
    }

    static (Slider, Text) SliderRow(GameObject page, int row, string label, float min, float max, Action<float> changed)
    {
        Ui.Label(page, label, label, 24, Anchor.TopLeft, new Vector2(0f, Row(row)), new Vector2(LabelWidth, 48f), TextAlign.MiddleLeft);
        var go = Ui.Rect(page, label + " Slider", Anchor.TopLeft, new Vector2(ControlX, Row(row) - 12f), new Vector2(460f, 24f));
        go.AddComponent(new Image { Color = Theme.Shade, TextureName = Shapes.Rounded });
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(go.Transform, false);
        var fillRect = fill.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), SizeDelta = Vector2.Zero });
        fill.AddComponent(new Image { Color = Theme.Accent, TextureName = Shapes.Rounded, RaycastTarget = false });
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(go.Transform, false);
        var handleRect = handle.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 0.5f), AnchorMax = new Vector2(0f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(26f, 40f) });
        handle.AddComponent(new Image { Color = Theme.Text, TextureName = Shapes.Rounded, RaycastTarget = false });
        var slider = go.AddComponent(new Slider { MinValue = min, MaxValue = max, FillRect = fillRect, HandleRect = handleRect });
        slider.OnValueChanged.AddListener(changed);
        var value = Ui.Label(page, label + " Value", "-", 24, Anchor.TopLeft, new Vector2(ControlX + 480f, Row(row)), new Vector2(160f, 48f), TextAlign.MiddleLeft);
        return (slider, value);
    }

    static Text SwitchRow(GameObject page, int row, string label, Action onClick)
    {
        Ui.Label(page, label, label, 24, Anchor.TopLeft, new Vector2(0f, Row(row)), new Vector2(LabelWidth, 48f), TextAlign.MiddleLeft);
        return CaptionOf(Ui.Button(page, label + " Switch", "-", Anchor.TopLeft, new Vector2(ControlX, Row(row)), new Vector2(300f, 48f), onClick, fontSize: 24));
    }

    static Text CycleRow(GameObject page, int row, string label, Action<int> step)
    {
        Ui.Label(page, label, label, 24, Anchor.TopLeft, new Vector2(0f, Row(row)), new Vector2(LabelWidth, 48f), TextAlign.MiddleLeft);
        Ui.Button(page, label + " Less", "<", Anchor.TopLeft, new Vector2(ControlX, Row(row)), new Vector2(56f, 48f), () => step(-1), fontSize: 26);
        var box = Ui.Box(page, label + " Value Box", Anchor.TopLeft, new Vector2(ControlX + 64f, Row(row)), new Vector2(320f, 48f), Theme.PanelLight);
        box.GetComponent<Image>()!.RaycastTarget = false;
        var value = Ui.Label(box, label + " Value", "-", 24, Anchor.Center, Vector2.Zero, new Vector2(310f, 48f));
        Ui.Button(page, label + " More", ">", Anchor.TopLeft, new Vector2(ControlX + 392f, Row(row)), new Vector2(56f, 48f), () => step(1), fontSize: 26);
        return value;
    }

    static Text CaptionOf(Button button) => button.GameObject.GetComponentInChildren<Text>()!;
}
