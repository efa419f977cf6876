/*
 * Checks the two ways out of the tutorial and its lesson style switch by running them in a small
 * runtime and reading what they leave behind: the time scale, the stored keys, the active scene
 * and the marks. The shared helper swaps in an in-memory store, puts the exit into scene 2 of the
 * mission list and loads it. Both tests dispose the runtime they get and step a frame before
 * acting.
 */
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests;

/// <summary>The mission tutorial's way out and its style choice, on the mission build list.</summary>
public class TutorialExitTests
{
    static (Runtime Runtime, FrameRunner Runner, TutorialExit Exit) Tutorial()
    {
        Store.Current = KeyValueStore.InMemory();
        TutorialExit? exit = null;
        var list = TestScenes.Missions((_, _) => { });
        // The builder runs while scene 2 loads, so the captured exit is null until LoadNow
        // returns.
        list.Set(2, _ => exit = new GameObject("Tutorial Exit").AddComponent<TutorialExit>());
        var rt = Runtime.Create(list, seed: 1);
        rt.Scenes.LoadNow(2);
        return (rt, new FrameRunner(rt, 1f / 60f), exit!);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Leaving_restarts_time_and_opens_the_mission_menu_and_only_a_finished_tutorial_is_recorded(bool finished, int recorded)
    {
        var (rt, runner, exit) = Tutorial();
        using var _ = rt;
        runner.Step();
        // Stopped beforehand, so the 1 read below can come only from leaving.
        Time.TimeScale = 0f;
        if (finished) exit.Finish();
        else exit.Home();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(recorded, Store.GetInt(MissionKeys.TutorialDone));
        runner.Run(2);
        Assert.Equal(TutorialExit.MenuIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(0, rt.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void The_style_switch_stores_the_choice_and_marks_it()
    {
        var (rt, runner, _) = Tutorial();
        using var __ = rt;
        // Order matters: the style's number is the index of its mark.
        var marks = new[] { new GameObject("lessons mark"), new GameObject("panels mark") };
        var choice = new GameObject("switch").AddComponent(new TutorialStyleSwitch { marks = marks });
        runner.Step();
        Assert.True(marks[0].ActiveSelf);
        Assert.False(marks[1].ActiveSelf);
        choice.Choose(TutorialStyleSwitch.PanelStyle);
        Assert.Equal(TutorialStyleSwitch.PanelStyle, Store.GetInt(MissionKeys.TutorialStyle));
        Assert.Equal(TutorialStyleSwitch.PanelStyle, TutorialStyleSwitch.Chosen);
        Assert.False(marks[0].ActiveSelf);
        Assert.True(marks[1].ActiveSelf);
    }
}
