/*
 * Sends hand-made device readings through a DeviceMapper into a running runtime and checks what
 * arrives in TouchRig and the engine's InputState. A test changes the readings, captured, blocked
 * or widgetAt, calls Frame to map and step once, then reads those results. Keys, buttons, axes and
 * touches stay as set, while mouse movement and wheel last one frame. Presses, releases, toggles
 * and capture changes are judged against the frame before, so the number and order of Frame calls
 * matter. xUnit builds a new instance for each test, so each starts from a fresh mapper and
 * runtime.
 */
using Emberwall.Desktop.Input;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Desktop.Tests.Input;

/// <summary>Device readings through the mapper into a real runtime's input state and rig, frame by frame.</summary>
public sealed class DeviceMapperTests : IDisposable
{
    /// <summary>
    /// Also used in the look tests, which multiply an axis by the camera's speed and this step to
    /// get back to degrees.
    /// </summary>
    const float Dt = 1f / 60f;
    readonly DeviceReadings r = new();
    readonly DeviceMapper mapper;
    readonly FrameRunner runner;
    // the widget area of these tests: the left half of the window
    Func<Vector2, bool> widgetAt = p => p.X < 640f;
    /// <summary>
    /// Both are handed to the mapper by Frame, so a change has no effect until the next call.
    /// </summary>
    bool captured, blocked;

    public DeviceMapperTests()
    {
        // The lambda reads the field at each call, so a test can replace widgetAt later. Passing
        // the delegate itself would fix the first one.
        mapper = new DeviceMapper(p => widgetAt(p));
        // The scene's builder does nothing, so it adds no objects of its own to press buttons or
        // move axes.
        var rt = Runtime.Create(new BuildList("input").Add("a", _ => { }), seed: 1);
        TouchRig.TutorialFlag = true;
        rt.Scenes.LoadNow(0);
        runner = new FrameRunner(rt, Dt);
        // Starts the mouse at x 900, outside the widget half, so a press counts as one in the 3D
        // view unless a test moves it.
        r.MousePosition = new Vector2(900f, 300f);
    }

    public void Dispose()
    {
        runner.Runtime.Dispose();
    }

    InputState Devices => Emberwall.Engine.Input.Input.Devices;

    /// <summary>
    /// Maps first and steps second, so the frame sees the new readings. The two per-frame amounts
    /// are then cleared; the rest stays held for the next call.
    /// </summary>
    void Frame()
    {
        mapper.Apply(runner.Runtime, r, captured, blocked, Dt);
        runner.Step();
        r.MouseDelta = Vector2.Zero;
        r.Wheel = 0f;
    }

    void Hold(Key key, bool down = true) => r.Keys[(int)key] = down;
    void Hold(Engine.Input.GamepadButton b, bool down = true) => r.PadButtons[(int)b] = down;
    void Mouse(Engine.Input.MouseButton b, bool down = true) => r.MouseButtons[(int)b] = down;

    [Fact]
    public void The_last_device_used_is_published_to_the_game_and_stays_until_another_is_used()
    {
        Frame();
        // a desktop player starts at the keyboard
        Assert.Equal(InputDevice.KeyboardMouse, Devices.LastDevice);

        r.PadConnected = true;
        Hold(Engine.Input.GamepadButton.South);
        Frame();
        Assert.Equal(InputDevice.Gamepad, Devices.LastDevice);
        Hold(Engine.Input.GamepadButton.South, false);
        // Letting a button go is no use of another device, so the pad remains the last one.
        Frame();
        Assert.Equal(InputDevice.Gamepad, Devices.LastDevice);
        // a stick resting near the middle is no use of the pad; a push is
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = 0.1f;
        Hold(Key.W);
        // The stick at 0.1 and the key are read in the same frame, and the key must win.
        Frame();
        Assert.Equal(InputDevice.KeyboardMouse, Devices.LastDevice);
        Hold(Key.W, false);
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = 0.8f;
        Frame();
        Assert.Equal(InputDevice.Gamepad, Devices.LastDevice);
        // The stick is centred first, so that the pad is not still in use when the finger comes
        // down.
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = 0f;

        r.TouchCount = 1;
        r.TouchIds[0] = 3;
        r.TouchPositions[0] = new Vector2(900f, 300f);
        Frame();
        Assert.Equal(InputDevice.Touch, Devices.LastDevice);
        r.TouchCount = 0;
        r.MouseDelta = new Vector2(30f, 0f);
        // Movement alone is enough to bring back keyboard and mouse; no button is needed.
        Frame();
        Assert.Equal(InputDevice.KeyboardMouse, Devices.LastDevice);
    }

