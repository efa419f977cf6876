namespace Emberwall.Engine.Input;

/// <summary>The kind of device the player used last, so prompts can speak of it.</summary>
public enum InputDevice
{
    /// <summary>A finger on the screen (the default: no host has said otherwise).</summary>
    Touch,
    KeyboardMouse,
    Gamepad,
}
