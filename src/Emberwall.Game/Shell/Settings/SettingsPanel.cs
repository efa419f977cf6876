using Emberwall.Game.Mission;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Shell.Settings;

/// <summary>
/// The settings screen, one for the launcher, both campaigns' menus and both pause menus: it
/// shows the player's settings, writes each change to the store at once and applies it (volumes
/// to the mixer, the graphics level to the engine; the desktop follows the window settings).
/// A self-contained panel: <see cref="Open"/> shows it, <see cref="Close"/> hides it.
/// </summary>
public class SettingsPanel : Behaviour
{
    static readonly Key[] Keys = Enum.GetValues<Key>();
    static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>What is shown while open; hidden when closed.</summary>
    public GameObject root;
    public GameObject[] pages = [];
    /// <summary>The highlight of each page's tab.</summary>
    public GameObject[] tabMarks = [];
    public SettingsWords words = new();

    public Slider master, music, effects, look, aim;
    public Text masterValue, musicValue, effectsValue, lookValue, aimValue;
    public Text musicSwitch, soundsSwitch, invertValue, zoomValue, crouchValue;
    public Text windowValue, resolutionValue, vsyncValue, frameCapValue, graphicsValue, languageValue;
    /// <summary>Per <see cref="GameAction"/>: its key binding, its pad binding and its conflict warning.</summary>
    public Text[] keyTexts = [], padTexts = [], conflictTexts = [];
    /// <summary>What the panel asks while it waits for a key.</summary>
    public Text prompt;

    /// <summary>Raised after <see cref="Close"/>.</summary>
    public event Action? Closed;

    GameAction capturing;
    bool capturingPad, waiting;
    int waitFrame, cancelFrame = -1;
    int shownRevision = -1;

    public bool IsOpen => root != null && root.ActiveSelf;

    /// <summary>True while the panel waits for the key or button of a binding.</summary>
    public bool Capturing => waiting;

    public void SetMasterVolume(float v) { PlayerSettings.MasterVolume = v; Refresh(); }
    public void SetMusicVolume(float v) { PlayerSettings.MusicVolume = v; PlayerSettings.ApplyAudio(Runtime.Current); Refresh(); }
    public void SetEffectsVolume(float v) { PlayerSettings.EffectsVolume = v; PlayerSettings.ApplyAudio(Runtime.Current); Refresh(); }
    public void SetMissionLook(float v) { PlayerSettings.MissionLook = v; Refresh(); }
    public void SetCastleAim(float v) { PlayerSettings.CastleAim = v; Refresh(); }

    /// <summary>
    /// The back key's first answer wherever a settings screen can be open: it cancels a binding
    /// being captured, else closes the screen; true when it did either, so the menu or pause
    /// screen underneath does nothing more with that press.
    /// </summary>
    public static bool BackHandled()
    {
        var panel = Runtime.Current.Scenes.FirstOfType<SettingsPanel>();
        if (panel == null || !panel.IsOpen) return false;
        if (panel.waiting || panel.cancelFrame == Time.FrameCount) return true;   // Listen takes Escape
        panel.Close();
        return true;
    }

    public void Open()
    {
        root?.SetActive(true);
        waiting = false;
        ShowPage(0);
        Refresh();
    }

    public void Close()
    {
        waiting = false;
        root?.SetActive(false);
        Closed?.Invoke();
    }

    public void ShowPage(int page)
    {
        waiting = false;
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        for (int i = 0; i < tabMarks.Length; i++) tabMarks[i]?.SetActive(i == page);
        Refresh();
    }

    public void ToggleMusic()
    {
        int on = PlayerSettings.MusicOn ? 0 : 1;
        // the scene's own switch keeps its highlights and player in step
        if (Gamemanager.instance != null) Gamemanager.instance.Music_controller(on);
        else if (FindFirstObjectByType<MenuManager>() is { } menu) menu.Music_controller(on);
        else PlayerSettings.MusicOn = on != 0;
        PlayerSettings.ApplyAudio(Runtime.Current);
        Refresh();
    }

    public void ToggleSounds()
    {
        int on = PlayerSettings.SoundsOn ? 0 : 1;
        if (Gamemanager.instance != null) Gamemanager.instance.Sound_controller(on);
        else if (FindFirstObjectByType<MenuManager>() is { } menu) menu.Sound_controller(on);
        else PlayerSettings.SoundsOn = on != 0;
        PlayerSettings.ApplyAudio(Runtime.Current);
        Refresh();
    }

