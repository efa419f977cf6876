/*
 * Checks the castle camera: how drags turn its two pivots, how it glides between the overview and
 * aim anchors, and what an action shot changes and restores. CameraScene builds the rig inside a
 * CastleFixture, Drag plays a finger movement, and CloneShot starts a shot from a detached
 * template. The static flag CameraLook.zooming decides which pivot a drag turns, so tests set it
 * after the first frame. Time scale, physics step and that flag are shared state, which is why the
 * shot tests compare them before, during and after.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.Castle;

public class AimCameraTests
{
    /// <summary>The main camera with its overview and aim anchors, each hanging below its pivot.</summary>
    sealed class CameraScene
    {
        /// <summary>
        /// Read by Build, so a test must set them in the initializer, before the scene is handed to
        /// the fixture.
        /// </summary>
        public Quaternion Rotor1Start = Quaternion.Identity, Rotor2Start = Quaternion.Identity;
        /// <summary>
        /// This and the references below are null until the fixture has run Build.
        /// </summary>
        public CameraLook Look = null!;
        public Transform Rotor1 = null!, Rotor2 = null!, Anchor1 = null!, Anchor2 = null!;
        public MenuProbe Menus = null!;
        public Camera Camera = null!;

        /// <summary>
        /// Passed to CastleFixture as a callback, so the objects are created within the fixture's
        /// runtime and not when the scene object is constructed.
        /// </summary>
        public void Build()
        {
            Rotor1 = Pivot("overview pivot", new Vector3(0f, 4f, 0f), Rotor1Start);
            // Ten units behind the pivot, so turning the pivot swings the anchor around it on a
            // circle.
            Anchor1 = Child(Rotor1, "overview", new Vector3(0f, 0f, -10f));
            Rotor2 = Pivot("aim pivot", new Vector3(0f, 2f, 0f), Rotor2Start);
            Anchor2 = Child(Rotor2, "aim", new Vector3(0f, 0f, -1f));
            Menus = new GameObject("menus").AddComponent<MenuProbe>();
            var cam = new GameObject("Main Camera");
            Camera = cam.AddComponent(new Camera { IsMain = true });
            Look = cam.AddComponent(new CameraLook
            {
                position1 = Anchor1, position1_Rotor = Rotor1, position2 = Anchor2, position2_Rotor = Rotor2,
                menuManager = Menus, gamePlayCtrl = Menus,
            });
        }

        static Transform Pivot(string name, Vector3 at, Quaternion rotation)
        {
            var t = new GameObject(name).Transform;
            t.Position = at;
            t.LocalRotation = rotation;
            return t;
        }

        static Transform Child(Transform parent, string name, Vector3 local)
        {
            var t = new GameObject(name).Transform;
            // With false the child keeps its local values under the new parent, and the offset set
            // next then turns with the pivot.
            t.SetParent(parent, false);
            t.LocalPosition = local;
            return t;
        }
    }

    /// <summary>
    /// Takes the shortest way round the circle, so 359.8 counts as 0.2 away from 0 and -20 matches
    /// 340.
    /// </summary>
    static void AssertAngle(float expected, float actual, float tolerance = 0.5f) =>
        Assert.InRange(GameMath.DeltaAngle(expected, actual), -tolerance, tolerance);

    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Angle(expected, actual) < 0.05f, $"{expected} vs {actual}");

    /// <summary>Lands a finger, moves it by the drag in one frame (top-left pixels), and lets the halving drags run out.</summary>
    static void Drag(CastleFixture game, float dx, float dy)
    {
        // Centres the path on 640, 250, so that long drags stay on the screen: -800 runs from 1040
        // to 240.
        float x = 640f - dx / 2f, y = 250f - dy / 2f;
        game.Touch(0, x, y);
        game.Touch(0, x + dx, y + dy);
        // The finger stays down while the drag fades by half each frame. The total nears twice the
        // distance moved: 60 + 30 + 15 and so on gives 120 pixels.
        game.Frames(40);
        game.Lift(0);
    }

    [Theory]
    [InlineData(0f, -400f, 330f, 0f)]        // up: stops 30 above level
    [InlineData(0f, 300f, 40f, 0f)]          // down: stops 40 below level
    [InlineData(-800f, 0f, 0f, 285f)]        // far left: stops 75 to the left
    [InlineData(800f, 0f, 0f, 75f)]
    [InlineData(-800f, -400f, 330f, 285f)]
    [InlineData(0f, -50f, 350f, 0f)]         // within the limits: 0.1 degree per pixel of (halving) drag
    [InlineData(60f, 0f, 0f, 12f)]
    public void Aiming_turns_the_aim_pivot_a_tenth_of_a_degree_per_pixel_within_its_limits(float dx, float dy, float pitch, float yaw)
    {
        var s = new CameraScene();
        using var game = new CastleFixture(s.Build);
        game.Frame();
        // Set after the first frame; from here on drags turn the aim pivot instead of the overview
        // pivot.
        CameraLook.zooming = true;

        Drag(game, dx, dy);

        var e = s.Rotor2.LocalEulerAngles;
        // Moving 50 pixels up sums to 100, or 10 degrees, which reads as 350. Moving 400 up would
        // give 80 degrees and stops at 30, which reads as 330.
        AssertAngle(pitch, e.X);
        AssertAngle(yaw, e.Y);
        AssertAngle(0f, e.Z);
    }

    [Fact]
    public void Entering_aim_mode_undoes_the_overview_swing_and_leaving_it_resets_the_aim_pivot()
    {
        var s = new CameraScene { Rotor1Start = Quaternion.Euler(0f, 20f, 0f), Rotor2Start = Quaternion.Euler(5f, -10f, 0f) };
        using var game = new CastleFixture(s.Build);
        game.Frame();

        Drag(game, 100f, 80f);                                       // overview: a sideways swing only, to the left
        // The 80 pixels of vertical movement must have no effect in the overview.
        AssertAngle(0f, s.Rotor1.LocalEulerAngles.X);
        AssertAngle(0f, s.Rotor1.LocalEulerAngles.Y);                  // 20 at start, swung 20 to the left
        AssertSameRotation(s.Rotor2Start, s.Rotor2.LocalRotation);

        CameraLook.zooming = true;                                   // the bow button's grab
        // The overview pivot is put back during a frame, so one has to run before the check.
        game.Frame();
        AssertSameRotation(s.Rotor1Start, s.Rotor1.LocalRotation);

        Drag(game, 100f, 0f);
        Assert.False(Quaternion.Angle(s.Rotor2Start, s.Rotor2.LocalRotation) < 1f);
        // In aim mode the drag must leave the overview pivot where it was reset to.
        AssertSameRotation(s.Rotor1Start, s.Rotor1.LocalRotation);

        // Takes effect within the call: no frame runs before the flag and the pivot are checked.
        s.Look.UnZoom();
        Assert.False(CameraLook.zooming);
        AssertSameRotation(s.Rotor2Start, s.Rotor2.LocalRotation);
    }

    [Fact]
    public void The_camera_starts_on_the_overview_anchor_and_glides_to_the_aim_anchor()
    {
        // The turn of 30 degrees gives the two anchors different rotations, so the last check
        // covers rotation as well as position.
        var s = new CameraScene { Rotor2Start = Quaternion.Euler(0f, 30f, 0f) };
        using var game = new CastleFixture(s.Build);
        game.Frame();
        var cam = s.Look.Transform;
        Assert.Equal(s.Anchor1.Position, cam.Position);
        // About 9.4 units: from 0, 4, -10 to a point one unit behind the turned pivot at 0, 2, 0.
        float startGap = Vector3.Distance(cam.Position, s.Anchor2.Position);

        CameraLook.zooming = true;
        game.Frame();
        float gap = Vector3.Distance(cam.Position, s.Anchor2.Position);
        Assert.InRange(gap, 0.5f * startGap, 0.99f * startGap);       // a step of the way, no jump

        // The glide gets closer bit by bit, so the end is checked with a small tolerance after it
        // has had time to settle.
        game.Runner.RunSeconds(3f);
        Assert.True(Vector3.Distance(cam.Position, s.Anchor2.Position) < 0.01f);
        AssertSameRotation(s.Anchor2.Rotation, cam.Rotation);
    }

    static ActionCam CloneShot(string[] animations)
    {
        var template = new GameObject("action camera", Scene.Detached);
        var clips = template.AddComponent<ClipPlayer>();
        // The clips do not start by themselves, so a clip playing after this method was started by
        // the shot.
        clips.PlayAutomatically = false;
        clips.Clips = [new AnimationClip("orbit", 3f), new AnimationClip("dolly", 3f)];
        template.AddComponent(new ActionCam { animations = animations });
        // Works on a clone, so the shot can destroy itself at the end without touching the
        // template.
        var shot = GameObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity).GetComponent<ActionCam>()!;
        // Starts the shot. Its effects on time, camera and menus are in place when the call
        // returns, and tests check them without running a frame.
        shot.Initial();
        return shot;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]                                               // a rig with no moves still runs its shot
    public void An_action_shot_lasts_five_real_seconds_then_restores_time_scale_physics_step_camera_and_controls(int moveCount)
    {
        string[] moves = moveCount == 0 ? [] : ["orbit", "dolly"];
        var s = new CameraScene();
        using var game = new CastleFixture(s.Build);
        // Set before the shot starts, because this is the value it must halve now and bring back
        // later.
        Time.FixedDeltaTime = 0.0125f;
        game.Frame();
        CameraLook.zooming = true;

        var shot = CloneShot(moves);

        Assert.Equal(0.5f, Time.TimeScale);
        // Halved along with the time scale: 0.0125 * 0.5 = 0.00625, so the number of physics steps
        // per real second stays the same.
        Assert.Equal(0.00625f, Time.FixedDeltaTime, 6);
        Assert.False(s.Camera.Enabled);
        Assert.False(CameraLook.zooming);
        Assert.Equal(1, s.Menus.Disables);
        // An empty move list plays no clip, but the rest of the shot has to run just the same.
        Assert.Equal(moves.Length > 0, shot.anim!.IsPlaying());

        // This and the 0.15 seconds below bracket the end: still running at 4.9 seconds, gone by
        // 5.05. The time scale is 0.5 all the while, so the five seconds are not counted in slowed
        // time.
        game.Runner.RunSeconds(4.9f);
        Assert.False(shot.IsDestroyed);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(s.Camera.Enabled);

        game.Runner.RunSeconds(0.15f);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.0125f, Time.FixedDeltaTime, 6);
        Assert.True(s.Camera.Enabled);
        Assert.Equal(1, s.Menus.Enables);
        // Exceptions in behaviours are counted rather than thrown into the test, so a failure in
        // the shot would show up here.
        Assert.Equal(0, game.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void During_an_action_shot_a_drag_leaves_the_aim_alone_but_swings_the_overview()
    {
        var s = new CameraScene();
        using var game = new CastleFixture(s.Build);
        game.Frame();
        CameraLook.zooming = true;
        Drag(game, 0f, -100f);
        // Taken after a real aim drag, so the check below would also catch a reset of the pivot to
        // its start.
        var aimBefore = s.Rotor2.LocalRotation;

        // Starting the shot clears the zooming flag, which is why the next drag goes to the
        // overview pivot.
        CloneShot(["orbit"]);
        Drag(game, 100f, 0f);

        AssertSameRotation(aimBefore, s.Rotor2.LocalRotation);
        // 100 pixels to the right sum to 200, which at a tenth of a degree each swings the
        // overview 20 degrees to the left.
        AssertAngle(-20f, s.Rotor1.LocalEulerAngles.Y);
    }

    [Fact]
    public void Leaving_the_level_mid_shot_gives_the_next_scene_the_physics_step_from_before_the_shot()
    {
        var s = new CameraScene();
        using var game = new CastleFixture(s.Build);
        Time.FixedDeltaTime = 0.02f;
        game.Frame();
        CloneShot(["orbit"]);
        // One second into a shot of five, so the slowed time and the halved step are still in
        // force when the scene changes.
        game.Runner.RunSeconds(1f);

        // Cuts the shot off before its own end, so the restoring has to happen on the way out of
        // the level.
        game.Runtime.Scenes.LoadNow(1);
        game.Frame();

        // Had the halved step carried over, this would read 0.01.
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        Assert.Equal(1f, Time.TimeScale);
    }
}
