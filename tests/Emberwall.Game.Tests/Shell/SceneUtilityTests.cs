/*
 * Checks small scene components by stepping a one-scene runtime at a chosen fixed frame time.
 * Fresh builds that runtime, and each test adds one component and reads it after a counted run of
 * frames or seconds of game time.
 */
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

public class SceneUtilityTests
{
    static FrameRunner Fresh(float frame)
    {
        var rt = Runtime.Create(new BuildList("t").Add("s", _ => { }), seed: 1);
        rt.Scenes.LoadNow(0);
        return new FrameRunner(rt, frame);
    }

    [Fact]
    public void The_frame_time_readout_covers_ninety_percent_of_a_step_within_22_frames()
    {
        var runner = Fresh(0.01f);
        var fps = new GameObject("fps").AddComponent(new FPSDisplay());
        // The long run lets the smoothed value settle at 0.01, so the jump below starts from a
        // known level.
        runner.Run(400);
        Assert.Equal(0.01f, fps.deltaTime, 4);

        runner.FrameTime = 0.05f;
        runner.Run(21);
        // The step is 0.05 - 0.01 = 0.04, so ninety percent lies at 0.046. Frame 21 must still be
        // below it and frame 22 at or above it, which fits closing a tenth of the gap per frame:
        // 0.9^21 is about 0.109 and 0.9^22 about 0.098.
        Assert.True(fps.deltaTime < 0.01f + 0.9f * 0.04f, $"{fps.deltaTime}");
        runner.Run(1);
        Assert.True(fps.deltaTime >= 0.01f + 0.9f * 0.04f, $"{fps.deltaTime}");
        Assert.Equal("46.1 ms (22 fps)", fps.Text());
    }

    [Fact]
    public void The_readout_is_drawn_as_one_small_label_in_the_middle_of_the_bottom_edge()
    {
        var runner = Fresh(1f / 60f);
        new GameObject("fps").AddComponent(new FPSDisplay());
        runner.Run(5);
        var label = Assert.Single(Gui.Commands.ToArray(), c => c.Kind == GuiCommandKind.Label);
        Assert.Equal(Screen.Height, label.Rect.YMax);
        Assert.True(label.Rect.Height <= Screen.Height * 0.05f, label.Rect.ToString());
        Assert.InRange(label.Rect.Center.X, Screen.Width / 2f - 2f, Screen.Width / 2f + 2f);
        Assert.True(label.Rect.Width <= Screen.Width / 3f + 1f);
        Assert.EndsWith("fps)", label.Text);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(30f, 2f, 60f)]
    public void A_simple_rotation_is_absolute_in_game_time(float speed, float seconds, float roll)
    {
        var runner = Fresh(0.02f);
        var go = new GameObject("spinner");
        // This starting rotation must leave no trace. At speed 0 all three angles end at 0, and at
        // speed 30 two seconds give a roll of 60, not 90.
        go.Transform.LocalRotation = Quaternion.Euler(10f, 20f, 30f);
        go.AddComponent(new SimpleRotation { speed = speed });
        runner.RunSeconds(seconds);
        var e = go.Transform.LocalEulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Y, 2);
        Assert.Equal(roll, e.Z, 1);
    }

    [Fact]
    public void A_rotating_object_turns_seven_degrees_per_second_of_game_time()
    {
        var runner = Fresh(0.02f);
        var go = new GameObject("deco").AddComponent(new RotateObject());
        runner.RunSeconds(2f);
        Assert.Equal(14f, go.Transform.EulerAngles.Y, 1);
        Time.TimeScale = 0f;
        runner.RunSeconds(2f);
        Assert.Equal(14f, go.Transform.EulerAngles.Y, 1);
    }
}