    public void ToggleInvertY() { PlayerSettings.InvertY = !PlayerSettings.InvertY; Refresh(); }
    public void ToggleZoomMode() { PlayerSettings.ZoomToggles = !PlayerSettings.ZoomToggles; Refresh(); }
    public void ToggleCrouchMode() { PlayerSettings.CrouchToggles = !PlayerSettings.CrouchToggles; Refresh(); }
    public void ToggleVSync() { PlayerSettings.VSync = !PlayerSettings.VSync; Refresh(); }

    public void CycleWindowMode(int step)
    {
        PlayerSettings.WindowMode = (WindowModeSetting)Wrap((int)PlayerSettings.WindowMode + step, 3);
        Refresh();
    }

    /// <summary>Steps through the sizes the monitor offers (<see cref="ResolutionChoices"/>); before the first comes the default (no choice).</summary>
    public void CycleResolution(int step)
    {
        var list = ResolutionChoices.Offered();
        int at = -1;
        if (PlayerSettings.Resolution is { } r) at = Array.IndexOf(list, r);
        int next = Wrap(at + 1 + step, list.Length + 1) - 1;
        PlayerSettings.Resolution = next < 0 ? null : list[next];
        Refresh();
    }

    public void CycleFrameCap(int step)
    {
        var caps = PlayerSettings.FrameCaps;
        int at = Math.Max(0, Array.IndexOf(caps, PlayerSettings.FrameCap));
        PlayerSettings.FrameCap = caps[Wrap(at + step, caps.Length)];
        Refresh();
    }

    public void CycleGraphics(int step)
    {
        int level = Wrap(PlayerSettings.Graphics + step, Quality.MaxLevel + 1);
        // the scene's own buttons keep their highlight in step
        if (Gamemanager.instance != null) Gamemanager.instance.Graphics_controller(level);
        else if (FindFirstObjectByType<MenuManager>() is { } menu) menu.Graphics_controller(level);
        PlayerSettings.Graphics = level;
        Refresh();
    }

    /// <summary>
    /// Steps to the next language: the screen's own texts switch at once, the scenes' texts when
    /// they are next built.
    /// </summary>
    public void CycleLanguage(int step)
    {
        var all = Languages.All;
        var was = PlayerSettings.Language;
        PlayerSettings.Language = all[Wrap(Array.IndexOf(all, was) + step, all.Length)];
        // what the scene already shows switches now, not at the next scene
        SceneTranslation.Switch(was, PlayerSettings.Language);
        Refresh();
    }

    /// <summary>Waits for the next key or mouse button (or pad button or trigger) and binds it to the action.</summary>
    public void Rebind(GameAction action, bool pad)
    {
        capturing = action;
        capturingPad = pad;
        waiting = true;
        // the click that asked is still on its way up: listen from the next frame
        waitFrame = Time.FrameCount;
        Refresh();
    }

    public void ResetBindings()
    {
        waiting = false;
        Bindings.ResetToDefaults();
        Refresh();
    }

    public override void Update()
    {
        if (!IsOpen) return;
        if (waiting && Time.FrameCount > waitFrame) Listen();
        // a change made elsewhere (the scene's own buttons, another panel) shows at once
        if (shownRevision != PlayerSettings.Revision) Refresh();
    }

    void Listen()
    {
        if (Input.GetKeyDown(Key.Escape)) { waiting = false; cancelFrame = Time.FrameCount; Refresh(); return; }
        if (Input.GetKeyDown(Key.Backspace)) { Bind(InputBinding.None); return; }
        if (!capturingPad)
        {
            foreach (var key in Keys)
                if (Input.GetKeyDown(key)) { Bind(InputBinding.Of(key)); return; }
            foreach (var button in MouseButtons)
                if (Input.GetMouseButtonDown(button)) { Bind(InputBinding.Of(button)); return; }
            return;
        }
        foreach (var button in PadButtons)
            if (Input.GetGamepadButtonDown(button)) { Bind(InputBinding.Of(button)); return; }
        if (Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.5f) { Bind(InputBinding.Trigger(GamepadAxis.RightTrigger)); return; }
        if (Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.5f) Bind(InputBinding.Trigger(GamepadAxis.LeftTrigger));
    }

    void Bind(InputBinding binding)
    {
        waiting = false;
        Bindings.Set(capturing, binding, capturingPad);
        Refresh();
    }

