/*
 * Checks the named virtual buttons and axes of TouchRig, fed both by on-screen controls and by
 * direct SetButton and SetAxis calls. A test places controls on a canvas, moves fingers through
 * the UI fixture and reads the result back by control name. The fixture's Touch and Lift helpers
 * take effect without a separate Frame call, while SetTouch on the devices and the direct TouchRig
 * calls are followed by one here. Button state is thus compared frame by frame, and axis values in
 * reference units, not pixels.
 */
using System.Numerics;
using Emberwall.Engine;
using Emberwall.Engine.Tests.UI;

namespace Emberwall.Engine.Tests.InputTests;

public class TouchRigTests
{
    /// <summary>
    /// Gives held/pressed/released, so "True/True/False" is the frame of the press.
    /// </summary>
    static string Read(string name) =>
        $"{TouchRig.GetButton(name)}/{TouchRig.GetButtonDown(name)}/{TouchRig.GetButtonUp(name)}";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pressed_is_true_only_in_the_frame_of_the_press_and_released_only_in_the_frame_of_release(bool onScreen)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        TestUi.Box("fire", canvas, 1000f, 100f, 120f, 120f).AddComponent<TouchButton>().ButtonName = "Fire";
        var seen = new List<string>();
        // The point (1050, 150) lies in the button's box, which spans 1000 to 1120 by 100 to 220.
        // Both sources must give the same sequence of states.
        void Press() { if (onScreen) ui.Devices.SetTouch(1, new Vector2(1050f, 150f)); else TouchRig.SetButton("Fire", true); }
        void Release() { if (onScreen) ui.Devices.ReleaseTouch(1); else TouchRig.SetButton("Fire", false); }
        void Frame() { ui.Frame(); seen.Add(Read("Fire")); }

        Frame();
        Press(); Frame();
        Frame();
        Frame();
        Release(); Frame();
        Frame();

