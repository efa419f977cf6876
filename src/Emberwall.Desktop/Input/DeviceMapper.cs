using Emberwall.Game.Castle;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Desktop.Input;

/// <summary>
/// Turns one frame of device readings into the engine's input: the raw devices of
/// <see cref="InputState"/> (keys, mouse, gamepad, touches) and the named axes and buttons of the
/// touch rig that the game reads. Runs before each step.
///
/// The mouse has two modes. Captured (mission play): the cursor is hidden, its movement turns the
/// camera, the left button fires and the right button zooms wherever the cursor is, and it is no
/// finger. Free (menus, pause, the castle's drag controls): the mouse is a finger on the UI, the
/// left button fires and the right button zooms only when pressed off the UI's widgets, and a
/// drag with the right button held turns the camera.
///
/// A castle level has its own buttons (see <see cref="FeedCastle"/>); both mappings are fed every
/// frame, and each campaign reads only its own.
///
/// An input still held when the mode changes, or when a card or lost focus blocked the game, is
/// ignored until it is let go: the click that closed a card must not fire an arrow, and the
/// Escape that closed it must not pause the game.
/// </summary>
public sealed class DeviceMapper
{
    /// <summary>Camera degrees per pixel of captured mouse movement.</summary>
    public const float DegreesPerPixel = 0.12f;

    /// <summary>The shoulder camera's degrees per second at look input 1, which mouse look is scaled against.</summary>
    public const float ReferenceLookSpeed = 140f;

    /// <summary>Stick deflection below which a stick counts as resting (no move event).</summary>
    public const float StickRest = 0.2f;

    /// <summary>Stick deflection from which a castle walk button is held.</summary>
    public const float CastleStickPush = 0.5f;

    /// <summary>
    /// How fast the mouse's finger follows the mouse while the castle aims: the aim turns about 0.2°
    /// per finger pixel (its drag is smoothed), some 2.4 screen pixels of the view, so at this rate
    /// the view follows the mouse about pixel for pixel (the player's aim setting scales on top).
    /// </summary>
    public const float CastleMouseAimScale = 0.42f;

    /// <summary>Trigger pull from which the castle bow is held.</summary>
    public const float CastleTriggerPull = 0.5f;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly Func<Vector2, bool> overWidget;
    readonly bool[] keySuppressed = new bool[AllKeys.Length];
    readonly bool[] mouseSuppressed = new bool[3];
    readonly bool[] padSuppressed;
    readonly int[] touchIds = new int[DeviceReadings.MaxTouches];
    int touchCount;

    Runtime? boundTo;
    InputState? state;
    RigAxis moveX = null!, moveY = null!, lookX = null!, lookY = null!, mouseX = null!, mouseY = null!, wheel = null!;
    RigAxis rightTrigger = null!, leftTrigger = null!, dpadX = null!, dpadY = null!;
    RigButton forward = null!, back = null!, left = null!, right = null!, fire = null!, zoom = null!;
    RigButton jump = null!, crouch = null!, sprint = null!, swap = null!, pause = null!;
    RigAxis castleAimX = null!, castleAimY = null!;
    RigButton castleBow = null!, castleWalkLeft = null!, castleWalkRight = null!, castleSwap = null!, castlePause = null!;

    bool wasCaptured, wasBlocked, skipLook;
    bool selectWasDown;
    // per mouse button: held, and whether the press began on a widget
    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mouseOnWidget = new bool[3];
    Latch zoomLatch, crouchLatch;

    /// <summary>Trigger pull from which a trigger binding holds its action.</summary>
    public const float TriggerPull = 0.5f;

    /// <summary>The player's bindings and look settings, read again whenever they change.</summary>
    public ControlScheme Scheme { get; } = new();

    /// <param name="overWidget">Whether a point (pixels, bottom-left origin) is over a UI widget that takes touches.</param>
    public DeviceMapper(Func<Vector2, bool> overWidget)
    {
        this.overWidget = overWidget;
        padSuppressed = new bool[Enum.GetValues<Engine.Input.GamepadButton>().Length];
    }

