/*
 * Plays presses, holds and slides on the bow button and checks the pull, the shot request, aim
 * mode and the look of the widgets. BowScene builds the canvas and binds the button's press and
 * release to StringGrab and ReleaseString. A release leads to a request in the static fields shoot
 * and normalizedSpeed, which ShotCounter reads and clears in its own Update. Tests therefore check
 * the counter's saved values after some frames, not the static fields alone.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.Castle;

public class BowButtonTests
{
    /// <summary>The castle play canvas: the bow button in the bottom-right corner, its pull circle, the leave-aim button.</summary>
    sealed class BowScene
    {
        public BowButtonScript Bow = null!;
        public Image ButtonImage = null!;
        public PanelGroup ButtonGroup = null!;
        public UIRect Circle = null!;
        public Button UnZoom = null!;
        public UIRect Outer = null!, Resting = null!;
        public ShotCounter Shots = null!;
        /// <summary>
        /// Goes up when a drag reaches the canvas, the button's parent, so zero shows that the
        /// button kept the drag to itself.
        /// </summary>
        public int CanvasDrags;

        public void Build()
        {
            var canvas = CastleFixture.AddCanvas();
            canvas.GameObject.AddComponent(new DragCounter { Owner = this });
            // Resting and outer start in the same place: outer is the image that moves to the
            // press, and resting marks where it has to return.
            var resting = TestUi.Box("resting", canvas, 1080f, 100f, 10f, 10f);
            var outer = TestUi.Box("outer", canvas, 1080f, 100f, 10f, 10f);
            outer.GetComponent<Image>()!.RaycastTarget = false;
            var button = TestUi.Box("bow", canvas, 1000f, 20f, 200f, 200f);
            ButtonGroup = button.AddComponent<PanelGroup>();
            ButtonImage = button.GetComponent<Image>()!;
            var circle = TestUi.Box("circle", button.Transform, 50f, 50f, 100f, 100f);
            // The circle lies over the middle of the button. As a raycast target it would be hit
            // in place of the button.
            circle.GetComponent<Image>()!.RaycastTarget = false;
            var unZoom = TestUi.Box("unzoom", canvas, 20f, 600f, 80f, 80f).AddComponent<Button>();
            unZoom.Interactable = false;
            Bow = canvas.GameObject.AddComponent(new BowButtonScript
            {
                bowButton = button,
                bowStringRect = circle.GetComponent<UIRect>(),
                unZoomButton = unZoom,
            });
            button.AddComponent(new RectTouch { outerBowButton = outer.GetComponent<Image>(), startingImageRect = resting.GetComponent<Image>() });
            // The delegates bind to the instance held in Bow at this moment, so Bow must be
            // assigned before this line.
            button.AddComponent(new PressRelay { Pressed = Bow.StringGrab, Released = Bow.ReleaseString });
            Circle = circle.GetComponent<UIRect>()!;
            UnZoom = unZoom;
            Outer = outer.GetComponent<UIRect>()!;
            Resting = resting.GetComponent<UIRect>()!;
            Shots = new GameObject("archer").AddComponent<ShotCounter>();
        }
    }

    sealed class DragCounter : Behaviour, IDragHandler
    {
        public BowScene Owner = null!;
        public void OnDrag(PointerEventData e) => Owner.CanvasDrags++;
    }

    /// <summary>
    /// From the bottom this is y = 120, the centre of the button's box, which spans 1000 to 1200 by
    /// 20 to 220.
    /// </summary>
    const float BowX = 1100f, BowYFromTop = 600f;   // inside the bow button

    /// <summary>
    /// The first three rows hold for one second at different frame rates and expect the same pull,
    /// so the growth must depend on elapsed time, not on the number of frames. Half a second gives
    /// 0.78, more than half of 0.95, so the growth slows down.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 0.95f)]
    [InlineData(30, 1f, 0.95f)]
    [InlineData(120, 1f, 0.95f)]
    [InlineData(60, 0.5f, 0.78f)]
    public void Holding_the_string_builds_a_pull_by_time_and_the_release_asks_for_one_shot(int fps, float seconds, float expectedPull)
    {
        var s = new BowScene();
        using var game = new CastleFixture(s.Build);
        game.Runner.FrameTime = 1f / fps;
        game.Frame();
        Assert.Equal(1f, s.ButtonGroup.Alpha);
        Assert.Equal(0f, s.ButtonImage.Color.A);

        game.Touch(1, BowX, BowYFromTop);              // press: grab, aim mode on
        Assert.True(CameraLook.zooming);
        Assert.Equal(1f, s.ButtonImage.Color.A);
        // The press has already run one held frame, so only heldFrames - 1 follow: at 60 fps and
        // 0.5 s, 1 + 29 = 30.
        int heldFrames = (int)MathF.Round(seconds * fps);
        game.Frames(heldFrames - 1);
        Assert.Equal(s.Bow.lerpingCircleImage, s.Circle.Transform.LocalScale.X, 5);
        Assert.True(s.UnZoom.Interactable);

        game.Lift(1);
        game.Frames(5);

        Assert.Equal(1, s.Shots.Shots);
        // Reads the counter's copy, since it sets normalizedSpeed back to zero as it takes the
        // shot.
        Assert.InRange(s.Shots.LastPull, expectedPull - 0.02f, expectedPull + 0.02f);
        Assert.Equal(Vector3.Zero, s.Circle.Transform.LocalScale);
        Assert.Equal(0f, s.ButtonImage.Color.A);
        Assert.Equal(0f, s.ButtonGroup.Alpha);
        Assert.True(CameraLook.zooming);                // aim mode outlasts the release
    }

    [Fact]
    public void Grab_and_release_in_one_frame_asks_for_no_shot()
    {
        var s = new BowScene();
        using var game = new CastleFixture(s.Build);
        game.Frame();
        BowButtonScript.normalizedSpeed = 0.6f;         // left over from an earlier pull

        // Called directly, with no frame between the two calls, so the string is never held
        // through an update. The stale 0.6 must not turn into a shot.
        s.Bow.StringGrab();
        s.Bow.ReleaseString();
        game.Frames(3);

        Assert.False(BowButtonScript.shoot);
        // This is the check that counts, because shoot would also be false if the counter had
        // taken a request and cleared it.
        Assert.Equal(0, s.Shots.Shots);
        Assert.False(s.Bow.stringGrabbed);
    }

    [Fact]
    public void The_button_panel_stays_faded_after_the_first_release_and_the_leave_aim_button_follows_aim_mode()
    {
        var s = new BowScene();
        using var game = new CastleFixture(s.Build);
        game.Frame();
        Assert.False(s.UnZoom.Interactable);

        game.Touch(1, BowX, BowYFromTop);
        game.Lift(1);
        game.Touch(1, BowX, BowYFromTop);                // second grab
        // The panel's alpha is 1 only until the first release, so from the second grab on the
        // button image's own alpha shows the press.
        Assert.Equal(0f, s.ButtonGroup.Alpha);
        Assert.Equal(1f, s.ButtonImage.Color.A);
        Assert.True(s.UnZoom.Interactable);

        CameraLook.zooming = false;                      // what UnZoom does
        game.Frame();
        Assert.False(s.UnZoom.Interactable);
    }

    [Fact]
    public void The_visible_button_follows_the_press_and_returns_to_rest_and_drags_go_no_further()
    {
        var s = new BowScene();
        using var game = new CastleFixture(s.Build);
        game.Frame();
        var rest = s.Resting.ScreenPosition;

        game.Touch(1, 1020f, 560f);
        Assert.Equal(new Vector2(1020f, 720f - 560f), s.Outer.ScreenPosition);
        game.Touch(1, 1060f, 600f);                      // a slide well past the drag threshold
        game.Touch(1, 1100f, 640f);
        // The image stays where the finger landed and does not follow the slide, though all three
        // points are inside the button.
        Assert.Equal(new Vector2(1020f, 720f - 560f), s.Outer.ScreenPosition);
        game.Lift(1);

        Assert.Equal(rest, s.Outer.ScreenPosition);
        Assert.Equal(0, s.CanvasDrags);
    }
}
