/*
 * Drives a touch drag tracker through whole frames with scripted fingers and checks which finger
 * it follows and what drag it reports. Start builds a castle scene holding a DragProbe, which
 * calls Initial once and then stores the tracker's drag in Last on each update. A test moves
 * fingers through the fixture, whose Touch and Lift each run one frame, then reads probe.Last or
 * fingerID for that frame. Positions are in pixels from the top left, and a fingerID of -1 means
 * that no finger is tracked.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.Castle;

public class AimDragTests
{
    static (CastleFixture Game, DragProbe Probe) Start(int width = 1280, int height = 720, Action<Canvas>? ui = null, bool fixdrag = true)
    {
        // Assigned inside the build callback, which the fixture's constructor runs when it loads
        // the scene, so it is set before the first use below.
        DragProbe probe = null!;
        var game = new CastleFixture(() =>
        {
            probe = new GameObject("camera").AddComponent(new DragProbe { FixDrag = fixdrag });
            if (ui != null) ui(CastleFixture.AddCanvas());
        }, width, height);
        // The areas are set up in the probe's Start method, so one frame has to pass before a test
        // reads them or puts a finger down.
        game.Frame();
        return (game, probe);
    }

    /// <summary>
    /// The top area is 70% of the height, and the strip is 75% of the width and 35% of the height.
    /// For 1920 x 1080 that gives 756, 1440 and 378. The strip therefore ends at 756 + 378 = 1134,
    /// below the screen's bottom edge.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 756f, 1440f, 378f)]
    [InlineData(1280, 720, 504f, 960f, 252f)]
    [InlineData(2400, 1080, 756f, 1800f, 378f)]
    public void The_areas_leave_out_the_bottom_right_corner(int w, int h, float topHeight, float stripWidth, float stripHeight)
    {
        var (game, probe) = Start(w, h);
        using var _ = game;

        Assert.Equal(new Rect(0f, 0f, w, topHeight), probe.Aim.AreaTouch);
        Assert.Equal(new Rect(0f, topHeight, stripWidth, stripHeight), probe.Aim.AreaTouch2);
        Assert.Equal(-1, probe.Aim.fingerID);
    }

    /// <summary>
    /// At 1920 x 1080 the top area holds rows 0 to 755 over the full width, and the strip below it
    /// holds columns 0 to 1439. A right or bottom edge is exclusive, so x = 1440 at row 800 is in
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(1919f, 755f, true)]     // last row of the top area
    [InlineData(1919f, 756f, false)]    // first row of the corner
    [InlineData(1439f, 1079f, true)]    // bottom strip, last column
    [InlineData(1440f, 800f, false)]    // the strip's right edge is outside
    [InlineData(0f, 0f, true)]
    public void A_finger_is_taken_only_inside_the_areas_left_and_top_edges_included(float x, float yFromTop, bool taken)
    {
        var (game, probe) = Start(1920, 1080);
        using var _ = game;

        game.Touch(0, x, yFromTop);

        Assert.Equal(taken ? 0 : -1, probe.Aim.fingerID);
    }

    /// <summary>
    /// The seven values are the landing, one still frame, the 40 px move and four still frames.
    /// With fixdrag the last drag halves per still frame (40, 20, 10, 5, 2.5), and without it 40
    /// repeats. These halves are exact in binary, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0f, 0f, 40f, 20f, 10f, 5f, 2.5f })]
    [InlineData(false, new[] { 0f, 0f, 40f, 40f, 40f, 40f, 40f })]
    public void A_new_finger_drags_nothing_and_a_finger_that_stops_drags_half_as_much_each_frame(bool fixdrag, float[] expectedX)
    {
        var (game, probe) = Start(fixdrag: fixdrag);
        using var _ = game;
        var seen = new List<float>();

        game.Touch(0, 300f, 300f);        // lands
        seen.Add(probe.Last.X);
        game.Frame();                     // held still
        seen.Add(probe.Last.X);
        game.Touch(0, 340f, 300f);        // moves 40 px right, then stays
        seen.Add(probe.Last.X);
        for (int i = 0; i < 4; i++)
        {
            game.Frame();
            seen.Add(probe.Last.X);
        }

        Assert.Equal(expectedX, seen);
    }

    [Fact]
    public void Dragging_down_the_screen_gives_a_positive_y()
    {
        var (game, probe) = Start();
        using var _ = game;

        game.Touch(0, 300f, 100f);
        // Input y grows upwards, so this finger goes from 620 to 560 there. The tracker must
        // report +60, measured down the screen.
        game.Touch(0, 300f, 160f);

        Assert.Equal(new Vector2(0f, 60f), probe.Last);
    }

    /// <summary>
    /// At 1280 x 720 the corner starts at x = 960, y = 504, so (1200, 650) lies in it. The menu box
    /// spans 500 to 600 from the bottom, and (200, 170) from the top is 550 there, so that point is
    /// on the button.
    /// </summary>
    [Theory]
    [InlineData(1200f, 300f, 1200f, 400f, 1200f, 650f)]   // into the bow-button corner
    [InlineData(200f, 400f, 200f, 300f, 200f, 170f)]      // onto a menu button
    public void A_finger_sliding_into_the_corner_or_onto_a_widget_is_released_and_taken_afresh_when_it_returns(
        float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var (game, probe) = Start(ui: canvas => TestUi.Box("menu", canvas, 100f, 500f, 200f, 100f).AddComponent<Button>());
        using var _ = game;

        game.Touch(0, x0, y0);
        game.Touch(0, x1, y1);
        Assert.Equal(new Vector2(x1 - x0, y1 - y0), probe.Last);

        game.Touch(0, x2, y2);
        Assert.Equal(-1, probe.Aim.fingerID);
        Assert.Equal(Vector2.Zero, probe.Last);
        game.Touch(0, x2 + 5f, y2 + 5f);                 // moving inside the obstacle turns nothing
        Assert.Equal(Vector2.Zero, probe.Last);

        // The reference point starts again here. Had the old one been kept, the way back from the
        // obstacle would show up as a drag.
        game.Touch(0, x1, y1);                           // back: a new first frame
        Assert.Equal(Vector2.Zero, probe.Last);
        game.Touch(0, x0, y0);
        Assert.Equal(new Vector2(x0 - x1, y0 - y1), probe.Last);
    }

    [Fact]
    public void A_second_finger_is_ignored_until_the_first_one_lifts()
    {
        var (game, probe) = Start();
        using var _ = game;
        var seen = new List<Vector2>();
        void Record() => seen.Add(probe.Last);

        game.Touch(0, 300f, 300f); Record();               // first finger taken
        game.Touch(1, 800f, 300f); Record();               // second lands
        game.Touch(1, 900f, 250f); Record();               // second drags
        // Sets the position without running a frame, so that this move and the next line's move
        // reach the tracker together. The y value is flipped by hand because only the fixture's
        // Touch converts it.
        game.Devices.SetTouch(1, new Vector2(1000f, 720f - 250f));
        game.Touch(0, 340f, 300f); Record();               // both move; only the first counts
        game.Lift(0); Record();                            // first lifts; the second is taken in the same pass
        game.Touch(1, 1030f, 250f); Record();              // now the second turns the camera

        Assert.Equal(new[]
        {
            Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 0f), Vector2.Zero, new Vector2(30f, 0f),
        }, seen);
    }

    /// <summary>
    /// Ids are given out lowest first. With contact 9 holding id 0 the tracked finger gets 1, and
    /// once both are gone contact 5 gets 0. Without it, both the old finger and the new one have id
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false)]   // the next finger gets the same id
    [InlineData(true)]    // the next finger gets a lower id than the one that was tracked
    public void A_lift_the_tracker_did_not_see_neither_makes_the_next_finger_jump_nor_blocks_it(bool lowerIdHeld)
    {
        var (game, probe) = Start();
        using var _ = game;
        if (lowerIdHeld) game.Touch(9, 1200f, 650f);      // a finger resting on the bow-button corner takes id 0
        game.Touch(0, 300f, 300f);
        game.Touch(0, 340f, 300f);
        Assert.Equal(lowerIdHeld ? 1 : 0, probe.Aim.fingerID);

        // A disabled probe gets no Update, so the tracker still holds the old id and the reference
        // point (340, 300) when contact 5 lands. Using that point would report a jump of (560,
        // -200).
        probe.Enabled = false;                             // the tracker is not asked while the finger lifts
        game.Devices.ReleaseTouch(9);
        game.Lift(0);
        game.Frames(2);
        probe.Enabled = true;

        game.Touch(5, 900f, 100f);                         // lands far from the old reference point
        Assert.Equal(Vector2.Zero, probe.Last);
        game.Frame();
        game.Touch(5, 930f, 100f);
        Assert.Equal(new Vector2(30f, 0f), probe.Last);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_aim_texture_is_drawn_over_both_areas_only_when_set(bool textured)
    {
        var (game, probe) = Start(1920, 1080);
        using var _ = game;
        probe.Aim.ImgBG = textured ? new Texture2D(4, 4, "aim_bg") : null;
        // Drawing happens in OnGUI, so the drawer shares the probe's tracker and the next frame
        // records its commands.
        probe.GameObject.AddComponent(new GuiDrawer { Aim = probe.Aim });

        game.Frame();

        var drawn = Gui.Commands.ToArray().Where(c => c.Kind == GuiCommandKind.Texture).Select(c => c.Rect).ToArray();
        Assert.Equal(textured ? new[] { new Rect(0f, 0f, 1920f, 756f), new Rect(0f, 756f, 1440f, 378f) } : [], drawn);
    }

    sealed class GuiDrawer : Behaviour
    {
        public TouchScreenVal Aim = null!;
        public override void OnGUI() => Aim.DrawAim();
    }
}
