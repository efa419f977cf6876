/*
 * Plays the cut scene through its manager's public calls, in place of the animation that would
 * trigger them, and checks subtitles, cameras and the loads that end it. Each test loads a
 * CutSceneWorld and runs one frame first, since the manager publishes itself and sets its starting
 * state then. text_counter tells how many subtitle calls have been made and so which text comes
 * next. The manager's instance and the running load are static, so tests read them again after a
 * scene change.
 */
using Emberwall.Game.Shell;
using Emberwall.Game.Story;

namespace Emberwall.Game.Tests.CutScene;

public class CutSceneChainTests
{
    /// <summary>
    /// The lengths of these texts set the waiting times below. A subtitle shows its first character
    /// at once and adds one each 0.125 s, so Length × 0.125 s is enough for the whole text.
    /// </summary>
    const string First = "死亡军即将来临！，天哪-这竟然是真的";
    const string Second = "指挥官-指挥官-亡灵军几乎在这里通知上议院，我们在这里是为了保护王国。";
    const string Third = "我要越过墙，保持警惕！";

    [Fact]
    public void Before_the_first_frame_the_manager_publishes_itself_and_switches_towers_and_walls()
    {
        var w = CutSceneWorld.Load();
        // Time is stopped on purpose, so that the value of 1 checked below must come from the
        // manager's first frame.
        Time.TimeScale = 0f;
        w.Frames(1);
        Assert.Same(w.Manager, cut_Scene_manager.instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, w.Manager.text_counter);
        var env = w.Environment;
        Assert.False(env.Simple_tower!.ActiveSelf);
        Assert.True(env.Special_tower!.ActiveSelf);
        Assert.False(env.simple_side_wall!.ActiveSelf);
        Assert.True(env.special_side_wall!.ActiveSelf);
    }

    [Fact]
    public void The_three_subtitles_come_in_order_and_a_fourth_call_changes_nothing()
    {
        // 0.125 s is a whole number of these frames
        var w = CutSceneWorld.Load(1f / 64f);
        w.Frames(1);
        var m = w.Manager;

        m.Show_Anim_ftn();
        Assert.Equal(0.1f, m.Dragon_Audio_source.Volume);
        Assert.True(w.Box1.ActiveSelf);
        Assert.False(m.zombiess.ActiveSelf);
        Assert.Equal(First[..1], m.Obj_text.Value);
        // Each character takes 0.125 × 64 = 8 frames at this rate, so rounding cannot leave the
        // text one character short.
        w.Seconds(First.Length * 0.125f);
        Assert.Equal(First, m.Obj_text.Value);

        m.Horse_scene();
        Assert.Equal(Second[..1], m.Obj_text2.Value);
        w.Seconds(Second.Length * 0.125f);
        Assert.Equal(Second, m.Obj_text2.Value);
        Assert.True(w.Box2.ActiveSelf);                     // held for reading
        w.Seconds(ReadingTime.For(Second));
        Assert.False(w.Box2.ActiveSelf);

        // The third subtitle uses the second box and its text again, so that box must have closed
        // before this call for the next check to mean anything.
        m.Show_Anim_ftn();
        Assert.True(w.Box2.ActiveSelf);
        w.Seconds(Third.Length * 0.125f);
        Assert.Equal(Third, m.Obj_text2.Value);
        w.Seconds(ReadingTime.For(Third));
        Assert.False(w.Box2.ActiveSelf);
        Assert.Equal(3, m.text_counter);

        // The fourth call still raises the counter to 4, but opens no box and leaves both texts as
        // they were.
        m.Show_Anim_ftn();
        w.Frames(30);
        Assert.Equal(4, m.text_counter);
        Assert.False(w.Box1.ActiveSelf);
        Assert.False(w.Box2.ActiveSelf);
        Assert.Equal(First, m.Obj_text.Value);
        Assert.Equal(Third, m.Obj_text2.Value);
    }

