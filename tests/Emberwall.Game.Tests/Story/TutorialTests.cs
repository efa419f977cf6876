/*
 * Drives the tutorial manager through its lessons with simulated touch input and reads its
 * counter, prompts, panels and pointers. The helper builds the mission fixture with stand-alone
 * objects for the manager's references, adds a player with input, and steps one frame. Tests then
 * jump to a lesson with Take_tutorial_Input, set axes or buttons on the static TouchRig, and run
 * time forward. A button or axis stays set until the test clears it, so presses are released by
 * hand.
 */
using Emberwall.Game.Shell;
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests;

public class TutorialTests
{
    static (MissionFixture f, tutorial_manager t, InputControl input) Tutorial()
    {
        // Both are assigned inside the configure callback, which has to have run by the time the
        // helper returns them with the null-forgiving operator.
        tutorial_manager? t = null;
        InputControl? input = null;
        // the tutorial's texts are the design's Chinese: the language pinned, whatever the machine's locale
        var store = KeyValueStore.InMemory();
        store.SetString(SettingKeys.Language, "zh-Hans");
        var f = MissionFixture.Load(sceneIndex: 4, store: store, configure: g =>
        {
            g.tutorial_level = true;
            GameObject O(string n)
            {
                var go = new GameObject(n);
                // Starting inactive means that an object later found active was switched on by the
                // tutorial and not left on by the setup.
                go.SetActive(false);
                return go;
            }
            Text T(string n) => new GameObject(n).AddComponent(new Text());
            t = new GameObject("tutorial").AddComponent(new tutorial_manager
            {
                Main_penal = O("main"), text_main_penal = T("main text"), Continue_btn = O("continue"), Home_btn = O("home"),
                tutorial_penal = O("lesson"), text_tutorial = T("prompt"),
                Up_img = O("up"), down_img = O("down"), Left_img = O("left"), Right_img = O("right"),
                up_move_Arrow = O("up arrow"), down_move_Arrow = O("down arrow"), left_move_Arrow = O("left arrow"), Right_move_Arrow = O("right arrow"),
                Attack_indicator = O("attack ind"), Zoom_indicator = O("zoom ind"), Jump_indicator = O("jump ind"),
                Crowch_indicator = O("crouch ind"), Sprint_indicator = O("sprint ind"),
                Attack_Btn = O("attack"), Zoom_Btn = O("zoom"), Jump_Btn = O("jump"), Crowch_Btn = O("crouch"), Sprint_Btn = O("sprint"),
                controls_ui = O("controls"),
            });
            var player = new GameObject("player");
            player.AddComponent(new PlayerCharacter());
            input = player.AddComponent(new InputControl());
        });
        f.Runner.Step();
        return (f, t!, input!);
    }

