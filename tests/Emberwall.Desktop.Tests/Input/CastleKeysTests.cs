/*
 * Plays the castle campaign's first level without a window and checks what keyboard, mouse and
 * gamepad readings do to it. Each test builds a CastleKeysWorld, writes to its Readings, steps its
 * FrameRunner, then looks at TouchRig, CameraLook, the archer or the menus. A hook before the
 * frame hands the readings to the DeviceMapper, so a change made between steps counts from the
 * next step and stays held until the test clears it. Much of the state is reached through statics,
 * so the worlds are used one at a time and disposed.
 */
using Emberwall.Content;
using Emberwall.Desktop.Input;
using Emberwall.Game.Castle;
using Emberwall.Game.Shell;
using Emberwall.Game.Shell.Settings;

namespace Emberwall.Desktop.Tests.Input;

/// <summary>
/// The real castle campaign headless, its devices fed through the desktop's mapper before every
/// frame, as the window feeds them: keys, mouse and gamepad reach the level only through the rig.
/// </summary>
sealed class CastleKeysWorld : IDisposable
{
    /// <summary>
    /// The runner and the mapper get the same step, so look and aim that depend on frame time agree
    /// with the time the level simulates.
    /// </summary>
    const float Dt = 1f / 60f;

    public readonly DeviceReadings Readings = new();
    /// <summary>
    /// The widget test answers no for any point, so no mouse press here counts as starting on a
    /// widget.
    /// </summary>
    readonly DeviceMapper mapper = new(_ => false);

    /// <summary>
    /// The stored callback runs before the runtime is created, so a test can plant saved values
    /// that the campaign finds when it starts.
    /// </summary>
    public CastleKeysWorld(string scene, Action<KeyValueStore>? stored = null)
    {
        var store = KeyValueStore.InMemory();
        stored?.Invoke(store);
        var services = new EngineServices { Store = store };
        // Links are reported as opened but go nowhere, so a test run starts no browser.
        services.Host.UrlOpener = _ => true;
        Runtime = Runtime.Create(Campaigns.Castle(), seed: 5, services: services);
        Runtime.Scenes.LoadNow(scene);
        Runner = new FrameRunner(Runtime, Dt);
        Runner.BeforeFrame += () =>
        {
            mapper.Apply(Runtime, Readings, captured: false, blocked: false, Dt);
            // Movement is an amount per frame, unlike keys and axes, which are levels. Without
            // this reset one movement would be applied again in the next frame.
            Readings.MouseDelta = Vector2.Zero;
        };
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }

    public void Key(Key key, bool down) => Readings.Keys[(int)key] = down;
    public void Pad(Engine.Input.GamepadButton button, bool down) => Readings.PadButtons[(int)button] = down;
    public void Axis(Engine.Input.GamepadAxis axis, float value) => Readings.PadAxes[(int)axis] = value;

    /// <summary>
    /// Takes two frames, one that sees the key down and one that sees it up, so that a second Tap
    /// of the same key is a new press.
    /// </summary>
    public void Tap(Key key)
    {
        Key(key, true);
        Runner.Step();
        Key(key, false);
        Runner.Step();
    }

    /// <summary>
    /// Searches inactive objects too, so hidden panels can be found, and throws on a miss so that a
    /// test stops at the lookup and not at a later null.
    /// </summary>
    public static T Find<T>() where T : class => GameObject.FindFirstObjectByType<T>(includeInactive: true)
        ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");

    /// <summary>
    /// The tag alone is not enough: an object tagged Arrow counts only if it also carries an
    /// ArrowScript.
    /// </summary>
    public int ArcherArrows() => Runtime.Tags.All("Arrow").Count(a => a.GetComponent<ArrowScript>() != null);

    public void Dispose()
    {
        Runtime.Dispose();
        // Wear is a static call, so its effect is not bound to the runtime just disposed. Calling
        // it with 1 gives the next world the same start.
        Emberwall.Content.Castle.Archer.ArcherLooks.Wear(1);
    }
}

