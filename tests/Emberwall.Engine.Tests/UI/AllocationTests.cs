/*
 * Drives a busy but steady UI through many frames and requires that they allocate no managed
 * memory. A BeforeFrame handler feeds two dragging fingers, a tapping one, a button and a key,
 * while RigReader polls the same inputs in Update and draws a label in OnGUI. Warm-up frames run
 * first, so that one-time allocations fall outside the measured stretch.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.UI;

// the static input reads share their folder's name
using Input = Emberwall.Engine.Input.Input;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class AllocationTests
{
    sealed class RigReader : Behaviour
    {
        /// <summary>
        /// Shared by all calls, since a new style in each OnGUI would itself count as an
        /// allocation.
        /// </summary>
        static readonly GuiStyle Style = new();
        public float Sum;
        public int Presses;

        public override void Update()
        {
            Sum += TouchRig.GetAxis("Joystick Move X") + TouchRig.GetAxisRaw("Mouse X") + TouchRig.GetAxis("Not Fed");
            if (TouchRig.GetButtonDown("Fire") || TouchRig.GetButton("Jump") || TouchRig.GetButtonUp("Fire")) Presses++;
            if (UIEvents.IsPointerOverWidget(0) && Input.GetKey(Key.W) && Input.TouchCount > 0) Presses++;
        }

        public override void OnGUI() => Gui.Label(new Rect(0f, 0f, 200f, 20f), "steady", Style);
    }

    [Fact]
    public void A_steady_drag_with_rig_reads_allocates_nothing_per_frame_after_warm_up()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        TestUi.Box("stick", canvas, 0f, 0f, 300f, 300f).AddComponent<TouchJoystick>();
        var pad = TestUi.Box("look", canvas, 400f, 0f, 800f, 700f).AddComponent<TouchJoystick>();
        pad.Mode = JoystickMode.Pad;
        pad.HorizontalAxis = "Mouse X";
        pad.VerticalAxis = "Mouse Y";
        TestUi.Box("fire", canvas, 1200f, 0f, 80f, 80f).AddComponent<TouchButton>();
        var menu = TestUi.Box("menu", canvas, 1200f, 600f, 80f, 80f).AddComponent<Button>();
        menu.OnClick.AddListener(() => { });
        new GameObject("reader").AddComponent<RigReader>();
        TouchRig.TutorialFlag = true;
        ui.Devices.HasMouse = true;
        ui.Devices.MouseAsTouch = false;
        ui.Devices.SetMousePosition(new Vector2(1240f, 640f));

        int frame = 0;
        ui.Runner.BeforeFrame += () =>
        {
            frame++;
            float wobble = frame % 40;
            ui.Devices.SetTouch(1, new Vector2(150f + wobble, 150f));       // stick, moving every frame
            ui.Devices.SetTouch(2, new Vector2(700f, 300f + wobble));       // look pad, moving every frame
            if (frame % 10 == 0) ui.Devices.SetTouch(3, new Vector2(1240f, 40f));   // fire taps
            if (frame % 10 == 5) ui.Devices.ReleaseTouch(3);
            TouchRig.SetButton("Jump", frame % 20 < 10);
            ui.Devices.SetKey(Key.W, frame % 30 < 15);
        };

        // The input cycles of 40, 10, 20 and 30 frames repeat together every 120, so the warm-up
        // passes through each combination once before 600 frames, five full rounds, are measured.
        ui.Frames(120);
        var allocation = Emberwall.Testing.SteadyFrames.Measure(() => ui.Frames(600));
        long allocated = allocation.Bytes;

        Assert.True(allocated == 0, allocation.Note);
        // Over 720 frames one moving finger gives at most 720 moves and two give 1440, so passing
        // 1000 takes both.
        Assert.True(TouchRig.TouchMoveCount > 1000);   // the drags really were routed
    }
}