    [Fact]
    public void The_tutorial_opens_on_the_welcome_panel_with_time_stopped_and_no_briefing()
    {
        var (f, t, _) = Tutorial();
        Assert.Equal(0, t.counter);
        Assert.True(t.Main_penal.ActiveSelf);
        Assert.Equal("新手引导", t.text_main_penal.Value);
        Assert.False(f.Panel(0).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(TouchRig.TutorialFlag);
    }

    /// <summary>
    /// Movement time adds up across a pause and across input kinds. The button gives 1 s and the
    /// stick 0.9 s, together 1.9 s, so the counter stays at 1. Another 0.2 s makes 2.1 s and moves
    /// it to 2.
    /// </summary>
    [Fact]
    public void A_movement_lesson_is_taught_by_two_seconds_of_moving_its_way()
    {
        var (f, t, _) = Tutorial();
        t.Take_tutorial_Input(1);
        Assert.Equal("朝着这个方向向前走", t.text_tutorial.Value);
        // sideways counts nothing in the forward lesson; a pause keeps what was moved
        TouchRig.SetAxis("Joystick Move X", 1f);
        // Three seconds would be enough to pass the lesson if sideways movement counted, so a
        // total of zero shows that the direction is checked.
        f.Runner.RunSeconds(3f);
        TouchRig.SetAxis("Joystick Move X", 0f);
        Assert.Equal(0f, t.MovedSeconds);
        TouchRig.SetButton("Forward", true);
        f.Runner.RunSeconds(1f);
        TouchRig.SetButton("Forward", false);
        f.Runner.RunSeconds(1f);
        Assert.Equal(1, t.counter);
        TouchRig.SetAxis("Joystick Move Y", 1f);
        f.Runner.RunSeconds(0.9f);
        Assert.Equal(1, t.counter);
        f.Runner.RunSeconds(0.2f);
        TouchRig.SetAxis("Joystick Move Y", 0f);
        Assert.Equal(2, t.counter);
        Assert.Equal("朝着这个方向向后推", t.text_tutorial.Value);
        Assert.True(t.down_move_Arrow.ActiveSelf);
        Assert.False(t.up_move_Arrow.ActiveSelf);
    }

    /// <summary>
    /// The counter and the display change at different times: the counter is 6 in the frame of the
    /// press, while the pointer and prompt follow after three seconds. Reading at 2.9 s and again
    /// at about 3.1 s brackets that delay.
    /// </summary>
    [Fact]
    public void Fire_during_a_movement_lesson_jumps_to_lesson_six_three_seconds_later()
    {
        var (f, t, _) = Tutorial();
        t.Take_tutorial_Input(1);
        t.Take_tutorial_Input(3);
        TouchRig.SetButton("Fire", true);
        f.Runner.Step();
        TouchRig.SetButton("Fire", false);
        Assert.Equal(6, t.counter);
        f.Runner.RunSeconds(2.9f);
        Assert.False(t.Zoom_indicator.ActiveSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(t.Zoom_indicator.ActiveSelf);
        Assert.Equal("按下缩放按钮以放大弓", t.text_tutorial.Value);
    }

    [Fact]
    public void Fire_then_zoom_within_three_seconds_applies_lesson_seven_twice_and_leaves_only_its_pointer()
    {
        var (f, t, _) = Tutorial();
        t.Take_tutorial_Input(1);
        t.Take_tutorial_Input(5);
        // Outlasts the three-second delay, so the attack pointer is showing before Fire is pressed
        // and its later absence means something.
        f.Runner.RunSeconds(3.1f);
        Assert.True(t.Attack_indicator.ActiveSelf);
        TouchRig.SetButton("Fire", true);
        f.Runner.Step();
        TouchRig.SetButton("Fire", false);
        f.Runner.RunSeconds(1f);
        TouchRig.SetButton("Zoom", true);
        f.Runner.Step();
        TouchRig.SetButton("Zoom", false);
        // Counted from the Fire press, its delayed display falls due at 3 s and Zoom's at about 4
        // s. The run ends near 5 s, so both have happened by the time the pointers are read.
        f.Runner.RunSeconds(4f);
        Assert.Equal(7, t.counter);
        Assert.False(t.Attack_indicator.ActiveSelf);
        Assert.False(t.Zoom_indicator.ActiveSelf);
        Assert.True(t.Jump_indicator.ActiveSelf);
    }

    [Fact]
    public void Finishing_the_last_lesson_stores_the_tutorial_as_done()
    {
        var (f, t, _) = Tutorial();
        t.Take_tutorial_Input(1);
        // Jumps straight to the last lesson; the closing panel and the stored mark are read after
        // the same three-second delay as in the other lessons.
        t.Take_tutorial_Input(10);
        f.Runner.RunSeconds(3.1f);
        Assert.Equal(1, Store.GetInt("tutorial_level"));
        Assert.True(t.Home_btn.ActiveSelf);
        Assert.Equal("恭喜您通过了新手引导！", t.text_main_penal.Value);
        Assert.Equal(0f, Time.TimeScale);
    }
}