/// <summary>A castle level played from the keyboard and a gamepad, through the desktop's mapping and the on-screen controls' own bindings.</summary>
public class CastleKeysTests
{
    /// <summary>
    /// A bare control name is a member of Key; the prefix "pad " marks a gamepad control, and a
    /// final - or + gives the direction of the stick.
    /// </summary>
    [Theory]
    [InlineData("Space", CastleRigNames.Bow)]
    [InlineData("pad RightTrigger", CastleRigNames.Bow)]
    [InlineData("A", CastleRigNames.WalkLeft)]
    [InlineData("Left", CastleRigNames.WalkLeft)]
    [InlineData("pad DpadLeft", CastleRigNames.WalkLeft)]
    [InlineData("pad LeftX-", CastleRigNames.WalkLeft)]
    [InlineData("D", CastleRigNames.WalkRight)]
    [InlineData("Right", CastleRigNames.WalkRight)]
    [InlineData("pad DpadRight", CastleRigNames.WalkRight)]
    [InlineData("pad LeftX+", CastleRigNames.WalkRight)]
    [InlineData("F", CastleRigNames.SwapArrows)]
    [InlineData("pad West", CastleRigNames.SwapArrows)]
    [InlineData("Escape", CastleRigNames.Pause)]
    [InlineData("pad Start", CastleRigNames.Pause)]
    public void Each_castle_key_and_pad_control_holds_its_rig_button(string control, string button)
    {
        using var w = new CastleKeysWorld("Level1");
        // One frame with nothing held comes first, so the control changes from up to down in the
        // next frame and GetButtonDown can report it.
        w.Runner.Step();
        Set(w, control, true);
        w.Runner.Step();
        Assert.True(TouchRig.GetButton(button));
        Assert.True(TouchRig.GetButtonDown(button));
        Set(w, control, false);
        w.Runner.Step();
        Assert.False(TouchRig.GetButton(button));
    }

    /// <summary>
    /// Turns a control name into readings only; the caller must step the runner before the rig
    /// shows the change.
    /// </summary>
    static void Set(CastleKeysWorld w, string control, bool down)
    {
        if (!control.StartsWith("pad ", StringComparison.Ordinal))
        {
            w.Key(Enum.Parse<Key>(control), down);
            return;
        }
        // The pad stays connected after the release, so the button goes up because the control did
        // and not because the pad vanished.
        w.Readings.PadConnected = true;
        // Cuts the four characters of "pad ", so "pad LeftX-" becomes "LeftX-".
        string name = control[4..];
        switch (name)
        {
            case "RightTrigger": w.Axis(Engine.Input.GamepadAxis.RightTrigger, down ? 0.8f : 0f); break;
            case "LeftX-": w.Axis(Engine.Input.GamepadAxis.LeftX, down ? -0.8f : 0f); break;
            case "LeftX+": w.Axis(Engine.Input.GamepadAxis.LeftX, down ? 0.8f : 0f); break;
            // Enum.Parse throws on an unknown name, so a mistyped row fails instead of pressing
            // nothing.
            default: w.Pad(Enum.Parse<Engine.Input.GamepadButton>(name), down); break;
        }
    }

    /// <summary>
    /// The counterpart of the 0.8 used by Set: at 0.4 neither trigger nor stick may count as held,
    /// so the threshold lies between the two.
    /// </summary>
    [Fact]
    public void A_light_trigger_or_stick_touch_holds_nothing()
    {
        using var w = new CastleKeysWorld("Level1");
        w.Readings.PadConnected = true;
        w.Axis(Engine.Input.GamepadAxis.RightTrigger, 0.4f);
        w.Axis(Engine.Input.GamepadAxis.LeftX, -0.4f);
        w.Runner.Run(2);
        Assert.False(TouchRig.GetButton(CastleRigNames.Bow));
        Assert.False(TouchRig.GetButton(CastleRigNames.WalkLeft));
        Assert.False(CameraLook.zooming);
    }