    /// <summary>
    /// W and Up lead to the same button, so one action can have more than one key.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.C, "Crouch")]
    [InlineData(Key.Shift, "Sprint")]
    [InlineData(Key.N, "N")]
    [InlineData(Key.Escape, "Pause")]
    [InlineData(Key.W, "Forward")]
    [InlineData(Key.S, "Back")]
    [InlineData(Key.A, "Left")]
    [InlineData(Key.D, "Right")]
    [InlineData(Key.Up, "Forward")]
    public void Keys_hold_their_rig_buttons_pressed_in_the_first_frame_only(Key key, string button)
    {
        Hold(key);
        Frame();
        Assert.True(TouchRig.GetButton(button));
        Assert.True(TouchRig.GetButtonDown(button));
        Frame();
        Assert.True(TouchRig.GetButton(button));
        Assert.False(TouchRig.GetButtonDown(button));
        Hold(key, false);
        Frame();
        Assert.False(TouchRig.GetButton(button));
        // The release, like the press, is reported in the frame where the state changes.
        Assert.True(TouchRig.GetButtonUp(button));
    }

    [Theory]
    [InlineData(Engine.Input.GamepadButton.South, "Jump")]
    [InlineData(Engine.Input.GamepadButton.East, "Crouch")]
    [InlineData(Engine.Input.GamepadButton.LeftStick, "Sprint")]
    [InlineData(Engine.Input.GamepadButton.North, "N")]
    [InlineData(Engine.Input.GamepadButton.Start, "Pause")]
    public void Gamepad_buttons_hold_their_rig_buttons(Engine.Input.GamepadButton pad, string button)
    {
        r.PadConnected = true;
        Hold(pad);
        Frame();
        Assert.True(TouchRig.GetButtonDown(button));
        // The mapper feeds two places: the named rig button and the engine's own gamepad state.
        Assert.True(Devices.GetGamepadButton(pad));
    }

    /// <summary>
    /// The values are compared exactly after one frame, so a key gives full deflection at once,
    /// with no ramp.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void Movement_keys_drive_the_move_stick(Key key, float x, float y)
    {
        Hold(key);
        Frame();
        Assert.Equal(x, TouchRig.GetAxis("Joystick Move X"));
        Assert.Equal(y, TouchRig.GetAxis("Joystick Move Y"));
    }

