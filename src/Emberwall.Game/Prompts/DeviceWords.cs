using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Prompts;

/// <summary>
/// The wordings of one prompt for each kind of device: the touch text the game is written with,
/// and what a player at the keyboard and mouse or with a gamepad should read instead. Entries are
/// found by any of their three texts, so a text already swapped can be swapped again. A keyboard
/// or pad wording may name the player's bindings: its {0}, {1}… are the inputs bound to its actions.
/// </summary>
public static class DeviceWords
{
    public sealed record Wording(string Touch, string KeyboardMouse, string Gamepad)
    {
        /// <summary>The actions the keyboard wording's {0}, {1}… name, in order; empty for a fixed text.</summary>
        public GameAction[] KeyActions { get; init; } = [];

        /// <summary>The actions the pad wording's {0}, {1}… name.</summary>
        public GameAction[] PadActions { get; init; } = [];

        /// <summary>The language the key names are given in (the wording's own).</summary>
        public GameLanguage Language { get; init; }

        public string For(InputDevice device) => device switch
        {
            InputDevice.KeyboardMouse => BindingNames.Fill(KeyboardMouse, KeyActions, pad: false, Language),
            InputDevice.Gamepad => BindingNames.Fill(Gamepad, PadActions, pad: true, Language),
            _ => Touch,
        };

        /// <summary>The actions whose bindings the device's wording names.</summary>
        public GameAction[] Named(InputDevice device) => device switch
        {
            InputDevice.KeyboardMouse => KeyActions,
            InputDevice.Gamepad => PadActions,
            _ => [],
        };
    }

    static readonly Dictionary<string, Wording> byText = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Adds a prompt's wordings; adding the same touch text again replaces them.</summary>
    public static void Add(string touch, string keyboardMouse, string gamepad) => Add(new Wording(touch, keyboardMouse, gamepad));

    /// <summary>Adds a prompt whose keyboard and pad wordings name the bindings of the actions given.</summary>
    public static void Add(Wording w)
    {
        lock (gate)
        {
            byText[w.Touch] = w;
            byText[w.KeyboardMouse] = w;
            byText[w.Gamepad] = w;
            // the texts as they read with the default bindings: a scene may write those
            if (w.KeyActions.Length > 0) byText[Filled(w.KeyboardMouse, w.KeyActions, false, w.Language)] = w;
            if (w.PadActions.Length > 0) byText[Filled(w.Gamepad, w.PadActions, true, w.Language)] = w;
        }
    }

    static string Filled(string template, GameAction[] actions, bool pad, GameLanguage language)
    {
        var names = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++)
            names[i] = BindingNames.Of(pad ? Bindings.DefaultPad(actions[i]) : Bindings.DefaultKey(actions[i]), language);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, template, names);
    }

    /// <summary>The wordings <paramref name="text"/> is one of, or null.</summary>
    public static Wording? Find(string text)
    {
        lock (gate)
            return byText.TryGetValue(text, out var w) ? w : null;
    }

    /// <summary>The wording of <paramref name="text"/> for <paramref name="device"/>; the text itself when it has none.</summary>
    public static string For(string text, InputDevice device) => Find(text)?.For(device) ?? text;
}

/// <summary>
/// Keeps a text in the wording of the device the player used last, naming the keys and buttons
/// the player bound. Whatever writes the text (a scene, a tutorial step) writes the touch wording;
/// this swaps it the same frame, again when the player changes device and again when a binding it
/// names changes. Checks by reference, so an unchanged frame costs a comparison or two.
/// </summary>
public class DevicePromptText : Behaviour
{
    public Text? text;

    string? written;
    DeviceWords.Wording? wording;
    InputDevice device = (InputDevice)(-1);
    int revision = -1;
    // the bindings the shown wording names, to tell a change of them from any other write to the store
    readonly InputBinding[] named = new InputBinding[16];

    /// <summary>The wordings of the text shown, once it has been worded (null for a text that has none).</summary>
    public DeviceWords.Wording? Wording => wording;

    public override void Awake() => text ??= GetComponent<Text>();

    public override void LateUpdate()
    {
        if (text == null) return;
        var now = Input.LastDevice;
        bool rewritten = !ReferenceEquals(text.Value, written);
        if (!rewritten && now == device && (revision == PlayerSettings.Revision || !BindingsMoved())) return;
        if (rewritten) wording = DeviceWords.Find(text.Value);
        device = now;
        Remember();
        if (wording != null)
        {
            string shown = wording.For(now);
            if (shown != text.Value) text.Value = shown;
        }
        written = text.Value;
    }

    // the store changed: did any binding the shown wording names?
    bool BindingsMoved()
    {
        revision = PlayerSettings.Revision;
        if (wording == null) return false;
        var actions = wording.Named(device);
        bool pad = device == InputDevice.Gamepad;
        for (int i = 0; i < actions.Length && i < named.Length; i++)
            if (Bindings.Get(actions[i], pad) != named[i]) return true;
        return false;
    }

    void Remember()
    {
        revision = PlayerSettings.Revision;
        if (wording == null) return;
        var actions = wording.Named(device);
        bool pad = device == InputDevice.Gamepad;
        for (int i = 0; i < actions.Length && i < named.Length; i++) named[i] = Bindings.Get(actions[i], pad);
    }
}