    [Fact]
    public void Space_held_a_second_looses_one_arrow_at_a_strong_pull_and_the_mouse_aims_meanwhile()
    {
        using var w = new CastleKeysWorld("Level1");
        w.Runner.Step();
        w.Key(Key.Space, true);
        w.Runner.Step();
        Assert.True(CameraLook.zooming);

        // the free mouse is a finger: a drag in the field turns the aim while the bow is held
        var pivot = CastleKeysWorld.Find<CameraLook>().position2_Rotor;
        // Taken after the bow is held and the view is zooming, so the comparison below measures
        // the drag and not the start of the aim.
        var before = pivot.LocalRotation;
        w.Readings.MousePosition = new Vector2(640f, 320f);
        w.Readings.MouseButtons[(int)Engine.Input.MouseButton.Left] = true;
        for (int i = 1; i <= 20; i++)
        {
            w.Readings.MousePosition = new Vector2(640f + 6f * i, 320f);
            // The button went down without a step at 640, so the first frame that sees the press
            // is at 646. The drag the game sees is therefore 114 pixels, up to 760.
            w.Runner.Step();
        }
        w.Readings.MouseButtons[(int)Engine.Input.MouseButton.Left] = false;
        w.Runner.Step();
        // The dot of two unit rotations is the cosine of half the angle between them, so below
        // 0.9999 means a turn of more than about 1.6 degrees.
        Assert.True(Quaternion.Dot(before, pivot.LocalRotation) < 0.9999f, "the drag did not turn the aim");

        w.Runner.RunSeconds(1f);
        // Space has been down through the drag as well as this second, so the pull has had time to
        // come near its full value of 1.
        Assert.InRange(BowButtonScript.normalizedSpeed, 0.9f, 1f);
        Assert.Equal(0, w.ArcherArrows());
        w.Key(Key.Space, false);
        // The arrow need not appear in the frame of the release; up to 30 frames are allowed.
        Assert.True(w.Runner.RunUntil(() => w.ArcherArrows() > 0, 30));
        // Running on for half a second would bring out a second arrow from the same release.
        w.Runner.RunSeconds(0.5f);
        Assert.Equal(1, w.ArcherArrows());
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void A_mouse_drag_in_the_aim_turns_the_view_about_pixel_for_pixel()
    {
        using var w = new CastleKeysWorld("Level1");
        w.Runner.Step();
        w.Key(Key.Space, true);
        // Gives the zoom time to finish, since a view still moving would shift the reference point
        // by itself.
        w.Runner.RunSeconds(1.5f);
        var cam = Camera.Main!;
        // a far point straight ahead, and where it shows once the view has settled
        Vector3 far = cam.Transform.Position + cam.Transform.Forward * 200f;
        // At 200 units a small shift of the camera's position hardly moves the point on screen, so
        // the difference measures rotation.
        Vector3 before = cam.WorldToScreenPoint(far);

        const float Drag = 120f;
        w.Readings.MousePosition = new Vector2(640f, 320f);
        w.Readings.MouseButtons[(int)Engine.Input.MouseButton.Left] = true;
        for (int i = 1; i <= 24; i++)
        {
            w.Readings.MousePosition = new Vector2(640f + Drag * i / 24f, 320f);
            w.Runner.Step();
        }
        // The finger rests before it lifts, then two more seconds let the view come to rest before
        // the second measurement.
        w.Runner.RunSeconds(0.3f);
        w.Readings.MouseButtons[(int)Engine.Input.MouseButton.Left] = false;
        w.Runner.RunSeconds(2f);
        Vector3 after = cam.WorldToScreenPoint(far);

        // the view turned with the mouse: what was ahead slid the other way by about the drag
        float moved = before.X - after.X;
        // With a drag of 120 the accepted range is 90 to 156 pixels. A view turning right moves
        // the point left, which makes the difference positive.
        Assert.InRange(moved, 0.75f * Drag, 1.3f * Drag);
        Assert.True(CameraLook.zooming);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    public void A_walk_key_held_walks_the_archer_that_way_to_the_end_of_his_walk_and_letting_go_stops_him(Key key, float way)
    {
        using var w = new CastleKeysWorld("Level1");
        w.Runner.Step();
        var archer = CastleKeysWorld.Find<ArcherScript>().Transform;
        float start = archer.Position.X;
        w.Key(key, true);
        w.Runner.RunSeconds(8f);
        // Multiplying by way folds both directions into one check: a walk from 0 to -3 with way -1
        // counts as 3. The range is tight above WalkRadius, so overrunning the end fails.
        Assert.InRange(way * (archer.Position.X - start), ArcherScript.WalkRadius - 0.3f, ArcherScript.WalkRadius + 0.05f);
        w.Key(key, false);
        // The release reaches the archer only in this frame, so his resting place is read after
        // it.
        w.Runner.Step();
        float stopped = archer.Position.X;
        w.Runner.RunSeconds(0.5f);
        Assert.Equal(stopped, archer.Position.X, 2);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Both_walk_keys_at_once_walk_nowhere()
    {
        using var w = new CastleKeysWorld("Level1");
        w.Runner.Step();
        var archer = CastleKeysWorld.Find<ArcherScript>().Transform;
        float start = archer.Position.X;
        w.Key(Key.A, true);
        w.Key(Key.D, true);
        w.Runner.RunSeconds(1f);
        Assert.Equal(start, archer.Position.X, 3);
    }

    /// <summary>
    /// Aims and shoots with the pad alone: pulling the trigger starts the aim, and letting it go
    /// looses the arrow.
    /// </summary>
    [Fact]
    public void The_gamepad_aims_with_the_right_stick_within_the_views_limits_and_shoots_with_the_trigger()
    {
        using var w = new CastleKeysWorld("Level1");
        w.Runner.Step();
        var pivot = CastleKeysWorld.Find<CameraLook>().position2_Rotor;
        w.Readings.PadConnected = true;
        w.Axis(Engine.Input.GamepadAxis.RightTrigger, 1f);
        w.Runner.Step();
        Assert.True(CameraLook.zooming);

        // held right and up for long: the view stops at its limits, yaw 75 and pitch 30 up
        w.Axis(Engine.Input.GamepadAxis.RightX, 1f);
        w.Axis(Engine.Input.GamepadAxis.RightY, 1f);
        w.Runner.RunSeconds(2f);
        var e = pivot.LocalEulerAngles;
        Assert.Equal(75f, e.Y, 1);
        // Euler angles are read in the range 0 to 360 and looking up is negative, so 30 degrees up
        // shows as 330.
        Assert.Equal(330f, e.X, 1);
        w.Axis(Engine.Input.GamepadAxis.RightX, 0f);
        w.Axis(Engine.Input.GamepadAxis.RightY, 0f);

        w.Axis(Engine.Input.GamepadAxis.RightTrigger, 0f);
        Assert.True(w.Runner.RunUntil(() => w.ArcherArrows() > 0, 30));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_F_swaps_to_flame_arrows_and_back()
    {
        using var w = new CastleKeysWorld("Level1", s => s.SetInt("FlameArrow", 2));
        w.Runner.Step();
        var archer = CastleKeysWorld.Find<ArcherScript>();
        w.Tap(Key.F);
        Assert.True(archer.FlameArrowChosen);
        w.Tap(Key.F);
        Assert.False(archer.FlameArrowChosen);

        var menus = CastleKeysWorld.Find<GameMenuManager>();
        // Single throws unless exactly one menu has this name, and inactive ones are searched
        // because the panel may be hidden before the pause.
        var pause = GameObject.FindObjectsByType<Menu>(includeInactive: true).Single(m => m.Name == "Pause panel");
        w.Tap(Key.Escape);
        w.Runner.RunSeconds(0.5f);
        Assert.Same(pause, menus.currentMenu);
        Assert.True(Time.TimeScale < 0.01f);
        // keys do nothing to the bow while paused
        w.Key(Key.Space, true);
        w.Runner.Step();
        Assert.False(CameraLook.zooming);
        // Let go while still paused, so the resumed level does not find the bow key down.
        w.Key(Key.Space, false);
        w.Tap(Key.Escape);
        w.Runner.RunSeconds(0.5f);
        Assert.Same(menus.defaultMenu, menus.currentMenu);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Rebound_castle_keys_and_pad_buttons_work_and_the_defaults_they_replaced_do_not()
    {
        using var w = new CastleKeysWorld("Level1", s =>
        {
            // This runs before the runtime exists, so the store is made current by hand for
            // Bindings.Set to write into.
            Store.Current = s;
            Bindings.Set(GameAction.CastleBow, InputBinding.Of(Engine.Input.GamepadButton.South), pad: true);
            Bindings.Set(GameAction.CastleWalkLeft, InputBinding.Of(Key.Q), pad: false);
        });
        w.Runner.Step();
        w.Readings.PadConnected = true;
        w.Pad(Engine.Input.GamepadButton.South, true);
        w.Runner.Step();
        Assert.True(TouchRig.GetButton(CastleRigNames.Bow));
        w.Pad(Engine.Input.GamepadButton.South, false);
        // South is let go and the trigger pulled for the same frame, so a held bow could come only
        // from the trigger's old binding.
        w.Axis(Engine.Input.GamepadAxis.RightTrigger, 1f);
        w.Runner.Step();
        Assert.False(TouchRig.GetButton(CastleRigNames.Bow));
        w.Axis(Engine.Input.GamepadAxis.RightTrigger, 0f);
        w.Key(Key.A, true);
        w.Runner.Step();
        Assert.False(TouchRig.GetButton(CastleRigNames.WalkLeft));
        w.Key(Key.A, false);
        w.Key(Key.Q, true);
        w.Runner.Step();
        Assert.True(TouchRig.GetButton(CastleRigNames.WalkLeft));
    }

    [Theory]
    // aim sensitivity and invert Y, then how far the view turns relative to the default for the same stick push
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(2f, false, 2f, 1f)]
    [InlineData(0.5f, true, 0.5f, -1f)]
    public void Aim_sensitivity_scales_the_castle_view_turn_and_invert_flips_its_pitch(float aim, bool invert, float scale, float pitchSign)
    {
        (float yaw, float pitch) Turn(Action<KeyValueStore> settings)
        {
            // Each call gets its own world and store, so the settings of one run cannot leak into
            // the reference run.
            using var w = new CastleKeysWorld("Level1", s => { Store.Current = s; settings(s); });
            w.Runner.Step();
            var pivot = CastleKeysWorld.Find<CameraLook>().position2_Rotor;
            // Zooms directly instead of holding the bow, so the stick is the only control in use.
            CastleKeysWorld.Find<CameraLook>().Zoom();
            var before = pivot.LocalEulerAngles;
            w.Readings.PadConnected = true;
            // a small push for a few frames, well inside the view's limits
            w.Axis(Engine.Input.GamepadAxis.RightX, 0.3f);
            w.Axis(Engine.Input.GamepadAxis.RightY, -0.3f);
            for (int i = 0; i < 4; i++) w.Runner.Step();
            var after = pivot.LocalEulerAngles;
            return (Signed(after.Y - before.Y), Signed(after.X - before.X));
        }
        // Brings a difference of two angles back across the 0/360 seam: from 2 to 358 is 356,
        // which becomes -4.
        static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

        var reference = Turn(_ => { });
        var set = Turn(_ => { PlayerSettings.CastleAim = aim; PlayerSettings.InvertY = invert; });
        // Guards the comparisons below: with no turn at all, 0 times any scale would equal 0 and
        // they would pass.
        Assert.True(MathF.Abs(reference.yaw) > 1f && MathF.Abs(reference.pitch) > 1f, $"the push turned the view too little: {reference}");
        Assert.Equal(reference.yaw * scale, set.yaw, 0.01);
        // For the row 0.5 with invert, a reference pitch of 4 must become -2, while the yaw is
        // halved and keeps its sign.
        Assert.Equal(reference.pitch * scale * pitchSign, set.pitch, 0.01);
    }
}
