namespace Emberwall.Game.Prompts;

/// <summary>
/// The wordings of one prompt for each kind of device: the touch text the game is written with,
/// and what a player at the keyboard and mouse or with a gamepad should read instead. Entries are
/// found by any of their three texts, so a text already swapped can be swapped again.
/// </summary>
public static class DeviceWords
{
    public sealed record Wording(string Touch, string KeyboardMouse, string Gamepad)
    {
        public string For(InputDevice device) => device switch
        {
            InputDevice.KeyboardMouse => KeyboardMouse,
            InputDevice.Gamepad => Gamepad,
            _ => Touch,
        };
    }

    static readonly Dictionary<string, Wording> byText = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Adds a prompt's wordings; adding the same touch text again replaces them.</summary>
    public static void Add(string touch, string keyboardMouse, string gamepad)
    {
        var w = new Wording(touch, keyboardMouse, gamepad);
        lock (gate)
        {
            byText[touch] = w;
            byText[keyboardMouse] = w;
            byText[gamepad] = w;
        }
    }

    /// <summary>The wording of <paramref name="text"/> for <paramref name="device"/>; the text itself when it has none.</summary>
    public static string For(string text, InputDevice device)
    {
        lock (gate)
            return byText.TryGetValue(text, out var w) ? w.For(device) : text;
    }
}

/// <summary>
/// Keeps a text in the wording of the device the player used last. Whatever writes the text (a
/// scene, a tutorial step) writes the touch wording; this swaps it the same frame and again when
/// the player changes device. Checks by reference, so an unchanged frame costs a comparison.
/// </summary>
public class DevicePromptText : Behaviour
{
    public Text? text;

    string? written;
    InputDevice device = (InputDevice)(-1);

    public override void Awake() => text ??= GetComponent<Text>();

    public override void LateUpdate()
    {
        if (text == null) return;
        var now = Input.LastDevice;
        if (ReferenceEquals(text.Value, written) && now == device) return;
        device = now;
        text.Value = DeviceWords.For(text.Value, now);
        written = text.Value;
    }
}
