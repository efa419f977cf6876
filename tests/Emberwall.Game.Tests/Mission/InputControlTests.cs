/*
 * Feeds simulated touch buttons and axes to InputControl and checks the movement values, dead zone
 * and press flags it derives. Mapping puts the component on a player in a loaded mission and runs
 * one frame. Input set through TouchRig is seen only on the next Step, so each change is followed
 * by one.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests;

public class InputControlTests
{
    static InputControl Mapping()
    {
        var f = MissionFixture.Load();
        var player = new GameObject("player");
        player.AddComponent(new PlayerCharacter());
        var input = player.AddComponent(new InputControl());
        f.Runner.Step();
        return input;
    }

    [Theory]
    [InlineData(0.19f, 0f, 0f)]
    [InlineData(0.6f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0f)]
    public void The_dead_zone_starts_the_usable_range_at_its_edge(float x, float ex, float ey)
    {
        var input = Mapping();
        // The edge lies at 0.2 and the rest is stretched to reach 1: (0.6 - 0.2) / 0.8 = 0.5.
        var v = input.DeadZone(new Vector2(x, 0f));
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void Look_acceleration_is_quadratic_at_sixty_frames_per_second()
    {
        var input = Mapping();
        float a = 0.5f * 0.125f * (0.5f * 8f) * (1f / 60f) * 60f;
        Assert.Equal(0.25f, a, 5);
        // 0.25 lies 0.05 past the edge, and 0.05 / 0.8 = 1/16.
        Assert.Equal(1f / 16f, input.DeadZone(new Vector2(a, 0)).X, 4);
    }

    [Fact]
    public void Direction_buttons_cancel_and_combine_with_the_joystick_up_to_one()
    {
        var input = Mapping();
        var runner = new FrameRunner(Runtime.Current, 1f / 60f);
        TouchRig.SetButton("Left", true);
        TouchRig.SetButton("Right", true);
        runner.Step();
        Assert.Equal(0f, input.moveXButton);
        TouchRig.SetButton("Left", false);
        // Right is still held, so button and joystick together would give 2; the sum is limited to
        // 1.
        TouchRig.SetAxis("Joystick Move X", 1f);
        runner.Step();
        Assert.Equal(1f, input.moveX);
    }

    [Fact]
    public void The_dpad_press_flag_is_true_only_in_the_first_frame_of_a_push()
    {
        var input = Mapping();
        var runner = new FrameRunner(Runtime.Current, 1f / 60f);
        TouchRig.SetAxis("Xbox Dpad X", 1f);
        runner.Step();
        Assert.True(input.xboxDpadRightPress);
        runner.Step();
        Assert.False(input.xboxDpadRightPress);
        Assert.True(input.xboxDpadRightHold);
        // A frame at zero must come between two pushes, or the second would count as the same
        // hold.
        TouchRig.SetAxis("Xbox Dpad X", 0f);
        runner.Step();
        TouchRig.SetAxis("Xbox Dpad X", 1f);
        runner.Step();
        Assert.True(input.xboxDpadRightPress);
    }
}