    [Fact]
    public void A_diagonal_is_as_fast_as_a_straight_line_and_the_gamepad_adds_to_the_keys_within_full_deflection()
    {
        Hold(Key.W);
        Hold(Key.D);
        Frame();
        var v = new Vector2(TouchRig.GetAxis("Joystick Move X"), TouchRig.GetAxis("Joystick Move Y"));
        // Two keys would add up to (1, 1) with length 1.41, so the vector must be shortened to
        // about 0.71 on each axis.
        Assert.Equal(1f, v.Length(), 4);

        Hold(Key.D, false);
        r.PadConnected = true;
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = 0.6f;
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftY] = 0.6f;
        Frame();
        Assert.Equal(0.6f, TouchRig.GetAxis("Joystick Move X"), 4);
        // W is still down, so keys and stick add up to (0.6, 1.6). Only Y is cut to 1; shortening
        // the whole vector would have brought X down to about 0.35.
        Assert.Equal(1f, TouchRig.GetAxis("Joystick Move Y"));
    }

    [Fact]
    public void Each_frame_of_keyboard_or_stick_movement_is_one_touch_move_event()
    {
        Hold(Key.W);
        Hold(Key.A);
        for (int i = 0; i < 5; i++) Frame();
        // Two keys over five frames count five events and not ten, because the count goes by frame
        // and not by key.
        Assert.Equal(5, TouchRig.TouchMoveCount);
        Hold(Key.W, false);
        Hold(Key.A, false);
        r.PadConnected = true;
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = 0.1f;   // resting in its dead zone
        Frame();
        Assert.Equal(5, TouchRig.TouchMoveCount);
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftX] = 0.9f;
        Frame();
        Frame();
        // Five from the keys, none from the resting stick and two from the two pushed frames.
        Assert.Equal(7, TouchRig.TouchMoveCount);
    }

    [Fact]
    public void Sticks_triggers_and_dpad_feed_their_axes()
    {
        r.PadConnected = true;
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightX] = -0.5f;
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightY] = 0.75f;
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightTrigger] = 0.9f;
        r.PadAxes[(int)Engine.Input.GamepadAxis.LeftTrigger] = 0.3f;
        Hold(Engine.Input.GamepadButton.DpadLeft);
        Hold(Engine.Input.GamepadButton.DpadUp);
        Frame();
        Assert.Equal(-0.5f, TouchRig.GetAxis("Joystick Look X"));
        Assert.Equal(0.75f, TouchRig.GetAxis("Joystick Look Y"));
        Assert.Equal(0.9f, TouchRig.GetAxisRaw("Xbox R Trigger"));
        // The light pull of 0.3 arrives unchanged, so the raw trigger axis has no press threshold
        // at that value.
        Assert.Equal(0.3f, TouchRig.GetAxisRaw("Xbox L Trigger"));
        Assert.Equal(-1f, TouchRig.GetAxis("Xbox Dpad X"));
        Assert.Equal(1f, TouchRig.GetAxis("Xbox Dpad Y"));

        // a pad that goes away leaves nothing held
        r.PadConnected = false;
        // The axis and dpad readings are still set; the zeros below must come from PadConnected
        // alone.
        Frame();
        Assert.Equal(0f, TouchRig.GetAxisRaw("Xbox R Trigger"));
        Assert.Equal(0f, TouchRig.GetAxis("Xbox Dpad X"));
    }

    [Fact]
    public void Captured_mouse_movement_turns_the_camera_by_pixels_whatever_the_frame_rate_and_up_looks_up()
    {
        captured = true;
        Frame();   // the capture's own frame: the cursor's jump to the middle is no look
        r.MouseDelta = new Vector2(30f, -10f);
        Frame();
        float x = TouchRig.GetAxisRaw("Mouse X"), y = TouchRig.GetAxisRaw("Mouse Y");
        // the shoulder camera turns input × its speed × the frame time
        Assert.Equal(30f * DeviceMapper.DegreesPerPixel, x * DeviceMapper.ReferenceLookSpeed * Dt, 3);
        // Mouse Y grows downwards in the readings, so a delta of -10 is a movement up and must
        // give a positive look.
        Assert.Equal(10f * DeviceMapper.DegreesPerPixel, y * DeviceMapper.ReferenceLookSpeed * Dt, 3);
        // The same 30 pixels in a frame half as long give twice the input. Input times frame time,
        // and with it the turn, is then equal at 30 and 60 frames a second.
        Assert.Equal(DeviceMapper.MouseLook(new Vector2(30f, 0f), 1f / 30f).X * 2f, DeviceMapper.MouseLook(new Vector2(30f, 0f), 1f / 60f).X, 4);
        // Frame cleared the delta, so a mouse at rest must give no look left over from before.
        Frame();
        Assert.Equal(0f, TouchRig.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void A_free_mouse_only_looks_while_the_right_button_drags_off_the_widgets()
    {
        r.MouseDelta = new Vector2(30f, 0f);
        Frame();
        Assert.Equal(0f, TouchRig.GetAxisRaw("Mouse X"));
        Mouse(Engine.Input.MouseButton.Right);
        // The press gets a frame of its own with no movement, so the drag that follows starts with
        // the button already down.
        Frame();
        r.MouseDelta = new Vector2(30f, 0f);
        Frame();
        Assert.True(TouchRig.GetAxisRaw("Mouse X") > 0f);
        // The same button does two jobs at once: it lets the free mouse look and it zooms.
        Assert.True(TouchRig.GetButton("Zoom"));
    }

    [Fact]
    public void The_left_button_fires_in_the_3d_view_but_not_when_the_press_started_on_a_widget()
    {
        Mouse(Engine.Input.MouseButton.Left);
        Frame();
        Assert.True(TouchRig.GetButtonDown("Fire"));
        // sliding onto a widget keeps the shot going: it started in the view
        r.MousePosition = new Vector2(100f, 300f);
        // x 100 lies in the widget half, but where the press began decides whose it is, not where
        // the pointer is now.
        Frame();
        Assert.True(TouchRig.GetButton("Fire"));
        Mouse(Engine.Input.MouseButton.Left, false);
        Frame();
        Assert.True(TouchRig.GetButtonUp("Fire"));

        // a press on a widget is the widget's: it is a finger, and no shot
        Mouse(Engine.Input.MouseButton.Left);
        // The pointer stayed at x 100, so this new press starts on a widget.
        Frame();
        Assert.False(TouchRig.GetButton("Fire"));
        Assert.Equal(1, Devices.TouchCount);
        Assert.Equal(TouchPhase.Began, Devices.GetTouch(0).Phase);
        // Readings count Y from the top of the window and touches from the bottom, so 300 becomes
        // 420 in a window 720 high.
        Assert.Equal(new Vector2(100f, 720f - 300f), Devices.GetTouch(0).Position);
    }

    [Fact]
    public void A_captured_mouse_is_no_finger_and_fires_and_zooms_anywhere()
    {
        captured = true;
        widgetAt = _ => true;
        // Lets the capture begin with no button down, since buttons held while it changes are
        // ignored until let go.
        Frame();
        Mouse(Engine.Input.MouseButton.Left);
        Mouse(Engine.Input.MouseButton.Right);
        Frame();
        Assert.True(TouchRig.GetButton("Fire"));
        Assert.True(TouchRig.GetButton("Zoom"));
        Assert.Equal(0, Devices.TouchCount);
        Assert.False(Devices.HasMouse);
        // the hidden cursor points at the middle of the window, where the crosshair is
        Assert.Equal(new Vector2(640f, 360f), Devices.MousePosition);
    }

    [Fact]
    public void Raylib_reporting_the_mouse_as_a_touch_too_still_makes_one_finger()
    {
        Mouse(Engine.Input.MouseButton.Left);
        r.TouchCount = 1;
        r.TouchIds[0] = 0;
        // The touch lies exactly where the mouse is, which is how the mapper can tell that both
        // are one pointer.
        r.TouchPositions[0] = r.MousePosition;
        Frame();
        // A second frame checks that the pair stays one finger after the press too.
        Frame();
        Assert.Equal(1, Devices.TouchCount);

        // a second, real finger elsewhere is a finger of its own
        r.TouchCount = 2;
        r.TouchIds[1] = 1;
        r.TouchPositions[1] = new Vector2(200f, 600f);
        Frame();
        Assert.Equal(2, Devices.TouchCount);
        r.TouchCount = 1;
        Frame();
        // A lifted finger is still listed in the frame it goes, with the phase Ended, so the game
        // can react to the release.
        Assert.Contains(Devices.Touches.ToArray(), t => t.Phase == TouchPhase.Ended);
    }

    [Fact]
    public void The_wheel_feeds_its_axis_for_the_frame_it_turned()
    {
        r.Wheel = 2f;
        Frame();
        Assert.Equal(2f, TouchRig.GetAxis("Mouse Scroll Wheel"));
        Assert.Equal(2f, Devices.MouseScroll);
        // Frame reset the wheel after the turn, so the axis must fall back to zero by itself.
        Frame();
        Assert.Equal(0f, TouchRig.GetAxis("Mouse Scroll Wheel"));
    }

    [Fact]
    public void Escape_is_the_back_key_and_pause_and_the_gamepads_select_button_is_both_too()
    {
        Hold(Key.Escape);
        Frame();
        Assert.True(Devices.BackPressed);
        Assert.True(TouchRig.GetButtonDown("Pause") && TouchRig.GetButtonDown(Game.Castle.CastleRigNames.Pause));
        Hold(Key.Escape, false);
        // A frame with Escape up separates the two presses, so what Select does next is its own
        // press.
        Frame();
        Assert.False(Devices.BackPressed);
        r.PadConnected = true;
        Hold(Engine.Input.GamepadButton.Select);
        Frame();
        Assert.True(Devices.BackPressed);
        Assert.True(TouchRig.GetButtonDown("Pause") && TouchRig.GetButtonDown(Game.Castle.CastleRigNames.Pause));
        // Select is still held here: back and pause are reported for the first frame of a press
        // and not again.
        Frame();
        Assert.False(Devices.BackPressed);
        Assert.False(TouchRig.GetButtonDown("Pause"));
    }

    [Fact]
    public void While_blocked_nothing_reaches_the_game_and_what_was_held_stays_ignored_until_let_go()
    {
        Hold(Key.W);
        Mouse(Engine.Input.MouseButton.Left);
        // Establishes that both are held before the block, so the checks below show them being
        // taken away.
        Frame();
        Assert.True(TouchRig.GetButton("Fire") && TouchRig.GetButton("Forward"));

        // an advertisement card comes up; Escape closes it
        blocked = true;
        Hold(Key.Escape);
        r.MouseDelta = new Vector2(50f, 0f);
        Frame();
        Assert.False(TouchRig.GetButton("Fire"));
        Assert.False(TouchRig.GetButton("Forward"));
        Assert.False(TouchRig.GetButton("Pause"));
        // The block covers the move stick as well as the buttons, even though W is still down in
        // the readings.
        Assert.Equal(0f, TouchRig.GetAxis("Joystick Move Y"));
        Assert.False(Devices.HasMouse);

        // the card is gone, but the keys that were down are not new presses
        blocked = false;
        // Escape, W and the left button are still down. If they counted as new, the Escape that
        // closed the card would also pause the game.
        Frame();
        Assert.False(TouchRig.GetButton("Pause"));
        Assert.False(Devices.BackPressed);
        Assert.False(TouchRig.GetButton("Fire"));
        Assert.False(TouchRig.GetButton("Forward"));
        Hold(Key.Escape, false);
        Hold(Key.W, false);
        Mouse(Engine.Input.MouseButton.Left, false);
        // The mapper has to see a frame with the keys up before it accepts them again; without it
        // the next W would still be ignored.
        Frame();
        Hold(Key.W);
        Frame();
        Assert.True(TouchRig.GetButtonDown("Forward"));
    }

    [Fact]
    public void A_button_held_as_the_capture_changes_is_ignored_until_let_go()
    {
        Mouse(Engine.Input.MouseButton.Left);
        Frame();
        Assert.True(TouchRig.GetButton("Fire"));
        // Off the widgets a free mouse press is both a shot and a finger, so the capture has two
        // things to end.
        Assert.Equal(1, Devices.TouchCount);

        // the capture begins while the button is down: no shot goes on, and its finger lifts
        captured = true;
        Frame();
        Assert.False(TouchRig.GetButton("Fire"));
        Frame();
        // The finger may still be listed as Ended in the frame it lifts, so the count is checked
        // only after further frames.
        Frame();
        Assert.Equal(0, Devices.TouchCount);
        Assert.False(Devices.MouseAsTouch);

        // pause frees the cursor while the button is still down: that is no click on the pause panel
        captured = false;
        // The change back is treated like the change into capture: the button held through it
        // makes no finger until it is pressed anew.
        Frame();
        Assert.Equal(0, Devices.TouchCount);
        Mouse(Engine.Input.MouseButton.Left, false);
        // This frame with the button up ends the ignoring; the press after it counts for both the
        // shot and the finger.
        Frame();
        Mouse(Engine.Input.MouseButton.Left);
        Frame();
        Assert.True(TouchRig.GetButtonDown("Fire"));
        Assert.Equal(1, Devices.TouchCount);
    }

    /// <summary>
    /// The bindings change after the mapper and the runtime were made and count in the very next
    /// frame, so the mapper must not keep a copy from its start.
    /// </summary>
    [Fact]
    public void A_rebound_key_works_its_action_at_once_and_the_old_key_no_longer_does()
    {
        Bindings.Set(GameAction.Jump, InputBinding.Of(Key.J), pad: false);
        Bindings.Set(GameAction.Fire, InputBinding.Of(Key.F), pad: false);
        Hold(Key.Space);
        Frame();
        Assert.False(TouchRig.GetButton("Jump"));
        Hold(Key.Space, false);
        Hold(Key.J);
        Hold(Key.F);
        Frame();
        Assert.True(TouchRig.GetButtonDown("Jump"));
        Assert.True(TouchRig.GetButtonDown("Fire"));
        // the left mouse button is no longer fire
        Hold(Key.F, false);
        // F goes up as the mouse button goes down, so if Fire were held, only the old binding
        // could be the cause.
        Mouse(Engine.Input.MouseButton.Left);
        Frame();
        Assert.False(TouchRig.GetButton("Fire"));
    }

    [Fact]
    public void A_rebound_pad_fire_moves_the_trigger_axis_the_design_reads_with_it()
    {
        r.PadConnected = true;
        Bindings.Set(GameAction.Fire, InputBinding.Of(Engine.Input.GamepadButton.RightBumper), pad: true);
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightTrigger] = 1f;
        Frame();
        // the right trigger fires nothing now, through the button or the raw axis
        Assert.False(TouchRig.GetButton("Fire"));
        // The axis follows the action and not the physical trigger: although the trigger reads 1,
        // the fire axis stays at zero.
        Assert.Equal(0f, TouchRig.GetAxisRaw("Xbox R Trigger"));
        Hold(Engine.Input.GamepadButton.RightBumper);
        Frame();
        Assert.True(TouchRig.GetButtonDown("Fire"));
        // and a trigger bound to zoom's other side carries the zoom axis
        Bindings.Set(GameAction.Zoom, InputBinding.Trigger(Engine.Input.GamepadAxis.RightTrigger), pad: true);
        // The right trigger is still fully pulled, so once it is bound to zoom its 1 shows up on
        // the axis named for the left trigger.
        Frame();
        Assert.Equal(1f, TouchRig.GetAxisRaw("Xbox L Trigger"));
    }

    [Theory]
    // degrees per pixel set, invert Y, then the mouse's and the stick's look per pixel / deflection relative to the default
    [InlineData(0.12f, false, 1f, 1f)]
    [InlineData(0.24f, false, 2f, 1f)]
    [InlineData(0.06f, true, 0.5f, -1f)]
    public void Look_sensitivity_scales_mouse_and_stick_look_and_invert_flips_the_vertical(float degreesPerPixel, bool invert, float scale, float ySign)
    {
        PlayerSettings.MissionLook = degreesPerPixel;
        PlayerSettings.InvertY = invert;
        captured = true;
        r.PadConnected = true;
        // The capture's first frame gives no look, so it is spent before the readings to be
        // measured are set.
        Frame();
        r.MouseDelta = new Vector2(30f, -10f);
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightX] = 0.5f;
        r.PadAxes[(int)Engine.Input.GamepadAxis.RightY] = 0.5f;
        Frame();
        // the camera turns the set degrees for each pixel
        Assert.Equal(30f * degreesPerPixel, TouchRig.GetAxisRaw("Mouse X") * DeviceMapper.ReferenceLookSpeed * Dt, 3);
        // For the row 0.24 the 30 pixels across turn 7.2 degrees and the 10 pixels up turn 2.4.
        // For 0.06 with invert, up gives -0.6.
        Assert.Equal(ySign * 10f * degreesPerPixel, TouchRig.GetAxisRaw("Mouse Y") * DeviceMapper.ReferenceLookSpeed * Dt, 3);
        Assert.Equal(0.5f * scale, TouchRig.GetAxisRaw("Joystick Look X"), 3);
        // The stick scales by the same setting: 0.5 becomes 1 at double sensitivity, and 0.25
        // downwards in the inverted row.
        Assert.Equal(ySign * 0.5f * scale, TouchRig.GetAxisRaw("Joystick Look Y"), 3);
    }

    /// <summary>
    /// Runs one sequence of press, release and press in both modes; the first press looks the same
    /// in either, and the frames after it tell them apart.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Zoom_and_crouch_hold_or_toggle_as_set(bool toggles)
    {
        PlayerSettings.ZoomToggles = toggles;
        PlayerSettings.CrouchToggles = toggles;
        Mouse(Engine.Input.MouseButton.Right);
        Hold(Key.C);
        Frame();
        Assert.True(TouchRig.GetButton("Zoom"));
        Assert.True(TouchRig.GetButton("Crouch"));
        Mouse(Engine.Input.MouseButton.Right, false);
        Hold(Key.C, false);
        Frame();
        // held: let go is off; toggled: on until the next press
        Assert.Equal(toggles, TouchRig.GetButton("Zoom"));
        // With the button up, the state equals the setting itself: off when holding, still on when
        // toggling.
        Assert.Equal(toggles, TouchRig.GetButton("Crouch"));
        Mouse(Engine.Input.MouseButton.Right);
        Hold(Key.C);
        Frame();
        // The second press turns a toggle off but holds as usual otherwise, so the expected state
        // is the opposite of the setting.
        Assert.Equal(!toggles, TouchRig.GetButton("Zoom"));
        Assert.Equal(!toggles, TouchRig.GetButton("Crouch"));
    }
}
