/*
 * Turns what raylib reports for the current frame into plain values in a DeviceReadings that the
 * caller passes to Read. Read drains raylib's key queue first, then fills the keys through
 * KeyTable, copies the mouse, leaves the pad to ReadPad and ends with the touch points. Two things
 * last from one call to the next: the chosen pad slot and, for each trigger, whether it has moved
 * yet; FindPad resets the second when the first changes. Entries in the readings that have no
 * source here keep the value they had.
 */
using Raylib_cs;

namespace Emberwall.Desktop.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, gamepad and touch points into <see cref="DeviceReadings"/>.
/// The pad is the first one connected; pads may come and go while the game runs (raylib follows
/// them), and the game takes the next one when its pad goes.
/// </summary>
internal sealed class RaylibDevices
{
    const int MaxPads = 4;
    /// <summary>
    /// The raylib slot of the pad in use, 0 to MaxPads - 1, or -1 while there is none; ReadPad
    /// tests the sign.
    /// </summary>
    int Pad = -1;

    // the engine's keys, and the raylib keys that make each one (either Shift, either Ctrl...)
    static readonly (Key Key, KeyboardKey A, KeyboardKey B)[] KeyTable = BuildKeyTable();

    /// <summary>
    /// ReadPad assigns each row's result, so a second row for the same engine button would
    /// overwrite the first. The analogue triggers are not here because they are read as axes.
    /// </summary>
    static readonly (Engine.Input.GamepadButton Engine, GamepadButton Raylib)[] PadTable =
    [
        (Engine.Input.GamepadButton.South, GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightBumper, GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Select, GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStick, GamepadButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStick, GamepadButton.RightThumb),
        (Engine.Input.GamepadButton.DpadUp, GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    // some pads report a resting trigger as 0 (half way) until it first moves
    readonly bool[] triggerMoved = new bool[2];

    // keys pressed since the last frame, from raylib's queue: a tap let go before the frame ends
    // still counts as held for this one frame
    readonly bool[] tapped = new bool[512];

    /// <summary>
    /// Runs once per Read: a second call in the same frame would wipe the taps and find the queue
    /// already drained. GetKeyPressed returns 0 when the queue is empty, which ends the loop.
    /// </summary>
    void TakeTaps()
    {
        Array.Clear(tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)tapped.Length) tapped[k] = true;
    }

    /// <summary>
    /// The cast to uint turns a negative code into a huge one, so a single comparison keeps the
    /// index inside the array at both ends.
    /// </summary>
    bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || ((uint)key < (uint)tapped.Length && tapped[(int)key]);

    public void Read(DeviceReadings r)
    {
        r.WindowWidth = Raylib.GetScreenWidth();
        r.WindowHeight = Raylib.GetScreenHeight();
        r.Focused = Raylib.IsWindowFocused();
        // Must come before the key loop, since Down looks in the array this fills.
        TakeTaps();
        for (int i = 0; i < KeyTable.Length; i++)
        {
            var (key, a, b) = KeyTable[i];
            // Null marks a row with no second key. For Shift, holding either the left or the right
            // one gives true.
            r.Keys[(int)key] = Down(a) || (b != KeyboardKey.Null && Down(b));
        }
        r.MousePosition = Raylib.GetMousePosition();
        r.MouseDelta = Raylib.GetMouseDelta();
        r.Wheel = Raylib.GetMouseWheelMove();
        r.MouseButtons[(int)Engine.Input.MouseButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left);
        r.MouseButtons[(int)Engine.Input.MouseButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right);
        r.MouseButtons[(int)Engine.Input.MouseButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        ReadPad(r);
        // Extra fingers are dropped to fit the fixed arrays. Slots from TouchCount on keep older
        // values, so readers must stop at TouchCount.
        int touches = Math.Min(Raylib.GetTouchPointCount(), DeviceReadings.MaxTouches);
        r.TouchCount = touches;
        for (int i = 0; i < touches; i++)
        {
            r.TouchIds[i] = Raylib.GetTouchPointId(i);
            r.TouchPositions[i] = Raylib.GetTouchPosition(i);
        }
    }

    void ReadPad(DeviceReadings r)
    {
        // A pad in use is kept even when another appears in a lower slot. With no pad, the search
        // repeats on each call, which is how a newly plugged one is noticed.
        if (Pad < 0 || !Raylib.IsGamepadAvailable(Pad)) FindPad();
        r.PadConnected = Pad >= 0;
        // The old button and axis values stay in the arrays; the Pad and Axis methods of
        // DeviceReadings hide them while PadConnected is false.
        if (!r.PadConnected) return;
        for (int i = 0; i < PadTable.Length; i++)
            r.PadButtons[(int)PadTable[i].Engine] = Raylib.IsGamepadButtonDown(Pad, PadTable[i].Raylib);
        // raylib's sticks run +Y down; the engine's run +Y up
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX);
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY);
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftTrigger] = Trigger(0, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightTrigger] = Trigger(1, Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
    }

    void FindPad()
    {
        int was = Pad;
        Pad = -1;
        for (int i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) { Pad = i; break; }
        // Finding the same slot again, or still none, leaves the trigger state alone and logs
        // nothing.
        if (Pad == was) return;
        // The next pad may also report 0 at rest, so it must not inherit the last one's moved
        // triggers.
        Array.Clear(triggerMoved);
        if (Pad >= 0) Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(Pad)}");
        else if (was >= 0) Log.Info("Gamepad disconnected");
    }

    /// <summary>raylib's trigger runs -1 (released) to 1 (pressed); the engine's 0 to 1.</summary>
    float Trigger(int which, float raw)
    {
        // Index 0 is left, 1 is right. A raw 0 gives 0 until the first nonzero value; after that
        // it means half way, (0 + 1) / 2 = 0.5, while -1 gives 0 and 0.5 gives 0.75.
        if (raw != 0f) triggerMoved[which] = true;
        return triggerMoved[which] ? Math.Clamp((raw + 1f) / 2f, 0f, 1f) : 0f;
    }

    static (Key, KeyboardKey, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        // Adding i relies on consecutive values in both enums: i = 3 pairs Digit3 with the 3 on
        // the main row and the 3 on the keypad.
        for (int i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        table.Add((Key.Space, KeyboardKey.Space, KeyboardKey.Null));
        table.Add((Key.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        table.Add((Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter));
        table.Add((Key.Tab, KeyboardKey.Tab, KeyboardKey.Null));
        table.Add((Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null));
        table.Add((Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift));
        table.Add((Key.Ctrl, KeyboardKey.LeftControl, KeyboardKey.RightControl));
        table.Add((Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt));
        table.Add((Key.Up, KeyboardKey.Up, KeyboardKey.Null));
        table.Add((Key.Down, KeyboardKey.Down, KeyboardKey.Null));
        table.Add((Key.Left, KeyboardKey.Left, KeyboardKey.Null));
        table.Add((Key.Right, KeyboardKey.Right, KeyboardKey.Null));
        return table.ToArray();
    }
}