    /// <summary>Every shown value from the settings.</summary>
    public void Refresh()
    {
        shownRevision = PlayerSettings.Revision;
        var language = PlayerSettings.Language;
        if (words.Language != language) words = new SettingsWords();
        Set(languageValue, Languages.OwnName(language));
        SetSlider(master, masterValue, PlayerSettings.MasterVolume, Percent(PlayerSettings.MasterVolume));
        SetSlider(music, musicValue, PlayerSettings.MusicVolume, Percent(PlayerSettings.MusicVolume));
        SetSlider(effects, effectsValue, PlayerSettings.EffectsVolume, Percent(PlayerSettings.EffectsVolume));
        SetSlider(look, lookValue, PlayerSettings.MissionLook, PlayerSettings.MissionLook.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "°");
        SetSlider(aim, aimValue, PlayerSettings.CastleAim, PlayerSettings.CastleAim.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "×");
        Set(musicSwitch, PlayerSettings.MusicOn ? words.On : words.Off);
        Set(soundsSwitch, PlayerSettings.SoundsOn ? words.On : words.Off);
        Set(invertValue, PlayerSettings.InvertY ? words.On : words.Off);
        Set(zoomValue, PlayerSettings.ZoomToggles ? words.Toggle : words.Hold);
        Set(crouchValue, PlayerSettings.CrouchToggles ? words.Toggle : words.Hold);
        Set(windowValue, words.WindowModes[(int)PlayerSettings.WindowMode]);
        Set(resolutionValue, PlayerSettings.Resolution is { } r ? r.Width + " × " + r.Height : words.Default);
        Set(vsyncValue, PlayerSettings.VSync ? words.On : words.Off);
        Set(frameCapValue, PlayerSettings.FrameCap == 0 ? words.NoCap : words.Fps(PlayerSettings.FrameCap));
        Set(graphicsValue, words.Quality[Math.Clamp(PlayerSettings.Graphics, 0, words.Quality.Length - 1)]);
        Span<GameAction> others = stackalloc GameAction[4];
        foreach (var action in Bindings.All)
        {
            int i = (int)action;
            bool askingKey = waiting && !capturingPad && capturing == action, askingPad = waiting && capturingPad && capturing == action;
            if (i < keyTexts.Length) Set(keyTexts[i], askingKey ? "…" : Bindings.Get(action, false).DisplayName);
            if (i < padTexts.Length) Set(padTexts[i], askingPad ? "…" : PadName(action));
            if (i < conflictTexts.Length) Show(conflictTexts[i], ConflictLine(action, others));
        }
        Show(prompt, !waiting ? "" : capturingPad ? words.PressPad : words.PressKey);
    }

    // walking on a pad is the left stick's, whatever else is bound
    string PadName(GameAction action) =>
        Bindings.Get(action, true) is { IsNone: true } && action is GameAction.Forward or GameAction.Back or GameAction.Left or GameAction.Right
            ? words.LeftStick : Bindings.Get(action, true).DisplayName;

    string ConflictLine(GameAction action, Span<GameAction> others)
    {
        int k = Bindings.Conflicts(action, false, others);
        string line = "";
        for (int j = 0; j < k; j++) line += (line.Length == 0 ? words.ConflictsWith : ", ") + ActionName(others[j]);
        int p = Bindings.Conflicts(action, true, others);
        for (int j = 0; j < p; j++) line += (line.Length == 0 ? words.ConflictsWith : ", ") + ActionName(others[j]) + words.PadSuffix;
        return line;
    }

    string ActionName(GameAction action) => (int)action < words.Actions.Length ? words.Actions[(int)action] : action.ToString();

    static string Percent(float v) => (int)MathF.Round(v * 100f) + "%";

    static void SetSlider(Slider? slider, Text? label, float value, string shown)
    {
        // quietly: showing a value is no change of it
        if (slider != null && slider.Value != value) slider.SetValueWithoutNotify(value);
        Set(label, shown);
    }

    static void Set(Text? text, string value)
    {
        if (text != null && text.Value != value) text.Value = value;
    }

    // a line with nothing to say is hidden rather than blank
    static void Show(Text? text, string value)
    {
        if (text == null) return;
        if (value.Length > 0) Set(text, value);
        if (text.GameObject.ActiveSelf != value.Length > 0) text.GameObject.SetActive(value.Length > 0);
    }

    static int Wrap(int value, int count) => ((value % count) + count) % count;
}
