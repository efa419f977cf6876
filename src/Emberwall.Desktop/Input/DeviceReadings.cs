namespace Emberwall.Desktop.Input;

/// <summary>
/// What the keyboard, mouse, gamepad and touch screen say in one frame, in the engine's terms:
/// keys by <see cref="Key"/>, the mouse in window pixels from the top-left, gamepad sticks with
/// +Y up and triggers 0..1. Filled from raylib by the window, by hand in tests.
/// </summary>
public sealed class DeviceReadings
{
    public const int MaxTouches = 10;

    public readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    public readonly bool[] MouseButtons = new bool[Enum.GetValues<Engine.Input.MouseButton>().Length];
    public readonly bool[] PadButtons = new bool[Enum.GetValues<Engine.Input.GamepadButton>().Length];
    public readonly float[] PadAxes = new float[Enum.GetValues<Engine.Input.GamepadAxis>().Length];
    public readonly int[] TouchIds = new int[MaxTouches];
    public readonly Vector2[] TouchPositions = new Vector2[MaxTouches];

    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    public bool Focused = true;
    /// <summary>Top-left origin, y down.</summary>
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public bool PadConnected;
    public int TouchCount;

    public bool Key(Key key) => Keys[(int)key];
    public bool Mouse(Engine.Input.MouseButton button) => MouseButtons[(int)button];
    public bool Pad(Engine.Input.GamepadButton button) => PadConnected && PadButtons[(int)button];
    public float Axis(Engine.Input.GamepadAxis axis) => PadConnected ? PadAxes[(int)axis] : 0f;

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        TouchCount = 0;
    }
}
