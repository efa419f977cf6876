/*
 * Checks the trailer as a viewer meets it: how long subtitles can be read, which inputs skip it,
 * and that a click at the end does not. Each test builds its own TrailerWorld and steps it by
 * frames, feeding input through Input.Devices and reading the outcome from the cut-scene manager
 * and the active scene.
 */
using Emberwall.Content.Missions.Story;
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.Story;

public class TrailerReadingTests
{
    [Fact]
    public void Every_subtitle_stays_up_whole_for_its_reading_time()
    {
        var w = new TrailerWorld();
        var heldFor = new Dictionary<string, float>();
        // Adds up frame time per subtitle before each frame. A half-typed line equals no entry of
        // TrailerScene.Strings, so the count starts once the text is whole.
        w.Runner.BeforeFrame += () =>
        {
            var m = cut_Scene_manager.instance;
            if (m == null) return;
            foreach (var text in new[] { m.Obj_text, m.Obj_text2 })
                if (text.GameObject.ActiveInHierarchy && TrailerScene.Strings.Contains(text.Value))
                    heldFor[text.Value] = heldFor.GetValueOrDefault(text.Value) + w.Runner.FrameTime;
        };
        Assert.True(w.RunToFinish());
        Assert.Equal(3, heldFor.Count);
        // The slack of 0.02 s is a little over one frame (1/60 s, about 0.017 s), as time is
        // counted in whole frames.
        foreach (var (line, seconds) in heldFor)
            Assert.True(seconds >= ReadingTime.For(line) - 0.02f, line + " was up whole for " + seconds + " s");
    }

    public static TheoryData<string> Presses => new() { "escape", "click", "tap", "pad A", "skip button" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void One_press_skips_the_cut_scene_to_the_first_mission_behind_the_loading_screen(string press)
    {
        var w = new TrailerWorld();
        w.Runner.RunSeconds(4f);
        Assert.False(w.Manager.loading_screne.ActiveSelf);
        var devices = Input.Devices;
        switch (press)
        {
            case "escape": devices.PressBack(); break;
            case "click": devices.SetMouseButton(MouseButton.Left, true); break;
            case "tap": devices.SetTouch(3, new Vector2(400f, 300f)); break;
            case "pad A": devices.SetGamepadButton(GamepadButton.South, true); break;
            // The "skip button" row lands here and calls the button's handler directly, with no
            // device involved.
            default:
                var skip = w.Find("Skip").GetComponent<Button>()!;
                skip.OnClick.Invoke(skip);
                break;
        }
        w.Runner.Step();
        // All are released whichever was pressed, so that no press is carried into the mission
        // scene.
        devices.SetMouseButton(MouseButton.Left, false);
        devices.SetGamepadButton(GamepadButton.South, false);
        devices.ReleaseTouch(3);
        Assert.True(w.Manager.loading_screne.ActiveSelf, press + " did not skip");
        var load = loading.asyncLoad!;
        // The limit is in frames: 120 of them are 2 s of game time.
        Assert.True(w.Runner.RunUntil(() => load.IsDone, 120));
        Assert.Equal(4, SceneManager.ActiveScene.BuildIndex);
        w.Runner.Run(10);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void On_the_finish_panel_a_click_is_left_to_its_buttons()
    {
        var w = new TrailerWorld();
        Assert.True(w.RunToFinish());
        Input.Devices.SetMouseButton(MouseButton.Left, true);
        w.Runner.Step();
        Input.Devices.SetMouseButton(MouseButton.Left, false);
        w.Runner.Step();
        // A skip would show in one of two ways, the loading screen or a change from scene 3, so
        // both are ruled out.
        Assert.False(w.Manager.loading_screne.ActiveSelf);
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
    }
}
