using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Shell.Texts;

/// <summary>
/// A small caption on an on-screen control naming the input that works its action: the player's
/// key (or the pad's button while a pad is in use), in the player's language, again at once when
/// the binding, the device or the language changes.
/// </summary>
public class BindingHint : Behaviour
{
    public GameAction action;
    public Text? text;

    int revision = -1;
    InputDevice device = (InputDevice)(-1);
    InputBinding shownBinding;
    GameLanguage shownLanguage = (GameLanguage)(-1);

    public override void Awake() => text ??= GetComponent<Text>();

    public override void LateUpdate()
    {
        if (text == null) return;
        var now = Input.LastDevice;
        if (revision == PlayerSettings.Revision && now == device) return;
        revision = PlayerSettings.Revision;
        device = now;
        var binding = Bindings.Get(action, pad: now == InputDevice.Gamepad);
        var language = PlayerSettings.Language;
        if (binding == shownBinding && language == shownLanguage && text.Value.Length > 0) return;
        shownBinding = binding;
        shownLanguage = language;
        text.Value = BindingNames.Of(binding, language);
    }
}