    [Fact]
    public void The_first_camera_glides_at_its_speed_jumps_to_the_commander_and_starts_the_subtitle_three_seconds_later()
    {
        using var log = new LogCapture();
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var cam = w.Manager.Anim_Camera_1.Transform;
        var start = cam.Position;
        // Ten frames without a trigger: the camera must stay put until Horse_hit_ftn sets the
        // glide's counter to 1. The counter drops back to 0 on arrival.
        w.Frames(10);
        Assert.Equal(start, cam.Position);

        w.Manager.Horse_hit_ftn();
        // Taken before another frame runs, so the later difference covers the whole glide: 29
        // units in about 2.9 s, or 10 units per second.
        double hitAt = w.Runner.Runtime.Clock.TimeAsDouble;
        Assert.Equal(1, log.Count("i am in manager ftn"));
        Assert.Equal(1, w.Glide.counter);
        w.Frames(60);
        // one physics step per frame, speed × step each
        Assert.Equal(start.Z + CutSceneWorld.GlideSpeed * 1f, cam.Position.Z, 3);

        // 30 units in all; within 1 unit it arrives and jumps to the player point
        w.Runner.RunUntil(() => w.Glide.counter == 0, 600);
        var point = w.Manager.player_point.Transform;
        Assert.Equal(point.Position, cam.Position);
        Assert.Equal(point.Rotation, cam.Rotation);
        // 29 units to be within 1 of the target
        Assert.InRange(w.Runner.Runtime.Clock.TimeAsDouble - hitAt, 2.88, 2.92);

        // The subtitle is due three seconds after arrival: at 2.9 s the box is still closed, at
        // 3.1 s it is open.
        w.Seconds(2.9f);
        Assert.False(w.Box1.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(w.Box1.ActiveSelf);
        Assert.Equal(1, w.Manager.text_counter);
    }

    [Fact]
    public void The_first_camera_reacts_to_one_arrival_only()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var cam = w.Manager.Anim_Camera_1.Transform;
        w.Manager.Horse_hit_ftn();
        w.Runner.RunUntil(() => w.Glide.counter == 0, 600);
        // Longer than the three-second delay, so the first subtitle has started before the glide
        // is triggered again.
        w.Seconds(3.2f);
        Assert.Equal(1, w.Manager.text_counter);

        // started again, it glides back to the target but neither jumps nor types again
        w.Manager.Horse_hit_ftn();
        w.Seconds(5f);
        Assert.Equal(w.GlideTarget.Position, cam.Position);
        // The camera is already resting on the glide target. These four seconds outlast the
        // subtitle delay, so a second arrival would have raised the counter to 2.
        w.Seconds(4f);
        Assert.Equal(w.GlideTarget.Position, cam.Position);
        Assert.Equal(1, w.Manager.text_counter);
    }

    [Fact]
    public void The_messenger_handing_over_switches_to_the_third_camera_and_the_second_subtitle()
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var m = w.Manager;
        // Set by hand as if the first subtitle had been shown, so that Horse_scene brings the
        // counter to 2 and types the second text.
        m.text_counter = 1;
        m.running_character();
        w.Frames(1);
        m.Horse_scene();
        Assert.False(m.second_character.ActiveSelf);
        Assert.False(m.Anim_Camera_2.ActiveSelf);
        Assert.False(w.Box1.ActiveSelf);
        Assert.True(w.Box2.ActiveSelf);
        Assert.True(m.Anim_Camera_3.ActiveSelf);
        Assert.Equal(2, m.text_counter);
        Assert.Equal(Second[..1], m.Obj_text2.Value);
    }

    /// <summary>
    /// Continue leads to scene 4 and replay to scene 3, the cut scene itself, which is why only
    /// replay builds it a second time.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    public void Continue_and_replay_load_behind_the_loading_screen(bool replay, int expectedScene)
    {
        var w = CutSceneWorld.Load();
        w.Frames(1);
        var m = w.Manager;
        // Held in a local together with the manager, so the checks look at the old scene's objects
        // and not at those of a rebuilt one.
        var loadingScreen = m.loading_screne;
        if (replay) m.restart(); else m.Continue();
        Assert.True(loadingScreen.ActiveSelf);
        Assert.False(m.main_screne.ActiveSelf);
        var load = loading.asyncLoad;
        Assert.NotNull(load);
        Assert.Equal(expectedScene, load!.Index);

        // the bar follows the load while the old scene still runs
        w.Frames(2);
        Assert.False(load.IsDone);
        // the bar reads the progress during the frame's updates, before the load moves on at its end
        Assert.InRange(w.LoadingBar.loading_fill_img.FillAmount, 0.2f, load.Progress + 0.1f);

        w.Runner.RunUntil(() => load.IsDone, 30);
        Assert.Equal(expectedScene, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(replay ? 2 : 1, w.Builds);
        if (replay)
        {
            // a fresh cut scene, from its start
            w.Frames(1);
            // The static instance must now be the new scene's manager, with its counter back at 0.
            Assert.NotSame(m, cut_Scene_manager.instance);
            Assert.Equal(0, cut_Scene_manager.instance!.text_counter);
            Assert.False(cut_Scene_manager.instance.FinishShown);
        }
        else
        {
            // Leaving the cut scene clears the static instance, so nothing can reach the old
            // manager through it.
            Assert.Null(cut_Scene_manager.instance);
        }
    }
}
