/*
 * Plays both tutorial styles from opening panel to main menu, and tests the settings switch that
 * chooses between them. Open stores the style and loads the scene; the tests then feed TouchRig
 * axes and buttons, advance the runner, and read panels, counters and the store. The steps depend
 * on one another: each input is made in the lesson the previous one led to. Waits are set just
 * past the delays they cover, so changing a tutorial's timing means changing them too.
 */
using Emberwall.Content.Missions.Tutorial;
using Emberwall.Content.Tests.Missions;
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Content.Tests.TutorialScene;

/// <summary>
/// The styles are driven by different scripts, tutorial_manager and DragonTutorialScript, each
/// reached through its static instance once Open has run a frame.
/// </summary>
public class TutorialSceneTests
{
    const int TutorialIndex = 2;

    /// <summary>
    /// The style is written in Load's callback, so it is in the store before the first frame runs.
    /// </summary>
    static CampaignWorld Open(int style = TutorialStyleSwitch.LessonStyle)
    {
        // the tutorial's texts are the design's Chinese: the language pinned, whatever the machine's locale
        var w = CampaignWorld.Load(TutorialIndex, s => { s.SetInt(MissionKeys.TutorialStyle, style); CampaignWorld.InChinese(s); });
        w.Runner.Step();
        return w;
    }

    /// <summary>
    /// Holds the button for the given number of frames, then releases it and runs one more so that
    /// the release is seen too; the default press takes two frames in all.
    /// </summary>
    static void Press(CampaignWorld w, string button, int frames = 1)
    {
        TouchRig.SetButton(button, true);
        w.Runner.Run(frames);
        TouchRig.SetButton(button, false);
        w.Runner.Step();
    }

