/*
 * Drives castle levels by setting key, touch and gamepad states on the input devices, then checks
 * what became of the archer, the aim pivot, the bow and the menus. A state takes effect as frames
 * are stepped, so the tests set it, run the world and only then assert. Keys and stick axes stay
 * as set until the test changes them; Tap covers a short press, and ArcherArrows tells how many
 * shots were loosed.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Content.Tests.CastleScenes;

/// <summary>A castle level played from the keyboard and a gamepad, through the on-screen controls' own bindings.</summary>
[Collection(Emberwall.Content.Tests.CastleArcher.CostumeCollection.Name)]
public class CastleKeysTests
{
    [Fact]
    public void Space_held_a_second_looses_one_arrow_at_a_strong_pull_and_the_mouse_aims_meanwhile()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        w.Devices.SetKey(Key.Space, true);
        w.Runner.Step();
        Assert.True(CameraLook.zooming);

        // the mouse is a finger: a drag in the field turns the aim while the bow is held
        var pivot = CastleWorld.Find<CameraLook>().position2_Rotor;
        var before = pivot.LocalRotation;
        w.Devices.SetTouch(3, new Vector2(640f, 400f));
        // The finger moves 6 pixels a frame, from x 646 to x 760, so the drag is spread over
        // frames and is not one jump.
        for (int i = 1; i <= 20; i++)
        {
            w.Devices.SetTouch(3, new Vector2(640f + 6f * i, 400f));
            w.Runner.Step();
        }
        w.Lift(3);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // a value under 0.9999 means a turn of more than about 1.6 degrees.
        Assert.True(Quaternion.Dot(before, pivot.LocalRotation) < 0.9999f, "the drag did not turn the aim");

        w.Seconds(1f);
        Assert.InRange(BowButtonScript.normalizedSpeed, 0.9f, 1f);
        Assert.Equal(0, ArcherArrows(w));
        w.Devices.SetKey(Key.Space, false);
        Assert.True(w.RunUntil(() => ArcherArrows(w) > 0, 30));
        // The wait gives a second arrow time to appear, so the count of 1 below shows that one
        // release looses one shot.
        w.Seconds(0.5f);
        Assert.Equal(1, ArcherArrows(w));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    public void A_walk_key_held_walks_the_archer_that_way_to_the_end_of_his_walk_and_letting_go_stops_him(Key key, float way)
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var archer = CastleWorld.Find<ArcherScript>().Transform;
        float start = archer.Position.X;
        w.Devices.SetKey(key, true);
        w.Seconds(8f);
        // Multiplying by way lets both directions share one range: a walk from 0 to -5 with way -1
        // gives 5. The lower bound asks that he gets to the end, the upper one that he does not
        // pass it.
        Assert.InRange(way * (archer.Position.X - start), ArcherScript.WalkRadius - 0.3f, ArcherScript.WalkRadius + 0.05f);
        w.Devices.SetKey(key, false);
        w.Runner.Step();
        float stopped = archer.Position.X;
        w.Seconds(0.5f);
        // Compared to two decimals, so a tiny drift after the key is let go does not fail the
        // test.
        Assert.Equal(stopped, archer.Position.X, 2);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void The_gamepad_aims_with_the_right_stick_within_the_views_limits_and_shoots_with_the_trigger()
    {
        using var w = CastleWorld.Load("Level1");
        w.Runner.Step();
        var pivot = CastleWorld.Find<CameraLook>().position2_Rotor;
        w.Devices.GamepadConnected = true;
        w.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        w.Runner.Step();
        Assert.True(CameraLook.zooming);

        // held right and up for long: the view stops at its limits, yaw 75 and pitch 30 up
        w.Devices.SetGamepadAxis(GamepadAxis.RightX, 1f);
        w.Devices.SetGamepadAxis(GamepadAxis.RightY, 1f);
        w.Seconds(2f);
        var e = pivot.LocalEulerAngles;
        Assert.Equal(75f, e.Y, 1);
        // Euler angles are read here between 0 and 360, so a pitch of 30 degrees up shows as 360 -
        // 30 = 330.
        Assert.Equal(330f, e.X, 1);
        w.Devices.SetGamepadAxis(GamepadAxis.RightX, 0f);
        w.Devices.SetGamepadAxis(GamepadAxis.RightY, 0f);

        w.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        Assert.True(w.RunUntil(() => ArcherArrows(w) > 0, 30));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_F_swaps_to_flame_arrows_and_back()
    {
        using var w = CastleWorld.Load("Level1", s => s.SetInt("FlameArrow", 2));
        w.Runner.Step();
        var archer = CastleWorld.Find<ArcherScript>();
        Tap(w, Key.F);
        Assert.True(archer.FlameArrowChosen);
        Tap(w, Key.F);
        Assert.False(archer.FlameArrowChosen);

        var menus = CastleWorld.Find<GameMenuManager>();
        var pause = CastleWorld.Named("Pause panel").GetComponent<Menu>();
        Tap(w, Key.Escape);
        w.Seconds(0.5f);
        Assert.Same(pause, menus.currentMenu);
        Assert.True(Time.TimeScale < 0.01f);
        // keys do nothing to the bow while paused
        w.Devices.SetKey(Key.Space, true);
        w.Runner.Step();
        Assert.False(CameraLook.zooming);
        // Let go before resuming, or the held key would still be down when play goes on.
        w.Devices.SetKey(Key.Space, false);
        Tap(w, Key.Escape);
        w.Seconds(0.5f);
        Assert.Same(menus.defaultMenu, menus.currentMenu);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    /// <summary>
    /// Press and release each get a frame of their own. The second step leaves the key up, so that
    /// another Tap of the same key, as with F and Escape, is a new press and not a longer hold.
    /// </summary>
    static void Tap(CastleWorld w, Key key)
    {
        w.Devices.SetKey(key, true);
        w.Runner.Step();
        w.Devices.SetKey(key, false);
        w.Runner.Step();
    }

    /// <summary>
    /// The tag alone is not enough to tell the archer's shots, so only tagged objects that carry an
    /// ArrowScript are counted.
    /// </summary>
    static int ArcherArrows(CastleWorld w) => w.Runtime.Tags.All("Arrow").Count(a => a.GetComponent<ArrowScript>() != null);
}
