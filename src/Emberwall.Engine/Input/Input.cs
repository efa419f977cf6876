namespace Emberwall.Engine.Input;

/// <summary>
/// Device input of the current frame, for game code. Positions are pixels, origin bottom-left,
/// y up. The host writes into <see cref="Devices"/>; see <see cref="InputState"/>.
/// </summary>
public static class Input
{
    static readonly InputState NoRuntime = new();
    /// <summary>The current runtime's devices (what the host fills each frame); nothing held without a runtime.</summary>
    public static InputState Devices
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return NoRuntime;
            return rt.GetSystem<InputSystem>()?.State ?? InputSystem.For(rt).State;
        }
    }

    public static int TouchCount => Devices.TouchCount;
    public static Touch GetTouch(int index) => Devices.GetTouch(index);
    public static ReadOnlySpan<Touch> Touches => Devices.Touches;

    public static bool GetKey(Key key) => Devices.GetKey(key);
    public static bool GetKeyDown(Key key) => Devices.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Devices.GetKeyUp(key);
    public static bool AnyKeyDown => Devices.AnyKeyDown;

    public static Vector2 MousePosition => Devices.MousePosition;
    public static Vector2 MouseDelta => Devices.MouseDelta;
    public static float MouseScroll => Devices.MouseScroll;
    public static bool GetMouseButton(MouseButton button) => Devices.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => Devices.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => Devices.GetMouseButtonUp(button);

    /// <summary>The device back key went down this frame (Escape on the desktop).</summary>
    public static bool BackPressed => Devices.BackPressed;

    public static bool GamepadConnected => Devices.GamepadConnected;

    /// <summary>The device the player used last (keyboard and mouse, gamepad or touch).</summary>
    public static InputDevice LastDevice => Devices.LastDevice;
    public static bool GetGamepadButton(GamepadButton button) => Devices.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => Devices.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => Devices.GetGamepadButtonUp(button);
    public static float GetGamepadAxis(GamepadAxis axis) => Devices.GetGamepadAxis(axis);
    public static Vector2 LeftStick => new(GetGamepadAxis(GamepadAxis.LeftX), GetGamepadAxis(GamepadAxis.LeftY));
    public static Vector2 RightStick => new(GetGamepadAxis(GamepadAxis.RightX), GetGamepadAxis(GamepadAxis.RightY));

    /// <summary>The d-pad as a direction: x -1/0/1 (left/right), y -1/0/1 (down/up).</summary>
    public static Vector2 Dpad => new(
        (GetGamepadButton(GamepadButton.DpadRight) ? 1f : 0f) - (GetGamepadButton(GamepadButton.DpadLeft) ? 1f : 0f),
        (GetGamepadButton(GamepadButton.DpadUp) ? 1f : 0f) - (GetGamepadButton(GamepadButton.DpadDown) ? 1f : 0f));
}