        Assert.Equal(["False/False/False", "True/True/False", "True/False/False", "True/False/False", "False/False/True", "False/False/False"], seen);
        // Asking for a name that no control has registered reads as not pressed and does not
        // throw.
        Assert.Equal("False/False/False", Read("Not A Control"));
    }

    [Fact]
    public void A_button_stays_held_while_any_source_holds_it_and_lets_go_when_its_control_is_hidden()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var go = TestUi.Box("jump", canvas, 0f, 0f, 100f, 100f);
        go.AddComponent<TouchButton>().ButtonName = "Jump";

        ui.Touch(0, 50f, 50f);
        TouchRig.SetButton("Jump", true);
        ui.Frame();
        ui.Lift(0);                                    // the keyboard still holds it
        Assert.Equal("True/False/False", Read("Jump"));
        // Release is reported only now, when the last of the two sources lets go; lifting the
        // finger earlier gave no release.
        TouchRig.SetButton("Jump", false);
        ui.Frame();
        Assert.Equal("False/False/True", Read("Jump"));

        ui.Touch(0, 50f, 50f);
        Assert.Equal("True/True/False", Read("Jump"));
        go.SetActive(false);                           // the panel goes away under the finger
        ui.Frame();
        Assert.Equal("False/False/True", Read("Jump"));
        // The release was already reported when the button was hidden, so lifting the finger
        // afterwards must not report a second one.
        ui.Lift(0);
        Assert.Equal("False/False/False", Read("Jump"));

        go.SetActive(true);
        // The button is visible again but its panel is not interactable, so the new touch must not
        // press it.
        go.AddComponent<PanelGroup>().Interactable = false;
        ui.Touch(1, 50f, 50f);
        Assert.Equal("False/False/False", Read("Jump"));
    }

    [Fact]
    public void Touch_moves_count_only_while_the_tutorial_flag_is_set()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        TestUi.Box("move", canvas, 0f, 0f, 300f, 300f).AddComponent<TouchJoystick>();

        ui.Touch(0, 150f, 150f);
        for (int i = 1; i <= 5; i++) ui.Touch(0, 150f + i, 150f);    // flag clear: nothing counts
        TouchRig.ReportMove();
        Assert.Equal(0, TouchRig.TouchMoveCount);

        TouchRig.TutorialFlag = true;
        for (int i = 1; i <= 4; i++) ui.Touch(0, 150f, 150f + i);    // four moving frames
        ui.Frames(3);                                                 // resting finger: no moves
        TouchRig.ReportMove();                                        // a keyboard move
        ui.Frame();
        // Four moving frames plus one reported move make 5; the three resting frames and
        // everything before the flag add nothing.
        Assert.Equal(5, TouchRig.TouchMoveCount);

        TouchRig.TutorialFlag = false;
        ui.Touch(0, 100f, 100f);
        TouchRig.ReportMove();
        // Clearing the flag stops the counting but keeps the total reached so far.
        Assert.Equal(5, TouchRig.TouchMoveCount);
    }

    [Fact]
    public void Stick_gives_deflection_over_its_radius_clamped_to_one_and_a_pad_gives_per_frame_movement()
    {
        using var ui = new UiFixture(1920, 1080);                    // 1.5 pixels per reference unit
        var canvas = ui.AddCanvas();
        TestUi.Box("stick", canvas, 0f, 0f, 200f, 200f).AddComponent<TouchJoystick>();   // radius 100 units, centre (150,150) px
        // In pixels the pad spans 900 to 1800 across and 0 to 900 up, so it is clear of the stick
        // and holds the touches made below.
        var pad = TestUi.Box("look", canvas, 600f, 0f, 600f, 600f).AddComponent<TouchJoystick>();
        pad.Mode = JoystickMode.Pad;
        pad.HorizontalAxis = "Mouse X";
        pad.VerticalAxis = "Mouse Y";
        pad.Sensitivity = 0.5f;

        // 75 pixels / 1.5 = 50 units, and 50 over the radius of 100 gives 0.5.
        ui.Touch(0, 150f + 75f, 150f);                                // 50 units right
        Assert.Equal(0.5f, TouchRig.GetAxis("Joystick Move X"), 4);
        Assert.Equal(0f, TouchRig.GetAxis("Joystick Move Y"), 4);
        // 400 units on both axes is far beyond the radius. The deflection is cut to length 1 with
        // its direction kept, so each axis gets the square root of 0.5, about 0.707.
        ui.Touch(0, 150f + 600f, 150f + 600f);                       // far outside
        Assert.Equal(MathF.Sqrt(0.5f), TouchRig.GetAxis("Joystick Move X"), 4);
        Assert.Equal(MathF.Sqrt(0.5f), TouchRig.GetAxisRaw("Joystick Move Y"), 4);
        TouchRig.SetAxis("Joystick Move X", 0.25f);                   // a gamepad stick adds to it
        ui.Frame();
        // The sum is about 0.957: the value set directly is added to the finger's share and does
        // not replace it.
        Assert.Equal(MathF.Sqrt(0.5f) + 0.25f, TouchRig.GetAxisRaw("Joystick Move X"), 4);
        TouchRig.SetAxis("Joystick Move X", 0f);
        ui.Lift(0);
        Assert.Equal(0f, TouchRig.GetAxis("Joystick Move X"));

        ui.Touch(1, 1000f, 300f);
        // 30 pixels right is 20 units, times the sensitivity of 0.5 gives 10; 15 pixels down is
        // -10 units and gives -5.
        ui.Touch(1, 1030f, 285f);                                     // 20 units right, 10 down
        Assert.Equal(10f, TouchRig.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-5f, TouchRig.GetAxisRaw("Mouse Y"), 4);
        ui.Frame();                                                   // resting
        // A pad reports movement, so a resting finger reads 0, where a stick would hold its
        // deflection.
        Assert.Equal(0f, TouchRig.GetAxisRaw("Mouse X"));
    }
}
