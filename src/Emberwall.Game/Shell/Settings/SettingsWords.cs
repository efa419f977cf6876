namespace Emberwall.Game.Shell.Settings;

/// <summary>The words the settings screen shows, in the campaign's language; set with the scene.</summary>
public sealed class SettingsWords
{
    public string On = "On", Off = "Off", Hold = "Hold", Toggle = "Toggle", NoCap = "No cap", Default = "Default";
    public string PressKey = "Press a key or mouse button (Esc cancels, Backspace clears)";
    public string PressPad = "Press a gamepad button or trigger (Esc cancels, Backspace clears)";
    public string ConflictsWith = "also: ", PadSuffix = " (pad)";
    public string[] WindowModes = ["Windowed", "Borderless", "Full screen"];
    public string[] Quality = ["Fastest", "Simple", "Good", "Beautiful"];

    /// <summary>One name per <see cref="GameAction"/>, in its order.</summary>
    public string[] Actions = Enum.GetNames<GameAction>();
}
