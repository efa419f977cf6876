/*
 * Checks how raw device reports become the input state the game reads each frame. The tests feed
 * contacts, mouse and key changes to the fixture's devices, call Frame to turn them into one frame
 * of input, and record what the static Input members return. Reports made between two Frame calls
 * land in the same frame, so the grouping of calls on a line matters as much as their order.
 */
using System.Numerics;
using Emberwall.Engine.Tests.UI;

namespace Emberwall.Engine.Tests.InputTests;

// the static input reads share their folder's name
using Input = Emberwall.Engine.Input.Input;

public class InputStateTests
{
    /// <summary>
    /// Writes each touch as id:phase@position+delta, so a whole frame can be compared as one
    /// string.
    /// </summary>
    static string Describe(ReadOnlySpan<Touch> touches)
    {
        var parts = new List<string>();
        foreach (var t in touches) parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void Host_contacts_become_a_per_frame_touch_list_with_phases_deltas_and_phone_style_ids()
    {
        using var ui = new UiFixture();
        var d = ui.Devices;
        var frames = new List<string>();
        void Frame() { ui.Frame(); frames.Add(Describe(Input.Touches)); }

        // Host contact ids are replaced by small finger ids: contact 7 becomes finger 0 and
        // contact 3 becomes finger 1.
        d.SetTouch(7, new Vector2(10f, 10f)); Frame();
        d.SetTouch(3, new Vector2(500f, 20f)); Frame();
        // The move from (10, 10) to (15, 12) gives the delta 5,2, while the untouched finger turns
        // Stationary.
        d.SetTouch(7, new Vector2(15f, 12f)); Frame();
        d.ReleaseTouch(7); Frame();
        d.SetTouch(9, new Vector2(1f, 1f)); Frame();          // takes the lowest free id again
        // The tap is spread over two frames: Began appears in this one and Ended in the next, so
        // the game sees both phases.
        d.SetTouch(4, new Vector2(2f, 2f)); d.ReleaseTouch(4); Frame();   // a tap between two frames
        // Fingers 0 and 1 become Canceled, but finger 2 had already been released and still
        // reports Ended. The frame after that is empty.
        d.CancelTouches(); Frame();
        Frame();

        Assert.Equal([
            "0:Began@10,10+0,0",
            "0:Stationary@10,10+0,0 1:Began@500,20+0,0",
            "0:Moved@15,12+5,2 1:Stationary@500,20+0,0",
            "0:Ended@15,12+0,0 1:Stationary@500,20+0,0",
            "0:Began@1,1+0,0 1:Stationary@500,20+0,0",
            "0:Stationary@1,1+0,0 1:Stationary@500,20+0,0 2:Began@2,2+0,0",
            "0:Canceled@1,1+0,0 1:Canceled@500,20+0,0 2:Ended@2,2+0,0",
            "",
        ], frames);
    }

    [Fact]
    public void Mouse_left_button_is_a_finger_unless_the_host_turns_that_off()
    {
        using var ui = new UiFixture();
        var d = ui.Devices;
        d.SetMousePosition(new Vector2(50f, 60f));
        d.SetMouseButton(MouseButton.Left, true);
        ui.Frame();
        Assert.Equal("0:Began@50,60+0,0", Describe(Input.Touches));
        // The finger id the mouse holds as a touch; it reads -1 once the mouse no longer acts as
        // one.
        Assert.Equal(0, d.MouseFingerId);

        d.SetMousePosition(new Vector2(70f, 60f));
        ui.Frame();
        Assert.Equal("0:Moved@70,60+20,0", Describe(Input.Touches));
        Assert.Equal(new Vector2(20f, 0f), Input.MouseDelta);

        d.SetMouseButton(MouseButton.Left, false);
        ui.Frame();
        Assert.Equal("0:Ended@70,60+0,0", Describe(Input.Touches));
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));

        // Turned off after the earlier touch has ended, so the new press shows up as a mouse
        // button and adds no touch.
        d.MouseAsTouch = false;
        d.SetMouseButton(MouseButton.Left, true);
        ui.Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(-1, d.MouseFingerId);
    }

    [Fact]
    public void Keys_go_down_and_up_for_exactly_one_frame_even_when_both_happen_between_frames()
    {
        using var ui = new UiFixture();
        var d = ui.Devices;
        var seen = new List<string>();
        void Frame()
        {
            ui.Frame();
            // The four values are held, went down, went up and back pressed, in the order of the
            // expected strings.
            seen.Add($"{Input.GetKey(Key.W)}/{Input.GetKeyDown(Key.W)}/{Input.GetKeyUp(Key.W)}/{Input.BackPressed}");
        }

        d.SetKey(Key.W, true); Frame();
        d.SetKey(Key.W, true); Frame();               // the host reports it again: still just held
        d.SetKey(Key.W, false); Frame();
        Frame();
        // The key is up again by the time the frame is made, so it is not held, yet both edges are
        // reported: False/True/True.
        d.SetKey(Key.W, true); d.SetKey(Key.W, false); Frame();
        d.SetKey(Key.Escape, true); Frame();          // Escape is the back key
        // Releasing Escape does not count as back, so the second True comes from PressBack, and it
        // is gone one frame later.
        d.SetKey(Key.Escape, false); d.PressBack(); Frame();
        Frame();

        Assert.Equal([
            "True/True/False/False",
            "True/False/False/False",
            "False/False/True/False",
            "False/False/False/False",
            "False/True/True/False",
            "False/False/False/True",
            "False/False/False/True",
            "False/False/False/False",
        ], seen);
    }
}