    /// <summary>Feeds the runtime's input from the readings.</summary>
    /// <param name="captured">The mouse is captured for looking (see the class notes).</param>
    /// <param name="blocked">Nothing may reach the game (an advertisement card is up, the window lost focus).</param>
    /// <param name="dt">The real seconds the coming step lasts, which mouse look is spread over.</param>
    public void Apply(Runtime runtime, DeviceReadings r, bool captured, bool blocked, float dt)
    {
        Bind(runtime);
        Scheme.Refresh();
        var input = state!;
        if (blocked || blocked != wasBlocked) SuppressHeld(r, all: true);
        else if (captured != wasCaptured) SuppressHeld(r, all: false);
        // the cursor jumps to the middle as it is captured: that is no movement of the player's
        skipLook = captured && !wasCaptured;
        if (blocked && !wasBlocked) input.CancelTouches();
        wasBlocked = blocked;
        wasCaptured = captured;

        input.HasMouse = !captured && !blocked;
        // a finger the mouse held as the capture began is let go before the mouse stops being one
        input.MouseAsTouch = !captured || input.MouseFingerId >= 0;
        input.MouseTouchDragScale = CameraLook.zooming ? CastleMouseAimScale : 1f;
        FeedKeys(input, r);
        FeedMouse(input, r, captured, blocked);
        FeedPad(input, r, blocked);
        if (!blocked) FeedTouches(input, r);
        FeedRig(r, captured, blocked, dt);
        FeedCastle(r, blocked);
        if (!blocked) lastDevice = DeviceInUse(r, lastDevice);
        input.LastDevice = lastDevice;
    }

    // a desktop player starts at the keyboard
    InputDevice lastDevice = InputDevice.KeyboardMouse;

    /// <summary>The device that did something this frame; <paramref name="previous"/> when none did.</summary>
    public static InputDevice DeviceInUse(DeviceReadings r, InputDevice previous)
    {
        // a touch is also reported as the mouse: the finger wins
        if (r.TouchCount > 0) return InputDevice.Touch;
        if (r.PadConnected)
        {
            for (int i = 0; i < r.PadButtons.Length; i++)
                if (r.PadButtons[i]) return InputDevice.Gamepad;
            for (int i = 0; i < r.PadAxes.Length; i++)
                if (MathF.Abs(r.PadAxes[i]) > StickRest) return InputDevice.Gamepad;
        }
        for (int i = 0; i < r.Keys.Length; i++)
            if (r.Keys[i]) return InputDevice.KeyboardMouse;
        for (int i = 0; i < r.MouseButtons.Length; i++)
            if (r.MouseButtons[i]) return InputDevice.KeyboardMouse;
        if (r.MouseDelta.LengthSquared() > 4f || r.Wheel != 0f) return InputDevice.KeyboardMouse;
        return previous;
    }

    void FeedKeys(InputState input, DeviceReadings r)
    {
        for (int i = 0; i < AllKeys.Length; i++) input.SetKey(AllKeys[i], Effective(r.Keys[i], ref keySuppressed[i]));
    }

    void FeedMouse(InputState input, DeviceReadings r, bool captured, bool blocked)
    {
        // a hidden, captured cursor points where the crosshair is: the middle of the window
        Vector2 topLeft = captured ? new Vector2(r.WindowWidth / 2f, r.WindowHeight / 2f) : r.MousePosition;
        Vector2 bottomLeft = new(topLeft.X, r.WindowHeight - topLeft.Y);
        input.SetMousePosition(bottomLeft);
        for (int i = 0; i < mouseHeld.Length; i++)
        {
            bool down = Effective(r.Mouse((Engine.Input.MouseButton)i), ref mouseSuppressed[i]);
            if (down && !mouseHeld[i]) mouseOnWidget[i] = !captured && overWidget(bottomLeft);
            mouseHeld[i] = down;
            input.SetMouseButton((Engine.Input.MouseButton)i, down);
        }
        if (r.Wheel != 0f && !blocked) input.AddScroll(r.Wheel);
    }

