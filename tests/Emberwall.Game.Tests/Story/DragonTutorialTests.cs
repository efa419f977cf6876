/*
 * Walks the dragon tutorial through scripted input at sixty frames a second and checks which
 * panels show at each point. Two stored numbers link the parts: the lessons watcher raises Count
 * for movement and attack for actions, and the tutorial script answers each new value by showing
 * the next lesson after a delay. Tests that leave the watcher out write those numbers themselves,
 * to try orders a player would not produce. The tap and completion panels stop game time, so the
 * first must be dismissed before a lesson can appear.
 */
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests.Story;

public class DragonTutorialTests
{
    const float Frame = 1f / 60f;

    /// <summary>The tutorial scene: every panel and indicator, all hidden, and the lesson watcher.</summary>
    sealed class TutorialScene : IDisposable
    {
        readonly LogCapture log = new();
        public readonly FrameRunner Runner;
        public readonly DragonTutorialScript Tutorial;

        /// <summary>
        /// The beforeStart action runs ahead of the runtime and the script, so a test can leave old
        /// values in the store for the tutorial to find. Without the watcher, input does not move
        /// the lessons on.
        /// </summary>
        public TutorialScene(bool watchLessons = true, Action? beforeStart = null)
        {
            beforeStart?.Invoke();
            var rt = Runtime.Create(new BuildList("mission").Add("tutorial", _ => { }), seed: 1);
            rt.Scenes.LoadNow(0);
            Runner = new FrameRunner(rt, Frame);
            var host = new GameObject("tutorial");
            Tutorial = host.AddComponent(new DragonTutorialScript
            {
                taptocontinue = Panel("tap"), gameControls = Panel("controls"),
                upArrow = Panel("up"), downarrow = Panel("down"), leftArrow = Panel("left"), rightArrow = Panel("right"),
                forwrdPanel = Panel("forward panel"), backPanel = Panel("back panel"), leftPanel = Panel("left panel"), rightPanel = Panel("right panel"),
                attackIndicator = Panel("attack"), zoomIndicator = Panel("zoom"), crowchIndicator = Panel("crouch"),
                JumpIndicator = Panel("jump"), sprintIndicator = Panel("sprint"),
                AttackPanel = Panel("attack panel"), ZoomPanel = Panel("zoom panel"), crowchPanel = Panel("crouch panel"),
                JumpPanel = Panel("jump panel"), runPanel = Panel("run panel"),
                tutorialCOmpletePanel = Panel("complete"),
            });
            if (watchLessons) host.AddComponent(new DragonTutorialLessons());
        }

        /// <summary>
        /// Panels start hidden, so one found active later was switched on during the test.
        /// </summary>
        static GameObject Panel(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }

        public int Done => log.Count("done");

        /// <summary>Advances game time; while the time scale is 0 frames still run but no game time passes.</summary>
        public void Seconds(float s) => Runner.Run((int)MathF.Ceiling(s / Frame));

        /// <summary>
        /// The button is down for one frame and up for the next, so a following press counts as a
        /// new one.
        /// </summary>
        public void Press(string button)
        {
            TouchRig.SetButton(button, true);
            Runner.Step();
            TouchRig.SetButton(button, false);
            Runner.Step();
        }

        public void Hold(string button, float seconds)
        {
            TouchRig.SetButton(button, true);
            Seconds(seconds);
            TouchRig.SetButton(button, false);
            Runner.Step();
        }

        /// <summary>Past the tap panel to the forward lesson.</summary>
        public void ToForwardLesson()
        {
            // Each wait slightly overshoots a two-second delay. The continue call has to come
            // between them, because the tap panel holds the time scale at 0 and the second wait
            // would otherwise pass no game time.
            Seconds(2.1f);
            Tutorial.continueButton();
            Seconds(2.1f);
        }

        public void Dispose() => log.Dispose();
    }

    /// <summary>
    /// Checks both sides: objects listed in on must be active and the rest of all inactive. Called
    /// without on, it asserts that everything is hidden.
    /// </summary>
    static void Showing(GameObject?[] all, params GameObject?[] on)
    {
        foreach (var go in all)
            Assert.True(go!.ActiveSelf == Array.IndexOf(on, go) >= 0, $"{go.Name} should be {(Array.IndexOf(on, go) >= 0 ? "on" : "off")}");
    }

