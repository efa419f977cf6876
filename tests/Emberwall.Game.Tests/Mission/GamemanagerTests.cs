/*
 * Drives the mission manager through whole missions: briefing, play, pause, time limit, level
 * clear, game over and the load of the next scene. MissionFixture builds the scene, StartPlay
 * leaves the briefing, and the tests then set the manager's public flags and step frames so that
 * it reacts to them. Results are read from the panels, the music clip, Time.TimeScale, the store
 * and the host's recorded calls. Panel 0 is the briefing, 1 play, 2 pause, 3 level clear, 4 game
 * over and 5 loading. Time, Quality and Store are static, so they carry what the running mission
 * last set.
 */
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests;

public class GamemanagerTests
{
    [Fact]
    public void A_mission_opens_on_the_briefing_with_time_stopped_and_the_stored_settings_applied()
    {
        // The values differ from one another so that each setting can be traced: graphics 1 must
        // select quality level 1 and its marker, music 1 must play track 1, and sounds 0 must mute
        // the effects.
        var store = KeyValueStore.InMemory();
        store.SetInt("graphics", 1);
        store.SetInt("music", 1);
        store.SetInt("sounds", 0);
        var f = MissionFixture.Load(store: store);
        f.Runner.Step();

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Panel(0).ActiveSelf);
        Assert.All(Enumerable.Range(1, 5), i => Assert.False(f.Panel(i).ActiveSelf));
        Assert.Equal(1, Quality.Level);
        Assert.True(f.Manager.graphics_Array[1].ActiveSelf);
        Assert.False(f.Manager.graphics_Array[2].ActiveSelf);
        Assert.Same(f.Tracks[1], f.Music.Clip);
        Assert.True(f.Music.IsPlaying);
        Assert.All(f.Effects, e => Assert.True(e.Mute));
        Assert.False(f.Manager.Timer_main_gameobject.ActiveSelf);
    }

    /// <summary>
    /// With a 90 s limit, 89.4 s played leaves 0.6, shown as 1, while 89.5 s leaves 0.5, which
    /// rounds to the even 0. A shown 0 is therefore not yet the end: the mission is over only once
    /// the time itself has run out.
    /// </summary>
    [Theory]
    [InlineData(89.4f, "1", false)]
    [InlineData(89.5f, "0", false)]
    [InlineData(90.5f, "0", true)]
    public void The_timer_rounds_half_to_even_and_ends_the_mission_when_time_is_up(float played, string shown, bool over)
    {
        var f = MissionFixture.Load(configure: g => { g.timer_bool = true; g.level_time = 90f; });
        f.StartPlay();
        f.Runner.FrameTime = 0.1f;
        // Rounding before the cast matters, because a float quotient just under 895 would
        // otherwise be cut to 894 and lose a frame.
        f.Runner.Run((int)MathF.Round(played / 0.1f));
        Assert.Equal(shown, f.Manager.Timer_text.Value);
        Assert.Equal(over, f.Manager.GameOver_bool);
        Assert.Equal(over, f.Manager.level_time_finished);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]    // a dozen kills' hit-stops on the way
    public void Kill_hit_stops_leave_the_time_limit_running_out_on_the_same_frame(int hitStops)
    {
        var f = MissionFixture.Load(configure: g => { g.timer_bool = true; g.level_time = 20f; });
        f.StartPlay();
        int frames = 0;
        // The cap of 1800 frames, 30 s, ends the loop if the clock never runs out, so the test
        // fails instead of hanging.
        while (!f.Manager.level_time_finished && frames < 60 * 30)
        {
            // the kills come while the clock runs, each freezing the picture for its frames
            if (frames % 60 == 30 && frames / 60 < hitStops) Time.Freeze(Game.Feedback.FeedbackDirector.HitStopFrames);
            // With twelve hit-stops the freezes fall on frames 30, 90 and so on up to 690, well
            // inside the 1200 frames of the limit. Had they held the clock back, the count would
            // pass the upper bound of 1201.
            f.Runner.Step();
            frames++;
        }
        Assert.True(f.Manager.level_time_finished);
        // twenty seconds at 60 frames a second, whatever froze on the way (one frame's slack for rounding)
        Assert.InRange(frames, 20 * 60 - 1, 20 * 60 + 1);
    }

    [Fact]
    public void Pause_resume_pause_shows_one_interstitial_per_pause_and_stops_the_timer()
    {
        var f = MissionFixture.Load(configure: g => { g.timer_bool = true; g.level_time = 60f; });
        f.StartPlay();
        f.Runner.Run(60);
        // Setting the flag only asks for a pause; the manager acts on it while frames run. Thirty
        // frames with the flag up must still give a single advertisement.
        f.Manager.Pause_bool = true;
        f.Runner.Run(30);
        Assert.True(f.Panel(2).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(["showInterstitial"], f.Host.Calls);
        float frozen = f.Manager.TimerRemaining;
        f.Runner.Run(30);
        Assert.Equal(frozen, f.Manager.TimerRemaining);

        // Resume acts at once, so time scale and play panel are checked without stepping a frame.
        f.Manager.Resume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Panel(1).ActiveSelf);
        f.Runner.Run(10);
        f.Manager.Pause_bool = true;
        f.Runner.Run(5);
        Assert.Equal(2, f.Host.Calls.Count);
    }

    [Fact]
    public void Every_fifth_shot_after_a_flame_arrow_arms_the_next_flame_arrow()
    {
        var f = MissionFixture.Load();
        f.StartPlay();
        var flames = new List<int>();
        for (int shot = 1; shot <= 16; shot++)
        {
            // The flag is read before Fired counts the shot. Five shots arm the sixth, and that
            // flame arrow itself counts as the first of the next five: 6, 7, 8, 9 and 10 arm shot
            // 11.
            if (f.Manager.Fire_Arrow_bool_manager) flames.Add(shot);
            f.Manager.Fired();
        }
        Assert.Equal([6, 11, 16], flames);
    }

    [Fact]
    public void The_dragon_counter_brings_the_second_and_third_dragon_and_the_third_kill_clears()
    {
        GameObject? d1 = null, d2 = null, d3 = null;
        // The dragons are created inside the callback so that they belong to the mission's scene,
        // and are captured for the checks. The second and third start inactive, so their
        // appearance can only come from the counter.
        var f = MissionFixture.Load(configure: g =>
        {
            d1 = new GameObject("dragon1"); d2 = new GameObject("dragon2"); d3 = new GameObject("dragon3");
            d2.SetActive(false); d3.SetActive(false);
            g.Dragon_level = true;
            g.Dragon_Counter = 3;
            g.Fire_dragon = d1; g.Fire_dragon2 = d2; g.Fire_dragon3 = d3;
        });
        f.StartPlay();
        Assert.True(d1!.ActiveSelf);
        f.Manager.dragon_counter_ftn();
        Assert.True(d2!.ActiveSelf);
        Assert.False(d3!.ActiveSelf);
        f.Manager.dragon_counter_ftn();
        Assert.True(d3.ActiveSelf);
        Assert.False(f.Manager.Level_clear);
        // With a counter of 3, two calls each bring a dragon and the third sets Level_clear
        // directly, without a frame in between.
        f.Manager.dragon_counter_ftn();
        Assert.True(f.Manager.Level_clear);
    }

    /// <summary>
    /// Scene 4 is mission one, and clearing it stores 2. A stored 3 stays, so replaying an early
    /// mission takes no progress away.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 3)]
    public void Clearing_mission_one_raises_progress_only_upwards(int stored, int expected)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("mission_cleared", stored);
        var f = MissionFixture.Load(sceneIndex: 4, store: store);
        f.StartPlay();
        f.Manager.Level_clear = true;
        f.Runner.Step();
        Assert.Equal(expected, store.GetInt("mission_cleared"));
        Assert.Same(f.Tracks[2], f.Music.Clip);
        Assert.Equal(1f, f.Music.Volume);
        Assert.Equal(0.1f, f.Effects[3].Volume);
        Assert.False(f.Panel(1).ActiveSelf);

        // six seconds later: advertisement, level-clear panel, time stopped
        f.Runner.RunSeconds(5.9f);
        Assert.False(f.Panel(3).ActiveSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(f.Panel(3).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(["showInterstitial"], f.Host.Calls);
    }

    [Fact]
    public void After_a_level_clear_no_pause_and_no_game_over_run()
    {
        var f = MissionFixture.Load(configure: g => { g.timer_bool = true; g.level_time = 3f; });
        f.StartPlay();
        f.Manager.Level_clear = true;
        f.Runner.Step();
        f.Manager.Pause_bool = true;
        f.Runner.Step();
        Assert.False(f.Panel(2).ActiveSelf);
        f.Manager.Pause_bool = false;
        // Four seconds outlast the 3 s limit but end before the six-second wait for the
        // level-clear panel, so the clock is not spared merely because time has stopped.
        f.Runner.RunSeconds(4f);
        Assert.False(f.Manager.GameOver_bool);
        Assert.False(f.Panel(4).ActiveSelf);
    }

    [Theory]
    // Escape pressed as the last enemy falls, or as the hero dies
    [InlineData(true, 3, 2)]
    [InlineData(false, 4, 3)]
    public void A_pause_asked_for_in_the_frame_the_mission_ends_is_dropped_and_the_end_follows(bool won, int endPanel, int track)
    {
        var f = MissionFixture.Load();
        f.StartPlay();
        f.Runner.Run(10);
        if (won) f.Manager.Level_clear = true;
        else f.Manager.GameOver_bool = true;
        // Both flags are up before the same step, so the manager has to choose; the end wins. A
        // win leads to panel 3 and track 2, a loss to panel 4 and track 3.
        f.Manager.Pause_bool = true;
        f.Runner.Step();

        Assert.False(f.Panel(2).ActiveSelf);
        Assert.Same(f.Tracks[track], f.Music.Clip);
        Assert.False(f.Panel(1).ActiveSelf);
        Assert.False(f.Manager.Gameplaycontrols.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        f.Runner.RunSeconds(5.9f);
        Assert.False(f.Panel(endPanel).ActiveSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(f.Panel(endPanel).ActiveSelf);
        Assert.False(f.Panel(2).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // the end's advertisement only; the dropped pause shows none
        Assert.Equal(["showInterstitial"], f.Host.Calls);
        Assert.False(f.Manager.Pause_bool);
    }

    [Theory]
    [InlineData(true, 3, 2)]
    [InlineData(false, 4, 3)]
    public void A_pause_one_frame_before_the_end_holds_until_resume_and_the_end_follows(bool won, int endPanel, int track)
    {
        var f = MissionFixture.Load();
        f.StartPlay();
        f.Runner.Run(10);
        f.Manager.Pause_bool = true;
        f.Runner.Step();
        Assert.True(f.Panel(2).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // the end comes while the pause panel is up: the pause stays as it is
        if (won) f.Manager.Level_clear = true;
        else f.Manager.GameOver_bool = true;
        // Ten seconds is longer than the wait for the end panel, which shows that the end is held
        // back by the pause and not just slow. Progress is not stored yet either.
        f.Runner.RunSeconds(10f);
        Assert.True(f.Manager.Pause_bool);
        Assert.True(f.Panel(2).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(f.Tracks[1], f.Music.Clip);
        Assert.Equal(0, Store.GetInt("mission_cleared"));
        Assert.False(f.Panel(endPanel).ActiveSelf);

        f.Manager.Resume();
        // The held end is taken up in the first frame after Resume, and the six-second wait counts
        // from there.
        f.Runner.Step();
        Assert.Same(f.Tracks[track], f.Music.Clip);
        Assert.Equal(won ? 2 : 0, Store.GetInt("mission_cleared"));
        Assert.False(f.Panel(1).ActiveSelf);
        Assert.False(f.Manager.Gameplaycontrols.ActiveSelf);

        f.Runner.RunSeconds(5.9f);
        Assert.False(f.Panel(endPanel).ActiveSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(f.Panel(endPanel).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // One advertisement belongs to the pause and one to the end.
        Assert.Equal(["showInterstitial", "showInterstitial"], f.Host.Calls);
    }

    [Fact]
    public void Take_menu_outside_the_panels_hides_them_all_and_loads_hand_over_to_the_bar()
    {
        var f = MissionFixture.Load(sceneIndex: 5);
        f.StartPlay();
        // Index 9 matches no panel, so it must hide them all rather than throw.
        f.Manager.Take_menu(9);
        Assert.All(f.Manager.Menuss, p => Assert.False(p.ActiveSelf));
        f.Manager.Next();
        Assert.True(f.Panel(5).ActiveSelf);
        Assert.NotNull(Emberwall.Game.Shell.loading.asyncLoad);
        // From scene 5 the next one is 6; the load is handed over through a static field.
        Assert.Equal(6, Emberwall.Game.Shell.loading.asyncLoad!.Index);
    }
}
