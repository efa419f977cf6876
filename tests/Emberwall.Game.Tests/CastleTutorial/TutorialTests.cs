/*
 * Tests the two pieces that lead a new player through the training scene: the message script and
 * the picture guide. Both advance on timers and on player actions, so tests alternate calls or
 * static flags with stretches of simulated time and then read texts, visible objects and step
 * numbers. Many waits end about 0.1 second past a deadline, and some checks also sit just before
 * it, which pins the delay from both sides. The last test joins the two and checks that the script
 * holds its load until the guide has finished.
 */
using Emberwall.Game.Shell;
using Emberwall.Game.Castle;

namespace Emberwall.Game.Tests.CastleTutorial;

public class TutorialScriptTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Entering_the_training_leaves_exactly_one_flame_arrow_and_marks_it_played(int stored)
    {
        // No frame has been stepped here, so both values come from building the world. Starting
        // from 0 and from 7 shows that the stock is set to one, not added to or merely raised.
        using var w = new TutorialWorld(stored);
        Assert.Equal(1, Store.GetInt("FlameArrow"));
        Assert.Equal("TRUE", Store.GetString("Tutorial"));
    }

    [Fact]
    public void The_main_path_walks_shoots_chooses_and_shoots_a_flame_arrow_then_loads_Level1_behind_the_loading_panel()
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        Assert.False(TutorialWorld.On(w.Box));

        w.Seconds(2.1f);
        Assert.Equal(TutorialScript.Welcome, w.Text.Value);
        Assert.True(TutorialWorld.On(w.Box));
        w.Seconds(4f);                                     // step 2 hides the box, step 3 asks to walk
        Assert.False(TutorialWorld.On(w.Box));
        w.Seconds(1.1f);
        Assert.Equal(TutorialScript.MoveText, w.Text.Value);
        Assert.True(TutorialWorld.On(w.Move));

        w.Seconds(10f);                                    // it waits for as long as it takes
        Assert.Equal(3, w.Script.CurrentMessage);
        w.Script.MoveButtonHit();
        Assert.False(TutorialWorld.On(w.Move));
        Assert.False(TutorialWorld.On(w.Box));
        w.Seconds(1.1f);
        Assert.Equal(TutorialScript.ShootText, w.Text.Value);
        Assert.True(TutorialWorld.On(w.Arrow));

        // A shot reaches the script as a static flag, which it takes and resets within one frame.
        TutorialScript.shoot = true;
        w.Runner.Step();
        Assert.False(TutorialScript.shoot);
        Assert.False(TutorialWorld.On(w.Arrow));
        w.Seconds(0.6f);
        Assert.Equal(TutorialScript.VeryGood, w.Text.Value);
        w.Seconds(3.1f);
        Assert.Equal(TutorialScript.FlameChoiceText, w.Text.Value);
        Assert.True(TutorialWorld.On(w.Flame));

        w.Script.FlameButtonHit();
        Assert.False(TutorialWorld.On(w.Flame));
        w.Seconds(1.1f);
        Assert.Equal(TutorialScript.FlameShotText, w.Text.Value);

        TutorialScript.shoot = true;                       // a flame arrow raises both flags
        TutorialScript.flameShoot = true;
        w.Runner.Step();
        w.Seconds(0.6f);
        Assert.Equal("Excellent! \nNow lets begin", w.Text.Value);
        // loaded is already true while the scene is still Tutorial: the loading panel becomes the
        // current menu before Level1 takes over.
        Assert.True(w.Script.loaded);
        Assert.Equal("Tutorial", w.SceneName);

        w.Seconds(2.1f);
        Assert.Same(w.Loading, w.Menus.currentMenu);
        Assert.True(w.Runner.RunUntil(() => w.SceneName == "Level1", 120));
        Assert.Equal(0, w.Runtime.Lifecycle.ExceptionCount);
    }

    [Fact]
    public void Shots_walks_and_flame_choices_before_their_step_are_forgotten()
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        // Both flags and both button calls come too early. One frame clears the flags, so nothing
        // is saved up for a later step.
        TutorialScript.shoot = true;                       // during step 1
        TutorialScript.flameShoot = true;
        w.Script.MoveButtonHit();
        w.Script.FlameButtonHit();
        w.Runner.Step();
        Assert.False(TutorialScript.shoot);
        Assert.False(TutorialScript.flameShoot);

        // 7.2 is the sum of the first waits in the test above, 2.1 + 4 + 1.1, which brings the
        // walk prompt up.
        w.Seconds(7.2f);                                   // step 3 shows; a walk now...
        Assert.Equal(TutorialScript.MoveText, w.Text.Value);
        w.Script.MoveButtonHit();
        w.Seconds(1.1f);
        Assert.Equal(4, w.Script.CurrentMessage);           // ...but the earlier shot did not skip step 4
        Assert.Equal(TutorialScript.ShootText, w.Text.Value);
        w.Seconds(5f);
        Assert.Equal(4, w.Script.CurrentMessage);

        // The flame choice must have no effect at step 4; the shot moves the script to 5, where 6
        // would mean that both had counted.
        w.Script.FlameButtonHit();                          // not the flame step yet
        TutorialScript.shoot = true;
        w.Runner.Step();
        Assert.Equal(5, w.Script.CurrentMessage);
    }

    [Fact]
    public void A_walk_during_the_second_before_the_walk_step_shows_does_not_count()
    {
        using var w = new TutorialWorld();
        // The box is hidden after about 6.1 seconds and the walk prompt is up by 7.2, so 6.5 falls
        // in the gap where CurrentMessage is already 3 but its text is not showing.
        w.Seconds(6.5f);                                   // step 2 ran: the walk step is due in a second
        Assert.Equal(3, w.Script.CurrentMessage);
        Assert.NotEqual(TutorialScript.MoveText, w.Text.Value);
        w.Script.MoveButtonHit();
        w.Seconds(1f);
        Assert.Equal(TutorialScript.MoveText, w.Text.Value);
        Assert.Equal(3, w.Script.CurrentMessage);
        Assert.True(TutorialWorld.On(w.Move));
    }
}

