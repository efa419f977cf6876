/*
 * Checks that the castle's bow button and aim camera allocate no memory on steady frames. The
 * fixture builds a scene with the button, the camera and a ShotCounter that consumes the shots,
 * and a BeforeFrame hook then scripts two fingers in a cycle of 60 frames. Two cycles run
 * unmeasured before SteadyFrames measures windows of 600 frames. The asserts after the byte check
 * prove that the fingers did their work, since a scene that ignored them could allocate nothing
 * too.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.Castle;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class CastleAllocationTests
{
    [Fact]
    public void Pulling_the_string_and_aiming_with_a_moving_finger_allocates_nothing_per_frame()
    {
        // Set by the build action, which CastleFixture runs inside its constructor when it loads
        // the first scene, so all three hold objects before the script below uses them.
        CameraLook look = null!;
        BowButtonScript bow = null!;
        ShotCounter shots = null!;
        using var game = new CastleFixture(() =>
        {
            var canvas = CastleFixture.AddCanvas();
            var button = TestUi.Box("bow", canvas, 1000f, 20f, 200f, 200f);
            button.AddComponent<PanelGroup>();
            var circle = TestUi.Box("circle", button.Transform, 50f, 50f, 100f, 100f);
            var unZoom = TestUi.Box("unzoom", canvas, 20f, 600f, 80f, 80f).AddComponent<Button>();
            bow = canvas.GameObject.AddComponent(new BowButtonScript { bowButton = button, bowStringRect = circle.GetComponent<UIRect>(), unZoomButton = unZoom });
            button.AddComponent(new RectTouch { outerBowButton = circle.GetComponent<Image>(), startingImageRect = button.GetComponent<Image>() });
            button.AddComponent(new PressRelay { Pressed = bow.StringGrab, Released = bow.ReleaseString });
            shots = new GameObject("archer").AddComponent<ShotCounter>();

            var rotor1 = new GameObject("overview pivot").Transform;
            var anchor1 = new GameObject("overview").Transform;
            anchor1.SetParent(rotor1, false);
            anchor1.LocalPosition = new Vector3(0f, 3f, -10f);
            var rotor2 = new GameObject("aim pivot").Transform;
            var anchor2 = new GameObject("aim").Transform;
            anchor2.SetParent(rotor2, false);
            anchor2.LocalPosition = new Vector3(0f, 0f, -1f);
            look = new GameObject("Main Camera").AddComponent(new CameraLook
            {
                position1 = anchor1, position1_Rotor = rotor1, position2 = anchor2, position2_Rotor = rotor2,
                aim = new TouchScreenVal { ImgBG = new Texture2D(4, 4, "aim_bg") },
            });
        });

        game.Frame();
        int frame = 0;
        game.Runner.BeforeFrame += () =>
        {
            frame++;
            // Goes from 0 to 294 in steps of 6 and jumps back every 50 frames: at frame 49 the
            // finger is at (594, 547).
            float wobble = frame % 50 * 6f;
            game.Devices.SetTouch(2, new Vector2(300f + wobble, 400f + wobble * 0.5f));   // aiming finger, moving every frame
            if (frame % 60 == 1) game.Devices.SetTouch(1, new Vector2(1100f, 120f));      // grabs the string
            // The string is held from frame 1 to frame 50 of a cycle, then left alone until frame
            // 61.
            if (frame % 60 == 50) game.Devices.ReleaseTouch(1);                             // and lets go
            if (frame % 60 == 55) look.UnZoom();                                            // some overview frames too
        };

        game.Frames(120);
        var allocated = Emberwall.Testing.SteadyFrames.Measure(() => game.Frames(600));

        Assert.True(allocated.Bytes == 0, allocated.Note);
        Assert.NotEqual(-1, look.aim.fingerID);                   // the aiming finger really was tracked
        // Two warm-up cycles give two shots and a window of 600 frames gives ten, so three windows
        // would end at 32.
        Assert.Equal(2 + 10 * allocated.Windows, shots.Shots);    // and the string was pulled and let go every second
    }
}
