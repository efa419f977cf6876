namespace Emberwall.Engine.Input;

/// <summary>The keyboard keys the game reads. Shift, Ctrl and Alt stand for either side.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Escape, Enter, Tab, Backspace,
    Shift, Ctrl, Alt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>Gamepad buttons by position: South is the lower face button, North the upper one.</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftBumper, RightBumper,
    Select, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Stick axes run -1..1 with +Y up; triggers run 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