    [Fact]
    public void The_lesson_tutorial_runs_from_the_welcome_panel_to_the_congratulation_and_home_to_the_menu()
    {
        var w = Open();
        var tm = tutorial_manager.instance!;
        var gm = Gamemanager.instance!;
        Assert.True(gm.tutorial_level);
        Assert.False(gm.Menuss[0].ActiveSelf); // no briefing
        Assert.True(tm.Main_penal.ActiveSelf);
        Assert.Equal("新手引导", tm.text_main_penal.Value);
        Assert.True(tm.Continue_btn.ActiveInHierarchy);
        Assert.False(tm.Home_btn.ActiveSelf);
        // The welcome panel stops game time. Frames still run, which is how the click below is
        // handled.
        Assert.Equal(0f, Time.TimeScale);
        // Kept in teaching order, because the Take(4) further down relies on Sprint being last.
        GameObject[] buttons = [tm.Attack_Btn, tm.Zoom_Btn, tm.Jump_Btn, tm.Crowch_Btn, tm.Sprint_Btn];
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));

        CampaignWorld.Click(LessonTutorialUi.ContinueName);
        w.Runner.Step();
        Assert.Equal(1, tm.counter);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(tm.Main_penal.ActiveSelf);
        Assert.True(tm.tutorial_penal.ActiveSelf);
        Assert.True(tm.Up_img.ActiveInHierarchy);
        Assert.True(tm.up_move_Arrow.ActiveInHierarchy);
        Assert.True(tm.controls_ui.ActiveInHierarchy);

        // each movement lesson is taught by moving its way for its time
        (string Axis, float Value)[] moves = [("Joystick Move Y", 1f), ("Joystick Move Y", -1f), ("Joystick Move X", -1f), ("Joystick Move X", 1f)];
        for (int lesson = 1; lesson <= 4; lesson++)
        {
            var (axis, value) = moves[lesson - 1];
            TouchRig.SetAxis(axis, value);
            // Brackets the threshold: 0.1 s before the lesson's time the counter must not have
            // moved, and 0.1 s after it the counter must have.
            w.Runner.RunSeconds(tutorial_manager.MoveSecondsPerLesson - 0.1f);
            Assert.Equal(lesson, tm.counter);
            w.Runner.RunSeconds(0.2f);
            // Released before the next lesson, so that its own direction is the only one held.
            TouchRig.SetAxis(axis, 0f);
            Assert.Equal(lesson + 1, tm.counter);
            if (lesson == 1)
            {
                Assert.True(tm.down_move_Arrow.ActiveSelf);
                Assert.False(tm.up_move_Arrow.ActiveSelf);
            }
        }
        // The fourth move has already set the counter to 5, but the attack button and its pointer
        // come up only after a delay.
        w.Runner.RunSeconds(3.1f);
        Assert.True(tm.Attack_indicator.ActiveSelf);
        Assert.True(tm.Attack_Btn.ActiveInHierarchy);

        // each action through the rig, as the on-screen buttons and the keyboard drive it
        (string Button, int Lesson, GameObject Shown)[] actions =
        [
            ("Fire", 6, tm.Zoom_Btn), ("Zoom", 7, tm.Jump_Btn), ("Jump", 8, tm.Crowch_Btn), ("Crouch", 9, tm.Sprint_Btn),
        ];
        foreach (var (button, lesson, shown) in actions)
        {
            Press(w, button);
            // The counter moves with the press itself, while the next button appears during the
            // wait that follows. Fire, for instance, ends lesson 5 and gives 6 at once.
            Assert.Equal(lesson, tm.counter);
            w.Runner.RunSeconds(3.1f);
            Assert.True(shown.ActiveInHierarchy, button + " should bring the next button");
        }
        Assert.All(buttons.Take(4), b => Assert.True(b.ActiveSelf)); // taught buttons stay on

        Press(w, "Sprint");
        Assert.Equal(10, tm.counter);
        // The last action alone does not mark the tutorial as done; the flag is written during the
        // next 3.1 s, by the time the congratulation is up.
        Assert.Equal(0, w.Store.GetInt(MissionKeys.TutorialDone));
        w.Runner.RunSeconds(3.1f);
        Assert.Equal(1, w.Store.GetInt(MissionKeys.TutorialDone));
        Assert.True(tm.Main_penal.ActiveSelf);
        Assert.Equal("恭喜您通过了新手引导！", tm.text_main_penal.Value);
        Assert.True(tm.Home_btn.ActiveInHierarchy);
        Assert.False(tm.controls_ui.ActiveSelf);
        Assert.False(tm.Sprint_Btn.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Finishing the tutorial does not count as clearing a level.
        Assert.False(gm.Level_clear);

        CampaignWorld.Click(LessonTutorialUi.HomeName);
        // A few frames for the scene change to complete; build index 1 is the menu.
        w.Runner.Run(3);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // The runtime counts exceptions from scene scripts, so this catches a script that failed
        // while the other checks still held.
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void The_panel_tutorial_is_chosen_by_the_setting_and_finishes_as_the_player_completes_each_lesson()
    {
        var w = Open(TutorialStyleSwitch.PanelStyle);
        // The lesson style's manager must not have started, or both scripts would answer the same
        // input.
        Assert.Null(tutorial_manager.instance);
        var t = DragonTutorialScript.instance!;
        Assert.False(t.gameControls!.ActiveSelf);
        w.Runner.RunSeconds(2.1f);
        Assert.True(t.taptocontinue!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        CampaignWorld.Click(PanelTutorialUi.TapName);
        w.Runner.RunSeconds(2.1f);
        Assert.True(t.gameControls.ActiveInHierarchy);
        Assert.True(t.forwrdPanel!.ActiveSelf);

        (string Axis, float Value, GameObject Next)[] moves =
            [("Joystick Move Y", 1f, t.backPanel!), ("Joystick Move Y", -1f, t.leftPanel!), ("Joystick Move X", -1f, t.rightPanel!)];
        // Each direction is held for 1.2 s and released, and the next panel must be up 2.1 s
        // later.
        foreach (var (axis, value, next) in moves)
        {
            TouchRig.SetAxis(axis, value);
            w.Runner.RunSeconds(1.2f);
            TouchRig.SetAxis(axis, 0f);
            w.Runner.RunSeconds(2.1f);
            Assert.True(next.ActiveSelf, axis + " " + value + " should lead to " + next.Name);
        }
        // Three moves have been counted and no right move is made: with the stick released,
        // rightPanel gives way to AttackPanel during the next 2.1 s.
        Assert.Equal(3, w.Store.GetInt("Count"));
        w.Runner.RunSeconds(2.1f);
        Assert.True(t.AttackPanel!.ActiveSelf);

        (string Button, int Frames, GameObject? Next)[] actions =
        [
            ("Fire", 1, t.ZoomPanel), ("Zoom", 1, t.crowchPanel), ("Crouch", 5, t.JumpPanel), ("Jump", 1, t.runPanel), ("Sprint", 5, null),
        ];
        for (int i = 0; i < actions.Length; i++)
        {
            var (button, frames, next) = actions[i];
            // Crouch and Sprint are held for five frames and the others for one, as given in the
            // table.
            Press(w, button, frames);
            // The stored attack value counts finished actions, so it reads 3 after Crouch, the
            // third entry.
            Assert.Equal(i + 1, w.Store.GetInt("attack"));
            w.Runner.RunSeconds(3.1f);
            // Sprint has no next panel; the completion panel follows after the further wait below
            // the loop.
            if (next != null) Assert.True(next.ActiveSelf, button + " should lead to " + next.Name);
        }
        w.Runner.RunSeconds(2.1f);
        Assert.True(t.tutorialCOmpletePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        CampaignWorld.Click(PanelTutorialUi.HomeName);
        // Read straight after the click with no frame between, so the Home click has stored the
        // flag by then; in the lesson style it is stored before Home is clicked.
        Assert.Equal(1, w.Store.GetInt(MissionKeys.TutorialDone));
        w.Runner.Run(3);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }
}

/// <summary>
/// Tests the other end of the setting: the menu writes the TutorialStyle key that the scene tests
/// seed by hand.
/// </summary>
public class TutorialStyleSettingTests
{
    [Fact]
    public void The_menu_settings_switch_stores_the_style_and_marks_the_choice()
    {
        var w = CampaignWorld.Load(1, s => s.SetInt(MissionKeys.TutorialDone, 1));
        w.Runner.Step();
        var choice = CampaignWorld.Find<TutorialStyleSwitch>();
        // Opens the menu page that holds the switch, and the next Step lets it come up before its
        // buttons are clicked.
        CampaignWorld.Find<Emberwall.Game.Shell.MenuManager>().change_menu(1);
        w.Runner.Step();
        CampaignWorld.Click("Tutorial Panels");
        // No frame runs between click and check, so the choice must be stored and marked by the
        // click itself. marks[0] belongs to the lesson style and marks[1] to the panel style.
        Assert.Equal(TutorialStyleSwitch.PanelStyle, w.Store.GetInt(MissionKeys.TutorialStyle));
        Assert.False(choice.marks[0].ActiveSelf);
        Assert.True(choice.marks[1].ActiveSelf);
        CampaignWorld.Click("Tutorial Lessons");
        Assert.Equal(TutorialStyleSwitch.LessonStyle, w.Store.GetInt(MissionKeys.TutorialStyle));
        Assert.True(choice.marks[0].ActiveSelf);
    }
}
