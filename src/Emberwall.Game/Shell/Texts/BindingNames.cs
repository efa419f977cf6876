using System.Globalization;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Shell.Texts;

/// <summary>
/// The names players read for keys, mouse buttons and pad buttons, from the string tables (a
/// letter, a digit or an F-key is its own name in every language), and the prompts that name
/// the player's bindings: a table text whose {0}, {1}… are filled with the bound inputs.
/// </summary>
public static class BindingNames
{
    /// <summary>The name of a binding in a language, as prompts and the settings screen show it.</summary>
    public static string Of(InputBinding binding, GameLanguage language) => binding.Kind switch
    {
        BindingKind.Key => KeyName(binding.Key, language),
        BindingKind.Mouse => Strings.Get("Mouse." + binding.MouseButton, language),
        BindingKind.PadButton => Strings.Get("Pad." + binding.PadButton, language),
        BindingKind.PadTrigger => Strings.Get("Pad." + binding.PadAxis, language),
        _ => Strings.Get("Binding.None", language),
    };

    static string KeyName(Key key, GameLanguage language) => key switch
    {
        >= Key.A and <= Key.Z or >= Key.F1 and <= Key.F12 => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        _ => Strings.Get("Key." + key, language),
    };

    /// <summary>Every name a binding can have in a language (for tests and the font).</summary>
    public static IEnumerable<string> All(GameLanguage language)
    {
        yield return Of(InputBinding.None, language);
        foreach (var key in Enum.GetValues<Key>()) yield return Of(InputBinding.Of(key), language);
        foreach (var button in Enum.GetValues<MouseButton>()) yield return Of(InputBinding.Of(button), language);
        foreach (var button in Enum.GetValues<GamepadButton>()) yield return Of(InputBinding.Of(button), language);
        yield return Of(InputBinding.Trigger(GamepadAxis.LeftTrigger), language);
        yield return Of(InputBinding.Trigger(GamepadAxis.RightTrigger), language);
    }

    /// <summary>
    /// <paramref name="template"/> (a table text) with {0}, {1}… replaced by the names of the
    /// actions' current bindings on the keyboard and mouse or on the pad.
    /// </summary>
    public static string Fill(string template, ReadOnlySpan<GameAction> actions, bool pad, GameLanguage language)
    {
        if (actions.Length == 0) return template;
        var names = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++) names[i] = Of(Bindings.Get(actions[i], pad), language);
        return string.Format(CultureInfo.InvariantCulture, template, names);
    }
}