    /// <summary>
    /// The indicators and panels that must be hidden when it is not their turn. The tap panel and
    /// the game controls are left out because they follow other rules and are checked on their own.
    /// </summary>
    static GameObject?[] Lessons(DragonTutorialScript t) =>
    [
        t.upArrow, t.forwrdPanel, t.downarrow, t.backPanel, t.leftArrow, t.leftPanel, t.rightArrow, t.rightPanel,
        t.attackIndicator, t.AttackPanel, t.zoomIndicator, t.ZoomPanel, t.crowchIndicator, t.crowchPanel,
        t.JumpIndicator, t.JumpPanel, t.sprintIndicator, t.runPanel, t.tutorialCOmpletePanel,
    ];

    [Fact]
    public void A_player_who_does_each_lesson_walks_the_whole_chain_to_the_completion_panel()
    {
        using var scene = new TutorialScene();
        var t = scene.Tutorial;
        var all = Lessons(t);

        // Checks at 1.9 and 2.1 seconds bracket the two-second delay of the tap panel.
        scene.Seconds(1.9f);
        Assert.False(t.taptocontinue!.ActiveSelf);
        scene.Seconds(0.2f);
        Assert.True(t.taptocontinue.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(t, DragonTutorialScript.instance);

        t.continueButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(t.taptocontinue.ActiveSelf);
        scene.Seconds(2.1f);
        Assert.True(t.gameControls!.ActiveSelf);
        Showing(all, t.upArrow, t.forwrdPanel);

        // movement lessons: move in the shown direction long enough (stick or direction button)
        TouchRig.SetAxis("Joystick Move Y", 0.9f);
        // A push of 1.1 seconds completes a movement lesson, while 0.6 seconds, used in the last
        // test, does not.
        scene.Seconds(1.1f);
        TouchRig.SetAxis("Joystick Move Y", 0f);
        Assert.Equal(1, Store.GetInt("Count"));
        scene.Seconds(2.1f);
        Showing(all, t.downarrow, t.backPanel);

        // This lesson uses the direction button where the others use the stick, so both kinds of
        // input are covered.
        scene.Hold("Back", 1.1f);
        Assert.Equal(2, Store.GetInt("Count"));
        scene.Seconds(2.1f);
        Showing(all, t.leftArrow, t.leftPanel);

        TouchRig.SetAxis("Joystick Move X", -1f);
        scene.Seconds(1.1f);
        TouchRig.SetAxis("Joystick Move X", 0f);
        Assert.Equal(3, Store.GetInt("Count"));
        scene.Seconds(2.1f);
        Showing(all, t.rightArrow, t.rightPanel);
        // Count stops at 3, since the right lesson waits for no input and gives way to the attack
        // lesson after a time.
        scene.Seconds(2f);                       // the right lesson moves on by itself
        Showing(all, t.attackIndicator, t.AttackPanel);

        // action lessons: use the control on show; each step shows 3 seconds later
        scene.Press("Fire");
        // The action lessons raise attack by one each: fire 1, zoom 2, crouch 3, jump 4, sprint 5.
        Assert.Equal(1, Store.GetInt("attack"));
        scene.Seconds(3.1f);
        Showing(all, t.zoomIndicator, t.ZoomPanel);
        scene.Press("Zoom");
        scene.Seconds(3.1f);
        Showing(all, t.crowchIndicator, t.crowchPanel);
        scene.Hold("Crouch", 0.1f);
        scene.Seconds(3.1f);
        Showing(all, t.JumpIndicator, t.JumpPanel);
        scene.Press("Jump");
        scene.Seconds(3.1f);
        Showing(all, t.sprintIndicator, t.runPanel);
        scene.Hold("Sprint", 0.1f);
        Assert.Equal(5, Store.GetInt("attack"));
        scene.Seconds(3.1f);
        Showing(all);
        // The sprint lesson clears after 3 seconds and the completion panel follows about 2
        // seconds later. 3.1 + 1.7 = 4.8 is just too early, and 0.3 more gives 5.1, just past it.
        scene.Seconds(1.7f);
        Assert.False(t.tutorialCOmpletePanel!.ActiveSelf);
        scene.Seconds(0.3f);
        Showing(all, t.tutorialCOmpletePanel);
        Assert.Equal(0f, Time.TimeScale);
        // One "done" line is logged for each of the five action steps; the movement lessons log
        // none.
        Assert.Equal(5, scene.Done);
    }

    [Fact]
    public void With_both_keys_left_at_zero_the_forward_lesson_stays_and_old_values_are_reset_at_the_start()
    {
        using var scene = new TutorialScene(watchLessons: false, beforeStart: () =>
        {
            Store.SetInt("Count", 3);
            Store.SetInt("attack", 5);
        });
        // One frame is enough for the script to clear the leftovers. An attack of 5 is the value
        // that ends the whole chain, so it must not survive into a new run.
        scene.Runner.Step();
        Assert.Equal(0, Store.GetInt("Count"));
        Assert.Equal(0, Store.GetInt("attack"));

        scene.ToForwardLesson();
        // Thirty seconds is far beyond the delays used in the chain, so a lesson that advanced by
        // time alone would show up here.
        scene.Seconds(30f);
        Showing(Lessons(scene.Tutorial), scene.Tutorial.upArrow, scene.Tutorial.forwrdPanel);
        Assert.Equal(0, scene.Done);
    }

    [Fact]
    public void Attack_at_2_before_1_starts_only_the_zoom_step_and_each_trigger_fires_once()
    {
        using var scene = new TutorialScene(watchLessons: false);
        var t = scene.Tutorial;
        scene.ToForwardLesson();

        // Each step answers to its exact value and does not catch up on lower ones. Going straight
        // to 2 runs the step that follows zooming, which shows the crouch lesson, while the zoom
        // lesson that 1 would have brought stays hidden.
        Store.SetInt("attack", 2);
        scene.Seconds(3.1f);
        Assert.True(t.crowchIndicator!.ActiveSelf);
        Assert.True(t.crowchPanel!.ActiveSelf);
        Assert.False(t.zoomIndicator!.ActiveSelf);
        Assert.Equal(1, scene.Done);

        // read as 1 later: the attack step fires now, and only once however often 1 and 2 come back
        Store.SetInt("attack", 1);
        scene.Seconds(3.1f);
        Assert.True(t.zoomIndicator.ActiveSelf);
        Assert.Equal(2, scene.Done);
        // Both values return three times, with a frame after each write so the script can see the
        // change.
        for (int i = 0; i < 3; i++)
        {
            Store.SetInt("attack", 2);
            scene.Runner.Step();
            Store.SetInt("attack", 1);
            scene.Runner.Step();
        }
        // A repeated step would need its 3-second delay to show, so the wait comes before the
        // check. A second zoom step would also hide the zoom indicator again.
        scene.Seconds(3.1f);
        Assert.True(t.zoomIndicator.ActiveSelf);
        Assert.Equal(2, scene.Done);
    }

    [Fact]
    public void Lessons_count_only_the_control_on_show_and_only_enough_of_it()
    {
        using var scene = new TutorialScene();
        scene.ToForwardLesson();

        // wrong controls during the forward lesson
        scene.Press("Fire");
        scene.Hold("Sprint", 0.5f);
        // Two seconds would complete the back lesson, but here the forward lesson is on show, so
        // it must count for nothing.
        scene.Hold("Back", 2f);
        TouchRig.SetAxis("Joystick Move Y", 0.3f);   // too small a push
        scene.Seconds(2f);
        TouchRig.SetAxis("Joystick Move Y", 0f);
        Assert.Equal(0, Store.GetInt("attack"));
        Assert.Equal(0, Store.GetInt("Count"));

        // forward in two short pushes adds up; keeping on forward into the back lesson raises nothing more
        scene.Hold("Forward", 0.6f);
        Assert.Equal(0, Store.GetInt("Count"));
        // The 0.6 seconds already held carry over, so the forward lesson ends early in this push.
        // The back lesson appears about 2 seconds later with Forward still down, and Count must
        // stay at 1.
        scene.Hold("Forward", 3f);
        Assert.True(scene.Tutorial.backPanel!.ActiveSelf);
        Assert.Equal(1, Store.GetInt("Count"));
    }
}
