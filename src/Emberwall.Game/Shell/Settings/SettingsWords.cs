using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Shell.Settings;

/// <summary>The words the settings screen's values show, from the string tables in the player's language when made.</summary>
public sealed class SettingsWords
{
    public string On = T("On"), Off = T("Off"), Hold = T("Hold"), Toggle = T("Toggle"), NoCap = T("NoCap"), Default = T("Default");
    public string PressKey = T("PressKey");
    public string LeftStick = T("LeftStick");
    public string PressPad = T("PressPad");
    public string ConflictsWith = T("ConflictsWith"), PadSuffix = T("PadSuffix");
    public string[] WindowModes = [T("WindowMode.0"), T("WindowMode.1"), T("WindowMode.2")];
    public string[] Quality = [T("Quality.0"), T("Quality.1"), T("Quality.2"), T("Quality.3")];

    /// <summary>One name per <see cref="GameAction"/>, in its order.</summary>
    public string[] Actions = ActionNames();

    readonly string fps = T("Fps");

    /// <summary>A frame cap as shown ("60 fps").</summary>
    public string Fps(int cap) => string.Format(System.Globalization.CultureInfo.InvariantCulture, fps, cap);

    /// <summary>The language the words are in.</summary>
    public GameLanguage Language = PlayerSettings.Language;

    static string T(string key) => Strings.Get("Settings." + key);

    static string[] ActionNames()
    {
        var names = new string[Enum.GetValues<GameAction>().Length];
        for (int i = 0; i < names.Length; i++) names[i] = T("Action." + i);
        return names;
    }
}