    void FeedPad(InputState input, DeviceReadings r, bool blocked)
    {
        input.GamepadConnected = r.PadConnected;
        for (int i = 0; i < padSuppressed.Length; i++)
            input.SetGamepadButton((Engine.Input.GamepadButton)i, Effective(r.Pad((Engine.Input.GamepadButton)i), ref padSuppressed[i]));
        for (int i = 0; i < r.PadAxes.Length; i++)
            input.SetGamepadAxis((Engine.Input.GamepadAxis)i, blocked ? 0f : r.Axis((Engine.Input.GamepadAxis)i));
        bool select = PadHeld(r, Engine.Input.GamepadButton.Select);
        if (select && !selectWasDown) input.PressBack();
        selectWasDown = select;
    }

    // raylib may report the mouse as a touch as well: a touch where the mouse is, is the mouse
    void FeedTouches(InputState input, DeviceReadings r)
    {
        Span<int> now = stackalloc int[DeviceReadings.MaxTouches];
        int count = 0;
        for (int i = 0; i < r.TouchCount && i < DeviceReadings.MaxTouches; i++)
        {
            Vector2 p = r.TouchPositions[i];
            if (Vector2.DistanceSquared(p, r.MousePosition) < 4f) continue;
            input.SetTouch(r.TouchIds[i], new Vector2(p.X, r.WindowHeight - p.Y));
            now[count++] = r.TouchIds[i];
        }
        for (int i = 0; i < touchCount; i++)
            if (now[..count].IndexOf(touchIds[i]) < 0) input.ReleaseTouch(touchIds[i]);
        now[..count].CopyTo(touchIds);
        touchCount = count;
    }