public class TutorialLevelTests
{
    public static TheoryData<int, int> Steps() => new() { { 0, 0 }, { 1, 1 }, { 2, 2 }, { 3, 3 } };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_shows_its_own_image_hides_the_one_before_and_writes_its_line(int state, int shown)
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        // The previous image is switched on by hand so that hiding it is really tested; state 0
        // has none before it, hence the guard against index -1.
        if (state > 0) w.Images[state - 1].SetActive(true);
        w.Guide.state = state;
        w.Guide.SwitchConditions();
        for (int i = 0; i < w.Images.Length; i++) Assert.Equal(i == shown, w.Images[i].ActiveSelf);
        Assert.Equal(TutorialLevel.Lines[state], w.GuideText.Value);
    }

    [Fact]
    public void The_last_step_hides_the_last_image_and_later_states_change_nothing()
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        w.Images[3].SetActive(true);
        w.Guide.state = 4;
        w.Guide.SwitchConditions();
        Assert.All(w.Images, i => Assert.False(i.ActiveSelf));
        Assert.Equal("Training Complete! Good Luck!", w.GuideText.Value);

        // Puts back a visible image and a marker text, so an action taken on them for states 5 or
        // 9 would show as a change.
        w.Images[2].SetActive(true);
        w.GuideText.Value = "kept";
        foreach (int state in new[] { 5, 9 })
        {
            w.Guide.state = state;
            w.Guide.SwitchConditions();
        }
        Assert.True(w.Images[2].ActiveSelf);
        Assert.Equal("kept", w.GuideText.Value);
    }

    [Fact]
    public void Its_timed_actions_show_the_first_step_after_two_seconds_advance_after_six_of_aiming_and_win_three_after_unzoom()
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        Assert.Equal(0, w.Guide.state);
        w.Guide.InvokingSwitch();
        w.Seconds(1.9f);
        Assert.False(w.Images[0].ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(w.Images[0].ActiveSelf);

        // StateChange brings the guide to 1, and six seconds after Aiming it goes to 2 and shows
        // image 2 by itself.
        w.Guide.StateChange();
        w.Guide.Aiming();
        w.Seconds(5.9f);
        Assert.Equal(1, w.Guide.state);
        w.Seconds(0.2f);
        Assert.Equal(2, w.Guide.state);
        Assert.True(w.Images[2].ActiveSelf);

        w.Guide.ZoomUnbutton();
        w.Seconds(2.9f);
        Assert.False(GamePlayControl.levelClear);
        w.Seconds(0.2f);
        Assert.True(GamePlayControl.levelClear);
    }

    [Fact]
    public void A_guide_left_alone_shows_every_line_for_its_reading_time_and_reaches_training_complete()
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        w.Guide.InvokingSwitch();
        var firstSeen = new float[TutorialLevel.Lines.Length];
        Array.Fill(firstSeen, -1f);
        float t = 0f;
        // The 120-second limit turns a stalled guide into a failed assertion instead of an endless
        // loop.
        while (!w.Guide.Complete && t < 120f)
        {
            w.Runner.Step();
            t += w.Runner.FrameTime;
            // Gives -1 while the text is none of the guide's lines, and such a frame records
            // nothing.
            int i = Array.IndexOf(TutorialLevel.Lines, w.GuideText.Value);
            if (i >= 0 && firstSeen[i] < 0f) firstSeen[i] = t;
        }
        Assert.True(w.Guide.Complete, "the guide stalled on: " + w.GuideText.Value);
        Assert.All(firstSeen, seen => Assert.True(seen >= 0f, "a line was never shown"));
        // Compares neighbours, so line i - 1 must stay up for at least its own reading time; the
        // last line has no successor and is covered by Complete.
        for (int i = 1; i < firstSeen.Length; i++)
            Assert.True(firstSeen[i] - firstSeen[i - 1] >= ReadingTime.For(TutorialLevel.Lines[i - 1]),
                "line " + (i - 1) + " was up " + (firstSeen[i] - firstSeen[i - 1]) + " s");
        Assert.All(w.Images, image => Assert.False(image.ActiveSelf));
        w.Seconds(TutorialLevel.ClearDelay + 0.1f);
        Assert.True(GamePlayControl.levelClear);
    }

    [Fact]
    public void The_player_moves_it_on_once_per_step_and_only_at_that_step()
    {
        using var w = new TutorialWorld();
        w.Runner.Step();
        w.Guide.InvokingSwitch();
        w.Seconds(2.1f);
        // The argument names the step an action belongs to, and it counts when it equals the
        // current state: from 0, Acted(2) is ignored, Acted(0) moves to 1, and the second Acted(0)
        // no longer matches.
        w.Guide.Acted(2);                                   // a release before the aim step counts nothing
        w.Guide.Acted(0);
        w.Guide.Acted(0);                                   // a second walk does not skip a step
        Assert.Equal(1, w.Guide.state);
        w.Seconds(TutorialLevel.SwitchDelay + 0.1f);
        Assert.Equal(TutorialLevel.Lines[1], w.GuideText.Value);
        w.Guide.Acted(1);
        w.Seconds(TutorialLevel.AimingDelay + 0.1f);
        Assert.Equal(TutorialLevel.Lines[2], w.GuideText.Value);
        w.Guide.Acted(2);
        w.Seconds(TutorialLevel.SwitchDelay + 0.1f);
        Assert.Equal(TutorialLevel.Lines[3], w.GuideText.Value);
        w.Guide.Acted(3);
        // No wait here: unlike the earlier steps, the last line appears within the call, and
        // Complete follows after its reading time.
        Assert.Equal(TutorialLevel.Lines[4], w.GuideText.Value);
        Assert.False(w.Guide.Complete);
        w.Seconds(ReadingTime.For(TutorialLevel.Lines[4]) + 0.1f);
        Assert.True(w.Guide.Complete);
    }

    [Fact]
    public void The_message_sequence_loads_Level1_only_once_the_guide_has_been_read_to_its_end()
    {
        using var w = new TutorialWorld();
        w.Script.guide = w.Guide;
        w.Runner.Step();
        w.Guide.InvokingSwitch();
        // Jumps straight to message 9, the step that leads to the load, and leaves the earlier
        // messages out.
        w.Script.currentMessage = 9;
        w.Script.PerformStep();
        w.Seconds(TutorialScript.LoadDelay + 1f);
        Assert.Equal("Tutorial", w.SceneName);
        bool completeBeforeLoad = false;
        for (int frame = 0; frame < 60 * 120 && w.SceneName == "Tutorial"; frame++)
        {
            // Read before the step, since the step may load Level1; it then holds the guide's
            // state from just before the scene changed.
            completeBeforeLoad = w.Guide.Complete;
            w.Runner.Step();
        }
        Assert.Equal("Level1", w.SceneName);
        Assert.True(completeBeforeLoad, "Level1 loaded before the guide's last line was read");
    }
}