    void FeedRig(DeviceReadings r, bool captured, bool blocked, float dt)
    {
        // the arrow keys move too, whatever the bindings
        bool up = Held(r, GameAction.Forward, blocked) || KeyHeld(r, Key.Up);
        bool down = Held(r, GameAction.Back, blocked) || KeyHeld(r, Key.Down);
        bool toLeft = Held(r, GameAction.Left, blocked) || KeyHeld(r, Key.Left);
        bool toRight = Held(r, GameAction.Right, blocked) || KeyHeld(r, Key.Right);
        Vector2 keys = new((toRight ? 1f : 0f) - (toLeft ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        // a diagonal is no faster than a straight line
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        Vector2 stick = blocked ? Vector2.Zero : new(r.Axis(Engine.Input.GamepadAxis.LeftX), r.Axis(Engine.Input.GamepadAxis.LeftY));
        moveX.SetDevice(Math.Clamp(keys.X + stick.X, -1f, 1f));
        moveY.SetDevice(Math.Clamp(keys.Y + stick.Y, -1f, 1f));
        forward.SetDevice(up);
        back.SetDevice(down);
        left.SetDevice(toLeft);
        right.SetDevice(toRight);
        if (keys != Vector2.Zero || stick.Length() > StickRest) TouchRig.ReportMove();

        // the stick turns the camera as fast, relative to its default, as the mouse does
        float stickScale = Scheme.LookDegreesPerPixel / DegreesPerPixel;
        float flipY = Scheme.InvertY ? -1f : 1f;
        lookX.SetDevice(blocked ? 0f : r.Axis(Engine.Input.GamepadAxis.RightX) * stickScale);
        lookY.SetDevice(blocked ? 0f : r.Axis(Engine.Input.GamepadAxis.RightY) * stickScale * flipY);
        bool freeLook = !captured && mouseHeld[(int)Engine.Input.MouseButton.Right] && !mouseOnWidget[(int)Engine.Input.MouseButton.Right];
        Vector2 look = !blocked && !skipLook && (captured || freeLook) ? MouseLook(r.MouseDelta, dt, Scheme.LookDegreesPerPixel) : Vector2.Zero;
        mouseX.SetDevice(look.X);
        mouseY.SetDevice(look.Y * flipY);
        wheel.SetDevice(blocked ? 0f : r.Wheel);
        // the design's fire and zoom also read these raw trigger axes: each carries the trigger
        // that fire or zoom is bound to, so a rebound trigger fires nothing else
        rightTrigger.SetDevice(blocked ? 0f : TriggerOf(r, Scheme.Pad(GameAction.Fire)));
        // a toggled zoom is the zoom button's alone
        leftTrigger.SetDevice(blocked || Scheme.ZoomToggles ? 0f : TriggerOf(r, Scheme.Pad(GameAction.Zoom)));
        dpadX.SetDevice((PadHeld(r, Engine.Input.GamepadButton.DpadRight) ? 1f : 0f) - (PadHeld(r, Engine.Input.GamepadButton.DpadLeft) ? 1f : 0f));
        dpadY.SetDevice((PadHeld(r, Engine.Input.GamepadButton.DpadUp) ? 1f : 0f) - (PadHeld(r, Engine.Input.GamepadButton.DpadDown) ? 1f : 0f));

        fire.SetDevice(Held(r, GameAction.Fire, blocked, captured, skipTriggers: true));
        zoom.SetDevice(zoomLatch.Feed(Held(r, GameAction.Zoom, blocked, captured, skipTriggers: !Scheme.ZoomToggles), Scheme.ZoomToggles, blocked));
        jump.SetDevice(Held(r, GameAction.Jump, blocked));
        crouch.SetDevice(crouchLatch.Feed(Held(r, GameAction.Crouch, blocked), Scheme.CrouchToggles, blocked));
        sprint.SetDevice(Held(r, GameAction.Sprint, blocked));
        swap.SetDevice(Held(r, GameAction.SwapWeapon, blocked));
        // the pad's back button does what Escape does: the back key and pause at once
        pause.SetDevice(Held(r, GameAction.Pause, blocked) || PadHeld(r, Engine.Input.GamepadButton.Select));
    }

    /// <summary>
    /// The castle's keys and gamepad, by the player's bindings (by default: Space or the right
    /// trigger holds the bow; A/D or the d-pad walk; F or the left face button swaps flame and
    /// plain arrows; Escape or Start pauses and resumes). The arrow keys and the left stick
    /// always walk, the right stick aims. With the mouse, a drag in the field aims (the mouse is
    /// a finger there) while the bow key holds the bow.
    /// </summary>
    void FeedCastle(DeviceReadings r, bool blocked)
    {
        float stick = blocked ? 0f : r.Axis(Engine.Input.GamepadAxis.LeftX);
        castleBow.SetDevice(Held(r, GameAction.CastleBow, blocked));
        castleWalkLeft.SetDevice(Held(r, GameAction.CastleWalkLeft, blocked) || KeyHeld(r, Key.Left) || stick < -CastleStickPush);
        castleWalkRight.SetDevice(Held(r, GameAction.CastleWalkRight, blocked) || KeyHeld(r, Key.Right) || stick > CastleStickPush);
        castleSwap.SetDevice(Held(r, GameAction.CastleSwapArrows, blocked));
        castlePause.SetDevice(Held(r, GameAction.CastlePause, blocked) || PadHeld(r, Engine.Input.GamepadButton.Select));
        castleAimX.SetDevice(blocked ? 0f : r.Axis(Engine.Input.GamepadAxis.RightX));
        castleAimY.SetDevice(blocked ? 0f : r.Axis(Engine.Input.GamepadAxis.RightY));
    }

    /// <summary>
    /// Mouse movement as look input: the camera turns <paramref name="degreesPerPixel"/> per pixel
    /// whatever the frame rate (the camera turns by input × its speed × the frame time). Moving
    /// the mouse up looks up.
    /// </summary>
    public static Vector2 MouseLook(Vector2 pixels, float dt, float degreesPerPixel = DegreesPerPixel)
    {
        if (!(dt > 0f)) return Vector2.Zero;
        float perPixel = degreesPerPixel / (ReferenceLookSpeed * dt);
        return new Vector2(pixels.X * perPixel, -pixels.Y * perPixel);
    }

    // an action is held by its key binding or its pad binding; a mouse button pressed on a
    // widget belongs to the widget unless the mouse is captured
    bool Held(DeviceReadings r, GameAction action, bool blocked, bool captured = false, bool skipTriggers = false) =>
        Works(r, Scheme.Key(action), blocked, captured, skipTriggers) || Works(r, Scheme.Pad(action), blocked, captured, skipTriggers);

    bool Works(DeviceReadings r, InputBinding b, bool blocked, bool captured, bool skipTriggers) => b.Kind switch
    {
        BindingKind.Key => KeyHeld(r, b.Key),
        BindingKind.Mouse => mouseHeld[b.Code] && (captured || !mouseOnWidget[b.Code]),
        BindingKind.PadButton => PadHeld(r, b.PadButton),
        BindingKind.PadTrigger => !skipTriggers && !blocked && r.Axis(b.PadAxis) > TriggerPull,
        _ => false,
    };

    static float TriggerOf(DeviceReadings r, InputBinding b) => b.Kind == BindingKind.PadTrigger ? r.Axis(b.PadAxis) : 0f;

    /// <summary>Hold or toggle: held, the input itself; toggled, each press switches it on or off. Blocked input lets it go.</summary>
    struct Latch
    {
        bool on, was;

        public bool Feed(bool held, bool toggles, bool blocked)
        {
            if (blocked) { on = false; was = held; return false; }
            if (!toggles) { on = false; was = held; return held; }
            if (held && !was) on = !on;
            was = held;
            return on;
        }
    }

    bool KeyHeld(DeviceReadings r, Key key) => r.Key(key) && !keySuppressed[(int)key];

    bool PadHeld(DeviceReadings r, Engine.Input.GamepadButton button) => r.Pad(button) && !padSuppressed[(int)button];

    // a suppressed input stays up until it is really let go
    static bool Effective(bool live, ref bool suppressed)
    {
        if (!live) suppressed = false;
        return live && !suppressed;
    }

    void SuppressHeld(DeviceReadings r, bool all)
    {
        for (int i = 0; i < mouseSuppressed.Length; i++) mouseSuppressed[i] |= r.MouseButtons[i];
        if (!all) return;
        for (int i = 0; i < keySuppressed.Length; i++) keySuppressed[i] |= r.Keys[i];
        for (int i = 0; i < padSuppressed.Length; i++) padSuppressed[i] |= r.Pad((Engine.Input.GamepadButton)i);
    }

    void Bind(Runtime runtime)
    {
        if (ReferenceEquals(runtime, boundTo)) return;
        boundTo = runtime;
        Scheme.Reload();
        zoomLatch = crouchLatch = default;
        state = InputSystem.For(runtime).State;
        touchCount = 0;
        var rig = RigSystem.For(runtime);
        moveX = rig.Axis(RigNames.MoveX);
        moveY = rig.Axis(RigNames.MoveY);
        lookX = rig.Axis(RigNames.LookX);
        lookY = rig.Axis(RigNames.LookY);
        mouseX = rig.Axis(RigNames.MouseX);
        mouseY = rig.Axis(RigNames.MouseY);
        wheel = rig.Axis(RigNames.Wheel);
        rightTrigger = rig.Axis(RigNames.RightTrigger);
        leftTrigger = rig.Axis(RigNames.LeftTrigger);
        dpadX = rig.Axis(RigNames.DpadX);
        dpadY = rig.Axis(RigNames.DpadY);
        forward = rig.Button(RigNames.Forward);
        back = rig.Button(RigNames.Back);
        left = rig.Button(RigNames.Left);
        right = rig.Button(RigNames.Right);
        fire = rig.Button(RigNames.Fire);
        zoom = rig.Button(RigNames.Zoom);
        jump = rig.Button(RigNames.Jump);
        crouch = rig.Button(RigNames.Crouch);
        sprint = rig.Button(RigNames.Sprint);
        swap = rig.Button(RigNames.Swap);
        pause = rig.Button(RigNames.Pause);
        castleBow = rig.Button(RigNames.CastleBow);
        castleWalkLeft = rig.Button(RigNames.CastleWalkLeft);
        castleWalkRight = rig.Button(RigNames.CastleWalkRight);
        castleSwap = rig.Button(RigNames.CastleSwapArrows);
        castlePause = rig.Button(RigNames.CastlePause);
        castleAimX = rig.Axis(RigNames.CastleAimX);
        castleAimY = rig.Axis(RigNames.CastleAimY);
    }
}
